using Martelo.Platform;
using Martelo.State;

namespace Martelo.Editor;

/// <summary>Shows the touch layer when the game is not set to the gamepad, and its action buttons (place, remove, turn,
/// level up and down) also while the pointer drives: with a mouse alone a click moves the cursor, and these buttons do
/// the rest.</summary>
public sealed class MostrarSeToque : Behaviour
{
    /// <summary>The on-screen pad that moves the cursor: in gamepad mode the cursor reads the stick, not this pad, so it
    /// shows only with the touch layer (a click moves the cursor anyway).</summary>
    public SceneObject[] soToque = [];

    protected override void LateUpdate()
    {
        bool toque = !Config.usandoGamepad;
        bool acoes = toque || Input.pointerMode;
        foreach (var c in SceneObject.Transform.Children)
        {
            bool mostrar = Array.IndexOf(soToque, c.SceneObject) >= 0 ? toque : acoes;
            if (c.SceneObject.ActiveSelf != mostrar) c.SceneObject.SetActive(mostrar);
        }
    }
}
