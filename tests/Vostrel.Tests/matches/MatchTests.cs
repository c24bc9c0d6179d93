using System.Text;
using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.Tests.leaderboards;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.matches;

/// <summary>Server matches, their report, rematches and live rooms, on the real main scene with the switches on.</summary>
[Collection("Statics")]
public sealed class MatchTests : IDisposable
{
    readonly ServicesRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>Plays the game's part: hears the match messages and fills the set-up text when asked.</summary>
    public sealed class Ear : Script
    {
        public readonly List<string> Heard = [];

        public void BeginGame(int mode) => Heard.Add("begin " + mode);

        public void MatchPrefixOpponent(string[] items) => Heard.Add("prefix " + string.Join("|", items));

        public void MatchPrefixGenerate() => Menus.MatchPrefix = "hat,,,red";

        public void MultiplayerPlayerDisconnected(string id) => Heard.Add("gone " + id);
    }

    Ear Start()
    {
        rig.Start(() =>
        {
            Saver.Set("totalWins", 4);
            Saver.Set("totalLosses", 2);
        });
        return rig.Menu.GameObject.AddComponent<Ear>();
    }

    /// <summary>Runs the server match and lets it finish: the overlay up while it searches, down after.</summary>
    void FindMatch(int mode)
    {
        var routine = rig.Menu.StartRoutine(rig.Menu.FindMatch(mode), nameof(Menus.FindMatch));
        rig.Statics.Host.Step();
        Assert.Equal("FINDING MATCH", rig.Player.Shown("LoadingText"));
        Assert.True(rig.WaitFor(() => routine.IsFinished, 10000));
        Assert.False(Menus.LoadingMenu!.ActiveSelf);
    }

    void HoldSeed(int seed)
    {
        Menus.RandomSeed = seed;
        Menus.MyKey = "abc";
        Menus.RetainingRandomSeed = true;
    }

