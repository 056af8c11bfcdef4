namespace Martelo.Platform;

/// <summary>Why the data folder cannot keep anything.</summary>
public enum DataFolderProblem
{
    None,
    /// <summary>The path is empty or no path at all.</summary>
    Invalid,
    /// <summary>A file or a device stands where the folder should be (or where one of its parents should).</summary>
    NotAFolder,
    /// <summary>This user may not create the folder or write in it (permissions, a read-only file system).</summary>
    Denied,
    /// <summary>Any other failure of the system.</summary>
    Failed,
}

/// <summary>The persistent data folder: where the save file and the preferences live.</summary>
/// <remarks>A folder that cannot be made or written never stops the game: <see cref="Problem"/> says why, the game
/// plays on and keeps what it holds in memory, and the writers of the folder's files write nothing.</remarks>
public static class DataFolder
{
    private static string? _path;
    private static bool _checked;

    /// <summary>The application's name, which names its folder ("martelo" on Unix desktops, the name as given
    /// elsewhere): the game gives it before anything reads the folder.</summary>
    public static string AppName { get; set; } = "";

    /// <summary>The folder, created on first use. Defaults to the platform's place for application data (<see cref="DefaultPath()"/>).</summary>
    public static string Path
    {
        get
        {
            _path ??= DefaultPath();
            Check();
            return _path;
        }
        set
        {
            try { _path = System.IO.Path.GetFullPath(value); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                // Kept as given, to be named in the message; nothing is ever written under it.
                _path = value;
            }
            _checked = false;
            Problem = DataFolderProblem.None;
            ProblemDetail = "";
            PlayerPrefs.Forget();
        }
    }

    /// <summary>Why the folder cannot be used; <see cref="DataFolderProblem.None"/> when it can (or has not been tried yet).</summary>
    public static DataFolderProblem Problem { get; private set; }

    /// <summary>The system's own words for <see cref="Problem"/>, for the log.</summary>
    public static string ProblemDetail { get; private set; } = "";

    /// <summary>Whether files may be written in the folder.</summary>
    public static bool Writable
    {
        get
        {
            _ = Path;
            return Problem == DataFolderProblem.None;
        }
    }

    /// <summary>Whether there is a folder to read files from: it may be there and refuse writes.</summary>
    public static bool Readable
    {
        get
        {
            _ = Path;
            return Problem == DataFolderProblem.None || Problem is DataFolderProblem.Denied or DataFolderProblem.Failed && Directory.Exists(_path);
        }
    }

    /// <summary>Makes the folder and proves it can be written, once per folder: a file is created in it and removed.</summary>
    private static void Check()
    {
        if (_checked) return;
        _checked = true;
        string path = _path!;
        (Problem, ProblemDetail) = Try(path);
        if (Problem != DataFolderProblem.None)
            Debug.Log($"Pasta de dados {Quoted(path)} inutilizável ({Problem}: {ProblemDetail}); o jogo segue sem gravar nada");
    }

    private static (DataFolderProblem, string) Try(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || !System.IO.Path.IsPathFullyQualified(path)) return (DataFolderProblem.Invalid, "no path");
        try
        {
            if (System.IO.File.Exists(path)) return (DataFolderProblem.NotAFolder, "a file stands there");
            Directory.CreateDirectory(path);
            string probe = System.IO.Path.Combine(path, $".write-check.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return (DataFolderProblem.None, "");
        }
        catch (UnauthorizedAccessException e) { return (DataFolderProblem.Denied, e.Message); }
        catch (IOException e)
        {
            // A file where a parent folder belongs (ENOTDIR 20, ERROR_DIRECTORY 267) or where the folder itself does;
            // a file system mounted read-only (EROFS 30, ERROR_WRITE_PROTECT 19).
            int code = e.HResult & 0xFFFF;
            if (code is 20 or 267 || System.IO.File.Exists(path)) return (DataFolderProblem.NotAFolder, e.Message);
            if (code is 30 or 19 or 13) return (DataFolderProblem.Denied, e.Message);
            return (DataFolderProblem.Failed, e.Message);
        }
    }

    /// <summary>The path as the player reads it in a message: "" shows as "".</summary>
    public static string Quoted(string path) => "\"" + path + "\"";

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
