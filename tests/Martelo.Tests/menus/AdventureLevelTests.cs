using System.Numerics;
using Martelo.Autoplay;
using Martelo.Content;
using Martelo.Level;
using Xunit;

namespace Martelo.Tests;

/// <summary>The fifty adventure levels: stored as the generator makes them, read by the level reader, on the editor's
/// grid; each world one theme with kinds of its own, every kind of the catalogue met, each level's path the only way to
/// its finish, and levels that take longer as the adventure goes on. That each can be finished is proven by play: the
/// autoplayer finishes all fifty in the real game (AdventureByPlayTests).</summary>
public class AdventureLevelTests
{
    public static IEnumerable<object[]> Indices => Enumerable.Range(0, GeradorAventura.Total).Select(i => new object[] { i });

    /// <summary>The levels as the game reads them.</summary>
    private static readonly Lazy<LevelData[]> Lidos = new(() => Aventura.Codigos.Select(c =>
    {
        Assert.True(LevelCodeReader.TryRead(c, LevelDocumentScene.ThemeCount, out var nivel, out var erro), erro?.ToString());
        return nivel;
    }).ToArray());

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
    public void EveryLevelReadsAndStaysOnTheGrid(int indice)
    {
        var nivel = Lidos.Value[indice];
        Assert.True(nivel.TotalPieces > 40);
        Assert.True(LevelCodeWriter.FindClashes(nivel) == null);
        Assert.True(LevelLimits.Check(nivel, out var erro), erro?.ToString());

        for (int k = 0; k < PieceCatalogue.KindCount; k++)
            foreach (var p in nivel.Pieces[k])
            {
                Assert.InRange(MathF.Round(p.Position.X), 0, 39);
                Assert.InRange(MathF.Round(p.Position.Z), 0, 39);
            }
    }

    /// <summary>The level in which each kind is first met, by template number (-1: never).</summary>
    private static int[] PrimeiroEncontro()
    {
        var primeiro = Enumerable.Repeat(-1, PieceCatalogue.KindCount).ToArray();
        for (int i = 0; i < GeradorAventura.Total; i++)
            foreach (var k in PieceCatalogue.Kinds)
                if (primeiro[k.Number] < 0 && Lidos.Value[i].Pieces[k.Number].Count > 0) primeiro[k.Number] = i;
        return primeiro;
    }

    [Fact]
    public void EveryKindOfTheCatalogueIsMetSomewhereInTheAdventure()
    {
        var primeiro = PrimeiroEncontro();
        var nunca = PieceCatalogue.Kinds.Where(k => primeiro[k.Number] < 0).Select(k => k.Name(2)).ToList();
        Assert.True(nunca.Count == 0, "never met in the adventure: " + string.Join(", ", nunca));
    }

    /// <summary>Kinds that do something to the player (everything but plain blocks and scenery).</summary>
    private static bool Faz(PieceKind k) => k.Touch != PieceTouch.None || k.Body is PieceBody.Ramp or PieceBody.Edge or PieceBody.Low;

    [Fact]
    public void EachWorldIsOneThemeAndBringsInItsKindsAFewAtATime()
    {
        var primeiro = PrimeiroEncontro();
        for (int mundo = 0; mundo < GeradorAventura.Total / GeradorAventura.NiveisPorMundo; mundo++)
        {
            var niveis = Enumerable.Range(mundo * GeradorAventura.NiveisPorMundo, GeradorAventura.NiveisPorMundo).ToList();
            Assert.All(niveis, i => Assert.Equal(mundo, Lidos.Value[i].Tema));
            Assert.Contains(PieceCatalogue.Kinds, k => niveis.Contains(primeiro[k.Number]));
        }
        // What acts on the player comes in one or two kinds a level, after the first.
        for (int i = 1; i < GeradorAventura.Total; i++)
        {
            var novos = PieceCatalogue.Kinds.Where(k => Faz(k) && primeiro[k.Number] == i).Select(k => k.Name(2)).ToList();
            Assert.True(novos.Count <= 2, $"level {i + 1} brings in {string.Join(", ", novos)} at once");
        }
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void TheWholePathIsTheOnlyWayToTheFinish(int indice)
    {
        var (_, rota) = MargemDosSaltos.Rota(Lidos.Value[indice]);
        Assert.True(rota != null, $"level {indice + 1}: no route from its start to its finish");
        // A jump across the water from one lane to the next would leave a lane behind unwalked. The route passes each
        // cell of the path's middle, or beside it (a lane is three wide), but for what it jumps over.
        var pisadas = rota.SelectMany(p => (Celula[])[p.De, p.Para]).Select(c => (c.X, c.Z)).ToHashSet();
        var caminho = GeradorAventura.Caminho(indice);
        int passadas = caminho.Count(c => pisadas.Any(p => Math.Abs(p.X - c.x) <= 1 && Math.Abs(p.Z - c.z) <= 1));
        Assert.True(passadas >= 0.85f * caminho.Count, $"level {indice + 1}: the route passes {passadas} of the path's {caminho.Count} cells");
    }

    [Fact]
    public void TheLevelsTakeLongerAsTheAdventureGoesOnAndTheWholeOfItMostOfAnEvening()
    {
        var tempos = Enumerable.Range(0, GeradorAventura.Total).Select(GeradorAventura.TempoPrevisto).ToArray();
        int porMundo = GeradorAventura.NiveisPorMundo;
        Assert.All(tempos.Take(porMundo), t => Assert.InRange(t, 20f, 40f));
        Assert.All(tempos.Skip(4 * porMundo).Take(porMundo - 1), t => Assert.InRange(t, 60f, 120f));
        Assert.True(tempos.Sum() >= 45 * 60f, $"the adventure takes {tempos.Sum() / 60f:0.0} min");
        // Each world longer than the one before, and no level much shorter than the one before it: no cliff either way.
        var medias = tempos.Take(GeradorAventura.Total - 1).Chunk(porMundo).Select(m => m.Average()).ToArray();
        for (int m = 1; m < medias.Length; m++) Assert.True(medias[m] > medias[m - 1], $"world {m + 1} is no longer than world {m}");
        for (int i = 1; i < GeradorAventura.Total - 1; i++)
            Assert.True(MathF.Abs(tempos[i] - tempos[i - 1]) < 8f, $"levels {i} and {i + 1}: {tempos[i - 1]:0.0} s and {tempos[i]:0.0} s");
    }
}
