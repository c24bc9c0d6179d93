using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Web;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.game;

// The weekly and career clan boards: top clans and the player's clan between its two
// neighbours, each board cached for 60 s, and the week's countdown.
public partial class Game
{
    /// <summary>0 weekly, 1 career: the board being requested or shown.</summary>
    public int BoardToShow;
    public int CrewBoardsRowsRequested;
    public List<Crew>? LastConquestMessage;
    public List<Crew>? LastCareerMessage;
    public int LastConquestRank;
    public int LastCareerRank;

    public ScrollRect? CrewBoardsScroll;
    public GameObject[] CrewBoardsRewardHeaders = [];
    public GameObject? CrewBoardsWeeklyBanner;
    public GameObject? CrewBoardsCareerBanner;
    public Text? CrewBoardsConquestEnds;
    public Text[] CrewBoardsWeeklyPrizeAmounts = [];
    public Sprite? CrewBoardsWeeklyBox;
    public Sprite? CrewBoardsCareerBox;

    public GameObject[] CrewBoardsRows = [];
    public Text[] CrewBoardsNumbers = [];
    public Text[] CrewBoardsNames = [];
    public Text[] CrewBoardsValues = [];
    public Image[] CrewBoardsValueBoxes = [];
    public Image[] CrewBoardsIcons = [];
    public Text[] CrewBoardsTags = [];

    /// <summary>Rows of a board: the top clans, then the player's clan between its neighbours.</summary>
    public const int CrewBoardRowCount = 18;

    /// <summary>Most top clans a board shows; the server is asked for 10 weekly, 15 career.</summary>
    public const int CrewBoardTopLimit = 15;

    /// <summary>The board a request is out for, or -1: a reply is shown only while its board is still awaited.</summary>
    int boardAwaited = -1;

    void BindCrewBoards()
    {
        CrewBoardsMenu ??= Named("CrewBoardsMenu");
        CrewBoardsScroll ??= Comp<ScrollRect>("CrewBoardsScroll") ?? CrewBoardsMenu?.Transform.Find("Panel/CrewBoardsMask")?.GameObject.GetComponent<ScrollRect>();
        if (CrewBoardsRewardHeaders.Length == 0 && Named("CrewBoardsRewardHeaders") is { } headers)
            CrewBoardsRewardHeaders = [.. headers.Transform.Children.Select(c => c.GameObject)];
        CrewBoardsWeeklyBanner ??= Named("CrewBoardsWeeklyBanner");
        CrewBoardsCareerBanner ??= Named("CrewBoardsCareerBanner");
        CrewBoardsConquestEnds ??= Comp<Text>("CrewBoardsConquestEnds");
        CrewBoardsWeeklyPrizeAmounts = Texts(CrewBoardsWeeklyPrizeAmounts, "CrewBoardsWeeklyPrizeAmounts");
        CrewBoardsWeeklyBox ??= Comp<Image>("CrewBoardsWeeklyBox")?.Sprite;
        CrewBoardsCareerBox ??= Comp<Image>("CrewBoardsCareerBox")?.Sprite;
    }

