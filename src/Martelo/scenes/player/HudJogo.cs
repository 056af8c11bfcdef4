/*
 * Builds the play screen in code and keeps references to the parts that other code changes while
 * the game runs. Build creates the whole element tree under one canvas, using the private helpers
 * for the repeated shapes, and returns a filled HudJogo. Ligar is a second step: until it runs,
 * the mode and camera buttons have no listeners. The jump, hammer and climb buttons need no player
 * reference, because they raise named virtual buttons through VirtualInput as soon as they are
 * built.
 */
using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Scenes.Player;

/// <summary>The play screen: coin, lives and star counters, the hammer icon, the control-mode and camera buttons,
/// the on-screen controls (movement joystick, camera joystick, jump and hammer buttons) and the full-screen black
/// image used by fades ("ImagePreta").</summary>
public sealed class HudJogo
{
    public required Canvas Canvas;
    public required Text TextoMoedas, TextoVidas, TextoEstrelas;
    public required SceneObject IconeMartelo;
    public required Image ImagemModoControle;
    /// <summary>
    /// The two joystick images are the bases, not the knobs, and the two button images are the same
    /// objects as the buttons' target graphics.
    /// </summary>
    public required Image ImagemJoystick, ImagemJoystickCamera, ImagemBotaoPulo, ImagemBotaoMartelo;
    /// <summary>The jump button's highlight ring (the controller switches its image off when it first runs).</summary>
    public required SceneObject BotaoPular;
    public required Button BotaoModoControle, BotaoCamera, BotaoPulo, BotaoMartelo;
    /// <summary>The climb button ("btnSubir"), shown by the ladder detector while the player touches a ladder.</summary>
    public required SceneObject BotaoSubir;
    public required JoystickVirtual Joystick, JoystickCamera;
    public required Image ImagemPreta;

    private static readonly Color Pilula = new(0.08f, 0.11f, 0.2f, 0.62f);
    private static readonly Color Ouro = Color.FromHex(0xFFCB2E);

