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

/// <summary>The VR late step over the old interface's demo scene, laid out by the framework, with the gaze on a button.</summary>
[MemoryDiagnoser]
public class VRLegacyDemoBenchmarks
{
    string folder = "";
    HeadlessHost host = null!;
    Menus menus = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = BenchScene.NewFolder();
        host = BenchScene.NewHost(folder, remote: true);
        host.World.Device.ScreenWidth = 1280;
        host.World.Device.ScreenHeight = 720;
        Saver.Open();
        Menus.IsVR = true;
        host.World.Scenes.LoadImmediately(legacy.LegacyDemoScene.Index);
        if (!host.StepUntil(() => Menus.Menu is { FadeTexture.Enabled: false }, 300)) throw new InvalidOperationException("the demo's fade never cleared");
        menus = Menus.Menu!;
        // Face the first button's panel.
        var panel = menus.GUITextures3D[menus.GUITextures.FindIndex(t => t.GameObject.Name == "DemoPopup")];
        var rig = Menus.OVRCameraController!;
        var d = panel.Transform.Position - rig.Position;
        rig.Rotation = MathX.FromEuler(-MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI, MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, 0f);
        rig.GameObject.GetComponent<VRHead>()!.Enabled = false;
        menus.VRStep();
        if (menus.LitButton != panel) throw new InvalidOperationException("the gaze missed the button");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchScene.Close(folder);

    [Benchmark(Description = "VR late step, legacy demo plus gaze")]
    public bool VRStep()
    {
        menus.VRStep();
        return menus.LitButton != null;
    }
}
