using System.Runtime.InteropServices;
using DesktopSystem = Martelo.Platform.DataFolder.DesktopSystem;

namespace Martelo.Platform;

/// <summary>The window library loaded but the window did not open (no display, no OpenGL 3.3).</summary>
public sealed class WindowUnavailableException(string reason) : Exception($"the window could not open: {reason}")
{
    /// <summary>What the window system said, or a summary when it said nothing.</summary>
    public string Reason { get; } = reason;
}

/// <summary>Why the game could not start its window, in words a player can act on: the cause, then the fix.</summary>
public sealed record StartupFailure(string Title, string Message)
{
    /// <summary>The exit code of a game that could not start its window.</summary>
    public const int ExitCode = 3;
    /// <summary>The oldest glibc the Linux window library runs on.</summary>
    public const string GlibcBaseline = "2.28";

    /// <summary>The failure <paramref name="e"/> stands for, or null when it is not one of the window's: a window
    /// library that did not load (the loader's exceptions naming raylib) or a window that did not open.</summary>
    public static StartupFailure? From(Exception e, string app)
    {
        var system = OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Unix;
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            if (x is WindowUnavailableException w)
                return Window(app, w.Reason, system, Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
            if (x is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException && x.Message.Contains("raylib", StringComparison.OrdinalIgnoreCase))
            {
                string folder = AppContext.BaseDirectory;
                return Library(app, x.Message, system, folder, File.Exists(Path.Combine(folder, LibraryFile(system))), SystemGlibc());
            }
        }
        return null;
    }

    public static string LibraryFile(DesktopSystem system) => system switch
    {
        DesktopSystem.Windows => "raylib.dll",
        DesktopSystem.MacOS => "libraylib.dylib",
        _ => "libraylib.so",
    };

    /// <summary>A window library that did not load. <paramref name="loaderText"/> is the runtime's message, which
    /// on Linux and macOS holds one line per place it tried; <paramref name="present"/> says whether the file is in
    /// the game's folder (a build from source keeps it elsewhere, so the loader's words decide first).</summary>
    internal static StartupFailure Library(string app, string loaderText, DesktopSystem system, string folder, bool present, string? glibc)
    {
        string file = LibraryFile(system);
        string title = $"{app} cannot start";
        string[] lines = loaderText.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // The line about the file that exists says what is wrong with it; the others only say where it is not.
        string? cause = lines.FirstOrDefault(l => l.Contains("raylib", StringComparison.OrdinalIgnoreCase)
            && l.Contains(": ", StringComparison.Ordinal) && !l.Contains("No such file", StringComparison.OrdinalIgnoreCase)
            && !l.StartsWith("Unable to load", StringComparison.Ordinal));
        if (cause != null && System.Text.RegularExpressions.Regex.Match(cause, @"GLIBC_[0-9.]+") is { Success: true } needed)
            return new(title,
                $"This system's C library{(glibc != null ? $" (glibc {glibc})" : "")} is older than {app}'s window library needs " +
                $"({needed.Value.Replace('_', ' ')}).\n\n" +
                $"{app} runs on glibc {GlibcBaseline} and newer (Debian 10, Ubuntu 20.04, Fedora 29, RHEL 8 and later). " +
                "Update the system, or download the release again if this copy was built elsewhere.");
        if (cause == null && (system != DesktopSystem.Windows || !present))
            return new(title,
                $"The window library ({file}) is missing from {folder}.\n\n" +
                $"Unpack the whole archive again and start {app} from the unpacked folder.");
        return new(title,
            $"The window library ({file}) could not be loaded: {cause ?? lines.FirstOrDefault() ?? loaderText}\n\n" +
            "Unpack the whole archive again (the download may be damaged), and check that it is the archive for this system " +
            "and processor.");
    }

    /// <summary>A window that did not open: no desktop to open it on, or no OpenGL 3.3.</summary>
    internal static StartupFailure Window(string app, string reason, DesktopSystem system, string? display, string? wayland)
    {
        string title = $"{app} cannot open its window";
        if (system == DesktopSystem.Unix && string.IsNullOrEmpty(display))
            return new(title, string.IsNullOrEmpty(wayland)
                ? $"No graphical desktop was found (DISPLAY is not set).\n\nStart {app} from a desktop session; over SSH, connect with ssh -X."
                : $"This Wayland desktop offers no X11 display (DISPLAY is not set), which {app}'s window needs.\n\n" +
                  "Install XWayland (most desktops have it), or start a session with X11.");
        return new(title,
            $"The window could not open: {reason}\n\n" +
            $"{app} needs OpenGL 3.3. Install or update the graphics driver" +
            (system == DesktopSystem.Unix ? " (on most Linux systems, the Mesa packages)" : "") + ", then start it again.");
    }

    private static string? SystemGlibc()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return Marshal.PtrToStringUTF8(gnu_get_libc_version()); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [DllImport("libc", ExactSpelling = true)]
    private static extern IntPtr gnu_get_libc_version();
}