    public static HudJogo Build()
    {
        // Kept ahead of the first element that asks for a SpritesHud sprite.
        SpritesHud.Registrar();
        var canvas = Ui.Canvas("CanvasJogo", sortOrder: 10);

        // ---- counters: a column down the left edge, clear of the editor's badges along the top ----
        var moedas = Contador(canvas, "Moedas", 112, 150, SpritesHud.Moeda, Ouro, "0");
        // Rows step by 62, the pill height of 54 plus a gap of 8: 112, 174, 236. A new counter
        // would start at 298.
        var vidas = Contador(canvas, "Vidas", 174, 150, "Heart", Color.FromHex(0xFF5A6E), "10");
        // Wide enough for "Estrela: 99".
        var estrelas = Contador(canvas, "Estrelas", 236, 244, "Star", Color.FromHex(0xFFE45C), "Estrela: 0");

        var icone = Ui.Image(canvas, "IconeMartelo", Pilula, "Pill");
        // Same row as the lives counter and just right of it: that pill ends at 20 + 150 = 170,
        // and a gap of 12 gives 182.
        icone.Rect.SetRect(182, 174, 72, 54);
        icone.RaycastTarget = false;
        var martelo = Ui.Image(icone.Rect, "Martelo", Ouro, SpritesHud.Martelo);
        martelo.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44));
        martelo.RaycastTarget = false;
        icone.SceneObject.SetActive(false);

        // ---- top right: camera view and control mode ----
        var modo = BotaoIcone(canvas, "BotaoModoControle", new Vector2(-24, 18), SpritesHud.Gamepad, out var imgModo);
        // Offsets count from the top right corner, so this steps left past the mode button: margin
        // 24, width 72, gap 12, giving -108. Its icon is discarded because only the mode icon is
        // handed on.
        var camera = BotaoIcone(canvas, "BotaoCamera", new Vector2(-24 - 72 - 12, 18), SpritesHud.Camera, out _);

        // ---- on-screen controls ----
        var joystick = NovoJoystick(canvas, "Joystick", new Vector2(0, 1), new Vector2(64, -56), 220f, "Horizontal", "Vertical");
        joystick.seguirEixosFisicos = true;
        var joystickCamera = NovoJoystick(canvas, "JoystickCamera", new Vector2(1, 1), new Vector2(-64, -250), 170f, "Horizontal2", "Vertical2");
        // The I, J, K and L keys stand in for the camera stick, as up, left, down and right.
        joystickCamera.teclasEsquerda = [Key.J];
        joystickCamera.teclasDireita = [Key.L];
        joystickCamera.teclasBaixo = [Key.K];
        joystickCamera.teclasCima = [Key.I];

        var pulo = BotaoRedondo(canvas, "BotaoPulo", new Vector2(-40, -44), 150f, SpritesHud.BotaoPulo, "btnJump");
        // Left of the jump button: its margin 40, its size 150 and a gap of 24 give -214. Resizing
        // the jump button means changing the 150 here and in the climb button's offset too.
        var marteloBotao = BotaoRedondo(canvas, "BotaoMartelo", new Vector2(-40 - 150 - 24, -40), 112f, SpritesHud.BotaoMartelo, "btnMartelo");
        marteloBotao.TargetGraphic!.Color = Color.FromHex(0xFFE9A8);
        // Above the jump button, where the thumb finds it at a ladder.
        var subir = BotaoRedondo(canvas, "BotaoSubir", new Vector2(-56, -44 - 150 - 24), 118f, SpritesHud.BotaoSubir, "btnSubir");
        subir.TargetGraphic!.Color = Color.FromHex(0xBFF0B0);
        // The whole object is switched off here, unlike the hammer button, where Ligar disables
        // only the image.
        subir.SceneObject.SetActive(false);

        // A ring around the jump button that lights up while it is held.
        var realce = Ui.Image(pulo.Rect, "Realce", Color.White.WithAlpha(0.8f), "Ring");
        // Negative insets push the ring 8 units past each edge, so it measures 166 around the 150
        // button.
        realce.Rect.Stretch(-8, -8, -8, -8);
        realce.RaycastTarget = false;
        pulo.SceneObject.AddComponent(new RealceBotao { botao = pulo });

        // ---- the fade image, over everything ----
        var preta = Ui.Image(canvas, "ImagePreta", Color.Black.WithAlpha(0f));
        preta.Rect.Stretch();
        // The image spans the canvas even at zero alpha, so as a raycast target it would swallow
        // the touches meant for the controls beneath.
        preta.RaycastTarget = false;

        // The casts to Image hold because BotaoRedondo sets an Image as the target graphic.
        // BotaoPular receives the ring's object, while BotaoPulo is the button itself.
        return new HudJogo
        {
            Canvas = canvas,
            TextoMoedas = moedas, TextoVidas = vidas, TextoEstrelas = estrelas,
            IconeMartelo = icone.SceneObject,
            ImagemModoControle = imgModo,
            ImagemJoystick = joystick.baseImagem, ImagemJoystickCamera = joystickCamera.baseImagem,
            ImagemBotaoPulo = (Image)pulo.TargetGraphic!, ImagemBotaoMartelo = (Image)marteloBotao.TargetGraphic!,
            BotaoPular = realce.SceneObject,
            BotaoModoControle = modo, BotaoCamera = camera, BotaoPulo = pulo, BotaoMartelo = marteloBotao,
            BotaoSubir = subir.SceneObject,
            Joystick = joystick, JoystickCamera = joystickCamera,
            ImagemPreta = preta,
        };
    }

    /// <summary>Binds the buttons that act on the player: control mode and camera view.</summary>
    public void Ligar(playerController controle, TrocarCamera3D troca)
    {
        // Call this once for each HUD: it adds listeners and removes none.
        BotaoModoControle.OnClick.AddListener(controle.BotaoMudarControle);
        BotaoCamera.OnClick.AddListener(troca.BotaoTrocarCamera);
        // Until the hammer is taken, its button stays hidden.
        ImagemBotaoMartelo.Enabled = false;
    }

    /// <summary>
    /// Only the text is returned, so a counter's pill and icon stay fixed after creation; the
    /// initial string shows until other code writes a new one.
    /// </summary>
    private static Text Contador(Canvas canvas, string nome, float y, float largura, string sprite, Color cor, string inicial)
    {
        var pilula = Ui.Image(canvas, nome, Pilula, "Pill");
        pilula.Rect.SetRect(20, y, largura, 54);
        pilula.RaycastTarget = false;
        var icone = Ui.Image(pilula.Rect, "Icone", cor, sprite);
        icone.Rect.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(40, 40));
        icone.RaycastTarget = false;
        var texto = Ui.Text(pilula.Rect, "Texto", inicial, 28f, Color.White, TextAnchor.MiddleLeft, bold: true);
        // The left inset clears the icon: offset 8, width 40, gap 8. A pill 150 wide leaves 150 -
        // 56 - 10 = 84 for the text.
        texto.Rect.Stretch(56, 0, 10, 0);
        texto.Wrap = false;
        // With wrapping off, a longer value shrinks from size 28 towards the minimum of 16 instead
        // of breaking onto a second line.
        texto.BestFit = true;
        texto.MinFontSize = 16;
        texto.ShadowColor = new Color(0, 0, 0, 0.5f);
        texto.ShadowOffset = new Vector2(0, 2);
        return texto;
    }

    /// <summary>
    /// Placed from the top right corner, so a negative x moves left and a positive y moves down.
    /// The icon comes back separately because the button's target graphic is the background.
    /// </summary>
    private static Button BotaoIcone(Canvas canvas, string nome, Vector2 posicao, string sprite, out Image icone)
    {
        var r = Ui.Element(canvas, nome);
        r.Place(new Vector2(1, 0), posicao, new Vector2(72, 60));
        var fundo = r.SceneObject.AddComponent<Image>();
        fundo.SpriteName = "Rounded";
        fundo.Type = ImageType.Sliced;
        fundo.Color = new Color(0.55f, 0.6f, 0.72f, 0.7f);
        var b = r.SceneObject.AddComponent<Button>();
        b.TargetGraphic = fundo;
        b.Navigation = NavigationMode.None;
        icone = Ui.Image(r, "Icone", Color.White, sprite);
        icone.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        icone.RaycastTarget = false;
        return b;
    }

    private static JoystickVirtual NovoJoystick(Canvas canvas, string nome, Vector2 canto, Vector2 posicao, float tamanho, string eixoX, string eixoY)
    {
        var fundo = Ui.Image(canvas, nome, Color.White, SpritesHud.BaseJoystick);
        fundo.Rect.Place(canto, posicao, new Vector2(tamanho, tamanho));
        var knob = Ui.Image(fundo.Rect, "Knob", Color.White.WithAlpha(0.85f), "Circle");
        // The knob starts centred at 42% of the base, about 92 for the 220 stick. It ignores
        // raycasts so that a touch on it reaches the base, which carries the JoystickVirtual.
        knob.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(tamanho * 0.42f, tamanho * 0.42f), new Vector2(0.5f, 0.5f));
        knob.RaycastTarget = false;
        var j = fundo.SceneObject.AddComponent(new JoystickVirtual { baseImagem = fundo, knob = knob.Rect, eixoX = eixoX, eixoY = eixoY });
        fundo.SceneObject.AddComponent(new EspelharImagem { alvo = knob });
        return j;
    }

    private static Button BotaoRedondo(Canvas canvas, string nome, Vector2 posicao, float tamanho, string sprite, string botaoVirtual)
    {
        var r = Ui.Element(canvas, nome);
        r.Place(new Vector2(1, 1), posicao, new Vector2(tamanho, tamanho));
        var img = r.SceneObject.AddComponent<Image>();
        img.SpriteName = sprite;
        var b = r.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.Navigation = NavigationMode.None;
        // Press and release work as a pair, so the virtual button stays down for as long as the
        // finger holds. The name must match the one the reading code asks for.
        b.OnPress.AddListener(() => VirtualInput.SetButtonDown(botaoVirtual));
        b.OnRelease.AddListener(() => VirtualInput.SetButtonUp(botaoVirtual));
        return b;
    }
}
