/*
 * Builds the top bar under the given interface root and returns its object, already active, unlike
 * other screens made with the default of ScreenNode. Build asks Pill for three rounded boxes, each
 * holding a right-aligned number that starts at "0", and adds a drawn icon to the last.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The top bar: career and weekly medals and the diamonds, in the top-right corner.</summary>
public static class TickerScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Ticker Bar", active: true);
        Pill(screen, "TickerCareer", 0, "★", Theme.TextDim);
        Pill(screen, "TickerWeekly", 1, "★", Theme.Friend);
        // The empty mark makes Pill skip its icon text, leaving the left end free for the square
        // added below.
        var diamonds = Pill(screen, "TickerCurrency", 2, "", Theme.Currency);
        // A small square turned on its corner stands for a diamond.
        var icon = Ui.Image(diamonds, "TickerCurrencyIcon", new ImageSpec
        {
            Anchor = Place.Left, Position = new Vector2(28, 0), Size = new Vector2(20, 20), Color = Theme.Currency, Radius = 3, RaycastTarget = false,
        });
        icon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        return screen.GameObject;
    }

    // Slot 2 sits in the corner, the others to its left.
    static Transform Pill(Transform screen, string name, int slot, string mark, Color colour)
    {
        // The pivot is the top-right corner, so slots 2, 1 and 0 end 20, 170 and 320 units from
        // the right edge; at 138 wide they leave gaps of 12.
        var pill = Ui.Image(screen, name + "Box", new ImageSpec
        {
            Anchor = Place.TopRight, Pivot = new Vector2(1, 1), Position = new Vector2(-Theme.Margin - (2 - slot) * 150, -Theme.Margin), Size = new Vector2(138, 64),
            Color = Theme.Panel, Radius = 32, RaycastTarget = false,
        }).Transform;
        if (mark.Length > 0)
            Ui.Text(pill, name + "Icon", new TextSpec { Anchor = Place.Left, Position = new Vector2(28, 0), Size = new Vector2(36, 40), Value = mark, FontSize = 30, Color = colour, Wrap = false });
        // The left inset of 50 clears the mark, which spans 10 to 46.
        Ui.Text(pill, name, new TextSpec { Fill = new Vector4(50, 0, 16, 0), Value = "0", FontSize = 30, Color = colour, Align = TextAnchor.MiddleRight, Wrap = false });
        return pill;
    }
}
