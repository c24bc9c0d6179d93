using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The face editor: the 8 by 8 drawing area with its grid, quick colours, tools and a preview.</summary>
public static class DrawScreen
{
    public const int QuickColours = 8;

    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Draw Menu");
        Ui.BackButton(screen, "DrawBack");
        var w = Ui.Window(screen, "DrawPanel", new Vector2(1180, 580));
        var space = Ui.Image(w, "DrawSpace", new ImageSpec { Anchor = Place.Left, Pivot = new Vector2(0.5f), Position = new Vector2(260, 0), Size = new Vector2(480, 480), Color = Color.White, Radius = 0 }).Transform;
        var lines = Ui.Node(space, "DrawGrid", new Place { Fill = Vector4.Zero });
        for (int i = 1; i < 8; i++)
        {
            Ui.Image(lines, "GridHorizontal", new ImageSpec { Anchor = new Vector2(0.5f, i / 8f), Size = new Vector2(480, 2), Color = new Color(0, 0, 0, 0.18f), RaycastTarget = false });
            Ui.Image(lines, "GridVertical", new ImageSpec { Anchor = new Vector2(i / 8f, 0.5f), Size = new Vector2(2, 480), Color = new Color(0, 0, 0, 0.18f), RaycastTarget = false });
        }

        var colours = Ui.Node(w, "DrawColors", new Place { Position = new Vector2(140, 180), Size = new Vector2(440, 110) });
        colours.GameObject.Add(new GridLayout { ColumnCount = 4, CellSize = new Vector2(98, 48), Spacing = new Vector2(12, 12) });
        for (int i = 0; i < QuickColours; i++)
        {
            var b = Ui.Button(colours, "DrawColor" + Ui.Num(i), new ButtonSpec { Label = "", Color = Color.White, Radius = 10 });
            if (i == 0)
                Mark(b.Transform, "DrawColor0Highlight").SetActive(true);
        }
        Tool(w, "DrawColorPicker", "\"COLOURS\"", new Vector2(25, 80), false);
        Tool(w, "DrawEraser", "\"ERASER\"", new Vector2(255, 80), true);
        Tool(w, "DrawSizerSmall", "1×1", new Vector2(25, 0), true);
        Tool(w, "DrawSizerLarge", "2×2", new Vector2(255, 0), true);
        Tool(w, "DrawUndo", "\"UNDO\"", new Vector2(25, -80), false);
        Tool(w, "DrawRedo", "\"REDO\"", new Vector2(255, -80), false);
        Ui.Image(w, "DrawPreviewDraw", new ImageSpec { Position = new Vector2(470, 0), Size = new Vector2(128, 128), Color = Color.White, Radius = 0, RaycastTarget = false });
        Ui.Action(w, "DrawDone", "\"DONE\"", new Vector2(140, -200), new Vector2(440, 84), primary: true, fontSize: 34);
        return screen.GameObject;
    }

    static void Tool(Transform w, string name, string label, Vector2 at, bool highlight)
    {
        var b = Ui.Action(w, name, label, at, new Vector2(210, 64), fontSize: 24);
        if (highlight)
            Mark(b.Transform, name + "Highlight");
    }

    // The chosen tool or colour is marked by a bar just under it, which never hides its face.
    static GameObject Mark(Transform button, string name)
    {
        var bar = Ui.Image(button, name, new ImageSpec { Anchor = Place.Bottom, Pivot = Place.Top, Position = new Vector2(0, -2), Size = new Vector2(-24, 5), Color = Theme.Accent, Radius = 2, RaycastTarget = false });
        var rt = bar.RectTransform;
        rt.Place(new Vector2(0, 0), new Vector2(1, 0), Place.Top, new Vector2(0, -2), new Vector2(-24, 5));
        bar.GameObject.SetActive(false);
        return bar.GameObject;
    }
}
