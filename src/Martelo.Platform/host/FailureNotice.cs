using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Martelo.Platform;

/// <summary>Tells the player that the game cannot go on, where the player will see it: on standard error, in the log
/// and, where the system has one, in a dialog, since a game started from a menu or a file manager has no terminal.
/// No dialog opens when standard error is a terminal (the message is there already) or when MARTELO_NO_DIALOG is set
/// (runs that no one watches).</summary>
public static class FailureNotice
{
    public const string NoDialogVariable = "MARTELO_NO_DIALOG";

    /// <summary>Says <paramref name="message"/> everywhere the player may look; <paramref name="dialog"/> false
    /// keeps it to standard error and the log (scripted runs).</summary>
    public static void Tell(string title, string message, bool dialog)
    {
        string? log = GameLog.CurrentPath;
        GameLog.Write("error: " + title + ": " + message.Replace("\n\n", " ", StringComparison.Ordinal));
        string text = log != null ? $"{message}\n\nThe log is {log}." : message;
#pragma warning disable RS0030 // the last word of a game that cannot go on goes to standard error too
        Console.Error.WriteLine($"{title}\n\n{text}");
#pragma warning restore RS0030
        if (dialog && WantsDialog()) SystemDialog.Show(title, text);
    }

    /// <summary>From now on an exception that nothing caught writes a crash report (see
    /// <see cref="GameLog.WriteCrash"/>) and says where it is before the process ends.</summary>
    public static void ReportCrashes(string app, bool dialog)
    {
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            string? report = GameLog.WriteCrash(e.ExceptionObject);
            string where = report != null
                ? $"A report of what happened is in {report}. Please send it, with a few words on what you were doing, to where you got the game."
                : "No report could be written (the data folder cannot be written).";
            Tell($"{app} stopped because of an error", $"{(e.ExceptionObject as Exception)?.Message ?? "An unknown fault."}\n\n{where}", dialog);
        };
    }

    private static bool WantsDialog()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(NoDialogVariable))) return false;
#pragma warning disable RS0030 // whether standard error is a terminal the player is reading
        return OperatingSystem.IsWindows() || Console.IsErrorRedirected;
#pragma warning restore RS0030
    }
}

/// <summary>A modal message box of the system: the Windows message box, an AppleScript alert on macOS, and on Linux
/// the first of zenity, kdialog and xmessage that is installed. Every text goes as an argument of its own, never
/// through a shell or a markup parser.</summary>
public static class SystemDialog
{
    /// <summary>Shows the message and waits until the player closes it; false when no dialog could be shown.</summary>
    public static bool Show(string title, string message)
    {
        try
        {
            if (OperatingSystem.IsWindows()) return MessageBoxW(IntPtr.Zero, message, title, 0x10 /* MB_ICONERROR */) != 0;
            if (OperatingSystem.IsMacOS())
                return Run("osascript", ["-e", "on run argv", "-e", "display alert (item 1 of argv) message (item 2 of argv) as critical", "-e", "end run", title, message]);
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                return false;
            return Run("zenity", ["--error", "--no-markup", "--width=520", "--title", title, "--text", message])
                || Run("kdialog", ["--title", title, "--error", message])
                || Run("xmessage", ["-center", "-buttons", "OK", "-default", "OK", "-title", title, $"{title}\n\n{message}"]);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Runs <paramref name="tool"/> from the PATH, when it is there; true when it showed the message (exit 0,
    /// or 1 for a dialog closed without its button).</summary>
    private static bool Run(string tool, string[] args)
    {
        string? path = Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator)
            .Where(d => d.Length > 0).Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
        if (path == null) return false;
        var psi = new ProcessStartInfo(path) { UseShellExecute = false };
        foreach (string a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        if (p == null) return false;
        p.WaitForExit();
        return p.ExitCode is 0 or 1;
    }

    [DllImport("user32.dll", CharSet = CharSet.Unicode, ExactSpelling = true)]
    private static extern int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
