using System.Numerics;
using Martelo.Hazards;

namespace Martelo.Autoplay;

/// <summary>
/// A moving platform's way over the grid, as the planner knows it: the cells its centre crosses one after the other
/// at its fixed speed, turning where an arrow stands, and, when it comes round again, the index it comes back to.
/// Where the platform passes through something (it goes through blocks), the way goes on, but those cells cannot be
/// ridden: a rider would be pushed off. <see cref="Fase"/> says where the platform is now, so every time is counted
/// from the moment the plan is made.
/// </summary>
public sealed class PercursoDePlataforma
{
    /// <summary>Cells of a way that are followed; a way this long leaves every level long before.</summary>
    public const int Maximo = 512;
    /// <summary>How far from a cell's centre, in cells, the platform still counts as standing on it: its deck is a
    /// whole cell wide, so a player steps or lands on it well before or after.</summary>
    public const float Janela = 0.35f;

    private readonly List<Celula> _celulas = new();
    private readonly List<bool> _livres = new();

    /// <summary>The cells crossed, in order.</summary>
    public IReadOnlyList<Celula> Celulas => _celulas;
    /// <summary>The index the way comes back to after its last cell, or -1 when it leaves the grid for good.</summary>
    public int Ciclo { get; private set; } = -1;
    /// <summary>Seconds the platform takes from one cell to the next.</summary>
    public float SegundosPorCelula { get; }
    /// <summary>Where the platform is now: 2.25 is a quarter of the way from cell 2 to the cell after it.</summary>
    public float Fase { get; set; }

    private PercursoDePlataforma(float velocidade) => SegundosPorCelula = velocidade > 1e-4f ? 1f / velocidade : float.PositiveInfinity;

    /// <summary>Whether a rider stands on the platform at cell <paramref name="i"/> with nothing in its way.</summary>
    public bool Livre(int i) => _livres[i];

    /// <summary>
    /// The way of a platform that stands on cell <paramref name="inicio"/> heading <paramref name="direcao"/> (0 to 3,
    /// as the arrows count) at <paramref name="velocidade"/> units per second, over <paramref name="mapa"/>, turned by
    /// the arrows in <paramref name="setas"/> (cell to direction).
    /// </summary>
    public static PercursoDePlataforma Tracar(MapaDoNivel mapa, Celula inicio, int direcao, IReadOnlyDictionary<Celula, int> setas, float velocidade)
    {
        var p = new PercursoDePlataforma(velocidade);
        var vistos = new Dictionary<(Celula, int), int>();
        int dir = direcao;
        for (var c = inicio; p._celulas.Count < Maximo && mapa.Dentro(c.X, c.N, c.Z);)
        {
            // An arrow under a platform that starts on it turns it or not by a frame's luck: the start keeps its own way.
            if (p._celulas.Count > 0 && setas.TryGetValue(c, out int nova)) dir = nova;
            if (vistos.TryGetValue((c, dir), out int antes))
            {
                p.Ciclo = antes;
                break;
            }
            vistos[(c, dir)] = p._celulas.Count;
            p._celulas.Add(c);
            p._livres.Add(mapa.Vazia(c.X, c.N, c.Z) && mapa.Vazia(c.X, c.N + 1, c.Z) && mapa.Vazia(c.X, c.N + 2, c.Z));
            // Without a direction it stays where it is, for good.
            if (MoverPlataforma.Sentido(dir) is not { } s)
            {
                p.Ciclo = p._celulas.Count - 1;
                break;
            }
            c = new Celula(c.X + (int)MathF.Round(s.passo.X), c.N, c.Z + (int)MathF.Round(s.passo.Z));
        }
        return p;
    }

