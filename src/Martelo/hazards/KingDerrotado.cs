using System.Collections;
using System.Numerics;
using Martelo.Cameras;
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Hazards;

/// <summary>The boss's defeat, enabled by the last hit: the camera jumps to a viewpoint, the player stands still, the
/// boss vanishes in a cloud of dust and the star appears; 7.5 s after the hit the camera and the player are back.</summary>
public class KingDerrotado : Behaviour
{
    public Animator? anin;
    public MeshRenderer? render;
    private NavMeshAgent? agent;
    public ParticleSystem? efeitoPoeira;
    public SceneObject? player;
    public SceneObject? camera;
    /// <summary>The viewpoint of the defeat scene.</summary>
    public SceneObject? posCam;
    /// <summary>The star, inactive until the defeat.</summary>
    public SceneObject? estrela;
    public SceneObject? coroa;
    public SceneObject? gerenteAudio;
    private audioManager? scriptAudioManager;

    protected override void Start()
    {
        camera = SceneObject.FindWithTag(Tags.MainCamera);
        agent = GetComponent<NavMeshAgent>();
        if (agent != null) agent.Enabled = false;
        if (efeitoPoeira != null && !efeitoPoeira.SceneObject.ActiveSelf) efeitoPoeira.SceneObject.SetActive(true);
        scriptAudioManager = gerenteAudio?.GetComponent<audioManager>();
        // The camera runs the hand-back: this object is gone before it ends.
        // A play camera carries no scripted mover of its own until a defeat needs one.
        var cena = camera == null ? null : camera.GetComponent<CamMudarPosicao>() ?? camera.AddComponent<CamMudarPosicao>();
        if (cena != null) cena.player = player;
        StartCoroutine(Sequencia(cena));
    }

    private IEnumerator Sequencia(CamMudarPosicao? cena)
    {
        if (camera != null)
        {
            _seguidores = PararSeguidores(camera, cena);
            if (cena != null)
            {
                cena.Enabled = true;
                if (posCam != null && estrela != null) cena.novaPosicao(posCam, estrela);
            }
        }
        var controle = player?.GetComponent<playerController>();
        if (controle != null) controle.Enabled = false;
        if (anin != null)
        {
            anin.SetBool("derrotado", true);
            anin.SetBool("andando", false);
            anin.SetBool("atacando", false);
            anin.SetBool("parado", false);
        }

        yield return new WaitForSeconds(2.5f);
        scriptAudioManager?.playEfeitoAt(5, Transform.Position);
        if (render != null) render.Visible = false;
        coroa?.SetActive(false);
        if (efeitoPoeira != null)
        {
            efeitoPoeira.Transform.Position = Transform.Position + new Vector3(0, 4, 0);
            efeitoPoeira.StartSize = 10f;
            efeitoPoeira.Play();
        }

        yield return new WaitForSeconds(1f);
        if (cena != null) cena.StartCoroutine(cena.tempo());
        if (camera != null)
        {
            var devolver = camera.AddComponent<DevolverSeguidores>();
            devolver.depois = 4f;
            devolver.seguidores = _seguidores;
        }
        estrela?.SetActive(true);

        yield return new WaitForSeconds(1.3f);
        SceneObject.SetActive(false);
    }

    private List<Behaviour> _seguidores = new();

    /// <summary>The play cameras follow the player from behaviours of their own (on the camera or the rig above it);
    /// they stand aside while the defeat scene holds the camera.</summary>
    internal static List<Behaviour> PararSeguidores(SceneObject camera, CamMudarPosicao? cena)
    {
        var parados = new List<Behaviour>();
        for (var t = camera.Transform; t != null; t = t.Parent)
            foreach (var b in t.SceneObject.GetComponents<Behaviour>())
            {
                if (b == cena || !b.Enabled) continue;
                b.Enabled = false;
                parados.Add(b);
            }
        return parados;
    }
}
