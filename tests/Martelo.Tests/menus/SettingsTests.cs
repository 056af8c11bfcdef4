/*
 * Opens the settings group of the main menu, changes values through its controls or keys, and
 * checks the live state, the save text and what a reopened menu shows. AbrirConfiguracao loads the
 * save first, so a test that needs particular saved data writes it before calling. Back reloads
 * the scene, which leaves the parts fetched earlier stale: tests read MenuPrincipalScene.Ultima
 * again after it. The save is one string split by '&', where field 1 is the language, 3 the
 * resolution and 4 the frame rate.
 */
using Martelo.Menus;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>The settings group: changes apply at once, back stores them and reloads the main menu.</summary>
public class SettingsTests : GameStateTest
{
    /// <summary>
    /// The gamepad flag is set after LoadSaveData so that the load cannot override it. The group is
    /// opened by calling the menu's own method, which keeps these tests independent of list
    /// navigation.
    /// </summary>
    private MenuPrincipalScene.Partes AbrirConfiguracao(bool gamepad = false)
    {
        VariaveisGlobais.LoadSaveData();
        Config.usandoGamepad = gamepad;
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(2);
        var p = MenuPrincipalScene.Ultima!;
        p.menu.BotaoAbrirMenuConfiguracao();
        Frames(2);
        return p;
    }

    [Fact]
    public void SixtyFramesPerSecondIsStoredByBackAndShownWhenReopened()
    {
        var p = AbrirConfiguracao();
        Assert.False(p.menu.Enabled); // the menu's own behaviour rests while the settings show
        // Value is the option's index, not the rate: option 1 stands for 60, and the same index
        // must come back when the settings are reopened.
        p.configuracao.dropdownFPS!.Value = 1;
        Assert.Equal(60, Config.fps);
        p.configuracao._volumeScrool!.Value = 0.4f;
        Input.TapKey(Key.Escape);
        Frames(3);
        Assert.Equal("60", FileString().Split('&')[4]);
        Assert.Equal(0.4f, VariaveisGlobais.volumeGeral);
        Assert.NotSame(p, MenuPrincipalScene.Ultima); // the scene was reloaded

        var q = MenuPrincipalScene.Ultima!;
        q.menu.BotaoAbrirMenuConfiguracao();
        Frames(2);
        Assert.Equal(1, q.configuracao.dropdownFPS!.Value);
        Assert.Equal(0.4f, q.configuracao._volumeScrool!.Value);
    }

    /// <summary>
    /// The doubled braces are literal ones, so Codigo(4) gives {"te0":[4,0,0],"tte":1}. The index
    /// inside the text makes the slots differ, so a level restored to the wrong slot would show.
    /// </summary>
    private static string Codigo(int i) => $"{{\"te0\":[{i},0,0],\"tte\":1}}";

    /// <summary>
    /// Single throws unless exactly one object in the current scene carries the window. The lookup
    /// is repeated after a restore because the reloaded scene has its own window.
    /// </summary>
    private JanelaAviso Aviso() => Runtime.Scene.Objects.Select(o => o.GetComponent<JanelaAviso>()).Single(j => j != null)!;

    [Fact]
    public void RestoreGameProgressBringsBackTheSaveKeptAsideAndKeepsTheOneItReplaces()
    {
        // A save whose slot 5 did not read: kept aside, the menu plays on without that slot and says where the copy is.
        string Salvo(string slot5) => $"40&2&1&0&30&{string.Join('@', Enumerable.Repeat("1", 50))}&" +
            string.Join('|', Enumerable.Range(0, 30).Select(i => i == 4 ? slot5 : Codigo(i)));
        // The text of index 4, the fifth slot, stops in the middle of its array, so that level
        // cannot be parsed while the other 29 stay whole. It must be written before
        // AbrirConfiguracao, which loads it.
        WriteSaveString(Salvo("{\"te0\":[4,0"));
        var p = AbrirConfiguracao();
        string copia = Assert.Single(KeptFiles());
        Assert.Equal("", VariaveisGlobais.fasesEditor[4]);
        var janela = Aviso();
        Assert.True(janela.janela.ActiveSelf);
        Assert.Contains(copia, janela.txtMensagem.Content);
        janela.Fechar();

        // The player mends the copy by hand, then asks for it back.
        File.WriteAllBytes(copia, NrbfStream.Write("Martelo", "Data", "stats", [Salvo(Codigo(4))]));
        p.dados.RestaurarSave();
        Frames(3);
        Assert.NotSame(p, MenuPrincipalScene.Ultima); // the menu opened anew on the restored save
        Assert.Equal(Codigo(4), VariaveisGlobais.fasesEditor[4]);
        Assert.Equal(Codigo(4), MenuPrincipalScene.Ultima!.fases.fasesEditor[4]);
        Assert.Equal(Salvo(Codigo(4)), FileString());
        Assert.Empty(KeptFiles());
        // What it replaced is kept too: nothing is lost by a restore.
        string substituido = Assert.Single(Directory.GetFiles(DataDir, "sav.replaced-*.txt"));
        // The replaced save equals the full one with an empty fifth slot, which is the state the
        // game was playing on after it set the unreadable level aside.
        Assert.Equal(Salvo(""), NrbfStream.Read(File.ReadAllBytes(substituido), "Data", "stats").Single());
        janela = Aviso();
        Assert.Equal("PROGRESS RESTORED", janela.txtTitulo.Content);
        Assert.Contains(copia, janela.txtMensagem.Content);
        Assert.Contains(substituido, janela.txtMensagem.Content);

        // Nothing left aside: the slot list is taken from the game again, in place, and nothing is moved.
        janela.Fechar();
        var q = MenuPrincipalScene.Ultima!;
        q.dados.RestaurarSave();
        Frames(3);
        Assert.Same(q, MenuPrincipalScene.Ultima);
        Assert.False(Aviso().janela.ActiveSelf);
        Assert.Equal(Salvo(Codigo(4)), FileString());
        Assert.Single(Directory.GetFiles(DataDir, "sav.replaced-*.txt"));
    }

