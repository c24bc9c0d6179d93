using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.vr;

namespace Vostrel.Benchmarks;

/// <summary>The VR late step over a legacy interface of 300 textures, a third of them buttons, with the gaze on one.</summary>
[MemoryDiagnoser]
public class VRBenchmarks
{
    HeadlessHost host = null!;
    Menus menus = null!;

    [GlobalSetup]
    public void Setup()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vostrel-bench-" + Guid.NewGuid().ToString("N"));
        host = new HeadlessHost(dataFolder: folder);
        Saver.Open();
        Settings.GetScale();
        Ui.Screen(host.World, "UI");
        var gui = new GameObject("GUI");
        var picture = new Texture2D(4, 4);
        for (int m = 0; m < 3; m++)
        {
            var menu = new GameObject("Menu" + m);
            menu.Transform.SetParent(gui.Transform, keepWorldPose: false);
            for (int i = 0; i < 100; i++)
            {
                var go = new GameObject(i % 3 == 0 ? $"Item{i} B" : $"Item{i}");
                go.Transform.SetParent(menu.Transform, keepWorldPose: false);
                var t = go.AddComponent<ScreenTexture>();
                t.Texture = picture;
                t.PixelInset = new Engine.Interface.Rect(-400 + i % 10 * 80, -300 + i / 10 * 60, 70, 50);
                t.Depth = m;
            }
        }
        Menus.IsVR = true;
        VRRig.Build(host.World, Color.Black, 100f, ~0);
        Menus.Remote = new GameObject("Remote").AddComponent<Remotes>();
        menus = new GameObject("Main Camera").AddComponent<Menus>();
        host.Step(2);
        menus.VRStep();
    }

    [GlobalCleanup]
    public void Cleanup() => Menus.ResetStatics();

    [Benchmark(Description = "VR late step, 300 panels plus gaze")]
    public bool VRStep()
    {
        menus.VRStep();
        return menus.LitButton != null;
    }
}
