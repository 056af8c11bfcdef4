using Martelo.Platform;

namespace Martelo.Content;

/// <summary>Every sound of the game, synthesized in code. Each clip is made the first time it plays (an effect in
/// a few milliseconds, a music track in about a tenth of a second), or ahead of time by <see cref="Preparar"/> on
/// worker threads. Everything is deterministic: the same build always makes the same samples.</summary>
public static class Sons
{
    private const int Rate = 44100;

    /// <summary>Sounds are mixed by family: each family has one loudness, so no effect of a family jumps out of
    /// it or hides under the others, and the families sit at fixed distances from each other.</summary>
    public enum Familia { Jogo, Interface, Ambiente, Musica }

    /// <summary>Loudness (LUFS) and sample-peak ceiling of each family. Gameplay effects lead; the menus sit a
    /// little under them but over the menu music; footsteps and hums are a bed under everything; the music, measured
    /// over its whole loop, sits a few dB under the effects. The ceilings leave headroom so that several sounds at
    /// once rarely reach the mixer's limiter.</summary>
    public static (float alvo, float teto) Alvo(Familia f) => f switch
    {
        Familia.Jogo => (-18f, 0.56f),
        Familia.Interface => (-20f, 0.5f),
        Familia.Ambiente => (-24f, 0.4f),
        _ => (-23f, 0.45f),
    };

    private static readonly Dictionary<AudioClip, (Familia familia, bool laco)> Familias = new();

    public static Familia FamiliaDe(AudioClip c) => Familias.TryGetValue(c, out var f) ? f.familia : Familia.Musica;

    /// <summary>The loudness a clip is normalised to: the loudest 400 ms of an effect, the whole loop of a track.</summary>
    public static float Loudness(AudioClip c) =>
        Loudness(c.Samples, c.frequency, FamiliaDe(c), !Familias.TryGetValue(c, out var f) || f.laco);

    private static float Loudness(float[] d, int rate, Familia f, bool loop) =>
        f == Familia.Musica ? AudioMeter.Integrated(d, rate, loop: true) : loop ? AudioMeter.MomentaryLoop(d, rate) : AudioMeter.Momentary(d, rate);

    /// <summary>Brings a finished clip to its family's loudness under its ceiling. A clip too spiky to get there
    /// has its peaks rounded off (a soft saturation, which also gives low sounds the harmonics small speakers
    /// need), and is measured again.</summary>
    internal static float[] Masterizar(float[] d, int rate, Familia f, bool loop)
    {
        var (alvo, teto) = Alvo(f);
        for (int k = 0; k < 6; k++)
        {
            float l = Loudness(d, rate, f, loop);
            if (l <= AudioMeter.Silence) return d;
            Escalar(d, AudioMeter.Gain(alvo - l));
            if (AudioMeter.Peak(d) <= teto) return d;
            for (int i = 0; i < d.Length; i++) d[i] = teto * MathF.Tanh(d[i] / teto);
        }
        float p = AudioMeter.Peak(d);
        if (p > teto) Escalar(d, teto / p);
        return d;
    }

    private static void Escalar(float[] d, float k)
    {
        for (int i = 0; i < d.Length; i++) d[i] *= k;
    }

    // ---- the effect lists of the scene's effect player, in index order ----

    /// <summary>List 1: 0 coin or star taken, 1 spring, 2 enemy defeated, 3 wooden box breaks, 4 cannon, 5 boss power,
    /// 6 star appears, 7 (never asked for: a soft wooden knock), 8 teleporter.</summary>
    public static readonly AudioClip[] Efeitos =
    [
        Efeito("Moeda", 0.45f, Moeda), Efeito("Mola", 0.55f, Mola), Efeito("InimigoDerrotado", 0.5f, InimigoDerrotado),
        Efeito("CaixaQuebrando", 0.6f, CaixaQuebrando), Efeito("Canhao", 1f, Canhao), Efeito("PoderDoChefe", 1.1f, PoderDoChefe),
        Efeito("EstrelaSurge", 1.1f, EstrelaSurge), Efeito("Toque", 0.3f, Toque), Efeito("Teletransporte", 1.2f, Teletransporte),
    ];

