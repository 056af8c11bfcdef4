using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Scenes.Pieces;

/// <summary>Colours of the pieces, picked to sit together under one sun.</summary>
internal static class Pal
{
    public static readonly Color Grass = Color.FromHex(0x6CC04A), GrassDark = Color.FromHex(0x4E9A34), GrassLight = Color.FromHex(0x8FD864);
    public static readonly Color Dirt = Color.FromHex(0x9A6438), DirtDark = Color.FromHex(0x7A4A28), DirtLight = Color.FromHex(0xB07A4A);
    public static readonly Color Sand = Color.FromHex(0xF0D58C), SandDark = Color.FromHex(0xD9B466), Sandstone = Color.FromHex(0xD29A5A), SandstoneDark = Color.FromHex(0xB07A40);
    public static readonly Color Snow = Color.FromHex(0xF4F8FF), SnowShade = Color.FromHex(0xD6E4F4), Ice = Color.FromHex(0x9FD4F0), IceDark = Color.FromHex(0x6FA8D0);
    public static readonly Color Rock = Color.FromHex(0x8C929C), RockDark = Color.FromHex(0x6C727C), RockLight = Color.FromHex(0xA8AEB8);
    public static readonly Color Cobble = Color.FromHex(0x9A948A), CobbleDark = Color.FromHex(0x7A746A);
    public static readonly Color Mortar = Color.FromHex(0xD8CCB8);
    public static readonly Color Brick = Color.FromHex(0xC0643C), BrickDark = Color.FromHex(0xA04E2C);
    public static readonly Color BrickBlue = Color.FromHex(0x4A78C8), BrickBlueDark = Color.FromHex(0x3A5EA8);
    public static readonly Color BrickRed = Color.FromHex(0xC8343A), BrickRedDark = Color.FromHex(0xA0262C);
    public static readonly Color Plank = Color.FromHex(0xC08A52), PlankDark = Color.FromHex(0x9A6A3A), PlankLight = Color.FromHex(0xD8A468);
    public static readonly Color Bark = Color.FromHex(0x7A5030), BarkDark = Color.FromHex(0x5A3820), Rings = Color.FromHex(0xE0BC84), RingsDark = Color.FromHex(0xC09860);
    public static readonly Color Iron = Color.FromHex(0x50565E), IronDark = Color.FromHex(0x34383E), IronLight = Color.FromHex(0x7A828C), Steel = Color.FromHex(0xC8D0DA);
    public static readonly Color Gold = Color.FromHex(0xFFC828), GoldDark = Color.FromHex(0xE09A10), GoldLight = Color.FromHex(0xFFE680);
    public static readonly Color Leaf = Color.FromHex(0x4EA83A), LeafDark = Color.FromHex(0x367A2A), LeafLight = Color.FromHex(0x78C850);
    public static readonly Color Pine = Color.FromHex(0x2E7A4A), PineDark = Color.FromHex(0x1E5A36);
    public static readonly Color Red = Color.FromHex(0xE0443C), RedDark = Color.FromHex(0xB02A26), Yellow = Color.FromHex(0xFFD23C), Orange = Color.FromHex(0xFF9A2E);
    public static readonly Color White = Color.FromHex(0xFAFAFA), Black = Color.FromHex(0x20222A), Pink = Color.FromHex(0xF07AB0), Violet = Color.FromHex(0x9A6AE0), Blue = Color.FromHex(0x3A8AE8), BlueDark = Color.FromHex(0x2A5AB0);
    /// <summary>
    /// Near black and partly transparent, so the ground shows through. BuildShadow takes its colour
    /// from here and varies only the alpha.
    /// </summary>
    public static readonly Color Shadow = new(0.05f, 0.06f, 0.08f, 0.38f);
}

/// <summary>What a face shows: a picture of the piece atlas, tinted (white shows the picture as painted).</summary>
internal readonly record struct Look(UvRect Uv, Color Tint)
{
    public static implicit operator Look(int tile) => new(PieceAtlas.Uv(tile), Color.White);

    /// <summary>One colour, on the atlas's plain picture.</summary>
    public static Look Of(Color c) => new(PieceAtlas.Uv(PieceAtlas.Plain), c);
}

/// <summary>Small pieces of geometry and object wiring shared by the templates.</summary>
internal static class Kit
{
    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A small deterministic scatter, so every copy of a piece looks the same and pieces differ from each other.</summary>
    public static float Hash(int a, int b) => (((a * 73856093) ^ (b * 19349663)) & 0x7fffffff) % 1000 / 1000f;

    /// <summary>A builder for a piece's model: parts of one colour take the atlas's plain picture, so the whole model
    /// draws with the atlas.</summary>
    public static MeshBuilder Builder() => new() { FlatUv = PieceAtlas.PlainUv };

