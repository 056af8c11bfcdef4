using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>The settings' gamepad controls: left and right change the language, R or RB mutes and unmutes.</summary>
public sealed class NavegacaoMenuConfiguracao : Behaviour
{
    /// <summary>The language selector and its look per language (Portuguese, Spanish, English).</summary>
    public Text? ImgBotaoIdioma;
    public string[] imagesBotoes = ["PORTUGUÊS", "ESPAÑOL", "ENGLISH"];
    public int pos;
    public int totalBotoes = 3;
    public bool pressionandoDireita, pressionandoEsquerda;
    /// <summary>The volume's check image: [0] sound on, [1] muted.</summary>
    public Image? imgCheck;
    public string[] checkimg = ["SoundOn", "SoundOff"];
    public MenuConfiguracao _menuConfig = null!;
    public audioManager? _audioManager;
    public Slider? slider;

    protected override void Start()
    {
        Require(_menuConfig);
        pos = Config.language is >= 0 and <= 2 ? Config.language : 2;
        Mostrar(pos);
    }

    protected override void OnEnable()
    {
        Debug.Log("volumeGeral = " + VariaveisGlobais.volumeGeral);
        MostrarVolume();
    }

    private void Mostrar(int i)
    {
        if (ImgBotaoIdioma != null && (uint)i < (uint)imagesBotoes.Length) ImgBotaoIdioma.Content = imagesBotoes[i];
    }

    private void MostrarVolume()
    {
        if (imgCheck != null) imgCheck.SpriteName = VariaveisGlobais.volumeGeral == 0f ? checkimg[1] : checkimg[0];
    }

    /// <summary>Whether left and right are free for the language: not while a field or an open list takes them,
    /// nor while the focus is on another control (a list, the volume), which steps its own value with them.</summary>
    private bool SetasLivres() => !EventSystem.IsTyping && Dropdown.Open == null
        && (EventSystem.Current.Selected == null || EventSystem.Current.Selected == _menuConfig.dropdownIdioma);

    protected override void Update()
    {
        float h = Input.GetAxis("Horizontal"), d = Input.GetAxis("DPAD Horizontal");
        bool livres = SetasLivres();
        if (h > 0f || d > 0f)
        {
            if (!pressionandoDireita && livres)
            {
                if (pos <= 1) _audioManager?.playMenuSound(0);
                ProximoBotao();
            }
            pressionandoDireita = true;
        }
        else pressionandoDireita = false;

        if (h < 0f || d < 0f)
        {
            if (!pressionandoEsquerda && livres)
            {
                if (pos > 0) _audioManager?.playMenuSound(0);
                BotaoAnterior();
            }
            pressionandoEsquerda = true;
        }
        else pressionandoEsquerda = false;

        if (EventSystem.IsTyping) return;
        if (Input.GetKeyDown(Key.R) || Input.GetButtonDown("RB"))
        {
            if (VariaveisGlobais.volumeGeral != 0f) VariaveisGlobais.volumeGeral = 0f;
            else VariaveisGlobais.volumeGeral = 1f;
            slider?.SetValueWithoutNotify(VariaveisGlobais.volumeGeral);
            MostrarVolume();
            _audioManager?.playMenuSound(0);
        }
    }

    public void ProximoBotao()
    {
        if (pos < 2) pos += 1;
        Mostrar(pos);
        Definir(pos);
    }

    public void BotaoAnterior()
    {
        pos = pos is 0 or > 2 ? 0 : pos - 1;
        Mostrar(pos);
        Definir(pos);
    }

    private void Definir(int idioma)
    {
        Config.language = idioma;
        _menuConfig.dropdownIdioma?.SetValueWithoutNotify(idioma);
        _menuConfig.Traduzir();
    }

    /// <summary>The slider moved: the mute look follows it.</summary>
    public void VolumeMudou(float v) => MostrarVolume();
}
