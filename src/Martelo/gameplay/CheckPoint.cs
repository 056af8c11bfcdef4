using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Gameplay;

/// <summary>The checkpoint flag ("Checkpoint"): reaching it moves the respawn point here, once per play.</summary>
public class CheckPoint : Behaviour
{
    public GerenciadorVida? theHealthMan;
    /// <summary>The flag's look while it is not the current checkpoint.</summary>
    public SceneObject? desligado;
    /// <summary>The flag's look while it is the current checkpoint.</summary>
    public SceneObject? ligado;
    public SceneObject? gerenteAudio;
    public audioManager? scriptAudioManager;
    public SceneObject? efeitoVento;
    /// <summary>The checkpoint's trigger volume.</summary>
    public BoxCollider? colisor;

    protected override void Start() => Buscar();

    private void Buscar()
    {
        theHealthMan ??= Runtime.FindObjectOfType<GerenciadorVida>(includeInactive: true);
        gerenteAudio ??= SceneObject.FindWithTag(Tags.AudioManager);
        scriptAudioManager ??= gerenteAudio?.GetComponent<audioManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        Buscar();
        scriptAudioManager?.playEfeito2(1);
        if (efeitoVento != null)
        {
            efeitoVento.SetActive(true);
            efeitoVento.GetComponentInChildren<ParticleSystem>()?.Play();
        }
        if (theHealthMan != null) theHealthMan.respawnPoint = Transform.Position + new System.Numerics.Vector3(0, 0.5f, 0);
        if (colisor != null) colisor.Enabled = false;
        CheckpointOn();
    }

    /// <summary>Every active checkpoint shows its unlit look, then this one shows its lit look.</summary>
    public void CheckpointOn()
    {
        foreach (var o in SceneObject.FindGameObjectsWithTag(Tags.Checkpoint))
            o.GetComponent<CheckPoint>()?.CheckpointOff();
        ligado?.SetActive(true);
        desligado?.SetActive(false);
    }

    /// <summary>This checkpoint shows its unlit look.</summary>
    public void CheckpointOff()
    {
        ligado?.SetActive(false);
        desligado?.SetActive(true);
    }
}
