using Martelo.Editor;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>At the first main menu of a run, offers back a level that was being edited when the game closed: restore
/// opens the editor on it (in its slot, nothing stored until the player saves), discard forgets it. Escape or B
/// decides nothing; it is offered again at the next start. Once a run: a level opened straight from the command line
/// reaches the main menu later, and that is the run's first.</summary>
public sealed class JanelaRecuperarEdicao : Behaviour
{
    public MenuPrincipal _menuPrincipal = null!;
    public Canvas canvas = null!;
    public Text txtMensagem = null!;
    public Button botaoRecuperar = null!;

    private int _slot;
    private string _nome = "", _codigo = "", _nomeDoNivel = "";

    public void Configurar(MenuPrincipal menu, Canvas canvas, Text mensagem, Button recuperar)
    {
        _menuPrincipal = menu;
        this.canvas = canvas;
        txtMensagem = mensagem;
        botaoRecuperar = recuperar;
    }

    protected override void Start()
    {
        Require(_menuPrincipal);
        Require(canvas);
        Require(txtMensagem);
        Require(botaoRecuperar);
        canvas.Enabled = false;
        if (SessaoEditor.oferecida || VariaveisGlobais.nextLevelAuto) return;
        SessaoEditor.oferecida = true;
        if (!SessaoEditor.TryLer(out _slot, out _nome, out _codigo, out _nomeDoNivel)) return;
        // Nothing to give back when the slot already holds that very level.
        if (_codigo == VariaveisGlobais.fasesEditor[_slot]) { SessaoEditor.Apagar(); return; }
        txtMensagem.Content = TraducaoMenuPrincipal.L("O jogo fechou enquanto você editava o Level {0}, sem salvar. Quer recuperar esse nível?",
                "El juego se cerró mientras editabas el Level {0}, sin guardar. ¿Quieres recuperar ese nivel?",
                "The game closed while you were editing Level {0}, without saving. Do you want that level back?")
            .Replace("{0}", (_slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        canvas.Enabled = true;
        botaoRecuperar.Select();
    }

    public bool Aberta => canvas.Enabled;

    /// <summary>Opens the editor on the kept level, in its slot.</summary>
    public void BotaoRecuperar()
    {
        canvas.Enabled = false;
        SessaoEditor.Adotar();
        NomesDosNiveis.NomeAoAbrir = _nomeDoNivel;
        VariaveisGlobais.idFaseTemp = _slot;
        VariaveisGlobais.nomeFaseTemp = _nome.Length > 0 ? _nome : "Level " + (_slot + 1);
        VariaveisGlobais.codigoNivel = _codigo;
        VariaveisGlobais.modoGameplay = false;
        VariaveisGlobais.numeroCena = _menuPrincipal.numCena;
        SceneManager.LoadScene(_menuPrincipal.cena);
    }

    public void BotaoDescartar()
    {
        SessaoEditor.Apagar();
        canvas.Enabled = false;
    }

    /// <summary>Closes the window and keeps the level for the next start.</summary>
    public void BotaoDepois() => canvas.Enabled = false;
}
