using System.Numerics;
using Martelo.Platform;

namespace Martelo.Scenes.Pieces;

/// <summary>
/// One texture for every piece: square pictures (bricks, planks, bark, a crate's side) painted in code, side by side.
/// The detail a model once built from hundreds of small boxes lies in its picture, so the model is a box or two; and
/// since every piece draws with this one texture, a level's static pieces still merge into a few meshes. A plain
/// white picture lets parts of one colour share the texture (<see cref="Plain"/>).
/// </summary>
internal static class PieceAtlas
{
    /// <summary>The texture's name in <see cref="Textures"/>.</summary>
    public const string Name = "Pecas";

    private const int TilePixels = 128, PerRow = 8, Size = TilePixels * PerRow;
    // Faces show their picture a little inside its square: a distant face, drawn from a smaller copy of the
    // texture, does not pick up its neighbour's edge.
    private const float Inset = 2f / TilePixels;

    private static readonly List<Action<Tile>> Painters = new();

    private static int Add(Action<Tile> paint)
    {
        Painters.Add(paint);
        if (Painters.Count > PerRow * PerRow) throw new InvalidOperationException("the piece atlas is full");
        return Painters.Count - 1;
    }

    /// <summary>A picture of the atlas by number, as a rectangle of the texture.</summary>
    public static UvRect Uv(int tile)
    {
        Register();
        float x = tile % PerRow, y = tile / PerRow;
        return new UvRect((x + Inset) / PerRow, (y + Inset) / PerRow, (x + 1 - Inset) / PerRow, (y + 1 - Inset) / PerRow);
    }

    public static readonly int Plain = Add(t => t.Fill(Color.White));

    /// <summary>The middle of the plain picture: where faces of one colour take their (white) texture.</summary>
    public static Vector2 PlainUv => Uv(Plain).At(0.5f, 0.5f);

    // ---- terrain: a body under a soft top layer (grass, sand, snow) ----

    public sealed record Layered(Color Top, Color TopSide, Color TopLight, Color Body, Color BodyDark, Color Fleck, float TopDepth, bool Tufts, bool Strata);

    public static readonly Layered GrassDirt = new(Pal.Grass, Pal.GrassDark, Pal.GrassLight, Pal.Dirt, Pal.DirtDark, Pal.DirtLight, 0.2f, true, false);
    public static readonly Layered GrassStone = new(Pal.Grass, Pal.GrassDark, Pal.GrassLight, Pal.Cobble, Pal.CobbleDark, Pal.RockLight, 0.18f, true, false);
    public static readonly Layered SandStone = new(Pal.Sand, Pal.SandDark, Pal.Sand, Pal.Sandstone, Pal.SandstoneDark, Pal.SandDark, 0.16f, false, true);
    public static readonly Layered SnowRock = new(Pal.Snow, Pal.SnowShade, Pal.Snow, Color.FromHex(0x7E8CA0), Color.FromHex(0x62708A), Pal.IceDark, 0.2f, false, false);

    /// <summary>A patch of a side in the side's own axes (u across, v up, each −0.5 to 0.5), as the models once placed them.</summary>
    private static void Patch(Tile t, float u0, float v0, float u1, float v1, Color c) => t.Rect(u0 + 0.5f, 0.5f - v1, u1 + 0.5f, 0.5f - v0, c);

    /// <summary>A side of a layered block: the body with flecks (or bands), under its top layer with drips hanging over.</summary>
    private static void LayeredSide(Tile t, Layered s, bool withTop, int seed)
    {
        float top = withTop ? 0.5f - s.TopDepth : 0.5f;
        t.Fill(s.Body);
        t.Grain(0.03f, 9, seed);
        if (withTop)
        {
            Patch(t, -0.5f, top, 0.5f, 0.5f, s.TopSide);
            for (int k = 0; k < 3; k++)
            {
                float u = -0.36f + k * 0.33f + Kit.Hash(seed, k) * 0.08f;
                float len = 0.06f + Kit.Hash(k + seed, 0) * 0.1f;
                Patch(t, u, top - len, u + 0.14f, top + 0.01f, s.TopSide);
            }
        }
        if (s.Strata)
        {
            Patch(t, -0.5f, -0.2f, 0.5f, -0.16f, s.BodyDark);
            Patch(t, -0.5f, 0.08f, 0.5f, 0.11f, s.BodyDark);
        }
        for (int k = 0; k < 2; k++)
        {
            float u = -0.35f + Kit.Hash(seed, k) * 0.6f, v = -0.4f + Kit.Hash(k * 3 + seed, 0) * (top + 0.1f);
            Patch(t, u, v, u + 0.12f, v + 0.07f, k == 0 ? s.BodyDark : s.Fleck);
        }
    }

