using System.Collections;
using System.Globalization;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;
using Vostrel.foundation;

namespace Vostrel.menus;

/// <summary>
/// One advert event: raised from whatever thread the network calls back on, taken
/// once by the pump on the main thread. It holds the serial number of the newest
/// advert object that raised it, so an event is neither lost nor doubled and the
/// pump can tell a current object's event from a replaced one's.
/// </summary>
public sealed class AdFlag
{
    int raisedBy;

    public bool IsSet => Volatile.Read(ref raisedBy) != 0;

    public void Raise(int serial)
    {
        int seen = Volatile.Read(ref raisedBy);
        // A late event of an older object never hides a newer one's.
        while (serial > seen)
        {
            int was = Interlocked.CompareExchange(ref raisedBy, serial, seen);
            if (was == seen) return;
            seen = was;
        }
    }

    /// <summary>Clears the flag and answers the serial that raised it (0 when it was clear).</summary>
    public int Take() => Interlocked.Exchange(ref raisedBy, 0);
}

// The advert service: the client's start, the cache schedule and consent, the
// interstitial decision, rewarded videos and their outcome, the volume duck and
// the per-frame pump that turns the client's callbacks into these steps.
public partial class Menus
{
    public const string AdDebugPrefix = "Ad debug: ";

    static volatile bool adSdkInitialized;
    static volatile bool testSuiteVisible;

    /// <summary>The advert client has reported the end of its start (set from its callback, on any thread).</summary>
    public static bool AdSDKInitialized { get => adSdkInitialized; set => adSdkInitialized = value; }

    /// <summary>Show the advert client's test suite (developer switch only) and its log lines.</summary>
    public static bool ShowTestSuite;

    /// <summary>The test suite is on screen.</summary>
    public static bool TestSuiteVisible { get => testSuiteVisible; set => testSuiteVisible = value; }

    public static string InterstitialID = "", RewardedID = "", HouseID = "";
    public static InterstitialAdvert? Interstitial;
    public static RewardedAdvert? RewardedVideo;
    public static int InitialInterstitialDelay;
    public static int RewardedVideoInterstitialDelay;
    public static bool EarnedReward;
    public static bool HoldAds;

    static readonly AdFlag interstitialLoaded = new(), interstitialFailedToLoad = new(), interstitialOpened = new(), interstitialClosed = new();
    static readonly AdFlag rewardedLoaded = new(), rewardedFailedToLoad = new(), rewardedOpened = new(), rewardedEarned = new(), rewardedClosed = new();

    // Serial numbers of advert objects: the current interstitial and video, the video
    // shown whose close is still to come, and the closed one whose outcome is being decided.
    static int advertSerial, interstitialSerial, rewardedSerial, shownVideoSerial, closingVideoSerial;

    public static bool InterstitialLoaded { get => interstitialLoaded.IsSet; set => SetFlag(interstitialLoaded, value, interstitialSerial); }
    public static bool InterstitialFailedToLoad { get => interstitialFailedToLoad.IsSet; set => SetFlag(interstitialFailedToLoad, value, interstitialSerial); }
    public static bool InterstitialOpened { get => interstitialOpened.IsSet; set => SetFlag(interstitialOpened, value, interstitialSerial); }
    public static bool InterstitialClosed { get => interstitialClosed.IsSet; set => SetFlag(interstitialClosed, value, interstitialSerial); }
    public static bool RewardedLoaded { get => rewardedLoaded.IsSet; set => SetFlag(rewardedLoaded, value, rewardedSerial); }
    public static bool RewardedFailedToLoad { get => rewardedFailedToLoad.IsSet; set => SetFlag(rewardedFailedToLoad, value, rewardedSerial); }
    public static bool RewardedOpened { get => rewardedOpened.IsSet; set => SetFlag(rewardedOpened, value, rewardedSerial); }
    public static bool RewardedEarned { get => rewardedEarned.IsSet; set => SetFlag(rewardedEarned, value, rewardedSerial); }
    public static bool RewardedClosed { get => rewardedClosed.IsSet; set => SetFlag(rewardedClosed, value, rewardedSerial); }

    static void SetFlag(AdFlag flag, bool value, int serial)
    {
        if (value) flag.Raise(serial);
        else flag.Take();
    }

