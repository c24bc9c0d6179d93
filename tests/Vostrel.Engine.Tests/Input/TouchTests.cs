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
}
