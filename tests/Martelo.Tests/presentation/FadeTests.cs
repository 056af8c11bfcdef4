/*
 * Checks the alpha animations of images and text: a one-off fade, an endless pulser, a pulser with
 * a timed window and a configurable flash. Each test builds the component beside or above its
 * graphic, advances the simulated clock and samples the graphic's alpha. The sample times sit just
 * before or just after a turning point, so they depend on the rates given in the setup. Where an
 * effect has to end, the tests also look at running routines, flags or events.
 */
using Martelo.Platform;
using Martelo.Presentation;
using Xunit;

namespace Martelo.Tests;

public class FadeTests : RuntimeTest
{
    private static readonly Color Laranja = new(1f, 0.5f, 0.2f, 0.7f);

    /// <summary>
    /// Adds the image to the given object, or to a new one, because some behaviours work on the
    /// image beside them. The starting alpha of 0.7 matches no bound used here, so an image still
    /// at 0.7 has not been touched.
    /// </summary>
    private static Image NovaImagem(SceneObject? em = null)
    {
        var o = em ?? new SceneObject("img");
        var i = o.AddComponent<Image>();
        i.Color = Laranja;
        return i;
    }

    [Fact]
    public void AFadeInAtTheDefaultRateIsFollowedByAFadeOut()
    {
        FadeInOutImage f = null!;
        Image img = null!;
        Build(() =>
        {
            var o = new SceneObject("fade");
            img = NovaImagem(o);
            f = o.AddComponent<FadeInOutImage>();
            f.useThisImage = true;
            f.timeMultiplier = 2f;
        });
        Frames(1);
        f.FadeInText(0f); // 0 means the behaviour's own rate
        Assert.InRange(img.Color.a, 0f, 0.05f);
        // At a rate of 2 per second the rise takes 0.5 s, so 0.45 s gives about 0.9. By 0.55 s the
        // fade has turned and is near 0.9 again, and by 1.05 s it has reached 0.
        Seconds(0.45f);
        Assert.InRange(img.Color.a, 0.9f, 0.99f);
        Seconds(0.1f);
        Assert.InRange(img.Color.a, 0.85f, 1f); // turned: on its way out
        Seconds(0.5f);
        Assert.Equal(0f, img.Color.a);
        Assert.Equal((1f, 0.5f, 0.2f), (img.Color.r, img.Color.g, img.Color.b)); // only alpha ever changes
        Assert.Equal(0, Runtime.RunningRoutines);
    }

    [Fact]
    public void APulserSwingsBetweenItsBoundsEvery1Point6Seconds()
    {
        Text txt = null!;
        Build(() =>
        {
            var o = new SceneObject("prompt");
            txt = o.AddComponent<Text>();
            var p = o.AddComponent<AlphaFlashingText>();
            // The span from 0.2 to 1 at 1 per second takes 0.8 s each way, which puts the peaks at
            // 0.8 s and 2.4 s and the low point between them at 1.6 s.
            p.textList.Add(new TextAlpha { text = txt, minAlpha = 0.2f, maxAlpha = 1f, timerAlpha = 1f });
        });
        var seen = new List<(float t, float a)>();
        for (int i = 0; i < 200; i++)
        {
            Frames(1);
            seen.Add((Time.time, txt.Color.a));
        }
        Assert.All(seen, s => Assert.InRange(s.a, 0.2f - 1e-4f, 1f + 1e-4f));
        // Takes the first frame at or after each turning point; the 1e-3 slack keeps rounding in
        // the summed clock from pushing the sample one frame late.
        Assert.Equal(1f, seen.First(s => s.t >= 0.8f - 1e-3f).a, 1);
        Assert.Equal(0.2f, seen.First(s => s.t >= 1.6f - 1e-3f).a, 1);
        Assert.Equal(1f, seen.First(s => s.t >= 2.4f - 1e-3f).a, 1);
    }

