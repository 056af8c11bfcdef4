using Martelo.Platform;

namespace Martelo.Flow;

/// <summary>Removes its object a fixed time after its first frame.</summary>
public sealed class DestruirTempoAcabar : Behaviour
{
    public float tempoDeVida = 1.2f;

    protected override void Start() => Destroy(SceneObject, tempoDeVida);
}
