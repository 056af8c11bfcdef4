/*
 * Builds the templates for the plant and fence decorations. Each public method gives Decoration a
 * mesh maker and, where the piece needs one, a step that adds its collider or shadow. The mesh
 * makers take a near flag and draw the same shape twice, once in detail and once with fewer
 * triangles for the distance. Both meshes are made when a piece's build callback first runs, then
 * kept by that template for later runs. Models and colliders measure height up from the same
 * Floor, so a change to a model's size usually needs its box changed too.
 */
using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;
using static Martelo.Scenes.Pieces.Kit;
using Martelo.Level;

namespace Martelo.Scenes.Pieces;

/// <summary>Fences, flowers, bushes and trees, standing on the floor of their cell.</summary>
internal static class NaturePieces
{
    /// <summary>
    /// Cells are one unit high about their centre, so heights are written as Floor plus the
    /// distance above the ground.
    /// </summary>
    private const float Floor = -0.5f;

    /// <summary>A static decoration whose model is made near and far (<paramref name="mesh"/> is told which).</summary>
    private static Template Decoration(string name, int number, Func<bool, Mesh> mesh, Action<SceneObject>? more = null)
    {
        // The callback captures these two, so running it again reuses the meshes, while another
        // call of Decoration starts with an empty pair.
        Mesh? near = null, far = null;
        return PieceTemplates.Piece(name, number, root =>
        {
            root.Model(near ??= mesh(true), isStatic: true, far: far ??= mesh(false));
            more?.Invoke(root);
        });
    }

    /// <summary>
    /// Asking for the rectangle also paints and registers the atlas if no piece has done so yet.
    /// </summary>
    private static readonly UvRect Leaves = PieceAtlas.Uv(PieceAtlas.Foliage);

    private static Mesh CercaMesh(bool near)
    {
        // Pickets along x with two rails, like a garden fence seen from the path; far off, without their points.
        var mb = Kit.Builder();
        for (int i = 0; i < 4; i++)
        {
            // Pickets stand at -0.375, -0.125, 0.125 and 0.375. The next cell's first one falls at
            // 0.625, so the 0.25 spacing runs on unbroken along a row of fences.
            float x = -0.375f + i * 0.25f;
            // Far off, a picket's front, back and top: its thin sides are lines there.
            mb.Block(V(x, Floor + 0.3f, 0), V(0.12f, 0.6f, 0.06f), Pal.Plank, Pal.PlankLight, near ? BoxFaces.Bottom : BoxFaces.Bottom | BoxFaces.Left | BoxFaces.Right);
            if (!near) continue;
            // The point is two separate triangles, one facing each way, rising from the picket's
            // top at 0.6 to 0.68.
            mb.With(At(x, Floor + 0.6f, 0), b => b.Tri(V(-0.06f, 0, -0.031f), V(0.06f, 0, -0.031f), V(0, 0.08f, -0.031f), Vec3.Back, Pal.PlankLight));
            mb.With(At(x, Floor + 0.6f, 0), b => b.Tri(V(-0.06f, 0, 0.031f), V(0.06f, 0, 0.031f), V(0, 0.08f, 0.031f), Vec3.Forward, Pal.Plank));
        }
        // The flags name the faces to leave out, so near rails are whole boxes. They are a full
        // unit long and meet those of the neighbouring cell.
        var rails = near ? BoxFaces.None : BoxFaces.Bottom;
        mb.Block(V(0, Floor + 0.45f, -0.05f), V(1f, 0.07f, 0.04f), Pal.PlankDark, Pal.PlankDark, rails);
        mb.Block(V(0, Floor + 0.18f, -0.05f), V(1f, 0.07f, 0.04f), Pal.PlankDark, Pal.PlankDark, rails);
        return mb.ToMesh("cerca");
    }

