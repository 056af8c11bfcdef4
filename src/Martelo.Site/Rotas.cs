/*
 * Maps the site's addresses to handlers that build each page as a string or carry out a posted
 * form. Mapear runs once at start and ties each route to its handler, its rate-limit policy and
 * its body limits. The posted forms take one path: SiteApp.Formulario reads the form or refuses
 * it, the store does the work, and the answer is a redirect on success or a page saying why not. A
 * database failure, as Falhas.DoBanco judges it, becomes a 503 page, with what was typed where
 * there is a form to refill. No state is kept here between requests.
 */
using System.Globalization;
using System.Text;
using Martelo.Site.Store;
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.Authentication.Cookies;
using Microsoft.Net.Http.Headers;
using static Martelo.Site.Html;

namespace Martelo.Site;

/// <summary>The site's addresses: the data files the game downloads, and the pages and forms it opens in the browser.</summary>
public static class Rotas
{
    /// <summary>
    /// Both an address and a marker: redirects go to it, Seguinte lets it through, and PaginaLogin
    /// compares its proxima with it to choose the post form. The log-in route rebuilds it from
    /// error=1, so the query here and the test there must change together.
    /// </summary>
    public const string PaginaPostar = "/login.php?error=1";

    /// <summary>
    /// Needs the built application, since the options are taken from its services while the routes
    /// are mapped.
    /// </summary>
    public static void Mapear(WebApplication app)
    {
        // HEAD is named beside GET because MapGet would answer GET alone.
        app.MapMethods(ArquivosDados.Pasta + "{nome}", ["GET", "HEAD"], ArquivoDados);
        app.MapGet("/site.css", () => Results.Text(Html.Css, "text/css; charset=utf-8"));
        app.MapGet("/site.js", () => Results.Text(Html.Js, "text/javascript; charset=utf-8"));

        app.MapGet("/", Inicio);
        // error=1 wins over next. Without it next passes through Seguinte, so "?next=/level/7" is
        // kept and an address it does not know becomes "/".
        app.MapGet("/login.php", (HttpContext ctx, string? error, string? next) => PaginaLogin(ctx, error == "1" ? PaginaPostar : Seguinte(next), null, null));
        // Log-in and registration are posted before there is an account, so they carry a copy of
        // Corpo.Pequeno with Sessao off. The other small forms keep it as it is.
        var anonimo = Corpo.Pequeno with { Sessao = false };
        // Only /post uses this larger body, since it carries a level's code. MaxCorpo is read once
        // here, so a new value needs a restart.
        var codigo = new Corpo(app.Services.GetRequiredService<Microsoft.Extensions.Options.IOptions<SiteOptions>>().Value.MaxCorpo, Postagem: true);
        // Log-in, registration and the password change name the same "entrar" policy, so changing
        // that policy touches all three.
        app.MapPost("/login.php", Entrar).RequireRateLimiting("entrar").WithMetadata(anonimo);
        app.MapPost("/register", Registrar).RequireRateLimiting("entrar").WithMetadata(anonimo);
        // The cast matters: a method taking only HttpContext and returning a Task also fits
        // RequestDelegate, whose overload would drop the returned IResult, and the redirect would
        // not be sent.
        app.MapPost("/logout", (Func<HttpContext, Task<IResult>>)Sair).RequireRateLimiting("sair").WithMetadata(Corpo.Pequeno);
        app.MapGet("/account", (HttpContext ctx, string? changed) => PaginaConta(ctx, changed == "1" ? T.SenhaTrocada : null, null));
        app.MapPost("/account/password", TrocarSenha).RequireRateLimiting("entrar").WithMetadata(Corpo.Pequeno);
        app.MapPost("/post", Publicar).RequireRateLimiting("publicar").WithMetadata(codigo);
        // A missing c means page 1 here, while PaginaNivel's own default is 0, the last page. An
        // id that is not an integer does not match the route at all.
        app.MapGet("/level/{id:int}", (HttpContext ctx, int id, SiteStore store, int? c) => PaginaNivel(ctx, id, store, null, pagina: c ?? 1));
        app.MapPost("/level/{id:int}/comments", Comentar).RequireRateLimiting("comentar").WithMetadata(Corpo.Pequeno);
        app.MapPost("/level/{id:int}/favourite", Favoritar).RequireRateLimiting("comentar").WithMetadata(Corpo.Pequeno);
        app.MapPost("/level/{id:int}/delete", ApagarNivel).RequireRateLimiting("comentar").WithMetadata(Corpo.Pequeno);
        app.MapPost("/comments/{id:int}/delete", ApagarComentario).RequireRateLimiting("comentar").WithMetadata(Corpo.Pequeno);
        // Catches paths no route took. The framework's default fallback pattern skips paths whose
        // last segment looks like a file name, so a missing "/x.png" does not reach this page.
        app.MapFallback((HttpContext ctx) =>
        {
            int idioma = Idioma(ctx);
            return Pagina(ctx, idioma, T.NaoEncontrada.Em(idioma), $"<p>{H(T.NaoEncontrada.Em(idioma))}</p>", 404);
        });
    }

