using Martelo.Content;
using Martelo.Level;
using Xunit;

namespace Martelo.Tests;

/// <summary>The fifty adventure levels: stored as the generator makes them, read by the level reader, on the editor's
/// grid. That each can be finished is proven by play: the autoplayer finishes all fifty (AdventureByPlayTests).</summary>
public class AdventureLevelTests
{
    public static IEnumerable<object[]> Indices => Enumerable.Range(0, GeradorAventura.Total).Select(i => new object[] { i });

    [Fact]
    public void TheStoredCodesAreTheGeneratorsAndTheNamesAreComplete()
    {
        Assert.Equal(GeradorAventura.Codigos(), Aventura.Codigos);
        Assert.Equal(GeradorAventura.Total, Aventura.Nomes.Length);
        Assert.All(Aventura.Nomes, n => Assert.True(n.Length == 3 && n.All(s => s.Length > 0)));
        Assert.Equal(GeradorAventura.Total, Aventura.Codigos.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void EveryLevelReadsAndStaysOnTheGrid(int indice)
    {
        string code = Aventura.Codigos[indice];
        Assert.True(LevelCodeReader.TryRead(code, LevelDocumentScene.ThemeCount, out var nivel, out var erro), erro?.ToString());
        Assert.True(nivel.TotalPieces > 40);
        Assert.True(LevelCodeWriter.FindClashes(nivel) == null);

        for (int k = 0; k < PieceCatalogue.KindCount; k++)
            foreach (var p in nivel.Pieces[k])
            {
                Assert.InRange(MathF.Round(p.Position.X), 0, 39);
                Assert.InRange(MathF.Round(p.Position.Z), 0, 39);
            }
    }
}
