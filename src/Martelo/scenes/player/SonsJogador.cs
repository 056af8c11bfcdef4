using Martelo.Platform;

namespace Martelo.Scenes.Player;

/// <summary>The player's own sounds: the footstep loop and the jump.</summary>
public static class SonsJogador
{
    public static AudioSource Passos(SceneObject player)
    {
        var o = new SceneObject("SomPassos", player.Transform);
        var a = o.AddComponent<AudioSource>();
        a.Enabled = false;
        return a;
    }

    public static AudioSource Pulo(SceneObject player, out AudioClip clip)
    {
        clip = new AudioClip();
        return player.AddComponent<AudioSource>();
    }
}
