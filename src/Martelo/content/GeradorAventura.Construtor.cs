using System.Numerics;
using Martelo.Editor;
using Martelo.Level;

namespace Martelo.Content;

public static partial class GeradorAventura
{
    /// <summary>Levels above the ground a flyer hovers at: high enough to walk under (a flyer one level up meets a
    /// walking player at chest height and throws it off the path without warning), low enough to jump into.</summary>
    private const int AlturaVoador = 2;

    /// <summary>The first level with checkpoints: from here on the levels are long enough to need them.</summary>
    private const int PrimeiroCheckpoint = 6;

    /// <summary>Path cells between checkpoints in a long level.</summary>
    private const int CelulasPorCheckpoint = 55;

    /// <summary>Most pieces of one decoration kind in a level: more trees than this would clash with the ice trees'
    /// keys, more bushes with the second bush's.</summary>
    private const int MaxEnfeite = 20;

    /// <summary>Seconds a platform takes from one cell to the next.</summary>
    private const float SegundosPorCelulaPlataforma = 1f / PlayerReach.PlatformSpeed;

    /// <summary>Seconds a player waits at a ride, at least and at most: the platform comes this long after it
    /// arrives, so one a little slower than foreseen still finds it there, and none waits long.</summary>
    private const float EsperaMinima = 3f, EsperaMaxima = 18f;

    /// <summary>Cells a long ride carries the player: from a jump off the near bank to a jump onto the far one.</summary>
    private const int CelulasDeCarona = 4;

    /// <summary>Seconds of a long ride, its wait apart.</summary>
    private const float CaronaLonga = CelulasDeCarona * SegundosPorCelulaPlataforma;



    /// <summary>Seconds a short crossing on a platform or a loop takes, as measured: the autoplayer foresees it far
    /// ahead and waits for the platform it foresaw, or takes one as a stepping stone.</summary>
    private const float CaronaCurta = 10f;

    private readonly record struct Peca(int Kind, Vector3? Rotacao, int Direcao);

    /// <summary>Lays one level: the cursor walks the path, laying ground under it and the stretches along it.</summary>
    private sealed class Construtor
    {
        private readonly int _i;
        private readonly Random _rnd;
        /// <summary>How far through the adventure, 0 to 1.</summary>
        private readonly float _d;
        private readonly int _numMundo;
        private readonly Mundo _mundo;
        private readonly LevelData _nivel = new();

        /// <summary>Every piece by its cell, in the order placed.</summary>
        private readonly Dictionary<(int x, int y, int z), Peca> _pecas = new();
        private readonly List<(int x, int y, int z)> _ordem = new();
        private readonly HashSet<(int x, int y, int z)> _ordemVista = new();
        /// <summary>Top level of the ground of every column the path claimed; -1: water the path keeps clear.</summary>
        private readonly Dictionary<(int x, int z), int> _chao = new();
        /// <summary>The centre cells of the path's ground, in order.</summary>
        private readonly List<(int x, int z)> _caminho = new();

        private readonly HashSet<Trecho> _repertorio = new();
        private readonly HashSet<Trecho> _doMundo = new();
        private readonly List<Trecho> _novos;
        private Trecho? _ultimo;
        private int _desdeCheckpoint;
        private int _cerca, _ladoCerca;
        /// <summary>Path cells laid when the last falling blocks ended: no platform is boarded near them, since a
        /// player waiting for one must stand on firm ground.</summary>
        private int _fimDaQueda = -100;
        private bool _descer;
        /// <summary>Seconds into the level a player who makes no mistake reaches the cursor: where the platforms are
        /// when it comes to them.</summary>
        private float _tempo = TempoDaQueda;
        /// <summary>The long rides the level's time calls for, spread over the path's cells.</summary>
        private readonly int _passeiosLongos;
        private int _longosFeitos, _celulas;
        /// <summary>Cells laid since the last long ride ended (or the start).</summary>
        private int _desdePasseio;
        private readonly int _celulasTotal;
        private readonly float _tempoAlvo;
        /// <summary>The way the next lane runs, for a crossing between lanes that reaches along it.</summary>
        private Dir _proximaPista;

        private int _x, _z, _h;
        private Dir _dir;

        /// <summary>Level <paramref name="i"/> from seed <paramref name="tentativa"/>, with <paramref name="longos"/>
        /// long rides.</summary>
        public Construtor(int i, int tentativa, int longos)
        {
            _i = i;
            _rnd = new Random(7919 * (i + 1) + 104729 * tentativa);
            _d = i / (float)(Total - 1);
            _numMundo = i / NiveisPorMundo;
            _mundo = Mundos[_numMundo];
            _novos = Licoes[i].ToList();
            for (int k = 0; k <= i; k++)
                foreach (var t in Licoes[k])
                {
                    _repertorio.Add(t);
                    if (k / NiveisPorMundo == _numMundo) _doMundo.Add(t);
                }
            var (pistas, comprimento, _) = Tamanho(i);
            _passeiosLongos = longos;
            _celulasTotal = Celulas(pistas, comprimento);
            _tempoAlvo = TempoAlvo(i);
        }

        public LevelData Nivel => _nivel;
        /// <summary>Seconds a player who makes no mistake takes, as foreseen while laying the level.</summary>
        public float Previsto => _tempo;
        public float Alvo => _tempoAlvo;
        /// <summary>What the lesson brought in that found no room (a level made so is not kept).</summary>
        public int SemLugar => _novos.Count;
        public int Longos => _passeiosLongos;
        public IReadOnlyList<(int x, int z)> Caminho => _caminho;
        public ArenaChefe? Arena { get; private set; }

        private bool Chance(float p) => _rnd.NextDouble() < p;
        private bool UltimoNivel => _i == Total - 1;

