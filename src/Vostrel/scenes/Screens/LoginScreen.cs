using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The player-name dialog: the name box, its field, an error line and submit.</summary>
public static class LoginScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Login Menu");
        Ui.Backdrop(screen, "LoginBackdrop");
        var box = Ui.Window(screen, "LoginBox", new Vector2(720, 380));
        Ui.Text(box, "LoginHead", new TextSpec { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -26), Size = new Vector2(640, 56), Value = "\"CHOOSE NAME\"", FontSize = 36, Wrap = false });
        var nameBox = Ui.Button(box, "LoginNameBox", new ButtonSpec { Position = new Vector2(0, 30), Size = new Vector2(600, 76), Label = "", Color = Theme.Field, Tint = false });
        Ui.Text(nameBox.Transform, "LoginName", new TextSpec { Fill = new Vector4(18, 0, 18, 0), Value = "", FontSize = 32, Color = Theme.Timer, Align = TextAnchor.MiddleLeft, Wrap = false });
        Ui.Label(box, "LoginError", "", new Vector2(0, -40), new Vector2(600, 36), 22, Theme.Currency);
        Ui.Action(box, "LoginSubmit", "\"OK\"", new Vector2(0, -120), new Vector2(300, 76), primary: true, fontSize: 30);
        return screen.GameObject;
    }
}
