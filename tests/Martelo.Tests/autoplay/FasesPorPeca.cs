using Martelo.Level;
using static Martelo.Tests.Autoplay.FaseDeTeste;

namespace Martelo.Tests.Autoplay;

/// <summary>One small level for each way a kind of piece can stand in the player's path, and the scripted player that
/// tries it. The kinds' cases come from what their catalogue rows say (<see cref="PieceBody"/>, <see cref="PieceTouch"/>),
/// so every kind has its cases; the rest try the player's reach: gaps flat and with a step up, a platform crossing,
/// springs, spikes and the water.</summary>
/// <remarks>Every level is one row of cells along +x at z = 6: the start on (9, 0, 6), the finish on (16, 0, 6), and
/// the piece met in cell 12; one cell wide, so nothing is walked round.</remarks>
public static class FasesPorPeca
{
    /// <summary>A case: its name, the kind it holds (or -1), what the kind is to the path, the level code, the scripted
    /// player's way through it, and whether a player gets to the finish that way. <paramref name="JuizAquem"/>: why the
    /// game's judge is known to fall short of a level a player finishes, or null when it must agree.</summary>
    public sealed record Caso(string Nome, int Kind, string Papel, string Codigo, Roteiro Roteiro, bool Terminavel, string? JuizAquem = null)
    {
        public override string ToString() => Nome;
    }

    /// <summary>The role of the cases where the player falls in the water.</summary>
    public const string Agua = "water";

    private const int Z = 6, Terreno = PieceCatalogue.BlocoTerreno, Ponte = PieceCatalogue.BlocoPonte;
    /// <summary>The cell where the piece stands, and where the scripted player takes off to clear it: the middle of the
    /// cell before.</summary>
    private const int Aqui = 12;
    private const float AntesDe = Aqui - 1f;
    /// <summary>A gap no jump crosses.</summary>
    private const int Largo = 5;
    /// <summary>Take-off at the start island's edge (x 10.5), a little before it.</summary>
    private const float NaBorda = 10.4f;

    /// <summary>A turn that makes a piece face the player, who comes along +x: a railing wall's panel or a fence across
    /// the path, a ramp rising towards +x.</summary>
    private const float DeFrente = 90f, RampaSobe = 270f;

    /// <summary>Ground from x 8 to 16 with <paramref name="pecas"/> on it.</summary>
    private static string Caminho(params (int kind, int x, int y, float giro)[] pecas)
    {
        var f = new FaseDeTeste().Chao(8, Z, 16, Z);
        foreach (var (kind, x, y, giro) in pecas) f.Peca(kind, x, y, Z, giro: giro);
        return f.Codigo((9, 0, Z), (16, 0, Z));
    }

    /// <summary>The start island (x 8 to 10), <paramref name="vao"/> cells of water, and the finish's island, raised by
    /// <paramref name="subida"/>; <paramref name="noVao"/> fills the gap's cells with a kind at level 0.</summary>
    private static string Vao(int vao, int subida = 0, int noVao = -1)
    {
        int x0 = 11 + vao;
        var f = new FaseDeTeste().Chao(8, Z, 10, Z).Chao(x0, Z, x0 + 2, Z, subida);
        if (noVao >= 0)
            for (int x = 11; x < x0; x++) f.Peca(noVao, x, 0, Z);
        return f.Codigo((9, 0, Z), (x0 + 2, subida, Z));
    }

    /// <summary>Every case: the kinds' own, then the reach's.</summary>
    public static readonly IReadOnlyList<Caso> Casos = [.. PorPeca(), .. DoAlcance()];

