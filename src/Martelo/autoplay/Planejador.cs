using System.Numerics;

namespace Martelo.Autoplay;

public enum TipoPasso : byte
{
    /// <summary>Walk to a neighbouring cell, or off an edge onto lower ground.</summary>
    Andar,
    /// <summary>A running jump over a gap, up a level or over something low.</summary>
    Pular,
    /// <summary>Carried by a spring: steer to the landing while it launches.</summary>
    Mola,
}

/// <summary>One step of a route, from the cell stood on to the next. <paramref name="SobrePerigo"/>: a jump over
/// spikes or an enemy, which takes off well before the edge so the body clears what it passes.</summary>
public readonly record struct Passo(Celula De, Celula Para, TipoPasso Tipo, bool SobrePerigo = false)
{
    /// <summary>Where the feet leave the ground, past the centre of the take-off cell towards the landing.</summary>
    public float Decolagem => Tipo != TipoPasso.Pular ? 0f : SobrePerigo ? Planejador.DecolagemPerigo : Distancia <= 1.01f ? 0.1f : Planejador.Decolagem;

    /// <summary>Centre-to-centre distance on the ground plane.</summary>
    public float Distancia => MathF.Sqrt((Para.X - De.X) * (Para.X - De.X) + (Para.Z - De.Z) * (Para.Z - De.Z));
}

/// <summary>How far the player runs and jumps, measured from its controller's own numbers.</summary>
public readonly record struct Alcance(float Velocidade, float Salto, float Gravidade, float Mola)
{
    /// <summary>Horizontal distance covered by a jump of take-off speed <paramref name="v"/> that lands
    /// <paramref name="dh"/> higher (negative: lower); 0 when it never gets that high.</summary>
    public float Distancia(float v, float dh)
    {
        float d = v * v - 2f * Gravidade * dh;
        if (d < 0f || v * v / (2f * Gravidade) < dh + 0.15f) return 0f;
        return Velocidade * (v + MathF.Sqrt(d)) / Gravidade;
    }
}

/// <summary>
/// Finds a route over the cells of a <see cref="MapaDoNivel"/> from one cell to another (A*): walks, drops, running
/// jumps within the measured reach, and spring launches. Jumps cost more than walking, and cells beside spikes or
/// enemies more than open ground, so the route keeps to the safe way when there is one.
/// </summary>
public sealed class Planejador
{
    /// <summary>Where the feet leave the ground past the centre of the take-off cell, and how short of the landing
    /// cell's centre they may come down (the capsule still catches the edge).</summary>
    public const float Decolagem = 0.4f, Pouso = 0.3f;
    /// <summary>Take-off before a jump over spikes or an enemy: a little behind the cell's centre, so the feet are
    /// above a spike's tips (half a unit) before the body's front reaches its cell.</summary>
    public const float DecolagemPerigo = -0.15f;
    /// <summary>Share of the measured reach a jump may use: the rest is slack for a late take-off.</summary>
    public const float Folga = 0.85f;

    private readonly MapaDoNivel _mapa;
    private readonly Alcance _alcance;
    private static readonly (int dx, int dz)[] Direcoes = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    public Planejador(MapaDoNivel mapa, Alcance alcance)
    {
        _mapa = mapa;
        _alcance = alcance;
    }

    /// <summary>Columns (x, z) where a ground enemy stands now: not stood in or beside, jumped over in line.</summary>
    public HashSet<(int x, int z)> Inimigos { get; } = new();
    /// <summary>Columns where a flying enemy hovers now, a body's height over the ground: not stood in and never
    /// jumped through.</summary>
    public HashSet<(int x, int z)> Voadores { get; } = new();

    /// <summary>The route from <paramref name="inicio"/> to <paramref name="fim"/>, or null when there is none.</summary>
    public List<Passo>? Rota(Celula inicio, Celula fim, int limite = 200_000)
    {
        var custo = new Dictionary<Celula, float> { [inicio] = 0f };
        var veio = new Dictionary<Celula, Passo>();
        var fila = new PriorityQueue<Celula, float>();
        fila.Enqueue(inicio, H(inicio, fim));
        var vizinhos = new List<(Passo passo, float custo)>();
        int abertos = 0;
        while (fila.TryDequeue(out var c, out float prioridade))
        {
            if (c == fim) return Reconstruir(veio, inicio, fim);
            if (++abertos > limite) break;
            float g = custo[c];
            if (prioridade - H(c, fim) > g + 1e-3f) continue; // a stale entry
            vizinhos.Clear();
            Vizinhos(c, vizinhos);
            foreach (var (passo, k) in vizinhos)
            {
                float ng = g + k;
                if (custo.TryGetValue(passo.Para, out float antes) && antes <= ng) continue;
                custo[passo.Para] = ng;
                veio[passo.Para] = passo;
                fila.Enqueue(passo.Para, ng + H(passo.Para, fim));
            }
        }
        return null;
    }

