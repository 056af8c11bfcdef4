using Martelo.Platform;

namespace Martelo.Gameplay;

/// <summary>A push volume: throws the player away from its centre with the player's knock-back.</summary>
public class EmpurrarPlayer : Behaviour
{
    public SceneObject? player;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player || player == null) return;
        var direcao = (other.Transform.Position - Transform.Position).Normalized();
        player.GetComponent<playerController>()?.empuradoParaTraz(direcao);
    }
}
