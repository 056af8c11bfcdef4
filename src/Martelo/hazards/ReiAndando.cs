using System.Numerics;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A boss's walk along waypoint objects, as the waypoint platforms travel, always looping.</summary>
public abstract class ReiAndando : Behaviour
{
    public SceneObject[] locais = [];
    public int destinoInicial;
    public float velocidade = 1f;
    public bool comecarInvertido;
    public bool irParaPontoInicial;
    /// <summary>Forced true at first run: the boss always loops.</summary>
    public bool reiniciarSequencia;
    public bool movendo = true;
    public Animator? anin;
    public SceneObject? player;

    private int localAtual;
    private bool inverter;

    public int LocalAtual => localAtual;

    protected override void Start()
    {
        reiniciarSequencia = true;
        localAtual = Percurso.Inicio(destinoInicial, locais.Length);
        if (irParaPontoInicial && locais.Length > 0) Transform.Position = locais[localAtual].Transform.Position;
        inverter = comecarInvertido;
    }

    /// <summary>One frame of walking: on to the next waypoint when this one is reached, turning towards it.</summary>
    protected void Andar()
    {
        if (locais.Length == 0) return;
        if (Percurso.Chegou(Transform, locais[localAtual]))
        {
            int ultimo = locais.Length - 1;
            if (inverter) localAtual = localAtual > 0 ? localAtual - 1 : ultimo;
            else localAtual = localAtual < ultimo ? localAtual + 1 : 0;
        }
        var destino = locais[localAtual].Transform.Position;
        PoderDoRei.Girar(Transform, new Vector3(destino.X, Transform.Position.Y, destino.Z));
        Percurso.Mover(Transform, locais[localAtual], velocidade);
        anin?.SetBool("andando", true);
    }

    protected void Animar(bool andando, bool atacando)
    {
        anin?.SetBool("andando", andando);
        anin?.SetBool("atacando", atacando);
    }
}
