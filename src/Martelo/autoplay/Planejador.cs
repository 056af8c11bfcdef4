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
    /// <summary>Onto a moving platform from firm ground: wait there until it comes by, then step or jump on.</summary>
    Embarcar,
    /// <summary>Ride a platform until it stands on the cell the next step leaves from.</summary>
    Viajar,
}

/// <summary>One step of a route, from the cell stood on to the next. <paramref name="SobrePerigo"/>: a jump over
/// spikes or an enemy, which takes off well before the edge so the body clears what it passes.
/// <paramref name="Plataforma"/>: the platform boarded or ridden, or, for a walk or jump, the one it leaves from
/// (-1: none); <paramref name="Indice"/>: the cell of its way where it is boarded, left, or ridden to.</summary>
public readonly record struct Passo(Celula De, Celula Para, TipoPasso Tipo, bool SobrePerigo = false, int Plataforma = -1, int Indice = -1, bool Borda = false)
{
    /// <summary>A jump: a running jump, or a jump onto a platform that is not a plain step across.</summary>
    public bool Salto => Tipo == TipoPasso.Pular || Tipo == TipoPasso.Embarcar && (Distancia > 1.01f || Para.N > De.N);

    /// <summary>A walk or jump off the deck of a platform.</summary>
    public bool DaPlataforma => Plataforma >= 0 && Tipo is TipoPasso.Andar or TipoPasso.Pular;

    /// <summary>Where the feet leave the ground, past the centre of the take-off cell towards the landing.</summary>
    public float Decolagem => !Salto ? 0f : SobrePerigo ? Planejador.DecolagemPerigo : Borda ? Planejador.DecolagemBorda : Distancia <= 1.01f ? 0.1f : Planejador.Decolagem;

    /// <summary>Centre-to-centre distance on the ground plane.</summary>
    public float Distancia => MathF.Sqrt((Para.X - De.X) * (Para.X - De.X) + (Para.Z - De.Z) * (Para.Z - De.Z));
}

/// <summary>Where the player stands in a plan: a cell of ground, or the deck of platform <paramref name="Plataforma"/>
/// while it stands on cell <paramref name="Indice"/> of its way (its cell is then <paramref name="Celula"/>).</summary>
public readonly record struct No(Celula Celula, int Plataforma = -1, int Indice = -1)
{
    public bool NoChao => Plataforma < 0;
}

