using System.Runtime.CompilerServices;

namespace Martelo.Platform;

/// <summary>An attack / decay / sustain / release envelope in seconds; sustain is a level 0 to 1. Release starts
/// when the note's duration ends.</summary>
public readonly record struct Envelope(float Attack = 0.005f, float Decay = 0.1f, float Sustain = 0.6f, float Release = 0.1f)
{
    public static readonly Envelope Pluck = new(0.003f, 0.18f, 0f, 0.05f);
    public static readonly Envelope Soft = new(0.02f, 0.2f, 0.7f, 0.15f);
    public static readonly Envelope Pad = new(0.25f, 0.4f, 0.8f, 0.5f);
    public static readonly Envelope Hit = new(0.001f, 0.08f, 0f, 0.02f);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float At(float t, float held)
    {
        if (t < 0f) return 0f;
        float level = Level(MathF.Min(t, held));
        if (t <= held) return level;
        float r = (t - held) / MathF.Max(Release, 1e-4f);
        return r >= 1f ? 0f : level * (1f - r) * (1f - r);
    }

    private float Level(float t)
    {
        if (t < Attack) return t / MathF.Max(Attack, 1e-5f);
        float d = (t - Attack) / MathF.Max(Decay, 1e-4f);
        // exponential fall towards the sustain level
        return Sustain + (1f - Sustain) * MathF.Exp(-4f * d);
    }

    public float Tail => Release;
}

/// <summary>The colour of a tone: additive partials, frequency modulation whose depth follows the envelope
/// (bright at the attack, mellow as it fades, like struck and plucked things), and vibrato.</summary>
public readonly record struct Timbre(float[]? Partials = null, float FmRatio = 0f, float FmIndex = 0f, float VibratoDepth = 0f, float VibratoRate = 5.5f)
{
    public static readonly Timbre Sine; // the default timbre is a plain sine
    /// <summary>Odd partials falling as 1/n²: a soft, hollow tone.</summary>
    public static readonly Timbre Triangle = new([1f, 0f, 0.111f, 0f, 0.04f, 0f, 0.02f]);
    /// <summary>A few odd partials falling as 1/n: a rounded square, never buzzy.</summary>
    public static readonly Timbre Hollow = new([1f, 0f, 0.3f, 0f, 0.15f, 0f, 0.07f]);
    public static readonly Timbre Bell = new(null, 3.5f, 2.2f);
    public static readonly Timbre Marimba = new([1f, 0f, 0f, 0.12f], 4f, 1.2f);
    public static readonly Timbre Pluck = new([1f, 0.35f, 0.12f], 1f, 1.6f);
    public static readonly Timbre Flute = new([1f, 0.2f, 0.06f], 0f, 0f, 0.004f, 5f);
    public static readonly Timbre Organ = new([1f, 0.5f, 0.25f, 0.12f]);
}