        public void Construir()
        {
            _nivel.Level = _i + 1;
            _nivel.Tema = _mundo.Tema;
            var (pistas, comprimento, _) = Tamanho(_i);
            // The last level runs from the right, so its arena lies at the left of the grid, clear of the editor's own
            // start marker (a player put there for a frame would wake the nest on the way to the arena).
            bool espelho = UltimoNivel || _rnd.Next(2) == 1;
            // The boss's arena and its bath need room past the last lane's end: keep that end off the grid's edge.
            int xa = UltimoNivel ? 4 : (Min + Max) / 2 - comprimento / 2, xb = xa + comprimento - 1;
            var frente = espelho ? new Dir(-1, 0) : new Dir(1, 0);
            var avanco = new Dir(0, 1);

            // The first levels lie a level up, so a ditch below the path catches a missed jump.
            _h = _numMundo == 0 ? 1 : _rnd.Next(0, 2);
            _x = (espelho ? xb : xa) - frente.X;
            _z = Min + 1;
            _dir = frente;
            for (int k = 0; k < 3; k++) Avancar(3);
            var (sx, sz) = _caminho[1];
            _nivel.Start = new Vector3(sx, _chao[(sx, sz)] + 1, sz);

            for (int pista = 0; pista < pistas; pista++)
            {
                var sentido = pista % 2 == 0 ? frente : frente.Oposta;
                int fim = sentido.X > 0 ? xb : xa;
                bool ultima = pista == pistas - 1;
                // The last lane ends where the level's time is reached.
                if (ultima && !UltimoNivel)
                {
                    int falta = (int)MathF.Round((_tempoAlvo - _tempo) / SegundosPorCelula);
                    fim = Math.Clamp(_x + sentido.X * Math.Max(falta, 10), Min + 1, Max - 1);
                }
                // The boss's cattle and guards live on the last lane of the last level: plain ground for them.
                if (ultima && UltimoNivel) Pasto(Restante(fim));
                else Pista(fim, ultima ? 3 : 2);
                if (ultima) break;
                Curva(avanco);
                _proximaPista = sentido.Oposta;
                Conector();
                Curva(sentido.Oposta);
            }

            if (UltimoNivel)
            {
                // The arena lies on the lowest level: down to it on the way in.
                Curva(avanco);
                Avancar(3);
                _h = 0;
                Avancar(3);
                Avancar(3);
                ConstruirArena();
            }
            else
            {
                var (fx, fz) = _caminho[^2];
                _nivel.Finish = new Vector3(fx, _chao[(fx, fz)] + 1, fz);
            }
            Escrever();
        }

        // ---- the lanes ----

        /// <summary>Cells from the cursor to column <paramref name="fim"/> along the way it faces.</summary>
        private int Restante(int fim) => (fim - _x) * _dir.X;

        /// <summary>Lays a lane up to column <paramref name="fim"/>: stretches with rests between them, keeping
        /// <paramref name="margem"/> plain cells before its end for the turn.</summary>
        private void Pista(int fim, int margem)
        {
            // The lane's first cell lies in the square of the turn before it.
            bool inicio = true;
            int celulasNoInicio = _celulas;
            while (Restante(fim) > margem)
            {
                int descanso = _numMundo switch { 0 => _rnd.Next(2, 4), 1 => _rnd.Next(1, 4), 4 => _rnd.Next(0, 3), _ => _rnd.Next(1, 3) };
                // Now and then a longer rest: a garden, with room beside the path for trees, bushes and fences.
                if (Chance(_numMundo <= 1 ? 0.3f : 0.2f)) descanso = _rnd.Next(5, 8);
                if (inicio) descanso = Math.Max(descanso, 1);
                inicio = false;
                Plano(Math.Min(descanso, Restante(fim) - margem));
                if (_i >= PrimeiroCheckpoint && _desdeCheckpoint > CelulasPorCheckpoint) Checkpoint();
                int espaco = Restante(fim) - margem;
                if (espaco <= 0) break;
                // A long ride when due: on firm ground well into the lane, not straight off what came before it
                // (falling blocks give no footing to wait on).
                // The first platform of the adventure is such a ride too, with a checkpoint just before it.
                bool licao = _novos.Contains(Trecho.Plataforma);
                if ((LongoDevido || licao) && espaco >= AguaLonga + Pier + 2 && _celulas - celulasNoInicio >= 4 && LongeDaQueda)
                {
                    if (licao && Apresentar(Trecho.Plataforma)) Checkpoint();
                    _ultimo = Trecho.Plataforma;
                    // A pier out to it: the wait is right behind the platform's line.
                    for (int k = 0; k < Pier; k++) Avancar(1);
                    Plataforma(AguaLonga);
                    Avancar(3);
                    Avancar(3);
                    continue;
                }
                if (Escolher(false, espaco) is not { } t)
                {
                    Plano(espaco);
                    break;
                }
                Fazer(t, espaco);
            }
            if (Restante(fim) > 0) Plano(Restante(fim));
        }

        /// <summary>Between two lanes: the rows of water the next lane lies beyond, crossed by a crossing of the
        /// repertoire (or plain ground and a gap where the level has none yet).</summary>
        private void Conector()
        {
            Avancar(3);
            var t = Escolher(true, Vao) ?? Trecho.Buraco;
            _ultimo = t;
            Cruzar(t, Vao, Apresentar(t));
            Avancar(3);
            Avancar(3);
        }

        /// <summary>A turn onto <paramref name="nova"/>: a square of ground round the corner cell, its outer corner cut.</summary>
        private void Curva(Dir nova)
        {
            for (int a = -1; a <= 1; a++)
                for (int b = -1; b <= 1; b++)
                    Coluna(_x + a, _z + b, _h);
            var fora = (_x + _dir.X - nova.X, _z + _dir.Z - nova.Z);
            if (_mundo.Cortado >= 0 && _chao.TryGetValue(fora, out int h) && h == _h)
                Trocar(fora.Item1, h, fora.Item2, _mundo.Cortado, new Vector3(0, YawDeQuina(_dir, nova.Oposta), 0));
            _dir = nova;
        }

        // ---- choosing the stretches ----

        /// <summary>Whether <paramref name="t"/> is this level's to bring in and not yet met here; then the first
        /// of it is the gentle kind.</summary>
        private bool Apresentar(Trecho t) => _novos.Remove(t);

