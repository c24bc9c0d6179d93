/*
 * Runs the weekly and career clan boards against a fake server, from the tab press to the texts
 * and sprites on the rows. Replies are built from Top and the neighbour records and scripted
 * before the scene opens; Press then picks a tab and waits until the board routine has ended, and
 * Row and Box read back what a row shows. Other tests cover the one-minute cache, replies that are
 * malformed, lost or late, the scrolling and the scene's object names. The countdown test calls
 * its function directly and does not open the scene.
 */
using Vostrel.Engine.Interface;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;
using static Vostrel.Tests.TestSupport.FakeGameServer;

namespace Vostrel.Tests.clans;

/// <summary>The weekly and career boards of the in-clan screen in the real main scene.</summary>
[Collection("Statics")]
public sealed class CrewBoardsTests : IDisposable
{
    /// <summary>
    /// Test classes in the same xUnit collection do not run at the same time, which matters here
    /// because Menus keeps its menu and tunes in static members.
    /// </summary>
    readonly CrewSceneRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Record i gets weekly 1000 - i and career 5000 - i, so the first is Top1 with 999 and 4999.
    /// The values fall down the list, and a board that reads the wrong column is seen at once.
    /// </summary>
    static string[] Top(int n, string prefix = "Top") =>
        [.. Enumerable.Range(1, n).Select(i => SummaryRecord(prefix + i, "T" + i, weekly: 1000 - i, career: 5000 - i, icon: i, id: i))];

    /// <summary>
    /// The name carries markup to show that a row displays it as plain text, with each opening
    /// bracket replaced by a single angle quote. Its points lie between those of the two neighbours
    /// below.
    /// </summary>
    static readonly string Yours = SummaryRecord("Our <i>Crew</i>", "OUR", weekly: 40, career: 400, id: 77);
    static readonly string Above = SummaryRecord("Just Above", "ABV", weekly: 41, career: 401, id: 76);
    static readonly string Below = SummaryRecord("Just Below", "BLW", weekly: 39, career: 399, id: 78);

    /// <summary>Row r as shown: number, name, value and tag; null when the row is hidden.</summary>
    (string Number, string Name, string Value, string Tag)? Row(int r)
    {
        // Inactive objects are included, so a hidden row is still found. The result is also null
        // when the row itself is on but a parent is switched off.
        var row = rig.Host.World.Find("BoardRow" + r, includeInactive: true)!;
        if (!row.ActiveInHierarchy) return null;
        string T(string path) => row.Transform.Find(path)!.GameObject.GetComponent<Text>()!.Value;
        return (T("Number"), T("NameBox/CrewBoardsName"), T("ValueBox/CrewBoardsValue"), T("CrewBoardsIcon/CrewBoardsTag"));
    }

    Sprite? Box(int r) => rig.Host.World.Find("BoardRow" + r, includeInactive: true)!.Transform.Find("ValueBox")!.GameObject.GetComponent<Image>()!.Sprite;

    /// <summary>
    /// Tab 2 is the weekly board, 3 the career board and 0 the clan's own page. Waiting for the
    /// routine to end also works when the cache answers and no request goes out.
    /// </summary>
    void Press(int tab)
    {
        rig.Player.Press("CrewInTab" + tab);
        rig.Settle(nameof(Game.CrewBoards));
    }