    /// <summary>A grass top: the colour with a few tufts, seen from above.</summary>
    private static void GrassTop(Tile t, Layered s, int seed)
    {
        t.Fill(s.Top);
        t.Grain(0.025f, 12, seed);
        // The tufts' blades, seen from above: their shaded sides dark, a lit edge on each.
        for (int k = 0; k < 3; k++)
        {
            float x = 0.2f + Kit.Hash(seed, k + 7) * 0.6f, y = 0.8f - Kit.Hash(k + 3, seed) * 0.6f;
            for (int i = 0; i < 3; i++)
            {
                float a = i * MathF.Tau / 3 + k;
                var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                var side = new Vector2(-d.Y, d.X) * 0.028f;
                var p = new Vector2(x, y);
                t.Triangle(p - side, p + side, p + d * 0.09f, s.TopSide);
                t.Triangle(p, p + side, p + d * 0.09f, k % 2 == 0 ? s.TopLight : Color.Lerp(s.TopSide, s.Top, 0.5f));
            }
        }
    }

    /// <summary>A side of a cut block (no drips: the cut shows the layers clean), and its cut face with a darker band.</summary>
    private static void CutSide(Tile t, Layered s, bool cutFace)
    {
        t.Fill(s.Body);
        t.Grain(0.03f, 9, 5);
        Patch(t, -0.5f, 0.5f - s.TopDepth, 0.5f, 0.5f, s.TopSide);
        if (cutFace) Patch(t, -0.5f, -0.25f, 0.5f, -0.18f, s.BodyDark);
    }

    public static readonly int GrassDirtSide = Add(t => LayeredSide(t, GrassDirt, true, 1));
    public static readonly int GrassStoneSide = Add(t => LayeredSide(t, GrassStone, true, 2));
    public static readonly int SandSide = Add(t => LayeredSide(t, SandStone, true, 3));
    public static readonly int SandstoneSide = Add(t => LayeredSide(t, SandStone, false, 4));
    public static readonly int SnowSide = Add(t => LayeredSide(t, SnowRock, true, 6));
    public static readonly int RockSide = Add(t => LayeredSide(t, SnowRock, false, 7));
    public static readonly int GrassTop1 = Add(t => GrassTop(t, GrassDirt, 1));
    public static readonly int GrassTop2 = Add(t => GrassTop(t, GrassStone, 2));
    public static readonly int GrassDirtCut = Add(t => CutSide(t, GrassDirt, false));
    public static readonly int GrassDirtCutFace = Add(t => CutSide(t, GrassDirt, true));
    public static readonly int SandCut = Add(t => CutSide(t, SandStone, false));
    public static readonly int SandCutFace = Add(t => CutSide(t, SandStone, true));
    public static readonly int SnowCut = Add(t => CutSide(t, SnowRock, false));
    public static readonly int SnowCutFace = Add(t => CutSide(t, SnowRock, true));

    // ---- stone and brick ----

    /// <summary>Rough stone: a few big slabs in two greys with mortar between, <paramref name="split"/> on a side.</summary>
    private static void Stone(Tile t, Color a, Color b, Color mortar, int split, int seed, int face)
    {
        t.Fill(mortar);
        float cell = 1f / split;
        for (int i = 0; i < split; i++)
            for (int j = 0; j < split; j++)
            {
                float u0 = -0.5f + i * cell, v0 = -0.5f + j * cell, u1 = u0 + cell, v1 = v0 + cell;
                if (i > 0) u0 += (Kit.Hash(i + seed, j) - 0.5f) * cell * 0.3f;
                if (i < split - 1) u1 += (Kit.Hash(j, i + seed) - 0.5f) * cell * 0.3f;
                var col = Kit.Hash(i * 7 + seed, j * 13 + face) < 0.5f ? a : b;
                Patch(t, u0 + 0.02f, v0 + 0.02f, u1 - 0.02f, v1 - 0.02f, col);
            }
        t.Grain(0.05f, 10, seed);
    }

