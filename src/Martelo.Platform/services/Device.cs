namespace Martelo.Platform;

/// <summary>The device around the game: clipboard, browser, quitting, system locale, connectivity.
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

    /// <summary>The environment's locale as it names it ("pt_BR.UTF-8", "es", ...), lower case; empty when unset.
    /// What a locale means to a game (which of its languages) is the game's business.</summary>
    public static string SystemLocale { get; set; } = DetectLocale();

    /// <summary>The watch behind <see cref="InternetReachable"/>: the host the game needs (the level site), tried now
    /// and then off the frame thread. Without one the internet counts as reachable.</summary>
    public static Reachability? Internet { get; set; }

    private static bool? _internetForced;

    /// <summary>Whether the host of <see cref="Internet"/> answered the last try; never waits. Setting it fixes the
    /// answer (tests); null gives it back to the watch.</summary>
    public static bool InternetReachable
    {
        get => _internetForced ?? Internet?.Reachable ?? true;
        set => _internetForced = value;
    }

    public static void ReleaseInternet() => _internetForced = null;

    private static string DetectLocale()
    {
        string lang = Environment.GetEnvironmentVariable("LANGUAGE") ?? Environment.GetEnvironmentVariable("LC_ALL")
                      ?? Environment.GetEnvironmentVariable("LANG") ?? "";
        return lang.ToLowerInvariant();
    }
}
