/*
 * Runs two alpha pulsers frame by frame and reads the colour they leave behind. AlphaFlashingText
 * is sampled over whole swings, while ImagemFlashing is checked just before and just after the
 * moments its window should open and close.
 */
using Martelo.Platform;
using Martelo.Presentation;
using Xunit;

namespace Martelo.Tests;

public class FadeTests : RuntimeTest
{
    /// <summary>
    /// The 0.7 alpha differs from both pulse bounds, 0 and 1, so an image not yet touched can be
    /// told apart.
    /// </summary>
    private static readonly Color Laranja = new(1f, 0.5f, 0.2f, 0.7f);

    private static Image NovaImagem(SceneObject? em = null)
    {
        var o = em ?? new SceneObject("img");
        var i = o.AddComponent<Image>();
        i.Color = Laranja;
        return i;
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
            p.textList.Add(new TextAlpha { text = txt, minAlpha = 0.2f, maxAlpha = 1f, timerAlpha = 1f });
        });
        var seen = new List<(float t, float a)>();
        // The samples must run past 2.4 s, or the last First below finds nothing and throws.
        for (int i = 0; i < 200; i++)
        {
            Frames(1);
            seen.Add((Time.time, txt.Color.a));
        }
        Assert.All(seen, s => Assert.InRange(s.a, 0.2f - 1e-4f, 1f + 1e-4f));
        // The range 0.2 to 1 is 0.8 wide and takes 0.8 s to cross at timerAlpha 1: top at 0.8 s,
        // bottom at 1.6 s, top again at 2.4 s. One decimal of precision allows for the frame step.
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
        // The checks at 1.4 s and 1.6 s bracket the opening at 1.5 s.
        Seconds(1.4f);
        Assert.False(f.tempoPiscar);
        Assert.Equal(0.7f, img.Color.a); // untouched before the window
        Seconds(0.2f);
        Assert.True(f.tempoPiscar);
        Seconds(0.4f); // 2 s in: restart
        f.Iniciar();
        // Restarted at 2 s, the window closes 1.5 + 3 s later, at 6.5 s; the checks fall at 6.4 s
        // and 6.6 s.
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
        // 4.6 s just outlasts the 1.5 s wait plus the 3 s window.
        Seconds(4.6f);
        Assert.False(f.SceneObject.ActiveSelf);
    }



}
