using System.Numerics;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>The turning bar of the spike-bar piece ("Bastao Espinhos"), on a child of the tagged object.</summary>
public class BastaoEspinhos : Behaviour
{
    /// <summary>Degrees per second about the bar's own up axis.</summary>
    public float velocidade = 40f;
    public bool girando;
    public Vector3 posicaoInicial;
    public Vector3 rotacaoInicial;

    public void Ativar()
    {
    }

    public void Desativar()
    {
    }
}
