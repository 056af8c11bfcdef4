/*
 * Checks how a failed start is explained, on two levels. The theories on StartupFailure.Library
 * and StartupFailure.Window pass in the error text and the facts about the system, and check the
 * wording without starting anything. The remaining tests start the real game, either from a copy
 * with a spoilt window library or with no display set, and read its exit code, standard error and
 * log, and in the first case the dialog. Files go under one temporary folder per test, which
 * Dispose removes.
 */
using Martelo.Platform;
using Xunit;
using DesktopSystem = Martelo.Platform.DataFolder.DesktopSystem;

namespace Martelo.Tests;

/// <summary>A game that cannot start its window says why and what to do, where a player who started it from a menu
/// will see it: a dialog, standard error and the log.</summary>
[Collection(OutOfProcess.Prefix + nameof(StartupFailureTests))]
public sealed class StartupFailureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "martelo-start-" + Guid.NewGuid().ToString("N"));
    private string Data => Path.Combine(_dir, "data");

    public StartupFailureTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // The loader's own words, as .NET reports a library that did not load on Linux: one line per place it tried.
    private const string Tried = "Unable to load shared library 'raylib' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace.\n";
    /// <summary>
    /// The line that tells the cause stands between two "No such file" lines, so neither the first
    /// nor the last line may be taken for the reason.
    /// </summary>
    private const string OldGlibc = Tried +
        "/opt/m/raylib.so: cannot open shared object file: No such file or directory\n" +
        "/lib/x86_64-linux-gnu/libm.so.6: version `GLIBC_2.35' not found (required by /opt/m/libraylib.so)\n" +
        "libraylib.so: cannot open shared object file: No such file or directory\n";
    private const string Missing = Tried +
        "/opt/m/raylib.so: cannot open shared object file: No such file or directory\n" +
        "/opt/m/libraylib.so: cannot open shared object file: No such file or directory\n";
    private const string Damaged = Tried + "/opt/m/libraylib.so: invalid ELF header\n";
    /// <summary>
    /// Windows gives this same text whether the file is absent or fails to load, so the text cannot
    /// settle the cause. The two Windows rows below differ only in the present flag, and that
    /// decides between "is missing" and "could not be loaded".
    /// </summary>
    private const string WindowsLoader = "Unable to load DLL 'raylib' or one of its dependencies: The specified module could not be found. (0x8007007E)";

    [Theory]
    [InlineData(OldGlibc, DesktopSystem.Unix, true, "(glibc 2.31) is older", "GLIBC 2.35", "runs on glibc 2.28 and newer")]
    [InlineData(Missing, DesktopSystem.Unix, false, "libraylib.so) is missing from /opt/m/", "Unpack the whole archive again", null)]
    [InlineData(Damaged, DesktopSystem.Unix, true, "could not be loaded: /opt/m/libraylib.so: invalid ELF header", "the archive for this system", null)]
    [InlineData(WindowsLoader, DesktopSystem.Windows, false, "raylib.dll) is missing", "Unpack the whole archive again", null)]
    [InlineData(WindowsLoader, DesktopSystem.Windows, true, "raylib.dll) could not be loaded: Unable to load DLL", "the archive for this system", null)]
    public void AWindowLibraryThatDoesNotLoadIsExplainedByItsCauseAndItsFix(string loader, DesktopSystem system, bool present,
        string cause, string fix, string? more)
    {
        // The last argument is the glibc version of the system. In the OldGlibc row the message
        // sets this 2.31 against the 2.35 read from the loader's text.
        var f = StartupFailure.Library("Martelo", loader, system, "/opt/m/", present, "2.31");
        Assert.Equal("Martelo cannot start", f.Title);
        Assert.Contains(cause, f.Message);
        Assert.Contains(fix, f.Message);
        if (more != null) Assert.Contains(more, f.Message);
        // The loader's advice to use strace is meant for developers and must not reach the player.
        Assert.DoesNotContain("strace", f.Message);
    }

    [Theory]
    [InlineData(DesktopSystem.Unix, null, null, "No graphical desktop was found", "ssh -X")]
    [InlineData(DesktopSystem.Unix, null, "wayland-0", "offers no X11 display", "Install XWayland")]
    [InlineData(DesktopSystem.Unix, ":0", null, "could not open: GLX: Failed to create context", "Mesa")]
    [InlineData(DesktopSystem.Windows, null, null, "could not open: GLX: Failed to create context", "needs OpenGL 3.3")]
    public void AWindowThatDoesNotOpenIsExplainedByItsCauseAndItsFix(DesktopSystem system, string? display, string? wayland, string cause, string fix)
    {
        // On Unix the two display values choose the message: neither set means no desktop, Wayland
        // alone means no X11 display, and with DISPLAY set the window library's own error is
        // quoted. On Windows both are null and that error is quoted all the same.
        var f = StartupFailure.Window("Martelo", "GLX: Failed to create context", system, display, wayland);
        Assert.Equal("Martelo cannot open its window", f.Title);
        Assert.Contains(cause, f.Message);
        Assert.Contains(fix, f.Message);
    }

    /// <summary>A copy of the built game whose window library is <paramref name="library"/> (null: none at all).</summary>
    private string CopyOfTheGame(string? library)
    {
        string copy = Path.Combine(_dir, "game");
        // File.Copy throws when the target exists, so this can run only once per folder. Each
        // theory case gets a new class instance and with it a new _dir.
        foreach (string file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        // Picks the native raylib files, such as libraylib.so. A .dll is spared unless its path
        // contains "native", since the game still needs its managed assemblies to get as far as
        // loading the library. GetFiles returns a finished array, so deleting and rewriting files
        // in the loop does not disturb the listing.
        foreach (string native in Directory.GetFiles(copy, "*raylib*", SearchOption.AllDirectories).Where(f => !f.EndsWith(".dll", StringComparison.Ordinal) || f.Contains("native", StringComparison.Ordinal)))
        {
            File.Delete(native);
            if (library != null) File.WriteAllText(native, library);
        }
        return Path.Combine(copy, "Martelo.dll");
    }

    /// <summary>A dialog program in place of zenity that writes down what it was asked to show.</summary>
    private string FakeZenity()
    {
        string bin = Path.Combine(_dir, "bin");
        Directory.CreateDirectory(bin);
        string tool = Path.Combine(bin, "zenity");
        // Each argument is written with a NUL after it, because the message itself may hold spaces
        // and line breaks and NUL cannot occur in an argument.
        File.WriteAllText(tool, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\0' \"$a\"; done > '{_dir}/dialog'\n");
        // Without the execute bit the file could not be started as a program.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return bin;
    }

    [Theory]
    [InlineData("not a library", "could not be loaded", "the archive for this system")]
    [InlineData(null, "is missing from", "Unpack the whole archive again")]
    public void AReleaseWhoseWindowLibraryCannotLoadTellsThePlayerWhyInADialogAndTheLog(string? library, string cause, string fix)
    {
        if (!OperatingSystem.IsLinux()) return; // the dialog programs and the library's name are Linux's here
        string game = CopyOfTheGame(library);
        string bin = FakeZenity();

        var run = GameProcess.Run(TimeSpan.FromSeconds(60), psi =>
        {
            // The first argument is the assembly to run, so replacing it starts the altered copy
            // in place of the built game.
            psi.ArgumentList[0] = game;
            psi.Environment["PATH"] = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");
            psi.Environment["DISPLAY"] = ":99";
            // Taken out so that the dialog is really attempted in this run.
            psi.Environment.Remove(FailureNotice.NoDialogVariable);
        }, "--data-dir", Data);

        Assert.True(run.exitCode == StartupFailure.ExitCode, run.stderr);
        Assert.Contains("Martelo cannot start", run.stderr);
        Assert.Contains(cause, run.stderr);
        Assert.DoesNotContain("Unhandled exception", run.stderr);
        string log = File.ReadAllText(Path.Combine(Data, GameLog.FileName));
        Assert.Contains("error: Martelo cannot start: The window library (libraylib.so)", log);
        Assert.Contains(cause, log);

        string[] dialog = File.ReadAllText(Path.Combine(_dir, "dialog")).TrimEnd('\0').Split('\0');
        Assert.Equal(["--error", "--no-markup"], dialog[..2]);
        // The value is the item after its flag. If --title were absent, IndexOf would give -1 and
        // item 0, "--error", would fail the comparison.
        Assert.Equal("Martelo cannot start", dialog[Array.IndexOf(dialog, "--title") + 1]);
        string text = dialog[Array.IndexOf(dialog, "--text") + 1];
        Assert.Contains(cause, text);
        Assert.Contains(fix, text);
        Assert.Contains($"The log is {Path.Combine(Data, GameLog.FileName)}.", text);
    }

    [Fact]
    public void AGameStartedWithoutADesktopSaysSoInsteadOfCrashing()
    {
        if (!OperatingSystem.IsLinux()) return; // DISPLAY is how Linux names the desktop
        var run = GameProcess.Run(TimeSpan.FromSeconds(60), psi =>
        {
            // Both variables have to go. With WAYLAND_DISPLAY left from the tester's desktop, the
            // message would be the one about a missing X11 display.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }, "--data-dir", Data);

        Assert.True(run.exitCode == StartupFailure.ExitCode, run.stderr);
        Assert.Contains("No graphical desktop was found (DISPLAY is not set).", run.stderr);
        string log = File.ReadAllText(Path.Combine(Data, GameLog.FileName));
        // The window library's own warning has to be in the log as well, so the technical cause
        // can be found beside the message meant for the player.
        Assert.Contains("raylib warning: GLFW: Error: 65550 Description: X11: The DISPLAY environment variable is missing", log);
        Assert.Contains("error: Martelo cannot open its window: No graphical desktop was found", log);
    }
}
