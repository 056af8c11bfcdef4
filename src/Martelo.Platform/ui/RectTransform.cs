using System.Numerics;

namespace Martelo.Platform;

/// <summary>An axis-aligned rectangle in screen-like coordinates: x right, y down, origin top-left.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 position => new(x, y);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2f, y + height / 2f);

    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;

    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(x, o.x), y0 = MathF.Max(y, o.y);
        float x1 = MathF.Min(xMax, o.xMax), y1 = MathF.Min(yMax, o.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public Rect Inset(float left, float top, float right, float bottom) =>
        new(x + left, y + top, MathF.Max(0, width - left - right), MathF.Max(0, height - top - bottom));

    public static Rect MinMax(float x0, float y0, float x1, float y1) => new(x0, y0, x1 - x0, y1 - y0);
}

/// <summary>Places a user-interface element inside its parent's rectangle. Coordinates are canvas units
/// (the canvas's reference resolution), x right and y <b>down</b>, like the mouse position. Anchors are
/// fractions of the parent's rectangle ((0,0) its top-left corner, (1,1) its bottom-right); the element's
/// size is the anchors' span plus <see cref="SizeDelta"/>; its <see cref="Pivot"/> sits at the anchors'
/// reference point plus <see cref="AnchoredPosition"/>. The object's local scale scales the element and
/// its children about the pivot (for pulses and pops).</summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle's size in canvas units (ignoring scale).</summary>
    public Vector2 Size => LocalRect().size;

    /// <summary>The nearest ancestor's rectangle, or null at the canvas.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var r = t.SceneObject.GetComponent<RectTransform>();
                if (r != null) return r;
            }
            return null;
        }
    }

    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    // ---- placing (fluent, for screen builders) ----

    /// <summary>Anchors a fixed-size element at a point of the parent (e.g. (0,0) top-left, (0.5,0.5) centre),
    /// its pivot at the same point unless given, offset by <paramref name="position"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>A fixed rectangle measured from the parent's top-left corner.</summary>
    public RectTransform SetRect(float x, float y, float width, float height) =>
        Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Fills the parent, less the margins.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (top - bottom) / 2f);
        return this;
    }

    /// <summary>Sets the size, keeping anchors and pivot.</summary>
    public RectTransform SetSize(float width, float height)
    {
        var span = AnchorSpan();
        SizeDelta = new Vector2(width - span.X, height - span.Y);
        return this;
    }

    private Vector2 AnchorSpan()
    {
        var p = ParentRect?.LocalRect() ?? CanvasLocalRect();
        return (AnchorMax - AnchorMin) * p.size;
    }

    // ---- resolving ----

    /// <summary>Maps the element's own (unscaled) space into canvas space: p' = p * scale + offset.</summary>
    internal readonly record struct Map(Vector2 Scale, Vector2 Offset)
    {
        public static readonly Map Identity = new(Vector2.One, Vector2.Zero);
        public Vector2 Apply(Vector2 p) => p * Scale + Offset;
        public Rect Apply(Rect r) => new(r.x * Scale.X + Offset.X, r.y * Scale.Y + Offset.Y, r.width * Scale.X, r.height * Scale.Y);
        public Vector2 Inverse(Vector2 p) => new(Scale.X != 0 ? (p.X - Offset.X) / Scale.X : 0, Scale.Y != 0 ? (p.Y - Offset.Y) / Scale.Y : 0);
    }

    private Rect CanvasLocalRect()
    {
        var c = SceneObject.GetComponent<Canvas>() ?? Canvas;
        var s = c?.Size ?? new Vector2(Screen.width, Screen.height);
        return new Rect(0, 0, s.X, s.Y);
    }

    /// <summary>The rectangle in the parent's (unscaled) space.</summary>
    internal Rect LocalRect() => LocalRect(ParentRect?.LocalRect() ?? CanvasLocalRect());

    internal Rect LocalRect(Rect parent)
    {
        if (SceneObject.GetComponent<Canvas>() != null && ParentRect == null) return CanvasLocalRect();
        float ax0 = parent.x + AnchorMin.X * parent.width, ax1 = parent.x + AnchorMax.X * parent.width;
        float ay0 = parent.y + AnchorMin.Y * parent.height, ay1 = parent.y + AnchorMax.Y * parent.height;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new Rect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>The element's rectangle in its own space, and the map from that space to canvas units.</summary>
    internal (Rect local, Map map) Resolve()
    {
        var parent = ParentRect;
        Rect pr;
        Map pm;
        if (parent == null) { pr = CanvasLocalRect(); pm = Map.Identity; }
        else (pr, pm) = parent.Resolve();
        Rect me = parent == null && SceneObject.GetComponent<Canvas>() != null ? pr : LocalRect(pr);
        Vector3 s3 = Transform.LocalScale;
        var s = new Vector2(s3.X, s3.Y);
        if (s == Vector2.One) return (me, pm);
        Vector2 c = new(me.x + me.width * Pivot.X, me.y + me.height * Pivot.Y);
        // p -> (p - c) * s + c, then the parent's map.
        var local = new Map(s, c - c * s);
        return (me, new Map(local.Scale * pm.Scale, local.Offset * pm.Scale + pm.Offset));
    }

    /// <summary>The element's rectangle in canvas units, after every scale up the chain.</summary>
    public Rect CanvasRect
    {
        get
        {
            var (r, m) = Resolve();
            return m.Apply(r);
        }
    }

    /// <summary>The element's rectangle in window pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            float k = Canvas?.ScaleFactor ?? 1f;
            return new Rect(r.x * k, r.y * k, r.width * k, r.height * k);
        }
    }

    /// <summary>Total scale from this element's space to window pixels (text sizes follow it).</summary>
    internal Vector2 PixelScale => Resolve().map.Scale * (Canvas?.ScaleFactor ?? 1f);

    /// <summary>Whether a window-pixel point falls inside the element.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>A window-pixel point in this element's own (unscaled) space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var (_, m) = Resolve();
        float k = Canvas?.ScaleFactor ?? 1f;
        return m.Inverse(screen / k);
    }
}