        private Trecho? Escolher(bool conector, int espaco)
        {
            // What the lesson brings in comes first, in its order, where it fits.
            // A short crossing or a loop after the level's long rides, which are timed from when the player comes (the
            // autoplayer may take the short one as a stepping stone or wait for a later platform).
            foreach (var t in _novos)
                if ((conector ? Travessia(t) : CabeNaPista(t, espaco))
                    && (t is not (Trecho.Plataforma or Trecho.Circuito) || LongeDaQueda && _longosFeitos >= _passeiosLongos)) return t;
            // One that waits for lower ground: a step down first.
            if (!conector && _h > 0 && _novos.Any(t => !Travessia(t) && Comprimento(t) <= espaco - 3) && CabeNaPista(Trecho.Degrau, espaco))
            {
                _descer = true;
                return Trecho.Degrau;
            }
            if (_repertorio.Count == 0) return null;
            var opcoes = new List<(Trecho t, float peso)>();
            foreach (var t in _repertorio)
            {
                // Platforms come in the long rides, timed for the player: a short crossing or a loop is where its lesson
                // brings it in (the autoplayer plans one far ahead and then waits for the very platform it foresaw).
                if (!Cabe(t, conector, espaco) || t == _ultimo || t is Trecho.Plataforma or Trecho.Circuito) continue;
                float peso = Licoes[_i].Contains(t) ? 4f : _doMundo.Contains(t) ? 2f : 1f;
                // The basics of jumping stay common all the way.
                if (t is Trecho.Buraco or Trecho.Degrau) peso = MathF.Max(peso, 1.5f);
                // Hazards grow commoner world by world: the later levels are harder for more than their length.
                if (Perigoso(t)) peso *= 1f + 0.3f * (_i / NiveisPorMundo);
                opcoes.Add((t, peso));
            }
            if (opcoes.Count == 0) return null;
            float soma = opcoes.Sum(o => o.peso), r = (float)_rnd.NextDouble() * soma;
            foreach (var (t, peso) in opcoes)
            {
                r -= peso;
                if (r <= 0f) return t;
            }
            return opcoes[^1].t;
        }

        /// <summary>Stretches that hurt a player who gets them wrong.</summary>
        private static bool Perigoso(Trecho t) =>
            t is Trecho.Espinhos or Trecho.Inimigo or Trecho.Martelo or Trecho.Voador or Trecho.VoadorAzul or Trecho.Canhao or Trecho.Bastao;

        /// <summary>Cells a stretch takes along a lane.</summary>
        private static int Comprimento(Trecho t) => t switch
        {
            Trecho.Degrau => 3,
            Trecho.Rampa => 3,
            Trecho.Mola => 4,
            Trecho.Espinhos => 5,
            Trecho.Inimigo => 5,
            Trecho.Caixas => 5,
            Trecho.Martelo => 7,
            Trecho.Voador or Trecho.VoadorAzul => 9,
            Trecho.Canhao => 4,
            Trecho.Bastao or Trecho.Desvio => 6,
            Trecho.Escadaria => 5,
            _ => Vao + 2, // a crossing: its water and two cells of landing
        };

        /// <summary>Connectors take crossings only; a lane takes whatever fits its room and the height it is at. No
        /// platform is boarded just after falling blocks.</summary>
        private bool Cabe(Trecho t, bool conector, int espaco) =>
            (t is not (Trecho.Plataforma or Trecho.Circuito) || LongeDaQueda) && (conector ? Travessia(t) : CabeNaPista(t, espaco));

        private bool LongeDaQueda => _celulas - _fimDaQueda >= 6;

        private bool CabeNaPista(Trecho t, int espaco)
        {
            if (Comprimento(t) > espaco) return false;
            return t switch
            {
                // A loop of platforms needs the room beside a connector.
                Trecho.Circuito => false,
                Trecho.Mola => _h == 0,
                Trecho.Escadaria => _h != 1,
                Trecho.Voador or Trecho.VoadorAzul => _h <= 1,
                Trecho.Desvio => _h <= 1,
                // The first spike bar turns over a ledge a level up.
                Trecho.Bastao => _h <= 1 || !_novos.Contains(Trecho.Bastao),
                Trecho.Canhao => LadoDoCanhao() != 0,
                _ => true,
            };
        }

        private void Fazer(Trecho t, int espaco)
        {
            bool primeiro = Apresentar(t);
            _ultimo = t;
            switch (t)
            {
                case Trecho.Degrau: Degrau(); break;
                case Trecho.Rampa: Rampa(); break;
                case Trecho.Mola: Mola(primeiro); break;
                case Trecho.Espinhos: Espinhos(primeiro); break;
                case Trecho.Inimigo: Inimigo(); break;
                case Trecho.Caixas: Caixas(); break;
                case Trecho.Martelo: Martelo(); break;
                case Trecho.Voador: Voador(PieceCatalogue.InimigoVoador); break;
                case Trecho.VoadorAzul: Voador(PieceCatalogue.InimigoVoadorAzul); break;
                case Trecho.Canhao: Canhao(); break;
                // The first bar turns over a ledge of coins, above the heads of those who keep to the path; later ones
                // sweep the path itself.
                case Trecho.Bastao when primeiro || _h <= 1 && Chance(0.4f): Saliencia(bastao: true); break;
                case Trecho.Bastao: BastaoNaPista(); break;
                case Trecho.Desvio: Saliencia(bastao: false); break;
                case Trecho.Escadaria: Escadaria(); break;
                default:
                {
                    Cruzar(t, Vao, primeiro);
                    Avancar(3);
                    Avancar(3);
                    break;
                }
            }
        }

        // ---- laying ground ----

        private Dir Esq => _dir.Esquerda;

        /// <summary>The cell <paramref name="frente"/> ahead of the cursor and <paramref name="lado"/> to its left.</summary>
        private (int x, int z) Em(int frente, int lado) =>
            (_x + _dir.X * frente + Esq.X * lado, _z + _dir.Z * frente + Esq.Z * lado);

        /// <summary>One step forward, laying ground <paramref name="largura"/> cells wide (2: the centre and the side
        /// <paramref name="lado"/>) at the cursor's height.</summary>
        private void Avancar(int largura, int lado = 1, int topo = -1)
        {
            _x += _dir.X;
            _z += _dir.Z;
            foreach (int k in Faixa(largura, lado))
            {
                var (x, z) = Em(0, k);
                Coluna(x, z, _h, topo);
            }
            _caminho.Add((_x, _z));
            _desdeCheckpoint++;
            _celulas++;
            _desdePasseio++;
            _tempo += SegundosPorCelula;
        }

