using Martelo.Platform;
using Martelo.State;

namespace Martelo.Menus;

/// <summary>Applies the display settings when a scene starts: screen size (from the resolution choice), frame-rate
/// target, no screen sleep, and the graphics quality.</summary>
public sealed class Fixar60 : Behaviour
{
    public int width = 1280;
    public int height = 720;
    public int fps = 60;

    /// <summary>Set once the settings have been applied in this run.</summary>
    public static bool aplicado;

    /// <summary>Maps the resolution choice to <see cref="Config.width"/> and <see cref="Config.height"/>:
    /// 0 is 1280 × 720, 1 is 1560 × 720, any other value changes nothing.</summary>
    public static void ResolucaoGeral()
    {
        switch (VariaveisGlobais.resolution)
        {
            case 0: Config.width = 1280; Config.height = 720; break;
            case 1: Config.width = 1560; Config.height = 720; break;
        }
    }

    /// <summary>A window size chosen in the settings beside the two of the resolution choice (one the screen holds)
    /// takes the place of the mapped one.</summary>
    public static void TamanhoEscolhido()
    {
        if (AjustesDesktop.largura > 0 && AjustesDesktop.altura > 0) (Config.width, Config.height) = (AjustesDesktop.largura, AjustesDesktop.altura);
    }

    protected override void Start()
    {
        aplicado = true;
        AjustesDesktop.Carregar();
        ResolucaoGeral();
        TamanhoEscolhido();
        width = Config.width;
        height = Config.height;
        fps = Config.fps;
        // Full screen and the window's size are the player's settings; a window sized or set on the command line
        // stays as it is: the host decides.
        Screen.SetResolution(width, height, AjustesDesktop.telaCheia);
        ScreenSleep.timeout = ScreenSleep.NeverSleep;
        Screen.targetFrameRate = Config.fps;
        QualitySettings.SetQualityLevel(VariaveisGlobais.quality);
    }
}
