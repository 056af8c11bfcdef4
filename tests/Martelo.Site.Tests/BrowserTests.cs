/*
 * Plays one visitor's whole session against the running site in headless Chromium. The single test
 * starts a real server, opens one browser page and walks through registering, posting,
 * favouriting, commenting, searching and changing the password. The steps share that page, its
 * login cookie and the stored data, so each relies on what the earlier ones left: the search
 * expects the two levels posted before it. No judge is passed to the server, so the verdicts come
 * from the game itself and are awaited for up to a minute. Screenshots are written along the way
 * for a person to look at; no assertion reads them.
 */
using Microsoft.Playwright;
using Xunit;

namespace Martelo.Site.Tests;

/// <summary>A real browser on the real site: headless Chromium of the system packages, driven by Playwright.</summary>
public class BrowserTests
{
    public const string Chromium = "/usr/bin/chromium";
    /// <summary>Where the pages' screenshots go, to be looked at.</summary>
    public static readonly string Fotos = Environment.GetEnvironmentVariable("MARTELO_SITE_SHOTS") ?? Path.Combine(Path.GetTempPath(), "martelo-site-shots");

    /// <summary>
    /// The test is skipped, not failed, where Chromium is missing. Reordering steps breaks later
    /// ones: posting needs the login, and the list near the end expects exactly the two levels
    /// posted here.
    /// </summary>
    [SkippableFact]
    public async Task APlayerRegistersLogsInPostsCommentsAndFavouritesInTheBrowser()
    {
        Skip.IfNot(File.Exists(Chromium), $"no Chromium at {Chromium} (apt-get install chromium; .ci/run installs it)");
        Directory.CreateDirectory(Fotos);
        await using var site = await SiteReal.Iniciar();
        using var pw = await Playwright.CreateAsync();
        await using var browser = await pw.Chromium.LaunchAsync(new()
        {
            ExecutablePath = Chromium,
            Headless = true,
            // As root (CI) Chromium runs only without its sandbox.
            Args = Environment.UserName == "root" ? ["--no-sandbox"] : [],
        });
        // The locale decides the language the site answers in. The buttons are found by their
        // Portuguese labels and the notices compared in Portuguese, so another locale would break
        // nearly every step. BaseURL lets the steps below open relative addresses.
        var ctx = await browser.NewContextAsync(new() { BaseURL = site.Endereco, Locale = "pt-BR", ViewportSize = new() { Width = 1100, Height = 800 } });
        var page = await ctx.NewPageAsync();
        async Task Foto(string nome) => await page.ScreenshotAsync(new() { Path = Path.Combine(Fotos, nome + ".png"), FullPage = true });

        // Register, log out, log in again: the header names the player.
        await page.GotoAsync("/login.php");
        await Foto("1-login");
        await page.Locator("#cadastrar input[name=user]").FillAsync("Ana Maria");
        await page.Locator("#cadastrar input[name=password]").FillAsync("senha-boa-123");
        await page.Locator("#cadastrar button").ClickAsync();
        await page.WaitForURLAsync(site.Endereco + "/");
        Assert.Equal("Ana Maria", await page.Locator(".usuario").TextContentAsync());
        await page.GetByRole(AriaRole.Button, new() { Name = "Sair" }).ClickAsync();
        await page.WaitForURLAsync(site.Endereco + "/");
        Assert.Equal(0, await page.Locator(".usuario").CountAsync());
        await page.GotoAsync("/login.php?error=1");
        Assert.Contains("Entre na sua conta para publicar uma fase.", await page.Locator(".aviso").TextContentAsync());
        // Registered as "Ana Maria" and entered here in lower case: the login must find the
        // account whatever the case.
        await page.Locator("#entrar input[name=user]").FillAsync("ana maria");
        await page.Locator("#entrar input[name=password]").FillAsync("senha-boa-123");
        await page.Locator("#entrar button").ClickAsync();
        // Logging in from this address leads back to it, not to the front page, and the page now
        // holds the form to post a level.
        await page.WaitForURLAsync(site.Endereco + "/login.php?error=1");

        // Each post opens its page at once; the game plays it meanwhile and the page shows its verdict by itself:
        // an unfinishable level is not proven, with the reason, and a good one is.
        await page.Locator("#postar input[name=name]").FillAsync("Ilhas");
        await page.Locator("#postar textarea[name=code]").FillAsync(Codigos.Ilhas);
        await page.Locator("#postar button").ClickAsync();
        await page.WaitForURLAsync(new System.Text.RegularExpressions.Regex("/level/[0-9]+$"));
        await Foto("2a-logo-apos-postar"); // being checked, or already judged: the game is quick on a small level
        // The page is not reloaded here: the element takes this class once the verdict arrives, so
        // the wait also proves that the page updates itself.
        await page.Locator("#prova.recusada").WaitForAsync(new() { Timeout = 60_000 });
        Assert.StartsWith("Não provada: o jogo jogou esta fase e não conseguiu terminá-la (", await page.Locator("#prova").TextContentAsync());
        await Foto("2-nao-provada");
        await page.GotoAsync("/login.php?error=1");
        await page.Locator("#postar input[name=name]").FillAsync("Castelo <i>alto</i>");
        await page.Locator("#postar textarea[name=code]").FillAsync(Codigos.Linha(4));
        await page.Locator("#postar button").ClickAsync();
        await page.WaitForURLAsync(new System.Text.RegularExpressions.Regex("/level/[0-9]+$"));
        // The name comes back with its tags as plain text. Had the page taken them as markup, the
        // text content would be "Castelo alto".
        Assert.Equal("Castelo <i>alto</i>", await page.Locator("h1").TextContentAsync());
        // The page shows the code as rewritten by the game's reader and writer, not as typed,
        // hence the comparison with the canonical form.
        Assert.Equal(Codigos.Canonico(Codigos.Linha(4)), await page.Locator("#codigo").InputValueAsync());
        await page.Locator("#prova.provada").WaitForAsync(new() { Timeout = 60_000 });
        Assert.Matches("^Provada: o jogo terminou esta fase em [0-9.]+ s, com [0-9]+ pulos e [0-9]+ mortes\\.$", await page.Locator("#prova").TextContentAsync());

        // Copy, favourite, comment.
        await ctx.GrantPermissionsAsync(["clipboard-read", "clipboard-write"]);
        await page.GetByRole(AriaRole.Button, new() { Name = "Copiar código" }).ClickAsync();
        // The label changes after the click, so waiting for it keeps the clipboard from being read
        // too early.
        await page.GetByRole(AriaRole.Button, new() { Name = "Copiado!" }).WaitForAsync();
        Assert.Equal(Codigos.Canonico(Codigos.Linha(4)), await page.EvaluateAsync<string>("navigator.clipboard.readText()"));
        await page.GetByRole(AriaRole.Button, new() { Name = "Adicionar aos favoritos" }).ClickAsync();
        // The changed label tells that the favourite was taken; only then is the counter beside it
        // read.
        await page.GetByRole(AriaRole.Button, new() { Name = "Remover dos favoritos" }).WaitForAsync();
        Assert.Equal("1", await page.Locator("#favoritos").TextContentAsync());
        await page.Locator("#comentar textarea[name=text]").FillAsync("Muito boa!\n<script>alert(1)</script>");
        await page.Locator("#comentar button").ClickAsync();
        await page.Locator(".comentario").WaitForAsync();
        // Finding the tag itself in the text shows it was escaped: a real script element would add
        // only its content, alert(1).
        Assert.Contains("<script>alert(1)</script>", await page.Locator(".comentario").TextContentAsync());
        await Foto("3-fase");

        // The front page lists it and finds it by author.
        await page.GotoAsync("/?q=ANA");
        // "ANA" matches the author "Ana Maria" by a part of the name and in another case. The
        // later post comes first.
        Assert.Equal(["Castelo <i>alto</i>", "Ilhas"], await page.Locator("tbody a").AllTextContentsAsync());
        // The verdicts are read in row order, so they pair with the names above: the castle is
        // proven, the islands are not.
        Assert.Equal(["Provada", "Não provada"], await page.Locator("tbody td.provada, tbody td.recusada").AllTextContentsAsync());
        await Foto("4-inicio");

        // A level name the game could not show is refused, naming what it cannot draw; the account page changes the password.
        await page.GotoAsync("/login.php?error=1");
        await page.Locator("#postar input[name=name]").FillAsync("Castelo 日本");
        await page.Locator("#postar textarea[name=code]").FillAsync(Codigos.Linha(5));
        await page.Locator("#postar button").ClickAsync();
        // The two characters the game cannot draw are listed with a space between them, while the
        // rest of the name is not.
        Assert.Contains("(日 本)", await page.Locator(".erro").TextContentAsync());
        // The refused form comes back with the name as typed, so the player can correct it.
        Assert.Equal("Castelo 日本", await page.Locator("#postar input[name=name]").InputValueAsync());
        await Foto("5-nome-recusado");
        await page.Locator(".usuario").ClickAsync();
        await page.WaitForURLAsync(site.Endereco + "/account");
        await page.Locator("#senha input[name=current]").FillAsync("senha-boa-123");
        await page.Locator("#senha input[name=password]").FillAsync("cavalo-bateria-9");
        await page.Locator("#senha button").ClickAsync();
        // The change ends on the account page itself, so this session is still logged in although
        // the notice says the others were ended.
        await page.WaitForURLAsync(site.Endereco + "/account?changed=1");
        Assert.Contains("as outras sessões desta conta foram encerradas", await page.Locator(".aviso").TextContentAsync());
        await Foto("6-conta");
    }
}
