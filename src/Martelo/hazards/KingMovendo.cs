using System.Collections;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>The walking half of a two-part boss: walks its waypoints and, in the attack spot, stops and hands over to
/// <see cref="KingAtacando"/>.</summary>
public class KingMovendo : ReiAndando
{
    public KingAtacando? _kingAtacando;

    protected override void Update()
    {
        if (movendo) Andar();
    }

    /// <summary>Walks on.</summary>
    public void Mover()
    {
        Animar(andando: true, atacando: false);
        movendo = true;
    }

    /// <summary>Stops and lets the attacking half act.</summary>
    public void Atacar()
    {
        movendo = false;
        _kingAtacando ??= GetComponent<KingAtacando>();
        if (_kingAtacando != null) _kingAtacando.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag == Tags.Acionador) Atacar();
    }
}
