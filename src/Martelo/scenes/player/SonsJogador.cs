using Martelo.Content;
using Martelo.Platform;

namespace Martelo.Scenes.Player;

/// <summary>The player's own sounds: the footsteps and the jump.</summary>
public static class SonsJogador
{
    /// <summary>The source the footsteps play their steps on, one a stride (flat: the player's own sound is centred).</summary>
    public static AudioSource Passos(SceneObject player)
    {
        var o = new SceneObject("SomPassos", player.Transform);
        return o.AddComponent<AudioSource>();
    }

    public static AudioSource Pulo(SceneObject player, out AudioClip clip)
    {
        clip = Sons.PuloDoJogador;
        var a = player.AddComponent<AudioSource>();
        return a;
    }
}