    /// <summary>List 2: 0 the hammer picked up, 1 checkpoint reached.</summary>
    public static readonly AudioClip[] Efeitos2 = [Efeito("MarteloPego", 0.9f, MarteloPego), Efeito("CheckPoint", 1.2f, CheckPoint)];

    public static readonly AudioClip MenuMover = Efeito("MenuMover", 0.09f, Clique, Familia.Interface);
    public static readonly AudioClip MenuConfirmar = Efeito("MenuConfirmar", 0.3f, Confirmar, Familia.Interface);

    // ---- sounds that belong to one behaviour's own source ----
    public static readonly AudioClip PuloDoJogador = Efeito("Pulo", 0.25f, Pulo);
    public static readonly AudioClip MarteloLancado = Efeito("MarteloLancado", 0.45f, Lancamento);
    public static readonly AudioClip MarteloVolta = Efeito("MarteloVolta", 0.5f, Retorno);
    public static readonly AudioClip Dano = Efeito("Dano", 0.45f, Ferido);
    /// <summary>A life lost: heard in place of the hit sound when a hit (or a fall) ends the player's health.</summary>
    public static readonly AudioClip PerdeuVida = Efeito("PerdeuVida", 1.3f, VidaPerdida);
    public static readonly AudioClip Agua = Efeito("Agua", 0.9f, Splash);
    /// <summary>Two steps, made to loop while the player runs.</summary>
    public static readonly AudioClip Passos = Efeito("Passos", 0.6f, PassosLoop, Familia.Ambiente, loop: true);
    /// <summary>A saw's hum, made to loop.</summary>
    public static readonly AudioClip Serra = Efeito("Serra", 1f, SerraLoop, Familia.Ambiente, loop: true);
    public static readonly AudioClip NivelCompleto = Efeito("NivelCompleto", 2.4f, Fanfarra);
    public static readonly AudioClip ChefeAtaque = Efeito("ChefeAtaque", 0.8f, AtaqueDoChefe);
    public static readonly AudioClip ChefeFerido = Efeito("ChefeFerido", 0.6f, ChefeAtingido);
    /// <summary>The boss's presence, a low pulsing drone made to loop.</summary>
    public static readonly AudioClip ChefePresenca = Efeito("ChefePresenca", 4f, PresencaDoChefe, Familia.Ambiente, loop: true);

    /// <summary>Every effect, for tools and tests.</summary>
    public static IEnumerable<AudioClip> TodosEfeitos =>
        Efeitos.Concat(Efeitos2).Concat([MenuMover, MenuConfirmar, PuloDoJogador, MarteloLancado, MarteloVolta, Dano, PerdeuVida, Agua, Passos,
            Serra, NivelCompleto, ChefeAtaque, ChefeFerido, ChefePresenca]);

    // ---- music ----

    /// <summary>One track per editor theme, by theme number.</summary>
    public static AudioClip[] MusicasTemas => Musicas.Temas;
    public static AudioClip MusicaMenu => Musicas.Menu;
    public static AudioClip MusicaTitulo => Musicas.Titulo;
    public static AudioClip MusicaChefe => Musicas.Chefe;

    /// <summary>Every clip of the game.</summary>
    public static IEnumerable<AudioClip> Todos => TodosEfeitos.Concat(Musicas.Todas);

    /// <summary>Makes every clip on worker threads, so no first play has to wait. Clips made on first use need
    /// no call to this; it only moves the work off the frames.</summary>
    public static Task Preparar() => _preparo ??= Task.Run(() => Parallel.ForEach(Todos, c => c.LoadAudioData()));

    private static Task? _preparo;

    private static AudioClip Efeito(string name, float seconds, Func<Synth, float[]> compor, Familia familia = Familia.Jogo, bool loop = false)
    {
        int samples = Math.Max(1, (int)MathF.Round(seconds * Rate));
        var clip = AudioClip.CreateLazy(name, samples, Rate, () => Masterizar(compor(new Synth(samples, Rate, loop)), Rate, familia, loop));
        Familias[clip] = (familia, loop);
        return clip;
    }

