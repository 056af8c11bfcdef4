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

    protected override void Start()
    {
        posicaoInicial = Transform.Position;
        rotacaoInicial = Transform.EulerAngles;
    }

    public void Ativar() => girando = true;

    /// <summary>Stops and faces exactly as placed, whatever angle the bar had reached.</summary>
    public void Desativar()
    {
        girando = false;
        Transform.Position = posicaoInicial;
        Transform.EulerAngles = rotacaoInicial;
    }

    protected override void Update()
    {
        if (girando) Transform.Rotate(new Vector3(0, velocidade * Time.deltaTime, 0));
    }
}
