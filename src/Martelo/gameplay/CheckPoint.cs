using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>The checkpoint flag ("Checkpoint").</summary>
public class CheckPoint : Behaviour
{
    /// <summary>The flag's look while it is not the current checkpoint.</summary>
    public SceneObject? desligado;
    /// <summary>The flag's look while it is the current checkpoint.</summary>
    public SceneObject? ligado;
    public SceneObject? gerenteAudio;
    public SceneObject? efeitoVento;
    /// <summary>The checkpoint's trigger volume.</summary>
    public BoxCollider? colisor;

    /// <summary>Every active checkpoint shows its unlit look, then this one shows its lit look.</summary>
    public void CheckpointOn()
    {
    }

    /// <summary>This checkpoint shows its unlit look.</summary>
    public void CheckpointOff()
    {
    }
}
