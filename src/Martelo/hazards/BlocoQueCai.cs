using System.Collections;
using System.Numerics;
using Martelo.Editor;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>The falling block ("BlocoQueCai"): 1.5 s after the player touches it, it drops straight down; a death
/// volume hides it, and 5 s later it is back, solid, where it was placed.</summary>
public class BlocoQueCai : Behaviour
{
    /// <summary>Falling speed, units per second.</summary>
    public float velocidade = 50f;
    public bool caindo;
    /// <summary>The solid collider the player stands on.</summary>
    public BoxCollider? colisor;
    public MeshRenderer? render;
    /// <summary>The block's ground shadow.</summary>
    public SceneObject? sombra;
    public Vector3 posicaoInicial;
    public Vector3 rotacaoInicial;
    public SceneObject? gameManager;
    private PoolingObjetos? script;

    private bool _poseGravada;

    protected override void Start()
    {
        posicaoInicial = Transform.Position;
        rotacaoInicial = Transform.EulerAngles;
        _poseGravada = true;
        gameManager = SceneObject.FindWithTag(Tags.GameManager);
        script = gameManager?.GetComponent<PoolingObjetos>();
    }

    /// <summary>Back in play at the placed position (the rotation stays as it is), with a puff of dust.</summary>
    public void Ativar()
    {
        caindo = false;
        if (_poseGravada) Transform.Position = posicaoInicial;
        if (render != null) render.Enabled = true;
        if (colisor != null) colisor.Enabled = true;
        if (Existe(sombra)) sombra!.SetActive(true);
        // The ring raises its effect by another 0.5: the dust shows a unit above the block's centre.
        script?.AtivarEfeitoPoeira(Transform.Position + new Vector3(0, 0.5f, 0));
    }

    /// <summary>Back to the placed pose for the editor, solid and shown. A countdown or a return still pending from
    /// play is dropped: the next test must not start with a block that falls untouched or that cannot be stood on.</summary>
    public void Desativar()
    {
        StopAllCoroutines();
        caindo = false;
        if (_poseGravada)
        {
            Transform.Position = posicaoInicial;
            Transform.EulerAngles = rotacaoInicial;
        }
        if (Existe(sombra))
        {
            sombra!.Transform.SetParent(Transform);
            sombra.SetActive(true);
        }
        if (render != null) render.Enabled = true;
        if (colisor != null) colisor.Enabled = true;
    }

    public IEnumerator Tempo()
    {
        yield return new WaitForSeconds(1.5f);
        caindo = true;
    }

    public IEnumerator Retornar()
    {
        yield return new WaitForSeconds(5f);
        Ativar();
    }

    protected override void Update()
    {
        // Along its own down axis, at a constant speed, with nothing to stop it but a death volume.
        if (caindo) Transform.Translate(Vec3.Down * (velocidade * Time.deltaTime));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // Every touch starts one more countdown: a player who hops on and off still drops the block.
        if (other.Tag == Tags.Player) StartCoroutine(Tempo());
        // The block's solid and its trigger reach the volume in one step: the second finds it hidden already.
        if (other.Tag == Tags.Morte && !EscondidoNaMorte)
        {
            caindo = false;
            if (colisor != null) colisor.Enabled = false;
            if (render != null) render.Enabled = false;
            if (Existe(sombra)) sombra!.SetActive(false);
            StartCoroutine(Retornar());
        }
    }

    private bool EscondidoNaMorte => !caindo && render is { Enabled: false };

    private static bool Existe(SceneObject? o) => o != null && !o.IsDestroyed;
}
