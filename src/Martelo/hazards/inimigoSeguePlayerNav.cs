using Martelo.Platform;

namespace Martelo.Hazards;

#pragma warning disable CS8981 // the game names this behaviour in lower case

/// <summary>A chaser that runs at the player with a navigation agent while the player is inside its volume, and goes
/// when its <see cref="destroi"/> object does.</summary>
public class inimigoSeguePlayerNav : Behaviour
{
    public SceneObject? player;
    private NavMeshAgent? naveMesh;
    private bool movendo;
    /// <summary>Holds the model's animator.</summary>
    public SceneObject? inimigo;
    private Animator? inimigoAnim;
    /// <summary>When this object is switched off (its own flag), the chaser goes too.</summary>
    public SceneObject? destroi;

    public bool Movendo => movendo;
    public NavMeshAgent? Agente => naveMesh;

    protected override void Start()
    {
        naveMesh = GetComponent<NavMeshAgent>();
        movendo = false;
        player = SceneObject.FindWithTag(Tags.Player);
        inimigoAnim = inimigo?.GetComponent<Animator>();
        inimigoAnim?.SetBool("movendo", false);
    }

    protected override void Update()
    {
        if (naveMesh != null)
        {
            if (movendo && player != null)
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
        if (destroi != null && !destroi.ActiveSelf) SceneObject.SetActive(false);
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
