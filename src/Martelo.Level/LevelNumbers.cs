using System.Globalization;
using System.Text;

namespace Martelo.Level;

/// <summary>How numbers look in a level code, and how loosely they are read back.</summary>
public static class LevelNumbers
{
    /// <summary>Longest text a number can take ("-1.23456789012345E-308" is 22).</summary>
    private const int MaxChars = 32;

    /// <summary>
    /// Writes a coordinate or angle: the 32-bit value widened to 64 bits, in general form with at most 15
    /// significant digits, no trailing zeros, "." as decimal point, and an exponent ("E", sign, at least two
    /// digits) only below 0.0001 or from 10^15 up. Rounding to 15 digits is to nearest, halves to even,
    /// on the exact value. Negative zero is written "0": it is the same place and keeps codes canonical.
    /// A value that is not finite cannot be written in JSON and is written "0".
    /// </summary>
    public static void Append(StringBuilder sb, float value)
    {
        double d = value;
        if (d == 0 || !double.IsFinite(d))
        {
            sb.Append('0');
            return;
        }
        Span<char> buf = stackalloc char[MaxChars];
        d.TryFormat(buf, out int n, "G15", CultureInfo.InvariantCulture);
        sb.Append(buf[..n]);
    }

    public static string Format(float value)
    {
        var sb = new StringBuilder(MaxChars);
        Append(sb, value);
        return sb.ToString();
    }

    /// <summary>Reads text that spells a number in invariant form (digits, ".", sign, exponent); anything else is 0.</summary>
    public static double ParseText(ReadOnlySpan<char> text)
    {
        // Float style also accepts "Infinity" and "NaN"; those spell no usable number.
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d : 0;
    }

    public static double ParseText(ReadOnlySpan<byte> utf8)
    {
        return double.TryParse(utf8, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) ? d : 0;
    }

    /// <summary>A stored coordinate as the engine's 32-bit value; one too large for it reads as 0.</summary>
    public static float ToCoordinate(double d)
    {
        float f = (float)d;
        return float.IsFinite(f) ? f : 0f;
    }

    /// <summary>A number cut toward zero to an integer, kept within the integer range.</summary>
    public static int Truncate(double d)
    {
        double t = Math.Truncate(d);
        if (t >= int.MaxValue) return int.MaxValue;
        if (t <= int.MinValue) return int.MinValue;
        return (int)t;
    }
}
