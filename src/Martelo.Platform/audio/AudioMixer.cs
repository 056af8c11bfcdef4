namespace Martelo.Platform;

/// <summary>Mixes the voices that follow the scene's audio sources into one mono float stream, then limits the
/// peaks. The main thread changes voices through <see cref="Sync"/>; the device's thread pulls samples through
/// <see cref="Mix"/>. One lock guards the voices; both sides hold it only briefly. Neither side allocates: the
/// voices are a fixed pool.</summary>
internal sealed class AudioMixer
{
    /// <summary>Voices that can sound at once; a new sound with none free takes the quietest fading one.</summary>
    public const int MaxVoices = 64;

    /// <summary>A sound asked for less than this long ago (a frame or two: the simulation runs ahead of the mix)
    /// starts from its first sample, attack and all, rather than a few milliseconds in with a click.</summary>
    public const float LateStart = 0.05f;

    /// <summary>The limiter's ceiling: −1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    private sealed class Voice
    {
        public AudioSource? Source;          // null while free or dying
        public AudioSource.OneShot? Shot;    // null for the source's own clip
        public float[] Data = [];
        public double Step, Pos;
        public bool Loop, Running, Paused, Dying, Seen;
        public float Gain, Target, Ramp;
        public int Version;
        public bool InUse => Source != null || Dying;
    }

