/*
 * Checks where screen text lands and when screen elements are drawn, using an 800 by 600 test rig.
 * The first test compares the rectangle from ScreenRect with its anchor and then counts overlay
 * quads after stepping a frame. The second ties the screen elements to one camera and switches
 * that camera off.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Rendering;

public class ScreenTextTests
{
    [Theory]
    // anchor, the rectangle's point that sits on the anchor: (0 left, 0.5 middle, 1 right; 0 bottom, 1 top)
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 1f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    public void The_anchor_point_sits_at_the_offset_from_the_objects_viewport_point(TextAnchor anchor, float fx, float fy)
    {
        var rig = new UiRig(800, 600);
        var o = new GameObject("Label", world: rig.World);
        // X and Y are viewport fractions: 0.25 * 800 = 200 and 0.5 * 600 = 300. Z becomes the
        // text's Depth.
        o.Transform.Position = new Vector3(0.25f, 0.5f, 3f);
        var t = o.AddComponent<ScreenText>();
        t.FollowsTransform = true;
        t.Text = "two\nlines";
        t.FontSize = 20;
        t.Anchor = anchor;
        t.PixelOffset = new Vector2(10, -20);
        var r = t.ScreenRect(800, 600);
        Assert.True(r.Width > 0 && r.Height > 0);
        // Measuring from the rectangle's own size keeps the check independent of font metrics. For
        // LowerRight the factor is 1, so the right edge itself must be at 210; for UpperLeft it is
        // the left edge.
        Assert.Equal(200 + 10, r.X + r.Width * fx, 3);
        Assert.Equal(300 - 20, r.Y + r.Height * fy, 3);
        Assert.Equal(3f, t.Depth);
        Assert.True(t.HitTest(new Vector2(r.X + 1, r.Y + 1), 800, 600));
        Assert.False(t.HitTest(new Vector2(r.X - 1, r.Y + 1), 800, 600));

        rig.Host.Step();
        // Glyphs are drawn, and none while the text is switched off.
        Assert.NotEqual(0, rig.World.Overlay.Quads.Length);
        t.Enabled = false;
        rig.Host.Step();
        Assert.Equal(0, rig.World.Overlay.Quads.Length);
    }

    [Fact]
    public void A_switched_off_drawing_camera_hides_the_screen_elements()
    {
        var rig = new UiRig(800, 600);
        var o = new GameObject("Picture", world: rig.World);
        var p = o.AddComponent<ScreenTexture>();
        p.Texture = Texture2D.Solid(Color.White);
        p.PixelInset = new Rect(-10, -10, 20, 20);
        var cam = new GameObject("Drawer", world: rig.World).AddComponent<Camera>();
        cam.DrawsScreenElements = true;
        // The screen elements follow this camera.
        ScreenTextureSystem.Of(rig.World).Camera = cam;
        rig.Host.Step();
        Assert.Equal(1, rig.World.Overlay.Quads.Length);
        // The picture itself stays enabled, so the missing quad can only be due to the camera.
        cam.Enabled = false;
        rig.Host.Step();
        Assert.Equal(0, rig.World.Overlay.Quads.Length);
    }
}