/// <summary>Writes sounds into a sample buffer: tones with pitch glides, filtered noise, echoes. Deterministic: the
/// same calls give the same samples. A looping buffer wraps the tails of its last notes round to its start, so
/// the loop has no seam.</summary>
public sealed class Synth
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildTable();

    public int Rate { get; }
    public float[] Buffer { get; }
    public bool Loop { get; }
    public int Length => Buffer.Length;

    public Synth(float seconds, int rate = 44100, bool loop = false) : this(Math.Max(1, (int)MathF.Round(seconds * rate)), rate, loop) { }

    public Synth(int samples, int rate, bool loop)
    {
        Rate = rate;
        Loop = loop;
        Buffer = new float[samples];
    }

    private static float[] BuildTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(i * MathF.Tau / TableSize);
        return t;
    }

    /// <summary>Sine of a phase in turns (1 = full cycle).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    private static float Sin(double turns)
    {
        double f = turns - Math.Floor(turns);
        double x = f * TableSize;
        int i = (int)x;
        float k = (float)(x - i);
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * k;
    }

    public static float NoteHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    private void Put(int index, float v)
    {
        if (index < 0) return;
        if (index >= Buffer.Length)
        {
            if (!Loop) return;
            index %= Buffer.Length;
        }
        Buffer[index] += v;
    }

    /// <summary>Walks an envelope sample by sample with multiplications only (the tone loops are the hot path
    /// of making music at start-up).</summary>
    private struct EnvelopeWalker
    {
        private readonly Envelope _env;
        private readonly int _attackEnd, _heldEnd, _releaseLen;
        private readonly float _attackStep, _decayK;
        private float _level, _decayX, _releaseFrom;
        private int _i;

        public EnvelopeWalker(Envelope env, float held, int rate)
        {
            _env = env;
            _attackEnd = Math.Max(1, (int)(env.Attack * rate));
            _heldEnd = Math.Max(0, (int)(held * rate));
            _releaseLen = Math.Max(1, (int)(env.Release * rate));
            _attackStep = 1f / _attackEnd;
            _decayK = MathF.Exp(-4f / MathF.Max(1f, env.Decay * rate));
            _level = 0f; _decayX = 1f; _releaseFrom = 0f; _i = 0;
        }

        public int Length => _heldEnd + _releaseLen;

        [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
        public float Next()
        {
            int i = _i++;
            if (i < _heldEnd)
            {
                if (i < _attackEnd) _level = i * _attackStep;
                else
                {
                    _level = _env.Sustain + (1f - _env.Sustain) * _decayX;
                    _decayX *= _decayK;
                }
                _releaseFrom = _level;
                return _level;
            }
            float r = (i - _heldEnd) / (float)_releaseLen;
            if (r >= 1f) return 0f;
            if (_heldEnd == 0) _releaseFrom = 1f; // a note with no held part is all release from full level
            return _releaseFrom * (1f - r) * (1f - r);
        }
    }

    /// <summary>A tone starting at <paramref name="at"/> seconds, held <paramref name="dur"/> seconds, gliding
    /// exponentially from <paramref name="f0"/> to <paramref name="f1"/> Hz over the held part.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Synth Tone(float at, float dur, float f0, float f1, Timbre timbre, Envelope env, float gain)
    {
        if (f1 <= 0f) f1 = f0;
        int start = (int)(at * Rate);
        var walker = new EnvelopeWalker(env, dur, Rate);
        int total = walker.Length;
        var partials = timbre.Partials ?? [1f];
        float norm = 0f;
        foreach (var p in partials) norm += MathF.Abs(p);
        norm = norm > 0f ? gain / norm : gain;
        int heldSamples = Math.Max(1, (int)(dur * Rate));
        double glideStep = Math.Pow(f1 / (double)f0, 1.0 / heldSamples);
        double f = f0;
        double phase = 0, modPhase = 0, vibPhase = 0;
        double dt = 1.0 / Rate;
        double nyquist = Rate * 0.45;
        bool vibrato = timbre.VibratoDepth > 0f, fmOn = timbre.FmIndex > 0f;
        float fmScale = timbre.FmIndex / MathF.Tau;
        int vibRamp = Math.Max(1, Rate / 4);
        var buf = Buffer;
        int len = buf.Length;
        int idx = start;
        for (int i = 0; i < total; i++, idx++)
        {
            if (idx >= len)
            {
                if (!Loop) break;
                idx -= len;
            }
            float e = walker.Next();
            if (i < heldSamples) f *= glideStep;
            double fi = f;
            if (vibrato)
            {
                vibPhase += timbre.VibratoRate * dt;
                fi *= 1.0 + timbre.VibratoDepth * Sin(vibPhase) * Math.Min(1.0, i / (double)vibRamp);
            }
            double fm = 0;
            if (fmOn)
            {
                modPhase += fi * timbre.FmRatio * dt;
                if (modPhase >= 1.0) modPhase -= 1.0;
                fm = fmScale * e * Sin(modPhase);
            }
            phase += fi * dt;
            if (phase >= 1.0) phase -= 1.0;
            if (idx < 0) continue;
            double p0 = phase + fm;
            // Partials by the Chebyshev recurrence sin((n+1)x) = 2 cos x sin(nx) - sin((n-1)x): one table look-up
            // for the sine and one for the cosine, whatever the number of partials.
            float s1 = Sin(p0);
            float sum = partials[0] * s1;
            if (partials.Length > 1)
            {
                float twoCos = 2f * Sin(p0 + 0.25);
                float prevS = 0f, curS = s1;
                int hMax = Math.Min(partials.Length, (int)(nyquist / Math.Max(fi, 1.0)));
                for (int h = 1; h < hMax; h++)
                {
                    float next = twoCos * curS - prevS;
                    prevS = curS;
                    curS = next;
                    sum += partials[h] * next;
                }
            }
            buf[idx] += sum * norm * e;
        }
        return this;
    }

    public Synth Tone(float at, float dur, float hz, Timbre timbre, Envelope env, float gain) => Tone(at, dur, hz, hz, timbre, env, gain);

    /// <summary>Noise through a resonant low-pass whose cutoff glides from <paramref name="cutoff0"/> to
    /// <paramref name="cutoff1"/> Hz; a high-pass above <paramref name="highPass"/> thins it (0 for none).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Synth Noise(float at, float dur, float cutoff0, float cutoff1, Envelope env, float gain, int seed, float highPass = 0f, float resonance = 0.2f)
    {
        uint rng = (uint)seed * 2654435761u + 1u;
        int start = (int)(at * Rate);
        var walker = new EnvelopeWalker(env, dur, Rate);
        int total = walker.Length;
        int heldSamples = Math.Max(1, (int)(dur * Rate));
        float glideStep = (float)Math.Pow(cutoff1 / (double)cutoff0, 1.0 / heldSamples);
        float fc = cutoff0;
        float low = 0f, band = 0f, hpState = 0f, prev = 0f;
        float hpA = highPass > 0f ? MathF.Exp(-MathF.Tau * highPass / Rate) : 0f;
        float q = 1f - Mathf.Clamp(resonance, 0f, 0.95f);
        float limit = Rate * 0.2f;
        for (int i = 0; i < total; i++)
        {
            float e = walker.Next();
            if (i < heldSamples) fc *= glideStep;
            float fk = 2f * Sin(0.5 * MathF.Min(fc, limit) / Rate);
            rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5; // xorshift: cheap and the same everywhere
            float x = rng * (2f / uint.MaxValue) - 1f;
            // state-variable filter
            low += fk * band;
            float high = x - low - q * band;
            band += fk * high;
            float y = low;
            if (highPass > 0f)
            {
                hpState = hpA * (hpState + y - prev);
                prev = y;
                y = hpState;
            }
            Put(start + i, y * e * gain);
        }
        return this;
    }

    /// <summary>Two-pole low-pass over the whole buffer.</summary>
    public Synth LowPass(float cutoff)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * cutoff / Rate);
        float s1 = 0f, s2 = 0f;
        int passes = Loop ? 2 : 1; // a loop is filtered twice round so its start has the state of its end
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < Buffer.Length; i++)
            {
                s1 += a * (Buffer[i] - s1);
                s2 += a * (s1 - s2);
                if (p == passes - 1) Buffer[i] = s2;
            }
        return this;
    }

    /// <summary>Feedback echo mixed over the dry sound.</summary>
    public Synth Echo(float delay, float feedback, float mix)
    {
        int d = Math.Max(1, (int)(delay * Rate));
        var wet = new float[Buffer.Length];
        for (int i = 0; i < Buffer.Length; i++)
        {
            int j = i - d;
            float back = j >= 0 ? wet[j] : Loop ? wet[(j % Buffer.Length + Buffer.Length) % Buffer.Length] : 0f;
            wet[i] = Buffer[i] + back * feedback;
        }
        for (int i = 0; i < Buffer.Length; i++) Buffer[i] += (wet[i] - Buffer[i]) * mix;
        return this;
    }

    /// <summary>Soft saturation of the whole buffer, driven <paramref name="amount"/> times into the curve from its
    /// own peak: rounds the peaks off and adds the harmonics that let a low sound through a small speaker.</summary>
    public Synth Drive(float amount)
    {
        float peak = 0f;
        foreach (var v in Buffer) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak <= 0f) return this;
        float k = amount / peak;
        for (int i = 0; i < Buffer.Length; i++) Buffer[i] = MathF.Tanh(Buffer[i] * k);
        return this;
    }

    /// <summary>Mixes another buffer in, starting at <paramref name="at"/> seconds.</summary>
    public Synth Mix(float[] other, float at, float gain)
    {
        int start = (int)(at * Rate);
        for (int i = 0; i < other.Length; i++) Put(start + i, other[i] * gain);
        return this;
    }

    /// <summary>Removes DC, scales to <paramref name="peak"/> and (for one-shots) fades the last milliseconds so
    /// the clip ends without a click.</summary>
    public float[] Finish(float peak = 0.8f)
    {
        var b = Buffer;
        double mean = 0;
        foreach (var v in b) mean += v;
        mean /= b.Length;
        float max = 0f;
        for (int i = 0; i < b.Length; i++)
        {
            b[i] -= (float)mean;
            max = MathF.Max(max, MathF.Abs(b[i]));
        }
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < b.Length; i++) b[i] *= k;
        }
        if (!Loop)
        {
            int fade = Math.Min(b.Length, Rate / 200);
            for (int i = 0; i < fade; i++) b[b.Length - 1 - i] *= i / (float)fade;
            int fadeIn = Math.Min(b.Length, Rate / 1000);
            for (int i = 0; i < fadeIn; i++) b[i] *= i / (float)fadeIn;
        }
        return b;
    }

    public AudioClip ToClip(string name, float peak = 0.8f) => AudioClip.Create(name, Finish(peak), Rate);
}