    /// <summary>The publishing host's object, when a host has announced itself; none in this game.</summary>
    public static GameObject? PublishingPurchaseReceiver;

    static void ResetAdvertStatics()
    {
        AdSDKInitialized = ShowTestSuite = TestSuiteVisible = false;
        InterstitialID = RewardedID = HouseID = "";
        Interstitial = null;
        RewardedVideo = null;
        InitialInterstitialDelay = RewardedVideoInterstitialDelay = 0;
        EarnedReward = HoldAds = false;
        foreach (var f in new[] { interstitialLoaded, interstitialFailedToLoad, interstitialOpened, interstitialClosed,
                     rewardedLoaded, rewardedFailedToLoad, rewardedOpened, rewardedEarned, rewardedClosed })
            f.Take();
        advertSerial = interstitialSerial = rewardedSerial = shownVideoSerial = closingVideoSerial = 0;
        PublishingPurchaseReceiver = null;
    }

    // ---- per-object state -------------------------------------------------------------

    public InterstitialAdvert? HouseInterstitial;
    readonly AdFlag houseLoaded = new(), houseClosed = new();
    int houseSerial;
    public bool CurrentlyUnmuting;

    public bool HouseLoaded { get => houseLoaded.IsSet; set => SetFlag(houseLoaded, value, houseSerial); }
    public bool HouseClosed { get => houseClosed.IsSet; set => SetFlag(houseClosed, value, houseSerial); }

    static void AdDebug(string line)
    {
        if (ShowTestSuite) Log.Info(AdDebugPrefix + line);
    }

