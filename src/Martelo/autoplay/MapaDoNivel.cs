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
    /// <summary>A ramp: stood on like a block, walked onto from its own level, or from the one below at the foot of its
    /// slope (<see cref="MapaDoNivel.SobeRampa"/>).</summary>
    Rampa,
    /// <summary>Stops the player walking and gives no footing; one standing on the ground is jumped over (trees, the
    /// tall bush, cannons, the spike bar's post).</summary>
    Obstaculo,
    /// <summary>Hurts on touch but is low: jumped over (spikes).</summary>
    Espinho,
    /// <summary>Low and harmless: stops a walk, jumped over even a level up (low bushes, fences).</summary>
    Baixo,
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
    /// <summary>The sides of each cell a railing closes, one bit per <see cref="Lado"/>.</summary>
    private readonly byte[,,] _lados;
    /// <summary>The side of a ramp's cell that its slope starts from, one bit as in <see cref="_lados"/>.</summary>
    private readonly byte[,,] _sopes;

    public MapaDoNivel(int largX, int largZ)
    {
        LarguraX = largX;
        LarguraZ = largZ;
        // Two levels of air above the top: the space a player standing on level 2 needs.
        _celulas = new Conteudo[largX, Niveis + 2, largZ];
        _lados = new byte[largX, Niveis + 2, largZ];
        _sopes = new byte[largX, Niveis + 2, largZ];
    }

    /// <summary>The map of the pieces active in the scene now, found by their kinds' tags.</summary>
    public static MapaDoNivel DaCena(int largX, int largZ)
    {
        var m = new MapaDoNivel(largX, largZ);
        foreach (var kind in PieceCatalogue.Kinds)
        {
            if (Classificar(kind) == Conteudo.Passavel && Lados(kind) == 0) continue;
            foreach (var peca in Runtime.FindAllWithTag(kind.Tag))
                m.Colocar(kind, peca.Transform.Position, peca.Transform.Rotation);
        }
        return m;
    }

    /// <summary>The map of a level document (the same pieces as the scene builds from it).</summary>
    public static MapaDoNivel DoDocumento(LevelData nivel, int largX = 40, int largZ = 40)
    {
        var m = new MapaDoNivel(largX, largZ);
        for (int k = 0; k < PieceCatalogue.KindCount; k++)
            foreach (var p in nivel.Pieces[k])
                m.Colocar(PieceCatalogue.Kinds[k], p.Position, Quat.Euler(p.Rotation ?? Vector3.Zero));
        return m;
    }

    /// <summary>A piece of <paramref name="kind"/> placed at <paramref name="posicao"/>, turned by <paramref name="giro"/>:
    /// what it makes of its cell, and the sides of it that it closes.</summary>
    public void Colocar(PieceKind kind, Vector3 posicao, Quaternion giro)
    {
        int x = (int)MathF.Round(posicao.X), y = (int)MathF.Round(posicao.Y), z = (int)MathF.Round(posicao.Z);
        Por(x, y, z, Classificar(kind));
        if (!Dentro(x, y, z)) return;
        _lados[x, y, z] |= Girar(Lados(kind), giro);
        if (kind.Body == PieceBody.Ramp) _sopes[x, y, z] = Girar(1 << (int)Lado.MaisZ, giro);
    }

    /// <summary>Sides of an unturned piece, as they face turned by <paramref name="giro"/>.</summary>
    private static byte Girar(int lados, Quaternion giro)
    {
        byte r = 0;
        for (int l = 0; l < 4; l++)
            if ((lados & (1 << l)) != 0 && LadoDe(Vector3.Transform(Normal(l), giro)) is int visto)
                r |= (byte)(1 << visto);
        return r;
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
        (PieceBody.Low, PieceTouch.Hurts) => Conteudo.Espinho,
        (PieceBody.Low, _) => Conteudo.Baixo,
        (PieceBody.Wall, PieceTouch.Breaks) => Conteudo.Caixa,
        (PieceBody.Wall, _) => Conteudo.Obstaculo,
        // A railing stands on the sides of its cell and leaves the rest open: its sides are kept apart (Atravessa).
        (PieceBody.Edge or PieceBody.Corner, _) => Conteudo.Passavel,
        // Enemies move: the autoplayer follows them live, not from where they were placed.
        _ => Conteudo.Passavel,
    };

    /// <summary>The four sides of a cell, each the way out of it.</summary>
    public enum Lado : byte { MaisX, MenosX, MaisZ, MenosZ }

    private static Vector3 Normal(int lado) => lado switch
    {
        (int)Lado.MaisX => Vector3.UnitX,
        (int)Lado.MenosX => -Vector3.UnitX,
        (int)Lado.MaisZ => Vector3.UnitZ,
        _ => -Vector3.UnitZ,
    };

    /// <summary>The side a step along (<paramref name="dx"/>, <paramref name="dz"/>) leaves its cell by.</summary>
    private static Lado Saida(int dx, int dz) => dx > 0 ? Lado.MaisX : dx < 0 ? Lado.MenosX : dz > 0 ? Lado.MaisZ : Lado.MenosZ;

    /// <summary>The side a direction leaves by, or null for one that is not along the ground.</summary>
    private static int? LadoDe(Vector3 d) =>
        MathF.Abs(d.Y) > 0.5f ? null : (int)(MathF.Abs(d.X) >= MathF.Abs(d.Z) ? Saida(MathF.Sign(d.X), 0) : Saida(0, MathF.Sign(d.Z)));

    /// <summary>The sides an unturned piece of <paramref name="kind"/> closes: a railing wall its +z side, a corner its +z
    /// and +x sides.</summary>
    public static int Lados(PieceKind kind) => kind.Body switch
    {
        PieceBody.Edge => 1 << (int)Lado.MaisZ,
        PieceBody.Corner => 1 << (int)Lado.MaisZ | 1 << (int)Lado.MaisX,
        _ => 0,
    };

    /// <summary>Whether a step along (<paramref name="dx"/>, <paramref name="dz"/>) walks up the ramp in cell (x, y, z):
    /// it comes in by the side its slope starts from (+z unturned). From any other side the ramp is a step to jump.</summary>
    public bool SobeRampa(int x, int y, int z, int dx, int dz) =>
        Em(x, y, z) == Conteudo.Rampa && (_sopes[x, y, z] & (1 << (int)Saida(-dx, -dz))) != 0;

    /// <summary>Whether side <paramref name="lado"/> of cell (x, y, z) is closed by a railing.</summary>
    public bool Fechado(int x, int y, int z, Lado lado) => Dentro(x, y, z) && (_lados[x, y, z] & (1 << (int)lado)) != 0;

    /// <summary>Whether a body at level <paramref name="y"/> (its feet on level y − 1) gets from column (x, z) into the
    /// next one along (<paramref name="dx"/>, <paramref name="dz"/>) low, as a walk or a take-off does: no railing on
    /// the side between them, on either cell; a diagonal step passes no railing round the corner it cuts.</summary>
    public bool Atravessa(int x, int y, int z, int dx, int dz)
    {
        if (dx != 0 && dz != 0)
            return Atravessa(x, y, z, dx, 0) && Atravessa(x + dx, y, z, 0, dz) && Atravessa(x, y, z, 0, dz) && Atravessa(x, y, z + dz, dx, 0);
        Lado sai = Saida(dx, dz), entra = Saida(-dx, -dz);
        for (int n = y; n <= y + 1; n++)
            if (Fechado(x, n, z, sai) || Fechado(x + dx, n, z + dz, entra)) return false;
        return true;
    }

    public void Por(int x, int y, int z, Conteudo c)
    {
        if (Dentro(x, y, z) && c != Conteudo.Passavel) _celulas[x, y, z] = c;
    }

    public bool Dentro(int x, int y, int z) => x >= 0 && x < LarguraX && z >= 0 && z < LarguraZ && y >= 0 && y < Niveis + 2;

    public Conteudo Em(int x, int y, int z) => Dentro(x, y, z) ? _celulas[x, y, z] : Conteudo.Vazio;

    public bool Suporta(int x, int y, int z) => Em(x, y, z) is Conteudo.Solido or Conteudo.Rampa;

    /// <summary>Room for the player's body: nothing solid or in the way (a box breaks as the player walks in).</summary>
    public bool Livre(int x, int y, int z) => Em(x, y, z) is Conteudo.Vazio or Conteudo.Passavel or Conteudo.Caixa or Conteudo.Trampolim;

    /// <summary>The body may pass through this cell in the air: spikes and low pieces are low enough to clear on
    /// whatever they stand, anything standing on the ground (a cell is lower than a jump rises) from beside it.</summary>
    public bool LivreNoAr(int x, int y, int z) => Em(x, y, z) switch
    {
        Conteudo.Espinho or Conteudo.Baixo => Em(x, y - 1, z) != Conteudo.Vazio,
        Conteudo.Obstaculo => Suporta(x, y - 1, z),
        _ => Livre(x, y, z),
    };

    /// <summary>A cell to stand on: ground at level n, two cells of room above and no spikes.</summary>
    public bool DePe(Celula c) => Suporta(c.X, c.N, c.Z) && Livre(c.X, c.N + 1, c.Z) && Livre(c.X, c.N + 2, c.Z);

    public bool TemTrampolim(Celula c) => Em(c.X, c.N + 1, c.Z) == Conteudo.Trampolim;

    /// <summary>The highest cell to stand on in column (x, z) at or below level <paramref name="de"/>.</summary>
    public Celula? ChaoAbaixo(int x, int z, int de)
    {
        for (int n = Math.Min(de, Niveis - 1); n >= 0; n--)
        {
            if (!Livre(x, n + 1, z) && Em(x, n + 1, z) is not (Conteudo.Espinho or Conteudo.Baixo)) return null;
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
