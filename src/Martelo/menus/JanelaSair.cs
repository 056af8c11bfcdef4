/*
 * Keeps a quit prompt whose open state is just the canvas's Enabled flag: Abrir fills the labels
 * and shows it, Confirmar hides it and quits through the main menu, Fechar only hides it.
 */
using Martelo.Platform;

namespace Martelo.Menus;

/// <summary>Quitting asks first; the answer it opens on is NO, so a stray confirm keeps the game running.</summary>
public sealed class JanelaSair : Behaviour
{
    public Canvas canvas = null!;
    public MenuPrincipal _menuPrincipal = null!;
    public Text? txtMensagem, txtSim, txtNao;

    protected override void Start()
    {
        Require(canvas);
        Require(_menuPrincipal);
    }

    public bool Aberta => canvas.Enabled;

    public void Abrir()
    {
        // Looked up at each opening, not once in Start, so the labels follow a language change.
        Set(txtMensagem, TraducaoMenuPrincipal.L("SAIR DO JOGO?", "¿SALIR DEL JUEGO?", "QUIT THE GAME?"));
        Set(txtSim, TraducaoMenuPrincipal.L("SAIR", "SALIR", "QUIT"));
        Set(txtNao, TraducaoMenuPrincipal.L("NÃO", "NO", "NO"));
        canvas.Enabled = true;
    }

    public void Confirmar()
    {
        canvas.Enabled = false;
        _menuPrincipal.BotaoSairDoJogo();
    }

    public void Fechar() => canvas.Enabled = false;

    private static void Set(Text? t, string s)
    {
        // Labels are optional, unlike the two references Start requires; a null one is skipped.
        if (t != null) t.Content = s;
    }
}
