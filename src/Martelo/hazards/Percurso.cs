using System.Numerics;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>What the walkers along waypoint objects (the walking king and cow) share.</summary>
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
