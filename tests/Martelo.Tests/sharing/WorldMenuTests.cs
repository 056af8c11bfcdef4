/*
 * Drives the world menu frame by frame against a fake level site and checks the requests it makes,
 * the labels it shows and the state a chosen level hands over. The constructor replaces the static
 * parser, web client and hosts and stocks the fake with a configuration and two pages; Dispose
 * puts the statics back, so the two must stay paired. Tests that need other site files or a
 * failure set them before AbrirMundo, because opening the menu starts the downloads. After that
 * they press buttons or keys, step frames and read the results.
 */
using System.Text.Json.Nodes;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.Sharing;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>A level site that answers when the test says so: each GET waits until the test releases it.</summary>
public sealed class SiteFalso : IWebClient
{
    /// <summary>
    /// Keyed by the path alone, such as "/tovanelsite/levels.txt". The host plays no part in the
    /// lookup, so a test that cares about the host has to look at Pedidos.
    /// </summary>
    public readonly Dictionary<string, string> Arquivos = new();
    /// <summary>
    /// Full addresses in the order they were asked for, noted before any answer, so failed and
    /// waiting requests are here too.
    /// </summary>
    public readonly List<string> Pedidos = new();
    /// <summary>What every GET meets instead of an answer, when set.</summary>
    public WebResult? Falha;
    /// <summary>
    /// Requests not answered yet. Responder completes them together and empties the list.
    /// </summary>
    private readonly List<(string url, TaskCompletionSource<WebResult> tcs)> _pendentes = new();
    /// <summary>
    /// While true, a request is already complete when GetAsync returns. Set it to false to look at
    /// the menu while a page is still on its way, then call Responder.
    /// </summary>
    public bool Imediato = true;

    /// <summary>
    /// The time limit and the size limit are ignored here; tests produce those failures through
    /// Falha.
    /// </summary>
    public Task<WebResult> GetAsync(string url, TimeSpan timeout, int maxBytes)
    {
        Pedidos.Add(url);
        var tcs = new TaskCompletionSource<WebResult>();
        _pendentes.Add((url, tcs));
        if (Imediato) Responder();
        return tcs.Task;
    }

    /// <summary>Answers every waiting GET: <see cref="Falha"/> when set, else the file when there is one, "HTTP 404" otherwise.</summary>
    public void Responder()
    {
        // Loops over a copy because completing a task can run the waiting code at once, and that
        // code may ask for the next file, which adds to the list during the loop.
        foreach (var (url, tcs) in _pendentes.ToArray())
        {
            var path = new Uri(url).AbsolutePath;
            // TrySetResult tolerates a task that is already complete, which a nested call from
            // GetAsync can meet when it walks the same waiting requests.
            tcs.TrySetResult(Falha is { } f ? f : Arquivos.TryGetValue(path, out var t) ? new WebResult(t, null, 200) : WebResult.Failed("HTTP 404", 404, WebFailure.Status));
        }
        _pendentes.Clear();
    }
}

/// <summary>The world menu against a fake level site: the lock, the lists filled by page, the hand-over of a chosen
/// level, broken files and the shoulder-button pages.</summary>
public class WorldMenuTests : GameStateTest
{
    /// <summary>
    /// A code the level reader accepts, for the entries that have to start.
    /// </summary>
    private const string Codigo = "{\"level\":1,\"te0\":[20,0,6],\"tte\":1,\"py\":[20,1,6],\"fim\":[20,1,6],\"tema\":0}";
    private readonly SiteFalso _site = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the client that was in
    /// place before the swap below. The same goes for the parser kept in _analisar.
    /// </summary>
    private readonly IWebClient _anterior = WebRequest.Client;

    private readonly Func<string, Task<JsonObject?>> _analisar = ListaNiveisSite.Analisar;

    public WorldMenuTests()
    {
        // Parsed at once, so a page is shown in the frame its answer arrives in (the game parses off the frame thread).
        ListaNiveisSite.Analisar = t => Task.FromResult(ArquivosSite.ObjetoPronto(t));
        WebRequest.Client = _site;
        // Fixed hosts let the tests compare whole addresses. Downloads use the data host, and
        // links opened in the browser use the web host.
        SiteNiveis.HostDadosForcado = "http://dados.test";
        SiteNiveis.HostWebForcado = "https://web.test";
        // "pag" is 3, so three of a list's five page buttons are expected to show.
        _site.Arquivos["/tovanelsite/config.txt"] = "{\"ver\":\"v2.1\",\"pag\":3}";
        // One plain code, one padded with blanks and one that is only a blank. The ids start at
        // 17, so an id cannot be mistaken for a row index.
        _site.Arquivos["/tovanelsite/levels.txt"] = Pagina("1", ("Castelo", "ana", Codigo, "17"), ("Ponte", "bruno", "  " + Codigo + "  ", "18"),
            ("Vazio", "caio", " ", "19"));
        _site.Arquivos["/tovanelsite/levelsPage_2.txt"] = Pagina("2", ("Outra", "duda", Codigo, "40"));
    }

