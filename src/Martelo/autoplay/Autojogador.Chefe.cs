using System.Numerics;
using Martelo.Platform;

namespace Martelo.Autoplay;

/// <summary>The boss fight: take the hammer, walk into the arena, turn to the boss and throw, keep out of its power's
/// way, and once it is beaten go on to the flag.</summary>
public sealed partial class Autojogador
{
    /// <summary>How far the thrown hammer flies out (its aim point ahead of the player), less a margin.</summary>
    private const float AlcanceMartelo = 5f;
    /// <summary>The facing the throw must be within, in degrees, to meet the boss.</summary>
    private const float Mira = 12f;
    /// <summary>Distance from the power's line the player keeps while it flies.</summary>
    private const float AfastarPoder = 1.8f;

    /// <summary>Seconds into the boss's attack the run round it starts and ends: it fixes its aim at 2.5 s and lets
    /// the power go at 2.7 s.</summary>
    private const float InicioDaEsquiva = 2.1f, FimDaEsquiva = 3.2f;

    /// <summary>When the boss's current attack began (-1: it walks).</summary>
    private float _ataqueDesde = -1f;

    /// <summary>Closer than this the player cannot turn to the boss without bumping into it; it backs off to
    /// <see cref="AfastarAte"/>.</summary>
    private const float PertoDemais = 1.6f, AfastarAte = 3.2f;
    private bool _recuando;

    private bool _segurandoMartelo;
    private int _arremessos;

    /// <summary>Hammer throws so far.</summary>
    public int Arremessos => _arremessos;

    /// <summary>One frame of the fight. Returns true when it set the inputs itself; false to follow the route to the
    /// goal it chose (the hammer pick-up, or the arena).</summary>
    private bool Lutar(Vector3 pos)
    {
        var chefe = _cena.chefe!;
        var arena = _cena.arenaChefe;
        var poder = chefe.Poder;
        bool dentro = arena == null || arena.JogadorDentro;

        // The boss takes aim where the player stands as its attack starts to throw: keep running round it from just
        // before then until the power is out, so it flies at a place already left.
        if (!chefe.Controle.movendo)
        {
            if (_ataqueDesde < 0f) _ataqueDesde = Time.timeSinceLevelLoad;
        }
        else _ataqueDesde = -1f;
        float noAtaque = _ataqueDesde < 0f ? -1f : Time.timeSinceLevelLoad - _ataqueDesde;
        if (dentro && !poder.ActiveInHierarchy && noAtaque >= InicioDaEsquiva && noAtaque < FimDaEsquiva)
        {
            Vector3 doBoss = Plano(pos - chefe.Boss.Transform.Position);
            Vector3 lado = doBoss.LengthSquared() > 1e-4f ? Vector3.Normalize(new Vector3(-doBoss.Z, 0f, doBoss.X)) : Vector3.UnitX;
            if (arena != null && !arena.Dentro(pos + lado * 1.2f)) lado = -lado;
            if (arena != null && !arena.Dentro(pos + lado * 1.2f)) lado = -Vector3.Normalize(doBoss + new Vector3(0.01f, 0f, 0f));
            Dirigir(pos, pos + lado);
            SoltarPulo();
            return true;
        }

        // The power flies to where the player stood at the throw: step off its line.
        if (dentro && poder.ActiveInHierarchy)
        {
            Vector3 a = poder.Transform.Position, b = chefe.Alvo.Transform.Position;
            Vector3 linha = Plano(b - a);
            Vector3 rel = Plano(pos - a);
            float comprimento = linha.Length();
            if (comprimento > 0.01f)
            {
                Vector3 u = linha / comprimento;
                float ao = Math.Clamp(Vector3.Dot(rel, u), 0f, comprimento);
                Vector3 lado = rel - u * ao;
                if (lado.Length() < AfastarPoder)
                {
                    // Away from the line, on the side already taken (or either, standing on it), kept on the floor.
                    Vector3 n = lado.LengthSquared() > 1e-4f ? Vector3.Normalize(lado) : new Vector3(-u.Z, 0f, u.X);
                    if (arena != null && !arena.Dentro(pos + n * 1.2f)) n = -n;
                    Dirigir(pos, pos + n);
                    SoltarPulo();
                    return true;
                }
            }
        }

        if (!_jogador.usandoMartelo)
        {
            // To the nearest pick-up lying there; none yet (it comes back a little after a hit): wait out of the way.
            SceneObject? melhor = null;
            float dist = float.MaxValue;
            foreach (var m in Runtime.FindAllWithTag(Tags.MarteloObjeto))
            {
                float d = Vector3.DistanceSquared(m.Transform.Position, pos);
                if (d < dist) { dist = d; melhor = m; }
            }
            if (melhor == null)
            {
                Soltar();
                return dentro;
            }
            var p = melhor.Transform.Position;
            Mirar(new Celula((int)MathF.Round(p.X), (int)MathF.Round(p.Y) - 1, (int)MathF.Round(p.Z)));
            return false;
        }

        Vector3 boss = chefe.Boss.Transform.Position;
        if (!dentro)
        {
            // Carrying the hammer, outside: into the arena, towards its middle.
            Mirar(MapaDoNivel.CelulaDosPes(arena!.centro + new Vector3(0, 0.5f, 0)));
            if (Plano(boss - pos).Length() > AlcanceMartelo + 3f) return false;
        }

        var martelo = _cena.rig.Martelo.GetComponent<Martelo.Gameplay.marteloMagico>();
        bool pronto = martelo is { PodeJogarMartelo: true, marteloMovendo: false };
        Vector3 paraBoss = Plano(boss - pos);
        float distancia = paraBoss.Length();
        if (!pronto || chefe.Controle.Piscando)
        {
            // The hammer is out or the boss blinks (hits do nothing): keep a fair distance, circling.
            Vector3 u = distancia > 0.01f ? paraBoss / distancia : Vector3.UnitZ;
            Vector3 alvo = distancia < 3f ? pos - u : pos + new Vector3(-u.Z, 0f, u.X);
            if (arena != null && !arena.Dentro(alvo)) alvo = pos + new Vector3(u.Z, 0f, -u.X);
            Dirigir(pos, alvo);
            SoltarPulo();
            return true;
        }
        Arremeter(pos, boss);
        return true;
    }

