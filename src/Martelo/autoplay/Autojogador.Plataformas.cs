using System.Numerics;
using Martelo.Editor;
using Martelo.Hazards;
using Martelo.Platform;

namespace Martelo.Autoplay;

/// <summary>Moving platforms: their ways for the planner, their real places each frame, and the boarding, the ride
/// and the leaving, timed by where the platforms really are.</summary>
public sealed partial class Autojogador
{
    /// <summary>The scene's moving platforms, in the order of the planner's ways.</summary>
    private readonly List<MoverPlataforma> _moveis = new();
    /// <summary>The cell each platform was on when its way was last traced from the scene.</summary>
    private readonly List<Celula> _tracadoEm = new();
    private readonly Dictionary<Celula, int> _setas = new();

    /// <summary>Traces every moving platform's way over the map, turned by the arrows of the scene.</summary>
    private void LerPlataformas()
    {
        foreach (var s in Runtime.FindAllWithTag(Tags.SetaIndicativa))
            if (s.GetComponent<SetaIndicativa>() is { } seta)
                _setas[CelulaDe(s.Transform.Position)] = seta.direcaoSeta;
        foreach (var o in Runtime.FindAllWithTag(Tags.Plataforma))
        {
            if (o.GetComponent<MoverPlataforma>() is not { } mover) continue;
            _moveis.Add(mover);
            _tracadoEm.Add(CelulaDe(o.Transform.Position));
            _planejador.Plataformas.Add(PercursoDePlataforma.DaCena(_mapa, mover, _setas));
        }
    }

    private static Celula CelulaDe(Vector3 p) => new((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));

    /// <summary>Follows every platform on its way. One that has left it (gone through something the way did not
    /// foresee) is traced again from where it is, and a route that counted on it is planned again.</summary>
    private void AcompanharPlataformas()
    {
        for (int p = 0; p < _moveis.Count; p++)
        {
            var mover = _moveis[p];
            if (mover.IsDestroyed) continue;
            var percurso = _planejador.Plataformas[p];
            Vector3 pos = mover.Transform.Position;
            if (percurso.Celulas.Count > 0 && percurso.Acompanhar(pos)) continue;
            var c = CelulaDe(pos);
            if (c == _tracadoEm[p] && percurso.Celulas.Count > 0) continue;
            _tracadoEm[p] = c;
            _planejador.Plataformas[p] = PercursoDePlataforma.DaCena(_mapa, mover, _setas);
            if (_rota != null && UsaPlataforma(_rota, _passo, p)) _rota = null;
        }
    }

    private static bool UsaPlataforma(List<Passo> rota, int de, int p)
    {
        for (int i = de; i < rota.Count; i++)
            if (rota[i].Plataforma == p) return true;
        return false;
    }

    /// <summary>The platform the player stands on: the one that carries it (it rides as the platform's child), or one
    /// whose deck is under its feet before the ride has taken it. -1 for none.</summary>
    private int PlataformaSob(Vector3 pos)
    {
        for (int p = 0; p < _moveis.Count; p++)
        {
            var m = _moveis[p];
            if (m.IsDestroyed) continue;
            if (_corpo.Parent == m.Transform) return p;
            Vector3 d = pos - Conves(p);
            if (MathF.Abs(d.X) < 0.6f && MathF.Abs(d.Z) < 0.6f && MathF.Abs(d.Y) < 0.15f) return p;
        }
        return -1;
    }

    /// <summary>The middle of platform <paramref name="p"/>'s deck, where a rider's feet are.</summary>
    private Vector3 Conves(int p) => _moveis[p].Transform.Position + new Vector3(0f, 0.5f, 0f);

    /// <summary>Where the planner finds the player on platform <paramref name="p"/>: the cell of its way it is nearest to.</summary>
    private No NoDaPlataforma(int p)
    {
        var percurso = _planejador.Plataformas[p];
        int i = (int)MathF.Round(percurso.Fase);
        if (i >= percurso.Celulas.Count) i = percurso.Seguinte(percurso.Celulas.Count - 1) ?? percurso.Celulas.Count - 1;
        i = Math.Clamp(i, 0, percurso.Celulas.Count - 1);
        return new No(percurso.Celulas[i], p, i);
    }

    /// <summary>Boarding: wait in the middle of the cell until the platform comes by, then step across as it stands on
    /// the cell beside, or jump so as to come down on its deck.</summary>
    private void Embarcar(Passo passo, Vector3 pos, bool noChao)
    {
        var percurso = _planejador.Plataformas[passo.Plataforma];
        if (percurso.Distancia(passo.Indice) is not float falta)
        {
            // It went by: plan again (it may come round, or another way may be open).
            _rota = null;
            Soltar();
            return;
        }
        if (!passo.Salto)
        {
            SoltarPulo();
            if (MathF.Abs(falta) <= 0.3f) Dirigir(pos, Conves(passo.Plataforma));
            else Dirigir(pos, passo.De.Topo);
            return;
        }
        if (noChao && !_pulou)
        {
            // Off when the platform will be over its cell as the feet come down: the run to the edge and the flight.
            Vector3 u = Vector3.Normalize(Plano(passo.Para.Topo - passo.De.Topo));
            float corrida = MathF.Max(0f, passo.Decolagem - Vector3.Dot(Plano(pos - passo.De.Topo), u)) / _alcance.Velocidade;
            float voo = _alcance.Voo(_alcance.Salto, passo.Para.N - passo.De.N);
            if (falta * percurso.SegundosPorCelula > corrida + voo + 0.1f)
            {
                SoltarPulo();
                Dirigir(pos, passo.De.Topo);
                return;
            }
            Saltar(passo, pos, noChao, passo.De.Topo, passo.Para.Topo);
            return;
        }
        // In the air: down onto the deck where it is.
        Saltar(passo, pos, noChao, passo.De.Topo, Conves(passo.Plataforma));
    }

    /// <summary>The ride: keep to the middle of the deck until the platform stands on the cell the next step leaves
    /// from.</summary>
    private void Viajar(Passo passo, Vector3 pos)
    {
        SoltarPulo();
        Dirigir(pos, Conves(passo.Plataforma));
        var percurso = _planejador.Plataformas[passo.Plataforma];
        if (percurso.Distancia(passo.Indice) is not float falta)
        {
            _rota = null;
            return;
        }
        if (falta <= 0.05f)
        {
            _passo++;
            _pulou = false;
        }
    }

    /// <summary>Where a step takes off from: the deck's middle when it leaves a platform, else its cell's.</summary>
    private Vector3 Partida(Passo passo) => passo.DaPlataforma ? Conves(passo.Plataforma) : passo.De.Topo;
}
