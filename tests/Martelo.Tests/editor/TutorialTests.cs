using Martelo.Editor;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>The editor tutorial scene driven with keys and pad buttons: stepping and its pause, the texts of each
/// language, and where leaving goes the first time and after.</summary>
public class TutorialTests : GameStateTest
{
    private string Scene => SceneManager.ActiveScene.Name;

    private Tutorial Abrir(int language = 2, int completado = 1)
    {
        Config.language = language;
        VariaveisGlobais.tutorialCompletado = completado;
        Runtime.LoadNow(TutorialScene.Nome);
        Frames(1);
        return TutorialScene.Ultimo!;
    }

    private void Pad(PadButton b)
    {
        Input.SetPadButton(b, true);
        Frames(1);
        Input.SetPadButton(b, false);
        Frames(1);
    }

    private int PassoVisivel(Tutorial t) => Array.FindIndex(t.passos, p => p.ActiveSelf);

    [Theory]
    [InlineData(0, "EDITOR DE FASES", "PASSO")]
    [InlineData(1, "EDITOR DE NIVEL", "PASO")]
    [InlineData(2, "LEVEL EDITOR", "STEP")]
    [InlineData(5, "LEVEL EDITOR", "STEP")]
    public void TextsFollowTheLanguage(int language, string titulo, string passo)
    {
        var t = Abrir(language);
        var lista = language switch { 0 => TutorialScene.Descricoes, 1 => TutorialScene.DescricoesESP, _ => TutorialScene.DescricoesENG };
        Assert.Equal((titulo, passo), (t.txtTop[0].Content, t.txtTop[1].Content));
        Assert.Equal(lista[0], t.txtDescricao!.Content);
        Input.TapKey(Key.Space);
        Frames(1);
        Assert.Equal(lista[1], t.txtDescricao.Content);
        // The Portuguese source list the scene gives is not changed by a translated run.
        Assert.StartsWith("Bem-vindo", TutorialScene.Descricoes[0]);
    }

