namespace Martelo.Platform;

/// <summary>A pixel with 8-bit channels, the form video frames are uploaded in.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a = 255)
{
    public static Color32 From(Color c) =>
        new((byte)(Mathf.Clamp01(c.r) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f),
            (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f));

    public static Color32 Hex(uint rgb, byte a = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, a);

    public Color ToColor() => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color32 Lerp(Color32 x, Color32 y, float t)
    {
        t = Mathf.Clamp01(t);
        return new((byte)(x.r + (y.r - x.r) * t), (byte)(x.g + (y.g - x.g) * t), (byte)(x.b + (y.b - x.b) * t), (byte)(x.a + (y.a - x.a) * t));
    }

    public Color32 WithAlpha(byte alpha) => this with { a = alpha };

    /// <summary>Darker (k below 1) or lighter (above 1), alpha kept.</summary>
    public Color32 Shade(float k) =>
        new((byte)Math.Clamp(r * k, 0f, 255f), (byte)Math.Clamp(g * k, 0f, 255f), (byte)Math.Clamp(b * k, 0f, 255f), a);
}

/// <summary>A video made in code: every frame is drawn by a function of the clip's time, so any frame can be shown
/// at any moment (seeking costs nothing) and the same time always gives the same picture.</summary>
public sealed class VideoClip
{
    private readonly Action<VideoCanvas, float> _draw;

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public double frameRate { get; }
    /// <summary>Duration in seconds.</summary>
    public double length { get; }
    public ulong frameCount => (ulong)Math.Max(1, Math.Round(length * frameRate));
    /// <summary>Pixels per drawing unit: the picture is drawn in units of width / scale.</summary>
    public float scale { get; }

    /// <param name="draw">Draws the picture at a time in seconds (0 to length) on a cleared canvas.</param>
    public VideoClip(string name, int width, int height, double frameRate, double length, Action<VideoCanvas, float> draw, float scale = 1f)
    {
        this.scale = scale > 0f ? scale : 1f;
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (frameRate <= 0 || length <= 0) throw new ArgumentOutOfRangeException(nameof(length));
        this.name = name;
        this.width = width;
        this.height = height;
        this.frameRate = frameRate;
        this.length = length;
        _draw = draw;
    }

    /// <summary>Draws frame <paramref name="frame"/> into <paramref name="canvas"/>.</summary>
    public void Render(long frame, VideoCanvas canvas)
    {
        canvas.Clear(new Color32(0, 0, 0));
        canvas.Scale = canvas.Width / (float)width * scale;
        _draw(canvas, (float)(Math.Clamp(frame, 0, (long)frameCount - 1) / frameRate));
    }

    public override string ToString() => $"{name} ({width}x{height}, {length:0.0} s)";
}
