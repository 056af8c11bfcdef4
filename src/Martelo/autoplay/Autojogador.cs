using System.Numerics;
using Martelo.Gameplay;
using Martelo.Hazards;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.State;

namespace Martelo.Autoplay;

/// <summary>
/// Plays a level of the level scene by itself. Before every frame it looks at the scene as a player would (where
/// the player stands, the enemies, the cannon balls), keeps a route from the cell stood on to the finish over the
/// real pieces, and presses what a player presses: the movement axes and the jump button of the input layer.
/// Knocked off its route it plans again from where it lands; it gives up after a time limit, too many falls or
/// when no route is left, and says why.
/// </summary>
public sealed partial class Autojogador
{
    /// <summary>Falls into the water or defeats before it gives up.</summary>
    public const int MortesMaximas = 8;

    private readonly LevelSceneParts _cena;
    private readonly playerController _jogador;
    private readonly CharacterMover _mover;
    private readonly Transform _corpo;
    private readonly GerenciadorVida _vida;
    private readonly float _limite;
    private readonly MapaDoNivel _mapa;
    private readonly Planejador _planejador;
    private readonly Alcance _alcance;
    private readonly Celula _fim;
    /// <summary>Where the route goes: the finish, or on the way to it (the boss's hammer).</summary>
    private Celula _objetivo;
    private readonly HashSet<SceneObject> _perigosVistos = new();
    private readonly List<SceneObject> _perigos = new();
    /// <summary>Every enemy's weak point (a defeated one is inactive), and the columns they stood in at the last plan.</summary>
    private readonly List<pontoDeDestruir> _inimigos;
    private readonly HashSet<(int x, int z)> _colunasPlanejadas = new();

    private List<Passo>? _rota;
    private int _passo;
    private bool _noAr, _pulou, _chefeVencido, _segurandoPulo, _contouMorte;
    /// <summary>Seconds into the level the boss fight began and the boss was beaten (-1: not yet).</summary>
    private float _inicioLuta = -1f, _fimLuta = -1f;
    private int _quadrosPulo, _semRota;
    private float _inicio = -1f;
    private int _mortes, _pulos, _golpes, _vidaAntes = -1;
    private string _ultimaMorte = "";

    public ResultadoAutojogo? Resultado { get; private set; }
    // MARTELO_AUTOPLAY_TRACE=1 writes where it is twice a second, its plans and what knocked it into the water;
    // =1:FROM:TO adds every frame between those game seconds.
    private static readonly bool Traco = Environment.GetEnvironmentVariable("MARTELO_AUTOPLAY_TRACE") is { Length: > 0 };
    private static readonly float TracoDe = float.Parse(Environment.GetEnvironmentVariable("MARTELO_AUTOPLAY_TRACE")?.Split(':') is [_, var a, _] ? a : "1e9", System.Globalization.CultureInfo.InvariantCulture);
    private static readonly float TracoAte = float.Parse(Environment.GetEnvironmentVariable("MARTELO_AUTOPLAY_TRACE")?.Split(':') is [_, _, var b] ? b : "0", System.Globalization.CultureInfo.InvariantCulture);
    /// <summary>A line of the trace, on standard error.</summary>
    private static void Rastro(string linha) => Console.Error.WriteLine(linha);

    /// <summary>The route being followed, for drawing and tests.</summary>
    public IReadOnlyList<Passo>? Rota => _rota;

    public Autojogador(LevelSceneParts cena, float limiteSegundos)
    {
        _cena = cena;
        _jogador = cena.rig.Controller;
        _mover = cena.rig.Mover;
        _corpo = cena.rig.Player.Transform;
        _vida = cena.gerenciadorVida;
        _limite = limiteSegundos;
        _mapa = MapaDoNivel.DaCena(cena.grade.gridX, cena.grade.gridZ);
        float g = -Physics.gravity.Y * _jogador.gravityScale;
        _alcance = new Alcance(_jogador.moveSpeed, _jogador.jumpForce, g, playerController.AlturaTrampolim);
        _planejador = new Planejador(_mapa, _alcance);
        LerPlataformas();
        LerPerigos();
        LerCheckpoints();
        LerAgua();
        _fim = MapaDoNivel.CelulaDosPes(cena.chegada.Transform.Position - new Vector3(0, 0.5f, 0));
        _objetivo = _fim;
        foreach (string tag in (string[])[Tags.Espinho, Tags.Canhao, Tags.BastaoEspinhos, Tags.BlocoQueCai])
            _perigos.AddRange(Runtime.FindAllWithTag(tag));
        _inimigos = Runtime.FindObjectsOfType<pontoDeDestruir>(includeInactive: true);
        _perigos.AddRange(_inimigos.Select(p => p.SceneObject));
        if (cena.chefe != null) _perigos.Add(cena.chefe.Boss);
    }

