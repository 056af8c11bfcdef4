/*
 * Builds the meshes for terrain, stone and brick blocks and wraps each in a template that shows
 * the mesh and gives it a solid shape. The public factories at the end choose a style or colours,
 * a seed and a piece number, then go through Block or Cut, which build the mesh when their
 * callback first needs it and keep it for later runs. Geometry is centred on the origin in a cell
 * from −0.5 to 0.5. Surface detail is flat patches laid just outside the faces, varied by Hash
 * from fixed seeds, so rebuilding a block gives the same look.
 */
using System.Numerics;
using Martelo.Platform;
using static Martelo.Scenes.Pieces.Kit;
using Martelo.Level;

namespace Martelo.Scenes.Pieces;

/// <summary>Terrain, stone and brick blocks: each fills its cell and is a static solid.</summary>
internal static class TerrainPieces
{
    /// <summary>One side of the unit cube: its outward normal and two axes across it.</summary>
    private readonly record struct Side(Vector3 N, Vector3 U, Vector3 V)
    {
        /// <summary>
        /// The cube's face lies at 0.5 along N, and lift moves the point just beyond it, so a patch
        /// does not share a plane with the face and flicker. With the default lift, points on the
        /// right wall have x = 0.504.
        /// </summary>
        public Vector3 At(float u, float v, float lift = 0.004f) => N * (0.5f + lift) + U * u + V * v;
    }

    /// <summary>
    /// V is up on each wall, so v can be read as height. The order matters: LayeredBlock feeds the
    /// index to Hash, and reordering the walls would move its drips and flecks.
    /// </summary>
    private static readonly Side[] Walls =
    [
        new(Vec3.Right, Vec3.Forward, Vec3.Up), new(Vec3.Left, Vec3.Back, Vec3.Up),
        new(Vec3.Forward, Vec3.Left, Vec3.Up), new(Vec3.Back, Vec3.Right, Vec3.Up),
    ];

    private static readonly Side Top = new(Vec3.Up, Vec3.Right, Vec3.Forward);

    /// <summary>A flat rectangle on a side, from (u0, v0) to (u1, v1) in the side's axes (each −0.5 .. 0.5).</summary>
    private static void Patch(MeshBuilder mb, Side s, float u0, float v0, float u1, float v1, Color col, float lift = 0.004f) =>
        mb.Face(s.At(u0, v0, lift), s.At(u1, v0, lift), s.At(u1, v1, lift), s.At(u0, v1, lift), s.N, col);

    /// <summary>A small deterministic scatter, so every copy of a block looks the same and blocks differ from each other.</summary>
    private static float Hash(int a, int b) => (((a * 73856093) ^ (b * 19349663)) & 0x7fffffff) % 1000 / 1000f;

    // ---- terrain with a soft top layer (grass, sand, snow) ----

    private sealed record Layered(Color Top, Color TopSide, Color TopLight, Color Body, Color BodyDark, Color Fleck, float TopDepth, bool Tufts, bool Strata);

    /// <summary>
    /// The last three values are the top layer's depth, tufts and strata. A depth of 0.2 puts the
    /// top of the body at y = 0.3.
    /// </summary>
    private static readonly Layered GrassDirt = new(Pal.Grass, Pal.GrassDark, Pal.GrassLight, Pal.Dirt, Pal.DirtDark, Pal.DirtLight, 0.2f, true, false);
    private static readonly Layered GrassStone = new(Pal.Grass, Pal.GrassDark, Pal.GrassLight, Pal.Cobble, Pal.CobbleDark, Pal.RockLight, 0.18f, true, false);
    /// <summary>
    /// With strata on, the depth must stay under 0.39, or the upper band, which ends at 0.11, would
    /// be drawn across the top layer.
    /// </summary>
    private static readonly Layered SandStone = new(Pal.Sand, Pal.SandDark, Pal.Sand, Pal.Sandstone, Pal.SandstoneDark, Pal.SandDark, 0.16f, false, true);
    private static readonly Layered SnowRock = new(Pal.Snow, Pal.SnowShade, Pal.Snow, Color.FromHex(0x7E8CA0), Color.FromHex(0x62708A), Pal.IceDark, 0.2f, false, false);

