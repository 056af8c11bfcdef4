using System.Numerics;

namespace Martelo.Platform;

/// <summary>Plays one clip at a time (plus any number of one-shots). The play state is simulation state: the
/// position runs on unscaled game time, so a paused game (time scale 0) keeps its music going, and a headless run
/// reads exactly what a desktop run would hear. The audio device only follows this state.</summary>
public sealed class AudioSource : Component
{
    private enum State { Stopped, Playing, Paused }

    internal sealed class OneShot
    {
        public required AudioClip Clip;
        public required double Start;
        public required float VolumeScale;
        /// <summary>Playback speed of this shot against its source's (a coin a step higher than the last).</summary>
        public float Pitch = 1f;
        /// <summary>Where the shot sounds from, when not from its source (an effect player placed at the event).</summary>
        public Vector3? At;
        public bool Submitted;
        /// <summary>Which use of this (pooled) object the shot is: no two shots share one, so a voice never takes a
        /// new shot for the old one it was playing.</summary>
        public long Serial;
    }

    private static long _serials;
    // Shots that ended, kept for the next of any source (main thread only): a run's steps and a row's coins make no
    // garbage, in this level or the next.
    private static readonly Stack<OneShot> Livres = new(MaxLivres);
    private const int MaxLivres = 64;

    private static void Devolver(OneShot s)
    {
        if (Livres.Count < MaxLivres) Livres.Push(s);
    }

    private AudioClip? _clip;
    private State _state;
    private double _anchor;     // clock reading at which the clip's position would have been 0 (playing)
    private float _heldTime;    // position while paused, or where the next Play() of a stopped source begins
    private float _volume = 1f;
    private float _pitch = 1f;
    internal readonly List<OneShot> oneShots = new(4);
    /// <summary>Raised on every change the device must follow (play, stop, pause, seek, clip, pitch).</summary>
    internal int version;

    private static double Now => Time.unscaledTime;

