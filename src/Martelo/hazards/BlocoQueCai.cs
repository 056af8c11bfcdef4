using System.Numerics;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>The falling block ("BlocoQueCai"): drops after the player touches it, comes back later.</summary>
public class BlocoQueCai : Behaviour
{
    /// <summary>Falling speed, units per second.</summary>
    public float velocidade = 50f;
    public bool caindo;
    /// <summary>The solid collider the player stands on.</summary>
    public BoxCollider? colisor;
    public MeshRenderer? render;
    /// <summary>The block's ground shadow.</summary>
    public SceneObject? sombra;
    public Vector3 posicaoInicial;
    public Vector3 rotacaoInicial;
    public SceneObject? gameManager;

    public void Ativar()
    {
    }

    public void Desativar()
    {
    }
}
