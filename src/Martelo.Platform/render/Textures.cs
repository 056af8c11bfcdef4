using System.Numerics;

namespace Martelo.Platform;

/// <summary>A tiling texture made in code. Its pixels multiply the mesh's colours, so most are light
/// detail (grain, cracks, ripples) that take the colour of the piece they cover.</summary>
public sealed class ProceduralTexture
{
    private readonly Func<float, float, Color>? _texel;
    private Color[]? _pixels;

    public string Name { get; }
    public int Size { get; }
    /// <summary>Set by the desktop host once uploaded; the simulation never reads it.</summary>
    internal object? GpuHandle;

    /// <param name="texel">Colour at (u, v) in [0, 1); must tile (match across the edges).</param>
    public ProceduralTexture(string name, int size, Func<float, float, Color> texel)
    {
        Name = name; Size = size; _texel = texel;
    }

    /// <param name="rgba">Painted already: <paramref name="size"/> rows of <paramref name="size"/> pixels, four bytes
    /// each (red, green, blue, alpha), the top row first. A texture of many pictures (an atlas) is made so: a
    /// quarter of the memory of <see cref="Pixels"/>, and no texel function to run.</param>
    public ProceduralTexture(string name, int size, byte[] rgba)
    {
        if (rgba.Length != size * size * 4) throw new ArgumentException($"{size}×{size} pixels take {size * size * 4} bytes, not {rgba.Length}", nameof(rgba));
        Name = name; Size = size; Rgba = rgba;
    }

    /// <summary>The pixels as painted, when the texture was made from bytes.</summary>
    public byte[]? Rgba { get; }

    /// <summary>
    /// Null until the first scan; the answer is then kept and not recomputed, even if the pixel
    /// array is changed later.
    /// </summary>
    private bool? _seeThrough;

    /// <summary>Some pixel is not fully opaque.</summary>
    internal bool HasSeeThroughPixels
    {
        get
        {
            if (_seeThrough is { } known) return known;
            bool any = false;
            if (Rgba != null)
            {
                for (int i = 3; i < Rgba.Length; i += 4) if (Rgba[i] < 255) { any = true; break; }
            }
            else foreach (var c in Pixels) if (c.a < 0.999f) { any = true; break; }
            return (_seeThrough = any).Value;
        }
    }

    public Color[] Pixels
    {
        get
        {
            if (_pixels != null) return _pixels;
            var p = new Color[Size * Size];
            if (Rgba != null)
            {
                for (int i = 0; i < p.Length; i++) p[i] = new Color(Rgba[i * 4] / 255f, Rgba[i * 4 + 1] / 255f, Rgba[i * 4 + 2] / 255f, Rgba[i * 4 + 3] / 255f);
                return _pixels = p;
            }
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                    p[y * Size + x] = _texel!((x + 0.5f) / Size, (y + 0.5f) / Size);
            return _pixels = p;
        }
    }
}

/// <summary>The game's textures by name: "Grass", "Dirt", "Stone", "Brick", "Wood", "Sand", "Snow", "Ice",
/// "Metal", "Checker", "Water", "Lava", "Clouds". The game may register more.</summary>
public static class Textures
{
    private static readonly Dictionary<string, ProceduralTexture> ByName = new();

