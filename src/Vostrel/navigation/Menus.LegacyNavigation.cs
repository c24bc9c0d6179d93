using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;

namespace Vostrel.menus;

// The gamepad's highlight, confirm and back over the old interface's button textures.
public partial class Menus
{
    static bool LegacyShown(GameObject b) =>
        GameObject.Alive(b) && b.ActiveInHierarchy && b.GetComponent<ScreenTexture>() is { Enabled: true };

    Rect LegacyRect(GameObject b) =>
        b.GetComponent<ScreenTexture>()!.ScreenRect(World.Device.ScreenWidth, World.Device.ScreenHeight);

    void LegacyHighlightButton(GameObject button)
    {
        ChosenButton = button;
        if (button.GetComponent<ScreenTexture>() is not { } tex) return;
        var r = LegacyRect(button);
        CurrentX = MathF.Min(r.X, r.X + r.Width) - World.Device.ScreenWidth * 0.5f;
        CurrentY = MathF.Min(r.Y, r.Y + r.Height) - World.Device.ScreenHeight * 0.5f;
        if (GameObject.Alive(ControllerHighlightedButton) && ControllerHighlightedButton!.GetComponent<ScreenTexture>() is { } before)
            before.Color = ControllerHighlightedButtonOriginalColor;
        RecentlyHighlighted.Remove(button);
        RecentlyHighlighted.Add(button);
        ControllerHighlightedButtonOriginalColor = tex.Color;
        tex.Color = new Color(1f, 1f, 1f, tex.Color.A);
        ControllerHighlightedButton = button;
    }

    /// <summary>The top-most shown button texture over the chosen one's centre, the chosen one when none is drawn over it.</summary>
    GameObject? LegacyHighestButton()
    {
        if (!GameObject.Alive(ChosenButton) || ChosenButton!.GetComponent<ScreenTexture>() == null) return null;
        var r = LegacyRect(ChosenButton);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var result = ChosenButton;
        int from = Array.IndexOf(Buttons, ChosenButton);
        for (int i = from + 1; i < Buttons.Length; i++)
        {
            var b = Buttons[i];
            if (!LegacyShown(b) || !(b.Transform.Position.Z > result.Transform.Position.Z)) continue;
            var br = LegacyRect(b);
            float x0 = MathF.Min(br.X, br.X + br.Width), x1 = MathF.Max(br.X, br.X + br.Width);
            float y0 = MathF.Min(br.Y, br.Y + br.Height), y1 = MathF.Max(br.Y, br.Y + br.Height);
            if (centre.X >= x0 && centre.X <= x1 && centre.Y >= y0 && centre.Y <= y1) result = b;
        }
        return result;
    }

    void LegacyRestoreHighlight()
    {
        for (int i = RecentlyHighlighted.Count - 1; i >= 0; i--)
        {
            var o = RecentlyHighlighted[i];
            if (!GameObject.Alive(o))
            {
                RecentlyHighlighted.RemoveAt(i);
                continue;
            }
            if (LegacyShown(o))
            {
                LegacyHighlightButton(o);
                return;
            }
        }
    }

    static bool ShowsBackPicture(GameObject o) => o.GetComponent<ScreenTexture>()?.TextureName == "Back" + Settings.Suffix;

    void LegacyConfirmAndBack()
    {
        if (ControllerButton(6) == 1 && GameObject.Alive(ChosenButton))
        {
            if (!IsVR && LegacyHighestButton() is { } top) LegacyHighlightButton(top);
            var pressed = ChosenButton!;
            StartRoutine(ButtonPress(pressed), nameof(ButtonPress));
            if (pressed.Name == "EXIT" || ShowsBackPicture(pressed)) LegacyRestoreHighlight();
        }
        if (ControllerButton(7) != 1) return;
        bool found = false;
        foreach (var b in Buttons)
        {
            if (!LegacyShown(b)) continue;
            if (b.Name == "EXIT")
            {
                LegacyHighlightButton(b);
                found = true;
            }
            else if (ShowsBackPicture(b))
            {
                var previous = GameObject.Alive(ChosenButton) ? ChosenButton : null;
                LegacyHighlightButton(b);
                if (LegacyHighestButton() == b)
                {
                    found = true;
                    break;
                }
                if (previous != null) LegacyHighlightButton(previous);
            }
        }
        if (!found || !GameObject.Alive(ChosenButton)) return;
        StartRoutine(ButtonPress(ChosenButton!), nameof(ButtonPress));
        LegacyRestoreHighlight();
    }
}
