using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The course card beside the pause menu: name, maker, share code and the report control.</summary>
public static class IntroScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Intro Menu");
        var w = Ui.Window(screen, "IntroPanel", new Vector2(440, 520), new Vector2(-250, 0));
        Ui.Label(w, "IntroName", "", new Vector2(0, 170), new Vector2(400, 60), 34);
        Ui.Label(w, "IntroCreator", "", new Vector2(0, 110), new Vector2(400, 40), 24, Theme.TextDim);
        Ui.Label(w, "IntroCode", "", new Vector2(0, 60), new Vector2(400, 40), 24, Theme.TextDim);
        Ui.Label(w, "IntroTimes", "", new Vector2(0, -40), new Vector2(400, 120), 24, Theme.Text);
        Ui.Action(w, "IntroReport", "\"REPORT\"", new Vector2(0, -190), new Vector2(300, 68), fontSize: 26);
        return screen.GameObject;
    }
}
