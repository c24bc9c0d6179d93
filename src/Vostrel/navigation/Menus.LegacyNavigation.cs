/*
 * Moves the gamepad's highlight over buttons drawn as screen textures and turns confirm and back
 * into button presses. The chosen button is the shared state: highlighting sets it along with the
 * next move's starting corner and the history, and the top-most search measures from it, so a
 * button must be highlighted before it can be tested for being covered. Confirm and back both
 * start a ButtonPress routine; after a control that leaves the screen, the history gives back the
 * newest button still shown.
 */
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

    /// <summary>
    /// Needs a ScreenTexture on the button, so callers check for one first.
    /// </summary>
    Rect LegacyRect(GameObject b) =>
        b.GetComponent<ScreenTexture>()!.ScreenRect(World.Device.ScreenWidth, World.Device.ScreenHeight);

    void LegacyHighlightButton(GameObject button)
    {
        ChosenButton = button;
        if (button.GetComponent<ScreenTexture>() is not { } tex) return;
        var r = LegacyRect(button);
        // A mirrored picture has a negative width: X 500 and width -200 on a 1920 screen give 300
        // - 960 = -660.
        CurrentX = MathF.Min(r.X, r.X + r.Width) - World.Device.ScreenWidth * 0.5f;
        CurrentY = MathF.Min(r.Y, r.Y + r.Height) - World.Device.ScreenHeight * 0.5f;
        // The old colour goes back before the new one is read; otherwise highlighting the lit
        // button again would save white as its original.
        if (GameObject.Alive(ControllerHighlightedButton) && ControllerHighlightedButton!.GetComponent<ScreenTexture>() is { } before)
            before.Color = ControllerHighlightedButtonOriginalColor;
        RecentlyHighlighted.Remove(button);
        RecentlyHighlighted.Add(button);
        ControllerHighlightedButtonOriginalColor = tex.Color;
        tex.Color = new Color(1f, 1f, 1f, tex.Color.A);
        ControllerHighlightedButton = button;
    }

    /// <summary>The texture's rectangle in screen pixels, its size made positive.</summary>
    Rect LegacyBounds(GameObject b) => Bounds(LegacyRect(b));

    /// <summary>
    /// The shown button texture drawn top-most over the chosen one's centre, the chosen one when
    /// none is drawn over it. Pictures stack by depth, not by registration, so every button is
    /// looked at, as a touch's hit test does.
    /// </summary>
    GameObject? LegacyHighestButton()
    {
        if (!GameObject.Alive(ChosenButton) || ChosenButton!.GetComponent<ScreenTexture>() is not { } chosen) return null;
        var centre = LegacyBounds(ChosenButton).Center;
        var targets = NavigationTargets();
        // Checked after NavigationTargets, since a rebuild there clears the flag.
        if (!rectsFresh) FillRects();
        var result = ChosenButton;
        float depth = chosen.Depth;
        for (int i = 0; i < targets.Length; i++)
        {
            // Strictly greater, so at equal depth the chosen button or the earlier one stays.
            if (!navShown[i] || !(navDepths[i] > depth) || !navRects[i].Contains(centre)) continue;
            result = targets[i];
            depth = navDepths[i];
        }
        return result;
    }

    void LegacyRestoreHighlight()
    {
        // Backwards gives the newest first, and a removal shifts only entries already visited.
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
            // No break here: a later back picture that nothing covers still takes over from EXIT.
            if (b.Name == "EXIT")
            {
                LegacyHighlightButton(b);
                found = true;
            }
            else if (ShowsBackPicture(b))
            {
                // The covering test moves the highlight, so the previous button is kept to be lit
                // again if this one is covered.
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
