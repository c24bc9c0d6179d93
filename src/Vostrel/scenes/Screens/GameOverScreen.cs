using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>The results of a round: place, times, what it paid, and the ways on from here.</summary>
public static class GameOverScreen
{
    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "GameOver Menu");
        Ui.Backdrop(screen, "GameOverBackdrop");
        Ui.BackButton(screen, "GameOverBack");
        var w = Ui.Window(screen, "GameOverPanel", new Vector2(900, 470), new Vector2(0, 20));
        Ui.Label(w, "GameOverPlace", "", new Vector2(0, 180), new Vector2(820, 64), 46);
        Ui.Label(w, "GameOverTimes", "", new Vector2(-200, 72), new Vector2(420, 130), 26, Theme.Text, TextAnchor.MiddleLeft);
        var earned = Ui.Image(w, "GameOverEarned", new ImageSpec { Position = new Vector2(230, 72), Size = new Vector2(340, 130), Color = Theme.Row, Radius = 18, RaycastTarget = false }).Transform;
        Ui.Label(earned, "GameOverCurrencyEarned", "+0", new Vector2(0, 28), new Vector2(300, 56), 40, Theme.Currency);
        Ui.Label(earned, "GameOverWeeklyEarned", "+0 ★", new Vector2(0, -30), new Vector2(300, 44), 30, Theme.Friend);
        var bubble = Ui.Image(w, "GameOverSpeechBubble", new ImageSpec { Position = new Vector2(0, -30), Size = new Vector2(820, 52), Color = Theme.Row, Radius = 28, RaycastTarget = false }).Transform;
        Ui.Text(bubble, "GameOverSpeech", new TextSpec { Fill = new Vector4(20, 0, 20, 0), Value = "", FontSize = 24, Color = Theme.TextDim });
        Ui.Action(w, "GameOverRetry", "\"RETRY\"", new Vector2(-290, -110), new Vector2(250, 84), fontSize: 30);
        Ui.Action(w, "GameOverNext", "\"NEXT\"", new Vector2(0, -110), new Vector2(270, 84), primary: true, fontSize: 34);
        Ui.Action(w, "GameOverShare", "\"SHARE\"", new Vector2(290, -110), new Vector2(250, 84), fontSize: 30);
        var rematch = Ui.Action(w, "GameOverRematch", "\"GO_PlayAgain\"", new Vector2(-145, -192), new Vector2(270, 56), fontSize: 24);
        Ui.Text(rematch.Transform, "GameOverRematchText", new TextSpec { Fill = Vector4.Zero, Value = "", FontSize = 20 });
        rematch.GameObject.SetActive(false);
        Ui.Action(w, "GameOverQuit", "\"QUIT\"", new Vector2(145, -192), new Vector2(270, 56), fontSize: 24).GameObject.SetActive(false);

        var bonus = Ui.Image(w, "GameOverBonus", new ImageSpec { Position = new Vector2(0, -192), Size = new Vector2(600, 60), Color = Theme.Row, Radius = 20 }).Transform;
        Ui.Action(bonus, "GameOverBonusVideo", "▶ \"DOUBLE IT\"", new Vector2(-80, 0), new Vector2(400, 48), primary: true, fontSize: 24);
        Ui.Action(bonus, "GameOverBonusExit", "✕", new Vector2(240, 0), new Vector2(80, 48), fontSize: 26);
        bonus.GameObject.SetActive(false);
        return screen.GameObject;
    }
}
