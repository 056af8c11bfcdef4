using System.Numerics;
using Martelo.Hazards;
using Martelo.Level;
using Martelo.Platform;

namespace Martelo.Autoplay;

/// <summary>
/// The hazards that keep time: spike bars turning, cannons firing, falling blocks dropping and coming back. The
/// autoplayer foresees where the bars and the balls will be over the next seconds and where its route takes it
/// meanwhile, and waits on firm ground, out of their way, until the way through is clear. It never waits where a
/// hazard passes or on a falling block, and it follows each falling block live: gone, it is no ground; back, it is.
/// </summary>
public sealed partial class Autojogador
{
    /// <summary>The player's capsule: radius and height.</summary>
    private const float RaioCorpo = 0.3f, AlturaCorpo = 1.2f;
    /// <summary>Room kept between the body and a hazard's volume in a forecast.</summary>
    private const float Margem = 0.15f;
    /// <summary>How far ahead a forecast looks, and its step.</summary>
    private const float Horizonte = 4f, PassoPrevisao = 1f / 30f;
    /// <summary>How long staying put must be safe for a wait to be chosen.</summary>
    private const float Permanencia = 0.6f;
    /// <summary>Seconds of waiting for a clear way after which the player goes anyway.</summary>
    private const float EsperaMaxima = 9f;
    /// <summary>A block gone longer than this (it fell where nothing takes it back) is gone for good.</summary>
    private const float VoltaDoBloco = 7f;

    private sealed record Barra(BastaoEspinhos Bastao, BoxCollider Volume);

    private sealed class CanhaoVivo(ativarCanhao zona, Canhao canhao, BoxCollider area)
    {
        public readonly ativarCanhao Zona = zona;
        public readonly Canhao Canhao = canhao;
        public readonly BoxCollider Area = area;
        /// <summary>When the player's entering started its shots (game seconds), or -1 while it is idle.</summary>
        public float LigadoEm = -1f;
    }

    private sealed class Bloco(BlocoQueCai bloco, Celula celula)
    {
        public readonly BlocoQueCai Queda = bloco;
        public readonly Celula Celula = celula;
        public bool Presente = true;
        public float SumiuEm;
    }

    private readonly List<Barra> _barras = new();
    private readonly List<CanhaoVivo> _canhoes = new();
    private readonly List<Bloco> _blocos = new();
    /// <summary>When each ball in flight was fired (game seconds).</summary>
    private readonly Dictionary<SceneObject, float> _disparos = new();
    private float _esperando;
    private Celula _esperouEm;

    private void LerPerigos()
    {
        foreach (var b in Runtime.FindObjectsOfType<BastaoEspinhos>())
            foreach (var filho in b.Transform.Children)
                if (filho.SceneObject.Tag == Tags.Dano && filho.SceneObject.GetComponent<BoxCollider>() is { } volume)
                    _barras.Add(new Barra(b, volume));
        foreach (var z in Runtime.FindObjectsOfType<ativarCanhao>())
        {
            if (z._canhao is not { } canhao) continue;
            foreach (var c in z.SceneObject.GetComponents<BoxCollider>())
                if (c.IsTrigger) _canhoes.Add(new CanhaoVivo(z, canhao, c));
        }
        foreach (var b in Runtime.FindObjectsOfType<BlocoQueCai>())
        {
            var bloco = new Bloco(b, CelulaDe(b.Transform.Position));
            _blocos.Add(bloco);
            _planejador.NaoParar.Add(bloco.Celula);
        }
        MarcarOndeNaoParar();
    }