    /// <summary>The clip. Changing it stops the source.</summary>
    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            StopMain();
            _clip = value;
            version++;
        }
    }

    /// <summary>0 to 1.</summary>
    public float volume { get => _volume; set => _volume = Mathf.Clamp01(value); }

    /// <summary>Playback speed (and so pitch); 1 is as recorded.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            float p = MathF.Max(0.01f, value);
            if (p == _pitch) return;
            float t = time;
            _pitch = p;
            if (_state == State.Playing) _anchor = Now - t / _pitch;
            version++;
        }
    }

    public bool loop { get; set; }
    public bool mute { get; set; }
    /// <summary>When set, the clip starts each time the source becomes enabled on an active object. Off by default:
    /// scene data turns it on for sources that should sound as soon as they are switched on (footsteps, a saw).</summary>
    public bool playOnAwake { get; set; }
    /// <summary>0 is flat (2D: centred, at full level wherever the source is), 1 fully 3D: panned by where the source
    /// stands against the camera and quieter with distance (see <see cref="AudioMixer.Distancia"/>).</summary>
    public float spatialBlend { get => _spatial; set => _spatial = Mathf.Clamp01(value); }
    private float _spatial;

    /// <summary>True while the clip is playing (not paused, not finished).</summary>
    public bool isPlaying
    {
        get
        {
            Settle();
            return _state == State.Playing;
        }
    }

    public bool isPaused
    {
        get
        {
            Settle();
            return _state == State.Paused;
        }
    }

    /// <summary>Position in the clip in seconds. Setting it seeks.</summary>
    public float time
    {
        get
        {
            Settle();
            if (_state != State.Playing) return _heldTime;
            float t = (float)((Now - _anchor) * _pitch);
            return loop && _clip != null ? t % _clip.length : t;
        }
        set
        {
            float len = _clip?.length ?? 0f;
            float t = Mathf.Clamp(value, 0f, len);
            if (_state == State.Playing) _anchor = Now - t / _pitch;
            else _heldTime = t;
            version++;
        }
    }

    /// <summary>Position in samples of the clip.</summary>
    public int timeSamples => _clip == null ? 0 : Math.Min(_clip.samples, (int)(time * _clip.frequency));

    /// <summary>One-shots still sounding.</summary>
    public int oneShotsPlaying
    {
        get
        {
            PruneOneShots();
            return oneShots.Count;
        }
    }

    /// <summary>Plays the clip from its start (or from a position set while stopped), cutting off what it was playing.</summary>
    public void Play()
    {
        if (_clip == null) return;
        float from = _state == State.Stopped ? _heldTime : 0f;
        _state = State.Playing;
        _anchor = Now - from / _pitch;
        _heldTime = 0f;
        version++;
    }

    public void Pause()
    {
        if (!isPlaying) return;
        _heldTime = time;
        _state = State.Paused;
        version++;
    }

    public void UnPause()
    {
        if (_state != State.Paused) return;
        _state = State.Playing;
        _anchor = Now - _heldTime / _pitch;
        version++;
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var s in oneShots) Devolver(s);
        oneShots.Clear();
        version++;
    }

    /// <summary>How many copies of one clip may sound at once as one-shots of this source; a further one takes
    /// the place of the oldest, which the mixer fades out in a few milliseconds. 0 sets no limit.</summary>
    public int maxOneShotsPerClip { get; set; }

    /// <summary>Plays a clip over whatever the source plays, without changing its clip.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f) => AddOneShot(oneShotClip, volumeScale, null, 1f);

    /// <summary>A one-shot played faster or slower than the source (and so higher or lower) by <paramref name="pitch"/>.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale, float pitch) => AddOneShot(oneShotClip, volumeScale, null, pitch);

    /// <summary>A one-shot heard from <paramref name="position"/> in the level (panned and faded with distance)
    /// whatever this source's own place and blend.</summary>
    public void PlayOneShotAt(AudioClip? oneShotClip, Vector3 position, float volumeScale = 1f, float pitch = 1f) =>
        AddOneShot(oneShotClip, volumeScale, position, pitch);

    private void AddOneShot(AudioClip? oneShotClip, float volumeScale, Vector3? at, float pitch)
    {
        if (oneShotClip == null) return;
        PruneOneShots();
        if (maxOneShotsPerClip > 0 && OneShotsOf(oneShotClip) >= maxOneShotsPerClip)
        {
            // the list is in start order: the first copy found is the oldest
            for (int i = 0; i < oneShots.Count; i++)
                if (oneShots[i].Clip == oneShotClip)
                {
                    Devolver(oneShots[i]);
                    oneShots.RemoveAt(i);
                    break;
                }
        }
        var shot = Livres.Count > 0 ? Livres.Pop() : new OneShot { Clip = oneShotClip, Start = 0, VolumeScale = 1f };
        shot.Clip = oneShotClip;
        shot.Start = Now;
        shot.VolumeScale = Mathf.Clamp01(volumeScale);
        shot.At = at;
        shot.Pitch = MathF.Max(0.01f, pitch);
        shot.Submitted = false;
        shot.Serial = ++_serials;
        oneShots.Add(shot);
    }

    /// <summary>How many one-shots of <paramref name="c"/> are sounding.</summary>
    public int OneShotsPlaying(AudioClip c)
    {
        PruneOneShots();
        return OneShotsOf(c);
    }

    /// <summary>The clips of the one-shots sounding, oldest first (for tools; allocates).</summary>
    public List<AudioClip> OneShotsNow()
    {
        PruneOneShots();
        return oneShots.ConvertAll(s => s.Clip);
    }

    private int OneShotsOf(AudioClip c)
    {
        int n = 0;
        foreach (var s in oneShots) if (s.Clip == c) n++;
        return n;
    }

    /// <summary>The volume control it answers to beside the master one: music or effects.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>The source's own gain (volume, mute and its bus); the device multiplies in the listener's.</summary>
    internal float SourceGain => mute ? 0f : _volume * AudioListener.BusGain(Bus);

    /// <summary>Where a one-shot is now, in seconds of its clip.</summary>
    internal float OneShotTime(OneShot s) => (float)((Now - s.Start) * _pitch * s.Pitch);

    private void StopMain()
    {
        _state = State.Stopped;
        _heldTime = 0f;
    }

    /// <summary>A clip that has run past its end without looping has stopped.</summary>
    private void Settle()
    {
        if (_state != State.Playing || loop) return;
        if (_clip == null || (Now - _anchor) * _pitch >= _clip.length)
        {
            StopMain();
            version++;
        }
    }

    private void PruneOneShots()
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
            if (OneShotTime(oneShots[i]) >= oneShots[i].Clip.length)
            {
                Devolver(oneShots[i]);
                oneShots.RemoveAt(i);
            }
    }

    // A source gone for good (its scene left) hands its shots back: the mixer lets their voices go by their serial.
    internal override void InternalDestroy()
    {
        foreach (var s in oneShots) Devolver(s);
        oneShots.Clear();
        base.InternalDestroy();
    }

    protected override void OnLiveChanged(bool nowLive)
    {
        if (nowLive)
        {
            if (playOnAwake && _clip != null) Play();
        }
        else
        {
            // The source's own clip stops with its object; a one-shot already started rings to its end (a whoosh
            // is not cut when the hammer that threw it is put away).
            StopMain();
            version++;
        }
    }
}

