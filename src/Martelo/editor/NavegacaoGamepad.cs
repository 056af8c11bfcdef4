using Martelo.Flow;
using Martelo.Level;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>The configuration menu's ways out: delete the level (X) and save and exit (A).</summary>
public sealed class NavegacaoGamepad : Behaviour
{
    public SceneObject? menuConfiguracao;
    public AcoesMenuJOgo? _loadCena;
    public LevelEditorManager _levelEditorManager = null!;
    /// <summary>The window that asks before the level is deleted; without one, deleting asks nothing.</summary>
    public SceneObject? confirmarApagar;
    /// <summary>Its "no": the focus starts there, so a hurried confirm keeps the level.</summary>
    public Button? botaoNao;

    public void Configurar(LevelEditorManager editor) => _levelEditorManager = editor;

    protected override void Start() => Require(_levelEditorManager);

    protected override void Update()
    {
        if (menuConfiguracao == null || !menuConfiguracao.ActiveInHierarchy) return;
        if (Input.GetButtonDown("X")) PedirApagar();
        // With the focus on one of the menu's entries (save and exit when it opens), the interface presses that one.
        var foco = EventSystem.Current.Selected;
        bool focoNoMenu = foco != null && foco.SceneObject.GetComponentInParent<NavegacaoGamepad>() == this;
        if (Input.GetButtonDown("A") && !focoNoMenu) BotaoSair();
    }

    private bool _falhaMostrada;

    /// <summary>Stores the code in the editor's slot and writes the save; false when the file could not be written.</summary>
    private static bool GravarNoSlot(SaveJSON save)
    {
        int slot = VariaveisGlobais.idFaseTemp;
        if (slot < 0 || slot >= VariaveisGlobais.TotalSlots) return true;
        save.SaveData(save.levelCode);
        VariaveisGlobais.SaveLevelsEditorArray();
        return SaveLoad.UltimaFalha == FalhaGravacao.Nenhuma;
    }

    private static string MotivoFalha() => SaveLoad.UltimaFalha switch
    {
        FalhaGravacao.SemPermissao => "falhaSemPermissao",
        FalhaGravacao.SemPasta => DataFolder.Problem == DataFolderProblem.Denied ? "falhaSemPermissao" : "falhaPasta",
        FalhaGravacao.DiscoCheio => "falhaDiscoCheio",
        FalhaGravacao.SaveIlegivel => "falhaSaveIlegivel",
        _ => "falhaOutra",
    };

    /// <summary>The delete entry and X: a whole level is never lost to one press, the window asks first.</summary>
    public void PedirApagar()
    {
        if (confirmarApagar == null) { BotaoResetar(); return; }
        confirmarApagar.SetActive(true);
        botaoNao?.Select();
    }

    public void CancelarApagar() => confirmarApagar?.SetActive(false);

    /// <summary>Delete the level: the editor opens again on the blank level.</summary>
    public void BotaoResetar()
    {
        VariaveisGlobais.codigoNivel = _levelEditorManager.codigoFaseBranca;
        Time.timeScale = 1f;
        _loadCena?.ResetarCena();
    }

    /// <summary>Save and exit: the code goes back to the main menu with the slot's new name. A level the writer
    /// refuses is not handed back; the player is told why and stays in the editor.</summary>
    public void BotaoSair()
    {
        var save = _levelEditorManager.saveJSON;
        if (!save.Salvar() || string.IsNullOrEmpty(save.levelCode))
        {
            _levelEditorManager.Avisar(TextosEditor.Get("nivelRecusado") + save.MensagemErro(Config.language));
            return;
        }
        VariaveisGlobais.nomeFaseTemp = TextosEditor.Get("prontoParaJogar");
        VariaveisGlobais.codigoNivel = save.levelCode;
        // The level goes to disk before the editor is left, so a save that cannot be written is told here, where the
        // level still stands and its code can be copied. A second press leaves with it kept in memory.
        if (!GravarNoSlot(save) && !_falhaMostrada)
        {
            _falhaMostrada = true;
            _levelEditorManager._menuConfiguracaoEditor?.Fechar();
            _levelEditorManager.Avisar(TextosEditor.Get("gravacaoFalhou").Replace("{0}", TextosEditor.Get(MotivoFalha())), 20f);
            return;
        }
        Services.PlayGames.Liberar(7);
        Time.timeScale = 1f;
        _loadCena?.IrParaCena(Scenes.Scenes.MainMenu);
    }
}
