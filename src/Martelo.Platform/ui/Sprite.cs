using System.Numerics;

namespace Martelo.Platform;

/// <summary>A small picture made in code. Sliced images keep the <see cref="Border"/> (left, top, right,
/// bottom, in pixels) at its size and stretch the middle, so one rounded sprite fits any panel.</summary>
public sealed class Sprite
{
    private readonly Func<int, int, Color> _pixel;
    private Color[]? _pixels;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Vector4 Border { get; }
    /// <summary>How many canvas units one border pixel covers when sliced (smaller keeps corners tighter).</summary>
    public float BorderScale { get; init; } = 0.5f;

    /// <summary>Set by the desktop host once uploaded; the simulation never reads it.</summary>
    internal object? GpuHandle;

    public Sprite(string name, int width, int height, Func<int, int, Color> pixel, Vector4 border = default)
    {
        Name = name; Width = width; Height = height; _pixel = pixel; Border = border;
    }

    /// <summary>Row-major pixels, top row first; computed once on first use.</summary>
    public Color[] Pixels
    {
        get
        {
            if (_pixels != null) return _pixels;
            var p = new Color[Width * Height];
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    p[y * Width + x] = _pixel(x, y);
            return _pixels = p;
        }
    }
}

/// <summary>The game's sprites by name. Built-ins are white shapes meant to be tinted by the image colour;
/// the game may register its own.</summary>
public static class Sprites
{
    private static readonly Dictionary<string, Sprite> ByName = new();

    static Sprites()
    {
        Register(new Sprite("White", 4, 4, (_, _) => Color.White));
        Register(RoundedBox("Rounded", 64, 18f));
        Register(RoundedBox("RoundedSmall", 32, 8f));
        Register(RoundedBox("Pill", 64, 31.5f));
        Register(new Sprite("Circle", 128, 128, (x, y) => Cover(Circle(x, y, 128, 63.5f))));
        Register(new Sprite("Ring", 128, 128, (x, y) => Cover(MathF.Abs(Circle(x, y, 128, 56f)) - 7f)));
        Register(new Sprite("SoftCircle", 64, 64, (x, y) =>
        {
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32)) / 32f;
            float a = Mathf.Clamp01(1f - d);
            return Color.White.WithAlpha(a * a * (3 - 2 * a));
        }));
        Register(new Sprite("Shadow", 96, 96, (x, y) =>
        {
            // A rounded box 24 px in from the edges, blurred outwards: drawn behind panels, grown by 24 px.
            float d = RoundedBoxDistance(x + 0.5f, y + 0.5f, 96, 96, 36f) + 24f;
            float a = 1f - Mathf.Clamp01((d + 8f) / 32f);
            return Color.Black.WithAlpha(a * a * (3 - 2 * a) * 0.42f);
        }, new Vector4(40, 40, 40, 40)) { BorderScale = 1f });
        Register(new Sprite("Check", 64, 64, (x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float d = MathF.Min(Segment(p, new(14, 34), new(27, 47)), Segment(p, new(27, 47), new(51, 18)));
            return Cover(d - 5.5f);
        }));
        Register(Triangle("ArrowDown", new(12, 20), new(52, 20), new(32, 46)));
        Register(Triangle("ArrowUp", new(12, 44), new(52, 44), new(32, 18)));
        Register(Triangle("ArrowRight", new(20, 12), new(20, 52), new(46, 32)));
        Register(Triangle("ArrowLeft", new(44, 12), new(44, 52), new(18, 32)));
        Register(new Sprite("GradientDown", 4, 64, (_, y) => Color.White.WithAlpha(1f - y / 63f)));
        Register(new Sprite("Star", 128, 128, (x, y) => Cover(Star(x + 0.5f - 64, y + 0.5f - 66, 60f, 26f))));
        Register(new Sprite("Heart", 128, 128, (x, y) => Cover(Heart((x + 0.5f - 64) / 56f, (y + 0.5f - 60) / 56f) * 56f)));
    }

    public static void Register(Sprite s) => ByName[s.Name] = s;

    internal static IEnumerable<Sprite> All => ByName.Values;

    public static bool Exists(string name) => ByName.ContainsKey(name);

    /// <summary>A sprite by name; an unknown name logs and gives the plain white one, so a typo shows instead of crashing.</summary>
    public static Sprite Get(string name)
    {
        if (ByName.TryGetValue(name, out var s)) return s;
        Debug.LogWarning($"no sprite named '{name}'");
        return ByName["White"];
    }

    // ---- shapes as signed distances (negative inside), one pixel of antialiasing ----

    private static Color Cover(float distance) => Color.White.WithAlpha(Mathf.Clamp01(0.5f - distance));

    private static float Circle(int x, int y, int size, float r) =>
        Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f, size / 2f)) - r;

    private static float RoundedBoxDistance(float x, float y, float w, float h, float r)
    {
        float qx = MathF.Abs(x - w / 2f) - (w / 2f - r), qy = MathF.Abs(y - h / 2f) - (h / 2f - r);
        return new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    private static Sprite RoundedBox(string name, int size, float radius)
    {
        float b = MathF.Ceiling(radius) + 1;
        return new Sprite(name, size, size, (x, y) => Cover(RoundedBoxDistance(x + 0.5f, y + 0.5f, size, size, radius - 0.5f)),
            new Vector4(b, b, b, b)) { BorderScale = 0.5f };
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Mathf.Clamp01(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba));
        return (pa - ba * h).Length();
    }

    private static Sprite Triangle(string name, Vector2 a, Vector2 b, Vector2 c) => new(name, 64, 64, (x, y) =>
    {
        var p = new Vector2(x + 0.5f, y + 0.5f);
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        bool inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return Cover(inside ? -d : d);
    });

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0;

    private static float Star(float x, float y, float outer, float inner)
    {
        // Distance to a five-pointed star polygon.
        var p = new Vector2(x, y);
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float ang = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(MathF.Cos(ang) * r, MathF.Sin(ang) * r);
        }
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            d = MathF.Min(d, Segment(p, pts[j], pts[i]));
            if ((pts[i].Y > y) != (pts[j].Y > y) && x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    private static float Heart(float x, float y)
    {
        // Implicit heart curve, y down; a rough distance from the gradient-free value is enough at this size.
        y = -y + 0.1f;
        float a = x * x + y * y - 0.55f;
        float v = a * a * a - x * x * y * y * y;
        return v > 0 ? MathF.Cbrt(v) * 0.6f : -MathF.Cbrt(-v) * 0.6f;
    }
}
