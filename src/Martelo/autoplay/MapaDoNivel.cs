using System.Numerics;
using Martelo.Platform;
using Martelo.Level;

namespace Martelo.Autoplay;

/// <summary>What the autoplayer knows of a cell of the level grid, from the pieces placed there.</summary>
public enum Conteudo : byte
{
    Vazio,
    /// <summary>Something to stand on: terrain, bricks, bridges, logs laid down, falling blocks.</summary>
    Solido,
    /// <summary>A ramp: stood on like a block, walked onto from its own level or the one below.</summary>
    Rampa,
    /// <summary>Fills the space above the ground and stops the player (trees, bushes, fences, cannons, checkpoints).</summary>
    Obstaculo,
    /// <summary>Hurts on touch but is low: jumped over (spikes).</summary>
    Espinho,
    /// <summary>Broken by walking into it (wooden boxes).</summary>
    Caixa,
    /// <summary>Launches the player high when stepped on.</summary>
    Trampolim,
    /// <summary>Walked through (coins, the hammer pick-up, flowers, arrows).</summary>
    Passavel,
}

/// <summary>
/// The level as a grid of cells, read from the pieces the level scene placed (its editor grid), with the cells the
/// player can stand in. A piece in cell (x, z) at level n fills the unit cube centred on (x, n, z), so a player
/// standing on it has its feet at n + 0.5.
/// </summary>
public sealed partial class MapaDoNivel
{
    public const int Niveis = 3;
    public readonly int LarguraX, LarguraZ;
    private readonly Conteudo[,,] _celulas;

    public MapaDoNivel(int largX, int largZ)
    {
        LarguraX = largX;
        LarguraZ = largZ;
        // Two levels of air above the top: the space a player standing on level 2 needs.
        _celulas = new Conteudo[largX, Niveis + 2, largZ];
    }

    /// <summary>The map of the pieces active in the scene now, found by their kinds' tags.</summary>
    public static MapaDoNivel DaCena(int largX, int largZ)
    {
        var m = new MapaDoNivel(largX, largZ);
        foreach (var kind in PieceCatalogue.Kinds)
        {
            var c = Classificar(kind.Number);
            if (c == Conteudo.Passavel) continue;
            foreach (var peca in Runtime.FindAllWithTag(kind.Tag))
            {
                var p = peca.Transform.Position;
                m.Por((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z), c);
            }
        }
        return m;
    }

    /// <summary>The map of a level document (the same pieces as the scene builds from it).</summary>
    public static MapaDoNivel DoDocumento(LevelData nivel, int largX = 40, int largZ = 40)
    {
        var m = new MapaDoNivel(largX, largZ);
        for (int k = 0; k < PieceCatalogue.KindCount; k++)
            foreach (var p in nivel.Pieces[k])
                m.Por((int)MathF.Round(p.Position.X), (int)MathF.Round(p.Position.Y), (int)MathF.Round(p.Position.Z), Classificar(k));
        return m;
    }

    /// <summary>What a kind's pieces make of their cell, from the catalogue's facts about the kind.</summary>
    public static Conteudo Classificar(int kind) => Classificar(PieceCatalogue.Kinds[kind]);

    public static Conteudo Classificar(PieceKind k) => (k.Body, k.Touch) switch
    {
        // Platforms move and falling blocks fall: the autoplayer meets them where they are.
        (PieceBody.Solid, PieceTouch.Carries) => Conteudo.Passavel,
        (PieceBody.Solid, _) => Conteudo.Solido,
        (PieceBody.Ramp, _) => Conteudo.Rampa,
        (_, PieceTouch.Launches) => Conteudo.Trampolim,
        (PieceBody.Low, _) => Conteudo.Espinho,
        (PieceBody.Wall, PieceTouch.Breaks) => Conteudo.Caixa,
        // A railing wall stands on one side of its cell and stops the body crossing that side only; the map has no
        // sides, so it blocks the cell (a route beside it is found, one through it is not).
        (PieceBody.Wall or PieceBody.Edge, _) => Conteudo.Obstaculo,
        // Enemies move: the autoplayer follows them live, not from where they were placed.
        _ => Conteudo.Passavel,
    };

    public void Por(int x, int y, int z, Conteudo c)
    {
        if (Dentro(x, y, z) && c != Conteudo.Passavel) _celulas[x, y, z] = c;
    }

    public bool Dentro(int x, int y, int z) => x >= 0 && x < LarguraX && z >= 0 && z < LarguraZ && y >= 0 && y < Niveis + 2;

    public Conteudo Em(int x, int y, int z) => Dentro(x, y, z) ? _celulas[x, y, z] : Conteudo.Vazio;

    public bool Suporta(int x, int y, int z) => Em(x, y, z) is Conteudo.Solido or Conteudo.Rampa;

    /// <summary>Room for the player's body: nothing solid or in the way (a box breaks as the player walks in).</summary>
    public bool Livre(int x, int y, int z) => Em(x, y, z) is Conteudo.Vazio or Conteudo.Passavel or Conteudo.Caixa or Conteudo.Trampolim;

    /// <summary>The body may pass through this cell in the air: spikes are low enough to clear.</summary>
    public bool LivreNoAr(int x, int y, int z) => Livre(x, y, z) || Em(x, y, z) == Conteudo.Espinho && Em(x, y - 1, z) != Conteudo.Vazio;

    /// <summary>A cell to stand on: ground at level n, two cells of room above and no spikes.</summary>
    public bool DePe(Celula c) => Suporta(c.X, c.N, c.Z) && Livre(c.X, c.N + 1, c.Z) && Livre(c.X, c.N + 2, c.Z);

    public bool TemTrampolim(Celula c) => Em(c.X, c.N + 1, c.Z) == Conteudo.Trampolim;

    /// <summary>The highest cell to stand on in column (x, z) at or below level <paramref name="de"/>.</summary>
    public Celula? ChaoAbaixo(int x, int z, int de)
    {
        for (int n = Math.Min(de, Niveis - 1); n >= 0; n--)
        {
            if (!Livre(x, n + 1, z) && !(Em(x, n + 1, z) == Conteudo.Espinho)) return null;
            var c = new Celula(x, n, z);
            if (DePe(c)) return c;
            if (Em(x, n, z) != Conteudo.Vazio) return null;
        }
        return null;
    }

    /// <summary>The cell of a world position: the player's feet at <paramref name="p"/> stand on the cell below.</summary>
    public static Celula CelulaDosPes(Vector3 p) =>
        new((int)MathF.Round(p.X, MidpointRounding.ToEven), (int)MathF.Round(p.Y - 0.5f, MidpointRounding.ToEven),
            (int)MathF.Round(p.Z, MidpointRounding.ToEven));
}

/// <summary>A cell of the grid: column (X, Z) and level N of the piece in it.</summary>
public readonly record struct Celula(int X, int N, int Z)
{
    /// <summary>Where the feet of a player standing on this cell are, at its centre.</summary>
    public Vector3 Topo => new(X, N + 0.5f, Z);

    public override string ToString() => $"({X}, {N}, {Z})";
}
