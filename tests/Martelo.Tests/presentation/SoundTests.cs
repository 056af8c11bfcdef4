using Martelo.Content;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

public class SoundTests : RuntimeTest
{
    public SoundTests() => VariaveisGlobais.ValoresIniciais();

    public override void Dispose()
    {
        VariaveisGlobais.ValoresIniciais();
        base.Dispose();
    }

    private static audioManager Efeitos() => Runtime.Build(() => audioManager.Criar());

    [Fact]
    public void AnEffectCutsOffTheLastOneOfItsListOnly()
    {
        var a = Efeitos();
        a.playEfeito2(1);
        Frames(3);
        a.playEfeito(0);
        a.playEfeito(4); // same frame, same source: only the cannon is heard
        Assert.Same(Sons.Efeitos[4], a.audioSuorce!.clip);
        Assert.True(a.audioSuorce.isPlaying);
        Assert.Equal(0f, a.audioSuorce.time, 3);
        Assert.Same(Sons.Efeitos2[1], a.audioSource2!.clip); // the checkpoint chime goes on
        Assert.True(a.audioSource2.isPlaying);
        a.playEfeito(99); // a wrong index is logged, the game goes on
        Assert.True(a.audioSuorce.isPlaying);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(7, false, true)] // any value but 0 is "confirm"
    public void MenuSoundsReplayTheSourcesCurrentClips(int id, bool first, bool second)
    {
        var a = Efeitos();
        a.playMenuSound(id);
        Assert.Equal(first, a.audioSuorce!.isPlaying);
        Assert.Equal(second, a.audioSource2!.isPlaying);
        Assert.Same(Sons.MenuMover, a.audioSuorce.clip);
        Assert.Same(Sons.MenuConfirmar, a.audioSource2.clip);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void FadeTakesOneSecondWhateverFadeTime(float fadeTime)
    {
        var m = Runtime.Build(() => MusicaManager.Criar(Sons.MusicasTemas));
        m.fadeTime = fadeTime;
        Frames(1);
        m.TrocarMusica(2);
        Assert.Equal(1f, m.audioSuorce!.volume);
        m.FadeSound();
        Seconds(0.9f);
        Assert.InRange(m.audioSuorce.volume, 0.05f, 0.15f);
        Seconds(0.15f);
        Assert.Equal(0f, m.audioSuorce.volume);
        Assert.True(m.audioSuorce.isPlaying); // faded, not stopped
        Assert.Equal(0, Runtime.RunningRoutines);
    }

    [Fact]
    public void ZeroFadeTimeSilencesAtOnce()
    {
        var m = Runtime.Build(() => MusicaManager.Criar(Sons.MusicasTemas));
        m.fadeTime = 0f;
        Frames(1);
        m.FadeSound();
        Assert.Equal(0f, m.audioSuorce!.volume);
        Assert.Equal(0, Runtime.RunningRoutines);
    }

    [Fact]
    public void AMutedGameStillPlaysEffects()
    {
        VariaveisGlobais.volumeGeral = 0f;
        MusicaManager m = null!;
        audioManager a = null!;
        Build(() =>
        {
            m = MusicaManager.Criar(Sons.MusicasTemas);
            a = audioManager.Criar();
        });
        Frames(1);
        m.TrocarMusica(0);
        a.playEfeito(1);
        Assert.Equal(0f, m.audioSuorce!.volume);
        Assert.Equal(1f, a.audioSuorce!.volume);
        Assert.True(a.audioSuorce.isPlaying);
        Assert.Same(Sons.MusicasTemas[0], m.audioSuorce.clip);
    }
}
