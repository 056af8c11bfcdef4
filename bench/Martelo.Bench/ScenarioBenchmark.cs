using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.Scenes.Pieces;
using Martelo.State;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo.Bench;

/// <summary>The real scenes, one after another in one process: the main menu, the editor on an empty slot and on
/// the full grid, adventure levels 1, 25 and 50 (the boss), play on the full grid, then two scaling series (pieces
/// with nothing moving, and moving bodies on a floor). Each scene runs a second before it is measured; then
/// simulation and drawing are timed per frame, with draw calls, bytes allocated per frame and the peak heap.
/// The series end with the exponent of a power law fitted to their median simulation times.</summary>
public abstract class ScenarioBenchmark : IBenchmark
{
    private const float Dt = 1f / 60f;
    private const double FrameMs = 1000.0 / 60.0;
    private DesktopHost? _desktop;
    private string _dataDir = "";

    protected abstract bool Desktop { get; }
    /// <summary>Only the drawn scenes that quality changes, at each level.</summary>
    protected virtual bool QualitySeries => false;
    public abstract string Name { get; }
    public string Description => "the game's scenes and scaling series (table above; the timed run is one frame of the last scene)";

    /// <summary>Frames measured per scene; drawn frames under software GL are slow, so the desktop takes fewer.</summary>
    private static readonly AllocTrace? Allocs = Environment.GetEnvironmentVariable("MARTELO_ALLOCS") == "1" ? new AllocTrace() : null;

    private int Measured => Desktop ? 90 : 300;

