using Vostrel.Engine.Platform;
using Vostrel.menus;

namespace Vostrel.Tests.leaderboards;

/// <summary>The settings screen's leaderboard and achievement controls in the real main scene.</summary>
[Collection("Statics")]
public sealed class PlatformScreensTests : IDisposable
{
    ServicesRig? opened;

    public void Dispose() => opened?.Dispose();

    // Storefront, sign-in, the control, and what the player then sees: the platform's screen, or the reminder's text (null: nothing).
    public static TheoryData<string, bool, string, string?, string?> Presses() => new()
    {
        { "Google", true, "SettingsLeaderboards", "Leaderboards", null },
        { "Google", true, "SettingsAchievements", "Achievements", null },
        { "Google", false, "SettingsLeaderboards", null, "Please log in to Game Services" },
        { "Google", false, "SettingsAchievements", null, "Please log in to Game Services" },
        { "Amazon", false, "SettingsLeaderboards", null, null },
        { "Amazon", false, "SettingsAchievements", null, null },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void TheControlsOpenThePlatformScreenWhenSignedInAndTheReminderOtherwise(string store, bool signIn, string control, string? screen, string? reminder)
    {
        var rig = opened = new ServicesRig(store);
        rig.Start();
        if (signIn) rig.SignIn();
        rig.Player.Press("MainSettings");
        rig.Player.Press(control);

        Assert.Equal(screen, rig.Services.ScreenShowing);
        Assert.Equal(screen != null, Menus.HoldAds);
        Assert.Equal(reminder != null, Menus.PopupIsOpen);
        if (reminder != null)
        {
            Assert.Equal(reminder, rig.Player.Shown("PopupText"));
            rig.Player.TapPopupAway();
            Assert.False(Menus.PopupIsOpen);
        }
        if (store == "Amazon")
            Assert.Contains(control == "SettingsLeaderboards" ? "No leaderboards supported on Amazon" : "No achievements supported on Amazon", rig.Log.Errors);
        else
            Assert.Empty(rig.Log.Errors);
        // The framework's own board screen stays shut: the canvas interface has no way to it.
        Assert.False(rig.World.Find("Leaderboards", includeInactive: true)!.ActiveInHierarchy);

        if (screen != null)
        {
            // The stand-in panel covers the game and closes from its close box.
            rig.Statics.Host.Step();
            rig.Statics.Host.Click(StandInPanel.CloseBoxCentre(rig.World.Device));
            rig.Statics.Host.Step(2);
            Assert.Null(rig.Services.ScreenShowing);
            rig.Statics.Host.RunFor(8.2f);
            Assert.False(Menus.HoldAds);
        }
    }

    [Fact]
    public void AFailedSignInLeavesTheFlagDownAndTheReminderComes()
    {
        var rig = opened = new ServicesRig();
        rig.Start();
        rig.SignIn(succeeds: false);
        rig.Player.Press("MainSettings");
        rig.Player.Press("SettingsAchievements");
        Assert.Equal("Please log in to Game Services", rig.Player.Shown("PopupText"));
        Assert.Null(rig.Services.ScreenShowing);
    }
}
