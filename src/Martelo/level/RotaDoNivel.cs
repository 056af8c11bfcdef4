using System.Numerics;
using Martelo.Gameplay;
using Martelo.Hazards;
using Martelo.Platform;
using Martelo.Scenes.Player;

namespace Martelo.Level;

/// <summary>Why a level cannot be finished, as <see cref="RotaDoNivel"/> found it.</summary>
public enum ProblemaDeRota
{
    Nenhum,
    /// <summary>The start marker does not stand on free ground.</summary>
    InicioSemChao,
    /// <summary>The finish marker does not stand on free ground.</summary>
    FimSemChao,
    /// <summary>No route leads from the start to the finish.</summary>
    FimInalcancavel,
}

/// <summary>
/// Finishability of a level: a player who walks, drops any height, jumps gaps and steps up as far as the player's
/// own jump carries, is launched by springs and rides moving platforms. Every move is a cautious share of what the
/// tuning allows, and the hammer and enemies are not counted, so a level found finishable here is finishable in
/// play; the converse need not hold.
/// </summary>
/// <remarks>
/// Cells are whole world units with halves rounded to even, as the editor's grid places pieces. A platform slides
/// from cell to cell at its fixed speed from the moment play starts and turns on arrows; the search times the
/// player (each move at a generous bound) and lets it board a platform only where it can wait on firm ground for
/// the platform to come by. Where the platform or its rider would run into something, its route is cut short.
/// </remarks>
public static class RotaDoNivel
{
    // Kinds a player stands on, and kinds that fill the cell above the ground, from the catalogue's facts.
    private static readonly HashSet<int> Chao =
        [.. PieceCatalogue.Kinds.Where(k => k.IsFooting && k.Touch == PieceTouch.None).Select(k => k.Number)];
    private static readonly HashSet<int> Obstaculo =
        [.. PieceCatalogue.Kinds.Where(k => k.Body is PieceBody.Wall or PieceBody.Edge && k.Touch != PieceTouch.Launches).Select(k => k.Number)];
    /// <summary>Spikes: nowhere to stand, but low enough to jump over.</summary>
    private const int Espinho = PieceCatalogue.Espinho;
    private const int Trampolim = PieceCatalogue.Trampolim;

    /// <summary>Vertical acceleration of the player's arc, units per second squared.</summary>
    private const float Gravidade = 9.81f * PlayerTemplate.GravityScale;
    /// <summary>How far above a ledge the feet must rise to land on it.</summary>
    private const float MargemSubida = 0.35f;
    /// <summary>Share of a jump's full reach a move may use: the rest is slack for a late take-off.</summary>
    private const float Folga = 0.85f;
    /// <summary>A spring launches from wherever on its top the player steps in: half a cell is taken off its reach.</summary>
    private const float IncertezaMola = 0.5f;
    /// <summary>Farthest a move goes, centre to centre, whatever the arc allows.</summary>
    private const int DistanciaMax = 3;
    /// <summary>Seconds added to each move, and the head start the platforms have before the player can move.</summary>
    private const double FolgaTempo = 0.5, AdiantamentoPlataformas = 2.0;
    /// <summary>Cells of one platform's route that are followed; a route this long leaves any level the player uses.</summary>
    private const int PercursoMax = 512;

    /// <summary>Seconds a platform takes to cross one cell.</summary>
    private const double TempoPorCelula = 1.0 / MoverPlataforma.VelocidadePadrao;

    /// <summary>Searches a route from the start marker to the finish marker.</summary>
    public static ProblemaDeRota Procurar(LevelData nivel) => new Busca(nivel).Procurar();

    /// <summary>The grid cell of a world position.</summary>
    public static (int x, int y, int z) Celula(Vector3 p) =>
        ((int)MathF.Round(p.X, MidpointRounding.ToEven), (int)MathF.Round(p.Y, MidpointRounding.ToEven), (int)MathF.Round(p.Z, MidpointRounding.ToEven));

    /// <summary>Levels a take-off speed lifts the feet onto.</summary>
    internal static int Subida(float v) => (int)MathF.Floor(v * v / (2f * Gravidade) - MargemSubida);