    /// <summary>
    /// Serves one data file in the best encoding the client takes, with a tag so that an unchanged
    /// file costs only a 304.
    /// </summary>
    private static async Task<IResult> ArquivoDados(HttpContext ctx, string nome, ArquivosDados arquivos)
    {
        // Two answers in one: pronto false means there is nothing to serve yet (503), and a null
        // file with pronto true means there is no file of that name (404). Hence pronto is tested
        // first.
        var (a, pronto) = await arquivos.Obter(nome, ctx.RequestAborted);
        if (!pronto)
        {
            // A server just started, with its database down and no files kept: the game shows its network error.
            ctx.Response.Headers.RetryAfter = "10";
            return Results.StatusCode(StatusCodes.Status503ServiceUnavailable);
        }
        if (a == null) return Results.NotFound();
        // Compressed ahead, once per build: the client that asks gets Brotli or gzip, every other the plain bytes.
        var aceitos = ctx.Request.GetTypedHeaders().AcceptEncoding;
        // A missing quality counts as 1, and "br;q=0" is a refusal. A bare "*" names no encoding
        // here, so that client gets the plain bytes.
        bool Aceita(string c) => aceitos.Any(e => string.Equals(e.Value.Value, c, StringComparison.OrdinalIgnoreCase) && (e.Quality ?? 1) > 0);
        // Brotli comes before gzip whatever qualities the client gave. Each encoding has its own
        // tag, because its bytes differ: "abc" in quotes loses the closing quote and gains -br and
        // a new one, giving "abc-br".
        var (corpo, codificacao, tag) = Aceita("br") ? (a.Brotli, "br", a.ETag.TrimEnd('"') + "-br\"")
            : Aceita("gzip") ? (a.Gzip, "gzip", a.ETag.TrimEnd('"') + "-gz\"")
            : (a.Corpo, null, a.ETag);
        var h = ctx.Response.GetTypedHeaders();
        // Shared caches may keep the file too, but for ten seconds, so a new build reaches players
        // soon after.
        h.CacheControl = new CacheControlHeaderValue { Public = true, MaxAge = TimeSpan.FromSeconds(10) };
        h.ETag = new EntityTagHeaderValue(tag);
        // Tells caches to keep the encodings apart, or one could hand Brotli bytes to a client
        // that did not ask for them. Set before the 304 below so that answer carries it too.
        ctx.Response.Headers.Vary = "Accept-Encoding";
        var pedidos = ctx.Request.GetTypedHeaders().IfNoneMatch;
        // Compared with the tag of the encoding chosen above, so a tag for the gzip form does not
        // match when Brotli would now be sent. "*" matches any file that exists.
        if (pedidos.Any(e => e.Tag == tag || e.Tag == "*")) return Results.StatusCode(StatusCodes.Status304NotModified);
        if (codificacao != null) ctx.Response.Headers.ContentEncoding = codificacao;
        return Results.Bytes(corpo, "application/json; charset=utf-8");
    }

    /// <summary>
    /// The first row is what Inicio falls back to for a missing or unknown sort, so the order of
    /// the rows matters. The keys appear in links people may have saved.
    /// </summary>
    private static readonly (string chave, Ordem ordem, Texto nome)[] Ordens =
    [
        ("new", Ordem.Novos, T.Novos), ("fav", Ordem.Favoritos, T.MaisFavoritas), ("time", Ordem.Tempo, T.MaisRapidas),
        ("jumps", Ordem.Pulos, T.MenosPulos), ("deaths", Ordem.Mortes, T.MenosMortes),
    ];
    /// <summary>
    /// As with Ordens, the first row is the default and the keys are part of the page's addresses.
    /// </summary>
    private static readonly (string chave, Filtro filtro, Texto nome)[] Filtros =
    [
        ("all", Filtro.Todos, T.Todas), ("proven", Filtro.Provados, T.Provadas), ("checking", Filtro.Verificando, T.Verificando),
        ("notproven", Filtro.NaoProvados, T.NaoProvadas),
    ];

    /// <summary>The class of a verdict on the pages.</summary>
    private static string Classe(Prova p) => p.Resultado switch { null => "verificando", Resultado.Terminou => "provada", _ => "recusada" };

