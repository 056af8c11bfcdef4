using System.Numerics;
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
    /// <summary>Plays the menus' sounds, on the interface's bus: heard over a paused game whose effects are silent.</summary>
    public AudioSource? audioMenu;
    public AudioClip[] audioClips = [];
    public AudioClip[] audioClips2 = [];

    protected override void LateUpdate() => VolumeGeral.Aplicar();

    /// <summary>Plays <c>audioClips[id]</c> from its start on the first source.</summary>
    public void playEfeito(int id) => Tocar(audioSuorce, audioClips, id);

    /// <summary>Plays <c>audioClips2[id]</c> from its start on the second source.</summary>
    public void playEfeito2(int id) => Tocar(audioSource2, audioClips2, id);

    /// <summary>Plays <c>audioClips[id]</c> as heard from <paramref name="onde"/>: panned by where it is against the
    /// camera and quieter far off (a cannon across the level, an enemy beaten to one side).</summary>
    public void playEfeitoAt(int id, Vector3 onde)
    {
        if (Efeito(audioClips, id) is { } clip) audioSuorce?.PlayOneShotAt(clip, onde);
    }

    /// <summary>Semitones from one coin to the next of a run, up a major scale to the octave: a row taken at a run climbs.</summary>
    public static readonly int[] EscalaMoedas = [0, 2, 4, 5, 7, 9, 11, 12];
    /// <summary>Seconds without a coin that end a run: the next coin starts again from the bottom.</summary>
    public const float PausaMoedas = 0.8f;

    private int _moedasSeguidas;
    private float _ultimaMoeda = float.NegativeInfinity;

    /// <summary>The coin's chime, each coin of a run a step higher than the last (the top two alternate once the
    /// scale runs out), back to the first after <see cref="PausaMoedas"/> without one.</summary>
    public void TocarMoeda()
    {
        float agora = Time.time;
        if (agora - _ultimaMoeda > PausaMoedas) _moedasSeguidas = 0;
        _ultimaMoeda = agora;
        int n = _moedasSeguidas++, topo = EscalaMoedas.Length - 1;
        int degrau = n <= topo ? n : topo - (n - topo) % 2;
        if (Efeito(audioClips, 0) is { } clip)
            audioSuorce?.PlayOneShot(clip, 1f, MathF.Pow(2f, EscalaMoedas[degrau] / 12f));
    }

    /// <summary>How many coins the current run holds so far.</summary>
    public int MoedasSeguidas => _moedasSeguidas;

    /// <summary>Plays a source's clip: 0 is the first source (selection moved), any other value the second (choice
    /// confirmed). Effects never change those clips, so a menu always sounds like a menu.</summary>
    public void playMenuSound(int id)
    {
        var clip = (id == 0 ? audioSuorce : audioSource2)?.clip;
        (audioMenu ?? (id == 0 ? audioSuorce : audioSource2))?.PlayOneShot(clip);
    }

    /// <summary>Whether a copy of <paramref name="clip"/> is sounding on either source.</summary>
    public bool Tocando(AudioClip clip) =>
        (audioSuorce?.OneShotsPlaying(clip) ?? 0) + (audioSource2?.OneShotsPlaying(clip) ?? 0) + (audioMenu?.OneShotsPlaying(clip) ?? 0) > 0;

    private static void Tocar(AudioSource? source, AudioClip[] clips, int id)
    {
        if (source != null && Efeito(clips, id) is { } clip) source.PlayOneShot(clip);
    }

    private static AudioClip? Efeito(AudioClip[] clips, int id)
    {
        if ((uint)id < (uint)clips.Length) return clips[id];
        // A missing asset is a scene-data slip, not a reason to stop the game.
        Debug.Log($"audioManager: efeito {id} não existe");
        return null;
    }

    /// <summary>Builds the object a scene needs: tagged "AudioManager", two flat sources for effects and one for
    /// the menus, the game's effect lists, and the menu sounds as the effect sources' clips.</summary>
    public static audioManager Criar(Transform? parent = null)
    {
        var obj = new SceneObject("AudioManager", parent) { Tag = Tags.AudioManager };
        var a = obj.AddComponent<audioManager>();
        a.audioSuorce = obj.AddComponent<AudioSource>();
        a.audioSource2 = obj.AddComponent<AudioSource>();
        a.audioMenu = obj.AddComponent<AudioSource>();
        a.audioMenu.Bus = AudioBus.Interface;
        a.audioSuorce.maxOneShotsPerClip = a.audioSource2.maxOneShotsPerClip = a.audioMenu.maxOneShotsPerClip = CopiasPorEfeito;
        a.audioClips = Content.Sons.Efeitos;
        a.audioClips2 = Content.Sons.Efeitos2;
        a.audioSuorce.clip = Content.Sons.MenuMover;
        a.audioSource2.clip = Content.Sons.MenuConfirmar;
        return a;
    }
}
