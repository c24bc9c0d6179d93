using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>
/// The friend box: the own friend code, a field for a friend's code and the add control.
/// The field's own text is "FriendCodeText", so ADD sends what is typed.
/// </summary>
public static class FriendScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Friend Menu");
        Ui.BackButton(screen, "FriendBack");
        var w = Ui.Window(screen, "FriendPanel", new Vector2(760, 460));
        Ui.Heading(w, "FriendTitle", "\"FRIENDS\"");
        Ui.Label(w, "FriendCodeLabel", "\"MY FRIEND CODE\"", new Vector2(0, 110), new Vector2(680, 36), 24, Theme.TextDim);
        Ui.Label(w, "FriendOwnCode", "", new Vector2(0, 66), new Vector2(680, 48), 38);
        Ui.Label(w, "FriendEnterBoxBody", "", new Vector2(0, 10), new Vector2(680, 40), 22, Theme.TextDim);
        Ui.Input(w, "FriendCodeBox", new InputSpec { Position = new Vector2(-110, -70), Size = new Vector2(420, 68), Placeholder = "\"Code\"", LabelName = "FriendCodeText", FontSize = 28, Color = Theme.Field });
        Ui.Action(w, "FriendAdd", "\"ADD\"", new Vector2(220, -70), new Vector2(200, 68), primary: true, fontSize: 28);
        Ui.Action(w, "FriendEmailCode", "\"E-MAIL\"", new Vector2(0, -166), new Vector2(300, 60), fontSize: 24);
        return screen.GameObject;
    }
}
