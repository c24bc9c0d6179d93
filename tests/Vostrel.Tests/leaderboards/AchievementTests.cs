using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.Tests.leaderboards;

/// <summary>Achievement progress in the real main scene: set, clamped, completed once, paid when asked, reported when signed in.</summary>
[Collection("Statics")]
public sealed class AchievementTests : IDisposable
{
    ServicesRig? opened;

    ServicesRig rig => opened ??= new ServicesRig();

    public void Dispose() => opened?.Dispose();

    static AchievementClass Social => App.Achievements.Single(a => a.ID == "social");

    // Progress values given in turn, and what the save then holds.
    [Theory]
    [InlineData(new[] { 40f }, 40f, false)]
    [InlineData(new[] { 40f, 20f }, 20f, false)]
    [InlineData(new[] { -5f }, 0f, false)]
    [InlineData(new[] { 150f }, 100f, true)]
    [InlineData(new[] { 100f, 30f }, 100f, true)]
    [InlineData(new[] { 60f, float.NaN }, 60f, false)]
    public void ProgressIsSetClampedAndFrozenOnceComplete(float[] given, float saved, bool done)
    {
        rig.Start();
        foreach (float p in given) Menus.Achievement("social", p);
        Assert.Equal(saved, Saver.GetFloat("social"));
        Assert.Equal(saved, Social.Progress);
        Assert.Equal(done, Saver.GetBoolean("socialLocalReported"));
        Assert.Equal(done, Social.LocalReported);
        // Saved to file at once: a fresh read of the file holds it.
        Saver.Reset();
        Saver.Open();
        Assert.Equal(saved, Saver.GetFloat("social"));
        Assert.Equal(float.IsNaN(given[^1]), rig.Log.Contains("Achievement social: the progress is not a number"));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 200)]
    public void CompletingPaysItsDiamondsOnlyWhenTheGamePaysAchievements(bool pay, int paid)
    {
        var g = rig.Start(() => Saver.Set("Currency", 50));
        rig.Menu.PayOutAchievementValue = pay;
        Menus.Achievement("social", 100);
        Menus.Achievement("social", 100);
        Assert.Equal(50 + paid, Saver.GetInt("Currency"));
        Assert.Equal((50 + paid).ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Player.Shown("TickerCurrency"));
        Assert.NotNull(g);
    }

    [Fact]
    public void ACompletionWhileSignedOutIsReportedOnTheNextCallAfterSignInAndEveryCallAfter()
    {
        rig.Start();
        Menus.Achievement("social", 100);
        rig.SignIn();
        // Signing in reports nothing by itself.
        Assert.Empty(rig.Services.ReportedProgress);
        Menus.Achievement("social", 30);
        Menus.Achievement("complete", 50);
        Menus.Achievement("social", 100);
        Assert.Equal(["vostrel.achievement.social:100", "vostrel.achievement.social:100"],
            rig.Services.ReportedProgress.Select(p => p.AchievementId + ":" + p.Percent.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(100f, Social.Progress);
    }

    [Fact]
    public void TheSaveIsReadBackAtStartUpWithTheTextsInThePlayersLanguage()
    {
        opened = new ServicesRig(language: "German");
        rig.Start(() =>
        {
            Saver.Set("social", 100f);
            Saver.Set("socialLocalReported", true);
            Saver.Set("complete", 25f);
            Saver.Set("randomFinishes", 8);
        });
        // The start-up scene loads them once before the menus do it again.
        Menus.InitializeAchievements();
        Assert.True(Social.LocalReported);
        Assert.Equal(25f, App.Achievements.Single(a => a.ID == "complete").Progress);
        Assert.Equal(8, App.Leaderboards[0].Score);
        // Localised from the keys each time, not from the text of the pass before.
        Assert.Equal("Neuling", App.Achievements[0].Name);
        Assert.Equal("Zufällige Kurse geschafft", App.Leaderboards[0].Name);
        // A completed one is never written again.
        Menus.Achievement("social", 10);
        Assert.Equal(100f, Saver.GetFloat("social"));
        Assert.Equal(0, Menus.Completion());
        foreach (var a in App.Achievements) Menus.Achievement(a.ID, 100);
        Assert.Equal(1, Menus.Completion());
    }
}
