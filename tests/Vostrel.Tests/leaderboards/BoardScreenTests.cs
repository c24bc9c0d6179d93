using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.leaderboards;

/// <summary>
/// The framework's board screen on the real main scene's "Leaderboards" screen, opened
/// directly (the canvas interface has no control that leads to it) against "Boards.php".
/// </summary>
[Collection("Statics")]
public sealed class BoardScreenTests : IDisposable
{
    readonly ServicesRig rig = new();
    readonly bool[] invisible = [.. App.Leaderboards.Select(b => b.Invisible)];

    public void Dispose()
    {
        for (int i = 0; i < invisible.Length; i++) App.Leaderboards[i].Invisible = invisible[i];
        rig.Dispose();
    }

    FakeGameServer Server => rig.Server;
    string Shown(string name) => rig.Player.Shown(name);
    bool OnScreen(string name) => rig.World.Find(name, includeInactive: true)!.ActiveInHierarchy;

    static readonly (string, int)[] Top = [("Jo-Ann", 900), ("<b>Big</b>", 850), ("Zoë", 700)];

    static readonly (string, int)[] Around =
        [("P1", 60), ("P2", 59), ("Ann Bo", 58), ("P4", 57), ("P5", 56), ("P6", 55), ("Ann Bo", 54), ("P8", 53)];

    void Open(Func<int, ScriptedReply> perCategory)
    {
        rig.Start(() => Saver.Set("PlayerName", "Ann Bo"));
        Settings.DeviceID = "dev-7";
        Server.OnBoards(perCategory);
        rig.Menu.ShowBoardScreen();
        Assert.True(OnScreen("Leaderboards"));
    }

    /// <summary>Waits out the screen's pause and the query; true once the overlay is down again.</summary>
    bool Answered(int queries) => rig.WaitFor(() => Server.BoardQueries.Count >= queries && !Menus.LoadingMenu!.ActiveSelf);

    [Fact]
    public void TheScreenShowsTheTopAndTheRowsAroundThePlayerWithThePlayersOwnRowMarked()
    {
        Open(_ => ScriptedReply.Text(FakeGameServer.BoardReply(Top, Around, 40)));
        Assert.Equal("RANDOM COURSES COMPLETED", Shown("LeaderboardsTitle"));
        Assert.True(Menus.LoadingMenu!.ActiveSelf);
        Assert.True(Answered(1));

        var q = Server.BoardQueries[0];
        Assert.Equal("GET", q.Method);
        Assert.Equal(("Vostrel", "dev-7", "1"), (FakeGameServer.QueryField(q, "game"), FakeGameServer.QueryField(q, "uID"), FakeGameServer.QueryField(q, "cat")));

        // A name keeps its "-", and a name cannot open a tag of its own.
        Assert.Equal("Jo-Ann\n\u2039b>Big\u2039/b>\nZoë\n", Shown("LeaderboardsLeftName"));
        Assert.Equal("900\n850\n700\n", Shown("LeaderboardsLeftScore"));
        Assert.Equal("1.\n2.\n3.\n", Shown("LeaderboardsLeftNum"));

        const string On = "<b><color=#47e7ff>", Off = "</color></b>";
        // Only the seventh row is the player's place; the same name higher up is someone else's.
        Assert.Equal("P1\nP2\nAnn Bo\nP4\nP5\nP6\n" + On + "Ann Bo" + Off + "\nP8\n", Shown("LeaderboardsRightName"));
        Assert.Equal("60\n59\n58\n57\n56\n55\n" + On + "54" + Off + "\n53\n", Shown("LeaderboardsRightScore"));
        Assert.Equal("41.\n42.\n43.\n44.\n45.\n46.\n" + On + "47." + Off + "\n48.\n", Shown("LeaderboardsRightNum"));
        Assert.False(OnScreen("LeaderboardsError"));
        Assert.Empty(rig.Log.Errors);
    }

