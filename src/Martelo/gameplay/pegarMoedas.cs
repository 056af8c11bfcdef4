using Martelo.Editor;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Gameplay;

/// <summary>The coin pick-up on every "Moeda" piece. The player takes it, and so does the thrown hammer.</summary>
public class pegarMoedas : Behaviour
{
    /// <summary>Coins added when taken.</summary>
    public int value = 1;
    public SceneObject? gerenteAudio;
    public audioManager? scriptAudioManager;
    public SceneObject? gameManager;
    public PoolingObjetos? script;
    public GameManager? _gameManager;
    /// <summary>The coin's ground shadow; test mode re-parents and re-activates it.</summary>
    public SceneObject? sombra;

    protected override void Start() => Buscar();

    private void Buscar()
    {
        gerenteAudio ??= SceneObject.FindWithTag(Tags.AudioManager);
        scriptAudioManager ??= gerenteAudio?.GetComponent<audioManager>();
        gameManager ??= SceneObject.FindWithTag(Tags.GameManager);
        script ??= gameManager?.GetComponent<PoolingObjetos>();
        _gameManager ??= gameManager?.GetComponent<GameManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player && other.Name != "Martelo") return;
        Buscar();
        scriptAudioManager?.TocarMoeda();
        _gameManager?.AddGold(value);
        script?.AtivarEfeitoMoeda(Transform.Position);
        sombra?.SetActive(false);
        SceneObject.SetActive(false);
    }
}
