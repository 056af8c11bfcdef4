using System.Numerics;
using Martelo.Level;

namespace Martelo.Content;

/// <summary>
/// Makes the fifty adventure levels from a fixed seed: a path of ground that runs forward and turns, broken by gaps,
/// steps and narrow stretches, with coins to collect, and enemies, spikes and cannons that grow with the level
/// number. Every level starts on solid ground and can be walked and jumped to its finish: gaps are at most two cells
/// (one when the far side is higher), steps at most one level up, spikes always one cell long.
/// </summary>
/// <remarks>The codes are generated once and kept in <c>Aventura.txt</c>; run <c>Martelo levelcode adventure</c> to write
/// them again after changing this file. A test checks that the file and the generator agree.</remarks>
public static class GeradorAventura
{
    public const int Total = 50;
    // Cells of the 40-cell grid the path keeps to: two from each edge.
    private const int Min = 2, Max = 37;

    // The kinds it places, by their catalogue names.
    private const int
        Terreno = PieceCatalogue.BlocoTerreno, Terreno2 = PieceCatalogue.BlocoTerreno2, Areia = PieceCatalogue.Terreno2, AreiaMeio = PieceCatalogue.Terreno2Meio,
        Neve = PieceCatalogue.Terreno3, NeveMeio = PieceCatalogue.Terreno3Meio, Pedra = PieceCatalogue.Pedra1, Pedra2 = PieceCatalogue.Pedra2,
        Tijolo = PieceCatalogue.Tijolo, TijoloAzul = PieceCatalogue.TijoloAzul, Ponte = PieceCatalogue.BlocoPonte, Tronco = PieceCatalogue.Tronco,
        Moeda = PieceCatalogue.Moeda, Trampolim = PieceCatalogue.Trampolim, Espinho = PieceCatalogue.Espinho, Caixa = PieceCatalogue.CaixaMadeira,
        Canhao = PieceCatalogue.Canhao, Checkpoint = PieceCatalogue.Checkpoint, Martelo = PieceCatalogue.MarteloObjeto, Cerca = PieceCatalogue.Cerca,
        Flores = PieceCatalogue.Flores, Arbusto = PieceCatalogue.Arbusto, Arbusto2 = PieceCatalogue.Arbusto2, Arbusto3 = PieceCatalogue.Arbusto3,
        Arvore = PieceCatalogue.Arvore, ArvoreGelo = PieceCatalogue.ArvoreGelo, Inimigo = PieceCatalogue.Inimigo, Voador = PieceCatalogue.InimigoVoador,
        VoadorAzul = PieceCatalogue.InimigoVoadorAzul;

    /// <summary>Per theme: top block, block beneath, decorations.</summary>
    private static readonly (int topo, int base_, int[] enfeites)[] Mundos =
    [
        (Terreno, Terreno2, [Arvore, Arbusto, Flores, Arbusto2]),
        (Areia, AreiaMeio, [Arbusto3, Flores, Arvore]),
        (Neve, NeveMeio, [ArvoreGelo, Arbusto3]),
        (Pedra, Pedra2, [Arbusto3, Tronco]),
        (Tijolo, TijoloAzul, [Arvore, Flores, Arbusto]),
    ];

    public static string[] Codigos() => Enumerable.Range(0, Total).Select(Codigo).ToArray();

    public static string Codigo(int indice)
    {
        var nivel = Nivel(indice);
        if (!LevelCodeWriter.TryWrite(nivel, out string code, out var erro))
            throw new InvalidOperationException($"adventure level {indice}: {erro}");
        return code;
    }

    /// <summary>Adventure level <paramref name="indice"/> (0 to 49).</summary>
    public static LevelData Nivel(int indice) => Construido(indice).Nivel;

    /// <summary>Seeds a level may try before it keeps its longest path.</summary>
    private const int Tentativas = 40;

    /// <summary>Builds level <paramref name="indice"/> from its seed; a path that winds into a corner before its full
    /// length is built again from the next seed, so no level ends short of its length.</summary>
    private static Construtor Construido(int indice)
    {
        Construtor? melhor = null;
        for (int t = 0; t < Tentativas; t++)
        {
            var c = new Construtor(indice, t);
            c.Construir();
            if (c.Completo) return c;
            if (melhor == null || c.Passos > melhor.Passos) melhor = c;
        }
        return melhor!;
    }

    /// <summary>The boss's arena in the last adventure level, or null when its path left no room for one.</summary>
    public static ArenaChefe? ArenaDoChefe()
    {
        return Construido(Total - 1).Arena;
    }

