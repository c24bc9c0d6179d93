using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;

namespace Vostrel.Engine.Platform;

public enum KeyboardStatus
{
    Visible,
    Done,
    Canceled,
}

/// <summary>
/// Stand-in for a phone's on-screen keyboard with its own input line: the physical keyboard
/// types into it (Backspace deletes, Ctrl+V pastes), Enter finishes it and Escape cancels it.
/// Its text and state can be read and set; one is open at a time (opening another closes the first).
/// </summary>
public sealed class OnScreenKeyboard
{
    string text;

    OnScreenKeyboard(string text) => this.text = text ?? "";

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public KeyboardStatus Status { get; set; } = KeyboardStatus.Visible;

    /// <summary>Showing and taking keys; setting it false closes the keyboard.</summary>
    public bool Active
    {
        get => Status == KeyboardStatus.Visible && active;
        set => active = value;
    }

    bool active = true;

    public bool Done => Status == KeyboardStatus.Done;

    public bool WasCanceled => Status == KeyboardStatus.Canceled;

    /// <summary>The frame in which Escape cancelled it, so the same press is not also the back key.</summary>
    public long CanceledFrame { get; private set; } = -1;

    /// <summary>Opens the keyboard of <paramref name="world"/> on a text.</summary>
    public static OnScreenKeyboard Open(World world, string text)
    {
        var system = KeyboardSystem.Of(world);
        if (system.Open is { } old) old.active = false;
        var k = new OnScreenKeyboard(text);
        system.Open = k;
        return k;
    }

    /// <summary>The open keyboard of a world, or null.</summary>
    public static OnScreenKeyboard? Current(World world) => world.GetSystem<KeyboardSystem>()?.Open is { Active: true } k ? k : null;

    internal void Feed(World world)
    {
        var input = world.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Status = KeyboardStatus.Canceled;
            CanceledFrame = world.Time.FrameCount;
            return;
        }
        if (input.Ctrl && input.GetKeyDown(Key.V))
            text += EventSystem.Of(world).Clipboard.Text.Replace("\n", "", StringComparison.Ordinal).Replace("\r", "", StringComparison.Ordinal);
        else if (input.TypedText.Length > 0)
            text += input.TypedText;
        if (input.GetKeyDownOrRepeat(Key.Backspace) && text.Length > 0)
            text = text[..(char.IsLowSurrogate(text[^1]) && text.Length > 1 ? text.Length - 2 : text.Length - 1)];
        if (input.GetKeyDown(Key.Enter)) Status = KeyboardStatus.Done;
    }

    sealed class KeyboardSystem : IEngineSystem
    {
        public static KeyboardSystem Of(World world) => world.GetSystem<KeyboardSystem>() ?? world.AddSystem(new KeyboardSystem());

        public OnScreenKeyboard? Open;

        // Its input line is drawn over every screen and panel.
        public int Order => 5000;

        void IEngineSystem.BeforeFrame(World world)
        {
            if (Open is { Active: true } k) k.Feed(world);
        }

        void IEngineSystem.AfterFrame(World world)
        {
            if (Open is not { Active: true } k) return;
            int w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;
            float size = Math.Clamp(h / 18f, 14f, 40f), bar = size * 1.8f;
            var overlay = world.Overlay;
            overlay.Rect(0, 0, w, bar, new Rendering.Color(0.08f, 0.08f, 0.1f, 0.94f).To32());
            overlay.Rect(size * 0.5f, bar * 0.18f, w - size, bar * 0.64f, new Rendering.Color(0.95f, 0.95f, 0.97f, 1f).To32());
            var font = Font.Default(world.Assets);
            float baseline = bar * 0.5f - font.Ascent(size) * 0.35f;
            float pen = Rendering.ScreenText.DrawLine(overlay, font, k.text, size * 0.8f, baseline, size, new Rendering.Color(0.1f, 0.1f, 0.12f, 1f).To32());
            // The caret blinks twice a second.
            if ((int)(world.Time.RealSeconds * 2f) % 2 == 0)
                overlay.Rect(pen + 1, bar * 0.26f, Math.Max(2f, size / 12f), bar * 0.48f, new Rendering.Color(0.1f, 0.1f, 0.12f, 1f).To32());
        }
    }
}
