using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The clan's small panels: the icon picker, the kick list and the motto editor.</summary>
public static class CrewChooseIconScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "CrewChooseIcon Menu");
        Ui.Backdrop(screen, "CrewChooseIconBackdrop");
        var w = Ui.Window(screen, "CrewChooseIconPanel", new Vector2(640, 460));
        var grid = Ui.Node(w, "CrewChooseIconGrid", new Place { Fill = new Vector4(24) });
        grid.GameObject.Add(new GridLayout { ColumnCount = 6, CellSize = new Vector2(90, 90), Spacing = new Vector2(8, 8) });
        Ui.Button(grid, "CrewChooseIconButton", new ButtonSpec { Label = "", Color = Theme.Accent });
        return screen.GameObject;
    }
}

public static class CrewKickScreen
{
    /// <summary>
    /// The screen is itself the panel and the grid: the kick code copies its first
    /// child, the button template, under it.
    /// </summary>
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.Node(ui, "CrewKick Menu", new Place { Fill = new Vector4(300, 40, 300, Theme.TopBar + 20) });
        screen.GameObject.SetActive(false);
        var panel = screen.GameObject.Add(new Image { Color = Theme.Panel });
        panel.Sprite = Sprite.RoundedPanel(32);
        panel.Type = ImageType.Sliced;
        panel.BorderScale = 28f / 32f;
        screen.GameObject.Add(new GridLayout { ColumnCount = 2, CellSize = new Vector2(320, 48), Spacing = new Vector2(12, 6), PaddingLeft = 20, PaddingTop = 20, PaddingRight = 20 });
        Ui.Button(screen, "KickButton", new ButtonSpec { Label = "", LabelName = "KickButtonText", FontSize = 22, Color = Theme.Secondary, Radius = 10 });
        return screen.GameObject;
    }
}

public static class CrewMottoScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "CrewMotto Menu");
        Ui.Backdrop(screen, "CrewMottoBackdrop");
        var w = Ui.Window(screen, "CrewMottoPanel", new Vector2(760, 360));
        Ui.Heading(w, "CrewMottoTitle", "\"MOTTO\"");
        Ui.Input(w, "CrewMottoSubmitBox", new InputSpec { Position = new Vector2(0, 30), Size = new Vector2(660, 64), CharacterLimit = 60, FontSize = 24, Color = Theme.Field });
        Ui.Toggle(w, "CrewMottoPrivacy", new ToggleSpec { Position = new Vector2(-160, -80), Size = new Vector2(300, 48), Label = "\"Private\"", CheckColor = Theme.Accent });
        Ui.Action(w, "CrewMottoSubmit", "\"OK\"", new Vector2(200, -80), new Vector2(240, 68), primary: true, fontSize: 28);
        return screen.GameObject;
    }
}
