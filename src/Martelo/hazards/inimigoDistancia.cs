/*
 * Chases the player by distance and pauses after contact. Update compares the distance with
 * walkingDistance each frame and sets the agent's speed, destination and animator flag.
 * OnTriggerEnter clears movendo and disables the agent, then Pausa restores both, so movendo here
 * means that chasing is allowed, not that the enemy is walking.
 */
using System.Collections;
using System.Numerics;
using Martelo.Platform;

namespace Martelo.Hazards;

#pragma warning disable CS8981 // the game names this behaviour in lower case

/// <summary>A chaser that runs at the player with a navigation agent whenever the player is within
/// <see cref="walkingDistance"/>, and stands 2 s after touching the player.</summary>
public class inimigoDistancia : Behaviour
{
    public SceneObject? player;
    private NavMeshAgent? naveMesh;
    public SceneObject? inimigo;
    private Animator? inimigoAnim;
    public bool movendo;
    public float walkingDistance = 10f;
    /// <summary>Not used.</summary>
    public float smoothTime = 10f;

    public NavMeshAgent? Agente => naveMesh;

    protected override void Start()
    {
        naveMesh = GetComponent<NavMeshAgent>();
        player = SceneObject.FindWithTag(Tags.Player);
        inimigoAnim = inimigo?.GetComponent<Animator>();
        inimigoAnim?.SetBool("movendo", false);
        movendo = true;
    }

    protected override void Update()
    {
        // While movendo is false the disabled agent is left untouched.
        if (!movendo || naveMesh == null || player == null) return;
        // The limit is inclusive: at the default 10, a player exactly 10 units away is chased and
        // one at 10.1 is not.
        if (Vector3.Distance(Transform.Position, player.Transform.Position) <= walkingDistance)
        {
            naveMesh.speed = 1.5f;
            naveMesh.destination = player.Transform.Position;
            inimigoAnim?.SetBool("movendo", true);
        }
        else
        {
            naveMesh.speed = 0f;
            inimigoAnim?.SetBool("movendo", false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != Tags.Player) return;
        movendo = false;
        if (naveMesh != null) naveMesh.Enabled = false;
        StartCoroutine(Pausa());
    }

    private IEnumerator Pausa()
    {
        yield return new WaitForSeconds(2f);
        // The agent comes back before movendo, so Update resumes with an enabled agent.
        if (naveMesh != null) naveMesh.Enabled = true;
        movendo = true;
    }
}
