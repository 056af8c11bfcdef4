/*
 * Drives the main menu with simulated stick, key and mouse input and checks where the highlight
 * lands, which lists are awake and which group opens. AbrirMenu loads the save and the scene and
 * returns its parts; Empurrar then moves the highlight, and Frames lets the input be read before
 * the asserts look at the result. Input, Config and VariaveisGlobais are static, so flags and
 * saved levels must be set before the scene loads. A check for silence needs Silencio first, or it
 * would hear the sound of the previous move.
 */
using Martelo.Flow;
using Martelo.Menus;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>The gamepad list navigation shared by the menus, driven through the main menu's own lists.</summary>
public class MenuNavigationTests : GameStateTest
{
    /// <summary>
    /// The gamepad flag is set again after LoadSaveData, so the argument holds when the scene loads
    /// whatever the save carried. Ultima is read only after two frames, once the loaded scene has
    /// had time to start.
    /// </summary>
    private MenuPrincipalScene.Partes AbrirMenu(bool gamepad = true)
    {
        Config.usandoGamepad = gamepad;
        VariaveisGlobais.LoadSaveData();
        Config.usandoGamepad = gamepad;
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(2);
        return MenuPrincipalScene.Ultima!;
    }

    /// <summary>One push of the stick, held for a few frames, then let go until any menu sound has ended.</summary>
    private void Empurrar(float vertical, int segurar = 2)
    {
        // The frame after the axis returns to zero lets the navigation see the release, so the
        // next call counts as a new push and not as the same one still held.
        Input.ForceAxis("Vertical", vertical);
        Frames(segurar);
        Input.ForceAxis("Vertical", 0f);
        Frames(1);
    }

    /// <summary>
    /// Asks about the clip assigned to the menu's audio source at the moment of the call, so it
    /// tells only whether that clip is playing now, not whether it played earlier.
    /// </summary>
    private bool SomDeMenu(MenuPrincipalScene.Partes p) => p.audio.Tocando(p.audio.audioSuorce!.clip!);

    /// <summary>
    /// Twelve frames without input, long enough for the sound of the last move to end before a test
    /// asserts that a further push is silent.
    /// </summary>
    private void Silencio() => Frames(12);

    /// <summary>
    /// The list has nine entries, positions 0 to 8. One held push gives 1, two more give 3 and five
    /// more give 8; from there eight pushes up lead back to 0. The highlighted button is scaled to
    /// 1.72 and a resting one to 1.65.
    /// </summary>
    [Fact]
    public void TheMainListMovesOnePerPushStopsAtItsEndsAndPlaysNoSoundThere()
    {
        var p = AbrirMenu();
        var nav = p.navPrincipal;
        Assert.True(nav.Enabled); // awake on arrival: keys and pad see the highlight and confirm it at once
        Assert.True(p.menu.botoes[0].GetComponent<Button>()!.Enabled); // the mouse still works in gamepad play
        Assert.Equal(0, nav.pos);
        Assert.Same(p.menu.botoes[0], nav.botaoSelecionado);
        Assert.Equal(1.72f, p.menu.botoes[0].Transform.LocalScale.X);
        Assert.Equal(1.65f, p.menu.botoes[1].Transform.LocalScale.X);

        Empurrar(-1f, segurar: 20); // held: still one step
        Assert.Equal(1, nav.pos);
        Silencio();
        Empurrar(-1f);
        Assert.True(SomDeMenu(p));
        Empurrar(-1f);
        Assert.Equal(3, nav.pos);
        // Below the four groups: settings, quit, achievements and the two web pages, so keys and pad reach every button.
        for (int i = 0; i < 5; i++) Empurrar(-1f);
        Assert.Equal(8, nav.pos);
        Assert.Equal("Site", nav.botaoSelecionado!.Name);
        Assert.Equal(1.65f, p.menu.botoes[3].Transform.LocalScale.X);
        Silencio();
        Empurrar(-1f);
        Assert.Equal(8, nav.pos);
        Assert.False(SomDeMenu(p)); // at the last: no sound

        for (int i = 0; i < 8; i++) Empurrar(1f);
        Assert.Equal(0, nav.pos);
        Silencio();
        Empurrar(1f);
        Assert.Equal(0, nav.pos);
        Assert.False(SomDeMenu(p)); // at the first: no sound

        // Confirm opens the highlighted group and hides the main one.
        Empurrar(-1f);
        Input.TapKey(Key.Space);
        Frames(2);
        Assert.True(p.menu.menuCriar.ActiveSelf);
        Assert.False(p.menu.menuPrincipal.ActiveSelf);
    }