    private sealed class Construtor
    {
        private readonly int _i;
        private readonly Random _rnd;
        private readonly float _d; // difficulty 0 .. 1
        private readonly int _mundo;
        private readonly LevelData _nivel = new();
        /// <summary>Ground height (top level) of every cell used, so nothing is put twice in one place.</summary>
        private readonly Dictionary<(int x, int z), int> _chao = new();
        private readonly HashSet<(int x, int y, int z)> _ocupado = new();
        private readonly HashSet<(int x, int y, int z)> _itens = new();
        private readonly List<(int x, int z)> _caminho = new();
        /// <summary>Direction and width of every step of the path.</summary>
        private readonly List<((int dx, int dz) dir, int largura)> _passos = new();
        /// <summary>Things beside the path (decorations, boxes, the checkpoint), placed once the path is known.</summary>
        private readonly List<(int passo, int lado, int kind)> _aoLado = new();
        private int _x = 20, _z = Min + 1, _h;
        private (int dx, int dz) _dir = (0, 1);
        private int _inimigos, _enfeites;

        public Construtor(int i, int tentativa = 0)
        {
            _i = i;
            _rnd = new Random(7919 * (i + 1) + 104729 * tentativa);
            _d = i / (float)(Total - 1);
            _mundo = Math.Min(i / 10, Mundos.Length - 1);
        }

        private bool Chance(float p) => _rnd.NextDouble() < p;

        public LevelData Nivel => _nivel;
        /// <summary>Steps of path laid.</summary>
        public int Passos { get; private set; }
        /// <summary>The path ran its full length (in the last level: it reached a place for the arena).</summary>
        public bool Completo { get; private set; }

        public LevelData Construir()
        {
            _nivel.Level = _i + 1;
            _nivel.Tema = _mundo;
            int largura = 3;
            // The start: a small square of ground.
            for (int k = 0; k < 3; k++) Avancar(largura, enfeitar: false);
            var (sx, sz) = _caminho[1];
            _nivel.Start = new Vector3(sx, _chao[(sx, sz)] + 1, sz);

            int comprimento = 18 + (int)(_d * 30) + _rnd.Next(0, 5);
            int passos = 0, semObstaculo = 0;
            bool checkpoint = false, martelo = false;
            while (passos < comprimento)
            {
                // Turn now and then, away from the edge.
                if (passos > 3 && Chance(0.12f + 0.1f * _d)) Virar();
                // Room for the longest obstacle ahead, so none of it is laid beside the path already walked.
                if (!CabeAFrente(Obstaculos)) Virar();
                if (!CabeAFrente(Obstaculos)) break;

                largura = _d > 0.55f && Chance(0.25f) ? 1 : _d > 0.25f && Chance(0.3f) ? 2 : 3;
                float pObstaculo = 0.15f + 0.45f * _d;
                if (semObstaculo >= 2 && Chance(pObstaculo))
                {
                    semObstaculo = 0;
                    Obstaculo(ref passos);
                    continue;
                }
                Avancar(largura);
                semObstaculo++;
                passos++;

                if (!checkpoint && comprimento > 26 && passos > comprimento / 2)
                {
                    checkpoint = true;
                    _aoLado.Add((_caminho.Count - 1, 1, Checkpoint));
                }
                if (!martelo && _i % 4 == 3 && passos == 6)
                {
                    martelo = true;
                    Colocar(Martelo, _x, _h + 1, _z);
                }
                if (martelo && passos is 10 or 11) _aoLado.Add((_caminho.Count - 1, -1, Caixa));
                // The last level stops where the boss's arena fits ahead, once most of its path is behind.
                if (UltimoNivel && passos >= comprimento * 2 / 3 && largura == 3 && CabeArena()) break;
            }
            Passos = passos;
            Completo = passos >= comprimento;
            ColocarAoLado();

            if (UltimoNivel && CabeArena())
            {
                Completo = true;
                ConstruirArena();
                return _nivel;
            }
            // The finish: a landing of ground with the flag.
            for (int k = 0; k < 3; k++) Avancar(3, enfeitar: false);
            var (fx, fz) = _caminho[^2];
            _nivel.Finish = new Vector3(fx, _chao[(fx, fz)] + 1, fz);
            return _nivel;
        }

        private bool UltimoNivel => _i == Total - 1;

        /// <summary>Levels above the ground a flyer hovers at: high enough to walk under (a flyer one level up meets a
        /// walking player at chest height and throws it off the path without warning), low enough to jump into.</summary>
        private const int AlturaVoador = 2;