    public static TheoryData<string, Func<ScriptedReply>> BadReplies() => new()
    {
        { "two fields", () => ScriptedReply.Text("a-1:b-2") },
        { "rank not a number", () => ScriptedReply.Text("a-1:b-2:x") },
        { "row without a score", () => ScriptedReply.Text("a:b-2:3") },
        { "row without a name", () => ScriptedReply.Text("-5:b-2:3") },
        { "empty row", () => ScriptedReply.Text("a-1,,c-3:b-2:3") },
        { "refused", () => ScriptedReply.WithStatus(500, "down") },
        { "late", () => ScriptedReply.Delayed(TimeSpan.FromMinutes(5), "a-1:b-2:3") },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void ABadOrLateReplyShowsTheErrorAndClearsTheColumns(string how, Func<ScriptedReply> bad)
    {
        Open(cat => cat == 1 ? ScriptedReply.Text(FakeGameServer.BoardReply(Top, Around, 0)) : bad());
        Assert.True(Answered(1));
        Assert.NotEqual("", Shown("LeaderboardsLeftName"));

        rig.Player.Press("LeaderboardsArrowRight");
        Assert.Equal("DIAMONDS EARNED", Shown("LeaderboardsTitle"));
        // The query's own limit is 16 s of game time; a late reply runs it out.
        Assert.True(rig.WaitFor(() => Server.BoardQueries.Count == 2));
        if (how == "late") rig.Statics.Host.RunFor(16.5f);
        Assert.True(rig.WaitFor(() => OnScreen("LeaderboardsError")), how);

        Assert.False(Menus.LoadingMenu!.ActiveSelf);
        foreach (var column in new[] { "LeftNum", "LeftName", "LeftScore", "RightNum", "RightName", "RightScore" })
            Assert.Equal("", Shown("Leaderboards" + column));
        Assert.False(Menus.PopupIsOpen);
        Assert.Empty(rig.Log.Errors);
    }

    [Fact]
    public void ANameWithALineBreakStaysOnItsOwnRow()
    {
        Open(_ => ScriptedReply.Text("Ann%0ABo-5,Cy%E2%80%A8D-4%0D:\tX-3:0"));
        Assert.True(Answered(1));
        Assert.Equal("Ann Bo\nCy D\n", Shown("LeaderboardsLeftName"));
        Assert.Equal("5\n4%0D\n", Shown("LeaderboardsLeftScore"));
        Assert.Equal(" X\n", Shown("LeaderboardsRightName"));
    }

    [Fact]
    public void AHeadsetShowsTenRowsAColumnWithoutTheMiddleLine()
    {
        var twelve = Enumerable.Range(1, 12).Select(i => ("N" + i, 100 - i)).ToArray();
        rig.Start();
        Menus.IsVR = true;
        Server.OnBoards(FakeGameServer.BoardReply(twelve, twelve, 0));
        rig.Menu.ShowBoardScreen();
        Assert.True(Answered(1));
        Assert.Equal(10, Shown("LeaderboardsLeftName").Count(c => c == '\n'));
        Assert.Equal(10, Shown("LeaderboardsRightNum").Count(c => c == '\n'));
        Assert.False(rig.World.Find("LeaderboardsMiddle2")!.GetComponent<Vostrel.Engine.Interface.Image>()!.Enabled);
    }

    [Fact]
    public void EmptyListsAreABoardWithNoRowsYet()
    {
        Open(_ => ScriptedReply.Text("::0"));
        Assert.True(Answered(1));
        Assert.False(OnScreen("LeaderboardsError"));
        Assert.Equal("", Shown("LeaderboardsLeftName"));
    }

    [Theory]
    [InlineData(new[] { "LeaderboardsArrowRight", "LeaderboardsArrowRight" }, false, new[] { 1, 2, 1 })]
    [InlineData(new[] { "LeaderboardsArrowLeft" }, false, new[] { 1, 2 })]
    [InlineData(new[] { "LeaderboardsArrowRight", "LeaderboardsArrowLeft" }, true, new[] { 1, 1, 1 })]
    public void TheArrowsStepThroughTheVisibleBoardsAndWrap(string[] presses, bool secondHidden, int[] categories)
    {
        App.Leaderboards[1].Invisible = secondHidden;
        Open(_ => ScriptedReply.Text("::0"));
        Assert.True(Answered(1));
        foreach (string press in presses)
        {
            int before = Server.BoardQueries.Count;
            rig.Player.Press(press);
            Assert.True(Answered(before + 1), press);
        }
        Assert.Equal(categories, Server.BoardQueries.Select(q => int.Parse(FakeGameServer.QueryField(q, "cat")!, System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void LeavingClosesTheScreenAndTheOverlayAndItsQuery()
    {
        Open(_ => ScriptedReply.Text(FakeGameServer.BoardReply(Top, Around, 0)));
        Assert.True(Menus.LoadingMenu!.ActiveSelf);
        rig.Player.Press("LeaderboardsExit");
        Assert.False(OnScreen("Leaderboards"));
        Assert.False(Menus.LoadingMenu.ActiveSelf);
        rig.Statics.Host.RunFor(1f);
        Assert.Empty(Server.BoardQueries);
    }
}
