/*
 * Feeds reply texts straight into the parsers and reply handlers of the gameplay object, then
 * compares the clan it holds with the values in the save. The constructor seeds a returning player
 * and opens the main menu, because that is where the Game instance comes from. Record builds a
 * valid own-clan text in which a test varies a few fields, while the open-clan lists are written
 * out in full. The upgrade test is the one that waits for a request to arrive at the server.
 */
using Vostrel.Engine.Core;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.clans;

/// <summary>The two clan formats and the status reply's token, read by the gameplay object of the real main scene.</summary>
[Collection("Statics")]
public sealed class CrewRecordTests : IDisposable
{
    readonly MainSceneRig rig = new();
    readonly Game g;

    LogCapture log => rig.Log;
    FakeGameServer server => rig.Server;

    public CrewRecordTests()
    {
        GameStatics.SeedReturningPlayer();
        g = rig.Statics.OpenMainMenu();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Joins fourteen fields with ";": id, name, the player's position, the lord's position,
    /// members, invite code, one the tests leave unchecked, icon, tag, motto, and in rest the
    /// privacy flag, founding date, seconds and league. Positions count from 0 in the order sent.
    /// Texts must already be percent-encoded, since a raw ";" would shift the fields.
    /// </summary>
    static string Record(string you, string lord, string members, string icon = "2", string motto = "Up%20we%20go", string rest = "1;2026-3-4;600;7") =>
        "12;Rope%20Team;" + you + ";" + lord + ";" + members + ";INVITE12;x;" + icon + ";ROP;" + motto + ";" + rest;

    [Fact]
    public void MembersAreSortedByCareerThenWeeklyAndThePositionsFollowTheirIds()
    {
        // Sent as (5,1) the player, (9,2), (9,7) the lord.
        Assert.True(g.ParseYourCrew(Record("0", "2", "31,Me,1,5,0^32,B%2Cb,2,9,4^33,Lord,7,9,2")));
        var c = g.YourCrew;
        // Career decides first, so both nines precede the five; weekly breaks the tie, 7 before 2.
        Assert.Equal([(9, 7), (9, 2), (5, 1)], c.Members!.Select(m => (m!.Career, m.Weekly)));
        // The player was sent at 0 and the lord at 2. Sorting swaps them, so both indexes must be
        // moved along with their members.
        Assert.Equal((2, 0, false), (c.IndexYou, c.IndexAdmin, c.IsAdmin));
        Assert.Equal(("Rope Team", "Lord", "Up we go", "ROP", "2026-3-4"), (c.Name, c.AdminName, c.Motto, c.Tag, c.FoundingDate));
        // The totals are summed from the members: 1+2+7 weekly and 5+9+9 career.
        Assert.Equal((10, 23, 3, true), (c.Weekly, c.Career, g.CrewMembers, c.IsPrivate));
        Assert.Equal(600, g.ConquestSecondsRemaining);
        Assert.Equal((12, 3, "INVITE12", 7), (Saver.GetInt("CrewID"), Saver.GetInt("CrewMembers"), Saver.Get("CrewInviteCode"), Saver.GetInt("CrewLeague")));
        // The player's own points are the medal counters.
        Assert.Equal((1, 5), (Saver.GetInt("WeeklyRewards"), Saver.GetInt("CareerRewards")));
        Assert.Equal("1", g.TickerWeekly!.Value);
    }

    [Theory]
    [InlineData("99", 13)]
    [InlineData("-3", 0)]
    [InlineData("4", 4)]
    public void TheIconIsClampedToTheBadges(string icon, int shown)
    {
        // With fourteen badges the valid indexes run from 0 to 13, so 99 ends at 13 and -3 at 0.
        Assert.True(g.ParseYourCrew(Record("0", "0", "1,A,0,0,1", icon)));
        Assert.Equal(shown, g.YourCrew.Icon);
        Assert.Equal(14, g.CrewIcons.Length);
    }

    // Refused records change neither the clan nor the save.
    [Theory]
    [InlineData("12;N;0;0;1,A,1,1,1;CODE;;0;T;M;0;2026-1-1;60")]
    [InlineData("x2;N;0;0;1,A,1,1,1;CODE;;0;T;M;0;2026-1-1;60;1")]
    [InlineData("12;N;0;0;1,A,one,1,1;CODE;;0;T;M;0;2026-1-1;60;1")]
    [InlineData("12;N;0;0;1,A,1,1,1;CODE;;0;T;M;0;2026-1-1;soon;1")]
    public void ARefusedRecordChangesNothing(string record)
    {
        Assert.True(g.ParseYourCrew(Record("0", "0", "1,Old,3,4,1")));
        // A good record is loaded first so that there is something to lose. The refused ones have
        // thirteen fields, or a word where the id, the weekly points or the seconds should be a
        // number. Three of them share id 12 with the good one, so it is the name that would betray
        // a partial save.
        var before = g.YourCrew;
        Assert.False(g.ParseYourCrew(record));
        Assert.Same(before, g.YourCrew);
        Assert.Equal((12, "Rope Team"), (Saver.GetInt("CrewID"), Saver.Get("CrewName")));
    }

    public static TheoryData<string, bool, string[]> Lists() => new()
    {
        { "0~Ann;Peak%20Club;3;1;PK;Hi;77;1;10,20", true, ["", "Peak Club"] },
        { "Ann;Peak;3;1;PK;Hi;77;0", false, [] },
        { "Ann;Peak;3;1;PK;Hi;77;0;10,20~Bo;Vale;2;0;VL;;78;0;5", false, ["Peak"] },
        { "Ann;Peak;-1;1;PK;Hi;77;0;10,20", false, [] },
        { "Ann;Peak;3;1;PK;Hi;seven;0;10,20", false, [] },
        { "", false, [] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void SummaryListsReadTheirRecordsAndStopAtTheFirstBadOne(string text, bool accepted, string[] names)
    {
        // A refusal does not empty the list: records read before the bad one stay, as "Peak" does
        // when "Vale" has points without a comma. A leading "0" is accepted and gives an entry
        // with an empty name.
        Assert.Equal(accepted, g.ParseUnfilled(text));
        Assert.Equal(names, g.ParsedUnfilledCrew.Select(c => c.Name));
    }

    [Fact]
    public void ASummaryRecordCarriesItsCountPointsAndPrivacy()
    {
        Assert.True(g.ParseUnfilled("Ann%20B;Peak;3;40;PK;Hi%21;77;1;10,20"));
        var c = Assert.Single(g.ParsedUnfilledCrew);
        // The member array takes its length from the count of 3, and icon 40 is clamped to 13.
        Assert.Equal(("Ann B", 3, 13, "Hi!", 77, true, 10, 20), (c.AdminName, c.Members!.Length, c.Icon, c.Motto, c.ID, c.IsPrivate, c.Weekly, c.Career));
        Assert.Null(new Crew().Members);
    }

    // The status reply's token: "1" keeps its record out of "Secret".
    [Theory]
    [InlineData("1:" + "12;N;0;0;1,A,1,1,1;CODE;;0;T;M;0;2026-1-1;60;1" + ":tokNew", "tokNew")]
    [InlineData("1:" + "12;N;0;0;1,A,1,1,1;CODE;;0;T;M;0;2026-1-1;60;1", "tokOld")]
    [InlineData("1:12;short:tokAfterRefusal", "tokAfterRefusal")]
    [InlineData("0:tokA1", "tokA1")]
    [InlineData("-1:tokNone", "tokNone")]
    public void TheStatusStoresTheTokenButNeverTheRecord(string reply, string secret)
    {
        Saver.Set("Secret", "tokOld");
        g.CrewCheckReplied(null, reply);
        Assert.Equal(secret, Saver.Get("Secret"));
        // The log is searched for tokens that arrive in a reply; the row that keeps "tokOld" is
        // exempt.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(secret, StringComparison.Ordinal) && secret != "tokOld");
    }

    [Fact]
    public void AMottoWhoseConnectionFailsKeepsTheOldMottoAndPrivacy()
    {
        Assert.True(g.ParseYourCrew(Record("0", "0", "1,A,0,0,1", rest: "0;2026-1-1;60;1")));
        g.CrewMottoSubmitBox!.Text = "New words";
        g.CrewMottoPrivacy!.IsOn = true;
        var routine = g.StartRoutine(g.CrewMottoSubmitExecute());
        // Starting the routine already switches the privacy, before any answer. The failed reply
        // is then passed in by hand with the old value, false, which must be put back.
        Assert.True(g.YourCrew.IsPrivate);
        g.CrewMottoReplied("Cannot connect to host", "", "New words", false);
        routine.Stop();
        Assert.Equal(("Up we go", false), (g.YourCrew.Motto, g.YourCrew.IsPrivate));
        Assert.Equal("Error. Please try again later.", Menus.Menu!.PopupUIText!.Value);
    }

    // A clan at the member limit earns the full-clan achievement; one short of it does not.
    [Theory]
    [InlineData(19, 0f)]
    [InlineData(20, 100f)]
    public void AFullClanEarnsItsAchievement(int members, float progress)
    {
        string list = string.Join("^", Enumerable.Range(1, members).Select(i => i + ",M" + i + ",1,1,1"));
        Assert.True(g.ParseYourCrew(Record("0", "0", list)));
        Assert.Equal(progress, Saver.GetFloat("fullClan"));
    }

    [Fact]
    public void GainingTheUpgradeMarksItAndAsksForTheStatus()
    {
        server.On("CrewCheck.php", Vostrel.Engine.Tests.TestSupport.ScriptedReply.Text("-1:t"));
        g.GainedCrewUpgrade();
        Assert.True(Saver.GetBoolean("UnlockedCrew"));
        Assert.Equal(0, g.TimeSinceLastCrewButton);
        // Steps no frames; it gives the request up to about a second of real time to reach the
        // server.
        for (int i = 0; i < 500 && server.RequestsTo("CrewCheck.php").Count == 0; i++) Thread.Sleep(2);
        Assert.Single(server.RequestsTo("CrewCheck.php"));
    }

    [Fact]
    public void TheKickAndMottoSignaturesChainTheirPieces()
    {
        string H(string s) => Menus.Hash(s);
        Assert.Equal(H(H("dev" + ServerSettings.CrewKickPiece1 + "12") + ServerSettings.CrewKickPiece2 + H(ServerSettings.CrewKickPiece3 + (31 + ServerSettings.CrewKickAddend))),
            Game.CrewKickSignature("dev", "12", 31));
        Assert.Equal(H(H(ServerSettings.CrewMottoPiece1 + "dev" + ServerSettings.CrewMottoPiece2) + ServerSettings.CrewMottoPiece3 + H("Hi%20all" + ServerSettings.CrewMottoPiece4 + "1")),
            Game.CrewMottoSignature("dev", "Hi%20all", "1"));
        // The signatures above are computed from the same constants the game uses, so they would
        // follow a changed piece. The lengths pin the pieces independently.
        Assert.Equal([8, 9, 15, 5, 5, 5, 6, 4],
            new[] { ServerSettings.CrewLeavePiece, ServerSettings.CrewKickPiece1, ServerSettings.CrewKickPiece2, ServerSettings.CrewKickPiece3,
                ServerSettings.CrewMottoPiece1, ServerSettings.CrewMottoPiece2, ServerSettings.CrewMottoPiece3, ServerSettings.CrewMottoPiece4 }.Select(p => p.Length));
    }
}