/// <summary>How far the player runs and jumps, measured from its controller's own numbers.</summary>
public readonly record struct Alcance(float Velocidade, float Salto, float Gravidade, float Mola)
{
    /// <summary>Seconds in the air of a jump of take-off speed <paramref name="v"/> that lands <paramref name="dh"/> higher.</summary>
    public float Voo(float v, float dh) => (v + MathF.Sqrt(MathF.Max(0f, v * v - 2f * Gravidade * dh))) / Gravidade;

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
/// jumps within the measured reach, spring launches, and rides on moving platforms along their ways. Jumps cost more
/// than walking, and cells beside spikes or enemies more than open ground, so the route keeps to the safe way when
/// there is one; seconds spent waiting for a platform or riding it cost as much as the ground the player would run
/// in that time.
/// </summary>
/// <remarks>
/// Platforms are timed from the moment of planning: each step carries a generous bound on its seconds, a platform is
/// boarded only from firm ground where the player can wait for it (not from a falling block or another platform),
/// and left from its deck wherever its way meets ground leading on.
/// </remarks>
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
    /// <summary>A jump from the edge, when nothing shorter gets there: the feet leave at the cell's edge and the capsule
    /// (0.3 across its middle) catches the far edge, so the whole reach is used. A player clears four cells flat and
    /// three up a step this way; the cost keeps it for where nothing else will do.</summary>
    public const float DecolagemBorda = 0.5f, PousoBorda = 0.55f;
    /// <summary>Seconds added to every step's own, for the turn and the settling on landing.</summary>
    private const float FolgaTempo = 0.15f;

    private readonly MapaDoNivel _mapa;
    private readonly Alcance _alcance;
    private static readonly (int dx, int dz)[] Direcoes = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];
    /// <summary>The cells of every platform's way by column: level, platform, index on its way.</summary>
    private readonly Dictionary<(int x, int z), List<(int n, int p, int i)>> _pontos = new();

    /// <summary>Levels above the ground left that the head reaches at the top of a jump and of a spring's launch.</summary>
    private readonly int _topoPulo, _topoMola;

    public Planejador(MapaDoNivel mapa, Alcance alcance)
    {
        _mapa = mapa;
        _alcance = alcance;
        _topoPulo = Topo(alcance.Salto);
        _topoMola = Topo(alcance.Mola);
    }

    /// <summary>The feet rise v²/2g over the ground's top (half a level over the cell), the body is 1.2 tall.</summary>
    private int Topo(float v) => (int)MathF.Ceiling(v * v / (2f * _alcance.Gravidade) + CorpoAltura);

    /// <summary>The player's height: the cells its head passes through above the ground.</summary>
    private const float CorpoAltura = 1.2f;

    /// <summary>Nothing the body cannot pass in column (x, z) from level <paramref name="de"/> up to <paramref name="ate"/>.</summary>
    private bool ColunaLivre(int x, int z, int de, int ate)
    {
        for (int n = de; n <= ate; n++)
            if (!_mapa.LivreNoAr(x, n, z)) return false;
        return true;
    }

    /// <summary>Columns (x, z) where a ground enemy stands now: not stood in or beside, jumped over in line.</summary>
    public HashSet<(int x, int z)> Inimigos { get; } = new();
    /// <summary>Columns where a flying enemy hovers now, a body's height over the ground: not stood in and never
    /// jumped through.</summary>
    public HashSet<(int x, int z)> Voadores { get; } = new();
    /// <summary>The moving platforms' ways, each at its place now (the index is the platform's number in a route).</summary>
    public List<PercursoDePlataforma> Plataformas { get; } = new();
    /// <summary>Ground where the player must not wait: it gives way (a falling block) or a hazard passes over it from
    /// time to time (a spike bar's sweep, a cannon's line). Crossed, never boarded from, and kept off when another way
    /// costs little more.</summary>
    public HashSet<Celula> NaoParar { get; } = new();

    private readonly record struct Vizinho(Passo Passo, No Para, float Custo, float Tempo);

    /// <summary>The route from <paramref name="inicio"/> to <paramref name="fim"/>, or null when there is none.</summary>
    public List<Passo>? Rota(Celula inicio, Celula fim, int limite = 200_000) => Rota(new No(inicio), fim, limite);

    /// <summary>The route from ground or a platform's deck to the ground cell <paramref name="fim"/>, or null.</summary>
    public List<Passo>? Rota(No inicio, Celula fim, int limite = 200_000)
    {
        Indexar();
        var custo = new Dictionary<No, float> { [inicio] = 0f };
        var tempo = new Dictionary<No, float> { [inicio] = 0f };
        var veio = new Dictionary<No, (No de, Passo passo)>();
        var fila = new PriorityQueue<No, float>();
        fila.Enqueue(inicio, H(inicio.Celula, fim));
        var vizinhos = new List<Vizinho>();
        int abertos = 0;
        while (fila.TryDequeue(out var n, out float prioridade))
        {
            if (n.NoChao && n.Celula == fim) return Reconstruir(veio, inicio, n);
            if (++abertos > limite) break;
            float g = custo[n];
            if (prioridade - H(n.Celula, fim) > g + 1e-3f) continue; // a stale entry
            vizinhos.Clear();
            Vizinhos(n, tempo[n], vizinhos);
            foreach (var v in vizinhos)
            {
                float ng = g + v.Custo;
                if (custo.TryGetValue(v.Para, out float antes) && antes <= ng) continue;
                custo[v.Para] = ng;
                tempo[v.Para] = v.Tempo;
                veio[v.Para] = (n, v.Passo);
                fila.Enqueue(v.Para, ng + H(v.Para.Celula, fim));
            }
        }
        return null;
    }

    private static float H(Celula a, Celula b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>The steps back from <paramref name="fim"/>, a platform's cell-by-cell ride made one step.</summary>
    private static List<Passo> Reconstruir(Dictionary<No, (No de, Passo passo)> veio, No inicio, No fim)
    {
        var rota = new List<Passo>();
        for (var n = fim; n != inicio; n = veio[n].de) rota.Add(veio[n].passo);
        rota.Reverse();
        for (int i = rota.Count - 1; i > 0; i--)
        {
            if (rota[i].Tipo != TipoPasso.Viajar || rota[i - 1].Tipo != TipoPasso.Viajar) continue;
            rota[i - 1] = rota[i - 1] with { Para = rota[i].Para, Indice = rota[i].Indice };
            rota.RemoveAt(i);
        }
        return rota;
    }

    private void Indexar()
    {
        foreach (var l in _pontos.Values) l.Clear();
        for (int p = 0; p < Plataformas.Count; p++)
        {
            var celulas = Plataformas[p].Celulas;
            for (int i = 0; i < celulas.Count; i++)
            {
                var c = celulas[i];
                if (!_pontos.TryGetValue((c.X, c.Z), out var l)) _pontos[(c.X, c.Z)] = l = new();
                l.Add((c.N, p, i));
            }
        }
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
        return NaoParar.Contains(c) ? p + 1f : p;
    }

    /// <summary>A generous bound on a step's seconds: the run across and the whole flight.</summary>
    private float Duracao(Passo p)
    {
        float corrida = p.Distancia / _alcance.Velocidade + FolgaTempo;
        return p.Tipo switch
        {
            TipoPasso.Mola => corrida + 0.3f + _alcance.Voo(_alcance.Mola, p.Para.N - p.De.N),
            _ when p.Salto => corrida + _alcance.Voo(_alcance.Salto, p.Para.N - p.De.N),
            _ => corrida + (p.Para.N < p.De.N ? 0.3f : 0f),
        };
    }

    private readonly List<(Passo passo, float custo)> _passos = new();

    private void Vizinhos(No n, float t, List<Vizinho> saida)
    {
        var passos = _passos;
        if (n.NoChao)
        {
            Passos(n.Celula, false, passos);
            foreach (var (passo, custo) in passos) saida.Add(new Vizinho(passo, new No(passo.Para), custo, t + Duracao(passo)));
            if (!_mapa.TemTrampolim(n.Celula) && !NaoParar.Contains(n.Celula)) Embarques(n.Celula, t, saida);
            return;
        }
        var percurso = Plataformas[n.Plataforma];
        // On along the way, while a rider has room.
        if (percurso.Seguinte(n.Indice) is int s && percurso.Livre(s) && percurso.Quando(s, t + 0.5f * percurso.SegundosPorCelula) is float chega)
        {
            var c = percurso.Celulas[s];
            saida.Add(new Vizinho(new Passo(n.Celula, c, TipoPasso.Viajar, false, n.Plataforma, s), new No(c, n.Plataforma, s),
                (chega - t) * _alcance.Velocidade, chega));
        }
        // Off onto the ground beside or ahead, as from a block on this cell.
        Passos(n.Celula, true, passos);
        foreach (var (passo, custo) in passos)
        {
            var saindo = passo with { Plataforma = n.Plataforma, Indice = n.Indice };
            saida.Add(new Vizinho(saindo, new No(passo.Para), custo, t + Duracao(saindo)));
        }
    }

    /// <summary>Boarding from ground cell <paramref name="c"/> at second <paramref name="t"/>: a step onto a platform's
    /// cell beside, or a jump onto one in reach, timed to when the platform is there; the wait costs its seconds.</summary>
    private void Embarques(Celula c, float t, List<Vizinho> saida)
    {
        if (_pontos.Count == 0) return;
        foreach (var (dx, dz) in Direcoes)
        {
            bool diagonal = dx != 0 && dz != 0;
            int maxK = diagonal ? 3 : 4;
            // A railing on the side it leaves by stops the step and the take-off alike.
            if (!_mapa.Atravessa(c.X, c.N + 1, c.Z, dx, dz)) continue;
            bool teto = ColunaLivre(c.X, c.Z, c.N + 1, c.N + _topoPulo);
            for (int k = 1; k <= maxK; k++)
            {
                int x = c.X + dx * k, z = c.Z + dz * k;
                if (k > 1)
                {
                    int px = c.X + dx * (k - 1), pz = c.Z + dz * (k - 1);
                    if (!PassaNoAr(px, c.N, pz, dx, dz, diagonal)) break;
                    teto &= ColunaLivre(px, pz, c.N + 1, c.N + _topoPulo);
                }
                if (!_pontos.TryGetValue((x, z), out var pontos)) continue;
                float d = k * (diagonal ? MathF.Sqrt(2f) : 1f);
                foreach (var (n, p, i) in pontos)
                {
                    var percurso = Plataformas[p];
                    if (n > c.N + 1 || n < c.N - 2 || !percurso.Livre(i)) continue;
                    var alvo = percurso.Celulas[i];
                    var passo = new Passo(c, alvo, TipoPasso.Embarcar, false, p, i);
                    if (passo.Salto)
                    {
                        if (!teto || PertoDeVoador(c) || d - passo.Decolagem - Pouso > _alcance.Distancia(_alcance.Salto, n - c.N) * Folga) continue;
                    }
                    else if (diagonal || n < c.N - 1 || !_mapa.Livre(x, c.N + 1, z) || !_mapa.Livre(x, c.N + 2, z)) continue;
                    float duracao = Duracao(passo);
                    if (percurso.Quando(i, t + duracao) is not float chega) continue;
                    float custo = d + (passo.Salto ? 1.5f : 0.5f) + (chega - duracao - t) * _alcance.Velocidade + Perigo(alvo);
                    saida.Add(new Vizinho(passo, new No(alvo, p, i), custo, chega));
                }
            }
        }
    }

    /// <summary>Every step out of cell <paramref name="c"/> with its cost; <paramref name="daPlataforma"/>: from a
    /// platform's deck there, where no spring launches.</summary>
    private void Passos(Celula c, bool daPlataforma, List<(Passo, float)> saida)
    {
        saida.Clear();
        bool mola = !daPlataforma && _mapa.TemTrampolim(c);
        foreach (var (dx, dz) in Direcoes)
        {
            bool diagonal = dx != 0 && dz != 0;
            // A railing on the side it leaves by: no walk, and no take-off, which runs through it low.
            if (!_mapa.Atravessa(c.X, c.N + 1, c.Z, dx, dz)) continue;
            if (!mola) Andar(c, dx, dz, diagonal, saida);
            // Five straight on is a gap of four, cleared only from the edge.
            int maxK = diagonal ? 3 : 5;
            bool sobrePerigo = false;
            // The arc needs its height over the take-off and over every column it passes: a ceiling cuts it short.
            int topo = c.N + (mola ? _topoMola : _topoPulo);
            if (!ColunaLivre(c.X, c.Z, c.N + 1, topo)) continue;
            for (int k = 1; k <= maxK; k++)
            {
                int x = c.X + dx * k, z = c.Z + dz * k;
                if (k > 1)
                {
                    int px = c.X + dx * (k - 1), pz = c.Z + dz * (k - 1);
                    if (!PassaNoAr(px, c.N, pz, dx, dz, diagonal) || !ColunaLivre(px, pz, c.N + 1, topo)) break;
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
                    float alcance = _alcance.Distancia(v, n - c.N);
                    bool borda = false;
                    if (d - passo.Decolagem - Pouso > alcance * Folga)
                    {
                        // Straight on, from firm ground and over nothing that hurts, the edge's jump may still get there.
                        if (mola || diagonal || sobrePerigo || daPlataforma || d - DecolagemBorda - PousoBorda > alcance) break;
                        passo = passo with { Borda = true };
                        borda = true;
                    }
                    float custo = d + (mola ? 0.5f : 1.5f) + (borda ? 3f : 0f) + Perigo(t) + (n < c.N ? 0.3f : 0f);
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
        // Up a ramp that rises from this level, come to from the foot of its slope.
        var rampa = new Celula(x, c.N + 1, z);
        if (_mapa.SobeRampa(x, c.N + 1, z, dx, dz) && PodeFicar(rampa))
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
