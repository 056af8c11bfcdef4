namespace Martelo.Platform;

/// <summary>The persistent data folder: where the save file and the preferences live.</summary>
public static class DataFolder
{
    private static string? _path;

    /// <summary>The application's name, which names its folder ("martelo" on Unix desktops, the name as given
    /// elsewhere): the game gives it before anything reads the folder.</summary>
    public static string AppName { get; set; } = "";

    /// <summary>The folder, created on first use. Defaults to the platform's place for application data (<see cref="DefaultPath()"/>).</summary>
    public static string Path
    {
        get
        {
            _path ??= DefaultPath();
            Directory.CreateDirectory(_path);
            return _path;
        }
        set
        {
            _path = System.IO.Path.GetFullPath(value);
            PlayerPrefs.Forget();
        }
    }

    /// <summary>The full path of a file directly inside the data folder.</summary>
    public static string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Where each desktop keeps an application's own data: the XDG data folder on Linux (and other
    /// Unix desktops), %APPDATA% on Windows, Application Support on macOS.</summary>
    public static string DefaultPath() => DefaultPath(AppName.Length > 0 ? AppName : throw new InvalidOperationException("no application name for the data folder (DataFolder.AppName)"),
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Unix,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    public enum DesktopSystem { Unix, Windows, MacOS }

    internal static string DefaultPath(string appName, DesktopSystem system, Func<string, string?> env, string home, string appData)
    {
        switch (system)
        {
            case DesktopSystem.Windows:
                return System.IO.Path.Combine(appData, appName);
            case DesktopSystem.MacOS:
                return System.IO.Path.Combine(home, "Library", "Application Support", appName);
            default:
                // The XDG rules: a relative XDG_DATA_HOME is invalid and must be ignored.
                string? xdg = env("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(xdg) || !System.IO.Path.IsPathRooted(xdg))
                    xdg = System.IO.Path.Combine(home, ".local", "share");
                return System.IO.Path.Combine(xdg, appName.ToLowerInvariant());
        }
    }
}