    private static float H(Celula a, Celula b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    private static List<Passo> Reconstruir(Dictionary<Celula, Passo> veio, Celula inicio, Celula fim)
    {
        var rota = new List<Passo>();
        for (var c = fim; c != inicio; c = veio[c].De) rota.Add(veio[c]);
        rota.Reverse();
        return rota;
    }

    private bool PodeFicar(Celula c) => _mapa.DePe(c) && !Inimigos.Contains((c.X, c.Z)) && !Voadores.Contains((c.X, c.Z));

    /// <summary>Extra cost of standing in a cell: next to spikes or an enemy.</summary>
    private float Perigo(Celula c)
    {
        float p = 0f;
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                if (_mapa.Em(c.X + dx, c.N + 1, c.Z + dz) == Conteudo.Espinho) p += 0.4f;
                // Beside an enemy a hit throws the player sideways, often into the water: jumping it in line is safer.
                if (Inimigos.Contains((c.X + dx, c.Z + dz))) p += 3f;
                if (Voadores.Contains((c.X + dx, c.Z + dz))) p += 1.5f;
            }
        return p;
    }

    /// <summary>Every step out of cell <paramref name="c"/>, with its cost.</summary>
    public void Vizinhos(Celula c, List<(Passo, float)> saida)
    {
        bool mola = _mapa.TemTrampolim(c);
        foreach (var (dx, dz) in Direcoes)
        {
            bool diagonal = dx != 0 && dz != 0;
            if (!mola) Andar(c, dx, dz, diagonal, saida);
            int maxK = diagonal ? 3 : 4;
            bool sobrePerigo = false;
            for (int k = 1; k <= maxK; k++)
            {
                int x = c.X + dx * k, z = c.Z + dz * k;
                if (k > 1)
                {
                    int px = c.X + dx * (k - 1), pz = c.Z + dz * (k - 1);
                    if (!PassaNoAr(px, c.N, pz, dx, dz, diagonal)) break;
                    sobrePerigo |= _mapa.Em(px, c.N + 1, pz) == Conteudo.Espinho || Inimigos.Contains((px, pz));
                }
                float d = k * (diagonal ? MathF.Sqrt(2f) : 1f);
                float v = mola ? _alcance.Mola : _alcance.Salto;
                for (int n = Math.Min(c.N + (mola ? 2 : 1), MapaDoNivel.Niveis - 1); n >= 0; n--)
                {
                    var t = new Celula(x, n, z);
                    if (!PodeFicar(t))
                    {
                        if (_mapa.Em(x, n, z) != Conteudo.Vazio && n <= c.N) break; // solid below the arc: nothing lower is reached
                        continue;
                    }
                    // An adjacent cell on the same level or lower is walked to, not jumped to (unless on a spring).
                    if (!mola && k == 1 && n <= c.N) break;
                    // A jump rises into a flyer hovering beside where it takes off or lands.
                    if (PertoDeVoador(c) || PertoDeVoador(t)) break;
                    var passo = new Passo(c, t, mola ? TipoPasso.Mola : TipoPasso.Pular, sobrePerigo);
                    float alcance = _alcance.Distancia(v, n - c.N) * Folga;
                    if (d - passo.Decolagem - Pouso > alcance) break;
                    float custo = d + (mola ? 0.5f : 1.5f) + Perigo(t) + (n < c.N ? 0.3f : 0f);
                    saida.Add((passo, custo));
                    break;
                }
            }
        }
    }

    private void Andar(Celula c, int dx, int dz, bool diagonal, List<(Passo, float)> saida)
    {
        int x = c.X + dx, z = c.Z + dz;
        if (diagonal)
        {
            // Only across a full corner: both sides stood on at the same level, so no edge is cut over the water.
            var t = new Celula(x, c.N, z);
            if (PodeFicar(t) && PodeFicar(new Celula(c.X + dx, c.N, c.Z)) && PodeFicar(new Celula(c.X, c.N, c.Z + dz)))
                saida.Add((new Passo(c, t, TipoPasso.Andar), 1.4142f + Perigo(t)));
            return;
        }
        // Up a ramp that rises from this level.
        var rampa = new Celula(x, c.N + 1, z);
        if (_mapa.Em(x, c.N + 1, z) == Conteudo.Rampa && PodeFicar(rampa))
        {
            saida.Add((new Passo(c, rampa, TipoPasso.Andar), 1.2f + Perigo(rampa)));
            return;
        }
        if (!_mapa.Livre(x, c.N + 1, z) || !_mapa.Livre(x, c.N + 2, z)) return;
        if (_mapa.ChaoAbaixo(x, z, c.N) is not { } baixo || !PodeFicar(baixo)) return;
        float custo = 1f + Perigo(baixo) + (baixo.N < c.N ? 0.5f : 0f);
        saida.Add((new Passo(c, baixo, TipoPasso.Andar), custo));
    }

    private bool PertoDeVoador(Celula c)
    {
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
                if (Voadores.Contains((c.X + dx, c.Z + dz))) return true;
        return false;
    }

    /// <summary>Whether a jump's body passes over cell (x, z) taking off from level <paramref name="n"/>.</summary>
    private bool PassaNoAr(int x, int n, int z, int dx, int dz, bool diagonal)
    {
        if (!_mapa.LivreNoAr(x, n + 1, z) || !_mapa.LivreNoAr(x, n + 2, z) || Voadores.Contains((x, z))) return false;
        // A diagonal flight also brushes the two cells beside its line, too close to clear spikes or an enemy there.
        if (diagonal && (!_mapa.Livre(x - dx, n + 1, z) || !_mapa.Livre(x, n + 1, z - dz)
                         || Inimigos.Contains((x - dx, z)) || Inimigos.Contains((x, z - dz))
                         || Voadores.Contains((x - dx, z)) || Voadores.Contains((x, z - dz)))) return false;
        return true;
    }
}
