using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Platform;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.game;

/// <summary>The gameplay script writing down the operations the dispatcher hands presses to.</summary>
public class ProbeGame : Game
{
    public readonly List<string> Calls = [];

    void Call(string op) => Calls.Add(op);

    static IEnumerator After(IEnumerator body, Action first)
    {
        first();
        return body;
    }

    // Prices a slot and a character can be bought for, and one character that unlocks by videos.
    public override void InitializeSlotCosts() => SlotCosts = [0, 10, 40, 80, 140, 220, 320, 440];

    public override void InitializeCharacterCosts()
    {
        CharacterCosts = [0, 10, 40, 80, 140, 220];
        CharacterVideoUnlocks = [0, 0, 0, 0, 1, 0];
    }

    public override IEnumerator CheckCrew() => After(base.CheckCrew(), () => Call("CheckCrew()"));
    public override void ChangeNotInCrewCategory(int Cat) => Call($"ChangeNotInCrewCategory({Cat})");
    public override void ChangeInCrewCategory(int Cat) => Call($"ChangeInCrewCategory({Cat})");
    public override void SearchCrewCancel() => Call("SearchCrewCancel()");
    public override IEnumerator SearchCrew() => After(base.SearchCrew(), () => Call("SearchCrew()"));
    // Not sent: the server's reply opens the clan (another call written down) in whichever frame it lands.
    public override IEnumerator CrewCreate()
    {
        Call("CrewCreate()");
        yield break;
    }
    public override void CrewLeaveButtonEvent() => Call("CrewLeaveButtonEvent()");
    public override IEnumerator CrewSendMessage() => After(base.CrewSendMessage(), () => Call("CrewSendMessage()"));
    public override IEnumerator CrewMottoSubmitExecute() => After(base.CrewMottoSubmitExecute(), () => Call("CrewMottoSubmitExecute()"));
    public override void CrewCheckName() => Call("CrewCheckName()");
    public override void CrewCheckTag() => Call("CrewCheckTag()");
    public override void CrewCheckSearchCode() => Call("CrewCheckSearchCode()");
    public override void CheckPlayCode()
    {
        // The play screen's own refresh is not what these tests look at.
        if (Menus.SelectedButton != "MainPlay") Call("CheckPlayCode()");
        base.CheckPlayCode();
    }
    public override void ShowDrawFace() => Call("ShowDrawFace()");
    public override void ShowSlots() => Call("ShowSlots()");
    public override void ShowSlotsInfo() => Call("ShowSlotsInfo()");
    public override void ShowBuildTrack(int Slot) => Call($"ShowBuildTrack({Slot})");
    public override void ExitTrackBuild() => Call("ExitTrackBuild()");
    public override void SaveTrackData() => Call("SaveTrackData()");
    // The palette's own steps (its tip among them) are the editor's tests' concern, not the routing's.
    public override IEnumerator ShowTrackObjects(int Index)
    {
        Call($"ShowTrackObjects({Index})");
        yield break;
    }
    public override void StopFlashingPiece() => Call("StopFlashingPiece()");
    public override void DeleteFlashingPiece() => Call("DeleteFlashingPiece()");
    public override void DeleteSlot(bool ShouldDelete) => Call($"DeleteSlot({ShouldDelete})");
    public override void CheckTrackReportInput() => Call("CheckTrackReportInput()");
    public override void UploadPressed() => Call("UploadPressed()");
    public override IEnumerator ShowCharacter(int index) => After(base.ShowCharacter(index), () => Call($"ShowCharacter({index})"));
    public override void RateCourse(string rating) => Call($"RateCourse({rating})");

    public override bool Tutorial(int i)
    {
        Call($"Tutorial({i})");
        return base.Tutorial(i);
    }

    public override void BuildTrackFromSave(string Data)
    {
        Call("BuildTrackFromSave()");
        base.BuildTrackFromSave(Data);
    }
}

/// <summary>The framework writing down the link, board and video operations handed to it.</summary>
public sealed class ProbeMenus : Menus
{
    ProbeGame Game => (ProbeGame)GameScript!;

    void Call(string op) => Game.Calls.Add(op);

