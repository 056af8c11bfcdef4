using System.Security.Claims;
using System.Threading.RateLimiting;
using Martelo.Site.Store;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Diagnostics;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Microsoft.Extensions.Options;

namespace Martelo.Site;

/// <summary>The level site: the game's data files, the pages the game opens and their forms.</summary>
public static partial class SiteApp
{
    [LoggerMessage(LogLevel.Error, "the database cannot be reached; the site starts without it and migrates once it answers")]
    private static partial void SemBancoAoIniciar(ILogger log, Exception e);

    public const string EnderecoPadrao = "http://127.0.0.1:5080";

    /// <summary>Command-line switches beyond the host's own (--urls and the rest).</summary>
    public static readonly Dictionary<string, string> Opcoes = new()
    {
        ["--data-dir"] = "Site:DataDir",
        ["--postgres"] = "Site:Postgres",
        ["--proxy"] = "Site:Proxy",
    };

    /// <param name="ajustar">Changes to the services after the site's own (a test's stand-ins).</param>
    /// <summary>The environment variables the README names, and the settings they set (the command line wins over them).</summary>
    public static readonly Dictionary<string, string> Variaveis = new()
    {
        ["MARTELO_SITE_POSTGRES"] = "Site:Postgres",
        ["MARTELO_SITE_DATA_DIR"] = "Site:DataDir",
        ["MARTELO_SITE_PROXY"] = "Site:Proxy",
        ["MARTELO_SITE_GAME"] = "Site:Jogo",
    };

