/*
 * Opens the friend-code screen as a player would, types codes into it and checks the line shown,
 * the contents of the field and the request a fake game server receives. Tests start at
 * OpenFriends, which seeds a save holding the player's own code and goes from the main menu
 * through the settings. Those that send a code script the reply before pressing the add control.
 * That control is off while a request is out, so AddTakesPresses turning true again is the sign
 * that the answer has been handled and FriendEnterBoxBody can be read.
 */
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.game;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.prizes;

/// <summary>The friend screen of the real main scene, opened from the settings and typed into as a player would.</summary>
[Collection("Statics")]
public sealed class FriendScreenTests : IDisposable
{
    readonly GameStatics statics = new();
    readonly LogCapture log = Log.Capture();
    readonly FakeGameServer server = new();
    readonly MainScenePlayer player;

    /// <summary>
    /// The world is configured here but the menu is opened later, in OpenFriends. The empty link
    /// opener keeps a test run from starting a real browser or mail program.
    /// </summary>
    public FriendScreenTests()
    {
        statics.Host.World.Device.SystemLanguage = "English";
        statics.Host.World.Device.UrlOpener = _ => { };
        VostrelGame.Configure(statics.Host.World);
        player = new MainScenePlayer(statics.Host);
    }

    public void Dispose()
    {
        server.Dispose();
        log.Dispose();
        statics.Dispose();
    }

    /// <summary>
    /// The own code goes into the save before the menu opens, and the asserts make sure the screen
    /// is really up, so a later failure concerns the friend screen and not the way to it.
    /// </summary>
    Game OpenFriends()
    {
        GameStatics.SeedReturningPlayer(() => Saver.Set("code", "OWN777"));
        var g = statics.OpenMainMenu();
        player.Press("MainSettings");
        player.Press("SettingsFriends");
        Assert.True(statics.Host.World.Find("Friend", includeInactive: true)!.ActiveInHierarchy);
        Assert.Equal("OWN777", player.Shown("FriendOwnCode"));
        return g;
    }

    InputField Field => statics.Host.World.Find("FriendCodeBox")!.GetComponent<InputField>()!;

    bool AddTakesPresses => statics.Host.World.Find("FriendAdd")!.GetComponent<Button>()!.IsInteractable();

    /// <summary>
    /// The press comes first because the box needs the focus to receive text. The step afterwards
    /// gives the game a frame to filter the input before the caller reads it.
    /// </summary>
    void TypeCode(string text)
    {
        player.Press("FriendCodeBox");
        statics.Host.Type(text);
        statics.Host.Step();
    }

    public static TheoryData<string, ScriptedReply?, string> Replies() => new()
    {
        { "added", ScriptedReply.Text("1"), "Added" },
        { "no such code", ScriptedReply.Text("2"), "NoCode" },
        { "own code", ScriptedReply.Text("4"), "NoCode" },
        { "already friends", ScriptedReply.Text("3"), "AlreadyFriends" },
        // An unknown status keeps the adding line.
        { "unknown status", ScriptedReply.Text("5"), "Adding" },
        { "not a number", ScriptedReply.Text("<html>oops"), "TryLater" },
        { "empty", ScriptedReply.Text(""), "TryLater" },
        { "server error", ScriptedReply.WithStatus(500, "1"), "TryLater" },
        { "dead server", null, "TryLater" },
    };