    /// <summary>Brick courses, <paramref name="rows"/> high and <paramref name="perRow"/> across, every other row
    /// shifted by half a brick; the two colours picked brick by brick.</summary>
    private static void Bricks(Tile t, Color a, Color b, Color mortar, int rows, float perRow, float gap, int seed, int face, float edge = 0)
    {
        t.Fill(mortar);
        float rh = 1f / rows, w = 1f / perRow;
        for (int r = 0; r < rows; r++)
        {
            float v0 = -0.5f + r * rh;
            float shift = r % 2 == 1 ? w / 2 : 0f;
            for (int k = -1; k <= (int)MathF.Ceiling(perRow); k++)
            {
                float u0 = MathF.Max(-0.5f + k * w + shift, -0.5f), u1 = MathF.Min(-0.5f + (k + 1) * w + shift, 0.5f);
                if (u1 - u0 < 0.05f) continue;
                var col = Kit.Hash(r * 31 + k + seed, face) < 0.5f ? a : b;
                Patch(t, u0 + gap / 2, v0 + gap / 2, u1 - gap / 2, v0 + rh - gap / 2, col);
                // A lighter top edge and a darker foot: the brick stands out of its mortar.
                Patch(t, u0 + gap / 2, v0 + rh - gap / 2 - 0.012f, u1 - gap / 2, v0 + rh - gap / 2, Color.Lerp(col, Color.White, 0.18f));
                Patch(t, u0 + gap / 2, v0 + gap / 2, u1 - gap / 2, v0 + gap / 2 + 0.012f, Color.Lerp(col, Color.Black, 0.15f));
            }
        }
        if (edge > 0)
        {
            // The darker rim of a slab's top plate.
            var dark = Color.Lerp(a, Color.Black, 0.25f);
            t.Rect(0, 0, 1, edge, dark); t.Rect(0, 1 - edge, 1, 1, dark); t.Rect(0, 0, edge, 1, dark); t.Rect(1 - edge, 0, 1, 1, dark);
        }
        t.Grain(0.04f, 14, seed);
    }

    public static readonly int Stone1Side = Add(t => Stone(t, Pal.Rock, Pal.RockLight, Pal.RockDark, 2, 9, 3));
    public static readonly int Stone1Top = Add(t => Stone(t, Pal.Rock, Pal.RockLight, Pal.RockDark, 2, 9, 9));
    public static readonly int Stone2Side = Add(t => Stone(t, Pal.Cobble, Pal.CobbleDark, Pal.IronDark, 3, 10, 3));
    public static readonly int Stone2Top = Add(t => Stone(t, Pal.Cobble, Pal.CobbleDark, Pal.IronDark, 3, 10, 9));
    public static readonly int BrickSide = Add(t => Bricks(t, Pal.Brick, Pal.BrickDark, Pal.Mortar, 5, 2, 0.045f, 11, 14));
    public static readonly int BrickTop = Add(t => Bricks(t, Pal.Brick, Pal.BrickDark, Pal.Mortar, 2, 2, 0.045f, 11, 16));
    public static readonly int BlueBrickSide = Add(t => Bricks(t, Pal.BrickBlue, Pal.BrickBlueDark, Pal.Mortar, 5, 2, 0.045f, 12, 14));
    public static readonly int BlueBrickTop = Add(t => Bricks(t, Pal.BrickBlue, Pal.BrickBlueDark, Pal.Mortar, 2, 2, 0.045f, 12, 16));
    public static readonly int RedBrickSide = Add(t => Bricks(t, Pal.BrickRed, Pal.BrickRedDark, Pal.Mortar, 5, 2, 0.045f, 13, 14));
    public static readonly int RedBrickTop = Add(t => Bricks(t, Pal.BrickRed, Pal.BrickRedDark, Pal.Mortar, 2, 2, 0.045f, 13, 16));

    // ---- bridges ----

    /// <summary>The bricks of one face of a brick slab (the bridges' decks and piers), as the slabs once laid them:
    /// the face's region from (u0, v0) to (u1, v1) in face axes, its width <paramref name="across"/> in world units.</summary>
    private static void SlabBricks(Tile t, float u0, float v0, float u1, float v1, int rows, float brick, int seed, int shade)
    {
        float width = u1 - u0, rh = (v1 - v0) / rows;
        int n = Math.Max(1, (int)MathF.Round(width / brick));
        float w = width / n;
        for (int r = 0; r < rows; r++)
        {
            float shift = r % 2 == 1 ? 0.5f : 0f;
            float v = v0 + rh * r;
            for (int k = -1; k <= n; k++)
            {
                float a = MathF.Max(u0 + (k + shift) * w, u0), b = MathF.Min(u0 + (k + shift + 1) * w, u1);
                if (b - a < 0.04f) continue;
                var c = (r + k + seed + shade) % 3 == 0 ? Pal.BrickDark : Pal.Brick;
                Patch(t, a + 0.0175f, v + 0.0175f, b - 0.0175f, v + rh - 0.0175f, c);
                Patch(t, a + 0.0175f, v + rh - 0.0175f - 0.01f, b - 0.0175f, v + rh - 0.0175f, Color.Lerp(c, Color.White, 0.18f));
            }
        }
    }

