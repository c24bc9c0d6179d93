using Vostrel.Engine.Core;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.Engine.Input;
using Vostrel.Engine.Interface;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.game;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.clans;

/// <summary>The clan screens of the real main scene against the server's clan model.</summary>
[Collection("Statics")]
public sealed class CrewSceneTests : IDisposable
{
    readonly GameStatics statics = new();
    readonly LogCapture log = Log.Capture();
    readonly FakeGameServer server = new();
    readonly FakeCrewServer crews;
    readonly MainScenePlayer player;

    World World => statics.Host.World;

    public CrewSceneTests()
    {
        crews = new FakeCrewServer(server);
        player = new MainScenePlayer(statics.Host);
        World.Device.SystemLanguage = "English";
        VostrelGame.Configure(World);
    }

    public void Dispose()
    {
        server.Dispose();
        log.Dispose();
        statics.Dispose();
    }

    Game Open()
    {
        // The clan tip has been seen.
        GameStatics.SeedReturningPlayer(() => Saver.Set("Tut8", true));
        return statics.OpenMainMenu();
    }

    /// <summary>Steps until the condition holds, giving the local server real time to answer.</summary>
    void WaitFor(Func<bool> condition, string what)
    {
        for (int i = 0; i < 3000 && !condition(); i++)
        {
            statics.Host.Step();
            if (i % 4 == 0) Thread.Sleep(1);
        }
        Assert.True(condition(), what);
    }

    /// <summary>An object by its name, or by a path that starts with one ("CrewJoinRow/PurchaseCenter").</summary>
    GameObject Object(string path)
    {
        int slash = path.IndexOf('/');
        var root = World.Find(slash < 0 ? path : path[..slash], includeInactive: true);
        Assert.True(root != null, path);
        var o = slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.GameObject;
        Assert.True(o != null, path);
        return o;
    }

    bool Shown(string path) => Object(path).ActiveInHierarchy;

    T Part<T>(string path) where T : Component => Object(path).GetComponent<T>()!;

    string Text(string path)
    {
        Assert.True(Shown(path), path + " is not on screen");
        return Part<Text>(path).Value;
    }

    bool Showing(string path, string value) => Shown(path) && Part<Text>(path).Value == value;

    void Press(string path)
    {
        var rt = (RectTransform)Object(path).Transform;
        Assert.True(rt.GameObject.ActiveInHierarchy, path + " is not on screen");
        statics.Host.Click(rt.ScreenRect.Center);
        statics.Host.Step(2);
    }

    void TypeInto(string field, string text)
    {
        player.Press(field);
        statics.Host.Type(text);
        statics.Host.Step(2);
    }

    void ClearField(string field)
    {
        player.Press(field);
        for (int i = 0; i < 80; i++) statics.Host.Tap(Key.Backspace);
        statics.Host.Step(2);
    }

    void WaitForPopup(string text)
    {
        WaitFor(() => Menus.PopupIsOpen, "a popup: " + text);
        Assert.Equal(text, Menus.Menu!.PopupUIText!.Value);
    }

    /// <summary>Lets the status throttle run out, then opens the clan screen again.</summary>
    void ReopenAfterAMinute()
    {
        player.Press("CrewBack");
        statics.Host.RunFor(61f);
        player.Press("MainTeam");
    }

