/*
 * Drives the menus' rewarded, interstitial and house adverts on a FrameworkRig, raising the advert
 * client's events by hand through Simulate. A typical test calls Ready or Start, raises events,
 * often from another thread, then calls Frame or Run so the main loop handles them before anything
 * is asserted. Results are read from an AdvertEar on the menu object, from the captured log and
 * from static members of Menus. Game time and real time both advance in Frame but may differ.
 * Because Menus and ServerSettings are static, the class belongs to the "Statics" collection and
 * restores the storefront and edition afterwards.
 */
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Platform;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.adverts;

/// <summary>Hears the advert outcome messages on an object, with the frame each came in.</summary>
public sealed class AdvertEar : Script
{
    /// <summary>
    /// Filled together with Frames in Hear, so the same index in both lists describes one message.
    /// </summary>
    public readonly List<string> Heard = [];
    public readonly List<long> Frames = [];

    void Hear(string what)
    {
        Heard.Add(what);
        Frames.Add(Time.FrameCount);
    }

    /// <summary>
    /// The tests compare the exact texts built here, such as "completed 0" and "finished True", so
    /// a change of wording or of the bool's capital letter breaks them.
    /// </summary>
    public void CompletedRewardedVideo(int n) => Hear("completed " + n);
    public void FinishedRewardedVideo(bool earned) => Hear("finished " + earned);
    public void ReceiveRewardedVideoAvailable(bool loaded) => Hear("available " + loaded);
}

