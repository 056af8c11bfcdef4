/*
 * Checks video playback frame by frame, the supplied clips, and how a picture is cropped to the
 * screen. The playback tests start a player on a small generated clip, advance simulated time, and
 * call Refresh on its texture, which draws when needed and returns whether it did. The other tests
 * need no player: they render clips straight to a canvas or ask a RawImage for its source
 * rectangle.
 */
using Martelo.Content;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

public class VideoPlayerTests : RuntimeTest
{
    /// <summary>
    /// Two seconds at 10 frames a second gives frames 0 to 19. Rounding keeps a time slightly under
    /// a frame's start from painting the previous number.
    /// </summary>
    private static VideoClip Counter(double seconds = 2) =>
        // each frame paints its own number into the first pixel, so a test can see which frame was drawn
        new("counter", 4, 4, 10, seconds, (c, t) => c.Pixels[0] = new Color32((byte)MathF.Round(t * 10), 0, 0));

    /// <summary>
    /// The player is returned without being started, so a test can look at the stopped state first.
    /// </summary>
    private VideoPlayer NewPlayer(VideoClip clip, bool loop = false)
    {
        VideoPlayer p = null!;
        Build(() =>
        {
            p = new SceneObject("screen").AddComponent<VideoPlayer>();
            p.clip = clip;
            p.isLooping = loop;
        });
        return p;
    }

    [Fact]
    public void PlaysPausesStopsAndDrawsOnlyNewFrames()
    {
        var p = NewPlayer(Counter());
        var tex = p.targetTexture;
        Assert.True(tex.Refresh()); // a stopped player shows its first frame
        Assert.Equal(0, tex.Pixels[0].r);
        p.Play();
        // Half a frame past the start of frame 5, so small timing errors cannot tip the result.
        Seconds(0.55f);
        Assert.Equal(5, p.frame);
        Assert.True(tex.Refresh());
        Assert.Equal(5, tex.Pixels[0].r);
        Assert.False(tex.Refresh()); // same frame: nothing redrawn
        int version = tex.Version;

        p.Pause();
        Seconds(0.5f);
        Assert.False(p.isPlaying);
        Assert.Equal(5, p.frame);
        Assert.False(tex.Refresh());
        Assert.Equal(version, tex.Version);

        p.Play(); // resumes where it paused
        // 0.55 + 0.2 seconds gives frame 7. Had the paused half second counted, it would be 12.
        Seconds(0.2f);
        Assert.Equal(7, p.frame);
        p.Stop();
        Assert.Equal(0, p.frame);
        Assert.False(p.isPlaying);
    }

    /// <summary>
    /// Both rows run past the 2 second clip. Looping leaves 2.55 - 2 = 0.55 seconds, hence frame 5.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, false, 19)] // ends on its last frame
    [InlineData(true, 2.55f, true, 5)]   // wraps round
    public void EndOfClip(bool loop, float after, bool playing, long frame)
    {
        var p = NewPlayer(Counter(), loop);
        int ended = 0;
        p.loopPointReached += _ => ended++;
        p.Play();
        Seconds(after);
        Assert.Equal(playing, p.isPlaying);
        Assert.Equal(frame, p.frame);
        // The event is raised once when a clip ends for good and not when it wraps round.
        Assert.Equal(loop ? 0 : 1, ended);
    }

    [Fact]
    public void EnoughDistinctClipsForBackgroundsAndTutorial()
    {
        Assert.True(Videos.Fundos.Length >= 5);
        Assert.Equal(16, Videos.Tutorial.Length);
        var middles = new List<ulong>();
        foreach (var clip in Videos.Fundos.Concat(Videos.Tutorial))
        {
            var canvas = new VideoCanvas(clip.width, clip.height);
            clip.Render((long)clip.frameCount / 2, canvas);
            // Hashed before the next render, which draws over the same canvas.
            var mid = Hash(canvas);
            clip.Render((long)clip.frameCount / 2 + 6, canvas);
            Assert.True(mid != Hash(canvas), $"{clip.name} stands still"); // it moves
            middles.Add(mid);
        }
        Assert.Equal(middles.Count, middles.Distinct().Count()); // and no two clips are the same picture
    }

    /// <summary>
    /// The source is 480 × 270. For 1560 × 720 the full width is kept, the height becomes 480 × 720
    /// / 1560 = 221.54, and half of the remaining 48.46 is cut from the top.
    /// </summary>
    [Theory]
    [InlineData(RawImageScale.Cover, 1280, 720, 0, 0, 480, 270)]    // same shape: all of it
    [InlineData(RawImageScale.Cover, 1560, 720, 0, 24.2308f, 480, 221.5385f)] // wider screen: crop top and bottom
    [InlineData(RawImageScale.Cover, 720, 720, 105, 0, 270, 270)]    // square: crop the sides
    [InlineData(RawImageScale.Stretch, 720, 720, 0, 0, 480, 270)]
    public void BackgroundsCoverTheScreenByCropping(RawImageScale mode, float w, float h, float x, float y, float sw, float sh)
    {
        var raw = new RawImage { texture = new VideoTexture(480, 270), ScaleMode = mode };
        var r = raw.SourceRect(w, h);
        Assert.Equal(x, r.x, 2);
        Assert.Equal(y, r.y, 2);
        Assert.Equal(sw, r.w, 2);
        Assert.Equal(sh, r.h, 2);
    }

    /// <summary>
    /// Mixes red, green and blue of the pixels in order, so moved pixels change the result too.
    /// Alpha is left out.
    /// </summary>
    private static ulong Hash(VideoCanvas c)
    {
        ulong h = 1469598103934665603;
        foreach (var p in c.Pixels) h = (h ^ (uint)(p.r | p.g << 8 | p.b << 16)) * 1099511628211;
        return h;
    }
}