    /// <summary>Called before every frame: reads the scene and sets the inputs for the frame about to run.</summary>
    public void Quadro()
    {
        if (Resultado != null) return;
        if (_inicio < 0f) _inicio = Time.timeSinceLevelLoad;
        float tempo = Time.timeSinceLevelLoad - _inicio;
        if (_cena.arenaChefe is { Comecou: true } && _inicioLuta < 0f) _inicioLuta = tempo;
        if (_cena.chefe is { } chefe && !_chefeVencido && (chefe.Derrota.Enabled || chefe.Boss.IsDestroyed))
        {
            _chefeVencido = true;
            _fimLuta = tempo;
        }
        if (_cena.nivelCompleto.Mostrando)
        {
            // In the boss's level the finish counts only once the boss is beaten.
            if (_cena.chefe != null && !_chefeVencido) Terminar(false, "reached the finish without beating the boss");
            else Terminar(true, null);
            return;
        }
        if (tempo > _limite)
        {
            Terminar(false, "timed out at " + Aqui());
            return;
        }

        ContarPerigos();
        AcompanharPlataformas();
        AcompanharPerigos(tempo);
        bool morto = _vida.currentHealth <= 0 || !_cena.rig.Player.ActiveInHierarchy || _vida.IsRespawning;
        // Swimming and climbing hand the player to their own behaviours: out of the water by the ladder.
        if (!morto && NadarOuSubir(_corpo.Position)) return;
        if (!morto && !_jogador.Enabled)
        {
            // The game holds the player (the boss's defeat scene): wait, and plan afresh when it lets go.
            Soltar();
            _rota = null;
            return;
        }
        if (morto)
        {
            if (!_contouMorte)
            {
                _contouMorte = true;
                _mortes++;
                _ultimaMorte = (_corpo.Position.Y < 0f ? "fell at " : "killed at ") + Aqui();
                if (Traco) Console.Error.WriteLine($"death: {_ultimaMorte} after {_ultimoGolpe}");
                if (_mortes >= MortesMaximas)
                {
                    Terminar(false, _ultimaMorte);
                    return;
                }
            }
            Soltar();
            _rota = null;
            return;
        }
        _contouMorte = false;
        // A hit: the health went down and the player lives on (a respawn brings it back up).
        if (_vidaAntes >= 0 && _vida.currentHealth < _vidaAntes) _golpes++;
        _vidaAntes = _vida.currentHealth;
        if (_jogador.KnockBackCounter <= 0f && _mover.IsGrounded) _ultimoGolpe = "";

        if (_jogador.KnockBackCounter > 0f)
        {
            if (Traco && _ultimoGolpe.Length == 0) _ultimoGolpe = $"a hit at {Aqui()} t {tempo:0.00} near {PerigoMaisPerto()}";
            // Thrown back: input is ignored until it ends; plan again from wherever it lands.
            Soltar();
            _rota = null;
            return;
        }

        bool noChao = _mover.IsGrounded;
        Vector3 pos = _corpo.Position;
        Celula? aqui = null;
        SoltarMartelo();
        if (_cena.chefe != null && !_chefeVencido && Lutar(pos))
        {
            if (Traco && Time.frameCount % 30 == 0)
                Console.Error.WriteLine($"t {tempo:0.00} fight pos {pos} hp {_vida.currentHealth} hammer {_jogador.usandoMartelo} boss lives {_cena.chefe.Controle.vida} at {_cena.chefe.Boss.Transform.Position}");
            return;
        }
        else if (_chefeVencido) Mirar(_fim);
        if (Traco && (Time.frameCount % 30 == 0 || TracoDe <= tempo && tempo <= TracoAte))
            Console.Error.WriteLine($"t {tempo:0.00} pos {pos} chao {noChao} kb {_jogador.KnockBackCounter:0.00} hp {_vida.currentHealth} rota {_rota?.Count} passo {_passo} {(_rota != null && _passo < _rota.Count ? _rota[_passo].ToString() : "")}");
        if (noChao)
        {
            // On a platform's deck, or on something that is no ground of the map (a cannon, a tree): plan from there
            // all the same.
            int sob = PlataformaSob(pos);
            var origem = sob >= 0 ? NoDaPlataforma(sob) : new No(CelulaApoio(pos) ?? MapaDoNivel.CelulaDosPes(pos));
            if (sob < 0) aqui = origem.Celula;
            if (_replanejar)
            {
                _replanejar = false;
                _rota = null;
            }
            Situar(origem);
            // Enemies wander: a route planned round where they stood is planned again once they move.
            if (_rota != null && InimigosMudaram()) _rota = null;
            if (_rota == null)
            {
                if (!Planejar(origem) && !PlanejarMartelo(origem))
                {
                    Soltar();
                    // Enemies move, cannons fire and fallen blocks come back: wait a little before calling the level
                    // impassable.
                    if (BlocoVoltando(tempo)) _semRota = 0;
                    if (++_semRota > 180) Terminar(false, "no route from " + (origem.NoChao ? origem.Celula.ToString() : $"platform {origem.Plataforma} at {origem.Celula}"));
                    return;
                }
            }
        }
        if (UsarMartelo(pos, noChao)) return;
        if (_rota == null || _passo >= _rota.Count)
        {
            // Thrown off in the air (a hit in mid-jump leaves time to steer): back over the nearest ground.
            if (!noChao && _rota == null && ChaoMaisPerto(pos) is { } chao) Dirigir(pos, chao.Topo);
            else Soltar();
            SoltarPulo();
            return;
        }

        var passo = _rota[_passo];
        // A bar about to sweep the way, or a ball about to cross it: wait here until it has gone by.
        if (aqui is { } celula && passo.Tipo is TipoPasso.Andar or TipoPasso.Pular && !passo.DaPlataforma && !_pulou && Esperar(pos, celula, tempo))
        {
            Eixos(0f, 0f);
            SoltarPulo();
            return;
        }
        switch (passo.Tipo)
        {
            case TipoPasso.Andar:
                Dirigir(pos, Alvo(passo));
                SoltarPulo();
                break;
            case TipoPasso.Pular:
                Saltar(passo, pos, noChao, Partida(passo), passo.Para.Topo);
                break;
            case TipoPasso.Embarcar:
                Embarcar(passo, pos, noChao);
                break;
            case TipoPasso.Viajar:
                Viajar(passo, pos);
                break;
            case TipoPasso.Mola:
                // The spring launches by itself: keep over the spring until it does, then steer to the landing.
                Dirigir(pos, noChao ? passo.De.Topo : passo.Para.Topo);
                SoltarPulo();
                break;
        }
        _noAr = !noChao;
    }

