/*
 * Switches a group of firing parts on when the player enters the zone and off when it leaves; null
 * slots are skipped, and a part without a Canhao is still switched.
 */
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>One activation zone for a whole group of firing parts (each holding a <see cref="Canhao"/>).</summary>
public class CanhaoManager : Behaviour
{
    public SceneObject[] disparos = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        foreach (var d in disparos)
        {
            if (d == null) continue;
            d.SetActive(true);
            d.GetComponent<Canhao>()?.Iniciar();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        foreach (var d in disparos)
        {
            if (d == null) continue;
            // Cancelled while the part is still active, mirroring the entry order.
            d.GetComponent<Canhao>()?.Cancelar();
            d.SetActive(false);
        }
    }
}
