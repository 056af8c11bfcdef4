using Martelo.Editor;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Gameplay;

/// <summary>The breakable wooden box ("CaixaMadeira"): the player or the hammer breaks it.</summary>
public class destruirCaixa : Behaviour
{
    public SceneObject? gerenteAudio;
    public audioManager? scriptAudioManager;
    public SceneObject? gameManager;
    public PoolingObjetos? script;
    /// <summary>The box's ground shadow.</summary>
    public SceneObject? sombra;

    protected override void Start() => Buscar();

    private void Buscar()
    {
        gerenteAudio ??= SceneObject.FindWithTag(Tags.AudioManager);
        scriptAudioManager ??= gerenteAudio?.GetComponent<audioManager>();
        gameManager ??= SceneObject.FindWithTag(Tags.GameManager);
        script ??= gameManager?.GetComponent<PoolingObjetos>();
    }

    /// <summary>Breaks the box: sound, wood dust, and the box and its shadow are put away (never destroyed).</summary>
    public void DestruirCaixa()
    {
        Buscar();
        scriptAudioManager?.playEfeitoAt(3, Transform.Position);
        script?.AtivarEfeitoPoeiraMadeira(Transform.Position);
        sombra?.SetActive(false);
        SceneObject.SetActive(false);
    }
}
