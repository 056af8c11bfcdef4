using System.Diagnostics;
using Xunit;

namespace Martelo.Tests;

/// <summary>Runs the real game binary (built beside the tests) and waits for it.</summary>
public static class GameProcess
{
    public static (int exitCode, string stdout, string stderr) Run(TimeSpan timeout, params string[] args) => RunOn(null, timeout, args);

    /// <summary>As <see cref="Run(TimeSpan, string[])"/>, with the start changed first (another copy of the game, its
    /// environment).</summary>
    public static (int exitCode, string stdout, string stderr) Run(TimeSpan timeout, Action<ProcessStartInfo> change, params string[] args) =>
        RunProcess(null, null, timeout, args, change);

    /// <summary>Runs the game on the X display <paramref name="display"/> (null: the tests' own).</summary>
    public static (int exitCode, string stdout, string stderr) RunOn(string? display, TimeSpan timeout, params string[] args) =>
        RunProcess(display, null, timeout, args);

    /// <summary>Runs the game with <paramref name="input"/> on its standard input (closed after it), as a tool reads it.</summary>
    public static (int exitCode, string stdout, string stderr) RunWithInput(TimeSpan timeout, string input, params string[] args) =>
        RunProcess(null, input, timeout, args);

    private static (int exitCode, string stdout, string stderr) RunProcess(string? display, string? input, TimeSpan timeout, string[] args,
        Action<ProcessStartInfo>? change = null)
    {
        var errors = RuntimeErrors.Capture();
        var info = Info(args);
        if (display != null)
        {
            info.Environment["DISPLAY"] = display;
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        info.RedirectStandardInput = input != null;
        change?.Invoke(info);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (input != null)
        {
            p.StandardInput.Write(input);
            p.StandardInput.Close();
        }
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the game did not finish within {timeout.TotalSeconds} s; stderr: {stderr.Result}");
        }
        RuntimeErrors.ObserveProcessLog(errors, stderr.Result);
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game and leaves it running, its output read and dropped, for a test that stops it itself.</summary>
    public static Process Start(params string[] args)
    {
        var errors = RuntimeErrors.Capture();
        var p = Process.Start(Info(args))!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) RuntimeErrors.ObserveProcessLog(errors, e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static ProcessStartInfo Info(string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A game that fails would wait for someone to close its dialog; a test that wants one says so.
        psi.Environment[Martelo.Platform.FailureNotice.NoDialogVariable] = "1";
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Martelo.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }
}
