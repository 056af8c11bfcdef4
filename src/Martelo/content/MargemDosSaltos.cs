using System.Numerics;
using Martelo.Autoplay;
using Martelo.Gameplay;
using Martelo.Level;

namespace Martelo.Content;

/// <summary>
/// How exact a level's jumps must be: for each running jump of the route the autoplayer's planner finds from the start
/// to the finish, the frames during which a player running at full speed may leave the ground and still come down on
/// the cell the jump is for, neither short of it nor against spikes or a wall on the way. A jump over one cell of water
/// forgives a third of a second; a leap from the very edge over three cells and a step up, a few frames.
/// </summary>
/// <remarks>Take-offs are tried every hundredth of a cell along the line of the jump, from as far back as the ground
/// runs level behind the take-off cell to as late as the controller still jumps: the capsule stands on the edge until its
/// middle is a radius past it, and a jump pressed a moment after leaving the ground still counts (the controller's
/// coyote time). The flight is the controller's own: run speed forward, the jump's speed up, twice the world's gravity.
/// A player may slow down in the air, so coming down past the cell is not a miss.</remarks>
public static class MargemDosSaltos
{
    /// <summary>The player's capsule, across its middle.</summary>
    private const float Raio = 0.3f;
    /// <summary>Cells behind the take-off a run-up may start from.</summary>
    private const int Recuo = 3;
    private const float Passo = 0.01f;
    private const float QuadrosPorSegundo = 60f;

    /// <summary>Frames of take-off of every running jump of level <paramref name="nivel"/>'s route, in route order
    /// (empty when the route has none, or no route is found).</summary>
    public static List<float> DoNivel(LevelData nivel)
    {
        var (mapa, rota) = Rota(nivel);
        var janelas = new List<float>();
        if (rota == null) return janelas;
        foreach (var passo in rota)
            if (passo.Tipo == TipoPasso.Pular && !passo.DaPlataforma) janelas.Add(Janela(mapa, passo.De, passo.Para));
        return janelas;
    }

