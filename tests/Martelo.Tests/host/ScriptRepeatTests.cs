/*
 * Starts two copies of the game at once on the same level and script, waits for both, and compares
 * the state each dumped at the end as plain text. The copies share only the level file; script,
 * dump and game data are separate for each under one temporary folder, which Dispose removes.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Martelo.Tests;

/// <summary>A scripted run comes out the same whatever else the machine is doing.</summary>
[Collection(OutOfProcess.Prefix + nameof(ScriptRepeatTests))]
public sealed class ScriptRepeatTests : IDisposable
{
    private readonly string DataDir = Path.Combine(Path.GetTempPath(), "martelo-repeat-" + Guid.NewGuid().ToString("N"));

    public ScriptRepeatTests() => Directory.CreateDirectory(DataDir);

    public void Dispose()
    {
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task TwoCopiesOfAScriptedRunOnAFullGridSideBySideEndAlike()
    {
        // The full grid: a hundred enemies falling onto blocks and walking about, platforms, cannons, spike bars.
        // Each copy slows the other down, so their frames take different wall-clock times.
        string level = Path.Combine(DataDir, "grid.txt");
        File.WriteAllText(level, FullGridLevel.Code());
        var runs = Enumerable.Range(0, 2).Select(i => Task.Run(() =>
        {
            string dump = Path.Combine(DataDir, $"end{i}.json"), script = Path.Combine(DataDir, $"script{i}.txt");
            File.WriteAllText(script, $"wait 240\ndown key:D\nwait 90\ndump {dump}\nquit\n");
            var run = GameProcess.Run(TimeSpan.FromSeconds(120), "--headless", "--data-dir", Path.Combine(DataDir, $"data{i}"),
                "--play-code", level, "--script", script);
            // Checked inside the task, so a failed copy shows its own standard error through
            // WhenAll instead of a missing dump file.
            Assert.True(run.exitCode == 0, run.stderr);
            return File.ReadAllText(dump);
        })).ToArray();
        string[] dumps = await Task.WhenAll(runs);

        var objects = JsonNode.Parse(dumps[0])!["objects"]!.AsArray();
        Assert.Equal("Level", (string?)JsonNode.Parse(dumps[0])!["scene"]);
        // Two runs of an empty scene would also match, so the comparison counts only if there are
        // enemies that could drift apart.
        Assert.True(objects.Count(o => (string?)o!["tag"] == Martelo.Tags.Inimigo) > 10, "the grid holds no enemies to move");
        Assert.True(dumps[0] == dumps[1], "the two runs ended apart: " + FirstDifference(dumps[0], dumps[1]));
    }

    private static string FirstDifference(string a, string b)
    {
        string[] la = a.Split('\n'), lb = b.Split('\n');
        for (int i = 0; i < Math.Min(la.Length, lb.Length); i++)
            if (la[i] != lb[i]) return $"line {i + 1}: {la[i].Trim()} against {lb[i].Trim()}";
        return "lengths differ";
    }
}
