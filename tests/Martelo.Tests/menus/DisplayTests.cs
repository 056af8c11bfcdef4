/*
 * Checks how the screen size, frame rate and quality settings are applied, and how the rendered
 * size shrinks when frames come too slowly. The dynamic resolution tests build a camera through
 * Dinamica, then advance time at a chosen frame length, so the measured rate is known in advance.
 * The settings tests build the component under test, run a frame and read what it left in Screen,
 * Config and QualitySettings. Those are static and outlive a test, so the constructor and Dispose
 * both put them back.
 */
using Martelo.Menus;
using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

public class DisplayTests : RuntimeTest
{
    public DisplayTests()
    {
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
        Screen.SetResolution(1280, 720, false);
    }

    /// <summary>
    /// The target frame rate and quality level are put back only here; the constructor does not
    /// touch them.
    /// </summary>
    public override void Dispose()
    {
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
        Screen.SetResolution(1280, 720, false);
        Screen.targetFrameRate = 30;
        QualitySettings.SetQualityLevel(2);
        base.Dispose();
    }

    /// <summary>
    /// Builds a tagged main camera with the component under test and a separate text it reports to.
    /// The two locals are filled inside the Build callback, so they hold real objects only once
    /// Build has returned.
    /// </summary>
    private static ResolucaoDinamica Dinamica(out Text texto)
    {
        ResolucaoDinamica r = null!;
        Text t = null!;
        Runtime.Build(() =>
        {
            var o = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
            o.AddComponent<Camera>();
            r = o.AddComponent<ResolucaoDinamica>();
            t = new SceneObject("fps").AddComponent<Text>();
            r.res = t;
        });
        texto = t;
        return r;
    }

    [Fact]
    public void ASteadyFortyFpsShrinksTheRenderToTheMinimumInTwentySteps()
    {
        Screen.targetFrameRate = 60;
        var r = Dinamica(out var texto);
        var host = new HeadlessHost(1f / 40f);
        // Half a second is one measuring period. 40 FPS is under the limit of 50 (five sixths of
        // 60), so one step is taken: 1280 - 26 = 1254 and 720 - 15 = 705. The text still names the
        // size that was measured, before the step.
        host.Advance(0.5f);
        Assert.Equal((1254, 705), r.resolucao); // 26 × 15 pixels a step
        Assert.Equal("40 FPS | 1280x720", texto.Content);
        // Ten seconds in all make 20 steps: 1280 - 20 × 26 = 760 and 720 - 20 × 15 = 420.
        host.Advance(9.5f);
        Assert.Equal((760, 420), r.resolucao);
        host.Advance(5f);
        Assert.Equal((760, 420), r.resolucao); // at the minimum it stops, both ways
        Assert.Equal((760, 420), r.GetComponent<Camera>()!.TargetSize);
        Assert.Equal("40 FPS | 760x420", texto.Content);
    }

    [Fact]
    public void AtAThirtyFpsTargetThirtyFramesKeepTheSizeAndTwentyShrinkIt()
    {
        Screen.targetFrameRate = 30;
        var r = Dinamica(out _);
        Assert.Equal(25, r.Limite); // five sixths of the target, under the limit of 50
        new HeadlessHost(1f / 30f).Advance(3f);
        Assert.Equal((1280, 720), r.resolucao);
        // 20 FPS is below the limit of 25, while the 30 FPS before it was above.
        new HeadlessHost(1f / 20f).Advance(1f);
        Assert.True(r.resolucao.x < 1280, $"{r.resolucao}");
    }

    [Fact]
    public void ASteadySixtyFpsKeepsTheScreenSizeAndAPauseMeasuresNoNonsense()
    {
        var r = Dinamica(out var texto);
        Seconds(3f);
        Assert.Equal((1280, 720), r.resolucao);
        Assert.StartsWith("60 FPS", texto.Content);
        Time.timeScale = 0f; // a pause menu: frames still run
        Seconds(1f);
        Time.timeScale = 1f;
        // Longer than the half-second period, so the text is written anew after the pause and
        // would show a rate spoiled by the frames of zero length.
        Seconds(0.6f);
        Assert.StartsWith("60 FPS", texto.Content);
        Assert.False(float.IsNaN(r.acumulo));
    }

    [Fact]
    public void ANewCameraStartsAfreshAndTheOldOneDrawsFullSize()
    {
        var r = Dinamica(out _);
        new HeadlessHost(1f / 40f).Advance(2f);
        var velha = r.cam!;
        Assert.NotNull(velha.TargetSize);
        Camera nova = null!;
        Build(() => nova = new SceneObject("cam2").AddComponent<Camera>());
        // The old camera loses its target size within this call, while the new one gets its own on
        // the next frame.
        r.AtualizarCamera(nova);
        Assert.Null(velha.TargetSize);
        Assert.Equal((1280, 720), r.resolucao);
        Frames(1);
        Assert.Equal((1280, 720), nova.TargetSize);
    }

    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1560, 720)]
    [InlineData(7, 1280, 720)] // any other choice changes nothing
    public void ResolutionChoiceSetsTheScreen(int escolha, int w, int h)
    {
        // Choice 7 matches no case, so the 1280 × 720 set by the constructor must come through
        // untouched.
        VariaveisGlobais.resolution = escolha;
        VariaveisGlobais.quality = 0;
        Config.fps = 60;
        Screen.fullScreen = false;
        Build(() => new SceneObject("fixar").AddComponent<Fixar60>());
        Frames(1);
        Assert.Equal((w, h), (Config.width, Config.height));
        Assert.Equal((w, h, false), (Screen.width, Screen.height, Screen.fullScreen)); // a desktop window stays a window
        Assert.Equal(60, Screen.targetFrameRate);
        Assert.Equal(0, QualitySettings.Level);
        Assert.Equal(ScreenSleep.NeverSleep, ScreenSleep.timeout);
    }

    [Fact]
    public void DebugTextSurvivesSceneLoadsAndShowsTheSettings()
    {
        SceneManager.Register("DisplayTestA", -1, () => { });
        Runtime.LoadNow("DisplayTestA");
        SwitchDockUndocked s = null!;
        Build(() =>
        {
            s = new SceneObject("switch").AddComponent<SwitchDockUndocked>();
            s.resolucaoDebug = s.SceneObject.AddComponent<Text>();
        });
        Config.fps = 60;
        // Loading the same scene again would destroy an ordinary object; this one has to outlive
        // it and show the frame rate set just before.
        Runtime.LoadNow("DisplayTestA");
        Frames(1);
        Assert.False(s.SceneObject.IsDestroyed);
        Assert.Equal("Resolucao: 1280 x 720 | 60fps", s.resolucaoDebug!.Content);
        VariaveisGlobais.quality = 0;
        // Applies a quality changed after the start, without a scene load.
        s.UpdateScreen();
        Assert.Equal(0, QualitySettings.Level);
        Assert.Equal(60, Screen.targetFrameRate);
    }
}