    /// <summary>A box whose faces show pictures: <paramref name="sideX"/> on the two faces across x, <paramref name="sideZ"/>
    /// on the two across z (upright, as seen from outside), <paramref name="top"/> on top (its top row towards +z).</summary>
    public static MeshBuilder Block(this MeshBuilder mb, Vector3 center, Vector3 size, Look sideX, Look sideZ, Look top, Look bottom, BoxFaces leaveOut = BoxFaces.None)
    {
        Vector3 h = size / 2f;
        Vector3 x = new(h.X, 0, 0), y = new(0, h.Y, 0), z = new(0, 0, h.Z);
        if ((leaveOut & BoxFaces.Top) == 0) mb.Rect(center + y, x, z, top.Tint, top.Uv);
        if ((leaveOut & BoxFaces.Bottom) == 0) mb.Rect(center - y, -x, z, bottom.Tint, bottom.Uv);
        if ((leaveOut & BoxFaces.Right) == 0) mb.Rect(center + x, z, y, sideX.Tint, sideX.Uv);
        if ((leaveOut & BoxFaces.Left) == 0) mb.Rect(center - x, -z, y, sideX.Tint, sideX.Uv);
        if ((leaveOut & BoxFaces.Front) == 0) mb.Rect(center + z, -x, y, sideZ.Tint, sideZ.Uv);
        if ((leaveOut & BoxFaces.Back) == 0) mb.Rect(center - z, x, y, sideZ.Tint, sideZ.Uv);
        return mb;
    }

    public static MeshBuilder Block(this MeshBuilder mb, Vector3 center, Vector3 size, Look side, Look top, Look bottom, BoxFaces leaveOut = BoxFaces.None) =>
        mb.Block(center, size, side, side, top, bottom, leaveOut);

    /// <summary>A box of one colour (its top another), leaving out the faces that lie against another part.</summary>
    public static MeshBuilder Block(this MeshBuilder mb, Vector3 center, Vector3 size, Color side, Color top, BoxFaces leaveOut) =>
        mb.Block(center, size, Look.Of(side), Look.Of(top), Look.Of(side), leaveOut);