    public override void MoreLink(string ImageName) => Call($"MoreLink({ImageName})");
    public override void MoreLinkOpen(int MoreNumber) => Call($"MoreLinkOpen({MoreNumber})");
    public override void SendEmail(string Subject, string Body) => Call($"SendEmail({Subject} | {Body})");
    public override void SendText(string Message) => Call($"SendText({Message})");
    public override void ShareFacebook(string Link) => Call($"ShareFacebook({Link})");
    public override void ShareTwitter(string Link) => Call($"ShareTwitter({Link})");
    public override void ShowAchievements() => Call("ShowAchievements()");
    public override void ShowLeaderboards() => Call("ShowLeaderboards()");
    public override void Login() => Call("Login()");
    public override void RunVideo() => Call("RunVideo()");
    // A video is always ready, so the unlock button of a video character takes the press.
    public override bool CachedVideo() => true;
}

/// <summary>A host that draws: the test decides when the requested frame has been written.</summary>
public sealed class HandCapture : IFrameCapture
{
    public readonly List<(string Path, Action<bool> Done)> Requests = [];

    public void CaptureNextFrame(string path, Action<bool> done) => Requests.Add((path, done));

    public void Write(byte[] png)
    {
        foreach (var (path, done) in Requests)
        {
            File.WriteAllBytes(path, png);
            done(true);
        }
        Requests.Clear();
    }
}

/// <summary>Presses of the real main scene, by the "ButtonWasPressed" message and by clicks, and what they start.</summary>
[Collection("Statics")]
public sealed class DispatcherTests : IDisposable
{
    readonly MainSceneRig rig = new();
    readonly List<string> opened = [];

    GameStatics statics => rig.Statics;
    LogCapture log => rig.Log;
    FakeGameServer server => rig.Server;
    World World => rig.Host.World;

    public DispatcherTests()
    {
        World.Device.UrlOpener = opened.Add;
        World.Scenes.Register(MainScene.Index, "Main", MainScene.Build<ProbeMenus, ProbeGame>);
        // The clan button asks for the status: the player has no clan and one is open.
        new FakeCrewServer(server).AddClan("Open Clan", "OPN", "", "Lord");
    }

    public void Dispose() => rig.Dispose();

    ProbeGame Start(string language = "English", params (string Key, object Value)[] saved)
    {
        World.Device.SystemLanguage = language;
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
        var g = (ProbeGame)statics.OpenMainMenu();
        g.Calls.Clear();
        return g;
    }

    /// <summary>The press as the framework delivers it: the name stored, then the message to the camera object.</summary>
    void Send(string name)
    {
        Menus.Menu!.ButtonWasPressedBroadcast(name);
        statics.Host.Step(2);
    }

    void Click(string name) => new MainScenePlayer(statics.Host).Press(name);

    bool Shown(string name) => World.Find(name, includeInactive: true)!.ActiveInHierarchy;

    // The game's page and the download links are known once the scene runs; the table names them by these words.
    const string Page = "{page}";
    const string Links = "{links}";

