using System.Collections;
using System.Globalization;
using System.Text;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.foundation;
using Vostrel.game;

namespace Vostrel.menus;

/// <summary>One row of a board reply: the name as the server escaped it, and the score text.</summary>
public readonly record struct BoardRow(string EscapedName, string Score);

/// <summary>A board reply read: the top rows, the rows around the player, and the rank before the first of those.</summary>
public sealed record BoardReply(BoardRow[] Top, BoardRow[] Around, int RankBefore);

// The framework's own board screen, filled from the game server's "Boards.php".
public partial class Menus
{
    /// <summary>The board shown, 0-based.</summary>
    public static int CurrentBoard;

    public static GameObject? LeaderboardsMenu;
    public static Text? LeaderboardsLeftNum, LeaderboardsLeftName, LeaderboardsLeftScore;
    public static Text? LeaderboardsRightNum, LeaderboardsRightName, LeaderboardsRightScore;
    public static Text? LeaderboardsTitle, LeaderboardsError;

    /// <summary>The old interface's board texts, in the order of <see cref="BoardTextNames"/>.</summary>
    public static readonly ScreenText?[] LegacyBoardTexts = new ScreenText?[8];

    static readonly string[] BoardTextNames =
    [
        "LeaderboardsLeftNum", "LeaderboardsLeftName", "LeaderboardsLeftScore",
        "LeaderboardsRightNum", "LeaderboardsRightName", "LeaderboardsRightScore",
        "LeaderboardsTitle", "LeaderboardsError",
    ];

    /// <summary>Rows of a column in head-mounted mode; otherwise every row shows.</summary>
    public const int VRBoardRows = 10;

    /// <summary>The row of the "around" list where the server puts the player.</summary>
    public const int PlayerRowIndex = 6;

    const string OwnRow = "<b><color=#47e7ff>", OwnRowEnd = "</color></b>";

    static void ResetBoardScreenStatics()
    {
        LeaderboardsMenu = null;
        LeaderboardsLeftNum = LeaderboardsLeftName = LeaderboardsLeftScore = null;
        LeaderboardsRightNum = LeaderboardsRightName = LeaderboardsRightScore = null;
        LeaderboardsTitle = LeaderboardsError = null;
        Array.Clear(LegacyBoardTexts);
    }

    // The canvas "Leaderboards" screen carries the board texts, so they are bound from it.
    void BindBoardScreen()
    {
        if (!MenuParentExists("Leaderboards")) return;
        if (IsLegacy)
        {
            LeaderboardsMenu = LegacyGet("Leaderboards");
            for (int i = 0; i < BoardTextNames.Length; i++) LegacyBoardTexts[i] = GetText(BoardTextNames[i]);
            return;
        }
        LeaderboardsMenu = NewUI!.Transform.Find("Leaderboards")!.GameObject;
        Text? T(string name) => FindActiveOrInactive(LeaderboardsMenu, name)?.GetComponent<Text>();
        LeaderboardsLeftNum = T("LeaderboardsLeftNum");
        LeaderboardsLeftName = T("LeaderboardsLeftName");
        LeaderboardsLeftScore = T("LeaderboardsLeftScore");
        LeaderboardsRightNum = T("LeaderboardsRightNum");
        LeaderboardsRightName = T("LeaderboardsRightName");
        LeaderboardsRightScore = T("LeaderboardsRightScore");
        LeaderboardsTitle = T("LeaderboardsTitle");
        LeaderboardsError = T("LeaderboardsError");
    }

    /// <summary>Shows the board screen and asks for the current board.</summary>
    public virtual void ShowBoardScreen()
    {
        Sho("Leaderboards");
        if (IsVR && IsLegacy && GetTexture("LeaderboardsMiddle2") is { } middle2) middle2.Enabled = false;
        else if (IsVR && FindActiveOrInactive(LeaderboardsMenu, "LeaderboardsMiddle2")?.GetComponent<Image>() is { } middle) middle.Enabled = false;
        LeaderboardsSetup();
    }

    public virtual void LeaderboardsSetup()
    {
        StopRoutine(nameof(LeaderboardsCall));
        StartRoutine(LeaderboardsCall(), nameof(LeaderboardsCall));
    }

    public virtual IEnumerator LeaderboardsCall()
    {
        ShowBoardError(false);
        if (CurrentBoard < App.Leaderboards.Length)
        {
            string title = App.Leaderboards[CurrentBoard].Name.ToUpperInvariant();
            if (LeaderboardsTitle != null) LeaderboardsTitle.Value = Game.PlainText(title);
            if (LegacyBoardTexts[6] is { } legacyTitle) legacyTitle.Text = title;
        }
        Loading(Loc.L("Getting Scores"));
        ClearBoardColumns();
        yield return Wait.Seconds(0.65f);
        // A child of this routine: a board change stops it with its query.
        yield return GetScores(CurrentBoard + 1, LeaderboardsGotScores, LeaderboardsScoresFailed);
    }

    /// <summary>Queries "Boards.php" for a board's top rows and the rows around this device.</summary>
    public static IEnumerator GetScores(int catNum, Action<string[]>? returnFunction, Action? failFunction) =>
        CallScript("Boards.php?game=" + App.SystemName + "&uID=" + Settings.DeviceID + "&cat=" + catNum.ToString(CultureInfo.InvariantCulture),
            returnFunction, failFunction);

