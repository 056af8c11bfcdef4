/*
 * Compares the cost of DesktopHost.DrawFrame on two scenes in one process and prints the ratio of
 * their medians. Setup opens the window, times the empty scene itself and leaves the grid scene
 * loaded. Each Run then draws one grid frame and adds its time to a list, whose median Teardown
 * takes. So Setup has to come first, and Run at least once before Teardown.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Bench;

/// <summary>Drawing a full 40 × 40 grid of unit blocks three high (4,800 static pieces) in the desktop host's
/// window, against drawing an empty scene (sky only) in the same run. Static pieces are merged per chunk,
/// so the grid should cost a small multiple of the empty frame. Needs a display (xvfb-run -a is fine).</summary>
public sealed class DrawBenchmark : IBenchmark
{
    public const int Size = 40, Height = 3;
    private DesktopHost? _host;
    private double _emptyMedian;
    private readonly List<double> _gridTimes = new();

    public string Name => "draw";
    public string Description => $"one drawn frame (1280×720) of a {Size}×{Size}×{Height} static block grid; the empty scene and the ratio follow";

    /// <summary>
    /// Rebuilds the runtime from nothing, so one scene's objects never add to the other's time.
    /// Camera and sun are the same in both, which leaves the blocks as the difference.
    /// </summary>
    private static void Scene(bool grid)
    {
        Runtime.Reset();
        Runtime.Build(() =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(-8, 22, -8);
            cam.Transform.LookAt(new Vector3(Size / 2f, 0, Size / 2f));
            var sun = new SceneObject("Sun");
            sun.Transform.EulerAngles = new Vector3(50, 35, 0);
            sun.AddComponent<Light>();
            if (!grid) return;
            // One mesh is shared by all 4,800 renderers.
            var block = new MeshBuilder().Box(Vector3.Zero, Vector3.One, new Color(0.6f, 0.4f, 0.25f), new Color(0.4f, 0.75f, 0.3f)).ToMesh("block");
            var root = new SceneObject("Level");
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Size; x++)
                    for (int z = 0; z < Size; z++)
                    {
                        var o = new SceneObject("Block", root.Transform);
                        o.Transform.LocalPosition = new Vector3(x, y, z);
                        var r = o.AddComponent<MeshRenderer>();
                        r.Mesh = block;
                        r.Texture = "Grass";
                        r.IsStatic = true;
                    }
        });
    }

    private static double Median(List<double> t)
    {
        // Sorts the caller's list in place and takes the upper middle: 60 times give index 30. An
        // empty list throws.
        t.Sort();
        return t[t.Count / 2];
    }

    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("the draw benchmark needs a display: run it under xvfb-run -a");
        Martelo.Platform.Debug.Echo = false;
        _host = new DesktopHost(1280, 720, false, "draw benchmark");
        _host.OpenWindowOnly();
        // The empty scene first, timed here; the harness then times the grid.
        Scene(grid: false);
        var times = new List<double>();
        // One second of untimed frames comes first, so that start-up costs stay out of the
        // samples.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(1)) _host.DrawFrame();
        sw.Restart();
        // Both conditions must be met: frames of 10 ms give about 300 samples in three seconds,
        // while frames of 100 ms go on for six seconds to reach 60.
        while (times.Count < 60 || sw.Elapsed < TimeSpan.FromSeconds(3))
        {
            long t0 = Stopwatch.GetTimestamp();
            _host.DrawFrame();
            times.Add((Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency);
        }
        _emptyMedian = Median(times);
        Scene(grid: true);
        _host.DrawFrame(); // merge and upload outside the timing
    }

    public void Run()
    {
        long t0 = Stopwatch.GetTimestamp();
        _host!.DrawFrame();
        // Kept in microseconds, the unit of the empty scene's times, since Teardown divides one
        // median by the other.
        _gridTimes.Add((Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency);
    }

    public void Teardown()
    {
        // The batch figures are read before the reset below clears the scene.
        var batches = Runtime.Scene.GetSystem<StaticBatches>();
        double grid = Median(_gridTimes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw: empty scene median {_emptyMedian:F1} µs, grid median {grid:F1} µs (all frames incl. warm-up), ratio {grid / _emptyMedian:F2}; " +
            $"{batches.MemberCount:N0} pieces in {batches.MeshCount} merged meshes, {SceneRenderer.MeshDrawCalls} mesh draw calls"));
        _host?.CloseWindowOnly();
        Runtime.Reset();
    }
}