    /// <summary>A full block: body, a top layer with drips over the sides, and a few flecks or bands on the body.</summary>
    private static Mesh LayeredBlock(Layered s, bool withTop, int seed)
    {
        var mb = new MeshBuilder();
        // t is the height where the body ends. For a depth of 0.2 it is 0.3, so the body box below
        // is centred at −0.1 and 0.8 tall; without a top it is 0.5 and the body fills the cell.
        float t = withTop ? 0.5f - s.TopDepth : 0.5f;
        mb.Box(V(0, (t - 0.5f) / 2, 0), V(1, t + 0.5f, 1), s.Body);
        if (withTop)
        {
            mb.Box(V(0, 0.5f - s.TopDepth / 2, 0), V(1, s.TopDepth, 1), s.TopSide, s.Top);
            // Drips of the top layer hanging over each side.
            for (int w = 0; w < 4; w++)
                for (int k = 0; k < 3; k++)
                {
                    // Hash gives 0 to 0.999, so a drip shifts by less than 0.08. With a step of
                    // 0.33 and a width of 0.14, neighbouring drips stay at least 0.11 apart.
                    float u = -0.36f + k * 0.33f + Hash(w + seed, k) * 0.08f;
                    float len = 0.06f + Hash(k + seed, w) * 0.1f;
                    // The patch runs 0.01 up into the top layer, which has the same side colour,
                    // so no seam shows where the drip begins.
                    Patch(mb, Walls[w], u, t - len, u + 0.14f, t + 0.01f, s.TopSide);
                }
            if (s.Tufts)
                for (int k = 0; k < 3; k++)
                {
                    // The offsets stay between −0.3 and 0.3, which keeps the tufts away from the
                    // block's edges.
                    float x = -0.3f + Hash(seed, k + 7) * 0.6f, z = -0.3f + Hash(k + 3, seed) * 0.6f;
                    Tuft(mb, V(x, 0.5f, z), k % 2 == 0 ? s.TopLight : s.TopSide);
                }
        }
        for (int w = 0; w < 4; w++)
        {
            if (s.Strata)
            {
                Patch(mb, Walls[w], -0.5f, -0.2f, 0.5f, -0.16f, s.BodyDark);
                Patch(mb, Walls[w], -0.5f, 0.08f, 0.5f, 0.11f, s.BodyDark);
            }
            for (int k = 0; k < 2; k++)
            {
                // The range for v grows with t, so a fleck's upper edge stays at least 0.23 below
                // the top of the body: for t = 0.3 it ends under 0.07.
                float u = -0.35f + Hash(w * 5 + seed, k) * 0.6f, v = -0.4f + Hash(k * 3 + seed, w) * (t + 0.1f);
                Patch(mb, Walls[w], u, v, u + 0.12f, v + 0.07f, k == 0 ? s.BodyDark : s.Fleck);
            }
        }
        return mb.ToMesh("layered");
    }

    private static void Tuft(MeshBuilder mb, Vector3 p, Color c)
    {
        for (int i = 0; i < 3; i++)
        {
            // Three blades at 0, 120 and 240 degrees lean outwards, so the tuft has some width
            // from any direction.
            float a = i * 120f * Mathf.Deg2Rad;
            Vector3 d = new(MathF.Sin(a) * 0.05f, 0, MathF.Cos(a) * 0.05f);
            // The cross product lies flat and at right angles to the lean, with the same length of
            // 0.05, so each blade is 0.1 wide at its foot. Its tip is 0.03 outwards and 0.12 up.
            Vector3 side = Vector3.Cross(Vec3.Up, d);
            mb.Tri(p - side, p + side, p + d * 0.6f + V(0, 0.12f, 0), d, c);
        }
    }