    // The 18 rows by the paths the screen gives them: the top rows in the scroll view's
    // holder, the player's clan and its neighbours in a holder of their own.
    partial void AddCrewBoardRows()
    {
        if (CrewBoardsMenu == null || CrewBoardsRows.Length == CrewBoardRowCount) return;
        var rows = new List<GameObject>();
        var numbers = new List<Text>();
        var names = new List<Text>();
        var values = new List<Text>();
        var boxes = new List<Image>();
        var icons = new List<Image>();
        var tags = new List<Text>();
        var menu = CrewBoardsMenu.Transform;
        for (int r = 0; r < CrewBoardRowCount; r++)
        {
            string n = "BoardRow" + Decimal(r);
            var row = menu.Find("Panel/CrewBoardsMask/CrewBoardsRowHolder/" + n) ?? menu.Find("Panel/CrewBoardsNearbyRowHolder/" + n);
            if (row == null)
            {
                Log.Error("The clan boards have no row " + n);
                return;
            }
            row.LocalScale = System.Numerics.Vector3.One;
            var p = row.LocalPosition;
            row.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, 0f);
            if (Part<Text>(row, "Number") is not { } number || Part<Text>(row, "NameBox/CrewBoardsName") is not { } name
                || Part<Text>(row, "ValueBox/CrewBoardsValue") is not { } value || Part<Image>(row, "ValueBox") is not { } box
                || Part<Image>(row, "CrewBoardsIcon") is not { } icon || Part<Text>(row, "CrewBoardsIcon/CrewBoardsTag") is not { } tag)
            {
                Log.Error("The clan board row " + n + " lacks one of its parts");
                return;
            }
            rows.Add(row.GameObject);
            numbers.Add(number);
            names.Add(name);
            values.Add(value);
            boxes.Add(box);
            icons.Add(icon);
            tags.Add(tag);
        }
        CrewBoardsRows = [.. rows];
        CrewBoardsNumbers = [.. numbers];
        CrewBoardsNames = [.. names];
        CrewBoardsValues = [.. values];
        CrewBoardsValueBoxes = [.. boxes];
        CrewBoardsIcons = [.. icons];
        CrewBoardsTags = [.. tags];
    }

    static T? Part<T>(Transform row, string path) where T : Component => row.Find(path)?.GameObject.GetComponent<T>();

    partial void OpenCrewBoards(int List) => StartRoutine(CrewBoards(List), nameof(CrewBoards));

    // The tick writes the countdown only while it is on screen: showing the board writes it
    // fresh anyway, and a hidden clan screen then builds no text each second.
    partial void CrewCountdownTick()
    {
        if (CrewBoardsConquestEnds is { } t && t.GameObject.ActiveInHierarchy) CrewUpdateConquestSecondsRemaining();
    }

    /// <summary>Shows board <paramref name="List"/> (0 weekly, 1 career): from the cache within 60 s, else from the server.</summary>
    public virtual IEnumerator CrewBoards(int List)
    {
        BindScene();
        Show(CrewLoadingWheel, true);
        Show(CrewInMenu, false);
        Show(CrewBoardsMenu, false);
        Show(CrewChatMenu, false);
        if (CrewBoardsScroll != null) CrewBoardsScroll.VerticalNormalizedPosition = 1f;
        BoardToShow = List;
        bool career = List == 1;
        CrewBoardsRowsRequested = career ? 15 : 10;
        foreach (var h in CrewBoardsRewardHeaders) Show(h, !career);
        if (career)
        {
            if (LastCareerBoardUpdate < 60 && LastCareerMessage != null)
            {
                boardAwaited = -1;
                ShowBoards(LastCareerMessage, LastCareerRank);
                yield break;
            }
            LastCareerBoardUpdate = 0;
        }
        else
        {
            if (LastConquestBoardUpdate < 60 && LastConquestMessage != null)
            {
                boardAwaited = -1;
                ShowBoards(LastConquestMessage, LastConquestRank);
                yield break;
            }
            LastConquestBoardUpdate = 0;
        }
        boardAwaited = List;
        var form = new WebForm()
            .AddField("DeviceID", Settings.DeviceID)
            .AddField("IsCareer", career ? "1" : "0")
            .AddField("Num", CrewBoardsRowsRequested);
        var reply = new Menus.CrewReply();
        yield return CrewPost("CrewBoards.php", form, reply);
        CrewBoardsReplied(List, reply.Error, reply.Text);
    }

    /// <summary>
    /// A board's reply: cached under its own board, and shown only while the screen
    /// still waits for that board (its tab still selected, no later request for the other).
    /// </summary>
    public virtual void CrewBoardsReplied(int List, string? error, string reply)
    {
        bool awaited = boardAwaited == List && InCrewCategory == List + 2;
        if (awaited) boardAwaited = -1;
        if (error != null)
        {
            Log.Warn("CrewBoards(): " + error);
            if (awaited) CrewConnectionError();
            return;
        }
        if (CrewDebug) Log.Info("CrewBoards(): " + Menus.ReplyForLog(reply));
        if (!TryReadBoards(reply, out var crews, out int rank))
        {
            if (awaited) CrewFormatError("7");
            return;
        }
        CacheBoard(List, crews, rank);
        if (awaited) ShowBoards(crews, rank);
    }

    /// <summary>
    /// Reads "top`neighbours`rank`…`…": at most 15 top clans, exactly three neighbour
    /// records (yours, above, below) and an integer rank. The list comes out as top clans,
    /// then above, yours, below.
    /// </summary>
    public bool TryReadBoards(string reply, out List<Crew> crews, out int rank)
    {
        crews = [];
        rank = 0;
        var p = reply.Split('`');
        if (p.Length != 5) return false;
        if (!ParseUnfilled(p[0])) return false;
        var top = ParsedUnfilledCrew;
        if (top.Count > CrewBoardTopLimit) return false;
        if (!ParseUnfilled(p[1])) return false;
        var near = ParsedUnfilledCrew;
        if (near.Count != 3) return false;
        if (!CrewInt(p[2], out rank)) return false;
        crews.AddRange(top);
        crews.Add(near[1]);
        crews.Add(near[0]);
        crews.Add(near[2]);
        return true;
    }

    void CacheBoard(int List, List<Crew> crews, int rank)
    {
        if (List == 1)
        {
            LastCareerMessage = crews;
            LastCareerRank = rank;
        }
        else
        {
            LastConquestMessage = crews;
            LastConquestRank = rank;
        }
    }

    /// <summary>Fills the 18 rows from a board's list: the top clans in order, the last three as the neighbours.</summary>
    public virtual void ShowBoards(List<Crew> Crews, int YourCrewRank)
    {
        Show(CrewLoadingWheel, false);
        Show(CrewInMenu, true);
        Show(CrewBoardsMenu, true);
        Show(CrewBoardsWeeklyBanner, false);
        Show(CrewBoardsCareerBanner, false);
        Show(CrewChatMenu, false);
        bool career = BoardToShow == 1;
        CacheBoard(BoardToShow, Crews, YourCrewRank);
        if (career)
        {
            Show(CrewBoardsCareerBanner, true);
            Show(CrewBoardsConquestEnds?.GameObject, false);
        }
        else
        {
            Show(CrewBoardsWeeklyBanner, true);
            CrewUpdateConquestSecondsRemaining();
            Show(CrewBoardsConquestEnds?.GameObject, true);
            for (int i = 0; i < CrewBoardsWeeklyPrizeAmounts.Length && i < PrizePlaces.Length; i++)
                SetText(CrewBoardsWeeklyPrizeAmounts[i], PrizePlaces[i] + Decimal(WholePrize(Menus.Tune("TuneWeeklyPrize" + Decimal(i + 1)))));
        }
        int l = Crews.Count;
        for (int r = 0; r < CrewBoardRowCount && r < CrewBoardsRows.Length; r++)
        {
            Crew? c = null;
            long number = 0;
            if (r < l - 3)
            {
                c = Crews[r];
                number = r + 1;
            }
            else if (r >= CrewBoardRowCount - 3 && l - (CrewBoardRowCount - r) >= 0)
            {
                // Rows 15, 16, 17: the clan above, yours, the clan below.
                c = Crews[l - (CrewBoardRowCount - r)];
                number = (long)YourCrewRank + r - (CrewBoardRowCount - 2);
            }
            bool shown = c != null && c.Name.Length > 0;
            Show(CrewBoardsRows[r], shown);
            if (!shown) continue;
            SetText(At(CrewBoardsNumbers, r), Decimal(number));
            SetText(At(CrewBoardsNames, r), PlainText(c!.Name));
            if (At(CrewBoardsValueBoxes, r) is { } box) box.Sprite = career ? CrewBoardsCareerBox : CrewBoardsWeeklyBox;
            SetText(At(CrewBoardsValues, r), Decimal(career ? c.Career : c.Weekly));
            SetText(At(CrewBoardsTags, r), PlainText(c.Tag));
            if (At(CrewBoardsIcons, r) is { } icon && CrewIcons.Length > 0)
            {
                icon.Sprite = CrewIcons[Math.Clamp(c.Icon, 0, CrewIcons.Length - 1)];
                icon.Color = Vostrel.Engine.Rendering.Color.White;
            }
        }
    }

    static readonly string[] PrizePlaces = ["1st: +", "2nd: +", "3rd: +", "4-10th: +"];

    /// <summary>A prize tune as the board shows it: rounded half to even, kept within a whole number.</summary>
    public static long WholePrize(float tune)
    {
        if (!float.IsFinite(tune)) return 0;
        double v = Math.Round((double)tune, MidpointRounding.ToEven);
        return (long)Math.Clamp(v, int.MinValue, int.MaxValue);
    }

    static T? At<T>(T[] items, int i) where T : class => i < items.Length ? items[i] : null;

    static string Decimal(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the week's countdown: days, hours, minutes and seconds, the unit letters smaller.</summary>
    public virtual void CrewUpdateConquestSecondsRemaining()
    {
        var t = CrewBoardsConquestEnds;
        if (t == null) return;
        // The tick rewrites it every second; an unchanged countdown builds no new text.
        if (countdownShown == (ConquestSecondsRemaining, t.FontSize) && t.Value.Length > 0) return;
        countdownShown = (ConquestSecondsRemaining, t.FontSize);
        t.Value = CountdownText(ConquestSecondsRemaining, t.FontSize);
    }

    (int Seconds, float Size) countdownShown = (int.MinValue, 0f);

    public static string CountdownText(int seconds, float fontSize)
    {
        int s = Math.Max(0, seconds);
        string u = Decimal((long)MathF.Ceiling(fontSize * 0.7f));
        return Decimal(s / 86400) + "<size=" + u + ">d</size> "
            + Decimal(s % 86400 / 3600) + "<size=" + u + ">h</size> "
            + Decimal(s % 3600 / 60) + "<size=" + u + ">m</size> "
            + Decimal(s % 60) + "<size=" + u + ">s</size> ";
    }

    // The points report's two answers; nothing here acts on them.
    public virtual void CrewAdvanceFailed(string text) { }

    public virtual void CrewAdvanceSucceeded(string text) { }
}