        /// <summary>Cells the longest obstacle takes along the path.</summary>
        private const int Obstaculos = 6;

        /// <summary>The boss's arena, when this level has one.</summary>
        public ArenaChefe? Arena { get; private set; }

        private (int x, int z) CelulaArena(int frente, int lado) =>
            (_x + _dir.dx * frente + _dir.dz * lado, _z + _dir.dz * frente - _dir.dx * lado);

        private bool CabeArena()
        {
            for (int a = 1; a <= ArenaChefe.Lado; a++)
                for (int b = -ArenaChefe.Lado / 2; b <= ArenaChefe.Lado / 2; b++)
                {
                    var (x, z) = CelulaArena(a, b);
                    if (x is < Min or > Max || z is < Min or > Max || _chao.ContainsKey((x, z))) return false;
                }
            return true;
        }

        /// <summary>A flat square of ground straight ahead, level with the path's end, ringed by a wall one block high
        /// that a hit cannot throw the player over, open where the path comes in. The hammer lies just inside; the flag
        /// stands at the far side, where the boss's defeat shows it.</summary>
        private void ConstruirArena()
        {
            const int n = ArenaChefe.Lado, r = n / 2;
            for (int a = 1; a <= n; a++)
                for (int b = -r; b <= r; b++)
                {
                    var (x, z) = CelulaArena(a, b);
                    bool borda = a == 1 || a == n || b == -r || b == r;
                    bool entrada = a == 1 && Math.Abs(b) <= 1;
                    Coluna(x, z, borda && !entrada ? _h + 1 : _h);
                }
            var (cx, cz) = CelulaArena(r + 1, 0);
            var (mx, mz) = CelulaArena(2, 0);
            Colocar(Martelo, mx, _h + 1, mz);
            var (fx, fz) = CelulaArena(n - 1, 0);
            _nivel.Finish = new Vector3(fx, _h + 1, fz);
            var caminho = _caminho.Select(c => new Vector3(c.x, _chao[c] + 0.5f, c.z)).ToArray();
            Arena = new ArenaChefe(new Vector3(cx, _h, cz), new Vector3(_dir.dx, 0, _dir.dz), new Vector3(mx, _h + 1, mz), caminho);
        }

        private bool CabeAFrente(int n)
        {
            int x = _x + _dir.dx * n, z = _z + _dir.dz * n;
            return x is >= Min and <= Max && z is >= Min and <= Max && !_chao.ContainsKey((x, z)) &&
                   !_chao.ContainsKey((_x + _dir.dx * 2, _z + _dir.dz * 2)) && LongeDoCaminho(n);
        }

        /// <summary>Path centres this close (in cells, either axis) are within a running jump of each other's ground.</summary>
        private const int Afastamento = 7;
        /// <summary>Steps back along the path that may come that close: the bend being walked now.</summary>
        private const int Recentes = 12;

        /// <summary>Whether the next <paramref name="n"/> cells ahead keep out of jumping reach of the path walked
        /// before the current bend, so no jump over the water cuts a loop of the level short.</summary>
        private bool LongeDoCaminho(int n)
        {
            for (int k = 1; k <= n; k++)
            {
                int x = _x + _dir.dx * k, z = _z + _dir.dz * k;
                for (int i = 0; i < _caminho.Count - Recentes; i++)
                {
                    var (px, pz) = _caminho[i];
                    if (Math.Abs(px - x) < Afastamento && Math.Abs(pz - z) < Afastamento) return false;
                }
            }
            return true;
        }

        /// <summary>Turns left or right, towards the side with more room ahead (a coin toss between equals), so the
        /// path does not wind itself into a corner it cannot leave.</summary>
        private void Virar()
        {
            var esquerda = (-_dir.dz, _dir.dx);
            var direita = (_dir.dz, -_dir.dx);
            var antes = _dir;
            int e = Espaco(esquerda), d = Espaco(direita);
            var escolha = e == d ? (Chance(0.5f) ? esquerda : direita) : e > d ? esquerda : direita;
            _dir = escolha;
            if (!CabeAFrente(Obstaculos)) _dir = antes;
        }

        /// <summary>How many steps (up to 12) the path could run straight on in direction <paramref name="dir"/>.</summary>
        private int Espaco((int dx, int dz) dir)
        {
            var antes = _dir;
            _dir = dir;
            int n = 0;
            while (n < 12 && CabeAFrente(n + 1)) n++;
            _dir = antes;
            return n;
        }

