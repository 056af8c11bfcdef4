using System.Numerics;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>A scene-built platform travelling along a list of waypoint objects from its first run on.</summary>
public class Plataforma : Behaviour
{
    public SceneObject[] locais = [];
    /// <summary>Waypoint index to start with.</summary>
    public int destinoInicial;
    public float velocidade = 1f;
    /// <summary>Start travelling backwards through the list.</summary>
    public bool comecarInvertido;
    /// <summary>Loop: after the last waypoint comes the first (or, backwards, after the first the last).</summary>
    public bool reiniciarSequencia;
    /// <summary>Jump to the start waypoint at first run.</summary>
    public bool irParaPontoInicial;

    private int localAtual;
    private bool inverter;

    public int LocalAtual => localAtual;

    protected override void Start()
    {
        localAtual = Percurso.Inicio(destinoInicial, locais.Length);
        if (irParaPontoInicial && locais.Length > 0) Transform.Position = locais[localAtual].Transform.Position;
        inverter = comecarInvertido;
    }

    protected override void Update()
    {
        if (locais.Length == 0) return;
        // Without looping it stays at the last waypoint for good.
        if (Percurso.Chegou(Transform, locais[localAtual]))
            Percurso.Proximo(ref localAtual, ref inverter, locais.Length, reiniciarSequencia, voltarNoFim: false);
        Percurso.Mover(Transform, locais[localAtual], velocidade);
    }
}

/// <summary>What the waypoint platforms (and the walking cow) share.</summary>
internal static class Percurso
{
    /// <summary>The start index: <paramref name="destinoInicial"/>, or 0 when it is not a waypoint of the list.</summary>
    public static int Inicio(int destinoInicial, int n) => destinoInicial >= 0 && destinoInicial < n ? destinoInicial : 0;

    /// <summary>The waypoint after <paramref name="localAtual"/> is reached: backwards down to the first (then the last
    /// when looping, else forwards again); forwards up to the last (then the first when looping, else back when
    /// <paramref name="voltarNoFim"/>, else it stays).</summary>
    public static void Proximo(ref int localAtual, ref bool inverter, int n, bool reiniciar, bool voltarNoFim)
    {
        int ultimo = n - 1;
        if (inverter)
        {
            if (localAtual > 0) localAtual--;
            else if (reiniciar) localAtual = ultimo;
            else inverter = false;
        }
        else
        {
            if (localAtual < ultimo) localAtual++;
            else if (reiniciar) localAtual = 0;
            else if (voltarNoFim) inverter = true;
        }
    }

    public static bool Chegou(Transform t, SceneObject local) => Vector3.Distance(t.Position, local.Transform.Position) < 0.1f;

    public static void Mover(Transform t, SceneObject local, float velocidade) =>
        t.Position = Vec3.MoveTowards(t.Position, local.Transform.Position, velocidade * Time.deltaTime);
}