    private static float Hz(float midi) => Synth.NoteHz(midi);

    // ---- the effects ----

    private static float[] Moeda(Synth s)
    {
        // Two bright bell notes a fourth apart: the classic "got it".
        s.Tone(0f, 0.06f, Hz(83), Timbre.Bell with { FmIndex = 1.4f }, new Envelope(0.002f, 0.08f, 0.3f, 0.05f), 0.5f);
        s.Tone(0.07f, 0.18f, Hz(88), Timbre.Bell with { FmIndex = 1.4f }, new Envelope(0.002f, 0.15f, 0.25f, 0.2f), 0.6f);
        s.Tone(0.07f, 0.18f, Hz(100), Timbre.Sine, new Envelope(0.002f, 0.1f, 0f, 0.1f), 0.12f);
        return s.Finish();
    }

    private static float[] Mola(Synth s)
    {
        // A springy "boing": a rising glide with a wobble that settles.
        s.Tone(0f, 0.42f, 180f, 720f, new Timbre([1f, 0.25f, 0.08f], 0f, 0f, 0.06f, 18f), new Envelope(0.004f, 0.3f, 0.35f, 0.1f), 0.7f);
        s.Tone(0f, 0.06f, 90f, 60f, Timbre.Sine, Envelope.Hit, 0.4f);
        return s.LowPass(5000f).Finish();
    }

    private static float[] InimigoDerrotado(Synth s)
    {
        // A squashy pop, then a little falling toot.
        s.Tone(0f, 0.09f, 520f, 140f, Timbre.Sine, new Envelope(0.001f, 0.06f, 0.2f, 0.04f), 0.8f);
        s.Noise(0f, 0.05f, 2500f, 600f, Envelope.Hit, 0.5f, 11);
        s.Tone(0.1f, 0.22f, Hz(76), Hz(64), Timbre.Hollow, new Envelope(0.005f, 0.1f, 0.5f, 0.12f), 0.35f);
        return s.LowPass(6000f).Finish();
    }

    private static float[] CaixaQuebrando(Synth s)
    {
        // Wood: a hollow knock and a few splintering cracks.
        s.Tone(0f, 0.05f, 240f, 170f, Timbre.Marimba, new Envelope(0.001f, 0.1f, 0f, 0.08f), 0.8f);
        float[] at = [0f, 0.03f, 0.075f, 0.12f, 0.2f];
        for (int i = 0; i < at.Length; i++)
            s.Noise(at[i], 0.02f + 0.01f * i, 3200f - 300f * i, 900f, new Envelope(0.001f, 0.03f, 0f, 0.05f), 0.55f - 0.07f * i, 30 + i, 300f, 0.5f);
        s.Tone(0.08f, 0.05f, 330f, 260f, Timbre.Marimba, new Envelope(0.001f, 0.08f, 0f, 0.06f), 0.35f);
        return s.LowPass(7000f).Finish();
    }

    private static float[] Canhao(Synth s)
    {
        // A round boom: a falling sub tone under a dark burst of air.
        s.Tone(0f, 0.35f, 110f, 38f, Timbre.Sine, new Envelope(0.002f, 0.35f, 0.2f, 0.4f), 1f);
        s.Noise(0f, 0.25f, 1800f, 150f, new Envelope(0.002f, 0.2f, 0.2f, 0.4f), 0.7f, 41);
        return s.LowPass(2500f).Finish(0.85f);
    }