    /// <summary>
    /// The replaced members are static and would otherwise reach the tests that run afterwards.
    /// </summary>
    public override void Dispose()
    {
        ListaNiveisSite.Analisar = _analisar;
        WebRequest.Client = _anterior;
        SiteNiveis.HostDadosForcado = SiteNiveis.HostWebForcado = null;
        base.Dispose();
    }

    /// <summary>
    /// Builds a page in the site's form: the count, the page label, then one array per entry under
    /// "0", "1" and so on, in the order name, author, code, id. Pagina("2", ("Outra", "duda", c,
    /// "40")) gives {"total":1,"pagina":"2","0":["Outra","duda",c,"40"]}.
    /// </summary>
    private static string Pagina(string pagina, params (string nome, string autor, string codigo, string id)[] fases)
    {
        var o = new JsonObject { ["total"] = fases.Length, ["pagina"] = pagina };
        for (int i = 0; i < fases.Length; i++)
            o[i.ToString()] = new JsonArray(fases[i].nome, fases[i].autor, fases[i].codigo, fases[i].id);
        return o.ToJsonString();
    }

    /// <summary>
    /// Opens the world menu the way a player does, through the main menu, and returns the parts of
    /// the newest instance. Site files, Falha and the parser must be set before the call, since the
    /// first requests go out during it.
    /// </summary>
    private WorldMenu.Partes AbrirMundo(bool aventuraCompleta = true, int idioma = 2)
    {
        VariaveisGlobais.LoadSaveData();
        // Set after the load, which would put the saved language over it.
        Config.language = idioma;
        if (aventuraCompleta)
        {
            // As a finished adventure is stored: the main menu's start reloads the flag from the save.
            VariaveisGlobais.totalFasesComp[49] = 1;
            // Level 50 is index 49 of the array, and the same flag is held in this member too, so
            // both are set to agree.
            LiberarFases.faseCompleta_50 = 1;
        }
        // Stored before the scene loads, so that the reload at the main menu's start finds the
        // language and the flag.
        VariaveisGlobais.SaveGameData();
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(2);
        MenuPrincipalScene.Ultima!.menu.BotaoAbrirMenuWorld();
        // Enough frames for the configuration and then page one to be taken in, when the fake
        // answers at once.
        Frames(3);
        return WorldMenu.Ultima!;
    }

    /// <summary>
    /// Reads only the active rows, so entries hidden by a page change do not count. The author
    /// label already holds "by ", which is how "Castelo" and "by ana" become "Castelo by ana".
    /// </summary>
    private static string[] Nomes(WorldMenu.Partes p, int lista = 0) =>
        p.botoes[lista].Where(b => b.SceneObject.ActiveSelf).Select(b => b.txtNome!.Content + " " + b.txtAutor!.Content).ToArray();

    /// <summary>
    /// Language 0 is Portuguese, 1 Spanish and 2 English, here and in the other theories.
    /// </summary>
    [Theory]
    [InlineData(0, "ESSE MODO DE JOGO ESTÁ BLOQUEADO\nComplete o modo Aventura para desbloquear.")]
    [InlineData(1, "EL MODO DE JUEGO ESTÁ BLOQUEADO\nCompleta el modo Aventura para desbloquearlo.")]
    [InlineData(2, "THIS GAME MODE IS LOCKED\nComplete Adventure mode to unlock.")]
    public void BeforeTheAdventureEndsOnlyTheLockShowsAndBackLeaves(int idioma, string mensagem)
    {
        var p = AbrirMundo(aventuraCompleta: false, idioma);
        Assert.True(p.bloqueio.Bloqueado);
        Assert.Equal(mensagem, p.bloqueio.txtMensagem!.Content);
        Assert.False(p.bloqueio.painelFases!.ActiveSelf);
        Assert.Empty(_site.Pedidos); // nothing is downloaded behind the lock

        // Back must do two things: close the world group and bring the main menu's own panel up
        // again.
        Input.TapKey(Key.Escape);
        Frames(2);
        Assert.False(p.grupo.ActiveSelf);
        Assert.True(MenuPrincipalScene.Ultima!.menu.menuPrincipal.ActiveSelf);
    }

    [Fact]
    public void FinishingTheAdventureOpensTheModeInTheSameRun()
    {
        var p = AbrirMundo(aventuraCompleta: false);
        // The main menu scene is not reloaded between the two openings, so the lock has to be
        // worked out again each time the world menu opens.
        MenuPrincipalScene.Ultima!.menu.BotaoAbrirMenuPrincipal();
        LiberarFases.faseCompleta_50 = 1; // the level-complete screen of the last level set it in this run
        MenuPrincipalScene.Ultima!.menu.BotaoAbrirMenuWorld();
        Frames(3);
        Assert.False(p.bloqueio.Bloqueado);
        Assert.True(p.bloqueio.painelFases!.ActiveSelf);
        Assert.Equal(["Castelo by ana", "Ponte by bruno", "Vazio by caio"], Nomes(p));
    }

