using System.Text.Json;
using System.Text.Json.Nodes;
using Martelo.Platform;

namespace Martelo.Sharing;

/// <summary>Where the level site lives: the host that serves the data files and the web host whose pages open in the
/// browser. Settings, in this order: the environment variables MARTELO_LEVEL_HOST and MARTELO_WEB_HOST, the file
/// "site.json" of the data folder ({"levelHost": "...", "webHost": "..."}), the defaults.</summary>
public static class SiteNiveis
{
    public const string ArquivoConfiguracao = "site.json";
    public const string HostDadosPadrao = "http://127.0.0.1:5080";
    public const string HostWebPadrao = "http://127.0.0.1:5080";

    /// <summary>Set by tests (or the command line) to take precedence over everything else.</summary>
    public static string? HostDadosForcado, HostWebForcado;

    public static string HostDados => Ler(HostDadosForcado, "MARTELO_LEVEL_HOST", "levelHost", HostDadosPadrao);
    public static string HostWeb => Ler(HostWebForcado, "MARTELO_WEB_HOST", "webHost", HostWebPadrao);

    public static string Config => HostDados + "/tovanelsite/config.txt";

    /// <summary>Page <paramref name="num"/> of the level list (1 to 5); null for any other number.</summary>
    public static string? Pagina(int num) => num switch
    {
        1 => HostDados + "/tovanelsite/levels.txt",
        >= 2 and <= 5 => HostDados + "/tovanelsite/levelsPage_" + num + ".txt",
        _ => null,
    };

    public static string PaginaInicial => HostWeb;
    public static string PostarNivel => HostWeb + "/login.php?error=1";
    public static string Login => HostWeb + "/login.php";

    /// <summary>A level's comment page; null when the id could leave "/level/" (only letters, digits, '-' and '_').</summary>
    public static string? PaginaNivel(string id)
    {
        if (id.Length is 0 or > 64 || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return null;
        return HostWeb + "/level/" + id;
    }

    /// <summary>Opens <paramref name="url"/> in the browser only when it is http or https on the configured web host.</summary>
    public static bool Abrir(string? url)
    {
        if (url == null || !Uri.TryCreate(url, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)
            || !Uri.TryCreate(HostWeb, UriKind.Absolute, out var web) || Uri.Compare(u, web, UriComponents.SchemeAndServer,
                UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) != 0)
        {
            Debug.Log("endereço recusado: " + url);
            return false;
        }
        Device.OpenURL(u.AbsoluteUri);
        return true;
    }

    private static string Ler(string? forcado, string variavel, string chave, string padrao)
    {
        foreach (var candidato in new[] { forcado, Environment.GetEnvironmentVariable(variavel), DoArquivo(chave) })
            if (Host(candidato) is { } h) return h;
        return padrao;
    }

    /// <summary>A host setting: an absolute http or https URL with nothing after the host; the trailing slash dropped.</summary>
    private static string? Host(string? valor)
    {
        if (string.IsNullOrWhiteSpace(valor)) return null;
        if (!Uri.TryCreate(valor.Trim(), UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps)
            || u.AbsolutePath != "/" || u.Query.Length > 0 || u.Fragment.Length > 0 || u.UserInfo.Length > 0)
        {
            Debug.Log("endereço do site inválido, ignorado: " + valor);
            return null;
        }
        return u.GetLeftPart(UriPartial.Authority);
    }

    private static string? DoArquivo(string chave)
    {
        if (!DataFolder.Readable) return null;
        string caminho = DataFolder.File(ArquivoConfiguracao);
        // Read like any file from outside: a plain file, within a bound (a FIFO in its place would hold the start).
        var lido = BoundedFile.TryRead(caminho, 4096, out byte[] bytes, out string detalhe);
        if (lido == BoundedRead.Missing) return null;
        if (lido != BoundedRead.Read)
        {
            Debug.Log($"site.json ilegível ({lido}: {detalhe})");
            return null;
        }
        try
        {
            var no = JsonNode.Parse(System.Text.Encoding.UTF8.GetString(bytes), documentOptions: new JsonDocumentOptions { MaxDepth = 4, AllowDuplicateProperties = false });
            return no is JsonObject o && o[chave] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Debug.Log("site.json ilegível: " + e.Message);
            return null;
        }
    }
}
