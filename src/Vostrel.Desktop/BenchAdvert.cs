using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.Desktop;

/// <summary>
/// Developer aid for pictures of the advert stand-in: marks the tutorials seen, closes the
/// house advert, waits until the interstitial and the rewarded video have loaded, then
/// shows one of them. Meant for a scratch data folder (VOSTREL_DATA).
/// </summary>
public sealed class BenchAdvert : Script
{
    /// <summary>True once the advert is on screen.</summary>
    public static bool Ready { get; private set; }

    public bool Rewarded;

    public static void Install(World world, bool rewarded)
    {
        Ready = false;
        foreach (var k in new[] { "LaunchedBefore", "PlayedBefore", "FirstEverOpen", "EnteredPlayerName" }) Saver.Set(k, true);
        if (string.IsNullOrEmpty(Saver.Get("PlayerName"))) Saver.Set("PlayerName", "Bench");
        var o = new GameObject("Bench Advert", world: world);
        world.KeepAcrossScenes(o);
        o.AddComponent<BenchAdvert>().Rewarded = rewarded;
    }

    protected override IEnumerator? StartSequence() => Run();

    IEnumerator Run()
    {
        var client = AdvertClient.For(World);
        // The schedule waits a minute before the interstitial; game time runs fast meanwhile.
        Time.TimeScale = 20f;
        while (Menus.Interstitial is not { IsLoaded: true } || Menus.RewardedVideo is not { IsLoaded: true })
        {
            if (client.Showing is { } house && house == Menus.Menu?.HouseInterstitial) house.Simulate.Closed();
            yield return null;
        }
        Time.TimeScale = 1f;
        if (Rewarded) Menus.Menu!.RunVideo();
        else Menus.Interstitial.Show();
        Log.Info("Bench advert: the " + (Rewarded ? "rewarded video" : "interstitial") + " is on screen");
        Ready = true;
    }
}