    private static Mesh FloresMesh(bool near)
    {
        var mb = Kit.Builder();
        (float x, float z, float h, Color petal)[] flowers =
        [
            (-0.22f, -0.18f, 0.32f, Pal.Red), (0.18f, -0.22f, 0.26f, Pal.Yellow), (0.02f, 0.14f, 0.38f, Pal.Pink),
            (-0.26f, 0.24f, 0.22f, Pal.Violet), (0.28f, 0.2f, 0.3f, Pal.White),
        ];
        foreach (var (x, z, h, petal) in flowers)
        {
            // A three-sided stem without caps: the ground hides one end and the flower head the
            // other.
            mb.Drum(V(x, Floor, z), 0.018f, h, 3, Look.Of(Pal.LeafDark), Look.Of(Pal.LeafDark), top: false, bottom: false);
            if (!near)
            {
                // Far off, the head is a flat five-pointed spot of its colour.
                for (int p = 0; p < 5; p++)
                    mb.With(Yaw(p * 72 + x * 100) * At(x, Floor + h, z), b => b.Tri(V(-0.04f, 0.01f, 0), V(0.04f, 0.01f, 0), V(0, 0.02f, 0.09f), Vec3.Up, petal));
                continue;
            }
            // Turning by a multiple of x gives each flower its own angle without random numbers: x
            // = 0.18 turns the leaf 54 degrees and the petals 18.
            mb.With(Yaw(x * 300) * At(x, Floor + h * 0.45f, z), b => b.Face(V(0, 0, 0), V(0.1f, 0.06f, 0), V(0.14f, 0.1f, 0.04f), V(0.04f, 0.05f, 0.03f), Vec3.Up, Pal.Leaf));
            // The turn comes before the move, so the petals, 72 degrees apart, spread round their
            // own flower head and not round the middle of the cell.
            for (int p = 0; p < 5; p++)
                mb.With(Yaw(p * 72 + x * 100) * At(x, Floor + h, z), b => b.Face(V(-0.035f, 0, 0.02f), V(0.035f, 0, 0.02f), V(0.05f, 0.02f, 0.09f), V(-0.05f, 0.02f, 0.09f), Vec3.Up, petal));
            mb.SmoothSphere(V(x, Floor + h + 0.01f, z), 0.03f, Pal.Yellow, 2, 4, PieceAtlas.Uv(PieceAtlas.Plain));
        }
        // Six blades of grass ring the cell's middle, leaning outwards from 0.1 at the foot to
        // 0.22 at the tip.
        if (near)
            for (int i = 0; i < 6; i++)
            mb.With(Yaw(i * 60) * At(0, Floor, 0), b => b.Tri(V(-0.05f, 0, 0.1f), V(0.05f, 0, 0.1f), V(0, 0.14f, 0.22f), Vec3.Up + Vec3.Forward, Pal.Grass));
        return mb.ToMesh("flores");
    }

    /// <summary>Smooth balls of leaves (the leaves' light and shade a picture), big ones rounder than small ones, and
    /// far off of a few triangles.</summary>
    private static void Ball(MeshBuilder mb, Vector3 c, float r, Color col, bool near) =>
        mb.SmoothSphere(c, r, col, !near ? 3 : r >= 0.25f ? 4 : 3, !near ? 4 : r >= 0.25f ? 7 : 6, Leaves);

    /// <summary>A berry or a blossom: a few triangles, smooth.</summary>
    private static void Berry(MeshBuilder mb, Vector3 c, float r, Color col) => mb.SmoothSphere(c, r, col, 2, 4, PieceAtlas.Uv(PieceAtlas.Plain));

    /// <summary>
    /// Far off, only balls of radius 0.2 or more are drawn: Arbusto1 loses its 0.17 ball, Arbusto2
    /// keeps all three. A bush made only of smaller balls would have an empty far mesh.
    /// </summary>
    private static Mesh BushMesh(bool near, (Vector3 c, float r, Color col)[] balls, Color? berries = null)
    {
        var mb = Kit.Builder();
        // Far off, the biggest balls make the bush's shape; the small ones in front of them are not missed.
        foreach (var (c, r, col) in balls)
            if (near || r >= 0.2f) Ball(mb, c, r, col, near);
        if (near && berries is { } b)
            foreach (var (c, r, _) in balls)
            {
                // The offsets scale with the ball and end about 0.93 and 0.95 of its radius from
                // the centre, so the berries break through the leaves. Both lie on the -z side.
                Berry(mb, c + V(r * 0.6f, r * 0.55f, -r * 0.45f), 0.035f, b);
                Berry(mb, c + V(-r * 0.5f, r * 0.3f, -r * 0.75f), 0.035f, b);
            }
        return mb.ToMesh("bush");
    }