    private static IEnumerable<string> Textos(SceneObject painel) =>
        painel.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.Content);

    [Theory]
    [InlineData(0, "CLIQUE")]
    [InlineData(1, "CLIC")]
    [InlineData(2, "CLICK")]
    public void TheStepsPanelsSpeakTheLanguageAndNameThePiecesAsThePaletteDoes(int language, string clique)
    {
        var t = Abrir(language);
        Assert.Contains(clique, Textos(t.passos[1]));
        Assert.DoesNotContain(Textos(t.passos[1]), s => s.Contains('·') && s.Contains("CLIC"));
        // The trampoline's step: its heading and its action name it as the palette and the limit messages do.
        string nome = Martelo.Level.PieceCatalogue.Kinds[Martelo.Level.PieceCatalogue.Trampolim].Name(language).ToUpperInvariant();
        Assert.Contains(Textos(t.passos[8]), s => s.Contains(nome, StringComparison.Ordinal));
        var descricoes = language switch { 0 => TutorialScene.Descricoes, 1 => TutorialScene.DescricoesESP, _ => TutorialScene.DescricoesENG };
        Assert.Contains(nome.ToLowerInvariant()[..7], descricoes[8].ToLowerInvariant()); // in the plural
    }

    [Fact]
    public void EveryLanguageHasADescriptionPerStepAndOneForTheWayOut()
    {
        var t = Abrir();
        Assert.Equal(16, t.passos.Length);
        foreach (var lista in new[] { TutorialScene.Descricoes, TutorialScene.DescricoesESP, TutorialScene.DescricoesENG })
        {
            Assert.Equal(17, lista.Length);
            Assert.All(lista, d => Assert.False(string.IsNullOrWhiteSpace(d)));
        }
    }

    [Fact]
    public void KeysStepOnceAPauseAndTheBackButtonHidesAtTheFirstStep()
    {
        var t = Abrir();
        Assert.False(t.btnVoltar!.ActiveSelf);
        Assert.False(t.imgVideo!.ActiveSelf);
        Assert.Equal(t.corAtivado, t.imgBtnProx!.Color); // the next button is lit until the first press

        // B at the first step does nothing.
        Pad(PadButton.B);
        Assert.Equal(0, t.numPasso);

        // Two presses of A within 0.3 s advance one step.
        Pad(PadButton.A);
        Input.TapKey(Key.Space);
        Frames(2);
        Assert.Equal(1, t.numPasso);
        Assert.Equal(1, PassoVisivel(t));
        Assert.Equal("2", t.txtTop[2].Content); // steps read from 1: the second step reads 2
        Assert.True(t.btnVoltar.ActiveSelf);
        Assert.True(t.imgVideo.ActiveSelf);
        var player = t._videoPlayer!.videoPlayer!;
        Assert.Same(Martelo.Content.Videos.Tutorial[0], player.clip);
        Assert.True(player.isPlaying);

        Seconds(Tutorial.Espera);
        Assert.True(t.proximoPasso);
        Assert.Equal(t.corDesativado, t.imgBtnProx.Color);
        Pad(PadButton.A);
        Assert.Equal((2, "3"), (t.numPasso, t.txtTop[2].Content));
        Assert.Same(Martelo.Content.Videos.Tutorial[1], player.clip);

        // Back with M, then with B down to the first step, where the button hides again.
        Seconds(Tutorial.Espera);
        Input.TapKey(Key.M);
        Frames(2);
        Assert.Equal((1, "2", 1), (t.numPasso, t.txtTop[2].Content, PassoVisivel(t)));
        Assert.Equal(t.corAtivado, t.imgBtnVoltar!.Color);
        Assert.Same(Martelo.Content.Videos.Tutorial[0], player.clip);
        Seconds(Tutorial.Espera);
        Pad(PadButton.B);
        Assert.Equal((0, "1", 0), (t.numPasso, t.txtTop[2].Content, PassoVisivel(t)));
        Assert.False(t.btnVoltar.ActiveSelf);
        Assert.False(player.isPlaying); // the first clip is loaded and stopped
        Assert.Equal(TutorialScene.DescricoesENG[0], t.txtDescricao!.Content);
    }

    [Fact]
    public void TheOnScreenButtonsStepWithoutWaiting()
    {
        var t = Abrir();
        t.btnProximo!.GetComponent<Button>()!.Click();
        t.btnProximo.GetComponent<Button>()!.Click();
        Frames(1);
        Assert.Equal(2, t.numPasso);
        t.btnVoltar!.GetComponent<Button>()!.Click();
        Assert.Equal((1, 1), (t.numPasso, PassoVisivel(t)));
    }

    [Fact]
    public void TheFirstExitMarksTheTutorialDoneStoresItAndOpensTheEditor()
    {
        VariaveisGlobais.tutorialCompletado = 0;
        VariaveisGlobais.SaveGameData();
        Assert.Equal("0", FileString().Split('&')[2]);
        VariaveisGlobais.modoGameplay = true;

        var t = Abrir(completado: 0);
        for (int i = 0; i < 15; i++) t.ProximoPasso();
        Assert.Equal(15, t.numPasso);
        Assert.Equal("Tutorial", Scene);
        Seconds(Tutorial.Espera);

        // Going on from the last step leaves; Escape in the same frame does not leave a second time.
        Input.SetPadButton(PadButton.A, true);
        Input.TapKey(Key.Escape);
        Frames(1);
        Input.SetPadButton(PadButton.A, false);
        Assert.True(t.Saiu);
        Assert.Equal(1, VariaveisGlobais.tutorialCompletado);
        Assert.Equal("1", FileString().Split('&')[2]);
        Assert.Equal(Martelo.Scenes.Scenes.NumeroLevel, VariaveisGlobais.numeroCena);
        Assert.False(VariaveisGlobais.modoGameplay);
        Assert.Equal(TutorialScene.DescricoesENG[16], t.txtDescricao!.Content);
        Frames(1);
        Assert.Equal("Loading", Scene);
        for (int i = 0; i < 120 && Scene != "Level"; i++) Frames(1);
        Assert.Equal("Level", Scene);

        // The next visit leaves to the main menu and stores nothing.
        File.Delete(SavPath);
        Runtime.LoadNow(TutorialScene.Nome);
        Frames(1);
        Input.TapKey(Key.Escape);
        Frames(2);
        Assert.Equal(Martelo.Scenes.Scenes.NumeroMainMenu, VariaveisGlobais.numeroCena);
        Assert.False(File.Exists(SavPath));
        Assert.Equal("Loading", Scene);
    }

    [Fact]
    public void NothingStepsOnceTheTutorialHasLeft()
    {
        var t = Abrir();
        Pad(PadButton.Start);
        Assert.True(t.Saiu);
        t.ProximoPasso();
        t.PassoAnteior();
        Assert.Equal(0, t.numPasso);
        Assert.Equal(Martelo.Scenes.Scenes.NumeroMainMenu, VariaveisGlobais.numeroCena);
    }

    [Fact]
    public void TheCreateMenusTutorialButtonOpensItAtTheFirstStep()
    {
        VariaveisGlobais.LoadSaveData();
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(2);
        MenuPrincipalScene.Ultima!.menu.BotaoAbrirMenuCriar();
        Frames(2);
        // A click where the button stands, as the player would: the release lands on the tutorial's next button.
        Input.SetMousePosition(new System.Numerics.Vector2(1147, 667));
        Input.SetMouseButton(0, true);
        Frames(1);
        Input.SetMouseButton(0, false);
        Frames(3);
        Assert.Equal(TutorialScene.Nome, Scene);
        Assert.Equal(0, TutorialScene.Ultimo!.numPasso);
    }

    [Fact]
    public void SelectOpensTheTutorialFromTheCreateMenuOnly()
    {
        VariaveisGlobais.LoadSaveData();
        Runtime.LoadNow(Martelo.Scenes.Scenes.MainMenu);
        Frames(2);
        Input.TapKey(Key.Tab);
        Frames(3);
        Assert.Equal(Martelo.Scenes.Scenes.MainMenu, Scene);
        MenuPrincipalScene.Ultima!.menu.BotaoAbrirMenuCriar();
        Frames(1);
        Pad(PadButton.Select);
        Frames(1);
        Assert.Equal(TutorialScene.Nome, Scene);
    }
}