    /// <summary>A flat polygon (points in order round it, either way; concave allowed) cut into triangles by clipping
    /// ears: its own corners only, so no corner of one triangle lies on another's edge.</summary>
    public static List<(int a, int b, int c)> Triangulate(IReadOnlyList<Vector2> poly)
    {
        var left = Enumerable.Range(0, poly.Count).ToList();
        float area = 0;
        for (int i = 0; i < poly.Count; i++) { var p = poly[i]; var q = poly[(i + 1) % poly.Count]; area += p.X * q.Y - q.X * p.Y; }
        float turn = MathF.Sign(area);
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        var tris = new List<(int, int, int)>();
        while (left.Count > 3)
        {
            bool cut = false;
            for (int i = 0; i < left.Count && !cut; i++)
            {
                int ia = left[(i + left.Count - 1) % left.Count], ib = left[i], ic = left[(i + 1) % left.Count];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                if (Cross(a, b, c) * turn <= 1e-7f) continue;
                bool empty = true;
                foreach (int j in left)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    var p = poly[j];
                    if (Cross(a, b, p) * turn >= 0 && Cross(b, c, p) * turn >= 0 && Cross(c, a, p) * turn >= 0) { empty = false; break; }
                }
                if (!empty) continue;
                tris.Add((ia, ib, ic));
                left.RemoveAt(i);
                cut = true;
            }
            if (!cut) throw new InvalidOperationException("polygon could not be cut into triangles");
        }
        tris.Add((left[0], left[1], left[2]));
        return tris;
    }

    /// <summary>A smooth-shaded drum or cone about y with pictures on its side and caps (its rim left out when
    /// <paramref name="rim"/> is off: a flat disc).</summary>
    public static MeshBuilder Drum(this MeshBuilder mb, Vector3 baseCenter, float radius, float height, int sides, Look side, Look cap,
        bool top = true, bool bottom = true, float topRadius = -1f, bool rim = true) =>
        mb.Cylinder(baseCenter, radius, height, sides, side.Tint, side.Uv, cap.Uv, top, bottom, topRadius, cap.Tint, rim);

    /// <summary>A quad whose front (and so its normal) faces <paramref name="outward"/>, whatever order the corners come in.</summary>
    public static void Face(this MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color col)
    {
        // The cross product of the first two edges gives the side that the given order faces; if
        // it points away from outward, listing the corners backwards flips it. Only the sign
        // counts, so outward need not have unit length. For a = (0,0,0), b = (1,0,0), c = (1,0,1)
        // the product is (0,-1,0), so with outward up the order is reversed. Corners must still
        // run round the edge, and the first three must not lie on one line.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) mb.Quad(d, c, b, a, col);
        else mb.Quad(a, b, c, d, col);
    }

    /// <summary>
    /// Same test as Face, for three corners: the order is reversed when it would face away from
    /// outward. Corners and outward are both in the builder's local space, before its matrix turns
    /// them.
    /// </summary>
    public static void Tri(this MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color col)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) mb.Triangle(c, b, a, col);
        else mb.Triangle(a, b, c, col);
    }

    /// <summary>Runs <paramref name="add"/> with the builder's matrix set to <paramref name="m"/> (then restores it).</summary>
    public static MeshBuilder With(this MeshBuilder mb, Matrix4x4 m, Action<MeshBuilder> add)
    {
        var old = mb.Matrix;
        // With row vectors the left matrix acts first: a point goes through m, then through
        // whatever was set before, so nested calls place a part relative to the outer one. The
        // callback runs before With returns, so loop variables it captures still hold the current
        // values.
        mb.Matrix = m * old;
        add(mb);
        mb.Matrix = old;
        return mb;
    }

    /// <summary>
    /// Angles are in degrees. Put the rotation left of At to turn a part about its own origin and
    /// then move it: Yaw(90) * At(1, 0, 0) leaves that origin at x = 1, while the reverse order
    /// would swing it round to the z axis.
    /// </summary>
    public static Matrix4x4 Yaw(float degrees) => Matrix4x4.CreateFromQuaternion(Quat.AngleAxis(degrees, Vec3.Up));
    public static Matrix4x4 Roll(float degrees) => Matrix4x4.CreateFromQuaternion(Quat.AngleAxis(degrees, Vec3.Forward));
    public static Matrix4x4 Pitch(float degrees) => Matrix4x4.CreateFromQuaternion(Quat.AngleAxis(degrees, Vec3.Right));
    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A cylinder lying along x, centred at <paramref name="center"/>.</summary>
    public static MeshBuilder CylinderX(this MeshBuilder mb, Vector3 center, float radius, float length, int sides, Color side, Color? caps = null) =>
        mb.With(Roll(90) * Matrix4x4.CreateTranslation(center), b => b.Cylinder(new Vector3(0, -length / 2, 0), radius, length, sides, side, caps));

    /// <summary>A cylinder lying along z, centred at <paramref name="center"/>.</summary>
    public static MeshBuilder CylinderZ(this MeshBuilder mb, Vector3 center, float radius, float length, int sides, Color side, Color? caps = null) =>
        mb.With(Pitch(90) * Matrix4x4.CreateTranslation(center), b => b.Cylinder(new Vector3(0, -length / 2, 0), radius, length, sides, side, caps));

    /// <summary>A four-sided pyramid standing on <paramref name="baseCenter"/> (spikes, roofs).</summary>
    public static MeshBuilder Pyramid(this MeshBuilder mb, Vector3 baseCenter, float halfWidth, float height, Color col, Color? tip = null)
    {
        Vector3 t = baseCenter + new Vector3(0, height, 0);
        // a, b, c and d go round the base in order, so each side below takes two neighbours and
        // the apex t, and the base can use all four as one quad.
        Vector3 a = baseCenter + new Vector3(-halfWidth, 0, -halfWidth), b = baseCenter + new Vector3(halfWidth, 0, -halfWidth);
        Vector3 c = baseCenter + new Vector3(halfWidth, 0, halfWidth), d = baseCenter + new Vector3(-halfWidth, 0, halfWidth);
        mb.Tri(a, b, t, -Vec3.Forward + Vec3.Up * 0.3f, col);
        // Despite its name, tip colours the two sides facing along x, from base to apex; without
        // it they take col. The outward hints lean up a little, as the sides do, and serve only to
        // choose the winding.
        mb.Tri(b, c, t, Vec3.Right + Vec3.Up * 0.3f, tip ?? col);
        mb.Tri(c, d, t, Vec3.Forward + Vec3.Up * 0.3f, col);
        mb.Tri(d, a, t, -Vec3.Right + Vec3.Up * 0.3f, tip ?? col);
        mb.Face(a, b, c, d, -Vec3.Up, col);
        return mb;
    }

    // ---- objects ----

    public static SceneObject Obj(string name, SceneObject? parent = null, Vector3 local = default)
    {
        // Without a parent the object gets a null parent transform. The position is set after
        // parenting and is local, so it is an offset from the parent.
        var o = new SceneObject(name, parent?.Transform);
        o.Transform.LocalPosition = local;
        return o;
    }

    /// <summary>
    /// Adds a new renderer on each call, so call it once per object. The mesh may be one that many
    /// objects share; the returned renderer is for settings not covered here, such as Lit in
    /// ShadowObject.
    /// </summary>
    public static MeshRenderer Show(this SceneObject o, Mesh mesh, bool isStatic = false, bool blobShadow = false)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.IsStatic = isStatic;
        r.BlobShadow = blobShadow;
        return r;
    }

    /// <summary>Draws a model made with <see cref="Builder"/>: with the piece atlas, and <paramref name="far"/> (a simpler
    /// model of the same thing) when the piece is far from the camera.</summary>
    public static MeshRenderer Model(this SceneObject o, Mesh mesh, bool isStatic = false, bool blobShadow = false, Mesh? far = null)
    {
        var r = o.Show(mesh, isStatic, blobShadow);
        r.Texture = PieceAtlas.Name;
        r.FarMesh = far;
        return r;
    }

    /// <summary>
    /// Adds a collider and draws nothing, unlike Box on a MeshBuilder. Size is the full extent, not
    /// half, and center is relative to the object. The collider is solid unless trigger is set.
    /// </summary>
    public static BoxCollider Box(this SceneObject o, Vector3 center, Vector3 size, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// The collider counterpart of the drawn Sphere, with the same rules as Box above.
    /// </summary>
    public static SphereCollider Sphere(this SceneObject o, Vector3 center, float radius, bool trigger = false)
    {
        var c = o.AddComponent<SphereCollider>();
        c.Center = center;
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A child trigger volume with its own tag ("Dano", "LevaDano", "pontoDestino", …).</summary>
    public static SceneObject TaggedVolume(SceneObject parent, string name, string tag, Vector3 local, Vector3 size)
    {
        // The offset goes into the child's own transform and the box stays centred on it, so the
        // child's position is the middle of the volume. Name and tag are separate because they can
        // differ, as with "Destino" in EnemyPieces.
        var o = Obj(name, parent, local);
        o.Tag = tag;
        o.Box(Vector3.Zero, size, trigger: true);
        return o;
    }

    /// <summary>A soft dark disc used as the ground shadow object of pieces that move or vanish.</summary>
    public static SceneObject ShadowObject(SceneObject parent, Vector3 local, float radius)
    {
        var o = Obj("Sombra", parent, local);
        o.Layer = Physics.IgnoreRaycastLayer;
        var r = o.Show(Meshes.Shadow);
        r.FarMesh = Meshes.ShadowFar;
        r.Lit = false;
        o.Transform.LocalScale = new Vector3(radius / 0.5f, 1, radius / 0.5f);
        return o;
    }

    /// <summary>Adds the ground-shadow behaviour: the shadow object follows the ground under <paramref name="o"/>.</summary>
    public static Sombra2D GroundShadow(SceneObject o, SceneObject shadow)
    {
        var s = o.AddComponent<Sombra2D>();
        // Takes the transform of an existing disc, so ShadowObject must be called first.
        s.objSombra = shadow.Transform;
        // A mask with a single bit set, that of the layer ShadowObject gives its disc.
        s.layerMask = 1 << Physics.IgnoreRaycastLayer;
        return s;
    }
}

/// <summary>Meshes every template shares.</summary>
internal static class Meshes
{
    private static Mesh? _shadow, _shadowFar;

    /// <summary>A flat disc of radius 0.5 just above y = 0, darker towards its centre.</summary>
    public static Mesh Shadow => _shadow ??= BuildShadow(12);

    /// <summary>The same disc of fewer sides, for far off.</summary>
    public static Mesh ShadowFar => _shadowFar ??= BuildShadow(6);

    private static Mesh BuildShadow(int n)
    {
        var mb = new MeshBuilder();
        var inner = Pal.Shadow;
        var outer = Pal.Shadow.WithAlpha(0.0f);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            Vector3 c = new(0, 0.01f, 0);
            Vector3 p0 = new(MathF.Sin(a0) * 0.3f, 0.01f, MathF.Cos(a0) * 0.3f), p1 = new(MathF.Sin(a1) * 0.3f, 0.01f, MathF.Cos(a1) * 0.3f);
            Vector3 q0 = new(MathF.Sin(a0) * 0.5f, 0.01f, MathF.Cos(a0) * 0.5f), q1 = new(MathF.Sin(a1) * 0.5f, 0.01f, MathF.Cos(a1) * 0.5f);
            mb.Tri(c, p0, p1, Vec3.Up, inner);
            // The rim fades out: two triangles whose outer corners are transparent.
            mb.Tri(p0, q0, q1, Vec3.Up, outer);
            mb.Tri(p0, q1, p1, Vec3.Up, inner.WithAlpha(0.2f));
        }
        return mb.ToMesh("shadow");
    }
}