    [Fact]
    public void ImagesPulseForThreeSecondsAndARestartMovesTheWindow()
    {
        ImagemFlashing f = null!;
        Image img = null!;
        Build(() =>
        {
            var o = new SceneObject("estrelas");
            img = NovaImagem(new SceneObject("estrela", o.Transform));
            f = o.AddComponent<ImagemFlashing>();
            f.imgList.Add(new ImagemAlpha { img = img, minAlpha = 0f, maxAlpha = 1f, timerAlpha = 0.37f });
        });
        Seconds(1.4f);
        Assert.False(f.tempoPiscar);
        Assert.Equal(0.7f, img.Color.a); // untouched before the window
        Seconds(0.2f);
        Assert.True(f.tempoPiscar);
        Seconds(0.4f); // 2 s in: restart
        f.Iniciar();
        // The restart at 2 s moves the end of the window from 4.5 s to 6.5 s, so the pulser is
        // still on at 6.4 s and off at 6.6 s.
        Seconds(4.4f);
        Assert.True(f.tempoPiscar); // the first window would have closed at 4.5 s
        Seconds(0.2f);
        Assert.False(f.tempoPiscar);
        float last = img.Color.a;
        Seconds(1f);
        Assert.Equal(last, img.Color.a); // the last pulse frame's alpha stays
        Assert.True(f.SceneObject.ActiveSelf);

        f.estaMenu = true; // a menu's pulser hides its object when the window closes
        f.Iniciar();
        Seconds(4.6f);
        Assert.False(f.SceneObject.ActiveSelf);
    }

    [Fact]
    public void FlashValuesAreClampedAndAZeroFlashDoesNothing()
    {
        FlashImage f = null!;
        Image img = null!;
        Build(() =>
        {
            var o = new SceneObject("flash");
            img = NovaImagem(o);
            f = o.AddComponent<FlashImage>();
            f._startingAlpha = 0.3f;
        });
        // No frame has run yet: building the component is enough to replace the image's 0.7 with
        // the starting alpha.
        Assert.Equal(0.3f, img.Color.a);
        int starts = 0;
        f.OnCycleStart += () => starts++;
        f.Flash(-1f, 2f, -3f);
        // Each value is clamped on its own, -1 to 0, 2 to 1 and -3 to 0, and the bounds are not
        // swapped even though the minimum ends above the maximum. With a length of 0 no cycle
        // starts.
        Assert.Equal((0f, 1f, 0f), (f.SecondsForOneFlash, f.MinAlpha, f.MaxAlpha));
        Frames(5);
        Assert.Equal(0, starts);
        Assert.Equal(0.3f, img.Color.a);
    }

    [Fact]
    public void AFlashLoopRisesFallsNotifiesAndStopsBackAtTheStartingAlpha()
    {
        FlashImage f = null!;
        Image img = null!;
        Build(() =>
        {
            var o = new SceneObject("flash");
            img = NovaImagem(o);
            f = o.AddComponent<FlashImage>();
            f._startingAlpha = 0.5f;
            f._loopOnEnable = true;
            // One flash lasts 1 s, half of it rising to 0.8 and half falling to 0.2, so 2.05 s
            // covers two complete cycles.
            f.Configurar(1f, 0.2f, 0.8f);
        });
        int starts = 0, completes = 0, stops = 0;
        f.OnCycleStart += () => starts++;
        f.OnCycleComplete += () => completes++;
        f.OnStop += () => stops++;
        Seconds(0.5f);
        Assert.Equal(0.8f, img.Color.a, 1); // top of the first flash
        Seconds(0.5f);
        Assert.Equal(0.2f, img.Color.a, 1);
        Seconds(1.05f);
        Assert.Equal(2, completes);
        f.SceneObject.SetActive(false); // looping on enable: disabling stops it
        Assert.Equal(1, stops);
        Assert.Equal(0.5f, img.Color.a);
        // Only a lower bound, since the handlers are attached after Build, when the first cycle
        // may already have begun.
        Assert.True(starts >= 2);
    }
}
