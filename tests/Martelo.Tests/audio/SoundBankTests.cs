using Martelo.Content;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

public class SoundBankTests
{
    private static IEnumerable<AudioClip> Every
    {
        get
        {
            Sons.Preparar().Wait(); // every clip made once, in parallel, for all the tests below
            return Sons.Todos;
        }
    }

    [Fact]
    public void EveryClipSoundsAndStaysInRange()
    {
        foreach (var clip in Every)
        {
            var d = clip.Samples;
            Assert.Equal(clip.samples, d.Length);
            double rms = Math.Sqrt(d.Sum(x => (double)x * x) / d.Length);
            Assert.True(rms > 0.01, $"{clip.name} is (nearly) silent: rms {rms}");
            Assert.True(d.All(x => x >= -1f && x <= 1f), $"{clip.name} leaves [-1, 1] (or holds NaN)");
        }
    }

    [Fact]
    public void EffectsAreFullLengthListsAndAllDiffer()
    {
        Assert.Equal(9, Sons.Efeitos.Length);
        Assert.Equal(2, Sons.Efeitos2.Length);
        Assert.Equal(5, Sons.MusicasTemas.Length);
        var clips = Every.ToList();
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
            {
                float c = Correlation(clips[i], clips[j]);
                Assert.True(c < 0.9f, $"{clips[i].name} and {clips[j].name} sound alike (correlation {c})");
            }
    }

    [Fact]
    public void MusicIsDeterministicAndLoopsWithoutASeam()
    {
        Parallel.ForEach(Musicas.Todas, clip => Assert.Equal(clip.Samples, Musicas.Recompor(clip)));
        foreach (var clip in Musicas.Todas)
        {
            var d = clip.Samples;
            // the jump from the last sample to the first is no bigger than the track's ordinary steps
            float maxStep = 0f;
            for (int i = 1; i < d.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(d[i] - d[i - 1]));
            Assert.True(MathF.Abs(d[0] - d[^1]) <= maxStep, $"{clip.name} clicks at its loop point");
            Assert.InRange(clip.length, 12f, 45f);
        }
    }

    /// <summary>How alike two clips sound, 0 to 1: the lower of the correlations of their loudness contours and of
    /// their brightness contours (zero crossings), over the first second in 20 ms frames.</summary>
    private static float Correlation(AudioClip a, AudioClip b)
    {
        var (ea, za) = Contours(a);
        var (eb, zb) = Contours(b);
        return MathF.Min(Pearson(ea, eb), Pearson(za, zb));
    }

    private static float Pearson(float[] x, float[] y)
    {
        float mx = x.Average(), my = y.Average();
        double dot = 0, nx = 0, ny = 0;
        for (int i = 0; i < x.Length; i++)
        {
            dot += (x[i] - mx) * (y[i] - my);
            nx += (x[i] - mx) * (x[i] - mx);
            ny += (y[i] - my) * (y[i] - my);
        }
        return (float)(dot / Math.Sqrt(nx * ny + 1e-12));
    }

    private static (float[] loudness, float[] brightness) Contours(AudioClip c)
    {
        var d = c.Samples;
        int frame = c.frequency / 50;
        float[] e = new float[50], z = new float[50];
        for (int k = 0; k < 50; k++)
        {
            double sum = 0;
            int crossings = 0;
            for (int i = k * frame; i < (k + 1) * frame && i < d.Length; i++)
            {
                sum += d[i] * d[i];
                if (i > 0 && (d[i] >= 0) != (d[i - 1] >= 0)) crossings++;
            }
            e[k] = (float)Math.Sqrt(sum / frame);
            z[k] = crossings / (float)frame;
        }
        return (e, z);
    }
}
