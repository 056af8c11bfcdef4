namespace Martelo.Platform;

/// <summary>Mixes the voices that follow the scene's audio sources into one mono float stream. The main thread
/// changes voices through <see cref="Sync"/>; the device's thread pulls samples through <see cref="Mix"/>.
/// One lock guards the voice list; both sides hold it only briefly.</summary>
internal sealed class AudioMixer
{
    private sealed class Voice
    {
        public required float[] Data;
        public required double Step;     // clip samples per output sample
        public double Pos;
        public bool Loop;
        public bool Running = true;
        public float Gain;               // current, ramps towards Target to avoid clicks
        public float Target;
        public bool Dying;               // fading out, then removed
        public int Version;
    }

    private readonly object _lock = new();
    private readonly Dictionary<AudioSource, Voice> _main = new();
    private readonly Dictionary<AudioSource.OneShot, (AudioSource src, Voice v)> _shots = new();
    private readonly List<Voice> _dying = new();
    private readonly HashSet<AudioSource> _seen = new();

    public int OutputRate { get; }
    /// <summary>Gain change per output sample: a full swing takes about 5 ms.</summary>
    private readonly float _ramp;

    public AudioMixer(int outputRate = 44100)
    {
        OutputRate = outputRate;
        _ramp = 1f / (0.005f * outputRate);
    }

    public int VoiceCount
    {
        get { lock (_lock) return _main.Count + _shots.Count + _dying.Count; }
    }

    /// <summary>Brings the voices in line with the given sources (main thread, once a frame).</summary>
    public void Sync(IEnumerable<AudioSource> liveSources, float listenerGain)
    {
        lock (_lock)
        {
            _seen.Clear();
            foreach (var s in liveSources)
            {
                _seen.Add(s);
                SyncMain(s, listenerGain);
                SyncShots(s, listenerGain);
            }
            foreach (var s in _main.Keys.Where(k => !_seen.Contains(k)).ToList()) Retire(s);
            foreach (var (shot, (src, v)) in _shots.ToList())
            {
                if (_seen.Contains(src) && src.oneShots.Contains(shot)) continue;
                _shots.Remove(shot);
                Kill(v);
            }
        }
    }

    private void SyncMain(AudioSource s, float listenerGain)
    {
        _main.TryGetValue(s, out var v);
        var clip = s.clip;
        bool playing = s.isPlaying, paused = s.isPaused;
        if (clip == null || (!playing && !paused))
        {
            if (v != null) Retire(s);
            return;
        }
        if (v == null || v.Version != s.version)
        {
            if (!Ready(clip)) return; // joins at the source's position once made
            // A change the sound must follow: restart the voice at the source's position.
            if (v != null && playing) Retire(s);
            if (v == null || playing)
            {
                v = new Voice { Data = clip.Samples, Step = (double)clip.frequency / OutputRate * s.pitch };
                _main[s] = v;
            }
            v.Pos = s.time * clip.frequency;
            v.Running = playing;
            v.Version = s.version;
        }
        v.Loop = s.loop;
        v.Target = s.SourceGain * listenerGain;
    }

    private void SyncShots(AudioSource s, float listenerGain)
    {
        foreach (var shot in s.oneShots)
        {
            if (!_shots.TryGetValue(shot, out var entry))
            {
                if (shot.Submitted) continue; // it ended here already
                if (!Ready(shot.Clip)) continue;
                shot.Submitted = true;
                var v = new Voice
                {
                    Data = shot.Clip.Samples, Step = (double)shot.Clip.frequency / OutputRate * s.pitch,
                    Pos = s.OneShotTime(shot) * shot.Clip.frequency,
                };
                entry = (s, v);
                _shots[shot] = entry;
            }
            entry.v.Target = s.SourceGain * shot.VolumeScale * listenerGain;
        }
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

    private void Retire(AudioSource s)
    {
        if (_main.Remove(s, out var v)) Kill(v);
    }

    private void Kill(Voice v)
    {
        v.Dying = true;
        v.Target = 0f;
        _dying.Add(v);
    }

    /// <summary>Fills <paramref name="output"/> with the next samples (device thread).</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (_lock)
        {
            foreach (var v in _main.Values) Render(v, output);
            List<AudioSource.OneShot>? ended = null;
            foreach (var (shot, (_, v)) in _shots)
            {
                Render(v, output);
                if (!v.Running) (ended ??= new()).Add(shot);
            }
            if (ended != null) foreach (var s in ended) _shots.Remove(s);
            foreach (var v in _dying) Render(v, output);
            _dying.RemoveAll(v => !v.Running || v.Gain <= 0f);
        }
        // Soft knee above 0.8 keeps a pile-up of sounds from clipping harshly.
        for (int i = 0; i < output.Length; i++)
        {
            float x = output[i], a = MathF.Abs(x);
            if (a > 0.8f) output[i] = MathF.Sign(x) * (0.8f + 0.2f * MathF.Tanh((a - 0.8f) / 0.2f));
        }
    }

    private void Render(Voice v, Span<float> output)
    {
        if (!v.Running) { v.Gain = v.Target; return; }
        var d = v.Data;
        int n = d.Length;
        for (int i = 0; i < output.Length; i++)
        {
            if (v.Pos >= n)
            {
                if (!v.Loop) { v.Running = false; return; }
                v.Pos %= n;
            }
            int i0 = (int)v.Pos;
            float f = (float)(v.Pos - i0);
            int i1 = i0 + 1 < n ? i0 + 1 : (v.Loop ? 0 : i0);
            float s = d[i0] + (d[i1] - d[i0]) * f;
            if (v.Gain != v.Target)
                v.Gain = v.Gain < v.Target ? MathF.Min(v.Target, v.Gain + _ramp) : MathF.Max(v.Target, v.Gain - _ramp);
            output[i] += s * v.Gain;
            v.Pos += v.Step;
            if (v.Dying && v.Gain <= 0f) { v.Running = false; return; }
        }
    }
}
