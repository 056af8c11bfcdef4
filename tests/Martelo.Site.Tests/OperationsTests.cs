/*
 * Checks the site from the side of whoever runs it: configuration by environment variables,
 * several servers migrating one new database at once, a database that goes away or is locked, and
 * compressed answers. Most tests build their own server or services over a temporary folder, and
 * those on PostgreSQL also take a database name from NovoPostgres. Executar runs SQL directly on
 * the server, past the site, both to look at what was stored and to drop databases or shut them
 * off. The PostgreSQL tests clean up in a finally block, where connections and pools are closed
 * before folders and databases are removed.
 */
using Martelo.Site.Store;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Xunit;

namespace Martelo.Site.Tests;

/// <summary>What an operator relies on: the README's settings, servers that start together, a database that fails.</summary>
public class OperationsTests
{
    public static TheoryData<Provedor> Provedores => StoreTests.Provedores;

    /// <summary>
    /// Runs the SQL and returns the first column of the first row as an int. PostgreSQL's count(*)
    /// is a 64-bit number, so it is converted rather than cast. Commands that give no rows, such as
    /// DROP DATABASE, are followed by SELECT 0 by their callers, so that there is a value to read.
    /// </summary>
    private static async Task<int> Executar(string conexao, string sql)
    {
        await using var c = new NpgsqlConnection(conexao);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        return Convert.ToInt32(await cmd.ExecuteScalarAsync(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Makes up a name and a connection string but creates nothing on the server: the database
    /// appears when the site migrates. Without a server this skips the test, so call it before the
    /// try block, while there is nothing to clean up yet.
    /// </summary>
    private static string NovoPostgres(out string nome)
    {
        Skip.If(Banco.ServidorPostgres == null, Banco.SemPostgres);
        nome = "martelo_teste_" + Guid.NewGuid().ToString("N")[..12];
        return new NpgsqlConnectionStringBuilder(Banco.ServidorPostgres) { Database = nome }.ConnectionString;
    }

    /// <summary>
    /// Connects to the server's own database, since PostgreSQL cannot drop the one a session is
    /// using. Pooled connections would count as open sessions, so they are closed first, and FORCE
    /// ends those that remain. IF EXISTS covers a test that failed before its database was created.
    /// </summary>
    private static async Task Apagar(string nome)
    {
        NpgsqlConnection.ClearAllPools();
        await Executar(Banco.ServidorPostgres!, $"DROP DATABASE IF EXISTS \"{nome}\" WITH (FORCE); SELECT 0");
    }

    /// <summary>
    /// Environment variables belong to the whole process, so another test building a site meanwhile
    /// would pick up these. The assembly runs its tests one at a time, and the finally block clears
    /// both variables even after a failure.
    /// </summary>
    [SkippableFact]
    public async Task TheReadmesEnvironmentVariablesNameTheStore()
    {
        string conexao = NovoPostgres(out string nome);
        string pasta = Path.Combine(Path.GetTempPath(), "martelo-site-env-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The data folder's variable alone: SQLite there.
            Environment.SetEnvironmentVariable("MARTELO_SITE_DATA_DIR", pasta);
            await using (var app = SiteApp.Build(["--urls", "http://127.0.0.1:0"]))
            {
                await SiteApp.Migrar(app.Services);
                Assert.True(File.Exists(Path.Combine(pasta, "site.db")));
            }
            // And PostgreSQL's over it: the store is there, nothing more in SQLite.
            Environment.SetEnvironmentVariable("MARTELO_SITE_POSTGRES", conexao);
            // The data folder's variable is still set here, so this also shows that PostgreSQL
            // wins when both are given.
            await using (var app = SiteApp.Build(["--urls", "http://127.0.0.1:0"]))
            {
                await SiteApp.Migrar(app.Services);
                using var escopo = app.Services.CreateScope();
                Assert.True(escopo.ServiceProvider.GetRequiredService<SiteDb>().Database.IsNpgsql());
                Assert.Null((await escopo.ServiceProvider.GetRequiredService<SiteStore>().Registrar("ana", "senha-boa-123")).recusa);
            }
            // Counted over a separate connection once the app is gone, so the account is known to
            // be in PostgreSQL and not just in the app's memory.
            Assert.Equal(1, await Executar(conexao, "SELECT count(*) FROM contas WHERE \"Nome\" = 'ana'"));
            // The moderator command reads the same variables.
            var r = typeof(global::Program).Assembly.EntryPoint!.Invoke(null, [new[] { "moderator", "ana" }]);
            // The entry point is called by reflection and may return an int or a Task<int>. Either
            // way the exit code must be 0.
            Assert.Equal(0, r is Task<int> t ? await t : (int)r!);
            Assert.Equal(1, await Executar(conexao, "SELECT count(*) FROM contas WHERE \"Moderador\""));
        }
        finally
        {
            Environment.SetEnvironmentVariable("MARTELO_SITE_DATA_DIR", null);
            Environment.SetEnvironmentVariable("MARTELO_SITE_POSTGRES", null);
            // Pooled SQLite connections keep site.db open, which can stop the folder from being
            // deleted.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            if (Directory.Exists(pasta)) Directory.Delete(pasta, recursive: true);
            await Apagar(nome);
        }
    }

    /// <summary>
    /// The servers race to create the same schema, and a race may go well by luck, so it is run
    /// three times, each on a new store.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task ServersStartingTogetherOnANewDatabaseAllStart(Provedor p)
    {
        for (int vez = 0; vez < 3; vez++)
        {
            string? nome = null;
            string pasta = Path.Combine(Path.GetTempPath(), "martelo-site-start-" + Guid.NewGuid().ToString("N"));
            var config = new Dictionary<string, string?> { ["Site:DataDir"] = pasta };
            if (p == Provedor.Postgres) config["Site:Postgres"] = NovoPostgres(out nome);
            // Four separate service providers with the same settings stand for four servers.
            // ToList builds them once; without it each later loop over the sequence would build
            // new ones, and those disposed would not be those that migrated.
            var servidores = Enumerable.Range(0, 4).Select(_ =>
            {
                var s = new ServiceCollection();
                s.AddLogging();
                SiteApp.Servicos(s, new ConfigurationBuilder().AddInMemoryCollection(config).Build());
                return s.BuildServiceProvider();
            }).ToList();
            try
            {
                // The semaphore starts at zero, so each task waits at it until Release(4) lets
                // them all go together. Without it the first could finish migrating before the
                // last had begun.
                using var largada = new SemaphoreSlim(0);
                var partidas = servidores.Select(sp => Task.Run(async () =>
                {
                    await largada.WaitAsync();
                    await SiteApp.Migrar(sp);
                })).ToList();
                largada.Release(servidores.Count);
                await Task.WhenAll(partidas);
                using var escopo = servidores[0].CreateScope();
                var db = escopo.ServiceProvider.GetRequiredService<SiteDb>();
                // Compares the whole sequence: a migration that was missed, recorded twice or out
                // of order fails here.
                Assert.Equal(db.Database.GetMigrations(), await db.Database.GetAppliedMigrationsAsync());
            }
            finally
            {
                foreach (var sp in servidores) await sp.DisposeAsync();
                Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
                if (Directory.Exists(pasta)) Directory.Delete(pasta, recursive: true);
                if (nome != null) await Apagar(nome);
            }
        }
    }

    /// <summary>
    /// Simulates the database going down and coming back. New connections are refused before the
    /// open ones are ended; the other way round, a server could reconnect in between. The commands
    /// run from the server's own database, which stays reachable. Clearing the pools makes the next
    /// use open a fresh connection instead of picking up a dead one.
    /// </summary>
    private static async Task Conexoes(string nome, bool aceitar)
    {
        await Executar(Banco.ServidorPostgres!, $"ALTER DATABASE \"{nome}\" ALLOW_CONNECTIONS {(aceitar ? "true" : "false")}; SELECT 0");
        if (!aceitar)
            await Executar(Banco.ServidorPostgres!, $"SELECT count(pg_terminate_backend(pid)) FROM pg_stat_activity WHERE datname = '{nome}'");
        NpgsqlConnection.ClearAllPools();
    }

    [SkippableFact]
    public async Task WhileTheDatabaseIsDownTheGamesListIsStillServedAndThePagesSaySo()
    {
        string conexao = NovoPostgres(out string nome);
        string pasta = Path.Combine(Path.GetTempPath(), "martelo-site-down-" + Guid.NewGuid().ToString("N"));
        // The two seconds are the site's time limit for the database. The check below that the
        // list comes in less depends on this value, so change them together. Both servers in this
        // test get these options and thus share the folder and the database.
        string[] opcoes = ["--postgres", conexao, "--data-dir", pasta, "--Site:TempoBanco", "00:00:02"];
        try
        {
            byte[] lista;
            await using (var site = await SiteReal.Iniciar(new JuizFalso(), opcoes))
            {
                var ana = (await site.Com(s => s.Registrar("ana", "senha-boa-123"))).conta!;
                for (int i = 0; i < 3; i++) await site.Com(s => s.Publicar(ana.Id, "F" + i, Codigos.Linha(3, 5 + i)));
                // The levels must be judged and the files rebuilt before the list is fetched,
                // since these bytes are the reference for the rest of the test.
                await site.AteVerificados();
                using var http = new HttpClient { BaseAddress = new Uri(site.Endereco) };
                lista = await http.GetByteArrayAsync("/tovanelsite/levels.txt");

                await Conexoes(nome, aceitar: false);
                // A rebuild that fails proves the database is really out of reach, and the next
                // request shows that the failure left the list as it was.
                await Assert.ThrowsAnyAsync<Exception>(() => site.App.Services.GetRequiredService<ArquivosDados>().Reconstruir());
                var relogio = System.Diagnostics.Stopwatch.StartNew();
                Assert.Equal(lista, await http.GetByteArrayAsync("/tovanelsite/levels.txt"));
                // Served from memory, not after waiting for the database (2 s here).
                Assert.True(relogio.Elapsed < TimeSpan.FromSeconds(2), $"the list took {relogio.Elapsed} while the database was down");
                var pagina = await http.GetAsync("/");
                Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, pagina.StatusCode);
                string texto = await pagina.Content.ReadAsStringAsync();
                Assert.Contains("The site cannot reach its database right now.", texto);
                // The apostrophe is looked for in its escaped form, as it stands in the page's
                // HTML.
                Assert.Contains("The game&#x27;s level list is still served, as it was at ", texto);

                await Conexoes(nome, aceitar: true);
                // The same server recovers without a restart once connections are accepted again.
                Assert.Equal(System.Net.HttpStatusCode.OK, (await http.GetAsync("/")).StatusCode);
                // Shut again before the first server is disposed, so that the second one starts
                // with no database at all.
                await Conexoes(nome, aceitar: false);
            }
            // A server that starts while the database is down serves the files it kept.
            await using var app = SiteApp.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default", "None", .. opcoes]);
            // This has to return even though the database refuses connections, or the server would
            // never get to start.
            await SiteApp.MigrarAoIniciar(app);
            await app.StartAsync();
            using var http2 = new HttpClient { BaseAddress = new Uri(app.Urls.Single()) };
            // This server has never reached the database, so the identical bytes can only come
            // from the data folder the first one wrote.
            Assert.Equal(lista, await http2.GetByteArrayAsync("/tovanelsite/levels.txt"));
            await app.StopAsync();
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            if (Directory.Exists(pasta)) Directory.Delete(pasta, recursive: true);
            await Apagar(nome);
        }
    }

    /// <summary>
    /// Holds a write lock from outside the site while four forms are sent: register, favourite,
    /// comment and post. Each must answer 503 and say that nothing was saved, and those with typed
    /// fields must give them back.
    /// </summary>
    [Fact]
    public async Task AWriteALockedDatabaseRefusesSaysSoAndKeepsWhatWasTyped()
    {
        await using var site = new SiteDeTeste { Juiz = new JuizFalso() };
        site.Config["Site:TempoBanco"] = "00:00:01";
        var ana = site.Navegador();
        await ana.Registrar("ana");
        string nivel = await ana.Postar("Fase", Codigos.Linha());

        // Nothing commits or rolls back the transaction: disposing the connection ends it. Pooling
        // is off so that disposing really closes the connection and frees the lock for the forms
        // sent after this block.
        await using (var trava = new Microsoft.Data.Sqlite.SqliteConnection("Pooling=False;Data Source=" + Path.Combine(site.Pasta, "site.db")))
        {
            await trava.OpenAsync();
            await using (var c = trava.CreateCommand())
            {
                // Pages are still opened successfully during the lock. In SQLite's WAL mode an
                // exclusive transaction keeps out other writers but not readers.
                c.CommandText = "BEGIN EXCLUSIVE";
                await c.ExecuteNonQueryAsync();
            }
            const string naoSalvo = "The site cannot reach its database right now: nothing was saved.";
            var bia = site.Navegador();
            await bia.Abrir("/login.php");
            var r = await bia.Enviar("/register", ("user", "bia"), ("password", "senha-boa-123"));
            Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, r.StatusCode);
            Assert.Contains(naoSalvo, bia.Ultima);
            // A write that fails for the lock must not be reported as a name already in use.
            Assert.DoesNotContain("taken", bia.Ultima);
            Assert.Contains("value=\"bia\"", bia.Ultima);

            // The level page is opened again before each form because Enviar takes the token from
            // the page received last, and a refusal has just replaced it.
            await ana.Abrir(nivel);
            Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, (await ana.Enviar(nivel + "/favourite")).StatusCode);
            Assert.Contains(naoSalvo, ana.Ultima);
            await ana.Abrir(nivel);
            Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, (await ana.Enviar(nivel + "/comments", ("text", "Um texto que não pode se perder"))).StatusCode);
            Assert.Contains(naoSalvo, ana.Ultima);
            // The angle bracket before and the closing tag after tie the text to the whole content
            // of the textarea, not to some mention elsewhere on the page.
            Assert.Contains(">Um texto que não pode se perder</textarea>", ana.Ultima);
            await ana.Abrir("/login.php?error=1");
            Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, (await ana.Enviar("/post", ("name", "Outra"), ("code", Codigos.Ilhas))).StatusCode);
            Assert.Contains(naoSalvo, ana.Ultima);
            Assert.Contains("value=\"Outra\"", ana.Ultima);
            // The code is full of quotation marks, so it is compared in the escaped form the page
            // holds.
            Assert.Contains(Html.H(Codigos.Ilhas) + "</textarea>", ana.Ultima);
        }
        // The lock gone, the same forms go through, and nothing of the refused ones was kept.
        var pagina = await ana.Abrir(nivel);
        Assert.Contains("<span id=\"favoritos\">0</span>", pagina);
        Assert.Contains("No comments yet.", pagina);
        Assert.Equal(System.Net.HttpStatusCode.Redirect, (await ana.Enviar(nivel + "/comments", ("text", "Agora sim"))).StatusCode);
        var outra = site.Navegador();
        // Registering the same name now succeeds, which it could not if the refused attempt had
        // left an account behind.
        await outra.Registrar("bia");
    }

    [Fact]
    public async Task FilesAndPagesComeCompressedWhenTheClientAsks()
    {
        await using var site = await SiteReal.Iniciar(new JuizFalso());
        var ana = (await site.Com(s => s.Registrar("ana", "senha-boa-123"))).conta!;
        for (int i = 0; i < 20; i++) await site.Com(s => s.Publicar(ana.Id, "Fase " + i, Codigos.Linha(3, i)));
        await site.AteVerificados();
        // Automatic decompression is off so that the test sees the encoding header and the
        // compressed bytes as they were sent.
        using var http = new HttpClient(new HttpClientHandler { AutomaticDecompression = System.Net.DecompressionMethods.None }) { BaseAddress = new Uri(site.Endereco) };
        byte[] plano = await http.GetByteArrayAsync("/tovanelsite/levels.txt");
        foreach (var (caminho, codificacao) in new[] { ("/tovanelsite/levels.txt", "br"), ("/tovanelsite/levels.txt", "gzip"), ("/", "br"), ("/site.css", "gzip") })
        {
            using var pedido = new HttpRequestMessage(HttpMethod.Get, caminho);
            pedido.Headers.AcceptEncoding.ParseAdd(codificacao);
            using var r = await http.SendAsync(pedido);
            Assert.Equal([codificacao], r.Content.Headers.ContentEncoding);
            // Vary tells caches to keep the answers apart by encoding, so a client that did not
            // ask for compression is not handed a compressed copy.
            Assert.Contains("Accept-Encoding", r.Headers.Vary);
            byte[] comprimido = await r.Content.ReadAsByteArrayAsync();
            using var ms = new MemoryStream(comprimido);
            using Stream z = codificacao == "br" ? new System.IO.Compression.BrotliStream(ms, System.IO.Compression.CompressionMode.Decompress)
                : new System.IO.Compression.GZipStream(ms, System.IO.Compression.CompressionMode.Decompress);
            using var saida = new MemoryStream();
            await z.CopyToAsync(saida);
            // The list must unpack to exactly the bytes sent uncompressed. The page and the
            // stylesheet need only be smaller than their unpacked form.
            if (caminho.StartsWith("/tovanelsite/", StringComparison.Ordinal))
            {
                Assert.Equal(plano, saida.ToArray());
                // The list must shrink to under a quarter: of 10,000 bytes, 2,499 would pass
                // (9,996 is less than 10,000) and 2,500 would not. The twenty levels differ
                // little, so they compress well.
                Assert.True(comprimido.Length * 4 < plano.Length, $"{comprimido.Length} bytes for {plano.Length}");
            }
            else Assert.True(saida.Length > comprimido.Length);
        }
    }
}
