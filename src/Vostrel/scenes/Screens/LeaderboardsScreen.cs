using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The boards: a title with arrows through the boards, the top players on the left and those around the player on the right.</summary>
public static class LeaderboardsScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Leaderboards Menu");
        // It opens over the menus: they must neither show through nor take taps.
        Ui.Backdrop(screen, "LeaderboardsBackdrop");
        Ui.BackButton(screen, "LeaderboardsExit");
        var w = Ui.Window(screen, "LeaderboardsPanel", new Vector2(1040, 580));
        Ui.Action(w, "LeaderboardsArrowLeft", "←", new Vector2(-420, 240), new Vector2(90, 60), fontSize: 32);
        Ui.Label(w, "LeaderboardsTitle", "", new Vector2(0, 240), new Vector2(640, 56), 34);
        Ui.Action(w, "LeaderboardsArrowRight", "→", new Vector2(420, 240), new Vector2(90, 60), fontSize: 32);
        Column(w, "LeaderboardsLeft", -255);
        Ui.Image(w, "LeaderboardsMiddle2", new ImageSpec { Position = new Vector2(0, -30), Size = new Vector2(3, 440), Color = Theme.Row, RaycastTarget = false });
        Column(w, "LeaderboardsRight", 255);
        Ui.Label(w, "LeaderboardsError", "", new Vector2(0, -30), new Vector2(800, 60), 28, Theme.TextDim).GameObject.SetActive(false);
        return screen.GameObject;
    }

    static void Column(Transform w, string side, float x)
    {
        Ui.Text(w, side + "Num", new TextSpec { Position = new Vector2(x - 200, -30), Size = new Vector2(60, 440), FontSize = 22, Color = Theme.TextDim, Align = TextAnchor.UpperRight, Wrap = false });
        Ui.Text(w, side + "Name", new TextSpec { Position = new Vector2(x - 20, -30), Size = new Vector2(280, 440), FontSize = 22, Align = TextAnchor.UpperLeft, Wrap = false });
        Ui.Text(w, side + "Score", new TextSpec { Position = new Vector2(x + 180, -30), Size = new Vector2(120, 440), FontSize = 22, Color = Theme.Currency, Align = TextAnchor.UpperRight, Wrap = false });
    }
}
