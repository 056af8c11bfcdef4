/*
 * Follows level codes in both directions through the main menu: pasted text that is checked and
 * played, and a stored slot's code that is copied out. AbrirMenu loads the menu in a chosen
 * language and returns its parts; Colar then opens the group with the paste panel. Tests call the
 * button methods directly and read the outcome from the texts, the clipboard, the active scene and
 * the static VariaveisGlobais. Frames are run between steps because scene changes and window
 * updates need them.
 */
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.Sharing;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>Level codes leaving the game (the share window) and coming in (the paste panel).</summary>
public class LevelCodeSharingTests : GameStateTest
{
    private const string Codigo = "{\"level\":1,\"te0\":[20,0,6],\"tte\":1,\"py\":[20,1,6],\"fim\":[20,1,6],\"tema\":0}";

    /// <summary>
    /// The language is set after the save is loaded and before the menu is, so the menu starts in
    /// the requested one. Ultima is read last, once the new menu has run its first frames.
    /// </summary>
    private MenuPrincipalScene.Partes AbrirMenu(int language = 2)
    {
        VariaveisGlobais.LoadSaveData();
        Config.language = language;
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(2);
        return MenuPrincipalScene.Ultima!;
    }

    private MenuCarregarCodigoFaseWorld Colar(MenuPrincipalScene.Partes p)
    {
        p.menu.BotaoAbrirMenuCodigoFase();
        Frames(1);
        return p.colar;
    }

    [Fact]
    public void APastedCodeIsTrimmedAndHandedToTheLevelSceneThroughLoading()
    {
        var p = AbrirMenu();
        var c = Colar(p);
        // Spaces and a tab surround the code. The check below expects the bare code, so the
        // whitespace must be gone before it is handed on.
        Device.Clipboard = "  \t" + Codigo + "   ";
        c.BotaoColar();
        c.BotaoCarregarFaseExterna();
        Assert.Equal("", c.txtAlertaErro.Content);
        Assert.Equal((Codigo, true, true, 4), (VariaveisGlobais.codigoNivelFixa, VariaveisGlobais.modoPlayTeste,
            VariaveisGlobais.modoGameplay, VariaveisGlobais.numeroCena));
        Frames(1);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
        // All editor slots are still empty, so playing a foreign code does not overwrite the
        // player's own levels.
        Assert.All(VariaveisGlobais.fasesEditor, s => Assert.Equal("", s)); // played, not stored
    }

    /// <summary>
    /// Covers blank text, text that is not JSON, and "[1,2,3]", which is valid JSON but not an
    /// object. Language 5 expects the English message, as 2 does.
    /// </summary>
    [Theory]
    [InlineData(0, "", "Erro: Caixa de texto está vazia ou código é inválido. Copie o código novamente, e tente outra vez.")]
    [InlineData(1, " ", "Error: Cuadro de texto está vacío o código no es válido. Copie el código nuevamente e intente nuevamente.")]
    [InlineData(2, "    ", "Error: Text box is empty or code is invalid. Copy the code again, and try again.")]
    [InlineData(2, "hello there", "Error: Text box is empty or code is invalid. Copy the code again, and try again.")]
    [InlineData(5, "[1,2,3]", "Error: Text box is empty or code is invalid. Copy the code again, and try again.")]
    public void EmptyOrUnreadableTextShowsTheErrorAndStays(int language, string texto, string mensagem)
    {
        var p = AbrirMenu(language);
        var c = Colar(p);
        c.input.Text = texto;
        c.BotaoCarregarFaseExterna();
        Assert.Equal(mensagem, c.txtAlertaErro.Content);
        // The flag stays off and the same scene remains, so a rejected code starts nothing.
        Assert.False(VariaveisGlobais.modoGameplay);
        Frames(1);
        Assert.Equal("Main Menu", SceneManager.ActiveScene.Name);
        Assert.True(p.menu.menuCodigoFase.ActiveSelf);

        // The next attempt clears the old message first.
        c.input.Text = Codigo;
        c.BotaoCarregarFaseExterna();
        Assert.Equal("", c.txtAlertaErro.Content);
    }

