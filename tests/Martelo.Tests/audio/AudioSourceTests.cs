using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

public class AudioSourceTests : RuntimeTest
{
    private static AudioClip Tone(string name, float seconds)
    {
        var s = new Synth(seconds, 8000);
        s.Tone(0f, seconds, 440f, Timbre.Sine, new Envelope(0.001f, 0.1f, 1f, 0f), 0.5f);
        return s.ToClip(name);
    }

    /// <summary>
    /// The clip and the flag are set inside Build, ahead of the source's first enabling, which is
    /// the moment playOnAwake acts on.
    /// </summary>
    private AudioSource NewSource(bool playOnAwake = false, AudioClip? clip = null)
    {
        AudioSource src = null!;
        Build(() =>
        {
            src = new SceneObject("speaker").AddComponent<AudioSource>();
            src.clip = clip;
            src.playOnAwake = playOnAwake;
        });
        return src;
    }

    [Fact]
    public void PlayPauseResumeStopFollowUnscaledTime()
    {
        var src = NewSource(clip: Tone("a", 2f));
        src.Play();
        Seconds(0.5f);
        Assert.True(src.isPlaying);
        Assert.Equal(0.5f, src.time, 2);

        src.Pause();
        // Time passes during the pause, yet the position below is still 0.5: a paused source keeps
        // its place, whereas Stop further down returns it to 0.
        Seconds(0.5f);
        Assert.False(src.isPlaying);
        Assert.True(src.isPaused);
        Assert.Equal(0.5f, src.time, 2);

        Time.timeScale = 0f; // a paused game keeps its sound running
        src.UnPause();
        Seconds(0.25f);
        Assert.Equal(0.75f, src.time, 2);

        src.Stop();
        Assert.False(src.isPlaying);
        Assert.Equal(0f, src.time);
    }

    [Theory]
    [InlineData(false, 1.5f, false, 0f)]   // a one-shot clip ends and rewinds
    [InlineData(true, 1.5f, true, 0.5f)]   // a looping clip wraps round
    public void EndOfClip(bool loop, float after, bool playing, float time)
    {
        // With a 1 s clip, 1.5 s of looping play lands at 1.5 - 1 = 0.5.
        var src = NewSource(clip: Tone("a", 1f));
        src.loop = loop;
        src.Play();
        Seconds(after);
        Assert.Equal(playing, src.isPlaying);
        Assert.Equal(time, src.time, 2);
    }

    [Fact]
    public void PlayRestartsAndChangingClipStops()
    {
        var a = Tone("a", 2f);
        var src = NewSource(clip: a);
        src.Play();
        Seconds(0.5f);
        src.Play();
        Assert.Equal(0f, src.time, 3);
        // Giving the source another clip is enough to stop it; no call to Stop is needed.
        src.clip = Tone("b", 2f);
        Assert.False(src.isPlaying);
        src.PlayOneShot(a, 0.5f);
        Assert.Equal(1, src.oneShotsPlaying);
        Assert.False(src.isPlaying); // one-shots leave the source's own clip alone
        // Just past the one-shot's 2 s, so it has ended and left the count.
        Seconds(2.1f);
        Assert.Equal(0, src.oneShotsPlaying);
    }

    [Fact]
    public void SwitchingOffStopsAndPlayOnAwakeStartsWhenSwitchedOn()
    {
        var src = NewSource(playOnAwake: true, clip: Tone("a", 1f));
        Assert.True(src.isPlaying); // played on its first enabling
        src.Enabled = false;
        Assert.False(src.isPlaying);
        Seconds(0.2f);
        // Switching on again counts as a new start: the sound begins from 0 and not from where it
        // was cut.
        src.Enabled = true;
        Assert.True(src.isPlaying);
        Assert.Equal(0f, src.time, 3);
        // Switching off the object stops the source just as disabling the component did.
        src.SceneObject.SetActive(false);
        Assert.False(src.isPlaying);
    }

