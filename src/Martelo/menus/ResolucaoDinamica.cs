using Martelo.Platform;

namespace Martelo.Menus;

/// <summary>Renders the scene camera into an off-screen image whose size follows the measured frame rate: below
/// <see cref="FpsLimite"/> it shrinks by 2 % of the screen every half second, above it grows back, never beyond
/// the screen, and once it reaches the minimum width it stays there. Shows the rate and size in a text.</summary>
public sealed class ResolucaoDinamica : Behaviour
{
    public float intervaloAtualizacao = 0.5f;
    public int FpsLimite = 50;
    public float escalaMin;
    public (int x, int y) resolucao;
    public float acumulo;
    public int frames;
    public float tempoRestante;
    public Camera? cam;
    public Text? res;

    protected override void Start()
    {
        cam ??= GetComponent<Camera>();
        Preparar();
    }

    /// <summary>Takes a new camera and starts measuring afresh.</summary>
    public void AtualizarCamera(Camera camera)
    {
        if (cam != null && cam != camera) cam.TargetSize = null;
        cam = camera;
        acumulo = 0f;
        frames = 0;
        Preparar();
    }

    private void Preparar()
    {
        tempoRestante = intervaloAtualizacao;
        escalaMin = Screen.width >= 1920 ? 0.4f : Screen.width <= 960 ? 0.5f : 0.6f;
        resolucao = (Screen.width, Screen.height);
    }

    protected override void Update()
    {
        if (cam == null) return;
        tempoRestante -= Time.deltaTime;
        // The rate of real frames: time scale over scaled frame time is one over the real frame time, which also
        // holds while the game is paused (where the scaled time is 0 and the quotient would be no number).
        if (Time.unscaledDeltaTime > 0f)
        {
            frames++;
            acumulo += 1f / Time.unscaledDeltaTime;
        }
        if (tempoRestante <= 0f && frames > 0)
        {
            int fps = (int)MathF.Ceiling(acumulo / frames);
            if (res != null) res.Content = $"{fps} FPS | {resolucao.x}x{resolucao.y}";
            acumulo = 0f;
            frames = 0;
            tempoRestante = intervaloAtualizacao;
            Ajustar(fps >= Limite ? 0.02f : -0.02f);
        }
    }

    /// <summary>The rate below which the view shrinks: <see cref="FpsLimite"/>, or five sixths of the frame-rate
    /// target when that is lower. At a 30 fps target a limit of 50 could never be met and would keep every
    /// screen at its smallest size.</summary>
    public int Limite => Screen.targetFrameRate > 0 ? Math.Min(FpsLimite, Screen.targetFrameRate * 5 / 6) : FpsLimite;

    private void Ajustar(float passo)
    {
        if (resolucao.x > MathF.Floor(escalaMin * Screen.width))
        {
            resolucao.x += (int)MathF.Floor(Screen.width * passo);
            resolucao.y += (int)MathF.Floor(Screen.height * passo);
        }
        if (resolucao.x > Screen.width) resolucao = (Screen.width, Screen.height);
    }

    // Just before the camera draws: the renderer draws it into an image of this size and scales that to the window.
    protected override void LateUpdate()
    {
        // A scene that hands the view to another camera (the editor's test mode, play's follow and orbit views) hands
        // the size on with it.
        if ((cam == null || !cam.Enabled || !cam.SceneObject.ActiveInHierarchy) && Camera.main is { } main && main != cam) AtualizarCamera(main);
        if (cam != null) cam.TargetSize = (resolucao.x, resolucao.y);
    }

    protected override void OnDisable()
    {
        if (cam != null) cam.TargetSize = null;
    }
}
