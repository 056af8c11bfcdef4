namespace Martelo.State;

/// <summary>Language, gamepad use, screen size and frame rate: process-wide, read and written in place.</summary>
public static class Config
{
    /// <summary>0 Portuguese, 1 Spanish, any other value English.</summary>
    public static int language;
    public static bool usandoGamepad;
    public static int width, height;
    public static int fps;
    /// <summary>Never changed: the scrolling menus always use their not-docked speed.</summary>
    public static bool modoDock;

    static Config() => ValoresIniciais();

    /// <summary>The values of a fresh process (also used by tests to start over).</summary>
    public static void ValoresIniciais()
    {
        language = 2;
        usandoGamepad = false;
        width = 1280;
        height = 720;
        fps = 30;
        modoDock = false;
    }
}
