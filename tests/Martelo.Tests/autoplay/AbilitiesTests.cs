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

    private const int Bastao = PieceCatalogue.BastaoEspinhos, Bloco = PieceCatalogue.BlocoQueCai, Canhao = PieceCatalogue.Canhao,
        Terreno = PieceCatalogue.BlocoTerreno;

    /// <summary>A ceiling at level 3 over the cells from (x0, z0) to (x1, z1): room to walk under, none to jump (so a
    /// hazard there cannot be jumped over, only timed).</summary>
    private static FaseDeTeste Teto(FaseDeTeste f, int x0, int z0, int x1, int z1)
    {
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                f.Peca(Terreno, x, 3, z);
        return f;
    }

    public static TheoryData<string, string> PerigosComTempo => new()
    {
        {
            // Row z = 6 from the start's island (x 8 to 10) to the finish's (20 to 22); a bar on each side.
            "two spike bars sweep a bridge one cell wide",
            Teto(new FaseDeTeste().Chao(8, 5, 10, 7).Chao(11, 6, 19, 6).Chao(20, 5, 22, 7)
                .Chao(12, 7, 12, 7).Peca(Bastao, 12, 1, 7).Chao(16, 5, 16, 5).Peca(Bastao, 16, 1, 5, giro: 60f), 11, 6, 19, 6)
                .Codigo((9, 0, 6), (21, 0, 6))
        },
        {
            // The first two cells of the bridge give way: the wait for the bar is on the island before them.
            "falling blocks lead into a bar's sweep",
            Teto(new FaseDeTeste().Chao(8, 5, 10, 7).Peca(Bloco, 11, 0, 6).Peca(Bloco, 12, 0, 6).Chao(13, 6, 19, 6).Chao(20, 5, 22, 7)
                .Chao(14, 7, 14, 7).Peca(Bastao, 14, 1, 7, giro: 135f), 11, 6, 19, 6)
                .Codigo((9, 0, 6), (21, 0, 6))
        },
        {
            // The bridge runs east inside a cannon's zone, then turns north across its line right at the muzzle.
            "a bridge turns across a cannon's line of fire",
            Teto(new FaseDeTeste().Chao(8, 5, 10, 7).Chao(11, 6, 19, 6).Chao(19, 7, 19, 10).Chao(18, 11, 20, 13)
                .Chao(20, 8, 20, 8).Peca(Canhao, 20, 1, 8, giro: 270f), 19, 6, 19, 10)
                .Codigo((9, 0, 6), (19, 0, 12))
        },
    };

    /// <summary>Bars, balls and falling blocks are timed: the player waits on firm ground until the way ahead is clear
    /// and crosses without a hit (on a bridge one cell wide a hit throws it into the water). Walking on regardless, it
    /// is thrown in again and again.</summary>
    [Theory]
    [MemberData(nameof(PerigosComTempo))]
    public void TimedHazardsArePassedWithoutAHit(string caso, string codigo)
    {
        var r = Autojogo.Jogar(codigo, limite: 90f);
        Assert.True(r.Terminou, $"{caso}: {r.Linha()}");
        Assert.Equal(0, r.Mortes);
        Assert.Equal(0, r.Golpes);
    }
}
