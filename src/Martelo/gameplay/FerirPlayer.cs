using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>A damage volume: hurts the player through the health manager, away from the volume's centre.</summary>
public class FerirPlayer : Behaviour
{
    public int damageToGive = 1;
    public SceneObject? gameManager;

    protected override void Start()
    {
        gameManager = SceneObject.FindWithTag(Tags.GameManager);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player || gameManager == null) return;
        var direcao = (other.Transform.Position - Transform.Position).Normalized();
        gameManager.GetComponent<GerenciadorVida>()?.HurtPlayer(damageToGive, direcao);
    }
}