        /// <summary>One step forward on ground of the given width; coins and decorations along the way.</summary>
        private void Avancar(int largura, bool enfeitar = true)
        {
            _x += _dir.dx;
            _z += _dir.dz;
            Faixa(largura, _h);
            _caminho.Add((_x, _z));
            _passos.Add((_dir, largura));
            if (!enfeitar) return;
            if (Chance(0.35f)) Colocar(Moeda, _x, _h + 1, _z);
            if (largura == 3 && _enfeites < 12 && Chance(0.3f))
            {
                var enfeites = Mundos[_mundo].enfeites;
                _aoLado.Add((_caminho.Count - 1, Chance(0.5f) ? 1 : -1, enfeites[_rnd.Next(enfeites.Length)]));
                _enfeites++;
            }
        }

        /// <summary>Puts the things beside the path where they block nothing: on a straight, full-width stretch, off
        /// every cell the path runs through.</summary>
        private void ColocarAoLado()
        {
            var centro = new HashSet<(int, int)>(_caminho);
            foreach (var (i, lado, kind) in _aoLado)
            {
                if (i < 1 || i + 1 >= _passos.Count) continue;
                var (dir, largura) = _passos[i];
                if (largura != 3 || _passos[i - 1] != (dir, 3) || _passos[i + 1] != (dir, 3)) continue;
                var (cx, cz) = _caminho[i];
                int x = cx + dir.dz * lado, z = cz - dir.dx * lado;
                if (centro.Contains((x, z)) || !_chao.TryGetValue((x, z), out int h) || h < 0) continue;
                Colocar(kind, x, h + 1, z);
            }
        }

        /// <summary>Ground across the path at the current cell: <paramref name="largura"/> cells wide, as high as <paramref name="h"/>.</summary>
        private void Faixa(int largura, int h)
        {
            int de = largura == 3 ? -1 : largura == 2 && Chance(0.5f) ? -1 : 0;
            for (int k = de; k < de + largura; k++)
                Coluna(_x + _dir.dz * k, _z - _dir.dx * k, h, largura == 1 && _mundo == 1 ? Ponte : -1);
        }

        private void Coluna(int x, int z, int h, int topo = -1)
        {
            if (_chao.TryGetValue((x, z), out int antes) && antes >= h) return;
            // Never raise ground into something standing on it.
            for (int y = 0; y <= h; y++)
                if (_itens.Contains((x, y, z))) return;
            _chao[(x, z)] = h;
            var (t, b) = (Mundos[_mundo].topo, Mundos[_mundo].base_);
            for (int y = 0; y <= h; y++) Colocar(y == h ? (topo >= 0 ? topo : t) : b, x, y, z);
        }

        private void Colocar(int kind, int x, int y, int z, Vector3? rot = null)
        {
            if (!_ocupado.Add((x, y, z))) return;
            if (kind is not (Terreno or Terreno2 or Areia or AreiaMeio or Neve or NeveMeio or Pedra or Pedra2 or Tijolo or TijoloAzul or Ponte))
                _itens.Add((x, y, z));
            var r = PieceCatalogue.Kinds[kind].HasRotation ? rot ?? Vector3.Zero : (Vector3?)null;
            _nivel.Pieces[kind].Add(new PlacedPiece(new Vector3(x, y, z), r));
        }

        private bool Livre(int x, int y, int z) => !_ocupado.Contains((x, y, z));

