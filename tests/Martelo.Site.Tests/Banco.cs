using Martelo.Site;
using Martelo.Site.Store;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Xunit;

[assembly: CollectionBehavior(DisableTestParallelization = true)]
// As in the game's tests: an error the game logs fails the test (see RuntimeErrors).
[assembly: Martelo.Tests.FailOnRuntimeErrors]

namespace Martelo.Site.Tests;

public enum Provedor { Sqlite, Postgres }

/// <summary>A fresh, empty store of the site's own services: a SQLite file in a temporary folder, or a new database on
/// the PostgreSQL server that MARTELO_TEST_POSTGRES names (.ci/run starts one), dropped again afterwards.</summary>
public sealed class Banco : IAsyncDisposable
{
    public const string VariavelPostgres = "MARTELO_TEST_POSTGRES";
    public static string? ServidorPostgres => Environment.GetEnvironmentVariable(VariavelPostgres);
    public const string SemPostgres = "no PostgreSQL: set " + VariavelPostgres + " to a server's connection string (.ci/run starts one)";

    public readonly string Pasta = Path.Combine(Path.GetTempPath(), "martelo-site-test-" + Guid.NewGuid().ToString("N"));
    public readonly Dictionary<string, string?> Config = new();
    public ServiceProvider Servicos { get; private set; } = null!;
    private string? _nomePostgres;
    private readonly List<ServiceProvider> _outros = new();

    /// <param name="relogio">The site's clock, when a test sets the time.</param>
    /// <param name="juiz">A judge in place of the game, whose workers then run: for tests about something else than
    /// the game's verdict (the tests of the verdict itself ask the real game).</param>
    public static async Task<Banco> Novo(Provedor p, Action<Dictionary<string, string?>>? ajustar = null, TimeProvider? relogio = null,
        IJuizDeNivel? juiz = null)
    {
        var b = new Banco();
        Directory.CreateDirectory(b.Pasta);
        b.Config["Site:DataDir"] = b.Pasta;
        if (p == Provedor.Postgres)
        {
            Skip.If(ServidorPostgres == null, SemPostgres);
            b._nomePostgres = "martelo_teste_" + Guid.NewGuid().ToString("N")[..12];
            b.Config["Site:Postgres"] = new NpgsqlConnectionStringBuilder(ServidorPostgres) { Database = b._nomePostgres }.ConnectionString;
        }
        ajustar?.Invoke(b.Config);
        b.Servicos = await b.Servidor(relogio, juiz);
        return b;
    }

    /// <summary>The services of one app server on this store; its workers run when it has a <paramref name="juiz"/>.</summary>
    private async Task<ServiceProvider> Servidor(TimeProvider? relogio, IJuizDeNivel? juiz)
    {
        var config = new ConfigurationBuilder().AddInMemoryCollection(Config).Build();
        var s = new ServiceCollection();
        s.AddLogging();
        SiteApp.Servicos(s, config);
        if (relogio != null) s.AddSingleton(relogio);
        if (juiz != null) s.AddSingleton(juiz);
        var sp = s.BuildServiceProvider();
        await SiteApp.Migrar(sp);
        if (juiz != null) await sp.GetRequiredService<Verificadores>().StartAsync(default);
        return sp;
    }

    /// <summary>Another app server on the same store, with workers of its own.</summary>
    public async Task<ServiceProvider> OutroServidor(IJuizDeNivel juiz)
    {
        var sp = await Servidor(null, juiz);
        _outros.Add(sp);
        return sp;
    }

    /// <summary>Waits until no level waits for a verdict.</summary>
    public async Task AteVerificados()
    {
        await Espera.Ate(async () => await Com(s => s.Listar(null, Ordem.Novos, 1, Filtro.Verificando)) is { Total: 0 }, "levels still being checked");
        await Arquivos.Reconstruir();
    }

