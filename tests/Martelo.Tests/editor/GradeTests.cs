/*
 * Tests placing, replacing, removing, turning and undoing pieces on a small grid, and the cursor
 * that moves over it. Each test starts with BuildGrid, feeds in keys, pad buttons or positions,
 * runs frames so that they take effect, and reads the grid's slots and the cursor's fields. Z
 * places, B removes, Q and E go up and down a level, X turns, P and L step forward through the
 * kinds, O and R step back.
 */
using System.Numerics;
using Martelo.Editor;
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests.Editor;

public class GradeTests : GridTest
{
    [Fact]
    public void HoldingPlaceOverOneCellLeavesOnePieceTurnedToThePreview()
    {
        BuildGrid();
        Hold(Key.Z);
        Frames(5);
        Hold(Key.Z, false);
        Frames(1);
        Assert.Equal(1, Count("A"));
        girar.GiarObj();
        Frames(30);
        Assert.False(girar.girando);
        // The same kind is placed again, but the preview has turned since: the piece must end at
        // the new angle without a second one in the cell.
        Hold(Key.Z);
        Frames(3);
        Hold(Key.Z, false);
        Frames(1);
        Assert.Equal(1, Count("A"));
        // A quarter turn goes by minus 90 degrees, which reads back as 270.
        Assert.Equal(270f, At(0, 0, 0)!.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void PlacingAnotherKindReplacesOnceThenKeeps()
    {
        BuildGrid();
        Tap(Key.Z);
        var first = At(0, 0, 0);
        grade.DefinirMaterialBloco(1);
        Hold(Key.Z);
        // Held for four frames, the key may replace the A only once; after that the cell already
        // holds a B.
        Frames(4);
        Hold(Key.Z, false);
        Frames(1);
        Assert.Equal(0, Count("A"));
        Assert.Equal(1, Count("B"));
        Assert.True(first!.IsDestroyed);
        Assert.Equal(1, grade.Slot(0, 0, 0).ID);
    }

    [Fact]
    public void PiecesStandAtTheirLevelAndTheCursorAboveIt()
    {
        BuildGrid();
        seta.alturaGrade = 0;
        Tap(Key.Q);
        Tap(Key.Z);
        // A position is (x, level, z), while At takes (x, z, level).
        Assert.Equal(new Vector3(0, 1, 0), At(0, 0, 1)!.Transform.Position);
        Tap(Key.B);
        Frames(1);
        Assert.Null(At(0, 0, 1));
        Assert.Equal(0, Count("A"));
        // Removing from an empty slot is nothing.
        Tap(Key.B);
        Assert.Equal(0, Count("A"));
    }

    [Fact]
    public void LevelsStopAtTheStack()
    {
        BuildGrid();
        Tap(Key.E);
        Assert.Equal(0, seta.nivel);
        // Three presses reach only level 2, the top of the stack, as E at level 0 stays at 0.
        Tap(Key.Q); Tap(Key.Q); Tap(Key.Q);
        Assert.Equal(2, seta.nivel);
        Assert.Equal(seta.alturaGrade + 2, seta.Transform.Position.Y);
        Tap(Key.E);
        Assert.Equal(1, seta.nivel);
    }

    [Fact]
    public void DpadUpMovesOneLevelPerPress()
    {
        BuildGrid();
        Input.SetPadButton(PadButton.DpadUp, true);
        // Ten frames with the button down are one press. The frame after the release is needed
        // before the next press counts.
        Frames(10);
        Assert.Equal(1, seta.nivel);
        Input.SetPadButton(PadButton.DpadUp, false);
        Frames(1);
        Input.SetPadButton(PadButton.DpadUp, true);
        Frames(2);
        Input.SetPadButton(PadButton.DpadUp, false);
        Assert.Equal(2, seta.nivel);
    }

    [Fact]
    public void TheCursorStopsAtTheGridEdges()
    {
        BuildGrid(5, 4);
        Hold(Key.Left); Hold(Key.Down);
        Seconds(1f);
        Assert.Equal(0f, seta.posicaoReal.X);
        Assert.Equal(0f, seta.posicaoReal.Z);
        Hold(Key.Left, false); Hold(Key.Down, false);
        Hold(Key.Right); Hold(Key.Up);
        // Four steps on x and three on z, at about a quarter second each, fit well within six
        // seconds; the last cell of a 5 by 4 grid is (4, 3).
        Seconds(6f);
        Assert.Equal(4f, seta.posicaoReal.X);
        Assert.Equal(3f, seta.posicaoReal.Z);
        Assert.Equal(new Vector3(4, seta.alturaGrade, 3), seta.Transform.Position);
    }

    /// <summary>
    /// Neighbouring halves go opposite ways: 2.5 down to 2 and 3.5 up to 4. The other two rows are
    /// plain rounding.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(2.4f, 2f)]
    [InlineData(2.6f, 3f)]
    public void SnappingSendsHalvesToTheEvenCell(float x, float expected)
    {
        BuildGrid(10, 10, new Vector3(x, 0, 0));
        // The first run snaps the start position the same way.
        Assert.Equal(expected, seta.posicaoGrid.X);
        // With the flag off, x and z are both expected to snap in the same frame.
        seta.EvitarMovimentoDiagonal = false;
        seta.posicaoReal = new Vector3(x, 0, x);
        Frames(1);
        Assert.Equal(new Vector3(expected, seta.alturaGrade, expected), seta.Transform.Position);
    }

    [Fact]
    public void EnteringACellDropsTheOtherAxisDrift()
    {
        BuildGrid(10, 10, new Vector3(2, 0, 2));
        // 2.49 still rounds to cell 2, so no cell is entered yet.
        seta.posicaoReal = new Vector3(2.49f, 0, 2.3f);
        Frames(1);
        Assert.Equal(2f, seta.Transform.Position.X);
        // A step on x resets the continuous position to the new cell's centre, dropping the 0.3 on z.
        seta.posicaoReal = new Vector3(2.51f, 0, 2.3f);
        Frames(1);
        Assert.Equal(new Vector3(3, 0, 2), seta.posicaoReal);
        Assert.Equal(seta.posicaoGrid, seta.ultimaPosicao);
    }

    [Fact]
    public void AStepNeedsAQuarterSecondOfFullInput()
    {
        BuildGrid(10, 10, new Vector3(2, 0, 2));
        Hold(Key.Right);
        // 14 frames are 0.233 s and 16 are 0.267 s. The quarter second falls on frame 15, which is
        // not checked, so float rounding cannot decide the test.
        Frames(14);
        Assert.Equal(2f, seta.Transform.Position.X);
        Frames(2);
        Assert.Equal(3f, seta.Transform.Position.X);
    }

    [Fact]
    public void CyclingForwardWrapsAndBackwardStopsAtBothEnds()
    {
        BuildGrid();
        Assert.Equal(0, Shown());
        Tap(Key.O); // backward from the first: nothing
        Assert.Equal(0, seta.numTemp);
        Tap(Key.P); Tap(Key.L);
        Assert.Equal(2, seta.numTemp);
        Assert.Equal(2, grade.indiceBloco);
        Tap(Key.R); // backward from the last: nothing
        Assert.Equal(2, seta.numTemp);
        Tap(Key.P); // wraps
        Assert.Equal(0, seta.numTemp);
        Assert.Equal(0, Shown());
        Tap(Key.P);
        Tap(Key.O);
        Assert.Equal(0, seta.numTemp);
        Assert.Equal(0, grade.indiceBloco);
    }

    [Fact]
    public void ThePaletteSelectsWithoutMovingTheCycle()
    {
        BuildGrid();
        grade.DefinirMaterialBloco(2);
        Assert.Equal(2, grade.indiceBloco);
        Assert.Equal(2, Shown());
        // numTemp is the cycle's own place and the palette leaves it at 0, so the next P shows
        // kind 1 instead of going on from kind 2.
        Assert.Equal(0, seta.numTemp);
        Tap(Key.P);
        Assert.Equal(1, seta.numTemp);
        Assert.Equal(1, Shown());
    }

    [Fact]
    public void QuarterTurnsCountModuloFourAndXTwiceInAFrameIsOneTurn()
    {
        BuildGrid();
        // Key and pad button go down in the same frame and must start one turn, not two.
        Input.SetPadButton(PadButton.X, true);
        Input.TapKey(Key.X);
        Frames(1);
        Input.SetPadButton(PadButton.X, false);
        Assert.True(girar.girando);
        Frames(20);
        Assert.False(girar.girando);
        Assert.Equal(1, girar.num);
        Assert.Equal(270f, girar.Transform.EulerAngles.Y, 2);
        for (int i = 0; i < 3; i++) { Tap(Key.X); Frames(20); }
        Assert.Equal(0, girar.num);
        // Compares the angle between rotations, since four turns may leave small errors or a
        // quaternion of opposite sign.
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, girar.Transform.Rotation), 1);
    }

