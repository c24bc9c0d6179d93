using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;

namespace Vostrel.scenes.Screens;

/// <summary>
/// The player-name dialog: a header, the name field "LoginBox" with its label "LoginText",
/// an error line and submit. The backdrop takes every touch around the window.
/// </summary>
public static class LoginScreen
{
    // Twenty of the widest characters (full-width CJK) fit in the field at this size.
    public const float FieldWidth = 760f;
    public const float FieldFontSize = 32f;

    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Login Menu");
        Ui.Backdrop(screen, "LoginBackdrop");
        // Opaque like the popup's panel: the menus underneath must not show through the texts.
        var window = Ui.Image(screen, "LoginWindow", new ImageSpec { Size = new Vector2(FieldWidth + 80, 400), Color = Theme.Panel.WithAlpha(1f), Radius = 28 }).RectTransform;
        Ui.Text(window, "LoginHead", new TextSpec { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -26), Size = new Vector2(FieldWidth, 56), Value = "\"CHOOSE NAME\"", FontSize = 36, Wrap = false });
        Ui.Input(window, "LoginBox", new InputSpec
        {
            Position = new Vector2(0, 34), Size = new Vector2(FieldWidth, 80), Placeholder = "\"Name\"", CharacterLimit = 20,
            FontSize = FieldFontSize, Color = Theme.Field, LabelName = "LoginText",
        });
        Ui.Label(window, "LoginError", "", new Vector2(0, -40), new Vector2(FieldWidth, 36), 24, Theme.Currency);
        Ui.Action(window, "LoginSubmit", "\"OK\"", new Vector2(0, -124), new Vector2(300, 76), primary: true, fontSize: 30);
        return screen.GameObject;
    }
}
