using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vostrel.Desktop.Rendering;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;

namespace Vostrel.Desktop;

/// <summary>
/// Runs a world in a raylib window: one world frame per drawn frame, input fed
/// before it, the scene and overlay drawn after it, pause and focus reported.
/// </summary>
public sealed class DesktopHost
{
    readonly World world;
    readonly DesktopOptions options;
    readonly FrameStats stats = new();

    public DesktopHost(World world, DesktopOptions options)
    {
        this.world = world;
        this.options = options;
    }

    /// <summary>Opens the window and runs until it closes, the game quits or the frame count is reached.</summary>
    public int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Same steps and the same dice: the same frame draws the same picture.
        if (options.FixedStep) world.Random.Seed(1);
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Vostrel");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("Could not open the window");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        int refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var pacer = new FramePacer(options.VSync, options.CapFrameRate, refresh);
        Log.Info(FormattableString.Invariant($"Window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, OpenGL {Rlgl.GetVersion()}, vsync {(options.VSync ? "on" : "off")}, monitor {refresh} Hz"));

        var audio = AudioSystem.For(world);
        audio.UseDevice(RaylibAudioDevice.Open());
        world.Device.ClipboardWriter = Raylib.SetClipboardText;
        var clipboard = Vostrel.Engine.Interface.EventSystem.Of(world).Clipboard;
        clipboard.SystemRead = Raylib.GetClipboardText_;
        clipboard.SystemWrite = Raylib.SetClipboardText;

        var hook = MouseButtonHook.Install();
        var input = new DesktopInput(hook);
        var renderer = new SceneRenderer();
        world.IconRenderer = renderer;
        var capture = new DesktopFrameCapture();
        world.Device.FrameCapture = capture;

        var pointer = new PointerLock();
        bool paused = false, focused = true;
        int frames = 0, counted = 0;
        BareLoop? bare = null;
        // The bare loop takes turns with the game in blocks of frames, so both see the same machine load.
        var bareStats = new FrameStats();
        const int BareBlock = 30;
        bool bareTurn = false;
        var renders = Vostrel.Engine.Rendering.RenderList.Of(world);
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        bool ended = false;
        var padDemo = options.GamepadDemo != null && StandInPad.TryParse(options.GamepadDemo, out var moves) ? new StandInPad(moves) : null;
        while (!ended)
        {
            if (Raylib.WindowShouldClose() || world.Device.QuitRequested) break;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();

            bool nowPaused = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
            bool resumed = false;
            if (nowPaused != paused)
            {
                paused = nowPaused;
                resumed = !paused;
                // While paused the world's game time stands still.
                world.NotifyPause(paused);
            }
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                // Leaving the window frees a locked pointer.
                if (!focused) world.Device.CursorLocked = false;
                world.NotifyFocus(focused);
            }
            pointer.Follow(world.Device.CursorLocked);
            long allocStart = GC.GetAllocatedBytesForCurrentThread();
            int uploads = renderer.Uploads, rebuilds = renders.Rebuilds;
            input.Feed(world.Input.Raw);
            padDemo?.Feed(world);
            int w = Math.Max(1, Raylib.GetRenderWidth()), h = Math.Max(1, Raylib.GetRenderHeight());
            world.Device.ScreenWidth = w;
            world.Device.ScreenHeight = h;
            world.Device.Dpi = 96f * Math.Max(0.25f, Raylib.GetWindowScaleDPI().X);