    /// <summary>A store in a scope of its own, as one request has it.</summary>
    public async Task<T> Com<T>(Func<SiteStore, Task<T>> f)
    {
        using var escopo = Servicos.CreateScope();
        return await f(escopo.ServiceProvider.GetRequiredService<SiteStore>());
    }

    public ArquivosDados Arquivos => Servicos.GetRequiredService<ArquivosDados>();

    public async ValueTask DisposeAsync()
    {
        foreach (var sp in _outros.Append(Servicos))
        {
            await sp.GetRequiredService<Verificadores>().StopAsync(default);
            await sp.DisposeAsync();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (_nomePostgres != null)
        {
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(ServidorPostgres);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{_nomePostgres}\" WITH (FORCE)", c);
            await cmd.ExecuteNonQueryAsync();
        }
        try { Directory.Delete(Pasta, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Waits for what a test started elsewhere (a worker, a server), by looking again and again.</summary>
public static class Espera
{
    public static Task Ate(Func<Task<bool>> feito, string senao, double segundos = 60) => Ate(feito, () => senao, segundos);

    /// <param name="senao">What failed, said when the time is up (from what the last look saw).</param>
    public static async Task Ate(Func<Task<bool>> feito, Func<string> senao, double segundos = 60)
    {
        var fim = System.Diagnostics.Stopwatch.StartNew();
        while (!await feito())
        {
            Assert.True(fim.Elapsed.TotalSeconds < segundos, senao());
            await Task.Delay(25);
        }
    }
}

/// <summary>A judge in place of the game, for tests about the queue, the pages or the lists. It gives
/// <see cref="Dar"/>'s verdict on each code, after <see cref="Portao"/> opens when one is set, and records what it
/// was asked.</summary>
public sealed class JuizFalso : IJuizDeNivel
{
    public Func<string, Veredito> Dar = _ => new Veredito(Resultado.Terminou, 12.5f, 3, 0);
    public TaskCompletionSource? Portao;
    public TimeSpan Atraso;
    public readonly System.Collections.Concurrent.ConcurrentQueue<string> Julgados = new();
    public string? Indisponivel => null;

    public async Task<Veredito> Julgar(string codigo, CancellationToken ct = default)
    {
        Julgados.Enqueue(codigo);
        if (Portao is { } p) await p.Task.WaitAsync(ct);
        if (Atraso > TimeSpan.Zero) await Task.Delay(Atraso, ct);
        return Dar(codigo);
    }
}

/// <summary>Level codes for the tests: a row of blocks from the start to the finish, and broken ones.</summary>
public static class Codigos
{
    /// <summary>A finishable level: <paramref name="comprimento"/> blocks in a row, start on the first, finish on the last.</summary>
    public static string Linha(int comprimento = 3, int x0 = 10)
    {
        var partes = new List<string> { "\"level\":1" };
        for (int i = 0; i < comprimento; i++) partes.Add($"\"te{i}\":[{x0 + i},0,6]");
        partes.Add($"\"tte\":{comprimento}");
        partes.Add($"\"py\":[{x0},1,6]");
        partes.Add($"\"fim\":[{x0 + comprimento - 1},1,6]");
        partes.Add("\"tema\":0");
        return "{" + string.Join(",", partes) + "}";
    }

    /// <summary>Two islands four cells apart: the reader takes it, the route search does not.</summary>
    public const string Ilhas = "{\"level\":1,\"te0\":[10,0,6],\"te1\":[16,0,6],\"tte\":2,\"py\":[10,1,6],\"fim\":[16,1,6],\"tema\":0}";
    public const string Danificado = "{\"level\":1,\"tte\":1,\"te0\":\"bad\"}";

    /// <summary>The code as the site keeps it: rewritten by the game's reader and writer.</summary>
    public static string Canonico(string codigo)
    {
        Assert.Null(VerificacaoCodigo.Lido("n", "a", codigo, out string c));
        return c;
    }
}
