using Martelo.Menus;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Sharing;

/// <summary>The level code screen: shows the code of the level last built (the editor's hand-over), copies it, and
/// stores it back under a name the player types, through a fresh start of the main menu. Its texts follow the
/// device's language, not the game's.</summary>
public sealed class MenuCodigoFase : Behaviour
{
    /// <summary>The name stored when the player leaves the name empty.</summary>
    public const string NomeVazio = "?????????";
    /// <summary>Longest code shown in <see cref="textbox"/>; the whole code stays in the field and on the clipboard.</summary>
    public const int MaximoMostrado = 180;

    public Text? textbox;
    public InputField? input;
    public InputField? inputNome;
    /// <summary>The code this screen hands out, taken from the hand-over each time the screen opens.</summary>
    public string codigoFase = "";
    /// <summary>Stored instead of nothing when there is no code (scene data: the empty level's code).</summary>
    public string codigoFaseNulo = "";
    public Text? txtTitulo, txtEscreverNome, txtDica, txtBtnCopiar, txtBtnRestaurar, txtBtnSalvar;
    /// <summary>The scene that stores the code into its slot when it starts.</summary>
    public string cena = "Menu Principal";
    /// <summary>Takes the keys' and the pad's focus when the screen opens (never a text field).</summary>
    public Button? botaoCopiar;

    private static readonly string[] Titulo = ["CÓDIGO DA FASE", "CÓDIGO DE NIVEL", "LEVEL CODE"];
    private static readonly string[] EscreverNome = ["ESCREVA O NOME", "ESCRIBE EL NOMBRE", "WRITE THE NAME"];
    private static readonly string[] Dica = ["DICA: Envie para um amigo ou publique.", "SUGERENCIA: Enviar a un amigo o publicación.", "TIP: Send to a friend or post."];
    private static readonly string[] Copiar = ["COPIAR", "COPIAR", "COPY"];
    private static readonly string[] Restaurar = ["RESTAURAR", "RESTAURAR", "RESTORE"];
    private static readonly string[] Salvar = ["SALVAR E SAIR", "GUARDAR Y SALIR", "SAVE AND EXIT"];
    private static readonly string[] SemFase = ["(nenhuma fase construída ainda)", "(aún no has construido un nivel)", "(no level built yet)"];

    /// <summary>0 Portuguese, 1 Spanish, 2 English, by the device's language.</summary>
    public static int Idioma => TelaNovidade.IndiceIdioma(Device.SystemLocale);

    protected override void Start()
    {
        int i = Idioma;
        Set(txtTitulo, Titulo[i]);
        Set(txtEscreverNome, EscreverNome[i]);
        Set(txtDica, Dica[i]);
        Set(txtBtnCopiar, Copiar[i]);
        Set(txtBtnRestaurar, Restaurar[i]);
        Set(txtBtnSalvar, Salvar[i]);
        if (input?.Placeholder is { } vazio) vazio.Content = SemFase[i];
    }

    // Taken at every opening, not once: the create menu may have changed the hand-over (a slot deleted) since.
    protected override void OnEnable()
    {
        codigoFase = VariaveisGlobais.codigoNivel ?? "";
        BotaoRestaurarCodigo();
        botaoCopiar?.Select();
    }

    /// <summary>Shows the screen's code again, dropping any edit of the field.</summary>
    public void BotaoRestaurarCodigo()
    {
        Set(textbox, Resumo(codigoFase));
        input?.SetTextWithoutNotify(codigoFase);
    }

    /// <summary>Copies the screen's code, never the field's possibly edited text.</summary>
    public void BotaoCopiarClipboard() => Clipboard.Copiar(codigoFase);

    /// <summary>Hands the code back under the typed name and starts the main menu again, which stores it in its slot.</summary>
    public void BotaoSair()
    {
        VariaveisGlobais.codigoNivel = codigoFase.Length == 0 ? codigoFaseNulo : codigoFase;
        string nome = inputNome?.Text ?? "";
        VariaveisGlobais.nomeFaseTemp = nome.Length == 0 ? NomeVazio : nome;
        SceneManager.LoadScene(cena);
    }

    /// <summary>The code as the text box shows it: cut short past <see cref="MaximoMostrado"/> characters.</summary>
    public static string Resumo(string codigo) => codigo.Length <= MaximoMostrado ? codigo : codigo[..MaximoMostrado] + "…";

    private static void Set(Text? t, string s)
    {
        if (t != null) t.Content = s;
    }
}
