/*
 * Drives the menu scenes as a player would: a test prepares save data or a static setting, loads a
 * scene, presses keys or clicks a button, lets frames run and then reads the scene objects back.
 * AbrirMenu is the common way into the main menu, and Tecla pairs a key tap with the frames it
 * needs. Much of what is set here is static (Device, TelaNovidade, Controles), so tests that
 * change it put it back before they end. The last test covers the key and button maps, with Leitor
 * as the code that reads keys.
 */
using Martelo.Flow;
using Martelo.Menus;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.Sharing;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>What a desktop player expects of the menus beyond the phone's: a question before quitting, a title that
/// can be skipped once the game is known, its prompt in a desktop's words, the system's language offered first,
/// the adventure's progress on its list, and texts that fit and hints that say what the highlight offers.</summary>
public class DesktopMenuTests : GameStateTest
{
    /// <summary>
    /// The save is loaded before the scene, so slots or coins a test has stored are in place when
    /// the menu opens. Ultima is read after two frames, when the parts belong to the scene just
    /// loaded.
    /// </summary>
    private MenuPrincipalScene.Partes AbrirMenu()
    {
        VariaveisGlobais.LoadSaveData();
        Config.usandoGamepad = true;
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(2);
        return MenuPrincipalScene.Ultima!;
    }

    /// <summary>
    /// Two frames pass after the tap, so a test can assert straight away on what the key opened,
    /// closed or moved.
    /// </summary>
    private void Tecla(Key k)
    {
        Input.TapKey(k);
        Frames(2);
    }

    /// <summary>
    /// Null when nothing is selected, so a comparison with a name fails instead of throwing.
    /// </summary>
    private static string? Foco => EventSystem.Current.Selected?.SceneObject.Name;

    private static SceneObject Janela(string nome) => SceneObject.Find(nome)!;

    [Fact]
    public void EscapeOnTheMainMenuAsksBeforeQuittingAndTheQuestionOpensOnNo()
    {
        var p = AbrirMenu();
        var janela = Janela("Sair Do Jogo").GetComponent<JanelaSair>()!;
        // Escape in a group only goes back: the same press never also asks to quit.
        p.menu.BotaoAbrirMenuJogar();
        Frames(2);
        Tecla(Key.Escape);
        Assert.True(p.menu.menuPrincipal.ActiveSelf);
        Assert.False(janela.Aberta);

        // No group is left to go back from, so this Escape is the one that asks.
        Tecla(Key.Escape);
        Assert.True(janela.Aberta);
        Assert.Equal("Nao", Foco);
        Tecla(Key.Enter);
        Assert.False(janela.Aberta);
        Assert.False(Device.QuitRequested);

        // QUIT asks the same question; YES quits.
        SceneObject.Find("Sair")!.GetComponent<Button>()!.Click();
        Frames(2);
        Assert.True(janela.Aberta);
        Tecla(Key.Left);
        Assert.Equal("Sim", Foco);
        Tecla(Key.Enter);
        Assert.True(Device.QuitRequested);
        // The request is static and would otherwise still stand after this test.
        Device.CancelQuit();
    }

    [Theory]
    [InlineData(true, "PRESS ANY KEY")]
    [InlineData(false, "TAP TO START")]
    public void TheTitleAsksForAKeyOnTheDesktopAndForATapWithTheTouchControls(bool teclado, string texto)
    {
        // Set before the load, so the title starts with the controls its prompt has to match.
        Config.usandoGamepad = teclado;
        Runtime.LoadNow(TitleScenes.Titulo);
        Frames(2);
        Assert.Equal(texto, SceneObject.Find("Menu Titulo")!.GetComponent<MenuTitulo>()!.txtPressionBotao!.Content);
    }

    [Theory]
    [InlineData(false, true)]  // a later run: a press during the warning goes on to the menu
    [InlineData(true, false)] // the first run: the title plays to its prompt
    public void AfterTheFirstRunAPressSkipsTheTitle(bool primeiraExecucao, bool pula)
    {
        // True stands for a first run, where the press below leaves the title in place; false lets
        // the same press move on. The flag is static, hence the reset in the finally block.
        TelaNovidade.mostradaNestaExecucao = primeiraExecucao;
        try
        {
            Runtime.LoadNow(TitleScenes.Titulo);
            Frames(60); // one second: the save warning still shows
            Tecla(Key.Space);
            Frames(30);
            // Any scene other than the title counts as skipped, so the check does not depend on
            // which one comes next.
            Assert.Equal(pula, SceneManager.ActiveScene.Name != TitleScenes.Titulo);
        }
        finally { TelaNovidade.mostradaNestaExecucao = false; }
    }

