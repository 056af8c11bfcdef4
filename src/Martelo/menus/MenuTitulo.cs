using System.Collections;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>The title screen: the automatic-save warning, then the title fades in and the prompt waits for any key or
/// button; the title then fades away and the main menu opens through the loading scene.</summary>
public sealed class MenuTitulo : Behaviour
{
    public Image imgTitulo = null!;
    /// <summary>The fading overlay: black over everything at first, the title itself when leaving.</summary>
    public Image blackScreen = null!;
    public bool isFadeToBlack, isFadeFromBlack;
    /// <summary>Alpha units per second.</summary>
    public float fadeSpeed = 1.5f;
    /// <summary>Not read.</summary>
    public float waitForFade;
    /// <summary>The start prompt's group.</summary>
    public SceneObject grupoTexto = null!;
    public Text? txtPressionBotao, txtDireitorAutorais, txtAvisoSalve;
    public SceneObject? grupoAvisoSave;
    public MusicaManager? _musicManager;
    /// <summary>The credits' first line (years and authors).</summary>
    public string linhaCreditos = "© 2025 Martelo";

    private bool _saindo;

    protected override void Start()
    {
        Require(imgTitulo);
        Require(blackScreen);
        Require(grupoTexto);
        VariaveisGlobais.jogoCarregado = false;
        int l = Config.language;
        string L(string pt, string es, string en) => l switch { 0 => pt, 1 => es, _ => en };
        // The touch wording with the on-screen controls; keys, pad and mouse are asked for a key.
        Set(txtPressionBotao, Config.usandoGamepad ? L("PRESSIONE QUALQUER TECLA", "PULSA CUALQUIER TECLA", "PRESS ANY KEY")
            : L("TOQUE PARA COMEÇAR", "TOCA PARA EMPEZAR", "TAP TO START"));
        Set(txtAvisoSalve, L(
            "Esse jogo salva seu progresso automaticamente. Não saia do jogo ou desligue seu aparelho enquanto esse ícone estiver aparecendo.",
            "Este juego guarda tu progreso automáticamente. No salgas del juego ni apagues tu dispositivo mientras aparece este ícono.",
            "This game saves your progress automatically. Do not exit the game or turn off your device while this icon is appearing."));
        Set(txtDireitorAutorais, linhaCreditos + "\n" + L(
            "Alguns ativos, músicas e efeitos sonoros são licenciados e pertencem aos seus respectivos autores.",
            "Algunos activos, música y efectos de sonido tienen licencia y pertenecen a sus respectivos autores.",
            "Some assets, music and sound effects are licensed and belong to their respective authors."));
        StartCoroutine(Tempo());
    }

    private static void Set(Text? t, string s)
    {
        if (t != null) t.Content = s;
    }

    private IEnumerator Tempo()
    {
        yield return new WaitForSeconds(3.2f);
        grupoAvisoSave?.SetActive(false);
        isFadeFromBlack = true;
        yield return new WaitForSeconds(1f);
        isFadeToBlack = true;
        yield return new WaitForSeconds(1f);
        grupoTexto.SetActive(true);
    }

    protected override void Update()
    {
        if (isFadeToBlack && Aproximar(imgTitulo, 1f)) isFadeToBlack = false;
        if (isFadeFromBlack && Aproximar(blackScreen, 0f)) isFadeFromBlack = false;

        bool tecla = Input.anyKeyDown || Input.GetButtonDown("A") || Input.GetButtonDown("B") || Input.GetButtonDown("X") || Input.GetButtonDown("Y");
        if (!_saindo && tecla && grupoTexto.ActiveInHierarchy)
        {
            _saindo = true;
            StartCoroutine(IrPara());
        }
        else if (!_saindo && tecla && !TelaNovidade.mostradaNestaExecucao)
        {
            // After the first run the title can be skipped: a press during the warning and the fades goes on at once.
            _saindo = true;
            StopAllCoroutines();
            StartCoroutine(Pular());
        }
    }

    /// <summary>Moves an image's alpha towards a target by one step; true once it is there.</summary>
    private bool Aproximar(Image img, float alvo)
    {
        float a = Mathf.MoveTowards(img.Color.a, alvo, fadeSpeed * Time.deltaTime);
        img.Color = img.Color.WithAlpha(a);
        return a == alvo;
    }

    private IEnumerator Pular()
    {
        _musicManager?.FadeSound();
        yield return new WaitForSeconds(0.3f);
        VariaveisGlobais.numeroCena = 2;
        SceneManager.LoadScene("Loading");
    }

    private IEnumerator IrPara()
    {
        _musicManager?.FadeSound();
        grupoTexto.SetActive(false);
        blackScreen = imgTitulo;
        isFadeToBlack = false;
        isFadeFromBlack = true;
        yield return new WaitForSeconds(2f);
        VariaveisGlobais.numeroCena = 2;
        SceneManager.LoadScene("Loading");
    }
}
