/*
 * Plays a scripted editor session on a full grid and reports what each part of it costs. Setup
 * writes the grid's level code, starts the host, loads the level and plays a short unreported
 * session, then loads again and plays the reported one. Session drives the input, Phase repeats
 * and measures frames, and Frame advances the runtime by one step and draws if there is a window.
 * Report lines gather in a list that Teardown prints; Run adds one more frame to the level as the
 * session left it. The two subclasses choose between headless and window.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.State;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo.Bench;

/// <summary>A player's session in the level scene opened on a full 40 × 40 × 3 grid (coins, enemies, platforms
/// and cannons among the pieces): the scene load, then frames while idle, while the cursor places and removes
/// pieces without pause, around test-mode toggles, and in play with the player running and jumping. Each phase
/// reports frame time (median, p95, max) and bytes allocated per frame; under the desktop host the simulation
/// and the drawing are timed apart (Mesa under Xvfb makes the drawing figures pessimistic).</summary>
public abstract class EditorSessionBenchmark : IBenchmark
{
    /// <summary>
    /// Simulated time per frame, the same however long the frame really takes, so each run
    /// simulates the same stretch of play.
    /// </summary>
    private const float Dt = 1f / 60f;
    private string _code = "";
    private DesktopHost? _desktop;
    private readonly List<string> _report = new();

    /// <summary>
    /// Decides whether a window is opened, whether drawing is reported and how many frames a
    /// reported phase keeps.
    /// </summary>
    protected abstract bool Desktop { get; }
    public abstract string Name { get; }
    public string Description => "a whole editor session on a full grid (phases reported above; the timed run is one idle frame)";

    public void Setup()
    {
        Martelo.Platform.Debug.Echo = false;
        var doc = FullGrid.Scene();
        if (!doc.Salvar()) throw new InvalidOperationException(doc.erroEscrita!.Detail);
        // Kept as text because starting the host resets the runtime, and the document's scene goes
        // with it.
        _code = doc.levelCode;
        _desktop = GameBenchHost.Start(Desktop, Name, "editor benchmark", Dt);

        // Warm the code paths once (JIT, shaders, meshes), then measure a fresh load.
        Load();
        Session(report: false);
        double load = Load();
        _report.Add(F($"scene load (level scene, {FullGrid.Pieces:N0}-piece code, {_code.Length:N0} chars): {load:F1} ms"));
        if (Environment.GetEnvironmentVariable("MARTELO_PROFILE") == "1") Diagnose();
        Session(report: true);
    }

    // Counts and the cost of the queries game code makes most (MARTELO_PROFILE=1).
    private void Diagnose()
    {
        // Each loop makes 1,000 calls, so its total in milliseconds reads directly as microseconds
        // per call: 2.5 ms in all is 2.5 µs each. The rays start from a different column of the
        // grid each time.
        var w = PhysicsWorld.For(Runtime.Scene);
        int shadows = Runtime.FindObjectsOfType<Martelo.Gameplay.Sombra2D>().Count;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 1000; i++) Physics.Raycast(new Vector3(i % 40, 5, i / 25), -Vector3.UnitY, out _, float.PositiveInfinity);
        double ray = Ms(t0);
        t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < 1000; i++) w.Sync(false);
        double sync = Ms(t0);
        _report.Add(F($"diag: {shadows} live shadows, {w.BodyCount} bodies, {w.World.DynamicTree.Proxies.Count} proxies; one downward ray {ray:F3} µs, one query-time sync {sync:F3} µs"));
    }

    private double Load()
    {
        // The code and the mode are set before the scene loads, and the time covers both the load
        // and its first frame.
        VariaveisGlobais.codigoNivel = _code;
        VariaveisGlobais.modoGameplay = false;
        long t0 = Stopwatch.GetTimestamp();
        Runtime.LoadNow(SceneList.NumeroLevel);
        Frame(out _, out _); // the first frame runs every Start
        double ms = Ms(t0);
        // Guards against timing an almost empty level: fewer than 2,400 occupied entries counts as
        // a failed load.
        if (LevelScene.Ultima!.grade.Ocupados().Count() < FullGrid.Pieces / 2) throw new InvalidOperationException("the level did not load");
        return ms;
    }

    private void Session(bool report)
    {
        var p = LevelScene.Ultima!;
        Phase("editor idle", 300, report, _ => { });

        // The fixed seed gives the warm-up and the reported session the same sequence of cells and
        // materials.
        var rnd = new Random(7);
        int x = 0, z = 0;
        Phase("editor placing/removing every frame", 300, report, i =>
        {
            // Even frames release Z, move the cursor to a random cell and tap B; odd frames press
            // Z. The release makes every odd frame a new key press instead of one long hold.
            if (i % 2 == 0)
            {
                Input.SetKey(Key.Z, false);
                x = rnd.Next(40); z = rnd.Next(40);
                p.seta.IrParaCelula(x, z);
                p.grade.DefinirMaterialBloco(rnd.Next(2) == 0 ? 0 : 11);
                Input.TapKey(Key.B);
            }
            else Input.SetKey(Key.Z, true);
        });
        // The phase ends on an odd frame with Z still down, so it is released and one unmeasured
        // frame lets the game see that.
        Input.SetKey(Key.Z, false);
        Frame(out _, out _);

        Phase("test mode toggles (every 30th frame)", 300, report, i => { if (i % 30 == 0) Input.TapKey(Key.Tab); });
        // The number of taps depends on the frame count: 300 frames give ten, but the 30 of the
        // warm-up give one, which leaves test mode on. The next Tab must start from the editor, so
        // test mode is left here first.
        if (p.editor.modoTeste) { Input.TapKey(Key.Tab); Frame(out _, out _); Frame(out _, out _); }

        Input.TapKey(Key.Tab);
        Frame(out _, out _);
        Frame(out _, out _);
        if (!p.editor.modoTeste) throw new InvalidOperationException("test mode did not start");
        // D and W take turns every 120 frames, with a jump every 40. The warm-up's 60 frames only
        // reach the D part.
        Phase("play, player running and jumping", 600, report, i =>
        {
            Input.SetKey((i / 120) % 2 == 0 ? Key.D : Key.W, true);
            Input.SetKey((i / 120) % 2 == 0 ? Key.W : Key.D, false);
            if (i % 40 == 0) Input.TapKey(Key.Space);
        });
        Input.SetKey(Key.D, false);
        Input.SetKey(Key.W, false);
        Input.TapKey(Key.Tab);
        Frame(out _, out _);
        Frame(out _, out _);
    }

    /// <summary>
    /// Calls drive before each frame, then measures the frame alone. A request for 300 frames runs
    /// 300 headless, 100 with a window and 30 in the warm-up.
    /// </summary>
    private void Phase(string name, int frames, bool report, Action<int> drive)
    {
        // Drawn frames under software GL are slow: the desktop run keeps a third of the frames, the warm-up a tenth.
        frames = Math.Max(30, frames / (report ? (Desktop ? 3 : 1) : 10));
        bool profile = report && Environment.GetEnvironmentVariable("MARTELO_PROFILE") == "1";
        // A new profile for each phase, set back to null afterwards, keeps one phase's figures out
        // of the next.
        if (profile) Runtime.Profile = new();
        var sim = new double[frames];
        var draw = new double[frames];
        long bytes = 0;
        for (int i = 0; i < frames; i++)
        {
            drive(i);
            // Counts this thread's allocations only, drawing included; what drive allocates falls
            // before the first reading.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            Frame(out sim[i], out draw[i]);
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        if (profile)
        {
            foreach (var (k, v) in Runtime.Profile!.OrderByDescending(kv => kv.Value).Take(12))
                _report.Add(F($"  {name} · {k}: {v * 1e3 / Stopwatch.Frequency / frames:F3} ms/frame"));
            Runtime.Profile = null;
        }
        if (!report) return;
        string line = $"{name}: sim {Stats(sim)}";
        // The total adds the two times frame by frame before taking statistics, since the sum of
        // two medians or maxima need not be that of any real frame.
        if (Desktop) line += $"; draw {Stats(draw)}; total {Stats(sim.Zip(draw, (a, b) => a + b).ToArray())}";
        _report.Add(F($"{line}; {bytes / frames:N0} B allocated/frame"));
    }

    /// <summary>
    /// Advances the runtime by Dt and times it apart from the drawing; without a window drawMs is
    /// 0.
    /// </summary>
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

    private static double Ms(long t0) => (Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency;

    private static string Stats(double[] t)
    {
        // Sorts a copy: Phase still pairs the simulation and drawing arrays by frame index after
        // this. With 300 frames the median is index 150 and p95 index 285.
        var s = (double[])t.Clone();
        Array.Sort(s);
        return F($"median {s[s.Length / 2]:F2} ms, p95 {s[(int)(s.Length * 0.95)]:F2}, max {s[^1]:F2}");
    }

    /// <summary>
    /// Taking a FormattableString delays the formatting, so numbers come out the same under any
    /// system culture.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    public void Run() => Frame(out _, out _);

    public void Teardown()
    {
        foreach (var line in _report) Console.WriteLine($"{Name}: {line}");
        if (_desktop != null) _desktop.CloseWindowOnly();
        Runtime.Reset();
    }
}

public sealed class EditorSessionHeadlessBenchmark : EditorSessionBenchmark
{
    protected override bool Desktop => false;
    public override string Name => "editor-headless";
}

/// <summary>
/// Needs a display: GameBenchHost.Start throws when DISPLAY is empty.
/// </summary>
public sealed class EditorSessionDesktopBenchmark : EditorSessionBenchmark
{
    protected override bool Desktop => true;
    public override string Name => "editor-desktop";
}
