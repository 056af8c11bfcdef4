using Martelo.Platform;

namespace Martelo.Content;

/// <summary>The music: looping tunes with a melody, a bass line, chords and light drums, composed by rules from a
/// fixed seed per track, made the first time they play. A world's theme runs for over two minutes before it comes
/// round: an intro, then sections of eight bars each with motifs of their own, full ones and a quiet break without
/// drums, one lifted a tone; the menu, title and boss tracks are sixteen bars, a phrase and its answer.</summary>
internal static class Musicas
{
    private const int Rate = 44100;

    /// <summary>How long a world's theme plays before it repeats, at least.</summary>
    public const float DuracaoTema = 125f;

    /// <summary>One stretch of a track: its bars, how loud each layer plays (0 leaves it out), how far it is lifted
    /// (semitones, octaves of the melody) and the seed of its motifs.</summary>
    private sealed record Secao(int Compassos, float Melodia, float Baixo, float Acordes, float Bateria, int Transpor, int Oitava, int Motivos);

    private static readonly Secao[] Ciclo =
    [
        new(8, 1f, 1f, 1f, 1f, 0, 0, 1),        // the tune
        new(8, 0.9f, 1f, 1.1f, 0.9f, 0, 0, 2),  // its second subject
        new(8, 0.6f, 0.5f, 0.7f, 0f, 0, -1, 3), // the break: lower, no drums
        new(8, 1f, 1f, 1f, 1.1f, 0, 1, 1),      // the tune back, an octave up
        new(8, 1.1f, 1.1f, 1.2f, 1.2f, 2, 0, 4), // lifted a tone: the peak
        new(8, 0.9f, 1f, 1f, 1f, 0, 0, 5),
    ];

    private static Secao[] Forma(Estilo e, bool longo)
    {
        float compasso = 4 * 60f / e.Bpm;
        if (!longo) return [new(8, 1f, 1f, 1f, 1f, 0, 0, 0), new(8, 1f, 1f, 1f, 1f, 0, 0, 0)];
        var forma = new List<Secao> { new(4, 0.8f, 0.6f, 0f, 0.6f, 0, 0, 0) }; // intro: the lead, the bass and the groove, so the first bar already tells the world
        int bars = 4;
        for (int i = 0; bars * compasso < DuracaoTema; i++)
        {
            var c = Ciclo[i % Ciclo.Length];
            // a second round of the cycle gets motifs of its own
            forma.Add(c with { Motivos = c.Motivos + 10 * (i / Ciclo.Length) });
            bars += c.Compassos;
        }
        return forma.ToArray();
    }

    private enum Baixo { Saltitante, Caminhando, Pulsante, Longo }
    private enum Acordes { Batidas, Almofada, Arpejo }
    /// <summary>How a track's drums go, so that the themes differ in rhythm and not only in tune.</summary>
    private enum Levada
    {
        /// <summary>Kick on one and three, snare on two and four, eighth-note hats.</summary>
        Pop,
        /// <summary>A bossa: kick on one and the "and" of two, rim clicks in a 3-3-2 figure, a soft shaker.</summary>
        Bossa,
        /// <summary>Sleigh bells on the eighths and a soft kick on one: no snare.</summary>
        Guizos,
        /// <summary>Four on the floor, snare on two and four, sixteenth hats, a tom fill closing each phrase.</summary>
        Galope,
        /// <summary>Half time: kick on one, a brushed snare on three, a ride cymbal on every beat.</summary>
        Meia,
    }

    private sealed record Estilo(
        string Nome, int Semente, float Bpm, int Tonica, int[] Escala, int[] Progressao,
        Timbre Melodia, Envelope EnvMelodia, float Brilho, Baixo Baixo, Acordes Acordes, float Bateria, Levada Levada,
        float Corte, float Saturacao);

    private static readonly int[] Maior = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Menor = [0, 2, 3, 5, 7, 8, 10];
    private static readonly int[] Dorico = [0, 2, 3, 5, 7, 9, 10];
    private static readonly int[] Mixolidio = [0, 2, 4, 5, 7, 9, 10];