    /// <summary>
    /// The lower balls dip under the floor (0.22 - 0.3 = -0.08), which gives the bush a broad foot
    /// instead of a round underside.
    /// </summary>
    private static Mesh Arbusto1Mesh(bool near) => BushMesh(near,
    [
        (V(0, Floor + 0.22f, 0), 0.3f, Pal.Leaf), (V(0.2f, Floor + 0.16f, 0.08f), 0.2f, Pal.LeafLight),
        (V(-0.2f, Floor + 0.15f, -0.06f), 0.2f, Pal.LeafDark), (V(0.02f, Floor + 0.36f, -0.05f), 0.17f, Pal.LeafLight),
    ]);

    private static Mesh Arbusto2Mesh(bool near) => BushMesh(near,
    [
        (V(-0.12f, Floor + 0.2f, 0.05f), 0.26f, Pal.GrassDark), (V(0.16f, Floor + 0.18f, -0.06f), 0.24f, Pal.Leaf),
        (V(0.02f, Floor + 0.34f, 0), 0.2f, Pal.LeafDark),
    ], Pal.Red);

    private static Mesh Arbusto3Mesh(bool near)
    {
        // A tall rounded shrub on a short stem.
        var mb = Kit.Builder();
        // The stem ends at 0.25, inside the main ball that begins at 0.5 - 0.34 = 0.16, so its
        // open top is hidden.
        mb.Drum(V(0, Floor, 0), 0.06f, 0.25f, near ? 5 : 3, Look.Of(Pal.Bark), Look.Of(Pal.Bark), top: false, bottom: false);
        Ball(mb, V(0, Floor + 0.5f, 0), 0.34f, Pal.Pine, near);
        if (near)
        {
            Ball(mb, V(0.12f, Floor + 0.62f, -0.12f), 0.18f, Pal.Leaf, near);
            Ball(mb, V(-0.16f, Floor + 0.4f, -0.12f), 0.16f, Pal.PineDark, near);
        }
        for (int i = 0; i < (near ? 5 : 0); i++)
        {
            float a = i * MathF.Tau / 5;
            // Blossoms alternate between heights 0.5 and 0.62. The lower ones reach 0.3 + 0.045 =
            // 0.345 from the centre, just outside the ball's 0.34; a smaller ring would sink them
            // into the leaves.
            Berry(mb, V(MathF.Sin(a) * 0.3f, Floor + 0.5f + (i % 2) * 0.12f, MathF.Cos(a) * 0.3f), 0.045f, i % 2 == 0 ? Pal.Pink : Pal.White);
        }
        return mb.ToMesh("arbusto3");
    }

    private static Mesh ArvoreMesh(bool near)
    {
        var mb = Kit.Builder();
        // The trunk ends at 1.0, inside the main crown ball, which begins at 1.45 - 0.62 = 0.83.
        mb.Drum(V(0, Floor, 0), 0.16f, 1.0f, near ? 7 : 5, PieceAtlas.Bark, Look.Of(Pal.BarkDark), bottom: false, topRadius: 0.11f);
        if (near)
        {
            // Roots and a branch.
            for (int i = 0; i < 3; i++)
                mb.With(Yaw(i * 120 + 20) * At(0, Floor, 0), b => b.Tri(V(-0.06f, 0, 0.1f), V(0.06f, 0, 0.1f), V(0, 0.22f, 0.04f), Vec3.Forward, Pal.BarkDark));
            mb.With(Roll(35) * At(0.12f, Floor + 0.75f, 0), b => b.Drum(V(0, 0, 0), 0.05f, 0.3f, 5, Look.Of(Pal.Bark), Look.Of(Pal.Bark), top: false, bottom: false));
        }
        Ball(mb, V(0, Floor + 1.45f, 0), 0.62f, Pal.Leaf, near);
        Ball(mb, V(0.34f, Floor + 1.2f, 0.18f), 0.38f, Pal.LeafLight, near);
        Ball(mb, V(-0.36f, Floor + 1.25f, -0.1f), 0.4f, Pal.LeafDark, near);
        Ball(mb, V(0.05f, Floor + 1.85f, -0.15f), 0.36f, Pal.LeafLight, near);
        for (int i = 0; i < (near ? 4 : 0); i++)
        {
            // A quarter turn between fruits, with 0.4 radians added to turn the whole ring off the
            // axes.
            float a = i * MathF.Tau / 4 + 0.4f;
            Berry(mb, V(MathF.Sin(a) * 0.55f, Floor + 1.3f + (i % 2) * 0.25f, MathF.Cos(a) * 0.55f), 0.06f, Pal.Red);
        }
        return mb.ToMesh("arvore");
    }

