/*
 * Runs the static GameLog against a temporary folder and checks the files it leaves on disk. A
 * test calls Start with the folder and a title line, writes through GameLog.Write or Debug, then
 * reads the files back by name. The running log is shared by the whole process, so Dispose stops
 * it before removing the folder. Debug.Echo is static too, so tests that log through Debug turn it
 * off and restore it in a finally block.
 */
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

/// <summary>The log file a player sends: what it holds, how it stays bounded, and the crash report beside it.</summary>
public sealed class GameLogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each one its own folder and
    /// file counts start from nothing.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "martelo-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Stopping comes first because a file still open in the folder can block its deletion on
        // Windows. A folder that was never created is tolerated too, since
        // DirectoryNotFoundException is an IOException.
        GameLog.Stop();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string Read(string name) => File.ReadAllText(Path.Combine(_dir, name));

    [Fact]
    public void TheLogNamesTheBuildAndTheSystemAndHoldsEveryLineOfTheDeveloperLog()
    {
        Assert.True(GameLog.Start(_dir, "Martelo 1.2.3"));
        Assert.Equal(Path.Combine(_dir, GameLog.FileName), GameLog.CurrentPath);
        bool echo = Debug.Echo;
        Debug.Echo = false;
        try
        {
            Debug.Log("loaded the adventure");
            Debug.LogWarning("slow frame");
        }
        finally { Debug.Echo = echo; }

        // The log has not been stopped here, so lines must reach the disk while it is still
        // running.
        string[] lines = Read(GameLog.FileName).Split('\n');
        Assert.Equal("Martelo 1.2.3", lines[0]);
        // The prefix alone is 8 characters, so this asks for at least 3 more of description.
        Assert.Contains(lines, l => l.StartsWith("system: ", StringComparison.Ordinal) && l.Length > 10);
        Assert.Contains($"data folder: {_dir}", lines);
        Assert.Matches(@"^\[ +\d+\.\d{3}\] loaded the adventure$", lines.Single(l => l.Contains("loaded the adventure", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.EndsWith("] warning: slow frame", StringComparison.Ordinal));
    }

    [Fact]
    public void EachStartKeepsTheLastRunsAndForgetsOlderOnes()
    {
        for (int run = 1; run <= GameLog.Kept + 1; run++)
        {
            // Start is called again without Stop, so it must itself end the previous run and shift
            // the older files along.
            GameLog.Start(_dir, "Martelo 1.2.3");
            GameLog.Write($"run {run}");
        }
        GameLog.Stop();

        Assert.Equal(GameLog.Kept, Directory.GetFiles(_dir, "martelo*.log").Length);
        Assert.Contains($"run {GameLog.Kept + 1}", Read("martelo.log"));
        // If Kept were 3, runs 1 to 4 would leave run 4 in martelo.log, run 3 in martelo.1.log and
        // run 2 in martelo.2.log, with run 1 gone.
        for (int older = 1; older < GameLog.Kept; older++)
            Assert.Contains($"run {GameLog.Kept + 1 - older}", Read($"martelo.{older}.log"));
    }

    [Fact]
    public void AChattyRunNeverTakesMoreThanItsFewFiles()
    {
        GameLog.Start(_dir, "Martelo 1.2.3");
        string line = new('x', 2000);
        // Far more than all kept files hold, with one line longer than any line may be.
        for (int i = 0; i < GameLog.Kept * GameLog.MaxBytes / line.Length * 2; i++) GameLog.Write(line);
        GameLog.Write(new string('y', GameLog.MaxLineChars * 3));
        GameLog.Write("the last line");
        GameLog.Stop();

        var files = Directory.GetFiles(_dir, "martelo*.log");
        Assert.Equal(GameLog.Kept, files.Length);
        // A file may pass MaxBytes by one longest line, counted at UTF-8's upper bound of 4 bytes
        // per character.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, GameLog.MaxBytes + GameLog.MaxLineChars * 4));
        string current = Read("martelo.log");
        Assert.StartsWith("Martelo 1.2.3\n", current, StringComparison.Ordinal);
        Assert.Contains("(continued from martelo.1.log)", current);
        // The file can roll over after the cut line is written, so the mark may be in either of
        // the two newest files.
        Assert.Contains("…(cut)", current + Read("martelo.1.log"));
        Assert.EndsWith("] the last line\n", current, StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderThatCannotBeWrittenLeavesTheGameWithoutALogAndNothingElse()
    {
        Directory.CreateDirectory(_dir);
        // A plain file where a folder is expected makes Start fail whatever the user's
        // permissions.
        string inTheWay = Path.Combine(_dir, "a-file");
        File.WriteAllText(inTheWay, "");

        Assert.False(GameLog.Start(inTheWay, "Martelo 1.2.3"));
        Assert.Null(GameLog.CurrentPath);
        GameLog.Write("goes nowhere");
        Assert.Null(GameLog.WriteCrash(new InvalidOperationException("boom")));
    }

    [Fact]
    public void ACrashLeavesAReportWithTheBuildTheSystemTheStackAndTheLastLines()
    {
        GameLog.Start(_dir, "Martelo 1.2.3");
        Exception thrown;
        // Only throwing fills in the stack trace, where this method's name is looked for below.
        try { throw new InvalidOperationException("the grid lost its cursor"); }
        catch (InvalidOperationException e) { thrown = e; }
        string marker = "before the crash " + Guid.NewGuid().ToString("N");
        bool echo = Debug.Echo;
        Debug.Echo = false;
        try { Debug.Log(marker); }
        finally { Debug.Echo = echo; }

        string? report = GameLog.WriteCrash(thrown);

        Assert.Equal(Path.Combine(_dir, GameLog.CrashFileName), report);
        string text = File.ReadAllText(report!);
        Assert.StartsWith("Martelo 1.2.3\n", text, StringComparison.Ordinal);
        Assert.Contains("system: ", text);
        Assert.Contains("System.InvalidOperationException: the grid lost its cursor", text);
        Assert.Contains(nameof(ACrashLeavesAReportWithTheBuildTheSystemTheStackAndTheLastLines), text);
        Assert.Contains(marker, text);
        Assert.Contains("] crash: System.InvalidOperationException: the grid lost its cursor", Read(GameLog.FileName));
    }
}
