using System.Collections.Concurrent;
using Martelo.Content;
using Xunit;

namespace Martelo.Tests;

/// <summary>
/// The adventure proven by play: the autoplayer finishes every level in the real game, started as the command line's
/// <c>--autoplay-level</c> starts it, headless, a process of its own per level with a data folder of its own. A play
/// ends "finished" only once the level-complete screen shows, and in the last level only with the boss beaten. Each
/// world is a class with a collection of its own, so the five worlds play beside each other and beside the tests that
/// run in this process, a few levels of each at a time.
/// </summary>
/// <remarks>The game's random source starts from the same seed in every process, so a play repeats; the three-seed
/// measure of the whole adventure is the level code tool's <c>adventure-report</c>.</remarks>
public abstract class AdventureByPlay : IDisposable
{
    /// <summary>Levels of a world played at once.</summary>
    private const int LadoALado = 4;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "martelo-adventure-" + Guid.NewGuid().ToString("N"));

    protected AdventureByPlay() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>Plays the ten levels of world <paramref name="mundo"/> (0 to 4) and fails with every one not finished.</summary>
    protected void ProvarMundo(int mundo)
    {
        var niveis = Enumerable.Range(mundo * GeradorAventura.NiveisPorMundo + 1, GeradorAventura.NiveisPorMundo);
        var falhas = new ConcurrentDictionary<int, string>();
        Parallel.ForEach(niveis, new ParallelOptions { MaxDegreeOfParallelism = LadoALado }, nivel =>
        {
            var run = GameProcess.Run(TimeSpan.FromMinutes(5), "--headless", "--data-dir", Path.Combine(_dir, nivel.ToString()),
                "--autoplay-level", nivel.ToString());
            string linha = run.stdout.Split('\n').Select(l => l.Trim())
                .FirstOrDefault(l => l.StartsWith("finished ") || l.StartsWith("not finished ")) ?? "no line";
            if (run.exitCode != 0 || !linha.StartsWith("finished "))
                falhas[nivel] = $"level {nivel} (exit {run.exitCode}): {linha} {run.stderr.Split('\n').LastOrDefault(l => l.Length > 0)}";
        });
        Assert.True(falhas.IsEmpty, string.Join("\n", falhas.OrderBy(f => f.Key).Select(f => f.Value)));
    }
}

[Collection(OutOfProcess.Prefix + nameof(AdventureMeadowByPlayTests))]
public sealed class AdventureMeadowByPlayTests : AdventureByPlay
{
    [Fact]
    public void TheAutoplayerFinishesEveryLevelOfTheMeadow() => ProvarMundo(0);
}

[Collection(OutOfProcess.Prefix + nameof(AdventureBeachByPlayTests))]
public sealed class AdventureBeachByPlayTests : AdventureByPlay
{
    [Fact]
    public void TheAutoplayerFinishesEveryLevelOfTheBeach() => ProvarMundo(1);
}

[Collection(OutOfProcess.Prefix + nameof(AdventureSnowByPlayTests))]
public sealed class AdventureSnowByPlayTests : AdventureByPlay
{
    [Fact]
    public void TheAutoplayerFinishesEveryLevelOfTheSnow() => ProvarMundo(2);
}

[Collection(OutOfProcess.Prefix + nameof(AdventureVolcanoByPlayTests))]
public sealed class AdventureVolcanoByPlayTests : AdventureByPlay
{
    [Fact]
    public void TheAutoplayerFinishesEveryLevelOfTheVolcano() => ProvarMundo(3);
}

[Collection(OutOfProcess.Prefix + nameof(AdventureNightByPlayTests))]
public sealed class AdventureNightByPlayTests : AdventureByPlay
{
    /// <summary>Level 50 among them: finished only with the boss beaten.</summary>
    [Fact]
    public void TheAutoplayerFinishesEveryLevelOfTheNightAndBeatsTheBoss() => ProvarMundo(4);
}