    [Fact]
    public void TheWeeklyBoardShowsTenTopClansThenTheNeighboursAroundTheRankWithPrizesAndCountdown()
    {
        // The first reply answers the weekly request and the second the career one. The text
        // "unused" is no valid board, so asking for the wrong one would end in an error.
        rig.Server.OnCrewBoards(ScriptedReply.Text(BoardReply(Top(10), Yours, Above, Below, 42)), ScriptedReply.Text("unused"));
        var g = rig.Open();
        // 90061 seconds are 86400 + 3600 + 60 + 1, so each of the four units shows 1.
        g.ConquestSecondsRemaining = 90061;
        Press(2);

        var r = Assert.Single(rig.Server.RequestsTo("CrewBoards.php"));
        Assert.Equal(["DeviceID", "IsCareer", "Num"], r.Form.Select(f => f.Key));
        Assert.Equal(Settings.DeviceID, r.Field("DeviceID"));
        Assert.Equal("0", r.Field("IsCareer"));
        Assert.Equal("10", r.Field("Num"));

        for (int i = 0; i < 10; i++) Assert.Equal(((i + 1).ToString(), "Top" + (i + 1), (999 - i).ToString(), "T" + (i + 1)), Row(i));
        // The weekly board asks for ten clans, so the five rows after them are hidden. Rows 15 to
        // 17 hold the neighbours, numbered around the rank 42 as 41, 42 and 43.
        for (int i = 10; i < 15; i++) Assert.Null(Row(i));
        Assert.Equal(("41", "Just Above", "41", "ABV"), Row(15));
        Assert.Equal(("42", "Our \u2039i>Crew\u2039/i>", "40", "OUR"), Row(16));
        Assert.Equal(("43", "Just Below", "39", "BLW"), Row(17));
        Assert.Same(g.CrewBoardsWeeklyBox, Box(0));
        Assert.Same(g.CrewBoardsWeeklyBox, Box(17));

        Assert.True(rig.OnScreen("CrewBoardsWeeklyBanner"));
        Assert.False(rig.OnScreen("CrewBoardsCareerBanner"));
        // Assert.All passes on an empty list, so this has to be checked as well.
        Assert.NotEmpty(g.CrewBoardsRewardHeaders);
        Assert.All(g.CrewBoardsRewardHeaders, h => Assert.True(h.ActiveInHierarchy));
        Assert.Equal(["1st: +500", "2nd: +100", "3rd: +50", "4-10th: +10"], g.CrewBoardsWeeklyPrizeAmounts.Select(t => t.Value));
        // The unit letters get 0.7 of the text's own font size, rounded up: a size of 30 gives 21.
        int u = (int)MathF.Ceiling(g.CrewBoardsConquestEnds!.FontSize * 0.7f);
        string U(string unit) => "<size=" + u + ">" + unit + "</size> ";
        Assert.Equal("1" + U("d") + "1" + U("h") + "1" + U("m") + "1" + U("s"), rig.Player.Shown("CrewBoardsConquestEnds"));
        // The clan tick counts it down each second, on screen or not.
        rig.Wait(3f);
        // Three seconds later 90058 are left: one day, one hour, no full minute and 58 seconds.
        Assert.Equal("1" + U("d") + "1" + U("h") + "0" + U("m") + "58" + U("s"), rig.Player.Shown("CrewBoardsConquestEnds"));
        Assert.False(rig.OnScreen("CrewLoadingWheel"));
        Assert.False(rig.OnScreen("CrewChatMenu"));
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void TheCareerBoardFillsAllRowsWithCareerPointsAndNoWeeklyParts()
    {
        // The "0" takes the place of the record for the clan above, because a clan of rank 1 has
        // none.
        rig.Server.OnCrewBoards(ScriptedReply.Text("unused"), ScriptedReply.Text(BoardReply(Top(15), Yours, "0", Below, 1)));
        var g = rig.Open();
        Press(3);
        Assert.Equal("15", Assert.Single(rig.Server.RequestsTo("CrewBoards.php")).Field("Num"));
        Assert.Equal("1", rig.Server.RequestsTo("CrewBoards.php")[0].Field("IsCareer"));
        // Fifteen clans are asked for instead of ten, so rows 10 to 14, hidden on the weekly
        // board, are in use here.
        for (int i = 0; i < 15; i++) Assert.Equal(((i + 1).ToString(), "Top" + (i + 1), (4999 - i).ToString(), "T" + (i + 1)), Row(i));
        // No clan above the first: that row is hidden.
        Assert.Null(Row(15));
        Assert.Equal(("1", "Our \u2039i>Crew\u2039/i>", "400", "OUR"), Row(16));
        Assert.Equal(("2", "Just Below", "399", "BLW"), Row(17));
        Assert.Same(g.CrewBoardsCareerBox, Box(3));
        // Without this, one sprite shared by both boards would pass the comparisons with Box.
        Assert.NotSame(g.CrewBoardsWeeklyBox, g.CrewBoardsCareerBox);
        Assert.True(rig.OnScreen("CrewBoardsCareerBanner"));
        Assert.False(rig.OnScreen("CrewBoardsWeeklyBanner"));
        Assert.False(rig.OnScreen("CrewBoardsConquestEnds"));
        Assert.All(g.CrewBoardsRewardHeaders, h => Assert.False(h.ActiveInHierarchy));
    }

    [Fact]
    public void EachBoardIsAskedForOnceAMinuteAndTheCacheRedrawsIt()
    {
        // Prefix and length tell the boards apart: W has three clans, so its fourth row must be
        // hidden, and C has two.
        rig.Server.OnCrewBoards(ScriptedReply.Text(BoardReply(Top(3, "W"), Yours, Above, Below, 9)), ScriptedReply.Text(BoardReply(Top(2, "C"), Yours, Above, Below, 4)));
        var g = rig.Open();
        Press(2);
        Press(3);
        Assert.Equal(("1", "C1", "4999", "T1"), Row(0));
        Press(2);
        Assert.Equal(("1", "W1", "999", "T1"), Row(0));
        Assert.Null(Row(3));
        Assert.Equal(2, rig.Server.RequestsTo("CrewBoards.php").Count);
        // The prize texts are written again from the tunes on a cached show.
        Menus.Tunes["TuneWeeklyPrize2"] = 100.5f;
        Menus.Tunes["TuneWeeklyPrize3"] = 101.5f;
        // Leaving the tab and coming back makes the board show again, which is when the prizes are
        // written.
        Press(0);
        Press(2);
        // Halves round to the even number: 100.5 becomes 100, while 101.5 becomes 102.
        Assert.Equal("2nd: +100", g.CrewBoardsWeeklyPrizeAmounts[1].Value);
        Assert.Equal("3rd: +102", g.CrewBoardsWeeklyPrizeAmounts[2].Value);
        Assert.Equal(2, rig.Server.RequestsTo("CrewBoards.php").Count);
        // 61 seconds outlast the minute for both boards, so each is asked for once more and two
        // requests become four.
        rig.Wait(61f);
        Press(3);
        Press(2);
        Assert.Equal(4, rig.Server.RequestsTo("CrewBoards.php").Count);
    }

    /// <summary>
    /// A reply has sections parted by backticks: top clans, neighbours, rank and two more that are
    /// empty here. The cases break it in turn: a character cut off, a separator too many, two or
    /// four neighbours instead of three, a rank of 5.5 or none, and sixteen top clans where the
    /// board has fifteen rows. Then come single bad records: eight values instead of nine, a
    /// negative one, 12 in place of a pair such as 1,2, and a letter for a number. The last reply
    /// is empty.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        BoardReply(Top(3), Yours, Above, Below, 5)[..^1],
        BoardReply(Top(3), Yours, Above, Below, 5) + "`",
        string.Join("`", string.Join("~", Top(3)), string.Join("~", Yours, Above), "5", "", ""),
        string.Join("`", string.Join("~", Top(3)), string.Join("~", Yours, Above, Below, Below), "5", "", ""),
        BoardReply(Top(3), Yours, Above, Below, 5).Replace("`5`", "`5.5`", StringComparison.Ordinal),
        BoardReply(Top(3), Yours, Above, Below, 5).Replace("`5`", "``", StringComparison.Ordinal),
        BoardReply(Top(16), Yours, Above, Below, 5),
        BoardReply([.. Top(2), "a;b;3;0;t;m;9;0"], Yours, Above, Below, 5),
        BoardReply([.. Top(2), "a;b;-3;0;t;m;9;0;1,2"], Yours, Above, Below, 5),
        BoardReply([.. Top(2), "a;b;3;0;t;m;9;0;12"], Yours, Above, Below, 5),
        BoardReply(Top(2), Yours, Above, "a;b;3;x;t;m;9;0;1,2", 5),
        "",
    };

