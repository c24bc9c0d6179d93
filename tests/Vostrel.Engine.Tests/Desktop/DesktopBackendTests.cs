using System.Numerics;
using Vostrel.Desktop;
using Vostrel.Desktop.Rendering;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Tests.Desktop;

/// <summary>The desktop backend's parts that need no window: arguments, coordinates, matrices, key map.</summary>
public class DesktopBackendTests
{
    [Fact]
    public void ScreenshotArgumentsKeepTheWholePathAndDefaultTo120Frames()
    {
        var o = DesktopOptions.Parse(["--screenshot", "/tmp/some dir/shot.png", "--no-vsync"], out var error);
        Assert.Null(error);
        Assert.Equal("/tmp/some dir/shot.png", o.ScreenshotPath);
        Assert.Equal(120, o.Frames);
        Assert.False(o.VSync);

        o = DesktopOptions.Parse(["--frames", "7", "--report-fps", "--size", "800x600"], out error);
        Assert.Null(error);
        Assert.Equal((7, true, 800, 600, (string?)null), (o.Frames, o.ReportFps, o.Width, o.Height, o.ScreenshotPath));
    }

    [Fact]
    public void BenchmarkOptions()
    {
        var o = DesktopOptions.Parse(["--bench-course", "--fixed-step"], out var error);
        Assert.Null(error);
        Assert.Equal((true, false, true), (o.BenchCourse, o.BenchBare, o.FixedStep));
        // The bare loop draws what the course shows, so it brings the course with it.
        o = DesktopOptions.Parse(["--bench-bare"], out error);
        Assert.Null(error);
        Assert.Equal((true, true), (o.BenchCourse, o.BenchBare));
        o = DesktopOptions.Parse([], out _);
        Assert.Equal((true, false, false, false), (o.VSync, o.CapFrameRate, o.BenchCourse, o.FixedStep));
        Assert.Null(o.ShowCharacters);
        Assert.Equal(-1, DesktopOptions.Parse(["--show-characters"], out _).ShowCharacters);
        Assert.Equal(7, DesktopOptions.Parse(["--show-character", "7"], out _).ShowCharacters);
        // The stand-in gamepad needs the navigation it drives.
        var demo = DesktopOptions.Parse(["--gamepad-demo", "down, right,confirm"], out var demoError);
        Assert.Null(demoError);
        Assert.True(demo.GamepadNavigation);
        Assert.False(DesktopOptions.Parse([], out _).GamepadNavigation);
        // The aim moves push the right stick.
        Assert.Equal("aim-left,aim-up,down", DesktopOptions.Parse(["--gamepad-demo", "aim-left,aim-up,down"], out demoError).GamepadDemo);
        Assert.Null(demoError);
        // The crosshair view is aimed in VR by the gamepad's right stick.
        var crosshair = DesktopOptions.Parse(["--crosshair-demo"], out var crosshairError);
        Assert.Null(crosshairError);
        Assert.Equal((true, true, true), (crosshair.CrosshairDemo, crosshair.VR, crosshair.GamepadNavigation));
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "x")]
    [InlineData("--screenshot")]
    [InlineData("--size", "10x10")]
    [InlineData("--bogus")]
    [InlineData("--show-character")]
    [InlineData("--show-character", "-3")]
    [InlineData("--gamepad-demo")]
    [InlineData("--gamepad-demo", "down,jump")]
    [InlineData("--gamepad-demo", "aim-forward")]
    public void BadArgumentsAreRefused(params string[] args)
    {
        DesktopOptions.Parse(args, out var error);
        Assert.NotNull(error);
    }

    [Fact]
    public void NoDisplayIsNoticedBeforeAnyNativeCall()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.False(Program.HasDisplay(_ => null));
        Assert.True(Program.HasDisplay(n => n == "DISPLAY" ? ":99" : null));
        Assert.True(Program.HasDisplay(n => n == "WAYLAND_DISPLAY" ? "wayland-0" : null));
    }

    [Fact]
    public void MouseWindowPointsBecomeBottomLeftRenderPixels()
    {
        var size = new Vector2(1280, 720);
        Assert.Equal(new Vector2(0, 720), DesktopInput.ToEngineScreen(new Vector2(0, 0), size, size));
        Assert.Equal(new Vector2(100, 620), DesktopInput.ToEngineScreen(new Vector2(100, 100), size, size));
        // A window scaled 2x: render pixels are twice the window points.
        Assert.Equal(new Vector2(200, 1240), DesktopInput.ToEngineScreen(new Vector2(100, 100), size, size * 2));
    }

    [Fact]
    public void ClipRectanglesBecomeTopLeftScissors()
    {
        Assert.Equal((350, 60, 100, 40), Projection.ScissorTopLeft(new ClipRect(350, 620, 100, 40), 1280, 720));
        // Partly off screen: clamped, fractions widened to whole pixels.
        Assert.Equal((0, 0, 10, 21), Projection.ScissorTopLeft(new ClipRect(-5, 699.5f, 15, 40), 1280, 720));
        Assert.Equal(0, Projection.ScissorTopLeft(new ClipRect(2000, 10, 5, 5), 1280, 720).Width);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CameraMatricesAgreeWithTheEnginesScreenPoints(bool orthographic)
    {
        var world = new World();
        world.Device.ScreenWidth = 1280;
        world.Device.ScreenHeight = 720;
        var go = new GameObject("Camera", world: world);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 5;
        cam.FieldOfView = 50;
        go.Transform.Position = new Vector3(1, 2, -10);
        go.Transform.Rotation = MathX.FromEuler(10, 20, 5);
        var viewProj = cam.WorldToCamera * Projection.For(cam, cam.Aspect);
        foreach (var p in new[] { new Vector3(0, 0, 0), new Vector3(3, -2, 4), new Vector3(-4, 1, 20) })
        {
            var clip = Vector4.Transform(new Vector4(p, 1), viewProj);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            var expected = cam.WorldToScreenPoint(p);
            Assert.Equal(expected.X, (ndc.X * 0.5f + 0.5f) * 1280, 2);
            Assert.Equal(expected.Y, (ndc.Y * 0.5f + 0.5f) * 720, 2);
            Assert.InRange(ndc.Z, -1f, 1f);
        }
        World.ClearCurrent();
    }

    [Fact]
    public void DepthRunsFromMinusOneAtNearToOneAtFar()
    {
        foreach (var m in new[] { Projection.Orthographic(5, 16f / 9, 0.3f, 100), Projection.Perspective(60, 16f / 9, 0.3f, 100) })
        {
            var near = Vector4.Transform(new Vector4(0, 0, 0.3f, 1), m);
            var far = Vector4.Transform(new Vector4(0, 0, 100, 1), m);
            Assert.Equal(-1f, near.Z / near.W, 4);
            Assert.Equal(1f, far.Z / far.W, 4);
        }
    }

    [Fact]
    public void EveryKeyHasARaylibKey()
    {
        var mapped = DesktopInput.KeyMap.Select(p => p.Key).ToHashSet();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None) Assert.Contains(k, mapped);
    }

    [Fact]
    public void MedianFrameTime()
    {
        var s = new FrameStats();
        foreach (double t in new[] { 0.004, 0.1, 0.005, 0.006 }) s.Add(t);
        Assert.Equal(0.0055, s.MedianSeconds, 6);
        Assert.Contains("over 4 frames", s.Report());
    }

    [Fact]
    public void TheReportGivesWhatAFrameDrewAndWhichSteadyFramesAllocated()
    {
        var s = new FrameStats();
        foreach (var (meshes, triangles, bytes) in new[] { (20, 7000L, 0L), (22, 7600L, 0L), (21, 7300L, 96L), (400, 125000L, 0L) })
        {
            s.Add(0.01);
            s.AddDrawn(meshes, triangles);
            s.AddSteadyAllocation(bytes);
        }
        string report = s.Report();
        Assert.Contains("drawn per frame: 22 meshes, 7450 triangles", report);
        // The smoke test reads this phrase; a frame that allocated shows in it.
        Assert.Contains("1 of 4 steady frames allocated, 96 B each", report);
        s.Clear();
        s.Add(0.01);
        s.AddSteadyAllocation(0);
        Assert.Contains("0 of 1 steady frames allocated", s.Report());
    }

    [Fact]
    public void TheShippedRaylibKeepsTheGlfwSymbolsTheMouseHookNeeds()
    {
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        if (!File.Exists(lib)) return;
        var found = ElfSymbols.Read(lib, ["InitWindow", "glfwSetMouseButtonCallback", "glfwGetCurrentContext"]);
        Assert.Equal(3, found.Count);
    }
}
