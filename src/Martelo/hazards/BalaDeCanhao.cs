using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A cannon ball: flies straight ahead through everything, hurts the player it touches, and returns to its
/// cannon's pool after a fixed life time.</summary>
public class BalaDeCanhao : Behaviour
{
    /// <summary>Units per second along the ball's forward axis.</summary>
    public float velocidade = VelocidadePadrao;
    /// <summary>Seconds of flight before it returns to the pool.</summary>
    public float tempoVida = VidaPadrao;
    /// <summary>A ball's speed and life unless scene data says otherwise; the autoplayer foresees balls by them.</summary>
    public const float VelocidadePadrao = 5f, VidaPadrao = 5f;
    public int damageToGive = 1;
    /// <summary>The cannon's zone; its cannon sets it when it makes the ball.</summary>
    public ativarCanhao? _ativarCanhao;
    private GerenciadorVida? _gerentVida;

    protected override void Start() => Buscar();

    private void Buscar()
    {
        if (_gerentVida != null) return;
        var gerente = _ativarCanhao?._gameManagerScript?.SceneObject ?? SceneObject.FindWithTag(Tags.GameManager);
        _gerentVida = gerente?.GetComponent<GerenciadorVida>();
    }

    protected override void OnEnable() => Invoke(nameof(Expirar), tempoVida);

    // Whatever deactivated the ball, its expiry must not reach the next flight.
    protected override void OnDisable() => CancelInvoke();

    /// <summary>Back to the pool.</summary>
    public void Expirar() => SceneObject.SetActive(false);

    protected override void Update() => Transform.Translate(Vec3.Forward * (velocidade * Time.deltaTime));

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.Player) return;
        // The ball may touch the player in the step before its first run.
        Buscar();
        var direcao = (other.Transform.Position - Transform.Position).Normalized();
        _gerentVida?.HurtPlayer(damageToGive, direcao);
    }
}