    static Textures()
    {
        // Two by two squares: at u 0.2, v 0.7 the parts are 0 and 1, an odd sum, so the darker
        // grey.
        Add("Checker", 64, (u, v) => ((int)(u * 2) + (int)(v * 2)) % 2 == 0 ? Grey(1f) : Grey(0.82f));
        Add("Grass", 128, (u, v) =>
        {
            float n = Noise.Fbm(u * 8, v * 8, 8, 3);
            float blades = Noise.Value(u * 64, v * 64, 64);
            return new Color(0.86f + 0.14f * n, 0.9f + 0.1f * n, 0.8f + 0.12f * n) * (0.9f + 0.1f * blades);
        });
        Add("Dirt", 128, (u, v) =>
        {
            float n = Noise.Fbm(u * 6, v * 6, 6, 4);
            float pebble = Noise.Value(u * 32, v * 32, 32) > 0.82f ? 0.85f : 1f;
            return Grey(0.78f + 0.22f * n) * pebble;
        });
        Add("Stone", 128, (u, v) =>
        {
            // Cells falls to 0 where two cells meet, so the low threshold darkens thin lines
            // between the stones.
            float cell = Noise.Cells(u * 5, v * 5, 5);
            float n = Noise.Fbm(u * 8, v * 8, 8, 3);
            return Grey(MathF.Min(1f, 0.7f + 0.3f * n) * (cell < 0.06f ? 0.72f : 1f));
        });
        Add("Brick", 128, (u, v) =>
        {
            float row = v * 4;
            // Odd rows move by half a brick. The row count must stay even, or the top and bottom
            // edges would not match. At u 0.25 row 0 has col 0.5, inside a brick, while row 1 has
            // col 1.0, a joint.
            float shift = (int)row % 2 == 0 ? 0 : 0.5f;
            float col = u * 2 + shift;
            bool mortar = row - MathF.Floor(row) < 0.1f || col - MathF.Floor(col) < 0.05f;
            float n = Noise.Fbm(u * 8, v * 8, 8, 2);
            return mortar ? Grey(0.7f) : Grey(0.86f + 0.14f * n);
        });
        Add("Wood", 128, (u, v) =>
        {
            // Six whole waves across v make the ends meet; the noise bends them by up to one and a
            // half waves.
            float grain = MathF.Sin((v * 6 + Noise.Fbm(u * 4, v * 4, 4, 3) * 1.5f) * MathF.Tau) * 0.5f + 0.5f;
            float plank = u * 4 - MathF.Floor(u * 4) < 0.04f ? 0.7f : 1f;
            return Grey((0.82f + 0.18f * grain) * plank);
        });
        Add("Sand", 128, (u, v) => Grey(0.9f + 0.1f * Noise.Value(u * 64, v * 64, 64)) * (0.95f + 0.05f * Noise.Fbm(u * 4, v * 4, 4, 2)));
        Add("Snow", 128, (u, v) => Grey(0.93f + 0.07f * Noise.Fbm(u * 8, v * 8, 8, 3)));
        Add("Ice", 128, (u, v) =>
        {
            float crack = Noise.Cells(u * 3, v * 3, 3) < 0.03f ? 1.08f : 1f;
            return new Color(0.9f, 0.96f, 1f) * ((0.92f + 0.08f * Noise.Fbm(u * 4, v * 4, 4, 2)) * crack);
        });
        Add("Metal", 64, (u, v) =>
        {
            float brushed = 0.9f + 0.1f * Noise.Value(u * 4, v * 64, 64);
            // The 0.05 radius around 0.15 keeps each rivet inside its quarter of the texture, so
            // none is cut at an edge.
            bool rivet = Vector2.Distance(new Vector2(u * 2 - MathF.Floor(u * 2), v * 2 - MathF.Floor(v * 2)), new Vector2(0.15f, 0.15f)) < 0.05f;
            return Grey(rivet ? 0.7f : brushed);
        });
        Add("Water", 128, (u, v) =>
        {
            float w = Noise.Fbm(u * 4, v * 4, 4, 4);
            // Folding the noise around 0.5 turns its middle values into bright ridges, and the
            // power thins them: 0.5 gives 1, 0.6 gives 0.8^6, about 0.26. The added 3 and 7 are
            // whole numbers, so the pattern still tiles.
            float caustic = MathF.Pow(1f - MathF.Abs(Noise.Fbm(u * 6 + 3, v * 6 + 7, 6, 3) * 2 - 1), 6);
            return new Color(0.75f + 0.15f * w + 0.25f * caustic, 0.88f + 0.1f * w + 0.2f * caustic, 1f, 1f);
        });
        Add("Lava", 128, (u, v) =>
        {
            float n = Noise.Fbm(u * 4, v * 4, 4, 4);
            float hot = MathF.Pow(1f - MathF.Abs(Noise.Fbm(u * 5 + 11, v * 5 + 5, 5, 3) * 2 - 1), 4);
            return new Color(1f, 0.45f + 0.4f * hot + 0.1f * n, 0.1f + 0.5f * hot * hot, 1f);
        });
        // Noise up to 0.45 is fully transparent, and alpha reaches 1 at about 0.78.
        Add("Clouds", 128, (u, v) => Color.White.WithAlpha(Mathf.Clamp01((Noise.Fbm(u * 4, v * 4, 4, 5) - 0.45f) * 3f)));
    }

