using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Martelo.Sharing;

/// <summary>The level site's files, read as outside input: a JSON object with a depth limit and a size limit, every
/// field taken as text or a number only where the format says so, a missing or odd field reading as "" or 0.</summary>
public static class ArquivosSite
{
    public const int TamanhoMaximo = 1024 * 1024;
    public const int ProfundidadeMaxima = 8;
    /// <summary>Longest name or author shown; the list's rows have room for no more.</summary>
    public const int MaximoTexto = 80;

    private static readonly JsonDocumentOptions Opcoes = new() { MaxDepth = ProfundidadeMaxima, AllowDuplicateProperties = false };

    /// <summary>The text as a JSON object, or null when it is too long, not JSON or not an object.</summary>
    public static JsonObject? Objeto(string? texto)
    {
        if (texto == null || texto.Length > TamanhoMaximo) return null;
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
        if (v.TryGetValue(out string? s)) return s;
        if (v.GetValueKind() == JsonValueKind.Number) return v.ToJsonString();
        return "";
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
    public static ConfigSite De(JsonObject o) => new(ArquivosSite.Texto(o["ver"]), ArquivosSite.Inteiro(o["pag"]));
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
