using System.Numerics;
using Vostrel.Desktop.Rendering;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Tests.Desktop;

/// <summary>Cameras drawing into a part of the window, as two eyes side by side.</summary>
public class ViewportTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 1280, 720, 0, 0, 1280, 720)]
    [InlineData(0f, 0f, 0.5f, 1f, 1280, 720, 0, 0, 640, 720)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 1280, 720, 640, 0, 640, 720)]
    // An odd width: the halves meet with no gap and no overlap.
    [InlineData(0f, 0f, 0.5f, 1f, 1281, 720, 0, 0, 640, 720)]
    [InlineData(0.5f, 0f, 0.5f, 1f, 1281, 720, 640, 0, 641, 720)]
    // Outside the window is cut off.
    [InlineData(-0.25f, 0.5f, 2f, 1f, 1280, 720, 0, 360, 1280, 360)]
    public void A_viewport_covers_its_share_of_the_window(float x, float y, float w, float h, int width, int height, int px, int py, int pw, int ph) =>
        Assert.Equal((px, py, pw, ph), SceneRenderer.ViewportPixels(new Rect(x, y, w, h), width, height));

    [Fact]
    public void An_eye_maps_points_into_its_own_half()
    {
        var world = new World();
        world.Device.ScreenWidth = 1280;
        world.Device.ScreenHeight = 720;
        var eye = new GameObject("Eye", world: world).AddComponent<Camera>();
        eye.Orthographic = false;
        eye.FieldOfView = 90f;
        eye.Viewport = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(640f / 720f, eye.Aspect, 5);
        // A point straight ahead lands mid-viewport, in window pixels; one at the edge of the vertical view at its top.
        var ahead = eye.WorldToScreenPoint(new Vector3(0, 0, 2));
        var top = eye.WorldToScreenPoint(new Vector3(0, 2, 2));
        Assert.Equal(new Vector2(960, 360), new Vector2(ahead.X, ahead.Y));
        Assert.Equal(720f, top.Y, 3);
        // And back: the ray through the middle of the right half looks straight ahead.
        var ray = eye.ScreenPointToRay(new Vector2(960, 360));
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-4f, "ray " + ray.Direction);
    }
}
