/*
 * Runs the game's world menu against real servers on loopback and checks what its widgets show.
 * Each test starts a server, or picks a port where none listens, and AbrirMundo points the static
 * SiteNiveis hosts at it, seeds a save, loads the main menu and opens the world menu. AteQue then
 * steps the game frame by frame in real time until the menu reaches a state, and the assertions
 * read the first list's buttons and text lines. The hosts are static, so Dispose has to clear them
 * after each test.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.Sharing;
using Martelo.State;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Xunit;

namespace Martelo.Site.Tests;

/// <summary>The game's world menu over real HTTP: against the site on loopback, and against a server that fails in
/// each way a site can, while the game's frames keep coming.</summary>
public class WorldMenuSiteTests : Martelo.Tests.GameStateTest
{
    /// <summary>
    /// The forced hosts would outlast the test and send a later one to a server that is gone, so
    /// they are cleared before the base class tears down.
    /// </summary>
    public override void Dispose()
    {
        SiteNiveis.HostDadosForcado = SiteNiveis.HostWebForcado = null;
        base.Dispose();
    }

    /// <summary>The main menu with a finished adventure, the world menu opened on a site at <paramref name="endereco"/>.</summary>
    private WorldMenu.Partes AbrirMundo(string endereco, float tempoLimite = 10f)
    {
        // The hosts come first because the addresses handed to the lists below are built from
        // them.
        SiteNiveis.HostDadosForcado = SiteNiveis.HostWebForcado = endereco;
        // The save is loaded before the two marks are set, so loading cannot overwrite them, and
        // written back before the main menu scene starts.
        VariaveisGlobais.LoadSaveData();
        VariaveisGlobais.totalFasesComp[49] = 1;
        LiberarFases.faseCompleta_50 = 1;
        VariaveisGlobais.SaveGameData();
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(2);
        // Limits and addresses go into the lists before the button is pressed, so that the first
        // request already uses them.
        foreach (var l in WorldMenu.Ultima!.listas)
        {
            l.tempoLimite = tempoLimite;
            (l.config, l.url, l.urlAux, l.url2) = (SiteNiveis.Config, SiteNiveis.Pagina(1)!, SiteNiveis.Pagina(1)!, SiteNiveis.Pagina(2)!);
        }
        MenuPrincipalScene.Ultima!.menu.BotaoAbrirMenuWorld();
        return WorldMenu.Ultima!;
    }

    /// <summary>Frames at 60 a second of real time until <paramref name="feito"/>; the longest frame, in seconds.</summary>
    private double AteQue(Func<bool> feito, double segundos = 15)
    {
        // The condition is tested before any frame, so one that already holds returns 0 at once.
        // Only the frame itself is timed, not the sleep that paces the loop and gives the server
        // real time to answer. The deadline is checked between frames: it cannot interrupt a frame
        // that hangs.
        var relogio = Stopwatch.StartNew();
        double maisLongo = 0;
        while (!feito())
        {
            Assert.True(relogio.Elapsed.TotalSeconds < segundos, "the world menu did not get there in time");
            var t = Stopwatch.GetTimestamp();
            Frames(1);
            maisLongo = Math.Max(maisLongo, Stopwatch.GetElapsedTime(t).TotalSeconds);
            Thread.Sleep(16);
        }
        return maisLongo;
    }

    /// <summary>
    /// Reads the buttons of the first list only, skipping inactive ones, which are slots the page
    /// did not fill. The author text already carries its "by".
    /// </summary>
    private static string[] Nomes(WorldMenu.Partes p) =>
        p.botoes[0].Where(b => b.SceneObject.ActiveSelf).Select(b => b.txtNome!.Content + " " + b.txtAutor!.Content).ToArray();

    [Fact]
    public async Task TheListFillsFromTheSitePagesChangeAndAListedLevelIsPlayed()
    {
        await using var site = await SiteReal.Iniciar(new JuizFalso());
        var ana = (await site.Com(s => s.Registrar("ana", "senha-boa-123"))).conta!;
        // Each level has its own code, as the second argument runs from 5 to 29. A null refusal
        // means the site accepted it.
        for (int i = 0; i < 25; i++)
            Assert.Null((await site.Com(s => s.Publicar(ana.Id, "Fase " + i, Codigos.Linha(3, 5 + i)))).recusa);
        await site.AteVerificados();

        var p = AbrirMundo(site.Endereco);
        var l = p.listas[0];
        AteQue(() => !l.txtLoad!.SceneObject.ActiveSelf);
        // Newest first, twenty to a page: levels 24 down to 5 here, and 4 down to 0 on the second
        // page, hence two active page buttons.
        Assert.Equal(Enumerable.Range(5, 20).Reverse().Select(i => $"Fase {i} by ana"), Nomes(p));
        Assert.Equal([true, true, false, false, false], p.botoesPaginas[0].Select(b => b.SceneObject.ActiveSelf));
        Assert.Equal(ArquivosDados.Versao, l.txtVersao!.Content);

        p.botoesPaginas[0][1].BotaoPressionado();
        // This wait counts on the press showing the loading line at once. If it appeared a frame
        // later, the wait would end immediately with the first page still listed.
        AteQue(() => !l.txtLoad!.SceneObject.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, 5).Reverse().Select(i => $"Fase {i} by ana"), Nomes(p));
        Assert.Equal("Pag. 2", l.txtPagina!.Content);
        Assert.Equal(site.Endereco + "/level/" + p.botoes[0][4].id, SiteNiveis.PaginaNivel(p.botoes[0][4].id));

        p.botoes[0][4].BotaoPressionado(); // "Fase 0"
        // Checked with no frame in between: the press itself stores the level's code, in canonical
        // form.
        Assert.Equal(Codigos.Canonico(Codigos.Linha(3, 5)), VariaveisGlobais.codigoNivelFixa);
        // The scene's name alone is not enough, since the player is looked up by tag just below.
        AteQue(() => SceneManager.ActiveScene.Name == "Level" && SceneObject.FindWithTag(Tags.Player) != null);
        Frames(30);
        var jogador = SceneObject.FindWithTag(Tags.Player)!.Transform.Position;
        Assert.InRange(jogador.X, 4.5f, 5.5f); // on the level's start block
        Assert.Equal(1, VariaveisGlobais.total_lvbonus_jogadas);
    }

    [Fact]
    public async Task PagesOfLargeLevelsStayWithinWhatTheGameReads()
    {
        await using var site = await SiteReal.Iniciar(new JuizFalso());
        var ana = (await site.Com(s => s.Registrar("ana", "senha-boa-123"))).conta!;
        // Nearly a third of the game's cap each, as the writer writes them: 5,200 blocks off the cells' corners, within
        // the reach of the editor's grid.
        string Grande(int i) => Codigos.Canonico("{\"level\":1," + string.Concat(Enumerable.Range(0, 5200).Select(k => $"\"te{k}\":[{k / 66}.{i + 1},0.3,{k % 66}.1],"))
                                                 + "\"tte\":5200,\"py\":[0,1,0],\"fim\":[5,1,5]}");
        // The bounds make the split certain: four levels take at least 1,200,000 characters, while
        // three take at most 1,047,000. So size, not the count of twenty, ends the first page
        // after three of the five.
        Assert.InRange(Grande(0).Length, 300_000, 349_000);
        // The index goes into the blocks' x fraction (.1 for level 0, .2 for level 1), so no two
        // codes are alike.
        for (int i = 0; i < 5; i++)
            Assert.Null((await site.Com(s => s.Publicar(ana.Id, "Grande " + i, Grande(i)))).recusa);
        await site.AteVerificados();

        var p = AbrirMundo(site.Endereco);
        var l = p.listas[0];
        AteQue(() => !l.txtLoad!.SceneObject.ActiveSelf);
        Assert.Equal(["Grande 4 by ana", "Grande 3 by ana", "Grande 2 by ana"], Nomes(p)); // a page of over 1,000,000 bytes
        Assert.Equal([true, true, false, false, false], p.botoesPaginas[0].Select(b => b.SceneObject.ActiveSelf));
        p.botoesPaginas[0][1].BotaoPressionado();
        AteQue(() => !l.txtLoad!.SceneObject.ActiveSelf);
        Assert.Equal(["Grande 1 by ana", "Grande 0 by ana"], Nomes(p));
        p.botoes[0][1].BotaoPressionado();
        // Grande is canonical already, so equality shows that the whole code came through
        // unshortened.
        Assert.Equal(Grande(0), VariaveisGlobais.codigoNivelFixa);
    }

    public enum Falha { Fora, Erro500, Malformado, Corpo50MB, Lento }

    [Theory]
    [InlineData(Falha.Fora)]
    [InlineData(Falha.Erro500)]
    [InlineData(Falha.Malformado)]
    [InlineData(Falha.Corpo50MB)]
    [InlineData(Falha.Lento)]
    public async Task AFailingSiteShowsTheErrorLineWhileFramesGoOn(Falha falha)
    {
        string endereco;
        WebApplication? app = null;
        if (falha == Falha.Fora)
        {
            // Port 0 lets the system pick a free port; it is read while the listener holds it,
            // then released so that connections are refused.
            var livre = new TcpListener(IPAddress.Loopback, 0);
            livre.Start();
            endereco = "http://127.0.0.1:" + ((IPEndPoint)livre.LocalEndpoint).Port;
            livre.Stop(); // nobody listens there now
        }
        else
        {
            var b = WebApplication.CreateSlimBuilder();
            b.WebHost.UseUrls("http://127.0.0.1:0");
            app = b.Build();
            // Only the config address is mapped, so the failure meets the menu on its first
            // request.
            app.MapGet("/tovanelsite/config.txt", async (HttpContext ctx) =>
            {
                switch (falha)
                {
                    case Falha.Erro500:
                        // The body is well formed, so only the status can make the game reject
                        // this answer.
                        ctx.Response.StatusCode = 500;
                        await ctx.Response.WriteAsync("{\"ver\":\"x\",\"pag\":1}");
                        break;
                    case Falha.Malformado:
                        // The status is a plain 200 and the JSON breaks off before a value, which
                        // leaves the fault to the parser.
                        await ctx.Response.WriteAsync("{\"ver\":\"x\",\"pag\":");
                        break;
                    case Falha.Corpo50MB:
                        // One block is sent fifty times, so the server never holds the whole body.
                        // The spaces continue a JSON string that is never closed.
                        var bloco = new byte[1024 * 1024];
                        Array.Fill(bloco, (byte)' ');
                        await ctx.Response.WriteAsync("{\"ver\":\"");
                        try
                        {
                            for (int i = 0; i < 50; i++) await ctx.Response.Body.WriteAsync(bloco, ctx.RequestAborted);
                        }
                        catch (OperationCanceledException) { } // the game stopped reading, as it should
                        break;
                    case Falha.Lento:
                        // Thirty seconds outlast both the list's limit of 2 and AteQue's 15, so
                        // the test passes only if the game gives up by itself.
                        try { await Task.Delay(TimeSpan.FromSeconds(30), ctx.RequestAborted); } catch (OperationCanceledException) { }
                        break;
                }
            });
            await app.StartAsync();
            // The real port is known only once the server has started.
            endereco = app.Urls.Single().TrimEnd('/');
        }
        try
        {
            var p = AbrirMundo(endereco, tempoLimite: 2f);
            var l = p.listas[0];
            // Taken after the menu is open, so the frames spent loading the scene do not count.
            int antes = Time.frameCount;
            // A site out of reach or too slow is a network error; one that answers wrongly says that it did.
            string linha = falha switch
            {
                Falha.Erro500 => "The level site answered, but not with its list of levels (HTTP 500). Try again later.",
                Falha.Malformado => "The level site answered, but not with its list of levels (not a list of levels). Try again later.",
                Falha.Corpo50MB => "The level site answered, but not with its list of levels (an answer far too large). Try again later.",
                _ => CarregarJSONServer.TextoErroRede,
            };
            double maisLongo = AteQue(() => l.txtLoad!.Content == linha);
            // A frame that blocked on the slow site would last the full 2 s limit and fail here.
            Assert.True(maisLongo < 1.0, $"a frame took {maisLongo:0.00} s while the site answered");
            Assert.True(l.txtLoad!.SceneObject.ActiveSelf);
            Assert.Empty(Nomes(p));
            // Two seconds at about 60 frames a second give up to some 120; asking for over 30
            // leaves room for a slow machine.
            if (falha == Falha.Lento) Assert.True(Time.frameCount - antes > 30, "frames stopped while the answer was awaited");
            Frames(5); // and go on after it
        }
        finally
        {
            if (app != null) await app.DisposeAsync();
        }
    }
}
