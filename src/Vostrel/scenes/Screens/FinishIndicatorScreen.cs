using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The arrows at the screen edge that point to the finish and the start when they are out of sight.</summary>
public static class FinishIndicatorScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "FinishIndicator Menu");
        Ui.Text(screen, "FinishIndicator", new TextSpec { Size = new Vector2(64, 64), Value = "▶", FontSize = 48, Color = Theme.Accent, Wrap = false });
        var start = Ui.Text(screen, "StartIndicator", new TextSpec { Size = new Vector2(64, 64), Value = "▶", FontSize = 48, Color = Theme.TextDim, Wrap = false });
        // Only the editor shows the start arrow; a round never touches it, so it starts hidden.
        start.GameObject.SetActive(false);
        return screen.GameObject;
    }
}
