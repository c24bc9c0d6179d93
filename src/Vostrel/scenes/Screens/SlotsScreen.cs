using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The course slots: one row per slot, with its name, its price while locked and an uploaded mark.</summary>
public static class SlotsScreen
{
    public const int Slots = 6;

    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Slots Menu");
        Ui.BackButton(screen, "SlotsBack");
        var w = Ui.Window(screen, "SlotsPanel", new Vector2(900, 560));
        Ui.Heading(w, "SlotsTitle", "\"COURSES\"");
        var list = Ui.Node(w, "SlotsList", new Place { Fill = new Vector4(30, 30, 30, 96) });
        list.GameObject.Add(new GridLayout { ColumnCount = 2, CellSize = new Vector2(410, 118), Spacing = new Vector2(20, 16) });
        for (int i = 0; i < Slots; i++)
        {
            var b = Ui.Button(list, "SlotsSlot" + Ui.Num(i), new ButtonSpec { Label = "", Color = Theme.Secondary, Radius = 18 });
            Ui.Text(b.Transform, "SlotsName", new TextSpec { Fill = new Vector4(24, 0, 140, 0), Value = "\"Course\" " + Ui.Num(i + 1), FontSize = 30, Align = TextAnchor.MiddleLeft, Wrap = false });
            var cost = Ui.Text(b.Transform, "SlotsUnlockCost", new TextSpec { Anchor = Place.Right, Pivot = new Vector2(1, 0.5f), Position = new Vector2(-20, 0), Size = new Vector2(120, 40), Value = "", FontSize = 26, Color = Theme.Currency, Align = TextAnchor.MiddleRight, Wrap = false });
            cost.GameObject.SetActive(i > 0);
            Ui.Text(b.Transform, "SlotsUploadedIcon", new TextSpec { Anchor = Place.Right, Pivot = new Vector2(1, 0.5f), Position = new Vector2(-20, 0), Size = new Vector2(44, 44), Value = "✓", FontSize = 34, Color = Theme.Friend, Wrap = false })
                .GameObject.SetActive(false);
        }
        return screen.GameObject;
    }
}
