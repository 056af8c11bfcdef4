using System.Numerics;

namespace Martelo.Platform;

/// <summary>A triangle mesh with per-vertex normals, colours and texture coordinates, built in code.</summary>
public sealed class Mesh
{
    public string Name { get; init; } = "mesh";
    public Vector3[] Vertices { get; init; } = [];
    public Vector3[] Normals { get; init; } = [];
    public Color[] Colors { get; init; } = [];
    public Vector2[] UV { get; init; } = [];
    public int[] Indices { get; init; } = [];
    /// <summary>A mesh drawn as these meshes one after another, each a list of triangles three vertices at a time
    /// (the merged static geometry of a whole level: more vertices than 16-bit indices reach). It keeps no
    /// vertices of its own; the host joins the parts when it uploads.</summary>
    internal IReadOnlyList<Mesh>? Parts { get; init; }

    /// <summary>Set by the desktop host once uploaded to the GPU; the simulation never reads it.</summary>
    internal object? GpuHandle;

    private static readonly System.Collections.Concurrent.ConcurrentQueue<Mesh> Retired = new();

    /// <summary>Marks a mesh as no longer drawn, so the host frees its GPU copy.</summary>
    public static void Retire(Mesh m)
    {
        if (m.GpuHandle != null) Retired.Enqueue(m);
    }

    internal static bool TryTakeRetired(out Mesh m) => Retired.TryDequeue(out m!);

    private (Vector3 min, Vector3 max)? _bounds;
    private bool? _seeThrough;

    /// <summary>The box around the vertices, worked out once (a drawn frame asks for it per renderer; a mesh's
    /// vertices never change after it is made).</summary>
    public (Vector3 min, Vector3 max) Bounds
    {
        get
        {
            if (_bounds is { } known) return known;
            if (Vertices.Length == 0) return (_bounds = (Vector3.Zero, Vector3.Zero)).Value;
            Vector3 mn = Vertices[0], mx = Vertices[0];
            foreach (var v in Vertices) { mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v); }
            return (_bounds = (mn, mx)).Value;
        }
    }

    /// <summary>Some vertex colour is not fully opaque.</summary>
    internal bool HasSeeThroughColors
    {
        get
        {
            if (_seeThrough is { } known) return known;
            bool any = false;
            foreach (var c in Colors) if (c.a < 0.999f) { any = true; break; }
            return (_seeThrough = any).Value;
        }
    }
}

