using Martelo.Autoplay;
using Martelo.Content;
using Martelo.Scenes.Pieces;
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

    private const int Voador = PieceCatalogue.InimigoVoador, Checkpoint = PieceCatalogue.Checkpoint;

    /// <summary>Two flyers hover at chest height over a bridge one cell wide on row z = 10, from the start's island
    /// (x 8 to 10) to the finish's (20 to 22), each on its own little cross: no jump goes by them, and only a gap in their
    /// flight lets a player by, not always unhurt. The hammer lies on the start's island, or on an island to the south
    /// reached over five falling blocks, or nowhere.</summary>
    private static string VoadoresNaPonte(string martelo)
    {
        var f = new FaseDeTeste().Chao(8, 9, 10, 11).Chao(11, 10, 19, 10).Chao(20, 9, 22, 11).Peca(Voador, 14, 1, 10).Peca(Voador, 16, 1, 10);
        if (martelo == "on the island") f.Peca(PieceCatalogue.MarteloObjeto, 8, 1, 9);
        if (martelo == "past falling blocks")
        {
            for (int z = 4; z <= 8; z++) f.Peca(Bloco, 9, 0, z);
            f.Chao(8, 1, 10, 3).Peca(PieceCatalogue.MarteloObjeto, 9, 1, 2);
        }
        return f.Codigo((9, 0, 10), (21, 0, 10));
    }

    /// <summary>The hammer where it is needed: fetched (even past falling blocks that are down when the player comes back
    /// with it: it waits for them to return) and thrown at the flyers in the way, which are beaten, and the bridge is
    /// crossed without a fall. Without a hammer the same bridge costs falls, or is never crossed.</summary>
    [Theory]
    [InlineData("on the island")]
    [InlineData("past falling blocks")]
    public void AHammerIsFetchedAndThrownAtTheFlyersInTheWay(string martelo)
    {
        var r = Autojogo.Jogar(VoadoresNaPonte(martelo), limite: 120f);
        Assert.True(r.Terminou, $"{martelo}: {r.Linha()}");
        Assert.Equal(0, r.Mortes);
        Assert.Empty(Martelo.Platform.Runtime.FindAllWithTag(Tags.InimigoVoador));

        var sem = Autojogo.Jogar(VoadoresNaPonte("nowhere"), limite: 120f);
        Assert.True(!sem.Terminou || sem.Mortes > 0, sem.Linha());
    }

    /// <summary>On a long way a checkpoint a step off it is walked through, so a fall further on would bring the player
    /// back there.</summary>
    [Fact]
    public void ACheckpointBesideALongWayIsWalkedThrough()
    {
        var codigo = new FaseDeTeste().Chao(5, 6, 30, 6).Chao(18, 7, 18, 7).Peca(Checkpoint, 18, 1, 7).Codigo((6, 0, 6), (29, 0, 6));
        var r = Autojogo.Jogar(codigo);
        Assert.True(r.Terminou, r.Linha());
        Assert.Null(r.Luta);
        var vida = Martelo.Scenes.LevelScene.Ultima!.gerenciadorVida;
        Assert.Equal(new System.Numerics.Vector3(18, 1.5f, 7), vida.respawnPoint);
    }

    /// <summary>Put into the bath behind the boss arena's side wall, the autoplayer turns to the ladder and swims to it,
    /// climbs onto the wall, and goes on to beat the boss and reach the flag, without a fall (a fall would bring it
    /// back at the start, out of the water).</summary>
    [Fact]
    public void FromTheWaterItSwimsToTheLadderClimbsOutAndFinishes()
    {
        var arena = GeradorAventura.ArenaDoChefe()!;
        bool naAgua = false;
        var r = Autojogo.Jogar(null, GeradorAventura.Total - 1, preparar: p =>
        {
            // The bath's far corner from its ladder, which stands on the wall's face at the middle of the bath.
            var banho = p.banhoChefe!;
            var acima = arena.Ponto(BanhoDoRei.Comprimento - 0.5f, (BanhoDoRei.DentroAte - 0.3f) * banho.Lado, 0.5f);
            // The player's controller puts it one above the start marker when it first runs.
            p.playerEditor.Transform.Position = acima - System.Numerics.Vector3.UnitY;
            p.rig.Player.Transform.Position = acima;
            naAgua = true;
        });
        Assert.True(naAgua);
        Assert.True(r.Terminou, r.Linha());
        Assert.Equal(0, r.Mortes);
        // The fight is timed from walking into the arena to the boss beaten, within the play and short of its end.
        Assert.InRange(r.Luta ?? -1f, 10f, r.Tempo - 1f);
    }
}
