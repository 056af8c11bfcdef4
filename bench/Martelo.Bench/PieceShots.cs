using System.Globalization;
using System.Numerics;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Scenes.Pieces;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Martelo.Bench;

/// <summary>
/// Pictures of every kind for comparing models between builds: each kind close up (a row of three on a floor, so
/// faces that touch show whether they were dropped well) and far off (a field of them), nine kinds to a sheet,
/// written to MARTELO_BENCH_SHOTS (default ./piece-shots); also each kind's vertices, its own and on the row. The
/// timed run is nothing: this is for looking at.
/// </summary>
public sealed class PieceShots : IBenchmark
{
    public string Name => "piece-shots";
    public string Description => "pictures of every kind close and far, nine to a sheet (not timed)";
    public bool Timed => false;
    public void Run() { }

    private const int Width = 1280, Height = 720;

    public void Setup()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            throw new InvalidOperationException("piece-shots needs a display: run it under xvfb-run -a");
        string dir = Environment.GetEnvironmentVariable("MARTELO_BENCH_SHOTS") is { Length: > 0 } d ? d : "piece-shots";
        Directory.CreateDirectory(dir);
        var host = GameBenchHost.Start(true, Name, "piece shots", 1f / 60f)!;
        try
        {
            var templates = PieceTemplates.All;
            var floorOnly = new long[2];
            foreach (bool far in new[] { false, true })
            {
                Stage(-1, far);
                for (int i = 0; i < 3; i++) { Runtime.Frame(1f / 60f); host.DrawFrame(); }
                floorOnly[far ? 1 : 0] = SceneRenderer.VerticesDrawn;
            }
            foreach (bool far in new[] { false, true })
            {
                int perRow = far ? 3 : 2;
                int sheets = (templates.Count + perRow * perRow - 1) / (perRow * perRow);
                for (int s = 0; s < sheets; s++)
                {
                    var sheet = Raylib.GenImageColor(Width, Height, RlColor.Black);
                    for (int cell = 0; cell < perRow * perRow; cell++)
                    {
                        int kind = s * perRow * perRow + cell;
                        if (kind >= templates.Count) break;
                        if (!Wanted(kind)) continue;
                        Stage(kind, far);
                        for (int i = 0; i < 3; i++) { Runtime.Frame(1f / 60f); host.DrawFrame(); }
                        long vertices = SceneRenderer.VerticesDrawn - floorOnly[far ? 1 : 0];
                        Raylib.BeginDrawing();
                        SceneRenderer.Draw(Runtime.Scene);
                        Rlgl.DrawRenderBatchActive();
                        var shot = Raylib.LoadImageFromScreen();
                        Raylib.EndDrawing();
                        Raylib.ImageResize(ref shot, Width / perRow, Height / perRow);
                        var at = new Rectangle(cell % perRow * (Width / perRow), cell / perRow * (Height / perRow), Width / perRow, Height / perRow);
                        Raylib.ImageDraw(ref sheet, shot, new Rectangle(0, 0, Width / perRow, Height / perRow), at, RlColor.White);
                        Raylib.UnloadImage(shot);
                        string label = string.Create(CultureInfo.InvariantCulture, $"{kind} {PieceCatalogue.Kinds[kind].Tag}  {vertices:N0} v");
                        Raylib.ImageDrawText(ref sheet, label, (int)at.X + 6, (int)at.Y + 6, 20, RlColor.Black);
                        if (!far) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Name}: {kind,2} {PieceCatalogue.Kinds[kind].Tag,-20} {OwnVertices(kind),6:N0} vertices in its template, a row of three drawn with {vertices:N0} more than the floor alone"));
                    }
                    string path = Path.Combine(dir, $"{(far ? "far" : "close")}-{s}.png");
                    Raylib.ExportImage(sheet, path);
                    Raylib.UnloadImage(sheet);
                }
            }
            Console.WriteLine($"{Name}: sheets in {Path.GetFullPath(dir)}");
        }
        finally
        {
            host.CloseWindowOnly();
            Runtime.Reset();
        }
    }

    // MARTELO_KINDS="0-13" pictures only those kinds (sheets keep their places).
    private static readonly int[]? Only = Environment.GetEnvironmentVariable("MARTELO_KINDS") is { Length: > 0 } k && k.Split('-') is [var a, var b]
        ? [int.Parse(a, CultureInfo.InvariantCulture), int.Parse(b, CultureInfo.InvariantCulture)] : null;

    private static bool Wanted(int kind) => Only == null || kind >= Only[0] && kind <= Only[1];

    private static int OwnVertices(int kind)
    {
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var o = Runtime.Instantiate(PieceTemplates.All[kind], Vector3.Zero, Quaternion.Identity, holder.Transform);
        int n = 0;
        foreach (var r in o.GetComponentsInChildren<MeshRenderer>(true))
            if (r.Mesh != null) n += r.Mesh.Indices.Length;
        Runtime.DestroyImmediate(holder);
        return n;
    }

    /// <summary>A floor of terrain blocks with the kind on it (none for −1): a row of three close up, a field of them far off.</summary>
    private static void Stage(int kind, bool far)
    {
        Runtime.Reset();
        RenderSettings.Reset();
        var templates = PieceTemplates.All;
        Runtime.Build(() =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            var sun = new SceneObject("Sun");
            sun.Transform.EulerAngles = new Vector3(50, -30, 0);
            sun.AddComponent<Light>();
            int n = far ? 9 : 3;
            int floor = far ? 11 : 5;
            for (int x = -floor / 2; x <= floor / 2; x++)
                for (int z = -floor / 2; z <= floor / 2; z++)
                    Runtime.Instantiate(templates[PieceCatalogue.BlocoTerreno], new Vector3(x, 0, z), Quaternion.Identity);
            for (int x = -floor / 2; x <= floor / 2; x++)
                for (int z = -floor / 2; z <= floor / 2; z++)
                    if (kind >= 0 && Placed(x, z, n, far))
                        Runtime.Instantiate(templates[kind], new Vector3(x, 1, z), Quaternion.Identity);
            var look = new Vector3(0, 1, 0);
            cam.Transform.Position = far ? new Vector3(-11, 13, -15) : new Vector3(-1.2f, 2.3f, -2.4f);
            cam.Transform.LookAt(look);
        });
    }

    private static bool Placed(int x, int z, int n, bool far) => Math.Abs(x) <= n / 2 && (far ? Math.Abs(z) <= n / 2 : z == 0);
}
