using Martelo.Site.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;

namespace Martelo.Site.Tests;

/// <summary>The real site on Kestrel, on a free loopback port, with its own SQLite store in a temporary folder.</summary>
public sealed class SiteReal : IAsyncDisposable
{
    public readonly string Pasta = Path.Combine(Path.GetTempPath(), "martelo-site-real-" + Guid.NewGuid().ToString("N"));
    public WebApplication App { get; private set; } = null!;
    public string Endereco { get; private set; } = "";

    /// <param name="juiz">A judge in place of the game, for tests about something else than its verdict.</param>
    public static async Task<SiteReal> Iniciar(IJuizDeNivel? juiz = null, params string[] mais)
    {
        var s = new SiteReal();
        Directory.CreateDirectory(s.Pasta);
        s.App = SiteApp.Build(["--urls", "http://127.0.0.1:0", "--data-dir", s.Pasta, "--Logging:LogLevel:Default", "Warning", .. mais],
            juiz == null ? null : servicos => servicos.AddSingleton(juiz));
        await SiteApp.Migrar(s.App.Services);
        await s.App.StartAsync();
        s.Endereco = s.App.Urls.Single().TrimEnd('/');
        return s;
    }

    public async Task<T> Com<T>(Func<SiteStore, Task<T>> f)
    {
        using var escopo = App.Services.CreateScope();
        return await f(escopo.ServiceProvider.GetRequiredService<SiteStore>());
    }

    /// <summary>Waits until no level waits for a verdict, and has the game's files built from what is there then.</summary>
    public async Task AteVerificados()
    {
        await Espera.Ate(async () => await Com(s => s.Listar(null, Ordem.Novos, 1, Filtro.Verificando)) is { Total: 0 }, "levels still being checked");
        await App.Services.GetRequiredService<ArquivosDados>().Reconstruir();
    }

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync();
        await App.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Pasta, recursive: true); } catch (IOException) { }
    }
}