    [Fact]
    public void ATurnCutShortByHidingTheCursorStillCompletes()
    {
        BuildGrid();
        Tap(Key.X);
        Frames(3);
        // The turner hangs under the cursor, so hiding the cursor stops it in mid-turn. The turn
        // must still count and girando must clear, or the turner would look busy after the cursor
        // returns.
        seta.SceneObject.SetActive(false);
        Assert.False(girar.girando);
        Assert.Equal(1, girar.num);
        seta.SceneObject.SetActive(true);
        Tap(Key.X);
        Assert.True(girar.girando);
    }

    [Fact]
    public void UndoAndRedoTakeBackAHeldRowAsOneStep()
    {
        BuildGrid(10, 10);
        Hold(Key.Z); Hold(Key.Right);
        // At about a quarter second a step, 1.1 s crosses four cells, five pieces with the first;
        // the check leaves one to spare.
        Seconds(1.1f);
        Hold(Key.Right, false); Hold(Key.Z, false);
        Frames(1);
        int row = Count("A");
        Assert.True(row >= 4);
        grade.DefinirMaterialBloco(1);
        Tap(Key.Z); // replaces the last one
        Frames(1);
        Assert.Equal(row - 1, Count("A"));

        // The first undo takes back the replacement, the second the whole held row, and the third
        // finds nothing left and returns false.
        Assert.True(grade.historico.Desfazer(grade));
        Frames(1);
        Assert.Equal(row, Count("A"));
        Assert.Equal(0, Count("B"));
        Assert.True(grade.historico.Desfazer(grade));
        Frames(1);
        Assert.Equal(0, Count("A"));
        Assert.False(grade.historico.Desfazer(grade));

        Assert.True(grade.historico.Refazer(grade));
        Assert.True(grade.historico.Refazer(grade));
        Frames(1);
        Assert.Equal(row - 1, Count("A"));
        Assert.Equal(1, Count("B"));
        // The replaced cell counts once, so the number of occupied slots is still row.
        Assert.Equal(row, grade.Ocupados().Count());
    }

    [Fact]
    public void ReadPiecesAreEnteredAndCanBeRemovedAndReplaced()
    {
        BuildGrid();
        SceneObject a = null!, dup = null!, off = null!;
        Build(() =>
        {
            a = new SceneObject("A") { Tag = "A" }; a.Transform.Position = new Vector3(0, 0, 0);
            // dup shares a's cell and off lies outside the grid, so off alone is refused.
            dup = new SceneObject("A") { Tag = "A" }; dup.Transform.Position = new Vector3(0, 0, 0);
            off = new SceneObject("A") { Tag = "A" }; off.Transform.Position = new Vector3(-3, 0, 0);
        });
        Assert.True(grade.Registrar(a));
        Assert.True(grade.Registrar(dup));
        Assert.False(grade.Registrar(off));
        Tap(Key.B);
        Assert.True(a.IsDestroyed);
        // Two pieces read into one cell are both kept: removing takes a, and dup is then what the
        // slot holds.
        Assert.Same(dup, At(0, 0, 0));
        grade.DefinirMaterialBloco(1);
        Tap(Key.Z);
        Frames(1);
        Assert.True(dup.IsDestroyed);
        Assert.Equal(1, Count("B"));
        Assert.False(off.IsDestroyed);
    }
}
