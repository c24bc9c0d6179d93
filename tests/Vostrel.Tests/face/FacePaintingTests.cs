/*
 * Paints on the face editor with mouse, fingers and keys, and checks which cells change and how
 * the strokes land in the undo and redo history. Tests open the editor through the rig, mostly on
 * a clear face so that any cell other than -1 was painted by the test. They turn cell positions
 * into screen points, feed them in a frame at a time, and then read the cells and the two stacks.
 * A stroke becomes a history step only when it is closed, by a release or by a finger landing
 * anew.
 */
using System.Numerics;
using Vostrel.Engine.Input;
using Vostrel.game;

namespace Vostrel.Tests.face;

/// <summary>Painting on the face editor of the real main scene with the mouse and with fingers.</summary>
[Collection("Statics")]
public sealed class FacePaintingTests : IDisposable
{
    readonly FaceEditorRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Gives the place of a cell in the 64-entry array, rows counted from the bottom: I(3, 4) is 3
    /// + 4 * 8 = 35.
    /// </summary>
    static int I(int x, int y) => x + y * 8;

    // Brush (1 large), the stroke as points in cell units from the area's lower-left corner,
    // then the cells that take the stroke's colour.
    public static TheoryData<string, int, (float X, float Y)[], int[]> Strokes => new()
    {
        { "a tap, small", 0, [(3.5f, 4.5f)], [I(3, 4)] },
        { "a tap, large, low left in the cell", 1, [(3.2f, 4.2f)], [I(2, 3), I(3, 3), I(2, 4), I(3, 4)] },
        { "a tap, large, high right in the cell", 1, [(3.8f, 4.8f)], [I(3, 4), I(4, 4), I(3, 5), I(4, 5)] },
        { "large in the bottom-left corner", 1, [(0.2f, 0.2f)], [I(0, 0), I(1, 0), I(0, 1), I(1, 1)] },
        { "large in the top-right corner", 1, [(7.8f, 7.8f)], [I(6, 6), I(7, 6), I(6, 7), I(7, 7)] },
        { "large low left in the top-right cell", 1, [(7.2f, 7.2f)], [I(6, 6), I(7, 6), I(6, 7), I(7, 7)] },
        { "a jump over cells in one frame", 0, [(1.5f, 1.5f), (4.5f, 1.5f)], [I(1, 1), I(2, 1), I(3, 1), I(4, 1)] },
        { "a slanted jump", 0, [(0.5f, 0.5f), (3.5f, 1.5f)], [I(0, 0), I(1, 1), I(2, 1), I(3, 1)] },
        { "a steep jump", 0, [(2.5f, 6.5f), (1.5f, 2.5f)], [I(2, 6), I(1, 5), I(1, 4), I(1, 3), I(1, 2)] },
        { "leaving the area and coming back", 0, [(1.5f, 1.5f), (-1f, 1.5f), (5.5f, 1.5f)], [I(1, 1), I(5, 1)] },
        { "on the border", 0, [(0f, 3.5f), (8f, 3.5f), (3.5f, 8f), (3.5f, 0f)], [] },
        { "from the border in", 1, [(3.5f, 8f), (3.7f, 7.7f)], [I(3, 6), I(4, 6), I(3, 7), I(4, 7)] },
        { "beside the area", 0, [(-2f, 4f), (9f, 4f)], [] },
    };

    /// <summary>
    /// The large brush covers two by two cells, and the half of the cell that is touched picks the
    /// neighbours: (3.2, 4.2) takes columns 2 and 3, (3.8, 4.8) columns 3 and 4. At an edge the
    /// block shifts inward, so 7.8 gives 6 and 7. Jumps are filled in, with the shorter direction
    /// stepping at once: (0, 0) to (3, 1) passes (1, 1) and (2, 1). Points on or outside the border
    /// paint nothing and break the line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Strokes))]
    public void AStrokePaintsItsCellsAsOneUndoStep(string why, int brush, (float X, float Y)[] points, int[] painted)
    {
        rig.Open(FaceEditorRig.Face());
        if (brush == 1) rig.Player.Press("DrawSizerLarge");
        int colour = rig.Draw.QuickColors[0];
        rig.Stroke([.. points.Select(p => rig.At(p.X, p.Y))]);

        var cells = rig.Cells;
        // Builds the whole expected board, so a cell painted by mistake fails the test as surely
        // as one left out.
        var expected = Enumerable.Range(0, 64).Select(i => painted.Contains(i) ? colour : -1).ToArray();
        Assert.True(expected.SequenceEqual(cells), why + ": painted " + string.Join(" ", Enumerable.Range(0, 64).Where(i => cells[i] != -1)));
        // A stroke that touched no cell must leave no step, or the player would press undo and see
        // nothing happen.
        Assert.Equal(painted.Length > 0 ? 1 : 0, rig.Draw.undoStack!.Count);
        Assert.Equal(painted.Length > 0, rig.Draw.DrawUndo!.Interactable);
        var pixel = NDraw.kColors[colour].To32();
        // Turns the index back into a pixel: 35 gives column 35 % 8 = 3 and row 35 / 8 = 4.
        foreach (int i in painted) Assert.Equal(pixel, rig.Draw.CurTex()!.GetPixel(i % 8, i / 8));

        if (painted.Length == 0) return;
        rig.Player.Press("DrawUndo");
        Assert.All(rig.Cells, c => Assert.Equal(-1, c));
        Assert.False(rig.Draw.DrawUndo.Interactable);
        Assert.True(rig.Draw.DrawRedo!.Interactable);
    }

