using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.Engine.Interface;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.game;

/// <summary>The first launch in the real main scene: the tutorial round, played through the real input path.</summary>
[Collection("Statics")]
public sealed class RoundMainSceneTests : IDisposable
{
    readonly GameStatics statics = new();
    readonly LogCapture log = Log.Capture();

    public RoundMainSceneTests()
    {
        statics.Host.World.Device.SystemLanguage = "English";
        VostrelGame.Configure(statics.Host.World);
    }

    public void Dispose()
    {
        log.Dispose();
        statics.Dispose();
    }

    MainScenePlayer Player => new(statics.Host);

    void TapPopupAway() => Player.TapPopupAway();

    bool Climb(Game g, Func<bool> done) => Player.Climb(g, done);

    void Press(string name) => Player.Press(name);

    [Fact]
    public void TheTutorialIsPlayedToItsFinishAndEndsInTheMainMenu()
    {
        // Start-up checks in; a server of its own keeps the test off the default address.
        using var server = new FakeGameServer();
        var host = statics.Host;
        host.World.Scenes.LoadImmediately(MainScene.Index);
        host.Step(2);
        var g = Menus.GameScript!;
        Assert.Equal(-2, Menus.GameMode);
        Assert.True(g.TutorialPlaythrough);

        // Tutorial popups 3 and 4 hold the drop until they are tapped away.
        Assert.True(host.StepUntil(() => Menus.PopupIsOpen, 300));
        Assert.Equal(Loc.L("Tutorial3"), Menus.Menu!.PopupUIText!.Value);
        TapPopupAway();
        Assert.True(host.StepUntil(() => Menus.PopupIsOpen, 30));
        Assert.Equal(Loc.L("Tutorial4"), Menus.Menu.PopupUIText.Value);
        TapPopupAway();
        Assert.True(host.StepUntil(() => g.Dropped, 60));
        Assert.False(g.InGameBox!.GameObject.ActiveInHierarchy);

        bool finished = Climb(g, () => Menus.GameMode == 0 || Menus.GameEnded);
        Assert.True(finished, "the scripted thumb did not reach the finish: torso at " + g.Torso!.Position);
        // The finish waits for an open popup before it leaves for the menus.
        host.Step(2);
        if (Menus.PopupIsOpen) TapPopupAway();
        Assert.True(host.StepUntil(() => Menus.GameMode == 0 && !Menus.LoadingGame, 300));
        Assert.True(g.MainMenu!.ActiveInHierarchy);
        Assert.False(g.TutorialPlaythrough);
        Assert.True(Saver.GetBoolean("Tut5") && Saver.GetBoolean("Tut6"));
        // The first menus ask a new player's name once: the dialog shows the name made at the
        // first launch, and the wait holds the tutorial popup back until it closes.
        string generated = Menus.PlayerName;
        Assert.True(host.StepUntil(() => Menus.LoginIsOpen, 60));
        Assert.True(Saver.GetBoolean("EnteredPlayerName"));
        Assert.Equal(generated, Player.Shown("LoginText"));
        Assert.Equal("CHOOSE NAME", Player.Shown("LoginHead"));
        host.Step(30);
        Assert.False(Menus.PopupIsOpen);

        for (int i = 0; i < generated.Length; i++)
        {
            host.Tap(Vostrel.Engine.Input.Key.Backspace);
            host.Step();
        }
        host.Type("  ada  lOVELACE!");
        host.Step();
        Assert.Equal("Ada Lovelace", Player.Shown("LoginText"));
        host.Tap(Vostrel.Engine.Input.Key.Enter);
        host.Step(2);

        Assert.False(Menus.LoginIsOpen);
        Assert.Equal("Ada Lovelace", Menus.PlayerName);
        Assert.True(host.StepUntil(() => Menus.PopupIsOpen, 30));
        Assert.Equal(Loc.L("Tutorial7"), Menus.Menu!.PopupUIText!.Value);
        TapPopupAway();
        host.Step(30);
        Assert.False(Menus.PopupIsOpen, "popup open: " + Menus.Menu.PopupUIText.Value);
        Assert.False(Menus.LoginIsOpen);
        Saver.Reset();
        Saver.Open();
        Assert.Equal("Ada Lovelace", Saver.Get("PlayerName"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Loads the main scene on a save that has played before, fetches a course
    /// through the play screen, taps the drop's tutorial popups away and waits for the drop.
    /// </summary>
    Game StartServerCourse(FakeGameServer server, string reply, bool dropPopupsSeen = false, Action? atIntro = null)
    {
        server.OnTrackRetrieve(reply);
        GameStatics.SeedReturningPlayer(() =>
        {
            if (dropPopupsSeen)
                foreach (var key in new[] { "Tut3", "Tut4" }) Saver.Set(key, true);
        });
        var host = statics.Host;
        var g = statics.OpenMainMenu();
        Press("MainPlay");
        Assert.True(g.PlayMenu!.ActiveInHierarchy);
        Press("PlayRandom");
        Assert.True(host.StepUntilReal(() => Menus.GameMode == -1, 5000));
        Assert.True(host.StepUntil(() => g.IntroMenu!.ActiveInHierarchy, 120));
        atIntro?.Invoke();
        if (!dropPopupsSeen)
        {
            Assert.True(host.StepUntil(() => Menus.PopupIsOpen, 900));
            TapPopupAway();
            if (Menus.PopupIsOpen) TapPopupAway();
        }
        Assert.True(host.StepUntil(() => g.Dropped, dropPopupsSeen ? 900 : 120));
        Assert.False(Menus.PopupIsOpen);
        return g;
    }

    static string TutorialCourseReply(string course = CourseString.TutorialCourse) =>
        FakeGameServer.CourseReply(501, course, "Rooftops", "Ann", "Ab12Cd34", (6000, "Zed"), (7000, "Amy"));

    [Fact]
    public void ARandomCourseIsFetchedClimbedAndPaid()
    {
        using var server = new FakeGameServer();
        var g = StartServerCourse(server, TutorialCourseReply(), atIntro: () =>
        {
            // The intro card names the course, its maker and code, and who holds its best times.
            Assert.Equal("Rooftops", Shown("IntroName"));
            Assert.Equal("<size='11'>" + Loc.L("By").ToUpperInvariant() + "</size> Ann", Shown("IntroCreator"));
            Assert.Equal("<size='11'>" + Loc.L("Code").ToUpperInvariant() + "</size> Ab12Cd34", Shown("IntroCode"));
            Assert.Equal(["Zed", "Amy", "-"], Column("IntroTimesNames"));
            Assert.Equal(["1:00.00", "1:10.00", ""], Column("IntroTimes"));
        });
        var host = statics.Host;
        Assert.Equal(501, g.ActiveTrackID);
        int diamonds = g.GetCurrency(Curr.Diamonds);
        Assert.True(g.InGameBox!.GameObject.ActiveInHierarchy);

        Climb(g, () => Menus.GameEnded);
        Assert.True(Menus.GameEnded, "the scripted thumb did not reach the finish: torso at " + g.Torso!.Position);
        host.Step(2);
        Assert.True(g.GameOverMenu!.ActiveInHierarchy);
        Assert.Equal(0, g.YourPlace);
        Assert.Equal(Loc.L("Place1").ToUpperInvariant(), g.GameOverResult!.Value);
        Assert.True(g.GetCurrency(Curr.Diamonds) > diamonds);
        Assert.Equal(diamonds + g.GameOverCurrencyEarned, g.GetCurrency(Curr.Diamonds));
        Assert.Equal(Menus.PlayerName, g.ActiveTrackRecordNames[0]);
        Assert.Equal(["Zed", "Amy"], g.ActiveTrackRecordNames[1..]);

        // The results screen as the player reads it.
        Assert.Equal(Loc.L("Place1").ToUpperInvariant(), Shown("GameOverPlace"));
        Assert.Equal("Rooftops", Shown("GameOverTimesTrackName"));
        Assert.Equal(Loc.L("Share Code") + ": Ab12Cd34", Shown("GameOverTimesTrackCode"));
        Assert.Equal(["<color=#00c605>" + Menus.PlayerName + "</color>", "Zed", "Amy", ""], Column("GameOverTimesNames"));
        Assert.Equal([Game.HundredthsToBreakdown(g.ActiveTrackRecordTimes[0]), "1:00.00", "1:10.00", "0:00.00"], Column("GameOverTimes"));
        Assert.Equal(["PLACES", "STREAK: 1", "BONUS", "TIME"], Column("GameOverPayoutTitles"));
        Assert.Equal("TOTAL", Shown("GameOverPayoutTotalTitle"));
        // A first finish from no place gains three places and starts a streak; no second character, no bonus.
        var cells = Column("GameOverPayoutCurrencyPieces");
        Assert.Equal(["3", "1", "-"], cells[..3]);
        int timePaid = cells[3] == "-" ? 0 : int.Parse(cells[3], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal((4 + timePaid).ToString(System.Globalization.CultureInfo.InvariantCulture), Shown("GameOverPayoutCurrency"));
        Assert.Equal(4 + timePaid, g.GameOverCurrencyEarned);
        Assert.Equal(["3", "1", "-", "-"], Column("GameOverPayoutCareerPieces"));
        Assert.Equal("4", Shown("GameOverPayoutCareer"));
        // Outside a clan the weekly row pays nothing and the note says why.
        Assert.Equal(["-", "-", "-", "-"], Column("GameOverPayoutWeeklyPieces"));
        Assert.Equal("0", Shown("GameOverPayoutWeekly"));
        Assert.True(host.World.Find("GameOverMedalInfo")!.ActiveInHierarchy);
        Assert.Equal(Loc.L("Tutorial8"), Shown("GameOverMedalInfo"));
        // The bonus offer waits hidden, holding twice each total.
        Assert.False(host.World.Find("GameOverBonus", includeInactive: true)!.ActiveInHierarchy);
        string Bonus(string name) => host.World.Find(name, includeInactive: true)!.GetComponent<Text>()!.Value;
        Assert.Equal([(2 * (4 + timePaid)).ToString(System.Globalization.CultureInfo.InvariantCulture), "8", "0"],
            new[] { Bonus("GameOverPayoutBonusCurrency"), Bonus("GameOverPayoutBonusCareer"), Bonus("GameOverPayoutBonusWeekly") });
        Assert.True(g.GameOverRateMenu!.ActiveInHierarchy);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheFinishedClimberStaysPutWhileTheResultsAreRead()
    {
        using var server = new FakeGameServer();
        var g = StartServerCourse(server, TutorialCourseReply());
        var host = statics.Host;
        Assert.True(Climb(g, () => Menus.GameEnded), "the scripted thumb did not reach the finish: torso at " + g.Torso!.Position);
        host.Step(2);
        var at = g.Torso!.Position;
        // A player takes their time over the results; nothing may carry the climber off meanwhile.
        host.RunFor(30f);
        Assert.True(Vector3.Distance(at, g.Torso.Position) < 0.01f, "the torso drifted from " + at + " to " + g.Torso.Position);
        Assert.True(g.GameOverMenu!.ActiveInHierarchy);
        Assert.True(Menus.GameEnded);
        Assert.Empty(log.Errors);
    }

    string Shown(string name) => Player.Shown(name);

    string[] Column(string name) => Player.Column(name);

    /// <summary>The tutorial course with its start lowered so far that the hanging head rests on the plaza during the intro.</summary>
    static readonly string LowStartCourse = CourseString.TutorialCourse.Replace("-1,-500,336,", "-1,-500,195,");

    public static TheoryData<string> SetUpsAgain => new() { "pause restart", "retry", "low start" };

    [Theory]
    [MemberData(nameof(SetUpsAgain))]
    public void TheScriptedClimbFinishesWhereverTheHeadRestedWhenTheRoundWasSetUp(string how)
    {
        using var server = new FakeGameServer();
        var g = StartServerCourse(server, TutorialCourseReply(how == "low start" ? LowStartCourse : CourseString.TutorialCourse));
        var host = statics.Host;
        switch (how)
        {
            case "low start":
                // Touching since the intro, and counted.
                Assert.Equal(1, NewBehaviourScript.ColsHit);
                break;
            case "pause restart":
                // The head comes to rest on the plaza below the torso.
                host.Step(60, 0.02f);
                Assert.Equal(1, NewBehaviourScript.ColsHit);
                Press("InGamePause");
                Press("PauseRestart");
                break;
            case "retry":
                Assert.True(Climb(g, () => Menus.GameEnded), "the first climb did not finish");
                Assert.True(host.StepUntil(() => g.GameOverMenu!.ActiveInHierarchy, 300));
                // The first results explain the diamonds.
                while (Menus.PopupIsOpen) TapPopupAway();
                Press("GameOverRetry");
                break;
        }
        if (how != "low start")
        {
            Assert.True(host.StepUntil(() => !g.Dropped, 120));
            Assert.True(host.StepUntil(() => g.Dropped, 300));
            Assert.False(g.IntroMenu!.ActiveInHierarchy);
            Assert.False(g.GameOverMenu!.ActiveInHierarchy || g.GameOverRateMenu!.ActiveInHierarchy);
        }
        Assert.True(Climb(g, () => Menus.GameEnded), "the scripted thumb did not reach the finish: torso at " + g.Torso!.Position);
        Assert.Empty(log.Errors);
    }

    public static TheoryData<string> TapsOnControls => new() { "the drop's popups tapped away", "pause and resume" };

    [Theory]
    [MemberData(nameof(TapsOnControls))]
    public void ATapOnAControlLeavesTheHammerHangingUntilThePlayerSteers(string how)
    {
        using var server = new FakeGameServer();
        bool pause = how == "pause and resume";
        var g = StartServerCourse(server, TutorialCourseReply(), dropPopupsSeen: pause);
        var host = statics.Host;
        if (pause)
        {
            Press("InGamePause");
            Press("PauseResume");
            Assert.False(g.PauseMenu!.ActiveInHierarchy);
        }
        // Long enough for the climber to land and come to rest.
        host.Step(60, 0.02f);
        var torso = g.Torso!.Position;
        var hanging = new System.Numerics.Vector2(torso.X, torso.Y) + g.MaxDistanceFromTorsoToHammer * Game.HangingValue;
        var target = g.HammerDummy!.Position;
        Assert.True(System.Numerics.Vector2.Distance(hanging, new(target.X, target.Y)) < 0.05f, "target at " + target + ", torso at " + torso);
        Assert.Equal(Game.HangingValue, g.MousePos);
        Assert.False(g.TouchedYet);

        // The first touch on the joystick steers.
        var steer = new System.Numerics.Vector2(0.5f, 0.4f);
        RoundClimbScript.Hold(host, g, steer, first: true);
        host.Step(2, 0.02f);
        host.MouseUp();
        Assert.True(g.TouchedYet);
        Assert.True(System.Numerics.Vector2.Distance(steer, g.MousePos) < 0.01f, "joystick read " + g.MousePos);
    }

    [Fact]
    public void AFinishOnTheStartEndsTheRoundOnlyOnceTheClimberIsDropped()
    {
        using var server = new FakeGameServer();
        string course = CourseString.TutorialCourse.Replace("-2,125,338,", "-2,-500,336,");
        Assert.NotEqual(CourseString.TutorialCourse, course);
        server.OnTrackRetrieve(TutorialCourseReply(course));
        GameStatics.SeedReturningPlayer(() =>
        {
            foreach (var key in new[] { "Tut3", "Tut4" }) Saver.Set(key, true);
        });
        var host = statics.Host;
        var g = statics.OpenMainMenu();
        Press("MainPlay");
        Press("PlayRandom");
        Assert.True(host.StepUntilReal(() => Menus.GameMode == -1, 5000));

        // The hanging hammer lies in the finish all through the intro and the wait for the drop.
        for (int frame = 0; frame < 900 && !g.Dropped; frame++)
        {
            host.Step(1);
            Assert.False(Menus.GameEnded || g.GameOverMenu!.ActiveInHierarchy, "the results opened before the drop");
        }
        Assert.True(g.Dropped);
        Assert.True(host.StepUntil(() => Menus.GameEnded, 120), "the climber dropped into the finish and the round went on");
        host.Step(2);
        Assert.True(g.GameOverMenu!.ActiveInHierarchy);
        Assert.False(g.InGameMenu!.ActiveInHierarchy);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AFetchThatIsNeverAnsweredClosesItsOverlayAtTheTimeLimitWithoutAWord()
    {
        using var server = new FakeGameServer();
        server.OnTrackRetrieve(ScriptedReply.Delayed(TimeSpan.FromMinutes(10), "0"));
        GameStatics.SeedReturningPlayer();
        var host = statics.Host;
        var g = statics.OpenMainMenu();
        Press("MainPlay");
        Press("PlayRandom");
        Assert.True(SpinWait.SpinUntil(() => server.RequestsTo("TrackRetrieve.php").Count == 1, 5000));
        Assert.True(Menus.LoadingMenu!.ActiveInHierarchy);
        Assert.Equal(Loc.L("Finding match").ToUpperInvariant(), Menus.LoadingTextUI!.Value);

        host.RunFor(g.FetchTimeLimit - 1f);
        Assert.True(Menus.LoadingMenu.ActiveInHierarchy, "the overlay closed before the time limit");
        host.RunFor(1.5f);
        Assert.False(Menus.LoadingMenu.ActiveInHierarchy);
        Assert.False(Menus.PopupIsOpen);
        Assert.Equal(0, Menus.GameMode);
        Assert.True(g.PlayMenu!.ActiveInHierarchy);
        Assert.Single(server.RequestsTo("TrackRetrieve.php"));
        Assert.Empty(log.Errors);
    }
}
