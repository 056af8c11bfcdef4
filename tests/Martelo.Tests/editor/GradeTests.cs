/*
 * Checks the editor's grid, its cursor and the turning preview by playing simulated keys, pad
 * buttons and stick values against them. A test calls BuildGrid first, then works through grade
 * (the slots), seta (the cursor) and girar (the preview's turn). Input is only acted on when
 * frames run, so a test sets a control, lets Frames, Seconds or Tap pass time, and compares
 * afterwards. Count looks pieces up by tag while At and Slot read the grid, which lets the two be
 * checked against each other.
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
        // One quarter turn takes the preview from 0 to 270 degrees. Placing the same kind on the
        // same cell again must then leave a single piece with the new angle, neither a second
        // piece nor the old heading.
        girar.GiarObj();
        Frames(30);
        Assert.False(girar.girando);
        Hold(Key.Z);
        Frames(3);
        Hold(Key.Z, false);
        Frames(1);
        Assert.Equal(1, Count("A"));
        Assert.Equal(270f, At(0, 0, 0)!.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void PlacingAnotherKindReplacesOnceThenKeeps()
    {
        BuildGrid();
        Tap(Key.Z);
        var first = At(0, 0, 0);
        grade.DefinirMaterialBloco(1);
        // Z stays down for several frames over one cell, so the replacement has to happen on the
        // first of them and the new piece must survive the rest.
        Hold(Key.Z);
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
        // At and Slot take column, row and level, while positions put the level in Y: slot (0, 0,
        // 1) stands at (0, 1, 0).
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
        // The default grid has levels 0 to 2, so the third Q changes nothing. One E afterwards
        // gives 1, which shows that the extra press was not stored up.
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
        Frames(10);
        Assert.Equal(1, seta.nivel);
        // A frame has to run with the button up, or the next press would look like the same hold
        // and not count as a new one.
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
        Assert.Equal(new Vector3(0, seta.alturaGrade, 0), seta.Transform.Position);
        Hold(Key.Left, false); Hold(Key.Down, false);
        Frames(1);
        Hold(Key.Right); Hold(Key.Up);
        // Reaching column 4 takes a step at once, one after 0.3 s and two more at 1/8 s, about
        // 0.55 s in all. Three seconds would run far past the edge if nothing held the cursor.
        Seconds(3f);
        Assert.Equal(new Vector3(4, seta.alturaGrade, 3), seta.Transform.Position);
    }

    /// <summary>
    /// Halves go to the even neighbour, as MathF.Round does by default: 2.5 gives 2 and 3.5 gives
    /// 4, while 2.4 and 2.6 go to the nearest cell.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(2.4f, 2f)]
    [InlineData(2.6f, 3f)]
    public void TheStartPositionSnapsHalvesToTheEvenCell(float x, float expected)
    {
        BuildGrid(10, 10, new Vector3(x, 0, x));
        Frames(1);
        Assert.Equal(new Vector3(expected, seta.alturaGrade, expected), seta.Transform.Position);
    }

    [Fact]
    public void OnePressIsOneCellAtOnceAndAHeldDirectionRepeatsAtASteadyRate()
    {
        BuildGrid(40, 10, new Vector3(2, 0, 2));
        // Short taps, one frame each: one cell apiece.
        for (int i = 0; i < 3; i++) Tap(Key.Right);
        Assert.Equal(5f, seta.Transform.Position.X);
        // Held: a cell at once, a pause, then one every 1/8 s, counted by the frame.
        Hold(Key.Right);
        Frames(1);
        Assert.Equal(6f, seta.Transform.Position.X);
        var celulas = new List<float>();
        for (int f = 0; f < 60; f++)
        {
            Frames(1);
            celulas.Add(seta.Transform.Position.X);
        }
        Hold(Key.Right, false);
        Frames(1);
        Assert.Equal(6f, celulas[16]); // still waiting at 0.28 s
        Assert.Equal(7f, celulas[18]); // stepped by 0.3 s
        // The 0.7 s left after the pause gives 0.7 * 8 = 5.6, cut to 5 whole steps, so the cursor
        // ends on 6 + 1 + 5 = 12. The small added term keeps a product that falls just under a
        // whole number from losing a step.
        Assert.Equal(6f + 1 + (int)((1f - 0.3f) * 8f + 1e-3f), celulas[^1]); // 8 cells a second after the pause
        // A second direction pressed while one is held steps that way once, not the first one again.
        Hold(Key.Right);
        // Twenty frames are a third of a second: the second step has been taken and the next
        // repeat is not yet due. X therefore has no reason to change on the frame that Up goes
        // down.
        Frames(20);
        float x = seta.Transform.Position.X;
        Hold(Key.Up);
        Frames(1);
        Assert.Equal((x, 3f), (seta.Transform.Position.X, seta.Transform.Position.Z));
        Hold(Key.Right, false); Hold(Key.Up, false);
    }

    [Fact]
    public void AStickLeanedPastHalfWayStepsAndTheOnScreenPadStepsWhenTheGameIsNotOnThePad()
    {
        BuildGrid(10, 10, new Vector3(2, 0, 2));
        Input.ForceAxis("Horizontal", 0.4f);
        Frames(2);
        Assert.Equal(2f, seta.Transform.Position.X);
        // 0.4 was too little to move from 2. At 0.8 the lean counts like a key press and steps at
        // once, so one frame is enough to reach 3.
        Input.ForceAxis("Horizontal", 0.8f);
        Frames(1);
        Input.ForceAxis("Horizontal", float.NaN);
        Frames(1);
        Assert.Equal(3f, seta.Transform.Position.X);
        // The setting switched while the editor is open (the test mode's control button): the on-screen pad drives now.
        Martelo.State.Config.usandoGamepad = false;
        VirtualInput.SetAxis("Vertical2", 1f);
        Frames(1);
        VirtualInput.SetAxis("Vertical2", 0f);
        Frames(1);
        Assert.Equal(3f, seta.Transform.Position.Z);
    }

    [Fact]
    public void CyclingWrapsBothWays()
    {
        BuildGrid();
        Assert.Equal(0, Shown());
        Tap(Key.O); // backward from the first: the last
        Assert.Equal((2, 2, 2), (seta.numTemp, grade.indiceBloco, Shown()));
        Tap(Key.R); // and on back
        Assert.Equal(1, seta.numTemp);
        // O and R both go back and P and L both go forward, so from 1 these two taps pass 2 and
        // wrap to 0. The cursor's number, the grid's chosen kind and the preview shown must agree
        // after each change.
        Tap(Key.P); Tap(Key.L); // forward past the last: the first
        Assert.Equal((0, 0, 0), (seta.numTemp, grade.indiceBloco, Shown()));
    }

    [Fact]
    public void ThePaletteSelectsAndTheKeysGoOnFromThere()
    {
        BuildGrid();
        grade.DefinirMaterialBloco(2);
        Assert.Equal((2, 2), (grade.indiceBloco, Shown()));
        // The keys must count from the palette's choice: from 2, O gives 1. Counting on from the
        // first kind would wrap round to 2 instead.
        Tap(Key.O);
        Assert.Equal((1, 1, 1), (seta.numTemp, grade.indiceBloco, Shown()));
        grade.DefinirMaterialBloco(1);
        Tap(Key.P);
        Assert.Equal((2, 2), (grade.indiceBloco, Shown()));
    }

    [Fact]
    public void QuarterTurnsCountModuloFourAndXTwiceInAFrameIsOneTurn()
    {
        BuildGrid();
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
        // The angle between the two rotations is compared because an Euler Y close to 360 and one
        // close to 0 are the same heading. Four turns, 4 modulo 4, bring num back to 0.
        Assert.Equal(0f, Quat.Angle(Quaternion.Identity, girar.Transform.Rotation), 1);
    }

    [Fact]
    public void ATurnCutShortByHidingTheCursorStillCompletes()
    {
        BuildGrid();
        Tap(Key.X);
        Frames(3);
        // Hiding the cursor in mid-turn has to finish the turn on the spot, with girando cleared
        // and num already counted. Otherwise the next press would find a turn that no frame is
        // completing.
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
        // At the repeat rate 1.1 s gives about eight steps. The exact length is not checked; the
        // count found here is the measure for the rest of the test.
        Seconds(1.1f);
        Hold(Key.Right, false); Hold(Key.Z, false);
        Frames(1);
        int row = Count("A");
        Assert.True(row >= 4);
        grade.DefinirMaterialBloco(1);
        // Z was released after the row, so this replacement is a history step of its own. The
        // first undo brings back the replaced A, the second takes the whole row away, and the
        // third has nothing left and returns false.
        Tap(Key.Z); // replaces the last one
        Frames(1);
        Assert.Equal(row - 1, Count("A"));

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
        // A replaced cell is still one occupied slot, so row - 1 pieces of A and one B add up to
        // row.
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
            dup = new SceneObject("A") { Tag = "A" }; dup.Transform.Position = new Vector3(0, 0, 0);
            off = new SceneObject("A") { Tag = "A" }; off.Transform.Position = new Vector3(-3, 0, 0);
        });
        Assert.True(grade.Registrar(a));
        // A second piece on a taken cell is accepted too and waits behind the first: once B
        // removes a, the slot holds dup. A piece outside the grid is turned down and no later key
        // touches it.
        Assert.True(grade.Registrar(dup));
        Assert.False(grade.Registrar(off));
        Tap(Key.B);
        Assert.True(a.IsDestroyed);
        Assert.Same(dup, At(0, 0, 0));
        grade.DefinirMaterialBloco(1);
        Tap(Key.Z);
        Frames(1);
        Assert.True(dup.IsDestroyed);
        Assert.Equal(1, Count("B"));
        Assert.False(off.IsDestroyed);
    }
}
