/*
 * Exercises a background video player that chooses its clip from a list, either by itself at
 * start-up or through explicit steps forward and back. Fundo builds the component and runs one
 * frame, so start-up is over before a test reads num, the clip and the playing state. The rotation
 * lives in the static sequence, which outlasts Runtime.Reset and is therefore set again before
 * each test.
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
    /// xUnit constructs the class anew for each test, so every test begins from 5, from where the
    /// first automatic visit shows clip 0.
    /// </summary>
    public BackgroundTests() => VideoBackgroundRandon.sequence = 5;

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
        // Seven visits over five clips prove the wrap: 4 is followed by 0.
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
        // The first call goes from 1 to 0; the second finds num at 0 and must not take it to -1.
        v.VideoAnterior();
        v.VideoAnterior(); // at the first clip: load it and stop
        Assert.Equal(0, v.num);
        Assert.Same(Videos.Fundos[0], p.clip);
        Assert.False(p.isPlaying);
    }




}