    public static readonly int Planks = Add(t =>
    {
        // The deck from above: five planks across the way, dark gaps between, bolts near the ends.
        t.Fill(Color.Lerp(Pal.PlankDark, Color.Black, 0.35f));
        for (int i = 0; i < 5; i++)
        {
            float z = -0.4f + i * 0.2f;
            t.Rect(0, 0.5f - z - 0.09f, 1, 0.5f - z + 0.09f, i % 2 == 0 ? Pal.Plank : Pal.PlankLight);
            t.Rect(0, 0.5f - z + 0.07f, 1, 0.5f - z + 0.09f, Color.Lerp(Pal.PlankDark, Pal.Plank, 0.5f));
            foreach (float x in new[] { 0.1f, 0.9f }) t.Rect(x - 0.02f, 0.5f - z - 0.02f, x + 0.02f, 0.5f - z + 0.02f, Pal.IronDark);
        }
        for (int i = 0; i < 14; i++)
        {
            float y = Kit.Hash(i, 5), x = Kit.Hash(5, i) * 0.7f;
            t.Rect(x, y, x + 0.25f, y + 0.006f, Color.Lerp(Pal.Plank, Pal.PlankDark, 0.6f));
        }
        t.Grain(0.05f, 16, 21);
    });

    public static readonly int PlankEnds = Add(t =>
    {
        t.Fill(Color.Lerp(Pal.PlankDark, Color.Black, 0.35f));
        for (int i = 0; i < 5; i++) t.Rect(0.01f + i * 0.2f, 0, 0.19f + i * 0.2f, 1, Pal.PlankDark);
        t.Grain(0.06f, 12, 22);
    });

    public static readonly int BrickBridgeFront = Add(t =>
    {
        t.Fill(Pal.Mortar);
        SlabBricks(t, -0.5f, 0.2f, 0.5f, 0.5f, 2, 1f / 3, 0, 0);
        SlabBricks(t, -0.5f, -0.5f, -0.32f, 0.2f, 4, 0.18f, 1, 0);
        SlabBricks(t, 0.32f, -0.5f, 0.5f, 0.2f, 4, 0.18f, 2, 0);
        // The haunches that round the opening, plain brick.
        foreach (float s in new[] { -1f, 1f })
            t.Triangle(new(0.5f + s * 0.32f, 0.3f), new(0.5f + s * 0.12f, 0.3f), new(0.5f + s * 0.32f, 0.55f), Pal.Brick);
        t.Grain(0.04f, 14, 23);
    });

    public static readonly int BrickBridgeSide = Add(t =>
    {
        // The outer face of a pier with the end of the deck above it; the piers' inner faces show its lower part.
        t.Fill(Pal.Mortar);
        SlabBricks(t, -0.5f, 0.2f, 0.5f, 0.5f, 2, 1f / 3, 0, 1);
        SlabBricks(t, -0.5f, -0.5f, 0.5f, 0.2f, 4, 1f / 6, 1, 1);
        t.Grain(0.04f, 14, 24);
    });

    public static readonly int BrickSlabTop = Add(t =>
    {
        t.Fill(Pal.Brick);
        t.Grain(0.05f, 8, 25);
        var rim = Pal.BrickDark;
        t.Rect(0, 0, 1, 0.02f, rim); t.Rect(0, 0.98f, 1, 1, rim); t.Rect(0, 0, 0.02f, 1, rim); t.Rect(0.98f, 0, 1, 1, rim);
    });

    public static readonly int BrickSlabSide = Add(t =>
    {
        t.Fill(Pal.Mortar);
        SlabBricks(t, -0.5f, -0.5f, 0.5f, 0.5f, 2, 1f / 3, 3, 0);
        t.Grain(0.04f, 14, 26);
    });

    public static readonly int BrickPillarSide = Add(t =>
    {
        t.Fill(Pal.Mortar);
        SlabBricks(t, -0.5f, -0.5f, 0.5f, 0.5f, 4, 0.5f, 4, 0);
        t.Grain(0.04f, 14, 27);
    });

    // ---- railings and grates ----

    public static readonly int CageSide = Add(t =>
    {
        t.Fill(Pal.IronDark);
        for (int i = 0; i < 4; i++)
        {
            float x = 0.2f + i * 0.2f;
            t.Rect(x - 0.02f, 0.06f, x + 0.02f, 0.94f, Pal.IronLight);
            t.Rect(x + 0.008f, 0.06f, x + 0.02f, 0.94f, Pal.Iron);
        }
        t.Rect(0, 0, 1, 0.065f, Pal.Iron); t.Rect(0, 0.935f, 1, 1, Pal.Iron);
        t.Rect(0, 0, 0.065f, 1, Pal.Iron); t.Rect(0.935f, 0, 1, 1, Pal.Iron);
        t.Rect(0, 0, 1, 0.012f, Pal.IronLight);
    });

