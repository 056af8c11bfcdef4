namespace Martelo.Platform;

/// <summary>Measures sounds the way a mixing engineer would: loudness on the K-weighted scale of broadcast
/// meters (LUFS), sample peak, what a small speaker keeps, and how alike two sounds are. Used to normalise the
/// clips when they are made, by the render tool and by the tests; never on a frame.</summary>
public static class AudioMeter
{
    /// <summary>Below this a measurement reads as silence.</summary>
    public const float Silence = -120f;

    /// <summary>The loudest 400 ms of the sound (momentary loudness, LUFS). A sound shorter than the window is
    /// measured over the whole window, as the ear integrates a short blip over about that long.</summary>
    public static float Momentary(ReadOnlySpan<float> data, int rate) => MaxWindow(KWeight(data, rate), rate, 0.4f, loop: false);

    /// <summary>Momentary loudness of a loop: windows wrap round its end.</summary>
    public static float MomentaryLoop(ReadOnlySpan<float> data, int rate) => MaxWindow(KWeight(data, rate, loop: true), rate, 0.4f, loop: true);

    /// <summary>Loudness of the whole sound (LUFS, ungated: music loops never fall silent).</summary>
    public static float Integrated(ReadOnlySpan<float> data, int rate, bool loop = false)
    {
        var k = KWeight(data, rate, loop);
        double sum = 0;
        foreach (var x in k) sum += (double)x * x;
        return Lufs(sum / Math.Max(1, k.Length));
    }

