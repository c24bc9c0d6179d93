/*
 * Checks which control lies under a screen point, through ObjectAt, IsPointOverControl and the
 * per-finger IsPointerOverControl of the event system. The tests lay out boxes around the screen
 * centre (640, 360), step the host so that the layout settles, and then probe points whose answer
 * follows from the rects. Masks, canvas groups, disabled parts, rotation and sibling order are
 * varied in turn. One script probe asks from inside a frame, as game code would.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Interface;

public class HitTestTests
{
    // After steady frames the rects are worked out again only when they change; each change here must still count.
    [Theory]
    [InlineData("moved", 740, 360, 600, 360)]
    [InlineData("parent moved", 740, 360, 600, 360)]
    [InlineData("grown", 700, 360, 750, 360)]
    [InlineData("parent stretched", 700, 360, 750, 360)]
    [InlineData("parent scaled", 700, 360, 750, 360)]
    [InlineData("mask shrunk", 630, 360, 665, 360)]
    public void A_control_changed_after_steady_frames_is_hit_where_it_now_is(string change, float hitX, float hitY, float missX, float missY)
    {
        var rig = new UiRig();
        var parent = rig.Node("Parent", null, Vector2.Zero, new Vector2(400, 400));
        var mask = rig.Box("Mask", Vector2.Zero, new Vector2(400, 400), parent);
        // The mask must not take hits itself, or the points that should miss the box would return
        // the mask instead of null.
        mask.RaycastTarget = false;
        mask.GameObject.Add(new Mask());
        var box = rig.Box("Box", Vector2.Zero, new Vector2(60, 60), parent);
        var stretched = (RectTransform)box.Transform;
        rig.Host.Step(3);
        // Asking once before the change makes sure that the old rect has really been worked out
        // and used.
        Assert.Same(box.GameObject, rig.Events.ObjectAt(new Vector2(640, 360)));

        switch (change)
        {
            // The 60 wide box now spans x 710 to 770, so 740 hits.
            case "moved": stretched.AnchoredPosition = new Vector2(100, 0); break;
            case "parent moved": parent.AnchoredPosition = new Vector2(100, 0); break;
            // A width of 130 spans x 575 to 705: 700 hits and 750 misses.
            case "grown": stretched.SizeDelta = new Vector2(130, 60); break;
            case "parent stretched":
                stretched.AnchorMin = new Vector2(0.45f, 0.45f);
                stretched.AnchorMax = new Vector2(0.55f, 0.55f);
                stretched.SizeDelta = Vector2.Zero;
                // This step settles the new anchors, so that afterwards only the parent changes
                // and the box must follow without being written itself.
                rig.Host.Step();
                // The anchors span a tenth of the parent, so the box goes from 40 to 130 wide and
                // covers x 575 to 705.
                parent.SizeDelta = new Vector2(1300, 400);
                break;
            // 60 * 2.2 = 132, so the box spans x 574 to 706.
            case "parent scaled": parent.LocalScale = new Vector3(2.2f, 1f, 1f); break;
            case "mask shrunk":
                box.Transform.SetParent(mask.Transform);
                // Steady again under its new parent, so the mask's size is the only later change.
                // The mask then spans x 620 to 660: 630 hits, while 665 is still within the box
                // but clipped.
                rig.Host.Step();
                ((RectTransform)mask.Transform).SizeDelta = new Vector2(40, 40);
                break;
        }
        rig.Host.Step();

        Assert.Same(box.GameObject, rig.Events.ObjectAt(new Vector2(hitX, hitY)));
        Assert.Null(rig.Events.ObjectAt(new Vector2(missX, missY)));
    }

    [Fact]
    public void The_last_drawn_target_wins_and_moving_to_last_sibling_changes_it()
    {
        var rig = new UiRig();
        var back = rig.Box("Back", Vector2.Zero, new Vector2(200, 200));
        var front = rig.Box("Front", Vector2.Zero, new Vector2(100, 100));
        rig.Host.Step();
        var centre = new Vector2(640, 360);

        Assert.Same(front.GameObject, rig.Events.ObjectAt(centre));
        back.Transform.SetAsLastSibling();
        // No step runs in between: the new sibling order has to count for a hit test at once.
        Assert.Same(back.GameObject, rig.Events.ObjectAt(centre));
    }

    [Theory]
    [InlineData(620, 360, "Item")]    // inside both masks
    [InlineData(560, 360, null)]      // inside the outer mask, outside the inner one
    [InlineData(450, 360, null)]      // outside both
    [InlineData(685, 360, "Inner")]   // the inner mask's own graphic, no item there
    public void Masks_clip_touches_of_their_children(float x, float y, string? expected)
    {
        var rig = new UiRig();
        var outer = rig.Box("Outer", Vector2.Zero, new Vector2(300, 300));
        // The outer mask spans x 490 to 790 and is no target itself, so a point in it where the
        // item is clipped gives null rather than "Outer".
        outer.RaycastTarget = false;
        outer.GameObject.Add(new Mask());
        // The inner mask spans x 590 to 690 and stays a target, which is why 685, past the item's
        // end at 640, returns "Inner".
        var inner = rig.Box("Inner", Vector2.Zero, new Vector2(100, 100), outer.Transform);
        inner.GameObject.Add(new Mask());
        // The item reaches from x 340 to 640, far out of both masks to the left.
        rig.Box("Item", new Vector2(-150, 0), new Vector2(300, 20), inner.Transform);
        rig.Host.Step();

        Assert.Equal(expected, rig.Events.ObjectAt(new Vector2(x, y))?.Name);
    }

    public static TheoryData<string, bool, bool, bool, string?> Groups => new()
    {
        // name, graphic enabled, raycast target, group blocks, expected hit
        { "plain", true, true, true, "Cover" },
        { "group lets touches through", true, true, false, "Button" },
        { "graphic disabled", false, true, true, "Button" },
        { "not a raycast target", true, false, true, "Button" },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Covers_block_unless_their_group_or_graphic_lets_touches_through(string _, bool enabled, bool raycast, bool blocks, string? expected)
    {
        var rig = new UiRig();
        rig.Button("Button", Vector2.Zero, new Vector2(100, 100));
        // The cover is made after the button and fills the screen, so it wins the centre unless
        // one of the settings below takes it out.
        var cover = rig.Box("Cover", Vector2.Zero, new Vector2(1280, 720));
        cover.Enabled = enabled;
        cover.RaycastTarget = raycast;
        cover.GameObject.Add(new CanvasGroup { BlocksRaycasts = blocks });
        rig.Host.Step();

        Assert.Equal(expected, rig.Events.ObjectAt(new Vector2(640, 360))?.Name);
    }

    [Fact]
    public void A_group_that_lets_touches_through_covers_its_whole_subtree()
    {
        var rig = new UiRig();
        rig.Button("Button", Vector2.Zero, new Vector2(100, 100));
        var layer = rig.Node("Layer", null, Vector2.Zero, new Vector2(1280, 720));
        var group = layer.GameObject.Add(new CanvasGroup { BlocksRaycasts = false });
        // Deep lies two levels below the group, with a plain node between, so the setting has to
        // be inherited and not just read from the parent.
        rig.Box("Deep", Vector2.Zero, new Vector2(400, 400), rig.Node("Mid", layer, Vector2.Zero, new Vector2(500, 500)));
        rig.Host.Step();

        Assert.Equal("Button", rig.Events.ObjectAt(new Vector2(640, 360))?.Name);
        group.BlocksRaycasts = true;
        rig.Host.Step();
        Assert.Equal("Deep", rig.Events.ObjectAt(new Vector2(640, 360))?.Name);
    }

    [Fact]
    public void Inactive_objects_and_disabled_canvases_take_no_touches()
    {
        var rig = new UiRig();
        var box = rig.Box("Box", Vector2.Zero, new Vector2(100, 100));
        rig.Host.Step();
        Assert.True(rig.Events.IsPointOverControl(new Vector2(640, 360)));

        box.GameObject.SetActive(false);
        rig.Host.Step();
        Assert.False(rig.Events.IsPointOverControl(new Vector2(640, 360)));

        // The box is made active again first, so that the disabled canvas is the only reason left
        // for a miss.
        box.GameObject.SetActive(true);
        rig.Canvas.Enabled = false;
        rig.Host.Step();
        Assert.False(rig.Events.IsPointOverControl(new Vector2(640, 360)));
    }

    [Fact]
    public void Rotated_controls_are_hit_inside_their_turned_rect_only()
    {
        var rig = new UiRig();
        var bar = rig.Box("Bar", Vector2.Zero, new Vector2(200, 20));
        // Turned by 90 degrees, the bar covers x 630 to 650 and y 260 to 460. The point (730, 360)
        // would lie in the unturned rect, so it catches a test that ignores rotation.
        bar.Transform.LocalRotation = MathX.RotationZ(90);
        rig.Host.Step();

        Assert.True(rig.Events.IsPointOverControl(new Vector2(640, 450)));
        Assert.False(rig.Events.IsPointOverControl(new Vector2(730, 360)));
    }

    /// <summary>
    /// Notes, for each frame with finger 0 down or ending, its phase and whether it is over a
    /// control. Events has to be set before the first touch, as FrameStep uses it unchecked.
    /// </summary>
    sealed class Probe : Script
    {
        public EventSystem Events = null!;
        public readonly List<(TouchPhase Phase, bool Over)> Seen = [];

        protected override void FrameStep()
        {
            foreach (var t in Input.Touches)
                if (t.FingerId == 0) Seen.Add((t.Phase, Events.IsPointerOverControl(0)));
        }
    }

    [Fact]
    public void Scripts_learn_in_the_same_frame_whether_a_finger_is_over_a_control()
    {
        var rig = new UiRig();
        rig.Button("Button", Vector2.Zero, new Vector2(100, 100));
        var probe = new GameObject("Probe", world: rig.World).AddComponent<Probe>();
        probe.Events = rig.Events;
        // Draws the button once before any touch arrives, so the first press meets a settled
        // layout.
        rig.Host.Step();

        rig.Press(new Vector2(300, 300));         // play area
        rig.MoveTo(new Vector2(640, 360));        // onto the button
        rig.Release(new Vector2(640, 360));

        // One entry per call shows that every touch phase reached the script once; the finger
        // still counts as over the button in the frame in which it ends.
        Assert.Equal([(TouchPhase.Began, false), (TouchPhase.Moved, true), (TouchPhase.Ended, true)], probe.Seen);
        Assert.False(rig.Events.IsPointerOverControl(1));
    }

    [Fact]
    public void A_graphic_on_a_plain_transform_is_logged_once_and_skipped()
    {
        using var log = Log.Capture();
        var rig = new UiRig();
        var plain = new GameObject("Plain", rig.Root, rig.World);
        plain.AddComponent<Image>();
        // Three frames with a single log line prove that the message is not repeated each frame.
        rig.Host.Step(3);

        Assert.False(rig.Events.IsPointOverControl(new Vector2(640, 360)));
        Assert.Single(log.Lines, l => l.Text.Contains("Plain has no rect transform"));
    }
}
