/*
 * Checks the MixAnalysis measures on signals built so that the right answer is known, and the cue
 * sheet that MixRecorder saves beside a recording. The analysis tests lay seeded noise into longer
 * noise at chosen places and gains, then expect those numbers back. The cue test runs a small
 * scene, records it frame by frame through a host hook and reads the saved table.
 */
using System.Numerics;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

/// <summary>The measures a recording of the mix is judged by, on recordings whose answer is known.</summary>
public class MixAnalysisTests : RuntimeTest
{
    /// <summary>
    /// Noise spread evenly between -nivel and nivel. A fixed seed gives the same samples on each
    /// run, and different seeds give signals that hardly correlate, which the expected values
    /// depend on.
    /// </summary>
    private static float[] Ruido(int n, int semente, float nivel)
    {
        var r = new Random(semente);
        var d = new float[n];
        for (int i = 0; i < n; i++) d[i] = nivel * (float)(r.NextDouble() * 2 - 1);
        return d;
    }

    [Fact]
    public void AClipIsFoundToTheSampleUnderOtherSoundWithItsGainAndACutOneShowsWhereItStops()
    {
        const int rate = 8000;
        var clip = Ruido(2400, 1, 0.5f);
        var mix = Ruido(4 * rate, 2, 0.2f);
        for (int i = 0; i < clip.Length; i++) mix[5000 + i] += 0.5f * clip[i];
        // 5040 is 40 samples past the true place, so 5000 has to be found, not echoed.
        var (offset, corr) = MixAnalysis.Align(mix, clip, false, 5040, 100, 5000, 1200);
        Assert.Equal(5000, offset);
        // The clip's share peaks at 0.25 over noise of 0.2, so the expected correlation is near
        // sqrt(0.0625 / 0.1025) = 0.78.
        Assert.True(corr > 0.5f, $"correlation {corr}");
        Assert.Equal(0.5f, MixAnalysis.Fit(mix, clip, false, offset, 5000, clip.Length).gain, 1);
        // the same clip cut at its middle: its last quarter fits nothing
        for (int i = 1200; i < clip.Length; i++) mix[5000 + i] -= 0.5f * clip[i];
        Assert.Equal(0f, MixAnalysis.Fit(mix, clip, false, offset, 5000 + 1800, 600).gain, 1);
        Assert.Equal(0.5f, MixAnalysis.Fit(mix, clip, false, offset, 5000, 600).gain, 1);
    }

    [Fact]
    public void TheFirstRepeatIsWhereARecordingPlaysAgainWhatItPlayedAndNoneWhereItNeverDoes()
    {
        const int rate = 8000;
        var tema = Ruido(20 * rate, 3, 0.3f);
        var gravacao = new float[50 * rate];
        // a theme of 20 s from 1 s on, coming round at 21 s, under steps of its own
        for (int i = rate; i < gravacao.Length; i++) gravacao[i] = tema[(i - rate) % tema.Length];
        // Steps at 0.05 against a theme at 0.3 leave two passes of the theme correlating at about
        // 0.09 / 0.0925 = 0.97, above the 0.9 asked for.
        var passos = Ruido(gravacao.Length, 4, 0.05f);
        for (int i = 0; i < gravacao.Length; i++) gravacao[i] += passos[i];
        var (at, lag, corr, antes) = MixAnalysis.FirstRepeat(gravacao, rate);
        Assert.Equal(20f, lag, 1);
        Assert.InRange(at, 20.75f, 21.25f);
        Assert.True(corr > 0.9f && antes < 0.3f, $"correlation {corr}, before it {antes}");
        // Thirty seconds of noise with no repeat must give NaN as the place, not a weak match.
        Assert.True(float.IsNaN(MixAnalysis.FirstRepeat(Ruido(30 * rate, 5, 0.3f), rate).at));
    }

    [Theory]
    [InlineData(-1f, -1f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void ThePanOfABearingIsTheMixersOwn(float bearing, float lado)
    {
        // hard to one side the far ear keeps a fifth: (1 - 0.2) / (1 + 0.2)
        float esperado = lado * (1f - (1f - AudioMixer.Abertura)) / (1f + (1f - AudioMixer.Abertura));
        // The sign is the side: 0.8 / 1.2 gives about 0.667 hard right, -0.667 hard left and 0 in
        // the centre.
        Assert.Equal(esperado, MixAnalysis.PanAt(bearing), 3);
    }

    [Fact]
    public void ACaptureKeepsACueSheetOfWhatStartedAndWhereThePlacedSoundsStood()
    {
        var dc = AudioClip.Create("dc", Enumerable.Repeat(0.25f, 8000).ToArray(), 8000);
        var tiro = AudioClip.Create("tiro", Enumerable.Repeat(0.25f, 800).ToArray(), 8000);
        AudioSource serra = null!, efeitos = null!;
        Build(() =>
        {
            var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            serra = new SceneObject("serra").AddComponent<AudioSource>();
            serra.Transform.Position = new Vector3(-6f, 0f, 0f);
            serra.spatialBlend = 1f;
            serra.clip = dc;
            serra.loop = true;
            efeitos = new SceneObject("efeitos").AddComponent<AudioSource>();
        });
        var gravador = new MixRecorder(8000) { Cues = true };
        // Hooked before the silent half second, so the recorder's clock has reached 0.5 when the
        // sounds start.
        Host.AfterFrame += () => gravador.Frame(Host.FrameTime);
        Seconds(0.5f);
        serra.Play();
        // From a camera at the origin, (3, 0, 4) is 5 away and its bearing is 3 / 5 = 0.6, the
        // figures expected in the shot's row.
        efeitos.PlayOneShotAt(tiro, new Vector3(3f, 0f, 4f), 1f, 1.5f);
        Seconds(0.5f);
        string wav = Path.Combine(Path.GetTempPath(), "martelo-cues-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            gravador.Save(wav);
            // Save writes the table next to the sound file; its first row is skipped as a header.
            var linhas = File.ReadAllLines(wav + ".tsv").Skip(1).Select(l => l.Split('\t')).ToList();
            var play = Assert.Single(linhas, c => c[1] == "play");
            // Only the name up to the # is compared, as what follows it is not fixed by the test.
            Assert.Equal(("serra#", "dc"), (play[2][..6], play[3]));
            Assert.InRange(double.Parse(play[0], System.Globalization.CultureInfo.InvariantCulture), 0.5, 0.55);
            var shot = Assert.Single(linhas, c => c[1] == "shot");
            Assert.Equal(("tiro", "1.5000", "0.600", "5.00"), (shot[3], shot[5], shot[6], shot[7]));
            var lugares = linhas.Where(c => c[1] == "place").ToList();
            Assert.InRange(lugares.Count, 4, 6); // every tenth of a second while it sounds
            // The saw stands 6 to the left throughout, so each row repeats the same bearing and
            // distance.
            Assert.All(lugares, c => Assert.Equal(("-1.000", "6.00"), (c[6], c[7])));
        }
        finally
        {
            // Both files go even when an assertion fails.
            File.Delete(wav);
            File.Delete(wav + ".tsv");
        }
    }
}
