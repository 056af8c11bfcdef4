using Martelo.Platform;

namespace Martelo.Cameras;

/// <summary>Turns the camera to preset angles, one preset per press of the on-screen camera button.</summary>
public sealed class mudarCameraPlayer : Behaviour
{
    public SceneObject[] posicoes = [];
    public int indice;

    protected override void Update()
    {
        if (!VirtualInput.GetButtonDown("btnMudarCamera") || posicoes.Length == 0) return;
        if (indice < 0 || indice >= posicoes.Length) indice = 0;
        Transform.EulerAngles = posicoes[indice].Transform.EulerAngles;
        indice = indice >= posicoes.Length - 1 ? 0 : indice + 1;
    }
}
