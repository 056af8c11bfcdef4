using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Martelo.Level;

/// <summary>
/// Reads a level code into a <see cref="LevelData"/> without touching any scene, so that a code is either
/// accepted whole or refused before a single piece is built.
/// </summary>
/// <remarks>
/// Reading rules: an absent key reads as 0 (no pieces, position (0, 0, 0), no rotation, direction 0,
/// theme 0); counts and directions are cut toward zero; text that spells a number in invariant form reads
/// as that number, other text and true, false, null or objects read as 0, and so does a missing array
/// element or a number too large for a coordinate. A position, rotation, "py" or "fim" key that is
/// present but holds no array refuses the code. "level" is kept but means nothing to the level scene.
/// When a key appears twice the later value stands. A leading byte-order mark is skipped. Text the JSON reader
/// cannot read, an escape that spells invalid UTF-16 included, refuses the code: nothing but a
/// <see cref="LevelCodeError"/> ever comes out.
/// </remarks>
public static class LevelCodeReader
{
    /// <summary>Most pieces a level may hold in all (<see cref="LevelLimits"/> has the bounds of each kind).</summary>
    public const int MaxPieces = LevelLimits.MaxPieces;

    /// <summary>
    /// Longest code accepted, in characters. A level of <see cref="MaxPieces"/> pieces with full-precision
    /// positions and rotations stays under 1.3 million.
    /// </summary>
    public const int MaxCodeLength = 2_000_000;

    /// <summary>A level code nests two deep (object, then arrays); anything deeper than this is refused as not a code.</summary>
    public const int MaxDepth = 16;

    private enum Sort : byte { Number, Array, Other }

    private readonly struct Value
    {
        public readonly Sort Sort;
        public readonly double A, B, C; // the number, or the first three array elements

        public Value(Sort sort, double a = 0, double b = 0, double c = 0)
        {
            Sort = sort;
            A = a; B = b; C = c;
        }
    }

    /// <summary>Reads <paramref name="text"/>. Themes outside 0 .. <paramref name="themeCount"/>−1 read as theme 0.</summary>
    public static bool TryRead(string? text, int themeCount, out LevelData level, out LevelCodeError? error)
    {
        level = new LevelData();
        error = null;
        text ??= "";
        // A code saved by a text editor may start with a byte-order mark; it is no part of the code.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        if (text.Length > MaxCodeLength)
        {
            error = new LevelCodeError(LevelCodeProblem.TooLong, $"{text.Length} characters, at most {MaxCodeLength}");
            return false;
        }

        byte[] utf8 = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        Dictionary<string, Value> values;
        try
        {
            int n = Encoding.UTF8.GetBytes(text, utf8);
            if (!TryParse(utf8.AsSpan(0, n), out values, out error)) return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(utf8);
        }

        var keys = values.GetAlternateLookup<ReadOnlySpan<char>>();
        Span<char> key = stackalloc char[48];

        // Counts first: the bounds are checked before any piece is planned.
        var counts = new int[PieceCatalogue.KindCount];
        long total = 0;
        foreach (var kind in PieceCatalogue.Kinds)
        {
            double c = keys.TryGetValue(kind.CountKey, out var v) && v.Sort == Sort.Number ? Math.Truncate(v.A) : 0;
            if (!LevelLimits.CheckCount(kind, c, out error)) return false;
            counts[kind.Number] = c > 0 ? (int)c : 0;
            total += counts[kind.Number];
        }
        if (!LevelLimits.CheckTotal(total, out error)) return false;

        foreach (var kind in PieceCatalogue.Kinds)
        {
            int count = counts[kind.Number];
            var list = level.Pieces[kind.Number];
            list.EnsureCapacity(count);
            for (int i = 0; i < count; i++)
            {
                if (!TryArray(keys, Key(key, kind.PositionKey, i), out Vector3 position, out bool present, ref error)) return false;
                Vector3? rotation = null;
                if (kind.RotationKey != null)
                {
                    if (!TryArray(keys, Key(key, kind.RotationKey, i), out Vector3 euler, out present, ref error)) return false;
                    if (present) rotation = euler;
                }
                int direction = kind.DirectionKey != null ? Integer(keys, Key(key, kind.DirectionKey, i)) : 0;
                list.Add(new PlacedPiece(position, rotation, direction));
            }
        }

        // Then where they stand: a pile in one cell, or a piece far off the grid, is refused before anything is built as well.
        if (!LevelLimits.Check(level, out error)) return false;
        if (!TryArray(keys, "py", out level.Start, out _, ref error)) return false;
        if (!TryArray(keys, "fim", out level.Finish, out _, ref error)) return false;
        if (!LevelLimits.CheckMarkers(level.Start, level.Finish, out error)) return false;
        int tema = Integer(keys, "tema");
        level.Tema = tema >= 0 && tema < themeCount ? tema : 0;
        level.Level = Integer(keys, "level");
        return true;
    }

