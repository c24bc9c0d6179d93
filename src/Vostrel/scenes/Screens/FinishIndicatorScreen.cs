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
        Badge(screen, "FinishIndicator", new Color(0.25f, 0.85f, 0.35f));
        var start = Badge(screen, "StartIndicator", new Color(0.95f, 0.8f, 0.2f));
        // Only the editor shows the start arrow; a round never touches it, so it starts hidden.
        start.GameObject.SetActive(false);
        return screen.GameObject;
    }

    /// <summary>A round badge with a flag on it; it is never turned, so it reads the same on every edge.</summary>
    static RectTransform Badge(Transform parent, string name, Color color)
    {
        var badge = Ui.Image(parent, name, new ImageSpec { Size = new Vector2(70f), Color = new Color(0f, 0f, 0f, 0.45f), Radius = 35f, RaycastTarget = false });
        Ui.Image(badge.Transform, name + "Flag", new ImageSpec { Size = new Vector2(30f, 22f), Position = new Vector2(4f, 6f), Color = color, Radius = 3f, RaycastTarget = false });
        Ui.Image(badge.Transform, name + "Pole", new ImageSpec { Size = new Vector2(4f, 40f), Position = new Vector2(-11f, 0f), Color = Color.White, RaycastTarget = false });
        return badge.RectTransform;
    }
}