    private static readonly Estilo[] EstilosTemas =
    [
        // 0 sunny meadow: bouncy and bright
        new("Campina", 101, 126f, 60, Maior, [0, 4, 5, 3, 0, 3, 1, 4], Timbre.Pluck, new Envelope(0.004f, 0.2f, 0.35f, 0.12f), 1f,
            Baixo.Saltitante, Acordes.Batidas, 1f, Levada.Pop, 8000f, 0f),
        // 1 seaside: relaxed marimba over a walking bass
        new("Praia", 202, 104f, 65, Mixolidio, [0, 5, 1, 4, 0, 6, 3, 4], Timbre.Marimba, new Envelope(0.002f, 0.25f, 0.15f, 0.2f), 1.1f,
            Baixo.Caminhando, Acordes.Almofada, 0.9f, Levada.Bossa, 6000f, 0f),
        // 2 snow: a music box over soft arpeggios
        new("Neve", 303, 92f, 62, Maior, [0, 2, 3, 4, 0, 5, 3, 4], Timbre.Bell with { FmIndex = 1.5f }, new Envelope(0.002f, 0.4f, 0.1f, 0.4f), 1.2f,
            Baixo.Longo, Acordes.Arpejo, 1.4f, Levada.Guizos, 9500f, 0f),
        // 3 volcano: driving, in a minor mode
        new("Vulcao", 404, 138f, 62, Dorico, [0, 6, 5, 6, 0, 3, 5, 4], Timbre.Hollow with { VibratoDepth = 0.004f }, new Envelope(0.006f, 0.15f, 0.6f, 0.1f), 0.9f,
            Baixo.Pulsante, Acordes.Batidas, 1.2f, Levada.Galope, 4200f, 2.2f),
        // 4 night sky: a dreamy flute over pads
        new("Noite", 505, 96f, 57, Menor, [0, 5, 2, 6, 0, 3, 5, 4], Timbre.Flute, new Envelope(0.04f, 0.3f, 0.7f, 0.25f), 1f,
            Baixo.Longo, Acordes.Almofada, 2f, Levada.Meia, 4800f, 0f),
    ];

    private static readonly Estilo EstiloMenu = new("Menu", 606, 116f, 67, Maior, [0, 2, 3, 4, 0, 5, 3, 4], Timbre.Hollow,
        new Envelope(0.005f, 0.15f, 0.5f, 0.12f), 1f, Baixo.Saltitante, Acordes.Batidas, 0.8f, Levada.Pop, 7500f, 0f);

    private static readonly Estilo EstiloTitulo = new("Titulo", 707, 100f, 63, Maior, [0, 3, 5, 4, 0, 3, 1, 4], Timbre.Bell with { FmIndex = 1.2f },
        new Envelope(0.003f, 0.35f, 0.15f, 0.35f), 1f, Baixo.Longo, Acordes.Almofada, 0.4f, Levada.Meia, 7000f, 0f);

    private static readonly Estilo EstiloChefe = new("Chefe", 808, 150f, 64, Menor, [0, 0, 5, 6, 0, 0, 3, 4], Timbre.Hollow with { VibratoDepth = 0.006f },
        new Envelope(0.004f, 0.12f, 0.6f, 0.08f), 0.9f, Baixo.Pulsante, Acordes.Batidas, 1.3f, Levada.Galope, 4500f, 2f);

    public static readonly AudioClip[] Temas = EstilosTemas.Select(e => Faixa(e)).ToArray();
    public static readonly AudioClip Menu = Faixa(EstiloMenu, longo: false);
    public static readonly AudioClip Titulo = Faixa(EstiloTitulo, longo: false);
    public static readonly AudioClip Chefe = Faixa(EstiloChefe, longo: false);
    public static IEnumerable<AudioClip> Todas => Temas.Concat([Menu, Titulo, Chefe]);