    /// <summary>Loudness range (LU): the spread between the quiet and the loud passages, as the 10th to the 95th
    /// percentile of 3 s windows taken every 0.5 s, windows more than 20 LU under their mean left out (the broadcast
    /// meters' measure of how much a piece breathes).</summary>
    public static float LoudnessRange(ReadOnlySpan<float> data, int rate)
    {
        var k = KWeight(data, rate);
        int w = 3 * rate, hop = rate / 2;
        var l = new List<float>();
        for (int s = 0; s + w <= k.Length; s += hop)
        {
            double sum = 0;
            for (int i = s; i < s + w; i++) sum += (double)k[i] * k[i];
            float v = Lufs(sum / w);
            if (v > -70f) l.Add(v);
        }
        if (l.Count < 2) return 0f;
        double energia = l.Average(v => Math.Pow(10, (v + 0.691) / 10));
        float media = (float)(-0.691 + 10 * Math.Log10(energia));
        var g = l.Where(v => v >= media - 20f).OrderBy(v => v).ToList();
        return g[(int)(0.95 * (g.Count - 1))] - g[(int)(0.10 * (g.Count - 1))];
    }

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> data)
    {
        float m = 0f;
        foreach (var x in data) m = MathF.Max(m, MathF.Abs(x));
        return m;
    }

    public static float Db(float gain) => gain > 0f ? 20f * MathF.Log10(gain) : Silence;
    public static float Gain(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>Loudness of what a phone or laptop speaker gives back (everything under about 250 Hz gone), so a
    /// sound whose weight is all sub-bass shows as much quieter here than on <see cref="Momentary"/>.</summary>
    public static float SmallSpeaker(ReadOnlySpan<float> data, int rate, bool loop = false)
    {
        var hp = data.ToArray();
        for (int pass = 0; pass < 2; pass++) Biquad(hp, HighPass(250f, 0.7071f, rate), loop);
        return loop ? MomentaryLoop(hp, rate) : Momentary(hp, rate);
    }

    private static float Lufs(double meanSquare) => meanSquare <= 1e-14 ? Silence : (float)(-0.691 + 10 * Math.Log10(meanSquare));

    private static float MaxWindow(float[] k, int rate, float seconds, bool loop)
    {
        int w = Math.Max(1, (int)(seconds * rate));
        int hop = Math.Max(1, rate / 100);
        if (k.Length <= w)
        {
            double all = 0;
            foreach (var x in k) all += (double)x * x;
            return Lufs(all / w);
        }
        // running sum over the window, read every 10 ms
        double sum = 0, best = 0;
        int n = k.Length, end = loop ? n + w : n;
        for (int i = 0; i < end; i++)
        {
            float x = k[i % n];
            sum += (double)x * x;
            if (i >= w)
            {
                float o = k[(i - w) % n];
                sum -= (double)o * o;
            }
            if (i >= w - 1 && (i - w + 1) % hop == 0) best = Math.Max(best, sum);
        }
        return Lufs(best / w);
    }

    /// <summary>The K-weighting of loudness meters: a shelf that lifts the presence range and a high-pass that
    /// drops the lowest bass, as the ear hears them.</summary>
    public static float[] KWeight(ReadOnlySpan<float> data, int rate, bool loop = false)
    {
        var y = data.ToArray();
        Biquad(y, HighShelf(1681.974f, 3.999844f, 0.7071752f, rate), loop);
        // the meters' high-pass keeps an unscaled numerator (1, -2, 1), as the broadcast standard's table has it
        Biquad(y, HighPass(38.13547f, 0.5003270f, rate) with { B0 = 1, B1 = -2, B2 = 1 }, loop);
        return y;
    }

    private readonly record struct Coeffs(double B0, double B1, double B2, double A1, double A2);

    private static Coeffs HighShelf(double f0, double gainDb, double q, int rate)
    {
        double k = Math.Tan(Math.PI * f0 / rate), vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        return new((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static Coeffs HighPass(double f0, double q, int rate)
    {
        double k = Math.Tan(Math.PI * f0 / rate), a0 = 1 + k / q + k * k;
        return new(1 / a0, -2 / a0, 1 / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    private static void Biquad(float[] x, Coeffs c, bool loop)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        int passes = loop ? 2 : 1; // a loop runs round twice so its start sees the state of its end
        for (int p = 0; p < passes; p++)
            for (int i = 0; i < x.Length; i++)
            {
                double xi = x[i];
                double yi = c.B0 * xi + c.B1 * x1 + c.B2 * x2 - c.A1 * y1 - c.A2 * y2;
                x2 = x1; x1 = xi; y2 = y1; y1 = yi;
                if (p == passes - 1) x[i] = (float)yi;
            }
    }

    // ---- likeness ----

    private const int Bands = 48;
    private const float FrameSeconds = 0.02f;
    private const float Span = 1.2f;
    private const float Floor = 30f;

    /// <summary>A picture of a sound for comparing it with others: for each 20 ms of its first 1.2 s, the energy
    /// in 48 bands spaced as the ear spaces pitch (100 Hz to 10 kHz, a sixth of an octave each), in decibels above
    /// a floor 30 dB under the sound's loudest band, less the picture's mean (so that what two sounds share only
    /// by being sounds does not count).</summary>
    public static float[,] Picture(ReadOnlySpan<float> data, int rate)
    {
        const int fft = 2048;
        int hop = (int)(FrameSeconds * rate);
        int frames = (int)(Span / FrameSeconds);
        var pic = new float[frames, Bands];
        var re = new double[fft];
        var im = new double[fft];
        var edge = new int[Bands + 1];
        for (int b = 0; b <= Bands; b++)
        {
            double hz = 100 * Math.Pow(100, b / (double)Bands);
            edge[b] = Math.Clamp((int)Math.Round(hz * fft / rate), 1, fft / 2);
        }
        float max = Silence;
        for (int f = 0; f < frames; f++)
        {
            int start = f * hop - fft / 2;
            for (int i = 0; i < fft; i++)
            {
                int j = start + i;
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (fft - 1));
                re[i] = j >= 0 && j < data.Length ? data[j] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int b = 0; b < Bands; b++)
            {
                double e = 1e-12;
                int hi = Math.Max(edge[b] + 1, edge[b + 1]);
                for (int k = edge[b]; k < hi; k++) e += re[k] * re[k] + im[k] * im[k];
                float db = (float)(10 * Math.Log10(e / (hi - edge[b])));
                pic[f, b] = db;
                max = MathF.Max(max, db);
            }
        }
        double mean = 0;
        for (int f = 0; f < frames; f++)
            for (int b = 0; b < Bands; b++)
            {
                pic[f, b] = MathF.Max(0f, pic[f, b] - (max - Floor));
                mean += pic[f, b];
            }
        mean /= frames * Bands;
        for (int f = 0; f < frames; f++)
            for (int b = 0; b < Bands; b++) pic[f, b] -= (float)mean;
        return pic;
    }

    /// <summary>How alike two sounds are, up to 1 for the same sound: the correlation of their pictures, allowing
    /// one to start up to 60 ms after the other. Sounds a listener tells apart at once score under about 0.4.</summary>
    public static float Likeness(float[,] a, float[,] b)
    {
        int frames = a.GetLength(0);
        float best = -1f;
        for (int lag = -3; lag <= 3; lag++)
        {
            double dot = 0, na = 0, nb = 0;
            // over the frames the two share at this lag, so that the measure is the same either way round
            for (int f = Math.Max(0, -lag); f < Math.Min(frames, frames - lag); f++)
            {
                int g = f + lag;
                for (int k = 0; k < Bands; k++)
                {
                    double x = a[f, k], y = b[g, k];
                    dot += x * y;
                    na += x * x;
                    nb += y * y;
                }
            }
            if (na > 0 && nb > 0) best = MathF.Max(best, (float)(dot / Math.Sqrt(na * nb)));
        }
        return best;
    }

    internal static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            double wr = Math.Cos(ang), wi = Math.Sin(ang);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = a + len / 2;
                    double tr = re[b] * cr - im[b] * ci, ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr; im[b] = im[a] - ti;
                    re[a] += tr; im[a] += ti;
                    double ncr = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = ncr;
                }
            }
        }
    }
}