    /// <summary>
    /// Starting at 0.3 tells the two possible outcomes apart: the second press gives 1, not the
    /// volume held before muting. The slider must follow too, since back stores what it shows.
    /// </summary>
    [Fact]
    public void RMutesAndUnmutesToFullVolume()
    {
        var p = AbrirConfiguracao(gamepad: true);
        VariaveisGlobais.volumeGeral = 0.3f;
        Input.TapKey(Key.R);
        Frames(2);
        Assert.Equal(0f, VariaveisGlobais.volumeGeral);
        Assert.Equal(MenuSprites.SomDesligado, p.navConfiguracao.imgCheck!.SpriteName);
        Input.TapKey(Key.R);
        Frames(2);
        Assert.Equal(1f, VariaveisGlobais.volumeGeral);
        Assert.Equal(1f, p.configuracao._volumeScrool!.Value); // back keeps what R chose
    }

    [Fact]
    public void LeftAndRightChangeTheLanguageAndItsTextsAndStopAtTheEnds()
    {
        var p = AbrirConfiguracao(gamepad: true);
        Assert.Equal("CONFIGURATION", p.configuracao.txtTitulo!.Content);
        Input.ForceAxis("Horizontal", 1f);
        Frames(2);
        Input.ForceAxis("Horizontal", 0f);
        Frames(2);
        Assert.Equal(2, Config.language); // already at English
        // Three pushes from language 2 give 1, 0 and 0 again, so the last one proves the lower
        // stop. The axis returns to zero between them so that each counts as a new push.
        for (int i = 0; i < 3; i++)
        {
            Input.ForceAxis("Horizontal", -1f);
            Frames(2);
            Input.ForceAxis("Horizontal", 0f);
            Frames(2);
        }
        Assert.Equal(0, Config.language);
        Assert.Equal("CONFIGURAÇÃO", p.configuracao.txtTitulo.Content);
        Assert.Equal("IDIOMA", p.configuracao.txtIdioma!.Content);
        Assert.Equal(0, p.configuracao.dropdownIdioma!.Value);

        p.configuracao.dropdownIdioma.Value = 1;
        Assert.Equal("CONFIGURACION", p.configuracao.txtTitulo.Content);
        p.configuracao.BotaoVoltar();
        Frames(3);
        Assert.Equal("1", FileString().Split('&')[1]);
    }

    /// <summary>
    /// 1280 × 720 and 1560 × 720 are offered whatever the screen, so a 1366 × 768 one still lists
    /// 1560. Larger standard sizes appear only if they fit, and the screen's own size is added at
    /// the end unless already listed: 1920 × 1080 shows once, 3440 × 1440 is appended after 2560 ×
    /// 1440.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "1280 × 720|1560 × 720|1600 × 900|1920 × 1080")]
    [InlineData(2560, 1440, "1280 × 720|1560 × 720|1600 × 900|1920 × 1080|2560 × 1440")]
    [InlineData(3440, 1440, "1280 × 720|1560 × 720|1600 × 900|1920 × 1080|2560 × 1440|3440 × 1440")]
    [InlineData(1366, 768, "1280 × 720|1560 × 720|1366 × 768")]
    public void TheResolutionListOffersTheTwoChoicesThenTheSizesTheScreenHoldsAndItsOwn(int w, int h, string esperado)
    {
        Assert.Equal(esperado, string.Join("|", AjustesDesktop.Tamanhos((w, h)).Select(t => AjustesDesktop.Rotulo(t.w, t.h))));
    }

