using System.Numerics;
using Raylib_cs;
using Vostrel.Engine.Input;

namespace Vostrel.Desktop;

/// <summary>
/// Fills the engine's <see cref="RawInput"/> from raylib once per frame: the mouse
/// in bottom-left pixels, button and key edges, typed text, the wheel and gamepad 0 under the
/// names of <see cref="GamepadNames"/>.
/// Mouse presses come from <see cref="MouseButtonHook"/> when it could be installed,
/// so a press and release inside one frame still arrive; otherwise from raylib's
/// per-frame state, which misses such a click.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Our keys and the raylib keys that stand for them (keypad Enter counts as Enter).</summary>
    public static readonly IReadOnlyList<(Key Key, KeyboardKey Raylib)> KeyMap = BuildKeyMap();

    static readonly Dictionary<KeyboardKey, Key> ToEngine = KeyMap.ToDictionary(p => p.Raylib, p => p.Key);

    // Walked every frame: an array, whose loop needs no enumerator object.
    static readonly (Key Key, KeyboardKey Raylib)[] Keys = [.. KeyMap];

    static readonly (GamepadAxis Axis, string Name)[] Axes =
    [
        (GamepadAxis.LeftX, GamepadNames.LeftX), (GamepadAxis.LeftY, GamepadNames.LeftY),
        (GamepadAxis.RightX, GamepadNames.RightX), (GamepadAxis.RightY, GamepadNames.RightY),
        (GamepadAxis.LeftTrigger, GamepadNames.LeftTrigger), (GamepadAxis.RightTrigger, GamepadNames.RightTrigger),
    ];

    static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();

    readonly MouseButtonHook? hook;
    readonly HashSet<Key> pressedNow = [];
    bool leftBefore, rightBefore;

    public DesktopInput(MouseButtonHook? hook) => this.hook = hook;

    static List<(Key, KeyboardKey)> BuildKeyMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
            (Key.Space, KeyboardKey.Space), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        return list;
    }

    /// <summary>Raylib's window point (top-left origin, y down) to the engine's (bottom-left, y up), in render pixels.</summary>
    public static Vector2 ToEngineScreen(Vector2 window, Vector2 windowSize, Vector2 renderSize)
    {
        float sx = windowSize.X > 0 ? renderSize.X / windowSize.X : 1f;
        float sy = windowSize.Y > 0 ? renderSize.Y / windowSize.Y : 1f;
        return new Vector2(window.X * sx, renderSize.Y - window.Y * sy);
    }

    /// <summary>Reads this frame's input into <paramref name="raw"/>; call after raylib polled its events.</summary>
    public void Feed(RawInput raw)
    {
        var windowSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var renderSize = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        raw.MousePosition = ToEngineScreen(Raylib.GetMousePosition(), windowSize, renderSize);
        raw.MouseInWindow = Raylib.IsCursorOnScreen();
        var delta = Raylib.GetMouseDelta();
        raw.MouseDelta = new Vector2(delta.X, -delta.Y);

        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        raw.MiddleDown = Raylib.IsMouseButtonDown(MouseButton.Middle);
        if (hook is { Installed: true })
        {
            var (lp, lr, rp, rr) = hook.TakeCounts();
            raw.LeftPresses += lp;
            raw.LeftReleases += lr;
            raw.RightPresses += rp;
            raw.RightReleases += rr;
        }
        else
        {
            if (left && !leftBefore) raw.LeftPresses++;
            if (!left && leftBefore) raw.LeftReleases++;
            if (right && !rightBefore) raw.RightPresses++;
            if (!right && rightBefore) raw.RightReleases++;
        }
        leftBefore = left;
        rightBefore = right;
        raw.LeftDown = left;
        raw.RightDown = right;
        raw.Wheel += Raylib.GetMouseWheelMove();

        // Keys: the press queue keeps presses that were released again before this frame.
        pressedNow.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            if (ToEngine.TryGetValue((KeyboardKey)k, out var key) && pressedNow.Add(key))
                raw.KeysPressed.Add(key);
        // A key mapped twice (Enter and keypad Enter) is down while either is held.
        raw.KeysDown.Clear();
        foreach (var (key, rk) in Keys)
            if (Raylib.IsKeyDown(rk)) raw.KeysDown.Add(key);
        foreach (var (key, rk) in Keys)
        {
            if (Raylib.IsKeyReleased(rk) && !raw.KeysDown.Contains(key) && !raw.KeysReleased.Contains(key)) raw.KeysReleased.Add(key);
            if (Raylib.IsKeyPressedRepeat(rk) && !raw.KeysRepeated.Contains(key)) raw.KeysRepeated.Add(key);
        }
        // Pressed and released again since the last frame.
        foreach (var key in pressedNow)
            if (!raw.KeysDown.Contains(key) && !raw.KeysReleased.Contains(key)) raw.KeysReleased.Add(key);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != 127)
                raw.Typed.Append(char.ConvertFromUtf32(c));

        FeedGamepad(raw);
    }

    static void FeedGamepad(RawInput raw)
    {
        raw.Axes.Clear();
        raw.ButtonsDown.Clear();
        raw.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (!raw.GamepadConnected) return;
        foreach (var (axis, name) in Axes)
        {
            // Raylib's stick y already runs down; its triggers rest at -1.
            float v = Raylib.GetGamepadAxisMovement(0, axis);
            raw.Axes[name] = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? GamepadNames.TriggerFromSigned(v) : GamepadNames.Stick(v);
        }
        foreach (var b in Buttons)
            if (Raylib.IsGamepadButtonDown(0, b))
                raw.ButtonsDown.Add(b.ToString());
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) raw.ButtonsDown.Add(GamepadNames.South);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight)) raw.ButtonsDown.Add(GamepadNames.East);
    }
}
