using System.Collections;
using System.Globalization;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>The editor tutorial: a slide show of step panels, each with a description and, from the second step on,
/// a video clip. Space or A goes forward, M or B back, Escape or Start leaves; the on-screen buttons call the step
/// operations directly. Leaving the first time marks the tutorial done, stores the save and opens the editor; later
/// exits go back to the main menu.</summary>
public sealed class Tutorial : Behaviour
{
    public const float Espera = 0.3f;

    /// <summary>The step panels, one shown at a time; their count is the number of steps.</summary>
    public SceneObject[] passos = [];
    public int numPasso;
    /// <summary>Keys and pad buttons are taken (raised <see cref="Espera"/> seconds after each change).</summary>
    public bool proximoPasso = true;
    public SceneObject? btnProximo, btnVoltar;
    public Image? imgBtnProx, imgBtnVoltar;
    public Color corAtivado = new(255 / 255f, 209 / 255f, 11 / 255f);
    public Color corDesativado = new(169 / 255f, 169 / 255f, 169 / 255f);
    /// <summary>The video frame, shown from the second step on.</summary>
    public SceneObject? imgVideo;
    /// <summary>Title, the word for step, the step number.</summary>
    public Text[] txtTop = [];
    /// <summary>One description per step plus the one shown as the tutorial leaves (Portuguese); replaced at start
    /// by the Spanish or English list, element by element.</summary>
    public string[] descricoes = [], descricoesESP = [], descricoesENG = [];
    public Text? txtDescricao;
    public VideoBackgroundRandon? _videoPlayer;
    public audioManager? _audioManager;
    public string cena = "Loading";

    private bool _saiu;

    /// <summary>True once the tutorial has left; nothing steps after that.</summary>
    public bool Saiu => _saiu;

    protected override void Start()
    {
        if (imgBtnProx != null) imgBtnProx.Color = corAtivado;
        Textos();
        MostrarDescricao();
        Numero(numPasso + 1);
    }

    /// <summary>The fixed texts and the descriptions in the language of <see cref="Config.language"/>.</summary>
    private void Textos()
    {
        int idioma = Config.language;
        if (txtTop.Length > 0) txtTop[0].Content = idioma switch { 0 => "EDITOR DE FASES", 1 => "EDITOR DE NIVEL", _ => "LEVEL EDITOR" };
        if (txtTop.Length > 1) txtTop[1].Content = idioma switch { 0 => "PASSO", 1 => "PASO", _ => "STEP" };
        if (idioma == 0) return;
        var outra = idioma == 1 ? descricoesESP : descricoesENG;
        for (int i = 0; i < descricoes.Length && i < outra.Length; i++) descricoes[i] = outra[i];
    }

    protected override void Update()
    {
        if ((Input.GetKeyDown(Key.Space) || Input.GetButtonDown("A")) && proximoPasso)
        {
            _audioManager?.playMenuSound(0);
            ProximoPasso();
            proximoPasso = false;
        }
        if ((Input.GetKeyDown(Key.M) || Input.GetButtonDown("B")) && numPasso > 0 && proximoPasso)
        {
            _audioManager?.playMenuSound(1);
            PassoAnteior();
            proximoPasso = false;
        }
        if (numPasso == 0) btnVoltar?.SetActive(false);
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown("Start")) Sair();
    }

    public void ProximoPasso()
    {
        if (_saiu) return;
        _videoPlayer?.ProximoVideo(numPasso);
        if (imgBtnProx != null) imgBtnProx.Color = corAtivado;

        Passo(numPasso)?.SetActive(false);
        numPasso++;
        // Steps are counted from 1 for the player: the first step reads 1.
        Numero(numPasso + 1);
        if (imgVideo != null && !imgVideo.ActiveSelf) imgVideo.SetActive(true);
        MostrarDescricao();

        if (numPasso >= passos.Length)
        {
            Sair();
            return;
        }
        Passo(numPasso)?.SetActive(true);
        btnVoltar?.SetActive(true);
        StartCoroutine(TempoEspera());
    }

    public void PassoAnteior()
    {
        if (_saiu) return;
        _videoPlayer?.VideoAnterior();
        if (imgBtnVoltar != null) imgBtnVoltar.Color = corAtivado;

        if (numPasso < 1)
        {
            numPasso = 0;
            Passo(0)?.SetActive(false);
            if (imgBtnProx != null) imgBtnProx.Color = corAtivado;
        }
        else
        {
            Passo(numPasso)?.SetActive(false);
            numPasso--;
        }
        Numero(numPasso + 1);
        MostrarDescricao();
        Passo(numPasso)?.SetActive(true);
        StartCoroutine(TempoEspera());
    }

    private IEnumerator TempoEspera()
    {
        yield return new WaitForSeconds(Espera);
        proximoPasso = true;
        if (imgBtnProx != null) imgBtnProx.Color = corDesativado;
        if (imgBtnVoltar != null) imgBtnVoltar.Color = corDesativado;
    }

    /// <summary>Leaves once: a key and a button in the same frame, or clicks while the next scene loads, must not
    /// leave again (the second exit would see the tutorial completed and send the player to the main menu).</summary>
    public void Sair()
    {
        if (_saiu) return;
        _saiu = true;
        if (VariaveisGlobais.tutorialCompletado != 0)
        {
            VariaveisGlobais.numeroCena = Scenes.Scenes.NumeroMainMenu;
        }
        else
        {
            VariaveisGlobais.tutorialCompletado = 1;
            VariaveisGlobais.SaveGameData();
            // The editor, on the slot the route in handed over (never a play of it).
            VariaveisGlobais.modoGameplay = false;
            VariaveisGlobais.numeroCena = Scenes.Scenes.NumeroLevel;
        }
        SceneManager.LoadScene(cena);
    }

    private SceneObject? Passo(int i) => (uint)i < (uint)passos.Length ? passos[i] : null;

    private void Numero(int n)
    {
        if (txtTop.Length > 2) txtTop[2].Content = n.ToString(CultureInfo.InvariantCulture);
    }

    // Scene data gives one description more than steps; a shorter list shows nothing rather than failing.
    private void MostrarDescricao()
    {
        if (txtDescricao != null) txtDescricao.Content = (uint)numPasso < (uint)descricoes.Length ? descricoes[numPasso] : "";
    }
}