        private static int[] Faixa(int largura, int lado) => largura switch { 3 => [-1, 0, 1], 2 => [0, lado], _ => [0] };

        /// <summary>One step forward over what a missed jump falls into: a ditch a level down (<paramref name="fosso"/>),
        /// or the water.</summary>
        private void AvancarSobre(bool fosso)
        {
            if (!fosso)
            {
                AvancarAgua();
                return;
            }
            _h--;
            Avancar(3);
            _h++;
        }

        /// <summary>One step forward over water: the path's cells there are kept clear of anything else.</summary>
        private void AvancarAgua()
        {
            _x += _dir.X;
            _z += _dir.Z;
            _celulas++;
            _desdePasseio++;
            _tempo += SegundosPorCelula;
            for (int k = -1; k <= 1; k++)
            {
                var c = Em(0, k);
                _chao.TryAdd(c, -1);
            }
        }

        /// <summary>A column of ground: the world's blocks beneath and its top block at level <paramref name="h"/>.</summary>
        private void Coluna(int x, int z, int h, int topo = -1, Vector3? rot = null)
        {
            bool havia = _chao.TryGetValue((x, z), out int antes) && antes >= 0;
            if (havia && antes >= h) return;
            // Raised: the old top is buried under the new one.
            int de = havia ? antes + 1 : 0;
            if (havia) Trocar(x, antes, z, _mundo.Base);
            _chao[(x, z)] = h;
            for (int y = de; y < h; y++) Por(_mundo.Base, x, y, z);
            Por(topo >= 0 ? topo : _mundo.Topo, x, h, z, rot);
        }

        private bool Por(int kind, int x, int y, int z, Vector3? rot = null, int direcao = 0)
        {
            if (_pecas.ContainsKey((x, y, z))) return false;
            if (!_ordemVista.Contains((x, y, z))) _ordem.Add((x, y, z));
            _ordemVista.Add((x, y, z));
            _pecas[(x, y, z)] = new Peca(kind, rot, direcao);
            return true;
        }

        private void Trocar(int x, int y, int z, int kind, Vector3? rot = null)
        {
            if (_ordemVista.Add((x, y, z))) _ordem.Add((x, y, z));
            _pecas[(x, y, z)] = new Peca(kind, rot, 0);
        }

        private bool Livre(int x, int y, int z) => !_pecas.ContainsKey((x, y, z));

        private void Moeda(int x, int y, int z) => Por(PieceCatalogue.Moeda, x, y, z);

        private int Contar(int kind) => _pecas.Values.Count(p => p.Kind == kind);

        // ---- plain ground, decorations, checkpoints ----

        /// <summary><paramref name="n"/> cells of plain ground with coins along the middle and decorations at the sides.</summary>
        private void Plano(int n)
        {
            for (int k = 0; k < n; k++)
            {
                Avancar(3);
                if (Chance(0.4f)) Moeda(_x, _h + 1, _z);
                // A fence runs on along the edge it started on.
                if (_cerca > 0 && k < n - 1)
                {
                    _cerca--;
                    var (cx, cz) = Em(0, _ladoCerca);
                    if (_chao.TryGetValue((cx, cz), out int hc) && hc == _h) Por(PieceCatalogue.Cerca, cx, _h + 1, cz, new Vector3(0, _dir.YawAoLongo, 0));
                    continue;
                }
                _cerca = 0;
                // Two cells clear of the rest's ends, where what comes next is jumped or climbed: a bush or a fence there
                // is a thing to jump too, from where it stands in the way of the take-off.
                if (k < 2 || k > n - 3 || !Chance(0.35f)) continue;
                int lado = Chance(0.5f) ? 1 : -1;
                var (ex, ez) = Em(0, lado);
                if (_numMundo <= 1 && Chance(0.25f))
                {
                    Por(PieceCatalogue.Cerca, ex, _h + 1, ez, new Vector3(0, _dir.YawAoLongo, 0));
                    _cerca = 2;
                    _ladoCerca = lado;
                    continue;
                }
                var enfeites = _mundo.Enfeites;
                int kind = enfeites[_rnd.Next(enfeites.Length)];
                if (Contar(kind) >= MaxEnfeite) continue;
                var rot = PieceCatalogue.Kinds[kind].HasRotation ? new Vector3(0, _rnd.Next(4) * 90f, 0) : (Vector3?)null;
                Por(kind, ex, _h + 1, ez, rot);
            }
        }

        /// <summary>Plain ground along which the boss's cattle graze and its guards keep watch: the points of the
        /// path the arena's actors stand on run along its left edge, off the middle where the player walks.</summary>
        private void Pasto(int n)
        {
            for (int k = 0; k < n; k++)
            {
                Avancar(3);
                _beira[_caminho.Count - 1] = Em(0, 1);
                if (k % 2 == 0) Moeda(_x, _h + 1, _z);
            }
        }

        /// <summary>Points of the path given along its edge instead of its middle (the boss's pasture), by their index.</summary>
        private readonly Dictionary<int, (int x, int z)> _beira = new();

        /// <summary>A checkpoint in the middle of the cell the cursor stands on, where the player walks through it.</summary>
        private void Checkpoint()
        {
            if (_i < PrimeiroCheckpoint) return;
            // A coin there gives way: the checkpoint matters more.
            if (_pecas.TryGetValue((_x, _h + 1, _z), out var p) && p.Kind == PieceCatalogue.Moeda) _pecas.Remove((_x, _h + 1, _z));
            if (Por(PieceCatalogue.Checkpoint, _x, _h + 1, _z)) _desdeCheckpoint = 0;
        }

        // ---- stretches along a lane ----

        /// <summary>A step up or down, one level.</summary>
        private void Degrau()
        {
            bool sobe = !_descer && (_h == 0 || (_h == 1 && Chance(0.5f)));
            _descer = false;
            _h += sobe ? 1 : -1;
            Avancar(3);
            if (sobe) Moeda(_x, _h + 1, _z);
            Avancar(3);
            Avancar(3);
        }

