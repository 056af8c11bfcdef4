using System.Diagnostics;
using System.Globalization;
using System.Text;
using Martelo.Level;
using Martelo.Platform;
using Martelo.State;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo.Bench;

/// <summary>
/// Level codes that pile pieces up or scatter them far away, played in a window as a pasted code is: for each, whether
/// the reader takes it, the longest frame of its load (the frame the scene opens in and the two after it: reading,
/// building, switching to play and merging the static meshes) and the longest and median frame of its first ten seconds
/// of play. Then the heaviest codes the reader accepts, for comparison. Needs a display (xvfb-run -a is fine).
/// MARTELO_PILES="checkpoints,blocks" measures only the cases whose names start so; MARTELO_PILE_COUNT=N piles N pieces
/// instead of 10,000; a case stops after MARTELO_PILE_CAP seconds (60) and says so; MARTELO_PILE_DETAIL=1 splits each
/// load frame into opening the scene, simulating and drawing.
/// </summary>
public sealed class LevelPilesBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const int LoadFrames = 3, PlayFrames = 600;
    private DesktopHost? _host;
    private string _dataDir = "";

    public string Name => "level-piles";
    public string Description => "one drawn frame of the heaviest accepted code (the table above: piles and scattered codes, longest frame of the load and of ten seconds of play)";

    private static int Count => int.TryParse(Environment.GetEnvironmentVariable("MARTELO_PILE_COUNT"), CultureInfo.InvariantCulture, out int n) ? n : 10_000;
    private static double Cap => double.TryParse(Environment.GetEnvironmentVariable("MARTELO_PILE_CAP"), CultureInfo.InvariantCulture, out double s) ? s : 60;

    /// <summary>The cases: a name and its code.</summary>
    public static IEnumerable<(string name, Func<string> code)> Cases()
    {
        int n = Count;
        // A count alone: every piece at (0, 0, 0), where the player starts.
        yield return ("checkpoints piled at the start", () => $"{{\"tchk\":{n}}}");
        yield return ("spikes piled at the start", () => $"{{\"tesp\":{n}}}");
        yield return ("logs piled at the start", () => $"{{\"ttrn\":{n}}}");
        yield return ("springs piled at the start", () => $"{{\"ttrm\":{n}}}");
        yield return ("blocks piled in one cell", () => $"{{\"tte\":{n}}}");
        yield return ("platforms through piles of arrows", () => PlatformsThroughArrows(n));
        yield return ("blocks scattered 100,000 apart", () => Scattered(n, 100_000));
        yield return ("checkpoints two to a cell, whole grid", () => TwoToACell(PieceCatalogue.Checkpoint, n));
        yield return ("heaviest accepted code", LevelLimitsBenchmark.Heaviest);
    }

    /// <summary>The most platforms a level takes, two to a cell in a row, driven forward through a row of arrow piles.</summary>
    private static string PlatformsThroughArrows(int n)
    {
        var sb = new StringBuilder("{");
        int platforms = LevelLimits.Of(PieceCatalogue.Plataforma), arrows = Math.Max(0, n - platforms);
        var plat = PieceCatalogue.Kinds[PieceCatalogue.Plataforma];
        var seta = PieceCatalogue.Kinds[PieceCatalogue.SetaIndicativa];
        sb.Append(CultureInfo.InvariantCulture, $"\"{plat.CountKey}\":{platforms},");
        for (int i = 0; i < platforms; i++)
            sb.Append(CultureInfo.InvariantCulture, $"\"{plat.PositionKey}{i}\":[{i / 2},1,0],\"{plat.DirectionKey}{i}\":0,");
        int columns = platforms / 2;
        sb.Append(CultureInfo.InvariantCulture, $"\"{seta.CountKey}\":{arrows},");
        for (int i = 0; i < arrows; i++)
            sb.Append(CultureInfo.InvariantCulture, $"\"{seta.PositionKey}{i}\":[{i % columns},1,3],\"{seta.DirectionKey}{i}\":0,");
        sb.Append("\"py\":[0,3,-3],\"fim\":[0,1,60]}");
        return sb.ToString();
    }

    private static string Scattered(int n, int apart)
    {
        var k = PieceCatalogue.Kinds[PieceCatalogue.BlocoTerreno];
        var sb = new StringBuilder().Append(CultureInfo.InvariantCulture, $"{{\"{k.CountKey}\":{n},");
        for (int i = 0; i < n; i++) sb.Append(CultureInfo.InvariantCulture, $"\"{k.PositionKey}{i}\":[{i % 100 * apart},0,{i / 100 * apart}],");
        sb.Append("\"py\":[0,1,0],\"fim\":[1,1,1]}");
        return sb.ToString();
    }

    /// <summary>Two pieces in every cell of the grid's three levels, up to <paramref name="n"/>.</summary>
    private static string TwoToACell(int kind, int n)
    {
        var k = PieceCatalogue.Kinds[kind];
        n = Math.Min(n, 2 * 40 * 40 * 3);
        var sb = new StringBuilder().Append(CultureInfo.InvariantCulture, $"{{\"{k.CountKey}\":{n},");
        for (int i = 0; i < n; i++)
        {
            int cell = i / 2;
            sb.Append(CultureInfo.InvariantCulture, $"\"{k.PositionKey}{i}\":[{cell % 40},{cell / 1600},{cell / 40 % 40}],");
        }
        sb.Append("\"py\":[20,3,20],\"fim\":[38,3,38]}");
        return sb.ToString();
    }

    public void Setup()
    {
        Martelo.Platform.Debug.Echo = false;
        _dataDir = Path.Combine(Path.GetTempPath(), "martelo-piles-" + Environment.ProcessId);
        Directory.CreateDirectory(_dataDir);
        DataFolder.Path = _dataDir;
        _host = GameBenchHost.Start(desktop: true, Name, "level piles benchmark", Dt);
        string[]? only = Environment.GetEnvironmentVariable("MARTELO_PILES")?.Split(',', StringSplitOptions.RemoveEmptyEntries);
        Console.WriteLine($"{"case",-40} {"reader",-10} {"load max ms",12} {"play max ms",12} {"play median",12}");
        string last = "{}";
        // The first level scene of a process pays for compiling its code: not a cost of any case. The empty level after
        // it is what opening the level scene costs by itself.
        Play("{}");
        var empty = Play("{}");
        Console.WriteLine(F($"{"empty level {}",-40} {"accepted",-10} {empty.load,12:F1} {empty.play,12:F1} {empty.median,12:F1}"));
        foreach (var (name, make) in Cases())
        {
            if (only != null && !only.Any(o => name.StartsWith(o, StringComparison.Ordinal))) continue;
            string code = make();
            bool accepted = LevelCodeReader.TryRead(code, LevelData.ThemeCount, out _, out var error);
            var (load, play, median, frames) = Play(code);
            string stopped = frames < LoadFrames + PlayFrames ? F($"  (stopped after {frames} frames, {Cap:F0} s)") : "";
            Console.WriteLine(F($"{name,-40} {(accepted ? "accepted" : "refused"),-10} {load,12:F1} {play,12:F1} {median,12:F1}{stopped}"));
            if (!accepted) Console.WriteLine("    " + error!.Message(2));
            if (accepted) last = code;
        }
        // The pile itself, with no code to carry it past the reader: checkpoints made straight from their template in
        // the played level scene, where the merge of static meshes meets them.
        if (only == null || only.Any(o => "engine".StartsWith(o, StringComparison.Ordinal)))
            foreach (int n in new[] { 1000, Count })
            {
                var (load, play, median, frames) = EnginePile(PieceCatalogue.Checkpoint, n);
                string stopped = frames < LoadFrames + PlayFrames ? F($"  (stopped after {frames} frames, {Cap:F0} s)") : "";
                Console.WriteLine(F($"{$"engine: {n:N0} checkpoints in one cell",-40} {"-",-10} {load,12:F1} {play,12:F1} {median,12:F1}{stopped}"));
            }
        Start(last);
    }

    private (double load, double play, double median, int frames) EnginePile(int kind, int n)
    {
        Start("{}");
        for (int i = 0; i < LoadFrames; i++) Frame(out _);
        var clock = Stopwatch.StartNew();
        long t0 = Stopwatch.GetTimestamp();
        var template = Martelo.Scenes.Pieces.PieceTemplates.All[kind];
        Runtime.Build(() =>
        {
            for (int i = 0; i < n; i++) Runtime.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        });
        double opened = Ms(t0);
        double load = 0;
        var play = new List<double>(PlayFrames);
        int frames = 0;
        for (; frames < LoadFrames + PlayFrames && clock.Elapsed.TotalSeconds < Cap; frames++)
        {
            double ms = Frame(out _) + (frames == 0 ? opened : 0);
            if (frames < LoadFrames) load = Math.Max(load, ms);
            else play.Add(ms);
        }
        play.Sort();
        return (load, play.Count > 0 ? play[^1] : double.NaN, play.Count > 0 ? play[play.Count / 2] : double.NaN, frames);
    }

    private void Start(string code)
    {
        VariaveisGlobais.ValoresIniciais();
        Martelo.Program.JogarCodigo(code);
        Runtime.LoadNow(SceneList.NumeroLevel);
    }

    /// <summary>Loads the code and plays it: the longest frame of the load, the longest and median of the play, frames run.</summary>
    private (double load, double play, double median, int frames) Play(string code)
    {
        var clock = Stopwatch.StartNew();
        long t0 = Stopwatch.GetTimestamp();
        Start(code);
        double opened = Ms(t0);
        double load = 0;
        var play = new List<double>(PlayFrames);
        int frames = 0;
        for (; frames < LoadFrames + PlayFrames && clock.Elapsed.TotalSeconds < Cap; frames++)
        {
            // The player runs forward and jumps now and then, as someone trying the level would.
            Input.SetKey(Key.W, frames > LoadFrames);
            if (frames % 40 == 0) Input.TapKey(Key.Space);
            double ms = Frame(out double sim) + (frames == 0 ? opened : 0);
            if (frames < LoadFrames && Detail) Console.WriteLine(F($"    load frame {frames}: {(frames == 0 ? opened : 0):F1} ms opening the scene, {sim:F1} simulating, {ms - sim - (frames == 0 ? opened : 0):F1} drawing"));
            if (frames < LoadFrames) load = Math.Max(load, ms);
            else play.Add(ms);
        }
        Input.SetKey(Key.W, false);
        play.Sort();
        return (load, play.Count > 0 ? play[^1] : double.NaN, play.Count > 0 ? play[play.Count / 2] : double.NaN, frames);
    }

    private static readonly bool Detail = Environment.GetEnvironmentVariable("MARTELO_PILE_DETAIL") == "1";

    private double Frame(out double sim)
    {
        long t0 = Stopwatch.GetTimestamp();
        Runtime.Frame(Dt);
        sim = Ms(t0);
        _host!.DrawFrame();
        return Ms(t0);
    }

    public void Run() => Frame(out _);

    public void Teardown()
    {
        _host?.CloseWindowOnly();
        Runtime.Reset();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    private static double Ms(long t0) => (Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency;
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
