/*
 * Runs a boss that switches between walking and a timed attack. Update walks or turns it each
 * frame according to flags. Touching an Acionador trigger clears movendo and starts Atacar, which
 * raises girando, then olhando, launches the power and finally sets movendo again.
 */
using System.Collections;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A simpler boss: walks its waypoints for ever and, in the attack spot, turns to the player and throws its
/// power at where the player stood. It cannot be defeated.</summary>
public class KingCroc : ReiAndando
{
    public SceneObject? alvo;
    public SceneObject? poder;
    public SceneObject? pontoDisparo;
    public ParticleSystem? efeitoPoeira;
    private bool girando, olhando;

    public bool Girando => girando;
    public bool Olhando => olhando;

    protected override void Start()
    {
        base.Start();
        // Detached so that the boss's own walking and turning do not carry the marker and the
        // power along.
        alvo?.Transform.SetParent(null);
        poder?.Transform.SetParent(null);
    }

    protected override void Update()
    {
        if (movendo) Andar();
        if (player == null) return;
        if (girando) PoderDoRei.Girar(Transform, player.Transform.Position);
        if (olhando) PoderDoRei.Olhar(Transform, player.Transform.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Acionador) return;
        movendo = false;
        StartCoroutine(Atacar());
    }

    public IEnumerator Atacar()
    {
        girando = true;
        yield return new WaitForSeconds(1f);
        girando = false;
        olhando = true;
        yield return new WaitForSeconds(1f);
        Animar(andando: false, atacando: true);
        yield return new WaitForSeconds(0.6f);
        // The target is fixed 2.6 s after the trigger (1 + 1 + 0.6); the boss keeps facing the
        // player for 1 s more, but the marker stays.
        if (alvo != null && player != null) alvo.Transform.Position = player.Transform.Position;
        PoderDoRei.PorNoDisparo(poder, pontoDisparo, Transform, efeitoPoeira);
        poder?.SetActive(true);
        yield return new WaitForSeconds(1f);
        olhando = false;
        movendo = true;
        Animar(andando: true, atacando: false);
    }
}
