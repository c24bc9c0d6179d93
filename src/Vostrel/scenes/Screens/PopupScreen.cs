using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>
/// The popup: the root carries the exit button (a tap anywhere closes a message),
/// the panel holds the head line and the body, and the two answer buttons lie on its lower part.
/// </summary>
public static class PopupScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Popup");
        var backdrop = screen.GameObject.Add(new Image { Color = Theme.Backdrop });
        screen.GameObject.Add(new Button { TargetGraphic = backdrop, Transition = Transition.None });
        var panel = Ui.Image(screen, "PopupImage", new ImageSpec { Size = new Vector2(780, 400), Color = Theme.Panel.WithAlpha(1f), Radius = 28 }).Transform;
        Ui.Text(panel, "PopupHeadText", new TextSpec { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -24), Size = new Vector2(680, 52), Value = "", FontSize = 36, Color = Theme.Currency, Wrap = false });
        Ui.Text(panel, "PopupText", new TextSpec { Fill = new Vector4(44, 120, 44, 84), Value = "", FontSize = 28, Color = Theme.Text });
        var buttons = Ui.Node(screen, "PopupButtons", new Place { Position = new Vector2(0, -136), Size = new Vector2(740, 84) });
        var yes = Ui.Button(buttons, "PopupTwo1", new ButtonSpec { Position = new Vector2(-180, 0), Size = new Vector2(330, 80), Label = "", LabelName = "PopupButton1Text", FontSize = 30, Color = Theme.Accent });
        Ui.Image(yes.Transform, "PopupButtonIcon", new ImageSpec { Anchor = Place.Left, Position = new Vector2(44, 0), Size = new Vector2(48, 48), Color = Color.White, RaycastTarget = false })
            .GameObject.SetActive(false);
        Ui.Button(buttons, "PopupTwo2", new ButtonSpec { Position = new Vector2(180, 0), Size = new Vector2(330, 80), Label = "", LabelName = "PopupButton2Text", FontSize = 30, Color = Theme.Secondary });
        return screen.GameObject;
    }
}