    /// <summary>Faces <paramref name="alvo"/> by running at it (the body turns towards its run), and throws once lined
    /// up and in reach; too close to turn without bumping into it, backs off first.</summary>
    private void Arremeter(Vector3 pos, Vector3 alvo)
    {
        Vector3 para = Plano(alvo - pos);
        float distancia = para.Length();
        float erro = Graus(_jogador.playerModel.Transform.Forward, para);
        if (distancia <= AlcanceMartelo && erro <= Mira)
        {
            Eixos(0f, 0f);
            Arremessar();
            return;
        }
        // Backing off goes on until there is room to turn round and face it again before coming too close.
        if (distancia < PertoDemais) _recuando = true;
        else if (distancia > AfastarAte) _recuando = false;
        if (_recuando)
        {
            Dirigir(pos, pos - para);
            return;
        }
        Dirigir(pos, alvo);
        SoltarPulo();
    }

    /// <summary>The angle on the ground plane between a facing and a direction, in degrees (180 when either is nought).</summary>
    private static float Graus(Vector3 frente, Vector3 para)
    {
        frente = Plano(frente);
        para = Plano(para);
        if (frente.LengthSquared() < 1e-4f || para.LengthSquared() < 1e-4f) return 180f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(frente), Vector3.Normalize(para)), -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>The hammer button (the gamepad's X), pressed for one frame.</summary>
    private void Arremessar()
    {
        if (_segurandoMartelo) return;
        Input.SetPadButton(PadButton.X, true);
        _segurandoMartelo = true;
        _arremessos++;
    }

    private void SoltarMartelo()
    {
        if (!_segurandoMartelo) return;
        Input.SetPadButton(PadButton.X, false);
        _segurandoMartelo = false;
    }
}
