using System.Numerics;
using Martelo.Platform;
using static Martelo.Scenes.Pieces.Kit;
using Martelo.Level;

namespace Martelo.Scenes.Pieces;

/// <summary>Terrain, stone and brick blocks: each fills its cell and is a static solid.</summary>
internal static class TerrainPieces
{
    // ---- terrain with a soft top layer (grass, sand, snow) ----

    /// <summary>A full block: its sides and top are pictures (the top layer with its drips, the body's flecks or
    /// bands, the grass's tufts), so it is one box, and a face against a neighbour drops away whole.</summary>
    private static Mesh LayeredBlock(PieceAtlas.Layered s, int side, Look top) =>
        Kit.Builder().Block(Vector3.Zero, Vector3.One, side, top, Look.Of(s.Body)).ToMesh("layered");

    /// <summary>The corner-cut block: the cell with its +x/+z corner cut away on the diagonal.</summary>
    private static readonly Vector2[] CutOutline = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, -0.1f), new(-0.1f, 0.5f), new(-0.5f, 0.5f)];

    private static Mesh CutBlock(PieceAtlas.Layered s, int side, int cutFace, Look top)
    {
        var mb = Kit.Builder();
        // The cut is the one edge of the outline off the cube's faces.
        PicturedPrism(mb, CutOutline, -0.5f, 0.5f, edge => edge == 2 ? cutFace : side, top, Look.Of(s.Body));
        return mb.ToMesh("cut");
    }

    /// <summary>A vertical prism over a convex outline whose sides and ends show pictures: each side's picture lies as
    /// it would on the face of the cell it stands on (a side along a cell face shows that part of the picture), the
    /// ends' as on the cell's top.</summary>
    public static void PicturedPrism(MeshBuilder mb, Vector2[] outline, float y0, float y1, Func<int, Look> side, Look top, Look bottom)
    {
        int n = outline.Length;
        Vector3 P(int i, float y) => V(outline[i].X, y, outline[i].Y);
        Vector2 c = Vector2.Zero;
        foreach (var p in outline) c += p / n;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector2 mid = (outline[i] + outline[j]) / 2 - c;
            Vector3 outward = V(mid.X, 0, mid.Y);
            Vector3 a = P(i, y0), b = P(j, y0), cc = P(j, y1), d = P(i, y1);
            if (Vector3.Dot(Vector3.Cross(b - a, cc - a), outward) < 0) (a, b, cc, d) = (b, a, d, cc);
            var n3 = Vector3.Normalize(Vector3.Cross(b - a, cc - a));
            var right = Vector3.Normalize(Vector3.Cross(Vec3.Up, -n3));
            var look = side(i);
            Vector2 U(Vector3 p) => look.Uv.At(Vector3.Dot(p, right) + 0.5f, 0.5f - p.Y);
            mb.Triangle(a, b, cc, n3, n3, n3, look.Tint, U(a), U(b), U(cc));
            mb.Triangle(a, cc, d, n3, n3, n3, look.Tint, U(a), U(cc), U(d));
        }
        Vector2 Top(Vector3 p) => top.Uv.At(p.X + 0.5f, 0.5f - p.Z);
        Vector2 Bottom(Vector3 p) => bottom.Uv.At(0.5f - p.X, 0.5f - p.Z);
        for (int i = 1; i + 1 < n; i++)
        {
            Vector3 a = P(0, y1), b = P(i, y1), cc = P(i + 1, y1);
            if (Vector3.Dot(Vector3.Cross(b - a, cc - a), Vec3.Up) < 0) (b, cc) = (cc, b);
            mb.Triangle(a, b, cc, Vec3.Up, Vec3.Up, Vec3.Up, top.Tint, Top(a), Top(b), Top(cc));
            a = P(0, y0); b = P(i, y0); cc = P(i + 1, y0);
            if (Vector3.Dot(Vector3.Cross(b - a, cc - a), Vec3.Down) < 0) (b, cc) = (cc, b);
            mb.Triangle(a, b, cc, Vec3.Down, Vec3.Down, Vec3.Down, bottom.Tint, Bottom(a), Bottom(b), Bottom(cc));
        }
    }

    /// <summary>A vertical prism over a convex outline (x, z), from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public static void Prism(MeshBuilder mb, Vector2[] outline, float y0, float y1, Color side, Color top, bool bottom = true)
    {
        int n = outline.Length;
        Vector3 P(int i, float y) => V(outline[i].X, y, outline[i].Y);
        Vector2 c = Vector2.Zero;
        foreach (var p in outline) c += p / n;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector2 mid = (outline[i] + outline[j]) / 2 - c;
            mb.Face(P(i, y0), P(j, y0), P(j, y1), P(i, y1), V(mid.X, 0, mid.Y), side);
        }
        for (int i = 1; i + 1 < n; i++)
        {
            mb.Tri(P(0, y1), P(i, y1), P(i + 1, y1), Vec3.Up, top);
            if (bottom) mb.Tri(P(0, y0), P(i, y0), P(i + 1, y0), Vec3.Down, side);
        }
    }

    /// <summary>
    /// Gives a bottom and a top point for each corner, so the five-sided cut outline yields ten.
    /// Cut passes them to its convex collider, which must match the outline drawn by Prism.
    /// </summary>
    public static Vector3[] PrismPoints(Vector2[] outline, float y0, float y1) =>
        outline.SelectMany(p => new[] { V(p.X, y0, p.Y), V(p.X, y1, p.Y) }).ToArray();

    // ---- stone and brick ----

    /// <summary>Stone or brick: one box, its stones or bricks painted on its sides and top.</summary>
    private static Mesh Masonry(int side, int top, Color mortar) =>
        Kit.Builder().Block(Vector3.Zero, Vector3.One, side, top, Look.Of(mortar)).ToMesh("masonry");

    // ---- templates ----

    private static Template Block(string name, int number, Func<Mesh> mesh)
    {
        Mesh? cached = null;
        return PieceTemplates.Piece(name, number, root =>
        {
            root.Model(cached ??= mesh(), isStatic: true);
            root.Box(Vector3.Zero, Vector3.One);
        });
    }

    private static Template Cut(string name, int number, Func<Mesh> mesh)
    {
        Mesh? cached = null;
        return PieceTemplates.Piece(name, number, root =>
        {
            root.Model(cached ??= mesh(), isStatic: true);
            root.AddComponent<ConvexCollider>().Points = PrismPoints(CutOutline, -0.5f, 0.5f);
        });
    }

    private static readonly PieceAtlas.Layered GrassDirt = PieceAtlas.GrassDirt, GrassStone = PieceAtlas.GrassStone, SandStone = PieceAtlas.SandStone, SnowRock = PieceAtlas.SnowRock;

    public static Template TerrenoGrama() => Block("blocoTerreno", PieceCatalogue.BlocoTerreno, () => LayeredBlock(GrassDirt, PieceAtlas.GrassDirtSide, PieceAtlas.GrassTop1));
    public static Template TerrenoGramaPedra() => Block("blocoTerreno2", PieceCatalogue.BlocoTerreno2, () => LayeredBlock(GrassStone, PieceAtlas.GrassStoneSide, PieceAtlas.GrassTop2));
    public static Template TerrenoCortado() => Cut("terreno cortado", PieceCatalogue.TerrenoCortado, () => CutBlock(GrassDirt, PieceAtlas.GrassDirtCut, PieceAtlas.GrassDirtCutFace, PieceAtlas.GrassTop1));
    public static Template Areia() => Block("Terreno 2", PieceCatalogue.Terreno2, () => LayeredBlock(SandStone, PieceAtlas.SandSide, Look.Of(SandStone.Top)));
    public static Template AreiaMeio() => Block("Terreno 2 meio", PieceCatalogue.Terreno2Meio, () => LayeredBlock(SandStone, PieceAtlas.SandstoneSide, Look.Of(SandStone.Body)));
    public static Template AreiaCortada() => Cut("Terreno 2 cortado", PieceCatalogue.Terreno2Cortado, () => CutBlock(SandStone, PieceAtlas.SandCut, PieceAtlas.SandCutFace, Look.Of(SandStone.Top)));
    public static Template Neve() => Block("Terreno 3", PieceCatalogue.Terreno3, () => LayeredBlock(SnowRock, PieceAtlas.SnowSide, Look.Of(SnowRock.Top)));
    public static Template NeveMeio() => Block("Terreno 3 meio", PieceCatalogue.Terreno3Meio, () => LayeredBlock(SnowRock, PieceAtlas.RockSide, Look.Of(SnowRock.Body)));
    public static Template NeveCortada() => Cut("Terreno 3 cortado", PieceCatalogue.Terreno3Cortado, () => CutBlock(SnowRock, PieceAtlas.SnowCut, PieceAtlas.SnowCutFace, Look.Of(SnowRock.Top)));
    public static Template Pedra1() => Block("pedra1", PieceCatalogue.Pedra1, () => Masonry(PieceAtlas.Stone1Side, PieceAtlas.Stone1Top, Pal.RockDark));
    public static Template Pedra2() => Block("pedra2", PieceCatalogue.Pedra2, () => Masonry(PieceAtlas.Stone2Side, PieceAtlas.Stone2Top, Pal.IronDark));
    public static Template Tijolo() => Block("Tijolo", PieceCatalogue.Tijolo, () => Masonry(PieceAtlas.BrickSide, PieceAtlas.BrickTop, Pal.Mortar));
    public static Template TijoloAzul() => Block("TijoloAzul", PieceCatalogue.TijoloAzul, () => Masonry(PieceAtlas.BlueBrickSide, PieceAtlas.BlueBrickTop, Pal.Mortar));
    public static Template TijoloVermelho() => Block("TijoloVermelho", PieceCatalogue.TijoloVermelho, () => Masonry(PieceAtlas.RedBrickSide, PieceAtlas.RedBrickTop, Pal.Mortar));
}