    public static readonly int CageTop = Add(t =>
    {
        t.Fill(Pal.IronDark);
        for (int i = 0; i < 4; i++)
        {
            float x = 0.2f + i * 0.2f;
            t.Rect(x - 0.015f, 0, x + 0.015f, 1, Pal.IronLight);
            t.Rect(0, x - 0.015f, 1, x + 0.015f, Pal.IronLight);
        }
        t.Rect(0, 0, 1, 0.065f, Pal.IronLight); t.Rect(0, 0.935f, 1, 1, Pal.IronLight);
        t.Rect(0, 0, 0.065f, 1, Pal.IronLight); t.Rect(0.935f, 0, 1, 1, Pal.IronLight);
    });

    public static readonly int GratePlate = Add(t =>
    {
        t.Fill(Pal.Iron);
        for (int i = 0; i < 6; i++)
        {
            float x = 0.08f + i * 0.168f;
            t.Rect(x - 0.02f, 0.05f, x + 0.02f, 0.95f, Pal.IronLight);
            t.Rect(x + 0.01f, 0.05f, x + 0.02f, 0.95f, Color.Lerp(Pal.IronLight, Pal.Iron, 0.5f));
        }
        t.Rect(0, 0, 1, 0.06f, Color.Lerp(Pal.Iron, Pal.IronDark, 0.4f));
        t.Rect(0, 0.94f, 1, 1, Color.Lerp(Pal.Iron, Pal.IronDark, 0.4f));
        t.Grain(0.04f, 20, 28);
    });

    // ---- logs ----

    public static readonly int Bark = Add(t =>
    {
        t.Fill(Pal.Bark);
        t.Grain(0.1f, 14, 29);
        for (int i = 0; i < 40; i++)
        {
            float x = Kit.Hash(i, 31), y = Kit.Hash(31, i) * 0.9f;
            t.Rect(x, y, x + 0.008f, y + 0.1f + Kit.Hash(i, i) * 0.15f, Color.Lerp(Pal.Bark, Pal.BarkDark, 0.6f));
        }
        // The five deep furrows, where the model once had strips of darker bark.
        for (int i = 0; i < 5; i++)
        {
            float x = 1f - (i * 72 + 15) / 360f, y = 0.5f - ((i % 2) * 0.1f - 0.05f);
            t.Rect(x - 0.012f, y - 0.3f, x + 0.012f, y + 0.3f, Pal.BarkDark);
        }
    });

    public static readonly int Rings = Add(t =>
    {
        t.Fill(Pal.Rings);
        t.Ring(0.5f, 0.5f, 0.4f, 0.415f, Pal.RingsDark);
        t.Disc(0.5f, 0.5f, 0.275f, Pal.RingsDark);
        t.Disc(0.5f, 0.5f, 0.15f, Pal.Rings);
        t.Ring(0.5f, 0.5f, 0.2f, 0.21f, Color.Lerp(Pal.RingsDark, Pal.Bark, 0.3f));
        t.Ring(0.5f, 0.5f, 0.47f, 0.6f, Pal.Bark);
    });

    // ---- ramp ----

    public static readonly int RampSide = Add(t =>
    {
        // Seen across z (0 at the high end) and down: the dirt with the grass lip along the slope.
        t.Fill(Pal.Dirt);
        t.Grain(0.05f, 9, 30);
        t.Polygon([new(0, 0), new(0, 0.14f), new(0.86f, 1), new(1, 1)], Pal.GrassDark);
        t.Polygon([new(0, 0), new(1, 1), new(1, 0)], Pal.Grass);
    });

    public static readonly int RampBack = Add(t =>
    {
        t.Fill(Pal.Dirt);
        t.Grain(0.05f, 9, 31);
        Patch(t, -0.5f, 0.34f, 0.5f, 0.5f, Pal.GrassDark);
        Patch(t, -0.32f, -0.34f, -0.18f, -0.26f, Pal.DirtDark);
        Patch(t, 0.14f, 0.015f, 0.26f, 0.085f, Pal.DirtLight);
    });

    // ---- play pieces ----

