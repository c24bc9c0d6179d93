/*
 * Compares the pictures that SplashPictures and MorePictures prepare ahead with the same pictures
 * drawn directly in the test, pixel by pixel.
 */
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Resources;
using Vostrel.foundation;
using Vostrel.publishing;
using Vostrel.scenes;

namespace Vostrel.Tests.scenes;

/// <summary>Pictures drawn on a worker during the start-up are the ones the scene would have drawn itself.</summary>
public sealed class PreparedPicturesTests
{
    [Fact]
    public void The_prepared_splash_is_the_big_splash()
    {
        SplashPictures.Prepare();
        var assets = new Assets();
        SplashPictures.Register(assets);

        var shown = assets.LoadPicture("Splash@4x")!;

        var drawn = SplashPictures.SplashImage(1024, pro: false);
        Assert.Equal((drawn.Width, drawn.Height), (shown.Width, shown.Height));
        Assert.Equal(drawn.Pixels, shown.Pixels);
    }

    [Fact]
    public void Every_prepared_card_is_its_own_row()
    {
        MorePictures.Prepare();
        // Comparing row by row means that a card kept under a neighbour's row fails with that
        // row's number.
        for (int row = 0; row < App.MoreApps.Length; row++)
        {
            var card = MorePictures.Card(row, App.MoreApps[row].ImageName);
            var drawn = new Color32[MorePictures.Width * MorePictures.Height];
            MorePictures.Draw(row, drawn);
            Assert.True(drawn.AsSpan().SequenceEqual(card.Pixels), $"row {row}");
        }
    }
}
