/*
 * Compares a stereo recording with the game's clips and writes a plain-text report. Executar
 * splits the recording into left, right and mono, reports loudness and the first repeat, then
 * reads the cue sheet into Deixa rows and hands them to Faixas (music), Disparos (one-shots) and
 * Lugares (placed loops). Those three share Alinhar, which turns a cue into the sample offset
 * where the clip's first sample falls, and they pass that offset to MixAnalysis.Fit to get gains.
 * Nothing is kept between calls: the arrays, cues and clip dictionary travel as arguments, and
 * offsets must be found before any fit.
 */
using System.Globalization;
using Martelo.Platform;

namespace Martelo.Content;

/// <summary>`audio analyse FILE.wav`: measures a recording of the mix (<c>MARTELO_AUDIO_CAPTURE=FILE.wav</c>) against
/// the game's own clips, with the cue sheet the recording leaves beside it (FILE.wav.tsv: what started when, and where
/// the level's sounds stood against the camera): which tracks play and for how long, where the recording first plays
/// again what it played, whether each sound was heard whole, and how the level's sounds pan against their places.</summary>
public static class AnalisarGravacao
{
    /// <summary>
    /// One row of the cue sheet, its fields in column order. T and Pos are both in seconds: when
    /// the cue was logged in the recording, and how far into the clip its source stood then. A
    /// number that could not be read is NaN here.
    /// </summary>
    private sealed record Deixa(double T, string Tipo, string Fonte, string Clip, double Pos, double Altura, double Lado, double Distancia);

    /// <summary>
    /// Used for reading the sheet and for the report's figures, so a decimal comma in the system's
    /// language neither breaks the parsing nor changes the output.
    /// </summary>
    private static readonly CultureInfo Ci = CultureInfo.InvariantCulture;

