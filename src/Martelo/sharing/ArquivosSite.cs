using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Martelo.Sharing;

/// <summary>The level site's files, read as outside input: a JSON object with a depth limit and a size limit, every
/// field taken as text or a number only where the format says so, a missing or odd field reading as "" or 0.</summary>
public static class ArquivosSite
{
    public const int TamanhoMaximo = Martelo.Level.LevelListFormat.MaxFileBytes;
    public const int ProfundidadeMaxima = 8;
    /// <summary>Longest name or author shown; the list's rows have room for no more.</summary>
    public const int MaximoTexto = 80;

    private static readonly JsonDocumentOptions Opcoes = new() { MaxDepth = ProfundidadeMaxima, AllowDuplicateProperties = false };

    /// <summary>The text as a JSON object with its members and their arrays built, so nothing is left to parse when it
    /// is read (off the frame thread, a page of a megabyte costs the frame nothing); null as for <see cref="Objeto"/>.</summary>
    public static JsonObject? ObjetoPronto(string? texto)
    {
        var o = Objeto(texto);
        if (o == null) return null;
        foreach (var (_, valor) in o)
            if (valor is JsonArray a) _ = a.Count;
        return o;
    }

    /// <summary>The text as a JSON object, or null when it is too long, not JSON or not an object.</summary>
    public static JsonObject? Objeto(string? texto)
    {
        if (texto == null || texto.Length > TamanhoMaximo) return null;
        if (texto.Length > 0 && texto[0] == '\uFEFF') texto = texto[1..];
        try
        {
            // Duplicate keys are refused while parsing: a node would otherwise throw on its first lookup, in the frame.
            return JsonNode.Parse(texto, documentOptions: Opcoes) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A value read as text: a string as is, a number as its decimal text, anything else "".</summary>
    public static string Texto(JsonNode? no)
    {
        if (no is not JsonValue v) return "";
        var kind = v.GetValueKind();
        if (kind == JsonValueKind.String)
        {
            // An escape that spells invalid UTF-16 ("\ud800") makes the JSON reader throw on the string; the rest of
            // the text is still worth showing, with the broken character replaced.
            try { return v.GetValue<string>(); }
            catch (InvalidOperationException) { return v.TryGetValue(out JsonElement e) ? TextoTolerante(e.GetRawText()) : "\uFFFD"; }
        }
        if (kind == JsonValueKind.Number) return v.ToJsonString();
        return "";
    }

    /// <summary>A JSON string token (quotes included) unescaped, every lone surrogate turned into U+FFFD.</summary>
    public static string TextoTolerante(string bruto)
    {
        var sb = new StringBuilder(bruto.Length);
        int fim = bruto.Length > 0 && bruto[^1] == '"' ? bruto.Length - 1 : bruto.Length;
        int i = bruto.Length > 0 && bruto[0] == '"' ? 1 : 0;
        while (i < fim)
        {
            char c = bruto[i++];
            if (c != '\\' || i >= fim)
            {
                sb.Append(c);
                continue;
            }
            char e = bruto[i++];
            switch (e)
            {
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u' when i + 4 <= fim && ushort.TryParse(bruto.AsSpan(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort u):
                    i += 4;
                    sb.Append((char)u);
                    break;
                default: sb.Append(e); break;
            }
        }
        // Pairs that came out whole stay; whatever half is left alone becomes the replacement character.
        for (int k = 0; k < sb.Length; k++)
        {
            if (char.IsHighSurrogate(sb[k]) && k + 1 < sb.Length && char.IsLowSurrogate(sb[k + 1])) k++;
            else if (char.IsSurrogate(sb[k])) sb[k] = '\uFFFD';
        }
        return sb.ToString();
    }

    /// <summary>A whole number, or 0 (a number written as text counts as well).</summary>
    public static int Inteiro(JsonNode? no)
    {
        if (no is not JsonValue v) return 0;
        if (v.TryGetValue(out int i)) return i;
        if (v.TryGetValue(out double d) && double.IsFinite(d)) return (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue);
        return int.TryParse(Texto(no).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out i) ? i : 0;
    }

    /// <summary>Text fit for a label: control characters (line breaks among them) become spaces, long text is cut.</summary>
    public static string Rotulo(string texto)
    {
        var sb = new StringBuilder(Math.Min(texto.Length, MaximoTexto));
        foreach (var c in texto)
        {
            if (sb.Length >= MaximoTexto) break;
            sb.Append(char.IsControl(c) ? ' ' : c);
        }
        string r = sb.ToString();
        if (r.Length > 0 && char.IsHighSurrogate(r[^1])) r = r[..^1];
        return r;
    }
}

/// <summary>"config.txt": the version line and the number of list pages.</summary>
public readonly record struct ConfigSite(string ver, int pag)
{
#pragma warning disable CA1507 // "ver" and "pag" are the keys of the site's file, whatever the members are called
    public static ConfigSite De(JsonObject o) => new(ArquivosSite.Texto(o["ver"]), ArquivosSite.Inteiro(o["pag"]));
#pragma warning restore CA1507
}

/// <summary>One entry of a level list page: name, author, level code and the level's id on the site.</summary>
public readonly record struct EntradaNivel(string nome, string autor, string codigo, string id)
{
    /// <summary>Entry <paramref name="chave"/> of a page; all "" when it is missing or not an array.</summary>
    public static EntradaNivel De(JsonObject pagina, string chave)
    {
        if (pagina[chave] is not JsonArray a) return new("", "", "", "");
        string E(int i) => i < a.Count ? ArquivosSite.Texto(a[i]) : "";
        return new EntradaNivel(E(0), E(1), E(2), E(3));
    }
}
