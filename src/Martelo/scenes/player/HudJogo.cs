using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Scenes.Player;

/// <summary>The play screen: coin, lives and star counters, the hammer icon, the control-mode and camera buttons,
/// the on-screen controls (movement joystick, camera joystick, jump and hammer buttons) and the full-screen black
/// image used by fades ("ImagePreta").</summary>
public sealed class HudJogo
{
    public required SceneObject Canvas;
    public required Text TextoMoedas, TextoVidas, TextoEstrelas;
    public required SceneObject IconeMartelo;
    public required Image ImagemModoControle;
    public required Image ImagemJoystick, ImagemJoystickCamera, ImagemBotaoPulo, ImagemBotaoMartelo;
    public required SceneObject BotaoPular;
    public required Image ImagemPreta;

    public static HudJogo Build()
    {
        var canvas = new SceneObject("CanvasJogo");
        T Novo<T>(string nome) where T : Component, new() => new SceneObject(nome, canvas.Transform).AddComponent<T>();
        var pulo = new SceneObject("BotaoPular", canvas.Transform);
        pulo.AddComponent<Image>();
        var icone = new SceneObject("IconeMartelo", canvas.Transform);
        icone.SetActive(false);
        var preta = Novo<Image>("ImagePreta");
        preta.Color = Color.Black.WithAlpha(0f);
        return new HudJogo
        {
            Canvas = canvas,
            TextoMoedas = Novo<Text>("TextoMoedas"),
            TextoVidas = Novo<Text>("TextoVidas"),
            TextoEstrelas = Novo<Text>("TextoEstrelas"),
            IconeMartelo = icone,
            ImagemModoControle = Novo<Image>("BotaoModoControle"),
            ImagemJoystick = Novo<Image>("Joystick"),
            ImagemJoystickCamera = Novo<Image>("JoystickCamera"),
            ImagemBotaoPulo = Novo<Image>("BotaoPulo"),
            ImagemBotaoMartelo = Novo<Image>("BotaoMartelo"),
            BotaoPular = pulo,
            ImagemPreta = preta,
        };
    }

    /// <summary>Binds the HUD's buttons to the player's actions.</summary>
    public void Ligar(playerController controle, TrocarCamera3D troca)
    {
        ImagemBotaoMartelo.Enabled = false;
    }
}
