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

/// <summary>A rectangle of a texture in texture coordinates, v running down the image (row 0 is v = 0): where a
/// face finds its picture in a texture of many (an atlas).</summary>
public readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static readonly UvRect Whole = new(0, 0, 1, 1);

    /// <summary>The point at (<paramref name="u"/>, <paramref name="v"/>) across the rectangle, each 0 to 1.</summary>
    public Vector2 At(float u, float v) => new(U0 + (U1 - U0) * u, V0 + (V1 - V0) * v);

    /// <summary>The part of this rectangle from (u0, v0) to (u1, v1), each 0 to 1 across it.</summary>
    public UvRect Part(float u0, float v0, float u1, float v1)
    {
        var a = At(u0, v0);
        var b = At(u1, v1);
        return new UvRect(a.X, a.Y, b.X, b.Y);
    }
}

/// <summary>The faces of a box, to leave out those that lie against something else of the same model.</summary>
[Flags]
public enum BoxFaces
{
    None = 0,
    Top = 1, Bottom = 2, Right = 4, Left = 8, Front = 16, Back = 32,
    All = Top | Bottom | Right | Left | Front | Back,
    Sides = Right | Left | Front | Back,
}

/// <summary>Builds flat-shaded low-poly meshes from boxes, wedges, prisms and the like, and textured, smooth-shaded
/// ones whose detail lives in a texture rather than in more triangles.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Color> _c = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _i = new();

    /// <summary>Transform applied to everything added (e.g. an offset or a turn for a sub-part).</summary>
    public Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    /// <summary>When set, faces added without a picture of their own (boxes, prisms, cylinders and spheres of one
    /// colour) take this one texture coordinate: a plain white spot of an atlas, so plain and pictured parts of a
    /// model share one texture and are drawn together.</summary>
    public Vector2? FlatUv { get; set; }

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
        _uv.Add(ua ?? FlatUv ?? Vector2.Zero); _uv.Add(ub ?? FlatUv ?? Vector2.UnitX); _uv.Add(uc ?? FlatUv ?? Vector2.One);
        _i.Add(s); _i.Add(s + 1); _i.Add(s + 2);
        return this;
    }

    /// <summary>Adds a flat quad a-b-c-d (clockwise seen from the front).</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col)
    {
        if (FlatUv is { } flat)
        {
            Triangle(a, b, c, col, flat, flat, flat);
            Triangle(a, c, d, col, flat, flat, flat);
            return this;
        }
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
            // Fronts outwards, as a box's: going round by increasing angle runs clockwise seen from above.
            if (topRadius > 0) Quad(b0, b1, u1, u0, side);
            else Triangle(b0, b1, top, side);
            Triangle(baseCenter, b1, b0, caps ?? side);
            if (topRadius > 0) Triangle(top, u0, u1, caps ?? side);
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

    /// <summary>Adds a triangle with its own normals and texture coordinates (smooth shading); the normals go through
    /// <see cref="Matrix"/> as directions.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Color col, Vector2 ua, Vector2 ub, Vector2 uc)
    {
        int s = _v.Count;
        _v.Add(Vector3.Transform(a, Matrix)); _v.Add(Vector3.Transform(b, Matrix)); _v.Add(Vector3.Transform(c, Matrix));
        _n.Add(Direction(na)); _n.Add(Direction(nb)); _n.Add(Direction(nc));
        _c.Add(col); _c.Add(col); _c.Add(col);
        _uv.Add(ua); _uv.Add(ub); _uv.Add(uc);
        _i.Add(s); _i.Add(s + 1); _i.Add(s + 2);
        return this;
    }

    private Vector3 Direction(Vector3 n)
    {
        var t = Vector3.TransformNormal(n, Matrix);
        return t.LengthSquared() > 0 ? Vector3.Normalize(t) : Vec3.Up;
    }

    /// <summary>A flat rectangle seen from the front: <paramref name="right"/> and <paramref name="up"/> are its half
    /// extents as they look to someone facing it (the normal is up × right), and the picture <paramref name="uv"/>
    /// lies on it upright, its top row along the top edge.</summary>
    public MeshBuilder Rect(Vector3 center, Vector3 right, Vector3 up, Color col, UvRect uv)
    {
        Vector3 tl = center - right + up, tr = center + right + up, br = center + right - up, bl = center - right - up;
        Triangle(tl, tr, br, col, uv.At(0, 0), uv.At(1, 0), uv.At(1, 1));
        Triangle(tl, br, bl, col, uv.At(0, 0), uv.At(1, 1), uv.At(0, 1));
        return this;
    }

    /// <summary>An axis-aligned box whose faces show pictures: <paramref name="side"/> upright on each of the four
    /// sides as seen from outside, <paramref name="top"/> on the top (its top row towards +z) and
    /// <paramref name="bottom"/> underneath. Faces in <paramref name="leaveOut"/> are not made.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color col, UvRect side, UvRect top, UvRect bottom, BoxFaces leaveOut = BoxFaces.None)
    {
        Vector3 h = size / 2f;
        Vector3 x = new(h.X, 0, 0), y = new(0, h.Y, 0), z = new(0, 0, h.Z);
        if ((leaveOut & BoxFaces.Top) == 0) Rect(center + y, x, z, col, top);
        if ((leaveOut & BoxFaces.Bottom) == 0) Rect(center - y, -x, z, col, bottom);
        if ((leaveOut & BoxFaces.Right) == 0) Rect(center + x, z, y, col, side);
        if ((leaveOut & BoxFaces.Left) == 0) Rect(center - x, -z, y, col, side);
        if ((leaveOut & BoxFaces.Front) == 0) Rect(center + z, -x, y, col, side);
        if ((leaveOut & BoxFaces.Back) == 0) Rect(center - z, x, y, col, side);
        return this;
    }

    /// <summary>A smooth-shaded cylinder or cone about the y axis, its faces' fronts outwards: <paramref name="side"/>
    /// wraps once round it (its top row at the top), the caps show <paramref name="cap"/> seen from outside. Caps are polygons of
    /// <paramref name="sides"/> − 2 triangles; a cone (top radius 0) has no top cap.</summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int sides, Color col, UvRect side, UvRect cap,
        bool topCap = true, bool bottomCap = true, float topRadius = -1f, Color? capColor = null, bool sideFaces = true)
    {
        if (topRadius < 0) topRadius = radius;
        Color cc = capColor ?? col;
        Vector3 top = baseCenter + new Vector3(0, height, 0);
        // The side's slope tips its normals up (a cone) or down.
        float slope = (radius - topRadius) / MathF.Max(height, 1e-6f);
        Vector3 D(int i) { float a = i * MathF.Tau / sides; return new(MathF.Sin(a), 0, MathF.Cos(a)); }
        for (int i = 0; i < sides && sideFaces; i++)
        {
            Vector3 d0 = D(i), d1 = D(i + 1);
            Vector3 n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0)), n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
            Vector3 b0 = baseCenter + d0 * radius, b1 = baseCenter + d1 * radius, u0 = top + d0 * topRadius, u1 = top + d1 * topRadius;
            // Seen from outside, going round by increasing angle runs right to left: the picture's u runs the other way.
            float s0 = 1f - i / (float)sides, s1 = 1f - (i + 1) / (float)sides;
            if (topRadius > 0)
            {
                Triangle(b0, u1, u0, n0, n1, n0, col, side.At(s0, 1), side.At(s1, 0), side.At(s0, 0));
                Triangle(b0, b1, u1, n0, n1, n1, col, side.At(s0, 1), side.At(s1, 1), side.At(s1, 0));
            }
            else
            {
                Vector3 nt = Vector3.Normalize(n0 + n1);
                Triangle(b0, b1, top, n0, n1, nt, col, side.At(s0, 1), side.At(s1, 1), side.At((s0 + s1) / 2, 0));
            }
        }
        Vector2 CapUv(Vector3 d, bool up) => cap.At(0.5f + d.X * 0.5f, 0.5f - (up ? d.Z : -d.Z) * 0.5f);
        for (int i = 1; i + 1 < sides; i++)
        {
            Vector3 d0 = D(0), d1 = D(i), d2 = D(i + 1);
            if (bottomCap)
                Triangle(baseCenter + d0 * radius, baseCenter + d2 * radius, baseCenter + d1 * radius, Vec3.Down, Vec3.Down, Vec3.Down, cc,
                    CapUv(d0, false), CapUv(d2, false), CapUv(d1, false));
            if (topCap && topRadius > 0)
                Triangle(top + d0 * topRadius, top + d1 * topRadius, top + d2 * topRadius, Vec3.Up, Vec3.Up, Vec3.Up, cc,
                    CapUv(d0, true), CapUv(d1, true), CapUv(d2, true));
        }
        return this;
    }

    /// <summary>A smooth-shaded sphere of few bands: its normals point away from the centre, so it reads round
    /// with a fraction of the triangles a faceted one needs. <paramref name="uv"/> wraps round it once.</summary>
    public MeshBuilder SmoothSphere(Vector3 center, float radius, Color col, int bands, int segments, UvRect uv)
    {
        Vector3 N(int b, int s)
        {
            float t = MathF.PI * b / bands, p = MathF.Tau * s / segments;
            return new Vector3(MathF.Sin(t) * MathF.Sin(p), MathF.Cos(t), MathF.Sin(t) * MathF.Cos(p));
        }
        Vector2 U(int b, int s) => uv.At(1f - s / (float)segments, b / (float)bands);
        for (int b = 0; b < bands; b++)
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = N(b, s), bb = N(b, s + 1), c = N(b + 1, s + 1), d = N(b + 1, s);
                if (b > 0) Triangle(center + a * radius, center + c * radius, center + bb * radius, a, c, bb, col, U(b, s), U(b + 1, s + 1), U(b, s + 1));
                if (b < bands - 1) Triangle(center + a * radius, center + d * radius, center + c * radius, a, d, c, col, U(b, s), U(b + 1, s), U(b + 1, s + 1));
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