    [Fact]
    public void UndoingAnOverlappingLargeStrokeGivesEveryCellItsValueFromBefore()
    {
        rig.Open();
        var opened = rig.Cells.ToArray();
        // The large brush passes over the same cells more than once in this stroke. Undo must give
        // back what was there before the stroke, not a colour laid down midway through it.
        rig.Player.Press("DrawSizerLarge");
        // Across both eyes and back over them.
        rig.Stroke(rig.At(1.2f, 4.2f), rig.At(2.7f, 4.7f), rig.At(6.7f, 5.2f), rig.At(1.3f, 4.6f));
        Assert.NotEqual(opened, rig.Cells);
        Assert.Single(rig.Draw.undoStack!);
        rig.Player.Press("DrawUndo");
        Assert.Equal(opened, rig.Cells);
    }

    [Fact]
    public void RedoRepaintsUndoneStrokesAndANewStrokeForgetsThem()
    {
        rig.Open(FaceEditorRig.Face());
        int first = rig.Draw.QuickColors[0];
        rig.Stroke(rig.Cell(1, 1));
        rig.Player.Press("DrawColor2");
        // Pressing a quick colour moves it to the front, so the painting colour is again read from
        // index 0.
        int second = rig.Draw.QuickColors[0];
        // Covers the first stroke's cell as well as a clear one, so a single undo has to restore a
        // colour in one and clearness in the other.
        rig.Stroke(rig.Cell(1, 1), rig.Cell(2, 1));
        Assert.Equal((second, second), (rig.Cells[I(1, 1)], rig.Cells[I(2, 1)]));

        rig.Player.Press("DrawUndo");
        Assert.Equal((first, -1), (rig.Cells[I(1, 1)], rig.Cells[I(2, 1)]));
        rig.Player.Press("DrawUndo");
        Assert.Equal(-1, rig.Cells[I(1, 1)]);
        Assert.False(rig.Draw.DrawUndo!.Interactable);
        rig.Player.Press("DrawRedo");
        Assert.Equal(first, rig.Cells[I(1, 1)]);
        rig.Player.Press("DrawRedo");
        Assert.Equal((second, second), (rig.Cells[I(1, 1)], rig.Cells[I(2, 1)]));
        Assert.False(rig.Draw.DrawRedo!.Interactable);

        rig.Player.Press("DrawUndo");
        // A new stroke after an undo drops the undone one for good. The undo stack then holds two
        // steps, the first stroke and this one.
        rig.Stroke(rig.Cell(5, 5));
        Assert.Empty(rig.Draw.redoStack!);
        Assert.False(rig.Draw.DrawRedo.Interactable);
        Assert.Equal(2, rig.Draw.undoStack!.Count);
    }

