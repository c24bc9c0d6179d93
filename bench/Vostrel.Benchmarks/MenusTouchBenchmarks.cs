/*
 * Times Menus.CheckButtons by itself, with ten held touches over 500 buttons. Setup builds the
 * scene and ends with a frame that injects the touches; the measured calls then work on the input
 * which that frame left, as no further frame runs between them. Menus keeps static state, so
 * Cleanup resets it when the run ends.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.scenes;

namespace Vostrel.Benchmarks;

/// <summary>The frame's touch step with ten fingers over a canvas of 500 buttons.</summary>
[MemoryDiagnoser]
public class MenusTouchBenchmarks
{
    HeadlessHost host = null!;
    Menus menus = null!;
    readonly Touch[] touches = new Touch[10];
    readonly List<Touch> injected = new(10);

    [GlobalSetup]
    public void Setup()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vostrel-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(dataFolder: folder);
        Saver.Open();
        var screen = Ui.Screen(host.World, "UI");
        for (int i = 0; i < 500; i++)
        {
            // The grid has 25 columns and 20 rows with gaps of 4 units: button 27 is in column 2
            // of row 1, at (100, 34).
            Ui.Button(screen, "B" + i, new ButtonSpec
            {
                Anchor = Vector2.Zero, Pivot = Vector2.Zero,
                Position = new Vector2(i % 25 * 50, i / 25 * 34), Size = new Vector2(46, 30),
            });
        }
        Menus.Remote = new GameObject("Remote").AddComponent<Remotes>();
        menus = new GameObject("Main Camera").AddComponent<Menus>();
        // Stationary makes these fingers already held, neither landing nor lifting.
        for (int i = 0; i < touches.Length; i++)
            touches[i] = new Touch { FingerId = i, Position = new Vector2(23 + i * 97, 15 + i * 61), Phase = TouchPhase.Stationary };
        host.Step(2);
        Frame();
    }

    void Frame()
    {
        injected.Clear();
        injected.AddRange(touches);
        host.World.Input.InjectedTouches = injected;
        host.World.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => Menus.ResetStatics();

    [Benchmark(Description = "CheckButtons, 10 touches, 500 controls")]
    public int CheckButtons()
    {
        menus.CheckButtons();
        return Menus.Touches.Length;
    }
}