/// <summary>Builds flat-shaded low-poly meshes from boxes, wedges, prisms and the like.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _i = new();

    /// <summary>Transform applied to everything added (e.g. an offset or a turn for a sub-part).</summary>
    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    public int VertexCount => _v.Count;

    /// <summary>Adds a flat triangle (clockwise seen from the front in this left-handed world).</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color col, Vector2? ua = null, Vector2? ub = null, Vector2? uc = null)
    {
        a = Vector3.Transform(a, Matrix); b = Vector3.Transform(b, Matrix); c = Vector3.Transform(c, Matrix);
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vec3.Up;
        int s = _v.Count;
        _v.Add(a); _v.Add(b); _v.Add(c);
        _n.Add(n); _n.Add(n); _n.Add(n);
        _c.Add(col); _c.Add(col); _c.Add(col);
        _uv.Add(ua ?? Vector2.Zero); _uv.Add(ub ?? Vector2.UnitX); _uv.Add(uc ?? Vector2.One);
        _i.Add(s); _i.Add(s + 1); _i.Add(s + 2);
        return this;
    }

    /// <summary>Adds a flat quad a-b-c-d (clockwise seen from the front).</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col)
    {
        Triangle(a, b, c, col, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1));
        Triangle(a, c, d, col, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 1));
        return this;
    }

    /// <summary>An axis-aligned box centred at <paramref name="center"/>; <paramref name="top"/> colours the upper face.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color side, Color? top = null, Color? bottom = null)
    {
        Vector3 h = size / 2f, c = center;
        Vector3 p000 = c + new Vector3(-h.X, -h.Y, -h.Z), p100 = c + new Vector3(h.X, -h.Y, -h.Z);
        Vector3 p010 = c + new Vector3(-h.X, h.Y, -h.Z), p110 = c + new Vector3(h.X, h.Y, -h.Z);
        Vector3 p001 = c + new Vector3(-h.X, -h.Y, h.Z), p101 = c + new Vector3(h.X, -h.Y, h.Z);
        Vector3 p011 = c + new Vector3(-h.X, h.Y, h.Z), p111 = c + new Vector3(h.X, h.Y, h.Z);
        Quad(p010, p011, p111, p110, top ?? side);     // +y
        Quad(p000, p100, p101, p001, bottom ?? side);  // -y
        Quad(p001, p101, p111, p011, side);            // +z
        Quad(p100, p000, p010, p110, side);            // -z
        Quad(p101, p100, p110, p111, side);            // +x
        Quad(p000, p001, p011, p010, side);            // -x
        return this;
    }

    /// <summary>A wedge (ramp) filling the unit cell around <paramref name="center"/>: high at -z, low at +z.</summary>
    public MeshBuilder Wedge(Vector3 center, Vector3 size, Color side, Color? slope = null)
    {
        Vector3 h = size / 2f, c = center;
        Vector3 b0 = c + new Vector3(-h.X, -h.Y, -h.Z), b1 = c + new Vector3(h.X, -h.Y, -h.Z);
        Vector3 b2 = c + new Vector3(h.X, -h.Y, h.Z), b3 = c + new Vector3(-h.X, -h.Y, h.Z);
        Vector3 t0 = c + new Vector3(-h.X, h.Y, -h.Z), t1 = c + new Vector3(h.X, h.Y, -h.Z);
        Quad(t0, b3, b2, t1, slope ?? side);          // slope
        Quad(b0, b1, b2, b3, side);                   // bottom
        Quad(b1, b0, t0, t1, side);                   // back (-z)
        Triangle(b0, b3, t0, side);                   // -x
        Triangle(b1, t1, b2, side);                   // +x
        return this;
    }

    /// <summary>A prism of <paramref name="sides"/> sides about the y axis (cylinders, logs, posts).</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int sides, Color side, Color? caps = null, float topRadius = -1f)
    {
        if (topRadius < 0) topRadius = radius;
        Vector3 top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            Vector3 d0 = new(MathF.Sin(a0), 0, MathF.Cos(a0)), d1 = new(MathF.Sin(a1), 0, MathF.Cos(a1));
            Vector3 b0 = baseCenter + d0 * radius, b1 = baseCenter + d1 * radius;
            Vector3 u0 = top + d0 * topRadius, u1 = top + d1 * topRadius;
            if (topRadius > 0) Quad(b0, u0, u1, b1, side);
            else Triangle(b0, top, b1, side);
            Triangle(baseCenter, b0, b1, caps ?? side);
            if (topRadius > 0) Triangle(top, u1, u0, caps ?? side);
        }
        return this;
    }

    /// <summary>A low-poly sphere (an icosphere-like UV sphere with few bands).</summary>
    public MeshBuilder Sphere(Vector3 center, float radius, Color col, int bands = 5, int segments = 8)
    {
        for (int b = 0; b < bands; b++)
        {
            float t0 = MathF.PI * b / bands, t1 = MathF.PI * (b + 1) / bands;
            for (int s = 0; s < segments; s++)
            {
                float p0 = MathF.Tau * s / segments, p1 = MathF.Tau * (s + 1) / segments;
                Vector3 P(float t, float p) => center + radius * new Vector3(MathF.Sin(t) * MathF.Sin(p), MathF.Cos(t), MathF.Sin(t) * MathF.Cos(p));
                Vector3 a = P(t0, p0), bb = P(t0, p1), c = P(t1, p1), d = P(t1, p0);
                if (b == 0) Triangle(a, c, d, col);
                else if (b == bands - 1) Triangle(a, bb, c, col);
                else Quad(a, bb, c, d, col);
            }
        }
        return this;
    }

    /// <summary>Adds another builder's geometry.</summary>
    public MeshBuilder Append(Mesh m, Matrix4x4 transform, Color? tint = null)
    {
        for (int t = 0; t + 2 < m.Indices.Length; t += 3)
        {
            int i0 = m.Indices[t], i1 = m.Indices[t + 1], i2 = m.Indices[t + 2];
            Color c = m.Colors.Length > i0 ? m.Colors[i0] : Color.White;
            if (tint is { } k) c *= k;
            var old = Matrix;
            Matrix = transform * Matrix;
            Triangle(m.Vertices[i0], m.Vertices[i1], m.Vertices[i2], c);
            Matrix = old;
        }
        return this;
    }

    public Mesh ToMesh(string name = "mesh") => new()
    {
        Name = name,
        Vertices = _v.ToArray(),
        Normals = _n.ToArray(),
        Colors = _c.ToArray(),
        UV = _uv.ToArray(),
        Indices = _i.ToArray(),
    };
}
