using Martelo.Content;
using Martelo.Platform;

namespace Martelo.Scenes.Player;

/// <summary>The player's own sounds: the footstep loop and the jump.</summary>
public static class SonsJogador
{
    /// <summary>A looping step sound that starts whenever the source is enabled (the footstep behaviour enables it
    /// exactly while the player runs on ground) and stops when disabled.</summary>
    public static AudioSource Passos(SceneObject player)
    {
        var o = new SceneObject("SomPassos", player.Transform);
        var a = o.AddComponent<AudioSource>();
        a.clip = Sons.Passos;
        a.loop = true;
        a.playOnAwake = true;
        a.Enabled = false;
        return a;
    }

    public static AudioSource Pulo(SceneObject player, out AudioClip clip)
    {
        clip = Sons.PuloDoJogador;
        var a = player.AddComponent<AudioSource>();
        return a;
    }
}
