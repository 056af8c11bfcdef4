/*
 * Chases the player through one flag: the trigger callbacks set and clear movendo, and Update
 * moves only while it is set, towards the object found once in Start.
 */
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A chaser that flies straight at the player while the player is inside its volume.</summary>
public class InimigoSegue : Behaviour
{
    private SceneObject? player;
    public float velocidade = 2f;
    private bool movendo;

    public bool Movendo => movendo;

    protected override void Start()
    {
        movendo = false;
        player = SceneObject.FindWithTag(Tags.Player);
    }

    protected override void Update()
    {
        if (!movendo || player == null) return;
        Transform.LookAt(player.Transform.Position);
        // The step is capped at the remaining distance, so it cannot overshoot: 2 units/s over
        // 0.02 s gives 0.04.
        Transform.Position = Vec3.MoveTowards(Transform.Position, player.Transform.Position, velocidade * Time.deltaTime);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag == Tags.Player) movendo = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Player) movendo = false;
    }
}
