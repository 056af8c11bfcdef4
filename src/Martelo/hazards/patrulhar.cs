/*
 * Sends a navigation agent round points in order, without end. Start sets the first destination
 * through GotoNextPoint, and Update calls it again whenever the agent is nearly there.
 */
using Martelo.Platform;

namespace Martelo.Hazards;

#pragma warning disable CS8981 // the game names this behaviour in lower case

/// <summary>A scene-built enemy walking a loop of points with a navigation agent.</summary>
public class patrulhar : Behaviour
{
    public SceneObject[] points = [];
    private int destPoint;
    public NavMeshAgent? agent;
    public SceneObject? MeshInimigo;
    public Animator? AnimatorInimigo;

    protected override void Start()
    {
        agent ??= GetComponent<NavMeshAgent>();
        // Without braking it rounds each point without stopping.
        if (agent != null) agent.autoBraking = false;
        AnimatorInimigo = MeshInimigo?.GetComponent<Animator>();
        AnimatorInimigo?.SetBool("movendo", true);
        GotoNextPoint();
    }

    private void GotoNextPoint()
    {
        if (points.Length == 0 || agent == null) return;
        if (points[destPoint] != null) agent.destination = points[destPoint].Transform.Position;
        // destPoint holds the point after the current destination; with 3 points it runs 0, 1, 2,
        // 0.
        destPoint = (destPoint + 1) % points.Length;
    }

    protected override void Update()
    {
        // While a path is still being computed, remainingDistance does not yet describe it, and
        // trusting it could skip points.
        if (agent != null && !agent.pathPending && agent.remainingDistance < 0.5f) GotoNextPoint();
    }
}
