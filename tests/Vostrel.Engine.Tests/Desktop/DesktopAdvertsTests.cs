using Vostrel.Desktop;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Platform;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;

namespace Vostrel.Engine.Tests.Desktop;

public sealed class DesktopAdvertsTests
{
    [Fact]
    public void Only_the_videos_a_player_asks_for_fill_on_the_desktop()
    {
        var host = new HeadlessHost();
        var client = AdvertClient.For(host.World);
        client.Behaviour.LoadSeconds = 0.1f;
        string googleRewarded = App.AdGoogleRewardedID;
        App.AdGoogleRewardedID = "desktop-test-rewarded";
        try
        {
            DesktopAdverts.OnlyAskedFor(host.World);
            var video = client.CreateRewardedVideo("desktop-test-rewarded");
            var house = client.CreateInterstitial("desktop-test-house");
            var interstitial = client.CreateInterstitial("desktop-test-interstitial");
            var failed = new List<string>();
            house.FailedToLoad += e => failed.Add("house: " + e.Message);
            interstitial.FailedToLoad += e => failed.Add("interstitial: " + e.Message);
            foreach (var ad in new Advert[] { video, house, interstitial }) ad.Load(AdvertRequest.Plain());

            Assert.True(host.StepUntil(() => video.IsLoaded && failed.Count == 2, 120));
            Assert.False(house.IsLoaded);
            Assert.False(interstitial.IsLoaded);
            Assert.Equal(["house: No fill", "interstitial: No fill"], failed.Order());
        }
        finally
        {
            App.AdGoogleRewardedID = googleRewarded;
        }
    }
}
