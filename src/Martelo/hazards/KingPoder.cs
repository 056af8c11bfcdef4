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
            // The marker lies inside a player who stood still: both are met in the same step, and the player must
            // not be missed because the marker was heard first.
            if (!_acertou && TocaJogador()) Ferir(player!.Transform.Position);
            if (efeitoFumaca != null)
            {
                efeitoFumaca.Transform.Position = Transform.Position;
                efeitoFumaca.Play();
            }
            scriptAudioManager?.playEfeitoAt(5, Transform.Position);
            SceneObject.SetActive(false);
            return;
        }
        if (other.Tag == Tags.Player && !_acertou) Ferir(other.Transform.Position);
    }

    // One hit a throw: the player is met once, by the volume or at the marker.
    private bool _acertou;

    protected override void OnEnable() => _acertou = false;

    private void Ferir(System.Numerics.Vector3 jogador)
    {
        _acertou = true;
        var d = jogador - Transform.Position;
        var direcao = d.Length() > 0.00001f ? System.Numerics.Vector3.Normalize(d) : System.Numerics.Vector3.Zero;
        gameManager?.GetComponent<GerenciadorVida>()?.HurtPlayer(damageToGive, direcao);
    }

    /// <summary>Whether the power's sphere overlaps the player's capsule now.</summary>
    private bool TocaJogador()
    {
        if (player == null || !player.ActiveInHierarchy || player.GetComponent<CharacterMover>() is not { } corpo) return false;
        float raio = GetComponent<SphereCollider>()?.Radius ?? 0.35f;
        var centro = player.Transform.Position + corpo.Center;
        float meio = MathF.Max(0f, corpo.Height / 2f - corpo.Radius);
        var a = centro - new System.Numerics.Vector3(0, meio, 0);
        var b = centro + new System.Numerics.Vector3(0, meio, 0);
        var p = Transform.Position;
        float t = Math.Clamp(System.Numerics.Vector3.Dot(p - a, b - a) / MathF.Max(1e-6f, (b - a).LengthSquared()), 0f, 1f);
        return System.Numerics.Vector3.Distance(p, a + (b - a) * t) <= raio + corpo.Radius;
    }
}
