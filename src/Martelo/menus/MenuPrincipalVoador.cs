using System.Numerics;
using Martelo.Platform;

namespace Martelo.Menus;

/// <summary>A small flier that decorates the main menu: it wanders between four points around where it started,
/// never choosing the same point twice in a row unless the second draw repeats it.</summary>
public sealed class MenuPrincipalVoador : Behaviour
{
    /// <summary>The target it flies to; a trigger volume tagged "pontoDestino".</summary>
    public required SceneObject destino;
    public float distanciaCorpo = 1f;
    public float velocidade = 0.1f;
    public Vector3[] vetor = new Vector3[4];
    public int pontosDestino;
    public bool movendo;

    protected override void Start()
    {
        destino.SetActive(true);
        destino.Transform.SetParent(null);
        var p = Transform.Position;
        vetor = [p + new Vector3(0, 0, distanciaCorpo), p + new Vector3(distanciaCorpo, 0, 0), p - new Vector3(distanciaCorpo, 0, 0), p - new Vector3(0, 0, distanciaCorpo)];
        pontosDestino = GameRandom.Range(0, 4);
        destino.Transform.Position = vetor[pontosDestino];
        movendo = true;
    }

    protected override void Update()
    {
        if (!movendo) return;
        var alvo = destino.Transform.Position;
        if (Vector3.DistanceSquared(alvo, Transform.Position) > 1e-6f) Transform.LookAt(alvo);
        Transform.Position = Vec3.MoveTowards(Transform.Position, alvo, velocidade * Time.deltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Tags.PontoDestino) return;
        int n = GameRandom.Range(0, 4);
        if (n == pontosDestino) n = GameRandom.Range(0, 4);
        pontosDestino = n;
        destino.Transform.Position = vetor[n];
    }
}
