using Martelo.Content;
using Martelo.Presentation;
using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>The mix as the sound card hears it, rendered frame by frame alongside the simulation.</summary>
public class MixTests : RuntimeTest
{
    private readonly MixRecorder _mix = new();
    private readonly Xunit.Abstractions.ITestOutputHelper _saida;

    public MixTests(Xunit.Abstractions.ITestOutputHelper saida)
    {
        _saida = saida;
        VariaveisGlobais.ValoresIniciais();
        // The frame's length is read anew on each call, so the recording keeps pace with simulated
        // time: 0.6 s of Seconds adds 0.6 s of sound.
        Host.AfterFrame += () => _mix.Frame(Host.FrameTime);
    }

    public override void Dispose()
    {
        VariaveisGlobais.ValoresIniciais();
        base.Dispose();
    }

    /// <summary>
    /// Both frequencies used below fit a whole number of cycles in 2 s, 880 and 1320, so the loop
    /// point makes no step of its own. The 0.5 given to Finish is the level that the closing peak
    /// is checked against.
    /// </summary>
    private static AudioClip Seno(float hz, float seconds = 2f)
    {
        var s = new Synth(seconds, AudioDevice.SampleRate, loop: true);
        s.Tone(0f, seconds, hz, Timbre.Sine, new Envelope(0f, 0.1f, 1f, 0f), 1f);
        return AudioClip.Create("seno" + hz, s.Finish(0.5f), AudioDevice.SampleRate);
    }

    /// <summary>
    /// Starts at 1 at the earliest, as each sample is compared with the one before it. Fewer than
    /// two samples give 0.
    /// </summary>
    private static float MaxStep(float[] d, int from = 1)
    {
        float m = 0f;
        for (int i = Math.Max(1, from); i < d.Length; i++) m = MathF.Max(m, MathF.Abs(d[i] - d[i - 1]));
        return m;
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("resume")]
    [InlineData("stop")]
    [InlineData("listener off")]
    [InlineData("menu over")] // the pause menu's way: the level silent, the music low
    [InlineData("volume 0")]
    [InlineData("restart")]
    [InlineData("new clip")]
    [InlineData("steal")]
    public void NoVoiceChangeStepsTheWaveform(string mudanca)
    {
        var la = Seno(440f);
        var mi = Seno(660f);
        AudioSource fonte = null!;
        AudioListener ouvido = null!;
        Build(() =>
        {
            var o = new SceneObject("fonte");
            fonte = o.AddComponent<AudioSource>();
            ouvido = o.AddComponent<AudioListener>();
        });
        fonte.clip = la;
        fonte.loop = true;
        fonte.maxOneShotsPerClip = 1;
        if (mudanca == "steal") fonte.PlayOneShot(la);
        else fonte.Play();
        if (mudanca == "resume") fonte.Pause();
        Seconds(0.3f);
        switch (mudanca)
        {
            case "pause": fonte.Pause(); break;
            case "resume": fonte.UnPause(); break;
            case "stop": fonte.Stop(); break;
            case "listener off": ouvido.Enabled = false; break;
            case "menu over": AudioListener.MenuOver = true; break;
            case "volume 0": fonte.volume = 0f; break;
            case "restart": fonte.Play(); break;
            case "new clip": fonte.clip = mi; fonte.Play(); break;
            case "steal": fonte.PlayOneShot(la); break;
        }
        Seconds(0.3f);
        var d = _mix.Samples;
        // The tones' own largest steps (summed while an old voice fades under a new one), and a little for the
        // ramps: a cut or a jump to another point of the wave would be ten times that.
        float antes = MaxStep(la.Samples), depois = mudanca == "new clip" ? MaxStep(mi.Samples) : antes;
        float limite = 1.1f * (mudanca is "restart" or "new clip" or "steal" ? antes + depois : antes);
        Assert.True(MaxStep(d) <= limite, $"{mudanca}: a step of {MaxStep(d):0.000} against at most {limite:0.000}");
        float fim = AudioMeter.Peak(d.AsSpan(d.Length - 2000));
        if (mudanca is "pause" or "stop" or "listener off" or "volume 0" or "menu over") Assert.Equal(0f, fim);
        else Assert.InRange(fim, 0.45f, 0.55f);
    }

    /// <summary>A busy stretch of a level and the boss arena, event by event as the game asks for them.</summary>
    public static TheoryData<string, float> Cenas => new() { { "level", 1f }, { "boss", 1f }, { "level", 0.5f } };