    private static int Compassos(Secao[] forma) => forma.Sum(x => x.Compassos);

    private static int Amostras(Estilo e, Secao[] forma) => (int)MathF.Round(Compassos(forma) * 4 * 60f / e.Bpm * Rate);

    private static AudioClip Faixa(Estilo e, bool longo = true)
    {
        var forma = Forma(e, longo);
        return AudioClip.CreateLazy("Musica" + e.Nome, Amostras(e, forma), Rate, () => Compor(e, forma).faixa);
    }

    private static bool Longo(Estilo e) => EstilosTemas.Contains(e);

    /// <summary>Composes a track again from its rules (tests use it to show the result never varies).</summary>
    internal static float[] Recompor(AudioClip faixa)
    {
        var e = EstilosTemas.Concat([EstiloMenu, EstiloTitulo, EstiloChefe]).Single(x => "Musica" + x.Nome == faixa.name);
        return Compor(e, Forma(e, Longo(e))).faixa;
    }

    /// <summary>How loud a track's drums are against the whole track, in dB (composed again, for tests).</summary>
    internal static float BateriaNaMistura(AudioClip faixa)
    {
        var e = EstilosTemas.Concat([EstiloMenu, EstiloTitulo, EstiloChefe]).Single(x => "Musica" + x.Nome == faixa.name);
        return Compor(e, Forma(e, Longo(e))).bateriaDb;
    }

    /// <summary>Pitch (MIDI) of a scale degree counted from the tonic; degree 7 is the octave.</summary>
    private static int Nota(Estilo e, int grau)
    {
        int oitava = (int)MathF.Floor(grau / 7f);
        int g = grau - oitava * 7;
        return e.Tonica + 12 * oitava + e.Escala[g];
    }

    private static readonly int[][] Ritmos =
    [
        [2, 2, 2, 2], [1, 1, 2, 2, 2], [2, 1, 1, 2, 2], [3, 1, 2, 2], [2, 2, 4], [1, 1, 1, 1, 2, 2], [3, 3, 2], [2, 2, 1, 1, 2],
    ];

    /// <summary>A one-bar motif: durations in eighths and melodic steps in scale degrees.</summary>
    private sealed record Motivo(int[] Ritmo, int[] Passos);

    private static Motivo NovoMotivo(Random rng)
    {
        var ritmo = Ritmos[rng.Next(Ritmos.Length)];
        var passos = new int[ritmo.Length];
        int direcao = rng.Next(2) == 0 ? 1 : -1;
        for (int i = 1; i < passos.Length; i++)
        {
            if (rng.NextDouble() < 0.3) direcao = -direcao;
            passos[i] = direcao * (rng.NextDouble() < 0.75 ? 1 : 2);
        }
        return new Motivo(ritmo, passos);
    }