    private static float[] PoderDoChefe(Synth s)
    {
        // A magic surge: an FM sweep upwards with a shimmer on top.
        s.Tone(0f, 0.8f, 110f, 440f, new Timbre(null, 1.5f, 3f, 0.02f, 7f), new Envelope(0.05f, 0.6f, 0.6f, 0.25f), 0.6f);
        s.Noise(0f, 0.8f, 800f, 6000f, new Envelope(0.3f, 0.4f, 0.4f, 0.25f), 0.25f, 51, 1500f);
        for (int i = 0; i < 5; i++) s.Tone(0.35f + i * 0.1f, 0.05f, Hz(84 + i * 3), Timbre.Bell, Envelope.Pluck, 0.18f);
        return s.Echo(0.09f, 0.35f, 0.3f).Finish();
    }

    private static float[] EstrelaSurge(Synth s)
    {
        // A sparkling arpeggio up a major seventh chord.
                int[] notes = [72, 76, 79, 83, 84, 88];
        for (int i = 0; i < notes.Length; i++)
            s.Tone(i * 0.07f, 0.1f, Hz(notes[i]), Timbre.Bell with { FmIndex = 1.8f }, new Envelope(0.002f, 0.25f, 0.1f, 0.3f), 0.35f);
        return s.Echo(0.12f, 0.3f, 0.35f).Finish();
    }

    private static float[] Pulo(Synth s)
    {
        // A soft quick rise.
        s.Tone(0f, 0.14f, 260f, 560f, Timbre.Triangle, new Envelope(0.004f, 0.1f, 0.4f, 0.06f), 0.7f);
        return s.LowPass(4000f).Finish(0.8f);
    }

    private static float[] Toque(Synth s)
    {
        // Two soft knocks on wood.
        s.Tone(0f, 0.02f, 620f, 560f, Timbre.Marimba, new Envelope(0.001f, 0.06f, 0f, 0.05f), 0.6f);
        s.Tone(0.11f, 0.02f, 470f, 430f, Timbre.Marimba, new Envelope(0.001f, 0.08f, 0f, 0.06f), 0.5f);
        return s.Finish(0.5f);
    }

    private static float[] Teletransporte(Synth s)
    {
        // A warbling rise that dissolves into echoes.
        s.Tone(0f, 0.6f, 220f, 1100f, new Timbre([1f, 0.3f], 2f, 1.2f, 0.05f, 14f), new Envelope(0.02f, 0.4f, 0.6f, 0.2f), 0.5f);
        s.Tone(0.05f, 0.6f, 330f, 1650f, new Timbre(null, 0f, 0f, 0.05f, 11f), new Envelope(0.05f, 0.4f, 0.5f, 0.2f), 0.25f);
        return s.Echo(0.11f, 0.45f, 0.4f).LowPass(6000f).Finish();
    }

    private static float[] MarteloPego(Synth s)
    {
        // A short power-up fanfare: C E G C', the last held.
                int[] notes = [72, 76, 79, 84];
        for (int i = 0; i < notes.Length; i++)
        {
            float dur = i == 3 ? 0.35f : 0.07f;
            s.Tone(i * 0.08f, dur, Hz(notes[i]), Timbre.Hollow, new Envelope(0.004f, 0.08f, 0.6f, 0.15f), 0.4f);
            s.Tone(i * 0.08f, dur, Hz(notes[i] + 12), Timbre.Bell, Envelope.Pluck, 0.12f);
        }
        return s.LowPass(6000f).Finish();
    }

    private static float[] CheckPoint(Synth s)
    {
        // Ding-dong of two chimes, with a sparkle.
        s.Tone(0f, 0.2f, Hz(79), Timbre.Bell with { FmRatio = 2.76f, FmIndex = 1.6f }, new Envelope(0.002f, 0.4f, 0.15f, 0.35f), 0.5f);
        s.Tone(0.18f, 0.35f, Hz(84), Timbre.Bell with { FmRatio = 2.76f, FmIndex = 1.6f }, new Envelope(0.002f, 0.5f, 0.15f, 0.4f), 0.55f);
        s.Noise(0.18f, 0.3f, 7000f, 9000f, new Envelope(0.05f, 0.2f, 0.3f, 0.2f), 0.05f, 61, 5000f);
        return s.Finish();
    }