            // The last frame before a resume was still paused: its length is not game time.
            float dt = frames == 0 || resumed || options.FixedStep ? 1f / 60f : Raylib.GetFrameTime();
            if (dt <= 0 || float.IsNaN(dt)) dt = 1f / 60f;
            long gameStart = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            bool wasBare = bareTurn;
            bareTurn = bare != null && counted / BareBlock % 2 == 1;
            // Each bare block draws what the game showed last, as clouds drift and the camera moves.
            if (bareTurn && !wasBare) bare = new BareLoop(renderer.Snapshot(world, w, h));
            if (!bareTurn) world.Frame(dt);
            long t1 = Stopwatch.GetTimestamp();
            long gameBytes = GC.GetAllocatedBytesForCurrentThread() - gameStart;
            frames++;
            // The benchmark course counts its frames from the climber's drop.
            // Other runs count from the first frame past the start-up scene, so a shot shows the menus.
            bool counting = options.BenchCourse ? BenchCourse.Ready : options.BenchEditor ? BenchEditor.Ready
                : options.BenchAdvert != null ? BenchAdvert.Ready
                : world.Scenes.ActiveIndex != Vostrel.scenes.StartupScene.Index;
            if (counting)
            {
                if (counted == 0)
                {
                    stats.Clear();
                    bareStats.Clear();
                }
                counted++;
            }
            if (options.BenchBare && counted == 1)
            {
                bare = new BareLoop(renderer.Snapshot(world, w, h));
                Log.Info(FormattableString.Invariant($"Bare loop: {bare.Meshes} meshes, {bare.Triangles} triangles a frame at first"));
            }

            Raylib.BeginDrawing();
            long t2 = Stopwatch.GetTimestamp();
            if (bareTurn) bare!.Draw();
            else renderer.Draw(world, w, h);
            bool captured = capture.HasRequests;
            capture.AfterDraw();
            long t3 = Stopwatch.GetTimestamp();
            if (options.Frames > 0 && counted >= options.Frames)
            {
                ended = true;
                if (options.ScreenshotPath != null) SaveScreenshot(options.ScreenshotPath);
            }
            Raylib.EndDrawing();
            var frameStats = bareTurn ? bareStats : stats;
            frameStats.AddParts(Stopwatch.GetElapsedTime(t0, t1).TotalSeconds, Stopwatch.GetElapsedTime(t2, t3).TotalSeconds,
                Stopwatch.GetElapsedTime(t3).TotalSeconds);
            long desktopBytes = GC.GetAllocatedBytesForCurrentThread() - allocStart - gameBytes;
            // Steady: past the first frames, nothing uploaded, the same renderers, no screenshot written.
            if (frames > 2 && !ended && !captured && renderer.Uploads == uploads && renders.Rebuilds == rebuilds) frameStats.AddSteadyAllocation(desktopBytes);
            if (bareTurn) frameStats.AddDrawn(bare!.Meshes, bare.Triangles);
            else frameStats.AddDrawn(renderer.DrawnMeshes, renderer.DrawnTriangles);

            pacer.Wait(world.Time.TargetFrameRate > 0 ? world.Time.TargetFrameRate : 60);
            double now = clock.Elapsed.TotalSeconds;
            if (frames > 1)
            {
                frameStats.Add(now - last);
                var before = pacer.Current;
                pacer.Observe(now - last);
                if (before != pacer.Current && pacer.Current == FramePacer.Mode.Paced)
                    Log.Info(FormattableString.Invariant($"Vsync is not holding the frame rate; pacing frames to {world.Time.TargetFrameRate} fps"));
            }
            last = now;
        }

        if (options.ReportFps) Log.Info(stats.Report());
        if (bare != null && bareStats.Count > 0 && stats.Count > 0)
            Log.Info(FormattableString.Invariant($"Bare loop: {bareStats.Report()}; the game's frame is {stats.MedianSeconds / bareStats.MedianSeconds:F2}x the bare loop's"));
        // The game's chance to save before the window goes (Device.Quit has already called it).
        if (!world.Device.QuitRequested) world.Device.QuitHandler?.Invoke();
        hook.Dispose();
        world.IconRenderer = null;
        world.Device.FrameCapture = null;
        renderer.Dispose();
        audio.Device.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Reads back the frame just drawn (before the swap) and writes it as PNG.</summary>
    static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) Log.Info("Screenshot written to " + path);
            else Log.Error("Could not write the screenshot to " + path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
