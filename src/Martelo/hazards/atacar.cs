/*
 * Chases player with a navigation agent, gated by a trigger volume and by health. Update copies
 * the current health into qtdVida, the trigger callbacks turn that into movendo, and Update acts
 * on movendo by setting the agent's speed and destination.
 */
using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Hazards;

#pragma warning disable CS8981 // the game names this behaviour in lower case

/// <summary>A scene-built chaser: runs at the player with a navigation agent while the player is inside its volume
/// and still has health.</summary>
public class atacar : Behaviour
{
    public SceneObject? player;
    public NavMeshAgent? naveMesh;
    public bool movendo;
    public SceneObject? GerenteVida;
    public int qtdVida;
    public SceneObject? MeshInimigo;

    private GerenciadorVida? _vida;

    protected override void Start()
    {
        naveMesh ??= GetComponent<NavMeshAgent>();
        GerenteVida = SceneObject.FindWithTag(Tags.GameManager);
        _vida = GerenteVida?.GetComponent<GerenciadorVida>();
        // Without a GerenciadorVida this is 0, which OnTriggerStay reads as no health left, so no
        // chase starts.
        qtdVida = _vida?.currentHealth ?? 0;
    }

    protected override void Update()
    {
        if (_vida != null) qtdVida = _vida.currentHealth;
        if (naveMesh == null) return;
        if (movendo && player != null)
        {
            naveMesh.speed = 1.5f;
            naveMesh.destination = player.Transform.Position;
        }
        else naveMesh.speed = 0f;
    }

    protected override void OnTriggerStay(Collider other)
    {
        // Judged again for as long as the player stays inside, so health reaching 0 there ends the
        // chase.
        if (other.Tag == Tags.Player) movendo = qtdVida > 0;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Player) movendo = false;
    }
}