    /// <summary>Every ground cell a bar's arms sweep over a standing body, or a cannon's balls fly through.</summary>
    private void MarcarOndeNaoParar()
    {
        foreach (var b in _barras)
        {
            Vector3 c = b.Volume.Transform.TransformPoint(b.Volume.Center);
            float alcance = new Vector2(b.Volume.Size.X / 2f, b.Volume.Size.Z / 2f).Length() + RaioCorpo + Margem;
            int r = (int)MathF.Ceiling(alcance);
            for (int dx = -r; dx <= r; dx++)
                for (int dz = -r; dz <= r; dz++)
                    for (int n = 0; n < MapaDoNivel.Niveis; n++)
                    {
                        var cel = new Celula((int)MathF.Round(c.X) + dx, n, (int)MathF.Round(c.Z) + dz);
                        if (Plano(cel.Topo - c).Length() < alcance && SobrepoeAltura(cel.Topo.Y, c.Y, b.Volume.Size.Y / 2f))
                            _planejador.NaoParar.Add(cel);
                    }
        }
        foreach (var k in _canhoes)
        {
            var boca = k.Canhao.Transform;
            var (vel, vida) = Bolas(k.Canhao);
            float alcance = vel * vida;
            Vector3 frente = Plano(boca.Forward);
            if (frente.LengthSquared() < 1e-4f) continue;
            frente = Vector3.Normalize(frente);
            for (float s = 0f; s <= alcance; s += 0.25f)
            {
                Vector3 p = boca.Position + frente * s;
                for (int dx = -1; dx <= 1; dx++)
                    for (int dz = -1; dz <= 1; dz++)
                        for (int n = 0; n < MapaDoNivel.Niveis; n++)
                        {
                            var cel = new Celula((int)MathF.Round(p.X) + dx, n, (int)MathF.Round(p.Z) + dz);
                            if (Plano(cel.Topo - p).Length() < 0.2f + RaioCorpo + Margem && SobrepoeAltura(cel.Topo.Y, p.Y, 0.2f))
                                _planejador.NaoParar.Add(cel);
                        }
            }
        }
    }

    /// <summary>Whether a body standing with its feet at <paramref name="pes"/> meets a volume centred at height
    /// <paramref name="centro"/> and half as tall as <paramref name="meia"/>.</summary>
    private static bool SobrepoeAltura(float pes, float centro, float meia) =>
        pes < centro + meia + Margem && pes + AlturaCorpo > centro - meia - Margem;

    /// <summary>Follows the falling blocks, the cannons' shots and their balls, every frame.</summary>
    private void AcompanharPerigos(float agora)
    {
        foreach (var b in _blocos)
        {
            var q = b.Queda;
            bool presente = !q.IsDestroyed && !q.caindo && (q.colisor == null || q.colisor.Enabled)
                            && Vector3.DistanceSquared(q.Transform.Position, new Vector3(b.Celula.X, b.Celula.N, b.Celula.Z)) < 0.01f;
            if (presente == b.Presente) continue;
            b.Presente = presente;
            if (presente) _mapa.Por(b.Celula.X, b.Celula.N, b.Celula.Z, MapaDoNivel.Classificar(PieceCatalogue.BlocoQueCai));
            else
            {
                _mapa.Tirar(b.Celula.X, b.Celula.N, b.Celula.Z);
                b.SumiuEm = agora;
            }
            // Ground went from under the way ahead: that way is gone. Ground came or went elsewhere: a shorter way may
            // open, planned once the feet are down (a plan dropped in mid-jump would turn the player back).
            if (!presente && _rota != null && PisaEm(_rota, _passo, b.Celula)) _rota = null;
            else _replanejar = true;
        }
        foreach (var k in _canhoes)
        {
            bool ligado = k.Zona.disparo is { } d && !d.IsDestroyed && d.ActiveSelf;
            // Seen before the frame after the one whose step turned it on.
            if (ligado && k.LigadoEm < 0f)
            {
                k.LigadoEm = agora - Time.deltaTime;
                if (Traco) Rastro($"cannon at {k.Zona.Transform.Position} fires from t {k.LigadoEm:0.00}");
            }
            else if (!ligado) k.LigadoEm = -1f;
            foreach (var bola in k.Canhao.Balas)
            {
                if (bola.IsDestroyed) continue;
                if (!bola.ActiveSelf) _disparos.Remove(bola);
                else _disparos.TryAdd(bola, agora - Time.deltaTime);
            }
        }
    }

    private bool _replanejar;

    /// <summary>Whether the route from step <paramref name="de"/> on stands on cell <paramref name="c"/>.</summary>
    private static bool PisaEm(List<Passo> rota, int de, Celula c)
    {
        for (int i = de; i < rota.Count; i++)
            if (rota[i].Para == c || rota[i].De == c) return true;
        return false;
    }

    /// <summary>A falling block is away and will be back soon: a way may open again.</summary>
    private bool BlocoVoltando(float agora)
    {
        foreach (var b in _blocos)
            if (!b.Presente && agora - b.SumiuEm < VoltaDoBloco) return true;
        return false;
    }

