using System.Numerics;
using Martelo.Platform;

namespace Martelo.Cameras;

/// <summary>Carries another object along with the player without turning it: the orbital camera's pivot, the ladder
/// detector.</summary>
public class SeguirPosicao : Behaviour
{
    public required Transform alvo;
    public required Transform seguidor;
    public Vector3 deslocamento = new(0, 1f, 0);
    /// <summary>After all frame updates (cameras), or in the frame update itself.</summary>
    public bool depoisDoQuadro = true;

    protected override void Update()
    {
        if (!depoisDoQuadro) Seguir();
    }

    protected override void LateUpdate()
    {
        if (depoisDoQuadro) Seguir();
    }

    private void Seguir()
    {
        if (!alvo.SceneObject.ActiveInHierarchy) return;
        seguidor.Position = alvo.Position + deslocamento;
    }
}