        private void Obstaculo(ref int passos)
        {
            // Later levels draw from more kinds; each new kind comes in a little at a time over the levels before it
            // is fully there, so the hazards grow without a step where a kind first appears.
            int tipo = _rnd.Next(0, 2 + (int)(_d * 5 + _rnd.NextDouble()));
            switch (tipo)
            {
                case 0: // a gap
                {
                    bool sobe = _h == 0 && Chance(0.4f);
                    int vao = sobe ? 1 : _d > 0.3f && Chance(0.5f) ? 2 : 1;
                    Pular(vao);
                    if (sobe) _h = 1;
                    else if (_h == 1 && Chance(0.4f)) _h = 0;
                    Avancar(3);
                    Avancar(3);
                    passos += vao + 2;
                    break;
                }
                case 1: // a step up or down
                    _h = _h == 0 ? 1 : 0;
                    Avancar(3);
                    Avancar(3);
                    passos += 2;
                    break;
                case 2: // an enemy on a wide stretch
                    for (int k = 0; k < 4; k++) Avancar(3, enfeitar: k != 2);
                    if (_inimigos < 2 + (int)(_d * 6))
                    {
                        int tipoInimigo = _d > 0.5f && Chance(0.4f) ? (Chance(0.5f) ? Voador : VoadorAzul) : Inimigo;
                        var (px, pz) = _caminho[^2];
                        if (Livre(px, _h + 1, pz))
                        {
                            Colocar(tipoInimigo, px, _h + 1 + (tipoInimigo == Inimigo ? 0 : AlturaVoador), pz, new Vector3(0, DirecaoGraus(-1), 0));
                            _inimigos++;
                        }
                    }
                    passos += 4;
                    break;
                case 3: // a row of spikes across the path, one cell long, to jump over
                    Avancar(3, enfeitar: false);
                    Avancar(3, enfeitar: false);
                    for (int k = -1; k <= 1; k++)
                    {
                        int sx = _x + _dir.dz * k, sz = _z - _dir.dx * k;
                        if (Livre(sx, _h + 1, sz)) Colocar(Espinho, sx, _h + 1, sz);
                    }
                    Avancar(3, enfeitar: false);
                    Avancar(3);
                    passos += 4;
                    break;
                case 4: // a spring with coins up high
                    Avancar(3, enfeitar: false);
                    Colocar(Trampolim, _x - _dir.dz, _h + 1, _z + _dir.dx);
                    Colocar(Moeda, _x - _dir.dz, _h + 3, _z + _dir.dx);
                    Colocar(Moeda, _x - _dir.dz, _h + 4, _z + _dir.dx);
                    Avancar(3);
                    passos += 2;
                    break;
                case 5: // a cannon beside the path, firing across it
                {
                    Avancar(3, enfeitar: false);
                    int lado = Chance(0.5f) ? 1 : -1;
                    int cx = _x + _dir.dz * lado * 3, cz = _z - _dir.dx * lado * 3;
                    if (cx is >= 0 and <= 39 && cz is >= 0 and <= 39 && !_chao.ContainsKey((cx, cz)))
                    {
                        Coluna(cx, cz, _h);
                        Colocar(Canhao, cx, _h + 1, cz, new Vector3(0, DirecaoGraus(lado), 0));
                    }
                    Avancar(3);
                    Avancar(3);
                    passos += 3;
                    break;
                }
                default: // a long narrow bridge over the water with coins
                    for (int k = 0; k < 3; k++)
                    {
                        Avancar(1, enfeitar: false);
                        Colocar(Moeda, _x, _h + 1, _z);
                    }
                    Avancar(3);
                    passos += 4;
                    break;
            }
        }

        /// <summary>Skips <paramref name="vao"/> cells of the path, leaving water there.</summary>
        private void Pular(int vao)
        {
            for (int k = 0; k < vao; k++)
            {
                _x += _dir.dx;
                _z += _dir.dz;
                _chao[(_x, _z)] = -1; // claimed, so the path never comes back over the gap
            }
        }

        /// <summary>The yaw that faces across the path (<paramref name="lado"/> 1: towards the path from its left).</summary>
        private float DirecaoGraus(int lado)
        {
            // Facing +z is 0°, +x is 90° (a positive turn about y turns +z towards +x).
            var (dx, dz) = (-_dir.dz * lado, _dir.dx * lado);
            return (dx, dz) switch { (0, 1) => 0f, (1, 0) => 90f, (0, -1) => 180f, _ => 270f };
        }
    }
}

/// <summary>The boss's arena of the adventure's last level: a square of <see cref="Lado"/> cells whose outer ring is a
/// wall one block high, open in the middle of the side the path comes in by.</summary>
/// <param name="Centro">The centre cell (the block's position: the floor is half a unit above it).</param>
/// <param name="Frente">The direction from the entrance into the arena (a unit along x or z).</param>
/// <param name="Martelo">Where the hammer pick-up lies, just inside the entrance.</param>
/// <param name="Caminho">The floor points of the level's path from the start to the arena's entrance, in order.</param>
public sealed record ArenaChefe(Vector3 Centro, Vector3 Frente, Vector3 Martelo, Vector3[] Caminho)
{
    public const int Lado = 9;

    /// <summary>The floor's centre, where the boss stands.</summary>
    public Vector3 Chao => Centro + new Vector3(0, 0.5f, 0);

    /// <summary>Half the width of the floor inside the wall, from the centre.</summary>
    public const float MeiaLarguraDentro = Lado / 2 - 0.5f;

    /// <summary>A point of the floor <paramref name="frente"/> cells towards the far side and <paramref name="lado"/>
    /// cells to the right of the centre.</summary>
    public Vector3 Ponto(float frente, float lado, float altura = 0f) =>
        Chao + Frente * frente + new Vector3(Frente.Z, 0, -Frente.X) * lado + new Vector3(0, altura, 0);
}
