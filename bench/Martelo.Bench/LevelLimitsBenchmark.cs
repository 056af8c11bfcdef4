using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Martelo.Level;
using Martelo.Platform;
using Martelo.State;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo.Bench;

/// <summary>
/// What each bounded kind of piece costs in a played level scene at its bound, crowded two to a cell around the
/// player: the build (reading, creating and switching to play) and the frames after it. (Piles are refused by the
/// reader, so they cannot be measured through it any more: before the bounds, 200 platforms or falling blocks at
/// one spot took 125 ms a frame.)
/// The run itself is one frame of the heaviest code the reader accepts. MARTELO_LIMITS_KINDS="44,45" (or "" for
/// the heaviest code alone) and MARTELO_LIMITS_COUNT=N measure other kinds or counts (not checked against the bounds).
/// </summary>
public sealed class LevelLimitsBenchmark : IBenchmark
{
    public const int Warm = 60, Measured = 120;
    private HeadlessHost _host = null!;

    public string Name => "level-limits";
    public string Description => "one headless frame of the level scene playing the heaviest accepted code (the costliest kinds at their bounds, crowded around the player, blocks up to 10,000 pieces)";

    public void Setup()
    {
        Martelo.Platform.Debug.Echo = false;
        SceneList.RegisterAll();
        string? kinds = Environment.GetEnvironmentVariable("MARTELO_LIMITS_KINDS");
        string? countText = Environment.GetEnvironmentVariable("MARTELO_LIMITS_COUNT");
        int? count = int.TryParse(countText, CultureInfo.InvariantCulture, out int c) ? c : null;
        var list = kinds == null ? Enumerable.Range(0, PieceCatalogue.KindCount).Where(LevelLimits.IsBounded) : kinds.Split(',').Select(int.Parse);
        Console.WriteLine("kind                      count   crowded: build ms  frame ms");
        if (kinds == "") list = [];
        foreach (int k in list)
        {
            int n = count ?? LevelLimits.Of(k);
            var spread = Measure(Code(k, n), check: count == null);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{k,2} {PieceCatalogue.Kinds[k].Tag,-22} {n,6}   {spread.build,14:F0} {spread.frame,9:F2}"));
        }
        if (count != null) { Start("{}"); return; }
        var worst = Measure(Heaviest(), check: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"heaviest accepted code: build {worst.build:F0} ms, frame {worst.frame:F2} ms"));
        Start(Heaviest());
    }

    public void Run() => _host.Step();

    public void Teardown() => Runtime.Reset();

    /// <summary>A floor of ground blocks under the pieces, so that walkers have something to walk on.</summary>
    private static void Floor(StringBuilder sb, int kind)
    {
        // Ground blocks of another kind when the kind measured is the ground block itself.
        var floor = PieceCatalogue.Kinds[kind == 0 ? 1 : 0];
        sb.Append('"').Append(floor.CountKey).Append("\":").Append(40 * 40);
        for (int i = 0; i < 40 * 40; i++)
            sb.Append(",\"").Append(floor.PositionKey).Append(i).Append("\":[").Append(i % 40).Append(",0,").Append(i / 40).Append(']');
        sb.Append(',');
    }

    /// <summary>The player's start: the middle of the grid, one level up.</summary>
    private static readonly Vector3 Inicio = new(20, 1, 20);

    /// <summary>Cells of levels 1 to 3 nearest the start first, <see cref="LevelLimits.PerCell"/> pieces to a cell:
    /// the most crowded arrangement the reader accepts, all of it where the player is (nothing far enough to sleep).</summary>
    private static readonly Vector3[] Crowded = Enumerable.Range(0, 3 * 40 * 40)
        .Select(i => new Vector3(i % 40, 1 + i / 1600, i / 40 % 40))
        .OrderBy(c => Vector3.DistanceSquared(c, Inicio)).ToArray();

    private static Vector3 Cell(int i) => Crowded[i / LevelLimits.PerCell % Crowded.Length];

    public static string Code(int kind, int n)
    {
        var sb = new StringBuilder("{");
        Floor(sb, kind);
        Pieces(sb, kind, n, 0);
        sb.Append("\"py\":[20,1,20],\"fim\":[38,1,38],\"tema\":0}");
        return sb.ToString();
    }

    private static void Pieces(StringBuilder sb, int kind, int n, int firstCell)
    {
        var k = PieceCatalogue.Kinds[kind];
        sb.Append('"').Append(k.CountKey).Append("\":").Append(n).Append(',');
        for (int i = 0; i < n; i++)
        {
            var p = Cell(firstCell + i);
            sb.Append('"').Append(k.PositionKey).Append(i).Append("\":[").Append(p.X).Append(',').Append(p.Y).Append(',').Append(p.Z).Append("],");
            if (k.DirectionKey != null) sb.Append('"').Append(k.DirectionKey).Append(i).Append("\":").Append(i % 4).Append(',');
        }
    }

    /// <summary>The costliest kinds at their bounds up to the bound on them together, crowded around the player, then
    /// blocks and scenery up to the bound on all pieces: a floor first, the rest among the others.</summary>
    public static string Heaviest()
    {
        var sb = new StringBuilder("{");
        int cell = 0, total = 0;
        foreach (int kind in LevelLimits.ActiveKinds)
        {
            int n = Math.Min(LevelLimits.Of(kind), LevelLimits.MaxActive - total);
            Pieces(sb, kind, n, cell);
            cell += n;
            total += n;
        }
        Floor(sb, 1);
        total += 40 * 40;
        // Kinds whose keys would overwrite another's (ice trees over trees, the second bushes over the first) stay out.
        var rest = Enumerable.Range(1, PieceCatalogue.KindCount - 1)
            .Where(k => !LevelLimits.IsBounded(k) && PieceCatalogue.Clashes.All(c => c.Longer.Number != k && c.Shorter.Number != k)).ToArray();
        int each = (LevelLimits.MaxPieces - total) / rest.Length;
        foreach (int kind in rest) { Pieces(sb, kind, each, cell); cell += each; }
        sb.Append("\"py\":[20,1,20],\"fim\":[38,1,38],\"tema\":0}");
        return sb.ToString();
    }

    private void Start(string code)
    {
        Runtime.Reset();
        VariaveisGlobais.ValoresIniciais();
        Martelo.Program.JogarCodigo(code);
        _host = new HeadlessHost(1f / 60f);
        Runtime.LoadNow(SceneList.NumeroLevel);
    }

    private (double build, double frame) Measure(string code, bool check, int frames = Measured)
    {
        if (check && !LevelCodeReader.TryRead(code, 5, out _, out var e)) throw new InvalidOperationException("refused: " + e);
        var sw = Stopwatch.StartNew();
        Start(code);
        _host.Step(); // the scene's first frame reads and builds the level
        double build = sw.Elapsed.TotalMilliseconds;
        for (int i = 0; i < Warm; i++) _host.Step();
        sw.Restart();
        for (int i = 0; i < frames; i++) _host.Step();
        return (build, sw.Elapsed.TotalMilliseconds / frames);
    }
}
