using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;

namespace Vostrel.menus;

public partial class Menus
{
    /// <summary>The advert client has reported its start.</summary>
    public static bool AdSDKInitialized;

    /// <summary>Show the advert client's test suite (developer switch only) and its log lines.</summary>
    public static bool ShowTestSuite;

    /// <summary>The test suite is on screen.</summary>
    public static bool TestSuiteVisible;

    /// <summary>
    /// Starts the advert client; it ends once the client has reported its start. Static:
    /// the start-up scene runs it before any framework object exists.
    /// </summary>
    public static IEnumerator InitializeAds()
    {
        var world = World.Current;
        var client = AdvertClient.For(world);
        bool started = false;
        client.Initialize(_ => started = true);
        while (!started) yield return null;
        AdSDKInitialized = true;
        if (ShowTestSuite && world.Device.IsDebugBuild)
        {
            TestSuiteVisible = true;
            client.ShowTestSuite(() => TestSuiteVisible = false);
        }
    }

    // Not built yet: the advert caching schedule, interstitials and rewarded videos.
    public virtual IEnumerator InitializeAdsCache() => Nothing();

    public virtual void RunInterstitial() { }

    public virtual void RunVideo() { }
}
