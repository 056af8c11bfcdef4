/*
 * Checks the naming and password rules and the page behaviour that depends on them. The rule tests
 * mostly open a fresh SQLite store with Banco.Novo and send each operation through b.Com, so a
 * name is judged by what was really stored or refused. The font and password tests call Regras
 * directly, with no store. The page tests start a SiteDeTeste and drive it with browser-like
 * clients that keep their own last page, so a form is posted only after the page holding it was
 * opened. Within a test, later assertions rely on rows written by earlier ones.
 */
using System.Net;
using Martelo.Site.Store;
using Microsoft.Extensions.DependencyInjection;
using Xunit;

namespace Martelo.Site.Tests;

/// <summary>What a user may call an account or a level, and which password will do.</summary>
public class RulesTests
{
    [Fact]
    public async Task UserNamesAreNormalisedOfOneScriptAndLookAlikesAreTaken()
    {
        // The store starts empty and is shared by the whole test, so the names taken below are
        // exactly those registered above them.
        await using var b = await Banco.Novo(Provedor.Sqlite);
        // Gives the name as stored, or null when the registration was refused; a refusal therefore
        // fails the Assert.Equal calls that expect a name.
        async Task<string?> Registrar(string nome) => (await b.Com(s => s.Registrar(nome, "cavalo-bateria-9"))).conta?.Nome;
        Assert.Equal("Ana", await Registrar("\uFF21\uFF4E\uFF41")); // fullwidth letters are plain ones
        Assert.Equal("Ana Maria", await Registrar("  Ana \t  Maria "));
        Assert.Equal("filipe", await Registrar("\uFB01lipe")); // the ligature is two letters
        // Accents, digits, underscore, dot and hyphen come back unchanged: normalising must not
        // strip what is allowed.
        foreach (var nome in new[] { "José", "Zoë", "Ñandú", "Bia_50", "x.y-z" }) Assert.Equal(nome, await Registrar(nome));
        // These run after "Ana", "Ana Maria" and "filipe" were stored. Each differs only by case,
        // spacing or character width, so each must hit the taken name and not make a second
        // account.
        foreach (var igual in new[] { "ana", "ANA", "ana maria", "Ana  Maria", "\uFF46\uFF49lipe" })
            Assert.Equal(Regras.UsuarioExiste, (await b.Com(s => s.Registrar(igual, "cavalo-bateria-9"))).recusa);
        // Letters of other scripts, alone or among Latin ones, and what the game cannot draw: refused.
        Assert.Equal("ána", await Registrar("a\u0301na")); // composed
        foreach (var outro in new[] { "\u0430na", "Ολγα", "Анна", "ana\u200Bx", "日本語", "ana🐸", "a\u0007b" })
            Assert.Contains("Latin letters", (await b.Com(s => s.Registrar(outro, "cavalo-bateria-9"))).recusa!.En);
        // The account was registered as "Ana"; fullwidth lower-case letters find it only if Entrar
        // folds width and case as Registrar does.
        Assert.NotNull(await b.Com(s => s.Entrar("\uFF41\uFF4E\uFF41", "cavalo-bateria-9"))); // and logging in normalises alike
    }

    [Fact]
    public async Task LevelNamesLoseWhatIsNotSeenAndKeepOnlyWhatTheGameDraws()
    {
        await using var b = await Banco.Novo(Provedor.Sqlite);
        var ana = (await b.Com(s => s.Registrar("ana", "cavalo-bateria-9"))).conta!;
        // Pairs of name given and name stored. Zero-width, direction-control, byte-order and
        // soft-hyphen characters vanish, "e" plus U+0301 becomes one "é", no-break spaces at the
        // ends are trimmed, and the typographic signs stay.
        foreach (var (dado, guardado) in new[]
                 {
                     ("Fase\u200B \u202Esecreta\u202C\u2066", "Fase secreta"), ("Cafe\u0301 \uFEFFda\u00AD manhã", "Café da manhã"),
                     ("\u00A0Ilha\u00A0", "Ilha"), ("Œuvre – «fim» … ★", "Œuvre – «fim» … ★"),
                 })
            Assert.Equal(guardado, (await b.Com(s => s.Publicar(ana.Id, dado, Codigos.Linha()))).nivel!.Nome);
        // The refusal lists just the offending characters, separated by spaces: "Castelo 日本"
        // yields "日 本". The frog is two UTF-16 units but must be shown as one character.
        foreach (var (nome, mostrado) in new[] { ("Castelo 日本", "日 本"), ("Sapo 🐸", "🐸"), ("Ολγα", "Ο λ γ α") })
            Assert.Equal($"The level name has characters the game cannot show ({mostrado}): use Latin letters, digits and common signs.",
                (await b.Com(s => s.Publicar(ana.Id, nome, Codigos.Linha()))).recusa!.En);
    }

