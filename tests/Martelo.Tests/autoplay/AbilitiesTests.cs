using Martelo.Autoplay;
using Martelo.Level;
using Martelo.State;
using Xunit;
using static Martelo.Tests.Autoplay.FaseDeTeste;

namespace Martelo.Tests.Autoplay;

/// <summary>The autoplayer's abilities, each shown by a small level it finishes in the real level scene, headless, only
/// because it has that ability; and the levels that stay out of reach are reported so.</summary>
public class AbilitiesTests : IDisposable
{
    public void Dispose()
    {
        Martelo.Platform.Runtime.Reset();
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
    }

    public static TheoryData<string> FasesDeRota => new(Martelo.Tests.FasesDeRota.Casos.Select(c => c.nome));

    /// <summary>The small levels the site's tests post too: springs and platforms carry the player, ceilings, walls and
    /// gaps out of reach stop it.</summary>
    [Theory]
    [MemberData(nameof(FasesDeRota))]
    public void TheSmallLevelsAreFinishedExactlyWhenAPlayerCanFinishThem(string nome)
    {
        var (_, codigo, terminavel) = Martelo.Tests.FasesDeRota.Casos.Single(c => c.nome == nome);
        var r = Autojogo.Jogar(codigo, limite: 60f);
        Assert.True(terminavel == r.Terminou, $"{nome}: {r.Linha()}");
    }

    private const int Plataforma = PieceCatalogue.Plataforma, Seta = PieceCatalogue.SetaIndicativa;

    /// <summary>Two islands on row z = 6 six cells apart, far past any jump: the start's from x 8 to 10, the finish's
    /// from 17 to 19, with <paramref name="pecas"/> between.</summary>
    private static string Ilhas(params (int kind, int x, int y, int z, int dir)[] pecas)
    {
        var f = new FaseDeTeste().Chao(8, 5, 10, 7).Chao(17, 5, 19, 7);
        foreach (var (kind, x, y, z, dir) in pecas) f.Peca(kind, x, y, z, dir);
        return f.Codigo((9, 0, 6), (18, 0, 6));
    }

    public static TheoryData<string, string> PlataformasQueLevam => new()
    {
        { "beside the start, heading for the far island", Ilhas((Plataforma, 11, 0, 6, MaisX)) },
        { "from the side, turned towards the far island by an arrow", Ilhas((Plataforma, 12, 0, 12, MenosZ), (Seta, 12, 0, 6, MaisX)) },
        {
            "round a loop of arrows that passes the start, then over to the far island",
            Ilhas((Plataforma, 13, 0, 9, MaisZ), (Seta, 13, 0, 10, MenosX), (Seta, 11, 0, 10, MenosZ), (Seta, 11, 0, 6, MaisX),
                (Seta, 16, 0, 6, MaisZ), (Seta, 16, 0, 10, MenosX))
        },
    };

    [Theory]
    [MemberData(nameof(PlataformasQueLevam))]
    public void APlatformCarriesThePlayerBetweenIslands(string caso, string codigo)
    {
        var r = Autojogo.Jogar(codigo);
        Assert.True(r.Terminou, $"{caso}: {r.Linha()}");
        Assert.Equal(0, r.Mortes);
    }

    public static TheoryData<string, string> PlataformasQueNaoLevam => new()
    {
        { "heading away from the far island", Ilhas((Plataforma, 11, 0, 6, MenosZ)) },
        { "into the start's own blocks", Ilhas((Plataforma, 11, 0, 6, MenosX)) },
        { "turned off the row by an arrow before the far island", Ilhas((Plataforma, 11, 0, 6, MaisX), (Seta, 12, 0, 6, MaisZ)) },
    };

    [Theory]
    [MemberData(nameof(PlataformasQueNaoLevam))]
    public void APlatformThatNeverReachesTheFarIslandLeavesTheLevelUnfinished(string caso, string codigo)
    {
        var r = Autojogo.Jogar(codigo, limite: 60f);
        Assert.False(r.Terminou, caso);
        Assert.Contains("no route", r.Motivo);
    }
}
