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
    /// <summary>Bytes allocated by <paramref name="frames"/> frames after the first second of a scene. The scene is
    /// run once before, so that what the process does only once (classes set up on first use) is not counted.</summary>
    private long BytesOver(Action load, int frames, Action<int>? drive = null)
    {
        for (int pass = 0; ; pass++)
        {
            load();
            for (int i = 0; i < 60; i++) { drive?.Invoke(i); Frames(1); }
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) { drive?.Invoke(60 + i); Frames(1); }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (pass == 1) return bytes;
        }
    }

    [Fact]
    public void PlayingAnAdventureLevelAllocatesNothing()
    {
        var start = Vector3.Zero;
        // Up the first stretch and along the next, jumping now and then: running, landing, climbing, turning.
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
            Input.SetKey(Key.W, i < 150);
            Input.SetKey(Key.D, i is >= 150 and < 230);
            if (i % 25 == 0) Input.TapKey(Key.Space);
        });
        var player = Runtime.FindWithTag(Tags.Player)?.Transform.Position ?? Vector3.Zero;
        Assert.Equal("Level", Runtime.Scene.Name);
        Assert.True(Vector3.Distance(start, player) > 1f && player.Y > 0f, $"the player did not run about the level: {start} to {player}");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void TheEditorIdleOnAFullGridAllocatesNothing()
    {
        string code = FullGridCode();
        long bytes = BytesOver(() =>
        {
            VariaveisGlobais.modoGameplay = false;
            VariaveisGlobais.codigoNivel = code;
            Runtime.LoadNow(Martelo.Scenes.Scenes.NumeroLevel);
        }, 300);
        Assert.True(Runtime.Scene.objects.Count > 4800, "the grid did not load");
        Assert.Equal(0, bytes);
    }

    // 40 × 40 ground blocks with two levels of mixed pieces on them, every kind within the reader's bounds.
    internal static string FullGridCode()
    {
        var doc = LevelDocumentScene.Build();
        var counts = new int[PieceCatalogue.KindCount];
        int actives = 0;
        var active = LevelLimits.ActiveKinds.ToHashSet();
        Runtime.Build(() =>
        {
            int n = 0;
            for (int x = 0; x < 40; x++)
                for (int z = 0; z < 40; z++)
                    for (int y = 0; y < 3; y++)
                    {
                        int kind = y == 0 ? PieceCatalogue.BlocoTerreno : PieceCatalogue.TerrenoCortado + (n++ * 7) % 45;
                        if (kind is PieceCatalogue.Arbusto or PieceCatalogue.Arvore or PieceCatalogue.MarteloObjeto) kind = PieceCatalogue.TerrenoCortado; // the first bush and tree clash with their second kinds; one hammer
                        if (LevelLimits.IsBounded(kind) && (counts[kind] >= LevelLimits.Of(kind) || active.Contains(kind) && actives >= LevelLimits.MaxActive)) kind = PieceCatalogue.TerrenoCortado;
                        counts[kind]++;
                        if (active.Contains(kind)) actives++;
                        Runtime.Instantiate(PieceTemplates.All[kind], new Vector3(x, y, z), Quaternion.Identity);
                    }
        });
        Assert.True(doc.Salvar());
        return doc.levelCode;
    }
}