    /// <summary>Whether a body with its feet at <paramref name="pes"/>, <paramref name="tau"/> seconds from now, is met
    /// by a bar or a ball. <paramref name="entradas"/>: when the route takes the body into each cannon's zone
    /// (seconds from now, or -1), for the shots that entering starts.</summary>
    private bool Atingido(Vector3 pes, float tau, float agora, ReadOnlySpan<float> entradas)
    {
        foreach (var b in _barras)
        {
            if (!b.Bastao.girando || !b.Volume.Enabled) continue;
            var t = b.Volume.Transform;
            Vector3 c = t.TransformPoint(b.Volume.Center);
            if (!SobrepoeAltura(pes.Y, c.Y, b.Volume.Size.Y / 2f)) continue;
            // The bar turns about its own up axis at a steady rate: its arm a little later.
            var giro = t.Rotation * Quat.Euler(0f, b.Bastao.velocidade * tau, 0f);
            Vector3 braco = Plano(giro.Rotate(Vec3.Right));
            if (braco.LengthSquared() < 1e-4f) continue;
            braco = Vector3.Normalize(braco);
            Vector3 d = Plano(pes - c);
            float ao = Math.Clamp(Vector3.Dot(d, braco), -b.Volume.Size.X / 2f, b.Volume.Size.X / 2f);
            if ((d - braco * ao).Length() < b.Volume.Size.Z / 2f + RaioCorpo + Margem) return true;
        }
        Span<float> previstos = stackalloc float[16];
        for (int i = 0; i < _canhoes.Count; i++)
        {
            var k = _canhoes[i];
            var canhao = k.Canhao;
            var (vel, vida) = Bolas(canhao);
            foreach (var bola in canhao.Balas)
            {
                if (bola.IsDestroyed || !bola.ActiveSelf) continue;
                float idade = agora - (_disparos.TryGetValue(bola, out float em) ? em : agora);
                if (idade + tau <= vida && Bate(bola.Transform.Position + bola.Transform.Forward * (vel * tau), pes)) return true;
            }
            // The shots to come: every interval from the moment the zone started them, each taking a ball the pool
            // has free then (the pool, not the interval, sets the rhythm).
            float inicio = k.LigadoEm >= 0f ? k.LigadoEm - agora : i < entradas.Length ? entradas[i] : -1f;
            if (inicio < 0f && k.LigadoEm < 0f) continue;
            int pool = canhao.Balas.Count > 0 ? canhao.Balas.Count : canhao.pooledAmount, n = 0;
            for (int m = 1; m < 64; m++)
            {
                float tiro = inicio + m * canhao.fireTime;
                if (tiro > tau || n >= previstos.Length) break;
                if (tiro < 0f) continue;
                int voando = 0;
                foreach (var bola in canhao.Balas)
                    if (!bola.IsDestroyed && bola.ActiveSelf && (_disparos.TryGetValue(bola, out float em) ? em - agora : 0f) + vida > tiro) voando++;
                for (int q = 0; q < n; q++)
                    if (previstos[q] + vida > tiro) voando++;
                if (voando >= pool) continue;
                previstos[n++] = tiro;
                var boca = canhao.Transform;
                if (tau - tiro <= vida && Bate(boca.Position + boca.Forward * (vel * (tau - tiro)), pes)) return true;
            }
        }
        return false;
    }

    /// <summary>The speed and life of a cannon's balls: its pool's, or the ball's own before the pool is made.</summary>
    private static (float velocidade, float vida) Bolas(Canhao canhao) =>
        canhao.Balas.Count > 0 && canhao.Balas[0].GetComponent<BalaDeCanhao>() is { } b
            ? (b.velocidade, b.tempoVida)
            : (BalaDeCanhao.VelocidadePadrao, BalaDeCanhao.VidaPadrao);

    /// <summary>A ball at <paramref name="bola"/> against a body with its feet at <paramref name="pes"/>.</summary>
    private static bool Bate(Vector3 bola, Vector3 pes)
    {
        float y = Math.Clamp(bola.Y, pes.Y + RaioCorpo, pes.Y + AlturaCorpo - RaioCorpo);
        return Vector3.Distance(bola, new Vector3(pes.X, y, pes.Z)) < 0.2f + RaioCorpo + Margem;
    }