    /// <summary>
    /// The weekly board is loaded first, so that there is a good board in the cache which the bad
    /// career reply could damage.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void AMalformedBoardIsErrorSevenAndTheCacheKeepsItsBoard(string reply)
    {
        rig.Server.OnCrewBoards(ScriptedReply.Text(BoardReply(Top(4), Yours, Above, Below, 8)), ScriptedReply.Text(reply));
        var g = rig.Open();
        Press(2);
        rig.Player.Press("CrewInTab3");
        rig.Settle(nameof(Game.CrewBoards));
        Assert.Equal(Loc.L("Error") + ". " + Loc.L("TryLater") + ". (7)", Menus.Menu!.PopupUIText!.Value);
        Assert.False(rig.OnScreen("CrewLoadingWheel"));
        // This error closes the in-clan screen as a whole, not only the loading wheel.
        Assert.False(g.CrewInMenu!.ActiveInHierarchy);
        Assert.Null(g.LastCareerMessage);
        Assert.Equal(8, g.LastConquestRank);
        // Seven records are the four top clans plus the three neighbours.
        Assert.Equal(7, g.LastConquestMessage!.Count);
        Assert.Equal(55, g.LastCareerBoardUpdate);
    }

    /// <summary>
    /// Each case is scripted with a well-formed board, so only the way it travels can be the cause
    /// of the popup.
    /// </summary>
    [Theory]
    [InlineData("refused")]
    [InlineData("past the limit")]
    [InlineData("status 500")]
    public void ABoardThatDoesNotGetThroughShowsTheConnectionPopup(string how)
    {
        rig.Server.OnCrewBoards(how switch
        {
            "past the limit" => ScriptedReply.Delayed(TimeSpan.FromSeconds(30), BoardReply(Top(2), Yours, Above, Below, 3)),
            "status 500" => ScriptedReply.WithStatus(500, BoardReply(Top(2), Yours, Above, Below, 3)),
            _ => ScriptedReply.Text(BoardReply(Top(2), Yours, Above, Below, 3)),
        }, ScriptedReply.Text("unused"));
        var g = rig.Open();
        // Refused only after the scene is open, so that the board request is the one that fails.
        if (how == "refused") RefuseConnections();
        rig.Player.Press("CrewInTab2");
        if (how == "past the limit") rig.Wait(ServerSettings.CrewPostTimeLimit + 1);
        rig.Settle(nameof(Game.CrewBoards));
        // No number in brackets follows, which tells a reply that did not get through from a
        // malformed one.
        Assert.Equal(Loc.L("Error") + ". " + Loc.L("TryLater") + ".", Menus.Menu!.PopupUIText!.Value);
        Assert.False(rig.OnScreen("CrewLoadingWheel"));
        Assert.False(g.CrewInMenu!.ActiveInHierarchy);
        Assert.Null(g.LastConquestMessage);
        rig.Server.AcceptConnections();
    }

