using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Input;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.scenes;

namespace Vostrel.Benchmarks;

/// <summary>One gamepad move over a canvas of 500 buttons: a diagonal, the dearest (down, across, then the top-most).</summary>
[MemoryDiagnoser, MedianColumn]
public class NavigationBenchmarks
{
    HeadlessHost host = null!;
    Menus menus = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(dataFolder: BenchScene.NewFolder());
        Saver.Open();
        var ui = Ui.Screen(host.World, "UI");
        var screen = Ui.ScreenNode(ui, "Menu", active: true);
        for (int i = 0; i < 500; i++)
        {
            Ui.Button(screen, "B" + i, new ButtonSpec
            {
                Anchor = Vector2.Zero, Pivot = Vector2.Zero,
                Position = new Vector2(i % 25 * 50, i / 25 * 34), Size = new Vector2(46, 30),
            });
        }
        Menus.Remote = new GameObject("Remote").AddComponent<Remotes>();
        menus = new GameObject("Main Camera").AddComponent<Menus>();
        host.Step(2);
        HoldStickDiagonally(host);
        Step();
    }

    /// <summary>The stick held down and right; the frame's reading stays as long as no frame runs.</summary>
    internal static void HoldStickDiagonally(HeadlessHost host)
    {
        host.Raw.GamepadConnected = true;
        host.Raw.Axes[GamepadNames.LeftX] = 1f;
        host.Raw.Axes[GamepadNames.LeftY] = 1f;
        host.Step();
        Menus.IsController = true;
    }

    /// <summary>One diagonal move; in the far corner the walk starts again from the top-left.</summary>
    internal static GameObject? Move(Menus menus)
    {
        var before = menus.ChosenButton;
        menus.ShiftedX = menus.ShiftedY = false;
        menus.NavigationStep();
        if (menus.ChosenButton == before) menus.ChosenButton = null;
        return menus.ChosenButton;
    }

    [GlobalCleanup]
    public void Cleanup() => Menus.ResetStatics();

    [Benchmark(Description = "Navigation step, diagonal move, 500 buttons")]
    public GameObject? Step() => Move(menus);
}

/// <summary>The same move over the old interface: 500 button textures on one legacy screen.</summary>
[MemoryDiagnoser, MedianColumn]
public class LegacyNavigationBenchmarks
{
    HeadlessHost host = null!;
    Menus menus = null!;

    [GlobalSetup]
    public void Setup()
    {
        (host, menus) = LegacyBenchmarks.Build(500, 0);
        NavigationBenchmarks.HoldStickDiagonally(host);
        Step();
    }

    [GlobalCleanup]
    public void Cleanup() => Menus.ResetStatics();

    [Benchmark(Description = "Legacy navigation step, diagonal move, 500 buttons")]
    public GameObject? Step() => NavigationBenchmarks.Move(menus);
}
