using System.Numerics;
using Martelo.Platform;
using static Martelo.Scenes.Pieces.Kit;
using Martelo.Level;

namespace Martelo.Scenes.Pieces;

/// <summary>Bridges, railings, logs and the ramp: static solids that do not fill their whole cell.</summary>
internal static class StructurePieces
{
    /// <summary>A static piece drawn with <paramref name="mesh"/>, or far from the camera with <paramref name="far"/>.</summary>
    private static Template Static(string name, int number, Func<Mesh> mesh, Action<SceneObject> colliders, Func<Mesh>? far = null)
    {
        Mesh? cached = null, cachedFar = null;
        return PieceTemplates.Piece(name, number, root =>
        {
            root.Model(cached ??= mesh(), isStatic: true, far: far == null ? null : cachedFar ??= far());
            colliders(root);
        });
    }

    // ---- bridges: the deck is flush with the top of a ground block, so a bridge continues a path ----

    /// <summary>The deck: one slab whose planks, gaps and bolts are its picture, on two stringers. A deck against the
    /// next bridge's loses the faces between them.</summary>
    private static void Deck(MeshBuilder mb, bool stringers = true)
    {
        mb.Block(V(0, 0.45f, 0), V(1, 0.1f, 1), PieceAtlas.PlankEnds, Look.Of(Pal.PlankDark), PieceAtlas.Planks, Look.Of(Pal.PlankDark));
        if (!stringers) return;
        mb.Block(V(-0.32f, 0.34f, 0), V(0.1f, 0.12f, 1f), Pal.PlankDark, Pal.PlankDark, BoxFaces.Top);
        mb.Block(V(0.32f, 0.34f, 0), V(0.1f, 0.12f, 1f), Pal.PlankDark, Pal.PlankDark, BoxFaces.Top);
    }

    private static Mesh PonteMesh()
    {
        var mb = Kit.Builder();
        Deck(mb);
        return mb.ToMesh("ponte");
    }

    /// <summary>The deck on two legs; near, with feet and a cross brace.</summary>
    private static Mesh PonteBaseMesh(bool near)
    {
        var mb = Kit.Builder();
        Deck(mb, stringers: near);
        foreach (float x in new[] { -0.36f, 0.36f })
        {
            mb.Block(V(x, -0.1f, 0), V(0.14f, 0.8f, 0.14f), Pal.Bark, Pal.Rings, BoxFaces.Top);
            if (near) mb.Block(V(x, -0.46f, 0), V(0.2f, 0.08f, 0.2f), Pal.BarkDark, Pal.BarkDark, BoxFaces.None);
        }
        // Cross brace between the legs; its ends are in the legs.
        if (near)
            foreach (float turn in new[] { 38f, -38f })
                mb.With(Roll(turn) * At(0, -0.08f, 0), b => b.Block(Vector3.Zero, V(0.95f, 0.07f, 0.06f), Pal.PlankDark, Pal.PlankDark, BoxFaces.Left | BoxFaces.Right));
        return mb.ToMesh("ponteBase");
    }