    [Fact]
    public void APlayerFoundsAClanLeadsItKicksChangesTheMottoLeavesAndJoinsAnother()
    {
        var g = Open();
        player.Press("MainTeam");
        WaitForPopup("No available clans. Create your own!");
        player.TapPopupAway();
        Assert.True(Shown("CrewCreateMenu"));

        // Three characters are not a name; the tag stays locked until it is one.
        TypeInto("CrewCreateName", "Rop");
        Assert.True(Shown("CrewCreateNameError"));
        Assert.False(Part<InputField>("CrewCreateTag").Interactable);
        TypeInto("CrewCreateName", "e  Team-!");
        Assert.Equal("Rope Team", Part<InputField>("CrewCreateName").Text);
        Assert.False(Shown("CrewCreateNameError"));
        TypeInto("CrewCreateTag", "ro");
        Assert.False(Part<Button>("CrewCreateButton").Interactable);
        Assert.False(Part<Button>("CrewCreateIcon").Interactable);
        TypeInto("CrewCreateTag", "pe");
        Assert.Equal("ROP", Part<InputField>("CrewCreateTag").Text);
        Assert.Equal("ROP", player.Shown("CrewCreateIconTag"));
        player.Press("CrewCreateIcon");
        Assert.True(Shown("CrewChooseIcon"));
        player.Press("CrewChooseIconButton3");
        Assert.False(Shown("CrewChooseIcon"));
        player.Press("CrewCreateButton");
        WaitFor(() => Shown("CrewInMenu"), "the own clan after founding it");

        var clan = Assert.Single(crews.Clans);
        Assert.Equal(("Rope Team", "ROP", 3), (clan.Name, clan.Tag, clan.Icon));
        Assert.Equal("Rope Team", player.Shown("CrewMineName"));
        Assert.Equal("1/20", player.Shown("CrewMineMembersValue"));
        Assert.Equal(clan.InviteCode, player.Shown("CrewMineInviteCodeValue"));
        // A lord alone has nobody to kick.
        Assert.False(Shown("CrewMineKick"));
        Assert.True(Shown("CrewMineMotto"));
        Assert.Equal(clan.ID, Saver.GetInt("CrewID"));

        // Two players join on the server; the status shows them after the throttle.
        clan.Members.Add(new FakeCrewServer.Member { ID = 901, Device = "d-bob", Name = "Bob", Weekly = 4, Career = 40 });
        clan.Members.Add(new FakeCrewServer.Member { ID = 902, Device = "d-cy", Name = "Cy", Weekly = 9, Career = 90 });
        ReopenAfterAMinute();
        WaitFor(() => Showing("CrewMineMembersValue", "3/20"), "three members");
        Assert.Equal(["Cy", "Bob"], new[] { Text("CrewMineMembersRow0/Name"), Text("CrewMineMembersRow1/Name") });
        Assert.Equal("[Lord] " + Menus.PlayerName, Text("CrewMineMembersRow2/Name"));
        Assert.Equal("4.", Text("CrewMineMembersRow3/Name"));
        Assert.Equal("-", Text("CrewMineMembersRow3/Weekly"));

        player.Press("CrewMineKick");
        Assert.True(Shown("CrewKick"));
        Assert.Equal(["Cy", "Bob"], new[] { Text("KickButton0/KickButtonText"), Text("KickButton1/KickButtonText") });
        // The player's own button, by position.
        Assert.False(Shown("KickButton2"));
        player.Press("KickButton1");
        WaitFor(() => !Shown("CrewKick"), "the kick panel closes");
        WaitFor(() => Showing("CrewMineMembersValue", "2/20"), "Bob gone");
        Assert.DoesNotContain(clan.Members, m => m.Name == "Bob");

        player.Press("CrewMineMotto");
        Assert.True(Shown("CrewMotto"));
        TypeInto("CrewMottoSubmitBox", "Up we go");
        player.Press("CrewMottoPrivacy");
        player.Press("CrewMottoSubmit");
        WaitFor(() => !Shown("CrewMotto"), "the motto panel closes");
        Assert.Equal(("Up we go", true), (clan.Motto, clan.IsPrivate));
        Assert.EndsWith(" - \"Up we go\"", player.Shown("CrewMineMessage"));
        Assert.Equal(player.Shown("CrewMineMessage"), Part<Text>("CrewMineMessage2").Value);
        Assert.Empty(crews.Refused);

        // Another clan opens; leaving lists it, and the player joins it.
        crews.AddClan("Summit", "SUM", "High and dry", "Ada", members: ("Eve", 3, 30));
        player.Press("CrewMineLeave");
        WaitForPopup("Are you sure you want to leave your clan?");
        player.Press("PopupTwo1");
        // The last tab shown was the create tab; the open clans are on the join tab.
        WaitFor(() => Shown("CrewOutMenu"), "the clan screen after leaving");
        player.Press("CrewOutTab0");
        Assert.True(Shown("CrewJoinRow"));
        Assert.Equal(0, Saver.GetInt("CrewID"));
        Assert.DoesNotContain(clan.Members, m => m.Device == Settings.DeviceID);
        Assert.Equal("Summit", Text("CrewJoinRow/PurchaseCenter/PurchaseCenterValue"));
        Assert.Equal("(SUM) Lord Ada - \"High and dry\"", Text("CrewJoinRow/PurchaseCenter/MessageMask/PurchaseCenterTop"));
        Assert.Equal("2/20", Text("CrewJoinRow/PurchaseCenter/Stats/MembersBox/Members"));
        Assert.False(Shown("CrewJoinRow1"));
        Press("CrewJoinRow/PurchaseCenter");
        WaitFor(() => Shown("CrewInMenu"), "the joined clan");
        Assert.Equal("Summit", player.Shown("CrewMineName"));
        Assert.False(Shown("CrewMineKick"));
        Assert.False(Shown("CrewMineMotto"));
        Assert.Empty(crews.Refused);
        Assert.Empty(log.Errors);
        Assert.DoesNotContain(log.Lines, l => crews.Tokens.Values.Any(t => l.Text.Contains(t, StringComparison.Ordinal)));
        _ = g;
    }

