using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Martelo.Level;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Sharing;

/// <summary>What both layouts of a world-menu list do: download the site's configuration, then one page of published
/// levels at a time, fill the level buttons with name and author, and play a chosen level through the loading
/// scene. A layout adds its texts, its page buttons and its links.</summary>
public abstract class ListaNiveisSite : Behaviour
{
    public const string TextoCarregando = "Loading...";
    public const string TextoErroRede = "Network connection error.";

    public string config = SiteNiveis.Config;
    public string url = SiteNiveis.Pagina(1)!;
    public string urlAux = SiteNiveis.Pagina(1)!, url2 = SiteNiveis.Pagina(2)!, url3 = SiteNiveis.Pagina(3)!,
        url4 = SiteNiveis.Pagina(4)!, url5 = SiteNiveis.Pagina(5)!;
    public JsonObject? loadJson;
    public string configAux = "", resultado = "";
    public string levelAtual = "";
    public int totalFases = 1, totalFasesTemp = 10;
    public int max;
    public int totalPag = 1;
    public List<BotaoFaseBonus> BotoesAtivados = new();
    public List<BotaoFaseBonus> botoesCriados = new();
    public SceneObject? conteudo;
    public ScrollRect? scroll;
    public Text? txtLoad, txtVersao, txtPagina, txtInstrucao;
    /// <summary>How long one file may take to arrive.</summary>
    public float tempoLimite = 10f;

    /// <summary>The page whose entries the buttons show (the last parsed file may be the configuration).</summary>
    private JsonObject? _paginaMostrada;
    /// <summary>A download interrupted by the world menu closing; it goes on when the list is shown again.</summary>
    private Func<IEnumerator>? _passoPendente;
    private WebRequest? _pedido;
    private Coroutine? _rotina;
    private bool _comecou;

    protected static string L(string pt, string es, string en) => Config.language switch { 0 => pt, 1 => es, _ => en };

    /// <summary>The layout's instruction text and labels, set when the list first runs.</summary>
    protected abstract void Traduzir();
    /// <summary>Shows the first <paramref name="total"/> page buttons and hides the others.</summary>
    protected abstract void MostrarPaginas(int total);
    /// <summary>Makes this list the one <paramref name="botao"/> asks for its code.</summary>
    protected abstract void Registrar(BotaoFaseBonus botao);

    protected override void Start()
    {
        levelAtual = "";
        Traduzir();
        MostrarCarregando(TextoCarregando);
        _comecou = true;
        Iniciar(CarregarConfig);
    }

    protected override void OnEnable()
    {
        if (_comecou && _passoPendente != null && (_rotina == null || _rotina.IsDone)) _rotina = StartCoroutine(_passoPendente());
    }

    private void Iniciar(Func<IEnumerator> passo)
    {
        _passoPendente = passo;
        _pedido = null;
        _rotina = StartCoroutine(passo());
    }

    /// <summary>Waits for <paramref name="endereco"/> and then for its text to be parsed, neither holding up a frame (a
    /// page is up to a megabyte of JSON); the answer lands in <see cref="_pedido"/> and <see cref="_analise"/>.</summary>
    private IEnumerator Baixar(string endereco)
    {
        if (_pedido == null || _pedido.Url != endereco)
        {
            _pedido = WebRequest.Get(endereco, TimeSpan.FromSeconds(tempoLimite), ArquivosSite.TamanhoMaximo);
            _analise = null;
        }
        yield return _pedido.Task;
        if (_pedido.Result is { Ok: true, Text: { } texto })
        {
            _analise ??= Analisar(texto);
            yield return _analise;
        }
    }

    private System.Threading.Tasks.Task<JsonObject?>? _analise;

    /// <summary>Parses a file of the site off the frame thread: the text is the parse's own and the object it makes is
    /// handed over whole, so nothing is shared meanwhile. Tests that step frames by hand parse at once instead.</summary>
    public static Func<string, System.Threading.Tasks.Task<JsonObject?>> Analisar { get; set; } =
        texto => System.Threading.Tasks.Task.Run(() => ArquivosSite.ObjetoPronto(texto));

    /// <summary>The answer as a JSON object, or null with the error line shown (no retry): a missing connection told
    /// apart from a site that answers with something other than its files.</summary>
    private JsonObject? Resposta(out string texto)
    {
        var r = _pedido!.Result;
        var analise = _analise;
        _pedido = null;
        _analise = null;
        _passoPendente = null;
        texto = r.Text ?? "";
        if (!r.Ok)
        {
            Debug.Log($"erro de rede ({r.Failure}): {r.Error}");
            MostrarCarregando(r.Failure switch
            {
                WebFailure.Insecure => SiteEstranho(L("o certificado não é o do site", "el certificado no es el del sitio", "its certificate is not the site's")),
                WebFailure.Redirected => SiteEstranho(L("ela foi desviada para outro endereço", "fue desviada a otra dirección", "it was sent to another address")),
                WebFailure.Status => SiteQuebrado("HTTP " + r.Status.ToString(System.Globalization.CultureInfo.InvariantCulture)),
                WebFailure.TooLarge => SiteQuebrado(L("uma resposta grande demais", "una respuesta demasiado grande", "an answer far too large")),
                _ => Device.InternetReachable ? TextoErroRede : SemConexao(),
            });
            return null;
        }
#pragma warning disable RS0030 // the parse has completed: Baixar waited for it
        var o = analise is { IsCompletedSuccessfully: true } ? analise.Result : null;
#pragma warning restore RS0030
        if (o == null)
        {
            // A page that is HTML is most often a network's own sign-in page standing in for the site.
            bool pagina = texto.TrimStart().StartsWith('<');
            Debug.Log(pagina ? "o site respondeu com uma página HTML" : "arquivo do site não é um objeto JSON válido");
            MostrarCarregando(pagina
                ? SiteEstranho(L("a resposta é uma página da web", "la respuesta es una página web", "the answer is a web page"))
                : SiteQuebrado(L("não é uma lista de níveis", "no es una lista de niveles", "not a list of levels")));
        }
        return o;
    }