    [Theory]
    [MemberData(nameof(Cenas))]
    public void BusyScenesMixUnderTheLimiterAndFollowTheMasterVolume(string cena, float volume)
    {
        VariaveisGlobais.volumeGeral = volume;
        audioManager efeitos = null!;
        MusicaManager musica = null!;
        AudioSource passos = null!, pulo = null!, chefe = null!;
        Build(() =>
        {
            efeitos = audioManager.Criar();
            musica = MusicaManager.Criar(cena == "boss" ? [Sons.MusicaChefe] : Sons.MusicasTemas);
            var jogador = new SceneObject("jogador");
            passos = Martelo.Scenes.Player.SonsJogador.Passos(jogador);
            pulo = Martelo.Scenes.Player.SonsJogador.Pulo(jogador, out _);
            chefe = new SceneObject("chefe").AddComponent<AudioSource>();
        });
        Frames(1);
        musica.TrocarMusica(cena == "boss" ? 0 : 3);
        if (cena == "boss")
        {
            chefe.clip = Sons.ChefePresenca;
            chefe.loop = true;
            chefe.Play();
        }
        void Pulo() { pulo.clip = Sons.PuloDoJogador; pulo.Play(); }
        // 6 s of the busiest play the game makes: a line of coins, cannons, springs, boxes, enemies, the hammer,
        // or the boss attacking, being hit, throwing its power, with the player jumping about.
        (float t, Action a)[] roteiro = cena == "boss"
            ?
            [
                (0.2f, () => chefe.PlayOneShot(Sons.ChefeAtaque)), (0.5f, Pulo), (0.9f, () => efeitos.playEfeito(5)),
                (1.0f, () => chefe.PlayOneShot(Sons.ChefeFerido)), (1.1f, () => efeitos.playEfeito(4)), (1.6f, Pulo),
                (2.0f, () => chefe.PlayOneShot(Sons.ChefeAtaque)), (2.3f, () => efeitos.playEfeito(4)), (2.4f, () => efeitos.playEfeito(5)),
                (2.5f, () => chefe.PlayOneShot(Sons.ChefeFerido)), (3.0f, Pulo), (3.2f, () => efeitos.playEfeito2(0)),
                (3.5f, () => chefe.PlayOneShot(Sons.ChefeAtaque)), (3.6f, () => efeitos.playEfeito(5)), (4.0f, () => chefe.PlayOneShot(Sons.ChefeFerido)),
                (4.4f, () => efeitos.playEfeito(5)), (4.5f, () => efeitos.playEfeito(6)), (5.0f, () => efeitos.playEfeito(0)),
            ]
            :
            [
                (0.3f, Pulo), (0.5f, () => efeitos.playEfeito(1)), (1.0f, () => efeitos.playEfeito(4)), (1.05f, () => efeitos.playEfeito(0)),
                (1.4f, () => efeitos.playEfeito(3)), (1.6f, () => efeitos.playEfeito(2)), (2.0f, () => efeitos.playEfeito(4)), (2.2f, Pulo),
                (2.5f, () => efeitos.playEfeito2(1)), (2.9f, () => efeitos.playEfeito(8)), (3.0f, () => efeitos.playEfeito(4)),
                (3.3f, () => efeitos.playEfeito(1)), (3.8f, Pulo), (4.0f, () => efeitos.playEfeito(4)), (4.2f, () => efeitos.playEfeito2(0)),
                (4.6f, () => efeitos.playEfeito(3)), (5.0f, () => efeitos.playEfeito(4)), (5.1f, () => efeitos.playEfeito(6)),
            ];
        var eventos = roteiro.ToList();
        foreach (int k in Enumerable.Range(0, 20)) eventos.Add((0.02f + k * 0.3f, () => passos.PlayOneShot(Sons.Passos[k % Sons.Passos.Length]))); // running all along, from the first frames
        if (cena == "level")
            for (int k = 0; k < 20; k++) eventos.Add((1.1f + k * 0.12f, () => efeitos.playEfeito(0))); // a line of coins
        eventos.Sort((a, b) => a.t.CompareTo(b.t));
        float agora = 0f;
        foreach (var (t, a) in eventos)
        {
            Seconds(t - agora);
            agora = t;
            a();
        }
        Seconds(6f - agora);

        var d = _mix.Samples;
        float db = AudioMeter.Integrated(d, _mix.Rate);
        _saida.WriteLine($"{cena} at volume {volume}: {_mix}, {db:0.0} LUFS");
        Assert.True(_mix.LimitedSeconds <= 0.005, $"{cena}: {_mix}");
        // the whole mix sits where the families put it, scaled by the settings' volume (effects and music alike)
        Assert.InRange(db, -21f + AudioMeter.Db(volume), -15f + AudioMeter.Db(volume));
    }

    [Fact]
    public void TheMixersFramePathAllocatesNothing()
    {
        audioManager efeitos = null!;
        MusicaManager musica = null!;
        Build(() =>
        {
            efeitos = audioManager.Criar();
            musica = MusicaManager.Criar(Sons.MusicasTemas);
            new SceneObject("ouvinte").AddComponent<AudioListener>();
        });
        Frames(1);
        Sons.MusicasTemas[1].LoadAudioData();
        musica.TrocarMusica(1);
        efeitos.playEfeito(4);
        efeitos.playEfeito(0);
        var mixer = new AudioMixer();
        var bloco = new float[2 * 1024]; // 1024 frames, left and right
        mixer.Sync(Runtime.Scene.AllComponents, AudioListener.Gain);
        mixer.Mix(bloco);
        Assert.Equal(3, mixer.VoiceCount); // the track and both effects
        long antes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            mixer.Sync(Runtime.Scene.AllComponents, AudioListener.Gain);
            mixer.Mix(bloco);
        }
        // 1.4 s of sound mixed in which the effects ended and their voices went back to the pool
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - antes);
        Assert.Equal(1, mixer.VoiceCount);
    }
}
