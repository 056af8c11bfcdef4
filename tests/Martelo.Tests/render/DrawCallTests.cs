using Martelo.Platform;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>A full grid draws in few calls, in the editor and in play: static pieces merge into a mesh or two per
/// texture and copies of one mesh go in one instanced call, so the count follows the kinds in view, not the pieces.</summary>
public sealed class DrawCallTests : GameStateTest
{
    private static void Hand(bool play, string code)
    {
        VariaveisGlobais.modoGameplay = play;
        VariaveisGlobais.modoPlayTeste = play;
        if (play) VariaveisGlobais.codigoNivelFixa = code;
        else VariaveisGlobais.codigoNivel = code;
    }

    [DisplayFact]
    public void AFullGridDrawsInAtMostFortyCallsInTheEditorAndInPlay()
    {
        string code = FullGridLevel.Code();
        // One window: the editor's first second, then play's.
        var seen = new List<(int calls, int statics, int instanced)>();
        Hand(false, code);
        var host = new DesktopHost(1280, 720, false, "draw calls") { FixedFrameTime = 1f / 60f };
        int frame = 0;
        host.AfterFrame += () =>
        {
            if (++frame % 60 != 0) return;
            seen.Add((SceneRenderer.MeshDrawCalls, SceneRenderer.StaticDrawCalls, SceneRenderer.InstancedDrawCalls));
            if (seen.Count == 2) { host.Stop(); return; }
            Hand(true, code);
            Runtime.LoadNow(Martelo.Scenes.Scenes.NumeroLevel);
        };
        host.Run(() => Runtime.LoadNow(Martelo.Scenes.Scenes.NumeroLevel));
        var (editor, play) = (seen[0], seen[1]);
        Assert.InRange(editor.calls, 1, 40);
        Assert.InRange(play.calls, 1, 40);
        // The grid's pieces are untextured: a merged mesh per region of 16 × 16 cells draws all that is static.
        Assert.InRange(editor.statics, 1, 9);
        Assert.InRange(play.statics, 1, 9);
        Assert.Equal(editor.calls - editor.statics, editor.instanced);
        Assert.Equal(play.calls - play.statics, play.instanced);
    }
}
