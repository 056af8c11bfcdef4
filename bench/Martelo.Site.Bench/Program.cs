/*
 * Runs as one script: Opcoes.Ler parses the arguments, Semear fills the store, Carga measures one
 * target and Resultado turns its latencies into percentiles. The schema is migrated before
 * seeding, and seeding ends before the site starts, so its cost stays out of the figures. The ids
 * Semear returns feed the level page target. Posters run last, because they change the list the
 * earlier runs read. At the end the site is stopped before its temporary folder is deleted.
 */
using System.Diagnostics;
using System.Globalization;
using Martelo.Content;
using Martelo.Site;
using Martelo.Site.Store;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.DependencyInjection;

// Load benchmark of the level site: starts the real site on a loopback port with its store filled to --levels levels,
// then GETs the game's first list file and random level pages from --clients concurrent clients for --seconds each,
// and reports requests per second and latency percentiles; with --posters, the list file again while that many clients
// post levels. Every loop is bounded in time and count; only loopback.
// "slow": memory under slow clients (Lentos.cs).
if (args.Length > 0 && args[0] == "slow") return await Lentos.Rodar(args[1..]);
var o = Opcoes.Ler(args);
// Ler has already printed the usage text, so only the exit code is left to give.
if (o == null) return 2;
string pasta = Path.Combine(Path.GetTempPath(), "martelo-site-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(pasta);
// Port 0 lets the system pick a free port; the real address is read from app.Urls once the site
// has started.
List<string> argsSite = ["--urls", "http://127.0.0.1:0", "--data-dir", pasta, "--Logging:LogLevel:Default", "Warning", .. o.Mais];
if (o.Postgres != null) argsSite.AddRange(["--postgres", o.Postgres]);
var app = SiteApp.Build([.. argsSite]);
await SiteApp.Migrar(app.Services);
var ids = await Semear(app.Services, o.Niveis);
await app.StartAsync();
string url = app.Urls.Single().TrimEnd('/');
Console.WriteLine($"site at {url}, {(o.Postgres != null ? "PostgreSQL" : "SQLite")}, {ids.Length} levels; {o.Clientes} clients, {o.Segundos} s a run, {Environment.ProcessorCount} cores shared with the clients");

// One connection per client: each client has one request in flight, so none queues for a
// connection and inflates its latency.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = o.Clientes, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    { Timeout = TimeSpan.FromSeconds(30) };
// Each path is built from the calling client's own Random, which is not shared between threads.
var alvos = new (string nome, Func<Random, string> caminho)[]
{
    ("levels.txt", _ => "/tovanelsite/levels.txt"),
    ("level page", r => "/level/" + ids[r.Next(ids.Length)].ToString(CultureInfo.InvariantCulture)),
    ("front page", r => "/?page=" + (1 + r.Next(ids.Length / SiteStore.PorPagina)).ToString(CultureInfo.InvariantCulture)),
};
Console.WriteLine($"{"target",-12} {"req/s",9} {"p50 ms",8} {"p90 ms",8} {"p99 ms",8} {"max ms",8} {"KB/req",8} {"errors",7}");
foreach (var (nome, caminho) in alvos)
{
    // The result is discarded; this run only lets compilation, caches and connections settle, for
    // 2 s or less when --seconds is 1.
    await Carga(http, url, caminho, o.Clientes, TimeSpan.FromSeconds(Math.Min(2, o.Segundos))); // warm-up
    var r = await Carga(http, url, caminho, o.Clientes, TimeSpan.FromSeconds(o.Segundos));
    // P(1) is the slowest request, and Math.Max keeps the division valid when nothing was
    // measured.
    Console.WriteLine($"{nome,-12} {r.PorSegundo,9:0} {r.P(0.50),8:0.00} {r.P(0.90),8:0.00} {r.P(0.99),8:0.00} {r.P(1),8:0.00} {r.Bytes / 1024.0 / Math.Max(1, r.Latencias.Length),8:0.0} {r.Erros,7}");
}
if (o.Postadores > 0)
{
    // The game's first list file while --posters clients post levels through the forms, each post changing the list.
    var postadores = await Task.WhenAll(Enumerable.Range(0, o.Postadores).Select(i => Postador.Novo(url, i)));
    using var parar = new CancellationTokenSource();
    var postando = postadores.Select(p => Task.Run(() => p.Postar(parar.Token))).ToList();
    await Task.Delay(TimeSpan.FromSeconds(5)); // every code once through the game
    // Posts made before the measured run are subtracted: 400 before and 1000 after a 10 s run
    // print as 60 levels a second. The refused count is not reduced this way and covers the whole
    // posting time.
    int antes = postadores.Sum(p => p.Feitos);
    var r = await Carga(http, url, alvos[0].caminho, o.Clientes, TimeSpan.FromSeconds(o.Segundos));
    // Taken before cancelling, so posts that complete during shutdown are not counted.
    int postados = postadores.Sum(p => p.Feitos) - antes;
    await parar.CancelAsync();
    // Postar returns normally on cancellation, so this wait does not throw for it.
    await Task.WhenAll(postando);
    Console.WriteLine($"{"levels.txt",-12} {r.PorSegundo,9:0} {r.P(0.50),8:0.00} {r.P(0.90),8:0.00} {r.P(0.99),8:0.00} {r.P(1),8:0.00} {r.Bytes / 1024.0 / Math.Max(1, r.Latencias.Length),8:0.0} {r.Erros,7}"
        + $"  while {o.Postadores} clients posted {postados / (double)o.Segundos:0} levels a second ({postadores.Sum(p => p.Erros)} refused)");
}
await app.StopAsync();
await app.DisposeAsync();
// Pooled connections keep the SQLite file open, which can block deleting the folder.
Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
try { Directory.Delete(pasta, true); } catch (IOException) { }
return 0;

// Levels go straight into the store in batches: posting 10,000 through the rate-limited forms would take days.
static async Task<int[]> Semear(IServiceProvider sp, int quantos)
{
    var relogio = Stopwatch.StartNew();
    using var escopo = sp.CreateScope();
    var db = escopo.ServiceProvider.GetRequiredService<SiteDb>();
    // Saved before the levels, because each level needs its author's generated Id.
    var autores = Enumerable.Range(0, 100).Select(i => new Conta { Nome = "autor" + i, NomeNormalizado = "AUTOR" + i, SenhaHash = "-", Criada = DateTime.UtcNow }).ToList();
    db.Contas.AddRange(autores);
    await db.SaveChangesAsync();
    var codigos = Aventura.Codigos;
    // Hashed once per code; the levels reuse the codes in turn, so hashing per level would repeat
    // the work.
    var hashes = codigos.Select(VerificacaoCodigo.Hash).ToArray();
    for (int feitos = 0; feitos < quantos;)
    {
        // The inner loop advances feitos, so the outer one has no step: 2,500 levels go in as
        // 1000, 1000 and 500.
        int n = Math.Min(1000, quantos - feitos);
        for (int i = 0; i < n; i++, feitos++)
            db.Niveis.Add(new Nivel { Nome = "Fase " + feitos, AutorId = autores[feitos % autores.Count].Id, Conteudo = new CodigoNivel { Codigo = codigos[feitos % codigos.Length], Hash = hashes[feitos % codigos.Length] }, Criado = DateTime.UtcNow,
                // Proven as the game proves the adventure's levels in its own tests: the list serves only proven levels.
                Veredito = Martelo.Site.Resultado.Terminou, Tempo = 30, Pulos = feitos % 20, Mortes = 0 });
        await db.SaveChangesAsync();
        // Without this the context would keep tracking every saved level, and each batch would be
        // slower and hold more memory. The authors' Ids stay readable on the detached objects.
        db.ChangeTracker.Clear();
    }
    // Read back from the store instead of assumed to run from 1, so the level pages requested
    // exist.
    var ids = await db.Niveis.Select(n => n.Id).ToArrayAsync();
    Console.WriteLine($"seeded {ids.Length} levels in {relogio.Elapsed.TotalSeconds:0.0} s");
    return ids;
}

// Closed-loop load: each client sends its next request only after the last one ended, and keeps
// its own list and counters, merged once all are done.
static async Task<Resultado> Carga(HttpClient http, string url, Func<Random, string> caminho, int clientes, TimeSpan duracao)
{
    const int maxPorCliente = 1_000_000;
    // One deadline in Stopwatch ticks for all clients, checked only between requests, so a request
    // under way at the deadline still completes.
    var fim = Stopwatch.GetTimestamp() + (long)(duracao.TotalSeconds * Stopwatch.Frequency);
    var relogio = Stopwatch.StartNew();
    var tarefas = Enumerable.Range(0, clientes).Select(c => Task.Run(async () =>
    {
        // Seeding with the client's number makes it ask for the same sequence of paths in every
        // run.
        var rnd = new Random(c);
        var lat = new List<double>();
        long bytes = 0;
        int erros = 0;
        while (Stopwatch.GetTimestamp() < fim && lat.Count < maxPorCliente)
        {
            long t = Stopwatch.GetTimestamp();
            try
            {
                using var resp = await http.GetAsync(url + caminho(rnd));
                // Reading the body inside the timed span makes the latency cover the whole
                // download.
                var corpo = await resp.Content.ReadAsByteArrayAsync();
                bytes += corpo.Length;
                if (!resp.IsSuccessStatusCode) erros++;
            }
            catch (HttpRequestException) { erros++; }
            catch (TaskCanceledException) { erros++; }
            // Failed requests are recorded too, so they count in the rate and the percentiles.
            lat.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds);
        }
        return (lat, bytes, erros);
    })).ToArray();
    var partes = await Task.WhenAll(tarefas);
    // Real elapsed time, overrun past the deadline included, is what the request count is divided
    // by.
    double segundos = relogio.Elapsed.TotalSeconds;
    var todas = partes.SelectMany(p => p.lat).ToArray();
    // Resultado.P indexes by rank and relies on ascending order.
    Array.Sort(todas);
    return new Resultado(todas, partes.Sum(p => p.bytes), partes.Sum(p => p.erros), todas.Length / segundos);
}

