using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The pause menu: resume, restart, skip for diamonds and quit.</summary>
public static class PauseScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Pause Menu");
        Ui.Backdrop(screen, "PauseBackdrop");
        var w = Ui.Window(screen, "PausePanel", new Vector2(460, 520), new Vector2(230, 0));
        Ui.Heading(w, "PauseTitle", "\"PAUSED\"");
        Ui.Action(w, "PauseResume", "\"RESUME\"", new Vector2(0, 110), new Vector2(380, 80), primary: true, fontSize: 30);
        Ui.Action(w, "PauseRestart", "\"RESTART\"", new Vector2(0, 16), new Vector2(380, 76), fontSize: 28);
        var skip = Ui.Button(w, "PauseSkip", new ButtonSpec { Position = new Vector2(0, -76), Size = new Vector2(380, 76), Label = "\"SKIP\"", FontSize = 28, Color = Theme.Secondary });
        // The label keeps to the room left of the price box, where long words (German, Russian) still fit.
        ((RectTransform)skip.Transform.Find("PauseSkipText")!).Stretch(8, 4, 116, 4);
        var cost = Ui.Image(skip.Transform, "PauseSkipCostBox", new ImageSpec { Anchor = Place.Right, Pivot = new Vector2(1, 0.5f), Position = new Vector2(-10, 0), Size = new Vector2(96, 52), Color = Theme.Panel, Radius = 14, RaycastTarget = false }).Transform;
        Ui.Text(cost, "PauseSkipCost", new TextSpec { Fill = new Vector4(28, 0, 10, 0), Value = "0", FontSize = 24, Color = Theme.Currency, Align = TextAnchor.MiddleRight, Wrap = false });
        Ui.Image(cost, "PauseSkipCostIcon", new ImageSpec { Anchor = Place.Left, Position = new Vector2(18, 0), Size = new Vector2(14, 14), Color = Theme.Currency, Radius = 2, RaycastTarget = false })
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
        Ui.Action(w, "PauseQuit", "\"QUIT\"", new Vector2(0, -170), new Vector2(380, 76), fontSize: 28);
        return screen.GameObject;
    }
}
