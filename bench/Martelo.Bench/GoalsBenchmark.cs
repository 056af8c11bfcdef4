/*
 * Runs the whole measurement inside Setup: Run is empty and Timed is false. Setup first makes the
 * two level codes, then calls the parts asked for; each prints its figures as it goes and adds its
 * verdicts to _summary, which is printed at the end. The headless and window parts start the
 * runtime themselves and reset it afterwards. The memory part starts this same program again with
 * an environment variable set, and Setup in that process takes the child's branch instead.
 * Teardown removes the temporary folder the parts share.
 */
using System.Diagnostics;
using System.Globalization;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Bench;

/// <summary>
/// The drawing and simulation goals, each a ratio or a count measured side by side in one run (a shared machine
/// moves absolute times by a third from run to run; two things measured in turn move together):
/// <list type="bullet">
/// <item>headless: the trigger pass and the 95th-percentile frame of play on the full grid, the trigger pairs the
/// editor walks with nothing moving, 800 moving bodies;</item>
/// <item>in a window: vertices a frame, the drawn frame against the <see cref="Anchor"/> (the same cells as plain
/// cubes) frame by frame, the quality levels against each other, real-time play, loading against an empty level
/// and the first frame's allocations;</item>
/// <item>in child processes: peak memory in play on the full grid against the main menu's, and the published game's
/// start against <c>dotnet Martelo.dll</c>'s.</item>
/// </list>
/// Needs a display (xvfb-run -a). MARTELO_GOALS="draw|memory" runs only the parts named (headless, draw, quality,
/// realtime, load, memory, startup); MARTELO_BENCH_RELEASE names a published game to start instead of publishing one.
/// </summary>
public sealed class GoalsBenchmark : IBenchmark
{
    /// <summary>
    /// The fixed step of simulated time: 60 frames are one second of play however long they take to
    /// compute. RealTime alone passes measured steps instead.
    /// </summary>
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Memory sets this to "menu" or "play" in the environment of the process it starts; Setup
    /// reads it there to learn that it is the child and which scene to draw.
    /// </summary>
    private const string ChildVariable = "MARTELO_GOALS_CHILD";
    private readonly List<string> _summary = new();
    private string _dataDir = "";
    private string _grid = "", _oneBlock = "";

    public string Name => "goals";
    public string Description => "the drawing and simulation goals as ratios of one run (printed as they come, then a summary)";
    public bool Timed => false;
    public void Run() { }

    /// <summary>
    /// Null when the variable is not set, which Wanted takes as all parts. "draw|memory" gives two
    /// names, matched whole and with their case.
    /// </summary>
    private static readonly string[]? Only = Environment.GetEnvironmentVariable("MARTELO_GOALS")?.Split('|', StringSplitOptions.RemoveEmptyEntries);
    private static bool Wanted(string part) => Only == null || Only.Contains(part);

