using Martelo.Platform;
using Martelo.State;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo.Bench;

/// <summary>Starts the game's runtime fresh for a benchmark: in a window when drawing is measured (it needs a
/// display), headless otherwise, with the game's state at its initial values and every scene registered.</summary>
internal static class GameBenchHost
{
    public static DesktopHost? Start(bool desktop, string benchmark, string title, float dt)
    {
        Runtime.Reset();
        DesktopHost? host = null;
        if (desktop)
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
                throw new InvalidOperationException($"{benchmark} needs a display: run it under xvfb-run -a");
            host = new DesktopHost(1280, 720, false, title);
            host.OpenWindowOnly();
        }
        else _ = new HeadlessHost(dt);
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
        Config.usandoGamepad = true;
        SceneList.RegisterAll();
        return host;
    }
}