    [Fact]
    public void ThePanelOpensWithItsPasteButtonFocusedSoTheKeysStartThere()
    {
        var p = AbrirMenu();
        var c = Colar(p);
        Assert.NotNull(c.focoInicial);
        Assert.Same(c.focoInicial!.Rect, EventSystem.Current.Focus);

        // Away and back: the focus starts on it again, not on whatever the main group left.
        p.abrir.AbrirGrupoPrincipal();
        Frames(1);
        Colar(p);
        Assert.Same(c.focoInicial.Rect, EventSystem.Current.Focus);
    }

    [Fact]
    public void ADamagedCodeSaysWhatTheReaderFound()
    {
        var c = Colar(AbrirMenu());
        // Here te0 holds a single number where a list is expected. The general message comes first
        // and the reader's own finding is added to it, naming the field.
        c.input.Text = "{\"te0\":5,\"tte\":1}";
        c.BotaoCarregarFaseExterna();
        Assert.StartsWith("Error: Text box is empty or code is invalid.", c.txtAlertaErro.Content);
        Assert.Contains("\"te0\" should be a list of numbers", c.txtAlertaErro.Content);
    }

    [Fact]
    public void TheShareWindowCopiesTheSlotsCodeShowsTheMessageAndClosesAfterTwoSeconds()
    {
        // FaseEditor returns a reference, so this assigns straight into slot 2. Saving matters
        // because AbrirMenu loads the save again, and a value held only in memory could be lost
        // there.
        VariaveisGlobais.FaseEditor(2) = Codigo;
        VariaveisGlobais.SaveGameData();
        VariaveisGlobais.ValoresIniciais();
        var p = AbrirMenu(language: 1);
        p.menu.BotaoAbrirMenuCriar();
        Frames(1);
        var s = p.compartilhar;
        var lista = p.slots[2].menus[1];
        p.slots[2].CompartilharFase();
        Frames(1);
        Assert.True(s.janela!.ActiveSelf);
        Assert.False(lista.ActiveSelf);
        // Slots count from 0 and titles from 1: slot 2 is "Level 3", and slot 7 below is "Level
        // 8".
        Assert.Equal("Level 3", s.textTitulo!.Content);
        Assert.Equal(Codigo, s.input!.Text);
        Assert.Equal("COPIAR", s.botaoJogar!.Content);
        Assert.Equal("VOLVER", s.botaoFechar!.Content);

        // The field, the clipboard and the argument all hold something other than the code, so a
        // copy taken from any of them would fail the next check.
        s.input.Text = "edited by the player";
        Device.Clipboard = "something else";
        s.BotaoCopiarClipboard("ignored");
        Assert.Equal(Codigo, Device.Clipboard); // the slot's code, never the edited field
        Frames(1);
        Assert.True(s.grupoMensagem!.ActiveSelf);
        Assert.False(s.grupoConteudo!.ActiveSelf);
        Assert.Equal("¡EL CÓDIGO FUE COPIADO!", s.textMensagem!.Content);

        // The two waits bracket the delay: the window is still open at about 1.9 seconds and
        // closed by about 2.1.
        Seconds(1.9f);
        Assert.True(s.janela.ActiveSelf);
        Seconds(0.2f);
        Assert.False(s.janela.ActiveSelf);
        // The slot's list was hidden while the window was open and must return when it closes. The
        // code and the field are emptied at the same time.
        Assert.True(lista.ActiveSelf);
        Assert.Equal("", s.codigoFase);
        Assert.Equal("", s.input.Text);

        // Opening it for an empty slot shows that slot's (empty) code, not the last one.
        p.slots[7].CompartilharFase();
        Assert.Equal("", s.input.Text);
        Assert.Equal("Level 8", s.textTitulo.Content);
    }
}