    /// <summary>Horizontal reach of a take-off speed <paramref name="v"/> landing <paramref name="dh"/> levels higher,
    /// already cut to its cautious share; 0 when it never gets that high.</summary>
    internal static float Alcance(float v, int dh)
    {
        float d = v * v - 2f * Gravidade * dh;
        if (d < 0f || v * v / (2f * Gravidade) < dh + MargemSubida) return 0f;
        return PlayerTemplate.MoveSpeed * (v + MathF.Sqrt(d)) / Gravidade * Folga;
    }

    /// <summary>A place the player stands: a cell of firm ground, or a platform (<see cref="Plataforma"/> ≥ 0) at
    /// cell <see cref="Indice"/> of its route.</summary>
    private readonly record struct No(int X, int Y, int Z, int Plataforma = -1, int Indice = 0)
    {
        public (int, int, int) Cel => (X, Y, Z);
    }

    /// <summary>A platform's route: the cells it crosses in order and, when it repeats, the index it comes back to.</summary>
    private sealed record Percurso(List<(int x, int y, int z)> Celulas, int Ciclo)
    {
        /// <summary>The first time at or after <paramref name="t"/> the platform stands on cell <paramref name="i"/>,
        /// or null when it has gone by for good.</summary>
        public double? Quando(int i, double t)
        {
            double primeira = i * TempoPorCelula - AdiantamentoPlataformas;
            if (primeira >= t) return primeira;
            if (Ciclo < 0 || i < Ciclo) return null;
            double volta = (Celulas.Count - Ciclo) * TempoPorCelula;
            return primeira + Math.Ceiling((t - primeira) / volta) * volta;
        }

        public int? Seguinte(int i) => i + 1 < Celulas.Count ? i + 1 : Ciclo >= 0 && Ciclo != i ? Ciclo : null;
    }

    private sealed class Busca
    {
        private readonly LevelData _nivel;
        private readonly HashSet<(int, int, int)> _solido = new(), _ocupado = new(), _espinhos = new(), _molas = new();
        // Ground heights per column, and everything the body cannot pass per column, both sorted.
        private readonly Dictionary<(int, int), List<int>> _chao = new(), _cheio = new();
        private readonly List<Percurso> _percursos = new();
        // The platform cells of each column: level, platform, index on its route.
        private readonly Dictionary<(int, int), List<(int y, int p, int i)>> _pontos = new();
        private static readonly (int dx, int dz)[] Direcoes = [(1, 0), (-1, 0), (0, 1), (0, -1)];

        private static readonly float Pulo = PlayerTemplate.JumpForce, Mola = playerController.AlturaTrampolim;
        // The cell the head reaches at the top of each arc, above the ground it leaves.
        private static readonly int TopoPulo = Topo(Pulo), TopoMola = Topo(Mola);

        private static int Topo(float v) =>
            (int)MathF.Ceiling(0.5f + v * v / (2f * Gravidade) + PlayerTemplate.BodyHeight - 0.5f);

        public Busca(LevelData nivel)
        {
            _nivel = nivel;
            for (int k = 0; k < PieceCatalogue.KindCount; k++)
                foreach (var p in nivel.Pieces[k])
                {
                    var c = Celula(p.Position);
                    if (Chao.Contains(k)) _solido.Add(c);
                    else if (Obstaculo.Contains(k)) _ocupado.Add(c);
                    else if (k == Espinho) _espinhos.Add(c);
                    else if (k == Trampolim) _molas.Add(c);
                }
            foreach (var c in _solido) Por(_chao, c);
            foreach (var c in _solido) Por(_cheio, c);
            foreach (var c in _ocupado) Por(_cheio, c);
            foreach (var ys in _chao.Values) ys.Sort();
            foreach (var ys in _cheio.Values) ys.Sort();
            Plataformas();
        }

        private static void Por(Dictionary<(int, int), List<int>> colunas, (int x, int y, int z) c)
        {
            if (!colunas.TryGetValue((c.x, c.z), out var ys)) colunas[(c.x, c.z)] = ys = new List<int>();
            ys.Add(c.y);
        }

