using System.Numerics;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>The flying enemies ("InimigoVoador", "InimigoVoadorAzul"): hover on a cross of four points.</summary>
public class InimigoVoadorComum : Behaviour
{
    public SceneObject? GerenteVida;
    public int qtdVida;
    public float velocidade = 0.1f;
    public int pontosDestino;
    /// <summary>The destination marker (a "pontoDestino" trigger), a child until activation.</summary>
    public SceneObject? destino;
    /// <summary>The weak point.</summary>
    public SceneObject? pontoDestruir;
    /// <summary>The ground shadow.</summary>
    public SceneObject? sombra;
    public bool movendo;
    public float distanciaCorpo = 1f;
    public Vector3[] vetor = new Vector3[4];
    public Vector3 pos1, pos2, pos3, pos4;
    public Vector3 posicaoInicial;
    public Vector3 rotacaoInicial;

    public void Ativar()
    {
    }

    public void Desativar()
    {
    }
}