    /// <summary>
    /// The list of levels, searched, sorted and filtered. Its whole state is in the query, so each
    /// link and the search form must carry the parts they do not change.
    /// </summary>
    private static async Task<IResult> Inicio(HttpContext ctx, SiteStore store, string? q, string? sort, string? status, int? page, string? deleted)
    {
        int idioma = Idioma(ctx);
        // so and st are the table's keys and not the text of the query, which is why they are
        // written into the page directly below.
        var (so, ordem, _) = Ordens.FirstOrDefault(o => o.chave == sort, Ordens[0]);
        var (st, filtro, _) = Filtros.FirstOrDefault(f => f.chave == status, Filtros[0]);
        // The page number goes to the store as it was asked for. The links below use l.Pagina, the
        // page the store answers with, to mark the current one.
        var l = await store.Listar(q, ordem, page ?? 1, filtro);
        var sb = new StringBuilder();
        sb.Append("<h1>").Append(H(T.TodasFases.Em(idioma))).Append("</h1>");
        // Set by the redirect of ApagarNivel, whose own level page is gone by then.
        if (deleted == "1") sb.Append("<p class=\"aviso\" role=\"status\">").Append(H(T.Apagada.Em(idioma))).Append("</p>");
        sb.Append("<form method=\"get\" action=\"/\" role=\"search\"><label>").Append(H(T.Buscar.Em(idioma)))
          .Append(" <input type=\"text\" name=\"q\" maxlength=\"100\" value=\"").Append(H(q)).Append("\"></label>")
          .Append("<input type=\"hidden\" name=\"sort\" value=\"").Append(so).Append("\">")
          .Append("<input type=\"hidden\" name=\"status\" value=\"").Append(st).Append("\">")
          .Append("<button type=\"submit\">").Append(H(T.BotaoBuscar.Em(idioma))).Append("</button></form>");
        // Keeps the search across sorts, filters and pages: q "a b" gives
        // "/?q=a%20b&sort=new&status=all&page=1". With no search the q part is left out.
        string Link(string s, string f, int p) => "/?" + (string.IsNullOrEmpty(q) ? "" : "q=" + Uri.EscapeDataString(q) + "&") + "sort=" + s + "&status=" + f + "&page=" + p;
        sb.Append("<p class=\"ordens\">");
        // A new sort keeps the filter but goes back to page 1, since the old page number means
        // nothing in another order.
        foreach (var (chave, o, nome) in Ordens)
            sb.Append(o == ordem ? $"<strong>{H(nome.Em(idioma))}</strong>" : $"<a href=\"{H(Link(chave, st, 1))}\">{H(nome.Em(idioma))}</a>").Append(' ');
        sb.Append("</p><p class=\"filtros\">");
        // The reverse of the line of sorts: the sort stays, and the page starts again at 1 because
        // the filtered list has another length.
        foreach (var (chave, f, nome) in Filtros)
            sb.Append(f == filtro ? $"<strong>{H(nome.Em(idioma))}</strong>" : $"<a href=\"{H(Link(so, chave, 1))}\">{H(nome.Em(idioma))}</a>").Append(' ');
        sb.Append("</p><p class=\"meta\">").Append(H(T.SoProvadas.Em(idioma))).Append("</p>");
        if (l.Niveis.Count == 0) sb.Append("<p>").Append(H(T.NenhumaFase.Em(idioma))).Append("</p>");
        else
        {
            sb.Append("<table><thead><tr>");
            foreach (var c in new[] { T.Nome, T.Autor, T.Data, T.Favoritos, T.Estado, T.Tempo, T.Pulos, T.Mortes })
                sb.Append("<th>").Append(H(c.Em(idioma))).Append("</th>");
            sb.Append("</tr></thead><tbody>");
            foreach (var n in l.Niveis)
            {
                // The run's figures are shown for a finished level alone. A verdict of NaoTerminou
                // can hold a time, jumps and deaths as well, but they are not those of a completed
                // run.
                bool provada = n.Prova.Resultado == Resultado.Terminou;
                sb.Append("<tr><td><a href=\"/level/").Append(n.Id).Append("\">").Append(H(n.Nome)).Append("</a></td><td>").Append(H(n.Autor))
                  .Append("</td><td>").Append(Data(n.Criado)).Append("</td><td>").Append(n.Favoritos)
                  .Append("</td><td class=\"").Append(Classe(n.Prova)).Append("\">").Append(H(ProvaCurta(n.Prova, idioma)))
                  .Append("</td><td>").Append(provada ? Segundos(n.Prova.Tempo) : "")
                  .Append("</td><td>").Append(provada ? n.Prova.Pulos : null)
                  .Append("</td><td>").Append(provada ? n.Prova.Mortes : null).Append("</td></tr>");
            }
            sb.Append("</tbody></table>");
        }
        if (l.Paginas > 1)
        {
            sb.Append("<p class=\"paginas\">").Append(H(T.Pagina.Em(idioma))).Append(": ");
            for (int p = 1; p <= l.Paginas; p++)
            {
                // Around the current page, and the first and last: a site of thousands of pages stays one line.
                if (p != 1 && p != l.Paginas && Math.Abs(p - l.Pagina) > 3)
                {
                    // One mark for each gap, placed where the second or the next-to-last page
                    // would be. With 20 pages and page 10 current the line reads 1 … 7 to 13 … 20;
                    // with page 5 current, page 2 is within three and is shown, so there is no
                    // first mark.
                    if (p == 2 || p == l.Paginas - 1) sb.Append("… ");
                    continue;
                }
                sb.Append(p == l.Pagina ? $"<strong>{p}</strong>" : $"<a href=\"{H(Link(so, st, p))}\">{p}</a>");
            }
            sb.Append("</p>");
        }
        return Pagina(ctx, idioma, T.TodasFases.Em(idioma), sb.ToString());
    }

