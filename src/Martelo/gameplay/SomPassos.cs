using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>Footsteps: the step loop sounds exactly while the player runs on ground.</summary>
public class SomPassos : Behaviour
{
    public AudioSource? audioSuorce;
    public playerController? _playerController;

    protected override void Update()
    {
        if (audioSuorce == null || _playerController == null) return;
        audioSuorce.Enabled = _playerController.movendo;
    }
}