    public static TheoryData<string, string> Routes() => new()
    {
        // Not a member of its group: the prefix must be shorter than the name.
        { "Main", "" },
        { "Crew", "" },
        // A group's name with no row of its own.
        { "CrewNowhere", "" },
        { "TrackNowhere", "" },
        { "ProfileNowhere", "" },
        { "Nowhere", "" },
        // Both start with "Crew": the first only switches screens.
        { "CrewBack", "" },
        { "CrewOutTab2", "ChangeNotInCrewCategory(2)" },
        { "CrewOutTab", "" },
        { "CrewInTab3", "ChangeInCrewCategory(3)" },
        { "CrewJoinSearchCancel", "SearchCrewCancel()" },
        { "CrewJoinSearchButton", "SearchCrew()" },
        { "CrewCreateButton", "CrewCreate()" },
        { "CrewMineLeave", "CrewLeaveButtonEvent()" },
        { "CrewMineInviteEmail", "SendEmail(Join my clan in Vostrel | Join my clan in Vostrel with invite code QX7KP2MA. It's free!\n" + Links + ")" },
        { "CrewMineInviteText", "SendText(Join my clan in Vostrel with invite code QX7KP2MA. It's free! " + Page + ")" },
        { "CrewMineInviteTweet", "ShareTwitter(Join my clan in Vostrel with invite code QX7KP2MA. It's free! " + Page + ")" },
        { "CrewMineInviteShare", "ShareFacebook(" + Page + ")" },
        // The chat field is empty.
        { "CrewChatSend", "" },
        { "CrewMottoSubmit", "CrewMottoSubmitExecute()" },
        { "MainTeam", "CheckCrew(); Tutorial(8)" },
        { "MainUpgrade", "ShowCharacter(3); Tutorial(9)" },
        // The panel's six rows are 2 to 7 of the cross-promotion table.
        { "MoreKilnworks", "MoreLinkOpen(2)" },
        { "MoreBrickfall", "MoreLinkOpen(7)" },
        { "MoreGlidewing", "" },
        { "MoreButton", "" },
        { "BuildFace", "ShowDrawFace()" },
        { "BuildTrack", "ShowSlots()" },
        // Slot 0 is open and empty: straight into the editor.
        { "SlotsSlot0", "ShowBuildTrack(0)" },
        // Slot 1 is bought and holds a course: its details.
        { "SlotsSlot1", "ShowSlotsInfo()" },
        { "SlotsInfoEditName", "CheckTrackReportInput()" },
        { "SlotsInfoUpload", "UploadPressed()" },
        { "SlotsInfoEdit", "ShowBuildTrack(0)" },
        { "SlotsInfoBack", "" },
        { "TrackFlashingConfirm", "Tutorial(0); StopFlashingPiece()" },
        { "TrackFlashingDelete", "DeleteFlashingPiece()" },
        { "TrackObject", "ShowTrackObjects(0)" },
        { "TrackObjectsTab2", "ShowTrackObjects(2)" },
        { "TrackObjectsTab", "" },
        { "TrackBack", "SaveTrackData(); ExitTrackBuild(); ShowSlots(); ShowSlotsInfo()" },
        { "CharacterButton11", "ShowCharacter(11); Tutorial(9)" },
        { "CharacterBack", "" },
        { "ProfileLeaderboards", "ShowLeaderboards()" },
        { "ProfileAchievements", "ShowAchievements()" },
        { "ProfileName", "Login()" },
        { "ProfileMoreGlidewing", "MoreLink(More0)" },
        { "ProfileMoreLanternfly", "MoreLink(More10)" },
        { "ProfileMoreButton", "" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void EachNameReachesItsOperation(string name, string expected)
    {
        var g = Start(saved: [("CrewInviteCode", "QX7KP2MA"), ("YourCharacter", 3), ("Slot1", true), ("TrackData1", RoundRig.FlatCourse)]);
        Send(name);
        Assert.Equal(expected.Replace(Page, Game.GamePageUrl, StringComparison.Ordinal).Replace(Links, Menus.GenerateAllLinks(), StringComparison.Ordinal), string.Join("; ", g.Calls));
        Assert.Empty(log.Errors);
    }

    // The cross-promotion products as buttons of the panel and of the profile (the profile is not opened by code yet).
    [Theory]
    [InlineData("More", "More", "MoreLinkOpen({0})")]
    [InlineData("Profile", "ProfileMore", "MoreLink(More{0})")]
    public void EachProductButtonOnScreenReachesItsRow(string screen, string prefix, string call)
    {
        var g = Start();
        Menus.Menu!.Sho(screen);
        var window = (RectTransform)World.Find(screen + "Panel")!.Transform;
        var controls = window.GameObject.GetComponentsInChildren<Selectable>().Select(c => (RectTransform)c.Transform).ToList();
        foreach (int row in App.MorePanelRows)
        {
            string product = App.MoreApps[row].ImageName;
            var button = (RectTransform)World.Find(prefix + product)!.Transform;
            Assert.Equal(product, new MainScenePlayer(statics.Host).Shown(prefix + product + "Text"));
            var label = World.Find(prefix + product + "Text")!.GetComponent<Text>()!;
            Assert.True(label.PreferredWidth <= label.RectTransform.Rect.Width, product + " does not fit its button");
            // On the panel, clear of every other control.
            var r = button.ScreenRect;
            Assert.True(window.ScreenRect.Contains(r.Min) && window.ScreenRect.Contains(r.Max), product + " lies outside its panel");
            foreach (var other in controls.Where(c => c != button))
            {
                var o = other.ScreenRect;
                Assert.False(r.XMin < o.XMax && o.XMin < r.XMax && r.YMin < o.YMax && o.YMin < r.YMax, product + " overlaps " + other.Name);
            }
            g.Calls.Clear();
            Click(prefix + product);
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, call, row), string.Join("; ", g.Calls));
        }
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("CrewCreateName", "CrewCheckName()")]
    [InlineData("CrewCreateTag", "CrewCheckTag()")]
    [InlineData("CrewJoinSearchInput", "CrewCheckSearchCode()")]
    [InlineData("PlayCodeInput", "CheckPlayCode()")]
    [InlineData("SlotsInfoName", "CheckTrackReportInput()")]
    [InlineData("CrewCreateMotto", "")]
    [InlineData("CrewChatInput", "")]
    public void EachEditedFieldRunsItsChecker(string field, string expected)
    {
        var g = Start();
        Menus.Menu!.InputFieldChangedBroadcast(field);
        Assert.Equal(expected, string.Join("; ", g.Calls));
    }