    /// <summary>
    /// Reads "top:around:rank": two lists of "escapedName-score" rows joined by ",", and the
    /// rank before the first row around the player. A name keeps its own "-": the score is
    /// what follows the last one (or the last two, for a negative score). Null when malformed.
    /// </summary>
    public static BoardReply? ReadBoardReply(string[]? fields)
    {
        if (fields == null || fields.Length < 3) return null;
        if (!int.TryParse(fields[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int rank)) return null;
        var top = ReadBoardRows(fields[0]);
        var around = ReadBoardRows(fields[1]);
        if (top == null || around == null) return null;
        return new BoardReply(top, around, rank);
    }

    static BoardRow[]? ReadBoardRows(string list)
    {
        if (list.Length == 0) return [];
        var rows = list.Split(',');
        var read = new BoardRow[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            string row = rows[i];
            int dash = row.LastIndexOf('-');
            if (dash <= 0 || dash == row.Length - 1) return null;
            if (dash >= 2 && row[dash - 1] == '-') dash--;
            read[i] = new BoardRow(row[..dash], row[(dash + 1)..]);
        }
        return read;
    }

    public virtual void LeaderboardsGotScores(string[] Message)
    {
        var reply = ReadBoardReply(Message);
        if (reply == null)
        {
            Log.Warn("Board reply not understood: " + ReplyForLog(Message == null ? "" : string.Join(":", Message)));
            LeaderboardsScoresFailed();
            return;
        }
        HideLoading();
        ShowBoardError(false);
        int most = IsVR ? VRBoardRows : int.MaxValue;
        string me = FormName(PlayerName);

        FillBoardColumn(reply.Top, most, 0, -1, "", 0);
        FillBoardColumn(reply.Around, most, reply.RankBefore, PlayerRowIndex, me, 3);
    }

    // Writes a column's numbers, names and scores into the three texts from slot first on.
    static void FillBoardColumn(BoardRow[] rows, int most, int rankBefore, int playerRow, string me, int first)
    {
        var n = new StringBuilder();
        var s = new StringBuilder();
        var r = new StringBuilder();
        for (int i = 0; i < rows.Length && i < most; i++)
        {
            var row = rows[i];
            string number = ((long)rankBefore + i + 1).ToString(CultureInfo.InvariantCulture) + ".";
            bool mine = i == playerRow && row.EscapedName == me;
            // One line per row in every column, and the lookalike "<" keeps a name from opening a tag.
            string name = OneLine(Game.PlainText(NUnEscapeURL(row.EscapedName)));
            string score = OneLine(Game.PlainText(row.Score));
            if (mine)
            {
                n.Append(OwnRow).Append(name).Append(OwnRowEnd);
                s.Append(OwnRow).Append(score).Append(OwnRowEnd);
                r.Append(OwnRow).Append(number).Append(OwnRowEnd);
            }
            else
            {
                n.Append(name);
                s.Append(score);
                r.Append(number);
            }
            n.Append('\n');
            s.Append('\n');
            r.Append('\n');
        }
        SetBoardText(first, r.ToString());
        SetBoardText(first + 1, n.ToString());
        SetBoardText(first + 2, s.ToString());
    }

    static Text? BoardText(int slot) => slot switch
    {
        0 => LeaderboardsLeftNum,
        1 => LeaderboardsLeftName,
        2 => LeaderboardsLeftScore,
        3 => LeaderboardsRightNum,
        4 => LeaderboardsRightName,
        5 => LeaderboardsRightScore,
        6 => LeaderboardsTitle,
        _ => LeaderboardsError,
    };

    static void SetBoardText(int slot, string value)
    {
        if (BoardText(slot) is { } text) text.Value = value;
        // Screen texts draw no markup: the player's own row goes plain there.
        if (LegacyBoardTexts[slot] is { } legacy) legacy.Text = value.Replace(OwnRow, "").Replace(OwnRowEnd, "");
    }

    static void ShowBoardError(bool shown)
    {
        LeaderboardsError?.GameObject.SetActive(shown);
        LegacyBoardTexts[7]?.GameObject.SetActive(shown);
    }

    /// <summary>A server text with its line breaks and other control characters as blanks.</summary>
    static string OneLine(string text)
    {
        foreach (char c in text)
            if (char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085')
                return string.Create(text.Length, text, static (span, t) =>
                {
                    for (int i = 0; i < t.Length; i++) span[i] = char.IsControl(t[i]) || t[i] is '\u2028' or '\u2029' ? ' ' : t[i];
                });
        return text;
    }

    public virtual void LeaderboardsScoresFailed()
    {
        HideLoading();
        ShowBoardError(true);
        ClearBoardColumns();
    }

    static void ClearBoardColumns()
    {
        for (int slot = 0; slot < 6; slot++) SetBoardText(slot, "");
    }

    static void HideLoading() => LoadingMenu?.SetActive(false);

    /// <summary>The board screen's controls: leave it, or step through the boards a player can see.</summary>
    public virtual void LeaderboardsWasPressed(string Name)
    {
        switch (Name)
        {
            case "LeaderboardsExit":
                Hid("Leaderboards");
                Hid("Loading");
                StopRoutine(nameof(LeaderboardsCall));
                break;
            case "LeaderboardsArrowLeft":
                StepBoard(-1);
                LeaderboardsSetup();
                break;
            case "LeaderboardsArrowRight":
                StepBoard(1);
                LeaderboardsSetup();
                break;
        }
    }

    static void StepBoard(int step)
    {
        int count = App.Leaderboards.Length;
        for (int k = 1; k <= count; k++)
        {
            int i = ((CurrentBoard + step * k) % count + count) % count;
            var b = App.Leaderboards[i];
            if (b.Invisible || b.GameCenterOnly) continue;
            CurrentBoard = i;
            return;
        }
    }
}