    /// <summary>Where to go after logging in: only the pages of this site that a form or a link names.</summary>
    private static string Seguinte(string? proxima) =>
        proxima is PaginaPostar or "/account" || (proxima != null && proxima.StartsWith("/level/", StringComparison.Ordinal)
                                    && int.TryParse(proxima.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out _))
            ? proxima : "/";

    /// <summary>The log-in page (or, for <see cref="PaginaPostar"/> and a session, the post form), with what was typed.</summary>
    private static IResult PaginaLogin(HttpContext ctx, string proxima, Texto? erro, (string nome, string codigo)? digitado, string? usuario = null,
        int status = 200)
    {
        int idioma = Idioma(ctx);
        bool postar = proxima == PaginaPostar;
        var sb = new StringBuilder();
        string Erro() => erro == null ? "" : $"<p class=\"erro\" role=\"alert\">{H(erro.Em(idioma))}</p>";
        // The address alone is not enough for the post form. Without a session the same proxima
        // gives the log-in forms below, whose hidden next brings the user back here afterwards.
        if (postar && ContaId(ctx) != null)
        {
            // Null on a first visit, which leaves the fields empty; after a refusal it holds the
            // name and code as sent, so a long code need not be pasted again.
            var (nome, codigo) = digitado ?? ("", "");
            sb.Append("<h1>").Append(H(T.Postar.Em(idioma))).Append("</h1>").Append(Erro())
              .Append("<form method=\"post\" action=\"/post\" id=\"postar\">").Append(Token(ctx))
              .Append("<label>").Append(H(T.NomeFase.Em(idioma))).Append(" <input type=\"text\" name=\"name\" required maxlength=\"")
              .Append(Regras.MaxNomeNivel).Append("\" value=\"").Append(H(nome)).Append("\"></label>")
              .Append("<label>").Append(H(T.ColeCodigo.Em(idioma))).Append(" <textarea class=\"codigo\" name=\"code\" required>")
              .Append(H(codigo)).Append("</textarea></label>")
              .Append("<button type=\"submit\">").Append(H(T.Publicar.Em(idioma))).Append("</button></form>");
            return Pagina(ctx, idioma, T.Postar.Em(idioma), sb.ToString(), status);
        }
        sb.Append("<h1>").Append(H(T.Entrar.Em(idioma))).Append("</h1>");
        if (postar) sb.Append("<p class=\"aviso\">").Append(H(Regras.EntreAntes.Em(idioma))).Append("</p>");
        sb.Append(Erro());
        // Both forms come from one loop, so they share field names, next and the user name typed.
        // The password is not put back, and the autocomplete value tells a browser whether to
        // offer a saved password or a new one.
        foreach (var (acao, titulo, id, senhaAuto) in new[] { ("/login.php", T.Entrar, "entrar", "current-password"), ("/register", T.Cadastrar, "cadastrar", "new-password") })
            sb.Append("<fieldset><legend>").Append(H(titulo.Em(idioma))).Append("</legend><form method=\"post\" action=\"").Append(acao)
              .Append("\" id=\"").Append(id).Append("\">").Append(Token(ctx))
              .Append("<input type=\"hidden\" name=\"next\" value=\"").Append(H(proxima)).Append("\">")
              .Append("<label>").Append(H(T.Usuario.Em(idioma))).Append(" <input type=\"text\" name=\"user\" required autocomplete=\"username\" maxlength=\"")
              .Append(Regras.MaxUsuario).Append("\" value=\"").Append(H(usuario)).Append("\"></label>")
              .Append("<label>").Append(H(T.Senha.Em(idioma))).Append(" <input type=\"password\" name=\"password\" required autocomplete=\"")
              .Append(senhaAuto).Append("\"></label><button type=\"submit\">").Append(H(titulo.Em(idioma))).Append("</button></form></fieldset>");
        return Pagina(ctx, idioma, T.Entrar.Em(idioma), sb.ToString(), status);
    }

