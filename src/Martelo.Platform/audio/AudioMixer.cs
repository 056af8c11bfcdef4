using System.Numerics;

namespace Martelo.Platform;

/// <summary>Mixes the voices that follow the scene's audio sources into one interleaved stereo float stream (left,
/// right), then limits the peaks. The main thread changes voices through <see cref="Sync"/>; the device's thread pulls samples through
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
        public long ShotSerial;              // which use of the pooled shot object
        public float[] Data = [];
        public double Step, Pos;
        public bool Loop, Running, Paused, Dying, Seen;
        public float Gain, Target, Ramp;
        public float L = 1f, R = 1f, TargetL = 1f, TargetR = 1f; // the pan, ramped like the gain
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

    /// <summary>How far a level sound is heard at full level, in metres; beyond, its level falls as
    /// <see cref="Perto"/>/d (6 dB each time the distance doubles) and from <see cref="Longe"/> on it fades in a
    /// straight line to silence at <see cref="Fim"/>.</summary>
    public const float Perto = 8f, Longe = 30f, Fim = 40f;
    /// <summary>How far to one side a sound straight across from the camera goes: the far ear keeps 20% of it, so a
    /// sound is never heard in one ear only.</summary>
    public const float Abertura = 0.8f;

    /// <summary>The level of a sound <paramref name="d"/> metres from the camera.</summary>
    public static float Distancia(float d) =>
        d <= Perto ? 1f : Perto / d * Math.Clamp((Fim - d) / (Fim - Longe), 0f, 1f);

    /// <summary>Left and right gains of a sound at <paramref name="at"/> heard from a camera at
    /// <paramref name="ouvido"/> whose right is <paramref name="direita"/>: centred sounds keep 1 on both sides,
    /// a sound to one side keeps 1 on its side and loses up to <see cref="Abertura"/> on the other.</summary>
    public static (float gain, float l, float r) Espacial(Vector3 at, Vector3 ouvido, Vector3 direita, float blend)
    {
        var rel = at - ouvido;
        float d = rel.Length();
        float lado = d > 0.001f ? Math.Clamp(Vector3.Dot(rel, direita) / d, -1f, 1f) * Abertura : 0f;
        float g = Distancia(d);
        var (l, r) = Ouvidos(lado);
        return (1f + (g - 1f) * blend, 1f + (l - 1f) * blend, 1f + (r - 1f) * blend);
    }

    /// <summary>The two ears' gains for a sound <paramref name="lado"/> to one side (−Abertura hard left, +Abertura
    /// hard right): its own side keeps all of it.</summary>
    internal static (float l, float r) Ouvidos(float lado) => (MathF.Min(1f, 1f - lado), MathF.Min(1f, 1f + lado));

    private bool _temOuvido;
    private Vector3 _ouvido, _direita;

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
        var cam = Camera.main;
        _temOuvido = cam != null;
        if (cam != null)
        {
            _ouvido = cam.Transform.Position;
            _direita = cam.Transform.Right;
        }
        lock (_lock)
        {
            foreach (var v in _voices) v.Seen = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not AudioSource s || s.IsDestroyed) continue;
                // a source switched off keeps the one-shots it started until they end
                if (s.live) SyncMain(s, listenerGain);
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
        foreach (var v in _voices) if (v.Shot == shot && v.ShotSerial == shot.Serial) return v;
        return null;
    }

    private void SyncMain(AudioSource s, float listenerGain)
    {
        var v = FindMain(s);
        var clip = s.clip;
        bool playing = s.isPlaying, paused = s.isPaused;
        if (clip == null || (!playing && !paused)) return; // not seen: faded out below
        var (dist, l, r) = Lugar(s, null);
        float target = s.SourceGain * listenerGain * dist;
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
                v.L = l;
                v.R = r;
            }
            v.Version = s.version;
        }
        v.TargetL = l;
        v.TargetR = r;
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
            if (s.OneShotTime(shot) >= shot.Clip.length) continue; // over by the clock: its voice fades if still on
            var v = FindShot(shot);
            var (dist, l, r) = Lugar(s, shot.At);
            float target = s.SourceGain * shot.VolumeScale * listenerGain * dist;
            if (v == null)
            {
                if (shot.Submitted) continue; // it ended here already
                if (!Ready(shot.Clip)) continue;
                v = Allocate();
                if (v == null) continue;
                shot.Submitted = true;
                v.Source = s;
                v.Shot = shot;
                v.ShotSerial = shot.Serial;
                v.Data = shot.Clip.Samples;
                v.Step = (double)shot.Clip.frequency / OutputRate * s.pitch * shot.Pitch;
                float late = s.OneShotTime(shot);
                v.Pos = late < LateStart ? 0 : late * shot.Clip.frequency;
                v.Running = true;
                v.Paused = false;
                v.Loop = false;
                v.Gain = late < LateStart ? target : 0f;
                v.L = l;
                v.R = r;
                v.Ramp = _fade;
            }
            v.Seen = true;
            v.Target = target;
            v.TargetL = l;
            v.TargetR = r;
        }
    }

    /// <summary>Distance gain and pan of a source (or of one of its shots placed elsewhere); flat sources and scenes
    /// without a camera are centred at full level.</summary>
    private (float gain, float l, float r) Lugar(AudioSource s, Vector3? at)
    {
        float blend = at.HasValue ? 1f : s.spatialBlend;
        if (!_temOuvido || blend <= 0f) return (1f, 1f, 1f);
        return Espacial(at ?? s.Transform.Position, _ouvido, _direita, blend);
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
        v.L = v.R = v.TargetL = v.TargetR = 1f;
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

    /// <summary>Fills <paramref name="output"/> with the next frames, left and right interleaved (device thread).</summary>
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
        int frames = output.Length / 2;
        if (v.Gain <= 0f && v.Target <= 0f)
        {
            // silent: a dying voice is free now, a paused one holds its place, any other keeps time
            if (v.Dying) v.Dying = v.Running = false;
            else if (!v.Paused)
            {
                v.Pos += v.Step * frames;
                if (v.Pos >= n)
                {
                    if (v.Loop) v.Pos %= n;
                    else End(v);
                }
            }
            return;
        }
        for (int i = 0; i < frames; i++)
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
            if (v.L != v.TargetL) v.L = v.L < v.TargetL ? MathF.Min(v.TargetL, v.L + v.Ramp) : MathF.Max(v.TargetL, v.L - v.Ramp);
            if (v.R != v.TargetR) v.R = v.R < v.TargetR ? MathF.Min(v.TargetR, v.R + v.Ramp) : MathF.Max(v.TargetR, v.R - v.Ramp);
            float x = s * v.Gain;
            output[2 * i] += x * v.L;
            output[2 * i + 1] += x * v.R;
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

    /// <summary>A peak limiter, linked on both sides so the image never shifts: the gain drops at once to keep a
    /// peak under <see cref="Ceiling"/> and recovers over about 80 ms. It only acts when the sum of voices goes over
    /// the ceiling. Counts are in frames.</summary>
    private void Limit(Span<float> output)
    {
        float g = _limiterGain, peak = PeakBeforeLimiter;
        long limited = 0;
        int frames = output.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float xl = output[2 * i], xr = output[2 * i + 1], a = MathF.Max(MathF.Abs(xl), MathF.Abs(xr));
            if (a > peak) peak = a;
            if (a * g > Ceiling) g = Ceiling / a;
            output[2 * i] = xl * g;
            output[2 * i + 1] = xr * g;
            if (g < 0.999f) limited++;
            g = 1f - (1f - g) * _release;
        }
        _limiterGain = g;
        PeakBeforeLimiter = peak;
        LimitedSamples += limited;
        MixedSamples += frames;
    }
}