        /// <summary>A ramp across the path, up a level (or down one from the top).</summary>
        private void Rampa()
        {
            bool sobe = _h < MaxAltura && (_h == 0 || Chance(0.7f));
            if (sobe)
            {
                Avancar(3);
                foreach (int k in Faixa(3, 1))
                {
                    var (x, z) = Em(0, k);
                    Por(PieceCatalogue.Rampa, x, _h + 1, z, new Vector3(0, (_dir.Yaw + 180f) % 360f, 0));
                }
                _h++;
            }
            else
            {
                _h--;
                Avancar(3);
                foreach (int k in Faixa(3, 1))
                {
                    var (x, z) = Em(0, k);
                    Por(PieceCatalogue.Rampa, x, _h + 1, z, new Vector3(0, _dir.Yaw, 0));
                }
            }
            Avancar(3);
            Avancar(3);
        }

        /// <summary>The top level the ground reaches: the grid is three levels high.</summary>
        private const int MaxAltura = 2;

        /// <summary>A spring in the middle of the path before a wall two levels high: the only way up. The first
        /// stands right at the wall; later ones leave a cell of water before it.</summary>
        private void Mola(bool primeiro)
        {
            Avancar(3);
            Por(PieceCatalogue.Trampolim, _x, _h + 1, _z);
            Moeda(_x, _h + 3, _z);
            bool vao = !primeiro && _numMundo >= 1 && Chance(0.5f);
            _h += 2;
            if (vao) AvancarAgua();
            Avancar(3);
            Moeda(_x, _h + 1, _z);
            Avancar(3);
            if (!vao) Avancar(3);
        }

        /// <summary>A row of spikes across the path, jumped over; later two rows deep.</summary>
        private void Espinhos(bool primeiro)
        {
            Avancar(3);
            int linhas = !primeiro && _d > 0.3f && Chance(0.5f) ? 2 : 1;
            for (int l = 0; l < linhas; l++)
            {
                Avancar(3);
                foreach (int k in Faixa(3, 1))
                {
                    var (x, z) = Em(0, k);
                    Por(PieceCatalogue.Espinho, x, _h + 1, z);
                }
            }
            Avancar(3);
            Avancar(3);
            if (linhas == 1) Avancar(3);
        }

        /// <summary>A walking enemy on a wide stretch.</summary>
        private void Inimigo()
        {
            for (int k = 0; k < 5; k++)
            {
                Avancar(3);
                if (k == 2) Por(PieceCatalogue.Inimigo, _x, _h + 1, _z, new Vector3(0, Esq.Yaw, 0));
            }
        }

        /// <summary>A row of wooden boxes across the path, broken by walking into them.</summary>
        private void Caixas()
        {
            Avancar(3);
            Avancar(3);
            Avancar(3);
            foreach (int k in Faixa(3, 1))
            {
                var (x, z) = Em(0, k);
                Por(PieceCatalogue.CaixaMadeira, x, _h + 1, z);
            }
            Avancar(3);
            Avancar(3);
        }

        /// <summary>The magic hammer on the path, then boxes and an enemy to try it on.</summary>
        private void Martelo()
        {
            Avancar(3);
            Por(PieceCatalogue.MarteloObjeto, _x, _h + 1, _z);
            Avancar(3);
            Caixas();
        }

        /// <summary>A flying enemy hovering over the middle of a wide flat stretch, four cells from anything to jump:
        /// it drifts, and a jump beside it rises into it.</summary>
        private void Voador(int kind)
        {
            for (int k = 0; k < 9; k++)
            {
                Avancar(3);
                if (k == 4) Por(kind, _x, _h + 1 + AlturaVoador, _z, new Vector3(0, Esq.Yaw, 0));
            }
        }

        /// <summary>The side (1: left, -1: right) where a cannon's column fits in the water beside the lane, or 0.</summary>
        private int LadoDoCanhao()
        {
            foreach (int lado in Chance(0.5f) ? (int[])[1, -1] : [-1, 1])
            {
                var (x, z) = Em(2, 3 * lado);
                if (x is >= 0 and <= 39 && z is >= 0 and <= 39 && !_chao.ContainsKey((x, z))) return lado;
            }
            return 0;
        }

        /// <summary>A cannon on a column in the water beside the path, firing across it.</summary>
        private void Canhao()
        {
            int lado = LadoDoCanhao();
            Avancar(3);
            Avancar(3);
            var (cx, cz) = Em(0, 3 * lado);
            Coluna(cx, cz, _h);
            var mira = lado == 1 ? Esq.Oposta : Esq;
            Por(PieceCatalogue.Canhao, cx, _h + 1, cz, new Vector3(0, mira.Yaw, 0));
            Avancar(3);
            Avancar(3);
        }

        /// <summary>A ledge a level up along one side of the path with coins on it; with a spike bar turning on it,
        /// above the heads of those who keep to the path below.</summary>
        private void Saliencia(bool bastao)
        {
            int lado = Chance(0.5f) ? 1 : -1;
            for (int k = 0; k < 6; k++)
            {
                Avancar(2, -lado);
                var (x, z) = Em(0, lado);
                Coluna(x, z, _h + 1);
                if (bastao && k == 3) Por(PieceCatalogue.BastaoEspinhos, x, _h + 2, z, new Vector3(0, _rnd.Next(4) * 90f, 0));
                else if (k is > 0 and < 5) Moeda(x, _h + 2, z);
            }
        }

        /// <summary>A spike bar turning on the edge of the path, its spikes sweeping across it at a body's height: the
        /// way is clear while they point away.</summary>
        private void BastaoNaPista()
        {
            Avancar(3);
            Avancar(3);
            Avancar(3);
            var (x, z) = Em(0, Chance(0.5f) ? 1 : -1);
            Por(PieceCatalogue.BastaoEspinhos, x, _h + 1, z, new Vector3(0, _rnd.Next(4) * 90f, 0));
            Avancar(3);
            Avancar(3);
            Avancar(3);
        }

        /// <summary>Red brick stairs two levels up (or down from the top), through a gate of red brick.</summary>
        private void Escadaria()
        {
            int passo = _h == 0 ? 1 : -1;
            Avancar(3);
            for (int k = 0; k < 2; k++)
            {
                _h += passo;
                Avancar(3, 1, PieceCatalogue.TijoloVermelho);
            }
            Avancar(3);
            foreach (int lado in (int[])[-1, 1])
            {
                var (x, z) = Em(0, lado);
                Coluna(x, z, _h + 1, PieceCatalogue.TijoloVermelho);
            }
            Avancar(3);
        }