    /// <summary>The brick arch's outline seen along z: the deck on two piers, haunches rounding the opening.</summary>
    private static readonly Vector2[] Arch =
    [
        new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f), new(0.32f, -0.5f),
        new(0.32f, -0.05f), new(0.12f, 0.2f), new(-0.12f, 0.2f), new(-0.32f, -0.05f), new(-0.32f, -0.5f),
    ];

    /// <summary>An outline in x and y drawn out along z from −0.5 to 0.5: its two ends show <paramref name="ends"/> as seen
    /// along z, each face round it the picture <paramref name="around"/> picks for that edge (by its outward normal),
    /// laid as on the cell face it stands on.</summary>
    private static void Extrude(MeshBuilder mb, Vector2[] outline, Look ends, Func<Vector2, Look> around)
    {
        var tris = Triangulate(outline);
        foreach (float z in new[] { -0.5f, 0.5f })
        {
            var n = V(0, 0, MathF.Sign(z));
            Vector2 U(Vector2 p) => ends.Uv.At(p.X + 0.5f, 0.5f - p.Y);
            foreach (var (a, b0, c0) in tris)
            {
                int b = b0, c = c0;
                Vector3 pa = V(outline[a].X, outline[a].Y, z), pb = V(outline[b].X, outline[b].Y, z), pc = V(outline[c].X, outline[c].Y, z);
                if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), n) < 0) (pb, pc, b, c) = (pc, pb, c, b);
                mb.Triangle(pa, pb, pc, n, n, n, ends.Tint, U(outline[a]), U(outline[b]), U(outline[c]));
            }
        }
        float area = 0;
        for (int i = 0; i < outline.Length; i++) { var p = outline[i]; var q = outline[(i + 1) % outline.Length]; area += p.X * q.Y - q.X * p.Y; }
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 p = outline[i], q = outline[(i + 1) % outline.Length], d = Vector2.Normalize(q - p);
            // Outward: to the right of the edge when the outline runs anticlockwise.
            var out2 = area > 0 ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
            var n = V(out2.X, out2.Y, 0);
            var look = around(out2);
            bool flat = MathF.Abs(out2.Y) > 0.7f;
            Vector2 U(Vector3 v) => flat ? look.Uv.At(v.X + 0.5f, 0.5f - v.Z) : look.Uv.At(v.Z + 0.5f, 0.5f - v.Y);
            Vector3 a = V(p.X, p.Y, -0.5f), b = V(q.X, q.Y, -0.5f), c = V(q.X, q.Y, 0.5f), e = V(p.X, p.Y, 0.5f);
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0) (a, b, c, e) = (b, a, e, c);
            mb.Triangle(a, b, c, n, n, n, look.Tint, U(a), U(b), U(c));
            mb.Triangle(a, c, e, n, n, n, look.Tint, U(a), U(c), U(e));
        }
    }

    private static Mesh PonteTijoloMesh()
    {
        // An arch: a deck on two piers, the opening running along z; the bricks are its pictures.
        var mb = Kit.Builder();
        Extrude(mb, Arch, PieceAtlas.BrickBridgeFront, n =>
            n.Y > 0.7f ? PieceAtlas.BrickSlabTop
            : n.Y < -0.7f ? Look.Of(Pal.Mortar)
            : MathF.Abs(n.X) > 0.99f ? PieceAtlas.BrickBridgeSide
            : Look.Of(Pal.BrickDark));
        return mb.ToMesh("ponteTijolo");
    }

    private static Mesh PonteTijoloBaseMesh()
    {
        var mb = Kit.Builder();
        mb.Block(V(0, 0.35f, 0), V(1, 0.3f, 1), PieceAtlas.BrickSlabSide, PieceAtlas.BrickSlabTop, Look.Of(Pal.Mortar));
        mb.Block(V(0, -0.15f, 0), V(0.56f, 0.7f, 0.56f), PieceAtlas.BrickPillarSide, Look.Of(Pal.Mortar), Look.Of(Pal.Mortar), BoxFaces.Top | BoxFaces.Bottom);
        mb.Block(V(0, -0.47f, 0), V(0.68f, 0.06f, 0.68f), Pal.RockDark, Pal.Rock, BoxFaces.None);
        return mb.ToMesh("ponteTijoloBase");
    }

    // ---- railings ----

    /// <summary>Posts and rails, and near the camera the bars with their gold tips (seen from the front and the back
    /// only: from the side, a bar is a line). Far off, the posts and the top rail.</summary>
    private static void RailPanel(MeshBuilder mb, float zFace, float height, bool near)
    {
        float top = -0.5f + height;
        mb.Block(V(-0.46f, (top - 0.5f) / 2, zFace), V(0.08f, height, 0.08f), Pal.IronDark, Pal.IronLight, BoxFaces.Bottom);
        mb.Block(V(0.46f, (top - 0.5f) / 2, zFace), V(0.08f, height, 0.08f), Pal.IronDark, Pal.IronLight, BoxFaces.Bottom);
        mb.Block(V(0, top - 0.03f, zFace), V(1f, 0.06f, 0.07f), Pal.Iron, Pal.IronLight, near ? BoxFaces.None : BoxFaces.Bottom);
        if (!near) return;
        mb.Block(V(0, -0.38f, zFace), V(1f, 0.04f, 0.05f), Pal.Iron, Pal.Iron, BoxFaces.None);
        for (int i = 0; i < 5; i++)
        {
            float x = -0.32f + i * 0.16f;
            // Bars run from rail to rail; the gold tips stand on the top rail.
            mb.Block(V(x, (top - 0.06f - 0.36f) / 2, zFace), V(0.03f, top - 0.06f + 0.36f, 0.03f), Pal.Iron, Pal.Iron, BoxFaces.Top | BoxFaces.Bottom | BoxFaces.Left | BoxFaces.Right);
            Vector3 b = V(x, top, zFace), t = b + V(0, 0.06f, 0);
            mb.Tri(b + V(-0.025f, 0, -0.016f), b + V(0.025f, 0, -0.016f), t, Vec3.Back, Pal.Gold);
            mb.Tri(b + V(-0.025f, 0, 0.016f), b + V(0.025f, 0, 0.016f), t, Vec3.Forward, Pal.Gold);
        }
    }

    /// <summary>A four-sided point standing on something (no base: nothing sees it).</summary>
    public static void Tip(MeshBuilder mb, Vector3 baseCenter, float halfWidth, float height, Color col, Color? shade = null)
    {
        Vector3 t = baseCenter + V(0, height, 0);
        Vector3 a = baseCenter + V(-halfWidth, 0, -halfWidth), b = baseCenter + V(halfWidth, 0, -halfWidth);
        Vector3 c = baseCenter + V(halfWidth, 0, halfWidth), d = baseCenter + V(-halfWidth, 0, halfWidth);
        mb.Tri(a, b, t, -Vec3.Forward + Vec3.Up * 0.3f, col);
        mb.Tri(b, c, t, Vec3.Right + Vec3.Up * 0.3f, shade ?? col);
        mb.Tri(c, d, t, Vec3.Forward + Vec3.Up * 0.3f, col);
        mb.Tri(d, a, t, -Vec3.Right + Vec3.Up * 0.3f, shade ?? col);
    }

    private static Mesh GradeMesh() =>
        // A cage block: its frame, bars and grated top are its pictures.
        Kit.Builder().Block(Vector3.Zero, Vector3.One, PieceAtlas.CageSide, PieceAtlas.CageTop, PieceAtlas.CageTop).ToMesh("grade");

    private static Mesh GradePonteMesh()
    {
        var mb = Kit.Builder();
        mb.Block(V(0, 0.46f, 0), V(1f, 0.08f, 1f), Look.Of(Pal.IronDark), PieceAtlas.GratePlate, Look.Of(Pal.IronDark));
        mb.Block(V(-0.3f, 0.37f, 0), V(0.08f, 0.1f, 1f), Pal.IronDark, Pal.IronDark, BoxFaces.Top);
        mb.Block(V(0.3f, 0.37f, 0), V(0.08f, 0.1f, 1f), Pal.IronDark, Pal.IronDark, BoxFaces.Top);
        return mb.ToMesh("gradePonte");
    }

    /// <summary>
    /// Used by both the panel meshes and the railing colliders, which keeps drawn and solid heights
    /// equal.
    /// </summary>
    private const float RailHeight = 0.75f;

    private static Mesh GradeParedeMesh(bool near)
    {
        var mb = Kit.Builder();
        RailPanel(mb, 0.44f, RailHeight, near);
        return mb.ToMesh("gradeParede");
    }

    private static Mesh GradeQuinaMesh(bool near)
    {
        var mb = Kit.Builder();
        RailPanel(mb, 0.44f, RailHeight, near);
        mb.With(Yaw(90), b => RailPanel(b, 0.44f, RailHeight, near));
        return mb.ToMesh("gradeQuina");
    }

    // ---- logs: bark wrapped round a drum, year rings on its cut ends ----

    // Sides of a log near the camera and far: smooth shading rounds them either way.
    private static int LogSides(bool near) => near ? 10 : 6;

    private static Mesh TroncoMesh(bool near) =>
        Kit.Builder().Drum(V(0, -0.5f, 0), 0.42f, 1f, LogSides(near), PieceAtlas.Bark, PieceAtlas.Rings).ToMesh("tronco");

    private static Mesh TroncoHorizontalMesh(bool near)
    {
        var mb = Kit.Builder();
        mb.With(Roll(90) * At(0, -0.08f, 0), b => b.Drum(V(0, -0.5f, 0), 0.42f, 1f, LogSides(near), PieceAtlas.Bark, PieceAtlas.Rings));
        return mb.ToMesh("troncoHorizontal");
    }

    private static Mesh TroncoLigamentoMesh(bool near)
    {
        // Two logs meeting at a corner post: one runs to +x, the other to +z; their inner ends are in the post.
        var mb = Kit.Builder();
        int sides = LogSides(near);
        mb.Drum(V(0, -0.5f, 0), 0.44f, 0.92f, sides, PieceAtlas.Bark, PieceAtlas.Rings);
        mb.With(Roll(90) * At(0.25f, -0.08f, 0), b => b.Drum(V(0, -0.25f, 0), 0.38f, 0.5f, sides, PieceAtlas.Bark, PieceAtlas.Rings, top: false));
        mb.With(Pitch(90) * At(0, -0.08f, 0.25f), b => b.Drum(V(0, -0.25f, 0), 0.38f, 0.5f, sides, PieceAtlas.Bark, PieceAtlas.Rings, bottom: false));
        return mb.ToMesh("troncoLigamento");
    }

    // ---- ramp ----

    private static Mesh RampaMesh()
    {
        // The wedge, high at −z: grass on the slope, the grass lip and the dirt's flecks in its pictures.
        var mb = Kit.Builder();
        Vector3 b0 = V(-0.5f, -0.5f, -0.5f), b1 = V(0.5f, -0.5f, -0.5f), b2 = V(0.5f, -0.5f, 0.5f), b3 = V(-0.5f, -0.5f, 0.5f);
        Vector3 t0 = V(-0.5f, 0.5f, -0.5f), t1 = V(0.5f, 0.5f, -0.5f);
        void Tri(Vector3 a, Vector3 b, Vector3 c, Look look, Func<Vector3, Vector2> uv)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            mb.Triangle(a, b, c, n, n, n, look.Tint, look.Uv.At(uv(a).X, uv(a).Y), look.Uv.At(uv(b).X, uv(b).Y), look.Uv.At(uv(c).X, uv(c).Y));
        }
        Look slope = PieceAtlas.GrassTop1, side = PieceAtlas.RampSide, back = PieceAtlas.RampBack, under = Look.Of(Pal.Dirt);
        Vector2 Slope(Vector3 p) => new(p.X + 0.5f, 0.5f - p.Z);
        Vector2 Side(Vector3 p) => new(p.Z + 0.5f, 0.5f - p.Y);
        Vector2 Back(Vector3 p) => new(p.X + 0.5f, 0.5f - p.Y);
        Tri(t0, b3, b2, slope, Slope); Tri(t0, b2, t1, slope, Slope);
        Tri(b0, b1, b2, under, Slope); Tri(b0, b2, b3, under, Slope);
        Tri(b1, b0, t0, back, Back); Tri(b1, t0, t1, back, Back);
        Tri(b0, b3, t0, side, Side);
        Tri(b1, t1, b2, side, Side);
        return mb.ToMesh("rampa");
    }

    // ---- templates ----

    public static Template Ponte() => Static("blocoPonte", PieceCatalogue.BlocoPonte, PonteMesh, r => r.Box(V(0, 0.4f, 0), V(1, 0.2f, 1)));

    public static Template PonteBase() => Static("blocoPonteBase", PieceCatalogue.BlocoPonteBase, () => PonteBaseMesh(near: true), r =>
    {
        r.Box(V(0, 0.4f, 0), V(1, 0.2f, 1));
        r.Box(V(-0.36f, -0.1f, 0), V(0.14f, 0.8f, 0.14f));
        r.Box(V(0.36f, -0.1f, 0), V(0.14f, 0.8f, 0.14f));
    }, () => PonteBaseMesh(near: false));

    /// <summary>
    /// The three boxes repeat the sizes of the brick slabs, which leaves the opening free to pass
    /// through; the haunches have no collider.
    /// </summary>
    public static Template PonteTijolo() => Static("ponte tijolo", PieceCatalogue.PonteTijolo, PonteTijoloMesh, r =>
    {
        r.Box(V(0, 0.35f, 0), V(1, 0.3f, 1));
        r.Box(V(-0.41f, -0.15f, 0), V(0.18f, 0.7f, 1));
        r.Box(V(0.41f, -0.15f, 0), V(0.18f, 0.7f, 1));
    });

    /// <summary>
    /// Matches the deck and the pier; the wider footing is not part of the collision shape.
    /// </summary>
    public static Template PonteTijoloBase() => Static("ponte tijolo base", PieceCatalogue.PonteTijoloBase, PonteTijoloBaseMesh, r =>
    {
        r.Box(V(0, 0.35f, 0), V(1, 0.3f, 1));
        r.Box(V(0, -0.15f, 0), V(0.56f, 0.7f, 0.56f));
    });

    /// <summary>
    /// A full cube, although the drawn core is smaller, so the cage has no grooves to catch on.
    /// </summary>
    public static Template Grade() => Static("blocoGrade", PieceCatalogue.BlocoGrade, GradeMesh, r => r.Box(Vector3.Zero, Vector3.One));

    public static Template GradePonte() => Static("blocoGradePonte", PieceCatalogue.BlocoGradePonte, GradePonteMesh, r => r.Box(V(0, 0.43f, 0), V(1, 0.14f, 1)));

    public static Template GradeParede() => Static("blocoGradeParede", PieceCatalogue.BlocoGradeParede, () => GradeParedeMesh(near: true),
        r => r.Box(V(0, -0.5f + RailHeight / 2, 0.44f), V(1, RailHeight, 0.1f)), () => GradeParedeMesh(near: false));

    public static Template GradeQuina() => Static("blocoGradeQuina", PieceCatalogue.BlocoGradeQuina, () => GradeQuinaMesh(near: true), r =>
    {
        r.Box(V(0, -0.5f + RailHeight / 2, 0.44f), V(1, RailHeight, 0.1f));
        r.Box(V(0.44f, -0.5f + RailHeight / 2, 0), V(0.1f, RailHeight, 1));
    }, () => GradeQuinaMesh(near: false));

    public static Template Tronco() => Static("tronco", PieceCatalogue.Tronco, () => TroncoMesh(near: true), r => r.Box(Vector3.Zero, V(0.84f, 1, 0.84f)), () => TroncoMesh(near: false));

    public static Template TroncoHorizontal() => Static("troncoHorizontal", PieceCatalogue.TroncoHorizontal, () => TroncoHorizontalMesh(near: true),
        r => r.Box(V(0, -0.08f, 0), V(1, 0.84f, 0.84f)), () => TroncoHorizontalMesh(near: false));

    public static Template TroncoLigamento() => Static("troncoLigamento", PieceCatalogue.TroncoLigamento, () => TroncoLigamentoMesh(near: true), r =>
    {
        r.Box(V(0, -0.04f, 0), V(0.88f, 0.92f, 0.88f));
        r.Box(V(0.25f, -0.08f, 0), V(0.5f, 0.76f, 0.76f));
        r.Box(V(0, -0.08f, 0.25f), V(0.76f, 0.76f, 0.5f));
    }, () => TroncoLigamentoMesh(near: false));

    /// <summary>
    /// A box cannot give a slope, so the collider is a convex shape made from wedge points of the
    /// same unit size as the mesh.
    /// </summary>
    public static Template Rampa() => Static("rampa", PieceCatalogue.Rampa, RampaMesh, r => r.AddComponent<ConvexCollider>().Points = ConvexCollider.WedgePoints(Vector3.One));
}
