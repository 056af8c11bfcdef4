using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>Shows the touch layer only when the game is not set to the gamepad.</summary>
public sealed class MostrarSeToque : Behaviour
{
    protected override void LateUpdate()
    {
        bool toque = !Config.usandoGamepad;
        foreach (var c in SceneObject.Transform.Children)
            if (c.SceneObject.ActiveSelf != toque) c.SceneObject.SetActive(toque);
    }
}