    [Fact]
    public void TheListShowsConfigThenPageOneWithPageButtonsFromPag()
    {
        var p = AbrirMundo();
        var l = p.listas[0];
        // The configuration comes first, then page one, whose file name carries no number, unlike
        // levelsPage_2.txt. Just two requests also shows that the second list asks for nothing
        // while it is hidden.
        Assert.Equal(["http://dados.test/tovanelsite/config.txt", "http://dados.test/tovanelsite/levels.txt"], _site.Pedidos);
        Assert.Equal("v2.1", l.txtVersao!.Content);
        Assert.Equal("Pag. 1", l.txtPagina!.Content);
        Assert.False(l.txtLoad!.SceneObject.ActiveSelf);
        Assert.Equal([true, true, true, false, false], p.botoesPaginas[0].Select(b => b.SceneObject.ActiveSelf));
        Assert.Equal(["Castelo by ana", "Ponte by bruno", "Vazio by caio"], Nomes(p));
        // The number shown is the row's index from zero, while the id is the fourth value of the
        // entry: row 1 shows "1" and carries "18".
        Assert.Equal(("1", "18"), (p.botoes[0][1].txtNum!.Content, p.botoes[0][1].id));
    }

    [Fact]
    public void ChangingPageHidesOldEntriesAndScrollsToTopBeforeTheNewOnesArrive()
    {
        var p = AbrirMundo();
        var l = p.listas[0];
        // Moved away from the top, so that the return to zero can be seen.
        l.scroll!.ScrollPosition = new System.Numerics.Vector2(0, 100);
        // Answers are held back only now, because page one had to arrive during AbrirMundo.
        _site.Imediato = false;
        p.botoesPaginas[0][1].BotaoPressionado();
        Frames(2);
        // Between the press and the answer, the old rows and their container are hidden and the
        // loading line shows. Without this a player could press an entry of the page just left.
        Assert.Empty(Nomes(p));
        Assert.False(l.conteudo!.ActiveSelf);
        Assert.Equal(0f, l.scroll.ScrollPosition.Y);
        Assert.Equal(CarregarJSONServer.TextoCarregando, l.txtLoad!.Content);
        Assert.True(l.txtLoad.SceneObject.ActiveSelf);

        // Releases the held page. The entries and the page label may change only from here on.
        _site.Responder();
        Frames(2);
        Assert.Equal("http://dados.test/tovanelsite/levelsPage_2.txt", _site.Pedidos[^1]);
        Assert.Equal(["Outra by duda"], Nomes(p));
        Assert.Equal("Pag. 2", l.txtPagina!.Content);
    }

    [Theory]
    [InlineData(0, "Para fazer:\n\n- Lista Completa")]
    [InlineData(1, "To do:\n\n- Complete List")] // this layout has Portuguese and English only
    [InlineData(2, "To do:\n\n- Complete List")]
    public void TheSecondLayoutReadsTheSiteAsTheFirstAndPlaysTheEntryItShows(int idioma, string instrucao)
    {
        // Differs from the code in the first list's row 0, so the assertion on the code handed
        // over shows which list the level came from.
        const string outro = "{\"level\":2,\"te0\":[21,0,6],\"tte\":1,\"py\":[21,1,6],\"fim\":[21,1,6],\"tema\":1}";
        _site.Arquivos["/tovanelsite/levelsPage_2.txt"] = Pagina("2", ("Outra", "duda", outro, "40"));
        var p = AbrirMundo(idioma: idioma);
        // One frame held and then released makes a single press; the frames after it let the
        // second list load its own configuration and page.
        Input.SetPadButton(PadButton.RB, true);
        Frames(1);
        Input.SetPadButton(PadButton.RB, false);
        Frames(3);
        var l = Assert.IsType<CarregarJSONServerMobile>(p.listas[1]);
        // Only the start is compared, as the instructions go on after it.
        Assert.StartsWith(instrucao, l.txtInstrucao!.Content);
        Assert.Equal(["Castelo by ana", "Ponte by bruno", "Vazio by caio"], Nomes(p, 1));
        Assert.Equal([true, true, true, false, false], p.botoesPaginas[1].Select(b => b.SceneObject.ActiveSelf));

        // Its own page buttons turn its own pages; the first list stays on page 1.
        Assert.IsType<BotaoPaginaMobile>(p.botoesPaginas[1][1]).BotaoPressionado();
        Frames(2);
        Assert.Equal(["Outra by duda"], Nomes(p, 1));
        Assert.Equal("Pag. 1", p.listas[0].txtPagina!.Content);
        // A level of this layout plays what this layout shows, not the first list's entry of the same index.
        Assert.Same(l, p.botoes[1][0]._carregarJSONServerMobile);
        p.botoes[1][0].BotaoPressionado();
        // The code is the one on page 2 of this list. Had the row looked in the first list, which
        // is still on page 1, it would have handed over the level of "Castelo".
        Assert.Equal((outro, 1), (VariaveisGlobais.codigoNivelFixa, VariaveisGlobais.total_lvbonus_jogadas));

        // This layout's link is the plain log-in page, without the "?error=1" that the first
        // layout's add-level button opens.
        l.BotaoLogin();
        Assert.Equal("https://web.test/login.php", Device.LastOpenedUrl);
    }

