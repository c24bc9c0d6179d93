using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.game;

/// <summary>The menu screens of the real main scene, opened and left by clicks as a player would.</summary>
[Collection("Statics")]
public sealed class MenuScreensTests : IDisposable
{
    readonly MainSceneRig rig = new();

    public MenuScreensTests()
    {
        rig.Host.World.Device.UrlOpener = _ => { };
    }

    public void Dispose() => rig.Dispose();

    GameStatics statics => rig.Statics;
    LogCapture log => rig.Log;

    /// <summary>A returning player's save with the given values, then the main scene up to its menus.</summary>
    Game Start(params (string Key, object Value)[] saved)
    {
        GameStatics.SeedReturningPlayer(() =>
        {
            foreach (var (key, value) in saved)
            {
                switch (value)
                {
                    case bool b: Saver.Set(key, b); break;
                    case int i: Saver.Set(key, i); break;
                    default: Saver.Set(key, (string)value); break;
                }
            }
        });
        return statics.OpenMainMenu();
    }

    void Press(string name) => new MainScenePlayer(statics.Host).Press(name);

    Text Shown(string name) => statics.Host.World.Find(name)!.GetComponent<Text>()!;

    [Theory]
    [InlineData(false, new[] { "MainSettings", "MainMore" })]
    [InlineData(true, new[] { "MainSettings", "MainRate", "MainMore" })]
    public void TheSmallButtonsStayCentredWithOrWithoutTheRatingOffer(bool developer, string[] shown)
    {
        // The developer switch always offers the rating.
        statics.Host.World.Device.IsDebugBuild = developer;
        Start();
        statics.Host.Step(2);
        var row = statics.Host.World.Find("MainSmallRow")!.Transform;
        var visible = row.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.Equal(shown, visible.Select(c => c.GameObject.Name));
        var rects = visible.Select(c => ((RectTransform)c).ScreenRect).ToList();
        float middle = (rects[0].XMin + rects[^1].XMax) / 2f;
        Assert.InRange(middle, statics.Host.World.Device.ScreenWidth / 2f - 1f, statics.Host.World.Device.ScreenWidth / 2f + 1f);
        for (int i = 1; i < rects.Count; i++) Assert.True(rects[i].XMin > rects[i - 1].XMax, "buttons overlap");
    }

    [Fact]
    public void TheTopBarShowsTheSavedWalletFromTheStart()
    {
        var g = Start(("Currency", 37), ("WeeklyRewards", 5), ("CareerRewards", 12));
        Assert.True(g.TickerMenu!.ActiveInHierarchy);
        Assert.Equal("37", Shown("TickerCurrency").Value);
        Assert.Equal("5", Shown("TickerWeekly").Value);
        Assert.Equal("12", Shown("TickerCareer").Value);
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheSettingsScreenOpensOnTheSavedStateAndSwitchesHands(bool leftHanded, bool musicMuted)
    {
        var g = Start(("LeftHanded", leftHanded), ("MuteMusic", musicMuted), ("code", "FR1END42"));
        Press("MainSettings");
        Assert.True(g.SettingsMenu!.ActiveInHierarchy);
        Assert.False(g.MainMenu!.ActiveInHierarchy);
        string Hand(bool left) => Loc.L(left ? "Left Handed" : "Right Handed").ToUpperInvariant();
        Assert.Equal(Hand(leftHanded), Shown("SettingsLeftHandedLabel").Value);
        Assert.Equal(musicMuted, statics.Host.World.Find("SettingsMusicMuted", includeInactive: true)!.ActiveInHierarchy);
        Assert.Equal(Loc.L("MY FRIEND CODE") + ": FR1END42", Shown("SettingsFriendCode").Value);

        Press("SettingsLeftHanded");
        Assert.Equal(!leftHanded, Saver.GetBoolean("LeftHanded"));
        Assert.Equal(Hand(!leftHanded), Shown("SettingsLeftHandedLabel").Value);
        Press("SettingsMusic");
        Assert.Equal(!musicMuted, statics.Host.World.Find("SettingsMusicMuted", includeInactive: true)!.ActiveInHierarchy);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheFreeDiamondsScreenHidesTheRowsAlreadyTaken()
    {
        var g = Start(("SharedFacebook", true));
        Press("MainShop");
        Assert.True(g.ShopMenu!.ActiveInHierarchy);
        Assert.False(g.ShopFacebook!.ActiveInHierarchy);
        Assert.True(g.ShopTwitter!.ActiveInHierarchy);
    }

    [Fact]
    public void TheTopBarComesBackWhenTheEditorIsLeft()
    {
        var g = Start();
        var player = new MainScenePlayer(statics.Host);
        Press("MainBuild");
        Press("BuildTrack");
        Assert.True(g.TickerMenu!.ActiveInHierarchy);
        Press("SlotsSlot0");
        Assert.True(g.IsBuilding);
        Assert.False(g.TickerMenu.ActiveInHierarchy);
        if (Menus.PopupIsOpen) player.TapPopupAway();
        Press("TrackBack");
        Assert.True(g.SlotsInfoMenu!.ActiveInHierarchy);
        Assert.True(g.TickerMenu.ActiveInHierarchy, "the slot screen came back without the top bar");
        Press("SlotsInfoBack");
        Press("SlotsBack");
        Press("BuildBack");
        Assert.True(g.MainMenu!.ActiveInHierarchy);
        Assert.True(g.TickerMenu.ActiveInHierarchy);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheFreeDiamondsScreenTakesTheTapsBesideItsWindow()
    {
        var g = Start();
        Press("MainShop");
        // The build button sticks out beside the window: the tap must stay on the free-diamonds screen.
        var build = (RectTransform)statics.Host.World.Find("MainBuild")!.Transform;
        statics.Host.Click(build.ScreenRect.Center);
        statics.Host.Step(2);
        Assert.True(g.ShopMenu!.ActiveInHierarchy);
        Assert.False(g.BuildMenu!.ActiveInHierarchy, "the build screen opened under the free-diamonds screen");
        Press("ShopBack");
        Assert.True(g.MainMenu!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("MainPlay", "Play", "PlayBack")]
    [InlineData("MainBuild", "Build", "BuildBack")]
    [InlineData("MainSettings", "Settings", "SettingsBack")]
    [InlineData("MainShop", "Shop", "ShopBack")]
    public void EveryScreenOfTheMainMenuIsLeftByItsBackControl(string open, string screen, string back)
    {
        var g = Start();
        Press(open);
        var shown = statics.Host.World.Find(screen, includeInactive: true)!;
        Assert.True(shown.ActiveInHierarchy, screen + " did not open");
        Press(back);
        Assert.False(shown.ActiveInHierarchy, screen + " is still open");
        Assert.True(g.MainMenu!.ActiveInHierarchy);
        Assert.True(g.TickerMenu!.ActiveInHierarchy);
        // The main menu takes presses again.
        Press("MainPlay");
        Assert.True(g.PlayMenu!.ActiveInHierarchy);
        Assert.Empty(log.Errors);
    }
}
