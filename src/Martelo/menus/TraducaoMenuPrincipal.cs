/*
 * Writes the main menu's labels in the language held in Config.language. Start calls Traduzir
 * once, and Traduzir picks each string through L, skips unassigned labels and passes the call on
 * to the alert window. Labels do not follow a later language change by themselves: Traduzir has to
 * be called again.
 */
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>The main menu's texts in the game's language, set when it first runs, and the delete window's.</summary>
public sealed class TraducaoMenuPrincipal : Behaviour
{
    public Text? txtTituloPrincipal, txtBtnPlay, txtBtnCriar, txtBtnConfiguracao, txtBtnCodigoFase, txtBtnMundo,
        txtTituloJogar, txtTituloCriar;
    /// <summary>Every "change option" hint and every back button label.</summary>
    public List<Text> txtMudarOpcao = new(), txtVoltar = new();
    public JanelaAlertaMenuCriar? _janelaAlerta;

    /// <summary>
    /// Language 0 gives Portuguese and 1 Spanish; every other value falls back to English.
    /// </summary>
    public static string L(string pt, string es, string en) => Config.language switch { 0 => pt, 1 => es, _ => en };

    protected override void Start() => Traduzir();

    public void Traduzir()
    {
        Set(txtTituloPrincipal, L("MENU PRINCIPAL", "MENÚ PRINCIPAL", "MAIN MENU"));
        Set(txtBtnPlay, L("AVENTURA", "AVENTURA", "ADVENTURE"));
        Set(txtBtnCriar, L("CRIAR", "CREAR NIVEL", "CREATE LEVEL"));
        Set(txtBtnConfiguracao, L("CONFIGURAÇÕES", "AJUSTES", "SETTINGS"));
        Set(txtBtnCodigoFase, L("CÓDIGO DA FASE", "CÓDIGO DE NIVEL", "LEVEL CODE"));
        Set(txtBtnMundo, L("MUNDO", "MUNDO", "WORLD"));
        Set(txtTituloJogar, L("MENU JOGAR", "MENÚ JUGAR", "PLAY MENU"));
        Set(txtTituloCriar, L("MENU CRIAR", "MENÚ CREAR", "CREATE MENU"));
        foreach (var t in txtMudarOpcao) Set(t, L("MUDAR OPÇÃO", "CAMBIAR OPCION", "CHANGE OPTION"));
        foreach (var t in txtVoltar) Set(t, L("VOLTAR", "VOLVER", "BACK"));
        _janelaAlerta?.Traduzir();
    }

    /// <summary>
    /// Accepts null so that a scene may leave out some of the labels.
    /// </summary>
    private static void Set(Text? t, string s)
    {
        if (t != null) t.Content = s;
    }
}
