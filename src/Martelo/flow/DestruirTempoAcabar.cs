using System.Collections;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;

namespace Martelo.Flow;

/// <summary>Removes its object a fixed time after its first frame.</summary>
public sealed class DestruirTempoAcabar : Behaviour
{
    public float tempoDeVida = 1.2f;

    protected override void Start() => Destroy(SceneObject, tempoDeVida);
}
