/*
 * Runs NivelCompleto in a bare scene that Tela registers and fills, not in a real level. Tests set
 * the static VariaveisGlobais or Config values they depend on before calling Tela, because the
 * scene is built and its first frame run with those values. Some then call MostrarTela and step
 * frames until the main menu opens; one calls NextLevel directly to look at the records alone.
 * Results are read from static state, which outlives the scene change, and from the text of the
 * save file.
 */
using Martelo.Flow;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>The level-complete screen's four seconds: coins into the total, adventure progress only for adventure
/// levels, and the main menu going straight on to the next adventure level.</summary>
public class LevelCompletionTests : GameStateTest
{
    private string Scene => SceneManager.ActiveScene.Name;

    /// <summary>
    /// Wires the fields inside Build, before any frame runs, with moedas as the gold collected in
    /// the level.
    /// </summary>
    private NivelCompleto Tela(int moedas)
    {
        SceneManager.Register("Nivel de Teste", 99, () => { }); // the level scene's stand-in
        Runtime.LoadNow("Nivel de Teste");
        NivelCompleto nc = null!;
        Build(() =>
        {
            var gm = new SceneObject("GameManager").AddComponent<GameManager>();
            gm.currentGold = moedas;
            var canvas = Ui.Canvas("Tela");
            nc = canvas.SceneObject.AddComponent<NivelCompleto>();
            nc.canvas = canvas;
            nc._gameManager = gm;
            nc.titulo = Ui.Text(canvas, "Titulo", "");
            nc.totalMoedas = Ui.Text(canvas, "Moedas", "");
            nc._acoesMenuJOgo = canvas.SceneObject.AddComponent<AcoesMenuJOgo>();
            nc.objetos = [new SceneObject("HUD")];
            // Starts hidden, so that finding the canvas enabled later shows MostrarTela's doing.
            canvas.Enabled = false;
        });
        // One frame is enough for the title to be filled in: the title test reads it straight
        // after this returns.
        Frames(1);
        return nc;
    }

    [Fact]
    public void AnAdventureLevelAddsItsCoinsRecordsProgressAndTheMenuStartsTheNextLevel()
    {
        // 100 plus the level's 12 coins gives the 112 expected below.
        VariaveisGlobais.totalMoedasGeral = 100;
        VariaveisGlobais.idFaseFixaTemp = 5;
        VariaveisGlobais.fasesFixas = Martelo.Content.Aventura.Codigos;
        var nc = Tela(12);
        nc.MostrarTela();
        Assert.True(nc.canvas!.Enabled);
        Assert.Equal("x 12", nc.totalMoedas!.Content);
        Assert.False(nc.objetos[0].ActiveSelf);

        Seconds(3.9f);
        Assert.Equal(100, VariaveisGlobais.totalMoedasGeral); // not before the four seconds
        while (Scene != "Main Menu" && Time.time < 10f) Host.Step();
        // The loop above also ends at 10 s, so a menu that never opens fails here instead of
        // hanging the test.
        Assert.InRange(Time.time, 4f, 4.1f);
        Assert.Equal(112, VariaveisGlobais.totalMoedasGeral);
        Assert.Equal(1, VariaveisGlobais.totalFasesComp[0]);
        // Finishing index 5 marks the entry of the next level, 6, whose flag counts from 1 and so
        // is faseCompleta_7.
        Assert.Equal(1, VariaveisGlobais.totalFasesComp[6]);
        Assert.Equal(1, LiberarFases.faseCompleta_7);
        Assert.Equal(2, VariaveisGlobais.totalFasesComp.Sum());
        Assert.True(VariaveisGlobais.nextLevelAuto);

        // The main menu stores it all and goes on to level index 6 through the loading scene.
        Frames(1);
        Assert.Equal((6, true, 4), (VariaveisGlobais.idFaseFixaTemp, VariaveisGlobais.modoGameplay, VariaveisGlobais.numeroCena));
        Assert.Equal(Martelo.Content.Aventura.Codigos[6], VariaveisGlobais.codigoNivelFixa);
        Assert.Equal("Loading", Scene);
        // Field 0 of the save is the coin total; field 5 is the progress list, parted by '@'.
        Assert.Equal("112", FileString().Split('&')[0]);
        Assert.Equal(1, int.Parse(FileString().Split('&')[5].Split('@')[6]));
    }

    [Fact]
    public void ALevelPlayedForTestingAddsCoinsButRecordsNothingAndStartsNothing()
    {
        VariaveisGlobais.modoPlayTeste = true;
        VariaveisGlobais.idFaseFixaTemp = 3;
        var nc = Tela(0);
        nc.MostrarTela();
        Assert.Equal("x 0", nc.totalMoedas!.Content);
        Seconds(4.1f);
        Frames(1);
        Assert.Equal("Main Menu", Scene);
        Assert.Equal(0, VariaveisGlobais.totalFasesComp.Sum());
        Assert.False(VariaveisGlobais.nextLevelAuto);
        // Extra frames give a wrongly started next level time to leave the menu.
        Frames(3);
        Assert.Equal("Main Menu", Scene); // the menu shows normally
        Assert.False(VariaveisGlobais.modoGameplay);
    }

    /// <summary>
    /// Normally index i marks entry i + 1 and flag i + 2, as 48 gives 49 and 50. Index 49 stays on
    /// entry 49 and flag 50, and starts no next level.
    /// </summary>
    [Theory]
    [InlineData(49, 49, 50, false)]
    [InlineData(48, 49, 50, true)]
    [InlineData(0, 1, 2, true)]
    public void TheLastLevelsOpenTheBonusFlag(int indice, int entrada, int flag, bool proximo)
    {
        VariaveisGlobais.idFaseFixaTemp = indice;
        var nc = Tela(1);
        nc.NextLevel("qualquer");
        Assert.Equal(1, VariaveisGlobais.totalFasesComp[entrada]);
        Assert.Equal(1, LiberarFases.FaseCompleta(flag));
        Assert.Equal(proximo, VariaveisGlobais.nextLevelAuto);
    }

    [Theory]
    [InlineData(0, "Nível Concluído!")]
    [InlineData(1, "Nivel completado!")]
    [InlineData(2, "Level Completed!")]
    [InlineData(9, "Level Completed!")]
    public void TheTitleFollowsTheLanguage(int language, string titulo)
    {
        Config.language = language;
        var nc = Tela(0);
        Assert.Equal(titulo, nc.titulo!.Content);
    }
}