    /// <summary>
    /// Thirty slots make 29 the last position, so 29 pushes from 0 reach it and the scroll must
    /// then sit exactly at its maximum. Leaving with Escape resets both position and scroll,
    /// although the list is hidden by then.
    /// </summary>
    [Fact]
    public void TheSlotListHighlightsOneSlotScrollsWithItAndGoesBackToTheTop()
    {
        var p = AbrirMenu();
        p.menu.BotaoAbrirMenuCriar();
        Frames(2);
        var nav = p.navCriar;
        Assert.True(nav.Enabled);
        Assert.True(p.slots[0].Enabled);
        Assert.False(p.slots[1].Enabled); // only the highlighted slot listens for X and Y

        for (int i = 0; i < 29; i++) Empurrar(-1f);
        Assert.Equal(29, nav.pos);
        Assert.True(p.slots[29].Enabled);
        Assert.False(p.slots[28].Enabled);
        Assert.Equal(nav.scroll!.MaxScroll.Y, nav.scroll.ScrollPosition.Y);
        Silencio();
        Empurrar(-1f);
        Assert.Equal(29, nav.pos);
        Assert.False(SomDeMenu(p));

        Input.TapKey(Key.Escape);
        Frames(2);
        Assert.Equal(0, nav.pos);
        Assert.Equal(0f, nav.scroll.ScrollPosition.Y);
        Assert.True(p.menu.menuPrincipal.ActiveSelf);
        Assert.False(p.menu.menuCriar.ActiveSelf);
    }

