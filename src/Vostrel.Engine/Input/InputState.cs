using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Input;

/// <summary>
/// This frame's input as scripts read it. The host fills <see cref="Raw"/> before
/// each frame; <see cref="BeginFrame"/> turns it into touch records and key edges.
/// Desktop: the left button is finger 0; the right button (or Ctrl with the left)
/// is a second finger mirrored about where finger 0 went down; the wheel pinches.
/// </summary>
public sealed class InputState
{
    public RawInput Raw { get; } = new();

    Touch[] touches = new Touch[4];
    int touchCount;
    readonly HashSet<Key> down = [];
    readonly HashSet<Key> pressed = [];
    readonly HashSet<Key> released = [];
    readonly List<Key> repeated = [];
    readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    readonly HashSet<string> buttons = new(StringComparer.Ordinal);
    readonly HashSet<string> buttonsBefore = new(StringComparer.Ordinal);
    string typed = "";

    // Synthesised fingers: 0 from the left button, 1 the mirrored second finger.
    readonly Finger[] fingers = [new(0), new(1)];
    readonly Dictionary<int, Finger> screenFingers = [];
    Vector2 pinchAnchor;
    float wheelPinch;
    float wheelSpread;
    int wheelFrames;

    sealed class Finger(int id)
    {
        public readonly int Id = id;
        public bool Down;
        public bool EndPending;
        public Vector2 Position;
        public Vector2 LastPosition;
        public float LastChange;
        public int Taps;
    }

    readonly HashSet<object> captors = new(ReferenceEqualityComparer.Instance);
    Touch[] captured = new Touch[4];
    int capturedCount;

    /// <summary>
    /// A full-screen overlay of the engine (an advert, a platform screen) takes the
    /// touches from the next frame on: the game and the interface see none, the
    /// captor reads <see cref="CapturedTouches"/>.
    /// </summary>
    public void Capture(object owner, bool on)
    {
        if (on) captors.Add(owner);
        else captors.Remove(owner);
    }

    public bool IsCaptured => captors.Count > 0;
    public ReadOnlySpan<Touch> CapturedTouches => captured.AsSpan(0, capturedCount);

    /// <summary>Tests may replace the synthesised touches of a frame with their own.</summary>
    public List<Touch>? InjectedTouches { get; set; }