    /// <summary>The names the site lets through are drawn by the world menu's own font, glyph by glyph.</summary>
    [Fact]
    public void TheWorldMenusFontDrawsEveryCharacterANameMayHave()
    {
        var fonte = Martelo.Platform.Font.Regular;
        var carregados = Martelo.Platform.Font.Codepoints.ToHashSet();
        int aceitos = 0;
        // Walks code points, not chars, so that characters beyond U+FFFF are tried too. Surrogates
        // are skipped because they are no characters by themselves.
        for (int c = 0; c <= 0x2FFFF; c++)
        {
            if (c is >= 0xD800 and <= 0xDFFF || !Regras.Desenhavel(c)) continue;
            aceitos++;
            Assert.True(carregados.Contains(c) && fonte.HasGlyph(c), $"U+{c:X4} is let through but the game does not draw it");
        }
        // Without this floor the loop would pass even if Desenhavel refused everything.
        Assert.True(aceitos > 180);
        // A null from Regras.Usuario means the name is accepted. Whatever character a user name
        // may hold must also be drawable, so the user rule may be narrower than Desenhavel but not
        // wider. "ab" comes first so that the name is not just the character under test.
        for (int c = 0; c <= 0xFFFF; c++)
            if (c is < 0xD800 or > 0xDFFF && Regras.Usuario("ab" + (char)c) == null) Assert.True(Regras.Desenhavel(c), $"U+{c:X4} in a user name");
    }

    /// <summary>
    /// A null from Regras.Senha means the password will do. Its second argument is the user name,
    /// here "ana maria", so "Ana Maria" is refused although the case differs.
    /// </summary>
    [Theory]
    [InlineData("        ", false)]
    [InlineData("aaaaaaaaaaaa", false)]
    [InlineData("12121212", false)]
    [InlineData("password", false)]
    [InlineData("PassWord1", false)]
    [InlineData("senha123", false)]
    [InlineData("contraseña", false)]
    [InlineData("1q2w3e4r", false)]
    [InlineData("Ana Maria", false)] // the user name itself
    [InlineData("curta", false)]
    [InlineData("cavalo-bateria-9", true)]
    [InlineData("uma frase longa", true)]
    public void PasswordsThatAGuesserTriesFirstAreRefused(string senha, bool aceita) =>
        Assert.Equal(aceita, Regras.Senha(senha, "ana maria") == null);

    [Fact]
    public async Task CommentsArePagedAndALevelTakesSoMany()
    {
        await using var b = await Banco.Novo(Provedor.Sqlite);
        var ana = (await b.Com(s => s.Registrar("ana", "cavalo-bateria-9"))).conta!;
        int id = (await b.Com(s => s.Publicar(ana.Id, "F", Codigos.Linha()))).nivel!.Id;
        using (var escopo = b.Servicos.CreateScope())
        {
            // Written straight to the database, past Comentar, to fill the level without going
            // through its checks 120 times.
            var db = escopo.ServiceProvider.GetRequiredService<SiteDb>();
            db.Comentarios.AddRange(Enumerable.Range(0, 120).Select(i => new Comentario { NivelId = id, AutorId = ana.Id, Texto = "c" + i, Criado = DateTime.UtcNow }));
            await db.SaveChangesAsync();
        }
        // With 50 to a page, 120 comments make 3 pages of 50, 50 and 20, the first opening with
        // "c0".
        var p1 = (await b.Com(s => s.Ver(id, null)))!;
        Assert.Equal((50, "c0", 120, 3), (p1.Comentarios.Count, p1.Comentarios[0].Texto, p1.TotalComentarios, p1.PaginasComentarios));
        // Page 0 asks for the last page: number 3, with the 20 comments "c100" to "c119".
        var ultima = (await b.Com(s => s.Ver(id, null, 0)))!;
        Assert.Equal((3, 20, "c119"), (ultima.PaginaComentarios, ultima.Comentarios.Count, ultima.Comentarios[^1].Texto));
        // A page past the end is clamped to the last one.
        Assert.Equal(3, (await b.Com(s => s.Ver(id, null, 99)))!.PaginaComentarios);

        using (var escopo = b.Servicos.CreateScope())
        {
            var db = escopo.ServiceProvider.GetRequiredService<SiteDb>();
            // 120 + (Max - 121) leaves the level one short of its limit, so the next comment fits
            // and the one after it is refused.
            db.Comentarios.AddRange(Enumerable.Range(120, Regras.MaxComentariosPorNivel - 121).Select(i => new Comentario { NivelId = id, AutorId = ana.Id, Texto = "c" + i, Criado = DateTime.UtcNow }));
            await db.SaveChangesAsync();
        }
        Assert.Null(await b.Com(s => s.Comentar(id, ana.Id, "o último")));
        Assert.Equal(Regras.ComentariosDemais, await b.Com(s => s.Comentar(id, ana.Id, "um a mais")));
    }
}

