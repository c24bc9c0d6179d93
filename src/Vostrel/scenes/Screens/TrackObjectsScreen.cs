using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The piece palette: tabs of piece sets over a scrolling grid of piece buttons.</summary>
public static class TrackObjectsScreen
{
    public const int Tabs = 4;

    static ColorBlock TabColors
    {
        get
        {
            var c = ColorBlock.Default;
            c.NormalColor = Theme.Secondary;
            c.HighlightedColor = Theme.Secondary * c.HighlightedColor;
            c.PressedColor = Theme.Secondary * c.PressedColor;
            c.DisabledColor = Theme.Accent;
            return c;
        }
    }

    public static GameObject Build(Transform ui, out GameObject holderTemplate, out RectTransform grid)
    {
        var screen = Ui.ScreenNode(ui, "TrackObjects Menu");
        Ui.Backdrop(screen, "TrackObjectsBackdrop");
        Ui.BackButton(screen, "TrackObjectsBack");
        var w = Ui.Window(screen, "TrackObjectsPanel", new Vector2(1000, 560));
        var tabs = Ui.Node(w, "TrackObjectsTabs", new Place { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -20), Size = new Vector2(920, 64) });
        for (int i = 0; i < Tabs; i++)
        {
            string name = "TrackObjectsTab" + Ui.Num(i);
            var tab = Ui.Action(tabs, name, Ui.Num(i + 1), new Vector2(-345 + i * 230, 0), new Vector2(210, 60), fontSize: 28);
            // The tab shown takes no presses: its "disabled" look is the highlighted one.
            tab.TargetGraphic!.Color = Color.White;
            tab.Colors = TabColors;
            // The tint paints the tab itself; one level down, the number keeps its own colour on it.
            var face = Ui.Node(tab.Transform, name + "Face");
            tab.Transform.Find(name + "Text")!.SetParent(face, false);
        }
        Ui.ScrollList(w, "TrackObjectsList", new ScrollSpec { Anchor = Place.Bottom, Pivot = Place.Bottom, Position = new Vector2(0, 20), Size = new Vector2(940, 440), Color = Theme.Row }, out grid);
        var layout = grid.GameObject.GetComponent<GridLayout>()!;
        layout.ColumnCount = 6;
        layout.CellSize = new Vector2(140, 150);
        layout.Spacing = new Vector2(12, 12);
        var holder = Ui.Button(grid, "TrackObjectHolder", new ButtonSpec { Label = "", Color = Theme.Secondary });
        // The price badge comes first among the button's children, the price text inside it: hiding the badge hides the price.
        var badge = Ui.Image(holder.Transform, "TrackObjectBadge", new ImageSpec { Anchor = Place.Bottom, Pivot = Place.Bottom, Position = new Vector2(0, 6), Size = new Vector2(120, 32), Color = Theme.Panel, Radius = 14, RaycastTarget = false }).RectTransform;
        badge.SetSiblingIndex(0);
        Ui.Text(badge, "TrackObjectCost", new TextSpec { Fill = Vector4.Zero, Value = "\"FREE\"", FontSize = 20, Color = Theme.Currency, Wrap = false });
        holder.GameObject.SetActive(false);
        holderTemplate = holder.GameObject;
        return screen.GameObject;
    }
}