    /// <summary>The route the autoplayer's planner finds from a level's start to its finish over the level as its
    /// document describes it, every moving platform's way traced from where it starts (null: none), and the map.</summary>
    public static (MapaDoNivel mapa, List<Passo>? rota) Rota(LevelData nivel)
    {
        var mapa = MapaDoNivel.DoDocumento(nivel);
        var planejador = new Planejador(mapa, new Alcance(PlayerReach.RunSpeed, PlayerReach.JumpSpeed, PlayerReach.Gravity, PlayerReach.SpringSpeed));
        static Celula C(Vector3 p) => new((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
        var setas = nivel.Pieces[PieceCatalogue.SetaIndicativa].ToDictionary(s => C(s.Position), s => s.Direction);
        foreach (var p in nivel.Pieces[PieceCatalogue.Plataforma])
            planejador.Plataformas.Add(PercursoDePlataforma.Tracar(mapa, C(p.Position), p.Direction, setas, PlayerReach.PlatformSpeed));
        return (mapa, planejador.Rota(MapaDoNivel.CelulaDosPes(nivel.Start - new Vector3(0, 0.5f, 0)),
            MapaDoNivel.CelulaDosPes(nivel.Finish - new Vector3(0, 0.5f, 0))));
    }

    /// <summary>Frames of take-off from cell <paramref name="de"/>, running towards <paramref name="para"/>, that carry a
    /// jump over the first stretch of water or spikes ahead and down on the ground beyond it. A jump the route takes
    /// across a corner may as well be taken straight along either of its sides: the easier of them counts.</summary>
    public static float Janela(MapaDoNivel mapa, Celula de, Celula para)
    {
        float janela = Linha(mapa, de, para);
        if (para.X != de.X && para.Z != de.Z)
        {
            janela = MathF.Max(janela, Linha(mapa, de, para with { Z = de.Z }));
            janela = MathF.Max(janela, Linha(mapa, de, para with { X = de.X }));
        }
        return janela;
    }

    private static float Linha(MapaDoNivel mapa, Celula de, Celula para)
    {
        Vector2 u = new(para.X - de.X, para.Z - de.Z);
        float d = u.Length();
        u /= d;
        // Along the line a cell spans half a unit either side of its centre, √2 times that on a diagonal.
        float meia = 0.5f / MathF.Max(MathF.Abs(u.X), MathF.Abs(u.Y));
        float topo = de.N + 0.5f;
        bool Plano(int k) => Topo(mapa, de, u, k) == topo;
        // The run-up: level ground behind the take-off cell, and ahead of it up to the edge the jump leaves from.
        int atras = 0, frente = 0;
        while (atras < Recuo && Plano(-(atras + 1))) atras++;
        while (frente < Recuo && Plano(frente + 1)) frente++;
        float borda = frente * 2f * meia + meia;
        float inicio = -meia - atras * 2f * meia, fim = borda + Raio + playerController.TempoCoyote * PlayerReach.RunSpeed;
        int boas = 0;
        for (float s = inicio; s <= fim; s += Passo)
            if (Atravessa(mapa, de, u, meia, frente, borda, s)) boas++;
        return boas * Passo / PlayerReach.RunSpeed * QuadrosPorSegundo;
    }

    /// <summary>Whether a jump leaving the ground <paramref name="s"/> along the line past the take-off cell's centre comes
    /// down past the edge column <paramref name="frente"/>, on ground and not on spikes. The player steers in the air as the
    /// controller lets it: on at full speed, held back where going on would meet something standing higher than the feet
    /// (a step's side, spikes on the way).</summary>
    private static bool Atravessa(MapaDoNivel mapa, Celula de, Vector2 u, float meia, int frente, float borda, float s)
    {
        // Past the edge the feet have begun to fall before the late press lifts them.
        float tarde = MathF.Max(0f, s - borda - Raio) / PlayerReach.RunSpeed;
        float pes = de.N + 0.5f - 0.5f * PlayerReach.Gravity * tarde * tarde;
        float vy = PlayerReach.JumpSpeed, x = s;
        const float dt = 1f / 240f;
        for (float t = 0f; t < 3f; t += dt)
        {
            vy -= PlayerReach.Gravity * dt;
            float px = x + PlayerReach.RunSpeed * dt, py = pes + vy * dt;
            if (Chao(mapa, de, u, meia, px).topo <= MathF.Min(pes, py) + 0.02f) x = px;
            pes = py;
            if (vy >= 0f) continue;
            var (alto, coluna, espinho) = Chao(mapa, de, u, meia, x);
            if (pes > alto) continue;
            // Down: across if past the edge, on ground, and not among spikes.
            return coluna > frente && !espinho && alto > float.NegativeInfinity;
        }
        return false;
    }

    /// <summary>What the capsule with its middle at <paramref name="x"/> along the line stands over: the highest top of
    /// the columns under it, the column farthest along that holds it, and whether that is spikes.</summary>
    private static (float topo, int coluna, bool espinho) Chao(MapaDoNivel mapa, Celula de, Vector2 u, float meia, float x)
    {
        int de_ = (int)MathF.Floor((x - Raio + meia) / (2f * meia)), ate = (int)MathF.Floor((x + Raio + meia) / (2f * meia));
        float alto = float.NegativeInfinity;
        int coluna = de_;
        bool espinho = false;
        for (int k = de_; k <= ate; k++)
        {
            float topo = Topo(mapa, de, u, k);
            if (topo < alto) continue;
            alto = topo;
            coluna = k;
            int cx = de.X + (int)MathF.Round(u.X * k), cz = de.Z + (int)MathF.Round(u.Y * k);
            espinho = mapa.Em(cx, (int)MathF.Round(topo), cz) == Conteudo.Espinho;
        }
        return (alto, coluna, espinho);
    }

    /// <summary>The top of column <paramref name="k"/> along the line from <paramref name="de"/>.</summary>
    private static float Topo(MapaDoNivel mapa, Celula de, Vector2 u, int k) =>
        Topo(mapa, de.X + (int)MathF.Round(u.X * k), de.Z + (int)MathF.Round(u.Y * k), de.N + 2);

    /// <summary>The height of the highest thing standing in column (x, z) at or below level <paramref name="ate"/>: a
    /// block's top, a spike's tips, or what stands in the way; minus infinity over the water.</summary>
    private static float Topo(MapaDoNivel mapa, int x, int z, int ate)
    {
        for (int y = Math.Min(ate, MapaDoNivel.Niveis + 1); y >= 0; y--)
            switch (mapa.Em(x, y, z))
            {
                case Conteudo.Solido or Conteudo.Rampa: return y + 0.5f;
                case Conteudo.Espinho: return y;
                case Conteudo.Obstaculo: return y + 0.5f;
            }
        return float.NegativeInfinity;
    }
}
