using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.scenes.Screens;

/// <summary>
/// The results of a round: the place, the course and its best times on the left, the
/// payout table on the right, and the ways on from here along the bottom.
/// </summary>
public static class GameOverScreen
{
    /// <summary>Rows of the times table: the three best times and the one that dropped out or missed.</summary>
    public const int TimeRows = 4;

    /// <summary>Columns of the payout table: places gained, streak, character bonus, time played.</summary>
    public const int PayoutColumns = 4;

    public static GameObject Build(Transform ui)
    {
        var screen = Ui.ScreenNode(ui, "GameOver Menu");
        Ui.Backdrop(screen, "GameOverBackdrop");
        Ui.BackButton(screen, "GameOverBack");
        // The top bar is hidden here, so the panel reaches up to the back control; the rating strip lies below it.
        var w = Ui.Window(screen, "GameOverPanel", new Vector2(1160, 548), new Vector2(0, 46));

        Ui.Label(w, "GameOverPlace", "", new Vector2(-290, 232), new Vector2(520, 60), 44);
        Ui.Label(w, "GameOverTimesTrackName", "", new Vector2(-290, 188), new Vector2(520, 38), 28, Theme.Text);
        Ui.Label(w, "GameOverTimesTrackCode", "", new Vector2(-290, 156), new Vector2(520, 30), 22, Theme.TextDim);
        BuildTimes(w);

        var box = Ui.Image(w, "GameOverPayoutBoxDetails", new ImageSpec { Position = new Vector2(290, 100), Size = new Vector2(540, 300), Color = Theme.Row, Radius = 18, RaycastTarget = false }).Transform;
        BuildPayout(box);
        // Shown outside a clan, where the weekly row pays nothing; two lines, which most languages need.
        Ui.Label(w, "GameOverMedalInfo", "\"Tutorial8\"", new Vector2(290, -88), new Vector2(540, 64), 20, Theme.Friend);

        var bubble = Ui.Image(w, "GameOverSpeechBubble", new ImageSpec { Position = new Vector2(-290, -110), Size = new Vector2(520, 52), Color = Theme.Row, Radius = 26, RaycastTarget = false }).Transform;
        Ui.Text(bubble, "GameOverSpeech", new TextSpec { Fill = new Vector4(20, 0, 20, 0), Value = "", FontSize = 22, Color = Theme.TextDim });
        // Only a match against another player speaks.
        bubble.GameObject.SetActive(false);

        Ui.Action(w, "GameOverRetry", "\"RETRY\"", new Vector2(-330, -212), new Vector2(280, 84), fontSize: 30);
        Ui.Action(w, "GameOverNext", "\"NEXT\"", new Vector2(0, -212), new Vector2(300, 84), primary: true, fontSize: 34);
        Ui.Action(w, "GameOverShare", "\"SHARE\"", new Vector2(330, -212), new Vector2(280, 84), fontSize: 30);

        // A match against another player offers these instead of the bonus; this game never plays one.
        var rematch = Ui.Action(w, "GameOverRematch", "\"GO_PlayAgain\"", new Vector2(-430, -130), new Vector2(260, 56), fontSize: 24);
        Ui.Text(rematch.Transform, "GameOverRematchText", new TextSpec { Fill = Vector4.Zero, Value = "", FontSize = 20 });
        rematch.GameObject.SetActive(false);
        Ui.Action(w, "GameOverQuit", "\"QUIT\"", new Vector2(-150, -130), new Vector2(260, 56), fontSize: 24).GameObject.SetActive(false);

        BuildBonus(w);
        return screen.GameObject;
    }

    // Place numbers, then the names and the times, one row per place.
    static void BuildTimes(Transform w)
    {
        var names = Ui.Node(w, "GameOverTimesNames", new Place { Position = new Vector2(-325, 50), Size = new Vector2(270, TimeRows * 40) });
        var times = Ui.Node(w, "GameOverTimes", new Place { Position = new Vector2(-110, 50), Size = new Vector2(160, TimeRows * 40) });
        for (int r = 0; r < TimeRows; r++)
        {
            float y = 50 + (1.5f - r) * 40;
            Ui.Label(w, "GameOverTimesPlace" + Ui.Num(r), Ui.Num(r + 1) + ".", new Vector2(-490, y), new Vector2(50, 36), 24, Theme.TextDim, TextAnchor.MiddleRight);
            Ui.Text(names, "GameOverTimesName" + Ui.Num(r), new TextSpec { Anchor = new Vector2(0.5f, 1f - (r + 0.5f) / TimeRows), Size = new Vector2(270, 36), FontSize = 24, Color = Theme.Text, Align = TextAnchor.MiddleLeft });
            Ui.Text(times, "GameOverTime" + Ui.Num(r), new TextSpec { Anchor = new Vector2(0.5f, 1f - (r + 0.5f) / TimeRows), Size = new Vector2(160, 36), FontSize = 24, Color = Theme.Text, Align = TextAnchor.MiddleRight });
        }
    }