        private bool Livre((int x, int y, int z) c) => !_solido.Contains(c) && !_ocupado.Contains(c);

        /// <summary>Nothing the body cannot pass in column (x, z) from level <paramref name="de"/> to <paramref name="ate"/>.</summary>
        private bool ColunaLivre(int x, int z, long de, long ate)
        {
            if (de > ate || !_cheio.TryGetValue((x, z), out var ys)) return true;
            int i = ys.BinarySearch((int)Math.Clamp(de, int.MinValue, int.MaxValue));
            if (i < 0) i = ~i;
            return i >= ys.Count || ys[i] > ate;
        }

        private bool Corpo((int x, int y, int z) c) =>
            Livre((c.x, c.y + 1, c.z)) && !_espinhos.Contains((c.x, c.y + 1, c.z)) && !_solido.Contains((c.x, c.y + 2, c.z));

        private bool DePe((int x, int y, int z) c) => _solido.Contains(c) && Corpo(c);

        /// <summary>Each platform's route from its cell and direction, turning on arrows, cut where the platform or a
        /// rider would meet anything.</summary>
        private void Plataformas()
        {
            var setas = new Dictionary<(int, int, int), int>();
            foreach (var s in _nivel.Pieces[PieceCatalogue.SetaIndicativa]) setas[Celula(s.Position)] = s.Direction;
            foreach (var p in _nivel.Pieces[PieceCatalogue.Plataforma])
            {
                var celulas = new List<(int x, int y, int z)>();
                var vistos = new Dictionary<((int, int, int), int), int>();
                int ciclo = -1, dir = p.Direction;
                for (var c = Celula(p.Position); celulas.Count < PercursoMax;)
                {
                    if (!Livre(c) || !Corpo(c) || !Livre((c.x, c.y + 2, c.z))) break;
                    if (setas.TryGetValue(c, out int nova))
                    {
                        // Whether a platform set on an arrow takes it at once is a matter of frames: not ridden.
                        if (celulas.Count == 0) break;
                        dir = nova;
                    }
                    if (vistos.TryGetValue((c, dir), out int antes)) { ciclo = antes; break; }
                    vistos[(c, dir)] = celulas.Count;
                    celulas.Add(c);
                    // Without a direction it stays where it is, for good.
                    if (MoverPlataforma.Sentido(dir) is not { } s) { ciclo = celulas.Count - 1; break; }
                    c = (c.x + (int)s.passo.X, c.y, c.z + (int)s.passo.Z);
                }
                int indice = _percursos.Count;
                _percursos.Add(new Percurso(celulas, ciclo));
                for (int i = 0; i < celulas.Count; i++)
                {
                    var (x, y, z) = celulas[i];
                    if (!_pontos.TryGetValue((x, z), out var l)) _pontos[(x, z)] = l = new();
                    l.Add((y, indice, i));
                }
            }
        }

        public ProblemaDeRota Procurar()
        {
            var inicio = Celula(_nivel.Start - Vector3.UnitY);
            var fim = Celula(_nivel.Finish - Vector3.UnitY);
            if (!DePe(inicio)) return ProblemaDeRota.InicioSemChao;
            if (!DePe(fim)) return ProblemaDeRota.FimSemChao;

            // Earliest arrival at each place: on firm ground the player can always wait, so earlier never hurts.
            var melhor = new Dictionary<No, double>();
            var fila = new PriorityQueue<No, double>();
            void Chegar(No n, double t)
            {
                if (melhor.TryGetValue(n, out double antes) && antes <= t) return;
                melhor[n] = t;
                fila.Enqueue(n, t);
            }
            Chegar(new No(inicio.x, inicio.y, inicio.z), 0);
            while (fila.TryDequeue(out var n, out double t))
            {
                if (melhor[n] < t) continue;
                if (n.Plataforma < 0 && n.Cel == fim) return ProblemaDeRota.Nenhum;
                if (n.Plataforma >= 0 && _percursos[n.Plataforma].Seguinte(n.Indice) is int prox)
                {
                    var (x, y, z) = _percursos[n.Plataforma].Celulas[prox];
                    Chegar(new No(x, y, z, n.Plataforma, prox), t + TempoPorCelula);
                }
                bool mola = n.Plataforma < 0 && _molas.Contains((n.X, n.Y + 1, n.Z));
                foreach (var (dx, dz) in Direcoes)
                    for (int dist = 1; dist <= DistanciaMax; dist++)
                        if (!Salto(n, t, dx, dz, dist, mola, Chegar)) break;
            }
            return ProblemaDeRota.FimInalcancavel;
        }