    public int TouchCount => touchCount;
    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, touchCount);
    public Touch GetTouch(int index) => touches[index];
    public Vector2 MousePosition => Raw.MousePosition;
    public bool MouseLeftDown => Raw.LeftDown;
    public float MouseWheel { get; private set; }
    public string TypedText => typed;
    public bool TouchSupported => true;

    /// <summary>This frame's touches are the two fingers the mouse wheel makes up for a pinch.</summary>
    public bool WheelPinching { get; private set; }

    /// <summary>The key is held this frame.</summary>
    public bool GetKey(Key k) => down.Contains(k);

    /// <summary>The key went down this frame (also when it came back up in the same frame).</summary>
    public bool GetKeyDown(Key k) => pressed.Contains(k);

    public bool GetKeyUp(Key k) => released.Contains(k);

    /// <summary>Went down this frame or auto-repeated (for text editing).</summary>
    public bool GetKeyDownOrRepeat(Key k) => pressed.Contains(k) || repeated.Contains(k);

    public bool Ctrl => down.Contains(Key.LeftControl) || down.Contains(Key.RightControl);
    public bool Shift => down.Contains(Key.LeftShift) || down.Contains(Key.RightShift);

    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;
    public bool GetButton(string name) => buttons.Contains(name);
    public bool GetButtonDown(string name) => buttons.Contains(name) && !buttonsBefore.Contains(name);
    public bool GetButtonUp(string name) => !buttons.Contains(name) && buttonsBefore.Contains(name);

    /// <summary>A gamepad is connected this frame.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>The back key of a phone: Escape on desktop.</summary>
    /// <summary>Some key went down in this frame.</summary>
    public bool AnyKeyDown => pressed.Count > 0;
    /// <summary>Mouse movement over the last frame in pixels, y up.</summary>
    public Vector2 MouseDelta { get; private set; }

    public bool BackPressed => pressed.Contains(Key.Escape);

    internal void BeginFrame(Time time)
    {
        var raw = Raw;
        down.Clear();
        foreach (var k in raw.KeysDown) down.Add(k);
        pressed.Clear();
        foreach (var k in raw.KeysPressed) pressed.Add(k);
        released.Clear();
        foreach (var k in raw.KeysReleased) released.Add(k);
        repeated.Clear();
        repeated.AddRange(raw.KeysRepeated);
        typed = raw.Typed.Length == 0 ? "" : raw.Typed.ToString();
        MouseWheel = raw.Wheel;
        MouseDelta = raw.MouseDelta;
        axes.Clear();
        foreach (var (k, v) in raw.Axes) axes[k] = v;
        buttonsBefore.Clear();
        foreach (var b in buttons) buttonsBefore.Add(b);
        buttons.Clear();
        foreach (var b in raw.ButtonsDown) buttons.Add(b);
        GamepadConnected = raw.GamepadConnected;

        touchCount = 0;
        WheelPinching = false;
        float now = time.UnscaledTime;
        if (InjectedTouches != null)
        {
            foreach (var t in InjectedTouches) Push(t);
            InjectedTouches = null;
        }
        else if (raw.HasTouchScreen)
        {
            SynthesiseScreen(raw, now);
        }
        else
        {
            SynthesiseMouse(raw, now);
        }
        capturedCount = 0;
        if (captors.Count > 0)
        {
            if (captured.Length < touchCount) captured = new Touch[touches.Length];
            Array.Copy(touches, captured, touchCount);
            capturedCount = touchCount;
            touchCount = 0;
        }
        raw.ClearEdges();
    }

    void Push(Touch t)
    {
        if (touchCount == touches.Length) Array.Resize(ref touches, touches.Length * 2);
        touches[touchCount++] = t;
    }

    void SynthesiseMouse(RawInput raw, float now)
    {
        var f0 = fingers[0];
        var f1 = fingers[1];
        bool ctrl = Ctrl;
        bool anyButton = raw.LeftDown || raw.RightDown || raw.LeftPresses > 0 || raw.RightPresses > 0;

        // The wheel pinches while no button is used: two fingers about the pointer move apart or together for a few frames.
        if (!anyButton && (raw.Wheel != 0 || wheelFrames > 0))
        {
            if (raw.Wheel != 0)
            {
                wheelPinch += raw.Wheel * 12f;
                wheelFrames = 6;
            }
            WheelFingers(raw.MousePosition, now);
            return;
        }
        if (wheelFrames > 0)
        {
            // A button cuts a wheel pinch short: its fingers lift before the button's finger goes down.
            if (f0.Down) Step(f0, false, 0, 1, f0.Position, now);
            if (f1.Down) Step(f1, false, 0, 1, f1.Position, now);
            wheelFrames = 0;
            wheelPinch = wheelSpread = 0;
        }

        Step(f0, raw.LeftDown, raw.LeftPresses, raw.LeftReleases, raw.MousePosition, now);

        // Second finger: right button, or Ctrl held with the left button, mirrored about finger 0's anchor.
        bool secondDown = raw.RightDown || (ctrl && raw.LeftDown);
        int presses = raw.RightPresses, releases = raw.RightReleases;
        if (ctrl && raw.LeftPresses > 0 && !raw.RightDown) presses = Math.Max(presses, 1);
        if (!secondDown && f1.Down) releases = Math.Max(releases, 1);
        // A press already released inside this frame still anchors where the pointer is.
        if ((secondDown || presses > 0) && !f1.Down) pinchAnchor = f0.Down ? f0.Position : raw.MousePosition;
        Vector2 mirrored = 2 * pinchAnchor - raw.MousePosition;
        Step(f1, secondDown, presses, releases, mirrored, now);
    }

    void WheelFingers(Vector2 centre, float now)
    {
        WheelPinching = true;
        var a = fingers[0];
        var b = fingers[1];
        bool ending = false;
        if (!a.Down)
        {
            wheelSpread = 0;
        }
        else
        {
            wheelFrames--;
            wheelSpread += (wheelPinch - wheelSpread) / (wheelFrames + 1);
            ending = wheelFrames <= 0;
        }
        float half = MathF.Max(8f, 60f + wheelSpread);
        Vector2 pa = centre + new Vector2(-half, 0), pb = centre + new Vector2(half, 0);
        Step(a, !ending, a.Down ? 0 : 1, ending ? 1 : 0, pa, now);
        Step(b, !ending, b.Down ? 0 : 1, ending ? 1 : 0, pb, now);
        if (ending)
        {
            wheelFrames = 0;
            wheelPinch = wheelSpread = 0;
        }
    }

    void SynthesiseScreen(RawInput raw, float now)
    {
        var seen = new HashSet<int>();
        foreach (var (id, pos) in raw.ScreenTouches)
        {
            seen.Add(id);
            if (!screenFingers.TryGetValue(id, out var f)) screenFingers[id] = f = new Finger(id);
            Step(f, true, f.Down ? 0 : 1, 0, pos, now);
        }
        foreach (var (id, f) in screenFingers.ToArray())
        {
            if (seen.Contains(id)) continue;
            Step(f, false, 0, 1, f.Position, now);
            if (!f.Down && !f.EndPending) screenFingers.Remove(id);
        }
    }

    /// <summary>One finger's record for this frame from its button state and edge counts.</summary>
    void Step(Finger f, bool isDown, int presses, int releases, Vector2 pos, float now)
    {
        if (f.EndPending)
        {
            // Pressed and released within one frame: Began went out last frame, Ended goes now.
            f.EndPending = false;
            f.Down = false;
            Emit(f, TouchPhase.Ended, f.Position, now);
            if (presses == 0) return;
        }
        if (!f.Down)
        {
            if (isDown || presses > 0)
            {
                f.Down = true;
                f.Taps = now - f.LastChange < 0.3f ? f.Taps + 1 : 1;
                f.Position = f.LastPosition = pos;
                Emit(f, TouchPhase.Began, pos, now);
                if (!isDown) f.EndPending = true;
            }
            return;
        }
        if (!isDown)
        {
            f.Down = false;
            f.LastPosition = f.Position;
            f.Position = pos;
            Emit(f, TouchPhase.Ended, pos, now);
            return;
        }
        f.LastPosition = f.Position;
        f.Position = pos;
        Emit(f, f.Position != f.LastPosition ? TouchPhase.Moved : TouchPhase.Stationary, pos, now);
    }

    void Emit(Finger f, TouchPhase phase, Vector2 pos, float now)
    {
        var t = new Touch
        {
            FingerId = f.Id,
            Position = pos,
            DeltaPosition = phase == TouchPhase.Began ? Vector2.Zero : pos - f.LastPosition,
            DeltaTime = phase == TouchPhase.Began ? 0 : now - f.LastChange,
            Phase = phase,
            TapCount = f.Taps,
        };
        if (phase != TouchPhase.Stationary) f.LastChange = now;
        Push(t);
    }
}