    /// <summary>The corner-cut block: the cell with its +x/+z corner cut away on the diagonal.</summary>
    private static readonly Vector2[] CutOutline = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, -0.1f), new(-0.1f, 0.5f), new(-0.5f, 0.5f)];

    private static Mesh CutBlock(Layered s)
    {
        var mb = new MeshBuilder();
        // Both prisms use the same outline and meet at t, so the cut runs unbroken through body
        // and top layer.
        float t = 0.5f - s.TopDepth;
        Prism(mb, CutOutline, -0.5f, t, s.Body, s.Body);
        Prism(mb, CutOutline, t, 0.5f, s.TopSide, s.Top);
        // A band of the body colour darker along the cut face, so the cut reads as a cut.
        Vector3 a = V(0.5f, -0.5f, -0.1f), b = V(-0.1f, -0.5f, 0.5f);
        // Serves twice: as the offset that lifts the band off the cut face and as the direction
        // that face looks in. The band spans y = −0.25 to −0.18.
        Vector3 n = Vector3.Normalize(V(1, 0, 1)) * 0.004f;
        mb.Face(a + n + V(0, 0.25f, 0), b + n + V(0, 0.25f, 0), b + n + V(0, 0.32f, 0), a + n + V(0, 0.32f, 0), n, s.BodyDark);
        if (s.Tufts) Tuft(mb, V(-0.2f, 0.5f, -0.15f), s.TopLight);
        return mb.ToMesh("cut");
    }

    /// <summary>A vertical prism over a convex outline (x, z), from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public static void Prism(MeshBuilder mb, Vector2[] outline, float y0, float y1, Color side, Color top)
    {
        // The outline must be convex: the outward directions and the fan of triangles below both
        // rely on it. An empty outline adds no geometry.
        int n = outline.Length;
        Vector3 P(int i, float y) => V(outline[i].X, y, outline[i].Y);
        Vector2 c = Vector2.Zero;
        foreach (var p in outline) c += p / n;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // The direction from the average corner to an edge's midpoint points outwards. For
            // CutOutline the average is (−0.02, −0.02) and the cut edge's midpoint is (0.2, 0.2),
            // giving (0.22, 0.22).
            Vector2 mid = (outline[i] + outline[j]) / 2 - c;
            mb.Face(P(i, y0), P(j, y0), P(j, y1), P(i, y1), V(mid.X, 0, mid.Y), side);
        }
        // Both caps are fans from corner 0, with n − 2 triangles each: five corners give (0,1,2),
        // (0,2,3) and (0,3,4).
        for (int i = 1; i + 1 < n; i++)
        {
            mb.Tri(P(0, y1), P(i, y1), P(i + 1, y1), Vec3.Up, top);
            mb.Tri(P(0, y0), P(i, y0), P(i + 1, y0), Vec3.Down, side);
        }
    }

    /// <summary>
    /// Gives a bottom and a top point for each corner, so the five-sided cut outline yields ten.
    /// Cut passes them to its convex collider, which must match the outline drawn by Prism.
    /// </summary>
    public static Vector3[] PrismPoints(Vector2[] outline, float y0, float y1) =>
        outline.SelectMany(p => new[] { V(p.X, y0, p.Y), V(p.X, y1, p.Y) }).ToArray();

    // ---- stone and brick ----

    /// <summary>Masonry: a mortar core with raised stones or bricks on every side and on top.</summary>
    private static Mesh Masonry(Color a, Color b, Color mortar, int rows, int perRow, bool stagger, float gap, int seed)
    {
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, Vector3.One, mortar);
        void Course(Side s, int rowsHere, float v0Base, float height)
        {
            float rh = height / rowsHere;
            for (int r = 0; r < rowsHere; r++)
            {
                float v0 = v0Base + r * rh;
                float shift = stagger && r % 2 == 1 ? 0.5f / perRow : 0f;
                // Starting at −1 supplies the part brick at the left end of a shifted row. With
                // two per row, an odd row is shifted by 0.25: k = −1 is clamped to −0.5 .. −0.25,
                // k = 0 is whole, and k = 1 is clamped to 0.25 .. 0.5.
                for (int k = -1; k <= perRow; k++)
                {
                    float u0 = -0.5f + k * (1f / perRow) + shift, u1 = u0 + 1f / perRow;
                    u0 = MathF.Max(u0, -0.5f); u1 = MathF.Min(u1, 0.5f);
                    // Drops the bricks that clamping left empty or inverted, such as k = 2 above.
                    // The limit must stay above gap, or a narrow piece would turn inside out once
                    // the joint is taken off.
                    if (u1 - u0 < 0.05f) continue;
                    // The weighted normal gives each face its own number, so the two colours fall
                    // differently from side to side.
                    var col = Hash(r * 31 + k + seed, (int)(s.N.X * 3 + s.N.Y * 5 + s.N.Z * 7) + 11) < 0.5f ? a : b;
                    Patch(mb, s, u0 + gap / 2, v0 + gap / 2, u1 - gap / 2, v0 + rh - gap / 2, col, 0.012f);
                }
            }
        }
        foreach (var w in Walls) Course(w, rows, -0.5f, 1f);
        // Bricks with five rows and two per row fail the test (4 < 5), so the top gets two deep
        // rows instead of five thin ones.
        Course(Top, perRow * 2 >= rows ? rows : perRow, -0.5f, 1f);
        return mb.ToMesh("masonry");
    }

    /// <summary>Rough stone: a few big slabs per side in two greys.</summary>
    private static Mesh Stone(Color a, Color b, Color mortar, int split, int seed)
    {
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, Vector3.One, mortar);
        foreach (var s in Walls.Append(Top))
        {
            for (int i = 0; i < split; i++)
                for (int j = 0; j < split; j++)
                {
                    float cell = 1f / split;
                    // Only inner vertical edges move, by up to 0.15 of a cell, so slabs still end
                    // at the block's edges. The two edges at a joint use separate hashes, which
                    // makes its width uneven.
                    float jitter = (Hash(i + seed, j) - 0.5f) * cell * 0.3f;
                    float u0 = -0.5f + i * cell, v0 = -0.5f + j * cell;
                    float u1 = u0 + cell, v1 = v0 + cell;
                    if (i > 0) u0 += jitter;
                    if (i < split - 1) u1 += (Hash(j, i + seed) - 0.5f) * cell * 0.3f;
                    var col = Hash(i * 7 + seed, j * 13 + (int)(s.N.Y * 9 + s.N.X * 3)) < 0.5f ? a : b;
                    Patch(mb, s, u0 + 0.02f, v0 + 0.02f, u1 - 0.02f, v1 - 0.02f, col, 0.012f);
                }
        }
        return mb.ToMesh("stone");
    }

    // ---- templates ----

    private static Template Block(string name, int number, Func<Mesh> mesh)
    {
        // The callback captures this variable, so the blocks from one template share one mesh, and
        // changing that mesh would alter them all. A second Block call has its own cache.
        Mesh? cached = null;
        return PieceTemplates.Piece(name, number, root =>
        {
            root.Show(cached ??= mesh(), isStatic: true);
            root.Box(Vector3.Zero, Vector3.One);
        });
    }

    private static Template Cut(string name, int number, Layered style)
    {
        Mesh? cached = null;
        return PieceTemplates.Piece(name, number, root =>
        {
            root.Show(cached ??= CutBlock(style), isStatic: true);
            // A box would also fill the corner that was cut away, so the collider takes the
            // prism's own points over the full height of the cell.
            root.AddComponent<ConvexCollider>().Points = PrismPoints(CutOutline, -0.5f, 0.5f);
        });
    }

    public static Template TerrenoGrama() => Block("blocoTerreno", PieceCatalogue.BlocoTerreno, () => LayeredBlock(GrassDirt, true, 1));
    public static Template TerrenoGramaPedra() => Block("blocoTerreno2", PieceCatalogue.BlocoTerreno2, () => LayeredBlock(GrassStone, true, 2));
    public static Template TerrenoCortado() => Cut("terreno cortado", PieceCatalogue.TerrenoCortado, GrassDirt);
    public static Template Areia() => Block("Terreno 2", PieceCatalogue.Terreno2, () => LayeredBlock(SandStone, true, 3));
    /// <summary>
    /// Without a top layer the body colour reaches y = 0.5, and there are no drips or tufts; the
    /// block still fills the whole cell.
    /// </summary>
    public static Template AreiaMeio() => Block("Terreno 2 meio", PieceCatalogue.Terreno2Meio, () => LayeredBlock(SandStone, false, 4));
    public static Template AreiaCortada() => Cut("Terreno 2 cortado", PieceCatalogue.Terreno2Cortado, SandStone);
    public static Template Neve() => Block("Terreno 3", PieceCatalogue.Terreno3, () => LayeredBlock(SnowRock, true, 6));
    public static Template NeveMeio() => Block("Terreno 3 meio", PieceCatalogue.Terreno3Meio, () => LayeredBlock(SnowRock, false, 7));
    public static Template NeveCortada() => Cut("Terreno 3 cortado", PieceCatalogue.Terreno3Cortado, SnowRock);
    public static Template Pedra1() => Block("pedra1", PieceCatalogue.Pedra1, () => Stone(Pal.Rock, Pal.RockLight, Pal.RockDark, 2, 9));
    public static Template Pedra2() => Block("pedra2", PieceCatalogue.Pedra2, () => Stone(Pal.Cobble, Pal.CobbleDark, Pal.IronDark, 3, 10));
    /// <summary>
    /// Five rows of two make each brick 0.5 by 0.2 on the walls, or 0.455 by 0.155 once the joint
    /// is taken off.
    /// </summary>
    public static Template Tijolo() => Block("Tijolo", PieceCatalogue.Tijolo, () => Masonry(Pal.Brick, Pal.BrickDark, Pal.Mortar, 5, 2, true, 0.045f, 11));
    public static Template TijoloAzul() => Block("TijoloAzul", PieceCatalogue.TijoloAzul, () => Masonry(Pal.BrickBlue, Pal.BrickBlueDark, Pal.Mortar, 5, 2, true, 0.045f, 12));
    public static Template TijoloVermelho() => Block("TijoloVermelho", PieceCatalogue.TijoloVermelho, () => Masonry(Pal.BrickRed, Pal.BrickRedDark, Pal.Mortar, 5, 2, true, 0.045f, 13));
}