    /// <summary>Where the route goes on from where the player stands; a place off the route means knocked off it.</summary>
    private void Situar(No n)
    {
        if (_rota == null) return;
        if (!n.NoChao)
        {
            // On a platform: boarded it, or riding it and leaving from it, as the route says; else off the route.
            if (_passo < _rota.Count && _rota[_passo].Plataforma == n.Plataforma)
            {
                if (_rota[_passo].Tipo == TipoPasso.Embarcar)
                {
                    _passo++;
                    _pulou = false;
                }
                return;
            }
            _rota = null;
            return;
        }
        var c = n.Celula;
        if (_passo < _rota.Count && c == _rota[_passo].De && !_rota[_passo].DaPlataforma && _rota[_passo].Tipo != TipoPasso.Viajar) return;
        for (int j = _passo; j < _rota.Count; j++)
        {
            if (_rota[j].Para != c) continue;
            // Arrived: go on once near the middle of the cell, or at once when the route runs straight on.
            if (_rota[j].Tipo == TipoPasso.Andar && j + 1 < _rota.Count && !Reto(_rota[j], _rota[j + 1])
                && Plano(_corpo.Position - _rota[j].Para.Topo).Length() > 0.3f && j == _passo)
                return;
            _passo = j + 1;
            _pulou = false;
            return;
        }
        if (_passo < _rota.Count && _rota[_passo] is { Tipo: TipoPasso.Andar, DaPlataforma: false } a && Vizinha(c, a.De)) return;
        _rota = null;
    }

    private static (int x, int z) Coluna(Component c) =>
        ((int)MathF.Round(c.Transform.Position.X), (int)MathF.Round(c.Transform.Position.Z));

    /// <summary>Whether an enemy has left the column it stood in when the route was planned (or been defeated).</summary>
    private bool InimigosMudaram()
    {
        int n = 0;
        foreach (var p in _inimigos)
        {
            if (p.IsDestroyed || !p.SceneObject.ActiveInHierarchy) continue;
            if (!_colunasPlanejadas.Contains(Coluna(p))) return true;
            n++;
        }
        return n != _colunasPlanejadas.Count;
    }