internal sealed record Resultado(double[] Latencias, long Bytes, int Erros, double PorSegundo)
{
    /// <summary>
    /// Nearest rank: with 5 latencies, q = 0.5 gives ceil(2.5) − 1 = index 2, the middle one, and q
    /// = 1 gives index 4. The clamp keeps q = 0 from giving −1.
    /// </summary>
    public double P(double q) => Latencias.Length == 0 ? double.NaN : Latencias[Math.Clamp((int)Math.Ceiling(q * Latencias.Length) - 1, 0, Latencias.Length - 1)];
}

internal sealed record Opcoes(int Niveis, int Segundos, int Clientes, string? Postgres, string[] Mais, int Postadores)
{
    /// <summary>
    /// Returns null on an unknown option; a missing or malformed value throws instead.
    /// </summary>
    public static Opcoes? Ler(string[] args)
    {
        int niveis = 10_000, segundos = 10, clientes = 32, postadores = 0;
        string? pg = null;
        var mais = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own step then lands on the next option.
            string V() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                // At least 1, because the level page target picks from the seeded ids and needs
                // one to pick.
                case "--levels": niveis = Math.Clamp(int.Parse(V(), CultureInfo.InvariantCulture), 1, 1_000_000); break;
                case "--seconds": segundos = Math.Clamp(int.Parse(V(), CultureInfo.InvariantCulture), 1, 120); break;
                case "--clients": clientes = Math.Clamp(int.Parse(V(), CultureInfo.InvariantCulture), 1, 512); break;
                case "--postgres": pg = V(); break;
                case "--posters": postadores = Math.Clamp(int.Parse(V(), CultureInfo.InvariantCulture), 0, 512); break;
                // Takes two values, the site's key and its setting, and passes both on unchanged.
                case "--site": mais.Add(V()); mais.Add(V()); break;
                default:
                    Console.Error.WriteLine("usage: [--levels N] [--seconds S] [--clients C] [--posters P] [--postgres CONNECTION] [--site --KEY VALUE]…");
                    return null;
            }
        }
        return new Opcoes(niveis, segundos, clientes, pg, [.. mais], postadores);
    }
}
