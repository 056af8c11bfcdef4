using System.Numerics;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.Scenes.Pieces;
using Xunit;

namespace Martelo.Tests;

/// <summary>The fullest level the reader takes: what the speed, garbage and repeatability tests play.</summary>
public static class FullGridLevel
{
    // 40 × 40 ground blocks with two levels of mixed pieces on them, every kind within the reader's bounds.
    public static string Code()
    {
        var doc = LevelDocumentScene.Build();
        var counts = new int[PieceCatalogue.KindCount];
        int actives = 0;
        var active = LevelLimits.ActiveKinds.ToHashSet();
        Runtime.Build(() =>
        {
            int n = 0;
            for (int x = 0; x < 40; x++)
                for (int z = 0; z < 40; z++)
                    for (int y = 0; y < 3; y++)
                    {
                        int kind = y == 0 ? PieceCatalogue.BlocoTerreno : PieceCatalogue.TerrenoCortado + (n++ * 7) % 45;
                        if (kind is PieceCatalogue.Arbusto or PieceCatalogue.Arvore or PieceCatalogue.MarteloObjeto) kind = PieceCatalogue.TerrenoCortado; // the first bush and tree clash with their second kinds; one hammer
                        if (LevelLimits.IsBounded(kind) && (counts[kind] >= LevelLimits.Of(kind) || active.Contains(kind) && actives >= LevelLimits.MaxActive)) kind = PieceCatalogue.TerrenoCortado;
                        counts[kind]++;
                        if (active.Contains(kind)) actives++;
                        Runtime.Instantiate(PieceTemplates.All[kind], new Vector3(x, y, z), Quaternion.Identity);
                    }
        });
        Assert.True(doc.Salvar());
        return doc.levelCode;
    }
}
