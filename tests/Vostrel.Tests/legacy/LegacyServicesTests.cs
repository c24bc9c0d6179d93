/*
 * Plays through the services the old interface offers in its demo scene: claiming a prize, adding
 * a friend, opening promoted apps, rating, unlocking, and surviving a scene load. OpenDemo fixes
 * the screen and language and waits out the opening fade, after which Tap presses elements by
 * name. Effects outside the menu are caught on the way: friend requests by the fake server, opened
 * pages in a list, and messages by an Ear on the menu's object. Saved values are set after
 * OpenDemo, because that is where Saver is opened.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.legacy;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.legacy;

/// <summary>The prize timer, friend box, unlocks, cross-promotion tiles, rating and publishing on the old interface's demo.</summary>
[Collection("Statics")]
public sealed class LegacyServicesTests : IDisposable
{
    readonly GameStatics statics = new();
    readonly FakeGameServer server = new();
    readonly List<string> opened = [];

    public void Dispose()
    {
        // Unlocks is static, so the entry one test adds would otherwise still be there for the
        // next.
        App.Unlocks = [];
        server.Dispose();
        statics.Dispose();
    }

    /// <summary>The wallet of the game without its round: the unlocks pay with it.</summary>
    sealed class WalletOnly : Game
    {
        /// <summary>
        /// The empty overrides keep the base class from running its own start and frame steps, so
        /// no round begins while the object still counts as the scene's Game.
        /// </summary>
        protected override void Start() { }
        protected override void FrameStep() { }
        protected override void PhysicsStep() { }
        protected override void LateStep() { }
    }

    sealed class Ear : Script
    {
        public readonly List<string> Heard = [];
        public void RatedApp() => Heard.Add("RatedApp");
        public void UnlockCompleted(string name) => Heard.Add("UnlockCompleted " + name);
    }

    Menus OpenDemo(Action<GameObject>? sceneValues = null)
    {
        var world = statics.Host.World;
        world.Device.ScreenWidth = 1280;
        world.Device.ScreenHeight = 720;
        world.Device.SystemLanguage = "English";
        world.Device.UrlOpener = opened.Add;
        Saver.Open();
        VostrelGame.Configure(world);
        // The callback receives the object that carries Menus, so a test can set its fields or add
        // components while the scene is being built. Without a callback the scene is loaded
        // through its index.
        if (sceneValues == null) world.Scenes.LoadImmediately(LegacyDemoScene.Index);
        else LegacyDemoScene.Build(world, sceneValues);
        Assert.True(statics.Host.StepUntil(() => Menus.Menu is { FadeTexture.Enabled: false }, 300));
        return Menus.Menu!;
    }

    Vector2 Centre(Menus m, string name)
    {
        var d = statics.Host.World.Device;
        var r = m.GetTexture(name)!.ScreenRect(d.ScreenWidth, d.ScreenHeight);
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    void Tap(Menus m, string name)
    {
        statics.Host.Click(Centre(m, name));
        statics.Host.Step(2);
    }

    [Fact]
    public void The_prize_timer_offers_the_claim_whose_popup_starts_the_countdown()
    {
        var m = OpenDemo();
        var host = statics.Host;
        host.RunFor(1.1f);
        var timer = m.StorePrizeText!;
        Assert.Same(m.GetText("StorePrizeTimer"), timer);
        Assert.Equal(Loc.L("CLAIM"), timer.Text);
        Assert.Equal(1f, timer.Color.A);

        Tap(m, "DemoClaim");
        Assert.True(Menus.LoadingMenu!.ActiveSelf);
        Assert.True(m.LoadingDarkButton!.ActiveSelf);
        host.RunFor(1.6f);
        Assert.False(Menus.LoadingMenu.ActiveSelf);
        Assert.True(Menus.PopupIsOpen);
        Assert.Equal(Loc.L("PR_Claimed").ToUpperInvariant(), m.PopupHeadText!.Text);
        // The body is broken at length 25 before it is upper-cased, the same order the popup
        // follows.
        Assert.Equal(Menus.BreakText(Loc.L("PR_ComeBack"), 25).ToUpperInvariant(), m.PopupText!.Text);
        Tap(m, "Popup1");
        Assert.False(Menus.PopupIsOpen);

        host.RunFor(1.1f);
        // Closing the popup starts a countdown of one hour. Matching 59:5 accepts 59:50 to 59:59,
        // so the exact number of frames since then does not matter.
        Assert.StartsWith("59:5", timer.Text);
        Assert.Equal(0.5f, timer.Color.A);
        // Not due yet: a second press asks nothing.
        Tap(m, "DemoClaim");
        Assert.False(Menus.LoadingMenu.ActiveSelf);
        // The count covers the whole test, so the first, successful claim sent nothing to this
        // address either.
        Assert.Empty(server.RequestsTo("claiming.php"));
    }

    [Theory]
    // typed on the keyboard, server reply, the message line after the add press, requests sent
    [InlineData("ab-12c9x", "3", "AlreadyFriends", 1)]
    [InlineData("k7q2zp", "1", "Added", 1)]
    [InlineData("k7q", null, "LengthWarning", 0)]
    public void The_friend_box_types_its_code_on_the_keyboard_and_sends_it_upper_cased(string typed, string? reply, string line, int requests)
    {
        if (reply != null) server.OnFriends(ScriptedReply.Text(reply));
        var m = OpenDemo();
        Saver.Set("code", "OWN123");
        var host = statics.Host;
        Tap(m, "DemoFriends");
        Assert.True(m.GetText("FriendCodeText")!.GameObject.ActiveInHierarchy);
        Assert.Equal("OWN123", m.GetText("FriendOwnCode")!.Text);

        Tap(m, "FriendCodeBox");
        Assert.True(m.KeyboardIsOpen());
        host.Type(typed);
        host.Step(2);
        host.Tap(Key.Enter);
        host.Step(2);
        Assert.False(m.KeyboardIsOpen());
        // For ab-12c9x this gives ab12c9x, and the box keeps the first six characters, ab12c9,
        // still in small letters.
        string clean = new string([.. typed.Where(char.IsAsciiLetterOrDigit)]);
        Assert.Equal(clean[..Math.Min(6, clean.Length)], m.GetText("FriendCodeText")!.Text);

        Tap(m, "FriendAdd");
        var body = m.GetText("FriendEnterBoxBody")!;
        if (requests > 0)
        {
            // The add button is off while the request is under way, which blocks a second press;
            // its return marks that the reply has been handled.
            Assert.False(m.Get("FriendAdd")!.ActiveSelf);
            Assert.True(host.StepUntil(() => m.Get("FriendAdd")!.ActiveSelf, 600, 0.02f));
        }
        Assert.Contains(line == "LengthWarning" ? Loc.L("LengthWarning_1") + " 6 " + Loc.L("LengthWarning_2") : Loc.L(line), body.Text);
        var sent = server.RequestsTo("friends.php");
        Assert.Equal(requests, sent.Count);
        // The slice is taken just for codes that were sent, since k7q has three characters and
        // [..6] would throw on it.
        if (requests > 0) Assert.Equal(clean[..6].ToUpperInvariant(), FakeGameServer.Arg(sent[0], "code"));

        Tap(m, "FriendBack");
        Assert.False(m.GetText("FriendCodeText")!.GameObject.ActiveInHierarchy);
        Assert.True(m.Get("Main")!.ActiveSelf);
    }

    [Theory]
    // tile, its row, dimmed (no store page on the Google storefront)
    [InlineData("MORE1", 1, false)]
    [InlineData("MORE4", 4, false)]
    [InlineData("MORE9", 9, true)]
    [InlineData("MORE10", 10, true)]
    public void A_cross_promotion_tile_shows_its_rows_picture_and_a_press_opens_that_rows_page(string tile, int row, bool dimmed)
    {
        var m = OpenDemo();
        var texture = m.GetTexture(tile)!;
        var app = App.MoreApps[row];
        Assert.Equal("More" + app.ImageName, texture.TextureName);
        // Single also checks that the tile has exactly one child, its note, which is shown just
        // for dimmed tiles.
        var soon = texture.Transform.Children.Single().GameObject;
        Assert.Equal(dimmed, soon.ActiveSelf);
        if (dimmed)
        {
            Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 0.5f), texture.Color);
            Assert.Equal(0.9f, soon.GetComponent<ScreenText>()!.Color.A);
        }

        // A re-layout asks for the picture again and keeps it.
        statics.Host.World.Device.ScreenWidth = 900;
        statics.Host.Step(2);
        Assert.Equal("More" + app.ImageName, m.GetTexture(tile)!.TextureName);
        statics.Host.World.Device.ScreenWidth = 1280;
        statics.Host.Step(2);

        Tap(m, tile);
        // A dimmed tile opens nothing, and the re-layouts before the tap must not have opened a
        // page either.
        Assert.Equal(dimmed ? [] : [Menus.GenerateGoogleLink(app.BundleIDGoogle)], opened);
    }

    [Theory]
    [InlineData("PopupTwo1", true)]
    [InlineData("PopupTwo2", false)]
    public void The_rating_popup_rates_only_on_its_first_button(string answer, bool rated)
    {
        var m = OpenDemo();
        var ear = m.GameObject.AddComponent<Ear>();
        m.RateApp();
        statics.Host.Step();
        Assert.Equal("Rate", Menus.PopupInstance);
        Assert.Equal(Loc.L("RateHead").ToUpperInvariant(), m.PopupHeadText!.Text);
        Assert.Equal(Loc.L("Rate").ToUpperInvariant(), m.PopupTwo1Text!.Text);
        Assert.Equal(Loc.L("No").ToUpperInvariant(), m.PopupTwo2Text!.Text);
        Tap(m, answer);
        Assert.False(Menus.PopupIsOpen);
        // The second button closes the popup as well, but sends no message and opens no page.
        Assert.Equal(rated ? ["RatedApp"] : [], ear.Heard);
        Assert.Equal(rated ? [Menus.GenerateGoogleLink(App.BundleID)] : [], opened);
    }

    [Fact]
    public void An_unlock_asks_in_the_two_button_popup_and_buys_only_on_its_first_button()
    {
        // Set before the scene opens, with a price of 30 that the wallet below can pay from its
        // 100.
        App.Unlocks = [new UnlockClass { Name = "Cape", Value = 30 }];
        var m = OpenDemo(cam => cam.AddComponent<WalletOnly>());
        var ear = m.GameObject.AddComponent<Ear>();
        Saver.Set("Currency", 100);

        Menus.UnlockTry("Cape");
        statics.Host.Step();
        Assert.Equal(Loc.L("Unlock").ToUpperInvariant(), m.PopupHeadText!.Text);
        Assert.Equal("Cape", Menus.PopupInstance);
        // A tap beside the buttons is no answer.
        statics.Host.Click(new Vector2(5, 5));
        statics.Host.Step(2);
        Assert.True(Menus.PopupIsOpen);
        Tap(m, "PopupTwo2");
        Assert.False(Menus.Unlocked("Cape"));

        Menus.UnlockTry("Cape");
        statics.Host.Step();
        Tap(m, "PopupTwo1");
        Assert.True(Menus.Unlocked("Cape"));
        // 100 - 30 = 70 after two attempts, so the refused one cost nothing.
        Assert.Equal(70, Saver.GetInt("Currency"));
        Assert.Equal(["UnlockCompleted Cape"], ear.Heard);
    }

    /// <summary>
    /// The flag is set while the scene is built, and both the GUI root and the menu's object must
    /// follow it. Both are held from before the load, so Alive tells whether those same objects
    /// survived, not whether the new scene made others.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_publishing_project_keeps_its_interface_through_a_scene_load(bool publishing)
    {
        var m = OpenDemo(cam => cam.GetComponent<Menus>()!.IsPublishingProject = publishing);
        var gui = m.GUI!;
        var world = statics.Host.World;
        Assert.Equal(publishing, world.IsKeptAcrossScenes(gui));
        Assert.Equal(publishing, world.IsKeptAcrossScenes(m.GameObject));
        world.Scenes.LoadImmediately(LegacyDemoScene.Index);
        statics.Host.Step(3);
        Assert.Equal(publishing, GameObject.Alive(gui));
        Assert.Equal(publishing, GameObject.Alive(m.GameObject));
    }
}
