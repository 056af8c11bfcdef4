using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>The settings group: quality, resolution, frame rate, language, gamepad mode and master volume. Changes
/// apply at once; back stores them and reloads the main menu so every text and mode takes effect.</summary>
public sealed class MenuConfiguracao : Behaviour
{
    public Dropdown? dropdown, dropdownResolucao, dropdownFPS, dropdownIdioma;
    public Toggle? checkbox;
    public Slider? _volumeScrool;
    public Text? txtTitulo, txtQualidade, txtResolucao, txtBtnVoltar, txtBtnRestaurar, txtIdioma;
    /// <summary>Labels the settings table leaves to the scene: frame rate, volume and gamepad mode, full screen, the
    /// music and effects volumes, the controls page's button, and the hint at the foot.</summary>
    public Text? txtFps, txtVolume, txtGamepad, txtTelaCheia, txtMusica, txtEfeitos, txtControles, txtDica;
    public Toggle? checkboxTelaCheia;
    public Slider? sliderMusica, sliderEfeitos;
    public Button? botaoControles, botaoRestaurar;
    /// <summary>The window sizes the resolution list offers, in its order.</summary>
    public List<(int w, int h)> tamanhos = [(1280, 720), (1560, 720)];
    public MenuPrincipal? _menuPrincipal;
    /// <summary>The gamepad controls: awake in gamepad play only (keys and mouse use the controls themselves).</summary>
    public NavegacaoMenuConfiguracao? _navegacao;

    private static string L(string pt, string es, string en) => TraducaoMenuPrincipal.L(pt, es, en);

    protected override void OnEnable()
    {
        if (_menuPrincipal != null) _menuPrincipal.Enabled = false;
        _volumeScrool?.SetValueWithoutNotify(VariaveisGlobais.volumeGeral);
        dropdown?.SetValueWithoutNotify(VariaveisGlobais.quality);
        AplicarQualidade(VariaveisGlobais.quality);
        // The list shows the window as it is now: the mapped resolution, or the size chosen beside it.
        Fixar60.ResolucaoGeral();
        Fixar60.TamanhoEscolhido();
        int indice = tamanhos.IndexOf((Config.width, Config.height));
        dropdownResolucao?.SetValueWithoutNotify(indice >= 0 ? indice : VariaveisGlobais.resolution);
        checkboxTelaCheia?.SetIsOnWithoutNotify(Screen.fullScreen);
        sliderMusica?.SetValueWithoutNotify(AjustesDesktop.volumeMusica);
        sliderEfeitos?.SetValueWithoutNotify(AjustesDesktop.volumeEfeitos);
        dropdownFPS?.SetValueWithoutNotify(Config.fps == 30 ? 0 : 1);
        dropdownIdioma?.SetValueWithoutNotify(Config.language is >= 0 and <= 2 ? Config.language : 2);
        AplicarIdioma(Config.language);
        checkbox?.SetIsOnWithoutNotify(Config.usandoGamepad);
        if (_navegacao != null) _navegacao.Enabled = Config.usandoGamepad;
        // Keys and pad start on the first setting, framed, as every other group starts on its first entry; left and
        // right still change the language there.
        if (dropdownIdioma != null) EventSystem.Current.SetSelected(dropdownIdioma);
    }

    protected override void OnDisable()
    {
        if (_menuPrincipal != null) _menuPrincipal.Enabled = true;
    }

    protected override void Start() => Traduzir();

