using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Autoplay;

/// <summary>Checkpoints on long routes: a checkpoint not yet reached that lies a short way off the route is walked
/// through on the way, so that a fall further on comes back there rather than at the start.</summary>
public sealed partial class Autojogador
{
    /// <summary>Steps of route from which a checkpoint is worth a detour, and the steps the detour may add.</summary>
    private const int RotaLonga = 14, Desvio = 6;

    private readonly List<CheckPoint> _checkpoints = new();

    private void LerCheckpoints() => _checkpoints.AddRange(Runtime.FindObjectsOfType<CheckPoint>());

    /// <summary>The route through a checkpoint still to reach, when the way to the goal is long and the checkpoint lies
    /// near it; else the route as it is.</summary>
    private List<Passo>? PorCheckpoint(No origem, List<Passo> rota)
    {
        if (rota.Count < RotaLonga || _cena.chefe != null) return rota;
        foreach (var cp in _checkpoints)
        {
            if (cp.IsDestroyed || !cp.SceneObject.ActiveInHierarchy || cp.colisor is not { Enabled: true }) continue;
            var p = cp.Transform.Position;
            // Its pad stands on the ground of the cell below.
            var cel = new Celula((int)MathF.Round(p.X), (int)MathF.Round(p.Y) - 1, (int)MathF.Round(p.Z));
            if (!Perto(rota, cel)) continue;
            if (_planejador.Rota(origem, cel) is not { } ida || _planejador.Rota(cel, _objetivo) is not { } volta) continue;
            if (ida.Count + volta.Count > rota.Count + Desvio) continue;
            ida.AddRange(volta);
            return ida;
        }
        return rota;
    }

    /// <summary>Whether <paramref name="c"/> is on the route or within three cells of it.</summary>
    private static bool Perto(List<Passo> rota, Celula c)
    {
        foreach (var s in rota)
            if (Math.Abs(s.Para.X - c.X) <= 3 && Math.Abs(s.Para.Z - c.Z) <= 3) return true;
        return false;
    }
}