        // ---- crossings ----

        /// <summary>Crosses <paramref name="n"/> cells of water ahead; the cursor ends over the last of them, the
        /// ground beyond is the caller's.</summary>
        private void Cruzar(Trecho t, int n, bool primeiro)
        {
            // Where a fall costs the water, the first of a kind has a checkpoint just before it.
            if (primeiro && t is Trecho.Plataforma or Trecho.QueCai or Trecho.Circuito or Trecho.GradePonte or Trecho.Troncos
                    or Trecho.Juncoes or Trecho.PonteEstreita) Checkpoint();
            else if (t is Trecho.Plataforma or Trecho.Circuito or Trecho.QueCai && _desdeCheckpoint > CelulasPorCheckpoint / 2) Checkpoint();
            switch (t)
            {
                case Trecho.Buraco: Buraco(n, primeiro); break;
                case Trecho.Postes: Postes(n, primeiro); break;
                case Trecho.Ponte: Ponte(n, 3, PieceCatalogue.BlocoPonte, PieceCatalogue.BlocoPonteBase); break;
                case Trecho.PonteEstreita: Ponte(n, 1, PieceCatalogue.BlocoPonte, PieceCatalogue.BlocoPonteBase); break;
                case Trecho.PonteTijolo: Ponte(n, primeiro || Chance(0.5f) ? 3 : 1, PieceCatalogue.PonteTijolo, PieceCatalogue.PonteTijoloBase); break;
                case Trecho.Troncos: Troncos(n, primeiro); break;
                case Trecho.Juncoes: Juncoes(n); break;
                case Trecho.Plataforma: Plataforma(n); break;
                case Trecho.Circuito: Circuito(n); break;
                case Trecho.QueCai:
                    Deck(n, primeiro || _numMundo < 3 || Chance(0.4f) ? 3 : 1, PieceCatalogue.BlocoQueCai);
                    _fimDaQueda = _celulas;
                    break;
                case Trecho.Grade: Deck(n, primeiro || Chance(0.5f) ? 3 : 1, PieceCatalogue.BlocoGrade); break;
                case Trecho.GradePonte: GradePonte(n); break;
                default: throw new ArgumentOutOfRangeException(nameof(t), t, "not a crossing");
            }
        }

        /// <summary>A gap to jump: plain water, up to three cells (two when the far side is a level up); the first
        /// a ditch one level down that a missed jump only drops into.</summary>
        private void Buraco(int n, bool primeiro)
        {
            // Wider as the adventure goes on: one or two cells in the meadow, up to three from the snow, and in the night
            // now and then four, cleared only by a jump from the very edge.
            var (menor, maior) = _numMundo switch { 0 => (1, 2), 1 => (1, 2), 2 => (2, 3), 3 => (2, 3), _ => (3, 3) };
            int vao = primeiro ? 1 : _rnd.Next(menor, maior + 1);
            if (_numMundo == 4 && Chance(0.35f)) vao = 4;
            for (int k = 0; k < n - vao - 1; k++) Avancar(3);
            bool fosso = primeiro && _h >= 1;
            for (int k = 0; k < vao; k++) AvancarSobre(fosso);
            if (!fosso)
            {
                Moeda(_x, _h + 2, _z);
                // The far side a level up or down now and then (not past the widest gap: that one is jumped flat).
                if (vao <= 2 && _h < MaxAltura && Chance(0.3f)) _h++;
                else if (vao < 4 && _h > 0 && Chance(0.3f)) _h--;
            }
            Avancar(3);
        }

        /// <summary>Log posts standing in the water, jumped from one to the next; the first over a ditch a level
        /// down.</summary>
        private void Postes(int n, bool primeiro)
        {
            bool fosso = primeiro && _h >= 1;
            for (int k = 0; k < n; k++)
            {
                AvancarSobre(fosso);
                if (k % 2 == 1)
                {
                    // Later posts stand a level higher now and then.
                    int h = !primeiro && _h < MaxAltura && _d > 0.3f && Chance(0.3f) ? _h + 1 : _h;
                    if (fosso)
                    {
                        _chao[(_x, _z)] = _h;
                        Por(PieceCatalogue.Tronco, _x, _h, _z);
                    }
                    else
                    {
                        _chao[(_x, _z)] = h;
                        Por(PieceCatalogue.Tronco, _x, h, _z);
                        for (int y = 0; y < h; y++) Por(PieceCatalogue.Tronco, _x, y, _z);
                    }
                    Moeda(_x, h + 1, _z);
                }
            }
        }

        /// <summary>A bridge of <paramref name="largura"/> cells over the water: decks, and the deck with legs at
        /// both ends and every third cell.</summary>
        private void Ponte(int n, int largura, int deck, int comPernas)
        {
            var rot = new Vector3(0, _dir.X != 0 ? 90f : 0f, 0);
            for (int k = 0; k < n; k++)
            {
                AvancarAgua();
                int kind = k == 0 || k == n - 1 || k % 3 == 0 ? comPernas : deck;
                foreach (int l in Faixa(largura, 1))
                {
                    var (x, z) = Em(0, l);
                    _chao[(x, z)] = _h;
                    Por(kind, x, _h, z, rot);
                }
                if (k % 2 == 1) Moeda(_x, _h + 1, _z);
            }
        }

        /// <summary>A walkway of one kind of block over the water (falling blocks, railing blocks).</summary>
        private void Deck(int n, int largura, int kind)
        {
            for (int k = 0; k < n; k++)
            {
                AvancarAgua();
                foreach (int l in Faixa(largura, 1))
                {
                    var (x, z) = Em(0, l);
                    _chao[(x, z)] = _h;
                    Por(kind, x, _h, z);
                }
            }
        }

        /// <summary>A single file of lying logs over the water; later with a log missing to jump.</summary>
        private void Troncos(int n, bool primeiro)
        {
            int falta = !primeiro && _d > 0.35f && Chance(0.5f) ? 1 + _rnd.Next(n - 2) : -1;
            for (int k = 0; k < n; k++)
            {
                AvancarAgua();
                if (k == falta) continue;
                _chao[(_x, _z)] = _h;
                Por(PieceCatalogue.TroncoHorizontal, _x, _h, _z, new Vector3(0, _dir.YawAoLongo, 0));
            }
        }

