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
    public void EffectsAreFullLengthListsAndNoTwoSoundNearlyTheSame()
    {
        Assert.Equal(9, Sons.Efeitos.Length);
        Assert.Equal(2, Sons.Efeitos2.Length);
        Assert.Equal(5, Sons.MusicasTemas.Length);
        var clips = Every.Where(c => Sons.FamiliaDe(c) != Sons.Familia.Musica).ToList();
        var fotos = clips.Select(c => AudioMeter.Picture(c.Samples, c.frequency)).ToList();
        // The five look-alikes this bank once had (spring and warp, the boss's attack and power, the star and the
        // hammer sharing their opening, whoosh and splash, cannon and steps) measured 0.51 to 0.58 here, the five
        // most alike pairs of the bank; sounds a listener tells apart at once score under about 0.45.
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
            {
                if (Sons.Passos.Contains(clips[i]) && Sons.Passos.Contains(clips[j])) continue; // one step, four ways
                float l = AudioMeter.Likeness(fotos[i], fotos[j]);
                Assert.True(l < 0.5f, $"{clips[i].name} and {clips[j].name} sound nearly the same (likeness {l:0.00})");
            }
        Assert.NotSame(Sons.Dano, Sons.PerdeuVida);
    }

    [Fact]
    public void EachFamilySitsAtOneLoudnessUnderItsCeilingAndCarriesOnSmallSpeakers()
    {
        foreach (var grupo in Every.GroupBy(Sons.FamiliaDe))
        {
            var (alvo, teto) = Sons.Alvo(grupo.Key);
            var medidas = grupo.Select(c => (c, lufs: Sons.Loudness(c))).ToList();
            foreach (var (c, lufs) in medidas)
            {
                Assert.InRange(lufs, alvo - 1f, alvo + 0.5f);
                float pico = AudioMeter.Peak(c.Samples);
                Assert.True(pico <= teto * 1.001f, $"{c.name} peaks over its family's ceiling");
                // a clip pushed to loudness by flattening its peaks turns into a square wave: a buzz and a click
                int rente = c.Samples.Count(x => MathF.Abs(x) > 0.97f * pico);
                Assert.True(rente < c.samples / 100, $"{c.name} is flattened against its ceiling ({rente} samples)");
                bool laco = grupo.Key == Sons.Familia.Musica || c.name is "Serra" or "ChefePresenca";
                float cheia = laco ? AudioMeter.MomentaryLoop(c.Samples, c.frequency) : AudioMeter.Momentary(c.Samples, c.frequency);
                float perda = cheia - AudioMeter.SmallSpeaker(c.Samples, c.frequency, laco);
                // a boom or a drone that is all sub-bass loses 17 to 34 dB on a phone: gone
                Assert.True(perda < 12f, $"{c.name} loses {perda:0.0} dB on a small speaker");
            }
            float spread = medidas.Max(m => m.lufs) - medidas.Min(m => m.lufs);
            Assert.True(spread <= 1.5f, $"{grupo.Key} spreads over {spread:0.0} dB");
        }
        // the music a few dB under the effects, the menus above the menu music
        Assert.InRange(Sons.Alvo(Sons.Familia.Jogo).alvo - Sons.Alvo(Sons.Familia.Musica).alvo, 3f, 8f);
        Assert.True(Sons.Alvo(Sons.Familia.Interface).alvo > Sons.Alvo(Sons.Familia.Musica).alvo);
    }

    [Fact]
    public void EveryThemeHasDrumsYouHear()
    {
        var niveis = Sons.MusicasTemas.AsParallel().AsOrdered().Select(Musicas.BateriaNaMistura).ToArray();
        // the drums' own loudness against the whole track's: sleigh bells on the snow theme are the softest
        Assert.All(niveis, db => Assert.InRange(db, -20f, -5f));
        Assert.True(niveis[4] >= -14f, $"the night theme's drums sit {niveis[4]:0.0} dB under the track");
    }

    [Fact]
    public void TheRenderCommandWritesEveryClipAsA16BitWav()
    {
        string pasta = Path.Combine(Path.GetTempPath(), "martelo-render-" + Guid.NewGuid().ToString("N"));
        try
        {
            var saida = new StringWriter();
            Assert.Equal(0, RenderSons.Executar(["render", pasta], saida, TextWriter.Null));
            var clips = Every.ToList();
            Assert.Equal(clips.Count, Directory.GetFiles(pasta, "*.wav").Length);
            foreach (var c in clips)
            {
                using var f = File.OpenRead(Path.Combine(pasta, c.name + ".wav"));
                var (amostras, rate) = WavFile.Read(f);
                Assert.Equal(c.frequency, rate);
                Assert.Equal(c.samples, amostras.Length);
                for (int i = 0; i < amostras.Length; i += 97) Assert.True(MathF.Abs(c.Samples[i] - amostras[i]) <= 1f / 32767f, $"{c.name}[{i}]");
                Assert.Contains(c.name, saida.ToString());
            }
            Assert.Equal(2, RenderSons.Executar(["play", pasta], TextWriter.Null, TextWriter.Null));
        }
        finally
        {
            if (Directory.Exists(pasta)) Directory.Delete(pasta, recursive: true);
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
            Assert.Equal(44100, clip.frequency);
            if (Sons.MusicasTemas.Contains(clip)) Assert.True(clip.length >= 120f, $"{clip.name} comes round after {clip.length:0} s");
            else Assert.InRange(clip.length, 12f, 45f);
        }
    }

    [Fact]
    public void WorldThemesBreatheAndNeverPlayTheSameEightBarsTwice()
    {
        foreach (var clip in Sons.MusicasTemas)
        {
            var d = clip.Samples;
            float lra = AudioMeter.LoudnessRange(d, clip.frequency);
            Assert.True(lra >= 3f, $"{clip.name}: loudness range {lra:0.0} LU");
            // 16 s stretches (a section or so): no two sound alike
            var fotos = Enumerable.Range(0, (int)(clip.length / 16f))
                .Select(i => AudioMeter.Picture(d.AsSpan((int)(i * 16f * clip.frequency), 16 * clip.frequency), clip.frequency)).ToList();
            for (int i = 0; i < fotos.Count; i++)
                for (int j = i + 1; j < fotos.Count; j++)
                    Assert.True(AudioMeter.Likeness(fotos[i], fotos[j]) < 0.97f, $"{clip.name}: stretches {i} and {j} alike");
        }
    }

    [Fact]
    public void EachWorldSoundsItsOwnFromItsFirstBarAndAllAlong()
    {
        var temas = Sons.MusicasTemas;
        float[,] Foto(AudioClip c, float s) => AudioMeter.Picture(c.Samples.AsSpan((int)(s * c.frequency)), c.frequency);
        for (int i = 0; i < temas.Length; i++)
            for (int j = i + 1; j < temas.Length; j++)
            {
                // the opening, where a level starts its world's music (once intros of chords and bass alike: 0.81)
                float inicio = AudioMeter.Likeness(Foto(temas[i], 0f), Foto(temas[j], 0f));
                Assert.True(inicio < 0.7f, $"{temas[i].name} and {temas[j].name} open alike ({inicio:0.00})");
                float ao = Enumerable.Range(0, 12).Average(k => AudioMeter.Likeness(Foto(temas[i], 4f + 10f * k), Foto(temas[j], 4f + 10f * k)));
                Assert.True(ao < 0.45f, $"{temas[i].name} and {temas[j].name} sound alike along the way ({ao:0.00})");
            }
    }

    [Fact]
    public void LoopsStartWhereTheWaveRisesThroughZero()
    {
        foreach (var clip in Musicas.Todas.Append(Sons.Serra).Append(Sons.ChefePresenca))
        {
            var d = clip.Samples;
            // the first sample sits on a rising crossing (or, for a tune with none in its first milliseconds, under
            // -50 dBFS): the loop starts (and goes round) without a step
            Assert.True((d[0] >= 0f && d[^1] < 0f) || MathF.Abs(d[0]) < 0.003f, $"{clip.name} starts at {d[0]} after {d[^1]}");
            Assert.True(d[0] - d[^1] < 0.02f, $"{clip.name} steps {d[0] - d[^1]} at its start");
        }
    }
}