/// <summary>What a source's sound is: the level's effects, the music, or the menus' own sounds. A player sets two
/// volumes apart, the music and every other sound (the interface's included); a menu open over the game silences
/// the effects and lowers the music, and the interface goes on (see <see cref="AudioListener.MenuOver"/>).</summary>
public enum AudioBus { Effects, Music, Interface }

/// <summary>The ears of the scene, normally on the main camera. A scene whose listeners are all disabled is silent;
/// a scene with no listener at all is heard, so small scenes and tools need not add one.</summary>
public sealed class AudioListener : Component
{
    private static float _volume = 1f, _music = 1f, _effects = 1f;

    /// <summary>Volume of the music sources, 0 to 1, under the master volume.</summary>
    public static float MusicVolume { get => _music; set => _music = Mathf.Clamp01(value); }
    /// <summary>Volume of every other source, 0 to 1, under the master volume.</summary>
    public static float EffectsVolume { get => _effects; set => _effects = Mathf.Clamp01(value); }
    public static float BusVolume(AudioBus bus) => bus == AudioBus.Music ? _music : _effects;

    /// <summary>Set while a menu is open over a game in play (the pause menu): the level's sounds fall silent, the
    /// music goes on as a low bed under the menu (<see cref="MusicUnderMenu"/>), the menu's own sounds as ever.
    /// The mixer ramps every change, so neither the cut nor the return clicks.</summary>
    public static bool MenuOver { get; set; }

    /// <summary>The music's gain under an open menu: about 12 dB down, heard but out of the way.</summary>
    public const float MusicUnderMenu = 0.25f;

    /// <summary>A bus's gain now: its volume setting, and what an open menu does to it.</summary>
    internal static float BusGain(AudioBus bus) => bus switch
    {
        AudioBus.Music => MenuOver ? _music * MusicUnderMenu : _music,
        AudioBus.Interface => _effects,
        _ => MenuOver ? 0f : _effects,
    };

    /// <summary>Master volume of everything heard, 0 to 1.</summary>
    public static float volume { get => _volume; set => _volume = Mathf.Clamp01(value); }

    /// <summary>Silences every source while set (their positions keep running).</summary>
    public static bool pause { get; set; }

    /// <summary>Whether the current scene can hear anything at all.</summary>
    public static bool Hearing
    {
        get
        {
            bool any = false;
            var all = Runtime.Scene.AllComponents; // by index: asked every frame, so no enumerator to allocate
            for (int i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (c is not AudioListener || c.IsDestroyed) continue;
                if (c.IsActiveAndEnabled) return true;
                any = true;
            }
            return !any;
        }
    }

    internal static float Gain => pause || !Hearing ? 0f : _volume;

    internal static void Reset()
    {
        _volume = _music = _effects = 1f;
        pause = MenuOver = false;
    }
}
