/*
 * Cuts the camera to a viewpoint at start and on each novaPosicao call. Turning is separate:
 * focarEmOutroObjeto starts a coroutine that raises girando, and Update swings towards olharPara
 * only while it is up. The coroutine ends by enabling the player's controller and disabling this
 * component.
 */
using System.Collections;
using Martelo.Platform;

namespace Martelo.Cameras;

/// <summary>Scripted camera of the boss's defeat: jumps to a viewpoint, turns to a target, then hands back.</summary>
public sealed class CamMudarPosicao : Behaviour
{
    public SceneObject? posicaoCam;
    public SceneObject? olharPara;
    private bool girando;
    public bool local;
    public float velocidade = 2f;
    public float distancia;
    public float distanciaMin = 2f;
    public SceneObject? player;

    protected override void Start() => Saltar();

    protected override void Update()
    {
        if (!girando || olharPara == null) return;
        var alvo = Quat.LookRotation(olharPara.Transform.Position - Transform.Position);
        // Each frame closes a share of the angle left, so the turn eases out: a 0.02 s frame
        // covers 6% of it.
        Transform.Rotation = Quat.Slerp(Transform.Rotation, alvo, 3f * Time.deltaTime);
    }

    public void novaPosicao(SceneObject posicao, SceneObject olhar)
    {
        posicaoCam = posicao;
        olharPara = olhar;
        Saltar();
    }

    private void Saltar()
    {
        if (posicaoCam == null) return;
        Transform.Position = posicaoCam.Transform.Position;
        Transform.EulerAngles = posicaoCam.Transform.EulerAngles;
    }

    public void focarEmOutroObjeto() => StartCoroutine(tempo());

    public IEnumerator tempo()
    {
        girando = true;
        yield return new WaitForSeconds(2f);
        girando = false;
        // The view holds still for these two seconds before control returns.
        yield return new WaitForSeconds(2f);
        // Matched by exact type name: renaming that class would silently leave it unenabled here.
        var controle = player?.GetComponents<Behaviour>().FirstOrDefault(b => b.GetType().Name == "playerController");
        if (controle != null) controle.Enabled = true;
        Enabled = false;
    }
}
