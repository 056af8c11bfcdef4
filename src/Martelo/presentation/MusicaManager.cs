using System.Collections;
using Martelo.Platform;
using Martelo.State;

namespace Martelo.Presentation;

/// <summary>The background music: switches tracks (in the editor, one per theme) and fades out at the end of a level
/// and when the title screen hands over.</summary>
public sealed class MusicaManager : Behaviour
{
    public AudioSource? audioSuorce;
    public AudioClip[] audioClips = [];
    public float fadeTime = 2f;

    protected override void Start()
    {
        // The settings' volume is the music's alone; effects keep their own.
        if (audioSuorce != null) audioSuorce.volume = VariaveisGlobais.volumeGeral;
    }

    /// <summary>Puts track <paramref name="num"/> on the music source and plays it.</summary>
    public void TrocarMusica(int num)
    {
        if (audioSuorce == null) return;
        if ((uint)num >= (uint)audioClips.Length)
        {
            Debug.Log($"MusicaManager: música {num} não existe");
            return;
        }
        audioSuorce.clip = audioClips[num];
        audioSuorce.Play();
    }

    /// <summary>Fades the music out. The fade takes one second from full volume whatever <see cref="fadeTime"/>
    /// holds (the routine divides the captured time by itself); 0 silences at once.</summary>
    public void FadeSound()
    {
        if (fadeTime == 0f)
        {
            if (audioSuorce != null) audioSuorce.volume = 0f;
            return;
        }
        StartCoroutine(FadeOut(audioSuorce, fadeTime));
    }

    private IEnumerator FadeOut(AudioSource? source, float capturado)
    {
        float inicio = capturado;
        while (source != null && source.volume > 0f)
        {
            yield return null;
            source.volume = MathF.Max(0f, source.volume - inicio / fadeTime * Time.deltaTime);
        }
    }

    /// <summary>Builds a music player with the given tracks on a looping flat source.</summary>
    public static MusicaManager Criar(AudioClip[] faixas, Transform? parent = null)
    {
        _ = Content.Sons.Preparar(); // the tracks are made off the frames while the scene starts
        var obj = new SceneObject("MusicaManager", parent);
        var m = obj.AddComponent<MusicaManager>();
        m.audioSuorce = obj.AddComponent<AudioSource>();
        m.audioSuorce.loop = true;
        m.audioClips = faixas;
        return m;
    }
}