    [Fact]
    public void ChoosingALevelHandsItsTrimmedCodeOverAndCountsABonusPlay()
    {
        var p = AbrirMundo();
        // Emptied first, so that the code compared below can only come from the press.
        VariaveisGlobais.codigoNivelFixa = "";
        p.botoes[0][1].BotaoPressionado();
        // Row 1 is "Ponte", whose code has two blanks on either side on the site. It must arrive
        // equal to the unpadded constant.
        Assert.Equal((Codigo, true, true, 4, 1), (VariaveisGlobais.codigoNivelFixa, VariaveisGlobais.modoPlayTeste,
            VariaveisGlobais.modoGameplay, VariaveisGlobais.numeroCena, VariaveisGlobais.total_lvbonus_jogadas));
        // The level is not entered directly: one frame after the press, the loading scene is the
        // active one.
        Frames(1);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData(" ")] // blank on the site: nothing happens
    [InlineData("{\"level\":1,\"tte\":1,\"te0\":\"bad\"}")] // the level reader refuses it: the player is told, the level scene never sees it
    [InlineData("not json")]
    [InlineData("{\"tchk\":10000}")] // a pile the reader refuses: it never reaches the level scene either
    public void ALevelWithoutAPlayableCodeStaysInTheMenu(string codigo)
    {
        _site.Arquivos["/tovanelsite/levels.txt"] = Pagina("1", ("Ruim", "x", codigo, "1"));
        var p = AbrirMundo();
        // The row is pressed although its code cannot be played. The refusal has to come from the
        // press itself, before any code is handed over or scene changed.
        p.botoes[0][0].BotaoPressionado();
        Frames(1);
        Assert.Equal("", VariaveisGlobais.codigoNivelFixa);
        Assert.Equal(Martelo.Scenes.Scenes.MainMenu, SceneManager.ActiveScene.Name);
        // Only for this case is the text pinned. It has to name the piece and the place, so that
        // the refusal can be understood from the menu.
        if (codigo.StartsWith("{\"tchk", StringComparison.Ordinal))
            Assert.Equal("This level has more than 2 pieces in one place (\"Checkpoint\" at x 0, y 0, z 0) and cannot be opened.", p.listas[0].txtLoad!.Content);
    }

    [Fact]
    public void AnEntryThatDoesNotStartCostsNoProgressToTheAdventureLevelPlayedNext()
    {
        // Two kinds of entry that must not start: a text that is no JSON, and an empty code.
        _site.Arquivos["/tovanelsite/levels.txt"] = Pagina("1", ("Ruim", "x", "not json", "1"), ("Vazio", "y", "", "2"));
        var p = AbrirMundo();
        p.botoes[0][0].BotaoPressionado();
        // The second entry is pressed through the navigator and not through its button, so both
        // ways in are covered.
        p.navegacoes[0].PressionarBotao(p.botoes[0][1].SceneObject);
        Frames(1);
        // A test-play flag left on here would go along into the adventure level played next, which
        // is why the test carries on to that level's finish.
        Assert.Equal((false, 0), (VariaveisGlobais.modoPlayTeste, VariaveisGlobais.total_lvbonus_jogadas));

        // Then adventure level 3, from its button, all the way to its finish.
        MenuPrincipalScene.Ultima!.fasesAventura[2].BotaoPressionado();
        // The way through the loading scene takes a number of frames that is not fixed. The limit
        // of 600 turns a scene that never comes into a failed assertion and not an endless loop.
        for (int i = 0; i < 600 && SceneManager.ActiveScene.BuildIndex != Martelo.Scenes.Scenes.NumeroLevel; i++) Frames(1);
        Frames(2);
        Assert.Equal(Martelo.Scenes.Scenes.NumeroLevel, SceneManager.ActiveScene.BuildIndex);
        // Shows the level-complete screen directly, which takes the place of playing the level to
        // its end.
        LevelScene.Ultima!.nivelCompleto.MostrarTela();
        for (int i = 0; i < 600 && SceneManager.ActiveScene.Name != Martelo.Scenes.Scenes.MainMenu; i++) Frames(1);
        // Finishing level 3 sets the flag of level 4, which is index 3 in the array and
        // faseCompleta_4 in LiberarFases.
        Assert.Equal(1, VariaveisGlobais.totalFasesComp[3]);
        Assert.Equal(1, LiberarFases.faseCompleta_4);
        Assert.Equal(0, VariaveisGlobais.total_lvbonus_jogadas);
    }

    /// <summary>
    /// The English line for a site that was reached but sent something unusable. Estranho below is
    /// for a connection that seems to have ended somewhere else, which calls for different advice
    /// to the player.
    /// </summary>
    private static string Quebrado(string motivo) => $"The level site answered, but not with its list of levels ({motivo}). Try again later.";
    private static string Estranho(string motivo) =>
        $"The connection did not reach the level site ({motivo}). A network that asks you to sign in (a hotel, public Wi-Fi) or that intercepts connections can cause this.";