    /// <summary>The cases of every kind, chosen by what its row says it is.</summary>
    private static IEnumerable<Caso> PorPeca()
    {
        foreach (var k in PieceCatalogue.Kinds)
        {
            int n = k.Number;
            string t = k.Tag;
            switch (k.Body, k.Touch)
            {
                case (PieceBody.Solid, PieceTouch.None):
                    yield return new($"{t}: floor over the water", n, "floor", Vao(Largo, noVao: n), Roteiro.Andar, true);
                    yield return new($"{t}: a step one high", n, "step", Caminho((n, Aqui, 1, 0f)), Roteiro.PularEm(AntesDe), true);
                    yield return new($"{t}: a wall two high", n, "wall", Caminho((n, Aqui, 1, 0f), (n, Aqui, 2, 0f)), Roteiro.PularEm(AntesDe), false);
                    break;
                case (PieceBody.Solid, PieceTouch.Falls):
                    yield return new($"{t}: a bridge over the water, run across", n, "floor", Vao(Largo, noVao: n), Roteiro.Andar, true);
                    break;
                case (PieceBody.Solid, PieceTouch.Carries):
                    yield return new($"{t}: carries the player between two islands", n, "carrier", Travessia(n), Embarcado, true);
                    break;
                case (PieceBody.Ramp, _):
                    yield return new($"{t}: up onto a ledge", n, "ramp", Rampa(n, RampaSobe), Roteiro.Andar, true);
                    // Met from its high end or its side, it is a step on the way.
                    yield return new($"{t}: its high end facing the path, jumped onto", n, "step", Caminho((n, Aqui, 1, RampaSobe - 180f)), Roteiro.PularEm(AntesDe), true);
                    yield return new($"{t}: side on, jumped onto", n, "step", Caminho((n, Aqui, 1, 0f)), Roteiro.PularEm(AntesDe), true);
                    break;
                case (PieceBody.Edge or PieceBody.Corner, _):
                    if (k.Body == PieceBody.Edge) yield return new($"{t}: railings along a bridge", n, "railing", Ladeada(n), Roteiro.Andar, true);
                    else yield return new($"{t}: the outer corner of a bend", n, "railing", Curva(n), new Roteiro([], Virar: Aqui - 0.05f), true);
                    yield return new($"{t}: across the path, jumped", n, "hurdle", Caminho((n, Aqui, 1, DeFrente)), Roteiro.PularEm(AntesDe), true);
                    yield return new($"{t}: two high across the path", n, "wall", Caminho((n, Aqui, 1, DeFrente), (n, Aqui, 2, DeFrente)),
                        Roteiro.PularEm(AntesDe), false);
                    break;
                case (PieceBody.Wall, PieceTouch.Breaks):
                    yield return new($"{t}: broken by walking into it", n, "breakable", Caminho((n, Aqui, 1, 0f), (n, Aqui, 2, 0f)), Roteiro.Andar, true);
                    break;
                case (PieceBody.Wall, PieceTouch.Hurts):
                    yield return new($"{t}: in the path, jumped", n, "hazard", Caminho((n, Aqui, 1, 0f)), Roteiro.PularEm(AntesDe), true);
                    break;
                case (PieceBody.Wall, _):
                    yield return new($"{t}: a hurdle one high", n, "hurdle", Caminho((n, Aqui, 1, DeFrente)), Roteiro.PularEm(AntesDe), true);
                    yield return new($"{t}: a wall two high", n, "wall", Caminho((n, Aqui, 1, DeFrente), (n, Aqui, 2, DeFrente)), Roteiro.PularEm(AntesDe), false);
                    break;
                case (PieceBody.Low, PieceTouch.Hurts):
                    yield return new($"{t}: in the path, jumped", n, "hazard", Caminho((n, Aqui, 1, 0f)), Roteiro.PularEm(AntesDe), true);
                    break;
                case (PieceBody.Low, _):
                    yield return new($"{t}: a hurdle one high", n, "hurdle", Caminho((n, Aqui, 1, DeFrente)), Roteiro.PularEm(AntesDe), true);
                    yield return new($"{t}: two high, still jumped", n, "hurdle", Caminho((n, Aqui, 1, DeFrente), (n, Aqui, 2, DeFrente)),
                        Roteiro.PularEm(AntesDe), true);
                    break;
                case (_, PieceTouch.Launches):
                    yield return new($"{t}: lifts onto a ledge two high", n, "launcher",
                        new FaseDeTeste().Chao(8, Z, 11, Z).Peca(n, 11, 1, Z).Chao(Aqui, Z, 16, Z, 2).Codigo((9, 0, Z), (16, 2, Z)), Roteiro.Andar, true);
                    break;
                case (PieceBody.Open, PieceTouch.Roams):
                    yield return new($"{t}: in the path, jumped", n, "enemy", Caminho((n, Aqui, 1, 0f)), Roteiro.PularEm(AntesDe), true);
                    break;
                case (PieceBody.Open, _):
                    yield return new($"{t}: in the path, walked through", n, "passable", Caminho((n, Aqui, 1, 0f)), Roteiro.Andar, true);
                    // A checkpoint's pad is a little floor of its own, a level under the ground's top.
                    if (k.Touch != PieceTouch.Saves)
                        yield return new($"{t}: filling a gap, no floor", n, "no floor", Vao(Largo, noVao: n), Roteiro.Andar, false);
                    break;
                default:
                    throw new InvalidOperationException($"{k}: no case for a body {k.Body} that {k.Touch}");
            }
        }
    }