    // Keys held, key pressed, and whether undo (u) or redo (r) is pressed.
    [Theory]
    [InlineData(new[] { Key.LeftControl }, Key.Z, 'u')]
    [InlineData(new[] { Key.RightControl }, Key.Y, 'r')]
    [InlineData(new[] { Key.LeftControl, Key.LeftShift }, Key.Z, 'r')]
    [InlineData(new Key[0], Key.Z, '-')]
    public void CtrlZAndCtrlYPressUndoAndRedoWhileTheyTakePresses(Key[] held, Key key, char pressed)
    {
        rig.Open(FaceEditorRig.Face());
        rig.Stroke(rig.Cell(2, 2));
        rig.Stroke(rig.Cell(3, 3));
        // Two strokes and one undo leave one step on each stack, so both undo and redo have
        // something to act on.
        rig.Player.Press("DrawUndo");
        var before = rig.Cells.ToArray();
        foreach (var k in held) rig.Host.KeyDown(k);
        rig.Host.Tap(key);
        rig.Host.Step(2);
        foreach (var k in held) rig.Host.KeyUp(k);
        rig.Host.Step();
        // Counts the strokes that end up on the redo stack: undo makes it two, redo none, and a
        // key without Ctrl leaves it at one. The undo stack holds the rest of the two.
        int undone = pressed switch { 'u' => 2, 'r' => 0, _ => 1 };
        Assert.Equal(2 - undone, rig.Draw.undoStack!.Count);
        Assert.Equal(undone, rig.Draw.redoStack!.Count);
        if (pressed == '-') Assert.Equal(before, rig.Cells);

        // With nothing left to undo the key takes nothing.
        rig.Player.Press("DrawUndo");
        while (rig.Draw.DrawUndo!.Interactable) rig.Player.Press("DrawUndo");
        var cleared = rig.Cells.ToArray();
        // The undo button takes no presses now, and the shortcut must respect that just as a click
        // would.
        rig.Host.KeyDown(Key.LeftControl);
        rig.Host.Tap(Key.Z);
        rig.Host.Step(2);
        Assert.Equal(cleared, rig.Cells);
        Assert.All(rig.Cells, c => Assert.Equal(-1, c));
    }

    [Fact]
    public void TheEraserClearsCellsAndAQuickColourPressLeavesItFirst()
    {
        rig.Open();
        var order = rig.Draw.QuickColors.ToArray();
        rig.Player.Press("DrawEraser");
        Assert.True(rig.OnScreen("DrawEraserHighlight"));
        Assert.False(rig.OnScreen("DrawColor0Highlight"));
        rig.Stroke(rig.Cell(2, 4), rig.Cell(1, 4));
        Assert.Equal((-1, -1), (rig.Cells[I(2, 4)], rig.Cells[I(1, 4)]));

        // While erasing, the first press only goes back to painting with the front colour and
        // leaves the order alone. The second press, further down, is the one that moves index 3 to
        // the front.
        rig.Player.Press("DrawColor3");
        Assert.False(rig.OnScreen("DrawEraserHighlight"));
        Assert.True(rig.OnScreen("DrawColor0Highlight"));
        Assert.Equal(order, rig.Draw.QuickColors);
        rig.Stroke(rig.Cell(0, 0));
        Assert.Equal(order[0], rig.Cells[0]);

        rig.Player.Press("DrawColor3");
        Assert.Equal([order[3], order[0], order[1], order[2], .. order[4..]], rig.Draw.QuickColors);
        rig.Stroke(rig.Cell(0, 1));
        Assert.Equal(order[3], rig.Cells[8]);
        // The shown colours follow the indices and map back to them.
        for (int k = 0; k < rig.Draw.DrawColors.Length; k++)
            Assert.Equal(rig.Draw.QuickColors[k], NDraw.kColorToInt(rig.Draw.DrawColors[k].Color));
    }

    [Fact]
    public void FingersShareOneStrokeAndALandingFingerStartsItsOwnStep()
    {
        rig.Open(FaceEditorRig.Face());
        // Finger 0 paints; finger 1, already down, moves and carries the same stroke on from finger 0's cell.
        rig.Touches((0, rig.Cell(1, 1), TouchPhase.Began));
        // Finger 1 has no Began of its own here, so its move draws on from (1, 1) to (3, 1) and
        // fills (2, 1) on the way.
        rig.Touches((0, rig.Cell(1, 1), TouchPhase.Stationary), (1, rig.Cell(3, 1), TouchPhase.Moved));
        // Finger 1 lands again: the open stroke is closed first as its own step.
        rig.Touches((0, rig.Cell(1, 1), TouchPhase.Stationary), (1, rig.Cell(5, 5), TouchPhase.Began));
        rig.Touches((0, rig.Cell(1, 1), TouchPhase.Stationary), (1, rig.Cell(5, 4), TouchPhase.Moved));
        // Both lift in one frame: the stroke is pushed once.
        rig.Touches((0, rig.Cell(1, 1), TouchPhase.Ended), (1, rig.Cell(5, 4), TouchPhase.Ended));
        rig.Host.Step();

        var steps = rig.Draw.undoStack!.ToArray();
        Assert.Equal(2, steps.Length);
        // Every painted cell is in exactly one step.
        var painted = Enumerable.Range(0, 64).Where(i => rig.Cells[i] != -1).ToHashSet();
        Assert.Equal([I(1, 1), I(2, 1), I(3, 1), I(5, 4), I(5, 5)], painted.Order());
        // Index 0 is the newest step. It names cell (5, 5) twice, so code that walks a step must
        // cope with repeated cells.
        Assert.Equal([I(5, 5), I(5, 4), I(5, 5)], steps[0].spots);
        Assert.Equal(painted.Order(), steps.SelectMany(s => s.spots).Distinct().Order());
        // The colour array is one entry longer than the cell array, so the two cannot be walked
        // with one shared length.
        Assert.All(steps, s => Assert.Equal(s.spots.Length + 1, s.cols.Length));

        rig.Player.Press("DrawUndo");
        rig.Player.Press("DrawUndo");
        Assert.All(rig.Cells, c => Assert.Equal(-1, c));
    }