    [Fact]
    public void TheScreensOwnSizeAndFullScreenAreKeptAcrossARestart()
    {
        var nativo = Screen.NativeSize;
        Screen.NativeSize = (2560, 1440);
        try
        {
            var p = AbrirConfiguracao();
            var c = p.configuracao;
            // The tamanhos list runs parallel to the dropdown's options, so an index found in it
            // can be used as the dropdown's value.
            c.dropdownResolucao!.Value = c.tamanhos.IndexOf((2560, 1440));
            Assert.Equal((2560, 1440, 0), (Config.width, Config.height, VariaveisGlobais.resolution));
            c.checkboxTelaCheia!.IsOn = true;
            Assert.Equal((2560, 1440, true), (Screen.width, Screen.height, Screen.fullScreen));
            c.sliderMusica!.Value = 0.25f;
            c.sliderEfeitos!.Value = 0.5f;
            Input.TapKey(Key.Escape);
            Frames(3);
            Assert.Equal("0", FileString().Split('&')[3]); // the save's resolution keeps its two values

            // A new run: the preferences give the window, the mode and the volumes back.
            NovoProcesso();
            AjustesDesktop.ValoresIniciais();
            // The window is first put at a different size and out of full screen, so the values
            // asserted after Fixar60 has run can only have come from the stored preferences.
            Screen.SetResolution(1280, 720, false);
            Build(() => new SceneObject("fixar").AddComponent<Martelo.Menus.Fixar60>());
            Frames(1);
            Assert.Equal((2560, 1440, true), (Config.width, Config.height, Screen.fullScreen));
            Assert.Equal((0.25f, 0.5f), (AjustesDesktop.volumeMusica, AjustesDesktop.volumeEfeitos));
            var q = AbrirConfiguracao();
            Assert.Equal("2560 × 1440", q.configuracao.dropdownResolucao!.Options[q.configuracao.dropdownResolucao.Value]);
            Assert.True(q.configuracao.checkboxTelaCheia!.IsOn);
            Assert.Equal(0.25f, q.configuracao.sliderMusica!.Value);
        }
        finally
        {
            // Screen and AjustesDesktop are static and outlive the test, so they are put back even
            // when an assert fails; otherwise later tests would start with this screen size and
            // these volumes.
            Screen.NativeSize = nativo;
            Screen.SetResolution(1280, 720, false);
            AjustesDesktop.ValoresIniciais();
        }
    }

    [Fact]
    public void RestoringProgressAsksFirstOpeningOnNoAndSaysWhenItIsDone()
    {
        VariaveisGlobais.LoadSaveData();
        VariaveisGlobais.FaseEditor(2) = "{\"tte\":0}";
        VariaveisGlobais.SaveGameData();
        var p = AbrirConfiguracao();
        var janela = SceneObject.Find("Janela Restaurar")!.GetComponent<Martelo.Menus.JanelaRestaurar>()!;
        // The name is changed in memory only, as a marker. It survives if NO leaves the slot list
        // alone, and turns back into "Level 3", the default name for index 2, once a restore
        // rebuilds the list.
        p.fases.nomeFasesEditor[2] = "Minha Ilha";
        p.configuracao.botaoRestaurar!.Click();
        Frames(2);
        Assert.True(janela.Aberta);
        Assert.Equal("Nao", EventSystem.Current.Selected?.SceneObject.Name);
        Input.TapKey(Key.Enter);
        Frames(2);
        Assert.False(janela.Aberta);
        Assert.Equal("Minha Ilha", p.fases.nomeFasesEditor[2]); // NO restored nothing

        p.configuracao.botaoRestaurar.Click();
        Frames(2);
        // The window opens on NO, so Left is needed to reach the other button before Enter
        // confirms. The same window then stays open to report the result, with Ok selected.
        Input.TapKey(Key.Left);
        Frames(2);
        Input.TapKey(Key.Enter);
        Frames(2);
        Assert.True(janela.Aberta);
        Assert.Equal("Progress restored.", janela.txtMensagem!.Content);
        Assert.Equal("Ok", EventSystem.Current.Selected?.SceneObject.Name);
        Assert.Equal("Level 3", p.fases.nomeFasesEditor[2]);
        Input.TapKey(Key.Escape);
        Frames(2);
        Assert.False(janela.Aberta);
        Assert.True(p.menu.menuConfiguração.ActiveSelf); // Escape closed the window only
    }

    [Fact]
    public void TheHintFollowsTheLanguageAndTheMusicAndEffectsVolumesReachTheirSources()
    {
        var p = AbrirConfiguracao();
        var c = p.configuracao;
        Assert.StartsWith("◀ ▶: LANGUAGE", c.txtDica!.Content);
        c.dropdownIdioma!.Value = 0;
        Assert.StartsWith("◀ ▶: IDIOMA", c.txtDica.Content);
        c.sliderMusica!.Value = 0.3f;
        c.sliderEfeitos!.Value = 0.6f;
        // The listener's volumes are read after a frame has passed, which gives the slider values
        // time to reach it. The bus checks tie each volume to its source: music to one, menu
        // sounds to the other.
        Frames(1);
        Assert.Equal(AudioBus.Music, p.musica.audioSuorce!.Bus);
        Assert.Equal(AudioBus.Effects, p.audio.audioSuorce!.Bus);
        Assert.Equal((0.3f, 0.6f), (AudioListener.MusicVolume, AudioListener.EffectsVolume));
    }
}
