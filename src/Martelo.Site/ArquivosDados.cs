using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using Martelo.Level;
using Martelo.Site.Store;

namespace Martelo.Site;

/// <summary>
/// The game's data files, built from the store once per change and kept as bytes with their ETag, so a request
/// for them touches no database and a proxy or CDN in front can serve them for the Cache-Control time.
/// </summary>
/// <remarks>
/// A page holds the newest levels, as many as the world menu has rows, and never more bytes than the game takes in one
/// file: a page that would grow past that ends early and the next level opens the next page. A change on another app
/// server of the same site reaches this one when the files are older than <see cref="SiteOptions.IdadeArquivos"/>.
/// </remarks>
public sealed class ArquivosDados(IServiceScopeFactory escopos, Microsoft.Extensions.Options.IOptions<SiteOptions> opcoes, TimeProvider relogio) : IDisposable
{
    public const string Pasta = "/tovanelsite/";
    public const int Paginas = 5;
    public static int PorPagina => LevelListFormat.RowsPerPage;
    /// <summary>Bytes one page may take: the game's cap for one file, less room for the page's own keys.</summary>
    public const int OrcamentoPagina = LevelListFormat.MaxFileBytes - 1024;
    /// <summary>Bytes one entry may take, so that any level can head a page.</summary>
    public const int OrcamentoEntrada = OrcamentoPagina - 64;

    public static readonly string Versao = "v" + typeof(ArquivosDados).Assembly.GetName().Version!.ToString(2);

    // Plain JSON text: the files are served as JSON with nosniff, never inside a page, so only what JSON needs is escaped.
    private static readonly JsonWriterOptions Escrita = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public sealed record Arquivo(byte[] Corpo, string ETag);
    private sealed record Conjunto(Dictionary<string, Arquivo> Arquivos, int Geracao, DateTimeOffset Feito);

    private volatile Conjunto? _atual;
    private int _geracao;
    private readonly SemaphoreSlim _construindo = new(1, 1);

    public void Dispose() => _construindo.Dispose();

    /// <summary>Called after every change of the levels in the store.</summary>
    public void Invalidar() => Interlocked.Increment(ref _geracao);

    /// <summary>The file at <paramref name="caminho"/> ("config.txt", "levels.txt", "levelsPage_2.txt" …), or null.</summary>
    public async Task<Arquivo?> Obter(string nome)
    {
        var c = _atual;
        if (!Valido(c))
        {
            await _construindo.WaitAsync();
            try
            {
                c = _atual;
                if (!Valido(c)) _atual = c = await Construir();
            }
            finally { _construindo.Release(); }
        }
        return c!.Arquivos.GetValueOrDefault(nome);
    }

    private bool Valido(Conjunto? c) => c != null && c.Geracao == Volatile.Read(ref _geracao)
                                        && relogio.GetUtcNow() - c.Feito < opcoes.Value.IdadeArquivos;

    private async Task<Conjunto> Construir()
    {
        int geracao = Volatile.Read(ref _geracao);
        List<EntradaLista> recentes;
        using (var escopo = escopos.CreateScope())
            recentes = await escopo.ServiceProvider.GetRequiredService<SiteStore>().Recentes(Paginas * PorPagina);

        var paginas = Paginar(recentes);
        var arquivos = new Dictionary<string, Arquivo>();
        for (int p = 1; p <= Paginas; p++)
            arquivos[NomePagina(p)] = Fazer(w => EscreverPagina(w, p, p <= paginas.Count ? paginas[p - 1] : []));
        int pag = Math.Clamp(paginas.Count, 1, Paginas);
        arquivos["config.txt"] = Fazer(w =>
        {
            w.WriteStartObject();
            w.WriteString("ver", Versao);
            w.WriteNumber("pag", pag);
            w.WriteEndObject();
        });
        return new Conjunto(arquivos, geracao, relogio.GetUtcNow());
    }

    public static string NomePagina(int p) => p == 1 ? "levels.txt" : $"levelsPage_{p}.txt";

    /// <summary>The newest levels cut into pages by rows and by bytes.</summary>
    public static List<List<EntradaLista>> Paginar(IEnumerable<EntradaLista> recentes)
    {
        var paginas = new List<List<EntradaLista>>();
        List<EntradaLista>? atual = null;
        long bytes = 0;
        foreach (var e in recentes)
        {
            long t = TamanhoEntrada(e);
            if (t > OrcamentoEntrada) continue; // cannot be posted; kept out should a limit ever shrink
            if (atual == null || atual.Count == PorPagina || bytes + t > OrcamentoPagina)
            {
                if (paginas.Count == Paginas) break;
                paginas.Add(atual = new List<EntradaLista>());
                bytes = 0;
            }
            atual.Add(e);
            bytes += t;
        }
        return paginas;
    }

    /// <summary>Bytes an entry takes in a page, with its key.</summary>
    public static long TamanhoEntrada(EntradaLista e)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, Escrita))
        {
            w.WriteStartObject();
            EscreverEntrada(w, "19", e);
            w.WriteEndObject();
        }
        return ms.Length;
    }

    private static void EscreverEntrada(Utf8JsonWriter w, string chave, EntradaLista e)
    {
        w.WriteStartArray(chave);
        w.WriteStringValue(e.Nome);
        w.WriteStringValue(e.Autor);
        w.WriteStringValue(e.Codigo);
        w.WriteStringValue(e.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        w.WriteEndArray();
    }

    private static void EscreverPagina(Utf8JsonWriter w, int numero, List<EntradaLista> entradas)
    {
        w.WriteStartObject();
        w.WriteNumber("total", entradas.Count);
        w.WriteNumber("pagina", numero);
        for (int i = 0; i < entradas.Count; i++) EscreverEntrada(w, i.ToString(System.Globalization.CultureInfo.InvariantCulture), entradas[i]);
        w.WriteEndObject();
    }

    private static Arquivo Fazer(Action<Utf8JsonWriter> escrever)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, Escrita)) escrever(w);
        var corpo = ms.ToArray();
        return new Arquivo(corpo, "\"" + Convert.ToHexString(SHA256.HashData(corpo), 0, 16).ToLowerInvariant() + "\"");
    }
}