    private static Mesh ArvoreGeloMesh(bool near)
    {
        var mb = Kit.Builder();
        mb.Drum(V(0, Floor, 0), 0.13f, 0.5f, near ? 6 : 4, Look.Of(Pal.BarkDark), Look.Of(Pal.BarkDark), top: false, bottom: false);
        // Base height and base radius of each tier, matched by index, so both arrays need the same
        // length. Tiers are 0.55 high and each starts below the apex of the one before: the first
        // ends at 0.8, the second begins at 0.7.
        float[] y = [0.25f, 0.7f, 1.1f, 1.45f];
        float[] r = [0.62f, 0.5f, 0.38f, 0.24f];
        // Four tiers of ice, snow resting on each (painted on its upper part).
        for (int i = 0; i < y.Length; i++)
            mb.Drum(V(0, Floor + y[i], 0), r[i], 0.55f, near ? 8 : 4, i % 2 == 0 ? PieceAtlas.IceTierLight : PieceAtlas.IceTierDark, Look.Of(Pal.IceDark), topRadius: 0f);
        // Starts 0.05 below the last apex at 1.45 + 0.55 = 2.0, so no gap shows under the tip.
        StructurePieces.Tip(mb, V(0, Floor + 1.95f, 0), 0.07f, 0.18f, Pal.White, Pal.SnowShade);
        return mb.ToMesh("arvoreGelo");
    }

    /// <summary>
    /// The box is as high as a picket with its point (0.6 + 0.08) and fills the cell's width, so
    /// adjoining fences leave no opening.
    /// </summary>
    public static Template Cerca() => Decoration("Cerca", PieceCatalogue.Cerca, CercaMesh, r => r.Box(V(0, Floor + 0.34f, 0), V(1f, 0.68f, 0.16f)));

    /// <summary>
    /// No extra step is passed, so no box is added for the flowers.
    /// </summary>
    public static Template Flores() => Decoration("Flores", PieceCatalogue.Flores, FloresMesh);

    /// <summary>
    /// Centring the box at half its height stands it on the floor, whatever height is passed.
    /// </summary>
    private static void BushCollider(SceneObject root, float height) => root.Box(V(0, Floor + height / 2, 0), V(0.7f, height, 0.7f));

    public static Template Arbusto1() => Decoration("Arbusto", PieceCatalogue.Arbusto, Arbusto1Mesh, r => BushCollider(r, 0.5f));

    public static Template Arbusto2() => Decoration("Arbusto 2", PieceCatalogue.Arbusto2, Arbusto2Mesh, r => BushCollider(r, 0.5f));

    public static Template Arbusto3() => Decoration("Arbusto 3", PieceCatalogue.Arbusto3, Arbusto3Mesh, r => BushCollider(r, 0.8f));

    public static Template Arvore() => Decoration("Arvore", PieceCatalogue.Arvore, ArvoreMesh, root =>
    {
        // Only the trunk gets a box; the crown spreads to 0.34 + 0.38 = 0.72 from the axis, beyond
        // the cell's edge at 0.5.
        root.Box(V(0, Floor + 0.5f, 0), V(0.34f, 1f, 0.34f));
        // The tree's shadow shows in play only (test mode switches it on).
        var caster = Obj("Sombra2D", root, V(0, Floor + 1.4f, 0));
        // The offset of -1.4 cancels the caster's height, which puts the shadow at floor level.
        var shadow = ShadowObject(caster, V(0, -1.4f, 0), 0.9f);
        shadow.SetActive(false);
        GroundShadow(caster, shadow);
    });

    /// <summary>
    /// The box fits the trunk, 0.26 across, and leaves out the tiers, which reach 0.62 from the
    /// axis.
    /// </summary>
    public static Template ArvoreGelo() => Decoration("ArvoreGelo", PieceCatalogue.ArvoreGelo, ArvoreGeloMesh, r => r.Box(V(0, Floor + 0.5f, 0), V(0.3f, 1f, 0.3f)));
}