        /// <summary>Lying logs that step aside and back, joined at each corner.</summary>
        private void Juncoes(int n)
        {
            int lado = Chance(0.5f) ? 1 : -1;
            var ld = lado == 1 ? Esq : Esq.Oposta;
            var deitado = new Vector3(0, _dir.YawAoLongo, 0);
            // Along the middle, a step aside onto the side cell, along it, and back at the last cell.
            int volta = n - 1;
            for (int k = 0; k < n; k++)
            {
                AvancarAgua();
                var (sx, sz) = Em(0, lado);
                if (k == 1)
                {
                    Por(PieceCatalogue.TroncoLigamento, _x, _h, _z, new Vector3(0, YawDeQuina(_dir.Oposta, ld), 0));
                    Por(PieceCatalogue.TroncoLigamento, sx, _h, sz, new Vector3(0, YawDeQuina(ld.Oposta, _dir), 0));
                    _chao[(_x, _z)] = _h;
                    _chao[(sx, sz)] = _h;
                }
                else if (k == volta)
                {
                    Por(PieceCatalogue.TroncoLigamento, sx, _h, sz, new Vector3(0, YawDeQuina(_dir.Oposta, ld.Oposta), 0));
                    Por(PieceCatalogue.TroncoLigamento, _x, _h, _z, new Vector3(0, YawDeQuina(ld, _dir), 0));
                    _chao[(_x, _z)] = _h;
                    _chao[(sx, sz)] = _h;
                }
                else if (k > 1 && k < volta)
                {
                    _chao[(sx, sz)] = _h;
                    Por(PieceCatalogue.TroncoHorizontal, sx, _h, sz, deitado);
                }
                else
                {
                    _chao[(_x, _z)] = _h;
                    Por(PieceCatalogue.TroncoHorizontal, _x, _h, _z, deitado);
                }
            }
        }

        /// <summary>Whether the path has come far enough for the next long ride: they are spread along it, each early in
        /// its share, where the wait it needs is short (see <see cref="Espera"/>).</summary>
        private bool LongoDevido => _longosFeitos < _passeiosLongos && _celulas >= (_longosFeitos + 0.2f) / _passeiosLongos * _celulasTotal;






        /// <summary>Seconds from the start until the player stands on the ground.</summary>
        private const float TempoDaQueda = 0.6f;

        /// <summary>The start on a platform's way of <paramref name="voltas"/> cells (it comes round after the last)
        /// from which it reaches cell <paramref name="alvo"/> of the way first when the player has waited
        /// <paramref name="espera"/> seconds; <paramref name="pode"/> says which cells it may start on (not under an
        /// arrow). Returns the start and when it is at that cell.</summary>
        private (int partida, float chega) Partida(int voltas, Func<int, bool> pode, float espera, int alvo = 0)
        {
            float quando = _tempo + espera, periodo = voltas * SegundosPorCelulaPlataforma;
            int melhor = -1;
            float melhorT = float.MaxValue;
            for (int s = 0; s < voltas; s++)
            {
                if (!pode(s)) continue;
                int celulas = ((alvo - s) % voltas + voltas) % voltas;
                float t = (celulas == 0 ? voltas : celulas) * SegundosPorCelulaPlataforma;
                if (t < quando) t += MathF.Ceiling((quando - t) / periodo) * periodo;
                if (t < melhorT)
                {
                    melhorT = t;
                    melhor = s;
                }
            }
            return (melhor, melhorT);
        }

        /// <summary>The wait at the next long ride: the level's time still to fill, shared among the long rides left,
        /// once the rest of the path and the rides themselves are counted.</summary>
        private float Espera()
        {
            int faltam = Math.Max(_passeiosLongos - _longosFeitos, 1);
            float resto = _tempo + (_celulasTotal - _celulas) * SegundosPorCelula + faltam * CaronaLonga;
            // The autoplayer plans its way once and foresees each step a little slower than it runs it, so it counts
            // on coming later than it does, by more the further it has come since its last ride (after a ride it is in
            // step again: it waited for the very platform it foresaw). Timed for before then, the platform would be
            // gone by the time it looks for it.
            float minima = EsperaCurta;
            return Math.Clamp((_tempoAlvo - resto) / faltam, minima, MathF.Max(minima, EsperaMaxima));
        }

        /// <summary>The wait at a short ride: just what the autoplayer's plan needs to be in time for it.</summary>
        private float EsperaCurta => AtrasoDoPlano * _desdePasseio + EsperaMinima;

        /// <summary>Seconds per cell the autoplayer's plan foresees beyond what it takes: its steps' slack, and its
        /// jumps' whole flight.</summary>
        private const float AtrasoDoPlano = 0.15f;

        /// <summary>After a ride: the player comes off it <paramref name="celulas"/> cells of the platform's way after
        /// it reached the bank.</summary>
        private void Passeio(float chega, int celulas)
        {
            _desdePasseio = 0;
            _tempo = chega + celulas * SegundosPorCelulaPlataforma;
        }

        /// <summary>Cells of the one-wide pier a long ride is boarded from.</summary>
        private const int Pier = 3;

        /// <summary>Cells of water of a long ride along a lane: more than two jumps cross, so the platform carries the
        /// player some cells whatever it does.</summary>
        private const int AguaLonga = 8;

