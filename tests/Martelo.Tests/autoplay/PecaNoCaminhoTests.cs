using Martelo.Autoplay;
using Martelo.Level;
using Martelo.State;
using Xunit;

namespace Martelo.Tests.Autoplay;

/// <summary>Every kind in the player's path, tried by a scripted player in the real level scene: what it did is the
/// truth, and the game's judge (the autoplayer, as <c>levelcode check</c> runs it) must say the same.</summary>
public class PecaNoCaminhoTests : IDisposable
{
    public void Dispose()
    {
        Martelo.Platform.Runtime.Reset();
        VariaveisGlobais.ValoresIniciais();
        Config.ValoresIniciais();
    }

    public static TheoryData<string> Casos => new(FasesPorPeca.Casos.Select(c => c.Nome));

    [Theory]
    [MemberData(nameof(Casos))]
    public void TheJudgeSaysWhatTheScriptedPlayerDid(string nome)
    {
        var c = FasesPorPeca.Casos.Single(c => c.Nome == nome);
        var jogada = JogadorRoteirizado.Jogar(c.Codigo, c.Roteiro);
        Assert.True(jogada.Terminou == c.Terminavel, $"{nome}: a player who {c.Roteiro} {jogada}\n{jogada.Traco}");
        // The water takes the player who falls short.
        if (c.Papel == FasesPorPeca.Agua) Assert.True(jogada.Mortes > 0, $"{nome}: {jogada}");

        var juiz = Autojogo.Jogar(c.Codigo, limite: 30f);
        if (c.JuizAquem is { } porque)
            Assert.False(juiz.Terminou, $"{nome}: the judge now finishes it ({juiz.Linha()}); it no longer falls short as {porque}: drop the note");
        else
            Assert.True(juiz.Terminou == jogada.Terminou, $"{nome}: a player who {c.Roteiro} {jogada}, the judge {juiz.Linha()}");
    }

    [Fact]
    public void EveryKindStandsInAPathOfItsOwn()
    {
        foreach (var k in PieceCatalogue.Kinds)
            Assert.Contains(FasesPorPeca.Casos, c => c.Kind == k.Number);
    }
}

/// <summary>The same judge through the real binary: <c>levelcode check</c> reads a case's code on standard input and
/// answers by its line and its exit code.</summary>
[Collection(OutOfProcess.Prefix + nameof(PecaNoCaminhoNoBinarioTests))]
public class PecaNoCaminhoNoBinarioTests
{
    [Theory]
    [InlineData("troncoHorizontal: a wall two high")]
    [InlineData("blocoGradeParede: railings along a bridge")]
    public void LevelcodeCheckAnswersAsTheScriptedPlayerDid(string nome)
    {
        var c = FasesPorPeca.Casos.Single(c => c.Nome == nome);
        var (saida, linha, erro) = GameProcess.RunWithInput(TimeSpan.FromSeconds(90), c.Codigo, "--headless", "levelcode", "check");
        Assert.True(saida == (c.Terminavel ? 0 : 1), $"{nome}: exit {saida}\n{linha}{erro}");
        Assert.StartsWith(c.Terminavel ? "finished " : "not finished ", linha);
    }
}