    public void Setup()
    {
        Martelo.Platform.Debug.Echo = false;
        _dataDir = Path.Combine(Path.GetTempPath(), "martelo-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(_dataDir);
        DataFolder.Path = _dataDir;
        string grid = FullGrid.Code();
        var series = new[] { 100, 500, 1000, 2000, 4800 }.Select(n => (n, code: n == FullGrid.Pieces ? grid : FullGrid.Code(n))).ToArray();
        var moving = new[] { 25, 50, 100, 150 }.Select(n => (n, code: MovingCode(n))).ToArray();

        _desktop = GameBenchHost.Start(Desktop, Name, "scenario benchmark", Dt);

        Line($"{"scene",-34} {"sim ms min/med/max",-22} {"draw ms min/med/max",-22} {"of 16.7",7} {"calls",6} {"B/frame",9} {"peak MB",8}");
        if (QualitySeries)
        {
            // The same drawn scenes at each quality level, side by side in one run.
            foreach (int level in new[] { 2, 1, 0 })
            {
                QualitySettings.SetQualityLevel(level);
                string q = QualitySettings.names[level];
                Scene($"{q}: editor, empty slot", () => Editor(""), Idle);
                Scene($"{q}: editor, full grid", () => Editor(grid), Idle);
                Scene($"{q}: adventure level 1", () => Adventure(0), Run);
                Scene($"{q}: play, full grid", () => Play(grid), Run);
            }
            return;
        }
        Scene("main menu", MainMenu, Idle);
        Scene("editor, empty slot", () => Editor(""), Idle);
        Scene("editor, full grid (4,800)", () => Editor(grid), Idle);
        Scene("adventure level 1", () => Adventure(0), Run);
        Scene("adventure level 25", () => Adventure(24), Run);
        Scene("adventure level 50 (boss)", () => Adventure(49), Run);
        Scene("play, full grid (4,800)", () => Play(grid), Run);
        if (Environment.GetEnvironmentVariable("MARTELO_BENCH_SCENES") == "main") return;

        var pieces = series.Select(s => (s.n, Scene($"editor, {s.n:N0} pieces", () => Editor(s.code), Idle))).ToArray();
        Line(F($"pieces, nothing moving: exponent {Exponent(pieces):F2} over 100–4,800, {Exponent(pieces.Where(p => p.n >= 1000).ToArray()):F2} over 1,000–4,800"));
        var bodies = moving.Select(s => (s.n, Scene($"play, {s.n} moving bodies", () => Play(s.code), Idle))).ToArray();
        Line(F($"moving bodies: exponent {Exponent(bodies):F2} over 25–150 (the level reader takes at most 150 platforms)"));
        // Past what a level may hold: the engine alone, 4,800 static blocks and kinematic bodies with trigger zones
        // circling over them (last: it resets the runtime).
        var engine = new[] { 25, 100, 200, 400, 800 }.Select(n => (n, Scene($"engine, {n} moving bodies on 4,800 blocks", () => PhysicsScene.Build(n), Idle))).ToArray();
        Line(F($"engine moving bodies: exponent {Exponent(engine):F2} over 25–800, {Exponent(engine.Where(p => p.n >= 100).ToArray()):F2} over 100–800"));
    }

    private static void MainMenu() => GameScenes.MainMenu();
    private static void Editor(string code) => GameScenes.Editor(code);
    private static void Adventure(int index) => GameScenes.Adventure(index);
    private static void Play(string code) => GameScenes.Play(code);
    private static void Idle(int frame) { }
    private static void Run(int frame) => GameScenes.Run(frame);

    /// <summary>A 40 × 40 floor with <paramref name="count"/> moving platforms spread over it, one and three cells up
    /// (platforms rather than enemies, so that the player lives through the run).</summary>
    private static string MovingCode(int count)
    {
        int[] kinds = [PieceCatalogue.Plataforma];
        Martelo.Platform.Debug.Echo = false;
        Runtime.Reset();
        var doc = LevelDocumentScene.Build();
        doc.posPlayer!.Transform.Position = new Vector3(0.5f, 1, 0.1f);
        doc.chegada!.Transform.Position = new Vector3(39, 1, 39); // the far corner: the run never finishes
        var templates = PieceTemplates.All;
        int cells = FullGrid.Size * FullGrid.Size;
        Runtime.Build(() =>
        {
            for (int x = 0; x < FullGrid.Size; x++)
                for (int z = 0; z < FullGrid.Size; z++)
                    Runtime.Instantiate(templates[0], new Vector3(x, 0, z), Quaternion.Identity);
            for (int i = 0; i < count; i++)
            {
                int cell = (int)((long)i * cells / count), x = cell / FullGrid.Size, z = cell % FullGrid.Size;
                if (x < 2 && z < 2) x += 2; // clear of the player's start
                Runtime.Instantiate(templates[kinds[i % kinds.Length]], new Vector3(x, 1 + 2 * (i % 2), z), Quaternion.Identity);
            }
        });
        if (!doc.Salvar()) throw new InvalidOperationException(doc.erroEscrita!.Detail);
        return doc.levelCode;
    }

    // ---- measuring ----

    // MARTELO_SCENES="play, full|engine" measures only the scenes whose names hold one of those texts.
    private static readonly string[]? Only = Environment.GetEnvironmentVariable("MARTELO_SCENES")?.Split('|', StringSplitOptions.RemoveEmptyEntries);

    private double Scene(string name, Action load, Action<int> drive)
    {
        if (Only != null && !Only.Any(w => name.Contains(w, StringComparison.Ordinal))) return double.NaN;
        load();
        for (int i = 0; i < 60; i++) { drive(i); Frame(out _, out _); } // the first second: loads, first runs, warm caches
        if (_desktop != null && Environment.GetEnvironmentVariable("MARTELO_BENCH_SHOTS") is { Length: > 0 } shots)
        {
            // The frame after the first second, for comparing pictures between builds.
            _desktop.Screenshot(Path.Combine(shots, string.Concat(name.Where(char.IsLetterOrDigit)) + ".png"));
            _desktop.DrawFrame();
        }
        int frames = Measured;
        var sim = new double[frames];
        var draw = new double[frames];
        long bytes = 0, peak = 0;
        int calls = 0;
        bool profile = Environment.GetEnvironmentVariable("MARTELO_PROFILE") == "1";
        if (profile) { Runtime.Profile = new(); Runtime.ProfileBytes.Clear(); }
        if (Allocs != null) { Allocs.ByType.Clear(); Allocs.On = true; }
        for (int i = 0; i < frames; i++)
        {
            drive(60 + i);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Frame(out sim[i], out draw[i]);
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            peak = Math.Max(peak, GC.GetTotalMemory(false));
            calls = Math.Max(calls, SceneRenderer.MeshDrawCalls);
        }
        GameScenes.StopRunning();
        if (Allocs != null)
        {
            Allocs.On = false;
            foreach (var (k, v) in Allocs.ByType.OrderByDescending(kv => kv.Value).Take(8)) Line($"    alloc {k}: {v}");
        }
        if (profile)
        {
            foreach (var (k, v) in Runtime.Profile!.OrderByDescending(kv => kv.Value).Take(8))
                Line(F($"    {k}: {v * 1e3 / Stopwatch.Frequency / frames:F3} ms/frame"));
            foreach (var (k, v) in Runtime.ProfileBytes.OrderByDescending(kv => kv.Value).Take(8))
                Line(F($"    {k}: {v / (double)frames:F0} B/frame"));
            Runtime.Profile = null;
            Runtime.ProfileBytes.Clear();
        }
        if (Environment.GetEnvironmentVariable("MARTELO_BENCH_DEBUG") == "1")
        {
            int live = Runtime.Scene.objects.Count(o => o.ActiveInHierarchy && PieceCatalogue.ByTag(o.Tag) != null);
            Line(F($"  (calls: {SceneRenderer.StaticDrawCalls} static, {SceneRenderer.InstancedDrawCalls} instanced, {SceneRenderer.MeshDrawCalls - SceneRenderer.StaticDrawCalls - SceneRenderer.InstancedDrawCalls} one by one)"));
            Line(F($"  ({Runtime.Scene.Name}: {Runtime.Scene.objects.Count:N0} objects, {live} active pieces, {PhysicsWorld.For(Runtime.Scene).TriggerPairCount} trigger pairs, {PhysicsWorld.For(Runtime.Scene).BodyCount} bodies, {PhysicsWorld.For(Runtime.Scene).TriggerQueries} queries)"));
        }
        Array.Sort(sim);
        Array.Sort(draw);
        double med = sim[frames / 2] + draw[frames / 2];
        string drawn = Desktop ? F($"{draw[0],6:F2} {draw[frames / 2],6:F2} {draw[^1],7:F2}") : F($"{"–",-22}");
        Line(F($"{name,-34} {sim[0],6:F2} {sim[frames / 2],6:F2} {sim[^1],7:F2}  {drawn}  {med / FrameMs,6:F2} {(Desktop ? calls.ToString(CultureInfo.InvariantCulture) : "–"),6} {bytes / frames,9:N0} {peak / 1048576.0,8:F1}"));
        return sim[frames / 2];
    }

    private void Frame(out double simMs, out double drawMs)
    {
        long t0 = Stopwatch.GetTimestamp();
        Runtime.Frame(Dt);
        simMs = Ms(t0);
        drawMs = 0;
        if (_desktop == null) return;
        long t1 = Stopwatch.GetTimestamp();
        _desktop.DrawFrame();
        drawMs = Ms(t1);
    }

    /// <summary>The slope of log(time) against log(size), by least squares.</summary>
    private static double Exponent((int n, double ms)[] points)
    {
        double mx = points.Average(p => Math.Log(p.n)), my = points.Average(p => Math.Log(p.ms));
        double sxy = points.Sum(p => (Math.Log(p.n) - mx) * (Math.Log(p.ms) - my));
        double sxx = points.Sum(p => (Math.Log(p.n) - mx) * (Math.Log(p.n) - mx));
        return sxy / sxx;
    }

    // Printed as it comes: a run of every scene takes a minute or more.
    private void Line(string s) => Console.WriteLine($"{Name}: {s}");

    private static double Ms(long t0) => (Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency;
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    public void Run() => Frame(out _, out _);

    public void Teardown()
    {
        Line(F($"process peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:F0} MB"));
        if (_desktop != null) _desktop.CloseWindowOnly();
        Runtime.Reset();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}

public sealed class ScenarioHeadlessBenchmark : ScenarioBenchmark
{
    protected override bool Desktop => false;
    public override string Name => "scenarios";
}

public sealed class ScenarioDesktopBenchmark : ScenarioBenchmark
{
    protected override bool Desktop => true;
    public override string Name => "scenarios-desktop";
}

public sealed class QualityDesktopBenchmark : ScenarioBenchmark
{
    protected override bool Desktop => true;
    protected override bool QualitySeries => true;
    public override string Name => "quality-desktop";
}
