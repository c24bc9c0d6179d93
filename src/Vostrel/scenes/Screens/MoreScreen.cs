using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The cross-promotion panel: one button per other product of the maker, each with a coming-soon text and an installed mark.</summary>
public static class MoreScreen
{
    public const int Rows = 4;

    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "More Menu");
        Ui.BackButton(screen, "MOREBack");
        var w = Ui.Window(screen, "MorePanel", new Vector2(760, 500));
        Ui.Heading(w, "MoreTitle", "\"MORE GAMES\"");
        var buttons = Ui.Node(w, "MoreButtons", new Place { Fill = new Vector4(30, 30, 30, 96) });
        buttons.GameObject.Add(new GridLayout { ColumnCount = 2, CellSize = new Vector2(340, 160), Spacing = new Vector2(20, 20) });
        for (int i = 0; i < Rows; i++)
        {
            var b = Ui.Button(buttons, "MoreButton", new ButtonSpec { Label = "", Color = Theme.Secondary, Radius = 18 });
            Ui.Text(b.Transform, "MoreComingSoon", new TextSpec { Fill = new Vector4(12), Value = "\"COMING SOON\"", FontSize = 24, Color = Theme.TextDim });
            Ui.Text(b.Transform, "MoreCheckmark", new TextSpec { Anchor = Place.TopRight, Position = new Vector2(-24, -24), Size = new Vector2(36, 36), Value = "✓", FontSize = 30, Color = Theme.Friend, Wrap = false })
                .GameObject.SetActive(false);
        }
        return screen.GameObject;
    }
}
