using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.scenes;

namespace Vostrel.Benchmarks;

/// <summary>The main scene on a headless host: building it with the framework's start-up, and a steady menu frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class MenusBenchmarks
{
    string folder = "";
    HeadlessHost host = null!;

    HeadlessHost NewHost() => BenchScene.NewHost(folder, remote: true);

    [GlobalSetup]
    public void Setup()
    {
        folder = BenchScene.NewFolder();
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Close(folder);

    [IterationSetup(Target = nameof(StartUp))]
    public void StartUpSetup() => host = NewHost();

    [Benchmark(Description = "main scene load: interface, course content, framework start-up")]
    public void StartUp() => host.World.Scenes.LoadImmediately(MainScene.Index);

    [IterationSetup(Target = nameof(FrameworkStartUp))]
    public void FrameworkStartUpSetup()
    {
        host = NewHost();
        MainScene.BuildInterface(host.World, out _);
    }

    [Benchmark(Description = "framework start-up over the whole main interface (registry walk and services)")]
    public void FrameworkStartUp() => new GameObject("Main Camera", world: host.World).AddComponent<Menus>();

    [GlobalSetup(Target = nameof(MenuFrameWithPopup))]
    public void FrameSetup()
    {
        Setup();
        host = NewHost();
        BenchScene.Load(host);
        Menus.Menu!.Popup("Head", "A popup is open over the main menu.");
        host.RunFor(1f);
    }

    [Benchmark(Description = "menu frame with a popup open")]
    public void MenuFrameWithPopup() => host.World.Frame(1f / 60f);

    [GlobalSetup(Target = nameof(MenuFrameWithPrizeCounter))]
    public void PrizeFrameSetup()
    {
        Setup();
        host = NewHost();
        BenchScene.Load(host);
        Saver.Set("LastPrize", Saver.DateText(DateTime.Now.AddMinutes(-5)));
        host.RunFor(1f);
    }

    // The counter reads the saved date once every sixty of these frames.
    [Benchmark(Description = "main menu frame with the prize counter ticking")]
    public void MenuFrameWithPrizeCounter() => host.World.Frame(1f / 60f);

    System.Numerics.Vector2[] sweep = [];
    int sweepAt;

    [GlobalSetup(Target = nameof(MenuFrameSweepingButtons))]
    public void SweepSetup()
    {
        Setup();
        host = NewHost();
        // A player who has been here before lands on the main menu, not the tutorial.
        BenchScene.Seed(BenchScene.ReturningPlayer);
        BenchScene.Load(host);
        if (Menus.GameScript?.MainMenu?.ActiveInHierarchy != true) throw new InvalidOperationException("the main menu is not showing");
        Saver.Set("LastPrize", Saver.DateText(DateTime.Now.AddMinutes(-5)));
        // The mouse jumps from button to button, so one control leaves its highlight and another takes it every frame.
        string[] names = ["MainPlay", "MainBuild", "MainUpgrade", "MainTeam", "MainShop", "MainSettings"];
        sweep = [.. names.Select(n => ((Vostrel.Engine.Interface.RectTransform)host.World.Find(n)!.Transform).ScreenRect.Center)];
        for (int i = 0; i < 120; i++) SweepFrame();
    }

    void SweepFrame()
    {
        host.MouseMove(sweep[sweepAt]);
        sweepAt = (sweepAt + 1) % sweep.Length;
        host.World.Frame(1f / 60f);
    }

    // The prize counter runs as well, as it does on the menu.
    [Benchmark(Description = "menu frame, the mouse sweeping across the main menu's buttons")]
    public void MenuFrameSweepingButtons() => SweepFrame();
}