    static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);

    AdvertClient Client => AdvertClient.For(World);

    // ---- the client's start -----------------------------------------------------------

    /// <summary>
    /// Starts the advert client and chooses the unit ids; with the developer switch and
    /// <see cref="ShowTestSuite"/> it shows the test suite once the client has started and
    /// waits for it to be dismissed (not on Amazon phones). Static: the start-up scene runs
    /// it before any framework object exists.
    /// </summary>
    public static IEnumerator InitializeAds()
    {
        var world = World.Current;
        var client = AdvertClient.For(world);
        // Chosen first, so a client that never starts still leaves every id in place.
        ChooseAdUnits(world.Device.IsDebugBuild);
        client.Initialize(AdClientStarted);
        if (!(ShowTestSuite && world.Device.IsDebugBuild)) yield break;
        // The suite belongs to a started client.
        while (!AdSDKInitialized) yield return null;
        TestSuiteVisible = true;
        client.ShowTestSuite(() => TestSuiteVisible = false);
        if (world.Device.IsAndroid && AndroidStorefront() == AndroidStorefronts.Amazon) yield break;
        while (TestSuiteVisible) yield return null;
    }

    // May run on the client's own thread: it only sets the flag and logs.
    static void AdClientStarted(IReadOnlyList<AdapterStatus> adapters)
    {
        AdSDKInitialized = true;
        if (!ShowTestSuite) return;
        Log.Info(AdDebugPrefix + "SDK initialized");
        foreach (var a in adapters)
            Log.Info("Adapter: " + a.Name + (a.IsReady ? " is initialized." : " not ready."));
    }

    static void ChooseAdUnits(bool debug)
    {
        bool amazon = AndroidStorefront() == AndroidStorefronts.Amazon;
        InterstitialID = amazon ? App.AdAmazonInterstitialID : App.AdGoogleInterstitialID;
        RewardedID = amazon ? App.AdAmazonRewardedID : App.AdGoogleRewardedID;
        HouseID = amazon ? App.AdAmazonHouseID : App.AdGoogleHouseID;
        if (!debug) return;
        InterstitialID = ServerSettings.AdTestInterstitialUnit;
        RewardedID = ServerSettings.AdTestRewardedUnit;
    }

    // ---- the cache schedule and consent -----------------------------------------------

    public const string FirstAdEverKey = "FirstAdEver";

    public virtual IEnumerator InitializeAdsCache()
    {
        var prefs = World.Prefs;
        int delay = 240;
        if (prefs.GetString(FirstAdEverKey).Length == 0)
        {
            prefs.SetString(FirstAdEverKey, "No");
            prefs.Save();
            delay = 480;
        }
        InitialInterstitialDelay = (int)(Time.TimeSinceStart + delay);

        while (!AdSDKInitialized) yield return null;
        yield return null;
        ApplyAdConsent();
        yield return Wait.Seconds(0.5f);
        CacheHouseAd();
        yield return Wait.Seconds(1f);
        CacheRewardedVideo();
        yield return Wait.Seconds(60f);
        CacheInterstitial();
    }

    /// <summary>
    /// The saved consent as the networks get it: accepted, outside the consent region, or
    /// declined. A player never asked (0), or whose region query failed, has not consented,
    /// so 0 and any unknown value count as declined until the player answers.
    /// </summary>
    public static int AdConsent()
    {
        int saved = Saver.GetInt(Splash.ConsentKey);
        return saved is Splash.ConsentAccepted or Splash.ConsentOutsideRegion ? saved : Splash.ConsentDeclined;
    }

    public virtual void ApplyAdConsent()
    {
        var consent = Client.Consent;
        switch (AdConsent())
        {
            case Splash.ConsentDeclined:
                consent.SetNetworkOneConsent(true, "0");
                consent.SetNetworkTwoConsent(false);
                consent.RestrictNetworkThreeDataCollection(true);
                consent.SetNetworkFourConsentStatus(NetworkConsentStatus.Denied);
                break;
            case Splash.ConsentAccepted:
                consent.SetNetworkOneConsent(true, "1");
                consent.SetNetworkTwoConsent(true);
                consent.SetNetworkFourConsentStatus(NetworkConsentStatus.Accepted);
                break;
        }
    }

    /// <summary>A load request: non-personalised ("npa" = "1") unless the player accepted or lives outside the region.</summary>
    public static AdvertRequest BuildAdRequest() =>
        AdConsent() == Splash.ConsentDeclined ? AdvertRequest.WithExtra("npa", "1") : AdvertRequest.Plain();

    public virtual void CacheInterstitial()
    {
        AdDebug("Interstitial begin cache");
        var request = BuildAdRequest();
        Interstitial?.Destroy();
        int serial = ++advertSerial;
        var ad = Client.CreateInterstitial(InterstitialID);
        ad.Loaded += () => interstitialLoaded.Raise(serial);
        ad.FailedToLoad += _ => interstitialFailedToLoad.Raise(serial);
        ad.Opened += () => interstitialOpened.Raise(serial);
        ad.Closed += () => interstitialClosed.Raise(serial);
        Interstitial = ad;
        interstitialSerial = serial;
        ad.Load(request);
    }

    public virtual void CacheRewardedVideo()
    {
        AdDebug("Rewarded video begin cache");
        var request = BuildAdRequest();
        int serial = ++advertSerial;
        var ad = Client.CreateRewardedVideo(RewardedID);
        ad.Loaded += () => rewardedLoaded.Raise(serial);
        ad.FailedToLoad += _ => rewardedFailedToLoad.Raise(serial);
        ad.Opened += () => rewardedOpened.Raise(serial);
        ad.EarnedReward += _ => rewardedEarned.Raise(serial);
        ad.Closed += () => rewardedClosed.Raise(serial);
        // The old video is let go, not destroyed: its outcome may still be on its way.
        RewardedVideo = ad;
        rewardedSerial = serial;
        ad.Load(request);
    }

    public virtual void CacheHouseAd()
    {
        var request = BuildAdRequest();
        int serial = ++advertSerial;
        var ad = Client.CreateInterstitial(HouseID);
        ad.Loaded += () => houseLoaded.Raise(serial);
        ad.Closed += () => houseClosed.Raise(serial);
        HouseInterstitial = ad;
        houseSerial = serial;
        ad.Load(request);
    }

    public virtual IEnumerator RecacheInterstitial(int Delay)
    {
        AdDebug("Interstitial recache in " + Whole(Delay) + "s");
        yield return Wait.Seconds(Delay);
        CacheInterstitial();
    }

    public virtual IEnumerator RecacheRewardedVideo(int Delay)
    {
        AdDebug("Rewarded video recache in " + Whole(Delay) + "s");
        yield return Wait.Seconds(Delay);
        CacheRewardedVideo();
    }

    // One re-cache of a kind waits at a time: a newer one replaces it.
    void StartRecacheInterstitial(int delay)
    {
        StopRoutine(nameof(RecacheInterstitial));
        StartRoutine(RecacheInterstitial(delay), nameof(RecacheInterstitial));
    }

    void StartRecacheRewardedVideo(int delay)
    {
        StopRoutine(nameof(RecacheRewardedVideo));
        StartRoutine(RecacheRewardedVideo(delay), nameof(RecacheRewardedVideo));
    }

    // ---- the pump ---------------------------------------------------------------------------

    static bool TakeFor(AdFlag flag, int serial)
    {
        int by = flag.Take();
        return by != 0 && by == serial;
    }

    /// <summary>Acts on the advert events raised since the last frame, in a fixed order; runs in the framework's frame step.</summary>
    public void PumpAdverts()
    {
        if (TakeFor(interstitialLoaded, interstitialSerial)) AdDebug("Interstitial loaded");
        if (TakeFor(interstitialFailedToLoad, interstitialSerial))
        {
            if (ShowTestSuite) AdDebug("Interstitial failed to load. Could be due to " + Client.NetworkName + " server-side cap");
            StartRecacheInterstitial(59);
        }
        if (TakeFor(interstitialOpened, interstitialSerial))
        {
            AdDebug("Interstitial opened");
            GameObject.Send("MuteAudioForAd");
        }
        if (TakeFor(interstitialClosed, interstitialSerial))
        {
            AdDebug("Interstitial closed");
            GameObject.Send("UnMuteAudioForAd");
            StartRecacheInterstitial(59);
        }

        if (TakeFor(rewardedLoaded, rewardedSerial)) AdDebug("Rewarded video loaded");
        if (TakeFor(rewardedFailedToLoad, rewardedSerial))
        {
            AdDebug("Rewarded video failed to load");
            StartRecacheRewardedVideo(30);
        }
        if (TakeFor(rewardedOpened, rewardedSerial))
        {
            AdDebug("Rewarded video opened");
            EarnedReward = false;
            GameObject.Send("MuteAudioForAd");
        }
        if (rewardedEarned.IsSet)
        {
            // A replaced video's reward still counts while its outcome is owed.
            int by = rewardedEarned.Take();
            if (by == rewardedSerial || by == shownVideoSerial || by == closingVideoSerial)
            {
                AdDebug("Rewarded video earned reward");
                EarnedReward = true;
            }
        }
        if (rewardedClosed.IsSet)
        {
            int by = rewardedClosed.Take();
            if (by == rewardedSerial || by == shownVideoSerial)
            {
                AdDebug("Rewarded video closed");
                GameObject.Send("UnMuteAudioForAd");
                StartRecacheRewardedVideo(0);
                // One outcome per shown video, however often its close arrives.
                if (by == shownVideoSerial)
                {
                    shownVideoSerial = 0;
                    closingVideoSerial = by;
                    StartRoutine(ClosedRewardedVideo(), nameof(ClosedRewardedVideo));
                }
            }
        }

        if (houseLoaded.IsSet && HouseInterstitial is { IsLoaded: true } house && TakeFor(houseLoaded, houseSerial)) house.Show();
        if (houseClosed.IsSet && TakeFor(houseClosed, houseSerial))
        {
            HouseInterstitial?.Destroy();
            HouseInterstitial = null;
        }
    }

    // ---- interstitials -----------------------------------------------------------------------

    public virtual void RunInterstitial() => RunAd();

    public virtual void RunAd()
    {
        if (!Saver.GetBoolean("DeterminedAdSetting"))
        {
            // Once per install; the next save writes it.
            Saver.Set("AdsEnabled", Settings.IsPro ? AdsEnabledPro : AdsEnabledFree);
            Saver.Set("DeterminedAdSetting", true);
        }
        if (!Saver.GetBoolean("AdsEnabled"))
        {
            AdDebug("Interstitial not shown because ads are disabled by Menus");
            return;
        }
        float now = Time.TimeSinceStart;
        if (now < InitialInterstitialDelay)
        {
            AdDebug("Interstitial not shown because too soon after launch. Eligible in " + SecondsLeft(InitialInterstitialDelay - now) + "s");
            return;
        }
        if (now < RewardedVideoInterstitialDelay)
        {
            AdDebug("Interstitial not shown because rewarded video ran or was declined recently. Eligible in " + SecondsLeft(RewardedVideoInterstitialDelay - now) + "s");
            return;
        }
        if (Interstitial == null || !Interstitial.IsLoaded)
        {
            AdDebug("Interstitial tried to run but not available");
            return;
        }
        AdDebug("Interstitial ran");
        Interstitial.Show();
    }

    static string SecondsLeft(float left) => Whole((int)MathF.Ceiling(left));

    // ---- rewarded videos --------------------------------------------------------------------

    public virtual void RunVideo()
    {
        var video = RewardedVideo;
        if (video == null || !video.IsLoaded)
        {
            AdDebug("Rewarded video tried to run but not available");
            return;
        }
        AdDebug("Rewarded video ran");
        shownVideoSerial = rewardedSerial;
        video.Show();
        RewardedVideoInterstitialDelay = (int)(Time.TimeSinceStart + 300f);
    }

    /// <summary>Whether a rewarded video is loaded; a publishing host hears the answer too.</summary>
    public virtual bool CachedVideo()
    {
        bool loaded = RewardedVideo is { IsLoaded: true };
        PublishingPurchaseReceiver?.Send("ReceiveRewardedVideoAvailable", loaded, requireReceiver: true);
        return loaded;
    }

    /// <summary>
    /// Reports a closed video's outcome: at once when it has earned, else after its earned
    /// event or a grace of real time, so a long frame after the close cannot cost the reward.
    /// </summary>
    public virtual IEnumerator ClosedRewardedVideo()
    {
        if (!EarnedReward)
        {
            double closedAt = Time.RealSeconds;
            yield return null;
            while (!EarnedReward && Time.RealSeconds - closedAt < ServerSettings.RewardedCloseGraceSeconds) yield return null;
        }
        closingVideoSerial = 0;
        GameObject.Send("CompletedRewardedVideo", 0);
        GameObject.Send("RewardedVideoFinished", EarnedReward, requireReceiver: true);
    }

    public virtual void RewardedVideoFinished(bool Completed)
    {
        GameObject.Send("FinishedRewardedVideo", Completed);
        PublishingPurchaseReceiver?.Send("FinishedRewardedVideo", Completed);
    }

    // ---- the volume duck ----------------------------------------------------------------------

    public virtual IEnumerator MuteAudioForAd()
    {
        if (GameObject.GetComponent<AudioListener>() == null) yield break;
        // A mute during the unmute ramp keeps the volume remembered before the advert.
        if (!CurrentlyUnmuting) TargetVolume = AudioListener.Volume;
        for (float t = 0f; t < 1f; t += 2f * Time.DeltaTime)
        {
            AudioListener.Volume = TargetVolume * (1f - t);
            yield return null;
        }
        AudioListener.Volume = 0f;
    }

    public virtual IEnumerator UnMuteAudioForAd()
    {
        if (GameObject.GetComponent<AudioListener>() == null || TargetVolume == -1f) yield break;
        CurrentlyUnmuting = true;
        for (float t = 0f; t < 1f; t += 2f * Time.DeltaTime)
        {
            AudioListener.Volume = TargetVolume * t;
            yield return null;
        }
        AudioListener.Volume = TargetVolume;
        CurrentlyUnmuting = false;
    }

    // ---- offers and holds --------------------------------------------------------------------

    public const string LastVideoOfferKey = "LastVideoOffer";

    /// <summary>Whether to offer a video now: one is loaded and the last offer is over 600 s ago.</summary>
    public virtual bool OfferVideo()
    {
        var now = DateTime.Now;
        var last = Saver.GetDate(LastVideoOfferKey);
        if ((last - now).TotalSeconds > 600)
        {
            // A clock set back would hold offers off for as long.
            last = now;
            Saver.Set(LastVideoOfferKey, Saver.DateText(now));
            Saver.Save();
        }
        if (RewardedVideo is not { IsLoaded: true }) return false;
        if ((now - last).TotalSeconds <= 600) return false;
        Saver.Set(LastVideoOfferKey, Saver.DateText(now));
        Saver.Save();
        return true;
    }

    public virtual void DeclinedVideo()
    {
        RewardedVideoInterstitialDelay = (int)(Time.TimeSinceStart + 120f);
        Saver.Set(LastVideoOfferKey, Saver.DateText(DateTime.Now.AddMinutes(10)));
        Saver.Save();
    }

    public virtual IEnumerator AdHold()
    {
        HoldAds = true;
        yield return Wait.Seconds(8f);
        HoldAds = false;
    }
}
