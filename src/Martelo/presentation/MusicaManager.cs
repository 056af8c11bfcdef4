using System.Collections;
using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>The background music: switches tracks (in the editor, one per theme) with a crossfade, and fades out at
/// the end of a level and when the title screen hands over. The fade-out runs in decibels, the way the ear hears a
/// fade as even.</summary>
public sealed class MusicaManager : Behaviour
{
    /// <summary>Depth of a fade-out: once 60 dB down the rest of the way to silence is inaudible.</summary>
    public const float FaixaDb = 60f;
    /// <summary>How long the outgoing track takes to fade under the incoming one, in seconds.</summary>
    public const float TempoTroca = 0.8f;

    public AudioSource? audioSuorce;
    /// <summary>Carries the outgoing track while a new one fades in.</summary>
    public AudioSource? audioSaindo;
    public AudioClip[] audioClips = [];
    public float fadeTime = 2f;

    private Coroutine? _entrada, _saida, _fade;

    // The master volume is applied once, by the listener, to music and effects alike; the music source keeps its
    // own level, so a fade takes the same second at any volume setting.
    protected override void LateUpdate()
    {
        VolumeGeral.Aplicar();
        if (audioSuorce is { isPlaying: true, clip: { } faixa })
        {
            _tocava = faixa;
            _ondeIa = audioSuorce.time;
        }
    }

    // What the last scene's music played and where it had got to: the next level of the same world goes on from
    // there instead of starting its theme from the first bar again.
    private static AudioClip? _tocava;
    private static float _ondeIa;
    private bool _jaTocou;

    /// <summary>Forgets where the last music was (a fresh start, as when the game opens).</summary>
    internal static void Esquecer() => _tocava = null;

    /// <summary>Puts track <paramref name="num"/> on the music source and plays it; a track already sounding
    /// fades out under it.</summary>
    public void TrocarMusica(int num)
    {
        if (audioSuorce == null) return;
        if ((uint)num >= (uint)audioClips.Length)
        {
            Debug.Log($"MusicaManager: música {num} não existe");
            return;
        }
        Trocar(audioClips[num], 0f);
    }

    /// <summary>Crossfades to a track of its own (the boss's fight); <see cref="Voltar"/> brings back the track it
    /// interrupted where it was.</summary>
    public void TocarPorCima(AudioClip faixa)
    {
        if (audioSuorce == null || audioSuorce.clip == faixa) return;
        _interrompida = audioSuorce.clip;
        _ondeParou = audioSuorce.time;
        Trocar(faixa, 0f);
    }

    /// <summary>Crossfades back to the track <see cref="TocarPorCima"/> interrupted, from where it was.</summary>
    public void Voltar()
    {
        if (_interrompida == null) return;
        var faixa = _interrompida;
        _interrompida = null;
        Trocar(faixa, _ondeParou);
    }

    private AudioClip? _interrompida;
    private float _ondeParou;

    private void Trocar(AudioClip faixa, float desde)
    {
        if (audioSuorce == null) return;
        if (!_jaTocou && desde == 0f && faixa == _tocava) desde = _ondeIa;
        _jaTocou = true;
        float nivel = audioSuorce.volume;
        bool cruzar = audioSaindo != null && audioSuorce.isPlaying && nivel > 0f;
        if (cruzar)
        {
            var saindo = audioSaindo!;
            saindo.Stop();
            saindo.clip = audioSuorce.clip;
            saindo.loop = audioSuorce.loop;
            saindo.volume = nivel;
            saindo.time = audioSuorce.time; // set while stopped: the next play starts there
            saindo.Play();
            Parar(ref _saida);
            _saida = StartCoroutine(Sair(saindo, nivel));
        }
        Parar(ref _entrada);
        audioSuorce.clip = faixa;
        audioSuorce.time = desde; // set while stopped: the play starts there
        audioSuorce.Play();
        if (cruzar) _entrada = StartCoroutine(Entrar(audioSuorce, nivel));
    }

    /// <summary>Fades the music out. The fade takes one second whatever <see cref="fadeTime"/> holds (the routine
    /// divides the captured time by itself); 0 silences at once.</summary>
    public void FadeSound()
    {
        Parar(ref _entrada);
        if (fadeTime == 0f)
        {
            if (audioSuorce != null) audioSuorce.volume = 0f;
            return;
        }
        Parar(ref _fade);
        _fade = StartCoroutine(FadeOut(audioSuorce, fadeTime));
    }

    private IEnumerator FadeOut(AudioSource? source, float capturado)
    {
        if (source == null) yield break;
        float inicio = capturado, de = source.volume, t = 0f;
        while (source.volume > 0f)
        {
            yield return null;
            t += inicio / fadeTime * Time.deltaTime;
            source.volume = t >= 1f ? 0f : de * AudioMeter.Gain(-FaixaDb * t);
        }
    }

    // The crossfade keeps the power of the two tracks together constant (a quarter turn of cosine out, of sine in),
    // so the music neither dips nor swells while one theme hands over to the next. It runs on unscaled time: a
    // theme changed while paused still settles.
    private static IEnumerator Sair(AudioSource fonte, float de)
    {
        for (float t = 0f; t < TempoTroca; t += Time.unscaledDeltaTime)
        {
            fonte.volume = de * MathF.Cos(MathF.PI / 2f * t / TempoTroca);
            yield return null;
        }
        fonte.Stop();
    }

    private static IEnumerator Entrar(AudioSource fonte, float ate)
    {
        for (float t = 0f; t < TempoTroca; t += Time.unscaledDeltaTime)
        {
            fonte.volume = ate * MathF.Sin(MathF.PI / 2f * t / TempoTroca);
            yield return null;
        }
        fonte.volume = ate;
    }

    private void Parar(ref Coroutine? rotina)
    {
        if (rotina != null) StopCoroutine(rotina);
        rotina = null;
    }

    /// <summary>Builds a music player with the given tracks on a looping flat source (and a second one for the
    /// outgoing track of a crossfade).</summary>
    public static MusicaManager Criar(AudioClip[] faixas, Transform? parent = null)
    {
        _ = Content.Sons.Preparar(); // the tracks are made off the frames while the scene starts
        var obj = new SceneObject("MusicaManager", parent);
        var m = obj.AddComponent<MusicaManager>();
        m.audioSuorce = obj.AddComponent<AudioSource>();
        m.audioSuorce.loop = true;
        m.audioSuorce.Bus = AudioBus.Music;
        m.audioSaindo = obj.AddComponent<AudioSource>();
        m.audioSaindo.loop = true;
        m.audioSaindo.Bus = AudioBus.Music;
        m.audioClips = faixas;
        return m;
    }
}
