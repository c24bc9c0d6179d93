/*
 * Builds three small panels of the clan screen, each from its own static Build that takes the
 * interface root and returns the screen object. The icon picker and the motto editor put a window
 * over a backdrop, while the kick list turns its root node into the panel. All three share
 * CrewPanel for the close button in the corner. No click handlers are attached here, so the
 * objects are told apart by their names.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The clan's small panels: the icon picker, the kick list and the motto editor, each with a close control.</summary>
static class CrewPanel
{
    /// <summary>
    /// Adds a close button and closes nothing itself. Anchor and pivot are both the top right
    /// corner, so the offset of -12 is a plain margin from the panel's two edges.
    /// </summary>
    public static void Close(Transform panel, string name) => Ui.Button(panel, name, new ButtonSpec
    {
        Anchor = Place.TopRight, Pivot = new Vector2(1, 1), Position = new Vector2(-12, -12), Size = new Vector2(56, 56),
        Label = "X", FontSize = 28, Color = Theme.Secondary, Radius = 14,
    });
}

/// <summary>
/// Holds one icon button in a grid that has room for more of the same size.
/// </summary>
public static class CrewChooseIconScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "CrewChooseIcon Menu");
        Ui.Backdrop(screen, "CrewChooseIconBackdrop");
        var w = Ui.Window(screen, "CrewChooseIconPanel", new Vector2(640, 420));
        Ui.Heading(w, "CrewChooseIconTitle", "\"Icon\"");
        CrewPanel.Close(w, "CrewChooseIconClose");
        // The larger inset of 90 is at the top and leaves room for the heading and the close
        // button. What remains is 592 by 306.
        var grid = Ui.Node(w, "CrewChooseIconGrid", new Place { Fill = new Vector4(24, 24, 24, 90) });
        // Six columns take 6 * 90 + 5 * 8 = 580 of the 592, and three rows take 286 of the 306, so
        // 18 icons fit without scrolling.
        grid.GameObject.Add(new GridLayout { ColumnCount = 6, CellSize = new Vector2(90, 90), Spacing = new Vector2(8, 8) });
        var button = Ui.Button(grid, "CrewChooseIconButton", new ButtonSpec { Label = "", Color = Theme.Secondary });
        Ui.Image(button.Transform, "Icon", new ImageSpec { Fill = new Vector4(8), RaycastTarget = false });
        return screen.GameObject;
    }
}

public static class CrewKickScreen
{
    /// <summary>
    /// The screen is itself the panel: its first child is the button template the kick
    /// code copies beside it, in two columns from the template's place down.
    /// </summary>
    public static GameObject Build(Transform ui)
    {
        // A plain node instead of a screen with a window inside, so the hiding and the panel
        // background are set up by hand below.
        var screen = Ui.Node(ui, "CrewKick Menu", new Place { Fill = new Vector4(300, 40, 300, Theme.TopBar + 20) });
        screen.GameObject.SetActive(false);
        // The background is a component of the screen itself. As a child object it would take the
        // first place, which belongs to the button template.
        var panel = screen.GameObject.Add(new Image { Color = Theme.Panel });
        panel.Sprite = Sprite.RoundedPanel(32);
        panel.Type = ImageType.Sliced;
        panel.BorderScale = 28f / 32f;
        // Has to be created before the title and the close button, so that it stays the first
        // child.
        Ui.Button(screen, "KickButton", new ButtonSpec
        {
            Anchor = Place.TopLeft, Pivot = Place.TopLeft, Position = new Vector2(20, -70), Size = new Vector2(320, 42),
            Label = "", LabelName = "KickButtonText", FontSize = 22, Color = Theme.Secondary, Radius = 10,
        });
        // Reaches from 14 to 62 below the top edge, which leaves 8 above the template at 70. A
        // taller title would run into the first row of buttons.
        Ui.Text(screen, "CrewKickTitle", new TextSpec
        {
            Anchor = Place.TopLeft, Pivot = Place.TopLeft, Position = new Vector2(24, -14), Size = new Vector2(500, 48),
            Value = "\"KICK\"", FontSize = 32, Color = Theme.Text, Align = TextAnchor.MiddleLeft, Wrap = false,
        });
        CrewPanel.Close(screen, "CrewKickClose");
        return screen.GameObject;
    }
}

/// <summary>
/// Edits the motto and its private setting, with one button to submit both.
/// </summary>
public static class CrewMottoScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "CrewMotto Menu");
        Ui.Backdrop(screen, "CrewMottoBackdrop");
        var w = Ui.Window(screen, "CrewMottoPanel", new Vector2(760, 360));
        Ui.Heading(w, "CrewMottoTitle", "\"MOTTO\"");
        CrewPanel.Close(w, "CrewMottoClose");
        // The limit of 60 matches the motto input on the create page in CrewScreen; keep the two
        // equal.
        Ui.Input(w, "CrewMottoSubmitBox", new InputSpec { Position = new Vector2(0, 30), Size = new Vector2(660, 64), CharacterLimit = 60, FontSize = 24, Color = Theme.Field });
        Ui.Toggle(w, "CrewMottoPrivacy", new ToggleSpec { Position = new Vector2(-160, -80), Size = new Vector2(300, 48), Label = "\"Private\"", CheckColor = Theme.Accent });
        Ui.Action(w, "CrewMottoSubmit", "\"OK\"", new Vector2(200, -80), new Vector2(240, 68), primary: true, fontSize: 28);
        return screen.GameObject;
    }
}