    public static WebApplicationBuilder Builder(string[] args, Action<IServiceCollection>? ajustar = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args });
        // Any setting as MARTELO_SITE_Site__Key, and the README's short names.
        builder.Configuration.AddEnvironmentVariables("MARTELO_SITE_");
        builder.Configuration.AddInMemoryCollection(Variaveis
            .Select(v => (chave: v.Value, valor: Environment.GetEnvironmentVariable(v.Key)))
            .Where(v => !string.IsNullOrEmpty(v.valor))
            .Select(v => new KeyValuePair<string, string?>(v.chave, v.valor)));
        builder.Configuration.AddCommandLine(args, Opcoes);
        builder.Logging.AddFilter("Microsoft.EntityFrameworkCore", LogLevel.Warning);
        if (string.IsNullOrEmpty(builder.Configuration[WebHostDefaults.ServerUrlsKey]))
            builder.WebHost.UseUrls(EnderecoPadrao);
        Servicos(builder.Services, builder.Configuration);
        ajustar?.Invoke(builder.Services);
        builder.WebHost.ConfigureKestrel((ctx, k) =>
        {
            var o = ctx.Configuration.GetSection("Site").Get<SiteOptions>() ?? new SiteOptions();
            k.Limits.MaxRequestBodySize = o.MaxCorpo;
            k.Limits.MaxRequestHeadersTotalSize = 32 * 1024;
            // What a connection may send ahead of the app reading it: 1 MB by default, a lot times a thousand clients; no less
            // than the headers may take.
            k.Limits.MaxRequestBufferSize = 32 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Limits.MinRequestBodyDataRate = new Microsoft.AspNetCore.Server.Kestrel.Core.MinDataRate(1024, TimeSpan.FromSeconds(5));
            k.AddServerHeader = false;
        });
        return builder;
    }

    public static void Servicos(IServiceCollection s, IConfiguration config)
    {
        s.Configure<SiteOptions>(config.GetSection("Site"));
        s.AddSingleton(TimeProvider.System);
        s.AddDbContext<SiteDb>((sp, o) =>
        {
            var opcoes = sp.GetRequiredService<IOptions<SiteOptions>>().Value;
            ConfigurarBanco(o, opcoes);
        });
        s.AddScoped<SiteStore>();
        s.AddScoped<FilaVerificacao>();
        s.AddSingleton<IJuizDeNivel, JuizDoJogo>();
        s.AddSingleton<Verificadores>();
        s.AddHostedService(sp => sp.GetRequiredService<Verificadores>());
        s.AddSingleton<ArquivosDados>();
        s.AddHostedService(sp => sp.GetRequiredService<ArquivosDados>());
        s.AddDataProtection().SetApplicationName("martelo-site").PersistKeysToDbContext<SiteDb>();
        s.AddAntiforgery(o =>
        {
            o.Cookie.Name = "martelo.af";
            o.Cookie.HttpOnly = true;
            o.Cookie.SameSite = SameSiteMode.Strict;
            o.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
        });
        s.AddAuthentication(CookieAuthenticationDefaults.AuthenticationScheme).AddCookie(o =>
        {
            o.Cookie.Name = "martelo.sessao";
            o.Cookie.HttpOnly = true;
            o.Cookie.SameSite = SameSiteMode.Lax;
            o.Cookie.SecurePolicy = CookieSecurePolicy.SameAsRequest;
            o.LoginPath = "/login.php";
            o.ExpireTimeSpan = TimeSpan.FromDays(14);
            o.SlidingExpiration = true;
        });
        s.AddSingleton<SessoesNoBanco>();
        s.AddSingleton<IPostConfigureOptions<CookieAuthenticationOptions>, SessoesNoBanco.Configurar>();
        s.AddAuthorization();
        s.Configure<FormOptions>(o =>
        {
            o.ValueLengthLimit = 2 * 1024 * 1024;
            o.MultipartBodyLengthLimit = 2 * 1024 * 1024;
            o.ValueCountLimit = 32;
        });
        s.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = async (c, ct) =>
            {
                var ctx = c.HttpContext;
                int idioma = Html.Idioma(ctx);
                await Html.Pagina(ctx, idioma, T.PedidosDemais.Em(idioma), $"<p class=\"erro\">{Html.H(T.PedidosDemais.Em(idioma))}</p>", 429).ExecuteAsync(ctx);
            };
            Politica(o, "entrar", x => x.LimiteEntrar);
            Politica(o, "publicar", x => x.LimitePublicar);
            Politica(o, "comentar", x => x.LimiteComentar);
            Politica(o, "sair", x => x.LimiteComentar);
        });
        // Pages over HTTPS too: the only secret in them, the anti-forgery token, is encrypted anew for every page, so a
        // page's compressed length tells nothing about it. The data files are compressed ahead (ArquivosDados).
        s.AddResponseCompression(o =>
        {
            o.EnableForHttps = true;
            o.Providers.Add<Microsoft.AspNetCore.ResponseCompression.BrotliCompressionProvider>();
            o.Providers.Add<Microsoft.AspNetCore.ResponseCompression.GzipCompressionProvider>();
            o.MimeTypes = ["text/html", "text/css", "text/javascript"];
        });
        s.AddRequestTimeouts(o => o.DefaultPolicy = new RequestTimeoutPolicy { Timeout = TimeSpan.FromSeconds(30) });
    }

    public static void ConfigurarBanco(DbContextOptionsBuilder o, SiteOptions opcoes)
    {
        int segundos = Math.Max(1, (int)Math.Ceiling(opcoes.TempoBanco.TotalSeconds));
        if (!string.IsNullOrWhiteSpace(opcoes.Postgres)) o.UseNpgsql(ConexaoPostgres(opcoes.Postgres, segundos));
        else
        {
            string pasta = opcoes.PastaDados();
            Directory.CreateDirectory(pasta);
            // A locked database answers within the time (SQLite waits that long for its lock), not after 30 s.
            o.UseSqlite(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder
            {
                DataSource = Path.Combine(pasta, "site.db"),
                DefaultTimeout = segundos,
            }.ConnectionString);
        }
        // The one migration is written by hand for both providers, so there is no model snapshot to compare with.
        o.ConfigureWarnings(w => w.Ignore(RelationalEventId.PendingModelChangesWarning));
    }

    /// <summary>The operator's connection string, with the site's time for connecting and for each command where it names none:
    /// a database that is down is found out in seconds.</summary>
    public static string ConexaoPostgres(string conexao, int segundos)
    {
        var b = new Npgsql.NpgsqlConnectionStringBuilder(conexao);
        if (!conexao.Contains("Timeout", StringComparison.OrdinalIgnoreCase)) (b.Timeout, b.CommandTimeout) = (segundos, Math.Max(segundos, 10));
        return b.ConnectionString;
    }

    // Partitioned by the client's address; behind a proxy, set up forwarded headers so that this is the client's.
    private static void Politica(RateLimiterOptions o, string nome, Func<SiteOptions, int> limite) =>
        o.AddPolicy(nome, ctx => RateLimitPartition.GetFixedWindowLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "-", _ =>
            new FixedWindowRateLimiterOptions
            {
                PermitLimit = Math.Max(1, limite(ctx.RequestServices.GetRequiredService<IOptions<SiteOptions>>().Value)),
                Window = TimeSpan.FromMinutes(1),
                QueueLimit = 0,
            }));

    /// <summary>Applies the store's migrations, creating the database on first start. Servers that start together take
    /// turns: on PostgreSQL a database that another server created meanwhile is used, and the migrations run under an
    /// advisory lock of the database (SQLite's migrations hold a lock of their own).</summary>
    public static async Task Migrar(IServiceProvider sp)
    {
        using var escopo = sp.CreateScope();
        var db = escopo.ServiceProvider.GetRequiredService<SiteDb>();
        if (!db.Database.IsNpgsql())
        {
            await db.Database.MigrateAsync();
            return;
        }
        var criador = db.GetService<Microsoft.EntityFrameworkCore.Storage.IRelationalDatabaseCreator>();
        if (!await criador.ExistsAsync())
        {
            try
            {
                await criador.CreateAsync();
            }
            // 42P04: another server created it between this one's look and its CREATE DATABASE; 23505: both at once, and
            // the catalogue's unique index settled it.
            catch (Npgsql.PostgresException e) when (e.SqlState is "42P04" or "23505") { }
        }
        // A connection of its own, out of the pool: the lock is its session's, and goes when it closes, whatever happens.
        await using var trava = new Npgsql.NpgsqlConnection(new Npgsql.NpgsqlConnectionStringBuilder(db.Database.GetConnectionString()) { Pooling = false }.ConnectionString);
        await trava.OpenAsync();
        // Waits while another server migrates, however long its migrations take.
        await using (var c = new Npgsql.NpgsqlCommand($"SELECT pg_advisory_lock({ChaveMigracao})", trava) { CommandTimeout = 0 }) await c.ExecuteNonQueryAsync();
        await db.Database.MigrateAsync();
    }

    /// <summary>Migrates as the server starts; when the database is down, starts all the same (the game's files kept in the
    /// data folder are served, the pages say the database is down) and migrates once it answers.</summary>
    public static async Task MigrarAoIniciar(WebApplication app)
    {
        try
        {
            await Migrar(app.Services);
        }
        catch (Exception e) when (Falhas.DoBanco(e))
        {
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Martelo.Site");
            SemBancoAoIniciar(log, e);
            var parar = app.Lifetime.ApplicationStopping;
            _ = Task.Run(async () =>
            {
                while (!parar.IsCancellationRequested)
                {
                    try
                    {
                        await Task.Delay(TimeSpan.FromSeconds(5), parar);
                        await Migrar(app.Services);
                        return;
                    }
                    catch (Exception de) when (Falhas.DoBanco(de)) { }
                    catch (OperationCanceledException) { }
                }
            }, parar);
        }
    }

    /// <summary>The advisory lock the site's migrations take on PostgreSQL (any number the database's other users do not).</summary>
    private const long ChaveMigracao = 0x4D617274656C6F; // "Martelo"

    public static WebApplication Build(string[] args, Action<IServiceCollection>? ajustar = null)
    {
        var app = Builder(args, ajustar).Build();
        Configurar(app);
        return app;
    }

    public static void Configurar(WebApplication app)
    {
        var opcoes = app.Services.GetRequiredService<IOptions<SiteOptions>>().Value;
        if (!string.IsNullOrWhiteSpace(opcoes.Proxy))
        {
            var f = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
            f.KnownProxies.Clear();
            f.KnownIPNetworks.Clear();
            foreach (var a in opcoes.Proxy.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                f.KnownProxies.Add(System.Net.IPAddress.Parse(a));
            app.UseForwardedHeaders(f);
        }
        int? portaHttps = opcoes.PortaHttps ?? PortaHttps(app.Configuration[WebHostDefaults.ServerUrlsKey]);
        string hsts = "max-age=" + ((long)opcoes.Hsts.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
        app.Use(async (ctx, next) =>
        {
            // Over HTTPS, browsers are told to keep to it; over plain HTTP, pages go to HTTPS when the site has it. The
            // game's data files stay where they are asked: the game follows a redirect only to the same scheme.
            if (ctx.Request.IsHttps) ctx.Response.Headers.StrictTransportSecurity = hsts;
            else if (portaHttps is int porta && !ctx.Request.Path.StartsWithSegments(ArquivosDados.Pasta.TrimEnd('/'), StringComparison.Ordinal))
            {
                var para = porta == 443 ? new HostString(ctx.Request.Host.Host) : new HostString(ctx.Request.Host.Host, porta);
                ctx.Response.Redirect(Microsoft.AspNetCore.Http.Extensions.UriHelper.BuildAbsolute("https", para, ctx.Request.PathBase, ctx.Request.Path,
                    ctx.Request.QueryString), permanent: true, preserveMethod: true);
                return;
            }
            await next();
        });
        app.Use(async (ctx, next) =>
        {
            var h = ctx.Response.Headers;
            h.XContentTypeOptions = "nosniff";
            h.XFrameOptions = "DENY";
            h["Referrer-Policy"] = "same-origin";
            h.ContentSecurityPolicy = "default-src 'none'; style-src 'self'; script-src 'self'; img-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
            // Routes without a bound of their own (a form route has one, see CorpoLimitado) take no more than the largest.
            long max = ctx.RequestServices.GetRequiredService<IOptions<SiteOptions>>().Value.MaxCorpo;
            if (ctx.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } f) f.MaxRequestBodySize = max;
            if (ctx.Request.ContentLength > max)
            {
                await GrandeDemais(ctx, max).ExecuteAsync(ctx);
                return;
            }
            await next();
        });
        app.Use(async (ctx, next) =>
        {
            try
            {
                await next();
            }
            catch (Exception e) when (Falhas.DoBanco(e) && !ctx.Response.HasStarted)
            {
                // A page that needs the database while it is down (the forms say so themselves, with what was typed).
                await SemBanco(ctx).ExecuteAsync(ctx);
            }
        });
        app.UseResponseCompression();
        app.UseRouting();
        app.UseRequestTimeouts();
        app.UseAuthentication();
        // Before any body is read: too many requests are turned away, then each form route's bound applies.
        app.UseRateLimiter();
        app.UseMiddleware<CorpoLimitado>();
        app.UseAuthorization();
        Rotas.Mapear(app);
    }

    /// <summary>The port of the first https address among the server's (--urls), or null.</summary>
    public static int? PortaHttps(string? enderecos)
    {
        foreach (var e in (enderecos ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (e.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
                return Uri.TryCreate(e.Replace("://*", "://localhost", StringComparison.Ordinal).Replace("://+", "://localhost", StringComparison.Ordinal),
                    UriKind.Absolute, out var u) ? u.Port : 443;
        return null;
    }

    public static async Task Entrar(HttpContext ctx, Conta c)
    {
        // Naming an authentication type is what makes the identity count as authenticated. The id
        // is written in the invariant culture so that it does not vary with the server's locale.
        var id = new ClaimsIdentity([new Claim(ClaimTypes.NameIdentifier, c.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            new Claim(ClaimTypes.Name, c.Nome)], CookieAuthenticationDefaults.AuthenticationScheme);
        await ctx.SignInAsync(CookieAuthenticationDefaults.AuthenticationScheme, new ClaimsPrincipal(id));
    }

    private static IResult Recusa(HttpContext ctx, int status, Texto t)
    {
        int idioma = Html.Idioma(ctx);
        return Html.Pagina(ctx, idioma, t.Em(idioma), $"<p class=\"erro\" role=\"alert\">{Html.H(t.Em(idioma))}</p>", status);
    }

    /// <summary>413, with a page that says how much is allowed.</summary>
    public static IResult GrandeDemais(HttpContext ctx, long maximo) =>
        Recusa(ctx, StatusCodes.Status413PayloadTooLarge, Texto.Format(T.PedidoGrandeDemais, (maximo + 1023) / 1024));

    /// <summary>503 while the database is down; the game's list is served meanwhile, and the page says so.</summary>
    public static IResult SemBanco(HttpContext ctx)
    {
        int idioma = Html.Idioma(ctx);
        var sb = new System.Text.StringBuilder().Append("<p class=\"erro\" role=\"alert\">").Append(Html.H(T.BancoFora.Em(idioma))).Append("</p>");
        if (ctx.RequestServices.GetRequiredService<ArquivosDados>().Atual is { } c)
            sb.Append("<p>").Append(Html.H(Texto.Format(T.ListaServida, Html.Data(c.Feito.UtcDateTime)).Em(idioma))).Append("</p>");
        ctx.Response.Headers.RetryAfter = "10";
        return Html.Pagina(ctx, idioma, T.BancoFora.Em(idioma), sb.ToString(), StatusCodes.Status503ServiceUnavailable);
    }

    /// <summary>503: this server is reading as many large posts as it reads at once.</summary>
    public static IResult Ocupado(HttpContext ctx) => Recusa(ctx, StatusCodes.Status503ServiceUnavailable, T.Ocupado);

    /// <summary>The form of a POST once its anti-forgery token is checked, or the answer that refuses it. The body is read
    /// to the route's bound and within its time (<see cref="CorpoLimitado"/>), then the token is checked against it.</summary>
    public static async Task<(IFormCollection? form, IResult? recusa)> Formulario(HttpContext ctx)
    {
        if (!ctx.Request.HasFormContentType) return (null, Recusa(ctx, 400, T.FormularioExpirado));
        IFormCollection form;
        try
        {
            form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
            (ctx.Items[CorpoLimitado.ChavePrazo] as CancellationTokenSource)?.CancelAfter(Timeout.InfiniteTimeSpan);
        }
        catch (Exception) when (ctx.RequestAborted.IsCancellationRequested)
        {
            return (null, Results.Empty); // cut off at its deadline, or gone: nobody to answer
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, GrandeDemais(ctx, ctx.Features.Get<IHttpMaxRequestBodySizeFeature>()?.MaxRequestBodySize ?? 0));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status408RequestTimeout)
        {
            return (null, Recusa(ctx, StatusCodes.Status408RequestTimeout, T.Demorou));
        }
        catch (InvalidDataException)
        {
            // A field over the form's limits.
            return (null, GrandeDemais(ctx, ctx.Features.Get<IHttpMaxRequestBodySizeFeature>()?.MaxRequestBodySize ?? 0));
        }
        try
        {
            await ctx.RequestServices.GetRequiredService<IAntiforgery>().ValidateRequestAsync(ctx);
            return (form, null);
        }
        catch (AntiforgeryValidationException)
        {
            return (null, Recusa(ctx, 400, T.FormularioExpirado));
        }
    }
}
