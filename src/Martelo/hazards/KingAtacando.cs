using System.Collections;
using Martelo.Platform;

namespace Martelo.Hazards;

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
