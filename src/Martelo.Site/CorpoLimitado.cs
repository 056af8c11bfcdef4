using System.Collections.Concurrent;
using Microsoft.AspNetCore.Http.Features;

namespace Martelo.Site;

/// <summary>What a form route takes in: its most bytes, whether it needs a session, and whether it is the post form
/// (whose bodies are large: only so many are read at once).</summary>
public sealed record Corpo(long Maximo, bool Sessao = true, bool Postagem = false)
{
    /// <summary>A small form: a token, a name, a password or a comment.</summary>
    public static readonly Corpo Pequeno = new(32 * 1024);
}

/// <summary>
/// Holds every form route to its <see cref="Corpo"/> before a byte of its body is read: a route that needs a session
/// refuses a request without one, a declared length over the bound is refused with 413, the post form takes only so
/// many bodies at once (<see cref="SiteOptions.PostagensAoMesmoTempo"/>, and per client), and the body that is read must
/// stay within the bound (also when it comes in chunks) and arrive within its time (<see cref="SiteOptions.PrazoFormulario"/>). So what a client that sends slowly, or sends much, can make the site hold is one small
/// bound per connection, and the large bound only for the few posts being read.
/// </summary>
public sealed class CorpoLimitado(RequestDelegate proximo)
{
    private sealed class Vagas
    {
        public int Todas;
        public readonly ConcurrentDictionary<string, int> PorCliente = new();
    }

    private readonly ConcurrentDictionary<Corpo, Vagas> _vagas = new();

    /// <summary>The body's deadline, for <see cref="SiteApp.Formulario"/> to disarm once the body is in.</summary>
    public const string ChavePrazo = "martelo.prazoCorpo";

    public async Task InvokeAsync(HttpContext ctx)
    {
        if (ctx.GetEndpoint()?.Metadata.GetMetadata<Corpo>() is not { } c)
        {
            await proximo(ctx);
            return;
        }
        if (c.Sessao && Html.ContaId(ctx) == null)
        {
            await SemSessao(ctx).ExecuteAsync(ctx);
            return;
        }
        if (ctx.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } f) f.MaxRequestBodySize = c.Maximo;
        if (ctx.Request.ContentLength > c.Maximo)
        {
            await SiteApp.GrandeDemais(ctx, c.Maximo).ExecuteAsync(ctx);
            return;
        }
        var o = ctx.RequestServices.GetRequiredService<Microsoft.Extensions.Options.IOptions<SiteOptions>>().Value;
        if (!c.Postagem)
        {
            await Com(ctx, o.PrazoFormulario);
            return;
        }
        var v = _vagas.GetOrAdd(c, _ => new Vagas());
        string cliente = ctx.Connection.RemoteIpAddress?.ToString() ?? "-";
        bool meu = false;
        try
        {
            meu = v.PorCliente.AddOrUpdate(cliente, 1, (_, n) => n + 1) <= o.PostagensPorCliente;
            if (meu && Interlocked.Increment(ref v.Todas) > o.PostagensAoMesmoTempo)
            {
                Interlocked.Decrement(ref v.Todas);
                meu = false;
            }
            if (meu)
            {
                try
                {
                    await Com(ctx, o.PrazoPostagem);
                }
                finally
                {
                    Interlocked.Decrement(ref v.Todas);
                }
            }
        }
        finally
        {
            if (v.PorCliente.AddOrUpdate(cliente, 0, (_, n) => n - 1) <= 0) v.PorCliente.TryRemove(new KeyValuePair<string, int>(cliente, 0));
        }
        if (!meu)
        {
            ctx.Response.Headers.RetryAfter = "10";
            await SiteApp.Ocupado(ctx).ExecuteAsync(ctx);
        }
    }

    /// <summary>Runs the route with a deadline for its body: a body not in by then has its connection cut (a client
    /// that sends almost all of a body quickly and then a byte now and then keeps its average rate up for hours).</summary>
    private async Task Com(HttpContext ctx, TimeSpan tempo)
    {
        using var prazo = new CancellationTokenSource(tempo);
        using var corte = prazo.Token.Register(ctx.Abort);
        ctx.Items[ChavePrazo] = prazo;
        await proximo(ctx);
    }

    /// <summary>Where a form that needs a session sends whoever has none: to log in, and back.</summary>
    private static IResult SemSessao(HttpContext ctx)
    {
        string caminho = ctx.Request.Path.Value ?? "/";
        if (caminho == "/logout") return Results.Redirect("/");
        if (caminho == "/post") return Results.Redirect(Rotas.PaginaPostar);
        int i = caminho.IndexOf('/', "/level/".Length);
        string? nivel = caminho.StartsWith("/level/", StringComparison.Ordinal) && i > 0 ? caminho[..i] : null;
        return Results.Redirect(nivel == null ? "/login.php" : "/login.php?next=" + Uri.EscapeDataString(nivel));
    }
}
