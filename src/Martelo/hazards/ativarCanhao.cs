using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Hazards;

/// <summary>The cannon's activation zone: the firing part is on, and shooting, while the player is inside.</summary>
public class ativarCanhao : Behaviour
{
    /// <summary>The firing part, holding the <see cref="Canhao"/>.</summary>
    public SceneObject? disparo;
    public Canhao? _canhao;
    /// <summary>The game-manager object; found by tag at first run when scene data leaves it empty.</summary>
    public SceneObject? gameManager;
    public GameManager? _gameManagerScript;
    public audioManager? _audioManager;
    /// <summary>The piece's own collider.</summary>
    public BoxCollider? _box;

    protected override void Start()
    {
        if (disparo != null) disparo.SetActive(false);
        if (gameManager != null) return;
        gameManager = SceneObject.FindWithTag(Tags.GameManager);
        _gameManagerScript = gameManager?.GetComponent<GameManager>();
        // The scene's effect player is the object tagged "AudioManager"; the game manager holds none.
        _audioManager = SceneObject.FindWithTag(Tags.AudioManager)?.GetComponent<audioManager>();
        if (_box != null) _box.Enabled = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        if (disparo != null) disparo.SetActive(true);
        // Entering again before leaving schedules a second timer: the cannon fires twice as often.
        _canhao?.Iniciar();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        // Balls already flying fly on.
        _canhao?.Cancelar();
        if (disparo != null) disparo.SetActive(false);
    }
}