    [Fact]
    public void UndoWhileTheButtonIsStillDownStillLeavesEveryCellInOneStep()
    {
        rig.Open();
        var opened = rig.Cells.ToArray();
        rig.Player.Press("DrawColor1");
        rig.Stroke(rig.Cell(0, 0), rig.Cell(3, 0));
        // The second press swaps the first two colours back, so the next stroke differs in colour
        // from the one it crosses.
        rig.Player.Press("DrawColor1");
        // A second stroke across the first, and Ctrl+Z before the button comes up.
        rig.Down(rig.Cell(4, 2));
        rig.Move(rig.Cell(2, 0));
        rig.Host.KeyDown(Key.LeftControl);
        // Undo arrives in the middle of a stroke, and the mouse then moves on with the button
        // still down. The cells painted before and after it must all stay covered by the history.
        rig.Host.Tap(Key.Z);
        rig.Host.Step();
        rig.Move(rig.Cell(1, 1));
        rig.Host.KeyUp(Key.LeftControl);
        rig.Up();
        rig.Host.Step();

        var spots = rig.Draw.undoStack!.SelectMany(a => a.spots).ToList();
        // A changed cell that no step names could never be restored, neither by undo nor by Back.
        Assert.All(Enumerable.Range(0, 64).Where(i => rig.Cells[i] != opened[i]), i => Assert.Contains(i, spots));
        while (rig.Draw.DrawUndo!.Interactable) rig.Player.Press("DrawUndo");
        Assert.Equal(opened, rig.Cells);
        while (rig.Draw.DrawRedo!.Interactable) rig.Player.Press("DrawRedo");
        rig.Player.Press("DrawBack");
        Assert.Equal(opened, rig.Cells);
    }

    [Fact]
    public void WhileThePaletteIsOpenTouchesPaintNothing()
    {
        rig.Open(FaceEditorRig.Face());
        rig.Player.Press("DrawColorPicker");
        Assert.True(rig.OnScreen("ColorMenu"));
        // The touch falls where the drawing area lies, so only the open palette can be what keeps
        // it from painting.
        rig.Touches((0, rig.Cell(1, 1), TouchPhase.Began));
        rig.Touches((0, rig.Cell(1, 1), TouchPhase.Ended));
        Assert.All(rig.Cells, c => Assert.Equal(-1, c));
        Assert.Empty(rig.Draw.undoStack!);
    }

    [Fact]
    public void WithTheOffsetSwitchOffTheLargeBrushGrowsUpAndRightFromTheCell()
    {
        rig.Open(FaceEditorRig.Face());
        // A newly made toggle is left in its starting state, which serves as the switch being off.
        var toggle = new Vostrel.Engine.Core.GameObject("OffsetToggle").AddComponent<Vostrel.Engine.Interface.Toggle>();
        rig.Draw.OffsetToggle = toggle;
        rig.Player.Press("DrawSizerLarge");
        rig.Stroke(rig.At(3.2f, 4.2f));
        // Without the offset the block keeps its corner in the touched cell. At column 7 the part
        // past the edge is dropped instead of shifted in, so only (7, 0) and (7, 1) are painted.
        rig.Stroke(rig.At(7.8f, 0.2f));
        int c = rig.Draw.QuickColors[0];
        Assert.Equal(new[] { I(3, 4), I(4, 4), I(3, 5), I(4, 5), I(7, 0), I(7, 1) }.Order(), Enumerable.Range(0, 64).Where(i => rig.Cells[i] == c));
    }
}