    /// <summary>The page of a form the database could not take: it says nothing was saved, and holds
    /// <paramref name="formulario"/> (what was typed, to send again), if any.</summary>
    public static IResult NaoSalvo(HttpContext ctx, string? formulario = null)
    {
        // The formulario goes into the page as markup, so a caller must pass finished HTML, such
        // as that of FormComentario, and not plain text.
        int idioma = Idioma(ctx);
        return Pagina(ctx, idioma, T.NaoSalvo.Em(idioma), $"<p class=\"erro\" role=\"alert\">{H(T.NaoSalvo.Em(idioma))}</p>{formulario}", 503);
    }

    private static async Task<IResult> Entrar(HttpContext ctx, SiteStore store)
    {
        // Either f holds the form or recusa holds the answer to send. Each posted form starts this
        // way, before the session or the store is used.
        var (f, recusa) = await SiteApp.Formulario(ctx);
        if (f == null) return recusa!;
        // Filtered again although the page wrote the field itself, because a client can send any
        // value; one that Seguinte does not know leads to "/".
        string proxima = Seguinte(f["next"]);
        try
        {
            var conta = await store.Entrar(f["user"], f["password"]);
            if (conta == null) return PaginaLogin(ctx, proxima, Regras.EntradaErrada, null, f["user"], 400);
            // Inside the try, so that a database failure while the session is made also gives the
            // form back with 503.
            await SiteApp.Entrar(ctx, conta);
        }
        catch (Exception e) when (Falhas.DoBanco(e))
        {
            return PaginaLogin(ctx, proxima, T.NaoSalvo, null, f["user"], 503);
        }
        // A redirect that the browser follows with GET, so reloading the next page does not send
        // the password again.
        return Results.Redirect(proxima, preserveMethod: false);
    }

    private static async Task<IResult> Registrar(HttpContext ctx, SiteStore store)
    {
        var (f, recusa) = await SiteApp.Formulario(ctx);
        if (f == null) return recusa!;
        string proxima = Seguinte(f["next"]);
        try
        {
            // A null conta comes with the reason in erro. Otherwise the new account is logged in
            // at once, without a second form.
            var (conta, erro) = await store.Registrar(f["user"], f["password"]);
            if (conta == null) return PaginaLogin(ctx, proxima, erro, null, f["user"], 400);
            await SiteApp.Entrar(ctx, conta);
        }
        catch (Exception e) when (Falhas.DoBanco(e))
        {
            return PaginaLogin(ctx, proxima, T.NaoSalvo, null, f["user"], 503);
        }
        return Results.Redirect(proxima);
    }

    private static async Task<IResult> Sair(HttpContext ctx)
    {
        // No field is read from the form, but it still goes through Formulario, so a request
        // refused there cannot end a session.
        var (f, recusa) = await SiteApp.Formulario(ctx);
        if (f == null) return recusa!;
        try
        {
            await ctx.SignOutAsync(CookieAuthenticationDefaults.AuthenticationScheme);
        }
        catch (Exception e) when (Falhas.DoBanco(e))
        {
            // The session could not be ended: say so, rather than show a page without it while it lives on.
            return NaoSalvo(ctx);
        }
        return Results.Redirect("/");
    }

    /// <summary>
    /// Serves both the plain visit and the answer to a password change; aviso and erro are
    /// independent, and null leaves that line out.
    /// </summary>
    private static IResult PaginaConta(HttpContext ctx, Texto? aviso, Texto? erro, int status = 200)
    {
        int idioma = Idioma(ctx);
        // The next parameter is "/account" escaped, one of the addresses Seguinte accepts, so
        // logging in leads back here.
        if (ContaId(ctx) == null) return Results.Redirect("/login.php?next=%2Faccount");
        var sb = new StringBuilder();
        sb.Append("<h1>").Append(H(T.MinhaConta.Em(idioma))).Append("</h1>");
        if (aviso != null) sb.Append("<p class=\"aviso\" role=\"status\">").Append(H(aviso.Em(idioma))).Append("</p>");
        if (erro != null) sb.Append("<p class=\"erro\" role=\"alert\">").Append(H(erro.Em(idioma))).Append("</p>");
        sb.Append("<fieldset><legend>").Append(H(T.TrocarSenha.Em(idioma))).Append("</legend><form method=\"post\" action=\"/account/password\" id=\"senha\">")
          .Append(Token(ctx))
          .Append("<label>").Append(H(T.SenhaAtual.Em(idioma))).Append(" <input type=\"password\" name=\"current\" required autocomplete=\"current-password\"></label>")
          .Append("<label>").Append(H(T.SenhaNova.Em(idioma))).Append(" <input type=\"password\" name=\"password\" required autocomplete=\"new-password\"></label>")
          .Append("<button type=\"submit\">").Append(H(T.TrocarSenha.Em(idioma))).Append("</button></form></fieldset>");
        return Pagina(ctx, idioma, T.MinhaConta.Em(idioma), sb.ToString(), status);
    }

