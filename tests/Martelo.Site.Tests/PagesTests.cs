using System.Net;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Xunit;

namespace Martelo.Site.Tests;

/// <summary>The site in-process with its own SQLite store in a temporary folder.</summary>
public sealed class SiteDeTeste : WebApplicationFactory<global::Program>
{
    public readonly string Pasta = Path.Combine(Path.GetTempPath(), "martelo-site-pages-" + Guid.NewGuid().ToString("N"));
    public readonly Dictionary<string, string> Config = new();
    /// <summary>A judge in place of the game, for tests about something else than its verdict.</summary>
    public IJuizDeNivel? Juiz;

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        Directory.CreateDirectory(Pasta);
        builder.UseSetting("Site:DataDir", Pasta);
        foreach (var (k, v) in Config) builder.UseSetting(k, v);
        builder.UseEnvironment("Production");
        if (Juiz is { } j) builder.ConfigureTestServices(s => s.AddSingleton(j));
    }

    /// <summary>Waits until the level page at <paramref name="nivel"/> no longer says it is being checked; its page.</summary>
    public async Task<string> AteVerificada(Navegador n, string nivel)
    {
        string pagina = "";
        await Espera.Ate(async () => !(pagina = await n.Abrir(nivel)).Contains("data-verificando", StringComparison.Ordinal), nivel + " is still being checked");
        await Reconstruir();
        return pagina;
    }

    /// <summary>Has the game's files built now, from the store as it is (the site builds them soon after a change, off
    /// the request).</summary>
    public Task Reconstruir() => Services.GetRequiredService<ArquivosDados>().Reconstruir();

    /// <summary>A browser of its own cookies; redirects are not followed.</summary>
    public Navegador Navegador(string baseUrl = "http://localhost")
    {
        var cookies = new CookieContainer();
        return new(CreateDefaultClient(new Uri(baseUrl), new Microsoft.AspNetCore.Mvc.Testing.Handlers.CookieContainerHandler(cookies)), cookies);
    }

    public override async ValueTask DisposeAsync()
    {
        // The order matters: the host lets go of the store first, then the pooled SQLite
        // connections are closed, since an open file can block deleting the folder. A folder that
        // still can't be deleted is left behind without failing the test.
        await base.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(Pasta, recursive: true); } catch (IOException) { }
    }
}

public class PagesTests
{
    [Fact]
    public async Task AScriptRegistersPostsCommentsAndFavouritesThroughTheDocumentedForms()
    {
        await using var site = new SiteDeTeste { Juiz = new JuizFalso() };
        var ana = site.Navegador();
        await ana.Registrar("ana");
        await ana.Abrir("/login.php?error=1");
        var r = await ana.Enviar("/post", ("name", "<script>alert('x')</script> & co"), ("code", Codigos.Linha()));
        Assert.Equal(HttpStatusCode.Redirect, r.StatusCode);
        string nivel = r.Headers.Location!.OriginalString;
        Assert.Matches("^/level/[0-9]+$", nivel);

        var pagina = await site.AteVerificada(ana, nivel);
        Assert.DoesNotContain("<script>alert", pagina);
        Assert.Contains("&lt;script&gt;alert(&#x27;x&#x27;)&lt;/script&gt; &amp; co", pagina);
        var codigo = System.Text.RegularExpressions.Regex.Match(pagina, "<textarea class=\"codigo\" id=\"codigo\" readonly>([^<]*)</textarea>");
        Assert.Equal(Codigos.Canonico(Codigos.Linha()), WebUtility.HtmlDecode(codigo.Groups[1].Value));

        // Another player comments and favourites; the comment's markup is shown as text.
        var bia = site.Navegador();
        await bia.Registrar("bia");
        await bia.Abrir(nivel);
        Assert.Equal(HttpStatusCode.Redirect, (await bia.Enviar(nivel + "/comments", ("text", "<b>boa</b>\nfase"))).StatusCode);
        await bia.Abrir(nivel);
        Assert.Equal(HttpStatusCode.Redirect, (await bia.Enviar(nivel + "/favourite")).StatusCode);
        pagina = await bia.Abrir(nivel);
        Assert.Contains("&lt;b&gt;boa&lt;/b&gt;&#xA;fase", pagina);
        Assert.Contains("<span id=\"favoritos\">1</span>", pagina);
        Assert.Contains("Remove from favourites", pagina);
        Assert.DoesNotContain("action=\"" + nivel + "/delete\"", pagina); // not hers to delete
        r = await bia.EnviarCom(bia.Token(nivel + "/favourite"), nivel + "/delete");
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode); // and refused if she tries, with the reason
        Assert.Contains("You cannot do that.", bia.Ultima);
        await bia.Abrir(nivel);

