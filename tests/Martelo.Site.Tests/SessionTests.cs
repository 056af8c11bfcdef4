/*
 * Checks that a session is worth only what the store says of it. One test runs two app servers on
 * the same store and lets a second client carry a copied cookie; logging out on one server must
 * end it on the other. The other test uses one server with two sessions of the same account and
 * changes the password from one of them. Order matters in both: each first shows that a session
 * works, then ends it, so that its later failure means something.
 */
using System.Net;
using Martelo.Site.Store;
using Microsoft.Extensions.DependencyInjection;
using Xunit;

namespace Martelo.Site.Tests;

/// <summary>Sessions live in the store: log out and a password change end them on every server of the site at once.</summary>
public class SessionTests
{
    public static TheoryData<Provedor> Provedores => StoreTests.Provedores;

    /// <summary>An app server on the store <paramref name="b"/> names.</summary>
    private static SiteDeTeste Servidor(Banco b)
    {
        // The store's settings go into Config before a client is made, so servers built from the
        // same Banco share accounts and sessions. Settings without a value are left out.
        var s = new SiteDeTeste();
        foreach (var (k, v) in b.Config) if (v != null) s.Config[k] = v;
        return s;
    }

    /// <summary>A client that carries the session cookie of <paramref name="de"/>, as a thief with a copy of it would.</summary>
    private static Navegador Copia(SiteDeTeste site, Navegador de, string endereco = "http://localhost")
    {
        var n = site.Navegador();
        n.Http.DefaultRequestHeaders.Add("Cookie", de.Cookies(endereco));
        return n;
    }

    [SkippableTheory]
    [MemberData(nameof(Provedores))]
    public async Task ACopiedCookieDiesAtLogOutOnEveryServer(Provedor p)
    {
        await using var b = await Banco.Novo(p);
        await using var a = Servidor(b);
        await using var outro = Servidor(b);
        var ana = a.Navegador();
        await ana.Registrar("ana");
        // The cookie was issued by server "a" but is presented to "outro", which can know it only
        // through the shared store.
        var ladrao = Copia(outro, ana);
        Assert.Contains(">ana</a>", await ladrao.Abrir("/"));
        string nivel = await ladrao.Postar("Da copia", Codigos.Linha()); // the copy works on the other server

        await ana.Abrir("/");
        Assert.Equal(HttpStatusCode.Redirect, (await ana.Enviar("/logout")).StatusCode);
        // The log-out went to server "a"; this asks "outro", so a session remembered in one
        // server's memory would be caught here.
        Assert.DoesNotContain(">ana</a>", await ladrao.Abrir("/"));
        await ladrao.Abrir("/login.php?error=1");
        Assert.DoesNotContain("action=\"/post\"", ladrao.Ultima);
        // A dead session is sent to log in, with the level as the page to return to, and the
        // comment is not stored, as the next assertion checks.
        var r = await ladrao.EnviarCom(null, nivel + "/comments", ("text", "ainda aqui"));
        Assert.Equal(("/login.php?next=" + Uri.EscapeDataString(nivel)), r.Headers.Location!.OriginalString);
        // The path is "/level/" plus the id, so cutting 7 characters leaves the number.
        Assert.Empty(await b.Com(async s => (await s.Ver(int.Parse(nivel[7..], System.Globalization.CultureInfo.InvariantCulture), null))!.Comentarios));
        // Nothing of it is left in the store.
        using var escopo = b.Servicos.CreateScope();
        // The copy used the same row as the first client, so ending that one session leaves the
        // table empty.
        Assert.Equal(0, escopo.ServiceProvider.GetRequiredService<SiteDb>().Sessoes.Count());
    }

    [Fact]
    public async Task APasswordChangeEndsTheOtherSessionsAndKeepsThisOne()
    {
        await using var site = new SiteDeTeste();
        var casa = site.Navegador();
        await casa.Registrar("ana", "senha-boa-123");
        var rua = site.Navegador();
        // With "/login.php" as the path the helper logs in to the existing account, giving it a
        // second session.
        await rua.Registrar("ana", "senha-boa-123", "/login.php");

        await casa.Abrir("/account");
        // A wrong current password answers 400 and must leave the old one in force; the next call
        // proves that by succeeding with it.
        var r = await casa.Enviar("/account/password", ("current", "errada-123456"), ("password", "outra-senha-456"));
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.Contains("The current password is wrong.", casa.Ultima);
        r = await casa.Enviar("/account/password", ("current", "senha-boa-123"), ("password", "outra-senha-456"));
        Assert.Equal("/account?changed=1", r.Headers.Location!.OriginalString);
        Assert.Contains("The password was changed, and the other sessions of this account have ended.", await casa.Abrir("/account?changed=1"));

        // "rua" is logged out although it did nothing, while "casa", which made the change, stays
        // in.
        Assert.DoesNotContain(">ana</a>", await rua.Abrir("/"));
        Assert.Contains(">ana</a>", await casa.Abrir("/"));
        var nova = site.Navegador();
        await nova.Abrir("/login.php");
        // The old password no longer opens a new session; the new one does, on the line after.
        Assert.Equal(HttpStatusCode.BadRequest, (await nova.Enviar("/login.php", ("user", "ana"), ("password", "senha-boa-123"))).StatusCode);
        await nova.Registrar("ana", "outra-senha-456", "/login.php");
    }
}