    [Theory]
    [InlineData(null, "HTTP 404")] // no config file: an HTTP error
    [InlineData("[1,2,3]", "not a list of levels")] // JSON, but not an object
    [InlineData("{\"ver\":", "not a list of levels")]
    [InlineData("<!DOCTYPE html><html><body>Sign in to the hotel's Wi-Fi</body></html>", "")] // a page standing in for the site
    public void ABrokenConfigurationLeavesTheListEmptyWithTheErrorLine(string? config, string motivo)
    {
        // With the file removed, the fake answers 404, which covers the HTTP error without setting
        // Falha.
        if (config == null) _site.Arquivos.Remove("/tovanelsite/config.txt");
        else _site.Arquivos["/tovanelsite/config.txt"] = config;
        // An empty motivo marks the one case that expects the other message: a web page in place
        // of JSON is taken as a sign-in page, not as a broken list.
        string linha = motivo.Length > 0 ? Quebrado(motivo) : Estranho("the answer is a web page");
        var p = AbrirMundo();
        Assert.Equal(linha, p.listas[0].txtLoad!.Content);
        Assert.True(p.listas[0].txtLoad!.SceneObject.ActiveSelf);
        Assert.Empty(Nomes(p));
        Assert.Single(_site.Pedidos); // no retry, no page
    }

    /// <summary>
    /// Each row gives the failure, the language and the whole line expected. No connection and a
    /// time-out share one short text without the reason; a bad certificate and a redirect get the
    /// Estranho line; an error status and an answer that is too large get the Quebrado line. The
    /// status is 0 where no HTTP answer came.
    /// </summary>
    public static TheoryData<WebResult, int, string> Falhas() => new()
    {
        { WebResult.Failed("Name or service not known", 0, WebFailure.NoConnection), 2, "Network connection error." },
        { WebResult.Failed("timed out", 0, WebFailure.TimedOut), 0, "Network connection error." },
        { WebResult.Failed("The remote certificate is invalid", 0, WebFailure.Insecure), 2, Estranho("its certificate is not the site's") },
        { WebResult.Failed("a redirect to another host", 302, WebFailure.Redirected), 2, Estranho("it was sent to another address") },
        { WebResult.Failed("HTTP 503", 503, WebFailure.Status), 2, Quebrado("HTTP 503") },
        { WebResult.Failed("HTTP 500", 500, WebFailure.Status), 1, "El sitio de niveles respondió, pero no con la lista de niveles (HTTP 500). Inténtelo de nuevo más tarde." },
        { WebResult.Failed("response too large", 200, WebFailure.TooLarge), 0, "O site de níveis respondeu, mas não com a lista de níveis (uma resposta grande demais). Tente de novo mais tarde." },
    };

    [Theory]
    [MemberData(nameof(Falhas))]
    public void AMissingConnectionIsToldApartFromASiteThatAnswersWrongOrIsNotTheSite(WebResult falha, int idioma, string linha)
    {
        // Falha meets the first request already, so the configuration is what fails and no page is
        // ever shown.
        _site.Falha = falha;
        var p = AbrirMundo(idioma: idioma);
        Assert.Equal(linha, p.listas[0].txtLoad!.Content);
        Assert.Empty(Nomes(p));
    }

    [Fact]
    public void PagesParsedOffTheFrameThreadFillTheListWhenTheParseIsDone()
    {
        // A parse on the thread pool, held until the test lets it go: the list fills on a frame after it has finished.
        var gate = new TaskCompletionSource();
        var emThread = new List<int>();
        ListaNiveisSite.Analisar = t => Task.Run(async () =>
        {
            await gate.Task;
            emThread.Add(Environment.CurrentManagedThreadId);
            return ArquivosSite.ObjetoPronto(t);
        });
        // Returns although the parse is still held. Had the menu waited for the parse inside a
        // frame, this call would never come back.
        var p = AbrirMundo();
        Frames(5);
        Assert.Equal(ListaNiveisSite.TextoCarregando, p.listas[0].txtLoad!.Content); // the frames go on while it parses
        int frameThread = Environment.CurrentManagedThreadId;
        gate.SetResult();
        // The parse ends in its own time, so frames are stepped with a short sleep between them
        // until a name appears, at most 600 times.
        for (int i = 0; i < 600 && Nomes(p).Length == 0; i++)
        {
            Frames(1);
            Thread.Sleep(1);
        }
        Assert.Equal(["Castelo by ana", "Ponte by bruno", "Vazio by caio"], Nomes(p));
        // Two files are parsed, the configuration and the page, and neither may be parsed on the
        // thread that runs the frames.
        Assert.All(emThread, id => Assert.NotEqual(frameThread, id));
    }