    protected override void Update()
    {
        // Escape or B pressed in a text field or an open list must not also leave the settings and
        // reload the scene.
        if (EventSystem.IsTyping || Dropdown.Open != null) return;
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("B")) BotaoVoltar();
    }

    public void Traduzir()
    {
        Set(txtTitulo, L("CONFIGURAÇÃO", "CONFIGURACION", "CONFIGURATION"));
        Set(txtQualidade, L("QUALIDADE", "CALIDAD", "QUALITY"));
        Set(txtResolucao, L("RESOLUÇÃO", "RESOLUCION", "RESOLUTION"));
        Set(txtBtnVoltar, L("VOLTAR", "VOLVER", "BACK"));
        Set(txtBtnRestaurar, L("RESTAURAR PROGRESSO DO JOGO", "RESTAURAR EL PROGRESO DEL JUEGO", "RESTORE GAME PROGRESS"));
        Set(txtIdioma, L("IDIOMA", "LENGUA", "LANGUAGE"));
        Set(txtFps, L("QUADROS POR SEGUNDO", "CUADROS POR SEGUNDO", "FRAME RATE"));
        Set(txtVolume, L("VOLUME", "VOLUMEN", "VOLUME"));
        Set(txtGamepad, L("USAR GAMEPAD", "USAR GAMEPAD", "USE GAMEPAD"));
        Set(txtTelaCheia, L("TELA CHEIA", "PANTALLA COMPLETA", "FULL SCREEN"));
        Set(txtMusica, L("MÚSICA", "MÚSICA", "MUSIC"));
        Set(txtEfeitos, L("EFEITOS", "EFECTOS", "EFFECTS"));
        Set(txtControles, L("CONTROLES", "CONTROLES", "CONTROLS"));
        Set(txtDica, L("◀ ▶: IDIOMA   ·   R / RB: SOM   ·   B: VOLTAR", "◀ ▶: LENGUA   ·   R / RB: SONIDO   ·   B: VOLVER",
            "◀ ▶: LANGUAGE   ·   R / RB: SOUND   ·   B: BACK"));
        if (dropdown != null)
        {
            int v = dropdown.Value;
            dropdown.ClearOptions();
            dropdown.AddOptions([L("BAIXA", "BAJA", "LOW"), L("MÉDIA", "MEDIA", "MEDIUM"), L("ALTA", "ALTA", "HIGH")]);
            dropdown.SetValueWithoutNotify(v);
        }
    }

    private static void Set(Text? t, string s)
    {
        if (t != null) t.Content = s;
    }

    public void MudarOpcao() => AplicarQualidade(dropdown?.Value ?? VariaveisGlobais.quality);
    /// <summary>Entries 0 and 1 are the resolution choice (1280 × 720, 1560 × 720); the ones after them are the usual
    /// sizes the screen holds and its own, kept beside the save's choice (which then reads 0).</summary>
    public void MudarResolucao()
    {
        int v = dropdownResolucao?.Value ?? VariaveisGlobais.resolution;
        if (v is 0 or 1) AplicarResolucao(v);
        else if (v > 1 && v < tamanhos.Count) VariaveisGlobais.resolution = 0;
        else return;
        (AjustesDesktop.largura, AjustesDesktop.altura) = (Config.width, Config.height) = tamanhos[v];
        Screen.SetResolution(Config.width, Config.height, Screen.fullScreen, chosen: true);
    }

    public void MudarTelaCheia()
    {
        AjustesDesktop.telaCheia = checkboxTelaCheia?.IsOn ?? Screen.fullScreen;
        Screen.SetResolution(Config.width, Config.height, AjustesDesktop.telaCheia, chosen: true);
    }
    public void MudarIdioma() => AplicarIdioma(dropdownIdioma?.Value ?? Config.language);

    public void MudarFps()
    {
        // Without a dropdown this reads 0, which selects 30.
        int v = dropdownFPS?.Value ?? 0;
        if (v == 1) Config.fps = 60;
        else if (v == 0) Config.fps = 30;
        Screen.targetFrameRate = Config.fps;
    }

    public void UsarGamepad()
    {
        // Only the flag changes here; _navegacao follows it the next time OnEnable runs.
        Config.usandoGamepad = checkbox?.IsOn ?? Config.usandoGamepad;
        Debug.Log("Config.usandoGamepad = " + Config.usandoGamepad);
    }

    private static void AplicarQualidade(int v)
    {
        if (v is < 0 or > 2) return;
        VariaveisGlobais.quality = v;
        QualitySettings.SetQualityLevel(v);
    }

    private static void AplicarResolucao(int v)
    {
        if (v is < 0 or > 1) return;
        VariaveisGlobais.resolution = v == 1 ? 1 : 0;
        Fixar60.ResolucaoGeral();
    }

    public void AplicarIdioma(int v)
    {
        if (v is < 0 or > 2) return;
        // Stored before Traduzir, because L receives only the three texts and no language.
        Config.language = v;
        Traduzir();
    }

    /// <summary>Takes the volume, stores everything and reloads the main menu.</summary>
    public void BotaoVoltar()
    {
        if (_volumeScrool != null) VariaveisGlobais.volumeGeral = _volumeScrool.Value;
        AjustesDesktop.telaCheia = Screen.fullScreen;
        AjustesDesktop.Salvar();
        VariaveisGlobais.SaveGameData();
        NavegacaoMenuPrincipal.voltandoDosAjustes = true;
        SceneManager.ReloadCurrent();
    }
}
