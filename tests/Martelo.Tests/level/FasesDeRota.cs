using Martelo.Level;

namespace Martelo.Tests;

/// <summary>Small levels on one row (z = 6) whose finish a player can or cannot reach, shared by the game's judge's
/// tests and the site's posting tests.</summary>
public static class FasesDeRota
{
    private const int Terreno = PieceCatalogue.BlocoTerreno, Plataforma = PieceCatalogue.Plataforma, Seta = PieceCatalogue.SetaIndicativa,
        Mola = PieceCatalogue.Trampolim;
    // Platform and arrow directions: 0 +z, 1 −x, 2 −z, 3 +x.
    private const int MaisZ = 0, MenosX = 1, MenosZ = 2, MaisX = 3;

    /// <summary>Name, level code, and whether a player can finish it.</summary>
    public static readonly (string nome, string codigo, bool terminavel)[] Casos =
    [
        ("a spring lifts onto a ledge two high", Fase(12, 2, Chao(10, 11), Torre(12, 2), [(Mola, 11, 1, 6, 0)]), true),
        ("the same ledge without the spring", Fase(12, 2, Chao(10, 11), Torre(12, 2)), false),
        ("a spring under a ceiling", Fase(12, 2, Chao(10, 11), Torre(12, 2), [(Mola, 11, 1, 6, 0), (Terreno, 11, 4, 6, 0)]), false),
        ("a jump steps up one", Fase(12, 1, Chao(10, 11), Torre(12, 1)), true),
        ("a platform carries over a gap of five", Fase(17, 0, Chao(10, 10), Chao(17, 17), [(Plataforma, 11, 0, 6, MaisX)]), true),
        ("the gap of five with no platform", Fase(17, 0, Chao(10, 10), Chao(17, 17)), false),
        ("a platform heading into the start's block", Fase(17, 0, Chao(10, 10), Chao(17, 17), [(Plataforma, 11, 0, 6, MenosX)]), false),
        ("a block over the platform's way stops the rider", Fase(17, 0, Chao(10, 10), Chao(17, 17), [(Plataforma, 11, 0, 6, MaisX), (Terreno, 14, 2, 6, 0)]),
            false),
        ("an arrow turns a platform from the side into the gap",
            Fase(17, 0, Chao(10, 10), Chao(17, 17), [(Plataforma, 12, 0, 12, MenosZ), (Seta, 12, 0, 6, MaisX)]), true),
        ("arrows send a platform round a loop past the start",
            Fase(17, 0, Chao(10, 10), Chao(17, 17),
                [(Plataforma, 13, 0, 9, MaisZ), (Seta, 13, 0, 10, MenosX), (Seta, 11, 0, 10, MenosZ), (Seta, 11, 0, 6, MaisX), (Seta, 15, 0, 6, MaisZ), (Seta, 15, 0, 10, MenosX)]),
            true),
        ("an island out of reach", Fase(16, 0, Chao(10, 10), Chao(16, 16)), false),
        // A walk off the tower meets the wall at body height: the ground behind it is not reached through it.
        ("a wall with ground behind it", FaseDe(3, 11, 0, Torre(10, 3), [(Terreno, 11, 0, 6, 0), (Terreno, 11, 4, 6, 0), (Terreno, 11, 5, 6, 0)]),
            false),
    ];

    private static (int, int, int, int, int)[] Chao(int de, int ate) =>
        Enumerable.Range(de, ate - de + 1).Select(x => (Terreno, x, 0, 6, 0)).ToArray();

    private static (int, int, int, int, int)[] Torre(int x, int altura) =>
        Enumerable.Range(0, altura + 1).Select(y => (Terreno, x, y, 6, 0)).ToArray();

    /// <summary>A level code with the start on block (10, 0, 6) and the finish on block (<paramref name="fimX"/>, <paramref name="fimY"/>, 6).</summary>
    private static string Fase(int fimX, int fimY, params (int kind, int x, int y, int z, int dir)[][] grupos) => FaseDe(0, fimX, fimY, grupos);

    private static string FaseDe(int inicioY, int fimX, int fimY, params (int kind, int x, int y, int z, int dir)[][] grupos)
    {
        var partes = new List<string> { "\"level\":1" };
        foreach (var g in grupos.SelectMany(p => p).GroupBy(p => p.kind))
        {
            var kind = PieceCatalogue.Kinds[g.Key];
            int i = 0;
            foreach (var p in g)
            {
                partes.Add($"\"{kind.PositionKey}{i}\":[{p.x},{p.y},{p.z}]");
                if (kind.DirectionKey != null) partes.Add($"\"{kind.DirectionKey}{i}\":{p.dir}");
                i++;
            }
            partes.Add($"\"{kind.CountKey}\":{i}");
        }
        partes.Add($"\"py\":[10,{inicioY + 1},6]");
        partes.Add($"\"fim\":[{fimX},{fimY + 1},6]");
        partes.Add("\"tema\":0");
        return "{" + string.Join(",", partes) + "}";
    }
}
