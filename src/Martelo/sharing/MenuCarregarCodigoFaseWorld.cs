using Martelo.Level;
using Martelo.Menus;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Sharing;

/// <summary>The paste panel: the player pastes a level code and plays it. The code is trimmed and must read as a
/// level code; otherwise the panel says so and stays open.</summary>
public sealed class MenuCarregarCodigoFaseWorld : Behaviour
{
    public InputField input = null!;
    /// <summary>The error line, empty until a failed attempt.</summary>
    public Text txtAlertaErro = null!;
    public string mensagem = "";
    public Text? tituloMenu, titulo, dica, botaoJogar, botaoFechar, botaoColar;
    public AbrirMenuPrincipal? _abrirMenuPrincipal;
    /// <summary>Where the keys and the pad start when the panel opens: without it nothing is highlighted and the
    /// first arrow only finds a button.</summary>
    public Button? focoInicial;

    private static string L(string pt, string es, string en) => Config.language switch { 0 => pt, 1 => es, _ => en };

    protected override void Start()
    {
        Require(input);
        Require(txtAlertaErro);
        mensagem = L(
            "Erro: Caixa de texto está vazia ou código é inválido. Copie o código novamente, e tente outra vez.",
            "Error: Cuadro de texto está vacío o código no es válido. Copie el código nuevamente e intente nuevamente.",
            "Error: Text box is empty or code is invalid. Copy the code again, and try again.");
        Set(tituloMenu, L("CÓDIGO DE FASE", "CÓDIGO DE NIVEL", "LEVEL CODE"));
        Set(titulo, L("CARREGAR UM CÓDIGO DE FASE", "CARGAR UN CÓDIGO DE NIVEL", "LOAD A LEVEL CODE"));
        Set(dica, L(
            // The desktop's way to paste: there is no touch menu here.
            "* Para colar o código, clique na caixa de texto e use Ctrl+V, ou o botão COLAR.",
            "* Para pegar el código, haz clic en el cuadro de texto y usa Ctrl+V, o el botón PEGAR.",
            "* To paste the code, click the text box and press Ctrl+V, or use the PASTE button."));
        Set(botaoJogar, L("JOGAR", "JUEGA", "PLAY"));
        Set(botaoFechar, L("VOLTAR", "VOLVER", "BACK"));
        Set(botaoColar, L("COLAR", "PEGAR", "PASTE"));
    }

    private static void Set(Text? t, string s)
    {
        if (t != null) t.Content = s;
    }

    protected override void OnEnable() => focoInicial?.Select();

    protected override void Update()
    {
        if (EventSystem.IsTyping) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("B"))
        {
            txtAlertaErro.Content = "";
            _abrirMenuPrincipal?.AbrirGrupoPrincipal();
        }
    }

    /// <summary>Puts the clipboard's text into the field (the device's own paste, as a button).</summary>
    public void BotaoColar()
    {
        input.Text = Device.Clipboard ?? "";
        txtAlertaErro.Content = "";
    }

    /// <summary>The play button: checks the pasted text and hands the trimmed code to the level scene.</summary>
    public void BotaoCarregarFaseExterna()
    {
        txtAlertaErro.Content = "";
        if (!Validar(input.Text, out string codigo, out var erro))
        {
            // The reader's own words say what is wrong when it is more than "not a level code".
            bool detalhe = erro is { Problem: not (LevelCodeProblem.NotJson or LevelCodeProblem.NotObject) };
            txtAlertaErro.Content = detalhe ? mensagem + "\n" + erro!.Message(Config.language) : mensagem;
            return;
        }
        VariaveisGlobais.codigoNivelFixa = codigo;
        VariaveisGlobais.numeroCena = 4;
        VariaveisGlobais.modoPlayTeste = true;
        VariaveisGlobais.modoGameplay = true;
        SceneManager.LoadScene("Loading");
    }

    /// <summary>The pasted text trimmed of white space at both ends, when the level reader accepts it.
    /// Empty text, white space only, and text the reader refuses are all turned down.</summary>
    public static bool Validar(string? texto, out string codigo, out LevelCodeError? erro)
    {
        codigo = (texto ?? "").Trim();
        erro = null;
        if (codigo.Length == 0) return false;
        return LevelCodeReader.TryRead(codigo, LevelDocumentScene.ThemeCount, out _, out erro);
    }
}
