using System.Numerics;
using Martelo.Content;
using Martelo.Level;
using Xunit;

namespace Martelo.Tests;

/// <summary>The fifty adventure levels: stored as the generator makes them, read by the level reader, and finishable
/// by a player who walks, steps up one level and jumps gaps of at most two cells.</summary>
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

    // Kinds a player stands on, and kinds that fill the cell above the ground.
    private static readonly HashSet<int> Chao = [.. Enumerable.Range(0, 18), 25];
    private static readonly HashSet<int> Obstaculo = [22, 31, 32, 33, 36, 37, 39, 40, 41, 42, 43];
    /// <summary>Spikes: nowhere to stand, but low enough to jump over.</summary>
    private const int Espinho = 30;

    [Theory]
    [MemberData(nameof(Indices))]
    public void EveryLevelReadsAndCanBeFinished(int indice)
    {
        string code = Aventura.Codigos[indice];
        Assert.True(LevelCodeReader.TryRead(code, LevelDocumentScene.ThemeCount, out var nivel, out var erro), erro?.ToString());
        Assert.True(nivel.TotalPieces > 40);
        Assert.True(LevelCodeWriter.FindClashes(nivel) == null);

        var solido = new HashSet<(int, int, int)>();
        var ocupado = new HashSet<(int, int, int)>();
        var espinhos = new HashSet<(int, int, int)>();
        for (int k = 0; k < PieceCatalogue.KindCount; k++)
            foreach (var p in nivel.Pieces[k])
            {
                var c = Celula(p.Position);
                Assert.InRange(c.x, 0, 39);
                Assert.InRange(c.z, 0, 39);
                if (Chao.Contains(k)) solido.Add(c);
                else if (Obstaculo.Contains(k)) ocupado.Add(c);
                else if (k == Espinho) espinhos.Add(c);
            }

        bool Livre((int x, int y, int z) c) => !solido.Contains(c) && !ocupado.Contains(c);
        bool DePe((int x, int y, int z) c) => solido.Contains(c) && Livre((c.x, c.y + 1, c.z)) && !espinhos.Contains((c.x, c.y + 1, c.z))
                                              && !solido.Contains((c.x, c.y + 2, c.z));

        var inicio = Celula(nivel.Start - Vector3.UnitY);
        var fim = Celula(nivel.Finish - Vector3.UnitY);
        Assert.True(DePe(inicio), $"level {indice + 1}: the start marker does not stand on free ground");
        Assert.True(DePe(fim), $"level {indice + 1}: the finish marker does not stand on free ground");

        var vistos = new HashSet<(int, int, int)> { inicio };
        var fila = new Queue<(int x, int y, int z)>([inicio]);
        (int, int)[] dirs = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        while (fila.Count > 0)
        {
            var c = fila.Dequeue();
            if (c == fim) return;
            foreach (var (dx, dz) in dirs)
                for (int dist = 1; dist <= 3; dist++)
                {
                    // Over a gap the body passes two levels above the ground it left.
                    if (dist > 1 && !(Livre((c.x + dx * (dist - 1), c.y + 1, c.z + dz * (dist - 1))) && Livre((c.x + dx * (dist - 1), c.y + 2, c.z + dz * (dist - 1)))))
                        break;
                    int subidaMax = dist == 3 ? 0 : 1;
                    for (int y = c.y + subidaMax; y >= 0; y--)
                    {
                        var n = (c.x + dx * dist, y, c.z + dz * dist);
                        if (!DePe(n)) continue;
                        if (vistos.Add(n)) fila.Enqueue(n);
                        break;
                    }
                }
        }
        Assert.Fail($"level {indice + 1}: the finish cannot be reached from the start");
    }

    private static (int x, int y, int z) Celula(Vector3 p) =>
        ((int)MathF.Round(p.X, MidpointRounding.ToEven), (int)MathF.Round(p.Y, MidpointRounding.ToEven), (int)MathF.Round(p.Z, MidpointRounding.ToEven));
}