    /// <summary>
    /// The half second of delay leaves time to go out of the screen and back while the request is
    /// under way. Its reply must still fill the cache, as the rank 9 shows, without pulling the
    /// player away from the tab that is now open.
    /// </summary>
    [Fact]
    public void AReplyForABoardTheScreenNoLongerWaitsForIsCachedButNotShown()
    {
        rig.Server.OnCrewBoards(ScriptedReply.Delayed(TimeSpan.FromMilliseconds(500), BoardReply(Top(3, "W"), Yours, Above, Below, 9)), ScriptedReply.Text("unused"));
        var g = rig.Open();
        rig.Player.Press("CrewInTab2");
        // The player leaves the clan screen and comes back meanwhile; the status reply
        // brings up the in-clan screen on the clan's own tab.
        rig.Player.Press("CrewBack");
        rig.Player.Press("MainTeam");
        g.ChangeInCrewCategory(0);
        g.CrewInMenu!.SetActive(true);
        rig.Settle(nameof(Game.CrewBoards));
        Assert.False(rig.OnScreen("CrewBoardsMenu"));
        Assert.True(g.CrewMineMenu!.ActiveInHierarchy);
        Assert.Equal(9, g.LastConquestRank);
        // Chosen now, the weekly board comes from the cache.
        Press(2);
        Assert.Equal(("1", "W1", "999", "T1"), Row(0));
        // Still one request in all: the late reply is what the second visit shows.
        Assert.Single(rig.Server.RequestsTo("CrewBoards.php"));
    }

