using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>Rides moving platforms: the player becomes the platform's child while inside its volume.</summary>
public class PlayerSubirPlataforma : Behaviour
{
    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag != Tags.Plataforma) return;
        if (Transform.Parent != other.SceneObject.Transform) Transform.SetParent(other.SceneObject.Transform);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != Tags.Plataforma) return;
        if (Transform.Parent == other.SceneObject.Transform) Transform.SetParent(null);
    }
}
