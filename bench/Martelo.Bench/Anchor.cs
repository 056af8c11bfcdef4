using System.Numerics;
using Martelo.Level;
using Martelo.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Martelo.Bench;

/// <summary>
/// The yardstick a drawn frame is held to: the cells of a level as plain cubes, the faces between two filled cells
/// dropped, drawn by raylib alone (its default shader and material, a <see cref="Camera3D"/>) in the game's window
/// from where the game's camera stands. What a machine can do with the level's shape and nothing else, so the
/// game's frame is a ratio to it measured in the same run, whatever else the machine is doing.
/// </summary>
internal sealed class Anchor : IDisposable
{
    private readonly List<RlMesh> _meshes = new();
    private readonly Material _material;

    /// <summary>Vertices sent a frame, counted as the game counts its own: three a triangle.</summary>
    public long Vertices { get; }
    public int Cells { get; }

    /// <summary>The cells of the current scene's pieces (a piece stands in the cell around its position).</summary>
    public static HashSet<(int x, int y, int z)> CellsOfScene()
    {
        var cells = new HashSet<(int, int, int)>();
        foreach (var o in Runtime.Scene.objects)
        {
            if (o.destroyed || !o.ActiveInHierarchy || PieceCatalogue.ByTag(o.Tag) == null) continue;
            var p = o.Transform.Position;
            cells.Add(((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z)));
        }
        return cells;
    }

    // The six sides of a cube: outward normal and two axes across the side with u × v = n, so the corners
    // (-u -v), (+u -v), (+u +v), (-u +v) run anticlockwise seen from outside (raylib's front faces).
    private static readonly (Vector3 n, Vector3 u, Vector3 v, (int, int, int) step, byte shade)[] Sides =
    [
        (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, (0, 1, 0), 255),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, (0, -1, 0), 120),
        (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, (1, 0, 0), 200),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, (-1, 0, 0), 170),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, (0, 0, 1), 185),
        (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, (0, 0, -1), 155),
    ];

    public Anchor(HashSet<(int x, int y, int z)> cells)
    {
        Cells = cells.Count;
        var v = new List<Vector3>();
        var c = new List<RlColor>();
        long vertices = 0;
        // The game's world is left-handed and raylib's right-handed: the anchor is built and looked at with z
        // mirrored, which covers the same pixels.
        foreach (var (x, y, z) in cells.OrderBy(k => k))
        {
            foreach (var (n, u, w, (dx, dy, dz), shade) in Sides)
            {
                if (cells.Contains((x + dx, y + dy, z - dz))) continue;
                if (v.Count + 4 > ushort.MaxValue) Flush(v, c);
                var centre = new Vector3(x, y, -z) + n / 2;
                v.Add(centre + (-u - w) / 2); v.Add(centre + (u - w) / 2); v.Add(centre + (u + w) / 2); v.Add(centre + (-u + w) / 2);
                var tone = new RlColor((byte)(shade * 0.55f), (byte)(shade * 0.75f), (byte)(shade * 0.45f), (byte)255);
                for (int k = 0; k < 4; k++) c.Add(tone);
                vertices += 6;
            }
        }
        Flush(v, c);
        Vertices = vertices;
        _material = Raylib.LoadMaterialDefault();
    }

    private void Flush(List<Vector3> v, List<RlColor> c)
    {
        if (v.Count == 0) return;
        int quads = v.Count / 4;
        var mesh = new RlMesh(v.Count, quads * 2);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocIndices();
        var mv = mesh.VerticesAs<Vector3>();
        var mc = mesh.ColorsAs<RlColor>();
        var mi = mesh.IndicesAs<ushort>();
        for (int i = 0; i < v.Count; i++) { mv[i] = v[i]; mc[i] = c[i]; }
        for (int q = 0; q < quads; q++)
        {
            int b = q * 4;
            mi[q * 6] = (ushort)b; mi[q * 6 + 1] = (ushort)(b + 1); mi[q * 6 + 2] = (ushort)(b + 2);
            mi[q * 6 + 3] = (ushort)b; mi[q * 6 + 4] = (ushort)(b + 2); mi[q * 6 + 5] = (ushort)(b + 3);
        }
        Raylib.UploadMesh(ref mesh, false);
        _meshes.Add(mesh);
        v.Clear();
        c.Clear();
    }

    /// <summary>One frame seen from the game's main camera, shown (the swap included, as the game's frame), and saved
    /// to <paramref name="shot"/> when given.</summary>
    public void Draw(string? shot = null)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("the anchor looks from the scene's main camera; there is none");
        var t = cam.Transform;
        static Vector3 M(Vector3 p) => new(p.X, p.Y, -p.Z);
        var view = new Camera3D(M(t.Position), M(t.Position + t.Forward), M(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        // Always as the window was made (the game's Low level turns multisampling off for its own frames).
        GlSwitches.Multisample(true);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(190, 225, 255, 255));
        Raylib.BeginMode3D(view);
        foreach (var m in _meshes) Raylib.DrawMesh(m, _material, Matrix4x4.Identity);
        Raylib.EndMode3D();
        if (shot != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(shot))!);
            Raylib.ExportImage(image, shot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