    public void Setup()
    {
        Martelo.Platform.Debug.Echo = false;
        // The process id keeps simultaneous runs apart, and gives a memory child a different
        // folder from its parent's.
        _dataDir = Path.Combine(Path.GetTempPath(), "martelo-goals-" + Environment.ProcessId);
        Directory.CreateDirectory(_dataDir);
        DataFolder.Path = _dataDir;
        if (Environment.GetEnvironmentVariable(ChildVariable) is { Length: > 0 } child)
        {
            // The child leaves before the codes are built and the parts are run. Without the
            // return it would reach Memory itself and start children of its own.
            MemoryChild(child);
            return;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the goals need a display: run them under xvfb-run -a");
        // Both codes are made before any part starts its host, because OneBlockCode resets the
        // runtime and would throw away a scene being measured.
        _grid = FullGrid.Code();
        _oneBlock = GameScenes.OneBlockCode();
        if (Wanted("headless")) Headless();
        // These four parts share one window, so it is opened once if any of them is wanted; Window
        // asks again which ones to run.
        if (Wanted("draw") || Wanted("quality") || Wanted("realtime") || Wanted("load")) Window();
        if (Wanted("memory")) Memory();
        if (Wanted("startup")) Startup();
        Line("");
        Line("summary (goal in brackets):");
        foreach (var s in _summary) Line("  " + s);
    }

    public void Teardown()
    {
        Runtime.Reset();
        // A file still held in the folder leaves it behind in the temporary directory and does not
        // fail the benchmark.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    // ---- headless ----

    private void Headless()
    {
        GameBenchHost.Start(false, Name, "goals", Dt);
        GameScenes.Play(_grid);
        var world = PhysicsWorld.For(Runtime.Scene);
        // Until the runtime has compiled nothing for a second of play: it compiles the code that runs often a second
        // time, optimised, in the background, and a headless run (a dozen seconds of play in two) would otherwise
        // measure the first, slow versions, slower still on a busy machine.
        int warm = 0, quiet = 0;
        // && binds before ||: the first 120 frames run in any case, then the loop goes on until 60
        // frames in a row compiled nothing, or gives up at 3000. If the last compilation shows in
        // frame 200, quiet reaches 60 in frame 260 and the loop ends with warm at 261. Starting
        // compiled at -1 keeps the first frame from counting as quiet.
        for (long compiled = -1; warm < 120 || quiet < 60 && warm < 3000; warm++)
        {
            GameScenes.Run(warm);
            Runtime.Frame(Dt);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            quiet = now == compiled ? quiet + 1 : 0;
            compiled = now;
        }
        Line(F($"headless play, full grid: {warm} frames before the measured ones, until the runtime had compiled no method for {quiet} frames"));
        const int frames = 900;
        var sim = new double[frames];
        var cpu = new double[frames];
        var triggers = new double[frames];
        // Collections of the older generations count here too, as they also collect generation 0.
        int collections = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            // Numbering goes on from the warm-up, so the key pattern continues without a jump back
            // to its start.
            GameScenes.Run(warm + i);
            long k0 = world.TriggerTicks;
            double c0 = ProcessCpu.ThreadMs();
            long t0 = Stopwatch.GetTimestamp();
            Runtime.Frame(Dt);
            sim[i] = Ms(t0);
            cpu[i] = ProcessCpu.ThreadMs() - c0;
            // TriggerTicks is a running total in stopwatch ticks: the difference across the frame,
            // times 1000 and divided by the ticks in a second, is the frame's milliseconds.
            triggers[i] = (world.TriggerTicks - k0) * 1e3 / Stopwatch.Frequency;
        }
        collections = GC.CollectionCount(0) - collections;
        // The extra frames come after the collection count is closed and are kept in a list of
        // their own, so asking for spikes leaves the measured figures alone. The keys are still
        // down and the frame numbers carry on.
        if (Environment.GetEnvironmentVariable("MARTELO_SPIKES") == "1") Spikes(warm + frames);
        GameScenes.StopRunning();
        Array.Sort(sim);
        Array.Sort(cpu);
        double trigMean = triggers.Average();
        Array.Sort(triggers);
        const double frame60 = 1000.0 / 60;
        Line(F($"headless play, full grid: frame median {Pct(sim, 0.5):F2} ms, p95 {Pct(sim, 0.95):F2}, max {sim[^1]:F2} on the clock; on the processor median {Pct(cpu, 0.5):F2}, p95 {Pct(cpu, 0.95):F2}, max {cpu[^1]:F2}; {collections} collections in {frames} frames; trigger pass {trigMean:F3} ms a frame on average, p95 {Pct(triggers, 0.95):F3}, max {triggers[^1]:F2}; {world.TriggerPairCount} trigger pairs"));
        Summary(F($"trigger pass, play on the full grid: {trigMean:F3} ms a frame (≤ 1)"), trigMean <= 1);
        // The processor time the frame's thread used is the frame's cost; on a shared machine the clock adds the
        // time other processes held the core, so it is printed beside it.
        Summary(F($"p95 frame, play on the full grid, headless: {Pct(cpu, 0.95):F2} ms on the processor = {Pct(cpu, 0.95) / frame60:F2} of a 60 fps frame (≤ 0.25; on the clock {Pct(sim, 0.95):F2} ms = {Pct(sim, 0.95) / frame60:F2})"),
            Pct(cpu, 0.95) <= frame60 / 4);

        // The editor replaces the play scene under the same headless host. The physics world
        // belongs to a scene, so it is looked up again; the old one's counters would say nothing
        // about the editor.
        GameScenes.Editor(_grid);
        world = PhysicsWorld.For(Runtime.Scene);
        // A second of play passes uncounted, so that work caused by loading the level is not taken
        // for work done with nothing moving.
        for (int i = 0; i < 60; i++) Runtime.Frame(Dt);
        long walked = 0, queries = 0, k1 = world.TriggerTicks;
        // The walked pairs and the queries are read as counts of the latest frame and added up,
        // unlike TriggerTicks, which is differenced once over the 300 frames.
        for (int i = 0; i < 300; i++) { Runtime.Frame(Dt); walked += world.TriggerPairsWalked; queries += world.TriggerQueries; }
        double editorMs = (world.TriggerTicks - k1) * 1e3 / Stopwatch.Frequency / 300;
        Line(F($"headless editor, full grid, nothing moving: {walked / 300.0:F1} trigger pairs walked and {queries / 300.0:F1} tree queries a frame, trigger pass {editorMs:F3} ms a frame; {world.TriggerPairCount} pairs held"));
        Summary(F($"editor, full grid, nothing moving: {walked / 300.0:F1} trigger pairs walked a frame (0)"), walked == 0);

        PhysicsScene.Build(800);
        for (int i = 0; i < 60; i++) Runtime.Frame(Dt);
        var bodies = new double[300];
        var bodiesCpu = new double[300];
        for (int i = 0; i < bodies.Length; i++)
        {
            double c0 = ProcessCpu.ThreadMs();
            long t0 = Stopwatch.GetTimestamp();
            Runtime.Frame(Dt);
            bodies[i] = Ms(t0);
            bodiesCpu[i] = ProcessCpu.ThreadMs() - c0;
        }
        Array.Sort(bodies);
        Array.Sort(bodiesCpu);
        Line(F($"headless, 800 moving bodies with trigger zones on 4,800 blocks: frame median {Pct(bodies, 0.5):F2} ms, p95 {Pct(bodies, 0.95):F2}, max {bodies[^1]:F2} on the clock; on the processor median {Pct(bodiesCpu, 0.5):F2}, p95 {Pct(bodiesCpu, 0.95):F2}"));
        // This goal is judged on the clock's median, where the play goal above uses processor
        // time.
        Summary(F($"800 moving bodies: {Pct(bodies, 0.5):F2} ms a frame (≤ 8)"), Pct(bodies, 0.5) <= 8);
        Runtime.Reset();
    }

    /// <summary>For finding spikes: more frames of play, then the slowest on the processor, each with the sections it
    /// spent most in and the collections it met.</summary>
    private void Spikes(int first)
    {
        var frames = new List<(double ms, double cpu, int gc, string top)>();
        for (int i = 0; i < 1800; i++)
        {
            GameScenes.Run(first + i);
            // A new table for each frame keeps the sections of one frame apart from the next. It
            // is put back to null after the loop, so later parts run without profiling.
            Runtime.Profile = new();
            int gc = GC.CollectionCount(0);
            double c0 = ProcessCpu.ThreadMs();
            long t0 = Stopwatch.GetTimestamp();
            Runtime.Frame(Dt);
            double ms = Ms(t0), cpu = ProcessCpu.ThreadMs() - c0;
            string top = string.Join(", ", Runtime.Profile.OrderByDescending(kv => kv.Value).Take(4)
                .Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key} {kv.Value * 1e3 / Stopwatch.Frequency:F2}")));
            frames.Add((ms, cpu, GC.CollectionCount(0) - gc, top));
        }
        Runtime.Profile = null;
        // Ranked by processor time, not by the clock, so a frame that only waited while other
        // processes ran does not take one of the twelve places.
        foreach (var (ms, cpu, gc, top) in frames.OrderByDescending(f => f.cpu).Take(12))
            Line(F($"  spike {ms:F2} ms ({cpu:F2} on the processor), {gc} collections: {top}"));
    }

    // ---- in a window ----

    private void Window()
    {
        var host = GameBenchHost.Start(true, Name, "goals", Dt)!;
        try
        {
            if (Wanted("draw"))
            {
                AgainstAnchor(host, "play, full grid", () => GameScenes.Play(_grid), GameScenes.Run, goal: true);
                AgainstAnchor(host, "editor, full grid", () => GameScenes.Editor(_grid), GameScenes.Idle, goal: false);
            }
            if (Wanted("quality")) Quality(host);
            if (Wanted("realtime")) RealTime(host);
            if (Wanted("load")) Load(host);
        }
        finally
        {
            // Runs even when a part throws. The parts dispose their anchors through using before
            // control gets here, so the meshes are unloaded while the window's graphics context
            // still exists; closing the window must stay after that.
            QualitySettings.SetQualityLevel(2);
            host.CloseWindowOnly();
            Runtime.Reset();
        }
    }

    /// <summary>
    /// Draws the game and the anchor in turn in one window and judges the game by the median of the
    /// per-frame ratios. load opens the scene and drive gets the frame number before each simulated
    /// frame. goal decides whether the ratio gets a verdict or is only printed; the vertex limit is
    /// judged either way.
    /// </summary>
    private void AgainstAnchor(DesktopHost host, string name, Action load, Action<int> drive, bool goal)
    {
        QualitySettings.SetQualityLevel(2);
        using var anchor = Open(host, load);
        // Both kinds of frame are drawn during the warm-up, so the first-use costs of either stay
        // out of the measured frames.
        for (int i = 0; i < 60; i++) { drive(i); Runtime.Frame(Dt); host.DrawFrame(); anchor.Draw(); }
        if (Environment.GetEnvironmentVariable("MARTELO_BENCH_SHOTS") is { Length: > 0 } shots)
        {
            // Keeps letters and digits only: "play, full grid" becomes playfullgrid, which is fit
            // for a file name.
            string stem = Path.Combine(shots, string.Concat(name.Where(char.IsLetterOrDigit)));
            host.Screenshot(stem + ".png");
            host.DrawFrame();
            anchor.Draw(stem + "-anchor.png");
        }
        const int frames = 150;
        var sim = new double[frames];
        var draw = new double[frames];
        var plain = new double[frames];
        var vertices = new long[frames];
        double cpuDraw = 0, cpuPlain = 0;
        for (int i = 0; i < frames; i++)
        {
            drive(60 + i);
            long t0 = Stopwatch.GetTimestamp();
            Runtime.Frame(Dt);
            sim[i] = Ms(t0);
            double c1 = ProcessCpu.Ms();
            long t1 = Stopwatch.GetTimestamp();
            host.DrawFrame();
            draw[i] = Ms(t1);
            // This one reading ends the game's share of processor time and begins the anchor's.
            double c2 = ProcessCpu.Ms();
            vertices[i] = SceneRenderer.VerticesDrawn;
            long t2 = Stopwatch.GetTimestamp();
            anchor.Draw();
            plain[i] = Ms(t2);
            cpuDraw += c2 - c1;
            cpuPlain += ProcessCpu.Ms() - c2;
        }
        GameScenes.StopRunning();
        // Frame by frame the two drew under the same load: the ratio of each pair, then its median.
        var ratios = draw.Zip(plain, (d, p) => d / p).ToArray();
        // Sorting must wait until the ratios exist, since it reorders draw and plain separately
        // and breaks the pairs. Frames of 10 against 5 ms and 12 against 4 give 2 and 3; sorted
        // first, they would be paired as 10 against 4 and 12 against 5, giving 2.5 and 2.4.
        Array.Sort(ratios);
        Array.Sort(sim); Array.Sort(draw); Array.Sort(plain); Array.Sort(vertices);
        Line(F($"{name}: drawn frame median {Pct(draw, 0.5):F2} ms (min {draw[0]:F2}), anchor {Pct(plain, 0.5):F2} ms (min {plain[0]:F2}), ratio {Pct(ratios, 0.5):F2} (quartiles {Pct(ratios, 0.25):F2}–{Pct(ratios, 0.75):F2}); processor time a frame {cpuDraw / frames:F2} ms against {cpuPlain / frames:F2}, ratio {cpuDraw / cpuPlain:F2}; sim {Pct(sim, 0.5):F2} ms; vertices a frame median {vertices[frames / 2]:N0}, max {vertices[^1]:N0} (anchor {anchor.Vertices:N0} for {anchor.Cells:N0} cells); {SceneRenderer.MeshDrawCalls} mesh draw calls"));
        // Held to the largest frame of the run, not the median, so a single frame above 320,000
        // vertices misses the goal.
        Summary(F($"vertices a frame, {name}, High: {vertices[^1]:N0} at most (≤ 320,000)"), vertices[^1] <= 320_000);
        if (Environment.GetEnvironmentVariable("MARTELO_BENCH_DEBUG") == "1") Kinds();
        if (goal) Summary(F($"drawn frame, {name}, against the anchor: {Pct(ratios, 0.5):F2} (≤ 2)"), Pct(ratios, 0.5) <= 2);
        else Line(F($"  (the editor's ratio is for reading, not a goal: {Pct(ratios, 0.5):F2})"));
    }

    /// <summary>Loads a scene and runs its first frame (the level is read when the scene starts), then makes the
    /// anchor of its cells.</summary>
    private static Anchor Open(DesktopHost host, Action load)
    {
        load();
        Runtime.Frame(Dt);
        host.DrawFrame();
        // The cells can be collected only now: before the first frame the level has not been read
        // and there would be no pieces to find. They are taken once, so the anchor does not follow
        // pieces that move later. The caller owns the anchor and disposes it.
        return new Anchor(Anchor.CellsOfScene());
    }

    /// <summary>Each kind's pieces in the scene and the vertices of their models, the most first (before faces are
    /// dropped and views culled: where the vertices come from).</summary>
    private void Kinds()
    {
        // While this list is set the renderer adds its draw calls to it, so one frame is enough to
        // fill it; setting it to null again stops the recording.
        SceneRenderer.Calls = new();
        Runtime.Frame(Dt);
        ((DesktopHost)Host.Current!).DrawFrame();
        foreach (var (mesh, copies, v) in SceneRenderer.Calls.GroupBy(c => c.mesh).Select(g => (g.Key, g.Sum(c => c.copies), g.Sum(c => c.vertices))).OrderByDescending(c => c.Item3))
            Line(F($"    call {mesh,-24} {copies,5} copies {v,9:N0} vertices"));
        SceneRenderer.Calls = null;
        var byKind = new Dictionary<string, (int pieces, long vertices, long far, long instanced)>();
        foreach (var o in Runtime.Scene.objects)
        {
            if (o.destroyed || !o.ActiveInHierarchy || Martelo.Level.PieceCatalogue.ByTag(o.Tag) == null) continue;
            // A tag met for the first time gives four zeros.
            var (n, v, f, i) = byKind.GetValueOrDefault(o.Tag);
            foreach (var r in o.GetComponentsInChildren<MeshRenderer>())
                if (r.Enabled && r.Mesh != null)
                {
                    // Indices are counted, three to a triangle, so a square face adds 6. The
                    // anchor counts its vertices the same way, which makes the two figures
                    // comparable.
                    v += r.Mesh.Indices.Length;
                    // A piece without a far mesh counts its full mesh here, so the far total
                    // covers the same pieces as the plain one.
                    f += (r.FarMesh ?? r.Mesh).Indices.Length;
                    if (!r.IsStatic) i += r.Mesh.Indices.Length;
                }
            // The tuple read above is a copy, so the new sums have to be stored back.
            byKind[o.Tag] = (n + 1, v, f, i);
        }
        foreach (var (tag, (n, v, f, i)) in byKind.OrderByDescending(k => k.Value.far))
            Line(F($"    {tag,-20} {n,5} pieces {v,9:N0} vertices, far {f,9:N0} ({i:N0} not static)"));
    }

    private void Quality(DesktopHost host)
    {
        using var anchor = Open(host, () => GameScenes.Play(_grid));
        for (int i = 0; i < 60; i++) { GameScenes.Run(i); Runtime.Frame(Dt); host.DrawFrame(); }
        int[] levels = [2, 1, 0];
        var draw = levels.ToDictionary(l => l, _ => new List<double>());
        var ratio = levels.ToDictionary(l => l, _ => new List<double>());
        // One counter runs through all rounds and levels, so the player's movement goes on across
        // a switch of quality and no level gets the same stretch of play each time.
        int frame = 60;
        // Rounds of each level in turn, so a change in the machine's load falls on all of them.
        for (int round = 0; round < 4; round++)
            foreach (int level in levels)
            {
                QualitySettings.SetQualityLevel(level);
                // Five frames after each switch go unmeasured, so the cost of switching is not
                // charged to the new level. Four rounds of 30 measured frames leave 120 samples a
                // level.
                for (int i = 0; i < 5; i++) { GameScenes.Run(frame++); Runtime.Frame(Dt); host.DrawFrame(); }
                for (int i = 0; i < 30; i++)
                {
                    GameScenes.Run(frame++);
                    Runtime.Frame(Dt);
                    long t0 = Stopwatch.GetTimestamp();
                    host.DrawFrame();
                    double d = Ms(t0);
                    long t1 = Stopwatch.GetTimestamp();
                    anchor.Draw();
                    draw[level].Add(d);
                    ratio[level].Add(d / Ms(t1));
                }
            }
        GameScenes.StopRunning();
        QualitySettings.SetQualityLevel(2);
        double Med(List<double> l) { var a = l.ToArray(); Array.Sort(a); return Pct(a, 0.5); }
        double high = Med(draw[2]);
        foreach (int level in levels)
            Line(F($"quality {QualitySettings.names[level]}, play on the full grid: drawn frame median {Med(draw[level]):F2} ms, {Med(draw[level]) / high:F2} of High, {Med(ratio[level]):F2} of the anchor"));
        double low = Med(draw[0]) / high, medium = Med(draw[1]) / high;
        // Medium may cost up to 2 % more than High and still pass, which allows for noise between
        // two close levels; Low gets no such allowance against Medium. Low 0.70 with Medium 1.01
        // is met, Low 0.85 is not.
        Summary(F($"quality levels by cost, play on the full grid: Low {low:F2}, Medium {medium:F2} of High (Low clearly cheaper: ≤ 0.8, and Low ≤ Medium ≤ High)"), low <= 0.8 && low <= medium && medium <= 1.02);
    }

    private void RealTime(DesktopHost host)
    {
        QualitySettings.SetQualityLevel(2);
        using var anchor = Open(host, () => GameScenes.Play(_grid));
        // As the desktop host runs the game: each frame is as long as the last one took (at most 0.1 s).
        double Fps(double seconds, bool game)
        {
            var clock = Stopwatch.StartNew();
            long last = clock.ElapsedTicks;
            int frames = 0;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                long now = clock.ElapsedTicks;
                // A frame that took 25 ms is followed by a step of 0.025 s. After a stall of 300
                // ms the step is cut to 0.1 s, so play falls behind the clock instead of taking
                // one long step.
                float dt = Math.Clamp((float)((now - last) / (double)Stopwatch.Frequency), 0f, 0.1f);
                last = now;
                if (game)
                {
                    GameScenes.Run(frames);
                    Runtime.Frame(dt);
                    host.DrawFrame();
                }
                else
                {
                    // The same simulation runs here but the game's own frame is not drawn, so the
                    // difference between the two rates comes from drawing. No keys are set: those
                    // last held by the game's round stay down.
                    Runtime.Frame(dt);
                    anchor.Draw();
                }
                frames++;
            }
            // Divided by the time that really passed, since the last frame usually ends a little
            // after the limit.
            return frames / clock.Elapsed.TotalSeconds;
        }
        // The level's camera shrinks its view by 2 % every half second while frames run slow, down to three fifths
        // of the window: measured once it has settled (at most 15 s), as a player plays after the first seconds.
        var clock = Stopwatch.StartNew();
        // Each pass plays 1.5 s, long enough for three of the camera's half-second steps, and
        // compares the view's size before and after. Two unchanged passes in a row end the loop; a
        // change sets the count back to 0. The time limit is tested between passes, so a pass
        // begun before it runs to its end. Two null sizes compare as equal and count as unchanged.
        for (int still = 0; still < 2 && clock.Elapsed.TotalSeconds < 15;)
        {
            var size = Camera.main?.TargetSize;
            Fps(1.5, game: true);
            still = Camera.main?.TargetSize == size ? still + 1 : 0;
        }
        Line(F($"real-time play: the view settled at {ViewSize()} after {clock.Elapsed.TotalSeconds:F1} s"));
        var game = new List<double>();
        var plain = new List<double>();
        // The game and the anchor take turns, so a slow spell of the machine touches both. With
        // three rounds sorted, index 1 is the median.
        for (int round = 0; round < 3; round++)
        {
            game.Add(Fps(3, game: true));
            plain.Add(Fps(1.5, game: false));
        }
        GameScenes.StopRunning();
        game.Sort(); plain.Sort();
        Line(F($"real-time play, full grid, 1280×720, High: {game[1]:F1} frames a second (rounds {string.Join(", ", game.Select(g => g.ToString("F1", CultureInfo.InvariantCulture)))}); the anchor with the same simulation {plain[1]:F1}"));
        Summary(F($"real-time play, full grid, Xvfb 1280×720: {game[1]:F1} fps (≥ 30)"), game[1] >= 30);
    }

