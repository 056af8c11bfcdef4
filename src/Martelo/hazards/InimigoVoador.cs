using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A scene-built flyer that flies straight at the player while the player is inside its volume, upright,
/// and hangs where it is once the player leaves or has no health left.</summary>
public class InimigoVoador : Behaviour
{
    private SceneObject? player;
    public float velocidade = 1f;
    private bool movendo;
    public SceneObject? GerenteVida;
    public int qtdVida;

    private GerenciadorVida? _vida;

    public bool Movendo => movendo;

    protected override void Start()
    {
        player = SceneObject.FindWithTag(Tags.Player);
        GerenteVida = SceneObject.Find("GameManager");
        _vida = GerenteVida?.GetComponent<GerenciadorVida>();
    }

    protected override void Update()
    {
        if (_vida != null) qtdVida = _vida.currentHealth;
        if (!movendo || player == null) return;
        var alvo = player.Transform;
        Transform.LookAt(alvo.Position);
        Transform.Position = Vec3.MoveTowards(Transform.Position, alvo.Position, velocidade * Time.deltaTime);
        // Facing the player but upright: the player's tilt, its own heading.
        Vector3 p = alvo.EulerAngles;
        Transform.EulerAngles = new Vector3(p.X, Transform.EulerAngles.Y, p.Z);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag == Tags.Player) movendo = qtdVida > 0;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == Tags.Player) movendo = false;
    }
}
