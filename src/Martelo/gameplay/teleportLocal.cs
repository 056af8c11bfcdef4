using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>One of the teleporter pair ("Teleport" is the entrance, "Teleport2" the other).</summary>
public class teleportLocal : Behaviour
{
    public bool entrada;
    public SceneObject? player;
    public MeshRenderer? playerMeshRenderer;
    public SceneObject? imagePreta;
    public float fadeSpeed;
    public float waitForFade;
    /// <summary>Where the player is sent.</summary>
    public Transform? Destino;
    /// <summary>This teleporter's own exit point, used when its partner is missing.</summary>
    public Transform? saida;
    public SceneObject? gerenteAudio;

    /// <summary>Picks the destination.</summary>
    public void Ativar()
    {
    }
}