    [Theory]
    [InlineData(0, "JOGO PAUSADO\nVerifique a conexão com internet, para continuar jogando.")]
    [InlineData(1, "JUEGO PAUSADO\nComprueba la conexión a internet para seguir jugando.")]
    [InlineData(2, "GAME PAUSED\nCheck the internet connection to continue playing.")]
    public void WithoutAConnectionTheFailedDownloadAndTheOverlaySaySoInThePlayersLanguage(int idioma, string linha)
    {
        _site.Falha = WebResult.Failed("Network is unreachable", 0, WebFailure.NoConnection);
        // With the device offline, a NoConnection failure shows the "game paused" line in the
        // player's language and not the short connection error expected in Falhas.
        Device.InternetReachable = false;
        try
        {
            var p = AbrirMundo(idioma: idioma);
            Assert.Equal(linha, p.listas[0].txtLoad!.Content);
            // The offline overlay covers the lists until the host answers again, and goes by itself.
            Frames(1);
            Assert.True(p.conexao.canvas!.ActiveInHierarchy);
            Assert.Equal(linha, p.conexao.txtConexao!.Content);
            // Leaving the world menu takes it away with the screen that needed the connection.
            MenuPrincipalScene.Ultima!.menu.BotaoAbrirMenuPrincipal();
            Frames(1);
            Assert.False(p.conexao.canvas.ActiveSelf);
            MenuPrincipalScene.Ultima!.menu.BotaoAbrirMenuWorld();
            // The device is still offline, so the overlay must be back one frame after the menu
            // reopens.
            Frames(1);
            Assert.True(p.conexao.canvas.ActiveSelf);
            Device.InternetReachable = true;
            Frames(1);
            Assert.False(p.conexao.canvas.ActiveSelf);
        }
        finally { Device.ReleaseInternet(); }
    }

    [Fact]
    public void MutatedSiteFilesNeverThrow()
    {
        // A fixed seed gives the same mutations on every run, so a failure can be repeated.
        var semente = new Random(7);
        string valido = _site.Arquivos["/tovanelsite/levels.txt"];
        // The characters JSON itself is made of. Many mutated pages therefore still parse, and
        // reach the field readers with wrong types and missing values.
        const string pedacos = "{}[]\",:0123456789-.eE truefalsenull\\u00";
        for (int n = 0; n < 3000; n++)
        {
            var c = valido.ToCharArray();
            // Overwrites one to five characters, as the upper bound of Next is exclusive. The
            // length stays the same.
            for (int k = semente.Next(1, 6); k > 0; k--) c[semente.Next(c.Length)] = pedacos[semente.Next(pedacos.Length)];
            var o = ArquivosSite.Objeto(new string(c));
            // A refused text is a valid outcome. What must not happen is an exception, here or in
            // the reads below.
            if (o == null) continue;
            _ = (ConfigSite.De(o), ArquivosSite.Inteiro(o["total"]), ArquivosSite.Texto(o["pagina"]));
            // The page holds entries "0" to "2"; "3" was never there, so a missing entry is read
            // on each pass as well.
            foreach (var chave in new[] { "0", "1", "2", "3" })
            {
                var e = EntradaNivel.De(o, chave);
                Assert.NotNull(e.nome);
                Assert.NotNull(e.codigo);
                // Labels are one line high, so a line break in a name must not survive Rotulo.
                Assert.DoesNotContain('\n', ArquivosSite.Rotulo(e.nome));
            }
        }
    }

    [Fact]
    public void NamesWithBrokenCharactersShowAReplacementAndTheListStillFills()
    {
        // Escapes of lone surrogates are valid JSON but no text: the JSON reader throws on them when asked for the string.
        _site.Arquivos["/tovanelsite/config.txt"] = "\uFEFF{\"ver\":\"v\\ud800\",\"pag\":1}";
        _site.Arquivos["/tovanelsite/levels.txt"] = "{\"total\":3,\"pagina\":\"1\\udc00\"," +
            "\"0\":[\"A\\ud800B\",\"\\udc00x\\n\",\"\",\"1\"],\"1\":[\"Rosto \\ud83d\\ude00\",\"bia\",\"\",\"2\"],\"2\":[\"Fim\",\"caio\",\"\",\"3\"]}";
        var p = AbrirMundo();
        // The byte order mark before the configuration did not stop it from being read, and the
        // lone half of a pair became U+FFFD.
        Assert.Equal("v\uFFFD", p.listas[0].txtVersao!.Content);
        Assert.Equal("Pag. 1\uFFFD", p.listas[0].txtPagina!.Content);
        Assert.Equal(["A\uFFFDB by \uFFFDx ", "Rosto \U0001F600 by bia", "Fim by caio"], Nomes(p));
    }

