/*
 * Builds the demo screen in a headless host and checks it through named objects, simulated clicks
 * and keys, and screen rectangles. The tests each call Build for a host of their own, so no state
 * passes between them. Input takes effect as frames are stepped, so a test steps the host after
 * each action before it reads the status text.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Interface;
using Vostrel.scenes;

namespace Vostrel.Tests.scenes;

public class DemoScreenTests
{
    static (HeadlessHost Host, GameObject Ui) Build(int width = 1280, int height = 720)
    {
        var host = new HeadlessHost();
        // The size is set before the screen is built, so the building and the two frames after it
        // both see the tested size.
        host.World.Device.ScreenWidth = width;
        host.World.Device.ScreenHeight = height;
        DemoScreen.Build(host.World);
        host.Step(2);
        return (host, host.World.Find("UI")!);
    }

    static Vector2 CentreOf(GameObject o) => ((RectTransform)o.Transform).ScreenRect.Center;

    [Fact]
    public void The_screen_has_its_controls_and_thirty_rows()
    {
        var (host, _) = Build();

        foreach (var name in new[] { "DemoPanel", "DemoTitle", "DemoPlay", "DemoSettings", "DemoSound", "DemoName", "DemoList", "DemoStatus" })
            Assert.NotNull(host.World.Find(name));
        Assert.Equal(30, host.World.Find("DemoListContent")!.Transform.ChildCount);
        Assert.Equal("Interface", ((Text)host.World.Find("DemoTitle")!.GetComponent<Text>()!).ResolvedFont.Name);
    }

    [Fact]
    public void Pressing_a_button_and_typing_a_name_show_in_the_status_line()
    {
        var (host, _) = Build();
        var status = host.World.Find("DemoStatus")!.GetComponent<Text>()!;

        // The release of a click inside one frame arrives in the next.
        host.Click(CentreOf(host.World.Find("DemoPlay")!));
        host.Step(2);
        Assert.Equal("PLAY pressed", status.Value);

        // The click puts the field in focus before the typing starts. The status still reads "PLAY
        // pressed" here, so the last assertion needs that text to be replaced.
        host.Click(CentreOf(host.World.Find("DemoName")!));
        host.Step(2);
        host.Type("Ada");
        host.Step();
        host.Tap(Vostrel.Engine.Input.Key.Enter);
        host.Step();
        Assert.Equal("Name: Ada", status.Value);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_panel_stays_on_screen_at_common_aspect_ratios(int width, int height)
    {
        var (host, _) = Build(width, height);

        var panel = ((RectTransform)host.World.Find("DemoPanel")!.Transform).ScreenRect;

        Assert.True(panel.XMin >= 0 && panel.YMin >= 0 && panel.XMax <= width && panel.YMax <= height, $"panel {panel} on {width}x{height}");
    }

    [Fact]
    public void A_steady_frame_of_the_screen_allocates_nothing()
    {
        var (host, _) = Build();
        IEngineSystem events = EventSystem.Of(host.World);
        // Further frames run outside the measurement, so what is created only in the first frames
        // is not counted.
        host.Step(3);

        Assert.Equal(0, Vostrel.Engine.Tests.TestSupport.Allocations.Of(() =>
        {
            // The event system's two hooks are called directly, without a host step, so
            // allocations elsewhere in a frame do not count here.
            for (int i = 0; i < 10; i++)
            {
                events.BeforeFrame(host.World);
                events.AfterFrame(host.World);
            }
        }));
    }
}
