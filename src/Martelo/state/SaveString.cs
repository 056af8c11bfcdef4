using System.Globalization;

namespace Martelo.State;

/// <summary>The save string: seven "&amp;"-separated fields (coins, language, tutorial, resolution, frame rate,
/// the fifty completion flags joined by "@", the thirty slot codes joined by "|").</summary>
public static class SaveString
{
    /// <summary>No coins, English, tutorial finished, resolution 0, 30 frames per second, fifty 0 flags, thirty empty slots.</summary>
    public const string Padrao =
        "0&2&1&0&30&0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0@0&|||||||||||||||||||||||||||||";

    /// <summary>Everything a save string holds, parsed as a whole.</summary>
    public sealed class Campos
    {
        public int totalMoedasGeral, language, tutorialCompletado, resolution, fps;
        public int[] totalFasesComp = [];
        public string[] fasesEditor = [];
        /// <summary>The seven fields as text.</summary>
        public string[] data = [];
    }

    /// <summary>Parses a whole save string. Fewer than seven fields, a field 0 to 4 that is not an integer,
    /// fewer than fifty flags or a flag that is not an integer, or fewer than thirty slots: false, with the reason.
    /// Extra fields, flags or slots are ignored, as the game has always read only the ones it knows.</summary>
    public static bool TryParse(string? s, out Campos campos, out string erro)
    {
        campos = new Campos();
        if (s == null) { erro = "no text"; return false; }
        string[] pieces = s.Split('&');
        if (pieces.Length < VariaveisGlobais.TotalCampos)
        {
            erro = $"{pieces.Length} fields separated by '&', 7 expected";
            return false;
        }
        var ints = new int[5];
        for (int i = 0; i < 5; i++)
        {
            if (!TryInt(pieces[i], out ints[i]))
            {
                erro = $"field {i} is not an integer: '{Clip(pieces[i])}'";
                return false;
            }
        }
        if (!TryParseFlags(pieces[5], out campos.totalFasesComp, out erro)) return false;
        if (!TryParseSlots(pieces[6], out campos.fasesEditor, out erro)) return false;
        (campos.totalMoedasGeral, campos.language, campos.tutorialCompletado, campos.resolution, campos.fps) =
            (ints[0], ints[1], ints[2], ints[3], ints[4]);
        campos.data = pieces[..VariaveisGlobais.TotalCampos];
        return true;
    }

    /// <summary>Brings every value into its domain: coins not negative, language 0 to 2 (English otherwise), the
    /// tutorial and completion flags 0 or 1, resolution 0 or 1, frame rate 30 or 60. A value outside would be taken
    /// as it is by the screens that read it (a frame rate of 1 runs the game at one frame a second) and written back.
    /// True when anything changed.</summary>
    public static bool Sanear(Campos c)
    {
        var antes = (c.totalMoedasGeral, c.language, c.tutorialCompletado, c.resolution, c.fps);
        c.totalMoedasGeral = Math.Max(0, c.totalMoedasGeral);
        c.language = c.language is >= 0 and <= 2 ? c.language : 2;
        c.tutorialCompletado = Flag(c.tutorialCompletado);
        c.resolution = c.resolution is 0 or 1 ? c.resolution : 0;
        c.fps = c.fps >= 45 ? 60 : 30;
        bool mudou = antes != (c.totalMoedasGeral, c.language, c.tutorialCompletado, c.resolution, c.fps);
        for (int i = 0; i < c.totalFasesComp.Length; i++)
        {
            int f = Flag(c.totalFasesComp[i]);
            mudou |= f != c.totalFasesComp[i];
            c.totalFasesComp[i] = f;
        }
        return mudou;
    }

    /// <summary>A flag as 0 or 1: anything above 0 is set.</summary>
    public static int Flag(int v) => v > 0 ? 1 : 0;

    /// <summary>Field 5: at least fifty integers separated by "@"; the first fifty are taken.</summary>
    public static bool TryParseFlags(string? field, out int[] flags, out string erro)
    {
        flags = new int[VariaveisGlobais.TotalFasesFixas];
        string[] pieces = (field ?? "").Split('@');
        if (pieces.Length < flags.Length)
        {
            erro = $"field 5 has {pieces.Length} flags, 50 expected";
            return false;
        }
        for (int i = 0; i < flags.Length; i++)
        {
            if (!TryInt(pieces[i], out flags[i]))
            {
                erro = $"flag {i} of field 5 is not an integer: '{Clip(pieces[i])}'";
                return false;
            }
        }
        erro = "";
        return true;
    }

    /// <summary>Field 6: at least thirty entries separated by "|"; the first thirty are taken.</summary>
    public static bool TryParseSlots(string? field, out string[] slots, out string erro)
    {
        string[] pieces = (field ?? "").Split('|');
        if (pieces.Length < VariaveisGlobais.TotalSlots)
        {
            slots = [];
            erro = $"field 6 has {pieces.Length} slots, 30 expected";
            return false;
        }
        slots = pieces[..VariaveisGlobais.TotalSlots];
        erro = "";
        return true;
    }

    private static bool TryInt(string s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    private static string Clip(string s) => s.Length <= 20 ? s : s[..20] + "…";
}
