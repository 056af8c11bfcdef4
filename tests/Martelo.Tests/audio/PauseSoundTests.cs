/*
 * Plays a small level in test mode and judges its pause menu by the measured loudness of the mixed
 * output. The recorder is fed after every host frame, so advancing the game also lengthens the
 * recording. Later loudness checks are relative to the playing and paused levels measured earlier,
 * so the steps depend on their order.
 */
using Martelo.Content;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.State;
using Xunit;
using SceneList = Martelo.Scenes.Scenes;

namespace Martelo.Tests;

/// <summary>The pause menu of a played level, heard through the mixer.</summary>
public class PauseSoundTests : GameStateTest
{
    private readonly MixRecorder _mix = new();

    public PauseSoundTests()
    {
        Config.usandoGamepad = true;
        Host.AfterFrame += () => _mix.Frame(Host.FrameTime);
    }

    private void Tap(Key k)
    {
        Input.TapKey(k);
        Frames(2);
    }

    /// <summary>Loudness of the next <paramref name="segundos"/> of the mix.</summary>
    private float Ouvir(float segundos)
    {
        // Marks where the recording ends now, so the slice below holds only sound mixed during
        // this call.
        int de = _mix.Samples.Length;
        Seconds(segundos);
        var d = _mix.Samples;
        return AudioMeter.Integrated(d.AsSpan(de).ToArray(), _mix.Rate);
    }

    [Fact]
    public async Task UnderThePauseMenuTheLevelFallsSilentTheMusicPlaysOnLowAndTheMenuSoundsItsMoves()
    {
        await Sons.Preparar();
        VariaveisGlobais.codigoNivelFixa = "{\"tte\":3,\"te0\":[3,0,3],\"te1\":[4,0,3],\"te2\":[5,0,3],\"py\":[3,1,3],\"fim\":[5,1,3],\"tema\":0}";
        VariaveisGlobais.modoGameplay = true;
        VariaveisGlobais.modoPlayTeste = true;
        Runtime.LoadNow(SceneList.NumeroLevel);
        var p = LevelScene.Ultima!;
        Frames(30);
        var musica = p.musica.audioSuorce!;
        Assert.True(musica.isPlaying);
        float jogando = Ouvir(1.5f);

        Tap(Key.Escape);
        Assert.True(p.editor._menuDePausa!.aberto);
        Assert.True(AudioListener.MenuOver);
        float pausado = Ouvir(1.5f);
        Assert.True(musica.isPlaying, "the music stopped under the menu");
        // If play measured -20 LUFS, the paused mix must land from -36 to -28: clearly lower, yet
        // still audible.
        Assert.InRange(pausado, jogando - 16f, jogando - 8f);
        // a cannon going off in the level is not heard over the menu
        p.audioManager.playEfeito(4);
        Assert.InRange(Ouvir(0.5f), pausado - 4f, pausado + 1f);

        // Checked before the key press, so the sound found afterwards must come from the move
        // itself.
        Assert.False(p.audioManager.Tocando(Sons.MenuMover));
        var antes = EventSystem.Current.Selected;
        Tap(Key.Down);
        Assert.NotSame(antes, EventSystem.Current.Selected);
        Assert.True(p.audioManager.Tocando(Sons.MenuMover), "a move in the menu made no sound");
        // Tap has already run two frames, so this short window opens just after the move.
        float mover = Ouvir(0.1f);
        Assert.True(mover > pausado + 3f, $"the move is not heard over the music ({mover:0.0} against {pausado:0.0} LUFS)");

        Tap(Key.Escape);
        Assert.False(AudioListener.MenuOver);
        Assert.InRange(Ouvir(1.5f), jogando - 3f, jogando + 3f);
    }
}
