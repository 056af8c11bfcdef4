/*
 * Paints the interface through raylib in painter's order, so whatever is drawn later covers what
 * came before. Draw settles the layout, walks each canvas depth first, then adds the focus frame
 * and the open dropdown list. Sprites and fonts reach the GPU the first time something needs them
 * and stay in static caches until Unload. Walk, DrawFocus and DrawField share one stack of clip
 * rectangles, so each PushClip needs its PopClip before the method returns.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlFont = Raylib_cs.Font;

namespace Martelo.Platform;

/// <summary>Draws every live canvas over the 3D scene, in window pixels. Only the desktop host calls it;
/// everything it reads (layout, text lines, carets, open lists) is computed by the simulation.</summary>
internal static unsafe class UiRenderer
{
    /// <summary>
    /// Keyed by font and clamped pixel size, because glyphs are rasterised separately for each
    /// size. Entries stay until Unload.
    /// </summary>
    private static readonly Dictionary<(Font, int), RlFont> Fonts = new();
    /// <summary>
    /// Textures made by TextureOf, kept here as well as on the sprites so Unload can free them.
    /// </summary>
    private static readonly List<Texture2D> Textures = new();
    /// <summary>
    /// Each entry is already cut to the one below it, so the top alone is the area that may be
    /// drawn.
    /// </summary>
    private static readonly Stack<Rectangle> Clips = new();

    public static void Draw()
    {
        var canvases = Canvas.All;
        if (canvases.Count == 0) return;
        // Has to come before Walk, which reads the rectangles that layout settles.
        LayoutGroup.ApplyAll(canvases);
        for (int i = 0; i < canvases.Count; i++) Walk(canvases[i].SceneObject);
        DrawFocus();
        // Comes last so the list also covers the focus frame.
        if (Dropdown.Open is { live: true } d) DrawPopup(d);
    }

    private static readonly RlColor FocusColor = new(255, 214, 64, 255), FocusEdge = new(20, 24, 40, 220);

    /// <summary>A thick bright frame around what keys and pad act on, over everything, so the focus can never be
    /// mistaken for a slightly different tint. Cut by the scroll areas around it like the item itself.</summary>
    private static void DrawFocus()
    {
        if (EventSystem.CurrentIfAny?.Focus is not { } rect) return;
        var r = rect.ScreenRect;
        if (r.width <= 0 || r.height <= 0) return;
        // Window pixels per canvas unit, held at 0.5 or more so the bright line is at least 2
        // pixels thick in a small window.
        float k = MathF.Max(0.5f, rect.PixelScale.Y);
        // Starts practically unbounded. Each mask above narrows it, and a width still at 2e6
        // afterwards means no mask was found.
        var clip = new Rect(-1e6f, -1e6f, 2e6f, 2e6f);
        // The search begins at the parent, so a mask on the focused object does not cut that
        // object's own frame.
        for (var t = rect.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<RectMask>() is { live: true } m)
            {
                var mr = m.Rect.ScreenRect;
                float x0 = MathF.Max(clip.x, mr.x), y0 = MathF.Max(clip.y, mr.y);
                float x1 = MathF.Min(clip.x + clip.width, mr.x + mr.width), y1 = MathF.Min(clip.y + clip.height, mr.y + mr.height);
                clip = new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
            }
        // Masks that do not overlap leave a size of zero, and then no part of the frame could
        // show.
        if (clip.width <= 0 || clip.height <= 0) return;
        bool clipped = clip.width < 1e6f;
        if (clipped) PushClip(clip);
        // At k = 1 the bright line's rectangle lies 5 pixels outside the item and the dark edge's
        // lies 9 outside, so the dark edge surrounds the bright one.
        float pad = 5 * k, thick = 4 * k;
        var outer = new Rectangle(r.x - pad - thick, r.y - pad - thick, r.width + 2 * (pad + thick), r.height + 2 * (pad + thick));
        var inner = new Rectangle(r.x - pad, r.y - pad, r.width + 2 * pad, r.height + 2 * pad);
        // Raylib takes roundness as a fraction of the shorter side, so dividing by that side keeps
        // the corner radius near 12 units. An outer frame 58 pixels high at k = 1 gets 24 / 58 =
        // 0.41; one 38 high would get 0.63 and is held to 0.5.
        float round = MathF.Min(0.5f, 24 * k / MathF.Max(1, MathF.Min(outer.Width, outer.Height)));
        Raylib.DrawRectangleRoundedLinesEx(outer, round, 8, 2 * k, FocusEdge);
        Raylib.DrawRectangleRoundedLinesEx(inner, round, 8, thick, FocusColor);
        if (clipped) PopClip();
    }

    /// <summary>
    /// Draws an object's own graphics before its children, so children lie over their parent and
    /// later siblings over earlier ones. An inactive object hides its whole subtree.
    /// </summary>
    private static void Walk(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        bool clip = o.GetComponent<RectMask>() is { live: true };
        var components = o.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.live) continue;
            if (c is Image img) DrawImage(img);
            else if (c is Text t) DrawText(t);
            else if (c is RawImage raw) VideoDrawing.Draw(raw);
        }
        // Pushed after the object's own graphics, so a mask cuts its children but not its own
        // background. The object must have a RectTransform.
        if (clip) PushClip(o.GetComponent<RectTransform>()!.ScreenRect);
        var children = o.Transform.children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].SceneObject);
        if (clip) PopClip();
    }

    // ---- clipping ----

    private static void PushClip(Rect r)
    {
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        // Nested clips intersect, so an inner mask can't draw outside an outer one. Spans 0 to 100
        // and 80 to 150 leave 80 to 100; spans that miss each other would give a negative size,
        // which becomes 0.
        if (Clips.Count > 0)
        {
            var p = Clips.Peek();
            float x0 = MathF.Max(p.X, rect.X), y0 = MathF.Max(p.Y, rect.Y);
            float x1 = MathF.Min(p.X + p.Width, rect.X + rect.Width), y1 = MathF.Min(p.Y + p.Height, rect.Y + rect.Height);
            rect = new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        Clips.Push(rect);
        ApplyClip();
    }

    private static void PopClip()
    {
        Clips.Pop();
        // Raylib holds one scissor rectangle at a time, so the outer one must be set again after
        // the inner one goes.
        ApplyClip();
    }

    private static void ApplyClip()
    {
        // An empty stack turns the scissor off, which gives later drawing the whole window again.
        if (Clips.Count == 0) { Raylib.EndScissorMode(); return; }
        var r = Clips.Peek();
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    // ---- images ----

    internal static Texture2D TextureOf(Sprite s)
    {
        // The handle on the sprite is the cache: pixels are computed and uploaded once, then
        // reused until Unload clears it.
        if (s.GpuHandle is Texture2D done) return done;
        var px = s.Pixels;
        var bytes = new byte[px.Length * 4];
        for (int i = 0; i < px.Length; i++)
        {
            var c = SceneRenderer.ToRl(px[i]);
            bytes[i * 4] = c.R; bytes[i * 4 + 1] = c.G; bytes[i * 4 + 2] = c.B; bytes[i * 4 + 3] = c.A;
        }
        Texture2D tex;
        // The image only borrows the managed array, so the array stays pinned until the upload has
        // copied it. The image must not be passed to UnloadImage, which would free memory raylib
        // does not own.
        fixed (byte* p = bytes)
        {
            var img = new Raylib_cs.Image { Data = p, Width = s.Width, Height = s.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Without clamping, bilinear filtering at an edge would blend in pixels from the opposite
        // side.
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        s.GpuHandle = tex;
        Textures.Add(tex);
        return tex;
    }

    private static void DrawImage(Image img)
    {
        var color = img.EffectiveColor;
        if (color.a <= 0.002f && !img.DropShadow) return;
        var r = img.Rect.ScreenRect;
        if (r.width <= 0 || r.height <= 0) return;
        float pixelScale = img.Rect.PixelScale.Y;
        if (img.DropShadow)
        {
            var sh = Sprites.Get("Shadow");
            // Negative insets grow the rectangle to take in the blurred margin of the Shadow
            // sprite. The uneven 18 and 30 still add up to 48 but set the shadow off centre.
            var sr = r.Inset(-24 * pixelScale, -18 * pixelScale, -24 * pixelScale, -30 * pixelScale);
            DrawSliced(TextureOf(sh), sh, sr, pixelScale, SceneRenderer.ToRl(Color.White.WithAlpha(color.a)));
        }
        var tint = SceneRenderer.ToRl(color);
        // Without a sprite the image is a plain rectangle, and its type, fill and aspect settings
        // have no effect.
        if (img.Sprite == null)
        {
            Raylib.DrawRectangleRec(new Rectangle(r.x, r.y, r.width, r.height), tint);
            return;
        }
        var s = img.Sprite;
        var tex = TextureOf(s);
        // Fits the picture inside the rectangle and centres it: a square sprite in a 200 by 100
        // box becomes 100 by 100, moved in by 50. Sliced images are left out because their middle
        // is meant to stretch.
        if (img.PreserveAspect && img.Type != ImageType.Sliced)
        {
            float aspect = s.Width / (float)s.Height;
            float w = MathF.Min(r.width, r.height * aspect), h = w / aspect;
            r = new Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
        }
        switch (img.Type)
        {
            case ImageType.Sliced:
                DrawSliced(tex, s, r, pixelScale * s.BorderScale, tint);
                break;
            case ImageType.Filled:
                DrawFilled(tex, s, img, r, tint);
                break;
            default:
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, s.Width, s.Height), new Rectangle(r.x, r.y, r.width, r.height), Vector2.Zero, 0, tint);
                break;
        }
    }

    /// <summary>Nine pieces: corners keep their size, edges stretch one way, the middle both.</summary>
    private static void DrawSliced(Texture2D tex, Sprite s, Rect r, float borderScale, RlColor tint)
    {
        var b = s.Border;
        float l = b.X * borderScale, t = b.Y * borderScale, rr = b.Z * borderScale, bb = b.W * borderScale;
        // Small widgets shrink their corners rather than overlap them.
        float kx = l + rr > r.width ? r.width / (l + rr) : 1f, ky = t + bb > r.height ? r.height / (t + bb) : 1f;
        // One factor serves both axes so corners keep their proportions. Pill has 33-pixel
        // borders, 16.5 at a scale of 0.5; in a box 22 high the two need 33, so k is 2/3 and each
        // becomes 11.
        float k = MathF.Min(kx, ky);
        l *= k; rr *= k; t *= k; bb *= k;
        // Source cuts are in sprite pixels and are not shrunk with k, so a small widget shows
        // whole corners drawn smaller, not cropped ones.
        float[] sx = [0, b.X, s.Width - b.Z, s.Width];
        float[] sy = [0, b.Y, s.Height - b.W, s.Height];
        float[] dx = [r.x, r.x + l, r.xMax - rr, r.xMax];
        float[] dy = [r.y, r.y + t, r.yMax - bb, r.yMax];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
                // Skips pieces with no area, such as the middle when the borders meet. A sprite
                // without borders comes down to the centre piece alone, stretched over the whole
                // rectangle.
                if (w <= 0 || h <= 0) continue;
                Raylib.DrawTexturePro(tex, new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]),
                    new Rectangle(dx[i], dy[j], w, h), Vector2.Zero, 0, tint);
            }
    }

    private static void DrawFilled(Texture2D tex, Sprite s, Image img, Rect r, RlColor tint)
    {
        float f = Mathf.Clamp01(img.FillAmount);
        if (f <= 0) return;
        switch (img.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Source and target are cut by the same fraction, so the picture is uncovered, not
                // squeezed. A quarter fill from the end of a 200-pixel bar draws its last 50
                // pixels from the last quarter of the sprite.
                float w = r.width * f, sw = s.Width * f;
                float x = img.FillFromEnd ? r.xMax - w : r.x, sx = img.FillFromEnd ? s.Width - sw : 0;
                Raylib.DrawTexturePro(tex, new Rectangle(sx, 0, sw, s.Height), new Rectangle(x, r.y, w, r.height), Vector2.Zero, 0, tint);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * f, sh = s.Height * f;
                // Vertical fills rise from the bottom by default. Since y runs down, that means
                // starting both target and source at their far end minus the filled height.
                bool fromBottom = !img.FillFromEnd;
                float y = fromBottom ? r.yMax - h : r.y, sy = fromBottom ? s.Height - sh : 0;
                Raylib.DrawTexturePro(tex, new Rectangle(0, sy, s.Width, sh), new Rectangle(r.x, y, r.width, h), Vector2.Zero, 0, tint);
                break;
            }
            default:
                DrawRadial(tex, r, f, img.FillFromEnd, tint);
                break;
        }
    }

    /// <summary>A clock-hand wipe from twelve o'clock, clockwise (or the other way from the end).</summary>
    private static void DrawRadial(Texture2D tex, Rect r, float fill, bool counter, RlColor tint)
    {
        Vector2 c = r.center;
        float hw = r.width / 2, hh = r.height / 2;
        // A full turn uses 64 triangles and a quarter turn 16, so the step stays about the same;
        // very small fills still get 2.
        int segs = Math.Max(2, (int)MathF.Ceiling(64 * fill));
        Vector2 Edge(float a)
        {
            // Angle 0 points straight up. The ray is stretched until it meets the nearer side: in
            // a 200 by 100 box, angle 0 gives t = 50 at the top centre and a quarter turn gives t
            // = 100 at the right. The 1e-6 tests avoid dividing by almost zero.
            float dx = MathF.Sin(a) * (counter ? -1 : 1), dy = -MathF.Cos(a);
            float t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
            return c + new Vector2(dx, dy) * t;
        }
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i < segs; i++)
        {
            Vector2 a = Edge(MathF.Tau * fill * i / segs), b = Edge(MathF.Tau * fill * (i + 1) / segs);
            // Screen y is down: wind so the triangle faces the viewer in the 2D projection.
            Vertex(c, r); Vertex(counter ? a : b, r); Vertex(counter ? b : a, r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Rect r)
    {
        // Texture coordinates follow the point's place in the rectangle, so the picture stays
        // still while the hand sweeps over it. Rlgl attaches the current coordinate to the next
        // vertex, so this call must come first. The size is above zero because DrawImage returns
        // early otherwise.
        Rlgl.TexCoord2f((p.X - r.x) / r.width, (p.Y - r.y) / r.height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- text ----

    /// <summary>The font rasterised for an em size in pixels. The rasteriser's size is the ascent-to-descent
    /// height, not the em, so it is asked for the matching height.</summary>
    private static RlFont FontAt(Font font, int px)
    {
        // Clamped before the lookup, so requests beyond either limit share one cached font.
        px = Math.Clamp(px, 6, 200);
        if (Fonts.TryGetValue((font, px), out var f)) return f;
        // Descent is negative, so subtracting it adds. With 1000 units per em, ascent 950 and
        // descent -250, a 20-pixel em asks for a height of 24.
        int height = (int)MathF.Round(px * (font.Ascent - font.Descent) / (float)font.UnitsPerEm);
        f = Raylib.LoadFontFromMemory(".ttf", font.Data, height, Font.Codepoints, Font.Codepoints.Length);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        Fonts[(font, px)] = f;
        return f;
    }

    private static void DrawText(Text t)
    {
        // Text that belongs to an input field is drawn by DrawField, which adds scrolling,
        // selection and caret.
        if (t.drivenBy is { } field) { DrawField(field, t); return; }
        // A placeholder disappears as soon as its field holds any text.
        if (t.placeholderFor is { } owner && owner.Text.Length > 0) return;
        var color = t.EffectiveColor;
        if (color.a <= 0.002f || t.Content.Length == 0) return;
        var rect = t.Rect;
        // Wrapping and alignment work in local units; the map and the canvas scale then turn each
        // line's start into window pixels.
        var (local, map) = rect.Resolve();
        float k = rect.Canvas?.ScaleFactor ?? 1f;
        float size = t.ResolvedFontSize;
        var lines = t.Lines(size, local.width);
        float lineH = t.Font.LineHeight(size) * t.LineSpacing;
        float total = lines.Count * lineH;
        float y = t.TopOf(local, total);
        float scale = map.Scale.Y * k;
        int px = (int)MathF.Round(size * scale);
        if (px < 4) return;
        var rl = FontAt(t.Font, px);
        // Glyphs come from the font at whole pixels, but advance as the line was laid out: rounded up, a long line
        // would outgrow the width it was wrapped to (a level code ran past its box at 960 × 540).
        float pxSize = size * scale;
        var main = SceneRenderer.ToRl(color);
        foreach (var line in lines)
        {
            float x = t.LeftOf(local, line.Width);
            Vector2 at = map.Apply(new Vector2(x, y)) * k;
            // Whole pixels keep the glyph bitmaps sharp, since the font texture is filtered
            // bilinearly.
            at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            var span = t.Content.AsSpan(line.Start, line.Length);
            if (t.ShadowColor is { } sc)
                DrawRun(rl, t.Font, span, at + t.ShadowOffset * scale, pxSize, SceneRenderer.ToRl(sc with { a = sc.a * color.a }));
            // Drawn after the shadow and before the main run, so the letters stay on top. The
            // outline is eight copies of the line at 45-degree steps, and its alpha is multiplied
            // by the text's so both fade together.
            if (t.OutlineColor is { } oc)
            {
                var o = SceneRenderer.ToRl(oc with { a = oc.a * color.a });
                float w = t.OutlineWidth * scale;
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    DrawRun(rl, t.Font, span, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, pxSize, o);
                }
            }
            DrawRun(rl, t.Font, span, at, pxSize, main);
            y += lineH;
        }
    }

    /// <summary>One line of glyphs, advanced by the simulation's own metrics so drawing matches hit testing.</summary>
    private static void DrawRun(RlFont rl, Font font, ReadOnlySpan<char> text, Vector2 at, float px, RlColor color)
    {
        // The running position keeps its fraction and each glyph is rounded on its own, so errors
        // do not add up: advances of 7.4 draw at 0, 7, 15 and 22.
        float x = at.X;
        foreach (char c in text)
        {
            // Spaces draw nothing but still advance. Drawing at BaseSize keeps raylib from
            // rescaling the rasterised glyphs.
            if (c != ' ') Raylib.DrawTextCodepoint(rl, c, new Vector2(MathF.Round(x), at.Y), rl.BaseSize, color);
            x += font.Advance(c, px);
        }
    }

    /// <summary>
    /// Position, font and size come from the field; the text component supplies only its colour.
    /// </summary>
    private static void DrawField(InputField f, Text t)
    {
        var rect = f.Rect;
        var (local, map) = rect.Resolve();
        float k = rect.Canvas?.ScaleFactor ?? 1f;
        var area = f.TextArea;
        Rect areaPx = map.Apply(area);
        areaPx = new Rect(areaPx.x * k, areaPx.y * k, areaPx.width * k, areaPx.height * k);
        float scale = map.Scale.Y * k;
        float size = f.FontSize;
        int px = (int)MathF.Round(size * scale);
        // Must return before PushClip, or the clip would stay on the stack.
        if (px < 4) return;
        var rl = FontAt(f.TextFont, px);
        // Entry i is the distance from the start of the text to the caret position before
        // character i, in the field's local units. TextStartX shifts the whole text and is
        // negative once it has scrolled left.
        var o = f.Offsets;
        float start = f.TextStartX;
        float lineH = f.TextFont.LineHeight(size);
        float top = area.y + (area.height - lineH) / 2f;
        Vector2 Screen(float x, float y) => map.Apply(new Vector2(x, y)) * k;

        // Two extra pixels on each side leave room for a caret standing at the very edge.
        PushClip(areaPx.Inset(-2, 0, -2, 0));
        if (f.IsFocused && f.SelectionStart != f.SelectionEnd)
        {
            Vector2 a = Screen(area.x + start + o[f.SelectionStart], top), b = Screen(area.x + start + o[f.SelectionEnd], top + lineH);
            Raylib.DrawRectangleRec(new Rectangle(a.X, a.Y, b.X - a.X, b.Y - a.Y), SceneRenderer.ToRl(f.SelectionColor));
        }
        // Only the characters inside the field are drawn: a pasted code may be thousands long.
        int first = Math.Max(0, LowerBound(o, -start) - 1);
        // With characters 10 wide, start at -35 and an area 50 wide, the visible span is 35 to 85.
        // The searches give 4 and 9, widened to 3 and 10, so characters cut by either edge are
        // still drawn.
        int last = Math.Min(f.Text.Length, LowerBound(o, -start + area.width) + 1);
        if (last > first)
        {
            Vector2 at = Screen(area.x + start + o[first], top);
            at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            DrawRun(rl, f.TextFont, f.Text.AsSpan(first, last - first), at, px, SceneRenderer.ToRl(t.EffectiveColor));
        }
        // The caret shows for the first 0.6 seconds of every 1.06. The phase comes from the shared
        // clock, not from the moment the field got focus.
        if (f.IsFocused && (Time.unscaledTime % 1.06f) < 0.6f)
        {
            Vector2 c = Screen(area.x + start + o[f.CaretPosition], top);
            float h = lineH * scale;
            Raylib.DrawRectangleRec(new Rectangle(MathF.Round(c.X), c.Y + h * 0.1f, MathF.Max(2f, scale * 2f), h * 0.8f), SceneRenderer.ToRl(f.CaretColor));
        }
        PopClip();
    }

    /// <summary>
    /// Binary search for the first index whose offset is at least x; offsets must be ascending. In
    /// 0, 10, 20 a search for 12 gives index 2. A value past the end also gives the last index,
    /// because hi starts there, so the result can index a non-empty array.
    /// </summary>
    private static int LowerBound(float[] o, float x)
    {
        int lo = 0, hi = o.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (o[mid] < x) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    // ---- an open dropdown's list, over everything ----

    private static void DrawPopup(Dropdown d)
    {
        // The popup and item rectangles are already in window pixels, so k scales only the margins
        // and the font size.
        var p = d.PopupRect;
        float k = d.Rect.PixelScale.Y;
        var sh = Sprites.Get("Shadow");
        DrawSliced(TextureOf(sh), sh, p.Inset(-24 * k, -18 * k, -24 * k, -30 * k), k, SceneRenderer.ToRl(Color.White));
        var rounded = Sprites.Get("Rounded");
        DrawSliced(TextureOf(rounded), rounded, p, k * rounded.BorderScale, SceneRenderer.ToRl(UiStyle.Field));
        var caption = d.CaptionText;
        float size = (caption?.FontSize ?? UiStyle.FontSize * 0.9f);
        int px = (int)MathF.Round(size * k);
        var font = caption?.Font ?? Font.Regular;
        var rl = FontAt(font, px);
        for (int row = 0; row < d.VisibleCount; row++)
        {
            // Rows count from the top of the visible window: with FirstVisibleItem at 3, row 2
            // shows option 5.
            int i = d.FirstVisibleItem + row;
            if (i >= d.Options.Count) break;
            var r = d.ItemRect(row);
            if (i == d.HighlightedItem)
            {
                var hl = r.Inset(4 * k, 3 * k, 4 * k, 3 * k);
                var small = Sprites.Get("RoundedSmall");
                DrawSliced(TextureOf(small), small, hl, k * small.BorderScale, SceneRenderer.ToRl(UiStyle.Accent.WithAlpha(0.35f)));
            }
            // Checked apart from the highlight, since the chosen option can also be the
            // highlighted one.
            if (i == d.Value)
            {
                var check = Sprites.Get("Check");
                float cs = r.height * 0.5f;
                Raylib.DrawTexturePro(TextureOf(check), new Rectangle(0, 0, check.Width, check.Height),
                    new Rectangle(r.x + 10 * k, r.y + (r.height - cs) / 2, cs, cs), Vector2.Zero, 0, SceneRenderer.ToRl(UiStyle.AccentDark));
            }
            // Measured from px, which already includes k, so it must not be scaled again.
            float lineH = font.LineHeight(px);
            // Room for the check mark is kept on every row so captions line up. For a row 40 high
            // at k = 1, the mark spans 10 to 30 and the text starts at 34.
            var at = new Vector2(MathF.Round(r.x + 14 * k + r.height * 0.5f), MathF.Round(r.y + (r.height - lineH) / 2));
            DrawRun(rl, font, d.Options[i], at, px, SceneRenderer.ToRl(UiStyle.FieldText));
        }
        if (d.Options.Count > d.VisibleCount)
        {
            // A thin bar shows where in the list the window is.
            float frac = d.VisibleCount / (float)d.Options.Count;
            // With 20 options, 5 visible, the first being 10, and a list 200 high, the share is 50
            // pixels starting 100 down. The bar is then trimmed by 4 at each end.
            float h = p.height * frac, y = p.y + p.height * d.FirstVisibleItem / d.Options.Count;
            Raylib.DrawRectangleRounded(new Rectangle(p.xMax - 8 * k, y + 4 * k, 4 * k, h - 8 * k), 1f, 4, SceneRenderer.ToRl(UiStyle.Placeholder));
        }
    }

    /// <summary>
    /// Needs the raylib window still open, because freeing fonts and textures uses its graphics
    /// context.
    /// </summary>
    public static void Unload()
    {
        foreach (var f in Fonts.Values) Raylib.UnloadFont(f);
        Fonts.Clear();
        foreach (var t in Textures) Raylib.UnloadTexture(t);
        Textures.Clear();
        // Handles must be cleared along with the textures; otherwise TextureOf would return a
        // freed texture on the next draw instead of uploading again.
        foreach (var s in SpriteHandles()) s.GpuHandle = null;
        VideoDrawing.Unload();
    }

    private static IEnumerable<Sprite> SpriteHandles() => Sprites.All;
}