    private static (float[] faixa, float bateriaDb) Compor(Estilo e, Secao[] secoes)
    {
        var rng = new Random(e.Semente);
        int n = Amostras(e, secoes);
        float beat = 60f / e.Bpm, colcheia = beat / 2f, compasso = beat * 4f;
        var mix = new Synth(n, Rate, loop: true);
        var melodia = new Synth(n, Rate, loop: true);
        var bateria = new Synth(n, Rate, loop: true);

        // Four motifs make a phrase of eight bars: A B A C, then the answer A B' A D ending home. Each section draws
        // its own from its seed (sections sharing a seed share the tune, varied by octave and layers).
        var a = NovoMotivo(rng);
        var b = NovoMotivo(rng);
        var c = NovoMotivo(rng);
        var b2 = NovoMotivo(rng);
        var fim = new Motivo([4, 4], [0, 0]);
        var frases = new Dictionary<int, Motivo[]> { [0] = [a, b, a, c, a, b2, a, fim] };
        Motivo[] Frase(int semente)
        {
            if (frases.TryGetValue(semente, out var f)) return f;
            var r = new Random(e.Semente * 31 + semente);
            var x = NovoMotivo(r);
            var y = NovoMotivo(r);
            return frases[semente] = [x, y, x, NovoMotivo(r), x, NovoMotivo(r), NovoMotivo(r), fim];
        }
        int totais = Compassos(secoes);
        int grau = 7; // start around the octave above the tonic
        int bar = 0;
        foreach (var sec in secoes)
        for (int k = 0; k < sec.Compassos; k++, bar++)
        {
            var forma = Frase(sec.Motivos);
            int acorde = e.Progressao[(k + (sec.Motivos % 2 == 0 ? 4 : 0)) % e.Progressao.Length];
            float t0 = bar * compasso;
            int[] tonsDoAcorde = [acorde, acorde + 2, acorde + 4];
            int transpor = sec.Transpor;

            // melody: the bar's first note lands on the chord tone nearest the line, the rest follow the motif
            var m = forma[k % forma.Length];
            bool fimDeFrase = k % 8 == 7 || k == sec.Compassos - 1;
            float pos = 0f;
            for (int i = 0; i < m.Ritmo.Length; i++)
            {
                if (i == 0 || fimDeFrase) grau = MaisProximo(grau, tonsDoAcorde, fimDeFrase && bar == totais - 1 ? [0] : null);
                else grau += m.Passos[i];
                grau = Math.Clamp(grau, 3, 12);
                float dur = m.Ritmo[i] * colcheia;
                bool pausa = !fimDeFrase && i == m.Ritmo.Length - 1 && m.Ritmo.Length > 3 && rng.NextDouble() < 0.2;
                if (!pausa && sec.Melodia > 0f)
                    melodia.Tone(t0 + pos, dur * 0.85f, Synth.NoteHz(Nota(e, grau) + transpor + 12 * sec.Oitava), e.Melodia, e.EnvMelodia, 0.32f * e.Brilho * sec.Melodia);
                pos += dur;
            }

            // bass
            int raiz = Nota(e, acorde) - 24 + transpor;
            while (raiz > 52) raiz -= 12;
            float gb = sec.Baixo, ga = sec.Acordes;
            var envBaixo = new Envelope(0.005f, 0.2f, 0.5f, 0.08f);
            // harmonics up to the fifth partial: the bass line is heard on a phone, not only felt on a sub
            var timbreBaixo = new Timbre([1f, 0.6f, 0.4f, 0.25f, 0.15f]);
            switch (e.Baixo)
            {
                case Baixo.Saltitante:
                    for (int q = 0; q < 4; q++)
                        mix.Tone(t0 + q * beat, beat * 0.6f, Synth.NoteHz(q % 2 == 0 ? raiz : raiz + 7), timbreBaixo, envBaixo, 0.42f * gb);
                    break;
                case Baixo.Caminhando:
                    int[] passosBaixo = [0, 2, 4, 5];
                    for (int q = 0; q < 4; q++)
                    {
                        int p = Nota(e, acorde + passosBaixo[q]) + transpor;
                        while (p > raiz + 10) p -= 12;
                        mix.Tone(t0 + q * beat, beat * 0.8f, Synth.NoteHz(p), timbreBaixo, envBaixo, 0.4f * gb);
                    }
                    break;
                case Baixo.Pulsante:
                    for (int q = 0; q < 8; q++)
                        mix.Tone(t0 + q * colcheia, colcheia * 0.7f, Synth.NoteHz(q % 4 == 3 ? raiz + 12 : raiz), timbreBaixo, new Envelope(0.003f, 0.1f, 0.4f, 0.05f), 0.36f * gb);
                    break;
                case Baixo.Longo:
                    mix.Tone(t0, beat * 2.6f, Synth.NoteHz(raiz), timbreBaixo, new Envelope(0.01f, 0.5f, 0.6f, 0.3f), 0.42f * gb);
                    mix.Tone(t0 + beat * 3f, beat * 0.8f, Synth.NoteHz(raiz + 7), timbreBaixo, envBaixo, 0.3f * gb);
                    break;
            }

            // chords
            int[] vozes = tonsDoAcorde.Select(g => Nota(e, g) + transpor).Select(p => p < 55 ? p + 12 : p > 69 ? p - 12 : p).ToArray();
            switch (e.Acordes)
            {
                case Acordes.Batidas:
                    for (int q = 0; q < 4; q++)
                        foreach (var p in vozes)
                            mix.Tone(t0 + q * beat + colcheia, colcheia * 0.5f, Synth.NoteHz(p), Timbre.Marimba, new Envelope(0.003f, 0.12f, 0.1f, 0.08f), 0.09f * ga);
                    break;
                case Acordes.Almofada:
                    foreach (var p in vozes)
                        mix.Tone(t0, compasso * 0.95f, Synth.NoteHz(p), Timbre.Organ with { VibratoDepth = 0.002f, VibratoRate = 4f }, Envelope.Pad, 0.075f * ga);
                    break;
                case Acordes.Arpejo:
                    for (int j = 0; j < 8; j++)
                        mix.Tone(t0 + j * colcheia, colcheia, Synth.NoteHz(vozes[j % 3] + (j >= 4 ? 12 : 0)), Timbre.Bell with { FmIndex = 1f },
                            new Envelope(0.002f, 0.3f, 0.1f, 0.3f), 0.09f * ga);
                    break;
            }

            if (e.Bateria > 0f && sec.Bateria > 0f) Bateria(bateria, e, bar, t0, beat, sec.Bateria);
        }

        melodia.Echo(colcheia * 3f, 0.28f, 0.22f);
        mix.Mix(melodia.Buffer, 0f, 1f);
        mix.Mix(bateria.Buffer, 0f, 1f);
        // each theme its own colour: how bright the whole mix is, and how much grit the hot ones have
        mix.LowPass(e.Corte);
        bateria.LowPass(e.Corte);
        float bateriaDb = AudioMeter.Integrated(bateria.Buffer, Rate, loop: true) - AudioMeter.Integrated(mix.Buffer, Rate, loop: true);
        if (e.Saturacao > 0f) mix.Drive(e.Saturacao);
        // started from its top the track begins on a rising zero crossing, so it sets off without a tick
        return (Sons.NoZero(Sons.Masterizar(mix.Finish(0.7f), Rate, Sons.Familia.Musica, loop: true), Rate / 40), bateriaDb);
    }