    private static float[] Clique(Synth s)
    {
        s.Tone(0f, 0.025f, 1320f, 1180f, Timbre.Sine, new Envelope(0.001f, 0.03f, 0f, 0.03f), 0.5f);
        s.Tone(0f, 0.01f, 2640f, Timbre.Sine, Envelope.Hit, 0.1f);
        return s.Finish(0.45f);
    }

    private static float[] Confirmar(Synth s)
    {
        s.Tone(0f, 0.05f, Hz(76), Timbre.Marimba, new Envelope(0.002f, 0.08f, 0.3f, 0.05f), 0.5f);
        s.Tone(0.07f, 0.1f, Hz(83), Timbre.Marimba, new Envelope(0.002f, 0.12f, 0.3f, 0.1f), 0.55f);
        return s.Finish(0.6f);
    }

    private static float[] Lancamento(Synth s)
    {
        // Whoosh: air through a band that sweeps up and back.
        s.Noise(0f, 0.3f, 400f, 2400f, new Envelope(0.12f, 0.15f, 0.5f, 0.12f), 0.9f, 71, 200f, 0.7f);
        return s.Finish(0.6f);
    }

    private static float[] Retorno(Synth s)
    {
        // A metallic clink as the hammer is caught.
        s.Tone(0f, 0.05f, 1250f, Timbre.Bell with { FmRatio = 1.41f, FmIndex = 2.5f }, new Envelope(0.001f, 0.2f, 0f, 0.25f), 0.5f);
        s.Tone(0f, 0.04f, 180f, 120f, Timbre.Sine, Envelope.Hit, 0.4f);
        return s.Finish(0.6f);
    }

    private static float[] Ferido(Synth s)
    {
        // An "ouch": a falling wobble.
        s.Tone(0f, 0.3f, 520f, 200f, new Timbre([1f, 0.4f, 0.15f], 0f, 0f, 0.04f, 22f), new Envelope(0.003f, 0.15f, 0.5f, 0.1f), 0.7f);
        return s.LowPass(3500f).Finish(0.7f);
    }

    private static float[] VidaPerdida(Synth s)
    {
        // The sad trombone of a lost life: three falling notes, the last one sagging and wobbling away.
        var metal = new Timbre([1f, 0.6f, 0.45f, 0.3f, 0.18f, 0.1f], 0f, 0f, 0f);
        int[] notas = [67, 66, 65];
        for (int i = 0; i < notas.Length; i++)
            s.Tone(i * 0.22f, 0.16f, Hz(notas[i]), Hz(notas[i] - 0.3f), metal, new Envelope(0.02f, 0.1f, 0.7f, 0.06f), 0.5f);
        s.Tone(0.66f, 0.45f, Hz(64), Hz(62.5f), metal with { VibratoDepth = 0.025f, VibratoRate = 6f }, new Envelope(0.02f, 0.2f, 0.75f, 0.18f), 0.55f);
        return s.LowPass(3200f).Finish();
    }

    private static float[] Splash(Synth s)
    {
        // Water: a soft burst falling in brightness, then a few bubbles.
        s.Noise(0f, 0.25f, 5000f, 500f, new Envelope(0.005f, 0.25f, 0.3f, 0.3f), 0.6f, 81, 150f);
        var rng = new Random(82);
        for (int i = 0; i < 7; i++)
        {
            float at = 0.12f + (float)rng.NextDouble() * 0.5f, f = 500f + (float)rng.NextDouble() * 700f;
            s.Tone(at, 0.03f, f, f * 1.8f, Timbre.Sine, new Envelope(0.002f, 0.03f, 0.2f, 0.03f), 0.18f);
        }
        return s.Finish(0.7f);
    }

    private static float[] PassosLoop(Synth s)
    {
        // Two soft steps on grass in 0.6 s, left a little lighter than right.
                for (int i = 0; i < 2; i++)
        {
            float at = i * 0.3f;
            s.Tone(at, 0.03f, 120f - 15f * i, 70f, Timbre.Sine, new Envelope(0.002f, 0.05f, 0f, 0.04f), 0.6f);
            s.Noise(at, 0.04f, 1200f, 500f, new Envelope(0.002f, 0.04f, 0f, 0.04f), 0.35f, 90 + i, 120f);
        }
        return s.Finish(0.5f);
    }

