/*
 * Runs the game's scenes frame by frame and checks which scene is active and what
 * VariaveisGlobais, Config and the save file hold at each stop. Scene changes are queued or
 * triggered by keys, so FramesUntil steps the host until the wanted scene appears and fails when
 * its frame limit runs out. Several tests save, call NovoProcesso and start again, so the state
 * they check next has gone through storage. Loading is the shared junction: it reads numeroCena
 * and opens the scene with that build index.
 */
using Martelo.Flow;
using Martelo.Menus;
using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

public class SceneFlowTests : GameStateTest
{
    private string Scene => SceneManager.ActiveScene.Name;

    /// <summary>Runs frames until the scene is <paramref name="name"/>, at most <paramref name="max"/>.</summary>
    private int FramesUntil(string name, int max = 600)
    {
        // The scene is compared after each step, so the result is the number of frames run: at
        // least 1, even when the wanted scene was already active.
        for (int i = 1; i <= max; i++)
        {
            Host.Step();
            if (Scene == name) return i;
        }
        throw new Xunit.Sdk.XunitException($"still in '{Scene}' after {max} frames, waiting for '{name}'");
    }

    [Fact]
    public void FirstRunBootsThroughWhatsNewLanguageAndTitleIntoTheMainMenu()
    {
        Runtime.LoadNow(Martelo.Scenes.Scenes.Inicio);
        FramesUntil("Tela Novidade", 2);
        Assert.True(File.Exists(SavPath));
        Frames(30);
        Assert.Equal("Tela Novidade", Scene); // it waits for the player

        Input.TapKey(Key.Space);
        FramesUntil("Introducao", 3);
        Frames(30);
        Assert.Equal("Introducao", Scene); // the language choice waits too
        Input.TapKey(Key.Down);
        Frames(2);
        Input.TapKey(Key.Space); // the second button: Spanish
        FramesUntil(Martelo.Scenes.TitleScenes.Titulo, 3);
        Assert.Equal(1, Config.language);

        // The title takes no key until its prompt shows, 5.2 s after it starts.
        Seconds(5f);
        // This tap comes about 5 s into the title, before the 5.2 s prompt, and has to be ignored.
        // After another half second the same key is accepted.
        Input.TapKey(Key.Space);
        Frames(2);
        Assert.Equal(Martelo.Scenes.TitleScenes.Titulo, Scene);
        Seconds(0.5f);
        Input.TapKey(Key.Space);
        FramesUntil("Loading", 200);
        FramesUntil("Main Menu");
        Frames(1);
        Assert.Equal(2, SceneManager.ActiveScene.BuildIndex);
        Assert.True(VariaveisGlobais.jogoCarregado);
        Assert.Equal(1, PlayerPrefs.GetInt("TelaNovidadesVista")); // stored by the main menu's saves
        // The expected file is the default save with its language changed from 2 to 1, so a change
        // to another stored field fails here too.
        Assert.Equal(SaveString.Padrao.Replace("0&2&", "0&1&"), FileString()); // the language chosen is what is stored

        // The next run opens on the title at once.
        NovoProcesso();
        Runtime.LoadNow(Martelo.Scenes.Scenes.Inicio);
        FramesUntil(Martelo.Scenes.TitleScenes.Titulo, 2);
        Assert.Equal(1, Config.language);
    }

    /// <summary>
    /// Case, region and encoding do not matter: "PT" and "pt_BR.UTF-8" both give 0. A language
    /// other than Portuguese or Spanish, and an empty locale, give 2.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", 0)]
    [InlineData("PT", 0)]
    [InlineData("es_MX", 1)]
    [InlineData("en_GB.UTF-8", 2)]
    [InlineData("fr_FR", 2)]
    [InlineData("", 2)]
    public void WhatsNewPicksTheGameLanguageOfTheSystemLocale(string locale, int idioma) =>
        Assert.Equal(idioma, TelaNovidade.IndiceIdioma(locale));

    /// <summary>
    /// Language 7 lies outside the three known values and must get the same label as 2.
    /// </summary>
    [Theory]
    [InlineData(0, "CARREGANDO...")]
    [InlineData(1, "CARGANDO...")]
    [InlineData(2, "LOADING...")]
    [InlineData(7, "LOADING...")]
    public void LoadingLabelFollowsTheLanguage(int language, string label)
    {
        Config.language = language;
        Runtime.LoadNow("Loading");
        Frames(1);
        Assert.Equal(label, Runtime.FindObjectOfType<LevelLoad>()!.txtLoading.Content);
    }