    private static Color Grey(float k) => new(k, k, k);

    private static void Add(string name, int size, Func<float, float, Color> f) => Register(new ProceduralTexture(name, size, f));

    /// <summary>
    /// A texture with the same name is replaced; code already holding the old object keeps it.
    /// </summary>
    public static void Register(ProceduralTexture t) => ByName[t.Name] = t;
    public static bool Exists(string name) => ByName.ContainsKey(name);
    public static ProceduralTexture? Get(string? name) => name != null && ByName.TryGetValue(name, out var t) ? t : null;
}

/// <summary>Tiling value noise for textures made in code.</summary>
public static class Noise
{
    /// <summary>
    /// Repeatable pseudo-random value in [0, 1] for a grid point. The products are meant to
    /// overflow (x = 6 already does), hence unchecked. The 24 bits kept fit a float exactly.
    /// </summary>
    private static float Hash(int x, int y)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>
    /// The second remainder handles negatives: -1 with period 8 gives -1, then 7. A period of 0
    /// throws.
    /// </summary>
    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    /// <summary>Smooth value noise in [0, 1] that repeats every <paramref name="period"/> units.</summary>
    public static float Value(float x, float y, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        // Eases the fractions so the slope is zero at grid points and no creases show along cell
        // borders; 0.25 becomes about 0.156.
        fx = fx * fx * (3 - 2 * fx); fy = fy * fy * (3 - 2 * fy);
        float a = Hash(Wrap(x0, period), Wrap(y0, period)), b = Hash(Wrap(x0 + 1, period), Wrap(y0, period));
        float c = Hash(Wrap(x0, period), Wrap(y0 + 1, period)), d = Hash(Wrap(x0 + 1, period), Wrap(y0 + 1, period));
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, fx), Mathf.LerpUnclamped(c, d, fx), fy);
    }

    /// <summary>Octaves of value noise, each twice the frequency and half the weight; tiles like the first.</summary>
    public static float Fbm(float x, float y, int period, int octaves)
    {
        // Dividing by the summed weights keeps the result in [0, 1]: three octaves sum to 0.875.
        // At least one octave is needed, since zero would give 0 / 0, NaN.
        float sum = 0, weight = 0.5f, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, period) * weight;
            total += weight;
            // The period doubles along with the coordinates, so each octave still repeats over the
            // same span.
            x *= 2; y *= 2; period *= 2; weight *= 0.5f;
        }
        return sum / total;
    }

    /// <summary>Distance to the edge between the two nearest cell points (cracks, paving).</summary>
    public static float Cells(float x, float y, int period)
    {
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float d1 = float.MaxValue, d2 = float.MaxValue;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                // The hash takes wrapped cells so points repeat, but the position uses the
                // unwrapped cell so distances stay right across the seam. The 17 and 31 give x and
                // y different hashes.
                float px = gx + Hash(Wrap(gx, period), Wrap(gy, period) + 17), py = gy + Hash(Wrap(gx, period) + 31, Wrap(gy, period));
                float d = (px - x) * (px - x) + (py - y) * (py - y);
                // Keeps the two smallest squared distances, d1 never above d2; a new nearest
                // pushes the old one down.
                if (d < d1) { d2 = d1; d1 = d; } else if (d < d2) d2 = d;
            }
        // Zero on the border. Distances 0.2 and 0.5 give 0.15, which is exact on the line between
        // the two points and an underestimate away from it.
        return (MathF.Sqrt(d2) - MathF.Sqrt(d1)) * 0.5f;
    }
}
