/*
 * Plays the real game through scripted keys, pad, stick and mouse clicks, then judges the JSON
 * dumps and screenshots that the scripts leave behind. A test first writes a save into its
 * journey's data folder with Semear, which also points the game at a small HTTP server on this
 * machine, then runs a script and reads the dumps by name. The seeding has to come before the run,
 * and it works through static game state of the test process, so two seedings must not overlap.
 * xUnit makes a new instance for each test method, which gives each test its own folder, display
 * and site port. TextosForaDoLugar is the shared judge of layout, fed with dumps from several
 * languages.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>A level site of two small list pages on a free local port, for journeys through the world menu.</summary>
public sealed class SiteLocal : IDisposable
{
    /// <summary>
    /// Serves the lists from inside the test process; disposing of it is also what ends the Servir
    /// loop.
    /// </summary>
    private readonly HttpListener _servidor = new();
    /// <summary>
    /// Tells Servir to stop before it waits for another request; Dispose sets it.
    /// </summary>
    private readonly CancellationTokenSource _fim = new();
    public string Host { get; }

    /// <summary>
    /// The site answers as soon as the constructor returns, so Host can go straight into a game's
    /// configuration.
    /// </summary>
    public SiteLocal()
    {
        // Port 0 lets the system choose a free port. HttpListener needs a definite port in its
        // prefix, so a throwaway TcpListener finds one and is stopped before the server starts, or
        // the port would still be taken.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int porta = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        Host = $"http://127.0.0.1:{porta}";
        // HttpListener accepts only prefixes that end in a slash, while Host stays without one so
        // that paths can be appended to it.
        _servidor.Prefixes.Add(Host + "/");
        _servidor.Start();
        // The loop is left running unawaited. It starts after the listener does, because
        // GetContextAsync throws on a listener that is not started and Servir would then end at
        // once.
        _ = Task.Run(Servir);
    }

    /// <summary>As long a name as the site takes.</summary>
    public static readonly string NomeLongo = "A Grande Travessia das Ilhas Flutuantes do Vale Encantado";

    /// <summary>
    /// One row of a list, as a JSON array of name, author, level code and id. JsonArray does the
    /// escaping, which matters because a level code holds quotes of its own. The rows differ in
    /// name, author and id but share one playable code.
    /// </summary>
    private static string Entrada(string nome, string autor, string id) =>
        new JsonArray(nome, autor, Martelo.Content.Aventura.Codigos[0], id).ToJsonString();

    /// <summary>
    /// Maps a request path to its body, or to null, which Servir turns into a 404. The numbers must
    /// agree with the rows: "pag" 2 stands for the two lists, and each "total" equals the count of
    /// numbered rows, 3 on the first page and 1 on the second. The doubled dollar sign keeps single
    /// braces as JSON and makes doubled ones insert a value.
    /// </summary>
    private static string? Arquivo(string caminho) => caminho switch
    {
        "/tovanelsite/config.txt" => """{"ver":"1.4","pag":2}""",
        "/tovanelsite/levels.txt" => $$"""{"total":3,"pagina":1,"0":{{Entrada("Ilha", "Ana", "7")}},"1":{{Entrada("Praia", "Bia", "8")}},"2":{{Entrada(NomeLongo, "Caio", "6")}}}""",
        "/tovanelsite/levelsPage_2.txt" => $$"""{"total":1,"pagina":2,"0":{{Entrada("Segunda", "Caio", "9")}}}""",
        _ => null,
    };

    /// <summary>
    /// Answers one request at a time until the listener is closed. An exception while waiting ends
    /// the loop, but one while writing an answer costs only that answer.
    /// </summary>
    private async Task Servir()
    {
        while (!_fim.IsCancellationRequested)
        {
            HttpListenerContext ctx;
            // Closing the listener makes the pending wait throw, so this return is the normal way
            // out when the site is disposed of while idle.
            try { ctx = await _servidor.GetContextAsync(); }
            catch (Exception) { return; }
            var r = ctx.Response;
            // The finally closes the response on success, on 404 and on failure alike, so the game
            // is not left waiting for an answer.
            try
            {
                string? corpo = Arquivo(ctx.Request.Url!.AbsolutePath);
                // The status is set only here; otherwise the listener's default of 200 stands.
                if (corpo == null) r.StatusCode = 404;
                else
                {
                    // Encoded by hand as UTF-8, to match the charset announced in the next header.
                    var bytes = Encoding.UTF8.GetBytes(corpo);
                    r.ContentType = "text/plain; charset=utf-8";
                    await r.OutputStream.WriteAsync(bytes);
                }
            }
            catch (Exception) { }
            finally { r.Close(); }
        }
    }

    /// <summary>Points a data folder's game at this site.</summary>
    public void Ligar(string data)
    {
        // The file cannot be written into a missing folder, and creating one that exists does
        // nothing.
        Directory.CreateDirectory(data);
        // Lists and web links both get the same host, which is why the tests can compare an opened
        // address with Host plus a path.
        File.WriteAllText(Path.Combine(data, Martelo.Sharing.SiteNiveis.ArquivoConfiguracao),
            new JsonObject { ["levelHost"] = Host, ["webHost"] = Host }.ToJsonString());
    }

    public void Dispose()
    {
        // Cancelling before closing means that a loop busy with a request also stops, at its next
        // check, instead of waiting on a closed listener.
        _fim.Cancel();
        _servidor.Close();
    }
}

/// <summary>Journeys through the main menu's groups by each hand alone, with the real pointer parked over a button.</summary>
public sealed class MenuJourneyTests : IDisposable
{
    /// <summary>
    /// The journey of most tests here. Its display starts only at the first run, so a test that
    /// uses other journeys pays for no more than a folder.
    /// </summary>
    private readonly Journey _j = new();
    private readonly SiteLocal _site = new();

    public void Dispose()
    {
        _site.Dispose();
        _j.Dispose();
    }

    /// <summary>A save as a player who has seen the first run, finished the adventure and filled slot 1 would have.</summary>
    private void Semear(int feitas = VariaveisGlobais.TotalFasesFixas) => Semear(_j, feitas);

    /// <summary>
    /// Builds the save by filling the game's static variables in this process and saving them with
    /// the data folder switched to the journey's. Afterwards the variables return to their
    /// defaults, not to what they held before; only the folder path is put back as it was. Language
    /// 2 gives the English texts that some tests compare.
    /// </summary>
    private void Semear(Journey j, int feitas = VariaveisGlobais.TotalFasesFixas, int idioma = 2)
    {
        // Remembered because the path is static, so other code in the test process would otherwise
        // go on using this journey's folder.
        string antes = DataFolder.Path;
        try
        {
            // The game is later started with this same folder as its --data-dir, so it must be in
            // place before the save is written.
            DataFolder.Path = j.Data;
            VariaveisGlobais.ValoresIniciais();
            Config.ValoresIniciais();
            LiberarFases.ValoresIniciais();
            VariaveisGlobais.telaNovidadesVista = 1;
            Config.language = idioma;
            // Marks the first feitas levels as done and the rest as not: with 3 the array begins
            // 1, 1, 1, 0. With the default every level is marked.
            VariaveisGlobais.totalFasesComp = Enumerable.Range(0, VariaveisGlobais.TotalFasesFixas).Select(i => i < feitas ? 1 : 0).ToArray();
            // Slot 1 of the create list is index 0. Tests need it filled for sharing and deleting,
            // while the slot below it stays empty.
            VariaveisGlobais.FaseEditor(0) = Martelo.Content.Aventura.Codigos[1];
            VariaveisGlobais.SaveGameData();
        }
        finally
        {
            // Runs even when saving throws, so that the seeded values do not leak into other tests
            // of this process.
            VariaveisGlobais.ValoresIniciais();
            Config.ValoresIniciais();
            LiberarFases.ValoresIniciais();
            DataFolder.Path = antes;
        }
        // Written last and through the path itself, since DataFolder.Path already points elsewhere
        // by now.
        _site.Ligar(j.Data);
    }

    /// <summary>From the title screen to the main menu, settled.</summary>
    private const string AteOMenu = "wait 340\ntap key:Space\nwait 170";

    /// <summary>The hands: how each moves down and up, confirms and goes back.</summary>
    private static readonly (string nome, string baixo, string cima, string ok, string voltar)[] Maos =
    [
        ("enter", "key:Down", "key:Up", "key:Enter", "key:Escape"),
        ("space", "key:S", "key:W", "key:Space", "key:Backspace"),
        ("pad", "button:DpadDown", "button:DpadUp", "button:A", "button:B"),
        ("stick", "axis:Vertical=-1", "axis:Vertical=1", "button:A", "button:B"),
    ];

    /// <summary>
    /// The index is the number of steps down from the top of the main list to the group's entry, so
    /// it has to follow the order of that menu.
    /// </summary>
    private static readonly (string grupo, int indice)[] Grupos =
        [("Grupo Jogar", 0), ("Grupo Criar", 1), ("Grupo Codigo", 2), ("Grupo Mundo", 3)];

    /// <summary>
    /// Opens each of the four groups twice with each of the four hands and dumps three times per
    /// pair: first opening, second opening, and after going back. The danger looked for is a press
    /// that opens a group and also presses the button focused inside it, which can show only on the
    /// second opening, when the group has been used before.
    /// </summary>
    [JourneyFact]
    public void AGroupReopenedByEachHandShowsItselfAndStartsNothing()
    {
        Semear();
        var s = new StringBuilder(AteOMenu + "\n");
        void Passo(string input) => s.Append($"tap {input}\nwait 6\n");
        // Slot 1's code onto the clipboard first (share, copy): a level-code group that pressed PASTE would show it.
        s.Append("tap key:Down\nwait 3\ntap key:Enter\nwait 8\ntap button:Y\nwait 5\ntap key:Enter\nwait 140\ntap key:Escape\nwait 8\n");
        // Taken before the loops to prove that the copying steps ended on the main list, where the
        // counted steps below have to begin.
        s.Append($"dump {_j.File_("copiado.json")}\n");
        // Everything goes into one script, so each pair starts from whatever the one before left
        // behind; that is why each pass begins by climbing to the top.
        foreach (var (grupo, indice) in Grupos)
            foreach (var m in Maos)
            {
                // From the top of the main list to the group, in, out, and in again with the same hand.
                for (int i = 0; i < 4; i++) Passo(m.cima);
                // Four steps up reach the top from any entry used here, the lowest being index 3,
                // as long as the list stops at its first entry. Then Grupo Mundo, for example,
                // takes three steps down.
                for (int i = 0; i < indice; i++) Passo(m.baixo);
                Passo(m.ok);
                s.Append($"dump {_j.File_($"{grupo}-{m.nome}-1.json")}\n");
                Passo(m.voltar);
                Passo(m.ok);
                // Waits longer than after the first opening, so that a level or window started by
                // the same press has time to show in the dump, and the world list has time to
                // arrive.
                s.Append($"wait 20\ndump {_j.File_($"{grupo}-{m.nome}-2.json")}\n");
                if (grupo == "Grupo Mundo" && m.nome == "enter") s.Append($"shot {_j.File_("mundo.png")}\nwait 1\n");
                Passo(m.voltar);
                s.Append($"dump {_j.File_($"{grupo}-{m.nome}-3.json")}\n");
            }
        s.Append("quit\n");
        _j.Run(s.ToString(), (600, 20));
        // The same code that Semear put in slot 1, and so the one that the script copied.
        string codigo = Martelo.Content.Aventura.Codigos[1];
        Assert.True(Journey.Shows(_j.Dump("copiado"), "Grupo Principal"));

        foreach (var (grupo, _) in Grupos)
            foreach (var m in Maos)
            {
                // Only dumps 1 and 2 were taken inside the group; the third, taken after going
                // back, is checked on its own below.
                for (int n = 1; n <= 2; n++)
                {
                    var d = _j.Dump($"{grupo}-{m.nome}-{n}");
                    string onde = $"{grupo} by {m.nome}, opening {n}";
                    Assert.True(Journey.Scene(d) == "Main Menu", $"{onde}: the scene is {Journey.Scene(d)}");
                    Assert.True(Journey.Shows(d, grupo), $"{onde}: the group is not shown");
                    Assert.False(Journey.Shows(d, "Grupo Principal"), $"{onde}: the main group is still shown");
                    // The scene name tells only where the game is at the moment of the dump, so
                    // two counters are checked as well.
                    Assert.Equal(0, (int)Journey.Global(d, "total_lvs_construidos"));
                    Assert.Equal(0, (int)Journey.Global(d, "total_lvbonus_jogadas"));
                    Assert.False(Journey.Shows(d, "Janela Compartilhar"), onde);
                    // The first 24 characters are enough to recognise the code, and a match still
                    // works if the screen shows only the beginning of it.
                    if (grupo == "Grupo Codigo")
                        Assert.DoesNotContain(d["objects"]!.AsArray(), o => ((string?)o!["text"])?.Contains(codigo[..24]) == true);
                }
                var fora = _j.Dump($"{grupo}-{m.nome}-3");
                Assert.True(Journey.Shows(fora, "Grupo Principal"), $"{grupo} by {m.nome}: back did not reach the main group");
                Assert.Equal("Main Menu", Journey.Scene(fora));
            }
        // The world menu was open for good: its list came from the local site.
        var mundo = _j.Dump("Grupo Mundo-enter-2");
        Assert.Contains(mundo["objects"]!.AsArray(), o => (string?)o!["text"] == "Ilha");
        _j.NotBlank("mundo");
    }

    /// <summary>
    /// Makes the same tour with three hands in one run; the dump names begin with k for keys, p for
    /// pad and m for mouse. The "opened" value of a dump holds the address the game was asked to
    /// open, which shows that a link was reached. The order of the passes matters, because the
    /// mouse pass starts from the list page the pad pass left.
    /// </summary>
    [JourneyFact]
    public void TheWorldMenusSecondSitePageAndLinksAreReachedByKeysByPadAndByMouse()
    {
        Semear();
        string D(string n) => $"dump {_j.File_(n + ".json")}";
        // Keys: down to World, right out of the list to the comment, the page buttons and the links.
        // Pad: the same with the d-pad and A. Mouse: clicks at 640 × 360 window pixels.
        _j.Run($"""
            {AteOMenu}
            tap key:Down
            wait 3
            tap key:Down
            wait 3
            tap key:Down
            wait 3
            tap key:Enter
            wait 30
            tap key:Right
            wait 3
            tap key:Enter
            wait 3
            {D("k-comment")}
            tap key:Right
            wait 3
            tap key:Right
            wait 3
            tap key:Enter
            wait 30
            {D("k-page2")}
            shot {_j.File_("k-page2.png")}
            wait 1
            tap key:Down
            wait 3
            tap key:Enter
            wait 3
            {D("k-all")}
            tap key:Down
            wait 3
            tap key:Enter
            wait 3
            {D("k-post")}
            tap key:C
            wait 30
            tap key:Left
            wait 3
            tap key:Down
            wait 3
            tap key:Enter
            wait 3
            {D("k-login")}
            tap key:Escape
            wait 10
            tap button:A
            wait 30
            tap button:DpadRight
            wait 3
            tap button:DpadRight
            wait 3
            tap button:DpadRight
            wait 3
            tap button:A
            wait 30
            {D("p-page2")}
            tap button:DpadDown
            wait 3
            tap button:A
            wait 3
            {D("p-all")}
            tap button:RB
            wait 30
            tap button:DpadLeft
            wait 3
            tap button:DpadDown
            wait 3
            tap button:A
            wait 3
            {D("p-login")}
            tap button:B
            wait 10
            tap click:118,239
            wait 30
            tap click:388,85
            wait 3
            {D("m-comment")}
            tap click:493,100
            wait 30
            {D("m-page2")}
            tap click:527,245
            wait 3
            {D("m-all")}
            tap click:527,281
            wait 3
            {D("m-post")}
            tap click:118,32
            wait 30
            tap click:140,281
            wait 3
            {D("m-login")}
            quit
            """, (600, 20));

        string site = _site.Host;
        // Id 7 belongs to Ilha, the first row of the site's first page, so the comment link
        // followed the row that was selected.
        Assert.Equal(site + "/level/7", (string?)_j.Dump("k-comment")["opened"]);
        // The list kept the site's second page it showed when the world menu was left: its first row is level 9.
        Assert.Equal(site + "/level/9", (string?)_j.Dump("m-comment")["opened"]);
        // The pad is left out because its script takes no "post" dump; its "all" dump is checked
        // right after this loop.
        foreach (var mao in new[] { "k", "m" })
        {
            Assert.Equal(site + "/", (string?)_j.Dump(mao + "-all")["opened"]);
            Assert.Equal(site + "/login.php?error=1", (string?)_j.Dump(mao + "-post")["opened"]);
        }
        Assert.Equal(site + "/", (string?)_j.Dump("p-all")["opened"]);
        foreach (var mao in new[] { "k", "p", "m" })
        {
            var d = _j.Dump(mao + "-page2");
            // Segunda exists only on the second page and Ilha only on the first, so the two checks
            // together show that the page was replaced and not added to.
            Assert.Contains(d["objects"]!.AsArray(), o => (string?)o!["text"] == "Segunda");
            Assert.DoesNotContain(d["objects"]!.AsArray(), o => (string?)o!["text"] == "Ilha");
            Assert.Equal(site + "/login.php", (string?)_j.Dump(mao + "-login")["opened"]);
            Assert.Equal(0, (int)Journey.Global(d, "total_lvbonus_jogadas"));
        }
        _j.NotBlank("k-page2");
    }

    /// <summary>
    /// Reads one pixel of a saved screenshot, counted from the top left corner. The image lives in
    /// native memory, so it is unloaded even if reading the colour throws.
    /// </summary>
    private static (byte r, byte g, byte b) Pixel(string png, int x, int y)
    {
        var img = Raylib_cs.Raylib.LoadImage(png);
        try { var c = Raylib_cs.Raylib.GetImageColor(img, x, y); return (c.R, c.G, c.B); }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    /// <summary>
    /// Uses a journey of its own because ScreenSize can be set only at creation, and RunPlain
    /// because Run would force a 640 × 360 window. The first shot is taken in full screen, the
    /// second after F11.
    /// </summary>
    [JourneyFact]
    public void FullScreenOnALargeScreenFillsItWithTheMenusAndItsShotHoldsAllOfIt()
    {
        using var j = new Journey { ScreenSize = "2560x1440" };
        Semear(j);
        j.RunPlain($"""
            {AteOMenu}
            shot {j.File_("cheia.png")}
            wait 1
            tap key:F11
            wait 20
            shot {j.File_("janela.png")}
            wait 1
            quit
            """, "--fullscreen");
        var (w, h, cores) = Png.Sample(j.File_("cheia.png"), 24);
        Assert.Equal((2560, 1440), (w, h));
        Assert.True(cores >= 4, "the full screen shot is nearly blank");
        // The coin badge sits in the top right corner of the whole screen (dark glass), not of a 1280 × 720 corner.
        var selo = Pixel(j.File_("cheia.png"), 2460, 80);
        // The sampled point lies 100 pixels from the right edge (2560 − 2460) and 80 from the top.
        // All three channels must be dark, so a bright background there fails the check.
        Assert.True(selo.r < 80 && selo.g < 90 && selo.b < 120, $"no badge at the screen's top right: {selo}");
        // F11 gives the window back, whose shot is the window's size.
        var janela = Png.Sample(j.File_("janela.png"), 4);
        // No --size was given, so this is the window size the game takes by itself, a quarter of
        // the screen's area.
        Assert.Equal((1280, 720), (janela.width, janela.height));
    }

    /// <summary>
    /// Checks the texts through dumps and keeps three screenshots that are only tested for not
    /// being blank. The English words expected here depend on the default language of Semear.
    /// </summary>
    [JourneyFact]
    public void TheAdventureListTheCreateHintAndALongWorldNameAsAPlayerSeesThem()
    {
        Semear(feitas: 3);
        _j.Run($"""
            {AteOMenu}
            tap key:Enter
            wait 10
            shot {_j.File_("aventura.png")}
            wait 1
            dump {_j.File_("aventura.json")}
            tap key:Escape
            wait 6
            tap key:Down
            wait 3
            tap key:Enter
            wait 10
            dump {_j.File_("criar-cheio.json")}
            tap key:Down
            wait 3
            dump {_j.File_("criar-vazio.json")}
            shot {_j.File_("criar.png")}
            wait 1
            tap key:Escape
            wait 6
            tap key:Down
            wait 3
            tap key:Down
            wait 3
            tap key:Enter
            wait 30
            shot {_j.File_("mundo.png")}
            wait 1
            quit
            """, (600, 20));
        var aventura = _j.Dump("aventura");
        // One mark for each level that the seeding set as done, which leaves a later level to
        // carry the NEXT label.
        Assert.Equal(3, aventura["objects"]!.AsArray().Count(o => (string?)o!["name"] == "Concluida"));
        Assert.Contains(aventura["objects"]!.AsArray(), o => (string?)o!["name"] == "Rotulo" && (string?)o["text"] == "NEXT");
        // The list's own hint: the one that names the confirm button.
        string Dica(string d) => (string)_j.Dump(d)["objects"]!.AsArray()
            .First(o => (string?)o!["name"] == "Dica" && ((string?)o["text"])?.StartsWith("A: ", StringComparison.Ordinal) == true)!["text"]!;
        // The first dump has the focus on filled slot 1, where deleting is offered. The second is
        // one step down, on an empty slot, where the whole hint is compared so that an extra
        // action would fail.
        Assert.Contains("X: DELETE", Dica("criar-cheio"));
        Assert.Equal("A: CREATE   ·   B: BACK", Dica("criar-vazio"));
        _j.NotBlank("aventura");
        _j.NotBlank("criar");
        _j.NotBlank("mundo");
    }

    /// <summary>
    /// Two runs share one data folder: the first changes the key and quits, the second starts the
    /// game anew and plays a level. The new key counts as kept only because it has to survive that
    /// restart.
    /// </summary>
    [JourneyFact]
    public void AKeyRemappedOnTheControlsPageIsKeptAndJumpsInPlay()
    {
        Semear();
        // Settings by keys (the fifth entry of the main list), CONTROLS by the mouse, JUMP by keys, then K. A jump is
        // held through its rise, as a player does for the full height.
        _j.Run($"""
            {AteOMenu}
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Enter
            wait 10
            tap click:462,248
            wait 5
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Down
            wait 2
            tap key:Enter
            wait 3
            tap key:K
            wait 3
            dump {_j.File_("remapeado.json")}
            tap key:Escape
            wait 3
            tap key:Escape
            wait 30
            quit
            """, (600, 20));
        // Shows that the page took the new key before the second run relies on it.
        Assert.Contains(_j.Dump("remapeado")["objects"]!.AsArray(), o => (string?)o!["name"] == "Tecla" && (string?)o["text"] == "K");

        // The second run skips the menus and plays this code directly, so its script begins with
        // the wait for the level.
        File.WriteAllText(_j.File_("code.txt"), Martelo.Content.Aventura.Codigos[0]);
        string D(string n) => $"dump {_j.File_(n + ".json")}";
        _j.Run($"""
            wait 150
            {D("parado")}
            down key:Space
            wait 14
            {D("espaco")}
            up key:Space
            wait 60
            down key:K
            wait 14
            {D("pulo")}
            up key:K
            quit
            """, (600, 20), "--play-code", _j.File_("code.txt"));
        // Index 1 of the position is the height. The dump taken before any key is the resting
        // level that both presses are measured from.
        float y0 = Journey.Where(_j.Dump("parado"), "Player")[1];
        // Each height is read partway through a held press. Up to 0.2 is allowed as settling,
        // while a jump must exceed 0.5, so the two results cannot be confused. The wait of 60
        // between the presses lets the player come to rest before K.
        Assert.True(Journey.Where(_j.Dump("espaco"), "Player")[1] - y0 < 0.2f, "Space still jumps after JUMP went to K");
        Assert.True(Journey.Where(_j.Dump("pulo"), "Player")[1] - y0 > 0.5f, "K does not jump");
    }

    /// <summary>What a dump shows that a player would see as a fault of layout: a text larger than its rectangle at the
    /// size it is drawn at, or a text whose letters run across the edge of a button (under it or out of it). Objects
    /// scrolled out of a list, on a hidden canvas or behind an open window are not seen and not judged.</summary>
    public static List<string> TextosForaDoLugar(JsonNode d)
    {
        // These keys are present only on objects the player cannot see, so their absence is the
        // test.
        var vistos = d["objects"]!.AsArray().Select(o => o!)
            .Where(o => o["hidden"] == null && o["behindWindow"] == null).ToList();
        static float[] R(JsonNode? n) => n!.AsArray().Select(v => (float)v!).ToArray();
        var faltas = new List<string>();
        // The four numbers are the size the text needs followed by the size it has: 120, 20, 100,
        // 20 would read as needing 120 × 20 in 100 × 20.
        foreach (var o in vistos.Where(o => o["overflow"] != null))
            faltas.Add($"'{o["text"]}' ({o["name"]}) needs {string.Join(" × ", R(o["overflow"]).Take(2))} in {string.Join(" × ", R(o["overflow"]).Skip(2))}");
        var botoes = vistos.Where(o => o["selectable"] != null).ToList();
        foreach (var t in vistos.Where(o => o["ink"] != null))
        {
            var a = R(t["ink"]);
            // A text without width has drawn no letters and cannot cross an edge.
            if (a[2] <= 0) continue;
            // Rectangles are compared only within one canvas; a text lying over a button of
            // another canvas is not reported.
            foreach (var b in botoes.Where(b => (string?)b["canvas"] == (string?)t["canvas"]))
            {
                var r = R(b["rect"]);
                // Overlap along each axis, negative when the two are apart. Letters from 95 to 125
                // against a button from 100 to 150 give min(125, 150) − max(95, 100) = 25.
                float dx = MathF.Min(a[0] + a[2], r[0] + r[2]) - MathF.Max(a[0], r[0]);
                float dy = MathF.Min(a[1] + a[3], r[1] + r[3]) - MathF.Max(a[1], r[1]);
                // Letters may stick out by up to 2 units and still count as inside. In the example
                // above 95 is less than 100 − 2, so the text is not inside and, if it also
                // overlaps by more than 3 in height, is reported. Overlaps of 3 or less on either
                // axis are ignored as mere touching.
                bool dentro = a[0] >= r[0] - 2 && a[1] >= r[1] - 2 && a[0] + a[2] <= r[0] + r[2] + 2 && a[1] + a[3] <= r[1] + r[3] + 2;
                if (dx > 3 && dy > 3 && !dentro) faltas.Add($"'{t["text"]}' ({t["name"]}) runs across the edge of {b["name"]}");
            }
        }
        return faltas;
    }

    /// <summary>
    /// Collects 25 dumps, eight screens in each of three languages plus the language choice, and
    /// then judges them all together.
    /// </summary>
    [JourneyFact]
    public void EveryTextFitsItsPlaceInEachLanguage()
    {
        // The longest words of each language on the screens that hold the most text: the language choice, the main
        // groups, both hints of the create list, the settings, and in the editor its menu, its code window and the
        // test's counters. The layout is the same in any window of one shape, so one small window shows it.
        var telas = new List<(string onde, JsonNode dump)>();
        // These must match the dump names in Percorrer, since each one is read back as a file.
        string[] nomes = ["main", "create-filled", "create-empty", "code", "settings", "editor-menu", "editor-code", "editor-test"];
        var primeira = new Journey();
        // One journey per language, so that each has its own save, display and pointer. The extra
        // journey above is never seeded, which is what makes it stop at the language choice.
        var idiomas = new[] { 0, 1, 2 }.Select(i => (idioma: i, j: new Journey())).ToList();
        try
        {
            // One after another on purpose: Semear changes static state, and parallel seedings
            // would mix their languages and folders.
            foreach (var (idioma, j) in idiomas) Semear(j, idioma: idioma);
            // The runs side by side, each on its own display: the save of each was written above, one at a time.
            var corridas = idiomas.Select(x => (Action)(() => Percorrer(x.j))).Prepend(() =>
                primeira.Run($"wait 60\ntap key:Space\nwait 20\ndump {primeira.File_("idioma.json")}\nquit\n", (5, 5)));
            // Returns only when all four runs have ended, so the dumps are complete when read. A
            // run that fails comes out as an exception here, after which the finally still closes
            // the displays.
            Parallel.Invoke(corridas.ToArray());
            telas.Add(("the language choice", primeira.Dump("idioma")));
            foreach (var (idioma, j) in idiomas)
                foreach (var n in nomes) telas.Add(($"{n} in language {idioma}", j.Dump(n)));
        }
        finally
        {
            primeira.Dispose();
            foreach (var (_, j) in idiomas) j.Dispose();
        }

        // Walks one seeded game through the eight screens. The counted steps depend on where the
        // focus returns after each Escape: from the settings entry, index 4, three steps up lead
        // to the create entry, index 1. There the empty second slot is chosen to open the editor,
        // and Tab later starts the test whose counters are dumped.
        static void Percorrer(Journey j)
        {
            string D(string n) => $"dump {j.File_(n + ".json")}";
            j.Run($"""
                {AteOMenu}
                {D("main")}
                tap key:Down
                wait 3
                tap key:Enter
                wait 10
                {D("create-filled")}
                tap key:Down
                wait 3
                {D("create-empty")}
                tap key:Escape
                wait 6
                tap key:Down
                wait 3
                tap key:Enter
                wait 10
                {D("code")}
                tap key:Escape
                wait 6
                tap key:Down
                wait 3
                tap key:Down
                wait 3
                tap key:Enter
                wait 10
                {D("settings")}
                tap key:Escape
                wait 40
                tap key:Up
                wait 3
                tap key:Up
                wait 3
                tap key:Up
                wait 3
                tap key:Enter
                wait 10
                tap key:Down
                wait 3
                tap key:Enter
                wait 150
                tap key:Escape
                wait 5
                {D("editor-menu")}
                tap key:Up
                wait 3
                tap key:Up
                wait 3
                tap key:Enter
                wait 10
                {D("editor-code")}
                tap key:Escape
                wait 5
                tap key:Escape
                wait 5
                tap key:Tab
                wait 60
                {D("editor-test")}
                quit
                """, (5, 5));
        }
        // Each dump is of the screen it is named after, so a check on it is a check of that screen.
        Assert.All(telas.Where(t => t.onde.StartsWith("editor", StringComparison.Ordinal)), t => Assert.Equal("Level", Journey.Scene(t.dump)));
        // Settings is a group of the main menu and not a scene, so the group's presence is checked
        // instead of the scene name.
        Assert.All(telas.Where(t => t.onde.StartsWith("settings", StringComparison.Ordinal)), t => Assert.True(Journey.Shows(t.dump, "Grupo Configuracao"), t.onde));
        Assert.All(telas.Where(t => t.onde.StartsWith("editor-code", StringComparison.Ordinal)), t => Assert.True(Journey.Shows(t.dump, "Codigo da Fase"), t.onde));
        // All faults are gathered before the assertion, so one failing run lists the trouble of
        // every screen and language.
        var faltas = telas.SelectMany(t => TextosForaDoLugar(t.dump).Select(f => $"{t.onde}: {f}")).ToList();
        Assert.True(faltas.Count == 0, string.Join("\n", faltas));
    }

    /// <summary>
    /// No key is used after the main menu is reached. The click points are fixed window pixels, so
    /// moving one of these buttons means changing the script too.
    /// </summary>
    [JourneyFact]
    public void TheMouseAloneOpensTheTutorialStepsThroughItAndLeavesItMidway()
    {
        Semear();
        // Clicks at 640 × 360 window pixels: CREATE LEVEL, TUTORIAL, three times NEXT, then the leave button in the top
        // right corner.
        _j.Run($"""
            {AteOMenu}
            tap click:118,157
            wait 10
            tap click:573,333
            wait 90
            tap click:596,338
            wait 20
            tap click:596,338
            wait 20
            tap click:596,338
            wait 20
            dump {_j.File_("passo.json")}
            tap click:606,27
            wait 120
            dump {_j.File_("fora.json")}
            quit
            """, (5, 5));
        var passo = _j.Dump("passo");
        Assert.Equal(Martelo.Scenes.TutorialScene.Nome, Journey.Scene(passo));
        // The tutorial opens on step 1 and NEXT is clicked three times, so step 4 shows that each
        // click advanced exactly one step.
        Assert.Contains(passo["objects"]!.AsArray(), o => (string?)o!["name"] == "Numero" && (string?)o["text"] == "4");
        // Asks only that the tutorial was left, not where the player ends up.
        Assert.NotEqual(Martelo.Scenes.TutorialScene.Nome, Journey.Scene(_j.Dump("fora")));
    }

    /// <summary>
    /// Follows the "highlight" name through 13 screens. Besides the first focus of each group and
    /// window, it covers the way back: closing the controls or the settings must return the focus
    /// to the entry that opened them. The three yes-or-no questions must start on "Nao", so a
    /// hurried confirm changes nothing.
    /// </summary>
    [JourneyFact]
    public void EveryGroupAndWindowOpenedByKeysShowsWhereTheFocusIs()
    {
        Semear();
        string D(string n) => $"dump {_j.File_(n + ".json")}";
        // Each group of the main menu and each window over it, opened by keys: what the focus frame surrounds.
        _j.Run($"""
            {AteOMenu}
            {D("main")}
            tap key:Enter
            wait 10
            {D("aventura")}
            tap key:Escape
            wait 6
            tap key:Down
            wait 3
            tap key:Enter
            wait 10
            {D("criar")}
            tap button:Y
            wait 8
            {D("compartilhar")}
            tap key:Escape
            wait 5
            tap button:X
            wait 8
            {D("apagar")}
            tap key:Escape
            wait 5
            tap key:Escape
            wait 6
            tap key:Down
            wait 3
            tap key:Enter
            wait 10
            {D("codigo")}
            tap key:Escape
            wait 6
            tap key:Down
            wait 3
            tap key:Enter
            wait 60
            {D("mundo")}
            tap key:Escape
            wait 6
            tap key:Down
            wait 3
            tap key:Enter
            wait 10
            {D("ajustes")}
            tap key:Down
            wait 3
            tap key:Down
            wait 3
            tap key:Down
            wait 3
            tap key:Down
            wait 3
            tap key:Down
            wait 3
            tap key:Right
            wait 3
            tap key:Up
            wait 3
            tap key:Enter
            wait 8
            {D("controles")}
            tap key:Escape
            wait 6
            {D("controles-fechados")}
            tap key:Down
            wait 3
            tap key:Left
            wait 3
            tap key:Enter
            wait 8
            {D("restaurar")}
            tap key:Escape
            wait 6
            tap key:Escape
            wait 40
            {D("ajustes-fechados")}
            tap key:Escape
            wait 8
            {D("sair")}
            quit
            """, (5, 5));
        (string tela, string foco)[] esperados =
        [
            ("main", "Botao 0"), ("aventura", "Fase 1"), ("criar", "Slot 1"), ("compartilhar", "Copiar"), ("apagar", "Nao"),
            ("codigo", "Colar"), ("mundo", "Fase 0"), ("ajustes", "DropIdioma"), ("controles", "Teclado 0"),
            ("controles-fechados", "Controles"), ("restaurar", "Nao"), ("ajustes-fechados", "Configuracoes"), ("sair", "Nao"),
        ];
        foreach (var (tela, foco) in esperados)
        {
            var d = _j.Dump(tela);
            // The name alone could belong to an object out of sight, so the next check also asks
            // for a visible object of that name.
            Assert.True((string?)d["highlight"] == foco, $"{tela}: the focus frame is on {(string?)d["highlight"] ?? "nothing"}, not {foco}");
            // On something the player sees: not scrolled away, not behind the window in front.
            Assert.Contains(d["objects"]!.AsArray(), o => (string?)o!["name"] == foco && o["hidden"] == null && o["behindWindow"] == null);
        }
    }
}