    /// <summary>
    /// Returns 1 when the recording can't be read or isn't stereo, with the reason on erro. A
    /// missing cue sheet still returns 0, since the measures that need only the recording have been
    /// written by then.
    /// </summary>
    public static int Executar(string arquivo, TextWriter saida, TextWriter erro)
    {
        float[] st;
        int rate, canais;
        try
        {
            using var f = File.OpenRead(arquivo);
            (st, rate, canais) = WavFile.ReadChannels(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            erro.WriteLine($"Martelo: cannot read {arquivo}: {e.Message}");
            return 1;
        }
        // The samples are split as left, right pairs below, and each pan is a comparison of the
        // two sides, so another channel count has no meaning here.
        if (canais != 2)
        {
            erro.WriteLine($"Martelo: {arquivo} is not a stereo recording of the mix");
            return 1;
        }
        var esq = new float[st.Length / 2];
        var dir = new float[esq.Length];
        var mono = new float[esq.Length];
        for (int i = 0; i < esq.Length; i++)
        {
            esq[i] = st[2 * i];
            dir[i] = st[2 * i + 1];
            // Half the sum, so a sound equal on both sides keeps its level in mono, while one on a
            // single side comes out at half.
            mono[i] = 0.5f * (esq[i] + dir[i]);
        }
        // The peak is taken over both channels' samples, not the mono mix: 0.8 on the left against
        // silence on the right peaks at 0.8, where mono would show 0.4.
        saida.WriteLine(string.Format(Ci, "recording: {0:0.0} s stereo at {1} Hz, {2:0.0} LUFS, loudness range {3:0.0} LU, peak {4:0.0} dBFS",
            mono.Length / (double)rate, rate, AudioMeter.Integrated(mono, rate), AudioMeter.LoudnessRange(mono, rate), AudioMeter.Db(AudioMeter.Peak(st))));

        var repete = MixAnalysis.FirstRepeat(mono, rate);
        saida.WriteLine(float.IsNaN(repete.at)
            ? string.Format(Ci, "first repeat: none in {0:0.0} s (no 4 s stretch matched anything 8 s or more before it above {1:0.00})", mono.Length / (double)rate, repete.bestBefore)
            : string.Format(Ci, "first repeat: at {0:0.0} s, what played {1:0.0} s before (correlation {2:0.00}); no stretch before it matched above {3:0.00}",
                repete.at, repete.lag, repete.corr, repete.bestBefore));

        string tsv = arquivo + ".tsv";
        if (!File.Exists(tsv))
        {
            saida.WriteLine($"no cue sheet ({tsv}): tracks, sounds and pans are not measured");
            return 0;
        }
        var deixas = new List<Deixa>();
        // The first line is skipped as column headings. Rows with fewer than eight columns are
        // dropped, so a row cut off early does no harm.
        foreach (var linha in File.ReadLines(tsv).Skip(1))
        {
            var c = linha.Split('\t');
            if (c.Length < 8) continue;
            deixas.Add(new Deixa(Num(c[0]), c[1], c[2], c[3], Num(c[4]), Num(c[5]), Num(c[6]), Num(c[7])));
        }
        // Cues name their clips by text, so clip names must be unique: ToDictionary throws on a
        // duplicate.
        var clips = Sons.Todos.ToDictionary(c => c.name);
        Faixas(deixas, clips, mono, rate, saida);
        Disparos(deixas, clips, mono, esq, dir, rate, saida);
        Lugares(deixas, clips, esq, dir, rate, saida);
        return 0;
    }

    /// <summary>
    /// NaN fails ordinary comparisons, so a "shot" row whose Altura can't be read is left out of
    /// Disparos rather than taken for normal speed.
    /// </summary>
    private static double Num(string s) => double.TryParse(s, NumberStyles.Float, Ci, out double v) ? v : double.NaN;

    /// <summary>Where a clip's first sample falls in the recording, from a cue: its source's clock says so within the
    /// few milliseconds the mixer takes to start it, and the samples say exactly. A long clip (music) is made off the
    /// frames and may join a moment after its cue, where its clock has got to: it is looked for a little later too.</summary>
    private static (int offset, float corr) Alinhar(float[] mix, AudioClip clip, Deixa d, int rate, float trecho)
    {
        var dados = clip.Samples;
        // The clip began Pos seconds before the cue's time: T = 12 and Pos = 1.5 at 48000 Hz give
        // sample 504000. The result is negative when the clip's first sample would fall before the
        // recording starts.
        int palpite = (int)Math.Round((d.T - d.Pos) * rate);
        double[] depois = clip.length >= 3f ? [0.05, 1.5, 3, 5] : [0.005];
        (int offset, float corr) melhor = (palpite, -1f);
        foreach (double atraso in depois)
        {
            int de = (int)Math.Round((d.T + atraso) * rate);
            var r = MixAnalysis.Align(mix, dados, Sons.EmLaco(clip), palpite, (int)(0.06 * rate), de, (int)(trecho * rate));
            // The best correlation among the delays wins, the earliest on a tie. The clock's guess
            // stands if no attempt beats -1.
            if (r.corr > melhor.corr) melhor = r;
        }
        return melhor;
    }

    /// <summary>
    /// A value that rounds to zero prints as +0.00 even from below, so -0.001 never shows as -0.00.
    /// </summary>
    private static string Lado(float pan) => pan.ToString("+0.00;-0.00;+0.00", Ci);

    /// <summary>The music: each track started, and the span over which the recording holds it, second by second.</summary>
    private static void Faixas(List<Deixa> deixas, Dictionary<string, AudioClip> clips, float[] mono, int rate, TextWriter saida)
    {
        saida.WriteLine("tracks (each second fitted against the track where its source's clock puts it; heard: fitted gain above -18 dB;");
        saida.WriteLine("        share: how much of the mix's energy the track is):");
        var faixas = deixas.Where(d => d.Tipo == "play" && clips.TryGetValue(d.Clip, out var c) && Sons.FamiliaDe(c) == Sons.Familia.Musica).ToList();
        for (int i = 0; i < faixas.Count; i++)
        {
            var d = faixas[i];
            var clip = clips[d.Clip];
            var (offset, _) = Alinhar(mono, clip, d, rate, 2f);
            // A track is followed until the same source starts another piece of music, or to the
            // end of the recording. Tracks on different sources may overlap, and each is measured
            // over its own span.
            double ate = faixas.Skip(i + 1).FirstOrDefault(x => x.Fonte == d.Fonte)?.T ?? mono.Length / (double)rate;
            double primeiro = double.NaN, ultimo = double.NaN;
            var ganhos = new List<float>();
            var fits = new List<float>();
            var trechos = new List<(double de, double ate, float db)>(); // stretches at one level, within 1.5 dB
            // Steps of one second counted from the cue, whole seconds only: a cue at 10.4 s with
            // an end at 13.0 s is measured at 10.4 and 11.4, and the rest is left out.
            for (double t = d.T; t + 1 <= ate; t += 1)
            {
                var (g, corr) = MixAnalysis.Fit(mono, clip.Samples, true, offset, (int)(t * rate), rate);
                // A quiet second is passed over without ending the track, so the span from
                // primeiro to ultimo may hold gaps, while ganhos.Count counts just the seconds
                // heard.
                if (g < AudioMeter.Gain(-18f)) continue;
                float db = AudioMeter.Db(g);
                // The new level is compared with the stretch's first second, not the last one, so
                // a slow fade still splits: -6.0, -7.0, -7.6 dB starts a new stretch at -7.6. The
                // exact test on ate holds because both times come from the same additions of 1.
                if (trechos.Count > 0 && trechos[^1].ate == t && MathF.Abs(trechos[^1].db - db) < 1.5f) trechos[^1] = (trechos[^1].de, t + 1, trechos[^1].db);
                else trechos.Add((t, t + 1, db));
                if (double.IsNaN(primeiro)) primeiro = t;
                ultimo = t + 1;
                ganhos.Add(g);
                // The square of the correlation is the part of that second's energy the fitted
                // track accounts for: 0.9 gives a share of 0.81.
                fits.Add(corr * corr);
            }
            if (ganhos.Count == 0)
            {
                saida.WriteLine(string.Format(Ci, "  {0,-16} started {1,6:0.00} s: not heard", d.Clip, d.T));
                continue;
            }
            // Sorted for the median only; the order in time lives on in trechos. The two medians
            // are taken separately and may come from different seconds.
            ganhos.Sort();
            saida.WriteLine(string.Format(Ci, "  {0,-16} started {1,6:0.00} s, clip from {2:0.0} s: heard {3:0.0}-{4:0.0} s ({5} s), gain {6:0.0} dB, share {7:0.00} (medians)",
                d.Clip, d.T, d.Pos, primeiro, ultimo, ganhos.Count, AudioMeter.Db(ganhos[ganhos.Count / 2]), fits.OrderBy(x => x).ElementAt(fits.Count / 2)));
            if (trechos.Count > 1)
                saida.WriteLine("      level: " + string.Join(", ", trechos.Select(x => string.Format(Ci, "{0:0.0} dB {1:0.0}-{2:0.0} s", x.db, x.de, x.ate))));
        }
    }

    /// <summary>The one-shots played at their own speed: each fitted in quarters, so a sound cut short shows a last
    /// quarter that is not there; and its side, from the fit on each channel.</summary>
    private static void Disparos(List<Deixa> deixas, Dictionary<string, AudioClip> clips, float[] mono, float[] esq, float[] dir, int rate, TextWriter saida)
    {
        saida.WriteLine("sounds (each one-shot at its own speed fitted in quarters; whole: every quarter holding a twentieth of its energy or more at");
        saida.WriteLine("        at least 0.7 of the whole clip's gain; pan -1 left to +1 right):");
        // Altura must be exactly 1: a clip played faster or slower would not line up with its own
        // samples, and the fit would fail.
        foreach (var grupo in deixas.Where(d => d.Tipo == "shot" && d.Altura == 1 && clips.ContainsKey(d.Clip)).GroupBy(d => d.Clip).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var clip = clips[grupo.Key];
            int n = clip.samples, inteiros = 0, vistos = 0;
            float pior = float.MaxValue;
            var pans = new List<float>();
            foreach (var d in grupo)
            {
                var (offset, corr) = Alinhar(mono, clip, d, rate, MathF.Min(0.1f, clip.length / 2f));
                // Counts as played but not found, and has no part in the weakest quarter or the
                // pans.
                if (corr < 0.3f) continue;
                vistos++;
                float inteiro = MixAnalysis.Fit(mono, clip.Samples, false, offset, offset, n).gain;
                // Starting at 1 caps the figure, so a quarter louder than the whole does not count
                // above it.
                float menor = 1f;
                double total = Energia(clip.Samples, 0, n);
                for (int q = 0; q < 4; q++)
                {
                    if (Energia(clip.Samples, q * n / 4, n / 4) < total / 20) continue; // a tail too quiet to judge
                    float g = MixAnalysis.Fit(mono, clip.Samples, false, offset, offset + q * n / 4, n / 4).gain;
                    // With 0.50 for the whole clip and 0.10 for its last quarter the ratio is 0.2,
                    // under the 0.7 asked, so the sound was cut short. A whole gain of zero or
                    // less gives 0 instead of a division.
                    menor = MathF.Min(menor, inteiro > 0f ? g / inteiro : 0f);
                }
                pior = MathF.Min(pior, menor);
                if (menor >= 0.7f) inteiros++;
                float gl = MixAnalysis.Fit(esq, clip.Samples, false, offset, offset, n).gain, gr = MixAnalysis.Fit(dir, clip.Samples, false, offset, offset, n).gain;
                // Gains of 0.2 left and 0.6 right give 0.4 / 0.8 = +0.5. The test keeps a silent
                // pair from dividing by zero.
                if (gl + gr > 0f) pans.Add((gr - gl) / (gr + gl));
            }
            string pan = pans.Count == 0 ? "-" : $"{Lado(pans.Min())} to {Lado(pans.Max())}";
            saida.WriteLine(string.Format(Ci, "  {0,-16} played {1,3}, found {2,3}, heard whole {3,3}, weakest quarter {4:0.00}, pan {5}",
                grupo.Key, grupo.Count(), vistos, inteiros, vistos == 0 ? 0f : pior, pan));
        }
    }

    /// <summary>The level's looping sounds: their side measured on each channel every half second against the side
    /// their place gives (the cue sheet's bearing from the camera, through the mixer's pan law).</summary>
    private static void Lugares(List<Deixa> deixas, Dictionary<string, AudioClip> clips, float[] esq, float[] dir, int rate, TextWriter saida)
    {
        saida.WriteLine("placed loops (pan measured every 0.5 s against the pan their bearing from the camera gives):");
        var mono = new float[esq.Length];
        for (int i = 0; i < mono.Length; i++) mono[i] = 0.5f * (esq[i] + dir[i]);
        foreach (var fonte in deixas.Where(d => d.Tipo == "place").GroupBy(d => (d.Fonte, d.Clip)))
        {
            if (!clips.TryGetValue(fonte.Key.Clip, out var clip) || !Sons.EmLaco(clip)) continue;
            var inicios = deixas.Where(d => d.Tipo == "play" && d.Fonte == fonte.Key.Fonte && d.Clip == fonte.Key.Clip).ToList();
            // Runs parallel to inicios: offsets[k] belongs to inicios[k], so the two lists must
            // keep the same order.
            var offsets = inicios.Select(d => Alinhar(mono, clip, d, rate, MathF.Min(0.5f, clip.length / 2f)).offset).ToList();
            var medido = new List<float>();
            var esperado = new List<float>();
            var lugares = fonte.ToList();
            int half = rate / 2;
            for (int j = 0; j < lugares.Count; j += 5)
            {
                var l = lugares[j];
                // A loop may be started more than once, and each start has its own offset, so the
                // latest start at or before the reading is used. Readings before the first start
                // are skipped.
                int k = inicios.FindLastIndex(d => d.T <= l.T);
                if (k < 0) continue;
                int offset = offsets[k];
                // Centres the half-second window on the reading: T = 10 at 48000 Hz starts at
                // 480000 - 12000 = 468000.
                int de = (int)(l.T * rate) - half / 2;
                var (gl, cl) = MixAnalysis.Fit(esq, clip.Samples, true, offset, de, half);
                var (gr, cr) = MixAnalysis.Fit(dir, clip.Samples, true, offset, de, half);
                // The better channel decides, since a sound far to one side is hardly present in
                // the other.
                if (gl + gr <= 1e-4f || MathF.Max(cl, cr) < 0.15f) continue;
                medido.Add((gr - gl) / (gr + gl));
                // Added together with medido, one for one: Zip and Correlacao compare the lists
                // index by index.
                esperado.Add(MixAnalysis.PanAt((float)l.Lado));
            }
            if (medido.Count < 3)
            {
                saida.WriteLine($"  {fonte.Key.Clip} on {fonte.Key.Fonte}: too little heard to measure");
                continue;
            }
            float erro = medido.Zip(esperado, (a, b) => MathF.Abs(a - b)).Average();
            saida.WriteLine(string.Format(Ci, "  {0} on {1}: {2} readings over {3:0.0} s, bearing {4} to {5} (pan {6} to {7} by its place), measured pan {8} to {9}, follows its place r = {10:0.00}, off by {11:0.00} on average",
                fonte.Key.Clip, fonte.Key.Fonte, medido.Count, lugares[^1].T - lugares[0].T, Lado((float)lugares.Min(x => x.Lado)), Lado((float)lugares.Max(x => x.Lado)),
                Lado(esperado.Min()), Lado(esperado.Max()), Lado(medido.Min()), Lado(medido.Max()), Correlacao(medido, esperado), erro));
        }
    }

    /// <summary>
    /// Sum of the squares of n samples from de, stopping at the end of the array if that comes
    /// first.
    /// </summary>
    private static double Energia(float[] d, int de, int n)
    {
        double e = 0;
        for (int i = de; i < de + n && i < d.Length; i++) e += d[i] * d[i];
        return e;
    }

    /// <summary>
    /// Pearson's correlation of two lists of equal length, not empty. NaN when either doesn't vary,
    /// as with a sound whose expected pan stays put: there is then no movement to follow.
    /// </summary>
    private static float Correlacao(List<float> a, List<float> b)
    {
        float ma = a.Average(), mb = b.Average();
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Count; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }
        return aa > 0 && bb > 0 ? (float)(ab / Math.Sqrt(aa * bb)) : float.NaN;
    }
}