/// <summary>The smaller promises of the pages: HTTPS kept to, where a log-in leads, what a refusal answers.</summary>
public class PagePromiseTests
{
    [Fact]
    public async Task OverHttpsBrowsersAreToldToKeepToItAndOverHttpPagesGoThere()
    {
        await using (var https = new SiteDeTeste())
        {
            var r = await https.Navegador("https://localhost").Http.GetAsync("/");
            // 31536000 seconds is 365 days. The header is expected over HTTPS and must be absent
            // from the plain HTTP answer.
            Assert.Equal("max-age=31536000", r.Headers.GetValues("Strict-Transport-Security").Single());
            Assert.False((await https.Navegador().Http.GetAsync("/")).Headers.Contains("Strict-Transport-Security"));
        }
        await using var site = new SiteDeTeste();
        site.Config["Site:PortaHttps"] = "8443";
        var http = site.Navegador();
        // The redirect has to keep path and query, and 308 makes the client repeat a POST as a
        // POST.
        foreach (var (metodo, caminho) in new[] { (HttpMethod.Get, "/level/3?c=2"), (HttpMethod.Post, "/login.php") })
        {
            var r = await http.Http.SendAsync(new HttpRequestMessage(metodo, caminho));
            Assert.Equal(HttpStatusCode.PermanentRedirect, r.StatusCode); // the method kept
            Assert.Equal("https://localhost:8443" + caminho, r.Headers.Location!.OriginalString);
        }
        // The game's files answer where they are asked: the game follows no redirect to another scheme.
        Assert.Equal(HttpStatusCode.OK, (await http.Http.GetAsync("/tovanelsite/levels.txt")).StatusCode);
    }

    [Fact]
    public async Task LoggingInFromALevelComesBackToIt()
    {
        await using var site = new SiteDeTeste { Juiz = new JuizFalso() };
        var ana = site.Navegador();
        await ana.Registrar("ana");
        string nivel = await ana.Postar("F", Codigos.Linha());

        var bia = site.Navegador();
        var pagina = await bia.Abrir(nivel);
        // The path is escaped for the query string and then, in the link, for HTML, so both steps
        // must match what the page writes.
        string link = "/login.php?next=" + Uri.EscapeDataString(nivel);
        Assert.Contains($"<a href=\"{Html.H(link)}\">", pagina);
        Assert.Contains($"name=\"next\" value=\"{nivel}\"", await bia.Abrir(link));
        // The target travels from the link to the form's field and from there to the redirect
        // after registering.
        var r = await bia.Enviar("/register", ("user", "bia"), ("password", "cavalo-bateria-9"), ("next", nivel));
        Assert.Equal(nivel, r.Headers.Location!.OriginalString);
        // Only this site's own pages: anywhere else is the front page.
        await bia.Abrir("/login.php?next=https%3A%2F%2Fevil.example%2F");
        Assert.Contains("name=\"next\" value=\"/\"", bia.Ultima);
    }

    [Fact]
    public async Task AFormOnALevelThatIsGoneIsRefusedWithTheReason()
    {
        await using var site = new SiteDeTeste { Juiz = new JuizFalso() };
        var ana = site.Navegador();
        await ana.Registrar("ana");
        string nivel = await ana.Postar("F", Codigos.Linha());
        await ana.Abrir(nivel);
        // The token is read while the level's page can still be opened, then reused after the
        // deletion. The reason text asserted below shows that the refusal comes from the missing
        // level and not from the token.
        string token = ana.Token(nivel + "/favourite");
        Assert.Equal("/?deleted=1", (await ana.EnviarCom(token, nivel + "/delete")).Headers.Location!.OriginalString);
        foreach (var (acao, campos) in new[] { ("/favourite", Array.Empty<(string, string)>()), ("/comments", [("text", "oi")]) })
        {
            var r = await ana.EnviarCom(token, nivel + acao, campos);
            Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
            Assert.Contains("This level no longer exists.", ana.Ultima);
        }
    }
}