    // Column x of the payout box: the row marks, the four pieces, the total.
    static float Column(int c) => -230 + 70 + c * 88;
    const float TotalX = 210;
    static readonly float[] RowY = [30, -36, -102];

    static void BuildPayout(Transform box)
    {
        // The total column stands on its own shade.
        Ui.Image(box, "GameOverPayoutTotalColumn", new ImageSpec { Position = new Vector2(TotalX, -36), Size = new Vector2(96, 196), Color = Theme.Row, Radius = 14, RaycastTarget = false });
        var titles = Ui.Node(box, "GameOverPayoutTitles", new Place { Anchor = Place.Top, Pivot = Place.Top, Position = new Vector2(0, -10), Size = new Vector2(520, 76) });
        string[] heads = ["\"PLACES\"", "\"STREAK\"", "\"BONUS\"", "\"TIME\""];
        for (int c = 0; c < PayoutColumns; c++)
            Ui.Text(titles, "GameOverPayoutTitle" + Ui.Num(c), new TextSpec { Position = new Vector2(Column(c), 0), Size = new Vector2(86, 72), Value = heads[c], FontSize = 17, Color = Theme.TextDim });
        Ui.Label(box, "GameOverPayoutTotalTitle", "\"TOTAL\"", new Vector2(TotalX, 102), new Vector2(100, 72), 17, Theme.TextDim);

        Row(box, "GameOverPayoutCurrencyPieces", "GameOverPayoutCurrency", RowY[0], Theme.Currency);
        Mark(box, RowY[0], Theme.Currency, null);
        Row(box, "GameOverPayoutCareerPieces", "GameOverPayoutCareer", RowY[1], Theme.TextDim);
        Mark(box, RowY[1], Theme.TextDim, "★");
        Row(box, "GameOverPayoutWeeklyPieces", "GameOverPayoutWeekly", RowY[2], Theme.Friend);
        Mark(box, RowY[2], Theme.Friend, "★");
    }

    static void Row(Transform box, string pieces, string total, float y, Color colour)
    {
        var holder = Ui.Node(box, pieces, new Place { Position = new Vector2(0, y), Size = new Vector2(520, 56) });
        for (int c = 0; c < PayoutColumns; c++)
            Ui.Text(holder, pieces + Ui.Num(c), new TextSpec { Position = new Vector2(Column(c), 0), Size = new Vector2(86, 50), Value = "-", FontSize = 26, Color = colour, Wrap = false });
        Ui.Text(box, total, new TextSpec { Position = new Vector2(TotalX, y), Size = new Vector2(92, 50), Value = "0", FontSize = 32, Color = colour, Wrap = false });
    }

    // A row's unit: a diamond (a square turned on its corner) or a medal star.
    static void Mark(Transform box, float y, Color colour, string? star)
    {
        var at = new Vector2(-230, y);
        if (star != null)
        {
            Ui.Label(box, "GameOverPayoutMark", star, at, new Vector2(44, 44), 30, colour);
            return;
        }
        Ui.Image(box, "GameOverPayoutMark", new ImageSpec { Position = at, Size = new Vector2(22, 22), Color = colour, Radius = 3, RaycastTarget = false })
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);
    }

    // The rewarded video's offer: the same payout again, shown as twice each total.
    static void BuildBonus(Transform w)
    {
        var bonus = Ui.Image(w, "GameOverBonus", new ImageSpec { Position = new Vector2(-290, -110), Size = new Vector2(520, 64), Color = Theme.Row, Radius = 20 }).Transform;
        Ui.Action(bonus, "GameOverBonusVideo", "▶ \"DOUBLE IT\"", new Vector2(-140, 0), new Vector2(220, 50), primary: true, fontSize: 22);
        Ui.Label(bonus, "GameOverPayoutBonusCurrency", "0", new Vector2(10, 0), new Vector2(70, 44), 24, Theme.Currency);
        Ui.Label(bonus, "GameOverPayoutBonusCareer", "0", new Vector2(80, 0), new Vector2(70, 44), 24, Theme.TextDim);
        Ui.Label(bonus, "GameOverPayoutBonusWeekly", "0", new Vector2(150, 0), new Vector2(70, 44), 24, Theme.Friend);
        Ui.Action(bonus, "GameOverBonusExit", "✕", new Vector2(220, 0), new Vector2(60, 50), fontSize: 24);
        bonus.GameObject.SetActive(false);
    }
}