    // A 13-field record, a bad number, a negative member count and points without "," are refused whole.
    public static TheoryData<string, string, string, string> BadReplies() => new()
    {
        { "CrewCheck.php", "oops", "", "01" },
        { "CrewCheck.php", "0:tokA", "", "A1" },
        { "CrewCheck.php", "00:tokB", "", "A2" },
        { "CrewCheck.php", "7:tokC", "", "1" },
        { "CrewCheck.php", "1:5;N;0;0;1,A,1,1,1;CODE;;0;T;M;0;2026-1-1;60:tokD", "", "1" },
        { "CrewCheck.php", "1:x;N;0;0;1,A,1,1,1;CODE;;0;T;M;0;2026-1-1;60;1:tokE", "", "1" },
        { "CrewUnfilled.php", "L;N;-2;0;T;M;5;0;1,2", "-1:tokF", "0" },
        { "CrewUnfilled.php", "L;N;2;0;T;M;5;0;12", "-1:tokG", "0" },
        { "CrewUnfilled.php", "L;N;2;0;T;M;5;0", "-1:tokH", "0" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void AMalformedReplyShowsItsCodeHidesTheWheelAndSavesNothing(string script, string reply, string status, string code)
    {
        var g = Open();
        Saver.Set("CrewID", 42);
        if (status.Length > 0) server.On("CrewCheck.php", ScriptedReply.Text(status));
        server.On(script, ScriptedReply.Text(reply));
        player.Press("MainTeam");
        WaitForPopup("Error. Please try again later. (" + code + ")");
        Assert.False(Shown("CrewLoadingWheel"));
        Assert.False(Shown("CrewOutMenu"));
        Assert.False(Shown("CrewInMenu"));
        Assert.Equal(status.Length > 0 ? 0 : 42, Saver.GetInt("CrewID"));
        Assert.Equal("", g.YourCrew.Name);
        player.TapPopupAway();
        // The screen can always be left.
        player.Press("CrewBack");
        Assert.True(g.MainMenu!.ActiveInHierarchy);
    }

    [Fact]
    public void ATransportFailureShowsTheConnectionPopup()
    {
        var g = Open();
        server.On("CrewCheck.php", ScriptedReply.WithStatus(500, "down"));
        player.Press("MainTeam");
        WaitForPopup("Error. Please try again later.");
        Assert.False(Shown("CrewLoadingWheel"));
        Assert.Equal(55, g.TimeSinceLastCrewButton);
    }
}
