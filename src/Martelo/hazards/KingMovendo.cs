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
        if (other.Tag == KingCrocNavmesh.TagAcionador) Atacar();
    }
}

/// <summary>The attacking half of a two-part boss: turns to the player for 2 s, looks straight at it for 1.5 s, then
/// stops the walking half for good and launches the power from the launch point, at the target where it already is.</summary>
public class KingAtacando : Behaviour
{
    public KingMovendo? _kingMovendo;
    public Animator? anin;
    public SceneObject? player;
    public SceneObject? poder;
    public SceneObject? pontoDisparo;
    public ParticleSystem? efeitoPoeira;
    private bool girando, olhando;
    private bool _atacando;

    // Nothing else would ever start the attack: being enabled by the walking half is the signal.
    protected override void OnEnable()
    {
        if (_atacando) return;
        _atacando = true;
        StartCoroutine(Tempo());
    }

    // Disabled before it ever acted (a scene adds it switched off), or taken off mid-attack: no attack goes on.
    protected override void OnDisable()
    {
        StopAllCoroutines();
        _atacando = false;
        girando = olhando = false;
    }

    protected override void Update()
    {
        if (player == null) return;
        if (girando) PoderDoRei.Girar(Transform, player.Transform.Position);
        if (olhando) PoderDoRei.Olhar(Transform, player.Transform.Position);
    }

    public IEnumerator Tempo()
    {
        girando = true;
        yield return new WaitForSeconds(2f);
        girando = false;
        olhando = true;
        yield return new WaitForSeconds(1.5f);
        olhando = false;
        _kingMovendo ??= GetComponent<KingMovendo>();
        if (_kingMovendo != null) _kingMovendo.Enabled = false;
        anin?.SetBool("andando", false);
        anin?.SetBool("atacando", true);
        PoderDoRei.PorNoDisparo(poder, pontoDisparo, Transform, efeitoPoeira);
        poder?.SetActive(true);
    }
}
