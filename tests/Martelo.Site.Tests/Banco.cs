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

    /// <param name="relogio">The site's clock, when a test sets the time.</param>
    public static async Task<Banco> Novo(Provedor p, Action<Dictionary<string, string?>>? ajustar = null, TimeProvider? relogio = null)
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
        var config = new ConfigurationBuilder().AddInMemoryCollection(b.Config).Build();
        var s = new ServiceCollection();
        s.AddLogging();
        SiteApp.Servicos(s, config);
        if (relogio != null) s.AddSingleton(relogio);
        b.Servicos = s.BuildServiceProvider();
        await SiteApp.Migrar(b.Servicos);
        return b;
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
        await Servicos.DisposeAsync();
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
    public const string Ilhas = "{\"level\":1,\"te0\":[10,0,6],\"te1\":[15,0,6],\"tte\":2,\"py\":[10,1,6],\"fim\":[15,1,6],\"tema\":0}";
    public const string Danificado = "{\"level\":1,\"tte\":1,\"te0\":\"bad\"}";
}