    private static async Task<IResult> TrocarSenha(HttpContext ctx, SiteStore store, SessoesNoBanco sessoes)
    {
        var (f, recusa) = await SiteApp.Formulario(ctx);
        if (f == null) return recusa!;
        // An account is needed to know whose password to change. The id comes from the session and
        // not from a form field.
        if (ContaId(ctx) is not int conta) return Results.Redirect("/login.php");
        try
        {
            // Null means the password was changed; a text is the reason it was not, and the other
            // sessions are then left alone.
            if (await store.TrocarSenha(conta, f["current"], f["password"]) is { } erro) return PaginaConta(ctx, null, erro, 400);
            // Ends the account's other sessions once the new password is stored. This session's
            // own claim is passed so that the user who made the change stays logged in.
            await sessoes.EncerrarOutras(conta, ctx.User.FindFirst(SessoesNoBanco.ClaimSessao)?.Value);
        }
        catch (Exception e) when (Falhas.DoBanco(e))
        {
            return PaginaConta(ctx, null, T.NaoSalvo, 503);
        }
        // changed=1 makes the account page say that the password was changed, with no form to send
        // again on reload.
        return Results.Redirect("/account?changed=1");
    }

    private static async Task<IResult> Publicar(HttpContext ctx, SiteStore store)
    {
        var (f, recusa) = await SiteApp.Formulario(ctx);
        if (f == null) return recusa!;
        // Without a session this address shows the log-in forms with the notice about posting.
        if (ContaId(ctx) is not int conta) return Results.Redirect(PaginaPostar);
        // Taken before the try because both the refusal and the catch need it to fill the form
        // again.
        var digitado = (f["name"].ToString(), f["code"].ToString());
        try
        {
            // The raw name and code go to the store, which gives either the new level or the text
            // that says why it was refused.
            var (nivel, erro) = await store.Publicar(conta, f["name"], f["code"]);
            if (nivel == null) return PaginaLogin(ctx, PaginaPostar, erro, digitado, status: 400);
            return Results.Redirect("/level/" + nivel.Id);
        }
        catch (Exception e) when (Falhas.DoBanco(e))
        {
            return PaginaLogin(ctx, PaginaPostar, T.NaoSalvo, digitado, status: 503);
        }
    }

