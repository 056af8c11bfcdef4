using System.Numerics;
using Martelo.Platform;

namespace Martelo.Hazards;

#pragma warning disable CS8981 // the game names this behaviour in lower case

/// <summary>Creates one enemy at its spawn marker the first time this object comes within
/// <see cref="distanciaMinima"/> of it; the marker shows blue while waiting and red once it has spawned.</summary>
public class criarInimigoPorDistancia : Behaviour
{
    /// <summary>The spawn marker (with a renderer).</summary>
    public SceneObject? criaInimigo;
    /// <summary>The enemy template.</summary>
    public Template? inimigo;
    private MeshRenderer? rend;
    public float distancia;
    public float distanciaMinima = 15f;
    public bool ativado;

    public static readonly Color Azul = new(0, 0, 1, 1), Vermelho = new(1, 0, 0, 1);

    /// <summary>The enemy made, once it is.</summary>
    public SceneObject? Criado { get; private set; }

    protected override void Start()
    {
        ativado = true;
        rend = criaInimigo?.GetComponent<MeshRenderer>();
    }

    protected override void Update()
    {
        if (!ativado || criaInimigo == null) return;
        distancia = Vector3.Distance(Transform.Position, criaInimigo.Transform.Position);
        if (distancia > distanciaMinima)
        {
            if (rend != null) rend.Color = Azul;
            return;
        }
        if (rend != null) rend.Color = Vermelho;
        if (inimigo != null) Criado = Runtime.Instantiate(inimigo, criaInimigo.Transform.Position, criaInimigo.Transform.Rotation);
        ativado = false;
    }
}