/// <summary>The advert service on a small framework rig, with the advert client's events raised by hand.</summary>
[Collection("Statics")]
public sealed class AdvertServiceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order before the constructor body, so the log is already
    /// captured when the overlays are added. Dispose ends them in reverse, log first and rig last.
    /// </summary>
    readonly FrameworkRig rig = new();
    readonly LogCapture log = Log.Capture();
    /// <summary>
    /// Null until Start adds the component, so a test must call Start or Ready before it reads what
    /// was heard.
    /// </summary>
    AdvertEar ear = null!;
    /// <summary>
    /// Real seconds as the world sees them. Only Frame moves this on, so a test decides how much
    /// real time a frame takes.
    /// </summary>
    double realNow;

    HeadlessHost Host => rig.Game.Host;
    AdvertClient Client => AdvertClient.For(rig.World);
    Menus M => rig.Menus;

    public AdvertServiceTests()
    {
        // The lambda reads the field at each call, so later additions to realNow reach the world's
        // clock without setting it again.
        rig.World.Time.UseRealClock(() => realNow);
        rig.AddStandardOverlays();
        // The lines that Lines counts are written only with this switch on. The last test turns it
        // off to check for silence.
        Menus.ShowTestSuite = true;
        // No house advert unless a test asks for one: it would cover the others.
        Client.Behaviour.LoadOutcome = id => id == Menus.HouseID ? AdvertError.NoFill : null;
    }

    /// <summary>
    /// Read before the constructor body or any test can change them, and written back by Dispose so
    /// that the next test finds the same store and edition.
    /// </summary>
    readonly string storefront = ServerSettings.Storefront, edition = ServerSettings.Edition;

    public void Dispose()
    {
        ServerSettings.Storefront = storefront;
        ServerSettings.Edition = edition;
        log.Dispose();
        rig.Dispose();
    }

    /// <summary>
    /// The before action runs ahead of rig.Start so that saved consent or preferences are in place
    /// when the menus come up. The listener goes on the menu object because the volume duck does
    /// nothing without one there. InitializeAds is then started by hand as a routine.
    /// </summary>
    void Start(Action? before = null)
    {
        before?.Invoke();
        rig.Start();
        rig.Object.AddComponent<AudioListener>();
        ear = rig.Object.AddComponent<AdvertEar>();
        Menus.Remote!.StartRoutine(Menus.InitializeAds());
    }

    /// <summary>Frames of game time and the same real time.</summary>
    void Run(float seconds, float frame = 0.1f)
    {
        // The small tolerance stops a rounding error in the running sum from adding a frame.
        // Run(1f) steps 10 frames; a length that is not a whole number of frames rounds up, so
        // 0.25 s at 0.1 s a frame steps 3.
        for (float t = 0; t < seconds - 1e-4f; t += frame) Frame(frame);
    }

    void Frame(float frame = 1f / 60f, float? real = null)
    {
        // The step runs before real time moves, so code inside the frame still sees the old
        // realNow. Tests that work out when an event was handled depend on this order.
        Host.Step(1, frame);
        realNow += real ?? frame;
    }

    /// <summary>Runs the cache schedule until a video and an interstitial are loaded.</summary>
    void Ready(Action? before = null)
    {
        Start(before);
        // The limit is 2000 frames of 0.1 s, or 200 s of game time, which leaves room for the
        // interstitial that is cached about a minute after the video. If either advert never
        // loads, the assertion below fails instead of the loop running on.
        for (int i = 0; i < 2000 && !(Menus.RewardedVideo is { IsLoaded: true } && Menus.Interstitial is { IsLoaded: true }); i++) Frame(0.1f);
        Assert.True(Menus.RewardedVideo!.IsLoaded && Menus.Interstitial!.IsLoaded);
    }

    /// <summary>
    /// Counts lines equal to the prefix plus the whole text, so a longer message with the same
    /// beginning is not counted.
    /// </summary>
    int Lines(string text) => log.Lines.Count(l => l.Text == Menus.AdDebugPrefix + text);

    void OnOtherThread(Action raise)
    {
        // The switch is not turned back, so events raised later in the same test also call back on
        // the thread that raises them.
        Client.Behaviour.CallbacksOnRaisingThread = true;
        OtherThread.Run(raise);
    }

    // ---- rewarded outcome -----------------------------------------------------------------------

    [Theory]
    // when the earned event comes (real seconds after the close; -1 before it, 0 with it), game and real seconds a frame after the close, paid
    [InlineData(-1.0, 1f / 60f, 1f / 60f, true)]
    [InlineData(0.0, 1f / 60f, 1f / 60f, true)]
    [InlineData(0.9, 1f / 60f, 1f / 60f, true)]
    [InlineData(0.3, 0.25f, 0.5f, true)] // long frames: frame time alone would be past its grace
    [InlineData(1.2, 1f / 60f, 1f / 60f, false)]
    [InlineData(double.PositiveInfinity, 0.25f, 0.5f, false)]
    public void A_closed_video_pays_when_its_earned_event_comes_within_a_second_of_real_time(double earnedAfter, float frame, float real, bool paid)
    {
        Ready();
        M.RunVideo();
        Frame();
        var video = Menus.RewardedVideo!;
        Assert.Same(video, Client.Showing);
        // Opening, closing and, for the rows at or below zero, earning all happen before the next
        // frame, so one frame has to sort out the whole burst whichever way round the close and
        // the reward came.
        OnOtherThread(() =>
        {
            video.Simulate.Opened();
            if (earnedAfter < 0) video.Simulate.EarnedReward(new AdvertReward(1, "Reward"));
            video.Simulate.Closed();
            if (earnedAfter == 0) video.Simulate.EarnedReward(new AdvertReward(1, "Reward"));
        });
        Frame();
        long closeFrame = rig.World.Time.FrameCount;
        // The frame above handled the close while the clock still lacked that frame's 1/60 s, so
        // the moment of closing is one such step back from realNow.
        double closedAt = realNow - 1f / 60f;
        bool raised = earnedAfter <= 0;
        // Ends at the first message, and the check after it expects both, so "completed" and
        // "finished" must arrive in the same frame. In the 1.2 s row the unpaid outcome comes
        // first and the reward is never raised; with infinity the condition inside can never hold.
        for (int i = 0; i < 200 && ear.Heard.Count == 0; i++)
        {
            if (!raised && realNow - closedAt >= earnedAfter)
            {
                raised = true;
                OnOtherThread(() => video.Simulate.EarnedReward(new AdvertReward(1, "Reward")));
            }
            // In the row with 0.3 s and half-second real frames, the first pass leaves about 0.52
            // s on the clock, so the second pass raises the reward and its frame still falls
            // within the second.
            Frame(frame, real);
        }
        Assert.Equal(["completed 0", "finished " + paid], ear.Heard);
        // Earned before the close (or with it): the outcome comes in the frame that handles the close.
        if (earnedAfter <= 0) Assert.Equal(closeFrame, ear.Frames[1]);
        // One more frame shows that the outcome is not sent again.
        Frame();
        Assert.Equal(2, ear.Heard.Count);
    }

    [Fact]
    public void Each_shown_video_has_one_outcome_and_a_replaced_advert_is_not_heard()
    {
        Ready();
        var first = Menus.RewardedVideo!;
        M.RunVideo();
        OnOtherThread(() =>
        {
            // The second close is deliberate: it must not produce a second outcome.
            first.Simulate.Opened();
            first.Simulate.Closed();
            first.Simulate.Closed();
        });
        Frame();
        // The re-cache comes at once; the first video's reward, late, still counts.
        Frame();
        Assert.NotSame(first, Menus.RewardedVideo);
        // Only a few hundredths of a real second have passed since the close, so this reward is
        // within its second even though Menus.RewardedVideo already holds another advert.
        OnOtherThread(() => first.Simulate.EarnedReward(new AdvertReward(1, "Reward")));
        Frame();
        Assert.Equal(["completed 0", "finished True"], ear.Heard);

        // Once its outcome is given, nothing of the first video is heard again.
        int opened = Lines("Rewarded video opened"), closed = Lines("Rewarded video closed");
        // The counts taken just before are compared again afterwards, so this checks that the
        // handlers log nothing for the finished video as well as sending no message.
        OnOtherThread(() =>
        {
            first.Simulate.Opened();
            first.Simulate.EarnedReward(new AdvertReward(1, "Reward"));
            first.Simulate.Closed();
        });
        Run(2f);
        Assert.Equal(2, ear.Heard.Count);
        Assert.Equal((opened, closed), (Lines("Rewarded video opened"), Lines("Rewarded video closed")));

        // A replaced interstitial's close neither unmutes nor re-caches.
        var old = Menus.Interstitial!;
        // Caching again puts a new advert in Menus.Interstitial, so the close raised on the old
        // one belongs to an advert no longer in use.
        M.CacheInterstitial();
        OnOtherThread(() => old.Simulate.Closed());
        Run(1f);
        Assert.Equal(0, Lines("Interstitial closed"));
        Assert.False(M.IsRoutineRunning(nameof(Menus.RecacheInterstitial)));

        // A failure's re-cache and a close's in the same frame: one waits, not two.
        int routines = M.RunningRoutineCount;
        var current = Menus.Interstitial!;
        OnOtherThread(() =>
        {
            current.Simulate.FailedToLoad(AdvertError.NoFill);
            current.Simulate.Closed();
        });
        Frame();
        // Both the failure and the close log a re-cache, hence two lines, yet the routine count
        // below may rise by only one: the second request must not leave a second wait running.
        Assert.Equal(2, Lines("Interstitial recache in 59s"));
        Run(1f); // past the unmute ramp the close started
        Assert.Equal(routines + 1, M.RunningRoutineCount);
    }

    [Fact]
    public void Events_raised_on_many_threads_at_once_are_acted_on_once_and_each_frame_hears_its_own()
    {
        Ready();
        var video = Menus.RewardedVideo!;
        Client.Behaviour.CallbacksOnRaisingThread = true;
        // Four threads raise 500 failures each, 2000 in all, before any frame runs. The one frame
        // after them must treat them as a single failure, with one re-cache line.
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(() =>
        {
            for (int i = 0; i < 500; i++) video.Simulate.FailedToLoad(AdvertError.NoFill);
        })).ToList();
        threads.ForEach(t => t.Start());
        // Join returns false after five seconds, so a deadlock among the raising threads fails the
        // test instead of hanging it.
        threads.ForEach(t => Assert.True(t.Join(5000)));
        Frame();
        Assert.Equal(1, Lines("Rewarded video failed to load"));
        Assert.Equal(1, Lines("Rewarded video recache in 30s"));

        // One event between each two frames, raised while the main thread runs: none lost, none doubled.
        var ad = Menus.Interstitial!;
        for (int i = 0; i < 100; i++)
        {
            OnOtherThread(() => ad.Simulate.Loaded());
            Frame();
        }
        // One line comes from the load during Ready and 100 from the loop.
        Assert.Equal(101, Lines("Interstitial loaded"));
    }

    [Fact]
    public void Endless_load_failures_retry_at_their_intervals_without_piling_up()
    {
        // Set before Start so that the very first loads fail too.
        Client.Behaviour.FailLoads();
        Start();
        var interstitials = new List<float>();
        var videos = new List<float>();
        int made = 0, firstHalf = 0, secondHalf = 0;
        // 6000 frames of 0.1 s make 600 s of game time, enough for several rounds of both retry
        // intervals.
        for (int i = 0; i < 6000; i++)
        {
            Frame(0.1f);
            // CreatedCount is the running total, while the Created list is capped at CreatedKept,
            // so the total cannot serve as an index into it. Reading the last entry is right as
            // long as a frame makes at most one advert.
            for (; made < Client.CreatedCount; made++)
            {
                var ad = Client.Created.Last();
                if (ad.UnitId == Menus.InterstitialID) interstitials.Add(rig.World.Time.TimeSinceStart);
                else if (ad.UnitId == Menus.RewardedID) videos.Add(rig.World.Time.TimeSinceStart);
            }
            // The first 70 s are left out so that start-up routines do not raise the peak. The
            // later peak, from 300 s on, must not exceed this one, which would be the sign of
            // retry routines piling up.
            if (i >= 700 && i < 3000) firstHalf = Math.Max(firstHalf, M.RunningRoutineCount);
            if (i >= 3000) secondHalf = Math.Max(secondHalf, M.RunningRoutineCount);
            // A retry must destroy the interstitial it replaces, so at most one live advert has
            // that unit.
            Assert.True(Client.Created.Count(a => a is InterstitialAdvert && !a.IsDestroyed && a.UnitId == Menus.InterstitialID) <= 1);
        }
        // A load takes half a second to fail; then the interstitial waits 59 s, the video 30 s.
        Assert.All(interstitials.Zip(interstitials.Skip(1), (a, b) => b - a), d => Assert.InRange(d, 59.5f, 59.9f));
        // Half a second to fail plus 30 s of waiting gives 30.5 s; the upper bound leaves a few
        // 0.1 s frames for rounding.
        Assert.All(videos.Zip(videos.Skip(1), (a, b) => b - a), d => Assert.InRange(d, 30.5f, 30.9f));
        // The first interstitial comes after about a minute, and the remaining 540 s divided by
        // roughly 59.6 gives 9 or 10. Videos start near the beginning, and 600 divided by about
        // 30.6 gives 19 or 20.
        Assert.InRange(interstitials.Count, 9, 10);
        Assert.InRange(videos.Count, 19, 20);
        Assert.True(secondHalf <= firstHalf, $"routines grew from {firstHalf} to {secondHalf}");
        Assert.True(Client.Created.Count <= AdvertClient.CreatedKept);
        // Every load but perhaps the last has failed by the end.
        Assert.InRange(Lines("Interstitial failed to load. Could be due to " + Client.NetworkName + " server-side cap"), interstitials.Count - 1, interstitials.Count);
        Assert.InRange(Lines("Rewarded video recache in 30s"), videos.Count - 1, videos.Count);
    }

    // ---- consent --------------------------------------------------------------------------------

    [Theory]
    // saved consent; network 1 required and text, network 2, network 3 restricted, network 4; requests carry "npa"
    [InlineData(0, true, "0", false, true, NetworkConsentStatus.Denied, true)]
    [InlineData(1, true, "0", false, true, NetworkConsentStatus.Denied, true)]
    [InlineData(2, true, "1", true, null, NetworkConsentStatus.Accepted, false)]
    [InlineData(4, null, null, null, null, null, false)]
    [InlineData(7, true, "0", false, true, NetworkConsentStatus.Denied, true)]
    public void Consent_reaches_each_network_and_never_asked_counts_as_declined(int saved, bool? oneRequired, string? oneText,
        bool? two, bool? threeRestricted, NetworkConsentStatus? four, bool npa)
    {
        // Saved before the menus start, since the consent is passed on during start-up. Values 0,
        // 1 and 7 come out as declined, 2 as accepted, and 4 leaves the network settings null and
        // the requests plain.
        Ready(() => Saver.Set(Splash.ConsentKey, saved));
        var c = Client.Consent;
        Assert.Equal((oneRequired, oneText, two, threeRestricted, four),
            (c.NetworkOneConsentRequired, c.NetworkOneConsentText, c.NetworkTwoConsent, c.NetworkThreeRestrictDataCollection, c.NetworkFourStatus));
        // The house advert is checked too: its load failed under the constructor's rule, but the
        // object and its last request are still there.
        foreach (var ad in new Advert[] { Menus.Interstitial!, Menus.RewardedVideo!, M.HouseInterstitial! })
        {
            Assert.Equal(npa ? "npa" : null, ad.LastRequest!.ExtraKey);
            Assert.Equal(npa ? "1" : null, ad.LastRequest.ExtraValue);
        }
    }

    // ---- the schedule and the interstitial decision --------------------------------------------------

    [Theory]
    [InlineData(true, 480)]
    [InlineData(false, 240)]
    public void Interstitials_wait_out_the_launch_and_a_rewarded_video_then_run(bool firstRun, int delay)
    {
        // A stored "No" marks an install that has had adverts before, which shortens the launch
        // delay from 480 s to 240 s. Without it the start writes "No" itself, as checked below.
        if (!firstRun) rig.World.Prefs.SetString(Menus.FirstAdEverKey, "No");
        Ready();
        Assert.Equal("No", rig.World.Prefs.GetString(Menus.FirstAdEverKey));
        Assert.Equal(delay, Menus.InitialInterstitialDelay);
        // The schedule caches the house advert, then the video, then a minute later the interstitial.
        var made = Client.Created.Select(a => a.UnitId).ToArray();
        Assert.Equal([Menus.HouseID, Menus.RewardedID, Menus.InterstitialID], made);

        float now = rig.World.Time.TimeSinceStart;
        M.RunInterstitial();
        // The seconds left are rounded up: with a delay of 240 and a clock at 61.2, the log says
        // 179.
        Assert.Equal(1, Lines("Interstitial not shown because too soon after launch. Eligible in " + (int)MathF.Ceiling(delay - now) + "s"));
        Assert.Null(Client.Showing);

        Run(delay - now + 0.1f, 0.25f);
        M.RunVideo();
        // Taken in the same frame as RunVideo, because the delay is an absolute time, now plus 300
        // s cut to a whole number, and one frame later the sum could differ.
        int until = (int)(rig.World.Time.TimeSinceStart + 300f);
        Assert.Equal(until, Menus.RewardedVideoInterstitialDelay);
        Run(1.2f);
        M.RunInterstitial();
        float left = until - rig.World.Time.TimeSinceStart;
        Assert.Equal(1, Lines("Interstitial not shown because rewarded video ran or was declined recently. Eligible in " + (int)MathF.Ceiling(left) + "s"));
        Run(left + 0.1f, 0.25f);
        // The video has been showing since RunVideo. It is closed only now, so the wait above was
        // counted from its start and not from its close.
        var video = (RewardedAdvert)Client.Showing!;
        video.Simulate.Closed();
        Run(1f);

        M.RunInterstitial();
        Assert.Equal(1, Lines("Interstitial ran"));
        Assert.Same(Menus.Interstitial, Client.Showing);
        // The opened line is logged on the next frame, not within RunInterstitial.
        Frame();
        Assert.Equal(1, Lines("Interstitial opened"));
        Menus.Interstitial!.Simulate.Closed();
        Frame();
        Assert.Equal(1, Lines("Interstitial closed"));
        Assert.Equal(1, Lines("Interstitial recache in 59s"));
        // The closed advert is used up and its replacement is 59 s away, so the refusal is now for
        // want of an advert and no longer for timing.
        M.RunInterstitial();
        Assert.Equal(1, Lines("Interstitial tried to run but not available"));
    }

    [Theory]
    // free edition's value, pro edition's value, playing pro, adverts shown
    [InlineData(true, false, false, true)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, true, true, true)]
    public void Whether_adverts_run_is_decided_once_per_install_by_the_edition(bool free, bool pro, bool isPro, bool enabled)
    {
        // Gives the shorter 240 s launch delay, which the run below is long enough to pass.
        rig.World.Prefs.SetString(Menus.FirstAdEverKey, "No");
        ServerSettings.Edition = isPro ? "pro" : "free";
        Ready();
        // Changed after Ready but still in time: the choice is made and saved at the first
        // RunInterstitial that gets past the launch delay.
        M.AdsEnabledFree = free;
        M.AdsEnabledPro = pro;
        Run(240f, 0.25f);
        M.RunInterstitial();
        Assert.True(Saver.GetBoolean("DeterminedAdSetting"));
        Assert.Equal(enabled, Saver.GetBoolean("AdsEnabled"));
        Assert.Equal(enabled ? 0 : 1, Lines("Interstitial not shown because ads are disabled by Menus"));
        // Compares both ways, so an advert shown while disabled fails as well as one missing while
        // enabled. The whole log becomes the failure message.
        Assert.True(enabled == (Client.Showing != null), string.Join("\n", log.Lines.Select(l => l.Text)));

        // Never again, whatever the scene values say later.
        M.AdsEnabledFree = M.AdsEnabledPro = !enabled;
        // The scene values are now the opposite of the saved choice, and the saved one must win.
        M.RunInterstitial();
        Assert.Equal(enabled, Saver.GetBoolean("AdsEnabled"));
    }

    [Fact]
    public void The_house_advert_shows_once_it_has_loaded_and_goes_when_closed()
    {
        // Replaces the constructor's rule so that the house advert loads as well.
        Client.Behaviour.LoadOutcome = _ => null;
        Start();
        Assert.True(Host.StepUntil(() => Client.Showing != null, 600));
        var house = M.HouseInterstitial!;
        Assert.Same(house, Client.Showing);
        Assert.Equal(Menus.HouseID, house.UnitId);
        house.Simulate.Closed();
        Frame();
        Frame();
        Assert.True(house.IsDestroyed);
        Assert.Null(M.HouseInterstitial);
        // Two more minutes of schedule must not make a second house advert.
        Run(120f, 0.25f);
        Assert.Equal(1, Client.Created.Count(a => a.UnitId == Menus.HouseID));
    }

    // ---- the volume duck ----------------------------------------------------------------------------

    [Fact]
    public void An_advert_ducks_the_master_volume_for_half_a_second_each_way()
    {
        Start();
        AudioListener.Volume = 0.8f;
        // An unmute before any mute changes nothing.
        rig.Object.Send("UnMuteAudioForAd");
        Frame();
        Assert.Equal(0.8f, AudioListener.Volume);
        Assert.False(M.CurrentlyUnmuting);

        rig.Object.Send("MuteAudioForAd");
        Run(0.25f, 1f / 60f);
        // Half of the half-second ramp takes 0.8 down to about 0.4; the range allows for a frame
        // either way.
        Assert.InRange(AudioListener.Volume, 0.3f, 0.5f);
        Run(0.3f, 1f / 60f);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0.8f, M.TargetVolume);

        rig.Object.Send("UnMuteAudioForAd");
        Run(0.25f, 1f / 60f);
        Assert.True(M.CurrentlyUnmuting);
        // A mute in the middle of the unmute remembers the volume from before the advert.
        rig.Object.Send("MuteAudioForAd");
        Run(1f, 1f / 60f);
        // Had the second mute taken the half-raised volume as its target, this would be near 0.4
        // and the player's setting would be lost.
        Assert.Equal(0.8f, M.TargetVolume);
        Assert.False(M.CurrentlyUnmuting);
        Assert.Equal(0f, AudioListener.Volume);
        rig.Object.Send("UnMuteAudioForAd");
        Run(1f, 1f / 60f);
        Assert.Equal(0.8f, AudioListener.Volume);

        // Without the listener on the menu object the duck does nothing.
        GameObject.Destroy(rig.Object.GetComponent<AudioListener>());
        // A frame passes so that the listener is gone before the message is sent.
        Frame();
        rig.Object.Send("MuteAudioForAd");
        Run(1f);
        Assert.Equal(0.8f, AudioListener.Volume);
    }

    // ---- offers, the publishing host and the client's start ------------------------------------------

    [Fact]
    public void Video_offers_are_paced_and_a_publishing_host_hears_availability_and_outcomes()
    {
        Ready();
        // A second ear on its own object tells apart what goes to the publishing host and what
        // goes to the menu object.
        var hostObject = new GameObject("Publishing Host");
        var host = hostObject.AddComponent<AdvertEar>();
        Menus.PublishingPurchaseReceiver = hostObject;

        Assert.True(M.OfferVideo());
        // The second of slack below zero and the two above absorb rounding of the stored text and
        // a slow run.
        Assert.InRange((DateTime.Now - Saver.GetDate(Menus.LastVideoOfferKey)).TotalSeconds, -1, 2);
        Assert.False(M.OfferVideo());
        // Puts the last offer 601 s back, just beyond the ten-minute pause between offers.
        Saver.Set(Menus.LastVideoOfferKey, Saver.DateText(DateTime.Now.AddSeconds(-601)));
        Assert.True(M.OfferVideo());
        // A stored time far ahead (a clock set back) is brought back to now.
        Saver.Set(Menus.LastVideoOfferKey, Saver.DateText(DateTime.Now.AddHours(2)));
        Assert.False(M.OfferVideo());
        Assert.InRange((DateTime.Now - Saver.GetDate(Menus.LastVideoOfferKey)).TotalSeconds, -1, 2);

        Saver.Set(Menus.LastVideoOfferKey, Saver.DateText(DateTime.Now.AddSeconds(-601)));
        M.DeclinedVideo();
        // Declining holds interstitials back for 120 s, against 300 s after a video that ran, and
        // sets the stored offer time ten minutes into the future.
        Assert.Equal((int)(rig.World.Time.TimeSinceStart + 120f), Menus.RewardedVideoInterstitialDelay);
        Assert.InRange((Saver.GetDate(Menus.LastVideoOfferKey) - DateTime.Now).TotalSeconds, 598, 602);
        Assert.False(M.OfferVideo());

        Assert.True(M.CachedVideo());
        M.RunVideo();
        Assert.False(M.CachedVideo());
        Assert.False(M.OfferVideo());
        Assert.Equal(["available True", "available False"], host.Heard);
        Menus.RewardedVideo!.Simulate.EarnedReward(new AdvertReward(1, "Reward"));
        Menus.RewardedVideo.Simulate.Closed();
        Frame();
        Frame();
        Assert.Equal(["available True", "available False", "finished True"], host.Heard);
        // The menu object hears "completed" but no availability, while the host hears availability
        // and "finished" but no "completed".
        Assert.Equal(["completed 0", "finished True"], ear.Heard);

        // The hold is on as soon as the routine starts, before any frame, and lasts 8 s: still
        // held after 7.9 s and released by 8.1 s.
        M.StartRoutine(M.AdHold());
        Assert.True(Menus.HoldAds);
        Run(7.9f);
        Assert.True(Menus.HoldAds);
        Run(0.2f);
        Assert.False(Menus.HoldAds);
        Assert.Empty(log.Errors);
    }

    [Theory]
    // storefront, developer switch, interstitial, rewarded, house
    [InlineData("Google", false, "vostrel-free-google-interstitial", "vostrel-free-google-rewarded", "vostrel-free-google-house")]
    [InlineData("Amazon", false, "vostrel-free-amazon-interstitial", "vostrel-free-amazon-rewarded", "vostrel-free-amazon-house")]
    [InlineData("Amazon", true, "adnetwork-test-interstitial-0000", "adnetwork-test-rewarded-0000", "vostrel-free-amazon-house")]
    public void The_client_start_picks_the_storefronts_units_and_logs_each_adapter(string store, bool developer, string interstitial, string rewarded, string house)
    {
        // Store, build type and adapter list must be set before Start, which picks the unit IDs.
        // The developer row swaps the interstitial and rewarded units for test ones but keeps the
        // store's house unit.
        ServerSettings.Storefront = store;
        rig.World.Device.IsDebugBuild = developer;
        Client.Behaviour.Adapters[2] = new AdapterStatus("MediationNetwork3", false);
        Start();
        Run(1f);
        Assert.Equal((interstitial, rewarded, house), (Menus.InterstitialID, Menus.RewardedID, Menus.HouseID));
        Assert.True(Menus.AdSDKInitialized);
        Assert.Equal(1, Lines("SDK initialized"));
        Assert.True(log.Contains("Adapter: MediationNetwork1 is initialized."));
        Assert.True(log.Contains("Adapter: MediationNetwork3 not ready."));
        Assert.Equal(developer, Menus.TestSuiteVisible);
    }

    [Fact]
    public void Without_the_debug_switch_nothing_is_logged_and_a_missing_video_is_skipped_quietly()
    {
        Menus.ShowTestSuite = false;
        Start();
        // Called straight after Start, before an advert has had time to load, so both calls meet
        // nothing to show and must send no outcome message either.
        M.RunVideo();
        M.RunInterstitial();
        Run(3f);
        Assert.True(Menus.AdSDKInitialized);
        Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith(Menus.AdDebugPrefix, StringComparison.Ordinal) || l.Text.StartsWith("Adapter: ", StringComparison.Ordinal));
        Assert.Empty(ear.Heard);
    }
}
