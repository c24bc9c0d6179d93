using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Platform;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Platform;

public sealed class AdvertClientTests
{
    readonly HeadlessHost host = new();
    readonly AdvertClient client;
    readonly List<string> events = [];
    readonly int mainThread = Environment.CurrentManagedThreadId;

    public AdvertClientTests()
    {
        client = AdvertClient.For(host.World);
        client.Behaviour.LoadSeconds = 0.1f;
        client.Behaviour.CloseBoxSeconds = 1f;
    }

    void Record(string what)
    {
        Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
        events.Add(what);
    }

    T Watch<T>(T ad) where T : Advert
    {
        ad.Loaded += () => Record("loaded");
        ad.FailedToLoad += e => Record("failed to load: " + e.Message);
        ad.Opened += () => Record("opened");
        ad.Closed += () => Record("closed");
        ad.FailedToShow += e => Record("failed to show: " + e.Message);
        if (ad is RewardedAdvert r) r.EarnedReward += w => Record($"earned {w.Amount} {w.Type}");
        return ad;
    }

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            host.World.Overlay.Clear();
            host.Step();
        }
    }

    void ClickClose()
    {
        host.Click(StandInPanel.CloseBoxCentre(host.World.Device));
        Step(3); // press, release, then the posted callbacks
    }

    T Loaded<T>(T ad) where T : Advert
    {
        ad.Load(AdvertRequest.Plain());
        Assert.True(host.StepUntil(() => ad.IsLoaded, 60));
        return ad;
    }

    static System.Numerics.Vector2 Vector2Max(params System.Numerics.Vector2[] v) => v.Aggregate(System.Numerics.Vector2.Max);

    [Fact]
    public void While_an_advert_shows_the_game_gets_no_touches()
    {
        var ad = Watch(Loaded(client.CreateInterstitial("unit-i")));
        ad.Show();
        Step(2);
        host.MouseDown(new System.Numerics.Vector2(100, 100));
        Step();
        Assert.Equal(0, host.World.Input.TouchCount);
        Assert.Equal(1, host.World.Input.CapturedTouches.Length);
        host.MouseUp();
        host.RunFor(1f);
        ClickClose();
        host.Click(new System.Numerics.Vector2(100, 100));
        Step();
        Assert.Equal(1, host.World.Input.TouchCount);
    }

    [Fact]
    public void Initialisation_reports_every_adapter_once()
    {
        IReadOnlyList<AdapterStatus>? report = null;
        int calls = 0;
        client.Behaviour.Adapters[2] = new AdapterStatus("MediationNetwork3", false);
        client.Initialize(r => { report = r; calls++; });
        Assert.False(client.IsInitialized);
        host.RunFor(1f);
        Assert.Equal(1, calls);
        Assert.True(client.IsInitialized);
        Assert.Equal(4, report!.Count);
        Assert.False(report[2].IsReady);
    }

    [Fact]
    public void A_client_told_not_to_finish_never_reports()
    {
        client.Behaviour.InitializeCompletes = false;
        bool called = false;
        client.Initialize(_ => called = true);
        host.RunFor(10f);
        Assert.False(called);
        Assert.False(client.IsInitialized);
    }

    [Fact]
    public void An_interstitial_loads_shows_as_a_panel_and_closes_only_once_the_box_is_there()
    {
        var ad = Watch(client.CreateInterstitial("unit-i"));
        ad.Load(AdvertRequest.WithExtra("npa", "1"));
        Assert.Equal("npa", ad.LastRequest!.ExtraKey);
        Assert.Equal("1", ad.LastRequest.ExtraValue);
        Assert.True(host.StepUntil(() => ad.IsLoaded, 60));
        Assert.Equal(["loaded"], events);

        ad.Show();
        Step();
        Assert.Equal(["loaded", "opened"], events);
        Assert.False(ad.IsLoaded);
        Assert.Same(ad, client.Showing);
        Assert.True(host.World.Overlay.Count >= 2);
        // The game is hidden wholly behind the advert.
        var backdrop = host.World.Overlay.Quads[0];
        Assert.Equal((255, 0f, 0f), (backdrop.C0.A, backdrop.P0.X, backdrop.P0.Y));
        Assert.Equal(new System.Numerics.Vector2(host.World.Device.ScreenWidth, host.World.Device.ScreenHeight),
            Vector2Max(backdrop.P0, backdrop.P1, backdrop.P2, backdrop.P3));

        ClickClose(); // too early: the box is not there yet
        Assert.Same(ad, client.Showing);
        host.RunFor(1f);
        ClickClose();
        Assert.Null(client.Showing);
        Assert.Equal(["loaded", "opened", "closed"], events);
        Step();
        Assert.Equal(0, host.World.Overlay.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_video_pays_on_close_unless_the_reward_is_withheld(bool withhold)
    {
        client.Behaviour.WithholdReward = withhold;
        client.Behaviour.Reward = new AdvertReward(5, "Diamonds");
        var ad = Loaded(Watch(client.CreateRewardedVideo("unit-r")));
        ad.Show();
        host.RunFor(1.1f);
        ClickClose();
        string[] expected = withhold ? ["loaded", "opened", "closed"] : ["loaded", "opened", "earned 5 Diamonds", "closed"];
        Assert.Equal(expected, events);
    }

    [Fact]
    public void Scripted_load_failures_and_show_failures_arrive_as_events()
    {
        client.Behaviour.FailLoads(new AdvertError(2, "Network error"));
        var ad = Watch(client.CreateInterstitial("unit-i"));
        ad.Load(null);
        host.RunFor(0.5f);
        Assert.False(ad.IsLoaded);
        ad.Show();
        Step();
        Assert.Equal(["failed to load: Network error", "failed to show: " + AdvertError.NotLoaded.Message], events);

        client.Behaviour.LoadOutcome = _ => null;
        client.Behaviour.ShowError = new AdvertError(9, "Internal error");
        Loaded(ad);
        ad.Show();
        Step();
        Assert.Equal("failed to show: Internal error", events[^1]);
        Assert.Null(client.Showing);
    }

    [Fact]
    public void A_callback_raised_on_another_thread_arrives_on_the_main_thread_next_frame()
    {
        var ad = Watch(client.CreateRewardedVideo("unit-r"));
        OtherThread.Run(() => ad.Simulate.Loaded());
        OtherThread.Run(() => ad.Simulate.EarnedReward(new AdvertReward(1, "Reward")));
        Assert.Empty(events);
        Assert.False(ad.IsLoaded);
        Step();
        Assert.Equal(["loaded", "earned 1 Reward"], events);
        Assert.True(ad.IsLoaded);
    }

    [Fact]
    public void A_phone_like_client_calls_back_at_once_on_the_raising_thread()
    {
        client.Behaviour.CallbacksOnRaisingThread = true;
        var ad = client.CreateRewardedVideo("unit-r");
        int handlerThread = 0;
        ad.Loaded += () => handlerThread = Environment.CurrentManagedThreadId;
        int raisingThread = 0;
        OtherThread.Run(() =>
        {
            raisingThread = Environment.CurrentManagedThreadId;
            ad.Simulate.Loaded();
        });
        Assert.True(ad.IsLoaded);
        Assert.Equal(raisingThread, handlerThread);
        Assert.NotEqual(mainThread, handlerThread);
    }

    [Fact]
    public void The_client_keeps_only_a_window_of_the_adverts_it_made()
    {
        for (int i = 0; i < AdvertClient.CreatedKept + 10; i++) client.CreateInterstitial("unit-" + i);
        Assert.Equal(AdvertClient.CreatedKept + 10, client.CreatedCount);
        Assert.Equal(AdvertClient.CreatedKept, client.Created.Count);
        Assert.Equal("unit-10", client.Created.First().UnitId);
    }

    [Fact]
    public void The_test_suite_reports_its_dismissal()
    {
        bool dismissed = false;
        client.ShowTestSuite(() => dismissed = true);
        Assert.True(client.TestSuiteVisible);
        ClickClose();
        Assert.False(client.TestSuiteVisible);
        Assert.True(dismissed);
    }

    [Fact]
    public void A_destroyed_advert_leaves_the_screen_and_ignores_loads()
    {
        using var log = Log.Capture();
        var ad = Loaded(Watch(client.CreateInterstitial("unit-i")));
        ad.Show();
        Step();
        ad.Destroy();
        Assert.Null(client.Showing);
        ad.Load(AdvertRequest.Plain());
        host.RunFor(0.5f);
        Assert.False(ad.IsLoaded);
        Assert.Equal(["loaded", "opened"], events);
        Assert.True(log.Contains("load after destroy ignored"));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_advert_still_loads()
    {
        using var log = Log.Capture();
        var ad = client.CreateInterstitial("unit-i");
        ad.Loaded += () => throw new InvalidOperationException("bad handler");
        Loaded(ad);
        Assert.Contains(log.Errors, e => e.Contains("bad handler", StringComparison.Ordinal));
    }
}