    /// <summary>The way of a platform of the scene from where it is now, and its place on it.</summary>
    public static PercursoDePlataforma DaCena(MapaDoNivel mapa, MoverPlataforma mover, IReadOnlyDictionary<Celula, int> setas)
    {
        Vector3 pos = mover.Transform.Position;
        var centro = new Celula((int)MathF.Round(pos.X), (int)MathF.Round(pos.Y), (int)MathF.Round(pos.Z));
        float avanco = 0f;
        if (MoverPlataforma.Sentido(mover.direcao) is { } s)
        {
            // The cell it last left: the way starts there, and the platform is already part of the way along.
            Vector3 rel = pos - new Vector3(centro.X, pos.Y, centro.Z);
            float ao = Vector3.Dot(rel, s.passo);
            if (ao < -1e-3f)
            {
                centro = new Celula(centro.X - (int)MathF.Round(s.passo.X), centro.N, centro.Z - (int)MathF.Round(s.passo.Z));
                ao += 1f;
            }
            avanco = MathF.Max(0f, ao);
        }
        var p = Tracar(mapa, centro, mover.movendo ? mover.direcao : -1, setas, mover.movendo ? mover.velocidade : 0f);
        p.Fase = MathF.Min(avanco, p._celulas.Count - 1);
        return p;
    }

    /// <summary>The index after <paramref name="i"/>, or null at the end of a way that does not come round.</summary>
    public int? Seguinte(int i) => i + 1 < _celulas.Count ? i + 1 : Ciclo >= 0 && Ciclo != i ? Ciclo : null;

    private int Voltas => _celulas.Count - Ciclo;

    /// <summary>Cells the platform travels from <see cref="Fase"/> until it stands on cell <paramref name="i"/>
    /// (negative up to <see cref="Janela"/> when it has just gone past), or null when it never comes there again.</summary>
    public float? Distancia(int i)
    {
        if (i >= Fase - Janela) return i - Fase;
        // Round the loop: from here to its end, then from the cell it comes back to.
        if (Ciclo >= 0 && i >= Ciclo && Fase >= Ciclo) return _celulas.Count - Fase + (i - Ciclo);
        return null;
    }

    /// <summary>The first time, seconds from now and not before <paramref name="t"/>, at which the platform stands on
    /// cell <paramref name="i"/>; null when it has gone by for good.</summary>
    public float? Quando(int i, float t)
    {
        if (Distancia(i) is not float d) return null;
        float primeira = d * SegundosPorCelula;
        if (float.IsInfinity(SegundosPorCelula)) return MathF.Abs(d) <= Janela ? t : null;
        // Still within its window of that cell.
        if (primeira >= t - Janela * SegundosPorCelula && primeira <= t) return t;
        if (primeira >= t) return primeira;
        if (Ciclo < 0 || i < Ciclo) return null;
        float volta = Voltas * SegundosPorCelula;
        return primeira + MathF.Ceiling((t - primeira) / volta) * volta;
    }

    /// <summary>The platform's place, its root, at a phase: on cell ⌊f⌋ or between it and the next.</summary>
    public Vector3 Posicao(float f)
    {
        int k = Math.Clamp((int)MathF.Floor(f), 0, _celulas.Count - 1);
        var a = _celulas[k];
        var b = Seguinte(k) is int s ? _celulas[s] : a;
        float u = Math.Clamp(f - k, 0f, 1f);
        return Vector3.Lerp(new Vector3(a.X, a.N, a.Z), new Vector3(b.X, b.N, b.Z), u);
    }

    /// <summary>Finds the platform at <paramref name="posicao"/> on its way, at or after where it was last, and keeps
    /// that as <see cref="Fase"/>. False when it is not on its way any more.</summary>
    public bool Acompanhar(Vector3 posicao)
    {
        int k = Math.Clamp((int)MathF.Floor(Fase), 0, _celulas.Count - 1);
        for (int n = 0; n <= _celulas.Count; n++)
        {
            var a = _celulas[k];
            int? seguinte = Seguinte(k);
            var b = seguinte is int s ? _celulas[s] : a;
            Vector3 pa = new(a.X, a.N, a.Z), ab = new Vector3(b.X, b.N, b.Z) - pa;
            float comprimento = ab.LengthSquared();
            float u = comprimento > 1e-6f ? Vector3.Dot(posicao - pa, ab) / comprimento : 0f;
            if (u >= -0.05f && u <= 1.05f && Vector3.DistanceSquared(pa + ab * Math.Clamp(u, 0f, 1f), posicao) < 0.08f * 0.08f)
            {
                // The end of a segment is the start of the next.
                Fase = seguinte is not int t ? k : u >= 1f ? t : k + MathF.Max(u, 0f);
                return true;
            }
            if (seguinte is not int proximo) return false;
            k = proximo;
        }
        return false;
    }
}
