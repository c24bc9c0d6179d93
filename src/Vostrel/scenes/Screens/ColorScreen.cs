using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The palette of the face editor: a grid of swatches, the first of which the editor copies.</summary>
public static class ColorScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "ColorMenu");
        // A tap beside the palette closes it.
        Ui.Button(screen, "ColorPickerMenu", new ButtonSpec { Fill = Vector4.Zero, Label = "", Color = Theme.Backdrop, Radius = 0, Tint = false });
        var w = Ui.Window(screen, "ColorPanel", new Vector2(604, 604), new Vector2(0, Theme.TopBar / 2f - 20));
        var holder = Ui.Node(w, "ColorHolder", new Place { Fill = new Vector4(23, 23, 23, 23) });
        holder.GameObject.Add(new GridLayout { ColumnCount = 12, CellSize = new Vector2(44, 44), Spacing = new Vector2(2.7f, 2.7f) });
        Ui.Button(holder, "ColorPicker0", new ButtonSpec { Label = "", Color = Color.White, Radius = 6 });
        return screen.GameObject;
    }
}