    /// <summary>
    /// German has no entry of its own here and falls back to English. Enter is pressed without
    /// moving the highlight, so the language stored must be the highlighted one, under the index
    /// IndiceIdioma gives for the same locale.
    /// </summary>
    [Theory]
    [InlineData("pt-BR", "PORTUGUÊS")]
    [InlineData("es-MX", "ESPAÑOL")]
    [InlineData("en-GB", "ENGLISH")]
    [InlineData("de-DE", "ENGLISH")]
    public void TheLanguageScreenComesWithTheSystemsLanguageHighlighted(string locale, string destaque)
    {
        string antes = Device.SystemLocale;
        Device.SystemLocale = locale;
        try
        {
            Runtime.LoadNow("Introducao");
            Frames(2);
            var nav = SceneObject.Find("Painel")!.GetComponent<LanguageNavegation>()!;
            Assert.Equal(destaque, nav.botaoSelecionado!.Name);
            Tecla(Key.Enter);
            Assert.Equal(TelaNovidade.IndiceIdioma(locale), Config.language);
        }
        finally { Device.SystemLocale = antes; }
    }

    [Fact]
    public void TheAdventureListMarksTheFinishedLevelsAndTheNextOne()
    {
        VariaveisGlobais.LoadSaveData();
        // With index 5 below, levels 0, 1, 2 and 5 are complete, which leaves a gap at 3 and 4.
        for (int i = 0; i < 3; i++) VariaveisGlobais.totalFasesComp[i] = 1;
        VariaveisGlobais.totalFasesComp[5] = 1; // one played out of order
        VariaveisGlobais.SaveGameData();
        var p = AbrirMenu();
        p.menu.BotaoAbrirMenuJogar();
        Frames(2);
        bool[] feitas = p.fasesAventura.Select(f => f.concluida!.ActiveSelf).ToArray();
        Assert.Equal([true, true, true, false, false, true], feitas.Take(6));
        Assert.All(feitas.Skip(6), Assert.False);
        // The marker sits on the first gap, index 3, and not on 6, which follows the last finished
        // level. Comparing the whole filtered list also proves that a single entry carries it.
        Assert.Equal([3], p.fasesAventura.Where(f => f.proxima!.ActiveSelf).Select(f => f.numeroFaseFixa));
    }

    [Fact]
    public void ACoinTotalOfSixDigitsStaysOnOneLineInsideItsBadge()
    {
        VariaveisGlobais.LoadSaveData();
        VariaveisGlobais.totalMoedasGeral = 100000;
        VariaveisGlobais.SaveGameData();
        var p = AbrirMenu();
        var t = p.menu.txtTotalMoedas!;
        Assert.Equal("100000 x", t.Content);
        var r = t.Rect.LocalRect();
        // The text is measured at its resolved font size and at the box's own width, the same
        // values Lines gets, so both checks describe one layout. Half a unit allows for rounding.
        var (w, h) = t.Measure(t.ResolvedFontSize, r.width);
        Assert.Single(t.Lines(t.ResolvedFontSize, r.width));
        Assert.True(w <= r.width + 0.5f && h <= r.height + 0.5f, $"{w} × {h} in {r.width} × {r.height}");
    }

    [Fact]
    public void VideosOpensThePageTheLevelSiteServes()
    {
        var p = AbrirMenu();
        SceneObject.Find("Videos")!.GetComponent<Button>()!.Click();
        Assert.Equal(SiteNiveis.PaginaInicial, Device.LastOpenedUrl);
    }

    [Fact]
    public void TheCreateHintOffersOnlyWhatTheHighlightedSlotHas()
    {
        // FaseEditor hands back a reference, so this assignment writes the slot itself. Index 1 is
        // the second row: the first stays empty, and one press of Down goes from the empty slot's
        // hint to the filled slot's.
        VariaveisGlobais.FaseEditor(1) = "{\"tte\":0}";
        VariaveisGlobais.SaveGameData();
        VariaveisGlobais.ValoresIniciais();
        var p = AbrirMenu();
        p.menu.BotaoAbrirMenuCriar();
        Frames(2);
        var dica = p.navCriar.dica!;
        Assert.Equal("A: CREATE   ·   B: BACK", dica.Content); // slot 1 is empty
        Tecla(Key.Down);
        Assert.Contains("X: DELETE", dica.Content);
        Assert.Contains("Y: SHARE", dica.Content);
    }

    [Fact]
    public void TheLockedWorldOffersOnlyTheWayBack()
    {
        var p = AbrirMenu();
        p.menu.BotaoAbrirMenuWorld();
        Frames(2);
        var trava = WorldMenu.Ultima!.bloqueio;
        Assert.True(trava.Bloqueado);
        Assert.Equal("B: BACK", trava.dica!.Content);
    }

