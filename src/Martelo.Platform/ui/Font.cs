using System.Buffers.Binary;

namespace Martelo.Platform;

/// <summary>A TrueType font's metrics, read from the file itself so that the simulation (hit testing, caret
/// placement, wrapping) measures text exactly as the host draws it, with or without a window.</summary>
public sealed class Font
{
    private readonly Dictionary<int, ushort> _glyphOf = new();
    private readonly ushort[] _advance;
    private readonly Dictionary<int, float> _advanceCache = new();

    public string Name { get; }
    /// <summary>The TrueType file (the host rasterises glyphs from it).</summary>
    public byte[] Data { get; }
    public int UnitsPerEm { get; }
    /// <summary>Ascent, descent (negative) and line gap, in font units.</summary>
    public int Ascent { get; }
    public int Descent { get; }
    public int LineGap { get; }

    /// <summary>Every character the game's texts use: ASCII, Latin-1 (ç ã õ á é í ó ú â ê ñ ¡ ¿ ° …) and a few symbols.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    private Font(string name, byte[] data)
    {
        Name = name;
        Data = data;
        var tables = ReadTables(data);
        var head = tables["head"];
        UnitsPerEm = U16(data, head + 18);
        var hhea = tables["hhea"];
        Ascent = I16(data, hhea + 4);
        Descent = I16(data, hhea + 6);
        LineGap = I16(data, hhea + 8);
        int metrics = U16(data, hhea + 34);
        int hmtx = tables["hmtx"];
        _advance = new ushort[metrics];
        for (int i = 0; i < metrics; i++) _advance[i] = (ushort)U16(data, hmtx + i * 4);
        ReadCmap(data, tables["cmap"]);
    }

    public static Font Load(string name, byte[] ttf) => new(name, ttf);

    private static Font? _regular, _bold;
    /// <summary>DejaVu Sans, shipped inside the platform assembly so no machine can lack it.</summary>
    public static Font Regular => _regular ??= FromResource("DejaVuSans.ttf");
    public static Font Bold => _bold ??= FromResource("DejaVuSans-Bold.ttf");

    private static Font FromResource(string file)
    {
        var asm = typeof(Font).Assembly;
        string? res = asm.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith(file, StringComparison.Ordinal));
        if (res == null) throw new InvalidOperationException($"font {file} is not embedded in {asm.GetName().Name}");
        using var s = asm.GetManifestResourceStream(res)!;
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return new Font(file, ms.ToArray());
    }

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Horizontal advance of a character at a pixel size.</summary>
    public float Advance(int codepoint, float size) => AdvanceEm(codepoint) * size;

    /// <summary>Advance in ems (size 1).</summary>
    public float AdvanceEm(int codepoint)
    {
        if (_advanceCache.TryGetValue(codepoint, out float a)) return a;
        int g = _glyphOf.TryGetValue(codepoint, out ushort gi) ? gi : (_glyphOf.TryGetValue('?', out ushort q) ? q : 0);
        int adv = _advance.Length == 0 ? UnitsPerEm / 2 : _advance[Math.Min(g, _advance.Length - 1)];
        a = adv / (float)UnitsPerEm;
        _advanceCache[codepoint] = a;
        return a;
    }

    /// <summary>Distance between baselines of consecutive lines at a pixel size.</summary>
    public float LineHeight(float size) => (Ascent - Descent + LineGap) / (float)UnitsPerEm * size;
    public float AscentPx(float size) => Ascent / (float)UnitsPerEm * size;

    /// <summary>Width of a single line of text.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        foreach (char c in text) w += AdvanceEm(c);
        return w * size;
    }

    private static int[] BuildCodepoints()
    {
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        for (int c = 160; c < 256; c++) cps.Add(c);
        // Typographic marks and a few symbols menus and HUDs like to use.
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2713, 0x2715, 0x25B2, 0x25BC, 0x25C0, 0x25B6, 0x2665, 0x266A, 0x0152, 0x0153, 0xFFFD]);
        return cps.ToArray();
    }

    // ---- TrueType tables ----

    private static Dictionary<string, int> ReadTables(byte[] d)
    {
        int n = U16(d, 4);
        var t = new Dictionary<string, int>();
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            t[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8));
        }
        foreach (var need in new[] { "head", "hhea", "hmtx", "cmap" })
            if (!t.ContainsKey(need)) throw new InvalidDataException($"font lacks the '{need}' table");
        return t;
    }

    private void ReadCmap(byte[] d, int cmap)
    {
        int n = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int off = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4));
            int format = U16(d, off);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12 && bestFormat != 12) { best = off; bestFormat = 12; }
            else if (format == 4 && bestFormat == 0) { best = off; bestFormat = 4; }
        }
        if (best < 0) throw new InvalidDataException("font has no Unicode character map");
        if (bestFormat == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(best + 12));
            for (int g = 0; g < groups; g++)
            {
                int p = best + 16 + g * 12;
                uint start = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(p));
                uint end = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(p + 4));
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(p + 8));
                if (start > 0x2FFFF) continue;
                for (uint c = start; c <= end && c <= 0x2FFFF; c++) _glyphOf[(int)c] = (ushort)(glyph + (c - start));
            }
            return;
        }
        int segX2 = U16(d, best + 6);
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = I16(d, deltas + s * 2), rangeOff = U16(d, ranges + s * 2);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOff == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + s * 2 + rangeOff + (c - start) * 2;
                    glyph = U16(d, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _glyphOf[c] = (ushort)glyph;
            }
        }
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    private static int I16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at));
}

/// <summary>Where a block of text goes: lines broken at spaces to fit a width, each line's start and width.</summary>
public static class TextLayout
{
    public readonly record struct Line(int Start, int Length, float Width);

    /// <summary>Breaks <paramref name="text"/> into lines. Explicit newlines always break; with
    /// <paramref name="maxWidth"/> finite, lines also break at the last space that fits (a word longer than the
    /// width is cut between characters).</summary>
    public static List<Line> Lines(Font font, string text, float size, float maxWidth)
    {
        var lines = new List<Line>();
        int lineStart = 0;
        float width = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                lines.Add(new Line(lineStart, i - lineStart, width));
                lineStart = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            if (c == '\r') continue;
            float adv = font.Advance(c, size);
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + adv > maxWidth && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    lines.Add(new Line(lineStart, lastSpace - lineStart, widthAtSpace));
                    lineStart = lastSpace + 1;
                    width = font.Measure(text.AsSpan(lineStart, i - lineStart), size);
                }
                else
                {
                    lines.Add(new Line(lineStart, i - lineStart, width));
                    lineStart = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            width += adv;
        }
        lines.Add(new Line(lineStart, text.Length - lineStart, width));
        // Trailing spaces do not count towards a line's width (alignment looks right).
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            int len = l.Length;
            while (len > 0 && text[l.Start + len - 1] is ' ' or '\r') len--;
            if (len != l.Length) lines[i] = l with { Length = len, Width = font.Measure(text.AsSpan(l.Start, len), size) };
        }
        return lines;
    }
}