        /// <summary>The landings <paramref name="dist"/> cells away from <paramref name="de"/>: on a spring only its
        /// launch, else a walk or drop to the next cell or a running jump. False when the way on is blocked.</summary>
        private bool Salto(No de, double t, int dx, int dz, int dist, bool mola, Action<No, double> chegar)
        {
            float v = mola ? Mola : Pulo;
            int topo = de.Y + (mola ? TopoMola : TopoPulo);
            int x = de.X + dx * dist, z = de.Z + dz * dist;
            // The arc needs its height over the take-off and over every cell it passes.
            for (int k = 0; k < dist; k++)
                if (!ColunaLivre(de.X + dx * k, de.Z + dz * k, de.Y + (k == 0 ? 3 : 1), topo))
                {
                    // Without headroom the player can still walk off the edge into the next column.
                    if (mola || dist > 1 || !ColunaLivre(de.X, de.Z, de.Y + 1, de.Y + 2)) return false;
                    Andar(de, t, x, z, chegar);
                    return true;
                }
            int alto = de.Y + Subida(v);
            // Lands on the highest ground it can reach in that column: only the column's own blocks are tried, so a
            // code with pieces far up costs no more than one with pieces near the floor.
            if (_chao.TryGetValue((x, z), out var ys))
                for (int i = ys.Count - 1; i >= 0; i--)
                {
                    int y = ys[i];
                    if (y > alto) continue;
                    // Ground below 0 is under the water.
                    if (y < 0) break;
                    // A step down to the next cell is a walk: the body keeps to its own height.
                    bool andando = !mola && dist == 1 && y <= de.Y;
                    if (!DePe((x, y, z)) || !ColunaLivre(x, z, y + 1, andando ? de.Y + 2 : topo)) break;
                    if (andando || dist <= Alcance(v, y - de.Y) - (mola ? IncertezaMola : 0f))
                        chegar(new No(x, y, z), t + Duracao(dist, andando ? 0f : v, y - de.Y));
                    break;
                }
            // Boarding: only from firm ground, where the player can wait for the platform to come by.
            if (!mola && de.Plataforma < 0 && _pontos.TryGetValue((x, z), out var pontos))
                foreach (var (y, p, i) in pontos)
                {
                    if (y > alto || y < 0 || dist > Alcance(v, y - de.Y) || !ColunaLivre(x, z, y + 1, topo)) continue;
                    if (_percursos[p].Quando(i, t + Duracao(dist, v, y - de.Y)) is double quando)
                        chegar(new No(x, y, z, p, i), quando);
                }
            return true;
        }

        /// <summary>Walking into the next column and dropping onto its highest ground, under a ceiling too low to jump.</summary>
        private void Andar(No de, double t, int x, int z, Action<No, double> chegar)
        {
            if (!_chao.TryGetValue((x, z), out var ys)) return;
            for (int i = ys.Count - 1; i >= 0; i--)
            {
                int y = ys[i];
                if (y > de.Y) continue;
                if (y < 0 || !DePe((x, y, z)) || !ColunaLivre(x, z, y + 1, de.Y + 2)) return;
                chegar(new No(x, y, z), t + Duracao(1, 0f, y - de.Y));
                return;
            }
        }

        /// <summary>A generous bound on a move's seconds: the run across plus the whole flight.</summary>
        private static double Duracao(int dist, float v, int dh)
        {
            double queda = Math.Max(0, -dh);
            return FolgaTempo + dist / (double)PlayerTemplate.MoveSpeed + (v + Math.Sqrt((double)v * v + 2 * Gravidade * queda)) / Gravidade;
        }
    }
}