    [Fact]
    public void ASixtyCharacterLevelNameStaysClearOfTheRowsIcons()
    {
        var p = AbrirMenu();
        // Set before the world menu opens; the test above sees that menu locked without it.
        LiberarFases.faseCompleta_50 = 1;
        p.menu.BotaoAbrirMenuWorld();
        Frames(2);
        var linha = WorldMenu.Ultima!.botoes[0][0];
        // The list and the row are switched on by hand, and a frame runs with the long name in
        // place before anything is measured.
        WorldMenu.Ultima.listas[0].conteudo!.SetActive(true);
        linha.SceneObject.SetActive(true);
        // 28 + 1 + 31 makes the sixty characters, in wide letters with a single space to break the
        // line at.
        linha.txtNome!.Content = new string('W', 28) + " " + new string('M', 31);
        Frames(1);
        var t = linha.txtNome;
        var r = t.Rect.LocalRect();
        var (w, h) = t.Measure(t.ResolvedFontSize, r.width);
        Assert.True(w <= r.width + 0.5f && h <= r.height + 0.5f, $"{w} × {h} in {r.width} × {r.height}");
        // This is the right edge of the name's box, not of its letters. The check above has shown
        // that the text fits the box, so a box clear of the icon means a clear name.
        float fimDoNome = t.Rect.ScreenRect.xMax;
        float icone = linha.SceneObject.Transform.Children.Select(c => c.SceneObject).First(o => o.Name == "Jogar")
            .GetComponent<RectTransform>()!.ScreenRect.xMin;
        Assert.True(fimDoNome <= icone, $"the name ends at {fimDoNome}, the play icon starts at {icone}");
    }

    /// <summary>
    /// Notes presses in the order they are seen, polling the default keys, so a remap shows as a
    /// different key in the list.
    /// </summary>
    private sealed class Leitor : Behaviour
    {
        public readonly List<Key> vistas = new();
        protected override void Update()
        {
            foreach (var k in new[] { Key.Space, Key.K, Key.X }) if (Input.GetKeyDown(k)) vistas.Add(k);
        }
    }

    [Fact]
    public void ARemappedKeyPressesItsActionTheOldKeyTakesOverAndTheMapIsKept()
    {
        Leitor leitor = null!;
        Build(() => leitor = new SceneObject("Leitor").AddComponent<Leitor>());
        // The action's default key comes first, the key that shall press it second. Space and K
        // trade places, so tapping K and then Space is seen as Space and then K.
        Controles.Remapear(Key.Space, Key.K);
        Assert.Equal((Key.K, Key.Space), (Controles.TeclaDe(Key.Space), Controles.TeclaDe(Key.K)));
        Tecla(Key.K);
        Tecla(Key.Space);
        Assert.Equal([Key.Space, Key.K], leitor.vistas);

        // Giving K to the hammer moves jump to the hammer's old key: every action keeps one.
        Controles.Remapear(Key.X, Key.K);
        // Before this call Space was on K, K on Space and X on X. X takes K, Space gets the X key
        // given up for it, and K stays on Space.
        Assert.Equal((Key.K, Key.X, Key.Space), (Controles.TeclaDe(Key.X), Controles.TeclaDe(Key.Space), Controles.TeclaDe(Key.K)));
        Controles.Remapear(PadButton.A, PadButton.B);
        Assert.Equal((PadButton.B, PadButton.A), (Controles.BotaoDe(PadButton.A), Controles.BotaoDe(PadButton.B)));

        AjustesDesktop.SalvarControles();
        // The maps in memory go back to the defaults, so the values checked after Carregar must
        // come from what was stored.
        Controles.Padrao();
        PlayerPrefs.Forget();
        AjustesDesktop.Carregar();
        Assert.Equal((Key.K, Key.X, Key.Space), (Controles.TeclaDe(Key.X), Controles.TeclaDe(Key.Space), Controles.TeclaDe(Key.K)));
        Assert.Equal(PadButton.B, Controles.BotaoDe(PadButton.A));

        // A map edited by hand that would leave a key pressing nothing is dropped whole.
        PlayerPrefs.DeleteKey("Tecla." + (int)Key.Space);
        // With its entry gone Space would be back on its own key, which K already uses, and
        // nothing would be left on the X key. The button map is judged apart and survives.
        AjustesDesktop.Carregar();
        Assert.Empty(Input.KeyRemap);
        Assert.Equal(PadButton.B, Controles.BotaoDe(PadButton.A));
        // The maps are static, so they are reset for the tests that follow.
        Controles.Padrao();
    }
}
