/*
 * Times two operations of Menus with BenchmarkDotNet, touch handling and re-layout, on a generated
 * screen of buttons. Both classes get their host and Menus from the shared Build, which assembles
 * the scene and steps the host. Each GlobalSetup then calls its own benchmark method once, so
 * measuring starts on a scene already worked through. Part of the state is static in Menus, such
 * as Remote and Touches, so each GlobalCleanup calls ResetStatics.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.legacy;
using Vostrel.menus;

namespace Vostrel.Benchmarks;

/// <summary>The old interface: its touch step over 500 buttons, and a re-layout of 300 elements.</summary>
[MemoryDiagnoser]
public class LegacyBenchmarks
{
    HeadlessHost host = null!;
    Menus menus = null!;
    readonly Touch[] touches = new Touch[10];
    readonly List<Touch> injected = new(10);

    /// <summary>A legacy framework over a grid of buttons, the first <paramref name="labelled"/> with a label.</summary>
    internal static (HeadlessHost, Menus) Build(int buttons, int labelled)
    {
        var host = new HeadlessHost(dataFolder: BenchScene.NewFolder());
        Saver.Open();
        var gui = new GameObject("GUI");
        var screen = new GameObject("Screen 0,0");
        screen.Transform.SetParent(gui.Transform, false);
        screen.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0f);
        var white = Texture2D.Solid(Color.White);
        for (int i = 0; i < buttons; i++)
        {
            // Column is i % 25 and row is i / 25 in whole numbers: i = 27 gives column 2, row 1,
            // so x = -404 and y = -288. Steps of 38 by 32 around a 34 by 28 picture leave gaps of
            // 4.
            float x = -480 + i % 25 * 38, y = -320 + i / 25 * 32;
            var b = LegacyDemoScene.Picture(screen, "B" + i + " B", x, y, 34, 28, texture: white);
            if (i < labelled) LegacyDemoScene.Label(b.GameObject, "T" + i + " 0,0", "Label", x + 17, y + 14, 20);
        }
        Menus.Remote = new GameObject("Remote").AddComponent<Remotes>();
        var menus = new GameObject("Main Camera").AddComponent<Menus>();
        host.Step(3);
        return (host, menus);
    }

    [GlobalSetup]
    public void Setup()
    {
        (host, menus) = Build(500, 0);
        // Nine fingers land between buttons (every button tested), the tenth on one.
        for (int i = 0; i < touches.Length; i++)
            touches[i] = new Touch { FingerId = i, Position = new Vector2(5 + i * 120, 2), Phase = TouchPhase.Began };
        var d = host.World.Device;
        // Needs more than 260 entries in Buttons, so a smaller count passed to Build breaks this
        // setup. The centre of this rectangle replaces the (1085, 2) that the loop gave the tenth
        // touch.
        var r = menus.Buttons[260].GetComponent<ScreenTexture>()!.ScreenRect(d.ScreenWidth, d.ScreenHeight);
        touches[9].Position = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        injected.AddRange(touches);
        host.World.Input.InjectedTouches = injected;
        host.World.Frame(1f / 60f);
        CheckButtons();
    }

    [GlobalCleanup]
    public void Cleanup() => Menus.ResetStatics();

    [Benchmark(Description = "Legacy CheckButtons, 10 touches, 500 buttons")]
    public int CheckButtons()
    {
        menus.CheckButtons();
        menus.ReleaseButton();
        return Menus.Touches.Length;
    }

}

/// <summary>A re-layout of 150 buttons and their 150 labels, the screen width switching each time.</summary>
[MemoryDiagnoser]
public class LegacyLayoutBenchmarks
{
    HeadlessHost host = null!;
    Menus menus = null!;
    bool wide;

    [GlobalSetup]
    public void Setup()
    {
        (host, menus) = LegacyBenchmarks.Build(150, 150);
        ResolutionChanged();
    }

    [GlobalCleanup]
    public void Cleanup() => Menus.ResetStatics();

    [Benchmark(Description = "Legacy re-layout, 300 elements")]
    public int ResolutionChanged()
    {
        // Setup's own call leaves the width at 1280, so the first measured call switches to 1024,
        // and no call repeats the width before it.
        wide = !wide;
        host.World.Device.ScreenWidth = wide ? 1280 : 1024;
        menus.ResolutionChanged();
        return menus.GUITexturesArray.Count;
    }
}