    [Theory]
    [InlineData(2, "Main Menu")]
    [InlineData(4, "Level")]
    public void LoadingOpensTheSceneOfTheHandedNumber(int numero, string scene)
    {
        // numeroCena is a build index: 2 is the main menu and 4 the level. It has to be set before
        // Loading starts.
        VariaveisGlobais.numeroCena = numero;
        Runtime.LoadNow("Loading");
        int frames = FramesUntil(scene, 10);
        Assert.True(frames > 1, "the load happens in the background, not at once");
        Assert.Equal(numero, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void AnEmptySceneNameStaysAndLogsTheError()
    {
        Runtime.LoadNow("Level");
        var acoes = Runtime.FindObjectOfType<AcoesMenuJOgo>()!;
        // The two frames that follow give a wrongly queued load time to take effect before the
        // scene is compared.
        acoes.IrParaCena("");
        Frames(2);
        Assert.Equal("Level", Scene);
        Assert.Contains("ERRO: Nome da Cena está vazia", Log);
    }


    [Fact]
    public void FirstMainMenuEntryNamesTheSlotsAndHandsSlotZeroToTheEditor()
    {
        // FaseEditor returns a reference into the slots, which is why a call can be assigned to.
        // Slots 0 and 3 are filled, saved and reloaded, so the menu works from stored values.
        VariaveisGlobais.FaseEditor(0) = "{\"zero\":0}";
        VariaveisGlobais.FaseEditor(3) = "{\"three\":3}";
        VariaveisGlobais.SaveGameData();
        NovoProcesso();
        VariaveisGlobais.LoadSaveData(); // as the start-up scene does

        Runtime.LoadNow("Main Menu");
        Frames(2);
        var fases = Runtime.FindObjectOfType<Fases>()!;
        Assert.Equal("{\"zero\":0}", VariaveisGlobais.codigoNivel);
        Assert.Equal("{\"three\":3}", fases.fasesEditor[3]);
        // Slot names count from one, so slot 3 is called "Level 4".
        Assert.Equal("Level 4", fases.nomeFasesEditor[3]);
        // The menu wrote codigoNivel back into slot idFaseTemp (0) under nomeFaseTemp.
        Assert.Equal("Empty", VariaveisGlobais.nomesFaseEditor[0]);
        Assert.Equal("{\"zero\":0}", VariaveisGlobais.fasesEditor[0]);
        Assert.True(VariaveisGlobais.jogoCarregado);
        Assert.True(Runtime.FindObjectOfType<SalvarNovamente>()!.Enabled);
        Assert.Equal("0 x", Runtime.FindObjectOfType<MenuPrincipal>()!.txtTotalMoedas!.Content);
        Assert.False(VariaveisGlobais.modoGameplay);
        Assert.False(VariaveisGlobais.modoPlayTeste);
    }

    [Fact]
    public void EditingASlotFromTheCommandLineComesBackIntoThatSlot()
    {
        // Slot 0 is filled as well, to show that editing slot 7 leaves it untouched.
        VariaveisGlobais.FaseEditor(0) = "{\"zero\":0}";
        VariaveisGlobais.FaseEditor(7) = "{\"old\":7}";
        VariaveisGlobais.SaveGameData();
        NovoProcesso();

        var o = Program.ParseArgs(["--edit-slot", "7"]);
        Program.Start(o, null);
        // Compared before a frame is run: Start has already made Loading the scene, copied slot 7
        // into codigoNivel and kept 7 in idFaseTemp for the way back.
        Assert.Equal(("Loading", "{\"old\":7}", 7, false, 4),
            (Scene, VariaveisGlobais.codigoNivel, VariaveisGlobais.idFaseTemp, VariaveisGlobais.modoGameplay, VariaveisGlobais.numeroCena));
        FramesUntil("Level", 10);

        // The editor hands a new code back and returns to the main menu.
        VariaveisGlobais.codigoNivel = "{\"new\":7}";
        SceneManager.LoadScene("Main Menu");
        Frames(3);
        Assert.Equal("{\"new\":7}", VariaveisGlobais.fasesEditor[7]);
        Assert.Equal("{\"zero\":0}", VariaveisGlobais.fasesEditor[0]);
        // The save's fields are separated by '&'. Field 6 holds the editor slots separated by '|',
        // so its entry 7 is slot 7.
        Assert.Equal("{\"new\":7}", FileString().Split('&')[6].Split('|')[7]);
    }

    [Fact]
    public void PlayingACodeFromTheCommandLineHandsItOverAsAPastedCode()
    {
        // The code comes from the second argument of Start, not from the option's own value
        // "unused". The blanks and the newline around it are trimmed, and it lands in
        // codigoNivelFixa with both play modes on, whereas editing a slot leaves modoGameplay off.
        Program.Start(Program.ParseArgs(["--play-code", "unused"]), "  {\"level\":1}\n");
        Assert.Equal(("Loading", "{\"level\":1}", true, true, 4),
            (Scene, VariaveisGlobais.codigoNivelFixa, VariaveisGlobais.modoPlayTeste, VariaveisGlobais.modoGameplay, VariaveisGlobais.numeroCena));
        FramesUntil("Level", 10);
    }
}