    [Fact]
    public void OutsideFieldsAreReadDefensively()
    {
        // Deep nesting, a "total" beyond the buttons, numbers for texts, control characters in a name, missing fields.
        var fundo = new string('[', 64) + new string(']', 64);
        // The 64 nested arrays inside the object make 65 levels, one more than System.Text.Json
        // reads by default.
        _site.Arquivos["/tovanelsite/levels.txt"] = "{\"total\":500,\"pagina\":7,\"0\":[\"Linha\\nDupla\",42,\"\",9],\"1\":[\"S\\u00f3 nome\"],\"2\":" + fundo + "}";
        var p1 = AbrirMundo();
        Assert.Equal(Quebrado("not a list of levels"), p1.listas[0].txtLoad!.Content); // too deep: refused whole

        _site.Arquivos["/tovanelsite/levels.txt"] = "{\"total\":500,\"pagina\":7,\"0\":[\"Linha\\nDupla\",42,\"\",9],\"1\":[\"S\\u00f3 nome\"],\"2\":{\"x\":1}}";
        // Takes the first menu down, so that the second opening loads the changed page into a new
        // one.
        Runtime.Reset();
        _site.Pedidos.Clear();
        var p = AbrirMundo();
        var l = p.listas[0];
        // A "total" of 500 is cut to the number of buttons, otherwise filling the rows would run
        // past their end.
        Assert.Equal(WorldMenu.BotoesPorLista, l.totalFases);
        Assert.Equal("Pag. 7", l.txtPagina!.Content);
        var b = p.botoes[0];
        // The line break in the name becomes a blank, and the numbers 42 and 9 are read as the
        // texts of author and id.
        Assert.Equal(("Linha Dupla", "by 42", "9"), (b[0].txtNome!.Content, b[0].txtAutor!.Content, b[0].id));
        // An entry with a name only leaves the author empty after "by ", and an object where an
        // array belongs counts as an entry with no texts at all.
        Assert.Equal(("Só nome", "by "), (b[1].txtNome!.Content, b[1].txtAutor!.Content));
        Assert.Equal(("", "by "), (b[2].txtNome!.Content, b[2].txtAutor!.Content));
    }

    [Fact]
    public void LinksOpenOnlyTheConfiguredWebHostAndSafeLevelIds()
    {
        var p = AbrirMundo();
        ((CarregarJSONServer)p.listas[0]).BotaoAddNivel();
        Assert.Equal("https://web.test/login.php?error=1", Device.LastOpenedUrl);
        p.botoes[0][0].BotaoComentar();
        Assert.Equal("https://web.test/level/17", Device.LastOpenedUrl);
        // An id that would change the path or add a query. The last opened address stays at
        // level/17, which shows that nothing was opened.
        p.botoes[0][0].id = "../../evil?x=1";
        p.botoes[0][0].BotaoComentar();
        Assert.Equal("https://web.test/level/17", Device.LastOpenedUrl);
        // A false return means the address was refused: the first has the right form but another
        // host, the second is no web address.
        Assert.False(SiteNiveis.Abrir("https://elsewhere.test/level/1"));
        Assert.False(SiteNiveis.Abrir("file:///etc/passwd"));
    }

    /// <summary>
    /// One press of a shoulder button. The frame after the release matters, because the next press
    /// of the same button only counts once it has been seen up.
    /// </summary>
    private void Ombro(PadButton b)
    {
        Input.SetPadButton(b, true);
        Frames(1);
        Input.SetPadButton(b, false);
        Frames(1);
    }

    [Fact]
    public void ShoulderButtonsSwitchTheTwoListsAndTheNavigatorScrollsAtTheEnd()
    {
        // Every row is filled, so the last one can be highlighted and the list is long enough to
        // scroll.
        _site.Arquivos["/tovanelsite/levels.txt"] = Pagina("1", Enumerable.Range(0, WorldMenu.BotoesPorLista)
            .Select(i => ("Fase " + i, "eu", Codigo, i.ToString())).ToArray());
        var p = AbrirMundo();
        var mudar = p.paginas;
        // The pages do not wrap round: LB on the first and RB on the second leave the number as it
        // is.
        Ombro(PadButton.LB); // on page 0: nothing
        Assert.Equal(0, mudar.numPaginaAtual);
        Ombro(PadButton.RB);
        Frames(2);
        Assert.Equal((1, "2"), (mudar.numPaginaAtual, mudar.txtPag!.Content));
        Assert.False(mudar.contents[0].ActiveSelf);
        Assert.True(mudar.contents[1].ActiveSelf);
        Ombro(PadButton.RB); // on page 1: nothing
        Frames(2);
        Assert.Equal(1, mudar.numPaginaAtual);
        Ombro(PadButton.LB);
        Frames(2);
        Assert.Equal((0, "1"), (mudar.numPaginaAtual, mudar.txtPag!.Content));

        var nav = p.navegacoes[0];
        nav.pos = nav.totalBotoes - 1;
        nav.Destacar(nav.pos);
        // Puts the highlight on the last row while the view is at the top, so the scrolling done
        // by Descer is visible.
        nav.scroll!.ScrollPosition = new System.Numerics.Vector2(0, 0);
        nav.Descer();
        Assert.Equal(WorldMenu.BotoesPorLista - 1, nav.pos);
        // The selection stayed on the last row, which the list now shows; a further push still steps the list.
        float antes = nav.scroll.ScrollPosition.Y;
        // Strictly between the two ends: the first push moves the view part of the way, and only
        // the second reaches the bottom.
        Assert.True(antes > 0 && antes < nav.scroll.MaxScroll.Y);
        nav.Descer();
        Assert.Equal((WorldMenu.BotoesPorLista - 1, nav.scroll.MaxScroll.Y), (nav.pos, nav.scroll.ScrollPosition.Y));
    }