    private readonly float[] _entradas = new float[64];

    /// <summary>
    /// Whether to wait here rather than go on: the route ahead, followed at a run until the next place a player may
    /// stop, meets a bar or a ball, while standing here stays clear. Only ever on ground where a player may wait.
    /// </summary>
    private bool Esperar(Vector3 pos, Celula aqui, float agora)
    {
        if (_barras.Count == 0 && _canhoes.Count == 0) return false;
        if (_planejador.NaoParar.Contains(aqui))
        {
            _esperando = 0f;
            return false;
        }
        // Waited long enough here for a way that never clears: go, and wait again only from another cell.
        if (_esperando > EsperaMaxima)
        {
            if (_esperouEm == aqui) return false;
            _esperando = 0f;
        }
        bool seguro = CaminhoSeguro(pos, aqui, agora);
        if (seguro || !FicarSeguro(pos, agora))
        {
            if (_esperando <= EsperaMaxima) _esperando = 0f;
            return false;
        }
        _esperouEm = aqui;
        _esperando += Time.deltaTime;
        if (Traco) Rastro($"waiting at {aqui} t {agora:0.00} for a clear way");
        return true;
    }

    private Span<float> Entradas()
    {
        var e = _entradas.AsSpan(0, Math.Min(_canhoes.Count, _entradas.Length));
        e.Fill(-1f);
        return e;
    }

    private bool FicarSeguro(Vector3 pos, float agora)
    {
        var entradas = Entradas();
        for (int i = 0; i < entradas.Length; i++)
            if (_canhoes[i].LigadoEm < 0f && DentroDaZona(_canhoes[i], pos)) entradas[i] = 0f;
        for (float tau = 0f; tau <= Permanencia; tau += PassoPrevisao)
            if (Atingido(pos, tau, agora, entradas)) return false;
        return true;
    }

    /// <summary>The route from here at a run, step after step, until it reaches ground where a player may stop.</summary>
    private bool CaminhoSeguro(Vector3 pos, Celula aqui, float agora)
    {
        var entradas = Entradas();
        Vector3 p = pos;
        int j = _passo;
        float tau = 0f, passo = _alcance.Velocidade * PassoPrevisao;
        // A jump's feet follow its arc: over a bar or a ball they are out of reach.
        float decolou = -1f, chao = pos.Y;
        while (tau <= Horizonte && j < _rota!.Count)
        {
            var s = _rota[j];
            if (s.Tipo is TipoPasso.Embarcar or TipoPasso.Viajar or TipoPasso.Mola) return true;
            if (s.Tipo == TipoPasso.Pular && decolou < 0f) (decolou, chao) = (tau, p.Y);
            Vector3 alvo = s.Para.Topo;
            Vector3 falta = Plano(alvo - p);
            if (falta.Length() <= passo)
            {
                p = new Vector3(alvo.X, alvo.Y, alvo.Z);
                j++;
                decolou = -1f;
                if (s.Para != aqui && !_planejador.NaoParar.Contains(s.Para)) return !Atingido(p, tau, agora, entradas);
            }
            else p += Vector3.Normalize(falta) * passo;
            tau += PassoPrevisao;
            Vector3 pes = p;
            if (decolou >= 0f)
            {
                float t = tau - decolou;
                pes.Y = MathF.Max(chao + _alcance.Salto * t - 0.5f * _alcance.Gravidade * t * t, MathF.Min(chao, alvo.Y));
            }
            for (int i = 0; i < entradas.Length; i++)
                if (entradas[i] < 0f && _canhoes[i].LigadoEm < 0f && DentroDaZona(_canhoes[i], pes)) entradas[i] = tau;
            if (Atingido(pes, tau, agora, entradas)) return false;
        }
        return true;
    }

    private static bool DentroDaZona(CanhaoVivo k, Vector3 pes)
    {
        if (!k.Area.Enabled) return false;
        var b = k.Area.Bounds;
        Vector3 centro = pes + new Vector3(0f, AlturaCorpo / 2f, 0f);
        return centro.X > b.Min.X - RaioCorpo && centro.X < b.Max.X + RaioCorpo && centro.Z > b.Min.Z - RaioCorpo && centro.Z < b.Max.Z + RaioCorpo
               && pes.Y < b.Max.Y && pes.Y + AlturaCorpo > b.Min.Y;
    }
}
