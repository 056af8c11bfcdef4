using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>A full grid draws in few calls, in the editor and in play: static pieces merge into a mesh or two per
/// texture and copies of one mesh go in one instanced call, so the count follows the kinds in view, not the pieces.</summary>
public sealed class DrawCallTests : GameStateTest
{
    private static (int calls, int statics, int instanced) Drawn(bool play, string code)
    {
        VariaveisGlobais.modoGameplay = play;
        VariaveisGlobais.modoPlayTeste = play;
        if (play) VariaveisGlobais.codigoNivelFixa = code;
        else VariaveisGlobais.codigoNivel = code;
        var host = new DesktopHost(1280, 720, false, "draw calls") { FixedFrameTime = 1f / 60f };
        int frame = 0;
        (int, int, int) seen = default;
        host.AfterFrame += () =>
        {
            // Past the loading scene and the first second of the level.
            if (Runtime.Scene.Name == "Level" && ++frame == 60)
            {
                seen = (SceneRenderer.MeshDrawCalls, SceneRenderer.StaticDrawCalls, SceneRenderer.InstancedDrawCalls);
                host.Stop();
            }
        };
        host.Run(() => Runtime.LoadNow(Martelo.Scenes.Scenes.NumeroLevel));
        return seen;
    }

    [DisplayFact]
    public void AFullGridDrawsInAtMostFortyCallsInTheEditorAndInPlay()
    {
        string code = FullGridLevel.Code();
        var editor = Drawn(false, code);
        var play = Drawn(true, code);
        Assert.InRange(editor.calls, 1, 40);
        Assert.InRange(play.calls, 1, 40);
        // The grid's pieces are untextured: one merged set draws all that is static.
        Assert.Equal((1, 1), (editor.statics, play.statics));
        Assert.Equal(editor.calls - editor.statics, editor.instanced);
        Assert.Equal(play.calls - play.statics, play.instanced);
    }
}
