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
        Familia.Jogo => (-21f, 0.4f),
        Familia.Interface => (-23f, 0.35f),
        Familia.Ambiente => (-27f, 0.28f),
        _ => (-26f, 0.32f),
    };

    private static readonly Dictionary<AudioClip, (Familia familia, bool laco)> Familias = new();

    public static Familia FamiliaDe(AudioClip c) => Familias.TryGetValue(c, out var f) ? f.familia : Familia.Musica;

    /// <summary>The loudness a clip is normalised to: the loudest 400 ms of an effect, the whole loop of a track.</summary>
    public static float Loudness(AudioClip c) => Loudness(c.Samples, c.frequency, FamiliaDe(c), EmLaco(c));

    /// <summary>Whether a clip is made to go round (music, hums, drones).</summary>
    public static bool EmLaco(AudioClip c) => !Familias.TryGetValue(c, out var f) || f.laco;

    private static float Loudness(float[] d, int rate, Familia f, bool loop) =>
        f == Familia.Musica ? AudioMeter.Integrated(d, rate, loop: true) : loop ? AudioMeter.MomentaryLoop(d, rate) : AudioMeter.Momentary(d, rate);

    /// <summary>Brings a finished clip to its family's loudness under its ceiling. A clip a little too spiky to get
    /// there has its peaks rounded off (a soft saturation, which also gives low sounds the harmonics small speakers
    /// need), and is measured again.</summary>
    internal static float[] Masterizar(float[] d, int rate, Familia f, bool loop)
    {
        var (alvo, teto) = Alvo(f);
        for (int k = 0; k < 3; k++)
        {
            float l = Loudness(d, rate, f, loop);
            if (l <= AudioMeter.Silence) return d;
            Escalar(d, AudioMeter.Gain(alvo - l));
            float pico = AudioMeter.Peak(d);
            // A clip more than 6 dB too spiky is left under its ceiling and short of its loudness: rounding it off
            // further would square the wave into a buzz. The family test then says which sound to rework.
            if (pico <= teto || pico > 2f * teto) break;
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

    public static readonly AudioClip MenuMover = Efeito("MenuMover", 0.12f, Clique, Familia.Interface);
    public static readonly AudioClip MenuConfirmar = Efeito("MenuConfirmar", 0.3f, Confirmar, Familia.Interface);

    // ---- sounds that belong to one behaviour's own source ----
    public static readonly AudioClip PuloDoJogador = Efeito("Pulo", 0.25f, Pulo);
    public static readonly AudioClip MarteloLancado = Efeito("MarteloLancado", 0.45f, Lancamento);
    public static readonly AudioClip MarteloVolta = Efeito("MarteloVolta", 0.5f, Retorno);
    public static readonly AudioClip Dano = Efeito("Dano", 0.45f, Ferido);
    /// <summary>A life lost: heard in place of the hit sound when a hit (or a fall) ends the player's health.</summary>
    public static readonly AudioClip PerdeuVida = Efeito("PerdeuVida", 1.3f, VidaPerdida);
    public static readonly AudioClip Agua = Efeito("Agua", 0.9f, Splash);
    /// <summary>Steps on grass, one a clip: the footsteps take them in turn, so no two steps in a row sound alike.</summary>
    public static readonly AudioClip[] Passos = Enumerable.Range(0, 4)
        .Select(i => Efeito("Passo" + (i + 1), 0.16f, s => Passo(s, i), Familia.Ambiente)).ToArray();
    /// <summary>A saw's hum, made to loop.</summary>
    public static readonly AudioClip Serra = Efeito("Serra", 1f, SerraLoop, Familia.Ambiente, loop: true);
    public static readonly AudioClip NivelCompleto = Efeito("NivelCompleto", 2.4f, Fanfarra);
    public static readonly AudioClip ChefeAtaque = Efeito("ChefeAtaque", 0.8f, AtaqueDoChefe);
    public static readonly AudioClip ChefeFerido = Efeito("ChefeFerido", 0.6f, ChefeAtingido);
    /// <summary>The boss's presence, a low pulsing drone made to loop.</summary>
    public static readonly AudioClip ChefePresenca = Efeito("ChefePresenca", 4f, PresencaDoChefe, Familia.Ambiente, loop: true);

    /// <summary>Every effect, for tools and tests.</summary>
    public static IEnumerable<AudioClip> TodosEfeitos =>
        Efeitos.Concat(Efeitos2).Concat([MenuMover, MenuConfirmar, PuloDoJogador, MarteloLancado, MarteloVolta, Dano, PerdeuVida, Agua])
        .Concat(Passos).Concat([Serra, NivelCompleto, ChefeAtaque, ChefeFerido, ChefePresenca]);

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
        var clip = AudioClip.CreateLazy(name, samples, Rate, () =>
        {
            var d = Masterizar(compor(new Synth(samples, Rate, loop)), Rate, familia, loop);
            return loop ? NoZero(d) : d;
        });
        Familias[clip] = (familia, loop);
        return clip;
    }

    /// <summary>Turns a loop round so that it begins where the wave rises through zero: it starts (and, being a loop,
    /// goes round) without a step. The quietest rising crossing among the first <paramref name="alcance"/> samples
    /// is taken (a tune is turned only by a few milliseconds, so it still starts on its first bar).</summary>
    internal static float[] NoZero(float[] d, int alcance = int.MaxValue)
    {
        int melhor = 0;
        float menor = MathF.Abs(d[0]) + (d.Length > 1 ? MathF.Abs(d[1] - d[0]) : 0f);
        for (int i = 1; i < d.Length && i < alcance; i++)
        {
            if (!(d[i - 1] < 0f && d[i] >= 0f)) continue;
            float a = MathF.Abs(d[i]) + MathF.Abs(d[i - 1]);
            if (a < menor)
            {
                menor = a;
                melhor = i;
            }
        }
        if (melhor == 0) return d;
        var r = new float[d.Length];
        Array.Copy(d, melhor, r, 0, d.Length - melhor);
        Array.Copy(d, 0, r, d.Length - melhor, melhor);
        return r;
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
        // A coiled spring let go: a quick twang up into a wobbling "boing" that rings down, with a metal ping on top.
        var mola = new Timbre([1f, 0.5f, 0.3f, 0.15f], 0f, 0f, 0.07f, 15f);
        s.Tone(0f, 0.06f, 150f, 330f, mola with { VibratoDepth = 0f }, new Envelope(0.002f, 0.06f, 0.9f, 0.01f), 0.7f);
        s.Tone(0.06f, 0.3f, 330f, 300f, mola, new Envelope(0.001f, 0.35f, 0.2f, 0.12f), 0.75f);
        s.Tone(0f, 0.02f, 1900f, Timbre.Bell with { FmRatio = 2.4f, FmIndex = 2f }, new Envelope(0.001f, 0.12f, 0f, 0.1f), 0.12f);
        s.Tone(0f, 0.05f, 90f, 60f, Timbre.Sine, Envelope.Hit, 0.3f);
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
        // A boom that small speakers still carry: the crack of the charge, a falling body rich in harmonics, and
        // a dark rumble of air.
        s.Noise(0f, 0.03f, 6000f, 2000f, new Envelope(0.001f, 0.03f, 0f, 0.03f), 0.6f, 42, 800f);
        s.Tone(0f, 0.3f, 130f, 45f, new Timbre([1f, 0.7f, 0.5f, 0.35f, 0.2f]), new Envelope(0.002f, 0.3f, 0.2f, 0.35f), 1f);
        s.Noise(0f, 0.3f, 1600f, 180f, new Envelope(0.002f, 0.2f, 0.3f, 0.4f), 0.8f, 41);
        return s.Drive(2.5f).LowPass(3500f).Finish(0.85f);
    }

    private static float[] PoderDoChefe(Synth s)
    {
        // The boss's magic landing: a bright zap falling through the octaves, bursting into a sparkling blast.
        s.Tone(0f, 0.28f, 2400f, 260f, new Timbre(null, 1.5f, 4f), new Envelope(0.003f, 0.25f, 0.6f, 0.08f), 0.6f);
        s.Noise(0.22f, 0.35f, 9000f, 2500f, new Envelope(0.002f, 0.3f, 0.3f, 0.35f), 0.45f, 51, 2500f, 0.4f);
        s.Tone(0.22f, 0.25f, 95f, 48f, new Timbre([1f, 0.6f, 0.4f, 0.25f]), new Envelope(0.002f, 0.25f, 0.2f, 0.3f), 0.6f);
        for (int i = 0; i < 6; i++) s.Tone(0.3f + i * 0.07f, 0.04f, Hz(96 - i * 2), Timbre.Bell, Envelope.Pluck, 0.14f);
        return s.Echo(0.09f, 0.3f, 0.25f).Finish();
    }

    private static float[] EstrelaSurge(Synth s)
    {
        // A star appears: high twinkles scattered over a soft bright chord that swells and fades.
        int[] brilhos = [96, 91, 100, 95, 103, 98, 105];
        for (int i = 0; i < brilhos.Length; i++)
            s.Tone(i * 0.075f, 0.03f, Hz(brilhos[i]), Timbre.Bell with { FmIndex = 1.1f }, new Envelope(0.001f, 0.12f, 0f, 0.15f), 0.3f);
        foreach (var n in new[] { 84, 88, 91 })
            s.Tone(0.05f, 0.6f, Hz(n), Timbre.Flute, new Envelope(0.25f, 0.3f, 0.7f, 0.3f), 0.12f);
        return s.Echo(0.12f, 0.35f, 0.35f).Finish();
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
        // A warp: a high whistling band of air swept up out of hearing, chopped by a fast flutter, with a glassy
        // tone climbing beside it.
        s.Noise(0f, 0.6f, 900f, 9000f, new Envelope(0.04f, 0.4f, 0.7f, 0.3f), 0.9f, 81, 600f, 0.9f);
        s.Tone(0.05f, 0.6f, 700f, 2800f, new Timbre([1f, 0f, 0.2f]), new Envelope(0.06f, 0.4f, 0.6f, 0.3f), 0.25f);
        var b = s.Buffer;
        for (int i = 0; i < b.Length; i++) b[i] *= 0.55f + 0.45f * MathF.Sin(i * MathF.Tau * 28f / s.Rate);
        return s.Echo(0.13f, 0.3f, 0.25f).Finish();
    }

    private static float[] MarteloPego(Synth s)
    {
        // Power up: a brassy swoop up into a held major chord, low and strong, the hammer in hand.
        var metal = new Timbre([1f, 0.55f, 0.38f, 0.27f, 0.2f, 0.14f], 0f, 0f, 0.006f, 5.5f);
        s.Tone(0f, 0.14f, Hz(55), Hz(67), metal, new Envelope(0.01f, 0.1f, 0.8f, 0.02f), 0.45f);
        foreach (var n in new[] { 60, 64, 67, 72 })
            s.Tone(0.14f, 0.45f, Hz(n), metal, new Envelope(0.01f, 0.2f, 0.65f, 0.2f), 0.22f);
        s.Tone(0.14f, 0.05f, 90f, 60f, Timbre.Sine, Envelope.Hit, 0.3f);
        return s.LowPass(5000f).Finish();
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
        // A light, bright blip with enough body to be heard over the menu music: one soft-edged note, a tick on top.
        s.Tone(0f, 0.045f, Hz(86), Timbre.Triangle, new Envelope(0.002f, 0.05f, 0.35f, 0.05f), 0.5f);
        s.Tone(0f, 0.01f, 2640f, Timbre.Sine, Envelope.Hit, 0.08f);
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
        // Whoosh: air through a whistling band that sweeps up as the hammer flies past and down as it goes.
        s.Noise(0f, 0.18f, 500f, 2600f, new Envelope(0.1f, 0.1f, 0.8f, 0.01f), 0.9f, 71, 200f, 0.75f);
        s.Noise(0.17f, 0.15f, 2600f, 700f, new Envelope(0.01f, 0.1f, 0.6f, 0.1f), 0.8f, 72, 200f, 0.75f);
        return s.Finish(0.6f);
    }

    private static float[] Retorno(Synth s)
    {
        // A metallic clink as the hammer is caught, and the slap of it landing in the hand.
        s.Tone(0f, 0.05f, 1250f, Timbre.Bell with { FmRatio = 1.41f, FmIndex = 2.5f }, new Envelope(0.001f, 0.2f, 0f, 0.25f), 0.5f);
        s.Noise(0f, 0.02f, 2500f, 1200f, Envelope.Hit, 0.35f, 121, 600f);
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
        // Water: a low plunk, a short spray, then a stream of bubbles.
        s.Tone(0f, 0.07f, 380f, 120f, new Timbre([1f, 0.3f]), new Envelope(0.002f, 0.1f, 0.2f, 0.08f), 0.7f);
        s.Noise(0.01f, 0.12f, 4000f, 600f, new Envelope(0.005f, 0.12f, 0.2f, 0.15f), 0.4f, 81, 300f);
        var rng = new Random(82);
        for (int i = 0; i < 14; i++)
        {
            float at = 0.08f + (float)rng.NextDouble() * 0.65f, f = 500f + (float)rng.NextDouble() * 1000f;
            s.Tone(at, 0.03f, f, f * 2.2f, Timbre.Sine, new Envelope(0.002f, 0.035f, 0.2f, 0.03f), 0.22f);
        }
        return s.Finish(0.7f);
    }

    private static float[] Passo(Synth s, int i)
    {
        // A step on grass: a soft heel, and the crunch that tells a phone speaker there was a step at all. Each of the
        // four lands its own way: heel higher or lower, blades brighter or duller, a crunch short or long, and the
        // scuff of the foot rolling off sooner or later.
        float[] calcanhar = [160f, 135f, 175f, 148f], grama = [3500f, 2600f, 4400f, 3100f], dura = [0.05f, 0.065f, 0.04f, 0.06f];
        float[] atraso = [0.005f, 0.012f, 0.003f, 0.009f], rolar = [0.05f, 0.075f, 0.045f, 0.065f];
        s.Tone(0f, 0.03f, calcanhar[i], 90f, new Timbre([1f, 0.5f, 0.25f]), new Envelope(0.002f, 0.05f, 0f, 0.04f), 0.3f);
        s.Noise(atraso[i], dura[i], grama[i], grama[i] * 0.43f, new Envelope(0.002f, 0.05f, 0.2f, 0.05f), 0.5f, 90 + i, 900f, 0.3f);
        s.Noise(rolar[i], 0.04f, grama[i] * 1.3f, grama[i], new Envelope(0.01f, 0.03f, 0.1f, 0.03f), 0.2f + 0.05f * (i % 3), 94 + i, 1500f, 0.4f);
        return s.Finish(0.5f);
    }

    private static float[] SerraLoop(Synth s)
    {
        // A saw's whine: the blade's buzzing tone with the teeth ticking over it at the blade's speed.
        s.Tone(0f, 1.0f, 240f, new Timbre([1f, 0.6f, 0.45f, 0.35f, 0.25f, 0.18f], 0f, 0f, 0.008f, 8f), new Envelope(0f, 0.1f, 1f, 0f), 0.45f);
        s.Noise(0f, 1.0f, 4500f, 4500f, new Envelope(0f, 0.1f, 1f, 0f), 0.25f, 95, 2500f, 0.5f);
        var b = s.Buffer;
        for (int i = 0; i < b.Length; i++) b[i] *= 0.7f + 0.3f * MathF.Sin(i * MathF.Tau * 16f / b.Length);
        return s.LowPass(6000f).Finish(0.5f);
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
        // The boss lunges with a roar: a growling voice in the middle of the range, sliding down inside a band of
        // breath that opens and closes like a mouth.
        var garganta = new Timbre([1f, 0.7f, 0.55f, 0.45f, 0.35f, 0.28f, 0.2f, 0.14f], 0f, 0f, 0.04f, 11f);
        s.Tone(0f, 0.5f, 210f, 125f, garganta, new Envelope(0.05f, 0.3f, 0.75f, 0.2f), 0.7f);
        s.Noise(0f, 0.25f, 700f, 1800f, new Envelope(0.05f, 0.2f, 0.8f, 0.01f), 0.55f, 101, 400f, 0.6f);
        s.Noise(0.25f, 0.25f, 1800f, 600f, new Envelope(0.01f, 0.2f, 0.7f, 0.2f), 0.5f, 102, 400f, 0.6f);
        return s.Drive(1.8f).LowPass(3200f).Finish();
    }

    private static float[] ChefeAtingido(Synth s)
    {
        // Armour struck: a bright metallic clang with inharmonic overtones that rings on and beats.
        s.Noise(0f, 0.02f, 7000f, 3000f, Envelope.Hit, 0.4f, 111, 1500f);
        s.Tone(0f, 0.04f, 392f, Timbre.Bell with { FmRatio = 1.41f, FmIndex = 3.2f }, new Envelope(0.001f, 0.45f, 0f, 0.45f), 0.7f);
        s.Tone(0f, 0.04f, 397f, Timbre.Bell with { FmRatio = 2.76f, FmIndex = 1.5f }, new Envelope(0.001f, 0.35f, 0f, 0.35f), 0.35f);
        return s.LowPass(6000f).Finish();
    }

    private static float[] PresencaDoChefe(Synth s)
    {
        // A low pulsing drone with a buzz in its voice, so that a phone's speaker still hears the boss is there.
        var sustain = new Envelope(0f, 0.1f, 1f, 0f);
        var zumbido = new Timbre([1f, 0.7f, 0.6f, 0.5f, 0.42f, 0.36f, 0.3f, 0.25f, 0.2f, 0.16f, 0.13f, 0.1f, 0.08f, 0.06f], 0f, 0f, 0.003f, 0.5f);
        s.Tone(0f, 4f, 49f, zumbido, sustain, 0.5f);
        s.Tone(0f, 4f, 73.5f, new Timbre([1f, 0.5f, 0.3f], 0f, 0f, 0.004f, 0.75f), sustain, 0.2f);
        var b = s.Buffer;
        for (int i = 0; i < b.Length; i++) b[i] *= 0.6f + 0.4f * MathF.Sin(i * MathF.Tau * 2f / b.Length);
        return s.LowPass(2200f).Finish(0.5f);
    }
}
