using System.Globalization;
using System.Numerics;
using System.Text;

namespace Martelo.Level;

/// <summary>
/// Turns a level into its level code: one line of compact JSON whose members come in a fixed order —
/// "level", then for every kind in catalogue order each piece's position, rotation and direction keys
/// followed by the kind's count, then "py", "fim" and "tema".
/// </summary>
public static class LevelCodeWriter
{
    /// <summary>
    /// The key collisions the level would cause. The format cannot tell such pieces apart, so a level that has
    /// any is refused rather than written with a piece silently lost.
    /// </summary>
    public static LevelCodeError? FindClashes(LevelData level)
    {
        List<LevelCodeError.Clash>? found = null;
        foreach (var c in PieceCatalogue.Clashes)
        {
            int shorter = level.Pieces[c.Shorter.Number].Count, longer = level.Pieces[c.Longer.Number].Count;
            if (!c.Applies(shorter, longer)) continue;
            (found ??= new()).Add(new LevelCodeError.Clash(c.Shorter, c.Longer, shorter, c.ShorterLimit));
        }
        if (found == null) return null;
        string detail = string.Join("; ", found.Select(c => $"{c.ShorterCount} \"{c.Shorter.Tag}\" with \"{c.Longer.Tag}\" present (at most {c.ShorterLimit})"));
        return new LevelCodeError(LevelCodeProblem.KeyClash, detail, Clashes: found);
    }

    /// <summary>Writes the level code, or refuses a level whose keys would collide.</summary>
    public static bool TryWrite(LevelData level, out string code, out LevelCodeError? error)
    {
        error = FindClashes(level);
        if (error != null)
        {
            code = "";
            return false;
        }
        code = Write(level);
        return true;
    }

    /// <summary>Writes the code without looking for collisions (callers that have already checked).</summary>
    internal static string Write(LevelData level)
    {
        var sb = new StringBuilder(1024 + level.TotalPieces * 64);
        sb.Append("{\"level\":");
        AppendInt(sb, level.Level);
        foreach (var kind in PieceCatalogue.Kinds)
        {
            var pieces = level.Pieces[kind.Number];
            for (int i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                AppendKey(sb, kind.PositionKey, i);
                AppendVector(sb, p.Position);
                if (kind.RotationKey != null)
                {
                    AppendKey(sb, kind.RotationKey, i);
                    AppendVector(sb, p.Rotation ?? Vector3.Zero);
                }
                if (kind.DirectionKey != null)
                {
                    AppendKey(sb, kind.DirectionKey, i);
                    AppendInt(sb, p.Direction);
                }
            }
            sb.Append(",\"").Append(kind.CountKey).Append("\":");
            AppendInt(sb, pieces.Count);
        }
        sb.Append(",\"py\":");
        AppendVector(sb, level.Start);
        sb.Append(",\"fim\":");
        AppendVector(sb, level.Finish);
        sb.Append(",\"tema\":");
        AppendInt(sb, level.Tema);
        sb.Append('}');
        return sb.ToString();
    }

    private static void AppendKey(StringBuilder sb, string prefix, int index)
    {
        sb.Append(",\"").Append(prefix);
        AppendInt(sb, index);
        sb.Append("\":");
    }

    private static void AppendInt(StringBuilder sb, int value)
    {
        Span<char> buf = stackalloc char[12];
        value.TryFormat(buf, out int n, default, CultureInfo.InvariantCulture);
        sb.Append(buf[..n]);
    }

    private static void AppendVector(StringBuilder sb, Vector3 v)
    {
        sb.Append('[');
        LevelNumbers.Append(sb, v.X);
        sb.Append(',');
        LevelNumbers.Append(sb, v.Y);
        sb.Append(',');
        LevelNumbers.Append(sb, v.Z);
        sb.Append(']');
    }
}
