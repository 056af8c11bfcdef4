namespace Martelo.Platform;

/// <summary>Measures a recording of the mix against the clips that made it: where a clip sounds, how loud and to
/// which side, whether all of it was heard, and where the recording first plays again what it played before. A clip
/// the mixer plays at its own rate is copied sample for sample, only scaled, so a clip is found in a recording
/// exactly, under whatever else sounds with it.</summary>
public static class MixAnalysis
{
    /// <summary>The sample of <paramref name="mix"/> at which <paramref name="clip"/>'s first sample falls, searched
    /// <paramref name="search"/> samples either side of <paramref name="guess"/>, judged over the stretch
    /// <paramref name="from"/> to <paramref name="from"/> + <paramref name="length"/>; and the correlation there.</summary>
    public static (int offset, float corr) Align(ReadOnlySpan<float> mix, float[] clip, bool loop, int guess, int search, int from, int length)
    {
        int best = guess;
        float bestCorr = -1f;
        for (int o = guess - search; o <= guess + search; o++)
        {
            float c = Fit(mix, clip, loop, o, from, length).corr;
            if (c > bestCorr) (bestCorr, best) = (c, o);
        }
        return (best, bestCorr);
    }

    /// <summary>How the stretch <paramref name="from"/> to <paramref name="from"/> + <paramref name="length"/> of
    /// <paramref name="mix"/> holds <paramref name="clip"/> started at <paramref name="offset"/> (wrapped round when
    /// it loops): the gain that fits it best (least squares) and the correlation, 1 when nothing else sounds. Zero
    /// where the clip is not under the stretch at all.</summary>
    public static (float gain, float corr) Fit(ReadOnlySpan<float> mix, float[] clip, bool loop, int offset, int from, int length)
    {
        double xc = 0, cc = 0, xx = 0;
        int n = clip.Length;
        int end = Math.Min(mix.Length, from + length);
        for (int i = Math.Max(0, from); i < end; i++)
        {
            int k = i - offset;
            if (loop) k = ((k % n) + n) % n;
            else if ((uint)k >= (uint)n) continue;
            double c = clip[k], x = mix[i];
            xc += x * c;
            cc += c * c;
            xx += x * x;
        }
        if (cc <= 1e-12 || xx <= 1e-12) return (0f, 0f);
        return ((float)(xc / cc), (float)(xc / Math.Sqrt(xx * cc)));
    }

    /// <summary>The pan, −1 left to +1 right, the mixer gives a level sound whose bearing from the camera (the sine
    /// of its angle off the camera's forward) is <paramref name="bearing"/>.</summary>
    public static float PanAt(float bearing)
    {
        var (l, r) = AudioMixer.Ouvidos(Math.Clamp(bearing, -1f, 1f) * AudioMixer.Abertura);
        return (r - l) / (r + l);
    }

    /// <summary>Where a recording first repeats itself: each stretch of <paramref name="blockSeconds"/> is matched
    /// against everything at least <paramref name="minLagSeconds"/> before it (by correlation, at every lag), and the
    /// first whose best match reaches <paramref name="threshold"/> is the repeat, followed back to where it begins.
    /// Gives that time, the lag, the block's correlation, and the best any stretch wholly before it found (how far
    /// from a repeat the rest stayed).
    /// Measured at a quarter of the rate, where the music lives: what a listener hears as the same.</summary>
    public static (float at, float lag, float corr, float bestBefore) FirstRepeat(ReadOnlySpan<float> mono, int rate,
        float blockSeconds = 4f, float minLagSeconds = 8f, float threshold = 0.9f)
    {
        const int d = 4;
        int n = mono.Length / d;
        var y = new double[n];
        for (int j = 0; j < n; j++)
        {
            double s = 0;
            for (int k = 0; k < d; k++) s += mono[j * d + k];
            y[j] = s / d;
        }
        double r = rate / (double)d;
        int block = (int)(blockSeconds * r), minLag = (int)(minLagSeconds * r);
        var energy = new double[n + 1]; // running sum of squares, for each lag's own level
        for (int j = 0; j < n; j++) energy[j + 1] = energy[j] + y[j] * y[j];
        int p = 1;
        while (p < n + block) p <<= 1;
        var yr = new double[p];
        var yi = new double[p];
        Array.Copy(y, yr, n);
        AudioMeter.Fft(yr, yi);
        var br = new double[p];
        var bi = new double[p];
        var bests = new List<(int start, float corr)>();
        for (int start = minLag; start + block <= n; start += block)
        {
            Array.Clear(br);
            Array.Clear(bi);
            Array.Copy(y, start, br, 0, block);
            double eb = energy[start + block] - energy[start];
            if (eb <= 1e-9) continue;
            AudioMeter.Fft(br, bi);
            // the block's spectrum, conjugated, times the whole's: their correlation at every lag, after the inverse
            for (int k = 0; k < p; k++)
            {
                double re = br[k] * yr[k] + bi[k] * yi[k], im = br[k] * yi[k] - bi[k] * yr[k];
                br[k] = re;
                bi[k] = -im; // conjugated, so the forward transform runs the inverse
            }
            AudioMeter.Fft(br, bi);
            float best = 0f;
            int bestTau = 0;
            for (int tau = 0; tau <= start - minLag; tau++)
            {
                double e = energy[tau + block] - energy[tau];
                if (e <= 1e-9) continue;
                float c = (float)(br[tau] / p / Math.Sqrt(eb * e));
                if (c > best) (best, bestTau) = (c, tau);
            }
            if (best >= threshold)
            {
                // back from the block, a quarter second at a time, to where the repeat begins
                int lag = start - bestTau, piece = (int)(0.25 * r), at = start;
                while (at - piece - lag >= 0 && Correlation(y, at - piece, at - piece - lag, piece) >= threshold) at -= piece;
                float before = 0f;
                foreach (var (s, c) in bests) if (s + block <= at) before = MathF.Max(before, c);
                return ((float)(at / r), (float)(lag / r), best, before);
            }
            bests.Add((start, best));
        }
        return (float.NaN, float.NaN, 0f, bests.Count == 0 ? 0f : bests.Max(b => b.corr));
    }

    private static float Correlation(double[] y, int a, int b, int n)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += y[a + i] * y[b + i];
            aa += y[a + i] * y[a + i];
            bb += y[b + i] * y[b + i];
        }
        return aa > 0 && bb > 0 ? (float)(ab / Math.Sqrt(aa * bb)) : 0f;
    }
}
