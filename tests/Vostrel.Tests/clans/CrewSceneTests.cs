/*
 * Works the clan screens with clicks and keys and checks texts, visibility, saved values and the
 * requests that reach the server. Tests either play against the FakeCrewServer model, which keeps
 * real clan state, or use OpenClans to script fixed replies for single endpoints. Scripted replies
 * have to be in place before the clan button is pressed, because that press asks for the status
 * and, for a player without a clan, the open clans. Replies need real time while throttles and
 * time limits run on game time, so WaitFor does both and RunFor advances the game clock. Summary
 * and OwnRecord build the texts that scripted replies carry.
 */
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
    readonly MainSceneRig rig = new();
    readonly FakeCrewServer crews;
    readonly MainScenePlayer player;

    GameStatics statics => rig.Statics;
    LogCapture log => rig.Log;
    FakeGameServer server => rig.Server;
    World World => rig.Host.World;

    public CrewSceneTests()
    {
        // The model registers its answers first; a test that later calls server.On for a script
        // replaces the model's answer for it.
        crews = new FakeCrewServer(server);
        player = new MainScenePlayer(rig.Host);
    }

    public void Dispose() => rig.Dispose();

    Game Open()
    {
        // The clan tip has been seen.
        GameStatics.SeedReturningPlayer(() => Saver.Set("Tut8", true));
        return statics.OpenMainMenu();
    }

    /// <summary>Steps until the condition holds, giving the local server real time to answer.</summary>
    void WaitFor(Func<bool> condition, string what)
    {
        // The condition is tested before each step, so one that already holds costs no frame.
        // Sleeping a millisecond in every fourth frame bounds a failing wait at 3000 frames and
        // gives the server at least 750 ms.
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
        // The part before the first slash is looked up in the whole world, the rest below that
        // object. Names such as "Name" or "Weekly" repeat in every member row, so
        // "CrewMineMembersRow3/Weekly" is needed to reach one of them. Hidden objects are found
        // too; a missing one fails with its path.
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
        // Fails on a hidden object, so a stale text cannot pass a check. Showing, below, returns
        // false instead and can therefore be polled by WaitFor.
        Assert.True(Shown(path), path + " is not on screen");
        return Part<Text>(path).Value;
    }

    bool Showing(string path, string value) => Shown(path) && Part<Text>(path).Value == value;

    void Press(string path)
    {
        // Clicks the centre of the object's rectangle on screen. It takes a path, which buttons
        // inside the join rows need because their names repeat.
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
        // The limit of 200 presses ends the loop even if the field never becomes empty.
        for (int i = 0; i < 200 && Part<InputField>(field).Text.Length > 0; i++)
        {
            statics.Host.Tap(Key.Backspace);
            statics.Host.Step();
        }
    }

    void WaitForPopup(string text)
    {
        WaitFor(() => Menus.PopupIsOpen, "a popup: " + text);
        Assert.Equal(text, Menus.Menu!.PopupUIText!.Value);
    }

    /// <summary>Lets the status throttle run out, then opens the clan screen again.</summary>
    void ReopenAfterAMinute()
    {
        // The clan button sits on the main menu, so the screen has to be left first. The 61
        // seconds are game time and just exceed the minute during which a new press asks the
        // server nothing.
        player.Press("CrewBack");
        statics.Host.RunFor(61f);
        player.Press("MainTeam");
    }

    [Fact]
    public void APlayerFoundsAClanLeadsItKicksChangesTheMottoLeavesAndJoinsAnother()
    {
        var g = Open();
        // The server has no clans yet, so the popup comes up and the create tab is behind it.
        player.Press("MainTeam");
        WaitForPopup("No available clans. Create your own!");
        player.TapPopupAway();
        Assert.True(Shown("CrewCreateMenu"));

        // Three characters are not a name; the tag stays locked until it is one.
        TypeInto("CrewCreateName", "Rop");
        Assert.True(Shown("CrewCreateNameError"));
        Assert.False(Part<InputField>("CrewCreateTag").Interactable);
        TypeInto("CrewCreateName", "e  Team-!");
        // Typing adds to the "Rop" already there. The double blank shrinks to one and "-!" is
        // dropped, which leaves "Rope Team".
        Assert.Equal("Rope Team", Part<InputField>("CrewCreateName").Text);
        Assert.False(Shown("CrewCreateNameError"));
        TypeInto("CrewCreateTag", "ro");
        Assert.False(Part<Button>("CrewCreateButton").Interactable);
        Assert.False(Part<Button>("CrewCreateIcon").Interactable);
        TypeInto("CrewCreateTag", "pe");
        // "ro" and "pe" make "rope", which is cut to three characters and put in capitals.
        Assert.Equal("ROP", Part<InputField>("CrewCreateTag").Text);
        Assert.Equal("ROP", player.Shown("CrewCreateIconTag"));
        player.Press("CrewCreateIcon");
        Assert.True(Shown("CrewChooseIcon"));
        player.Press("CrewChooseIconButton3");
        Assert.False(Shown("CrewChooseIcon"));
        // The picker closes without a choice too, keeping the chosen badge.
        player.Press("CrewCreateIcon");
        player.Press("CrewChooseIconClose");
        Assert.False(Shown("CrewChooseIcon"));
        // A trailing blank stays in the field but not in the name sent.
        TypeInto("CrewCreateName", " ");
        Assert.Equal("Rope Team ", Part<InputField>("CrewCreateName").Text);
        player.Press("CrewCreateButton");
        WaitFor(() => Shown("CrewInMenu"), "the own clan after founding it");

        var clan = Assert.Single(crews.Clans);
        // The name arrives without the trailing blank that the field still shows.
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
        clan.Lord!.Weekly = 7;
        clan.Lord.Career = 30;
        ReopenAfterAMinute();
        WaitFor(() => Showing("CrewMineMembersValue", "3/20"), "three members");
        Assert.Equal("7", g.TickerWeekly!.Value);
        // Sorted by career: Cy 90, Bob 40, the player 30. The player is therefore in row 2 even
        // though the server lists the founder first.
        Assert.Equal(["Cy", "Bob"], new[] { Text("CrewMineMembersRow0/Name"), Text("CrewMineMembersRow1/Name") });
        Assert.Equal("[Lord] " + Menus.PlayerName, Text("CrewMineMembersRow2/Name"));
        // The fourth row has no member, so it shows its place number and dashes.
        Assert.Equal("4.", Text("CrewMineMembersRow3/Name"));
        Assert.Equal("-", Text("CrewMineMembersRow3/Weekly"));

        player.Press("CrewMineKick");
        Assert.True(Shown("CrewKick"));
        Assert.Equal(["Cy", "Bob"], new[] { Text("KickButton0/KickButtonText"), Text("KickButton1/KickButtonText") });
        // The player's own button, by position.
        Assert.False(Shown("KickButton2"));
        // Kick buttons follow the sorted member list, so button 1 is Bob.
        player.Press("KickButton1");
        WaitFor(() => !Shown("CrewKick"), "the kick panel closes");
        // The closed panel alone does not prove the kick; the new count shows that the returned
        // clan has been taken over.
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
        // The second copy of the line is the twin that follows the first when a long motto
        // scrolls, so both must carry the same text.
        Assert.Equal(player.Shown("CrewMineMessage"), Part<Text>("CrewMineMessage2").Value);
        Assert.Empty(crews.Refused);

        // Another clan opens; leaving lists it, and the player joins it.
        crews.AddClan("Summit", "SUM", "High and dry", "Ada", members: ("Eve", 3, 30));
        player.Press("CrewMineLeave");
        WaitForPopup("Are you sure you want to leave your clan?");
        player.Press("PopupTwo1");
        // The last tab shown was the create tab; the open clans are on the join tab.
        WaitFor(() => Shown("CrewOutMenu"), "the clan screen after leaving");
        // The weekly points go with the clan; the career points stay.
        Assert.Equal((0, 30, "0"), (Saver.GetInt("WeeklyRewards"), Saver.GetInt("CareerRewards"), g.TickerWeekly!.Value));
        player.Press("CrewOutTab0");
        Assert.True(Shown("CrewJoinRow"));
        Assert.Equal(0, Saver.GetInt("CrewID"));
        Assert.DoesNotContain(clan.Members, m => m.Device == Settings.DeviceID);
        Assert.Equal("Summit", Text("CrewJoinRow/PurchaseCenter/PurchaseCenterValue"));
        Assert.Equal("(SUM) Lord Ada - \"High and dry\"", Text("CrewJoinRow/PurchaseCenter/MessageMask/PurchaseCenterTop"));
        // Ada as lord and Eve make two members.
        Assert.Equal("2/20", Text("CrewJoinRow/PurchaseCenter/Stats/MembersBox/Members"));
        Assert.False(Shown("CrewJoinRow1"));
        Press("CrewJoinRow/PurchaseCenter");
        WaitFor(() => Shown("CrewInMenu"), "the joined clan");
        Assert.Equal("Summit", player.Shown("CrewMineName"));
        // Kick and motto belong to the lord, and here that is Ada.
        Assert.False(Shown("CrewMineKick"));
        Assert.False(Shown("CrewMineMotto"));
        Assert.Empty(crews.Refused);
        Assert.Empty(log.Errors);
        // Looks for every token the server model holds, so the whole journey must have kept them
        // out of the log.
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
        // A clan id is saved beforehand so that a wrongful overwrite shows.
        Saver.Set("CrewID", 42);
        if (status.Length > 0) server.On("CrewCheck.php", ScriptedReply.Text(status));
        server.On(script, ScriptedReply.Text(reply));
        player.Press("MainTeam");
        WaitForPopup("Error. Please try again later. (" + code + ")");
        Assert.False(Shown("CrewLoadingWheel"));
        Assert.False(Shown("CrewOutMenu"));
        Assert.False(Shown("CrewInMenu"));
        // A refused status leaves the 42 alone. Where a valid "-1" status came first, that reply
        // has already cleared the id to 0, and the bad list after it changes nothing more.
        Assert.Equal(status.Length > 0 ? 0 : 42, Saver.GetInt("CrewID"));
        Assert.Equal("", g.YourCrew.Name);
        player.TapPopupAway();
        // The screen can always be left.
        player.Press("CrewBack");
        Assert.True(g.MainMenu!.ActiveInHierarchy);
    }

    // Replies to the search, join, create and kick presses: each refusal has its own code.
    [Theory]
    [InlineData("CrewSearch.php", "Lo;N;3", "2")]
    [InlineData("CrewJoin.php", "-1", "3")]
    [InlineData("CrewJoin.php", "1:12;short", "4")]
    [InlineData("CrewJoin.php", "", "4")]
    [InlineData("CrewCreate.php", "1:12;short", "5")]
    [InlineData("CrewCreate.php", "0:" + "12;N;0;0;1,A,1,1,1;CODE;;0;T;M;0;2026-1-1;60;1", "5")]
    [InlineData("CrewKick.php", "12;short", "6")]
    public void AMalformedReplyToAPressShowsItsCodeAndSavesNothing(string script, string reply, string code)
    {
        bool kick = script == "CrewKick.php";
        // Kicking needs the player to be lord of a clan with others in it; the other presses start
        // without a clan and with one open clan to join. The create reply that starts with "0:"
        // carries a complete record, so it is refused for its leading number alone.
        var g = OpenClans(kick ? "1:" + OwnRecord(3, 0, 0) + ":t" : "-1:t", ("CrewUnfilled.php", Summary("Peak", "")), (script, reply));
        var before = g.YourCrew;
        int crewId = Saver.GetInt("CrewID");
        switch (script)
        {
            case "CrewSearch.php":
                // Eight characters, because the search button stays locked at any other length.
                TypeInto("CrewJoinSearchInput", "ABCD1234");
                player.Press("CrewJoinSearchButton");
                break;
            case "CrewJoin.php":
                Press("CrewJoinRow/PurchaseCenter");
                break;
            case "CrewCreate.php":
                player.Press("CrewOutTab1");
                TypeInto("CrewCreateName", "Rope Team");
                TypeInto("CrewCreateTag", "rop");
                player.Press("CrewCreateButton");
                break;
            default:
                player.Press("CrewMineKick");
                // Button 0 would be the player's own and is hidden, so the first one that can be
                // pressed is 1.
                player.Press("KickButton1");
                break;
        }
        WaitForPopup("Error. Please try again later. (" + code + ")");
        // One request means that the bad answer was not followed by a retry.
        Assert.Single(server.RequestsTo(script));
        Assert.False(Shown("CrewLoadingWheel"));
        Assert.False(Shown("CrewOutMenu"));
        Assert.False(Shown("CrewInMenu"));
        // The same object, and not merely equal values: a refused reply must not replace the clan.
        Assert.Same(before, g.YourCrew);
        Assert.Equal(crewId, Saver.GetInt("CrewID"));
        player.TapPopupAway();
        player.Press("CrewBack");
        Assert.True(g.MainMenu!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATransportFailureOrASilentServerShowsTheConnectionPopup(bool silent)
    {
        var g = Open();
        // The reply is held back 30 seconds of real time, far longer than the test takes, so the
        // limit in game time always runs out first.
        server.On("CrewCheck.php", silent ? ScriptedReply.Delayed(TimeSpan.FromSeconds(30), "-1:t") : ScriptedReply.WithStatus(500, "down"));
        player.Press("MainTeam");
        // A silent server runs out the 16 s limit of game time.
        if (silent)
        {
            // Checks both sides of the limit: at 15.5 seconds the wheel still turns, and one
            // second later the 16 are over.
            statics.Host.RunFor(15.5f);
            Assert.True(Shown("CrewLoadingWheel"));
            statics.Host.RunFor(1f);
        }
        WaitForPopup("Error. Please try again later.");
        Assert.False(Shown("CrewLoadingWheel"));
        // The throttle counts to a minute, so starting from 55 lets the player try again after
        // about five seconds.
        Assert.Equal(55, g.TimeSinceLastCrewButton);
    }

    /// <summary>Opens the clan screen on a status reply and the replies given, and waits for the wheel to go.</summary>
    Game OpenClans(string status, params (string Script, string Reply)[] replies)
    {
        // The menu opens before the replies are scripted, but nothing asks for them until the
        // press on the clan button. The wait needs one of the two menus, so a reply that ends in
        // an error popup cannot use this helper.
        var g = Open();
        server.On("CrewCheck.php", ScriptedReply.Text(status));
        foreach (var (script, reply) in replies) server.On(script, ScriptedReply.Text(reply));
        player.Press("MainTeam");
        WaitFor(() => !Shown("CrewLoadingWheel") && (Shown("CrewInMenu") || Shown("CrewOutMenu")), "the clan screen");
        return g;
    }

    /// <summary>
    /// One open-clan record of nine fields: lord, name, member count, icon, tag, motto, id, privacy
    /// flag, and weekly and career points joined by a comma.
    /// </summary>
    static string Summary(string name, string motto, int members = 3) => "Lo;" + name + ";" + members + ";1;TG;" + motto + ";7;0;5,50";

    /// <summary>
    /// Points fall with the position, so the list is already in sorted order and positions stay as
    /// given. With three members it reads "100,M0,3,30,1^101,M1,2,20,1^102,M2,1,10,1". The you and
    /// lord arguments are positions in that list, not ids.
    /// </summary>
    static string OwnRecord(int members, int you, int lord, string motto = "Onward", string founded = "2026-3-4") =>
        "12;Rope%20Team;" + you + ";" + lord + ";" + string.Join("^", Enumerable.Range(0, members).Select(i => (100 + i) + ",M" + i + "," + (members - i) + "," + (10 * (members - i)) + ",1"))
        + ";INVITE12;;2;ROP;" + motto + ";0;" + founded + ";600;1";

    [Fact]
    public void TheSearchFieldKeepsLettersAndDigitsAndSearchesAtEightOnButtonOrEnter()
    {
        OpenClans("-1:t", ("CrewUnfilled.php", Summary("Peak", "")), ("CrewSearch.php", Summary("Found", "")));
        var search = Part<Button>("CrewJoinSearchButton");
        var cancel = Part<Button>("CrewJoinSearchCancel");
        Assert.False(cancel.Interactable);
        // The typed pieces add up. "ab-1 c" loses its dash and blank and gives four characters,
        // "D2E" makes seven, "f" makes the eight that unlock the search, and "9" makes nine and
        // locks it again.
        foreach (var (typed, text, canSearch) in new[] { ("ab-1 c", "ab1c", false), ("D2E", "ab1cD2E", false), ("f", "ab1cD2Ef", true), ("9", "ab1cD2Ef9", false) })
        {
            TypeInto("CrewJoinSearchInput", typed);
            Assert.Equal(text, Part<InputField>("CrewJoinSearchInput").Text);
            Assert.True(cancel.Interactable);
            Assert.Equal(canSearch, search.Interactable);
        }
        // A paste goes through the same filter.
        ClearField("CrewJoinSearchInput");
        World.GetSystem<EventSystem>()!.Clipboard.Text = "ab1c-D2 Ef!";
        player.Press("CrewJoinSearchInput");
        // Control is held down across a frame, so that the V is read as a paste and not as a
        // letter.
        statics.Host.KeyDown(Key.LeftControl);
        statics.Host.Tap(Key.V);
        statics.Host.Step();
        statics.Host.KeyUp(Key.LeftControl);
        statics.Host.Step();
        Assert.Equal("ab1cD2Ef", Part<InputField>("CrewJoinSearchInput").Text);
        Assert.True(search.Interactable);
        statics.Host.Tap(Key.Enter);
        statics.Host.Step(2);
        WaitFor(() => Shown("CrewOutMenu") && Showing("CrewJoinRow/PurchaseCenter/PurchaseCenterValue", "Found"), "the search result");
        // Just one search was sent, so typing and pasting eight characters sends nothing without
        // Enter or the button.
        Assert.Equal("ab1cD2Ef", Assert.Single(server.RequestsTo("CrewSearch.php")).Field("InviteCode"));
    }

    public static TheoryData<string, string, bool, string, bool> Forms() => new()
    {
        // name typed, tag typed, name approved, tag shown, create allowed
        { "abc", "", false, "", false },
        { "ab c", "ab c", true, "AB ", true },
        { "a  b  c", "xy", true, "XY", false },
        { "abcd", "", true, "", false },
        { "Top!Team", "v1p", true, "V1P", true },
        // Four characters with the trailing blank, three without it: not a name.
        { "abc ", "", false, "", false },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void TheCreateFormApprovesNameAndTagAsThePlayerTypes(string name, string tag, bool nameOk, string tagShown, bool create)
    {
        // An empty list of open clans raises the popup over the create tab; it must be tapped away
        // before the fields can be used.
        OpenClans("-1:t", ("CrewUnfilled.php", ""));
        player.TapPopupAway();
        TypeInto("CrewCreateName", name);
        // Length is judged after cleaning: "a  b  c" becomes "a b c" with five characters and
        // passes. Its tag "xy" is one short of three, so creating stays locked, while "ab c" is
        // cut to "AB " and its blank counts.
        Assert.Equal(!nameOk, Shown("CrewCreateNameError"));
        Assert.Equal(nameOk, Part<InputField>("CrewCreateTag").Interactable);
        // An empty tag is not typed, since the field is locked when the name was refused.
        if (tag.Length > 0) TypeInto("CrewCreateTag", tag);
        Assert.Equal(tagShown, Part<Text>("CrewCreateIconTag").Value);
        Assert.Equal(create, Part<Button>("CrewCreateButton").Interactable);
        // The badge, privacy and motto open only with both approved.
        Assert.Equal(create, Part<Button>("CrewCreateIcon").Interactable);
        Assert.Equal(create, Part<Toggle>("CrewCreatePrivacy").Interactable);
        Assert.Equal(create, Part<InputField>("CrewCreateMotto").Interactable);
    }

    [Fact]
    public void AClanOfSevenFillsSevenRowsAndNumbersTheRestAtHalfOpacity()
    {
        // The player is the lord at position 2, so the list, the lord mark and the kick buttons
        // are checked away from the first row.
        var g = OpenClans("1:" + OwnRecord(7, 2, 2) + ":t");
        Assert.Equal("7/20", Text("CrewMineMembersValue"));
        Assert.Equal("[Lord] M2", Text("CrewMineMembersRow2/Name"));
        Assert.Equal(1f, Part<Image>("CrewMineMembersRow6").Color.A);
        for (int i = 7; i < 20; i++)
        {
            // Row 7 is the eighth place, so the numbers run from "8." to "20.".
            Assert.Equal((i + 1) + ".", Text("CrewMineMembersRow" + i + "/Name"));
            Assert.Equal(("-", "-"), (Text("CrewMineMembersRow" + i + "/Weekly"), Text("CrewMineMembersRow" + i + "/Career")));
            Assert.Equal(0.5f, Part<Image>("CrewMineMembersRow" + i).Color.A);
        }
        Assert.Equal("+7.0%", Text("CrewMineProductionValue"));
        Assert.Equal("7/20", Text("CrewMineProductionFormula"));
        Assert.Equal("Founded 2026.3.4", Text("CrewMineDescription"));
        // The wheel scrolls the member list.
        var list = Part<ScrollRect>("CrewMineMembers");
        // The normalised position is 1 at the top and falls as the list moves down. The pointer
        // has to be over the list for the wheel to reach it, and the wheel is set back to 0 after
        // one frame so that it counts once.
        float top = list.VerticalNormalizedPosition;
        statics.Host.MouseMove(((RectTransform)list.Transform).ScreenRect.Center);
        statics.Host.Raw.Wheel = -2f;
        statics.Host.Step();
        statics.Host.Raw.Wheel = 0f;
        statics.Host.Step(10);
        Assert.True(list.VerticalNormalizedPosition < top);
        // Six of the seven can be kicked: the player's own button goes by position.
        Assert.Equal(6, g.CrewKickButtons.Count(b => b.GameObject.ActiveSelf));
        Assert.False(g.CrewKickButtons[2].GameObject.ActiveSelf);
    }

    [Fact]
    public void AnotherLanguageShowsTheDateWithoutTheWord()
    {
        // Set before the menu opens, so that the scene comes up in that language.
        World.Device.SystemLanguage = "German";
        OpenClans("1:" + OwnRecord(2, 0, 1) + ":t");
        // The blank that parts the word from the date remains when the word is left out.
        Assert.Equal(" 2026.3.4", Text("CrewMineDescription"));
        // Not the lord: neither kick nor motto.
        Assert.False(Shown("CrewMineKick"));
        Assert.False(Shown("CrewMineMotto"));
        // The leave question is the language's own word.
        player.Press("CrewMineLeave");
        // Makes sure that a translation exists; otherwise the popup check would also pass on the
        // untranslated key.
        Assert.NotEqual("Leave", Loc.L("Leave"));
        WaitForPopup(Loc.L("Leave") + "?");
    }

    [Fact]
    public void TheOwnClansTextsFromTheServerCannotOpenATag()
    {
        OpenClans("1:12;%3Cb%3ERope;0;0;100,%3Csize%3D60%3EAnn,1,10,1^101,%3Cb%3EBo,1,5,1;INVITE12;;2;%3Ci%3ER;%3Ccolor%3Dred%3Ego;0;2026-3-4;600;1:t");
        Assert.Equal(("\u2039b>Rope", "\u2039i>R"), (Text("CrewMineName"), Text("CrewMineTag")));
        Assert.Equal("[Lord] \u2039size=60>Ann", Text("CrewMineMembersRow0/Name"));
        Assert.Equal("\u2039b>Bo", Text("CrewMineMembersRow1/Name"));
        Assert.Equal("[Lord] \u2039size=60>Ann - \"\u2039color=red>go\"", Text("CrewMineMessage"));
        player.Press("CrewMineKick");
        Assert.Equal("\u2039b>Bo", Text("KickButton1/KickButtonText"));
    }

    [Fact]
    public void AShortMottoLineIsCentredAndStaysWhileALongOneScrolls()
    {
        var g = OpenClans("1:" + OwnRecord(1, 0, 0, "Hi") + ":t");
        statics.Host.Step(3);
        var first = ((RectTransform)Object("CrewMineMessage").Transform);
        float p = g.CrewMineMessageParent!.Rect.Width, t = first.SizeDelta.X;
        // p is the width of the window and t that of the text, so this is the left edge of a
        // centred line.
        Assert.Equal(p / 2 - t / 2, first.AnchoredPosition.X, 2);
        // A line that fits needs no twin, so the second copy is parked far out of view.
        Assert.Equal(9999f, ((RectTransform)Object("CrewMineMessage2").Transform).AnchoredPosition.X);
        statics.Host.Step(30);
        Assert.Equal(p / 2 - t / 2, first.AnchoredPosition.X, 2);

        // The motto of 104 characters is put into the clan directly, and InCrew redraws the screen
        // from it without asking the server.
        g.YourCrew.Motto = string.Concat(Enumerable.Repeat("a long motto ", 8));
        g.InCrew();
        statics.Host.Step(2);
        float x0 = first.AnchoredPosition.X;
        // The twin follows 70 units behind the first copy.
        Assert.Equal(first.AnchoredPosition.X + first.SizeDelta.X + 70f, ((RectTransform)Object("CrewMineMessage2").Transform).AnchoredPosition.X, 1);
        Assert.True(x0 <= 100f);
        statics.Host.Step(60);
        // Sixty frames must carry the line more than 40 units to the left.
        Assert.True(first.AnchoredPosition.X < x0 - 40f);
    }

    [Fact]
    public void ThreeOpenClansShowThreeRowsAndAnEmptySearchKeepsThem()
    {
        OpenClans("-1:t", ("CrewUnfilled.php", string.Join("~", Summary("One", "a"), Summary("%3Csize%3D90%3ETwo", ""), Summary("Three", "%3Ccolor%3Dred%3Ec"))), ("CrewSearch.php", "0"));
        // The first row has no number in its name; the others count from 1.
        Assert.Equal([true, true, true, false, false, false], Enumerable.Range(0, 6).Select(r => Shown(r == 0 ? "CrewJoinRow" : "CrewJoinRow" + r)));
        Assert.Equal("(TG) Lord Lo", Text("CrewJoinRow1/PurchaseCenter/MessageMask/PurchaseCenterTop"));
        // Names and mottos from the server cannot open a rich-text tag.
        Assert.Equal("\u2039size=90>Two", Text("CrewJoinRow1/PurchaseCenter/PurchaseCenterValue"));
        Assert.EndsWith("\"\u2039color=red>c\"", Text("CrewJoinRow2/PurchaseCenter/MessageMask/PurchaseCenterTop"));
        TypeInto("CrewJoinSearchInput", "ABCD1234");
        player.Press("CrewJoinSearchButton");
        // The search reply "0" means that no clan has the code. It is a valid answer, so it brings
        // its own popup without an error code and the three rows stay.
        WaitForPopup(Loc.L("NoCode"));
        player.TapPopupAway();
        Assert.True(Shown("CrewJoinRow2"));
        Assert.False(Shown("CrewJoinRow3"));
    }

    [Fact]
    public void AFullClanRefusesTheJoinAndThePressWithinAMinuteAsksNothing()
    {
        OpenClans("-1:t", ("CrewUnfilled.php", Summary("Busy", "")), ("CrewJoin.php", "-2"));
        Press("CrewJoinRow/PurchaseCenter");
        WaitForPopup("This clan is full");
        player.TapPopupAway();
        Assert.False(Shown("CrewOutMenu"));
        Assert.False(Shown("CrewInMenu"));
        Assert.False(Shown("CrewLoadingWheel"));
        player.Press("CrewBack");
        player.Press("MainTeam");
        statics.Host.Step(10);
        // Still the one request from opening: the second press came within the minute and sent
        // nothing, which is why both menus remain hidden.
        Assert.Single(server.RequestsTo("CrewCheck.php"));
        Assert.False(Shown("CrewOutMenu"));
        Assert.False(Shown("CrewRow"));
    }

    [Theory]
    [InlineData("-2", "Could not find player with that name in your clan.")]
    [InlineData("-1", "You are not the lord of this clan.")]
    public void AKickOfSomeoneGoneKeepsTheListAndClosesThePanel(string reply, string popup)
    {
        var g = OpenClans("1:" + OwnRecord(3, 0, 0) + ":t", ("CrewKick.php", reply));
        var before = g.YourCrew;
        player.Press("CrewMineKick");
        player.Press("KickButton1");
        WaitFor(() => !Shown("CrewKick"), "the panel closes");
        WaitForPopup(popup);
        // Both replies are known refusals and not malformed ones, so the clan stays on screen,
        // unlike after code 6.
        Assert.Same(before, g.YourCrew);
        Assert.True(Shown("CrewInMenu"));
        // The request carries the member's id, 101 for M1, and not the number of the button.
        Assert.Equal("101", Assert.Single(server.RequestsTo("CrewKick.php")).Field("KickNum"));
    }

    [Theory]
    [InlineData("CrewKickClose", "CrewKick", "CrewMineKick")]
    [InlineData("CrewMottoClose", "CrewMotto", "CrewMineMotto")]
    public void EveryPanelHasAClose(string close, string panel, string opener)
    {
        // The player is made lord, since the kick and motto buttons are hidden from other members.
        OpenClans("1:" + OwnRecord(3, 0, 0) + ":t");
        player.Press(opener);
        Assert.True(Shown(panel));
        player.Press(close);
        Assert.False(Shown(panel));
        Assert.True(Shown("CrewInMenu"));
    }
}