/// <summary>The root of a screen-space user interface. Its reference resolution (1280×720 by default) is
/// scaled to the window, matching width and height half-and-half, so layouts keep their look in any window.
/// Canvases draw in ascending <see cref="SortOrder"/> (later ones on top) after the 3D scene.</summary>
public sealed class Canvas : Component
{
    private static readonly List<Canvas> LiveCanvases = new();

    public int SortOrder { get; set; }
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    /// <summary>0 matches the window's width, 1 its height, in between a logarithmic blend (when not <see cref="Expand"/>).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>The whole reference area always fits the window: the scale follows the tighter side, and the other
    /// side gains room. A layout made for 1280 × 720 then holds in a wide, tall, small or huge window alike.</summary>
    public bool Expand { get; set; } = true;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float sw = MathF.Max(1, Screen.width) / ReferenceResolution.X;
            float sh = MathF.Max(1, Screen.height) / ReferenceResolution.Y;
            if (Expand) return MathF.Min(sw, sh);
            float m = Mathf.Clamp01(MatchWidthOrHeight);
            return MathF.Pow(2f, Mathf.LerpUnclamped(MathF.Log2(sw), MathF.Log2(sh), m));
        }
    }

    /// <summary>The canvas's extent in canvas units (the window divided by the scale factor).</summary>
    public Vector2 Size
    {
        get
        {
            float k = ScaleFactor;
            return new Vector2(MathF.Max(1, Screen.width) / k, MathF.Max(1, Screen.height) / k);
        }
    }

    /// <summary>Live canvases in drawing order: ascending sort order, then creation order.</summary>
    public static IReadOnlyList<Canvas> All
    {
        get
        {
            LiveCanvases.RemoveAll(c => !c.live);
            if (!StillSorted()) _sorted = SortedCopy();
            return _sorted;
        }
    }

    // The last answer, handed out again while the same canvases keep the same order (a frame asks several times);
    // a change makes a new list, so one handed out before never changes under its reader.
    private static List<Canvas> _sorted = new();

    private static bool StillSorted()
    {
        if (_sorted.Count != LiveCanvases.Count) return false;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            if (!c.live || !LiveCanvases.Contains(c)) return false;
            if (i > 0 && !Before(_sorted[i - 1], c)) return false;
        }
        return true;
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || a.SortOrder == b.SortOrder && a.order < b.order;

    // Ascending sort order, then creation order; ties keep the order they were listed in.
    private static List<Canvas> SortedCopy()
    {
        var list = new List<Canvas>(LiveCanvases);
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            for (; j >= 0 && Before(c, list[j]); j--) list[j + 1] = list[j];
            list[j + 1] = c;
        }
        return list;
    }

    protected override void OnLiveChanged(bool nowLive)
    {
        if (nowLive)
        {
            if (!LiveCanvases.Contains(this)) LiveCanvases.Add(this);
            EventSystem.EnsureRunning();
        }
        else LiveCanvases.Remove(this);
        Modal.Refresh(); // a window on this canvas opens or closes with it
    }
}

/// <summary>Fades a whole subtree and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
