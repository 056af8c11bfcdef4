using System.Numerics;
using Martelo.Gameplay;
using Martelo.Platform;

namespace Martelo.Autoplay;

/// <summary>
/// The hammer where it is needed: when enemies close every way to the goal but a way opens without them, the
/// autoplayer fetches a hammer pick-up (if it carries none), goes along that way until the first enemy in it is in
/// reach, turns to it and throws, and plans again once the enemy is beaten.
/// </summary>
public sealed partial class Autojogador
{
    /// <summary>The enemy the hammer is for, while one stands in the only way.</summary>
    private pontoDeDestruir? _alvoMartelo;
    /// <summary>The pick-up being fetched, while the route goes there.</summary>
    private SceneObject? _marteloBuscado;
    /// <summary>Throws at the current enemy; past <see cref="ArremessosMaximos"/> it is given up.</summary>
    private int _arremessosNoAlvo;
    private const int ArremessosMaximos = 8;
    /// <summary>How near an enemy the player comes to throw at it: within the hammer's flight, outside its reach.</summary>
    private const float DistanciaArremesso = 3.5f;

    /// <summary>With no route: whether a way opens once the enemies in it are beaten, and the hammer is at hand or can
    /// be fetched. Sets the route (to the pick-up, or towards the enemy) and returns true when so.</summary>
    private bool PlanejarMartelo(No origem)
    {
        if (_cena.chefe != null || _arremessosNoAlvo >= ArremessosMaximos) return false;
        var inimigos = new HashSet<(int x, int z)>(_planejador.Inimigos);
        var voadores = new HashSet<(int x, int z)>(_planejador.Voadores);
        _planejador.Inimigos.Clear();
        _planejador.Voadores.Clear();
        var livre = _planejador.Rota(origem, _objetivo);
        _planejador.Inimigos.UnionWith(inimigos);
        _planejador.Voadores.UnionWith(voadores);
        if (livre == null || PrimeiroInimigo(livre) is not { } alvo) return false;
        _semRota = 0;
        if (_jogador.usandoMartelo)
        {
            _alvoMartelo = alvo;
            _rota = livre;
            _passo = 0;
            _pulou = false;
            return true;
        }
        // Fetch the nearest pick-up that can be reached as things stand.
        List<Passo>? melhor = null;
        SceneObject? qual = null;
        foreach (var m in Runtime.FindAllWithTag(Tags.MarteloObjeto))
        {
            var p = m.Transform.Position;
            var cel = new Celula((int)MathF.Round(p.X), (int)MathF.Round(p.Y) - 1, (int)MathF.Round(p.Z));
            if (_planejador.Rota(origem, cel) is { } r && (melhor == null || r.Count < melhor.Count))
            {
                melhor = r;
                qual = m;
            }
        }
        if (melhor == null) return false;
        _semRota = 0;
        _marteloBuscado = qual;
        _rota = melhor;
        _passo = 0;
        _pulou = false;
        return true;
    }

    /// <summary>The first live enemy the hammer can hit that the route passes beside or under, within
    /// <paramref name="passos"/> steps from step <paramref name="de"/>.</summary>
    private pontoDeDestruir? PrimeiroInimigo(List<Passo> rota, int de = 0, int passos = int.MaxValue)
    {
        for (int i = de; i < rota.Count && i - de < passos; i++)
        {
            var cel = rota[i].Para;
            foreach (var p in _inimigos)
            {
                if (p.IsDestroyed || !p.SceneObject.ActiveInHierarchy) continue;
                var (x, z) = Coluna(p);
                if (Math.Abs(x - cel.X) <= 1 && Math.Abs(z - cel.Z) <= 1 && AoAlcance(p, cel.Topo.Y)) return p;
            }
        }
        return null;
    }

    /// <summary>The hammer flies at chest height: whether it meets this enemy's weak point or hammer zone, from ground
    /// at height <paramref name="pes"/>. A flyer hovering high above the path is out of its reach.</summary>
    private static bool AoAlcance(pontoDeDestruir p, float pes)
    {
        float voo = pes + AlturaVooMartelo;
        var dono = p.Transform.Parent?.SceneObject ?? p.SceneObject;
        foreach (var c in dono.GetComponentsInChildren<BoxCollider>())
        {
            if (!c.IsTrigger || c.SceneObject.Tag is not (Tags.Destruir or Tags.LevaDano)) continue;
            var b = c.Bounds;
            if (b.Min.Y - 0.2f <= voo && voo <= b.Max.Y + 0.2f) return true;
        }
        return false;
    }

    /// <summary>Height of the hammer's flight over the feet: it leaves the holder at the chest.</summary>
    private const float AlturaVooMartelo = 0.65f;

    /// <summary>One frame of the hammer's errand. True when it set the inputs itself.</summary>
    private bool UsarMartelo(Vector3 pos, bool noChao)
    {
        if (_marteloBuscado != null)
        {
            // Taken (or gone): back to the goal.
            if (_jogador.usandoMartelo || !_marteloBuscado.ActiveInHierarchy)
            {
                _marteloBuscado = null;
                _rota = null;
            }
            return false;
        }
        // Carrying it: an enemy in the next steps of the way is beaten before it is passed.
        if (_alvoMartelo == null && _jogador.usandoMartelo && _rota != null && _cena.chefe == null)
            _alvoMartelo = PrimeiroInimigo(_rota, _passo, 6);
        if (_alvoMartelo == null) return false;
        if (_alvoMartelo.IsDestroyed || !_alvoMartelo.SceneObject.ActiveInHierarchy || !_jogador.usandoMartelo)
        {
            // Beaten, or the hammer lost to a hit: plan afresh.
            _alvoMartelo = null;
            _arremessosNoAlvo = 0;
            _rota = null;
            return false;
        }
        Vector3 alvo = _alvoMartelo.Transform.Position;
        if (!noChao || Plano(alvo - pos).Length() > DistanciaArremesso + 0.5f) return false;
        var martelo = _cena.rig.Martelo.GetComponent<marteloMagico>();
        if (martelo is not { PodeJogarMartelo: true, marteloMovendo: false })
        {
            // The hammer is out: wait for it here, out of the enemy's way.
            Soltar();
            return true;
        }
        int antes = _arremessos;
        Arremeter(pos, alvo);
        if (_arremessos > antes) _arremessosNoAlvo++;
        return true;
    }
}
