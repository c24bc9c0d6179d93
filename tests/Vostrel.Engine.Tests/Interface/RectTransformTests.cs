/*
 * Checks rect layout in screen pixels: anchors, pivot and offsets, changes of parent, copies, and
 * the fitting of a canvas to the screen. The tests place nodes in a UiRig and compare their
 * ScreenRect with numbers worked out by hand, mostly through AssertRect. With the rig's defaults
 * one canvas unit is one pixel and y grows upwards, so a centred node lies around (640, 360).
 * Layout changes are read back at once, while the tests that change the scaler or the screen size
 * step the host first.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Interface;

public class RectTransformTests
{
    // A 400 x 200 parent centred on a 1280 x 720 screen spans (440, 260) to (840, 460).
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        { "centre", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), new Rect(590, 335, 100, 50) },
        { "stretch with inset", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), new Rect(450, 280, 380, 160) },
        { "upper-right corner", Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 50), new Rect(780, 400, 50, 50) },
        { "lower-left corner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 5), new(20, 30), new Rect(445, 265, 20, 30) },
        { "top strip", new(0, 1), Vector2.One, new(0.5f, 1), Vector2.Zero, new(0, 40), new Rect(440, 420, 400, 40) },
        { "pivot at corner", new(0.5f), new(0.5f), Vector2.Zero, Vector2.Zero, new(100, 50), new Rect(640, 360, 100, 50) },
        { "stretch across, pivot high", new(0, 0.5f), new(1, 0.5f), new(0.5f, 1), new(0, 30), new(-100, 20), new Rect(490, 370, 300, 20) },
    };

    /// <summary>
    /// Worked for "upper-right corner": the anchor is (840, 460) and the offset of -10 puts the
    /// pivot at (830, 450); that pivot is the rect's own upper-right corner, so a size of 50 starts
    /// it at (780, 400). Where the anchors are apart, the size is added to the span between them:
    /// -20 on a 400 wide parent gives 380.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rect_in_its_parent(string _, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        var rig = new UiRig();
        var parent = rig.Node("Parent", null, Vector2.Zero, new Vector2(400, 200));
        var child = RectTransform.Create("Child", parent);
        child.Place(min, max, pivot, pos, size);

        AssertRect(expected, child.ScreenRect);
    }

    [Fact]
    public void Stretch_and_offsets_agree()
    {
        var rig = new UiRig();
        var parent = rig.Node("Parent", null, Vector2.Zero, new Vector2(400, 200));
        var child = RectTransform.Create("Child", parent);
        // The pivot is off centre to show that Stretch allows for it: the edges must land on the
        // given insets wherever the pivot is.
        child.Pivot = new Vector2(0.2f, 0.9f);
        child.Stretch(left: 10, bottom: 20, right: 30, top: 40);

        AssertRect(new Rect(450, 280, 360, 140), child.ScreenRect);
        Assert.Equal(new Vector2(10, 20), child.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), child.OffsetMax);
        // The lower-left corner stays at (450, 280) and the rect is resized: 400 - 10 - 10 = 380
        // wide and 200 - 20 - 10 = 170 high.
        child.OffsetMax = new Vector2(-10, -10);
        AssertRect(new Rect(450, 280, 380, 170), child.ScreenRect);
    }

    [Fact]
    public void Children_follow_their_anchors_when_the_parent_resizes()
    {
        var rig = new UiRig();
        var parent = rig.Node("Parent", null, Vector2.Zero, new Vector2(400, 200));
        var right = RectTransform.Create("Right", parent);
        right.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(50, 50));
        var fill = RectTransform.Create("Fill", parent);
        fill.Stretch();
        var grandchild = RectTransform.Create("Grandchild", fill);
        grandchild.Stretch(5, 5, 5, 5);

        // The parent now spans x 340 to 940, so the right-hand node ends 10 inside that edge, at
        // 930, and starts at 880. No host step runs before the rects are read.
        parent.SizeDelta = new Vector2(600, 200);

        AssertRect(new Rect(880, 335, 50, 50), right.ScreenRect);
        AssertRect(new Rect(340, 260, 600, 200), fill.ScreenRect);
        AssertRect(new Rect(345, 265, 590, 190), grandchild.ScreenRect);
    }

    [Fact]
    public void Writing_the_local_position_moves_the_anchored_position()
    {
        var rig = new UiRig();
        var parent = rig.Node("Parent", null, Vector2.Zero, new Vector2(400, 200));
        var knob = RectTransform.Create("Knob", parent);
        knob.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(20, 20));

        knob.LocalPosition = new Vector3(150, -30, 0);

        // The anchor is on the parent's right edge, 200 from its centre, so a local x of 150 is an
        // anchored x of -50. That offset is what is kept: with the parent 200 wide the edge is at
        // 100 and the local x becomes 50.
        Assert.Equal(new Vector2(-50, -30), knob.AnchoredPosition);
        parent.SizeDelta = new Vector2(200, 200);
        Assert.Equal(new Vector3(50, -30, 0), knob.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_screen_position()
    {
        var rig = new UiRig();
        var a = rig.Node("A", null, new Vector2(-200, 0), new Vector2(300, 300));
        var b = rig.Node("B", null, new Vector2(250, 100), new Vector2(100, 100));
        var item = rig.Node("Item", a, new Vector2(20, 30), new Vector2(40, 40));
        // Has to be read before SetParent. The item is centred at (460, 390) and B at (890, 460),
        // so its offset must change for it to stay in place.
        var before = item.ScreenRect;

        item.SetParent(b);

        AssertRect(before, item.ScreenRect);
    }

    [Fact]
    public void Copies_keep_the_layout_of_their_template()
    {
        var rig = new UiRig();
        var holder = rig.Node("Holder", null, Vector2.Zero, new Vector2(400, 400));
        var row = RectTransform.Create("Row", holder);
        row.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-20, 60));

        // The cast also checks that the copy has a RectTransform and not a plain transform.
        var copy = (RectTransform)GameObject.Instantiate(row.GameObject, holder).Transform;

        Assert.Equal(row.AnchorMin, copy.AnchorMin);
        Assert.Equal(row.AnchorMax, copy.AnchorMax);
        Assert.Equal(row.SizeDelta, copy.SizeDelta);
        AssertRect(row.ScreenRect, copy.ScreenRect);
    }

    // Reference 1280 x 720; the scale blends width and height ratios in log space.
    [Theory]
    [InlineData(1920, 1080, 0f, ScreenMatchMode.MatchWidthOrHeight, 1.5f)]
    [InlineData(1920, 1080, 1f, ScreenMatchMode.MatchWidthOrHeight, 1.5f)]
    [InlineData(1024, 768, 0f, ScreenMatchMode.MatchWidthOrHeight, 0.8f)]
    [InlineData(1024, 768, 1f, ScreenMatchMode.MatchWidthOrHeight, 1.0666667f)]
    [InlineData(1024, 768, 0.5f, ScreenMatchMode.MatchWidthOrHeight, 0.9237604f)]
    [InlineData(2560, 1080, 0f, ScreenMatchMode.MatchWidthOrHeight, 2f)]
    [InlineData(2560, 1080, 0.5f, ScreenMatchMode.MatchWidthOrHeight, 1.7320508f)]
    [InlineData(2560, 1080, 0f, ScreenMatchMode.Expand, 1.5f)]
    [InlineData(2560, 1080, 0f, ScreenMatchMode.Shrink, 2f)]
    public void The_scaler_fits_the_reference_resolution_to_the_screen(int w, int h, float match, ScreenMatchMode mode, float scale)
    {
        // For 1024x768 the ratios are 0.8 and 1.0667: a match of 0 takes the width's, 1 the
        // height's, and 0.5 the root of their product, 0.9238. For 2560x1080 they are 2 and 1.5,
        // of which Expand takes the smaller and Shrink the larger.
        var rig = new UiRig(w, h, new Vector2(1280, 720), match);
        rig.Root.GameObject.GetComponent<CanvasScaler>()!.ScreenMatchMode = mode;
        var corner = RectTransform.Create("Corner", rig.Root);
        corner.Place(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));
        rig.Host.Step();

        Assert.Equal(scale, rig.Canvas.ScaleFactor, 4);
        // The root measures the screen divided by the scale, so 1024 pixels at 0.8 are 1280 units.
        Assert.Equal(w / scale, rig.Root.Size.X, 2);
        Assert.Equal(h / scale, rig.Root.Size.Y, 2);
        AssertRect(new Rect(w - 100 * scale, h - 100 * scale, 100 * scale, 100 * scale), corner.ScreenRect, 0.01f);
    }

    [Fact]
    public void The_canvas_refits_when_the_screen_changes()
    {
        var rig = new UiRig(1280, 720, new Vector2(1280, 720));
        var fill = RectTransform.Create("Fill", rig.Root);
        fill.Stretch();
        rig.World.Device.ScreenWidth = 1024;
        rig.World.Device.ScreenHeight = 768;
        rig.Host.Step();

        // The screen goes from 16:9 to 4:3, yet a stretched child must still cover it exactly,
        // whichever ratio the scale follows.
        AssertRect(new Rect(0, 0, 1024, 768), fill.ScreenRect, 0.01f);
    }

    [Fact]
    public void Screen_points_map_to_local_points_and_back()
    {
        var rig = new UiRig(1920, 1080, new Vector2(1280, 720));
        var area = rig.Node("Area", null, new Vector2(100, 50), new Vector2(200, 100));
        rig.Host.Step();

        // Canvas scale 1.5: the area's pivot sits at (960 + 150, 540 + 75).
        Assert.True(area.ScreenPointToLocalPoint(new Vector2(1110 + 30, 615 - 15), out var local));
        Assert.Equal(20f, local.X, 3);
        Assert.Equal(-10f, local.Y, 3);
        Assert.Equal(new Vector2(1140, 600), area.LocalPointToScreen(local));
        // Canvas points count from the screen's centre: (150, 75) pixels away from it, over 1.5,
        // is (100, 50).
        Assert.Equal(new Vector2(100, 50), rig.Canvas.ScreenToCanvas(new Vector2(1110, 615)));
    }

    /// <summary>
    /// Holds each of the four numbers to the tolerance by itself, so errors cannot cancel out. A
    /// NaN fails too, because its comparison is false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, float tolerance = 0.001f)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
