using System.Globalization;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Platform;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.game;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.adverts;

/// <summary>Counts the clan reports sent on the camera object.</summary>
public sealed class CrewReportEar : Script
{
    public int Reports;
    public void CrewAdvance(Vostrel.Engine.Web.WebForm form) => Reports++;
}

/// <summary>Adverts as the player meets them in the real main scene: the house advert, the results' bonus video, a client that never starts.</summary>
[Collection("Statics")]
public sealed class AdvertMainSceneTests : IDisposable
{
    GameStatics statics = new();
    readonly LogCapture log = Log.Capture();

    public AdvertMainSceneTests() => Configure();

    void Configure()
    {
        statics.Host.World.Device.SystemLanguage = "English";
        VostrelGame.Configure(statics.Host.World);
    }

    public void Dispose()
    {
        log.Dispose();
        statics.Dispose();
    }

    AdvertClient Client => AdvertClient.For(statics.Host.World);

    MainScenePlayer Player => new(statics.Host);

    /// <summary>Waits for the close box of the advert on screen and clicks it, as the player would.</summary>
    void CloseAdvert()
    {
        var host = statics.Host;
        Assert.NotNull(Client.Showing);
        host.RunFor(Client.Behaviour.CloseBoxSeconds);
        host.Click(StandInPanel.CloseBoxCentre(host.World.Device));
        Assert.True(host.StepUntil(() => Client.Showing == null, 10));
    }

    int Diamonds => int.Parse(statics.Host.World.Find("TickerCurrency", includeInactive: true)!.GetComponent<Text>()!.Value, CultureInfo.InvariantCulture);

    [Fact]
    public void The_bonus_video_pays_the_finished_round_a_second_time_and_never_a_third()
    {
        using var server = new FakeGameServer();
        server.OnTrackRetrieve(FakeGameServer.CourseReply(501, CourseString.TutorialCourse, "Rooftops", "Ann", "Ab12Cd34", (6000, "Zed"), (7000, "Amy")));
        GameStatics.SeedReturningPlayer(() =>
        {
            foreach (var key in new[] { "Tut3", "Tut4", "SeenGOTutorial" }) Saver.Set(key, true);
        });
        var host = statics.Host;
        var g = statics.OpenMainMenu();
        // As the start-up scene does; the house advert comes up once it has loaded and the player closes it.
        Menus.ShowTestSuite = true;
        Menus.Remote!.StartRoutine(Menus.InitializeAds());
        Assert.True(host.StepUntil(() => Client.Showing != null, 300));
        Assert.Same(Menus.Menu!.HouseInterstitial, Client.Showing);
        CloseAdvert();
        Assert.True(host.StepUntil(() => Menus.RewardedVideo is { IsLoaded: true }, 300));

        Player.Press("MainPlay");
        Player.Press("PlayRandom");
        Assert.True(host.StepUntilReal(() => Menus.GameMode == -1, 5000));
        Assert.True(host.StepUntil(() => g.Dropped, 900));
        Assert.True(Player.Climb(g, () => Menus.GameEnded), "the scripted thumb did not reach the finish");
        Assert.True(host.StepUntil(() => g.GameOverMenu!.ActiveInHierarchy, 300));
        int paid = g.GameOverCurrencyEarned;
        Assert.True(paid > 0);
        int before = Diamonds;
        var reports = Menus.Menu.GameObject.AddComponent<CrewReportEar>();
        var bonusVideo = host.World.Find("GameOverBonusVideo", includeInactive: true)!.GetComponent<Button>()!;

        for (int video = 0; video < 2; video++)
        {
            // The bonus panel stays hidden in this game: its button fires the action the registry gave it.
            bonusVideo.OnClick.Invoke();
            host.Step(2);
            Assert.True(Client.Showing is RewardedAdvert, string.Join("\n", log.Lines.Select(l => l.Text).TakeLast(15)));
            host.Step(40);
            Assert.Equal(0f, AudioListener.Volume);
            CloseAdvert();
            host.Step(40);
            Assert.Equal(1f, AudioListener.Volume);
            Assert.Equal(before + paid, Diamonds);
            Assert.True(host.StepUntil(() => Menus.RewardedVideo is { IsLoaded: true }, 300));
        }
        // The medals are reported again once, with the diamonds.
        Assert.Equal(1, reports.Reports);
        Assert.True(log.Contains("A bonus video was already paid for this finish"));
        Assert.Empty(log.Errors);
    }

    /// <summary>Game seconds from the start-up scene to the first interactive main menu.</summary>
    float SecondsToTheMenus(bool clientStarts)
    {
        GameStatics.SeedReturningPlayer(() => Saver.Set(Splash.ConsentKey, Splash.ConsentAccepted));
        var host = statics.Host;
        Client.Behaviour.InitializeCompletes = clientStarts;
        host.World.Scenes.LoadImmediately(StartupScene.Index);
        Assert.True(host.StepUntil(() => Menus.GameScript?.MainMenu?.ActiveInHierarchy == true && !Menus.LoadingGame, 1800));
        return host.World.Time.TimeSinceStart;
    }

    [Fact]
    public void A_client_that_never_starts_costs_the_start_up_at_most_six_seconds_and_the_game_plays_on()
    {
        float normal = SecondsToTheMenus(clientStarts: true);
        statics.Dispose();
        statics = new GameStatics();
        Configure();

        float stuck = SecondsToTheMenus(clientStarts: false);
        Assert.InRange(stuck - normal, 0f, Splash.AdvertWaitLimit + 0.1f);
        Assert.False(Menus.AdSDKInitialized);

        // Playable: screens open, and asking for adverts does nothing but say so in debug.
        var host = statics.Host;
        Player.Press("MainPlay");
        Assert.True(Menus.GameScript!.PlayMenu!.ActiveInHierarchy);
        Menus.Menu!.RunVideo();
        Menus.Menu.RunInterstitial();
        host.RunFor(120f, 0.25f);
        Assert.Null(Client.Showing);
        Assert.Equal(0, Client.CreatedCount);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_menu_frame_with_the_pump_and_one_during_a_volume_ramp_allocate_nothing()
    {
        GameStatics.SeedReturningPlayer();
        var host = statics.Host;
        statics.OpenMainMenu();
        Menus.Remote!.StartRoutine(Menus.InitializeAds());
        Assert.True(host.StepUntil(() => Client.Showing != null, 300));
        Client.Showing!.Simulate.Closed();
        host.RunFor(70f, 0.1f);
        Assert.True(Menus.Interstitial is { IsLoaded: true } && Menus.RewardedVideo is { IsLoaded: true });
        Menus.Menu!.GameObject.GetComponent<Settings>()!.BackupDelay = float.MaxValue;
        host.Step(10);
        Assert.Equal(0, Vostrel.Engine.Tests.TestSupport.Allocations.Of(() => host.Step(100)) / 100);

        // A ramp held in its middle: with game time stopped it never ends.
        Menus.Menu.GameObject.Send("MuteAudioForAd");
        host.Step(5);
        host.World.Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0, Vostrel.Engine.Tests.TestSupport.Allocations.Of(() => host.Step(100)) / 100);
        Assert.InRange(AudioListener.Volume, 0.1f, 0.9f);
    }
}
