using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.Benchmarks;

/// <summary>One touch against a canvas of 500 buttons laid out in a grid of 25 x 20.</summary>
[MemoryDiagnoser]
public class InterfaceHitTestBenchmarks
{
    HeadlessHost host = null!;
    EventSystem events = null!;
    Vector2 firstButton;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        events = EventSystem.Of(host.World);
        var root = RectTransform.Create("UI", null, host.World);
        root.GameObject.Add(new Canvas());
        root.GameObject.Add(new CanvasScaler { ReferenceResolution = new Vector2(1280, 720) });
        for (int i = 0; i < 500; i++)
        {
            var rt = RectTransform.Create("Button" + i, root);
            rt.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(i % 25 * 51, i / 25 * 36), new Vector2(48, 32));
            var img = rt.GameObject.Add(new Image());
            rt.GameObject.Add(new Button { TargetGraphic = img });
        }
        // A held mouse button is a stationary finger 0 every frame, without allocating touch lists.
        host.MouseDown(new Vector2(10, 10));
        host.Step(3);
        // The first button is drawn first, so a touch on it is tested against all others before it.
        firstButton = new Vector2(10, 10);
    }

    [Benchmark(Description = "hit test, one point, 500 controls")]
    public bool HitTest() => events.IsPointOverControl(firstButton);

    [Benchmark(Description = "interface input step, one touch, 500 controls")]
    public void InputStep()
    {
        host.World.Input.BeginFrame(host.World.Time);
        ((IEngineSystem)events).BeforeFrame(host.World);
    }
}

/// <summary>Layout and draw-list building of the demo screen in a steady frame.</summary>
[MemoryDiagnoser]
public class InterfaceDemoScreenBenchmarks
{
    World world = null!;
    IEngineSystem events = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost();
        world = host.World;
        world.Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        Vostrel.scenes.DemoScreen.Build(world);
        events = EventSystem.Of(world);
        host.Step(5);
    }

    [Benchmark(Description = "demo screen: layout, hit test and draw list, one frame")]
    public int Frame()
    {
        events.BeforeFrame(world);
        events.AfterFrame(world);
        return world.Overlay.Count;
    }
}