    private static string ViewSize() => Camera.main?.TargetSize is { } t ? F($"{t.width}×{t.height}") : "the window's size";

    /// <summary>
    /// Times each scene three times, the four in turn, and compares the full grid with the nearly
    /// empty level of the same mode. The ratio therefore leaves out what the mode costs by itself,
    /// and a slow machine affects both sides of it.
    /// </summary>
    private void Load(DesktopHost host)
    {
        QualitySettings.SetQualityLevel(2);
        (string name, Action load)[] scenes =
        [
            ("editor, empty slot", () => GameScenes.Editor("")), ("editor, full grid", () => GameScenes.Editor(_grid)),
            ("play, one block", () => GameScenes.Play(_oneBlock)), ("play, full grid", () => GameScenes.Play(_grid)),
        ];
        var times = scenes.ToDictionary(s => s.name, _ => new List<double>());
        var firstFrame = scenes.ToDictionary(s => s.name, _ => new List<double>());
        for (int round = 0; round < 3; round++)
            foreach (var (name, load) in scenes)
            {
                // From the main menu's state each time, as a player comes to a level.
                Runtime.Reset();
                host.DrawFrame(); // frees the last level's GPU copies outside the timing
                // Garbage left by the previous scene is collected before the clock starts, so that
                // it is less likely to be paid for by the next one.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                long t0 = Stopwatch.GetTimestamp();
                load();
                // The byte count starts after load and the clock before it: the time covers
                // opening the scene and its first frame, the allocation only the first frame, in
                // which the level is read. Only this thread's allocations are counted.
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                Runtime.Frame(Dt);
                host.DrawFrame();
                firstFrame[name].Add((GC.GetAllocatedBytesForCurrentThread() - b0) / 1048576.0);
                times[name].Add(Ms(t0));
            }
        // Pictures are taken after the last timed round, so asking for them does not change the
        // times.
        if (Environment.GetEnvironmentVariable("MARTELO_BENCH_SHOTS") is { Length: > 0 } shots) FirstFrames(host, shots);
        double Med(List<double> l) { var a = l.ToArray(); Array.Sort(a); return Pct(a, 0.5); }
        foreach (var (name, _) in scenes)
            Line(F($"load in a window, {name}: {Med(times[name]):F0} ms to the first drawn frame (rounds {string.Join(", ", times[name].Select(t => t.ToString("F0", CultureInfo.InvariantCulture)))}), first frame allocates {Med(firstFrame[name]):F1} MB"));
        double editor = Med(times["editor, full grid"]) / Med(times["editor, empty slot"]);
        double play = Med(times["play, full grid"]) / Med(times["play, one block"]);
        // Both ratios must hold for the goal to be met; a fast editor does not make up for slow
        // play.
        Summary(F($"load, full grid against an empty level: editor {editor:F2}, play {play:F2} (≤ 1.5)"), editor <= 1.5 && play <= 1.5);
        double mb = Math.Max(Med(firstFrame["editor, full grid"]), Med(firstFrame["play, full grid"]));
        Summary(F($"first frame on the full grid allocates {mb:F1} MB (≤ 50)"), mb <= 50);
    }

