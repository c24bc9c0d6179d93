using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;
using Vostrel.foundation;

namespace Vostrel.Desktop;

/// <summary>
/// A desktop has no advert network behind the stand-in, so an advert is an empty panel. The
/// rewarded videos a player asks for (to unlock a character, to double a payout) still play;
/// the house advert and the interstitials nobody asked for find no fill and never cover the game.
/// </summary>
public static class DesktopAdverts
{
    public static void OnlyAskedFor(World world) =>
        AdvertClient.For(world).Behaviour.LoadOutcome = unit => IsRewarded(unit) ? null : AdvertError.NoFill;

    public static bool IsRewarded(string unit) =>
        unit.Length > 0 && (unit == App.AdGoogleRewardedID || unit == App.AdAmazonRewardedID || unit == App.AdiOSRewardedID
            || unit == ServerSettings.AdTestRewardedUnit);
}
