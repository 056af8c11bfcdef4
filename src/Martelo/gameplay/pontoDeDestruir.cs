using System.Numerics;
using Martelo.Editor;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Gameplay;

/// <summary>An enemy's weak point (the "LevaDano" trigger the player stomps and the hammer hits).</summary>
public class pontoDeDestruir : Behaviour
{
    /// <summary>The enemy's body parts, hidden when it is defeated.</summary>
    public List<SceneObject> corpoObjeto = new();
    public SceneObject? gerenteAudio;
    public audioManager? scriptAudioManager;
    public PoolingObjetos? script;

    protected override void Start() => Buscar();

    private void Buscar()
    {
        gerenteAudio ??= SceneObject.FindWithTag(Tags.AudioManager);
        scriptAudioManager ??= gerenteAudio?.GetComponent<audioManager>();
        script ??= SceneObject.FindWithTag(Tags.GameManager)?.GetComponent<PoolingObjetos>();
    }

    /// <summary>Defeats the enemy: its body and this weak point are put away until a respawn or the end of the test.</summary>
    public void Desativar()
    {
        Buscar();
        scriptAudioManager?.playEfeitoAt(2, Transform.Position);
        script?.AtivarEfeitoPoeira(Transform.Position - new Vector3(0, 0.6f, 0));
        foreach (var parte in corpoObjeto) parte?.SetActive(false);
        SceneObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Martelo) return;
        // The enemy goes with this very touch, before the hammer hears of the volumes it met: told here, it turns back
        // at the enemy it defeated instead of flying on through where it stood.
        other.SceneObject.GetComponentInParent<marteloMagico>()?.Voltar();
        Desativar();
    }
}
