using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Hazards;

/// <summary>What the walking and the flying enemies share: moving and turning towards the marker, and drawing the next point.</summary>
internal static class Inimigos
{
    public static bool Existe(SceneObject? o) => o != null && !o.IsDestroyed;

    /// <summary>The four step targets around <paramref name="p"/>, <paramref name="d"/> away along +z, +x, -x and -z.</summary>
    public static void Cruz(Vector3 p, float d, out Vector3 pos1, out Vector3 pos2, out Vector3 pos3, out Vector3 pos4, Vector3[] vetor)
    {
        vetor[0] = pos1 = new Vector3(p.X, p.Y, p.Z + d);
        vetor[1] = pos2 = new Vector3(p.X + d, p.Y, p.Z);
        vetor[2] = pos3 = new Vector3(p.X - d, p.Y, p.Z);
        vetor[3] = pos4 = new Vector3(p.X, p.Y, p.Z - d);
    }

    /// <summary>The player's health as the game manager holds it now (0 without one).</summary>
    public static int VidaDoJogador(SceneObject? gerente) => gerente?.GetComponent<GerenciadorVida>()?.currentHealth ?? 0;

    /// <summary>Moves straight towards <paramref name="alvo"/> by speed × frame time, then turns a frame-time
    /// fraction of the way towards facing it on the level, so the facing lags behind the walking direction.</summary>
    public static void AndarAte(Transform t, Vector3 alvo, float velocidade)
    {
        Vector3 p = Vec3.MoveTowards(t.Position, alvo, velocidade * Time.deltaTime);
        t.Position = p;
        Vector3 olhar = new(alvo.X - p.X, 0f, alvo.Z - p.Z);
        // Standing on the marker gives no direction to face: keep the facing rather than snap to +z.
        if (olhar.LengthSquared() < 1e-12f) return;
        t.Rotation = Quat.Lerp(t.Rotation, Quat.LookRotation(olhar), Time.deltaTime);
    }

    /// <summary>Draws one of the three other points, puts the marker there and returns it: the way out of a step that
    /// leads nowhere.</summary>
    public static int OutroPasso(SceneObject? destino, Vector3[] vetor, int atual)
    {
        int r = GameRandom.Range(0, 3);
        if (r >= atual) r++;
        if (Existe(destino)) destino!.Transform.Position = vetor[r];
        return r;
    }


    /// <summary>Draws the next point 0..3, once more when it equals the current one (the second draw stands),
    /// puts the marker there and returns it.</summary>
    public static int ProximoPasso(SceneObject? destino, Vector3[] vetor, int atual)
    {
        int r = GameRandom.Range(0, 4);
        if (r == atual) r = GameRandom.Range(0, 4);
        if (Existe(destino)) destino!.Transform.Position = vetor[r];
        return r;
    }
}

/// <summary>Tells a step that makes no headway: blocked by a wall or another enemy, or a marker put where the enemy
/// already stands (it never enters it again). Without it such an enemy would stand there for good.</summary>
internal struct VigiaDePasso
{
    /// <summary>Seconds without getting closer before the step counts as blocked.</summary>
    public const float Paciencia = 1f;
    private float _melhor, _parado;

    public void Recomecar()
    {
        _melhor = float.MaxValue;
        _parado = 0f;
    }

    /// <summary>Feeds this frame's distance to the marker; true once the step has made no headway for
    /// <see cref="Paciencia"/> seconds (and the watch starts over).</summary>
    public bool Travado(float distancia, float dt)
    {
        if (distancia < _melhor - 0.02f)
        {
            _melhor = distancia;
            _parado = 0f;
            return false;
        }
        _parado += dt;
        if (_parado < Paciencia) return false;
        Recomecar();
        return true;
    }
}
