using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;

namespace Vostrel.scenes.Screens;

/// <summary>The cross-promotion panel: one button per other product of the maker, each with a coming-soon text and an installed mark.</summary>
public static class MoreScreen
{
    public static GameObject Build(Transform ui)
    {
        publishing.MorePictures.Register(ui.GameObject.World.Assets);
        var screen = Ui.ScreenNode(ui, "More Menu");
        Ui.BackButton(screen, "MoreBack");
        var w = Ui.Window(screen, "MorePanel", new Vector2(1000, 596));
        Ui.Heading(w, "MoreTitle", "\"MORE GAMES\"");
        // The framework binds "MoreButtons" only as a direct child of "More": one tile per row, in order.
        var more = Ui.Node(w, "More", new Place { Fill = new Vector4(30, 90, 30, 90) });
        var buttons = Ui.Node(more, "MoreButtons");
        buttons.GameObject.Add(new GridLayout { ColumnCount = 4, CellSize = new Vector2(220, 110), Spacing = new Vector2(16, 14) });
        foreach (var row in App.MoreApps)
        {
            var b = Ui.Button(buttons, "MoreButton", new ButtonSpec { Label = "", Color = Color.White, Radius = 18 });
            Ui.Text(b.Transform, "MoreName", new TextSpec { Anchor = Place.Bottom, Pivot = Place.Bottom, Position = new Vector2(0, 6), Size = new Vector2(200, 30), Value = row.ImageName, FontSize = 22, Color = Theme.Text, Wrap = false });
            // Shown on a row without a store page here; the dimmed, disabled tile sets it off.
            Ui.Text(b.Transform, "MoreComingSoon", new TextSpec { Fill = new Vector4(8, 42, 8, 18), Value = "\"COMING SOON\"", FontSize = 24, Color = Theme.Text, Wrap = false });
            Ui.Text(b.Transform, "MoreCheckmark", new TextSpec { Anchor = Place.TopRight, Position = new Vector2(-22, -20), Size = new Vector2(36, 36), Value = "✓", FontSize = 30, Color = Theme.Friend, Wrap = false })
                .GameObject.SetActive(false);
        }
        ProductRow(w, "More", new Vector2(0, -262));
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
