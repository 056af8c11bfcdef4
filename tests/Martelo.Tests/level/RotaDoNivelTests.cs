/*
 * Runs the route search on each level in FasesDeRota and compares its acceptance with the answer
 * stored beside it.
 */
using Martelo.Level;
using Xunit;

namespace Martelo.Tests;

public class RotaDoNivelTests
{
    /// <summary>
    /// Names must be unique, since the test finds its case with Single.
    /// </summary>
    public static TheoryData<string> Nomes => new(FasesDeRota.Casos.Select(c => c.nome));

    [Theory]
    [MemberData(nameof(Nomes))]
    public void SpringsAndPlatformsCountAndNothingOutOfReachIsAccepted(string nome)
    {
        var (_, codigo, esperado) = FasesDeRota.Casos.Single(c => c.nome == nome);
        Assert.True(LevelCodeReader.TryRead(codigo, LevelDocumentScene.ThemeCount, out var nivel, out var erro), erro?.ToString());
        Assert.Equal(esperado, RotaDoNivel.Procurar(nivel) == ProblemaDeRota.Nenhum);
    }
}
