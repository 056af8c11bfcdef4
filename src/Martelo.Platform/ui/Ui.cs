/*
 * Holds the shared widget palette and the factories that assemble widgets out of scene objects.
 * Apart from canvases, every widget starts in Element, which makes a child object with a
 * RectTransform. The factory then adds a background or hit image, child graphics and labels, and
 * the behaviour component, and hands that component references to its parts. Style values are read
 * while a factory runs, so set them before building. The returned component is the handle for
 * placing the widget, adding listeners or nesting more elements under it.
 */
using System.Numerics;

namespace Martelo.Platform;

/// <summary>The game's look for widgets. Screens may change it before building.</summary>
public static class UiStyle
{
    /// <summary>
    /// Replacing a colour here leaves built widgets as they are, because they received the old
    /// value. The list of an open dropdown is different: UiRenderer reads Field, Accent,
    /// AccentDark, FieldText and Placeholder from here on each draw.
    /// </summary>
    public static Color Panel = new(0.11f, 0.15f, 0.24f, 0.94f);
    public static Color PanelLight = new(0.97f, 0.96f, 0.93f, 1f);
    public static Color Accent = new(1f, 0.64f, 0.16f);
    public static Color AccentDark = new(0.86f, 0.44f, 0.08f);
    public static Color Field = new(0.98f, 0.98f, 1f);
    public static Color FieldText = new(0.12f, 0.13f, 0.18f);
    public static Color Placeholder = new(0.55f, 0.57f, 0.63f);
    public static Color Track = new(0.28f, 0.32f, 0.42f);
    public static Color Label = new(0.97f, 0.97f, 1f);
    public static Color TextShadow = new(0f, 0f, 0f, 0.45f);
    /// <summary>
    /// Used by Text when the given size is zero or less. Input fields and dropdown captions take
    /// nine tenths of it, 23.4 at the default of 26.
    /// </summary>
    public static float FontSize = 26f;
}

/// <summary>Builds widgets with the game's look: each call makes an object under a parent (a canvas, a panel,
/// any element) and returns its main component. Place it with the result's <c>Rect</c>
/// (<see cref="RectTransform.SetRect"/>, <see cref="RectTransform.Place"/>, <see cref="RectTransform.Stretch"/>).</summary>
public static class Ui
{
    /// <summary>A screen-space canvas with the 1280×720 reference resolution.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element (a group to place others in).</summary>
    public static RectTransform Element(Component parent, string name)
    {
        // The parent may be any component, since its Transform is what the new object hangs under.
        // That is why a returned widget can be passed straight in as the next parent.
        var o = new SceneObject(name, parent.Transform);
        return o.AddComponent<RectTransform>();
    }

