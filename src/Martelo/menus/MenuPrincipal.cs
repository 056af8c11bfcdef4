using System.Numerics;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>The main menu: its six groups (one shown at a time), the ways out into the level scene (edit or play a
/// slot, play an adventure level, play a pasted code) and the store of the level the editor hands back.</summary>
public sealed class MenuPrincipal : Behaviour
{
    public const float EscalaBotao = 1.72f;

    public SceneObject menuPrincipal = null!, menuJogar = null!, menuCriar = null!, menuConfiguração = null!, menuCodigoFase = null!, menuWorld = null!;
    /// <summary>The level tables on the same object.</summary>
    public Fases _fases = null!;
    /// <summary>The level-code group's text field.</summary>
    public InputField? input;
    public string cena = "Loading";
    /// <summary>The level scene's number.</summary>
    public int numCena = 4;
    public Text? txtTotalMoedas;
    /// <summary>The main group's buttons.</summary>
    public SceneObject[] botoes = [];
    public NavegacaoLista? _navegacaoMenuPrincipal, _navegacaoMenuCriar, _navegacaoMenuJogar, _navegacaoMenuWorld;
    /// <summary>The achievements object (found by name when the menu is created).</summary>
    public SceneObject? _PlayGames;
    /// <summary>The video playlist and the level site's front end: configuration values, empty until a level site
    /// is configured (then the buttons open them in the browser).</summary>
    public string urlVideos = "";
    public string urlWorld = "";

    protected override void Awake()
    {
        _fases ??= GetComponent<Fases>()!;
        _PlayGames ??= SceneObject.Find("PlayGames");
    }

    protected override void OnEnable()
    {
        var navegacoes = new[] { _navegacaoMenuPrincipal, _navegacaoMenuCriar, _navegacaoMenuJogar };
        if (Config.usandoGamepad)
        {
            // The buttons stay clickable: a desktop always has its mouse, whichever mode it plays in.
            foreach (var n in navegacoes) if (n != null) n.Enabled = true;
        }
        else
        {
            foreach (var n in navegacoes) if (n != null) n.Enabled = false;
            foreach (var b in botoes)
            {
                if (b.GetComponent<Button>() is { } botao) botao.Enabled = true;
                b.Transform.LocalScale = new Vector3(EscalaBotao, EscalaBotao, 1f);
                NavegacaoLista.Pintar(b, Color.White);
            }
        }
        VariaveisGlobais.SaveGameData();
    }

    protected override void Start()
    {
        Require(_fases);
        Require(menuPrincipal);
        Require(menuJogar);
        Require(menuCriar);
        Require(menuConfiguração);
        Require(menuCodigoFase);
        Require(menuWorld);
        Time.timeScale = 1f;
        VariaveisGlobais.modoGameplay = false;
        if (txtTotalMoedas != null) txtTotalMoedas.Content = VariaveisGlobais.totalMoedasGeral + " x";
        AtualizarDadosFasesEditor();
        VariaveisGlobais.fasesFixas = (string[])_fases.fases.Clone();
        VariaveisGlobais.modoPlayTeste = false;
        if (_PlayGames?.GetComponent<Services.PlayGames>() is { } conquistas)
        {
            if (VariaveisGlobais.totalMoedasGeral >= 1000) conquistas.LiberarConquista(8);
            if (VariaveisGlobais.total_lvbonus_jogadas >= 100) conquistas.LiberarConquista(9);
            if (VariaveisGlobais.total_lvs_construidos >= 30) conquistas.LiberarConquista(10);
        }
    }

    // ---- groups ----

    private void Mostrar(SceneObject grupo)
    {
        foreach (var g in new[] { menuPrincipal, menuJogar, menuCriar, menuConfiguração, menuCodigoFase, menuWorld })
            g?.SetActive(g == grupo);
    }

    public void BotaoAbrirMenuPrincipal() => Mostrar(menuPrincipal);
    public void BotaoAbrirMenuJogar() => Mostrar(menuJogar);
    public void BotaoAbrirMenuCriar() => Mostrar(menuCriar);
    public void BotaoAbrirMenuConfiguracao() => Mostrar(menuConfiguração);
    public void BotaoAbrirMenuCodigoFase() => Mostrar(menuCodigoFase);
    public void BotaoAbrirMenuWorld() => Mostrar(menuWorld);

    // ---- into the level scene ----

    /// <summary>Editor slot <paramref name="id"/>: <paramref name="var"/> plays the stored level, otherwise the editor opens on it.</summary>
    public void BotaoIrParaEditor(int id, bool var)
    {
        VariaveisGlobais.numeroCena = numCena;
        if (var)
        {
            VariaveisGlobais.modoPlayTeste = true;
            VariaveisGlobais.codigoNivelFixa = _fases.fasesEditor[id];
            VariaveisGlobais.modoGameplay = true;
        }
        else
        {
            VariaveisGlobais.codigoNivel = _fases.fasesEditor[id];
            VariaveisGlobais.modoGameplay = false;
        }
        SceneManager.LoadScene(cena);
    }

    /// <summary>Adventure level <paramref name="id"/>.</summary>
    public void BotaoJogarFaseFixa(int id)
    {
        // An adventure level always records its progress, whatever was pressed before it.
        VariaveisGlobais.modoPlayTeste = false;
        VariaveisGlobais.codigoNivelFixa = _fases.fases[id];
        VariaveisGlobais.modoGameplay = true;
        VariaveisGlobais.numeroCena = numCena;
        SceneManager.LoadScene(cena);
    }

    /// <summary>Plays the code in <see cref="input"/> when it is a level code the reader accepts; shows nothing otherwise
    /// (the level-code group's own panel tells the player why).</summary>
    public void BotaoCarregarFaseExterna()
    {
        string texto = input?.Text ?? "";
        if (texto.Length == 0 || texto == " ") return;
        string codigo = texto.Trim();
        if (!LevelCodeReader.TryRead(codigo, LevelDocumentScene.ThemeCount, out _, out _)) return;
        VariaveisGlobais.codigoNivelFixa = codigo;
        VariaveisGlobais.modoPlayTeste = true;
        VariaveisGlobais.modoGameplay = true;
        // Through the loading scene, which needs to know it is the level scene that comes next.
        VariaveisGlobais.numeroCena = numCena;
        SceneManager.LoadScene(cena);
    }

    /// <summary>The level the editor handed back goes into its slot.</summary>
    public void AtualizarDadosFasesEditor() =>
        _fases.AtualizarFasesEditor(VariaveisGlobais.idFaseTemp, VariaveisGlobais.nomeFaseTemp, VariaveisGlobais.codigoNivel);

    // ---- outside the game ----

    public void BotaoVideos() => Abrir(urlVideos);
    public void BotaoAbrirWorld() => Abrir(urlWorld);

    private static void Abrir(string url)
    {
        if (url.Length == 0) Debug.Log("endereço não configurado");
        else Device.OpenURL(url);
    }
    public void BotaoSairDoJogo() => Device.Quit();

    public void BotaoMostListConquistas() => _PlayGames?.GetComponent<Services.PlayGames>()?.MostrarConquistas();

    public void BotaoLiberarConqi() => _PlayGames?.GetComponent<Services.PlayGames>()?.LiberarConquista(1);
}
