using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>The scene's effect player, on the object tagged "AudioManager". Effects are asked for by index and
/// each plays as a one-shot over whatever already sounds, so a coin never cuts off a cannon shot; a clip asked
/// for again while its last copies still ring takes the place of the oldest of them (a short fade, no cut).</summary>
public sealed class audioManager : Behaviour
{

    /// <summary>Copies of one effect that may ring at once: a line of coins keeps its chime without piling up.</summary>
    public const int CopiasPorEfeito = 3;

    /// <summary>First source: effects of list 1, and the menus' "move" sound (its clip).</summary>
    public AudioSource? audioSuorce;
    /// <summary>Second source: effects of list 2, and the menus' "confirm" sound (its clip).</summary>
    public AudioSource? audioSource2;
    public AudioClip[] audioClips = [];
    public AudioClip[] audioClips2 = [];

    protected override void LateUpdate() => VolumeGeral.Aplicar();

    /// <summary>Plays <c>audioClips[id]</c> from its start on the first source.</summary>
    public void playEfeito(int id) => Tocar(audioSuorce, audioClips, id);

    /// <summary>Plays <c>audioClips2[id]</c> from its start on the second source.</summary>
    public void playEfeito2(int id) => Tocar(audioSource2, audioClips2, id);

    /// <summary>Plays a source's clip: 0 is the first source (selection moved), any other value the second (choice
    /// confirmed). Effects never change those clips, so a menu always sounds like a menu.</summary>
    public void playMenuSound(int id)
    {
        var source = id == 0 ? audioSuorce : audioSource2;
        source?.PlayOneShot(source.clip);
    }

    /// <summary>Whether a copy of <paramref name="clip"/> is sounding on either source.</summary>
    public bool Tocando(AudioClip clip) =>
        (audioSuorce?.OneShotsPlaying(clip) ?? 0) + (audioSource2?.OneShotsPlaying(clip) ?? 0) > 0;

    private static void Tocar(AudioSource? source, AudioClip[] clips, int id)
    {
        if (source == null) return;
        if ((uint)id >= (uint)clips.Length)
        {
            // A missing asset is a scene-data slip, not a reason to stop the game.
            Debug.Log($"audioManager: efeito {id} não existe");
            return;
        }
        source.PlayOneShot(clips[id]);
    }

    /// <summary>Builds the object a scene needs: tagged "AudioManager", two flat sources, the game's effect lists,
    /// and the menu sounds as the sources' clips.</summary>
    public static audioManager Criar(Transform? parent = null)
    {
        var obj = new SceneObject("AudioManager", parent) { Tag = Tags.AudioManager };
        var a = obj.AddComponent<audioManager>();
        a.audioSuorce = obj.AddComponent<AudioSource>();
        a.audioSource2 = obj.AddComponent<AudioSource>();
        a.audioSuorce.maxOneShotsPerClip = a.audioSource2.maxOneShotsPerClip = CopiasPorEfeito;
        a.audioClips = Content.Sons.Efeitos;
        a.audioClips2 = Content.Sons.Efeitos2;
        a.audioSuorce.clip = Content.Sons.MenuMover;
        a.audioSource2.clip = Content.Sons.MenuConfirmar;
        return a;
    }
}