        /// <summary>A moving platform to and fro over the water, turned by an arrow at each end. On a long crossing it
        /// comes back to the near bank a little after the player gets there; a short one is a stepping stone, with two
        /// platforms.</summary>
        private void Plataforma(int n)
        {
            int voltas = 2 * (n - 1);
            int Lugar(int j) => j <= n - 1 ? j : voltas - j;
            bool longo = n > Vao;
            var (partida, chega) = Partida(voltas, j => Lugar(j) > 0 && Lugar(j) < n - 1, longo ? Espera() : EsperaCurta);
            if (longo) _longosFeitos++;
            // A short one has a second platform half a round behind the first, so one is always near; a long one's
            // single platform keeps the time it is foreseen to come.
            int segunda = (partida + n - 1) % voltas;
            if (Lugar(segunda) == 0 || Lugar(segunda) == n - 1) segunda = (segunda + 1) % voltas;
            for (int k = 0; k < n; k++)
            {
                AvancarAgua();
                if (k == 0) Seta(_x, _h, _z, _dir);
                else if (k == n - 1) Seta(_x, _h, _z, _dir.Oposta);
                foreach (int j in longo ? (int[])[partida] : [partida, segunda])
                    if (k == Lugar(j)) Por(PieceCatalogue.Plataforma, _x, _h, _z, Vector3.Zero, (j < n - 1 ? _dir : _dir.Oposta).Numero);
            }
            // A long one is left as soon as the far bank is a jump away; a short one is a stepping stone.
            if (longo) Passeio(chega, CelulasDeCarona);
            else _tempo += CaronaCurta;
        }

        private void Seta(int x, int y, int z, Dir d)
        {
            var facing = SetaIndicativa.Facing(d.Numero) ?? Vector3.Zero;
            Por(PieceCatalogue.SetaIndicativa, x, y, z, facing, d.Numero);
        }

        /// <summary>Between two lanes: a moving platform round a loop of four arrows, up beside the lane's end, along
        /// the next lane's edge, down and back along this lane's edge; it is boarded from this lane and left onto the
        /// next wherever it passes.</summary>
        private void Circuito(int n)
        {
            // The loop reaches back along the way the next lane runs.
            var volta = _proximaPista;
            int largura = 3;
            var (x0, z0) = (_x, _z);
            for (int k = 0; k < n; k++) AvancarAgua();
            for (int a = 0; a < n; a++)
                for (int b = 0; b <= largura; b++)
                {
                    int x = x0 + _dir.X * (a + 1) + volta.X * b, z = z0 + _dir.Z * (a + 1) + volta.Z * b;
                    _chao.TryAdd((x, z), -1);
                }
            (int x, int z) C(int a, int b) => (x0 + _dir.X * (a + 1) + volta.X * b, z0 + _dir.Z * (a + 1) + volta.Z * b);
            var c = C(0, 0);
            Seta(c.x, _h, c.z, _dir);
            c = C(n - 1, 0);
            Seta(c.x, _h, c.z, volta);
            c = C(n - 1, largura);
            Seta(c.x, _h, c.z, _dir.Oposta);
            c = C(0, largura);
            Seta(c.x, _h, c.z, volta.Oposta);
            // Round the loop from the corner by this lane's end: up, along the next lane, down, back along this one.
            int voltas = 2 * (n - 1) + 2 * largura;
            (int a, int b, Dir d) Lugar(int j) =>
                j < n - 1 ? (j, 0, _dir)
                : j < n - 1 + largura ? (n - 1, j - (n - 1), volta)
                : j < 2 * (n - 1) + largura ? (2 * (n - 1) + largura - j, largura, _dir.Oposta)
                : (0, voltas - j, volta.Oposta);
            bool Canto(int j) => j == 0 || j == n - 1 || j == n - 1 + largura || j == 2 * (n - 1) + largura;
            var (partida, _) = Partida(voltas, j => !Canto(j), EsperaCurta);
            var (pa, pb, pd) = Lugar(partida);
            c = C(pa, pb);
            Por(PieceCatalogue.Plataforma, c.x, _h, c.z, Vector3.Zero, pd.Numero);
            // Wherever it is on its loop, both lanes are a jump away: a stepping stone.
            _tempo += CaronaCurta;
        }

        /// <summary>A bridge of railing decks with railing walls along both edges and corners at its ends.</summary>
        private void GradePonte(int n)
        {
            for (int k = 0; k < n; k++)
            {
                AvancarAgua();
                foreach (int l in Faixa(3, 1))
                {
                    var (x, z) = Em(0, l);
                    _chao[(x, z)] = _h;
                    Por(PieceCatalogue.BlocoGradePonte, x, _h, z);
                    if (l == 0) continue;
                    var fora = l == 1 ? Esq : Esq.Oposta;
                    if (k == 0)
                        Por(PieceCatalogue.BlocoGradeQuina, x, _h + 1, z, new Vector3(0, YawDeQuina(fora, _dir.Oposta), 0));
                    else if (k == n - 1)
                        Por(PieceCatalogue.BlocoGradeQuina, x, _h + 1, z, new Vector3(0, YawDeQuina(fora, _dir), 0));
                    else
                        Por(PieceCatalogue.BlocoGradeParede, x, _h + 1, z, new Vector3(0, fora.Yaw, 0));
                }
                if (k % 2 == 1) Moeda(_x, _h + 1, _z);
            }
        }

        // ---- the boss's arena ----

        private (int x, int z) CelulaArena(int frente, int lado) => Em(frente, -lado);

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
                    Coluna(x, z, borda && !entrada ? _h + 1 : _h, borda && !entrada ? PieceCatalogue.TijoloVermelho : -1);
                }
            var (cx, cz) = CelulaArena(r + 1, 0);
            var (mx, mz) = CelulaArena(2, 0);
            Por(PieceCatalogue.MarteloObjeto, mx, _h + 1, mz);
            var (fx, fz) = CelulaArena(n - 1, 0);
            _nivel.Finish = new Vector3(fx, _h + 1, fz);
            var caminho = _caminho.Select((c, i) => _beira.TryGetValue(i, out var b) ? b : c)
                .Select(c => new Vector3(c.x, _chao[c] + 0.5f, c.z)).ToArray();
            Arena = new ArenaChefe(new Vector3(cx, _h, cz), new Vector3(_dir.X, 0, _dir.Z), new Vector3(mx, _h + 1, mz), caminho);
        }

        // ---- writing the level ----

        private void Escrever()
        {
            foreach (var c in _ordem)
            {
                if (!_pecas.TryGetValue(c, out var p)) continue;
                var kind = PieceCatalogue.Kinds[p.Kind];
                var r = kind.HasRotation ? p.Rotacao ?? Vector3.Zero : (Vector3?)null;
                _nivel.Pieces[p.Kind].Add(new PlacedPiece(new Vector3(c.x, c.y, c.z), r, p.Direcao));
            }
        }
    }
}