    /// <summary>One bar of drums in the track's groove. The kick has a click and the harmonics of a real drum head,
    /// so it reads on small speakers.</summary>
    private static void Bateria(Synth mix, Estilo e, int bar, float t0, float beat, float nivel)
    {
        float g = e.Bateria * nivel, semi = beat / 4f;
        int seed = e.Semente * 97 + bar * 64;
        void Bumbo(float t, float v)
        {
            mix.Tone(t, 0.07f, 150f, 50f, new Timbre([1f, 0.45f, 0.25f, 0.12f]), new Envelope(0.001f, 0.12f, 0f, 0.06f), 0.5f * v * g);
            mix.Noise(t, 0.004f, 4000f, 2000f, Envelope.Hit, 0.12f * v * g, seed + (int)(t * 1000), 1500f);
        }
        void Caixa(float t, float v, bool escova)
        {
            float corte = escova ? 2200f : 4000f;
            mix.Noise(t, escova ? 0.1f : 0.06f, corte, corte * 0.5f, new Envelope(escova ? 0.01f : 0.001f, 0.09f, 0f, 0.07f), 0.2f * v * g, seed + 7 + (int)(t * 997), 600f, 0.3f);
            mix.Tone(t, 0.03f, 210f, 170f, new Timbre([1f, 0.4f]), Envelope.Hit, 0.1f * v * g);
        }
        void Chimbal(float t, float v) =>
            mix.Noise(t, 0.01f, 9000f, 9000f, new Envelope(0.001f, 0.02f, 0f, 0.02f), 0.05f * v * g, seed + 13 + (int)(t * 991), 6000f);
        void Aro(float t, float v) =>
            mix.Tone(t, 0.01f, 1700f, Timbre.Marimba, new Envelope(0.001f, 0.03f, 0f, 0.03f), 0.09f * v * g);
        void Guizo(float t, float v) =>
            mix.Noise(t, 0.05f, 11000f, 8000f, new Envelope(0.003f, 0.06f, 0.1f, 0.05f), 0.07f * v * g, seed + 17 + (int)(t * 983), 5500f, 0.6f);
        void Prato(float t, float v) =>
            mix.Tone(t, 0.02f, 3100f, Timbre.Bell with { FmRatio = 1.41f, FmIndex = 2.5f }, new Envelope(0.001f, 0.3f, 0f, 0.3f), 0.035f * v * g);
        void Tom(float t, float hz) =>
            mix.Tone(t, 0.06f, hz, hz * 0.7f, new Timbre([1f, 0.4f, 0.2f]), new Envelope(0.001f, 0.15f, 0f, 0.08f), 0.3f * g);

        switch (e.Levada)
        {
            case Levada.Pop:
                Bumbo(t0, 1f); Bumbo(t0 + 2 * beat, 1f);
                Caixa(t0 + beat, 1f, false); Caixa(t0 + 3 * beat, 1f, false);
                for (int k = 0; k < 8; k++) Chimbal(t0 + k * 2 * semi, k % 2 == 0 ? 1f : 0.7f);
                break;
            case Levada.Bossa:
                Bumbo(t0, 0.8f); Bumbo(t0 + 1.5f * beat, 0.6f); Bumbo(t0 + 2 * beat, 0.8f); Bumbo(t0 + 3.5f * beat, 0.6f);
                foreach (int k in new[] { 0, 3, 6, 10, 12 }) Aro(t0 + k * semi, 1f);
                for (int k = 0; k < 16; k++) Guizo(t0 + k * semi, k % 4 == 2 ? 0.6f : 0.3f);
                break;
            case Levada.Guizos:
                Bumbo(t0, 0.6f);
                for (int k = 0; k < 8; k++) Guizo(t0 + k * 2 * semi, k % 2 == 0 ? 1f : 0.6f);
                break;
            case Levada.Galope:
                for (int q = 0; q < 4; q++) Bumbo(t0 + q * beat, 1f);
                Caixa(t0 + beat, 1f, false); Caixa(t0 + 3 * beat, 1f, false);
                for (int k = 0; k < 16; k++) Chimbal(t0 + k * semi, k % 2 == 0 ? 0.9f : 0.5f);
                if (bar % 8 == 7)
                    for (int k = 0; k < 4; k++) Tom(t0 + 3 * beat + k * semi, 200f - 30f * k);
                break;
            case Levada.Meia:
                Bumbo(t0, 1f); Bumbo(t0 + 2.5f * beat, 0.6f);
                Caixa(t0 + 2 * beat, 1f, true);
                Aro(t0 + 3.5f * beat, 0.8f);
                // a swung ride: on the beat and two thirds through it
                for (int q = 0; q < 4; q++)
                {
                    Prato(t0 + q * beat, q == 0 ? 1.2f : 0.9f);
                    Prato(t0 + (q + 2f / 3f) * beat, 0.5f);
                }
                break;
        }
    }

    /// <summary>The tone of <paramref name="tons"/> (in any octave) nearest to <paramref name="grau"/>.</summary>
    private static int MaisProximo(int grau, int[] tons, int[]? apenas)
    {
        var candidatos = apenas ?? tons;
        int melhor = grau, dist = int.MaxValue;
        foreach (var t in candidatos)
            for (int oit = -14; oit <= 21; oit += 7)
            {
                int g = t + oit;
                int d = Math.Abs(g - grau);
                if (d < dist || (d == dist && g < melhor)) { dist = d; melhor = g; }
            }
        return melhor;
    }
}