    /// <param name="pagina">The page of comments shown, from 1; 0 the last (where a new comment goes).</param>
    private static async Task<IResult> PaginaNivel(HttpContext ctx, int id, SiteStore store, Texto? erro, string? comentario = null, int status = 200,
        int pagina = 0)
    {
        // Also the answer page for a refused or unsaved comment: erro, comentario and status are
        // then set, and the default pagina of 0 shows the end of the comments, next to the form.
        int idioma = Idioma(ctx);
        int? contaId = ContaId(ctx);
        // The viewer's id goes along so that Favorito can be theirs; it is null for a visitor.
        var n = await store.Ver(id, contaId, pagina);
        if (n == null) return Pagina(ctx, idioma, T.NaoEncontrada.Em(idioma), $"<p>{H(T.NaoEncontrada.Em(idioma))}</p>", 404);
        // The flag is asked of the store on this request, not read from the session's claims.
        // Visitors cost no such query.
        bool moderador = contaId != null && (await store.Conta(contaId.Value))?.Moderador == true;
        // Decides only which delete buttons are drawn; the delete handlers ask the store again
        // with the account's id. A null contaId equals no author, so a visitor gets none.
        bool Pode(int autor) => contaId == autor || moderador;
        var sb = new StringBuilder();
        // A level with no verdict yet gets the data-verificando attribute on its proof line, the
        // same null that Classe turns into "verificando".
        sb.Append("<h1>").Append(H(n.Nome)).Append("</h1><p class=\"meta\">").Append(H(T.Por.Em(idioma))).Append(' ').Append(H(n.Autor))
          .Append(" · ").Append(Data(n.Criado)).Append(" · ").Append(H(T.Favoritos.Em(idioma))).Append(": <span id=\"favoritos\">").Append(n.Favoritos).Append("</span></p>")
          .Append("<p id=\"prova\" class=\"prova ").Append(Classe(n.Prova)).Append('"').Append(n.Prova.Resultado == null ? " data-verificando" : "").Append('>')
          .Append(H(Prova(n.Prova, idioma))).Append("</p>")
          .Append("<label for=\"codigo\">").Append(H(T.CodigoFase.Em(idioma))).Append("</label><textarea class=\"codigo\" id=\"codigo\" readonly>")
          .Append(H(n.Codigo)).Append("</textarea>")
          .Append("<button type=\"button\" hidden data-copiar=\"codigo\" data-feito=\"").Append(H(T.Copiado.Em(idioma))).Append("\">")
          .Append(H(T.Copiar.Em(idioma))).Append("</button>");
        // One form both adds and removes the favourite, so its label must follow n.Favorito.
        if (contaId != null)
            sb.Append("<form method=\"post\" action=\"/level/").Append(n.Id).Append("/favourite\" class=\"inline\" id=\"favoritar\">").Append(Token(ctx))
              .Append("<button type=\"submit\">").Append(H((n.Favorito ? T.Desfavoritar : T.Favoritar).Em(idioma))).Append("</button></form>");
        if (Pode(n.AutorId))
            sb.Append("<form method=\"post\" action=\"/level/").Append(n.Id).Append("/delete\" class=\"inline\" id=\"apagar\">").Append(Token(ctx))
              .Append("<button type=\"submit\">").Append(H(T.ApagarFase.Em(idioma))).Append("</button></form>");
        sb.Append("<h2 id=\"comentarios\">").Append(H(T.Comentarios.Em(idioma))).Append(" (").Append(n.TotalComentarios).Append(")</h2>");
        // Written above and below the comments. At the limits in Regras, 1000 comments at 50 a
        // page, there are 20 links, so no page is skipped as in the list of levels.
        string PaginasComentarios()
        {
            if (n.PaginasComentarios == 1) return "";
            var p = new StringBuilder("<p class=\"paginas\">").Append(H(T.Pagina.Em(idioma))).Append(": ");
            for (int i = 1; i <= n.PaginasComentarios; i++)
                p.Append(i == n.PaginaComentarios ? $"<strong>{i}</strong>" : $"<a href=\"/level/{n.Id}?c={i}#comentarios\">{i}</a>").Append(' ');
            return p.Append("</p>").ToString();
        }
        sb.Append(PaginasComentarios());
        if (n.TotalComentarios == 0) sb.Append("<p>").Append(H(T.SemComentarios.Em(idioma))).Append("</p>");
        foreach (var c in n.Comentarios)
        {
            // The id gives each comment an anchor of its own, as "#c12" for comment 12.
            sb.Append("<div class=\"comentario\" id=\"c").Append(c.Id).Append("\"><div class=\"meta\">").Append(H(c.Autor)).Append(" · ").Append(Data(c.Criado));
            if (Pode(c.AutorId))
                sb.Append(" <form method=\"post\" action=\"/comments/").Append(c.Id).Append("/delete\" class=\"inline\">").Append(Token(ctx))
                  .Append("<button type=\"submit\">").Append(H(T.Apagar.Em(idioma))).Append("</button></form>");
            sb.Append("</div>").Append(H(c.Texto)).Append("</div>");
        }
        sb.Append(PaginasComentarios());
        // Placed after the comments so the reason stands beside the form it speaks of.
        if (erro != null) sb.Append("<p class=\"erro\" role=\"alert\">").Append(H(erro.Em(idioma))).Append("</p>");
        // A visitor gets a link in place of the form. Its next, such as "/level/12", passes
        // Seguinte because what follows the seventh character is a plain number.
        if (contaId != null) sb.Append(FormComentario(ctx, idioma, n.Id, comentario));
        else
            sb.Append("<p><a href=\"/login.php?next=").Append(Uri.EscapeDataString("/level/" + n.Id)).Append("\">")
              .Append(H(T.EntreParaComentar.Em(idioma))).Append("</a></p>");
        return Pagina(ctx, idioma, n.Nome, sb.ToString(), status);
    }

