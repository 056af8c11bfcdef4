using System.Numerics;
using Martelo.Content;
using Martelo.Level;
using Martelo.Platform;
using Martelo.Scenes;
using Martelo.Scenes.Pieces;
using Martelo.State;
using Xunit;

namespace Martelo.Tests;

/// <summary>After their first second, frames of play and of the editor allocate nothing: no garbage, no pauses.</summary>
public class FrameAllocationTests : GameStateTest
{
    /// <summary>Bytes allocated by <paramref name="frames"/> frames after the first second of a scene, with full
    /// collections now and then. The scene is run once before, so that what the process does only once (classes set
    /// up on first use) is not counted.</summary>
    private long BytesOver(Action load, int frames, Action<int>? drive = null)
    {
        for (int pass = 0; ; pass++)
        {
            load();
            for (int i = 0; i < 60; i++) { drive?.Invoke(i); Frames(1); }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                // A busy machine collects during play (other threads allocate); what the runtime keeps only weakly
                // must not be made again by a frame.
                if (i % 50 == 25) { GC.Collect(); GC.WaitForPendingFinalizers(); }
                drive?.Invoke(60 + i);
                Frames(1);
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (pass == 1) return bytes;
        }
    }

    [Fact]
    public void PlayingAnAdventureLevelAllocatesNothing()
    {
        var start = Vector3.Zero;
        // Along the first lane (the adventure's lanes run along x, this one either way), jumping now and then: running,
        // landing, climbing.
        var caminho = Martelo.Content.GeradorAventura.Caminho(0);
        var aoLongo = caminho[1].x > caminho[0].x ? Key.D : Key.A;
        long bytes = BytesOver(() =>
        {
            VariaveisGlobais.modoGameplay = true;
            VariaveisGlobais.idFaseFixaTemp = 0;
            VariaveisGlobais.codigoNivelFixa = Aventura.Codigos[0];
            Runtime.LoadNow(Martelo.Scenes.Scenes.NumeroLevel);
            Frames(1);
            // A coin taken rebuilds the coin counter's text, garbage by design (a text changes when its value
            // does): the level is run without them.
            foreach (var moeda in Runtime.FindAllWithTag(Tags.Moeda)) moeda.SetActive(false);
        }, 300, i =>
        {
            if (i == 60) start = Runtime.FindWithTag(Tags.Player)!.Transform.Position;
            Input.SetKey(aoLongo, i < 230);
            // Every third of a second, so one of them clears the first gap (a player that walked off an edge no longer
            // hangs on its corner long enough to jump from there).
            if (i % 20 == 0) Input.TapKey(Key.Space);
        });
        var player = Runtime.FindWithTag(Tags.Player)?.Transform.Position ?? Vector3.Zero;
        Assert.Equal("Level", Runtime.Scene.Name);
        Assert.True(Vector3.Distance(start, player) > 1f && player.Y > 0f, $"the player did not run about the level: {start} to {player}");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void TheEditorIdleOnAFullGridAllocatesNothing()
    {
        string code = FullGridLevel.Code();
        long bytes = BytesOver(() =>
        {
            VariaveisGlobais.modoGameplay = false;
            VariaveisGlobais.codigoNivel = code;
            Runtime.LoadNow(Martelo.Scenes.Scenes.NumeroLevel);
        }, 300);
        Assert.True(Runtime.Scene.objects.Count > 4800, "the grid did not load");
        Assert.Equal(0, bytes);
    }
}
