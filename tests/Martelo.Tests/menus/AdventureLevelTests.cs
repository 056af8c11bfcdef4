/*
 * Checks the stored adventure codes against GeradorAventura, then takes each level through the
 * reader, the clash search and the route search. Indices gives one row per level, so a failure
 * names the level's index.
 */
using Martelo.Content;
using Martelo.Level;
using Xunit;

namespace Martelo.Tests;

/// <summary>The fifty adventure levels: stored as the generator makes them, read by the level reader, and finishable
/// by the route search.</summary>
public class AdventureLevelTests
{
    public static IEnumerable<object[]> Indices => Enumerable.Range(0, GeradorAventura.Total).Select(i => new object[] { i });

    [Fact]
    public void TheStoredCodesAreTheGeneratorsAndTheNamesAreComplete()
    {
        // Compares in order, so a change to the generator fails here until the stored codes are
        // brought up to date.
        Assert.Equal(GeradorAventura.Codigos(), Aventura.Codigos);
        Assert.Equal(GeradorAventura.Total, Aventura.Nomes.Length);
        Assert.All(Aventura.Nomes, n => Assert.True(n.Length == 3 && n.All(s => s.Length > 0)));
        Assert.Equal(GeradorAventura.Total, Aventura.Codigos.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void EveryLevelReadsAndCanBeFinished(int indice)
    {
        string code = Aventura.Codigos[indice];
        Assert.True(LevelCodeReader.TryRead(code, LevelDocumentScene.ThemeCount, out var nivel, out var erro), erro?.ToString());
        Assert.True(nivel.TotalPieces > 40);
        // Null means that no clash was found.
        Assert.True(LevelCodeWriter.FindClashes(nivel) == null);

        for (int k = 0; k < PieceCatalogue.KindCount; k++)
            foreach (var p in nivel.Pieces[k])
            {
                var c = RotaDoNivel.Celula(p.Position);
                // Pieces must stay on the 40 by 40 grid: cell 39 is the last one allowed on either
                // axis. Height is not checked.
                Assert.InRange(c.x, 0, 39);
                Assert.InRange(c.z, 0, 39);
            }
        Assert.Equal(ProblemaDeRota.Nenhum, RotaDoNivel.Procurar(nivel));
    }
}
