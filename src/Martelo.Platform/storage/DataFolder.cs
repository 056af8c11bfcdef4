namespace Martelo.Platform;

/// <summary>The persistent data folder: where the save file and the preferences live.</summary>
public static class DataFolder
{
    private static string? _path;

    /// <summary>The folder, created on first use. Defaults to the user's XDG data folder, "martelo/".</summary>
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

    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !System.IO.Path.IsPathRooted(xdg))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : System.IO.Path.Combine(home, ".local", "share");
        }
        return System.IO.Path.Combine(xdg, "martelo");
    }
}