    public static TheoryData<string, int, string[]> Replies => new()
    {
        // A recorded opponent plays its own mode on the negated seed.
        { FakeGameServer.MatchReply(3, 42, "Ann Lee", 250, ["a", "b"], "L1R2"), 2, ["prefix a|b", "begin 3", "sim -250 Ann Lee"] },
        // A live opponent with the larger seed gives its seed; the larger mode wins.
        { FakeGameServer.MatchReply(2, 7, "Bo", 700, ["c"]), 1, ["prefix c", "begin 2", "live -700 Bo"] },
        // A smaller seed leaves the own one; modes below the least for a match are raised to it.
        { FakeGameServer.MatchReply(0, 7, "Bo", -50), 0, ["prefix ", "begin 1", "live 100 Bo"] },
        // A name that would open a rich-text tag cannot.
        { FakeGameServer.MatchReply(1, 7, "<b>x", 5, null, ""), 1, ["prefix ", "begin 1", "sim -5 \u2039b>x"] },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void AServerMatchBeginsFromItsMatchText(string reply, int mode, string[] expected)
    {
        var ear = Start();
        rig.Server.OnGameRetrieve(reply);
        HoldSeed(100);
        FindMatch(mode);

        var heard = ear.Heard.Append((Menus.IsSim ? "sim " : "live ") + Menus.RandomSeed + " " + Menus.OpponentName);
        Assert.Equal(expected, heard);
        Assert.True(Menus.FoundOpponent);
        Assert.False(Menus.PopupIsOpen);
        var form = Assert.Single(rig.Server.GameRetrieves);
        Assert.Equal(
            [("SystemName", "Vostrel"), ("DeviceID", Settings.DeviceID), ("GameMode", mode.ToString()), ("OpponentDatabaseID", "0"),
             ("Advantage", "0"), ("Level", "1"), ("Wins", "4"), ("Losses", "2")],
            form.Select(f => (f.Key, f.Value)));
    }

    public static TheoryData<ScriptedReply> Failures => new()
    {
        ScriptedReply.Text(""),
        ScriptedReply.Text("1,2,x"),
        ScriptedReply.Text("1,2,x,0,,,,"),
        ScriptedReply.Text("1,two,x,5,,,,"),
        ScriptedReply.Text("1,2,x,-2147483648,,,,"),
        ScriptedReply.WithStatus(500, FakeGameServer.MatchReply(1, 2, "x", 5)),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailedOrMalformedReplyFailsTheMatchWithItsPopup(ScriptedReply reply)
    {
        var ear = Start();
        rig.Server.OnGameRetrieve(reply);
        FindMatch(1);
        Assert.Empty(ear.Heard);
        Assert.False(Menus.FoundOpponent);
        Assert.Equal("Could not find a match", rig.Player.Shown("PopupHeadText"));
        Assert.Equal("Please try again later", rig.Player.Shown("PopupText"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASlowServerFailsAtTwentySecondsUnlessThePlayerClosedTheOverlay(bool close)
    {
        var ear = Start();
        rig.Server.GameRetrieveTooSlow();
        var routine = rig.Menu.StartRoutine(rig.Menu.FindMatch(1), nameof(Menus.FindMatch));
        rig.Statics.Host.RunFor(6f);
        Assert.True(Menus.LoadingMenu!.ActiveSelf);
        if (close) rig.Player.Press("Loading");
        rig.Statics.Host.RunFor(close ? 0.2f : 14.5f);
        Assert.True(routine.IsFinished);
        Assert.False(Menus.LoadingMenu.ActiveSelf);
        Assert.Equal(!close, Menus.PopupIsOpen);
        Assert.Empty(ear.Heard);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void OnlyAnActionLogLongerThanTheThresholdIsReported(int length, bool reported)
    {
        Start();
        rig.Server.AcceptGameReports();
        Menus.PlayerName = "A&B Lee";
        Menus.GameMode = -2;
        Menus.RandomSeed = -31;
        Menus.MatchAction = new string('x', length);
        var routine = rig.Menu.StartRoutine(rig.Menu.ReportYourSimData(), nameof(Menus.ReportYourSimData));
        Assert.True(rig.WaitFor(() => routine.IsFinished));
        if (!reported)
        {
            Assert.Empty(rig.Server.GameReports);
            return;
        }
        var form = Assert.Single(rig.Server.GameReports);
        Assert.Equal(
            [("SystemName", "Vostrel"), ("DeviceID", Settings.DeviceID), ("Advantage", "0"), ("Level", "1"), ("GameMode", "2"),
             ("PlayerName", "A%26B%20Lee"), ("RandomSeed", "-31"), ("MatchPrefix", "hat,,,red"), ("MatchAction", Menus.MatchAction)],
            form.Select(f => (f.Key, f.Value)));
    }

    // ---- rematches --------------------------------------------------------------------

    /// <summary>A world seed whose rematch draw (the third) is below one in five, or not.</summary>
    internal static int SeedWhereOpponentDeclines(bool declines)
    {
        for (int seed = 1; ; seed++)
        {
            var r = new GameRandom(seed);
            r.Range(0.5f, 10f);
            r.Range(6f, 25f);
            if (r.Value < 0.2f == declines) return seed;
        }
    }

    (Ear Ear, Engine.Interface.Text Speech) AfterARecordedMatch(bool declines)
    {
        var ear = Start();
        var g = Menus.GameScript!;
        g.GameOverMenu!.SetActive(true);
        foreach (var name in new[] { "GameOverRematch", "GameOverQuit", "GameOverSpeechBubble" })
            rig.World.Find(name, includeInactive: true)!.SetActive(true);
        Menus.IsSim = true;
        Menus.OpponentDatabaseID = 9;
        Menus.NextMode = 4;
        rig.World.Random.Seed(SeedWhereOpponentDeclines(declines));
        rig.Menu.StartRoutine(rig.Menu.RematchProcessBegan(), nameof(Menus.RematchProcessBegan));
        return (ear, rig.Menu.GameOverSpeech!);
    }

    [Fact]
    public void ARecordedOpponentTakesTheFirstQueuedMatchOnceThePlayerAsksAndNeverDeclinesAfterwards()
    {
        string first = FakeGameServer.MatchReply(4, 9, "Cy", 300, ["q"], "LR"), second = FakeGameServer.MatchReply(4, 9, "Cy", 301, ["w"], "RL");
        rig.Server.OnGameRetrieve(FakeGameServer.RematchQueue(first, second));
        var (ear, speech) = AfterARecordedMatch(declines: false);
        Assert.True(rig.WaitFor(() => Menus.RematchResponse == 1, 15000));
        Assert.Equal("Play again?", speech.Value);
        Assert.Equal("9", rig.Server.GameRetrieves.Single().Single(f => f.Key == "OpponentDatabaseID").Value);

        rig.Player.Press("GameOverRematch");
        Assert.Equal(["prefix q", "begin 4"], ear.Heard);
        Assert.True(Menus.IsRematch);
        Assert.Equal(-300, Menus.RandomSeed);
        Assert.Equal([second], Menus.RematchData);
        // The give-up wait passes without a denial: the rematch has begun.
        rig.Statics.Host.RunFor(26f);
        Assert.True(Menus.IsRematch);
        Assert.Equal(1, Menus.RematchResponse);
    }

    public static TheoryData<bool, ScriptedReply> Denials => new()
    {
        { true, ScriptedReply.Text(FakeGameServer.MatchReply(4, 9, "Cy", 300, null, "LR")) },
        { false, ScriptedReply.Text("") },
        { false, ScriptedReply.WithStatus(503) },
    };

    [Theory]
    [MemberData(nameof(Denials))]
    public void ARecordedOpponentDeclinesOnItsDrawOrWhenNoRematchComes(bool declines, ScriptedReply reply)
    {
        rig.Server.OnGameRetrieve(reply);
        var (ear, speech) = AfterARecordedMatch(declines);
        Assert.True(rig.WaitFor(() => Menus.RematchResponse == -1, 15000));
        Assert.Equal("Not this time!", speech.Value);
        Assert.False(rig.Menu.GameOverRematch!.Interactable);
        Assert.Empty(ear.Heard);
    }

    // ---- rooms ----------------------------------------------------------------------------

    static LoopbackPeer Raw(string id, string text, bool participant = true) =>
        new(id, Encoding.UTF8.GetBytes(text)) { Participant = participant };

    [Fact]
    public void ARoomBeginsOnceEveryParticipantIsWelcomedAndDropsWhatOutsidersGarbleOrForge()
    {
        var ear = Start();
        rig.SignIn();
        var rooms = rig.Services.Behaviour;
        rooms.RoomsConnect = true;
        rooms.RoomPeers.Clear();
        rooms.LoopbackPeers.AddRange(
        [
            LoopbackPeer.Welcoming("peer-1", 3, "Zo%20%3Ci%3E", 7, "abd", "cap"),
            new LoopbackPeer("ghost", LoopbackPeer.Welcoming("ghost", 9, "Ghost", 900, "Gho").Message) { Participant = false },
            // A participant that speaks for someone else, and one that talks nonsense.
            new LoopbackPeer("peer-2", LoopbackPeer.Welcoming("peer-9", 9, "Forger", 901, "Frg").Message),
            Raw("peer-3", "Camera~~_~~_~~Explode~~_~~_~~now"),
        ]);
        rig.Menu.NewMultiplayerSystem = true;
        rig.Menu.DebugMultiplayer = true;
        rig.Menu.GameCenterInviteFriend(1, 2, 2);
        rig.Statics.Host.Step();
        // Seeds -7 and 7 tie: the later key, the peer's, decides mode and seed.
        HoldSeed(-7);
        rig.Player.Press("GoogleGameServicesFindMatch");
        Assert.Equal("CONNECTING", rig.Player.Shown("LoadingText"));
        rig.Statics.Host.RunFor(rooms.RoomConnectSeconds + 1.2f);

        Assert.Equal(["begin 3"], ear.Heard);
        Assert.True(Menus.FoundOpponent);
        Assert.Equal((7, 3, 0), (Menus.RandomSeed, Menus.NextMode, Menus.YourIndex));
        var players = Menus.OnlinePlayers!;
        Assert.Equal(["abc local-player you", "abd peer-1 Zo \u2039i>"], players.Select(p => p.Key + " " + p.GCID + (p.IsYou ? " you" : " " + p.Name)));
        Assert.Equal(["cap"], players[1].Prefix);
        Assert.False(Menus.LoadingMenu!.ActiveSelf);
        Assert.False(rig.World.Find("GoogleGameServicesFindMatch", includeInactive: true)!.ActiveInHierarchy);
        Assert.True(rig.Log.Contains("ghost is not in the room"));
        Assert.True(rig.Log.Contains("does not come from the player it names (peer-2)"));
        Assert.True(rig.Log.Contains("Room message dropped: Camera~~_~~_~~Explode"));
        // The own welcome went out with the name escaped for the wire.
        string name = Menus.NEscapeURL(Menus.PlayerName);
        Assert.Contains(rig.Services.SentMessages, m => Encoding.UTF8.GetString(m.Data) == "Camera~~_~~_~~GameCenterPlayerConnected~~_~~_~~1,0," + name + ",-7,abc,local-player,,,,hat,,,red");

        // In the match, the peer leaves.
        Menus.GameScript!.SwitchMode(3);
        Assert.True(rig.Statics.Host.StepUntil(() => Menus.GameMode == 3 && !Menus.LoadingGame, 120));
        rig.Services.Simulate.PeerLeaves("peer-1");
        rig.Statics.Host.Step(3);
        Assert.Equal(["begin 3", "gone peer-1"], ear.Heard);
        Assert.True(players[1].Disconnected);
    }

    [Fact]
    public void TheOldRoomProtocolSendsStartMatchAndALeavingOpponentEndsTheMatch()
    {
        var ear = Start();
        rig.SignIn();
        var rooms = rig.Services.Behaviour;
        rooms.RoomsConnect = true;
        rooms.RoomPeers.Clear();
        rooms.LoopbackPeers.Add(Raw("peer-1", "Camera~~_~~_~~StartMatch~~_~~_~~2,0,Bo Ray,600,,,,c,,,d"));
        rig.Menu.GameCenterInviteFriend(1);
        rig.Statics.Host.Step();
        HoldSeed(-40);
        rig.Player.Press("GoogleGameServicesFindMatch");
        rig.Statics.Host.RunFor(rooms.RoomConnectSeconds + 0.3f);

        Assert.Equal("Camera~~_~~_~~StartMatch~~_~~_~~1,0," + Menus.PlayerName + ",-40,,,,hat,,,red", Encoding.UTF8.GetString(rig.Services.SentMessages[0].Data));
        // The peer's seed is the larger: it becomes the match's, negated.
        Assert.Equal(["prefix c|d", "begin 2"], ear.Heard.Take(2));
        Assert.Equal((-600, false, "Bo Ray"), (Menus.RandomSeed, Menus.IsSim, Menus.OpponentName));

        Menus.GameScript!.SwitchMode(2);
        Assert.True(rig.Statics.Host.StepUntil(() => Menus.GameMode == 2 && !Menus.LoadingGame, 120));
        rig.Services.Simulate.PeerLeaves("peer-1");
        Assert.True(rig.Statics.Host.StepUntil(() => Menus.GameMode == 0 && !Menus.LoadingGame, 120));
        Assert.Equal(("Your opponent left", "Looks like someone didn't like losing"), (rig.Player.Shown("PopupHeadText"), rig.Player.Shown("PopupText")));
    }

    [Fact]
    public void AQuietRoomCountsAsTheLocalPlayerDisconnecting()
    {
        Start();
        rig.Menu.SecondsForGameCenterTimeout = 2;
        Menus.FoundOpponent = true;
        Menus.GameScript!.SwitchMode(2);
        Assert.True(rig.Statics.Host.StepUntil(() => Menus.GameMode == 2 && !Menus.LoadingGame, 120));
        rig.Menu.StartGameCenterTimeoutCountdown();
        rig.Statics.Host.RunFor(1.5f);
        // Any room message puts the count back.
        rig.Menu.GameCenterReceiveMessage("Camera~~_~~_~~Nothing~~_~~_~~");
        rig.Statics.Host.RunFor(1.5f);
        Assert.Equal(2, Menus.GameMode);
        rig.Statics.Host.RunFor(1f);
        Assert.True(rig.Statics.Host.StepUntil(() => Menus.GameMode == 0 && !Menus.LoadingGame, 120));
        Assert.Equal(1, Saver.GetInt("totalLosses") - 2);
    }

    public static TheoryData<string, string> Welcomes => new()
    {
        { "1,0,Ann,5,Ann,p-1,,,,", "" },
        { "1,0,Ann,5,An,p-1,,,,", "a bad key" },
        { "1,0,Ann,5,A~n,p-1,,,,", "a bad key" },
        { "1,0,Ann,0,Ann,p-1,,,,", "seed 0" },
        { "1,0,Ann,5,Ann,", "a bad participant id" },
        { "1,0,Ann,5,Ann,p-1,x", "the head has 7 fields, not 6" },
        { "1,0," + new string('n', 65) + ",5,Ann,p-1", "a name of 65 characters" },
        { "1,0,Ann,5,Ann,p-1,,,," + new string('i', 257), "a set-up item of 257 characters" },
        { "1,0,Ann,99999999999,Ann,p-1", "a number does not read" },
    };

    [Theory]
    [MemberData(nameof(Welcomes))]
    public void AWelcomeWithABadOrOversizedFieldIsRefused(string text, string why)
    {
        Assert.Equal(why.Length == 0, MatchTexts.TryParseWelcome(text, out _, out string reason));
        Assert.Equal(why, reason);
    }

    [Fact]
    public void ARepeatedWelcomeAddsItsPlayerOnceAndAMissingKeyIsLogged()
    {
        Start();
        Menus.GameCenterPlayersToMatch = 3;
        foreach (var text in new[] { "1,0,Ann,5,Ann,p-1,,,,", "1,0,Ann,5,Ann,p-1,,,,", "1,0,Bob,6,Ann,p-2,,,,", "1,0,Bob,6,Bob,p-1,,,," })
            rig.Menu.GameCenterPlayerConnected(text);
        Assert.Equal(["Ann"], Menus.OnlinePlayers!.Select(p => p.Name));
        Assert.Equal(0, rig.Menu.OnlineKeyToIndex("Xyz"));
        Assert.Contains("Couldn't find online player with key Xyz", rig.Log.Errors);
    }

    [Fact]
    public void APeerWithTheLocalSeedIsNotTakenForTheLocalPlayer()
    {
        Start();
        Menus.GameCenterPlayersToMatch = 3;
        Menus.RandomSeed = 5;
        Menus.MyKey = "abc";
        Menus.MyGCID = "me";
        foreach (var text in new[] { "1,0,Peer,5,abd,p-1,,,,", "1,0,Me,5,abc,me,,,,", "1,0,Other,5,abc,p-2,,,," })
            rig.Menu.GameCenterPlayerConnected(text);
        Assert.Equal(["Peer", "Me"], Menus.OnlinePlayers!.Select(p => p.Name));
        Assert.Equal([false, true], Menus.OnlinePlayers!.Select(p => p.IsYou));
    }

    // ---- number texts --------------------------------------------------------------------------

    [Theory]
    [InlineData(2.96f, "3")]
    [InlineData(2.25f, "2.2")]
    [InlineData(7.75f, "7.8")]
    [InlineData(-1.04f, "-1")]
    public void RoundToTenthsDropsTheDecimalOfAWholeNumber(float value, string text) => Assert.Equal(text, Menus.RoundToTenths(value));

    [Theory]
    [InlineData(0.5f, 2, ".5")]
    [InlineData(3.14159f, 2, "3.14")]
    [InlineData(1.25f, 1, "1.2")]
    [InlineData(12.5f, 0, "12")]
    [InlineData(0f, 0, "0")]
    public void TrimValueKeepsOnlyDecimalsThatSaySomething(float value, int spots, string text) =>
        Assert.Equal(text, Menus.MultiplayerTrimValue(value, spots));

    [Fact]
    public void TheRandomTableHoldsEachNumberTenTimes()
    {
        Start();
        rig.Menu.GenRandomTable();
        string line = rig.Log.Lines.Last(l => l.Text.Contains("static int[] RandomTable = {", StringComparison.Ordinal)).Text;
        var numbers = line[(line.IndexOf('{') + 1)..line.IndexOf('}')].Split(',').Select(int.Parse).ToArray();
        Assert.Equal(2100, numbers.Length);
        Assert.All(numbers.CountBy(n => n), c => Assert.Equal(10, c.Value));
        Assert.Equal(210, numbers.Distinct().Count());
        Assert.NotEqual(Enumerable.Range(0, 2100).Select(i => i % 210), numbers);
    }
}