    [Fact]
    public void TypingIntoTheCourseNameRunsItsChecker()
    {
        var g = Start();
        var field = World.Find("SlotsInfoName", includeInactive: true)!.GetComponent<InputField>()!;
        field.Text = "My Hill";
        statics.Host.Step();
        Assert.Contains("CheckTrackReportInput()", g.Calls);
    }

    [Theory]
    [InlineData("English", true)]
    [InlineData("Spanish", false)]
    public void TheClanButtonOpensTheClansAndTheirTipOnlyInEnglish(string language, bool tip)
    {
        var g = Start(language);
        Click("MainTeam");
        Assert.True(g.CrewMenu!.ActiveInHierarchy);
        Assert.False(g.MainMenu!.ActiveInHierarchy);
        Assert.False(g.TickerMenu!.ActiveInHierarchy);
        Assert.Contains("CheckCrew()", g.Calls);
        Assert.Equal(tip, Menus.PopupIsOpen);
        Assert.Equal(tip, Saver.GetBoolean("Tut8"));
        if (tip)
        {
            Assert.Equal(Loc.L("Tutorial8"), Menus.Menu!.PopupUIText!.Value);
            new MainScenePlayer(statics.Host).TapPopupAway();
        }

        Click("CrewBack");
        Assert.False(g.CrewMenu.ActiveInHierarchy);
        Assert.True(g.MainMenu.ActiveInHierarchy);
        Assert.True(g.TickerMenu.ActiveInHierarchy);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheClanTabsAndTheEmptyChatAnswerClicks()
    {
        var g = Start();
        Click("MainTeam");
        new MainScenePlayer(statics.Host).TapPopupAway();
        Assert.True(statics.Host.StepUntil(() => Shown("CrewOutMenu"), 300));
        Click("CrewOutTab1");
        Assert.Equal("ChangeNotInCrewCategory(1)", g.Calls[^1]);
        World.Find("CrewInMenu", includeInactive: true)!.SetActive(true);
        World.Find("CrewOutMenu", includeInactive: true)!.SetActive(false);
        Click("CrewInTab1");
        Assert.Equal("ChangeInCrewCategory(1)", g.Calls[^1]);
        g.Calls.Clear();

        var chat = World.Find("CrewChatInput", includeInactive: true)!.GetComponent<InputField>()!;
        foreach (var (text, sends) in new[] { ("", false), (" ", false), ("  ", true), ("hi", true) })
        {
            chat.Text = text;
            Send("CrewChatSend");
            Assert.Equal(sends, g.Calls.Remove("CrewSendMessage()"));
        }
    }

    [Theory]
    [InlineData(true, "A quiet clan")]
    [InlineData(false, "Open to all")]
    public void TheMottoPanelOpensOnTheOwnClansMottoAndPrivacy(bool isPrivate, string motto)
    {
        var g = Start();
        g.YourCrew = new Crew { IsPrivate = isPrivate, Motto = motto };
        Send("CrewMineMotto");
        Assert.True(g.CrewMottoMenu!.ActiveInHierarchy);
        Assert.Equal(isPrivate, World.Find("CrewMottoPrivacy", includeInactive: true)!.GetComponent<Toggle>()!.IsOn);
        Assert.Equal(motto, World.Find("CrewMottoSubmitBox", includeInactive: true)!.GetComponent<InputField>()!.Text);
    }

    [Fact]
    public void TheBuildScreenOpensTheFaceEditorOrTheSlots()
    {
        var g = Start();
        Click("MainBuild");
        Click("BuildFace");
        Assert.Equal("ShowDrawFace()", string.Join("; ", g.Calls));
        Assert.False(g.BuildMenu!.ActiveInHierarchy);
        Assert.False(g.TickerMenu!.ActiveInHierarchy);
        // The face editor shows and closes its own screen; the way back to the build screen is the dispatcher's.
        var draw = World.Find("Draw", includeInactive: true)!;
        draw.SetActive(true);
        Click("DrawBack");
        Assert.True(g.BuildMenu.ActiveInHierarchy);
        Assert.True(g.TickerMenu.ActiveInHierarchy);
        draw.SetActive(false);

        g.Calls.Clear();
        Click("BuildTrack");
        Assert.Equal("ShowSlots()", string.Join("; ", g.Calls));
        Assert.False(g.BuildMenu.ActiveInHierarchy);
        Assert.Empty(log.Errors);
    }

    [Theory]
    // Locked slot 3 costs 80: bought when the diamonds reach, else the notice and nothing changes.
    [InlineData(100, true, 20)]
    [InlineData(79, false, 79)]
    public void ALockedSlotIsBoughtAndTheListShownAgainWithoutOpeningIt(int diamonds, bool bought, int left)
    {
        var g = Start(saved: [("Currency", diamonds)]);
        Send("SlotsSlot3");
        Assert.Equal(bought, Saver.GetBoolean("Slot3"));
        Assert.Equal(left, Saver.GetInt("Currency"));
        Assert.Equal(bought ? "ShowSlots()" : "", string.Join("; ", g.Calls));
        Assert.Equal(0, g.VisibleSlot);
        Assert.Equal(!bought, Menus.PopupIsOpen);
        if (bought)
        {
            // Written at once: a restart keeps the slot.
            Saver.Reset();
            Saver.Open();
            Assert.True(Saver.GetBoolean("Slot3"));
        }
    }

    [Fact]
    public void AnOpenSlotIsShownAndItsNameKeptWhenTheDetailsAreLeft()
    {
        var g = Start(saved: [("Slot2", true), ("TrackData2", RoundRig.FlatCourse), ("TrackName2", "Old")]);
        Send("SlotsSlot2");
        Assert.Equal(2, g.VisibleSlot);
        Assert.Equal("ShowSlotsInfo()", string.Join("; ", g.Calls));

        var name = World.Find("SlotsInfoName", includeInactive: true)!.GetComponent<InputField>()!;
        foreach (var (press, typed) in new[] { ("SlotsInfoBack", "Ridge"), ("SlotsInfoUpload", "Ridge Two"), ("SlotsInfoEdit", "Ridge 3") })
        {
            name.Text = typed;
            Send(press);
            Saver.Reset();
            Saver.Open();
            Assert.Equal(typed, Saver.Get("TrackName2"));
        }
        Assert.Equal("ShowBuildTrack(2)", g.Calls[^1]);
        Assert.False(g.SlotsMenu!.ActiveInHierarchy);
        Assert.False(g.TickerMenu!.ActiveInHierarchy);
    }

    [Fact]
    public void WithTheDeveloperSwitchAnUploadedCourseStillOpensInTheEditor()
    {
        World.Device.IsDebugBuild = true;
        var g = Start(saved: [("TrackData0", RoundRig.FlatCourse), ("TrackCode0", "AB12CD34"), ("TrackName0", "Up")]);
        Send("SlotsSlot0");
        Assert.Equal("ShowSlotsInfo()", g.Calls[^1]);
        World.Find("SlotsInfoName", includeInactive: true)!.GetComponent<InputField>()!.Text = "Up";
        Send("SlotsInfoEdit");
        Assert.Equal("ShowBuildTrack(0)", g.Calls[^1]);
        Assert.Equal("AB12CD34", Saver.Get("TrackCode0"));
    }

    [Fact]
    public void TestPlayTakesTheSlotsCourseIntoTheRound()
    {
        var g = Start(saved: [("Slot4", true), ("TrackData4", RoundRig.FlatCourse)]);
        Send("SlotsSlot4");
        World.Find("SlotsInfoName", includeInactive: true)!.GetComponent<InputField>()!.Text = "Flat";
        Send("SlotsInfoPlay");
        Assert.Equal(RoundRig.FlatCourse, g.ActiveTrackData);
        Assert.True(statics.Host.StepUntil(() => Menus.GameMode == -2 && !Menus.LoadingGame, 600));
        Assert.Equal("Flat", Saver.Get("TrackName4"));
    }

    [Theory]
    [InlineData(true, "DeleteSlot(True)")]
    [InlineData(false, "DeleteSlot(False)")]
    public void DeletingASlotAsksFirst(bool yes, string expected)
    {
        var g = Start(saved: [("TrackData0", RoundRig.FlatCourse)]);
        Send("SlotsInfoDelete");
        Assert.True(Menus.PopupIsOpen);
        Assert.Equal(Loc.L("UnlockSure"), Menus.Menu!.PopupUIText!.Value);
        Assert.Empty(g.Calls);
        Assert.True(statics.Host.StepUntil(() => World.Find("PopupTwo1")?.GetComponent<Button>()?.Interactable == true, 300));
        Click(yes ? "PopupTwo1" : "PopupTwo2");
        Assert.Equal(expected, string.Join("; ", g.Calls));
    }

    [Theory]
    // The video character starts a video; a diamond one is bought and shown, or refused with the notice.
    [InlineData(4, 500, "RunVideo()", false, 500)]
    [InlineData(5, 500, "ShowCharacter(5); Tutorial(9)", true, 280)]
    [InlineData(5, 100, "", false, 100)]
    public void TheUnlockButtonBuysTheShownCharacter(int character, int diamonds, string expected, bool owned, int left)
    {
        var g = Start(saved: [("Currency", diamonds), ("Tut9", true)]);
        Click("MainUpgrade");
        Send("CharacterButton" + character);
        Assert.Equal(character, g.VisibleCharacter);
        g.Calls.Clear();
        Click("CharacterUnlock");
        Assert.Equal(expected, string.Join("; ", g.Calls));
        Assert.Equal(owned, Saver.GetBoolean("C" + character));
        Assert.Equal(left, Saver.GetInt("Currency"));
        Assert.Equal(expected == "", Menus.PopupIsOpen);
        if (Menus.PopupIsOpen) new MainScenePlayer(statics.Host).TapPopupAway();

        Click("CharacterBack");
        Assert.False(g.CharacterMenu!.ActiveInHierarchy);
        Assert.True(g.MainMenu!.ActiveInHierarchy);
    }

    [Fact]
    public void TheProfileSwitchesTheSavedSoundsWithoutSavingAndClosesByItsBackButton()
    {
        var g = Start(saved: [("MuteMusic", false), ("MuteSounds", true)]);
        // Nothing in the game opens the profile; it is shown here as a later screen would.
        g.ProfileMenu!.SetActive(true);
        statics.Host.Step();
        bool musicPlaying = g.MusicSource!.IsPlaying;
        byte[] before = File.ReadAllBytes(statics.MainFile);

        Click("ProfileMusic");
        Click("ProfileSound");
        Assert.True(Saver.GetBoolean("MuteMusic"));
        Assert.False(Saver.GetBoolean("MuteSounds"));
        Assert.Equal(musicPlaying, g.MusicSource.IsPlaying);
        Assert.Equal(before, File.ReadAllBytes(statics.MainFile));

        Click("ProfileHelp");
        Assert.Equal(Game.SupportUrl, opened[^1]);
        Click("ProfileLeaderboards");
        Click("ProfileAchievements");
        Click("ProfileName");
        Assert.Equal("ShowLeaderboards(); ShowAchievements(); Login()", string.Join("; ", g.Calls));

        Click("ProfileBack");
        Assert.False(g.ProfileMenu.ActiveInHierarchy);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheCourseIsReportedOnceARoundFromEitherControl()
    {
        var g = Start();
        foreach (var press in new[] { "GameOverRateReport", "GameOverRateReport", "IntroReport" })
            Send(press);
        Assert.Equal("RateCourse(3)", string.Join("; ", g.Calls));
        Assert.True(g.ReportedThisTrack);
        Assert.False(g.GameOverRateMenu!.ActiveInHierarchy);
        // Approval and disapproval are not reports; they post each time.
        Send("GameOverRateApprove");
        Send("GameOverRateDisapprove");
        Assert.Equal("RateCourse(3); RateCourse(1); RateCourse(2)", string.Join("; ", g.Calls));
    }

    [Fact]
    public void AReportFromThePauseMenuStopsTheResultsReport()
    {
        var g = Start();
        Send("IntroReport");
        Send("GameOverRateReport");
        Assert.Equal("RateCourse(3)", string.Join("; ", g.Calls));
    }

    SharedItem LastShare => ShareSheet.For(World).Shared[^1];

    [Theory]
    [InlineData(1, "2nd Place on course ")]
    [InlineData(3, "I beat course ")]
    public void WithoutAPictureTheResultIsSharedAsTextAlone(int place, string opening)
    {
        var g = Start();
        g.YourPlace = place;
        g.ActiveTrackInviteCode = "ZX81QW77";
        // A picture left from an earlier share must not go out with this one.
        File.WriteAllBytes(g.ShareImagePath, [1, 2, 3]);
        Send("GameOverShare");
        Assert.True(statics.Host.StepUntil(() => ShareSheet.For(World).Shared.Count == 1, 5));
        Assert.Equal((opening + "ZX81QW77 in #vostrel! " + Game.GamePageUrl, "My Vostrel Victory", ""), (LastShare.Text, LastShare.Subject, LastShare.ImagePath));
        Assert.Null(LastShare.CopiedTo);
        Assert.False(File.Exists(g.ShareImagePath));
    }

    static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10];

    [Fact]
    public void AHostThatDrawsPutsTheNextFrameBesideTheResult()
    {
        var capture = new HandCapture();
        World.Device.FrameCapture = capture;
        var g = Start();
        g.YourPlace = 0;
        g.ActiveTrackInviteCode = "ZX81QW77";
        Send("GameOverShare");
        statics.Host.Step(5);
        // Nothing goes out before the picture is there.
        Assert.Empty(ShareSheet.For(World).Shared);
        Assert.Equal(g.ShareImagePath, Assert.Single(capture.Requests).Path);
        capture.Write(Png);
        Assert.True(statics.Host.StepUntil(() => ShareSheet.For(World).Shared.Count == 1, 3));
        Assert.Equal(g.ShareImagePath, LastShare.ImagePath);
        Assert.Equal(Png, File.ReadAllBytes(LastShare.CopiedTo!));
        Assert.StartsWith("1st Place on course ZX81QW77", LastShare.Text);
    }

    [Fact]
    public void APictureThatNeverComesLetsTheTextGoAlone()
    {
        var capture = new HandCapture();
        World.Device.FrameCapture = capture;
        var g = Start();
        Send("GameOverShare");
        Assert.True(statics.Host.StepUntil(() => ShareSheet.For(World).Shared.Count == 1, Game.ScreenWaitFrames + 5));
        Assert.Equal("", LastShare.ImagePath);
        Assert.True(log.Contains("sharing the text alone"));
    }

    [Fact]
    public void ACourseIsBuiltForItsPictureSharedWithItsCodeAndTakenDownAgain()
    {
        var capture = new HandCapture();
        World.Device.FrameCapture = capture;
        var g = Start(saved: [("Slot1", true), ("TrackData1", RoundRig.FlatCourse), ("TrackCode1", "HILL2024")]);
        Send("SlotsSlot1");
        var listed = g.BuildTrackCreatedObjects;
        Send("SlotsInfoShare");
        Assert.True(statics.Host.StepUntil(() => capture.Requests.Count == 1, 5));
        // The course stands in the scene while the frame is drawn.
        var built = g.BuildTrackCreatedObjects.Select(b => b.Obj).ToList();
        Assert.Equal(3, built.Count);
        Assert.All(built, o => Assert.True(GameObject.Alive(o) && o.ActiveInHierarchy));
        capture.Write(Png);
        Assert.True(statics.Host.StepUntil(() => ShareSheet.For(World).Shared.Count == 1, 3));
        statics.Host.Step();

        Assert.Equal(("Challenge my course in #vostrel with code HILL2024! " + Game.GamePageUrl, "My Vostrel Course"), (LastShare.Text, LastShare.Subject));
        Assert.NotNull(LastShare.CopiedTo);
        Assert.Same(listed, g.BuildTrackCreatedObjects);
        Assert.All(built, o => Assert.False(GameObject.Alive(o)));
        Assert.Empty(log.Errors);
    }
}
