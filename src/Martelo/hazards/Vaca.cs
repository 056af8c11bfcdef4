/*
 * Steers a navigation agent to alvo while movendo is set and holds it at zero speed otherwise.
 * Update writes speed, destination and the animator flag anew each frame, so a change of movendo
 * or a moving alvo takes effect at the next Update.
 */
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A cow that walks to a target with a navigation agent.</summary>
public class Vaca : Behaviour
{
    public SceneObject? alvo;
    private NavMeshAgent? naveMesh;
    public bool movendo;
    /// <summary>Holds the model's animator.</summary>
    public SceneObject? personagem;
    private Animator? AnimatorInimigo;

    protected override void Start()
    {
        naveMesh = GetComponent<NavMeshAgent>();
        AnimatorInimigo = personagem?.GetComponent<Animator>();
        AnimatorInimigo?.SetBool("movendo", false);
    }

    /// <summary>Stops the cow.</summary>
    public void Mover() => movendo = false;

    protected override void Update()
    {
        if (naveMesh == null) return;
        if (movendo && alvo != null)
        {
            naveMesh.speed = 1.5f;
            naveMesh.destination = alvo.Transform.Position;
            AnimatorInimigo?.SetBool("movendo", true);
        }
        else
        {
            // Zero speed holds the cow without clearing the agent's destination.
            naveMesh.speed = 0f;
            AnimatorInimigo?.SetBool("movendo", false);
        }
    }
}
