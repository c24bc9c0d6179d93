using System.Numerics;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Input;

namespace Vostrel.Engine.Tests.Input;

public class TouchTests
{
    static string Phases(HeadlessHost host) =>
        string.Join(",", host.World.Input.Touches.ToArray().Select(t => $"{t.FingerId}:{t.Phase}"));

    [Fact]
    public void MousePressDragHoldAndRelease()
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
        host.MouseDown(new Vector2(100, 100));
        host.Step(); seen.Add(Phases(host));
        host.MouseMove(new Vector2(110, 95));
        host.Step(); seen.Add(Phases(host));
        var moved = host.World.Input.GetTouch(0);
        host.Step(); seen.Add(Phases(host));
        host.MouseUp();
        host.Step(); seen.Add(Phases(host));
        host.Step(); seen.Add(Phases(host));
        Assert.Equal(["0:Began", "0:Moved", "0:Stationary", "0:Ended", ""], seen);
        Assert.Equal(new Vector2(10, -5), moved.DeltaPosition);
        Assert.Equal(new Vector2(110, 95), moved.Position);
    }

    [Fact]
    public void AClickInsideOneFrameIsNotLost()
    {
        var host = new HeadlessHost();
        host.Click(new Vector2(50, 60));
        host.Step();
        Assert.Equal("0:Began", Phases(host));
        host.Step();
        Assert.Equal("0:Ended", Phases(host));
        Assert.Equal(new Vector2(50, 60), host.World.Input.GetTouch(0).Position);
        host.Step();
        Assert.Equal("", Phases(host));
    }

    [Fact]
    public void RightButtonIsASecondFingerMirroredAboutTheFirst()
    {
        var host = new HeadlessHost();
        host.Raw.MousePosition = new Vector2(200, 200);
        host.Raw.RightDown = true;
        host.Raw.RightPresses = 1;
        host.Step();
        Assert.Equal("1:Began", Phases(host));
        host.Raw.MousePosition = new Vector2(220, 200);
        host.Step();
        var t = host.World.Input.GetTouch(0);
        Assert.Equal(new Vector2(180, 200), t.Position);
        Assert.Equal(TouchPhase.Moved, t.Phase);
    }

    [Fact]
    public void KeyPressedAndReleasedInOneFrameStillCountsAsDown()
    {
        var host = new HeadlessHost();
        host.Tap(Key.Escape);
        host.Step();
        Assert.True(host.World.Input.GetKeyDown(Key.Escape));
        Assert.True(host.World.Input.BackPressed);
        Assert.False(host.World.Input.GetKey(Key.Escape));
        host.Step();
        Assert.False(host.World.Input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void ARightClickInsideOneFrameStartsTheSecondFingerAtThePointer()
    {
        var host = new HeadlessHost();
        host.Raw.MousePosition = new Vector2(150, 120);
        host.Raw.RightPresses = 1;
        host.Raw.RightReleases = 1;
        host.Step();
        Assert.Equal("1:Began", Phases(host));
        Assert.Equal(new Vector2(150, 120), host.World.Input.GetTouch(0).Position);
        host.Step();
        Assert.Equal("1:Ended", Phases(host));
    }

    [Fact]
    public void TheWheelPinchesTwoFingersApartAboutThePointer()
    {
        var host = new HeadlessHost();
        host.Raw.MousePosition = new Vector2(400, 300);
        host.Raw.Wheel = 1;
        var frames = new List<string>();
        var spreads = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.Step();
            frames.Add(Phases(host));
            var touches = host.World.Input.Touches.ToArray();
            if (touches.Length == 2) spreads.Add(touches[1].Position.X - touches[0].Position.X);
        }
        Assert.Equal("0:Began,1:Began", frames[0]);
        Assert.All(frames.Skip(1).Take(5), f => Assert.Equal("0:Moved,1:Moved", f));
        Assert.Equal("0:Ended,1:Ended", frames[6]);
        Assert.Equal("", frames[7]);
        // Apart by 12 px a side for one notch, steadily.
        Assert.Equal(120f, spreads[0], 3);
        Assert.Equal(144f, spreads[^1], 3);
        for (int i = 1; i < spreads.Count; i++) Assert.True(spreads[i] > spreads[i - 1]);
    }
}
