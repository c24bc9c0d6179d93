using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;

namespace Vostrel.scenes.Screens;

/// <summary>The cross-promotion panel: one button per other product of the maker, each with a coming-soon text and an installed mark.</summary>
public static class MoreScreen
{
    public const int Rows = 4;

    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "More Menu");
        Ui.BackButton(screen, "MOREBack");
        var w = Ui.Window(screen, "MorePanel", new Vector2(760, 560));
        Ui.Heading(w, "MoreTitle", "\"MORE GAMES\"");
        // The tiles above, the product row in the bottom band.
        var buttons = Ui.Node(w, "MoreButtons", new Place { Fill = new Vector4(30, 90, 30, 96) });
        buttons.GameObject.Add(new GridLayout { ColumnCount = 2, CellSize = new Vector2(340, 160), Spacing = new Vector2(20, 20) });
        for (int i = 0; i < Rows; i++)
        {
            var b = Ui.Button(buttons, "MoreButton", new ButtonSpec { Label = "", Color = Theme.Secondary, Radius = 18 });
            Ui.Text(b.Transform, "MoreComingSoon", new TextSpec { Fill = new Vector4(12), Value = "\"COMING SOON\"", FontSize = 24, Color = Theme.TextDim });
            Ui.Text(b.Transform, "MoreCheckmark", new TextSpec { Anchor = Place.TopRight, Position = new Vector2(-24, -24), Size = new Vector2(36, 36), Value = "✓", FontSize = 30, Color = Theme.Friend, Wrap = false })
                .GameObject.SetActive(false);
        }
        ProductRow(w, "More", new Vector2(0, -235));
        return screen.GameObject;
    }

    /// <summary>
    /// A row of buttons, one per product of the cross-promotion panel's rows, each named
    /// <paramref name="prefix"/> and the product's name and labelled with that name.
    /// </summary>
    public static RectTransform ProductRow(Transform window, string prefix, Vector2 position)
    {
        var rows = App.MorePanelRows;
        const float width = 112f, gap = 8f;
        var row = Ui.Node(window, prefix + "Products", new Place { Position = position, Size = new Vector2(rows.Length * (width + gap) - gap, 52) });
        for (int i = 0; i < rows.Length; i++)
        {
            string product = App.MoreApps[rows[i]].ImageName;
            Ui.Action(row, prefix + product, product, new Vector2((i - (rows.Length - 1) / 2f) * (width + gap), 0), new Vector2(width, 52), fontSize: 17);
        }
        return row;
    }
}
