using Martelo.Menus;
using Martelo.Platform;

namespace Martelo.State;

/// <summary>The save holder of the main menu scene: loads the save when the menu starts, stores it again,
/// and on the first entry of a run fills the menu's slot list from the loaded codes.
/// Its start must come before the main menu's own start (the builder creates it first).</summary>
public sealed class DadosGerais : Behaviour
{
    public MenuPrincipal _menuPrincipal = null!;
    /// <summary>Disabled in the scene; enabled at the end of this start.</summary>
    public SalvarNovamente salvarNovamente = null!;

    /// <summary>The menu is built after this holder (whose start must come first), so its links arrive here.</summary>
    public void Configurar(MenuPrincipal menuPrincipal, SalvarNovamente salvarNovamente)
    {
        _menuPrincipal = menuPrincipal;
        this.salvarNovamente = salvarNovamente;
    }

    protected override void Start()
    {
        Require(_menuPrincipal);
        Require(salvarNovamente);
        VariaveisGlobais.LoadSaveData();
        SalvarLocal();
        if (VariaveisGlobais.jogoCarregado)
        {
            SalvarLocal();
        }
        else
        {
            CarregarSaveLocal();
            VariaveisGlobais.jogoCarregado = true;
        }
        salvarNovamente.Enabled = true;
    }

    public void SalvarLocal() => VariaveisGlobais.SaveGameData();

    /// <summary>Names every slot "Level n" with its loaded code, and hands slot 0's code to the editor hand-over.</summary>
    public void CarregarSaveLocal()
    {
        // Slot 0's update just below stores the whole save once, with every slot filled.
        CarregarSlots(gravar: false);
        VariaveisGlobais.codigoNivel = VariaveisGlobais.fasesEditor[0];
        _menuPrincipal._fases.AtualizarFasesEditor(0, "Level 1", VariaveisGlobais.codigoNivel);
    }

    /// <summary>Button action: stores the save.</summary>
    public void Salvar()
    {
        VariaveisGlobais.SaveGameData();
        Debug.Log("Jogo Salvo normalmento........");
    }

    /// <summary>RESTORE GAME PROGRESS: takes the slot list from the global codes again and refreshes the slot labels.
    /// When this run kept a save aside because it could not be read, that one is brought back first, the current one kept aside in its turn; a save this user could not read
    /// is read again. Then the menu opens anew on what was restored, and its notice window says how it went.</summary>
    public void RestaurarSave()
    {
        string? copia = SaveLoad.CopiaParaRestaurar();
        if (copia == null && !SaveLoad.GravacaoBloqueada)
        {
            CarregarSlots();
            _menuPrincipal._fases.MostrarNomesFasesTexto();
            return;
        }
        if (copia == null)
        {
            // Nothing was moved: the file is still there, and may be readable now.
            SaveLoad.Reiniciar();
            var lido = SaveLoad.LerArquivo();
            if (lido.Estado == EstadoSave.Lido && SaveString.TryParse(lido.Texto, out _, out _)) AvisosDoSave.Restaurado(SaveLoad.Caminho, null);
        }
        else if (!SaveLoad.Restaurar(copia, out string? substituido, out string erro)) AvisosDoSave.RestauracaoFalhou(erro);
        else AvisosDoSave.Restaurado(copia, substituido);
        // Loaded at once, so that nothing stored before the menu opens again writes the old progress over it; the menu
        // then fills its lists from it as at the first entry of a run.
        VariaveisGlobais.savegame = "";
        VariaveisGlobais.LoadSaveData();
        VariaveisGlobais.jogoCarregado = false;
        SceneManager.ReloadCurrent();
    }

    private void CarregarSlots(bool gravar = true)
    {
        var codigos = VariaveisGlobais.fasesEditor;
        var fases = _menuPrincipal._fases;
        for (int a = 0; a < VariaveisGlobais.TotalSlots; a++)
        {
            // Every slot's update would store the whole save: the file is written once, after the last.
            fases.AtualizarFasesEditor(a, "Level " + (a + 1), codigos[a], gravar: false);
            if (_menuPrincipal.txtTotalMoedas != null) _menuPrincipal.txtTotalMoedas.Content = "x " + VariaveisGlobais.totalMoedasGeral;
            fases.fasesEditor[a] = VariaveisGlobais.fasesEditor[a];
        }
        if (gravar) VariaveisGlobais.SaveLevelsEditorArray();
    }
}