    private static ReadOnlySpan<char> Key(Span<char> buffer, string prefix, int index)
    {
        prefix.AsSpan().CopyTo(buffer);
        index.TryFormat(buffer[prefix.Length..], out int n, default, CultureInfo.InvariantCulture);
        return buffer[..(prefix.Length + n)];
    }

    private static bool TryArray(Dictionary<string, Value>.AlternateLookup<ReadOnlySpan<char>> keys, ReadOnlySpan<char> key,
        out Vector3 v, out bool present, ref LevelCodeError? error)
    {
        v = Vector3.Zero;
        present = keys.TryGetValue(key, out var value);
        if (!present) return true;
        if (value.Sort != Sort.Array)
        {
            string k = key.ToString();
            error = new LevelCodeError(LevelCodeProblem.NotArray, $"\"{k}\" holds no array", k);
            return false;
        }
        v = new Vector3(LevelNumbers.ToCoordinate(value.A), LevelNumbers.ToCoordinate(value.B), LevelNumbers.ToCoordinate(value.C));
        return true;
    }

    private static int Integer(Dictionary<string, Value>.AlternateLookup<ReadOnlySpan<char>> keys, ReadOnlySpan<char> key) =>
        keys.TryGetValue(key, out var v) && v.Sort == Sort.Number ? LevelNumbers.Truncate(v.A) : 0;

    private static readonly JsonReaderOptions Options = new()
    {
        MaxDepth = MaxDepth,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>One pass over the text: every member of the top object, its value reduced to what the rules can use.</summary>
    private static bool TryParse(ReadOnlySpan<byte> utf8, out Dictionary<string, Value> values, out LevelCodeError? error)
    {
        values = new Dictionary<string, Value>(StringComparer.Ordinal);
        error = null;
        var r = new Utf8JsonReader(utf8, Options);
        try
        {
            if (!r.Read())
            {
                error = new LevelCodeError(LevelCodeProblem.NotJson, "empty text");
                return false;
            }
            if (r.TokenType != JsonTokenType.StartObject)
            {
                // Make sure it is JSON at all, to tell the two faults apart in the log.
                var first = r.TokenType;
                r.Skip();
                while (r.Read()) { }
                error = new LevelCodeError(LevelCodeProblem.NotObject, $"a JSON {first} where an object belongs");
                return false;
            }
            values.EnsureCapacity(utf8.Length / 24);
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                string name = r.GetString()!;
                r.Read();
                values[name] = r.TokenType switch
                {
                    JsonTokenType.Number or JsonTokenType.String => new Value(Sort.Number, Scalar(ref r)),
                    JsonTokenType.StartArray => ReadArray(ref r),
                    _ => SkipOther(ref r),
                };
            }
            // Nothing may follow the object.
            while (r.Read()) { }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The reader throws InvalidOperationException for text it cannot hand back as a string, such as an
            // escaped lone surrogate ("\ud800"): to the player that is a broken code like any other.
            error = new LevelCodeError(LevelCodeProblem.NotJson, e.Message);
            return false;
        }
    }

    private static Value SkipOther(ref Utf8JsonReader r)
    {
        Skip(ref r);
        return new Value(Sort.Other);
    }

    /// <summary>Skips a value as <see cref="Utf8JsonReader.Skip"/> does, but reads every escaped string and name inside it,
    /// so an escape that spells invalid UTF-16 refuses the code however deep it stands, as it does at the top.</summary>
    private static void Skip(ref Utf8JsonReader r)
    {
        if (r.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray))
        {
            CheckText(ref r);
            return;
        }
        int depth = r.CurrentDepth;
        while (r.Read() && r.CurrentDepth > depth) CheckText(ref r);
    }

    private static void CheckText(ref Utf8JsonReader r)
    {
        if (r.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && r.ValueIsEscaped) _ = r.GetString();
    }

    private static Value ReadArray(ref Utf8JsonReader r)
    {
        Span<double> e = stackalloc double[3];
        e.Clear();
        int i = 0;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            double d = 0;
            if (r.TokenType is JsonTokenType.Number or JsonTokenType.String) d = Scalar(ref r);
            else Skip(ref r);
            if (i < 3) e[i] = d;
            i++;
        }
        return new Value(Sort.Array, e[0], e[1], e[2]);
    }

    /// <summary>A number token, or a string token read as the number it spells.</summary>
    private static double Scalar(ref Utf8JsonReader r)
    {
        if (r.TokenType == JsonTokenType.Number)
            return r.TryGetDouble(out double d) && double.IsFinite(d) ? d : 0;
        if (!r.ValueIsEscaped && !r.HasValueSequence) return LevelNumbers.ParseText(r.ValueSpan);
        return LevelNumbers.ParseText(r.GetString());
    }
}
