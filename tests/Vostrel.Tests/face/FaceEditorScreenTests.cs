/*
 * Runs the main scene headless and checks what the face editor shows, saves and reports as its
 * buttons are pressed. xUnit builds a new instance for each test case, so each case gets its own
 * rig and scene, and Dispose tears them down. Tests call Open first, because the rig's Game and
 * Draw exist only after it; they then press buttons by name or stroke cells, and read the result
 * from the editor, the saved "flag_Draw" text, the log or the fake server. The "Statics"
 * collection keeps these tests from running beside others that use the same static state, such as
 * Saver, Menus and the palette.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.scenes.Screens;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.face;

/// <summary>The face editor's screens in the real main scene: opening, previews, palette, back and done.</summary>
[Collection("Statics")]
public sealed class FaceEditorScreenTests : IDisposable
{
    readonly FaceEditorRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Cells are stored row by row, eight to a row, starting at the lower left: I(2, 2) is 2 + 2 *
    /// 8 = 18.
    /// </summary>
    static int I(int x, int y) => x + y * 8;

    [Fact]
    public void TheEditorOpensOnTheSavedFaceWithItsToolsReset()
    {
        rig.Open();
        var d = rig.Draw;
        Assert.False(rig.Game.BuildMenu!.ActiveInHierarchy);
        Assert.False(rig.Game.TickerMenu!.ActiveInHierarchy);
        Assert.Equal(Game.StarterFace, d.CurDrawString());
        // The drawing area shows the face, one texture pixel a cell.
        var picture = d.DrawSpace!.Sprite!;
        Assert.Same(d.CurTex(), picture.Texture);
        // Pixel (3, 1) is cell 11, which the starter face paints with palette index 21. Pixel (0,
        // 0) is a clear cell, so it must come out fully transparent rather than as some background
        // colour.
        Assert.Equal(NDraw.kColors[21].To32(), picture.Texture.GetPixel(3, 1));
        Assert.Equal(0, picture.Texture.GetPixel(0, 0).A);
        Assert.True(rig.OnScreen("DrawBack"));
        Assert.True(rig.OnScreen("DrawSizerSmallHighlight"));
        Assert.False(rig.OnScreen("DrawSizerLargeHighlight"));
        Assert.False(rig.OnScreen("DrawEraserHighlight"));
        Assert.True(rig.OnScreen("DrawColor0Highlight"));
        // No stroke has been made since opening, so neither history button may take a press.
        Assert.False(d.DrawUndo!.Interactable);
        Assert.False(d.DrawRedo!.Interactable);
        Assert.False(rig.OnScreen("ColorMenu"));

        // Eight quick colours, each the full colour of a different hue row, shown as their palette colour.
        Assert.Equal(DrawScreen.QuickColours, d.QuickColors.Length);
        // The palette has 12 colours to a row, so c % 12 is the place in the row and c / 12 the
        // row: 30 is place 6 of row 2. Row 0 is excluded. As the place is the same for all of
        // them, distinct indices also mean distinct rows.
        Assert.All(d.QuickColors, c => Assert.Equal(6, c % 12));
        Assert.All(d.QuickColors, c => Assert.InRange(c / 12, 1, 11));
        Assert.Equal(d.QuickColors.Length, d.QuickColors.Distinct().Count());
        for (int k = 0; k < d.QuickColors.Length; k++)
            Assert.Equal(NDraw.kColors[d.QuickColors[k]], d.DrawColors[k].Color);
    }

    /// <summary>
    /// Each case breaks the saved text in its own way: a word among too few numbers, no numbers at
    /// all, or values out of range, fractional and missing. The editor must still open with 64
    /// usable cells.
    /// </summary>
    [Theory]
    [InlineData("5,7,x")]
    [InlineData("")]
    [InlineData("999,-5,1.5,,3")]
    public void AnOddSavedFaceOpensAsAFaceWithOneLogLine(string saved)
    {
        rig.Open(saved);
        Assert.Equal(64, rig.Cells.Length);
        // -1 is a clear cell and 0 to 143 are palette indices, so any other value would have no
        // colour to draw.
        Assert.All(rig.Cells, c => Assert.InRange(c, -1, 143));
        // One line for the whole string, however many of its entries are bad.
        Assert.Single(rig.Log.Lines, l => l.Text.StartsWith("Face string", StringComparison.Ordinal));
        // Opening must not write the repaired face back, or a player who only looks in would lose
        // the stored text.
        Assert.Equal(saved, Saver.Get("flag_Draw"));
        // Back leaves the saved text as it was; done would store the face as shown.
        rig.Player.Press("DrawBack");
        Assert.Equal(saved, Saver.Get("flag_Draw"));
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void ThePaletteHoldsEveryColourInOrderAndTheGridLinesLieOnTheCellBorders()
    {
        rig.Open();
        var holder = rig.Draw.ColorHolder!;
        Assert.Equal(NDraw.ColorGridSize, holder.ColumnCount);
        var swatches = holder.Transform.Children;
        Assert.Equal(144, swatches.Count);
        for (int i = 0; i < 144; i++)
        {
            // The number in a swatch's name is its palette index. Other tests rely on this when
            // they press "ColorPicker30" to get colour 30.
            Assert.Equal("ColorPicker" + i, swatches[i].GameObject.Name);
            Assert.Equal(NDraw.kColors[i], swatches[i].GameObject.GetComponent<Image>()!.Color);
        }

        var area = rig.Draw.DrawSpace!.RectTransform.ScreenRect;
        // The cell size comes from the width alone and is used for both directions, so the check
        // also requires a square drawing area.
        float cell = area.Width / 8f;
        var across = rig.Draw.GridHorizontal!.Transform.Children.Select(c => ((RectTransform)c).ScreenRect).ToList();
        var down = rig.Draw.GridVertical!.Transform.Children.Select(c => ((RectTransform)c).ScreenRect).ToList();
        Assert.Equal(7, across.Count);
        Assert.Equal(7, down.Count);
        // Seven inner borders part eight cells, at 1 to 7 cell sizes from the edge. Sorting the
        // centres makes the order of the line objects irrelevant.
        Assert.Equal(Enumerable.Range(1, 7).Select(k => area.YMin + k * cell), across.Select(r => r.Center.Y).Order(), new NearComparer());
        Assert.Equal(Enumerable.Range(1, 7).Select(k => area.XMin + k * cell), down.Select(r => r.Center.X).Order(), new NearComparer());
        Assert.All(across, r => Assert.Equal(area.Width, r.Width, 2));
        Assert.All(down, r => Assert.Equal(area.Height, r.Height, 2));
    }

    /// <summary>
    /// Treats positions within about half a screen pixel as equal, since layout may round them.
    /// Such equality cannot be sorted into hash buckets, so one constant hash keeps the rule that
    /// equal values have equal hashes.
    /// </summary>
    sealed class NearComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 0.51f;
        public int GetHashCode(float f) => 0;
    }

    [Fact]
    public void EveryPaintedStepReachesTheFlatPictureThePreviewCharacterAndTheCubes()
    {
        rig.Open();
        var d = rig.Draw;
        var preview = rig.Game.CharParams[0]!;
        var material = preview.Face!.GetComponent<MeshRenderer>()!.Material!;
        Assert.Same(material, d.DrawPreviewMaterial);
        Assert.Same(d.CurTex(), material.Texture);
        Assert.Same(d.DrawSpace!.Sprite, d.DrawPreviewDraw!.Sprite);
        // A cube has 24 vertices, four for each of its six sides, so the starter face stands as
        // ten cubes. The stroke below colours two clear cells, which must bring the mesh to
        // twelve.
        Assert.Equal(10 * 24, d.DrawPreview3D!.Mesh!.Vertices.Length);

        rig.Stroke(rig.Cell(0, 0), rig.Cell(1, 0));
        // Sprite and texture are read again after the stroke, so the checks hold whether the
        // editor repaints its picture in place or puts a new one there.
        Assert.Same(d.DrawSpace.Sprite, d.DrawPreviewDraw.Sprite);
        Assert.Same(d.CurTex(), material.Texture);
        Assert.Equal(NDraw.kColors[d.QuickColors[0]].To32(), material.Texture!.GetPixel(1, 0));
        Assert.Equal(12 * 24, d.DrawPreview3D.Mesh!.Vertices.Length);
        Assert.Equal(d.CurDrawString(), NDraw.DrawToStr(d.CurDraw()));

        // The preview character stands in the editor on the interface layer.
        var t = preview.Character!.Transform;
        Assert.Same(rig.Game.DrawPreviewRotatingObject!.Transform, t.Parent);
        Assert.Equal(Game.DrawPreviewPosition, t.LocalPosition);
        Assert.Equal(new Vector3(Game.DrawPreviewScale), t.LocalScale);
        // A quaternion and its negative describe the same rotation, so a dot product near 1 or
        // near -1 both count as a match.
        Assert.True(Quaternion.Dot(MathX.FromEuler(Game.DrawPreviewEuler), t.LocalRotation) is > 0.9999f or < -0.9999f);
        Assert.All(Descendants(t), o => Assert.Equal(Ui.Layer, o.Layer));
        Assert.Same(rig.Game.IdleController, preview.Anim!.RuntimeAnimatorController);
        // Upright and facing the player whatever the swing: its up is the screen's up, its front toward the viewer.
        var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
        var front = Vector3.Transform(-Vector3.UnitZ, t.Rotation);
        // The limits leave room for the swing: up may lean about 8 degrees, while the front, which
        // is the model's negative Z side, may turn about 37 degrees from the viewer.
        Assert.True(up.Y > 0.99f, "up " + up);
        Assert.True(front.Z < -0.8f, "front " + front);
    }

    /// <summary>
    /// Walks the tree depth first, each child before its own children. The starting transform
    /// itself is not returned.
    /// </summary>
    static IEnumerable<GameObject> Descendants(Transform t)
    {
        foreach (var c in t.Children)
        {
            yield return c.GameObject;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    [Fact]
    public void BackUndoesEveryStrokeAndKeepsTheSavedFace()
    {
        rig.Open();
        // The strokes mix the large brush, the eraser and an undone step followed by a new stroke,
        // so Back has to unwind a history that is more than a plain list of strokes.
        rig.Player.Press("DrawSizerLarge");
        rig.Stroke(rig.Cell(1, 4), rig.Cell(6, 5));
        rig.Player.Press("DrawEraser");
        rig.Stroke(rig.Cell(3, 1), rig.Cell(4, 1));
        rig.Player.Press("DrawUndo");
        rig.Stroke(rig.Cell(5, 0));
        // Guards the test itself: were the face unchanged here, the checks after Back would pass
        // without anything having been undone.
        Assert.NotEqual(Game.StarterFace, rig.Draw.CurDrawString());

        rig.Player.Press("DrawBack");
        Assert.Equal(Game.StarterFace, rig.Draw.CurDrawString());
        Assert.Equal(Game.StarterFace, Saver.Get("flag_Draw"));
        Assert.False(rig.OnScreen("Draw"));
        Assert.True(rig.Game.BuildMenu!.ActiveInHierarchy);
        Assert.True(rig.Game.TickerMenu!.ActiveInHierarchy);
        Assert.Empty(rig.Server.FaceReports);

        // Opening again starts on the saved face with an empty history.
        rig.Player.Press("BuildFace");
        Assert.Equal(Game.StarterFace, rig.Draw.CurDrawString());
        Assert.Empty(rig.Draw.undoStack!);
        Assert.Empty(rig.Draw.redoStack!);
    }

    [Fact]
    public void DoneSavesTheFaceShowsTheBuildScreenAndReportsItUnsignedOnce()
    {
        rig.Server.AcceptFaceReports();
        // The name holds a non-ASCII letter, spaces and an ampersand, which a form body cannot
        // carry raw. A report that skipped the escaping would therefore fail the field check
        // below.
        rig.Open(seed: () => Saver.Set("PlayerName", "Zoë & Bo"));
        Menus.PlayerName = "Zoë & Bo";
        rig.Stroke(rig.Cell(0, 7), rig.Cell(7, 7));
        string face = rig.Draw.CurDrawString();
        rig.Player.Press("DrawDone");

        Assert.Equal(face, Saver.Get("flag_Draw"));
        // Done must also have written the save out, not only set the value in memory.
        Assert.False(Saver.needsSave());
        Assert.True(rig.Log.Contains(face));
        Assert.False(rig.OnScreen("Draw"));
        Assert.True(rig.Game.BuildMenu!.ActiveInHierarchy);
        Assert.True(rig.Game.TickerMenu!.ActiveInHierarchy);

        // The report travels while frames go on, so the test steps up to 300 frames for it to
        // arrive. The 30 frames after that give a second report time to show up and fail the
        // Single check.
        Assert.True(rig.Host.StepUntil(() => rig.Server.FaceReports.Count > 0, 300));
        rig.Host.Step(30);
        var report = Assert.Single(rig.Server.FaceReports);
        Assert.Equal(["DeviceID", "PlayerName", "FaceData"], report.Select(f => f.Key));
        Assert.Equal([Settings.DeviceID, Menus.NEscapeURL("Zoë & Bo"), face], report.Select(f => f.Value));
        Assert.Empty(rig.Log.Errors);

        // The next round's climber wears it.
        Assert.Equal(face, NDraw.DrawToStr(NDraw.ADrawLoad(new int[64], Saver.Get("flag_Draw"))));
    }

    public static TheoryData<string> BadServers => ["refused", "failing", "slow"];

    [Theory]
    [MemberData(nameof(BadServers))]
    public void ABadServerNeitherDelaysDoneNorTouchesTheSavedFace(string how)
    {
        // "refused" has no case here because it needs no scripted reply; the address is switched
        // to a closed one once the editor is open.
        switch (how)
        {
            case "failing": rig.Server.AcceptFaceReports(ScriptedReply.WithStatus(500, "0:oops")); break;
            case "slow": rig.Server.AcceptFaceReports(ScriptedReply.Delayed(TimeSpan.FromSeconds(5), "garbage")); break;
        }
        rig.Open();
        if (how == "refused") TestServerAddress.PointAt(TestServerAddress.ClosedUrl);
        rig.Stroke(rig.Cell(4, 4));
        string face = rig.Draw.CurDrawString();
        rig.Player.Press("DrawDone");
        Assert.True(rig.Game.BuildMenu!.ActiveInHierarchy);
        Assert.Equal(face, Saver.Get("flag_Draw"));
        // Lets frames pass after Done, so that a failed report has a chance to disturb the menus
        // or the saved face before both are checked again.
        rig.Host.RunFor(1f);
        Assert.Equal(face, Saver.Get("flag_Draw"));
        Assert.True(rig.Game.BuildMenu.ActiveInHierarchy);
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void APaletteColourGoesToTheFrontOfTheQuickColoursWithoutADuplicate()
    {
        rig.Open(FaceEditorRig.Face());
        var order = rig.Draw.QuickColors.ToArray();
        rig.Player.Press("DrawColorPicker");
        Assert.True(rig.OnScreen("ColorMenu"));
        Assert.False(rig.OnScreen("Draw"));
        rig.Player.Press("ColorPicker30");
        Assert.False(rig.OnScreen("ColorMenu"));
        Assert.True(rig.OnScreen("Draw"));
        // A colour already in the list only moves to the front. A new one pushes the last one out,
        // so the length stays the same either way.
        int[] expected = order.Contains(30)
            ? [30, .. order.Where(c => c != 30)]
            : [30, .. order[..^1]];
        Assert.Equal(expected, rig.Draw.QuickColors);
        rig.Stroke(rig.Cell(2, 2));
        Assert.Equal(30, rig.Cells[I(2, 2)]);

        // One already among them moves up from its place.
        int third = rig.Draw.QuickColors[3];
        rig.Player.Press("DrawColorPicker");
        rig.Player.Press("ColorPicker" + third);
        Assert.Equal([third, .. expected.Where(c => c != third)], rig.Draw.QuickColors);
        Assert.Equal(8, rig.Draw.QuickColors.Distinct().Count());

        // While erasing, a pick only leaves the eraser after taking its place.
        rig.Player.Press("DrawEraser");
        rig.Player.Press("DrawColorPicker");
        rig.Player.Press("ColorPicker0");
        Assert.Equal(0, rig.Draw.QuickColors[0]);
        Assert.False(rig.OnScreen("DrawEraserHighlight"));
        Assert.True(rig.OnScreen("DrawColor0Highlight"));

        // A tap beside the palette closes it on the editor.
        rig.Player.Press("DrawColorPicker");
        // The point (10, 10) lies near the screen's corner, outside the palette, so the click
        // lands on the backdrop.
        rig.Host.Click(new Vector2(10, 10));
        rig.Host.Step(2);
        Assert.False(rig.OnScreen("ColorMenu"));
        Assert.True(rig.OnScreen("Draw"));
    }

    [Fact]
    public void QuickColourZeroOpensThePaletteOnlyWithoutASeparatePaletteButton()
    {
        rig.Open(FaceEditorRig.Face());
        rig.Player.Press("DrawColor0");
        Assert.False(rig.OnScreen("ColorMenu"));
        // Only the editor's reference is cleared. Without a palette button of its own, the first
        // quick colour has to serve as the way into the palette.
        rig.Draw.DrawColorPickerButton = null;
        rig.Player.Press("DrawColor0");
        Assert.True(rig.OnScreen("ColorMenu"));
    }

    [Fact]
    public void TheChooserModeHandsThePickToItsCallerAndLeavesTheQuickColours()
    {
        rig.Open(FaceEditorRig.Face());
        var order = rig.Draw.QuickColors.ToArray();
        var picked = new List<int>();
        rig.Draw.ColorPickerShow(picked.Add);
        rig.Host.Step();
        Assert.True(rig.OnScreen("ColorMenu"));
        rig.Player.Press("ColorPicker77");
        Assert.Equal([77], picked);
        Assert.Equal(order, rig.Draw.QuickColors);
        Assert.False(rig.OnScreen("ColorMenu"));
        Assert.True(rig.OnScreen("Draw"));

        // Quick colour 0 leaves the mode, so the palette picks for the editor again.
        rig.Draw.ColorPickerShow(picked.Add);
        // Called directly rather than pressed, since the editor's screen is hidden while the
        // palette is up. The palette stays open, so the next press can pick from it.
        rig.Draw.HitDrawColor(0);
        rig.Player.Press("ColorPicker77");
        Assert.Equal([77], picked);
        Assert.Equal(77, rig.Draw.QuickColors[0]);
    }

    /// <summary>
    /// Sits on the editor's own object and writes down the messages sent to it. The method names
    /// must match the message names exactly, or nothing is heard and the order check fails.
    /// </summary>
    sealed class Ear : Script
    {
        public readonly List<string> Heard = [];
        public void ColorPickerClosedNoSave() => Heard.Add("ColorPickerClosedNoSave");
        public void DrawClosedNoSave() => Heard.Add("DrawClosedNoSave");
    }

    [Fact]
    public void WhatTheGameNeverCallsStillWorks()
    {
        rig.Open();
        var d = rig.Draw;
        var ear = d.GameObject.AddComponent<Ear>();

        // Closing the palette and leaving the editor without saving tell the object so.
        rig.Player.Press("DrawColorPicker");
        // The backdrop beside the palette is its close control.
        rig.Host.Click(new Vector2(10, 10));
        rig.Host.Step(2);
        rig.Player.Press("DrawBack");
        Assert.Equal(["ColorPickerClosedNoSave", "DrawClosedNoSave"], ear.Heard);

        // Opened without its back button, on its own done callback.
        int done = 0;
        d.LoadDraw(FaceEditorRig.Face((9, 40)));
        // False hides the back button, and the callback runs on Done. Counting the calls shows
        // that it runs once.
        d.ShowDraw(false, () => done++);
        rig.Host.Step();
        Assert.False(rig.OnScreen("DrawBack"));
        Assert.Same(d.DrawSpace!.Sprite, d.CurSprite());
        Assert.Equal(40, d.CurDraw()[9]);
        rig.Player.Press("DrawDone");
        Assert.Equal(1, done);
        Assert.False(rig.OnScreen("Draw"));

        // An empty palette is taken from the swatches, which show the rule's colours.
        var palette = NDraw.kColors;
        // The palette is static and outlives this test, so it is put back even when the check
        // fails; otherwise later tests would run with the wrong colours.
        try
        {
            NDraw.kColors = [];
            d.ColorLoad();
            Assert.Equal(palette, NDraw.kColors);
        }
        finally
        {
            NDraw.kColors = palette;
        }
    }

    [Fact]
    public void ASteadyEditorFrameWithTheTurningPreviewsAllocatesNothing()
    {
        rig.Open();
        // Puts the timed backup out of reach, so that its allocations cannot fall into the
        // measured frames.
        Menus.Menu!.GameObject.GetComponent<Settings>()!.BackupDelay = float.MaxValue;
        // Lets one-time work from opening the editor finish before measuring.
        rig.Host.RunFor(1f);
        Assert.Equal(0, Allocations.Of(() => rig.Host.Step(100)) / 100);
    }

    [Fact]
    public void ANewFaceTextureTakesOverAMaterialStillShowingTheOldOneBeforeItGoes()
    {
        rig.Open();
        var material = rig.Draw.DrawPreviewMaterial!;
        var old = rig.Draw.CurTex()!;
        Assert.Same(old, material.Texture);
        // Loading a face makes a new texture and releases the old one. The preview material must
        // be moved over as part of this, or it would go on drawing a released texture.
        rig.Draw.LoadDraw(FaceEditorRig.Face((0, 5)));
        Assert.NotSame(old, rig.Draw.CurTex());
        Assert.Same(rig.Draw.CurTex(), material.Texture);
        Assert.Same(rig.Draw.CurTex(), rig.Draw.DrawSpace!.Sprite!.Texture);
        Assert.True(old.IsReleased);
        Assert.False(rig.Draw.CurTex()!.IsReleased);
    }

    [Fact]
    public void OpeningTheEditorAgainAndAgainKeepsTexturesAndMemoryFlat()
    {
        rig.Open();
        var live = new List<WeakReference>();
        long early = 0;
        int released = 0;
        for (int n = 0; n < 200; n++)
        {
            var before = rig.Draw.CurTex()!;
            rig.Player.Press("DrawBack");
            rig.Player.Press("BuildFace");
            // Each opening must release the texture before it and leave the new one usable; both
            // have to hold for the opening to count.
            if (before.IsReleased && !rig.Draw.CurTex()!.IsReleased) released++;
            // Weak references let the list watch the textures and sprites without keeping them
            // alive itself.
            live.Add(new WeakReference(rig.Draw.CurTex()));
            live.Add(new WeakReference(rig.Draw.DrawSpace!.Sprite));
            if (n == 20)
            {
                // The baseline is taken only after some openings, so first-use caches do not count
                // as growth. The second collection frees objects whose finalizers had to run after
                // the first.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                early = GC.GetTotalMemory(true);
            }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long late = GC.GetTotalMemory(true);
        int alive = live.Count(w => w.IsAlive);
        Console.WriteLine($"face editor, 200 openings: {alive} of {live.Count} textures and pictures alive, managed {early / 1024} KB after 20, {late / 1024} KB after 200");
        // Of 400 watched objects only the pair on show needs to live; the limit of four leaves a
        // little room for references still held by locals.
        Assert.True(alive <= 4, alive + " textures and pictures still alive");
        Assert.Equal(200, released);
        Assert.True(late - early < 2 * 1024 * 1024, $"managed memory grew {(late - early) / 1024} KB");
        // One cube mesh serves every opening.
        Assert.Same(rig.Draw.PreviewMesh, rig.Draw.DrawPreview3D!.Mesh);
    }
}
