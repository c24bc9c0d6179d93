using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;

namespace Vostrel.Engine.Hosting;

/// <summary>
/// Runs a world without a window, GPU or sound device. Tests step it frame by
/// frame with a fixed frame time; nothing here reads the wall clock.
/// </summary>
public sealed class HeadlessHost
{
    public World World { get; }

    /// <summary>Frame time used by <see cref="Step"/> unless told otherwise.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public HeadlessHost(World? world = null, string? dataFolder = null)
    {
        World = world ?? new World();
        World.Random.Seed(12345);
        if (dataFolder != null) World.Device.PersistentDataPath = dataFolder;
        World.Device.IsDebugBuild = false;
        World.MakeCurrent();
    }

    public RawInput Raw => World.Input.Raw;

    public void Step(int frames = 1, float? frameTime = null)
    {
        for (int i = 0; i < frames; i++)
            World.Frame(frameTime ?? FrameTime);
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float? frameTime = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            World.Frame(frameTime ?? FrameTime);
        }
        return condition();
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public int RunFor(float seconds, float? frameTime = null)
    {
        double end = World.Time.TimeSinceStartPrecise + seconds - 1e-6;
        int frames = 0;
        while (World.Time.TimeSinceStartPrecise < end)
        {
            World.Frame(frameTime ?? FrameTime);
            frames++;
        }
        return frames;
    }

    /// <summary>Runs an action on the main thread at the start of the next frame.</summary>
    public void Post(Action action) => World.MainThread.Post(action);

    // ---- scripted mouse and keys ------------------------------------------------

    public void MouseMove(Vector2 p) => Raw.MousePosition = p;

    public void MouseDown(Vector2 p)
    {
        Raw.MousePosition = p;
        Raw.LeftDown = true;
        Raw.LeftPresses++;
    }

    public void MouseUp(Vector2? p = null)
    {
        if (p is { } q) Raw.MousePosition = q;
        Raw.LeftDown = false;
        Raw.LeftReleases++;
    }

    /// <summary>A press and release that both land inside the next frame.</summary>
    public void Click(Vector2 p)
    {
        MouseDown(p);
        MouseUp(p);
    }

    public void KeyDown(Key k)
    {
        Raw.KeysDown.Add(k);
        Raw.KeysPressed.Add(k);
    }

    public void KeyUp(Key k)
    {
        Raw.KeysDown.Remove(k);
        Raw.KeysReleased.Add(k);
    }

    /// <summary>Press and release inside one frame.</summary>
    public void Tap(Key k)
    {
        Raw.KeysPressed.Add(k);
        Raw.KeysReleased.Add(k);
    }

    public void Type(string text) => Raw.Typed.Append(text);

    /// <summary>Replaces the next frame's touches with these records.</summary>
    public void InjectTouches(params Touch[] touches) => World.Input.InjectedTouches = [.. touches];
}
