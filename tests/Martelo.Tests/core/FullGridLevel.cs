using System.Numerics;
using Martelo.Level;
using Xunit;

namespace Martelo.Tests;

/// <summary>The fullest level the reader takes: what the speed, garbage and repeatability tests play.</summary>
public static class FullGridLevel
{
    // 40 × 40 ground blocks with two levels of mixed pieces on them, every kind within the reader's bounds. Made
    // without a scene, so a test that runs the game as a process can make it beside the tests in this one.
    public static string Code()
    {
        var level = new LevelData();
        int actives = 0, mixed = PieceCatalogue.KindCount - PieceCatalogue.TerrenoCortado;
        var active = LevelLimits.ActiveKinds.ToHashSet();
        int n = 0;
        for (int x = 0; x < 40; x++)
            for (int z = 0; z < 40; z++)
                for (int y = 0; y < 3; y++)
                {
                    int kind = y == 0 ? PieceCatalogue.BlocoTerreno : PieceCatalogue.TerrenoCortado + (n++ * 7) % mixed;
                    if (kind is PieceCatalogue.Arbusto or PieceCatalogue.Arvore or PieceCatalogue.MarteloObjeto) kind = PieceCatalogue.TerrenoCortado; // the first bush and tree clash with their second kinds; one hammer
                    if (LevelLimits.IsBounded(kind) && (level.Pieces[kind].Count >= LevelLimits.Of(kind) || active.Contains(kind) && actives >= LevelLimits.MaxActive)) kind = PieceCatalogue.TerrenoCortado;
                    if (active.Contains(kind)) actives++;
                    level.Pieces[kind].Add(new PlacedPiece(new Vector3(x, y, z)));
                }
        Assert.True(LevelCodeWriter.TryWrite(level, out string code, out var error), error?.Detail);
        return code;
    }
}
