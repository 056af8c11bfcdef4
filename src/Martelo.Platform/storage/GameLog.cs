using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Martelo.Platform;

/// <summary>The log file in the data folder: every line of the developer log with the seconds since start, after a
/// header naming the build and the system, so that a player can send what happened. Each start moves the last run's
/// log aside (martelo.1.log, then martelo.2.log), and a file that reaches <see cref="MaxBytes"/> is moved aside the
/// same way, so the logs never take much more than <see cref="Kept"/> × <see cref="MaxBytes"/>. The log never stops
/// the game: a folder it cannot write leaves the game without a log file, said once on standard error.</summary>
public static class GameLog
{
    public const string FileName = "martelo.log";
    public const string CrashFileName = "crash-report.txt";
    public const int MaxBytes = 1 << 20;
    /// <summary>Files kept: the current one and the ones of earlier runs (or of this run's earlier megabytes).</summary>
    public const int Kept = 3;
    /// <summary>A longer line (a huge stack) is cut here, so one line can never fill the file.</summary>
    public const int MaxLineChars = 16 * 1024;
    /// <summary>The last lines of the log a crash report repeats.</summary>
    public const int CrashReportLines = 60;

    private static readonly Lock Gate = new();
    private static readonly Stopwatch Clock = new();
    private static StreamWriter? _writer;
    private static long _written;
    private static string? _folder;
    private static string _header = "";
    private static bool _subscribed;

    /// <summary>The log file being written, or null when there is none.</summary>
    public static string? CurrentPath
    {
        get { lock (Gate) return _writer == null ? null : Path.Combine(_folder!, FileName); }
    }

    /// <summary>The first lines of the log and of a crash report: the build, the time, the system.</summary>
    public static string Header
    {
        get { lock (Gate) return _header; }
    }

    /// <summary>Starts the log in <paramref name="folder"/>, under a header that begins with <paramref name="build"/>
    /// ("Martelo 1.2.0"). False, said on standard error, when the folder cannot be written.</summary>
    public static bool Start(string folder, string build)
    {
        lock (Gate)
        {
            CloseWriter();
            _folder = folder;
            _header = BuildHeader(build, folder);
            Clock.Restart();
            if (!_subscribed)
            {
                Debug.Logged += Write;
                _subscribed = true;
            }
            return OpenFresh(continued: false);
        }
    }

    /// <summary>Closes the file; the developer log goes on without it.</summary>
    public static void Stop()
    {
        lock (Gate) CloseWriter();
    }

    /// <summary>Writes one line, stamped with the seconds since start. Every line of <see cref="Debug"/> comes here.</summary>
    public static void Write(string line)
    {
        lock (Gate)
        {
            if (_writer == null) return;
            if (line.Length > MaxLineChars) line = string.Concat(line.AsSpan(0, MaxLineChars), " …(cut)");
            string stamped = $"[{Clock.Elapsed.TotalSeconds,9:0.000}] {line}\n";
            try
            {
                _writer.Write(stamped);
                _writer.Flush();
                _written += Encoding.UTF8.GetByteCount(stamped);
                if (_written >= MaxBytes) OpenFresh(continued: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                GiveUp(e);
            }
        }
    }

    /// <summary>Writes what a crash needs into the log and into <see cref="CrashFileName"/> beside it (the header,
    /// the exception with its stack, the log's last lines) and returns the report's path, or null when the data
    /// folder cannot be written. Called as the process goes down, so it flushes before it returns.</summary>
    public static string? WriteCrash(object? exception)
    {
        string what = exception?.ToString() ?? "an unknown fault";
        Write("crash: " + what);
        lock (Gate)
        {
            if (_folder == null) return null;
            string[] recent;
            lock (Debug.Recent) recent = Debug.Recent.TakeLast(CrashReportLines).ToArray();
            var report = new StringBuilder()
                .Append(_header)
                .Append($"seconds since start: {Clock.Elapsed.TotalSeconds:0.000}\n\n")
                .Append("what went wrong:\n").Append(what).Append("\n\n")
                .Append($"the log's last {recent.Length} lines:\n");
            foreach (string l in recent) report.Append(l).Append('\n');
            string path = Path.Combine(_folder, CrashFileName);
            try
            {
                AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes(report.ToString()));
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    private static string BuildHeader(string build, string folder)
    {
#pragma warning disable RS0030 // the log says when it started; no frame or simulation reads it
        var started = DateTime.UtcNow;
#pragma warning restore RS0030
        return $"{build}\n" +
               $"started: {started:yyyy-MM-dd HH:mm:ss} UTC\n" +
               $"system: {SystemName()}, {RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}\n" +
               $"runtime: {RuntimeInformation.FrameworkDescription}\n" +
               $"data folder: {folder}\n";
    }

    /// <summary>The system as a player would name it (the distribution on Linux) with its version.</summary>
    private static string SystemName() => OperatingSystem.IsLinux()
        ? $"{RuntimeInformation.OSDescription}, kernel {Environment.OSVersion.Version}"
        : RuntimeInformation.OSDescription;

    /// <summary>Moves the older files one place along and begins a new one with the header.</summary>
    private static bool OpenFresh(bool continued)
    {
        CloseWriter();
        string folder = _folder!;
        try
        {
            Directory.CreateDirectory(folder);
            for (int i = Kept - 1; i >= 1; i--)
            {
                string from = Path.Combine(folder, i == 1 ? FileName : $"martelo.{i - 1}.log");
                string to = Path.Combine(folder, $"martelo.{i}.log");
                if (File.Exists(from)) File.Move(from, to, overwrite: true);
            }
            // Shared for reading and renaming: a player can open it while the game runs, and a second copy of the
            // game started beside this one can still move it aside.
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.Create, FileAccess.Write,
                FileShare.ReadWrite | FileShare.Delete);
            _writer = new StreamWriter(stream, new UTF8Encoding(false));
            string first = continued ? _header + "(continued from martelo.1.log)\n\n" : _header + "\n";
            _writer.Write(first);
            _writer.Flush();
            _written = Encoding.UTF8.GetByteCount(first);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            GiveUp(e);
            return false;
        }
    }

    private static void GiveUp(Exception e)
    {
        CloseWriter();
#pragma warning disable RS0030 // the log file is what failed: standard error is all that is left
        Console.Error.WriteLine($"Martelo: no log file in {_folder}: {e.Message}");
#pragma warning restore RS0030
    }

    private static void CloseWriter()
    {
        try { _writer?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _writer = null;
    }
}
