using System.Numerics;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>The walking enemy ("Inimigo"): wanders in one-unit steps along the four axis directions.</summary>
public class InimigoTerrestre : Behaviour
{
    public SceneObject? GerenteVida;
    public int qtdVida;
    public Rigidbody? rd;
    public float velocidade = 0.1f;
    public int pontosDestino;
    /// <summary>The destination marker (a "pontoDestino" trigger), a child until activation.</summary>
    public SceneObject? destino;
    public bool movendo;
    public float distanciaCorpo = 1f;
    public Vector3[] vetor = new Vector3[4];
    public Vector3 pos1, pos2, pos3, pos4;
    public Vector3 posicaoInicial;
    public Vector3 rotacaoInicial;
    /// <summary>The weak point.</summary>
    public SceneObject? pontoDestruir;

    public void Ativar()
    {
    }

    public void Desativar()
    {
    }
}
