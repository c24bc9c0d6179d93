using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The play screen: a random course, or one by its eight-character share code.</summary>
public static class PlayScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "Play Menu");
        Ui.BackButton(screen, "PlayBack");
        var w = Ui.Window(screen, "PlayPanel", new Vector2(720, 520));
        Ui.Heading(w, "PlayTitle", "\"PLAY\"");
        Ui.Action(w, "PlayRandom", "\"RANDOM COURSE\"", new Vector2(0, 90), new Vector2(520, 100), primary: true, fontSize: 36);
        Ui.Label(w, "PlayCodeLabel", "\"Play a course from a share code\"", new Vector2(0, -20), new Vector2(600, 40), 24, Theme.TextDim);
        Ui.Input(w, "PlayCodeInput", new InputSpec { Position = new Vector2(-95, -100), Size = new Vector2(330, 72), Placeholder = "\"Code\"", CharacterLimit = 8, FontSize = 30, Color = Theme.Field });
        Ui.Button(w, "PlayCode", new ButtonSpec { Position = new Vector2(175, -100), Size = new Vector2(190, 72), Label = "\"GO\"", FontSize = 30, Color = Theme.Accent, Interactable = false });
        return screen.GameObject;
    }
}