    [Fact]
    public void XOnAFilledHighlightedSlotAsksBeforeDeletingAndOnAnEmptyOneDoesNothing()
    {
        // FaseEditor returns a reference, so the assignment writes straight into slot 1. The level
        // is saved before ValoresIniciais runs, and AbrirMenu loads it back, so the filled slot
        // reaches the menu through the save.
        VariaveisGlobais.FaseEditor(1) = "{\"tte\":0}";
        VariaveisGlobais.SaveGameData();
        VariaveisGlobais.ValoresIniciais();
        var p = AbrirMenu();
        p.menu.BotaoAbrirMenuCriar();
        Frames(2);
        Input.TapKey(Key.X); // slot 0 is empty
        Frames(2);
        Assert.False(p.janela.canvas.Enabled);

        Empurrar(-1f);
        Input.TapKey(Key.X);
        Frames(2);
        Assert.True(p.janela.canvas.Enabled);
        Assert.Same(p.slots[1], p.janela.botaoCriar);
        // The list sleeps while the window is open, so input meant for the question cannot move
        // the highlight or act on a slot behind it.
        Assert.False(p.navCriar.Enabled);

        Input.TapKey(Key.Backspace); // B: cancel
        Frames(2);
        Assert.True(p.navCriar.Enabled); // gamepad play: the list wakes again
        // The level text is unchanged, so cancelling deleted nothing.
        Assert.Equal("{\"tte\":0}", VariaveisGlobais.fasesEditor[1]);
        Assert.False(VariaveisGlobais.modoGameplay); // the press that closed it opened nothing
        Assert.Equal("Main Menu", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void TheAdventureListNumbersItsLevelsNamesThemAndPlaysTheChosenOne()
    {
        // Language 2 is English, which the level name asserted below depends on.
        Config.language = 2;
        var p = AbrirMenu(gamepad: false);
        p.menu.BotaoAbrirMenuJogar();
        Frames(2);
        Assert.Equal("1", p.fasesAventura[0].txtNum!.Content);
        Assert.Equal("50", p.fasesAventura[49].txtNum!.Content);
        Assert.Equal("FIRST STEPS", p.fasesAventura[0].txtNome!.Content);

        // Index 6 is the level labelled 7: labels count from one, while idFaseFixaTemp and Codigos
        // count from zero.
        p.fasesAventura[6].SceneObject.GetComponent<Button>()!.Click();
        Assert.Equal(6, VariaveisGlobais.idFaseFixaTemp);
        Assert.Equal(Martelo.Content.Aventura.Codigos[6], VariaveisGlobais.codigoNivelFixa);
        Assert.True(VariaveisGlobais.modoGameplay);
        Assert.False(VariaveisGlobais.modoPlayTeste);
        Assert.Equal(4, VariaveisGlobais.numeroCena);
        Frames(1);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void TheAdventureHighlightIsYellowAndBackReturnsToTheTop()
    {
        var p = AbrirMenu();
        p.menu.BotaoAbrirMenuJogar();
        Frames(2);
        Empurrar(-1f);
        var img = p.fasesAventura[1].SceneObject.GetComponent<Image>()!;
        // The highlight multiplies the button's cream tint instead of replacing it, so the
        // expected colours are products: cream times yellow for the chosen level, cream times grey
        // for the one just left.
        Assert.Equal(MenuUi.Creme * NavegacaoMenuJogar.Amarelo, img.Color);
        Assert.Equal(MenuUi.Creme * NavegacaoLista.Cinza, p.fasesAventura[0].SceneObject.GetComponent<Image>()!.Color);
        Input.TapKey(Key.Backspace);
        Frames(2);
        Assert.Equal(0, p.navJogar.pos);
        Assert.True(p.menu.menuPrincipal.ActiveSelf);
    }

    /// <summary>
    /// No push comes before Space: the list must already be awake at position 0, even with the
    /// gamepad flag off, for the first group to open.
    /// </summary>
    [Fact]
    public void AKeyboardPlayerConfirmsTheFirstButtonOnArrival()
    {
        var p = AbrirMenu(gamepad: false);
        Assert.True(p.navPrincipal.Enabled);
        Input.TapKey(Key.Space);
        Frames(2);
        Assert.True(p.menu.menuJogar.ActiveSelf);
        Assert.False(p.menu.menuPrincipal.ActiveSelf);
    }

    [Fact]
    public void WhileThePointerIsInUseTheButtonsAreLargeWhiteAndTheListsAsleepUntilTheStickMoves()
    {
        // Two positions with a frame between them make a real movement, which is what turns
        // pointer mode on. It has to be on before the menu opens, because the lists' state on
        // arrival is what gets checked.
        Input.SetMousePosition(new System.Numerics.Vector2(10, 10));
        Frames(1);
        Input.SetMousePosition(new System.Numerics.Vector2(300, 300));
        Frames(1);
        Assert.True(Input.pointerMode);
        var p = AbrirMenu(gamepad: false);
        Assert.False(p.navPrincipal.Enabled);
        Assert.All(p.menu.botoes, b => Assert.True(b.GetComponent<Button>()!.Enabled));
        Assert.All(p.menu.botoes, b => Assert.Equal(1.72f, b.Transform.LocalScale.X));
        Empurrar(-1f);
        Assert.True(p.navPrincipal.Enabled); // woken by the stick; that push only shows the highlight
        Assert.Equal(0, p.navPrincipal.pos);
        Empurrar(-1f);
        Assert.Equal(1, p.navPrincipal.pos);
    }

    [Fact]
    public void ThePointerOverAMainButtonTakesTheHighlightAndEnterOpensThatGroup()
    {
        var p = AbrirMenu();
        Assert.Equal(0, p.navPrincipal.pos);
        var criar = p.menu.botoes[1].GetComponent<RectTransform>()!.ScreenRect.center;
        // Starting five pixels left of the centre and then moving onto it makes the pointer travel
        // over the button, so the highlight follows a movement and not a resting position.
        Input.SetMousePosition(criar + new System.Numerics.Vector2(-5, 0));
        Frames(1);
        Input.SetMousePosition(criar);
        Frames(2);
        Assert.Equal(1, p.navPrincipal.pos);
        Assert.Same(p.menu.botoes[1].GetComponent<RectTransform>(), EventSystem.Current.Focus);
        Input.TapKey(Key.Enter);
        Frames(2);
        Assert.True(p.menu.menuCriar.ActiveSelf);
        Assert.False(p.menu.menuJogar.ActiveSelf);
    }
}