    /// <summary>Ground to x 11, a ramp of <paramref name="kind"/> turned by <paramref name="giro"/> on a block in cell
    /// 12, and a ledge one high from 13 on.</summary>
    private static string Rampa(int kind, float giro) =>
        new FaseDeTeste().Chao(8, Z, 11, Z).Peca(Terreno, Aqui, 0, Z).Peca(kind, Aqui, 1, Z, giro: giro).Chao(13, Z, 16, Z, 1).Codigo((9, 0, Z), (16, 1, Z));

    /// <summary>A bridge along +x to cell 12 that bends there to run along +z, over the water, with a railing corner of
    /// <paramref name="kind"/> on the bend's outer sides (turned 90, its panels stand on +x and −z).</summary>
    private static string Curva(int kind)
    {
        var f = new FaseDeTeste().Chao(8, Z, 10, Z).Peca(Ponte, 11, 0, Z).Peca(Ponte, Aqui, 0, Z).Peca(Ponte, Aqui, 0, Z + 1).Peca(Ponte, Aqui, 0, Z + 2)
            .Chao(Aqui, Z + 3, Aqui, Z + 4).Peca(kind, Aqui, 1, Z, giro: DeFrente);
        return f.Codigo((9, 0, Z), (Aqui, 0, Z + 4));
    }

    /// <summary>A bridge from x 11 to 14 over the water, with railing walls of <paramref name="kind"/> standing on it
    /// along its sides: turned 0 a panel stands on its cell's +z side, turned 180 on its −z side.</summary>
    private static string Ladeada(int kind)
    {
        var f = new FaseDeTeste().Chao(8, Z, 10, Z).Chao(15, Z, 16, Z);
        for (int x = 11; x <= 14; x++) f.Peca(Ponte, x, 0, Z).Peca(kind, x, 1, Z, giro: x <= 12 ? 0f : 180f);
        return f.Codigo((9, 0, Z), (16, 0, Z));
    }

    /// <summary>The start island, a moving platform of <paramref name="kind"/> beside it heading along +x, and the
    /// finish's island six cells of water further: no jump crosses it.</summary>
    private static string Travessia(int kind) =>
        new FaseDeTeste().Chao(8, Z, 10, Z).Peca(kind, 11, 0, Z, MaisX).Chao(17, Z, 19, Z).Codigo((9, 0, Z), (18, 0, Z));

    /// <summary>Onto the platform, still while it carries the player to x 13.5, then a run and a jump off its far edge.</summary>
    private static Roteiro Embarcado => new([13.8f], Embarque: 11f, Desembarque: 13.5f, Segundos: 20f);

    /// <summary>The player's reach: gaps jumped from the edge, flat and up a step; the water below them. The body's width
    /// catches the far edge: a running jump clears four cells flat and three up a step (from anywhere in the last half
    /// cell before the edge), not five, nor four up.</summary>
    private static IEnumerable<Caso> DoAlcance()
    {
        for (int vao = 1; vao <= 4; vao++)
        {
            yield return new($"a gap of {vao}", -1, "gap", Vao(vao), Roteiro.PularEm(NaBorda), true);
            yield return new($"a gap of {vao} up a step", -1, "gap", Vao(vao, subida: 1), Roteiro.PularEm(NaBorda), vao <= 3);
        }
        yield return new("a gap of five: the jump falls in the water", -1, Agua, Vao(Largo), Roteiro.PularEm(NaBorda), false);
    }
}