    public static readonly int PlatformTop = Add(t =>
    {
        t.Fill(Pal.Plank);
        for (int i = 0; i < 4; i++)
        {
            float x = 0.14f + i * 0.24f;
            t.Rect(x - 0.1f, 0.04f, x + 0.1f, 0.96f, Pal.PlankLight);
        }
        t.Grain(0.05f, 14, 32);
        t.Rect(0, 0, 1, 0.04f, Pal.IronLight); t.Rect(0, 0.96f, 1, 1, Pal.IronLight);
        t.Rect(0, 0, 0.04f, 1, Pal.IronLight); t.Rect(0.96f, 0, 1, 1, Pal.IronLight);
    });

    public static readonly int PlatformSide = Add(t =>
    {
        t.Fill(Pal.Iron);
        t.Rect(0, 0, 1, 0.1f, Pal.IronLight);
        for (int i = 0; i < 4; i++) t.Disc(0.125f + i * 0.25f, 0.55f, 0.04f, Pal.IronDark);
        t.Grain(0.04f, 10, 33);
    });

    public static readonly int CoinFace = Add(t =>
    {
        t.Fill(Pal.GoldDark);
        t.Disc(0.5f, 0.5f, 0.5f, Pal.Gold);
        t.Disc(0.5f, 0.5f, 0.375f, Pal.GoldDark);
        t.Disc(0.5f, 0.5f, 0.36f, Pal.GoldLight);
        Span<Vector2> star = stackalloc Vector2[3];
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5, b = a + MathF.Tau / 10, c = a - MathF.Tau / 10;
            var centre = new Vector2(0.5f, 0.5f);
            var tip = centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * 0.25f;
            var l = centre + new Vector2(MathF.Sin(b), -MathF.Cos(b)) * 0.1f;
            var r = centre + new Vector2(MathF.Sin(c), -MathF.Cos(c)) * 0.1f;
            t.Triangle(tip, l, r, Pal.GoldDark);
            t.Triangle(centre, l, r, Pal.GoldDark);
        }
    });

    public static readonly int TrampolineTop = Add(t =>
    {
        t.Fill(Pal.RedDark);
        t.Disc(0.5f, 0.5f, 0.5f, Pal.Red);
        t.Disc(0.5f, 0.5f, 0.31f, Pal.White);
        t.Disc(0.5f, 0.5f, 0.167f, Pal.Red);
    });

    public static readonly int Spring = Add(t =>
    {
        t.Fill(Pal.IronDark);
        for (int i = 0; i < 4; i++)
        {
            float y = 0.04f + i * 0.25f;
            t.Rect(0, y, 1, y + 0.14f, Pal.Steel);
            t.Rect(0, y, 1, y + 0.03f, Pal.IronLight);
        }
    });

    public static readonly int CrateSide = Add(t =>
    {
        t.Fill(Pal.Plank);
        for (int i = 0; i < 6; i++) t.Rect(0, i / 6f, 1, i / 6f + 0.006f, Color.Lerp(Pal.Plank, Pal.PlankDark, 0.5f));
        t.Grain(0.06f, 12, 34);
        t.Line(new Vector2(0.05f, 0.95f), new Vector2(0.95f, 0.05f), 0.093f, Pal.PlankDark);
        const float f = 0.093f;
        t.Rect(0, 0, 1, f, Pal.PlankDark); t.Rect(0, 1 - f, 1, 1, Pal.PlankDark);
        t.Rect(0, 0, f, 1, Pal.PlankDark); t.Rect(1 - f, 0, 1, 1, Pal.PlankDark);
        foreach (var (x, y) in new[] { (0.046f, 0.046f), (0.954f, 0.046f), (0.046f, 0.954f), (0.954f, 0.954f) }) t.Disc(x, y, 0.018f, Pal.IronDark);
    });

    public static readonly int CrateTop = Add(t =>
    {
        t.Fill(Pal.PlankLight);
        t.Grain(0.06f, 12, 35);
        const float f = 0.093f;
        t.Rect(0, 0.44f, 1, 0.56f, Pal.PlankDark);
        t.Rect(0, 0, 1, f, Pal.PlankDark); t.Rect(0, 1 - f, 1, 1, Pal.PlankDark);
        t.Rect(0, 0, f, 1, Pal.PlankDark); t.Rect(1 - f, 0, 1, 1, Pal.PlankDark);
    });

    public static readonly int BarrelSide = Add(t =>
    {
        // Round the barrel, its muzzle at the top: a gold band near the middle, a ring at the breech.
        t.Fill(Pal.IronDark);
        t.Grain(0.05f, 10, 36);
        t.Rect(0, 0.44f, 1, 0.51f, Pal.Gold);
        t.Rect(0, 0.44f, 1, 0.455f, Pal.GoldLight);
        t.Rect(0, 0.88f, 1, 1, Pal.Iron);
    });

    public static readonly int WheelFace = Add(t =>
    {
        t.Fill(Pal.BarkDark);
        t.Disc(0.5f, 0.5f, 0.44f, Pal.Plank);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.42f;
            t.Line(new Vector2(0.5f, 0.5f) - d, new Vector2(0.5f, 0.5f) + d, 0.07f, Pal.PlankDark);
        }
        t.Disc(0.5f, 0.5f, 0.15f, Pal.Iron);
        t.Disc(0.5f, 0.5f, 0.06f, Pal.IronDark);
    });

    public static readonly int FallingSide = Add(t =>
    {
        // Warning stripes low on the side, a crack above them.
        t.Fill(Pal.RockDark);
        t.Grain(0.05f, 10, 37);
        for (int i = -1; i < 7; i++)
        {
            float x = i * 0.2f;
            t.Polygon([new(x, 0.92f), new(x + 0.08f, 0.92f), new(x + 0.25f, 0.68f), new(x + 0.17f, 0.68f)], Pal.Yellow);
        }
        for (int i = -1; i < 7; i++)
        {
            float x = i * 0.2f + 0.08f;
            t.Polygon([new(x, 0.92f), new(x + 0.12f, 0.92f), new(x + 0.29f, 0.68f), new(x + 0.17f, 0.68f)], Pal.Black);
        }
        t.Rect(0, 0.66f, 1, 0.68f, Pal.Black);
        t.Rect(0, 0.92f, 1, 0.94f, Pal.Black);
        t.Line(new Vector2(0.33f, 0.18f), new Vector2(0.47f, 0.42f), 0.025f, Pal.IronDark);
        t.Line(new Vector2(0.47f, 0.42f), new Vector2(0.6f, 0.3f), 0.022f, Pal.IronDark);
        t.Line(new Vector2(0.62f, 0.32f), new Vector2(0.78f, 0.4f), 0.02f, Pal.IronDark);
    });

    public static readonly int FallingTop = Add(t =>
    {
        t.Fill(Pal.Rock);
        t.Rect(0.05f, 0.05f, 0.95f, 0.95f, Pal.RockLight);
        t.Grain(0.05f, 10, 38);
    });

    // ---- plants ----

    /// <summary>Leaves in light and shade, near white: it takes the colour of the bush or crown it covers.</summary>
    public static readonly int Foliage = Add(t =>
    {
        t.Fill(new Color(0.93f, 0.93f, 0.93f));
        for (int i = 0; i < 90; i++)
        {
            float x = Kit.Hash(i, 41), y = Kit.Hash(41, i);
            t.Disc(x, y, 0.03f + Kit.Hash(i, 7) * 0.03f, i % 3 == 0 ? Color.White : new Color(0.78f, 0.8f, 0.76f));
        }
        t.Grain(0.06f, 16, 42);
    });

    /// <summary>A tier of the ice tree, its apex at the top: snow on its upper part, ice below.</summary>
    private static void IceTier(Tile t, Color ice)
    {
        t.Fill(ice);
        t.Grain(0.05f, 10, 43);
        t.Rect(0, 0, 1, 0.44f, Pal.Snow);
        for (int i = 0; i < 9; i++) t.Disc((i + 0.5f) / 9, 0.44f, 0.04f, Pal.Snow);
        t.Rect(0, 0.44f, 1, 0.47f, Pal.SnowShade);
    }

    public static readonly int IceTierLight = Add(t => IceTier(t, Pal.Ice));
    public static readonly int IceTierDark = Add(t => IceTier(t, Pal.IceDark));

    private static bool _registered;

    /// <summary>Paints the atlas and gives it to <see cref="Textures"/>, once (a model asks for a picture first).</summary>
    private static void Register()
    {
        if (_registered) return;
        _registered = true;
        var rgba = new byte[Size * Size * 4];
        for (int i = 0; i < Painters.Count; i++)
            Painters[i](new Tile(rgba, i % PerRow * TilePixels, i / PerRow * TilePixels));
        Textures.Register(new ProceduralTexture(Name, Size, rgba));
    }

    /// <summary>One square of the atlas being painted. Coordinates run 0 to 1 across it, y downwards (0 is the top
    /// edge of the face the picture goes on); shapes are drawn with soft edges, each pixel covered by its share.</summary>
    public readonly struct Tile(byte[] rgba, int x0, int y0)
    {
        private const int N = TilePixels;

        private void Blend(int px, int py, Color c, float cover)
        {
            if (cover <= 0) return;
            int i = ((y0 + py) * Size + x0 + px) * 4;
            float k = Math.Min(1f, cover) * c.a;
            rgba[i] = Mix(rgba[i], c.r, k);
            rgba[i + 1] = Mix(rgba[i + 1], c.g, k);
            rgba[i + 2] = Mix(rgba[i + 2], c.b, k);
            rgba[i + 3] = 255;
        }

        private static byte Mix(byte was, float to, float k) => (byte)Math.Clamp(MathF.Round(was + (Mathf.Clamp01(to) * 255f - was) * k), 0, 255);

        public void Fill(Color c)
        {
            for (int y = 0; y < N; y++)
                for (int x = 0; x < N; x++) Blend(x, y, c, 1);
        }

        /// <summary>A rectangle from (x0, y0) to (x1, y1), clipped to the square.</summary>
        public void Rect(float ax, float ay, float bx, float by, Color c)
        {
            if (bx < ax) (ax, bx) = (bx, ax);
            if (by < ay) (ay, by) = (by, ay);
            ax *= N; bx *= N; ay *= N; by *= N;
            for (int y = Math.Max(0, (int)MathF.Floor(ay)); y < Math.Min(N, (int)MathF.Ceiling(by)); y++)
            {
                float cy = MathF.Min(by, y + 1) - MathF.Max(ay, y);
                for (int x = Math.Max(0, (int)MathF.Floor(ax)); x < Math.Min(N, (int)MathF.Ceiling(bx)); x++)
                    Blend(x, y, c, (MathF.Min(bx, x + 1) - MathF.Max(ax, x)) * cy);
            }
        }

        /// <summary>A ring from radius <paramref name="inner"/> to <paramref name="outer"/> about (cx, cy); a disc when inner is 0.</summary>
        public void Ring(float cx, float cy, float inner, float outer, Color c)
        {
            for (int y = 0; y < N; y++)
                for (int x = 0; x < N; x++)
                {
                    float d = Vector2.Distance(new Vector2((x + 0.5f) / N, (y + 0.5f) / N), new Vector2(cx, cy)) * N;
                    float cover = Mathf.Clamp01(outer * N - d + 0.5f) * (inner <= 0 ? 1 : Mathf.Clamp01(d - inner * N + 0.5f));
                    Blend(x, y, c, cover);
                }
        }

        public void Disc(float cx, float cy, float r, Color c) => Ring(cx, cy, 0, r, c);

        /// <summary>A convex polygon (points in order, either way round), four samples a pixel.</summary>
        public void Polygon(ReadOnlySpan<Vector2> points, Color c)
        {
            Vector2 lo = points[0], hi = points[0];
            foreach (var p in points) { lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p); }
            for (int y = Math.Max(0, (int)(lo.Y * N) - 1); y < Math.Min(N, (int)(hi.Y * N) + 2); y++)
                for (int x = Math.Max(0, (int)(lo.X * N) - 1); x < Math.Min(N, (int)(hi.X * N) + 2); x++)
                {
                    int inside = 0;
                    for (int s = 0; s < 4; s++)
                        if (Inside(points, new Vector2((x + 0.25f + (s & 1) * 0.5f) / N, (y + 0.25f + (s >> 1) * 0.5f) / N))) inside++;
                    Blend(x, y, c, inside / 4f);
                }
        }

        private static bool Inside(ReadOnlySpan<Vector2> poly, Vector2 p)
        {
            int sign = 0;
            for (int i = 0; i < poly.Length; i++)
            {
                Vector2 a = poly[i], b = poly[(i + 1) % poly.Length];
                float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
                int s = cross > 0 ? 1 : cross < 0 ? -1 : 0;
                if (s == 0) continue;
                if (sign == 0) sign = s;
                else if (s != sign) return false;
            }
            return true;
        }

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col) => Polygon([a, b, c], col);

        /// <summary>A straight band of width <paramref name="width"/> from a to b (stripes, cracks, braces).</summary>
        public void Line(Vector2 a, Vector2 b, float width, Color c)
        {
            Vector2 d = Vector2.Normalize(b - a), n = new Vector2(-d.Y, d.X) * (width / 2);
            Polygon([a + n, b + n, b - n, a - n], c);
        }

        /// <summary>Darkens and lightens every pixel a little by smooth noise, so a large face does not look flat.</summary>
        public void Grain(float amount, float scale, int seed)
        {
            for (int y = 0; y < N; y++)
                for (int x = 0; x < N; x++)
                {
                    float n = Noise.Value((x + 0.5f) / N * scale + seed * 7.3f, (y + 0.5f) / N * scale, 1 << 20) * 2 - 1;
                    int i = ((y0 + y) * Size + x0 + x) * 4;
                    for (int k = 0; k < 3; k++) rgba[i + k] = (byte)Math.Clamp(rgba[i + k] * (1 + n * amount), 0, 255);
                }
        }
    }
}