    private readonly object _lock = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];

    public int OutputRate { get; }
    /// <summary>Gain change per output sample for every change a voice follows (volume, start mid-clip, pause,
    /// resume, stop, restart, stealing): a full swing takes 15 ms, too short to hear as a fade, long enough that no
    /// step is heard either. A restart crossfades the old voice into the new one over the same time.</summary>
    private readonly float _fade;
    private readonly float _release;
    private float _limiterGain = 1f;

    /// <summary>Samples the limiter has turned down since the mixer started (a measure of how hard the mix is
    /// driven: a well-balanced mix only touches it on rare peaks).</summary>
    public long LimitedSamples { get; private set; }
    /// <summary>Samples mixed since the mixer started.</summary>
    public long MixedSamples { get; private set; }
    /// <summary>The largest sum of voices met before the limiter.</summary>
    public float PeakBeforeLimiter { get; private set; }

    public AudioMixer(int outputRate = 44100)
    {
        OutputRate = outputRate;
        _fade = 1f / (0.015f * outputRate);
        _release = MathF.Exp(-1f / (0.08f * outputRate));
        for (int i = 0; i < MaxVoices; i++) _voices[i] = new Voice();
    }

    public int VoiceCount
    {
        get
        {
            lock (_lock)
            {
                int n = 0;
                foreach (var v in _voices) if (v.InUse) n++;
                return n;
            }
        }
    }

    /// <summary>Brings the voices in line with the audio sources among <paramref name="components"/> (main
    /// thread, once a frame).</summary>
    public void Sync(IReadOnlyList<Component> components, float listenerGain)
    {
        lock (_lock)
        {
            foreach (var v in _voices) v.Seen = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not AudioSource s || !s.live) continue;
                SyncMain(s, listenerGain);
                SyncShots(s, listenerGain);
            }
            // sources gone, stopped or switched off, and one-shots stopped or stolen
            foreach (var v in _voices)
                if (v.Source != null && !v.Seen) Kill(v);
        }
    }

    private Voice? FindMain(AudioSource s)
    {
        foreach (var v in _voices) if (v.Source == s && v.Shot == null) return v;
        return null;
    }

    private Voice? FindShot(AudioSource.OneShot shot)
    {
        foreach (var v in _voices) if (v.Shot == shot) return v;
        return null;
    }

    private void SyncMain(AudioSource s, float listenerGain)
    {
        var v = FindMain(s);
        var clip = s.clip;
        bool playing = s.isPlaying, paused = s.isPaused;
        if (clip == null || (!playing && !paused)) return; // not seen: faded out below
        float target = s.SourceGain * listenerGain;
        if (v == null || v.Version != s.version)
        {
            if (!Ready(clip))
            {
                if (v != null) v.Seen = true; // the old sound goes on until the new clip is made
                return;
            }
            if (v != null && playing)
            {
                // A change the sound must follow (restart, seek, new clip, resume): the old voice fades while the
                // new one starts, so the jump is never heard as a click.
                Kill(v);
                v = null;
            }
            if (v == null)
            {
                v = Allocate();
                if (v == null) return;
                v.Source = s;
                v.Shot = null;
                v.Data = clip.Samples;
                v.Step = (double)clip.frequency / OutputRate * s.pitch;
                float late = s.time;
                bool inicio = playing && late < LateStart;
                v.Pos = inicio ? 0 : late * clip.frequency;
                v.Running = true;
                // From the clip's start its own attack shapes the sound; from the middle it fades in.
                v.Gain = inicio ? target : 0f;
            }
            v.Version = s.version;
        }
        v.Seen = true;
        v.Loop = s.loop;
        v.Paused = paused;
        v.Target = paused ? 0f : target;
        v.Ramp = _fade;
    }

    private void SyncShots(AudioSource s, float listenerGain)
    {
        foreach (var shot in s.oneShots)
        {
            var v = FindShot(shot);
            float target = s.SourceGain * shot.VolumeScale * listenerGain;
            if (v == null)
            {
                if (shot.Submitted) continue; // it ended here already
                if (!Ready(shot.Clip)) continue;
                v = Allocate();
                if (v == null) continue;
                shot.Submitted = true;
                v.Source = s;
                v.Shot = shot;
                v.Data = shot.Clip.Samples;
                v.Step = (double)shot.Clip.frequency / OutputRate * s.pitch;
                float late = s.OneShotTime(shot);
                v.Pos = late < LateStart ? 0 : late * shot.Clip.frequency;
                v.Running = true;
                v.Paused = false;
                v.Loop = false;
                v.Gain = late < LateStart ? target : 0f;
                v.Ramp = _fade;
            }
            v.Seen = true;
            v.Target = target;
        }
    }

    /// <summary>A free voice, else the quietest dying one; null when every voice is a live sound.</summary>
    private Voice? Allocate()
    {
        Voice? quietest = null;
        foreach (var v in _voices)
        {
            if (!v.InUse)
            {
                Reset(v);
                return v;
            }
            if (v.Dying && (quietest == null || v.Gain < quietest.Gain)) quietest = v;
        }
        if (quietest != null) Reset(quietest);
        return quietest;
    }

    private static void Reset(Voice v)
    {
        v.Source = null;
        v.Shot = null;
        v.Dying = v.Running = v.Paused = v.Loop = false;
        v.Gain = v.Target = 0f;
        v.Version = 0;
    }

    /// <summary>Short clips are made on the spot; a long one (music) is made on a worker thread so no frame waits
    /// for it, and sounds from where its source has got to by then.</summary>
    private static bool Ready(AudioClip clip)
    {
        if (clip.loaded) return true;
        if (clip.length >= 3f) return clip.LoadInBackground();
        clip.LoadAudioData();
        return true;
    }

    private void Kill(Voice v)
    {
        v.Source = null;
        v.Shot = null;
        v.Target = 0f;
        v.Ramp = _fade;
        v.Dying = v.Running && v.Gain > 0f;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples (device thread).</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (_lock)
        {
            foreach (var v in _voices)
                if (v.InUse) Render(v, output);
        }
        Limit(output);
    }

    private static void Render(Voice v, Span<float> output)
    {
        if (!v.Running)
        {
            v.Dying = false;
            return;
        }
        var d = v.Data;
        int n = d.Length;
        if (v.Gain <= 0f && v.Target <= 0f)
        {
            // silent: a dying voice is free now, a paused one holds its place, any other keeps time
            if (v.Dying) v.Dying = v.Running = false;
            else if (!v.Paused)
            {
                v.Pos += v.Step * output.Length;
                if (v.Pos >= n)
                {
                    if (v.Loop) v.Pos %= n;
                    else End(v);
                }
            }
            return;
        }
        for (int i = 0; i < output.Length; i++)
        {
            if (v.Pos >= n)
            {
                if (!v.Loop)
                {
                    End(v);
                    return;
                }
                v.Pos %= n;
            }
            int i0 = (int)v.Pos;
            float f = (float)(v.Pos - i0);
            int i1 = i0 + 1 < n ? i0 + 1 : (v.Loop ? 0 : i0);
            float s = d[i0] + (d[i1] - d[i0]) * f;
            if (v.Gain != v.Target)
                v.Gain = v.Gain < v.Target ? MathF.Min(v.Target, v.Gain + v.Ramp) : MathF.Max(v.Target, v.Gain - v.Ramp);
            output[i] += s * v.Gain;
            v.Pos += v.Step;
            if (v.Gain <= 0f && v.Target <= 0f && (v.Dying || v.Paused))
            {
                if (v.Dying) v.Dying = v.Running = false;
                return;
            }
        }
    }

    /// <summary>A clip played to its end: a one-shot's voice is free; the source's own keeps its place until the
    /// source is seen stopped (else the next sync would start it again).</summary>
    private static void End(Voice v)
    {
        v.Running = false;
        v.Dying = false;
        if (v.Shot != null) v.Source = null;
        v.Shot = null;
    }

    /// <summary>A peak limiter: the gain drops at once to keep a peak under <see cref="Ceiling"/> and recovers
    /// over about 80 ms. It only acts when the sum of voices goes over the ceiling.</summary>
    private void Limit(Span<float> output)
    {
        float g = _limiterGain, peak = PeakBeforeLimiter;
        long limited = 0;
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i], a = MathF.Abs(x);
            if (a > peak) peak = a;
            if (a * g > Ceiling) g = Ceiling / a;
            output[i] = x * g;
            if (g < 0.999f) limited++;
            g = 1f - (1f - g) * _release;
        }
        _limiterGain = g;
        PeakBeforeLimiter = peak;
        LimitedSamples += limited;
        MixedSamples += output.Length;
    }
}
