/*
 * Runs the menu's video background, a press button, scrolling textures and an approaching object
 * in a simulated runtime, checking state after a known amount of game time. Each test creates its
 * objects inside Build, advances them with Frames or Seconds, then reads their public fields.
 * Expected values come from rate times elapsed time, so changing a speed in a setup means
 * recomputing the assertions after it. Two of the behaviours keep static state, which the tests
 * set or clear themselves.
 */
using System.Numerics;
using Martelo.Content;
using Martelo.Platform;
using Martelo.Presentation;
using Xunit;

namespace Martelo.Tests;

public class BackgroundTests : RuntimeTest
{
    /// <summary>
    /// The counter is static and survives Runtime.Reset, so it is set before each test. Starting
    /// from 5, the next automatic background wraps round to clip 0.
    /// </summary>
    public BackgroundTests() => VideoBackgroundRandon.sequence = 5;

    /// <summary>
    /// Builds a background whose player already holds clip 3, so a first visit that shows clip 0
    /// proves the component replaced it. The single frame lets the component act on its fields
    /// before the caller looks.
    /// </summary>
    private VideoBackgroundRandon Fundo(bool auto = true)
    {
        VideoBackgroundRandon v = null!;
        Build(() =>
        {
            var o = new SceneObject("Fundo");
            v = o.AddComponent<VideoBackgroundRandon>();
            v.videoPlayer = o.AddComponent<VideoPlayer>();
            v.videoPlayer.clip = Videos.Fundos[3]; // whatever the scene put there
            v._videos = Videos.Fundos;
            v.auto = auto;
        });
        Frames(1);
        return v;
    }

    [Fact]
    public void MenuVisitsShowTheClipsInTurnStartingWithTheFirst()
    {
        var shown = new List<int>();
        for (int visita = 0; visita < 7; visita++)
        {
            Runtime.Reset();
            var v = Fundo();
            Assert.True(v.videoPlayer!.isPlaying);
            shown.Add(Array.IndexOf(Videos.Fundos, v.videoPlayer.clip));
            Assert.Equal(v.num, shown[^1]);
        }
        Assert.Equal([0, 1, 2, 3, 4, 0, 1], shown);
    }

    [Fact]
    public void StepsForwardAndBackLikeTheTutorial()
    {
        var v = Fundo(auto: false);
        var p = v.videoPlayer!;
        Assert.False(p.isPlaying);

        v.ProximoVideo(9); // beyond the list: num moves, nothing plays
        Assert.Equal(9, v.num);
        Assert.False(p.isPlaying);

        v.ProximoVideo(2);
        Assert.Same(Videos.Fundos[2], p.clip);
        Assert.True(p.isPlaying);
        v.VideoAnterior();
        Assert.Equal(1, v.num);
        Assert.Same(Videos.Fundos[1], p.clip);
        v.VideoAnterior();
        v.VideoAnterior(); // at the first clip: load it and stop
        Assert.Equal(0, v.num);
        Assert.Same(Videos.Fundos[0], p.clip);
        Assert.False(p.isPlaying);
    }

    [Fact]
    public void TouchAreaRampsUpAndDown()
    {
        BotaoTocarTela b = null!;
        Build(() => { b = new SceneObject("toque").AddComponent<BotaoTocarTela>(); b.sensitility = 2f; });
        b.OnPointerDown();
        Seconds(0.25f);
        // At 2 per second, a quarter of a second gives 0.5 and half a second reaches the top of 1.
        Assert.Equal(0.5f, b.input, 2);
        Seconds(0.25f);
        Assert.Equal(1f, b.input, 3);
        Assert.True(b.press);
        Seconds(0.5f);
        Assert.Equal(1f, b.input); // held at the top
        b.OnPointerUp();
        Seconds(0.5f);
        Assert.Equal(0f, b.input, 3);
        Assert.False(b.press);
        // This flag is static, so it is cleared here rather than left to later tests.
        BotaoTocarTela.pressing = false;
    }

    [Fact]
    public void TexturesScrollFromWhereTheyStart()
    {
        MeshRenderer rio = null!, mar = null!;
        Build(() =>
        {
            rio = new SceneObject("rio").AddComponent<MeshRenderer>();
            rio.SceneObject.AddComponent<ScrollingTextura>().scrollSpeed = 0.5f;
            mar = new SceneObject("mar").AddComponent<MeshRenderer>();
            mar.TextureOffset = new Vector2(0.3f, 0.2f);
            mar.SceneObject.AddComponent<OndasMar>().speedY = -0.2f;
        });
        Seconds(2f);
        // The river's offset follows the absolute clock, not the two seconds waited, while the sea
        // adds to its starting offset: X goes from 0.3 to 0.5 and Y from 0.2 to -0.2.
        Assert.Equal(Time.time * 0.5f, rio.TextureOffset.X, 4);
        Assert.Equal(0f, rio.TextureOffset.Y);
        Assert.Equal(0.3f + 0.1f * 2f, mar.TextureOffset.X, 2); // 100 physics steps of 0.02 s
        Assert.Equal(0.2f - 0.2f * 2f, mar.TextureOffset.Y, 2);
    }

    [Fact]
    public void ApproachStopsShortOfTheTarget()
    {
        Testar t = null!;
        Build(() =>
        {
            var alvo = SceneObject.Create("alvo", new Vector3(0, 0, 10));
            t = SceneObject.Create("cao", Vector3.Zero).AddComponent<Testar>();
            t.destino = alvo;
            t.movendo = true;
            t.girando = true;
            t.Transform.Rotation = Quat.Euler(0, 90, 0);
        });
        Seconds(3f);
        // A target at z 10 and a stopping gap of 2 give z 8; the tolerance of 5/60, about 0.083,
        // allows a stop slightly short of that.
        Assert.InRange(t.Transform.Position.Z, 8f - 5f / 60f, 8.0001f);
        Assert.True(t.distancia < 2f + 5f / 60f);
        Assert.True(Quat.Angle(t.Transform.Rotation, Quaternion.Identity) < 1f); // turned to face it
    }
}
