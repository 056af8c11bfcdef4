using System.Diagnostics;
using Xunit;

namespace Martelo.Tests;

/// <summary>Runs the real game binary (built beside the tests) and waits for it.</summary>
public static class GameProcess
{
    public static (int exitCode, string stdout, string stderr) Run(TimeSpan timeout, params string[] args) =>
        Run(timeout, _ => { }, args);

    /// <summary>As <see cref="Run(TimeSpan, string[])"/>, with the start changed first (another copy of the game, its
    /// environment).</summary>
    public static (int exitCode, string stdout, string stderr) Run(TimeSpan timeout, Action<ProcessStartInfo> change, params string[] args)
    {
        var info = Info(args);
        change(info);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the game did not finish within {timeout.TotalSeconds} s; stderr: {stderr.Result}");
        }
        RuntimeErrors.ObserveProcessLog(stderr.Result);
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game and leaves it running, its output read and dropped, for a test that stops it itself.</summary>
    public static Process Start(params string[] args)
    {
        var p = Process.Start(Info(args))!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) RuntimeErrors.ObserveProcessLog(e.Data); };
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
