namespace Martelo.Platform;

/// <summary>The device around the game: clipboard, browser, quitting, system language, connectivity.
/// Hosts plug in the real facilities; headless runs keep everything in memory.</summary>
public static class Device
{
    private static string _clipboard = "";

    public static Func<string>? ClipboardGetter;
    public static Action<string>? ClipboardSetter;
    public static Action<string>? UrlOpener;

    public static string Clipboard
    {
        get => ClipboardGetter?.Invoke() ?? _clipboard;
        set
        {
            _clipboard = value ?? "";
            ClipboardSetter?.Invoke(_clipboard);
        }
    }

    /// <summary>Last URL the game asked to open (tests read it).</summary>
    public static string? LastOpenedUrl { get; private set; }

    public static void OpenURL(string url)
    {
        LastOpenedUrl = url;
        UrlOpener?.Invoke(url);
    }

    public static bool QuitRequested { get; private set; }
    public static void Quit() => QuitRequested = true;
    public static void CancelQuit() => QuitRequested = false;

    /// <summary>"Portuguese", "Spanish", "English", ... from the environment's locale.</summary>
    public static string SystemLanguage { get; set; } = DetectLanguage();

    public static bool InternetReachable { get; set; } = true;

    private static string DetectLanguage()
    {
        string lang = Environment.GetEnvironmentVariable("LANGUAGE") ?? Environment.GetEnvironmentVariable("LC_ALL")
                      ?? Environment.GetEnvironmentVariable("LANG") ?? "";
        lang = lang.ToLowerInvariant();
        if (lang.StartsWith("pt")) return "Portuguese";
        if (lang.StartsWith("es")) return "Spanish";
        return "English";
    }
}
