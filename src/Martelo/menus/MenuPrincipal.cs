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

/// <summary>Shows the main group and hides the other five.</summary>
public sealed class AbrirMenuPrincipal : Behaviour
{
    public SceneObject menuPrincipal = null!, menuJogar = null!, menuCriar = null!, menuConfiguração = null!, menuCodigoFase = null!, menuWorld = null!;

    public void AbrirGrupoPrincipal()
    {
        foreach (var g in new[] { menuJogar, menuCriar, menuConfiguração, menuCodigoFase, menuWorld }) g?.SetActive(false);
        menuPrincipal?.SetActive(true);
    }
}

/// <summary>Wakes the main group's list navigation at the first push of the stick (or arrow keys).</summary>
public sealed class DetectarGamePad : Behaviour
{
    public bool controlerActive;
    public bool controlerVerificado;
    public NavegacaoLista? navegação;

    protected override void Update()
    {
        if (controlerVerificado) return;
        float v = Input.GetAxis("Vertical");
        if (v != 0f)
        {
            controlerActive = true;
            if (navegação != null)
            {
                navegação.Enabled = true;
                // The push that woke it shows the highlight; the next one moves it.
                navegação.pressionandoBotao = v < 0f;
                navegação.pressionandoBotao2 = v > 0f;
            }
            controlerVerificado = true;
            Enabled = false;
        }
        else
        {
            if (navegação != null) navegação.Enabled = false;
            controlerActive = false;
        }
    }
}

/// <summary>The main group's list: Adventure, Create, Level code, World.</summary>
public sealed class NavegacaoMenuPrincipal : NavegacaoLista
{
    public SceneObject? grupoJogar, grupoCriar, grupoCodigoFase, grupoConfiguracao, grupoWorld;
    /// <summary>How many of <see cref="NavegacaoLista.botoes"/> are the four big group buttons; the ones after them
    /// (settings, quit, achievements) are reached by going on down, so keys and pad reach every button.</summary>
    public int botoesGrupo = 4;

    protected override bool TocaSomDescer(int posAtual) => posAtual < totalBotoes - 1;
    protected override void SomSubir() => _audioManager?.playMenuSound(0);

    // The group buttons grow with the highlight; the small ones below keep their size.
    protected override void AoDestacar(int indice, bool destacado)
    {
        if (indice >= botoesGrupo) return;
        float e = destacado ? 1.72f : 1.65f;
        botoes[indice].Transform.LocalScale = new Vector3(e, e, 1f);
    }

    protected override void Confirmar(SceneObject botao)
    {
        if (pos >= botoesGrupo)
        {
            botao.GetComponent<Button>()?.Click();
            return;
        }
        var abrir = pos switch
        {
            0 => grupoJogar,
            1 => grupoCriar,
            2 => grupoCodigoFase,
            3 => grupoWorld,
            _ => null,
        };
        if (abrir == null) return;
        foreach (var g in new[] { grupoJogar, grupoCriar, grupoCodigoFase, grupoConfiguracao, grupoWorld })
            g?.SetActive(g == abrir);
        SceneObject.SetActive(false);
    }
}

/// <summary>Escape or B goes back to the main group, for the groups whose list navigation is asleep (mouse and
/// keyboard play) and those without one.</summary>
public sealed class VoltarAoGrupoPrincipal : Behaviour
{
    public AbrirMenuPrincipal _abrirMenuPrincipal = null!;
    /// <summary>While this navigation runs, it handles back itself.</summary>
    public NavegacaoLista? navegacao;
    public audioManager? _audioManager;

    protected override void Update()
    {
        if (EventSystem.IsTyping || navegacao is { IsActiveAndEnabled: true }) return;
        if (Dropdown.Open != null) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("B"))
        {
            _audioManager?.playMenuSound(1);
            _abrirMenuPrincipal.AbrirGrupoPrincipal();
        }
    }
}