    /// <summary>Sets where the route goes; a new goal drops the route to the old one.</summary>
    private void Mirar(Celula objetivo)
    {
        if (objetivo == _objetivo) return;
        _objetivo = objetivo;
        _rota = null;
    }

    private static bool Vizinha(Celula a, Celula b) => Math.Abs(a.X - b.X) <= 1 && Math.Abs(a.Z - b.Z) <= 1 && Math.Abs(a.N - b.N) <= 1;

    private static bool Reto(Passo a, Passo b) =>
        Math.Sign(a.Para.X - a.De.X) == Math.Sign(b.Para.X - b.De.X) && Math.Sign(a.Para.Z - a.De.Z) == Math.Sign(b.Para.Z - b.De.Z);

    private bool Planejar(No origem)
    {
        _planejador.Inimigos.Clear();
        _planejador.Voadores.Clear();
        _colunasPlanejadas.Clear();
        foreach (var p in _inimigos)
        {
            if (p.IsDestroyed || !p.SceneObject.ActiveInHierarchy) continue;
            var coluna = Coluna(p);
            bool voa = p.Transform.Parent?.SceneObject.Tag is Tags.InimigoVoador or Tags.InimigoVoadorAzul;
            (voa ? _planejador.Voadores : _planejador.Inimigos).Add(coluna);
            _colunasPlanejadas.Add(coluna);
        }
        foreach (var conjunto in new[] { _planejador.Inimigos, _planejador.Voadores })
        {
            conjunto.Remove((_objetivo.X, _objetivo.Z));
            conjunto.Remove((origem.Celula.X, origem.Celula.Z));
        }
        if (Traco) Console.Error.WriteLine($"plan from {origem}: enemies {string.Join(" ", _planejador.Inimigos)} flyers {string.Join(" ", _planejador.Voadores)}");
        _rota = _planejador.Rota(origem, _objetivo);
        if (_rota != null) _rota = PorCheckpoint(origem, _rota);
        _passo = 0;
        _pulou = false;
        if (_rota != null) _semRota = 0;
        return _rota != null;
    }

    /// <summary>The point to walk to: the next cell's middle, or further on while the route runs straight.</summary>
    private Vector3 Alvo(Passo passo)
    {
        int j = _passo;
        while (j + 1 < _rota!.Count && _rota[j + 1].Tipo == TipoPasso.Andar && Reto(_rota[j], _rota[j + 1]) && j - _passo < 2
               && _rota[j + 1].Para.N == passo.De.N)
            j++;
        return _rota[j].Para.Topo;
    }

    /// <summary>A running jump from <paramref name="de"/> (the take-off cell's middle) to <paramref name="para"/>.</summary>
    private void Saltar(Passo passo, Vector3 pos, bool noChao, Vector3 de, Vector3 para)
    {
        Vector3 u = Plano(para - de);
        float d = u.Length();
        u /= d;
        if (!noChao || _pulou)
        {
            if (noChao && _pulou && ++_quadrosPulo > 6) _pulou = false; // the press did not take: try again
            Dirigir(pos, para);
            SoltarPulo();
            return;
        }
        // Run to the take-off point at the edge of the cell, along the line of the jump.
        float decolagem = passo.Decolagem;
        Vector3 rel = Plano(pos - de);
        float ao = Vector3.Dot(rel, u);
        float lado = (rel - u * ao).Length();
        // Over a hazard the take-off point must be met from behind: a player past it walks back first.
        bool aTempo = passo.SobrePerigo ? ao >= decolagem - 0.08f && ao <= decolagem + 0.08f : ao >= decolagem - 0.1f;
        if (aTempo && lado < 0.2f)
        {
            Pressionar();
            _pulou = true;
            _quadrosPulo = 0;
            Dirigir(pos, para);
            return;
        }
        SoltarPulo();
        Dirigir(pos, de + u * (passo.SobrePerigo ? decolagem : decolagem + 0.1f));
    }

    /// <summary>The nearest cell to stand on within three cells, on the player's level or below.</summary>
    private Celula? ChaoMaisPerto(Vector3 pos)
    {
        var c = MapaDoNivel.CelulaDosPes(pos);
        Celula? melhor = null;
        float dist = float.MaxValue;
        for (int dx = -3; dx <= 3; dx++)
            for (int dz = -3; dz <= 3; dz++)
                for (int n = Math.Min(c.N, MapaDoNivel.Niveis - 1); n >= 0; n--)
                {
                    var v = new Celula(c.X + dx, n, c.Z + dz);
                    if (!_mapa.DePe(v)) continue;
                    float d = Plano(pos - v.Topo).LengthSquared() + (c.N - n) * 0.5f;
                    if (d < dist) { dist = d; melhor = v; }
                    break;
                }
        return melhor;
    }