    /// <summary>
    /// Needs only the level's id and the text, nothing from the database, so Comentar can still
    /// give the typed comment back when the level cannot be read.
    /// </summary>
    private static string FormComentario(HttpContext ctx, int idioma, int nivel, string? texto) =>
        new StringBuilder().Append("<form method=\"post\" action=\"/level/").Append(nivel).Append("/comments\" id=\"comentar\">").Append(Token(ctx))
            .Append("<label>").Append(H(T.Comentar.Em(idioma))).Append(" <textarea name=\"text\" required maxlength=\"").Append(Regras.MaxComentario)
            .Append("\">").Append(H(texto)).Append("</textarea></label><button type=\"submit\">").Append(H(T.Comentar.Em(idioma))).Append("</button></form>")
            .ToString();

    private static async Task<IResult> Comentar(HttpContext ctx, int id, SiteStore store)
    {
        var (f, recusa) = await SiteApp.Formulario(ctx);
        if (f == null) return recusa!;
        if (ContaId(ctx) is not int conta) return Results.Redirect("/login.php");
        string texto = f["text"].ToString();
        try
        {
            var erro = await store.Comentar(id, conta, texto);
            // A level that is gone has no page to show the comment on, so this case is split off
            // before the other refusals. Texto is a record, so the comparison is by value.
            if (erro == Regras.NivelNaoExiste) return Recusado(ctx, erro);
            // Awaited inside the try, so a database failure while this page is being built is
            // caught below as well.
            if (erro != null) return await PaginaNivel(ctx, id, store, erro, texto, 400);
        }
        catch (Exception e) when (Falhas.DoBanco(e))
        {
            // The level's page with the comment as typed, or, when even that cannot be read, the comment's form alone.
            try
            {
                return await PaginaNivel(ctx, id, store, T.NaoSalvo, texto, 503);
            }
            catch (Exception e2) when (Falhas.DoBanco(e2))
            {
                return NaoSalvo(ctx, FormComentario(ctx, Idioma(ctx), id, texto));
            }
        }
        // c=0 asks for the last page, where the new comment is, and the fragment is the id of the
        // comment form.
        return Results.Redirect("/level/" + id + "?c=0#comentar");
    }

    /// <summary>A refused form that has no form to show again: 400 and the reason.</summary>
    private static IResult Recusado(HttpContext ctx, Texto t)
    {
        // Used where the level is gone or the account may not act on it; the link to the list
        // gives the user a way on.
        int idioma = Idioma(ctx);
        return Pagina(ctx, idioma, t.Em(idioma), $"<p class=\"erro\" role=\"alert\">{H(t.Em(idioma))}</p><p><a href=\"/\">{H(T.TodasFases.Em(idioma))}</a></p>", 400);
    }

    private static async Task<IResult> Favoritar(HttpContext ctx, int id, SiteStore store)
    {
        var (f, recusa) = await SiteApp.Formulario(ctx);
        if (f == null) return recusa!;
        if (ContaId(ctx) is not int conta) return Results.Redirect("/login.php");
        try
        {
            // Null means there is no such level. Whether the favourite was added or removed makes
            // no difference here, as the level's page shows the new state.
            return await store.AlternarFavorito(id, conta) == null ? Recusado(ctx, Regras.NivelNaoExiste) : Results.Redirect("/level/" + id);
        }
        catch (Exception e) when (Falhas.DoBanco(e))
        {
            return NaoSalvo(ctx);
        }
    }

    private static async Task<IResult> ApagarNivel(HttpContext ctx, int id, SiteStore store)
    {
        var (f, recusa) = await SiteApp.Formulario(ctx);
        if (f == null) return recusa!;
        try
        {
            // A missing session and a refusal by the store give the same answer. The session is
            // tested first, so the store is not asked without an account.
            if (ContaId(ctx) is not int conta || !await store.ApagarNivel(id, conta)) return Recusado(ctx, T.SemPermissao);
        }
        catch (Exception e) when (Falhas.DoBanco(e))
        {
            return NaoSalvo(ctx);
        }
        // Goes to the list, since the level's own page would now be a 404.
        return Results.Redirect("/?deleted=1");
    }

    private static async Task<IResult> ApagarComentario(HttpContext ctx, int id, SiteStore store)
    {
        var (f, recusa) = await SiteApp.Formulario(ctx);
        if (f == null) return recusa!;
        // Declared outside the try because the redirect after it needs the value.
        int? nivel;
        try
        {
            // The address names only the comment, so the store returns the id of its level for the
            // way back. Null stands for no session or a refused deletion.
            nivel = ContaId(ctx) is int conta ? await store.ApagarComentario(id, conta) : null;
        }
        catch (Exception e) when (Falhas.DoBanco(e))
        {
            return NaoSalvo(ctx);
        }
        return nivel == null ? Recusado(ctx, T.SemPermissao) : Results.Redirect("/level/" + nivel);
    }
}