    [Fact]
    public void ANavigatorPressesTheHighlightedLevelAndSkipsEmptyRows()
    {
        var p = AbrirMundo();
        var nav = p.navegacoes[0];
        nav.pos = 5; // beyond the three entries of the page
        nav.Destacar(5);
        Input.TapKey(Key.Space);
        Frames(2);
        Assert.Equal(0, VariaveisGlobais.total_lvbonus_jogadas);
        // Puts the highlight back on the first row, which holds a playable code, so the same key
        // now starts a level.
        nav.ResetList();
        Input.TapKey(Key.Space);
        Frames(1);
        Assert.Equal((Codigo, 1), (VariaveisGlobais.codigoNivelFixa, VariaveisGlobais.total_lvbonus_jogadas));
    }

    /// <summary>Presses <paramref name="direcao"/> (a key or a pad button) until the keys' focus is on
    /// <paramref name="alvo"/>, at most eight times.</summary>
    private void Ate(string alvo, string direcao)
    {
        // The names passed on the way, kept for the failure message, which would otherwise not
        // show where the focus went.
        var caminho = new List<string?>();
        // The focus is checked before each press, so nothing is pressed when it is already on the
        // target.
        for (int i = 0; i < 8 && EventSystem.Current.Selected?.SceneObject.Name != alvo; i++)
        {
            Pressionar(direcao);
            caminho.Add(EventSystem.Current.Selected?.SceneObject.Name);
        }
        Assert.True(EventSystem.Current.Selected?.SceneObject.Name == alvo, $"{alvo} not reached by {direcao}: {string.Join(", ", caminho)}");
    }

    /// <summary>
    /// Takes an entry such as "key:Right" or "button:A". A key is tapped, while a pad button is
    /// held for one frame and released; both are followed by two frames for the menu to react.
    /// </summary>
    private void Pressionar(string entrada)
    {
        var e = ScriptInput.Parse(entrada, valueRequired: false);
        if (e.Kind == ScriptInputKind.Key) Input.TapKey(e.Key);
        else
        {
            Input.SetPadButton(e.Button, true);
            Frames(1);
            Input.SetPadButton(e.Button, false);
        }
        Frames(2);
    }

    [Theory]
    [InlineData("key:Right", "key:Left", "key:Down", "key:Enter")]
    [InlineData("button:DpadRight", "button:DpadLeft", "button:DpadDown", "button:A")]
    public void KeysAloneAndThePadAloneReachCommentsPagesLinksAndLogIn(string direita, string esquerda, string baixo, string ok)
    {
        var p = AbrirMundo();
        var nav = p.navegacoes[0];
        Pressionar(baixo);
        Assert.Equal(1, nav.pos);
        // Right leaves the row for its comment button, whose page the press opens.
        Pressionar(direita);
        Assert.Equal("Comentar", EventSystem.Current.Selected?.SceneObject.Name);
        // Each row has a button of that name, so the parent is compared as well: the focus must be
        // on row 1, where Down had put the highlight.
        Assert.Same(p.botoes[0][1].SceneObject, EventSystem.Current.Selected!.Transform.Parent!.SceneObject);
        Pressionar(ok);
        Assert.Equal("https://web.test/level/18", Device.LastOpenedUrl);
        // Opening the comments must not start the level of the same row.
        Assert.Equal(0, VariaveisGlobais.total_lvbonus_jogadas);

        // The site's second page of levels.
        Ate("Pagina 2", direita);
        Pressionar(ok);
        Assert.Equal(["Outra by duda"], Nomes(p));
        Ate("Todas", baixo);
        Pressionar(ok);
        Assert.Equal("https://web.test/", Device.LastOpenedUrl);
        Ate("Postar", baixo);
        Pressionar(ok);
        Assert.Equal("https://web.test/login.php?error=1", Device.LastOpenedUrl);

        // Left comes back into the list, whose highlight takes the keys again and plays with the next press.
        Ate("Comentar", esquerda);
        Pressionar(esquerda);
        // No selected button means the list's navigator takes the keys again, so the next press
        // plays its highlighted row.
        Assert.Null(EventSystem.Current.Selected);
        Pressionar(ok);
        Assert.Equal(1, VariaveisGlobais.total_lvbonus_jogadas);
    }

    [Fact]
    public void TheSecondListsLogInIsReachedByKeys()
    {
        var p = AbrirMundo();
        Ombro(PadButton.RB);
        Frames(2);
        Assert.True(p.paginas.contents[1].ActiveSelf);
        // In this layout the page buttons lie to the left of the list, and the log-in is below
        // them.
        Ate("Pagina 1", "key:Left");
        Ate("Login", "key:Down");
        Pressionar("key:Enter");
        Assert.Equal("https://web.test/login.php", Device.LastOpenedUrl);
        // Right goes back to the list beside, whose highlight shows the frame again.
        Pressionar("key:Right");
        Assert.Null(EventSystem.Current.Selected);
        var nav = p.navegacoes[1];
        Assert.Same(p.botoes[1][nav.pos].SceneObject, nav.botaoSelecionado);
        // Selected stays empty while the list has the keys, but Focus points to the highlighted
        // row, so the frame is drawn there.
        Assert.Same(nav.botaoSelecionado!.GetComponent<RectTransform>(), EventSystem.Current.Focus);
    }
}