    [Fact]
    public void MixerFollowsSourcesVolumeListenerAndOneShots()
    {
        // One second of a constant 0.5, so that an output sample is simply 0.5 times the gain.
        var clip = AudioClip.Create("dc", Enumerable.Repeat(0.5f, 8000).ToArray(), 8000);
        var src = NewSource(clip: clip);
        var mixer = new AudioMixer(8000);
        // 400 samples at 8000 a second are 50 ms, ten times the gain's ramp.
        var buf = new float[400];

        float Level()
        {
            mixer.Sync(Runtime.Scene.AllComponents, AudioListener.Gain);
            mixer.Mix(buf); // first 5 ms ramp the gain; the end of the buffer shows the settled level
            return buf[^1];
        }

        Assert.Equal(0f, Level());
        src.Play();
        Assert.Equal(0.5f, Level(), 3);
        src.volume = 0.5f;
        Assert.Equal(0.25f, Level(), 3);
        src.PlayOneShot(clip, 1f);
        // The one-shot is scaled by the source's volume too: 0.5 x 0.5 = 0.25, added to the clip's
        // own 0.25.
        Assert.Equal(0.5f, Level(), 3); // the one-shot sounds over the clip
        AudioListener.volume = 0.5f;
        Assert.Equal(0.25f, Level(), 3);

        AudioListener listener = null!;
        Build(() => listener = new SceneObject("ears").AddComponent<AudioListener>());
        // Without a listener in the scene the sound was already heard, and adding one that is on
        // changes nothing.
        Assert.Equal(0.25f, Level(), 3);
        listener.Enabled = false; // every listener off: nothing is heard
        Assert.Equal(0f, Level(), 3);
        listener.Enabled = true;
        src.Stop();
        Assert.Equal(0f, Level(), 3);
        // Silence and no voices left: the one-shot has gone together with the clip.
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void ALongClipIsMadeOffTheFrameAndJoinsWhereItsSourceHasGot()
    {
        // Holds back the making of the samples, so the first Sync is sure to meet a clip that is
        // not ready.
        using var gate = new ManualResetEventSlim(false);
        var music = AudioClip.CreateLazy("slow", 8000 * 4, 8000, () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10)); // a track that takes its time to compose
            return Enumerable.Repeat(0.25f, 8000 * 4).ToArray();
        });
        var src = NewSource(clip: music);
        src.loop = true;
        src.Play();
        var mixer = new AudioMixer(8000);
        mixer.Sync(Runtime.Scene.AllComponents, 1f); // returns at once: the frame never waits
        // The source counts as playing, but it gets no voice until its samples exist.
        Assert.Equal(0, mixer.VoiceCount);
        Seconds(0.5f);
        gate.Set();
        // The samples are made on another thread, so the second Sync has to wait until the clip
        // says it is loaded.
        SpinWait.SpinUntil(() => music.loaded, TimeSpan.FromSeconds(10));
        mixer.Sync(Runtime.Scene.AllComponents, 1f);
        Assert.Equal(1, mixer.VoiceCount);
        var buf = new float[400];
        mixer.Mix(buf);
        Assert.Equal(0.25f, buf[^1], 3);
        Assert.Equal(0.5f, src.time, 2); // the state ran on regardless
    }

    /// <summary>Left and right of the last frame of a short stereo mix (the ramps settled by then).</summary>
    private static (float l, float r) Heard(AudioMixer mixer)
    {
        var buf = new float[800];
        mixer.Sync(Runtime.Scene.AllComponents, AudioListener.Gain);
        mixer.Mix(buf);
        return (buf[^2], buf[^1]);
    }

    [Fact]
    public void LevelSoundsPanByTheirPlaceAgainstTheCameraAndFadeWithDistanceWhileFlatOnesStayCentred()
    {
        var dc = AudioClip.Create("dc", Enumerable.Repeat(0.5f, 8000).ToArray(), 8000);
        SceneObject cam = null!;
        AudioSource src = null!;
        Build(() =>
        {
            cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            src = new SceneObject("saw").AddComponent<AudioSource>();
            src.clip = dc;
            src.loop = true;
        });
        src.Play();
        var mixer = new AudioMixer(8000);
        src.Transform.Position = new Vector3(-5f, 0f, 0f);
        Assert.Equal((0.5f, 0.5f), Heard(mixer)); // flat: centred wherever it stands
        src.spatialBlend = 1f;
        var (l, r) = Heard(mixer);
        Assert.Equal(0.5f, l, 3);
        Assert.Equal(0.5f * (1f - AudioMixer.Abertura), r, 3); // hard left: the right ear keeps 20%
        src.Transform.Position = new Vector3(3f, 0f, 3f); // ahead and to the right
        (l, r) = Heard(mixer);
        Assert.True(r == 0.5f && l < r && l > 0.1f, $"right of the camera heard as {l} | {r}");
        cam.Transform.Rotation = Quat.AngleAxis(180f, Vec3.Up); // the camera turns round: the sound changes side
        (l, r) = Heard(mixer);
        Assert.True(l == 0.5f && r < l, $"after the turn heard as {l} | {r}");
        // distance: full up to Perto, Perto/d beyond, silent at Fim
        src.Transform.Position = new Vector3(0f, 0f, 2f * AudioMixer.Perto);
        Assert.Equal(0.25f, Heard(mixer).l, 3);
        src.Transform.Position = new Vector3(0f, 0f, AudioMixer.Fim + 1f);
        Assert.Equal((0f, 0f), Heard(mixer));
        Assert.Equal(1, mixer.VoiceCount); // a loop out of earshot keeps its place and comes back in
        // a one-shot placed in the level pans by its place, whatever its source's own
        src.Stop();
        src.spatialBlend = 0f;
        src.PlayOneShotAt(dc, new Vector3(-5f, 0f, 0f)); // the camera turned round: to its right
        (l, r) = Heard(mixer);
        Assert.Equal(0.5f, r, 3);
        Assert.Equal(0.5f * (1f - AudioMixer.Abertura), l, 3);
    }

    [Fact]
    public void AOneShotOutlivesTheObjectThatStartedItButItsOwnClipStops()
    {
        var dc = AudioClip.Create("dc", Enumerable.Repeat(0.5f, 8000).ToArray(), 8000);
        var whoosh = AudioClip.Create("whoosh", Enumerable.Repeat(0.25f, 8000).ToArray(), 8000);
        var src = NewSource(clip: dc);
        src.loop = true;
        src.Play();
        src.PlayOneShot(whoosh);
        var mixer = new AudioMixer(8000);
        Assert.Equal(0.75f, Heard(mixer).l, 3);
        src.SceneObject.SetActive(false); // the hammer hits and is put away
        Assert.False(src.isPlaying);
        Assert.Equal(0.25f, Heard(mixer).l, 3); // the whoosh rings on, the loop has gone
        Seconds(1.1f);
        Assert.Equal(0f, Heard(mixer).l, 3);
    }

    [Fact]
    public void AOneShotsOwnPitchSetsItsSpeedAndAMenuOverTheGameSilencesTheLevelLowersTheMusicAndKeepsItsOwnSounds()
    {
        var dc = AudioClip.Create("dc", Enumerable.Repeat(0.25f, 8000).ToArray(), 8000);
        var efeito = NewSource();
        var musica = NewSource(clip: dc);
        musica.Bus = AudioBus.Music;
        musica.loop = true;
        musica.Play();
        var menu = NewSource();
        menu.Bus = AudioBus.Interface;
        var mixer = new AudioMixer(8000);
        efeito.PlayOneShot(dc, 1f, 2f);
        Assert.Equal(0.5f, Heard(mixer).l, 3);
        AudioListener.MenuOver = true;
        menu.PlayOneShot(dc);
        Assert.Equal(0.25f * AudioListener.MusicUnderMenu + 0.25f, Heard(mixer).l, 3); // the effect gone, the music low
        AudioListener.MenuOver = false;
        Assert.Equal(0.75f, Heard(mixer).l, 3);
        Seconds(0.55f); // a second's clip at twice the speed is over in half a second
        Assert.Equal(0, efeito.oneShotsPlaying);
        Assert.Equal(1, menu.oneShotsPlaying);
    }
}
