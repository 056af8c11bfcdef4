/*
 * Rasterises shapes in software into one array of pixels. Most shapes multiply their unit
 * coordinates by the scale, clip a bounding box to the raster, work out a coverage from 0 to 1 and
 * hand it to the shared blending step; clearing and gradients overwrite pixels instead. Later
 * calls paint over earlier ones, so drawing order is stacking order. Triangles, quads and thick
 * lines are built from the polygon and ellipse fills and pass plain units on, because those fills
 * do the scaling. A video clip clears the canvas and sets its scale before each frame is drawn.
 */
using System.Numerics;

namespace Martelo.Platform;

/// <summary>A small raster to draw video frames on: gradients, rectangles, soft-edged circles and ellipses, convex
/// polygons and filled curves, all blended by alpha. Coordinates are in drawing units from the top-left (floats, so
/// motion is smooth); <see cref="Scale"/> pixels make one unit, so a picture drawn for one size renders at another.</summary>
public sealed class VideoCanvas
{
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major, top row first.</summary>
    public Color32[] Pixels { get; }
    /// <summary>Pixels per drawing unit.</summary>
    public float Scale { get; set; } = 1f;
    /// <summary>Size in drawing units.</summary>
    public float UnitsWide => Width / Scale;
    public float UnitsHigh => Height / Scale;

