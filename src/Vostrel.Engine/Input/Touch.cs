using System.Numerics;

namespace Vostrel.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger in one frame. Positions are screen pixels, origin bottom-left, y up.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    /// <summary>Seconds since this finger's previous change.</summary>
    public float DeltaTime;
    public TouchPhase Phase;
    public int TapCount;
}

/// <summary>Keys the game and the interface read. Values are our own.</summary>
public enum Key
{
    None,
    Escape, Enter, Backspace, Delete, Tab, Space,
    Left, Right, Up, Down, Home, End, PageUp, PageDown,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}

/// <summary>
/// What a backend reports for one frame: the raw mouse, key edges and typed text.
/// Presses and releases are counted from the event queue so a click inside one
/// frame is not lost.
/// </summary>
public sealed class RawInput
{
    public Vector2 MousePosition;
    public bool LeftDown, RightDown, MiddleDown;
    public int LeftPresses, LeftReleases, RightPresses, RightReleases;
    public float Wheel;
    /// <summary>Mouse movement since the last frame in pixels, y up; what turns the view while the pointer is locked.</summary>
    public Vector2 MouseDelta;
    public bool MouseInWindow = true;
    public readonly HashSet<Key> KeysDown = [];
    public readonly List<Key> KeysPressed = [];
    public readonly List<Key> KeysReleased = [];
    public readonly List<Key> KeysRepeated = [];
    public readonly System.Text.StringBuilder Typed = new();
    /// <summary>Real touch-screen points, when the backend has them; they replace the mouse.</summary>
    public readonly List<(int Id, Vector2 Position)> ScreenTouches = [];
    public bool HasTouchScreen;
    public readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    public readonly HashSet<string> ButtonsDown = new(StringComparer.Ordinal);
    /// <summary>A gamepad is plugged in (its axes and buttons are in <see cref="Axes"/> and <see cref="ButtonsDown"/>).</summary>
    public bool GamepadConnected;

    public void ClearEdges()
    {
        LeftPresses = LeftReleases = RightPresses = RightReleases = 0;
        Wheel = 0;
        MouseDelta = Vector2.Zero;
        KeysPressed.Clear();
        KeysReleased.Clear();
        KeysRepeated.Clear();
        Typed.Clear();
    }
}