    /// <summary>
    /// A coloured rectangle, or a tinted sprite when a sprite name is given.
    /// </summary>
    public static Image Image(Component parent, string name, Color color, string? sprite = null)
    {
        var r = Element(parent, name);
        var img = r.SceneObject.AddComponent<Image>();
        img.Color = color;
        if (sprite != null)
        {
            img.SpriteName = sprite;
            // A sprite with a border is drawn in nine pieces so its corners are not stretched; one
            // without keeps the default type. The name must resolve to a sprite, because the
            // border is read straight away.
            if (img.Sprite!.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        }
        return img;
    }

    /// <summary>A rounded panel with a soft drop shadow.</summary>
    public static Image Panel(Component parent, string name, Color? color = null)
    {
        var r = Element(parent, name);
        var face = r.SceneObject.AddComponent<Image>();
        face.SpriteName = "Rounded";
        face.Type = ImageType.Sliced;
        face.DropShadow = true;
        // The renderer also takes the shadow's strength from this alpha, so a more transparent
        // panel casts a fainter shadow.
        face.Color = color ?? UiStyle.Panel;
        return face;
    }

    /// <summary>
    /// Builds a label. Leaving out the size or colour gives the shared style's values.
    /// </summary>
    public static Text Text(Component parent, string name, string content, float size = 0, Color? color = null,
        TextAnchor align = TextAnchor.MiddleLeft, bool bold = false)
    {
        var r = Element(parent, name);
        var t = r.SceneObject.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size > 0 ? size : UiStyle.FontSize;
        t.Color = color ?? UiStyle.Label;
        t.Alignment = align;
        t.Bold = bold;
        return t;
    }

    /// <summary>A rounded button with a bold centred label (its first child's text).</summary>
    public static Button Button(Component parent, string name, string label, Action? onClick = null, Color? color = null)
    {
        var r = Element(parent, name);
        // A starting size only; callers can resize through the returned button's Rect.
        r.SizeDelta = new Vector2(220, 60);
        var img = r.SceneObject.AddComponent<Image>();
        img.SpriteName = "Rounded";
        img.Type = ImageType.Sliced;
        img.Color = color ?? UiStyle.Accent;
        var b = r.SceneObject.AddComponent<Button>();
        b.TargetGraphic = img;
        var t = Text(r, "Label", label, UiStyle.FontSize, UiStyle.Label, TextAnchor.MiddleCenter, bold: true);
        t.ShadowColor = UiStyle.TextShadow;
        t.ShadowOffset = new Vector2(0, 2);
        // The margins keep the label off the rounded edge, 8 units at the sides and 4 above and
        // below.
        t.Rect.Stretch(8, 4, 8, 4);
        if (onClick != null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static Text? LabelOf(Component widget) => widget.SceneObject.GetComponentInChildren<Text>();

    /// <summary>
    /// Builds a text field from a background, a placeholder and the typed text, both texts laid
    /// over the same area.
    /// </summary>
    public static InputField InputField(Component parent, string name, string placeholder = "", int characterLimit = 0)
    {
        var r = Element(parent, name);
        r.SizeDelta = new Vector2(400, 56);
        var img = r.SceneObject.AddComponent<Image>();
        img.SpriteName = "Rounded";
        img.Type = ImageType.Sliced;
        img.Color = UiStyle.Field;
        // Added before the two texts because their margins are read from its Padding.
        var f = r.SceneObject.AddComponent<InputField>();
        f.TargetGraphic = img;
        f.CharacterLimit = characterLimit;
        var ph = Text(r, "Placeholder", placeholder, UiStyle.FontSize * 0.9f, UiStyle.Placeholder, TextAnchor.MiddleLeft);
        // Without this a long hint would break onto a second line in a field one line high. The
        // typed text below gets the same setting.
        ph.Wrap = false;
        ph.Rect.Stretch(f.Padding, 0, f.Padding, 0);
        var t = Text(r, "Text", "", UiStyle.FontSize * 0.9f, UiStyle.FieldText, TextAnchor.MiddleLeft);
        t.Wrap = false;
        t.Rect.Stretch(f.Padding, 0, f.Padding, 0);
        f.Placeholder = ph;
        f.TextComponent = t;
        return f;
    }

    /// <summary>
    /// Builds a horizontal slider. The visible parts ignore the pointer, so a press anywhere on
    /// them reaches the clear image on the root object, which also carries the Slider.
    /// </summary>
    public static Slider Slider(Component parent, string name, float min = 0, float max = 1, float value = 0)
    {
        var r = Element(parent, name);
        r.SizeDelta = new Vector2(320, 40);
        // An invisible full-height hit area, so the thin track is easy to grab.
        var hit = r.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var track = Image(r, "Track", UiStyle.Track, "Pill");
        // Anchored across the full width at mid height, so the track follows the slider's width
        // and stays 14 units thick.
        track.Rect.AnchorMin = new Vector2(0, 0.5f);
        track.Rect.AnchorMax = new Vector2(1, 0.5f);
        track.Rect.SizeDelta = new Vector2(0, 14);
        track.RaycastTarget = false;
        // A child of the track, so its anchors are fractions of the track: from 0 to 0.5 covers
        // the left half. With a zero SizeDelta the anchors alone set its size.
        var fill = Image(track.Rect, "Fill", UiStyle.Accent, "Pill");
        fill.Rect.AnchorMin = new Vector2(0, 0);
        fill.Rect.AnchorMax = new Vector2(0.5f, 1);
        fill.Rect.Pivot = new Vector2(0, 0.5f);
        fill.Rect.SizeDelta = Vector2.Zero;
        fill.RaycastTarget = false;
        var knob = Image(r, "Handle", Color.White, "Circle");
        knob.Rect.AnchorMin = knob.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        knob.Rect.SizeDelta = new Vector2(34, 34);
        knob.RaycastTarget = false;
        var ring = Image(knob.Rect, "Ring", UiStyle.AccentDark, "Ring");
        ring.Rect.Stretch();
        ring.RaycastTarget = false;
        var s = r.SceneObject.AddComponent<Slider>();
        s.TargetGraphic = knob;
        s.FillRect = fill.Rect;
        s.HandleRect = knob.Rect;
        // The range goes in before the value, so the value is applied against its final limits and
        // not the component's defaults.
        s.MinValue = min;
        s.MaxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle Toggle(Component parent, string name, string label, bool isOn = false)
    {
        var r = Element(parent, name);
        r.SizeDelta = new Vector2(300, 44);
        // Covers the whole 300 by 44 area, so a press on the label counts as well as one on the
        // box.
        var hit = r.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = Image(r, "Box", UiStyle.Field, "RoundedSmall");
        box.Rect.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40));
        box.RaycastTarget = false;
        var check = Image(box.Rect, "Checkmark", UiStyle.AccentDark, "Check");
        check.Rect.Stretch(4, 4, 4, 4);
        check.RaycastTarget = false;
        var t = Text(r, "Label", label, UiStyle.FontSize, UiStyle.Label);
        // The box takes the first 40 units, so starting at 54 leaves a gap of 14.
        t.Rect.Stretch(54, 0, 0, 0);
        var tg = r.SceneObject.AddComponent<Toggle>();
        tg.TargetGraphic = box;
        tg.Checkmark = check;
        // Starts hidden to match an unticked box; the next call then applies the requested state
        // without telling listeners.
        check.Enabled = false;
        tg.SetIsOnWithoutNotify(isOn);
        return tg;
    }

    /// <summary>
    /// Builds the closed dropdown: background, caption and arrow. The open list has no scene
    /// objects here; UiRenderer paints it.
    /// </summary>
    public static Dropdown Dropdown(Component parent, string name, IEnumerable<string> options, int value = 0)
    {
        var r = Element(parent, name);
        r.SizeDelta = new Vector2(320, 56);
        var img = r.SceneObject.AddComponent<Image>();
        img.SpriteName = "Rounded";
        img.Type = ImageType.Sliced;
        img.Color = UiStyle.Field;
        var caption = Text(r, "Label", "", UiStyle.FontSize * 0.9f, UiStyle.FieldText);
        caption.Wrap = false;
        // The right margin of 50 keeps long captions clear of the arrow, which is 28 wide and set
        // 12 in from the edge.
        caption.Rect.Stretch(14, 0, 50, 0);
        var arrow = Image(r, "Arrow", UiStyle.FieldText, "ArrowDown");
        arrow.Rect.Place(new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(28, 28));
        arrow.RaycastTarget = false;
        var d = r.SceneObject.AddComponent<Dropdown>();
        d.TargetGraphic = img;
        d.CaptionText = caption;
        // Options must be in place before the value, which is an index into them.
        d.AddOptions(options);
        d.SetValueWithoutNotify(value);
        return d;
    }

    /// <summary>A clipped scrolling area; put rows into <see cref="ScrollRect.Content"/> (a column that grows to fit).</summary>
    public static ScrollRect ScrollView(Component parent, string name, Color? background = null)
    {
        var r = Element(parent, name);
        r.SizeDelta = new Vector2(400, 300);
        var img = r.SceneObject.AddComponent<Image>();
        img.SpriteName = "Rounded";
        img.Type = ImageType.Sliced;
        img.Color = background ?? new Color(0, 0, 0, 0.25f);
        // Cuts the children drawn under this object. The background above belongs to the object
        // itself and is painted before the cut begins.
        r.SceneObject.AddComponent<RectMask>();
        var content = Element(r, "Content");
        // The column spans the full width and starts with no height. Its pivot lies on the
        // anchored edge, so that edge stays put while FitContent makes the column grow with its
        // rows.
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = Vector2.Zero;
        content.SizeDelta = new Vector2(0, 0);
        var layout = content.SceneObject.AddComponent<LayoutGroup>();
        layout.FitContent = true;
        layout.Padding = new Vector4(10, 10, 10, 10);
        var s = r.SceneObject.AddComponent<ScrollRect>();
        s.Content = content;
        return s;
    }
}
