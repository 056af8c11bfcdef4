using Martelo.Content;
using Martelo.Platform;
using Martelo.Presentation;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

public class SoundTests : RuntimeTest
{
    public SoundTests()
    {
        VariaveisGlobais.ValoresIniciais();
        MusicaManager.Esquecer();
    }

    public override void Dispose()
    {
        VariaveisGlobais.ValoresIniciais();
        base.Dispose();
    }

    private static audioManager Efeitos() => Runtime.Build(() => audioManager.Criar());

    [Fact]
    public void EffectsNeverCutEachOtherAndACappedClipStealsItsOldestCopy()
    {
        var a = Efeitos();
        a.playEfeito2(1);
        Frames(3);
        a.playEfeito(4);
        a.playEfeito(0); // a coin just after a cannon shot: both are heard
        Assert.True(a.Tocando(Sons.Efeitos[4]));
        Assert.True(a.Tocando(Sons.Efeitos[0]));
        Assert.True(a.Tocando(Sons.Efeitos2[1])); // the checkpoint chime goes on too
        Assert.Same(Sons.MenuMover, a.audioSuorce!.clip); // effects leave the menu clips alone
        a.playEfeito(99); // a wrong index is logged, the game goes on
        Assert.True(a.Tocando(Sons.Efeitos[4]));

        // A line of coins 0.1 s apart: each rings on, up to the cap, then the oldest gives way.
        for (int i = 0; i < 5; i++)
        {
            Seconds(0.1f);
            a.playEfeito(0);
            Assert.Equal(Math.Min(i + 2, audioManager.CopiasPorEfeito), a.audioSuorce.OneShotsPlaying(Sons.Efeitos[0]));
        }
        Seconds(Sons.Efeitos[0].length + 0.05f);
        Assert.False(a.Tocando(Sons.Efeitos[0]));
    }

    [Fact]
    public void ARunOfCoinsClimbsTheScaleAndAPauseStartsItAgain()
    {
        var a = Efeitos();
        var semitons = new List<int>();
        void Moeda()
        {
            a.TocarMoeda();
            var tiro = a.audioSuorce!.oneShots[^1];
            Assert.Same(Sons.Efeitos[0], tiro.Clip);
            semitons.Add((int)MathF.Round(12f * MathF.Log2(tiro.Pitch)));
        }
        // a row taken at a run, a coin every 0.2 s: up the scale to the octave, then the top two in turn
        for (int i = 0; i < 10; i++)
        {
            Moeda();
            Seconds(0.2f);
        }
        Assert.Equal([0, 2, 4, 5, 7, 9, 11, 12, 11, 12], semitons);
        Seconds(audioManager.PausaMoedas);
        Moeda();
        Moeda();
        Assert.Equal([0, 2], semitons[^2..]);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(7, false, true)] // any value but 0 is "confirm"
    public void MenuSoundsStayMenuSoundsAfterEffects(int id, bool mover, bool confirmar)
    {
        var a = Efeitos();
        a.playEfeito(0); // the level list's coin, say
        Seconds(Sons.Efeitos[0].length + 0.05f);
        a.playMenuSound(id);
        Assert.Equal(mover, a.Tocando(Sons.MenuMover));
        Assert.Equal(confirmar, a.Tocando(Sons.MenuConfirmar));
        Assert.False(a.Tocando(Sons.Efeitos[0]));
        Assert.Same(Sons.MenuMover, a.audioSuorce!.clip);
        Assert.Same(Sons.MenuConfirmar, a.audioSource2!.clip);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void FadeRunsInDecibelsAndTakesOneSecondWhateverFadeTimeOrVolume(float fadeTime)
    {
        VariaveisGlobais.volumeGeral = 0.3f; // the master volume no longer shortens the fade
        var m = Runtime.Build(() => MusicaManager.Criar(Sons.MusicasTemas));
        m.fadeTime = fadeTime;
        Frames(1);
        m.TrocarMusica(2);
        Assert.Equal(1f, m.audioSuorce!.volume);
        Assert.Equal(0.3f, AudioListener.volume);
        m.FadeSound();
        Seconds(0.5f);
        Assert.InRange(AudioMeter.Db(m.audioSuorce.volume), -32f, -28f); // halfway in time, halfway down in dB
        Seconds(0.4f);
        Assert.InRange(AudioMeter.Db(m.audioSuorce.volume), -56f, -52f);
        Seconds(0.15f);
        Assert.Equal(0f, m.audioSuorce.volume);
        Assert.True(m.audioSuorce.isPlaying); // faded, not stopped
        Assert.Equal(0, Runtime.RunningRoutines);
    }

    [Fact]
    public void AThemeChangeCrossfades()
    {
        var m = Runtime.Build(() => MusicaManager.Criar(Sons.MusicasTemas));
        Frames(1);
        m.TrocarMusica(0);
        Seconds(2f);
        float onde = m.audioSuorce!.time;
        m.TrocarMusica(3);
        // the old track carries on from where it was on the second source, under the new one
        Assert.Same(Sons.MusicasTemas[0], m.audioSaindo!.clip);
        Assert.Equal(onde, m.audioSaindo.time, 2);
        Assert.Same(Sons.MusicasTemas[3], m.audioSuorce.clip);
        // the two together keep the music's power: no dip in the middle, no swell
        for (int k = 0; k < 4; k++)
        {
            Seconds(MusicaManager.TempoTroca / 5);
            Assert.True(m.audioSaindo.isPlaying);
            float potencia = m.audioSaindo.volume * m.audioSaindo.volume + m.audioSuorce.volume * m.audioSuorce.volume;
            Assert.InRange(potencia, 0.97f, 1.03f);
        }
        Assert.True(m.audioSuorce.volume > m.audioSaindo.volume);
        Seconds(MusicaManager.TempoTroca / 5 + 0.05f);
        Assert.False(m.audioSaindo.isPlaying);
        Assert.Equal(1f, m.audioSuorce.volume);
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
    public void TheMasterVolumeScalesEffectsAndMusicAndAMutedGameStillPlaysThem()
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
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(a.Tocando(Sons.Efeitos[1]));
        Assert.True(m.audioSuorce!.isPlaying);
        Assert.Same(Sons.MusicasTemas[0], m.audioSuorce.clip);
        VariaveisGlobais.volumeGeral = 1f; // the settings' mute key, pressed again
        Frames(1);
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void TheNextSceneWithTheSameThemeGoesOnWhereTheMusicWasAndAnotherThemeStartsAtItsTop()
    {
        var m = Runtime.Build(() => MusicaManager.Criar(Sons.MusicasTemas));
        Frames(1);
        m.TrocarMusica(2);
        Seconds(3f);
        float onde = m.audioSuorce!.time;
        Assert.True(onde > 2.9f);
        Runtime.Destroy(m.SceneObject); // the level ends; the next level of the same world builds its own player
        Frames(1);
        var seguinte = Runtime.Build(() => MusicaManager.Criar(Sons.MusicasTemas));
        Frames(1);
        seguinte.TrocarMusica(2);
        Assert.InRange(seguinte.audioSuorce!.time, onde, onde + 0.1f);
        Runtime.Destroy(seguinte.SceneObject);
        Frames(1);
        var outro = Runtime.Build(() => MusicaManager.Criar(Sons.MusicasTemas));
        Frames(1);
        outro.TrocarMusica(4);
        Assert.Equal(0f, outro.audioSuorce!.time, 2);
    }
}
