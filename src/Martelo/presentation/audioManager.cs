using Martelo.Platform;

namespace Martelo.Presentation;

/// <summary>The scene's effect player, on the object tagged "AudioManager". Effects are asked for by index; each list
/// has its own source, so a new effect of one list cuts off the previous one of that list only.</summary>
public sealed class audioManager : Behaviour
{
    public const string TagObjeto = "AudioManager";

    /// <summary>First source: effects of list 1, and the menus' "move" sound (its current clip).</summary>
    public AudioSource? audioSuorce;
    /// <summary>Second source: effects of list 2, and the menus' "confirm" sound.</summary>
    public AudioSource? audioSource2;
    public AudioClip[] audioClips = [];
    public AudioClip[] audioClips2 = [];

    /// <summary>Plays <c>audioClips[id]</c> from its start on the first source.</summary>
    public void playEfeito(int id) => Tocar(audioSuorce, audioClips, id);

    /// <summary>Plays <c>audioClips2[id]</c> from its start on the second source.</summary>
    public void playEfeito2(int id) => Tocar(audioSource2, audioClips2, id);

    /// <summary>Replays a source's current clip: 0 is the first source (selection moved), any other value the
    /// second (choice confirmed).</summary>
    public void playMenuSound(int id)
    {
        var source = id == 0 ? audioSuorce : audioSource2;
        source?.Play();
    }

    private static void Tocar(AudioSource? source, AudioClip[] clips, int id)
    {
        if (source == null) return;
        if ((uint)id >= (uint)clips.Length)
        {
            // A missing asset is a scene-data slip, not a reason to stop the game.
            Debug.Log($"audioManager: efeito {id} não existe");
            return;
        }
        source.clip = clips[id];
        source.Play();
    }

    /// <summary>Builds the object a scene needs: tagged "AudioManager", two flat sources, the game's effect lists,
    /// and the menu sounds as the sources' current clips.</summary>
    public static audioManager Criar(Transform? parent = null)
    {
        var obj = new SceneObject("AudioManager", parent) { Tag = TagObjeto };
        var a = obj.AddComponent<audioManager>();
        a.audioSuorce = obj.AddComponent<AudioSource>();
        a.audioSource2 = obj.AddComponent<AudioSource>();
        a.audioClips = Content.Sons.Efeitos;
        a.audioClips2 = Content.Sons.Efeitos2;
        a.audioSuorce.clip = Content.Sons.MenuMover;
        a.audioSource2.clip = Content.Sons.MenuConfirmar;
        return a;
    }
}