    [Fact]
    public void TheWheelScrollsTheTopRows()
    {
        rig.Server.OnCrewBoards(ScriptedReply.Text("unused"), ScriptedReply.Text(BoardReply(Top(15), Yours, Above, Below, 30)));
        var g = rig.Open();
        Press(3);
        var scroll = g.CrewBoardsScroll!;
        // 1 is the top of the list, and scrolling down lowers the value; the 3 is the number of
        // decimals compared.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        // The wheel acts on what lies under the pointer, so the pointer goes to the middle of the
        // list first.
        rig.Host.MouseMove(((RectTransform)scroll.Transform).ScreenRect.Center);
        rig.Host.Raw.Wheel = -2f;
        rig.Host.Step();
        // Back to zero after one step, so that the wheel does not go on turning in the ten steps
        // that give the list time to move.
        rig.Host.Raw.Wheel = 0f;
        rig.Host.Step(10);
        Assert.True(scroll.VerticalNormalizedPosition < 0.95f);
        // A new board opens at the top again.
        Press(0);
        Press(3);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// These objects are looked up by name or path, so renaming or moving one in the scene breaks
    /// the lookup only at run time. The name or row number passed to the assert says which one is
    /// missing.
    /// </summary>
    [Fact]
    public void TheSceneHoldsEveryObjectTheChatAndTheBoardsLookUp()
    {
        var g = rig.Open();
        var world = rig.Host.World;
        foreach (string name in new[]
        {
            "CrewChatMenu", "CrewChatMessageObject", "CrewChatScroll", "CrewChatInput", "CrewChatSend", "CrewBoardsMenu", "CrewBoardsRewardHeaders",
            "CrewBoardsWeeklyBanner", "CrewBoardsCareerBanner", "CrewBoardsConquestEnds", "CrewBoardsWeeklyPrizeAmounts",
            "CrewBoardsWeeklyBox", "CrewBoardsCareerBox", "CrewLoadingWheel", "CrewInTabs",
        })
            Assert.True(world.Find(name, includeInactive: true) != null, name);
        var menu = g.CrewBoardsMenu!.Transform;
        Assert.NotNull(menu.Find("Panel/CrewBoardsMask")!.GameObject.GetComponent<ScrollRect>());
        for (int r = 0; r < 18; r++)
        {
            // Rows 0 to 14 lie in the scrolling mask and 15 to 17 in the holder for the
            // neighbours. The index in CrewBoardsRows must match the number in the object's name.
            var row = menu.Find((r < 15 ? "Panel/CrewBoardsMask/CrewBoardsRowHolder/" : "Panel/CrewBoardsNearbyRowHolder/") + "BoardRow" + r);
            Assert.True(row != null, "row " + r);
            Assert.Same(row!.GameObject, g.CrewBoardsRows[r]);
            foreach (string part in new[] { "Number", "NameBox/CrewBoardsName", "ValueBox/CrewBoardsValue", "CrewBoardsIcon/CrewBoardsTag" })
                Assert.NotNull(row.Find(part)!.GameObject.GetComponent<Text>());
            foreach (string part in new[] { "ValueBox", "CrewBoardsIcon" })
                Assert.NotNull(row.Find(part)!.GameObject.GetComponent<Image>());
        }
        Assert.Equal(4, g.CrewBoardsWeeklyPrizeAmounts.Length);
        Assert.NotNull(g.CrewBoardsWeeklyBox);
        Assert.NotNull(world.Find("CrewChatScroll", includeInactive: true)!.GetComponent<ScrollRect>());
    }

    /// <summary>
    /// Negative time counts as zero, and 86399 is one second short of a day. The largest int is
    /// 24855 days (2147472000 seconds) and 11647 seconds more, which are 3 hours, 14 minutes and 7
    /// seconds.
    /// </summary>
    public static TheoryData<int, string> Countdowns => new()
    {
        { 90061, "1d 1h 1m 1s " },
        { 0, "0d 0h 0m 0s " },
        { -5, "0d 0h 0m 0s " },
        { 86399, "0d 23h 59m 59s " },
        { int.MaxValue, "24855d 3h 14m 7s " },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void TheCountdownWritesEachUnitWithoutLeadingZerosAndTheLettersSmaller(int seconds, string plain)
    {
        string text = Game.CountdownText(seconds, 30f);
        Assert.Equal(plain, text.Replace("<size=21>", "", StringComparison.Ordinal).Replace("</size>", "", StringComparison.Ordinal));
        // Splitting at the opening tag gives one piece more than there are tags, so five pieces
        // mean four shrunken letters. The 21 comes from the font size 30 passed in.
        Assert.Equal(4, text.Split("<size=21>").Length - 1);
    }
}