    /// <summary>The full grid's first drawn frame (its chunks merged a few a frame, the rest drawn piece by piece) and
    /// the same a second later, all merged: the two should look alike.</summary>
    private void FirstFrames(DesktopHost host, string shots)
    {
        foreach (var (stem, load) in new (string, Action)[] { ("load-editor", () => GameScenes.Editor(_grid)), ("load-play", () => GameScenes.Play(_grid)) })
        {
            Runtime.Reset();
            host.DrawFrame();
            load();
            Runtime.Frame(Dt);
            host.Screenshot(Path.Combine(shots, stem + "-first.png"));
            host.DrawFrame();
            for (int i = 0; i < 60; i++) { Runtime.Frame(Dt); host.DrawFrame(); }
            host.Screenshot(Path.Combine(shots, stem + "-settled.png"));
            host.DrawFrame();
        }
    }

    // ---- child processes ----

    private void Memory()
    {
        // The keys serve three times: as the value the child reads to choose its scene, as the
        // name in the error text and as the index of the results. The child compares against the
        // same words.
        var peaks = new Dictionary<string, List<double>> { ["menu"] = new(), ["play"] = new() };
        for (int round = 0; round < 3; round++)
            foreach (var which in peaks.Keys)
            {
                var psi = SelfStart();
                psi.Environment[ChildVariable] = which;
                // The child gets the path of a file in the parent's folder, not the level code
                // itself. The menu child gets an empty value and does not read it.
                psi.Environment["MARTELO_GOALS_GRID"] = which == "play" ? WriteTemp("grid.txt", _grid) : "";
                string output = RunChild(psi, out _);
                // The child may print other lines too, so the result is found by its prefix. If
                // there is none, the whole output goes into the exception, which is where a
                // child's failure shows.
                var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("peak ", StringComparison.Ordinal))
                    ?? throw new InvalidOperationException($"the {which} child said: {output}");
                // Five characters are skipped for "peak " with its space: "peak 312.4" is read as
                // 312.4.
                peaks[which].Add(double.Parse(line[5..], CultureInfo.InvariantCulture));
            }
        double Med(List<double> l) { var a = l.ToArray(); Array.Sort(a); return Pct(a, 0.5); }
        Line(F($"peak working set, each in a process of its own: main menu {Med(peaks["menu"]):F0} MB, play on the full grid {Med(peaks["play"]):F0} MB (rounds {string.Join(" / ", peaks.Select(p => string.Join(", ", p.Value.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))))})"));
        double r = Med(peaks["play"]) / Med(peaks["menu"]);
        Summary(F($"peak memory, play on the full grid against the main menu: {r:F2} (≤ 1.3)"), r <= 1.3);
    }

    /// <summary>In a process of its own: the scene drawn for five seconds of frames, then the process's peak working set.</summary>
    private static void MemoryChild(string which)
    {
        var host = GameBenchHost.Start(true, "goals", "goals memory", Dt)!;
        if (which == "menu") GameScenes.MainMenu();
        else GameScenes.Play(File.ReadAllText(Environment.GetEnvironmentVariable("MARTELO_GOALS_GRID")!));
        for (int i = 0; i < 300; i++)
        {
            if (which == "play") GameScenes.Run(i);
            Runtime.Frame(Dt);
            host.DrawFrame();
        }
        // The peak is the highest point of the process's whole life, starting and loading
        // included, which is why each scene needs a process of its own. The text must keep this
        // prefix and a decimal point, because Memory parses it.
        Console.WriteLine(F($"peak {Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0:F1}"));
        host.CloseWindowOnly();
    }

    /// <summary>
    /// Compares two ways of starting the game, seven times each and in turn; index 3 of the seven
    /// sorted times is the median. The development build must already exist in Release, while the
    /// published one is made here unless the variable names one.
    /// </summary>
    private void Startup()
    {
        string root = RepositoryRoot();
        string dev = Path.Combine(root, "src/Martelo/bin/Release/net10.0/Martelo.dll");
        if (!File.Exists(dev)) throw new InvalidOperationException($"{dev} is missing: build the game in Release first");
        string release = Environment.GetEnvironmentVariable("MARTELO_BENCH_RELEASE") is { Length: > 0 } given ? given : Publish(root);
        string script = WriteTemp("start.txt", "wait 1\nquit\n");
        var devTimes = new List<double>();
        var relTimes = new List<double>();
        for (int round = 0; round < 7; round++)
        {
            devTimes.Add(StartOnce("dotnet", [dev], script));
            relTimes.Add(StartOnce(release, [], script));
        }
        devTimes.Sort(); relTimes.Sort();
        double r = relTimes[3] / devTimes[3];
        Line(F($"start to the first frame and out, in a window: dotnet Martelo.dll {devTimes[3]:F0} ms, the published game {relTimes[3]:F0} ms (medians of 7, in turn)"));
        Summary(F($"published game's start against dotnet Martelo.dll: {r:F2} (≤ 1)"), r <= 1.0);
    }

    private double StartOnce(string file, string[] args, string script)
    {
        // A fresh data folder each time: every start is the same first start.
        string data = Path.Combine(_dataDir, "start-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The game's options come after args: for dotnet the first argument has to be the path of
        // the dll, and what follows it is passed on to the game.
        foreach (var a in new[] { "--windowed", "--size", "1280x720", "--data-dir", data, "--script", script }) psi.ArgumentList.Add(a);
        // The clock covers the process from its start to its exit, so both ways of starting
        // include the same script and the same shutdown.
        var clock = Stopwatch.StartNew();
        RunChild(psi, out int code);
        double ms = clock.Elapsed.TotalMilliseconds;
        // A start that fails may end quickly, so it stops the benchmark and is not recorded as a
        // good time.
        if (code != 0) throw new InvalidOperationException($"{file} exited with {code}");
        return ms;
    }

    private string Publish(string root)
    {
        string dir = Path.Combine(_dataDir, "release");
        Line("publishing the game for linux-x64 (set MARTELO_BENCH_RELEASE to a published Martelo to skip this)…");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The artifacts path sends intermediate files to the temporary folder too, so publishing
        // does not overwrite the repository's own build, the other side of the comparison.
        foreach (var a in new[] { "publish", Path.Combine(root, "src/Martelo/Martelo.csproj"), "-c", "Release", "-r", "linux-x64", "-nologo", "-v", "q",
                     "--artifacts-path", Path.Combine(dir, "build"), "-o", Path.Combine(dir, "bin") })
            psi.ArgumentList.Add(a);
        string output = RunChild(psi, out int code);
        if (code != 0) throw new InvalidOperationException("publishing failed: " + output);
        return Path.Combine(dir, "bin", "Martelo");
    }

    private static string RepositoryRoot()
    {
        // Climbs from the folder of the running program, not the current directory, so the
        // benchmark can be started from anywhere as long as it was built inside the repository.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Martelo.sln"))) return d.FullName;
        throw new InvalidOperationException("the repository (Martelo.sln) is not above " + AppContext.BaseDirectory);
    }

    private static ProcessStartInfo SelfStart()
    {
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started as "dotnet" with a dll, the process path is dotnet itself, so the assembly has
        // to be named as the first argument. Started from its own executable, the path is already
        // enough.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") psi.ArgumentList.Add(typeof(GoalsBenchmark).Assembly.Location);
        psi.ArgumentList.Add("goals");
        return psi;
    }

    /// <summary>
    /// Runs a process to its end and returns its standard output followed by its error output. The
    /// caller must have redirected both streams; it also decides what an exit code other than 0
    /// means.
    /// </summary>
    private static string RunChild(ProcessStartInfo psi, out int code)
    {
        using var p = Process.Start(psi)!;
        // The error stream is drained in the background while the output is read. Read one after
        // the other, a child that filled the error pipe would stop and wait, its output would not
        // close, and both processes would hang.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        code = p.ExitCode;
        return output + err.Result;
    }

    private string WriteTemp(string name, string text)
    {
        string path = Path.Combine(_dataDir, name);
        File.WriteAllText(path, text);
        return path;
    }

    // ---- printing ----

    private void Summary(string s, bool met) => _summary.Add((met ? "met     " : "NOT met ") + s);
    private void Line(string s) => Console.WriteLine($"{Name}: {s}");
    /// <summary>
    /// Takes the nearest element, without interpolating; the array must be sorted ascending and
    /// hold at least one value. For 900 values and p 0.95, 0.95 × 899 = 854.05 gives index 854. A
    /// half rounds to the even index: 150 values at 0.5 give 74.5 and so index 74.
    /// </summary>
    private static double Pct(double[] sorted, double p) => sorted[(int)Math.Min(sorted.Length - 1, Math.Round(p * (sorted.Length - 1)))];
    private static double Ms(long t0) => (Stopwatch.GetTimestamp() - t0) * 1e3 / Stopwatch.Frequency;
    /// <summary>
    /// Taking a FormattableString delays the formatting until the invariant culture is given, so
    /// numbers have a decimal point whatever the machine's language.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
