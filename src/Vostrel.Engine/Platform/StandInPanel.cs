using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Platform;

/// <summary>
/// The full-screen panel the desktop stand-ins show where a phone would open
/// another app's screen: a dark backdrop, a coloured card and a close box that
/// appears after a delay of unscaled time and closes the panel when finger 0
/// (the mouse) is released on it.
/// </summary>
public sealed class StandInPanel
{
    readonly float openedAt;

    public Color32 CardColor { get; }

    /// <summary>Seconds of unscaled time before the close box shows.</summary>
    public float CloseDelay { get; }

    /// <summary>True hides the game wholly behind the panel, as a full-screen advert does.</summary>
    public bool Opaque { get; }

    internal StandInPanel(Color32 cardColor, float closeDelay, float now, bool opaque = false)
    {
        CardColor = cardColor;
        Opaque = opaque;
        CloseDelay = Math.Max(0f, closeDelay);
        openedAt = now;
    }

    public bool CloseBoxVisible(World world) => world.Time.UnscaledTime - openedAt >= CloseDelay;

    /// <summary>The card, in screen pixels with the origin bottom-left.</summary>
    public static (float X, float Y, float W, float H) Card(Device d)
    {
        float w = d.ScreenWidth * 0.7f, h = d.ScreenHeight * 0.7f;
        return ((d.ScreenWidth - w) / 2, (d.ScreenHeight - h) / 2, w, h);
    }

    /// <summary>The close box at the card's top-right corner.</summary>
    public static (float X, float Y, float Size) CloseBox(Device d)
    {
        var (x, y, w, h) = Card(d);
        float size = MathF.Max(24f, MathF.Min(d.ScreenWidth, d.ScreenHeight) * 0.07f);
        float inset = size * 0.3f;
        return (x + w - size - inset, y + h - size - inset, size);
    }

    public static Vector2 CloseBoxCentre(Device d)
    {
        var (x, y, s) = CloseBox(d);
        return new Vector2(x + s / 2, y + s / 2);
    }

    /// <summary>True when the close box is showing and finger 0 was released on it this frame.</summary>
    internal bool ClosePressed(World world)
    {
        if (!CloseBoxVisible(world)) return false;
        var (x, y, s) = CloseBox(world.Device);
        foreach (var t in world.Input.CapturedTouches)
        {
            if (t.FingerId != 0 || t.Phase != TouchPhase.Ended) continue;
            if (t.Position.X >= x && t.Position.X <= x + s && t.Position.Y >= y && t.Position.Y <= y + s) return true;
        }
        return false;
    }

    internal void Draw(World world)
    {
        var d = world.Device;
        var list = world.Overlay;
        list.Rect(0, 0, d.ScreenWidth, d.ScreenHeight, new Color32(0, 0, 0, Opaque ? (byte)255 : (byte)210));
        var (x, y, w, h) = Card(d);
        list.Rect(x, y, w, h, CardColor);
        // A lighter band across the card so it reads as a picture rather than a flat block.
        var light = new Color32((byte)Math.Min(255, CardColor.R + 40), (byte)Math.Min(255, CardColor.G + 40), (byte)Math.Min(255, CardColor.B + 40));
        list.Rect(x, y + h * 0.35f, w, h * 0.3f, light);

        float elapsed = world.Time.UnscaledTime - openedAt;
        if (CloseDelay > 0 && elapsed < CloseDelay)
        {
            list.Rect(x, y, w * (elapsed / CloseDelay), h * 0.03f, new Color32(255, 255, 255, 160));
            return;
        }
        var (bx, by, s) = CloseBox(d);
        list.Rect(bx, by, s, s, new Color32(240, 240, 240));
        Bar(list, new Vector2(bx + s * 0.25f, by + s * 0.25f), new Vector2(bx + s * 0.75f, by + s * 0.75f), s * 0.09f);
        Bar(list, new Vector2(bx + s * 0.25f, by + s * 0.75f), new Vector2(bx + s * 0.75f, by + s * 0.25f), s * 0.09f);
    }

    static void Bar(DrawList2D list, Vector2 a, Vector2 b, float halfWidth)
    {
        var dir = Vector2.Normalize(b - a);
        var n = new Vector2(-dir.Y, dir.X) * halfWidth;
        ref var q = ref list.Add();
        q.P0 = a - n;
        q.P1 = b - n;
        q.P2 = b + n;
        q.P3 = a + n;
        q.C0 = q.C1 = q.C2 = q.C3 = new Color32(40, 40, 40);
    }
}