    /// <summary>The line for a site that is reached but does not answer with its files.</summary>
    private static string SiteQuebrado(string motivo) => L(
        $"O site de níveis respondeu, mas não com a lista de níveis ({motivo}). Tente de novo mais tarde.",
        $"El sitio de niveles respondió, pero no con la lista de niveles ({motivo}). Inténtelo de nuevo más tarde.",
        $"The level site answered, but not with its list of levels ({motivo}). Try again later.");

    /// <summary>The line for a connection that did not reach the site itself.</summary>
    private static string SiteEstranho(string motivo) => L(
        $"A conexão não chegou ao site de níveis ({motivo}). Uma rede que pede login (hotel, Wi-Fi público) ou que intercepta conexões pode causar isso.",
        $"La conexión no llegó al sitio de niveles ({motivo}). Una red que pide iniciar sesión (hotel, Wi-Fi público) o que intercepta conexiones puede causarlo.",
        $"The connection did not reach the level site ({motivo}). A network that asks you to sign in (a hotel, public Wi-Fi) or that intercepts connections can cause this.");

    private IEnumerator CarregarConfig()
    {
        yield return Baixar(config);
        var o = Resposta(out configAux);
        if (o == null) yield break;
        MostrarCarregando(TextoCarregando);
        loadJson = o;
        var c = ConfigSite.De(o);
        Set(txtVersao, ArquivosSite.Rotulo(c.ver));
        totalPag = c.pag;
        Iniciar(CarregarPagina);
    }

    private IEnumerator CarregarPagina()
    {
        yield return Baixar(url);
        var o = Resposta(out resultado);
        if (o == null) yield break;
        loadJson = _paginaMostrada = o;
        // The page may claim more levels than the scene has buttons for: show the ones that fit.
        totalFases = Math.Clamp(ArquivosSite.Inteiro(o["total"]), 0, BotoesAtivados.Count);
        totalFasesTemp = totalFases;
        txtLoad?.SceneObject.SetActive(false);
        MostrarPaginas(totalPag);
        Set(txtPagina, "Pag. " + ArquivosSite.Rotulo(ArquivosSite.Texto(o["pagina"])));
        conteudo?.SetActive(true);
        for (int i = totalFasesTemp - 1; i >= max; i--)
        {
            var b = BotoesAtivados[i];
            var e = EntradaNivel.De(o, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            b.SceneObject.SetActive(true);
            botoesCriados.Add(b);
            Registrar(b);
            Set(b.txtNum, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Set(b.txtNome, ArquivosSite.Rotulo(e.nome));
            Set(b.txtAutor, "by " + ArquivosSite.Rotulo(e.autor));
            b.id = e.id;
        }
    }

    /// <summary>Shows page <paramref name="num"/> (1 to 5; any other number reloads the page shown).</summary>
    public void IrPaginaSeguinte(int num)
    {
        conteudo?.SetActive(false);
        if (scroll != null) scroll.ScrollPosition = new Vector2(scroll.ScrollPosition.X, 0);
        MostrarCarregando(TextoCarregando);
        url = num switch { 1 => urlAux, 2 => url2, 3 => url3, 4 => url4, 5 => url5, _ => url };
        foreach (var b in botoesCriados) b.SceneObject.SetActive(false);
        botoesCriados.Clear();
        _paginaMostrada = null;
        if (_rotina != null) StopAllCoroutines();
        Iniciar(CarregarPagina);
    }

    /// <summary>Plays entry <paramref name="nomeFase"/> of the page shown, when its code is one the level reader accepts:
    /// true when the level scene is on its way. A level from the list is never an adventure level, so it is played
    /// with <c>modoPlayTeste</c> raised; a level that does not start changes nothing.</summary>
    public bool BotaoBuscarLevel(string nomeFase)
    {
        levelAtual = _paginaMostrada == null ? "" : EntradaNivel.De(_paginaMostrada, nomeFase).codigo;
        string codigo = levelAtual.Trim();
        if (codigo.Length == 0 || codigo == " ") return false;
        // Downloaded code is checked before the level scene sees it: a broken one is refused here, with the reason.
        if (!LevelCodeReader.TryRead(codigo, LevelDocumentScene.ThemeCount, out _, out var erro))
        {
            Debug.Log("código da fase recusado: " + erro);
            // The reader's own words say why: a broken code, or one too big or too crowded to play.
            MostrarCarregando(erro!.Message(Config.language));
            return false;
        }
        VariaveisGlobais.codigoNivelFixa = codigo;
        VariaveisGlobais.numeroCena = 4;
        VariaveisGlobais.modoPlayTeste = true;
        VariaveisGlobais.modoGameplay = true;
        SceneManager.LoadScene("Loading");
        return true;
    }

    public void BotaoLogin() => SiteNiveis.Abrir(SiteNiveis.Login);

    private void MostrarCarregando(string texto)
    {
        if (txtLoad == null) return;
        txtLoad.SceneObject.SetActive(true);
        txtLoad.Content = texto;
    }

    private static string SemConexao() => L("JOGO PAUSADO\nVerifique a conexão com internet, para continuar jogando.",
        "JUEGO PAUSADO\nComprueba la conexión a internet para seguir jugando.", "GAME PAUSED\nCheck the internet connection to continue playing.");

    protected static void Set(Text? t, string s)
    {
        if (t != null) t.Content = s;
    }
}