        // A refused comment answers the page again with the reason and stores nothing.
        r = await bia.Enviar(nivel + "/comments", ("text", new string('x', 10_000)));
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.Contains("A comment has 1 to 1000 characters", bia.Ultima);

        // The game's files list it, as plain text, with JSON, ETag and a short cache time.
        var arquivo = await bia.Http.GetAsync("/tovanelsite/levels.txt");
        Assert.Equal("application/json", arquivo.Content.Headers.ContentType!.MediaType);
        Assert.Equal(TimeSpan.FromSeconds(10), arquivo.Headers.CacheControl!.MaxAge);
        var json = JsonNode.Parse(await arquivo.Content.ReadAsStringAsync())!;
        Assert.Equal(["<script>alert('x')</script> & co", "ana", Codigos.Canonico(Codigos.Linha()), nivel[7..]], json["0"]!.AsArray().Select(x => (string)x!));
        var denovo = new HttpRequestMessage(HttpMethod.Get, "/tovanelsite/levels.txt");
        denovo.Headers.IfNoneMatch.Add(arquivo.Headers.ETag!);
        Assert.Equal(HttpStatusCode.NotModified, (await bia.Http.SendAsync(denovo)).StatusCode);
        var cabeca = await bia.Http.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/tovanelsite/levels.txt"));
        Assert.Equal((HttpStatusCode.OK, arquivo.Headers.ETag), (cabeca.StatusCode, cabeca.Headers.ETag));

