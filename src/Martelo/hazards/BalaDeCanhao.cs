using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A cannon ball: flies forward, hurts the player it touches, returns to its cannon's pool.</summary>
public class BalaDeCanhao : Behaviour
{
    /// <summary>Units per second along the ball's forward axis.</summary>
    public float velocidade = 5f;
    /// <summary>Seconds of flight before it returns to the pool.</summary>
    public float tempoVida = 5f;
    public int damageToGive = 1;
    public ativarCanhao? _ativarCanhao;
}
