/*
 * Exercises achievement grants from the PlayGames object through GameServices to the file in the
 * data folder, and the overlay that lists them. Criar gives most tests a started PlayGames object
 * with a status text to read; the menu test finds the one its scene made instead. Results are read
 * from that text, the log, IsUnlocked and the file. GameServices keeps its state statically, so it
 * is reset before and after each test.
 */
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.Services;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>The achievements object and the local game-services layer: sign-in, reports and their file, the list,
/// and the grants made where the game reaches its conditions.</summary>
public class AchievementsTests : GameStateTest
{
    /// <summary>
    /// Runs before each test, because xUnit creates a new instance of the class for every test
    /// case.
    /// </summary>
    public AchievementsTests() => GameServices.Reset();

    public override void Dispose()
    {
        GameServices.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Sign-in availability must be set before the object is built, since its start already tries
    /// to sign in. The status text is attached after that first frame, so the sign-in outcome is
    /// read from the log.
    /// </summary>
    private PlayGames Criar(bool servicos = true)
    {
        GameServices.SignInAvailable = servicos;
        PlayGames pg = null!;
        Build(() => pg = PlayGames.Garantir());
        Frames(1);
        pg.conqTxt = Runtime.Build(() => Ui.Text(Ui.Canvas(), "Status", ""));
        return pg;
    }

    [Fact]
    public void AGrantIsReportedShownAndKeptInTheDataFolder()
    {
        var pg = Criar();
        Assert.Contains("logado", Log);
        pg.LiberarConquista(8);
        Assert.Equal("ReportProgress: True", pg.conqTxt!.Content);
        Assert.Contains("ReportProgress: True", Log);
        Assert.True(GameServices.IsUnlocked(pg.ids[8]));

        // A new process reads what the profile kept.
        GameServices.Reset();
        var pg2 = Criar();
        Assert.True(GameServices.IsUnlocked(pg2.ids[8]));
        Assert.False(GameServices.IsUnlocked(pg2.ids[7]));
        Assert.Contains(pg.ids[8], File.ReadAllText(Path.Combine(DataDir, GameServices.FileName)));
    }

    [Fact]
    public void SignedOutNothingIsReportedAndTheListButtonSignsInAgain()
    {
        var pg = Criar(servicos: false);
        Assert.Contains("não conectado a play store", Log);
        pg.LiberarConquista(2);
        // The text announces the grant even while signed out, so the next two checks are the ones
        // that show nothing was unlocked or written.
        Assert.Equal("Conquista n°: 2liberada", pg.conqTxt!.Content);
        Assert.False(GameServices.IsUnlocked(pg.ids[2]));
        Assert.False(File.Exists(Path.Combine(DataDir, GameServices.FileName)));

        GameServices.SignInAvailable = true;
        pg.MostrarConquistas(); // signs in, opens nothing yet
        Assert.True(GameServices.IsAuthenticated);
        Assert.Null(AchievementsOverlay.Current);
        // Granted again, as the signed-out call unlocked nothing. The second MostrarConquistas
        // finds the player signed in and opens the list.
        pg.LiberarConquista(2);
        pg.MostrarConquistas();
        var lista = AchievementsOverlay.Current!;
        Assert.Equal(10, lista.Rows.Count);
        Assert.Equal([pg.ids[2]], lista.Rows.Where(r => r.unlocked).Select(r => r.info.Id));
        Input.TapKey(Key.Escape);
        Frames(2);
        Assert.Null(AchievementsOverlay.Current);
    }

    /// <summary>
    /// Valid numbers run from 1 to 10, so these two lie just outside either end. The call must not
    /// throw; it reports failure in the text.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    public void ANumberWithoutAnAchievementIsAFailedReport(int num)
    {
        var pg = Criar();
        pg.LiberarConquista(num);
        Assert.Equal("ReportProgress: False", pg.conqTxt!.Content);
    }

    [Fact]
    public void ADamagedFileIsKeptAsideAndTheProfileStartsEmpty()
    {
        // The JSON is cut off after a complete entry. That entry must not be salvaged: the
        // achievement stays locked, the file is set aside under a .bad name, and new grants still
        // work.
        File.WriteAllText(Path.Combine(DataDir, GameServices.FileName), "{\"achievement_worker\": 100,");
        var pg = Criar();
        Assert.False(GameServices.IsUnlocked("achievement_worker"));
        Assert.Single(Directory.GetFiles(DataDir, GameServices.FileName + ".*.bad"));
        pg.LiberarConquista(7);
        Assert.True(GameServices.IsUnlocked(pg.ids[7]));
    }

    [Fact]
    public void TheMainMenuGrantsCoinsBonusAndBuildsEachTimeItStarts()
    {
        // The save is loaded first so that it cannot overwrite the three totals set below.
        VariaveisGlobais.LoadSaveData();
        VariaveisGlobais.totalMoedasGeral = 1000;
        VariaveisGlobais.total_lvbonus_jogadas = 99;
        VariaveisGlobais.total_lvs_construidos = 30;
        VariaveisGlobais.SaveGameData();
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(2);
        var pg = Runtime.FindObjectOfType<PlayGames>()!;
        // 1,000 coins unlock number 8 and 30 built levels unlock number 10, while 99 bonus plays
        // do not reach number 9.
        Assert.Equal((true, false, true), (GameServices.IsUnlocked(pg.ids[8]), GameServices.IsUnlocked(pg.ids[9]),
            GameServices.IsUnlocked(pg.ids[10])));
        int reportes = Log.Count(l => l == "ReportProgress: True");
        Assert.Equal(2, reportes);

        // The object survives the next load, and the next start reports again.
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(2);
        Assert.Same(pg, Runtime.FindObjectOfType<PlayGames>());
        // The log is cumulative: two reports per start make four, although both achievements were
        // already unlocked.
        Assert.Equal(2 * reportes, Log.Count(l => l == "ReportProgress: True"));
    }

    /// <summary>
    /// The level index counts from 0, so 0, 19 and 49 are the 1st, 20th and 50th levels.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(19, 3)]
    [InlineData(49, 6)]
    public void CompletingAnAdventureLevelGrantsItsAchievement(int fase, int num)
    {
        var pg = Criar();
        VariaveisGlobais.idFaseFixaTemp = fase;
        Martelo.Flow.NivelCompleto.SomerNivelCorrente();
        Assert.True(GameServices.IsUnlocked(pg.ids[num]));
        // Counts all ten numbers, so a completion that also granted a neighbouring achievement
        // would fail.
        Assert.Equal(1, Enumerable.Range(1, 10).Count(n => GameServices.IsUnlocked(pg.ids[n])));
    }

    [Fact]
    public void TheListSpeaksTheGamesLanguageAndScrollsWithKeysAndPad()
    {
        Config.language = 0;
        var pg = Criar();
        Screen.width = 1280; Screen.height = 720;
        pg.MostrarConquistas();
        var lista = AchievementsOverlay.Current!;
        Assert.Equal("Jogador Pro", lista.Rows[0].title.Content);
        Frames(1);
        Assert.Equal(0f, lista.List!.ScrollPosition.Y);
        Input.TapKey(Key.Down);
        Frames(2);
        float umPasso = lista.List.ScrollPosition.Y;
        Assert.True(umPasso > 0f);
        // The pad button is held for one frame and released, so it counts as one step up. That
        // must undo exactly the step made by the Down key and land on 0 again.
        Input.SetPadButton(PadButton.DpadUp, true);
        Frames(1);
        Input.SetPadButton(PadButton.DpadUp, false);
        Frames(1);
        Assert.Equal(0f, lista.List.ScrollPosition.Y);
        Input.TapKey(Key.Escape);
        Frames(2);
        Assert.Null(AchievementsOverlay.Current);
    }
}
