/*
 * Builds a small level in memory, writes its code to a file and has the game play it under a
 * script of key presses. The script leaves two dumps and a screenshot, and the checks read
 * positions from those dumps once the run is over. Journey owns the run's files and is disposed
 * after the test.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Martelo.Level;
using Xunit;

namespace Martelo.Tests;

/// <summary>Playing a level on the real game, as a player meets the 3D view.</summary>
public sealed class PlayJourneyTests : IDisposable
{
    private readonly Journey _j = new();
    public void Dispose() => _j.Dispose();

    private string D(string n) => $"dump {_j.File_(n + ".json")}";

    private static float[] Camera(JsonNode d) => Journey.Where(d, "CameraOrbital");

    [JourneyFact]
    public void TheKeysTurnThe3DViewAndAWallJustBehindSendsItUpAndOverNotIntoThePlayer()
    {
        // Ground around the start, and a wall two blocks high in the cell just behind it.
        var nivel = new LevelData();
        for (int x = 6; x <= 14; x++)
            for (int z = 6; z <= 14; z++)
                nivel.Pieces[PieceCatalogue.BlocoTerreno].Add(new PlacedPiece(new Vector3(x, 0, z), null, 0));
        // The wall stands at z 9, one cell behind the start at z 10, and spans x 8 to 12 so that
        // it also covers the cells to both sides.
        for (int x = 8; x <= 12; x++)
            for (int y = 1; y <= 2; y++)
                nivel.Pieces[PieceCatalogue.BlocoTerreno].Add(new PlacedPiece(new Vector3(x, y, 9), null, 0));
        nivel.Start = new Vector3(10, 1, 10);
        nivel.Finish = new Vector3(10, 1, 14);
        Assert.True(LevelCodeWriter.TryWrite(nivel, out string codigo, out _));
        File.WriteAllText(_j.File_("code.txt"), codigo);
        // The first dump comes before L is pressed and the second 60 frames after its release, so
        // the two differ by the turn alone and are taken with the view at rest.
        _j.Run($"""
            wait 150
            tap key:C
            wait 90
            {D("behind")}
            shot {_j.File_("behind.png")}
            wait 1
            down key:L
            wait 60
            up key:L
            wait 60
            {D("turned")}
            quit
            """, (600, 340), "--play-code", _j.File_("code.txt"));

        var atras = _j.Dump("behind");
        var jogador = Journey.Where(atras, "Player");
        var camera = Camera(atras);
        float d = MathF.Sqrt(Enumerable.Range(0, 3).Sum(i => (camera[i] - jogador[i]) * (camera[i] - jogador[i])));
        Assert.True(d > 2.5f, $"the camera is {d:0.00} from the player's feet, at {string.Join(", ", camera)}");
        Assert.True(camera[1] > 3.4f, $"the camera did not rise over the wall: y {camera[1]:0.00}");
        // L turns the view round the player in keyboard mode, with no on-screen stick shown.
        var virado = Camera(_j.Dump("turned"));
        Assert.True(Journey.Distance(camera, virado) > 1f, "L did not turn the 3D view");
        // The player has to stay put, or a camera that moved because the player walked would pass
        // for a turn.
        Assert.True(Journey.Distance(jogador, Journey.Where(_j.Dump("turned"), "Player")) < 0.1f);
        _j.NotBlank("behind");
    }
}