    /// <summary>The cell the player stands on: the one under its feet, or the nearest supporting one beside it
    /// (standing over an edge).</summary>
    private Celula? CelulaApoio(Vector3 pos)
    {
        var c = MapaDoNivel.CelulaDosPes(pos);
        if (_mapa.DePe(c) || _mapa.Suporta(c.X, c.N, c.Z)) return c;
        Celula? melhor = null;
        float dist = float.MaxValue;
        for (int dx = -1; dx <= 1; dx++)
            for (int dz = -1; dz <= 1; dz++)
            {
                var v = new Celula(c.X + dx, c.N, c.Z + dz);
                if (!_mapa.Suporta(v.X, v.N, v.Z)) continue;
                float dd = Plano(pos - v.Topo).LengthSquared();
                if (dd < dist) { dist = dd; melhor = v; }
            }
        return melhor;
    }

    /// <summary>Moves towards <paramref name="alvo"/> through the movement axes, relative to the player's facing
    /// (the camera's yaw), as a stick would.</summary>
    private void Dirigir(Vector3 pos, Vector3 alvo)
    {
        Vector3 d = Plano(alvo - pos);
        if (d.LengthSquared() < 0.06f * 0.06f)
        {
            Eixos(0f, 0f);
            return;
        }
        d = Vector3.Normalize(d);
        float h = Vector3.Dot(d, Plano(_corpo.Right)), v = Vector3.Dot(d, Plano(_corpo.Forward));
        Eixos(h, v);
    }

    private static Vector3 Plano(Vector3 v) => new(v.X, 0f, v.Z);

    private static void Eixos(float h, float v)
    {
        if (Config.usandoGamepad)
        {
            Input.ForceAxis("Horizontal", h);
            Input.ForceAxis("Vertical", v);
        }
        else
        {
            VirtualInput.SetAxis("Horizontal", h);
            VirtualInput.SetAxis("Vertical", v);
        }
    }

    private void Pressionar()
    {
        if (_segurandoPulo) return;
        Input.SetPadButton(PadButton.A, true);
        _segurandoPulo = true;
        _pulos++;
    }

    private void SoltarPulo()
    {
        if (!_segurandoPulo) return;
        // Held through the rise, as a player does for a whole jump: let go on the way up, a jump is lower.
        if (_jogador.IsActiveAndEnabled && _jogador.MoveDirection.Y > 0f && _jogador.KnockBackCounter <= 0f && !_jogador.puloTrampolim) return;
        Input.SetPadButton(PadButton.A, false);
        _segurandoPulo = false;
    }

    /// <summary>Lets go of everything.</summary>
    public void Soltar()
    {
        Eixos(0f, 0f);
        SoltarPulo();
        SoltarMartelo();
        SoltarNado();
    }

    private void ContarPerigos()
    {
        var p = _corpo.Position;
        foreach (var o in _perigos)
            if (!_perigosVistos.Contains(o) && Vector3.DistanceSquared(o.Transform.Position, p) < 1.6f * 1.6f)
                _perigosVistos.Add(o);
    }

    private string _ultimoGolpe = "";

    private string PerigoMaisPerto()
    {
        var p = _corpo.Position;
        string melhor = "";
        float d = float.MaxValue;
        foreach (var o in Runtime.Scene.Objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || o.Tag is not (Tags.Dano or Tags.Inimigo or Tags.InimigoVoador or Tags.InimigoVoadorAzul)) continue;
            float dd = Vector3.Distance(o.Transform.Position, p);
            if (dd < d) { d = dd; melhor = $"{o.Name} ({o.Tag}) at {o.Transform.Position} parent {o.Transform.Parent?.SceneObject.Name}"; }
        }
        return melhor;
    }

    private string Aqui()
    {
        var c = MapaDoNivel.CelulaDosPes(_corpo.Position);
        return c.ToString();
    }

    private void Terminar(bool terminou, string? motivo)
    {
        Soltar();
        if (Config.usandoGamepad)
        {
            Input.ForceAxis("Horizontal", float.NaN);
            Input.ForceAxis("Vertical", float.NaN);
        }
        float tempo = Time.timeSinceLevelLoad - Math.Max(0f, _inicio);
        Resultado = new ResultadoAutojogo(terminou, tempo, _mortes, _cena.gameManager.currentGold, _pulos, _perigosVistos.Count, _golpes, motivo)
        {
            Luta = _inicioLuta >= 0f && _fimLuta >= 0f ? _fimLuta - _inicioLuta : null,
        };
    }
}
