using System.IO.Compression;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using Martelo.Level;
using Martelo.Site.Store;
using Microsoft.Extensions.Options;

namespace Martelo.Site;

/// <summary>
/// The game's data files, built from the store by a loop of their own and kept as bytes (plain, gzip and Brotli) with
/// their ETags, so a request for them never touches the database nor waits for it, and a proxy or CDN in front can
/// serve them for the Cache-Control time.
/// </summary>
/// <remarks>
/// A page holds the newest proven levels, as many as the world menu has rows, and never more bytes than the game takes
/// in one file: a page that would grow past that ends early and the next level opens the next page. A change on this
/// server has the files rebuilt within <see cref="SiteOptions.PausaArquivos"/> (changes that come meanwhile share the
/// build); a change on another app server of the same site arrives within <see cref="SiteOptions.IdadeArquivos"/>.
/// When the store cannot be read the last good files go on being served (and are kept in the data folder, for a server
/// that starts while the database is down), and the build is tried again.
/// </remarks>
public sealed partial class ArquivosDados(IServiceScopeFactory escopos, IOptions<SiteOptions> opcoes, TimeProvider relogio, ILogger<ArquivosDados> log)
    : BackgroundService
{
    public const string Pasta = "/tovanelsite/";
    public const int Paginas = 5;
    public static int PorPagina => LevelListFormat.RowsPerPage;
    /// <summary>Bytes one page may take: the game's cap for one file, less room for the page's own keys.</summary>
    public const int OrcamentoPagina = LevelListFormat.MaxFileBytes - 1024;
    /// <summary>Bytes one entry may take, so that any level can head a page.</summary>
    public const int OrcamentoEntrada = OrcamentoPagina - 64;

    public static readonly string Versao = "v" + typeof(ArquivosDados).Assembly.GetName().Version!.ToString(2);

    [LoggerMessage(LogLevel.Warning, "the game's data files cannot be rebuilt, the last good ones are served: {Error}")]
    private static partial void SemBanco(ILogger log, string error);
    [LoggerMessage(LogLevel.Warning, "the game's data files cannot be kept in {Folder}: {Error}")]
    private static partial void SemPasta(ILogger log, string folder, string error);

    // Plain JSON text: the files are served as JSON with nosniff, never inside a page, so only what JSON needs is escaped.
    private static readonly JsonWriterOptions Escrita = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>One file, as it is and compressed, each with its ETag.</summary>
    public sealed record Arquivo(byte[] Corpo, string ETag, byte[] Gzip, byte[] Brotli)
    {
        public static Arquivo De(byte[] corpo)
        {
            string tag = Convert.ToHexString(SHA256.HashData(corpo), 0, 16).ToLowerInvariant();
            return new Arquivo(corpo, "\"" + tag + "\"", Comprimir(corpo, s => new GZipStream(s, CompressionLevel.Optimal)),
                Comprimir(corpo, s => new BrotliStream(s, CompressionLevel.Optimal)));
        }

        private static byte[] Comprimir(byte[] corpo, Func<Stream, Stream> com)
        {
            using var ms = new MemoryStream();
            using (var z = com(ms)) z.Write(corpo);
            return ms.ToArray();
        }
    }

    /// <summary>A whole set of files, when it was built, and since when the store has failed to give a newer one.</summary>
    public sealed record Conjunto(IReadOnlyDictionary<string, Arquivo> Arquivos, DateTimeOffset Feito, DateTimeOffset? SemBancoDesde = null);

    private volatile Conjunto? _atual;
    private readonly SemaphoreSlim _mudou = new(0);
    // One build at a time, so a build never replaces a newer one.
    private readonly SemaphoreSlim _construindo = new(1, 1);
    private readonly TaskCompletionSource _primeiro = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _pedidos;

    public override void Dispose()
    {
        base.Dispose();
        _mudou.Dispose();
        _construindo.Dispose();
    }

    /// <summary>Called after every change of the levels in the store: the files are rebuilt soon, off any request.</summary>
    public void Invalidar()
    {
        if (Interlocked.Exchange(ref _pedidos, 1) == 0) _mudou.Release();
    }

    /// <summary>The set being served, or null before the first one is there.</summary>
    public Conjunto? Atual => _atual;

    /// <summary>The file named <paramref name="nome"/> ("config.txt", "levels.txt", "levelsPage_2.txt" …), or null when there
    /// is no such file; waits a little for the first build of a server just started.</summary>
    public async Task<(Arquivo? arquivo, bool pronto)> Obter(string nome, CancellationToken ct = default)
    {
        var c = _atual;
        if (c == null)
        {
            try
            {
                await _primeiro.Task.WaitAsync(TimeSpan.FromSeconds(5), relogio, ct);
            }
            catch (TimeoutException) { }
            c = _atual;
            if (c == null) return (null, false);
        }
        return (c.Arquivos.GetValueOrDefault(nome), true);
    }

    /// <summary>Builds the files now (tests, and the first build when the site starts).</summary>
    public async Task Reconstruir(CancellationToken ct = default)
    {
        await _construindo.WaitAsync(ct);
        Interlocked.Exchange(ref _pedidos, 0);
        try
        {
            var feito = await Construir(ct);
            _atual = feito;
            _primeiro.TrySetResult();
            Guardar(feito);
        }
        catch (Exception e) when (Falhas.DoBanco(e))
        {
            SemBanco(log, e.Message);
            var c = _atual ?? Lidos();
            if (c != null)
            {
                _atual = c with { SemBancoDesde = c.SemBancoDesde ?? relogio.GetUtcNow() };
                _primeiro.TrySetResult();
            }
            throw;
        }
        finally
        {
            _construindo.Release();
        }
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var o = opcoes.Value;
        while (!stoppingToken.IsCancellationRequested)
        {
            try
            {
                await Reconstruir(stoppingToken);
            }
            catch (Exception e) when (Falhas.DoBanco(e) && !stoppingToken.IsCancellationRequested)
            {
                // Tried again after the pause: the last good files stand meanwhile.
                await Esperar(o.PausaArquivos * 4, stoppingToken);
                continue;
            }
            catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
            {
                return;
            }
            // Until a change here, or the time after which another server's changes are looked for.
            if (!await Esperar(o.IdadeArquivos, stoppingToken)) return;
            // Changes that come while waiting a little share one build.
            if (!await Esperar(o.PausaArquivos, stoppingToken, soTempo: true)) return;
        }
    }

    /// <summary>Waits for a change (or only the time, <paramref name="soTempo"/>); false when the site stops.</summary>
    private async Task<bool> Esperar(TimeSpan t, CancellationToken ct, bool soTempo = false)
    {
        try
        {
            if (soTempo) await Task.Delay(t, relogio, ct);
            else await _mudou.WaitAsync(t, ct);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private async Task<Conjunto> Construir(CancellationToken ct)
    {
        List<EntradaLista> recentes;
        using (var escopo = escopos.CreateScope())
            recentes = await escopo.ServiceProvider.GetRequiredService<SiteStore>().Recentes(Paginas * PorPagina, ct);

        var paginas = Paginar(recentes);
        var arquivos = new Dictionary<string, Arquivo>();
        for (int p = 1; p <= Paginas; p++)
            arquivos[NomePagina(p)] = Fazer(NomePagina(p), w => EscreverPagina(w, p, p <= paginas.Count ? paginas[p - 1] : []));
        int pag = Math.Clamp(paginas.Count, 1, Paginas);
        arquivos["config.txt"] = Fazer("config.txt", w =>
        {
            w.WriteStartObject();
            w.WriteString("ver", Versao);
            w.WriteNumber("pag", pag);
            w.WriteEndObject();
        });
        return new Conjunto(arquivos, relogio.GetUtcNow());
    }

    private string PastaGuardados => Path.Combine(opcoes.Value.PastaDados(), "tovanelsite");

    /// <summary>Keeps the files in the data folder, each written whole or not at all.</summary>
    private void Guardar(Conjunto c)
    {
        string pasta = PastaGuardados;
        try
        {
            Directory.CreateDirectory(pasta);
            foreach (var (nome, a) in c.Arquivos)
            {
                string destino = Path.Combine(pasta, nome);
                if (File.Exists(destino) && File.ReadAllBytes(destino).AsSpan().SequenceEqual(a.Corpo)) continue;
                string temp = destino + ".tmp";
                File.WriteAllBytes(temp, a.Corpo);
                File.Move(temp, destino, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SemPasta(log, pasta, e.Message);
        }
    }

    /// <summary>The files last kept in the data folder, or null when there are none whole.</summary>
    private Conjunto? Lidos()
    {
        string pasta = PastaGuardados;
        var nomes = Enumerable.Range(1, Paginas).Select(NomePagina).Append("config.txt").ToList();
        try
        {
            if (!nomes.All(n => File.Exists(Path.Combine(pasta, n)))) return null;
            var arquivos = nomes.ToDictionary(n => n, n => Arquivo.De(File.ReadAllBytes(Path.Combine(pasta, n))));
            return new Conjunto(arquivos, File.GetLastWriteTimeUtc(Path.Combine(pasta, "config.txt")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SemPasta(log, pasta, e.Message);
            return null;
        }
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

    /// <summary>The file <paramref name="escrever"/> writes; the one served now when its bytes are the same (not compressed again).</summary>
    private Arquivo Fazer(string nome, Action<Utf8JsonWriter> escrever)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, Escrita)) escrever(w);
        var corpo = ms.ToArray();
        return _atual?.Arquivos.GetValueOrDefault(nome) is { } igual && igual.Corpo.AsSpan().SequenceEqual(corpo) ? igual : Arquivo.De(corpo);
    }
}
