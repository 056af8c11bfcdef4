/*
 * Flies an object towards alvo frame by frame and resolves whatever its trigger touches. Update
 * does the moving and turning, and does nothing while alvo is null. OnTriggerEnter ends the flight
 * at an object named NomeAlvo, switching this one off rather than destroying it, and passes a
 * touch of the player to the GerenciadorVida found on gameManager.
 */
using Martelo.Gameplay;
using Martelo.Platform;
using Martelo.Presentation;

namespace Martelo.Hazards;

/// <summary>The boss's power: flies straight to its target marker, hurts the player it passes through and flies on,
/// and vanishes in smoke at the marker.</summary>
public class KingPoder : Behaviour
{
    public const string NomeAlvo = "AlvoDoBoss";

    public int damageToGive = 1;
    public SceneObject? gameManager;
    public float velocidade = 8f;
    public SceneObject? player;
    public SceneObject? alvo;
    public ParticleSystem? efeitoFumaca;
    public SceneObject? gerenteAudio;
    private audioManager? scriptAudioManager;

    protected override void Start() => scriptAudioManager = gerenteAudio?.GetComponent<audioManager>();

    protected override void Update()
    {
        if (alvo == null) return;
        var destino = alvo.Transform.Position;
        Transform.Position = Vec3.MoveTowards(Transform.Position, destino, velocidade * Time.deltaTime);
        var olhar = destino - Transform.Position;
        // On arrival the remaining vector is zero and gives no heading, so the last rotation is
        // kept.
        if (olhar.LengthSquared() > 1e-8f) Transform.Rotation = Quat.LookRotation(olhar);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name == NomeAlvo)
        {
            if (efeitoFumaca != null)
            {
                efeitoFumaca.Transform.Position = Transform.Position;
                efeitoFumaca.Play();
            }
            scriptAudioManager?.playEfeito(5);
            SceneObject.SetActive(false);
            return;
        }
        if (other.Tag == Tags.Player)
        {
            var d = other.Transform.Position - Transform.Position;
            // Points from the power to the player; nearly coincident centres give zero, because
            // normalizing a zero vector would yield NaN.
            var direcao = d.Length() > 0.00001f ? System.Numerics.Vector3.Normalize(d) : System.Numerics.Vector3.Zero;
            gameManager?.GetComponent<GerenciadorVida>()?.HurtPlayer(damageToGive, direcao);
        }
    }
}