        // The author deletes it: gone from the page and from the files.
        await ana.Abrir(nivel);
        var apagada = await ana.Enviar(nivel + "/delete");
        Assert.Equal("/?deleted=1", apagada.Headers.Location!.OriginalString);
        Assert.Contains("The level was deleted.", await ana.Abrir("/?deleted=1"));
        await ana.Abrir(nivel, HttpStatusCode.NotFound);
        await site.Reconstruir();
        Assert.Equal(0, (int)JsonNode.Parse(await bia.Http.GetStringAsync("/tovanelsite/levels.txt"))!["total"]!);
    }

    [Theory]
    [InlineData(Codigos.Danificado, "This level code is damaged (&quot;te0&quot; should be a list of numbers)")]
    [InlineData("", "Paste the level code.")]
    public async Task ARefusedPostAnswersTheFormAgainWithTheReasonAndStoresNothing(string codigo, string motivo)
    {
        await using var site = new SiteDeTeste();
        var ana = site.Navegador();
        await ana.Registrar("ana");
        await ana.Abrir("/login.php?error=1");
        var r = await ana.Enviar("/post", ("name", "Minha fase"), ("code", codigo));
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.Contains(motivo, ana.Ultima);
        Assert.Contains("value=\"Minha fase\"", ana.Ultima); // the form again, as typed
        // Called for its own assertion: it fails if the answer has no form posting to /post.
        ana.Token("/post");
        Assert.Equal(0, (int)JsonNode.Parse(await ana.Http.GetStringAsync("/tovanelsite/levels.txt"))!["total"]!);
        Assert.Contains("No levels found.", await ana.Abrir("/"));
    }

    [Fact]
    public async Task FormsNeedTheirTokenASessionAndRespectTheLimits()
    {
        await using var site = new SiteDeTeste();
        // Set before the first client, as the host reads it when it is built. The four refused
        // attempts below use up this limit, including those turned down for their token, so adding
        // or removing one shifts where the 429 falls.
        site.Config["Site:LimiteEntrar"] = "4";
        var x = site.Navegador();
        var pagina = await x.Abrir("/login.php");
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Count(pagina, "name=\"__RequestVerificationToken\""));

        // No token, or another page's session: refused, nothing stored.
        string token = x.Token("/register");
        Assert.Equal(HttpStatusCode.BadRequest, (await x.EnviarCom(null, "/register", ("user", "ana"), ("password", "senha-boa-123"))).StatusCode);
        // The token is genuine, but this new client lacks the cookie it was issued with.
        Assert.Equal(HttpStatusCode.BadRequest, (await site.Navegador().EnviarCom(token, "/register", ("user", "ana"), ("password", "senha-boa-123"))).StatusCode);
        await x.Abrir("/login.php");
        // These would be the right details had either registration gone through, so the refusal
        // shows that no account was stored.
        Assert.Equal(HttpStatusCode.BadRequest, (await x.Enviar("/login.php", ("user", "ana"), ("password", "senha-boa-123"))).StatusCode);
        Assert.Contains("Wrong user name or password.", x.Ultima);

        // Posting without a session goes to log in; the post page asks for it first.
        Assert.Contains("Log in to post a level.", await x.Abrir("/login.php?error=1"));
        Assert.DoesNotContain("action=\"/post\"", x.Ultima);
        Assert.Equal(HttpStatusCode.BadRequest, (await x.Enviar("/login.php", ("user", "ana"), ("password", "x"), ("next", "/login.php?error=1"))).StatusCode);
        Assert.Contains("Log in to post a level.", x.Ultima); // still on the way to posting

        // The fifth log-in or register within a minute from one address is turned away.
        await x.Abrir("/login.php");
        Assert.Equal(HttpStatusCode.TooManyRequests, (await x.Enviar("/login.php", ("user", "ana"), ("password", "senha-boa-123"))).StatusCode);

        // A body over the limit is refused before it is read.
        var grande = new ByteArrayContent(new byte[3 * 1024 * 1024]);
        grande.Headers.ContentType = new("application/x-www-form-urlencoded");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await x.Http.PostAsync("/post", grande)).StatusCode);
    }

    /// <summary>
    /// In the third case French ranks first but isn't offered, so Spanish at 0.9 beats Portuguese
    /// at 0.8. German alone falls back to English.
    /// </summary>
    [Theory]
    [InlineData("pt-BR,pt;q=0.9", "Todas as Fases", "Entrar")]
    [InlineData("es-ES", "Todos los niveles", "Iniciar sesión")]
    [InlineData("fr, es;q=0.9, pt;q=0.8", "Todos los niveles", "Iniciar sesión")]
    [InlineData("de", "All Levels", "Log in")]
    public async Task PagesSpeakTheBrowsersLanguage(string idiomas, string todas, string entrar)
    {
        await using var site = new SiteDeTeste();
        var x = site.Navegador();
        x.Http.DefaultRequestHeaders.Add("Accept-Language", idiomas);
        var pagina = await x.Abrir("/login.php");
        Assert.Contains(">" + todas + "<", pagina);
        Assert.Contains(">" + entrar + "<", pagina);
    }

    [Theory]
    [InlineData("http://localhost", false)]
    [InlineData("https://localhost", true)]
    public async Task SessionCookiesAreHttpOnlySameSiteAndSecureOverHttps(string baseUrl, bool seguro)
    {
        await using var site = new SiteDeTeste();
        var x = site.Navegador(baseUrl);
        await x.Abrir("/login.php");
        var r = await x.Enviar("/register", ("user", "ana"), ("password", "senha-boa-123"));
        // Lower-cased because the attributes' spelling may vary in case; Single also demands that
        // the session cookie is set exactly once.
        var sessao = r.Headers.GetValues("Set-Cookie").Single(c => c.StartsWith("martelo.sessao=", StringComparison.Ordinal)).ToLowerInvariant();
        Assert.Contains("httponly", sessao);
        Assert.Contains("samesite=lax", sessao);
        Assert.Equal(seguro, sessao.Contains("secure"));
        // The client must send the cookie back for the name to show, which over HTTPS also covers
        // the Secure one.
        var pagina = await x.Abrir("/");
        Assert.Contains(">ana<", pagina);
    }
}