    /// <summary>
    /// A null reply means that no server is listening. The "server error" row sends the body "1"
    /// with status 500, so it passes only if the status is looked at before the body.
    /// </summary>
    [Theory]
    [MemberData(nameof(Replies))]
    public void ASixCharacterCodeIsSentUpperCasedAndTheAnswerShown(string name, ScriptedReply? reply, string shownKey)
    {
        OpenFriends();
        if (reply != null) server.OnFriends(reply);
        else TestServerAddress.PointAt(TestServerAddress.ClosedUrl);
        TypeCode("ab12cd");
        Assert.Equal("AB12CD", player.Shown("FriendCodeText"));

        player.Press("FriendAdd");
        // At most 600 steps are allowed for the answer; a control that never comes back fails here
        // by name instead of hanging the run.
        Assert.True(statics.Host.StepUntil(() => AddTakesPresses, 600), name + ": the add control stayed off");
        string expected = shownKey == "Adding" ? Loc.L("Adding") + "..." : Loc.L(shownKey);
        Assert.Equal(expected, player.Shown("FriendEnterBoxBody"));
        if (reply != null)
        {
            // Single also proves that one press sends one request, and that the code travels
            // upper-cased although it was typed in lower case.
            var sent = Assert.Single(server.RequestsTo("friends.php"));
            Assert.Equal("AB12CD", FakeGameServer.Arg(sent, "code"));
            Assert.Equal(Settings.DeviceID, FakeGameServer.Arg(sent, "tag"));
            Assert.True(server.FriendSigned(sent), name + ": the check number does not match the server's");
        }
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheAddControlIsOffWhileTheRequestIsOutAndBackAfterTheTimeLimit()
    {
        OpenFriends();
        server.OnFriends(ScriptedReply.Delayed(TimeSpan.FromMinutes(5), "1"));
        TypeCode("QWE123");
        player.Press("FriendAdd");
        Assert.Equal(Loc.L("Adding") + "...", player.Shown("FriendEnterBoxBody"));
        Assert.False(AddTakesPresses);
        // The scripted reply would take five minutes. The control is still off after 15 seconds
        // and back after 2 more, so the request's own limit has to end between the two checks.
        statics.Host.RunFor(15f);
        Assert.False(AddTakesPresses);
        statics.Host.RunFor(2f);
        Assert.True(AddTakesPresses);
        Assert.Equal(Loc.L("TryLater"), player.Shown("FriendEnterBoxBody"));
    }

    [Fact]
    public void ARefusedCheckNumberSaysTryLater()
    {
        OpenFriends();
        server.OnFriends(ScriptedReply.Text("1"));
        // The server was set up with other constants than the game now uses.
        ServerSettings.FriendVcodeAddend3 += 1;
        TypeCode("QWE123");
        player.Press("FriendAdd");
        Assert.True(statics.Host.StepUntil(() => AddTakesPresses, 600));
        // The scripted "1" would show "Added" if the check number matched, so this line can only
        // come from the refusal.
        Assert.Equal(Loc.L("TryLater"), player.Shown("FriendEnterBoxBody"));
    }

    [Fact]
    public void AShortCodeShowsTheLengthWarningAndSendsNothing()
    {
        OpenFriends();
        server.OnFriends(ScriptedReply.Text("1"));
        TypeCode("ab12c");
        player.Press("FriendAdd");
        Assert.Equal(Loc.L("LengthWarning_1") + " 6 " + Loc.L("LengthWarning_2"), player.Shown("FriendEnterBoxBody"));
        // No waiting is needed: a five-character code is turned down before any request, so the
        // control is never switched off.
        Assert.True(AddTakesPresses);
        Assert.Empty(server.RequestsTo("friends.php"));
    }

    [Fact]
    public void TheFieldKeepsSixLettersOrDigitsAndEnterPressesAdd()
    {
        OpenFriends();
        server.OnFriends(ScriptedReply.Text("3"));
        // The dash, the blank and "ç" are dropped, leaving "ab12cdEFG"; the first six are kept and
        // upper-cased, giving "AB12CD".
        TypeCode("a-b 1ç2cdEFG");
        Assert.Equal("AB12CD", Field.Text);

        Field.Text = "";
        EventSystem.Of(statics.Host.World).Clipboard.Text = "xy-98 zw!!";
        statics.Host.KeyDown(Key.LeftControl);
        // Control has to be held for the whole tap and the step after it, or the V would arrive as
        // a typed letter instead of a paste. The pasted text passes the same filter: "xy-98 zw!!"
        // becomes "XY98ZW".
        statics.Host.Tap(Key.V);
        statics.Host.Step();
        statics.Host.KeyUp(Key.LeftControl);
        statics.Host.Step();
        Assert.Equal("XY98ZW", Field.Text);
        Assert.Equal("XY98ZW", player.Shown("FriendCodeText"));

        statics.Host.Tap(Key.Enter);
        statics.Host.Step();
        // Both conditions are needed, since the add control also takes presses before Enter has
        // had its effect.
        Assert.True(statics.Host.StepUntil(() => server.RequestsTo("friends.php").Count == 1 && AddTakesPresses, 600));
        Assert.Equal("XY98ZW", FakeGameServer.Arg(server.RequestsTo("friends.php")[0], "code"));
        Assert.Equal(Loc.L("AlreadyFriends"), player.Shown("FriendEnterBoxBody"));
    }

    [Fact]
    public void TheBackControlReturnsToTheSettings()
    {
        var g = OpenFriends();
        player.Press("FriendBack");
        Assert.False(statics.Host.World.Find("Friend", includeInactive: true)!.ActiveInHierarchy);
        Assert.True(g.SettingsMenu!.ActiveInHierarchy);
    }

    [Fact]
    public void TheOwnCodeMailCarriesTheSavedCode()
    {
        OpenFriends();
        string body = Menus.FriendEmailBody();
        Assert.Equal(Loc.L("FriendBody_1") + " " + App.Name + ": OWN777\n\n" + Loc.L("FriendLast"), body);
    }
}
