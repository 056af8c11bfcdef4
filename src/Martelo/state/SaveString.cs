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

    /// <summary>What one reading of a save string kept: every value it could read, and for the rest the values it was
    /// given to fall back on.</summary>
    public sealed class Leitura
    {
        public required Campos campos;
        /// <summary>Which of fields 0 to 4 (coins, language, tutorial, resolution, frame rate) were read.</summary>
        public readonly bool[] campoLido = new bool[5];
        /// <summary>How many of the fifty completion flags were read.</summary>
        public int flagsLidas;
        /// <summary>Which of the thirty slots were read (an empty slot reads as empty).</summary>
        public readonly bool[] slotLido = new bool[VariaveisGlobais.TotalSlots];
        /// <summary>The slot separators did not add up, and no split of a joined entry made them: a slot's code may
        /// stand one place off.</summary>
        public bool slotsDeslocados;
        /// <summary>Why each part could not be read, for the log.</summary>
        public readonly List<string> problemas = new();

        public bool Inteira => problemas.Count == 0;
        public int SlotsLidos => slotLido.Count(b => b);
        public bool NadaLido => !campoLido.Any(b => b) && flagsLidas == 0 && SlotsLidos == 0;
    }

    /// <summary>
    /// Reads a save string field by field, flag by flag and slot by slot: what can be read is taken, what cannot keeps
    /// the value of <paramref name="atual"/>. Fields are told apart by their separators; when "&amp;" are missing, the flags
    /// are still found by their "@" and the slots follow them. A slot reads when it is empty or one JSON object (a level
    /// code); thirty entries are expected, and an entry that is two or more codes run together (a "|" lost between them)
    /// is split again. Extra fields, flags or slots are ignored, as the game has always read only the ones it knows.
    /// </summary>
    public static Leitura Ler(string? s, Campos atual)
    {
        var c = new Campos
        {
            totalMoedasGeral = atual.totalMoedasGeral, language = atual.language, tutorialCompletado = atual.tutorialCompletado,
            resolution = atual.resolution, fps = atual.fps,
            totalFasesComp = (int[])atual.totalFasesComp.Clone(), fasesEditor = (string[])atual.fasesEditor.Clone(),
        };
        var r = new Leitura { campos = c };
        string[] pieces = (s ?? "").Split('&');
        int iFlags = 5, iSlots = 6;
        if (pieces.Length < VariaveisGlobais.TotalCampos)
        {
            r.problemas.Add($"{pieces.Length} fields separated by '&', 7 expected");
            iFlags = Array.FindIndex(pieces, p => p.Contains('@'));
            iSlots = iFlags >= 0 ? iFlags + 1 : Array.FindIndex(pieces, p => p.Contains('|') || p.StartsWith('{'));
        }
        // Fields 0 to 4 only where their place is certain: right before the flags, or at the start of a string cut
        // short before its flags.
        if (iFlags is 5 or < 0)
        {
            int[] ints = [c.totalMoedasGeral, c.language, c.tutorialCompletado, c.resolution, c.fps];
            for (int i = 0; i < 5; i++)
            {
                if (i < pieces.Length && TryInt(pieces[i], out int v)) { ints[i] = v; r.campoLido[i] = true; }
                else if (i < pieces.Length) r.problemas.Add($"field {i} is not an integer: '{Clip(pieces[i])}'");
            }
            (c.totalMoedasGeral, c.language, c.tutorialCompletado, c.resolution, c.fps) = (ints[0], ints[1], ints[2], ints[3], ints[4]);
        }
        if (iFlags >= 0) LerFlags(pieces[iFlags], c, r);
        else r.problemas.Add("no completion flags");
        if (iSlots >= 0 && iSlots < pieces.Length) LerSlots(pieces[iSlots], c, r);
        else r.problemas.Add("no slots");
        c.data = [.. Enumerable.Range(0, VariaveisGlobais.TotalCampos).Select(i => i < pieces.Length ? pieces[i] : "")];
        return r;
    }

    /// <summary>Whether a save string reads whole (every field, flag and slot); otherwise the first reason it does not.</summary>
    public static bool TryParse(string? s, out Campos campos, out string erro)
    {
        var r = Ler(s, Ler(Padrao, new Campos { totalFasesComp = new int[VariaveisGlobais.TotalFasesFixas], fasesEditor = new string[VariaveisGlobais.TotalSlots] }).campos);
        campos = r.campos;
        erro = r.Inteira ? "" : r.problemas[0];
        return r.Inteira;
    }

    internal static void LerFlags(string field, Campos c, Leitura r)
    {
        string[] pieces = field.Split('@');
        if (pieces.Length < VariaveisGlobais.TotalFasesFixas) r.problemas.Add($"field 5 has {pieces.Length} flags, 50 expected");
        for (int i = 0; i < VariaveisGlobais.TotalFasesFixas && i < pieces.Length; i++)
        {
            if (TryInt(pieces[i], out int f)) { c.totalFasesComp[i] = f; r.flagsLidas++; }
            else r.problemas.Add($"flag {i} of field 5 is not an integer: '{Clip(pieces[i])}'");
        }
    }

    internal static void LerSlots(string field, Campos c, Leitura r)
    {
        var entries = field.Split('|').ToList();
        if (entries.Count < VariaveisGlobais.TotalSlots)
        {
            // A "|" lost between two codes runs them together: split such an entry back into its codes.
            for (int i = 0; i < entries.Count && entries.Count < VariaveisGlobais.TotalSlots; i++)
                if (Codigos(entries[i]) is { Count: > 1 } partes && partes.Count <= VariaveisGlobais.TotalSlots - entries.Count + 1)
                {
                    r.problemas.Add($"slot entry {i} held {partes.Count} codes run together");
                    entries.RemoveAt(i);
                    entries.InsertRange(i, partes);
                    i += partes.Count - 1;
                }
            if (entries.Count < VariaveisGlobais.TotalSlots)
            {
                r.slotsDeslocados = true;
                r.problemas.Add($"field 6 has {entries.Count} slots, 30 expected");
            }
        }
        for (int i = 0; i < VariaveisGlobais.TotalSlots && i < entries.Count; i++)
        {
            if (entries[i].Length == 0 || Codigos(entries[i]) is { Count: 1 })
            {
                c.fasesEditor[i] = entries[i];
                r.slotLido[i] = true;
            }
            else r.problemas.Add($"slot {i} is no level code: '{Clip(entries[i])}'");
        }
    }

    private static readonly System.Text.Json.JsonReaderOptions VariosValores = new() { AllowMultipleValues = true, MaxDepth = 64 };

    /// <summary>The JSON objects <paramref name="text"/> consists of, one after another; null when it is anything else.</summary>
    private static List<string>? Codigos(string text)
    {
        byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(text);
        var r = new System.Text.Json.Utf8JsonReader(utf8, VariosValores);
        var partes = new List<string>();
        long inicio = 0;
        try
        {
            while (r.Read())
            {
                if (r.TokenType != System.Text.Json.JsonTokenType.StartObject) return null;
                r.Skip();
                long fim = r.BytesConsumed;
                partes.Add(System.Text.Encoding.UTF8.GetString(utf8, (int)inicio, (int)(fim - inicio)).Trim());
                inicio = fim;
            }
        }
        catch (System.Text.Json.JsonException) { return null; }
        return partes.Count > 0 ? partes : null;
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

    private static bool TryInt(string s, out int v) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    private static string Clip(string s) => s.Length <= 20 ? s : s[..20] + "…";
}