    private static float[] SerraLoop(Synth s)
    {
        // A saw's whirr: a low hum with a mild buzz pulsing at the blade's speed.
        s.Tone(0f, 1.0f, 150f, new Timbre([1f, 0.5f, 0.3f, 0.2f, 0.1f], 0f, 0f, 0.01f, 8f), new Envelope(0f, 0.1f, 1f, 0f), 0.5f);
        s.Noise(0f, 1.0f, 3000f, 3000f, new Envelope(0f, 0.1f, 1f, 0f), 0.1f, 95, 1500f);
        var b = s.Buffer;
        for (int i = 0; i < b.Length; i++) b[i] *= 0.75f + 0.25f * MathF.Sin(i * MathF.Tau * 8f / b.Length);
        return s.LowPass(4000f).Finish(0.5f);
    }

    private static float[] Fanfarra(Synth s)
    {
        // The level-complete jingle: G C E G — E G, on a warm chord.
                (int note, float at, float dur)[] melody = [(67, 0f, 0.1f), (72, 0.12f, 0.1f), (76, 0.24f, 0.1f), (79, 0.36f, 0.3f), (76, 0.72f, 0.12f), (79, 0.86f, 0.8f)];
        foreach (var (n, at, dur) in melody)
        {
            s.Tone(at, dur, Hz(n), Timbre.Hollow, new Envelope(0.005f, 0.1f, 0.7f, 0.2f), 0.4f);
            s.Tone(at, dur, Hz(n + 12), Timbre.Bell, Envelope.Pluck, 0.1f);
        }
        foreach (var n in new[] { 48, 55, 64, 67 })
            s.Tone(0.86f, 0.9f, Hz(n), Timbre.Organ, new Envelope(0.05f, 0.4f, 0.6f, 0.5f), 0.15f);
        return s.Echo(0.15f, 0.25f, 0.2f).LowPass(6500f).Finish();
    }

    private static float[] AtaqueDoChefe(Synth s)
    {
        s.Tone(0f, 0.45f, 90f, 260f, new Timbre([1f, 0.5f, 0.25f], 0.5f, 2f), new Envelope(0.03f, 0.3f, 0.5f, 0.2f), 0.7f);
        s.Noise(0f, 0.45f, 500f, 2500f, new Envelope(0.1f, 0.3f, 0.4f, 0.2f), 0.3f, 101);
        return s.LowPass(3000f).Finish();
    }

    private static float[] ChefeAtingido(Synth s)
    {
        // A deep armoured clang that rings on.
        s.Noise(0f, 0.05f, 2500f, 500f, Envelope.Hit, 0.45f, 111);
        s.Tone(0f, 0.05f, 196f, Timbre.Bell with { FmRatio = 1.41f, FmIndex = 3f }, new Envelope(0.001f, 0.5f, 0f, 0.5f), 0.8f);
        s.Tone(0f, 0.05f, 70f, 50f, Timbre.Sine, new Envelope(0.001f, 0.15f, 0f, 0.1f), 0.6f);
        return s.LowPass(3000f).Finish();
    }

    private static float[] PresencaDoChefe(Synth s)
    {
                var sustain = new Envelope(0f, 0.1f, 1f, 0f);
        s.Tone(0f, 4f, 40f, new Timbre([1f, 0.3f, 0.1f], 0f, 0f, 0.003f, 0.5f), sustain, 0.5f);
        s.Tone(0f, 4f, 60f, new Timbre([1f, 0.2f], 0f, 0f, 0.004f, 0.75f), sustain, 0.25f);
        var b = s.Buffer;
        for (int i = 0; i < b.Length; i++) b[i] *= 0.7f + 0.3f * MathF.Sin(i * MathF.Tau * 4f / b.Length);
        return s.LowPass(900f).Finish(0.5f);
    }
}
