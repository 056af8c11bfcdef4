using System.Numerics;

namespace Martelo.Platform;

/// <summary>Something a canvas draws: an image or a text. Drawn in hierarchy order (children over parents,
/// later siblings over earlier ones) with its colour times the tint of the widget that drives it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit it (and so the widget it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Set by a widget that shows its state through this graphic (highlight, press, disabled).</summary>
    internal Color tint = Color.White;

    public RectTransform Rect => SceneObject.GetComponent<RectTransform>()
                                 ?? throw new InvalidOperationException($"'{Name}' has no RectTransform");

    /// <summary>The colour drawn: own colour, widget tint and every canvas group's alpha above.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = Color * tint;
            float a = c.a;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g != null) a *= Mathf.Clamp01(g.Alpha);
            }
            return c with { a = a };
        }
    }
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite (procedural, by name) or a flat colour.</summary>
public sealed class Image : Graphic
{
    /// <summary>Null draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    /// <summary>For filled images: the visible fraction, 0 to 1.</summary>
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Fill from the right (horizontal) or the bottom (vertical) instead.</summary>
    public bool FillFromEnd { get; set; }
    public bool PreserveAspect { get; set; }
    /// <summary>A soft shadow drawn beneath (panels lift off the scene).</summary>
    public bool DropShadow { get; set; }

    /// <summary>Names one of the sprites of <see cref="Sprites"/>.</summary>
    public string? SpriteName
    {
        get => Sprite?.Name;
        set => Sprite = value == null ? null : Sprites.Get(value);
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A block of text in the game's font, wrapped to its rectangle.</summary>
public sealed class Text : Graphic
{
    private string _content = "";

    public Text() => RaycastTarget = false;

    public string Content { get => _content; set => _content = value ?? ""; }
    /// <summary>Size in canvas units (the height of one em).</summary>
    public float FontSize { get; set; } = 24f;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Break lines to fit the width; otherwise lines run past the rectangle.</summary>
    public bool Wrap { get; set; } = true;
    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10f;
    public float LineSpacing { get; set; } = 1f;
    /// <summary>A drop shadow behind the letters (readability over a busy 3D scene).</summary>
    public Color? ShadowColor { get; set; }
    public Vector2 ShadowOffset { get; set; } = new(2, 2);
    /// <summary>An outline around the letters.</summary>
    public Color? OutlineColor { get; set; }
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Set while an input field draws this text itself (with caret and scrolling).</summary>
    internal InputField? drivenBy;
    /// <summary>Set while this text is an input field's placeholder (hidden once the field has text).</summary>
    internal InputField? placeholderFor;

    public Font Font => Bold ? Font.Bold : Font.Regular;

    /// <summary>The font size actually used, after best fit, in canvas units.</summary>
    public float ResolvedFontSize
    {
        get
        {
            if (!BestFit) return FontSize;
            var r = Rect.LocalRect();
            // Drawn every frame: trying the sizes again would lay the text out anew at each of them.
            var fit = (_content, Font, FontSize, MinFontSize, r.width, r.height, Wrap, LineSpacing);
            if (_fitFor == fit) return _fitSize;
            float size = FontSize;
            while (size > MinFontSize)
            {
                var (w, h) = Measure(size, r.width);
                if (w <= r.width + 0.5f && h <= r.height + 0.5f) break;
                size = MathF.Max(MinFontSize, size - 1f);
            }
            (_fitFor, _fitSize) = (fit, size);
            return size;
        }
    }

    private (string, Font, float, float, float, float, bool, float)? _fitFor;
    private float _fitSize;

    /// <summary>Lines as laid out in the rectangle, at the resolved size. The last layout is kept and handed out again
    /// while the text, font, size and width stay the same (a drawn frame asks for every text's lines); read it, do not
    /// change it.</summary>
    public List<TextLayout.Line> Lines(float size, float width)
    {
        float w = Wrap ? width : float.PositiveInfinity;
        if (_layout == null || !ReferenceEquals(_layoutText, _content) || _layoutFont != Font || _layoutSize != size || _layoutWidth != w)
        {
            _layout = TextLayout.Lines(Font, _content, size, w);
            (_layoutText, _layoutFont, _layoutSize, _layoutWidth) = (_content, Font, size, w);
        }
        return _layout;
    }

    private List<TextLayout.Line>? _layout;
    private string? _layoutText;
    private Font? _layoutFont;
    private float _layoutSize, _layoutWidth;

    /// <summary>Width of the widest line and total height at a size within a width.</summary>
    public (float width, float height) Measure(float size, float width)
    {
        var lines = Lines(size, width);
        float w = 0;
        foreach (var l in lines) w = MathF.Max(w, l.Width);
        return (w, lines.Count * Font.LineHeight(size) * LineSpacing);
    }

    /// <summary>The top of the first line in its rectangle, for lines <paramref name="total"/> high in all.</summary>
    internal float TopOf(Rect local, float total) => Alignment switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => local.y + (local.height - total) / 2f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => local.yMax - total,
        _ => local.y,
    };

    /// <summary>The left end of a line <paramref name="width"/> wide in its rectangle.</summary>
    internal float LeftOf(Rect local, float width) => Alignment switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => local.x + (local.width - width) / 2f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => local.xMax - width,
        _ => local.x,
    };

    /// <summary>Where the letters fall in window pixels, as they are drawn (alignment, best fit, wrapping).</summary>
    internal Rect ScreenInk()
    {
        var (local, map) = Rect.Resolve();
        float k = Rect.Canvas?.ScaleFactor ?? 1f;
        float size = ResolvedFontSize;
        var lines = Lines(size, local.width);
        float total = lines.Count * Font.LineHeight(size) * LineSpacing;
        float y = TopOf(local, total);
        float x0 = float.MaxValue, x1 = float.MinValue;
        foreach (var line in lines)
        {
            float x = LeftOf(local, line.Width);
            x0 = MathF.Min(x0, x);
            x1 = MathF.Max(x1, x + line.Width);
        }
        if (lines.Count == 0) return default;
        var r = map.Apply(global::Martelo.Platform.Rect.MinMax(x0, y, x1, y + total));
        return new Rect(r.x * k, r.y * k, r.width * k, r.height * k);
    }

    /// <summary>The size the text wants at its font size: its natural width (or the rectangle's when
    /// wrapping) and height. Layouts and content fitters read it.</summary>
    public Vector2 PreferredSize(float? width = null)
    {
        float w = width ?? (Wrap ? Rect.LocalRect().width : float.PositiveInfinity);
        var (mw, h) = Measure(FontSize, w);
        return new Vector2(mw, h);
    }
}