    public VideoCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new Color32[width * height];
    }

    public void Clear(Color32 c) => Array.Fill(Pixels, c);

    /// <summary>
    /// Moves each channel towards the colour by alpha times coverage, and the stored alpha towards
    /// 255. With alpha 128 and coverage 0.5 the weight is about 0.25, so a channel at 0 heading for
    /// 200 becomes 50. The index is not checked against the row, so callers must clip x first or
    /// the pixel lands in a neighbouring row.
    /// </summary>
    private void Blend(int i, Color32 c, float coverage)
    {
        float a = c.a / 255f * coverage;
        if (a <= 0f) return;
        var d = Pixels[i];
        if (a >= 1f) { Pixels[i] = c with { a = 255 }; return; }
        Pixels[i] = new Color32(
            (byte)(d.r + (c.r - d.r) * a), (byte)(d.g + (c.g - d.g) * a), (byte)(d.b + (c.b - d.b) * a),
            (byte)Math.Min(255, d.a + (255 - d.a) * a));
    }

    /// <summary>Top-to-bottom gradient over a band of rows.</summary>
    public void VerticalGradient(Color32 top, Color32 bottom, float y0 = 0f, float y1 = -1f)
    {
        // A negative end means the bottom of the canvas. It is resolved before scaling because
        // UnitsHigh is in units.
        if (y1 < 0f) y1 = UnitsHigh;
        y0 *= Scale; y1 *= Scale;
        int a = Math.Max(0, (int)y0), b = Math.Min(Height, (int)MathF.Ceiling(y1));
        for (int y = a; y < b; y++)
        {
            // The position is measured from the unclipped start: a band from -10 to 10 at scale 1
            // is already half way at row 0. The divisor is at least 1, so an empty or very thin
            // band cannot divide by zero.
            var c = Color32.Lerp(top, bottom, (y - y0) / MathF.Max(1f, y1 - y0));
            Array.Fill(Pixels, c, y * Width, Width);
        }
    }

    public void FillRect(float x, float y, float w, float h, Color32 c)
    {
        x *= Scale; y *= Scale; w *= Scale; h *= Scale;
        // Edges snap to whole pixels and the end is exclusive, so there is no soft edge: x 1.4
        // with width 2 fills columns 1 and 2.
        int x0 = Math.Max(0, (int)MathF.Round(x)), x1 = Math.Min(Width, (int)MathF.Round(x + w));
        int y0 = Math.Max(0, (int)MathF.Round(y)), y1 = Math.Min(Height, (int)MathF.Round(y + h));
        for (int yy = y0; yy < y1; yy++)
        {
            int row = yy * Width;
            for (int xx = x0; xx < x1; xx++) Blend(row + xx, c, 1f);
        }
    }

    /// <summary>An ellipse with an anti-aliased rim.</summary>
    public void FillEllipse(float cx, float cy, float rx, float ry, Color32 c)
    {
        if (rx <= 0f || ry <= 0f) return;
        cx *= Scale; cy *= Scale; rx *= Scale; ry *= Scale;
        // The box is a pixel wider on each side to leave room for the soft rim, and its upper
        // bounds are inclusive.
        int x0 = Math.Max(0, (int)(cx - rx - 1)), x1 = Math.Min(Width - 1, (int)(cx + rx + 1));
        int y0 = Math.Max(0, (int)(cy - ry - 1)), y1 = Math.Min(Height - 1, (int)(cy + ry + 1));
        float rmin = MathF.Min(rx, ry);
        for (int y = y0; y <= y1; y++)
        {
            float dy = (y + 0.5f - cy) / ry;
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) / rx;
                // This distance is relative to the radii, 1 being exactly on the rim, where
                // coverage comes out at one half. For a circle of radius 10, a pixel at 1.03 gets
                // (1 - 1.03) * 10 + 0.5 = 0.2.
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // distance past the rim in pixels, roughly
                float edge = (1f - d) * rmin + 0.5f;
                if (edge <= 0f) continue;
                Blend(y * Width + x, c, MathF.Min(1f, edge));
            }
        }
    }

    public void FillCircle(float cx, float cy, float r, Color32 c) => FillEllipse(cx, cy, r, r, c);

    /// <summary>A convex polygon (vertices in order, either winding), anti-aliased on its edges.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color32 c)
    {
        if (points.Length < 3) return;
        Span<Vector2> pts = stackalloc Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) pts[i] = points[i] * Scale;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        // signed area decides which side is inside
        float area = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        // Positive area means clockwise on screen, as y grows downwards. The sign flips the
        // normals below so that they point inwards for either winding.
        float sign = area >= 0f ? 1f : -1f;
        Span<Vector3> edges = stackalloc Vector3[pts.Length]; // normal x, normal y, offset
        for (int i = 0; i < pts.Length; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Length];
            var e = b - a;
            float len = e.Length();
            // Repeated vertices give an edge without direction. Its zero normal and huge offset
            // let every pixel pass, and the division by its length is avoided.
            if (len < 1e-5f) { edges[i] = new Vector3(0, 0, 1e9f); continue; }
            var n = new Vector2(-e.Y, e.X) * (sign / len);
            // With this offset, normal · point + offset is the distance from the edge in pixels,
            // positive inside.
            edges[i] = new Vector3(n.X, n.Y, -(n.X * a.X + n.Y * a.Y));
        }
        int x0 = Math.Max(0, (int)minX - 1), x1 = Math.Min(Width - 1, (int)maxX + 1);
        int y0 = Math.Max(0, (int)minY - 1), y1 = Math.Min(Height - 1, (int)maxY + 1);
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, cover = 1f;
                foreach (var e in edges)
                {
                    // The least covered edge wins: distances of 3 and -0.2 give a coverage of 0.3.
                    // One edge that excludes the pixel settles it, which holds only for convex
                    // shapes.
                    float d = e.X * px + e.Y * py + e.Z + 0.5f;
                    if (d <= 0f) { cover = 0f; break; }
                    if (d < 1f) cover = MathF.Min(cover, d);
                }
                if (cover > 0f) Blend(y * Width + x, c, cover);
            }
        }
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color32 col) => FillPolygon([a, b, c], col);

    public void FillQuad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color32 col) => FillPolygon([a, b, c, d], col);

    /// <summary>A thick line with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float thickness, Color32 c)
    {
        var d = b - a;
        float len = d.Length();
        // Too short to have a usable direction, so it becomes a dot and the division by length is
        // skipped.
        if (len < 1e-4f) { FillCircle(a.X, a.Y, thickness / 2f, c); return; }
        var n = new Vector2(-d.Y, d.X) / len * (thickness / 2f);
        FillQuad(a + n, b + n, b - n, a - n, c);
        FillCircle(a.X, a.Y, thickness / 2f, c);
        FillCircle(b.X, b.Y, thickness / 2f, c);
    }

    /// <summary>A rectangle with rounded, anti-aliased corners.</summary>
    public void FillRoundedRect(float x, float y, float w, float h, float r, Color32 c)
    {
        x *= Scale; y *= Scale; w *= Scale; h *= Scale; r *= Scale;
        // The radius is held to half the shorter side, so a 40 by 10 box asking for 8 gets 5 and
        // the inner rectangle never turns inside out.
        r = MathF.Max(0f, MathF.Min(r, MathF.Min(w, h) / 2f));
        float ix0 = x + r, ix1 = x + w - r, iy0 = y + r, iy1 = y + h - r;
        int x0 = Math.Max(0, (int)x), x1 = Math.Min(Width - 1, (int)(x + w));
        int y0 = Math.Max(0, (int)y), y1 = Math.Min(Height - 1, (int)(y + h));
        for (int yy = y0; yy <= y1; yy++)
        {
            float py = yy + 0.5f;
            // Distance to the inner rectangle, zero between its sides. Combined with dx, it lets
            // one formula serve both corners and straight sides.
            float dy = py < iy0 ? iy0 - py : py > iy1 ? py - iy1 : 0f;
            for (int xx = x0; xx <= x1; xx++)
            {
                float px = xx + 0.5f;
                float dx = px < ix0 ? ix0 - px : px > ix1 ? px - ix1 : 0f;
                float cover = Mathf.Clamp01(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f);
                // With no radius the formula yields only 0.5 even in the interior, so square
                // corners take full coverage.
                if (r <= 0f) cover = 1f;
                if (cover > 0f) Blend(yy * Width + xx, c, cover);
            }
        }
    }

    /// <summary>Fills everything below a curve (hills, waves): <paramref name="top"/> gives the curve's height, in
    /// units, at a horizontal position in units. The curve's edge is anti-aliased.</summary>
    public void FillUnder(Func<float, float> top, Color32 c)
    {
        for (int x = 0; x < Width; x++)
        {
            // The curve is sampled once per column, at the pixel's centre, in units, and the
            // result is turned back into pixels.
            float y = top((x + 0.5f) / Scale) * Scale;
            int yi = Math.Max(0, (int)MathF.Floor(y));
            if (yi >= Height) continue;
            // A curve at 3.25 covers 0.75 of row 3 and all of row 4 onwards. At or above the top
            // there is no partial row, so the loop starts at row 0.
            if (y > 0f) Blend(yi * Width + x, c, 1f - (y - yi));
            for (int yy = yi + (y > 0f ? 1 : 0); yy < Height; yy++) Blend(yy * Width + x, c, 1f);
        }
    }
}
