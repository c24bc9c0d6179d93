/*
 * Loads the finished main scene on a headless host and checks that the names the game looks up
 * exist, that the camera carries its scripts, that controls stay clear of each other and that
 * captions are translated and fit. The constructor configures the world for English. Each test
 * then changes screen size or language if it needs to and calls Load, which builds the scene and
 * runs one frame. The results are read through static members such as Menus.Menu and Menus.NewUI.
 * One test goes through scene 0 instead of Load, to cover the way from the start-up to the menus.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Platform;
using Vostrel.Tests.TestSupport;
using Vostrel.menus;
using Vostrel.scenes;

namespace Vostrel.Tests.scenes;

/// <summary>
/// Menus and Settings hold static state that the tests here write and read. xUnit runs the classes
/// of one collection one after another, so no other class in it can change that state halfway
/// through a test.
/// </summary>
[Collection("Statics")]
public sealed class MainSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, and field initialisers run
    /// before the constructor's body, so the log capture is already listening when the world is
    /// configured.
    /// </summary>
    readonly GameStatics game = new();
    readonly LogCapture log = Log.Capture();

    public MainSceneTests()
    {
        // English is only the starting value. The language theories overwrite it before Load,
        // which is early enough because the scene is built there.
        game.Host.World.Device.SystemLanguage = "English";
        VostrelGame.Configure(game.Host.World);
    }

    /// <summary>
    /// Takes things down in the reverse order of their creation.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Device values such as screen size and language must be set before this call. The one frame
    /// afterwards lets the scripts do their first work, so the static fields the tests read are
    /// filled.
    /// </summary>
    void Load()
    {
        game.Host.World.Scenes.LoadImmediately(MainScene.Index);
        game.Host.Step();
    }

    // Every screen the game's code shows, hides or asks for, and every control the
    // button and field routers answer to. The slot details lie inside the slot list's screen.
    public static readonly string[] Screens =
    [
        "Main", "Ticker", "Play", "Build", "Settings", "Shop", "Character", "Slots", "Track", "TrackObjects",
        "Draw", "ColorMenu", "Crew", "CrewChooseIcon", "CrewKick", "CrewMotto", "Profile", "Friend", "Leaderboards", "More",
        "GoogleGameServices", "InGame", "FinishIndicator", "Pause", "Intro", "GameOver", "GameOverRate", "Login", "Loading", "Popup",
    ];

    /// <summary>
    /// Each name is looked up below Menus.NewUI, shown or hidden. Numbered controls stand here by
    /// samples: CharacterButton0 and CharacterButton11 are listed, the numbers between them are not
    /// looked up.
    /// </summary>
    public static readonly string[] Controls =
    [
        "MainPlay", "MainBuild", "MainUpgrade", "MainTeam", "MainShop", "MainSettings", "MainRate",
        "TickerCurrency", "TickerWeekly", "TickerCareer",
        "PlayBack", "PlayRandom", "PlayCode", "PlayCodeInput",
        "BuildBack", "BuildFace", "BuildTrack",
        "SettingsBack", "SettingsLeftHanded", "SettingsHelp", "SettingsAchievements", "SettingsLeaderboards", "SettingsMusic", "SettingsMusicMuted", "SettingsFriendCode",
        "ShopBack", "ShopVideo", "ShopFacebook", "ShopTwitter",
        "CharacterBack", "CharacterUnlock", "CharacterButton0", "CharacterButton11", "CharacterName",
        "SlotsBack", "SlotsSlot0", "SlotsSlot5", "SlotsSlot7", "SlotsLock7", "SlotsUnlockCost7", "SlotsUploadedIcon7",
        "SlotsInfo", "SlotsInfoBack", "SlotsInfoName", "SlotsInfoEditName", "SlotsInfoPlay", "SlotsInfoEdit", "SlotsInfoShare", "SlotsInfoUpload", "SlotsInfoDelete", "SlotsInfoCode", "SlotsInfoUploadApproved",
        "TrackBack", "TrackObject", "TrackObjectMax", "TrackFlashingPanel", "TrackFlashingConfirm", "TrackFlashingDelete",
        "TrackObjectsBack", "TrackObjectsTab0", "TrackObjectsTab3", "TrackObjectHolder",
        "DrawBack", "DrawDone", "DrawUndo", "DrawRedo", "DrawEraser", "DrawSizerSmall", "DrawSizerLarge", "DrawColorPicker", "DrawColor0", "DrawColor0Highlight", "DrawSpace",
        "ColorPickerMenu", "ColorHolder", "ColorPicker0",
        "CrewBack", "CrewRow", "CrewOutMenu", "CrewOutTabs", "CrewOutTab0", "CrewOutTab1", "CrewJoinMenu", "CrewJoinSearchInput", "CrewJoinSearchButton",
        "CrewJoinSearchCancel", "CrewJoinRow", "CrewJoinRow5", "PurchaseCenter", "MessageMask", "PurchaseCenterTop", "PurchaseCenterTop2", "PurchaseCenterValue",
        "PurchaseCenterImage", "CrewTag", "Stats", "MembersBox", "CareerBox", "WeeklyBox",
        "CrewCreateMenu", "CrewCreateName", "CrewCreateNameError", "CrewCreateTag", "CrewCreateTagError", "CrewCreateIcon", "CrewCreateIconImage",
        "CrewCreateIconTag", "CrewCreateMotto", "CrewCreatePrivacy", "CrewCreateButton",
        "CrewInMenu", "CrewInTabs", "CrewInTab0", "CrewInTab3", "CrewMineMenu", "CrewMineLeave", "CrewMineKick", "CrewMineMotto", "CrewMineInviteEmail",
        "CrewMineInviteText", "CrewMineInviteTweet", "CrewMineInviteShare", "CrewMineMembersRow0", "CrewMineMembersRow19", "CrewMineTag", "CrewMineName",
        "CrewMineDescription", "CrewMineMembersValue", "CrewMineInviteCodeValue", "CrewMineIcon", "CrewMineCareer", "CrewMineWeekly",
        "CrewMineProductionValue", "CrewMineProductionFormula", "CrewMineMessageParent", "CrewMineMessage", "CrewMineMessage2",
        "CrewChatMenu", "CrewChatInput", "CrewChatSend", "CrewLoadingWheel",
        "CrewBoardsMenu", "CrewBoardsMask", "CrewBoardsRowHolder", "CrewBoardsNearbyRowHolder", "CrewBoardsRewardHeaders", "CrewBoardsWeeklyBanner",
        "CrewBoardsCareerBanner", "CrewBoardsConquestEnds", "CrewBoardsWeeklyPrizeAmounts", "CrewBoardsWeeklyBox", "CrewBoardsCareerBox",
        "CrewChooseIconButton0", "CrewChooseIconButton11", "CrewChooseIconClose", "KickButton0", "KickButton19", "CrewKickClose",
        "CrewMottoPrivacy", "CrewMottoSubmitBox", "CrewMottoSubmit", "CrewMottoClose",
        "ProfileBack", "ProfileLeaderboards", "ProfileAchievements", "ProfileMusic", "ProfileSound", "ProfileName", "ProfileHelp",
        "FriendEnterBoxBody", "FriendAdd", "FriendCodeText",
        "LeaderboardsExit", "LeaderboardsTitle", "LeaderboardsArrowLeft", "LeaderboardsArrowRight", "LeaderboardsLeftNum", "LeaderboardsLeftName",
        "LeaderboardsLeftScore", "LeaderboardsRightNum", "LeaderboardsRightName", "LeaderboardsRightScore", "LeaderboardsMiddle2", "LeaderboardsError",
        "MoreButtons", "MoreButton", "MoreComingSoon", "MoreCheckmark",
        "GoogleGameServicesFindMatch", "GoogleGameServicesSendInvite", "GoogleGameServicesViewInvites", "GoogleGameServicesArrow",
        "InGamePause", "JoystickLeft", "JoystickRight", "InGameJoystickPointer", "InGameBox", "InGameTimes0", "InGameTimes3",
        "FinishIndicator", "StartIndicator",
        "PauseResume", "PauseRestart", "PauseSkip", "PauseSkipCost", "PauseQuit", "IntroReport",
        "GameOverBack", "GameOverRetry", "GameOverNext", "GameOverShare", "GameOverBonusVideo", "GameOverBonusExit", "GameOverRematch", "GameOverQuit",
        "GameOverSpeech", "GameOverSpeechBubble", "GameOverRateApprove", "GameOverRateDisapprove", "GameOverRateReport",
        "LoginBox", "LoginText", "LoginHead", "LoginSubmit", "LoginError",
        "LoadingText", "LoadingMatchText", "PopupImage", "PopupText", "PopupHeadText", "PopupButtons", "PopupTwo1", "PopupTwo2",
        "PopupButton1Text", "PopupButton2Text", "PopupButtonIcon",
    ];

    [Fact]
    public void EveryNameTheGameLooksUpExistsAfterStartUp()
    {
        Load();
        var menus = Menus.Menu!;
        // The screens go through the menus' own check and the controls through its name search, so
        // the test fails in the same lookups the game's code relies on. The message names the
        // missing one.
        foreach (var name in Screens)
            Assert.True(menus.MenuParentExists(name), $"screen {name}");
        foreach (var name in Controls)
            Assert.True(menus.FindActiveOrInactive(Menus.NewUI, name) != null, $"control {name}");
        // The services found their parts.
        Assert.NotNull(Menus.PopupMenu);
        Assert.NotNull(menus.PopupUIHeadText);
        Assert.NotNull(Menus.LoadingTextUI);
        Assert.NotNull(Menus.LoadingButton);
        Assert.NotNull(Menus.FadeMenu);
        // The first frame must not have sent the game on to another scene.
        Assert.Equal(MainScene.Index, game.Host.World.Scenes.ActiveIndex);
    }

    [Fact]
    public void TheCameraObjectCarriesTheFourScriptsAndLooksAlongZ()
    {
        Load();
        // The menus script sits on the camera object itself, so it is the fourth script beside the
        // three fetched below.
        var cam = Menus.Menu!.GameObject;
        Assert.Equal("Main Camera", cam.Name);
        Assert.NotNull(cam.GetComponent<Vostrel.game.Game>());
        Assert.NotNull(cam.GetComponent<Vostrel.game.NDraw>());
        Assert.NotNull(cam.GetComponent<Vostrel.foundation.Settings>());
        // The static reference must be the very instance on the camera, not a second Game made
        // elsewhere.
        Assert.Same(cam.GetComponent<Vostrel.game.Game>(), Menus.GameScript);
        Assert.Equal(-100f, cam.Transform.Position.Z);
        Assert.NotNull(Menus.Menu.TapSound);
        // Models on the interface layer belong to their screens, not to the world's view.
        var camera = cam.GetComponent<Vostrel.Engine.Rendering.Camera>()!;
        // The culling mask has one bit per layer, and shifting 1 by the layer's number picks that
        // bit. A result of zero means that the camera leaves the layer out, anything else that it
        // draws it.
        Assert.Equal(0, camera.CullingMask & (1 << Canvas.InterfaceLayer));
        Assert.NotEqual(0, camera.CullingMask & (1 << Vostrel.game.Game.ClimberLayer));
    }

    [Fact]
    public void FromTheStartUpSceneTheMenusShowWithoutAnError()
    {
        // A returning player: a first launch plays the tutorial round instead of the menus.
        GameStatics.SeedReturningPlayer();
        game.Host.World.Scenes.LoadImmediately(0);
        // The consent question waits for a real reply.
        Assert.True(Vostrel.Engine.Tests.TestSupport.RealTimeSteps.StepUntilReal(game.Host, () => Menus.Menu != null, 20000), string.Join("\n", log.Lines));
        // Gives the fade time to finish; the check that FadeImage is switched off depends on it.
        game.Host.RunFor(2.5f);

        // The capture began with the test, so this covers the start-up scene, the change of scene
        // and the menus' first seconds.
        Assert.Empty(log.Errors);
        Assert.True(game.Host.World.Find("Main", includeInactive: true)!.ActiveInHierarchy);
        Assert.False(Menus.Menu!.FadeImage!.Enabled);
        // The start-up's check-in went to the tests' closed port, never to the game's default server.
        Assert.False(TestServerAddress.AnyPointsAt("http://127.0.0.1:8080"));
        // The positive half of the pair: the check before it would also pass if no address had
        // been set at all.
        Assert.True(TestServerAddress.AnyPointsAt(TestServerAddress.ClosedUrl));

        // The house advert shows once it has loaded; the player closes it from its box.
        var adverts = AdvertClient.For(game.Host.World);
        Assert.True(game.Host.StepUntil(() => adverts.Showing != null, 600));
        game.Host.RunFor(adverts.Behaviour.CloseBoxSeconds);
        game.Host.Click(StandInPanel.CloseBoxCentre(game.Host.World.Device));
        Assert.True(game.Host.StepUntil(() => adverts.Showing == null, 10));

        // A real click on the play button reaches every script on the camera object as its name.
        var ear = Menus.Menu.GameObject.AddComponent<MessageEar>();
        var play = (RectTransform)game.Host.World.Find("MainPlay")!.Transform;
        game.Host.Click(play.ScreenRect.Center);
        game.Host.Step(3);
        // The list must match exactly, so a press delivered twice fails too. The ear joined the
        // camera object after the advert was closed, so that earlier click cannot show up here.
        Assert.Equal(["pressed MainPlay"], ear.Heard);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void NoTwoControlsOfAScreenOverlapAndAllStayOnScreen(int width, int height)
    {
        // The size has to be set before Load, so that the scene is built for it.
        game.Host.World.Device.ScreenWidth = width;
        game.Host.World.Device.ScreenHeight = height;
        Load();
        var root = Menus.NewUI!.Transform;
        // With Fade left out of the list, the loop neither checks it nor changes whether it is
        // active.
        var screens = root.Children.Select(t => t.GameObject).Where(o => o.Name != "Fade").ToList();
        foreach (var screen in screens)
        {
            // Leaves exactly one screen on. Controls of different screens may share a place, and
            // only active ones count as taking a touch.
            foreach (var other in screens) other.SetActive(other == screen);
            game.Host.Step();
            // Everything that takes a touch: controls and touch areas such as the drawing grid.
            var takers = screen.GetComponentsInChildren<Component>()
                .Where(c => c is Selectable { IsActive: true } || (c is Graphic { IsActive: true, RaycastTarget: true } && c.GameObject.GetComponent<Selectable>() == null))
                .Select(c => c.GameObject)
                .Where(o => o != screen && o.GetComponent<Mask>() == null)
                .Distinct();
            // The last filter drops only what reaches 95 percent of the screen in both directions.
            // At 1280x720 that is 1216 wide and 684 high, so a full-width bar 100 high is still
            // checked.
            var rects = takers
                // Rows of a scroll view may lie outside it until scrolled to.
                .Where(o => o.GetComponentInParent<ScrollRect>() == null)
                .Select(o => (o.Name, Rect: ((RectTransform)o.Transform).ScreenRect, o.Transform))
                // Backdrops that take a tap anywhere lie under everything by design.
                .Where(r => r.Rect.Width < width * 0.95f || r.Rect.Height < height * 0.95f)
                .ToList();
            // Guards the filters above: if they dropped too much, the loops below would have
            // nothing to compare and would pass.
            if (screen.Name == "Main") Assert.Equal(8, rects.Count(r => r.Name.StartsWith("Main", StringComparison.Ordinal)));
            foreach (var r in rects)
            {
                Assert.True(r.Rect.XMin >= -0.5f && r.Rect.YMin >= -0.5f && r.Rect.XMax <= width + 0.5f && r.Rect.YMax <= height + 0.5f,
                    $"{screen.Name}/{r.Name} leaves the {width}x{height} screen: {r.Rect}");
                foreach (var q in rects)
                {
                    // A child lies on its parent by construction, so such pairs are not compared,
                    // however deep the nesting.
                    if (ReferenceEquals(r.Transform, q.Transform) || r.Transform.IsChildOf(q.Transform) || q.Transform.IsChildOf(r.Transform)) continue;
                    // Two rectangles overlap only if they share more than half a pixel on both
                    // axes. If one ends at x = 100, a neighbour starting at 100 is clear of it
                    // because 100 is not below 99.5, while one starting at 99 overlaps.
                    bool overlap = r.Rect.XMin < q.Rect.XMax - 0.5f && q.Rect.XMin < r.Rect.XMax - 0.5f && r.Rect.YMin < q.Rect.YMax - 0.5f && q.Rect.YMin < r.Rect.YMax - 0.5f;
                    // A control lying wholly on a panel is layered, not overlapping; a part-way cover is the fault.
                    bool layered = Inside(r.Rect, q.Rect) || Inside(q.Rect, r.Rect);
                    Assert.False(overlap && !layered, $"{screen.Name}: {r.Name} {r.Rect} overlaps {q.Name} {q.Rect} at {width}x{height}");
                }
            }
        }
    }

    /// <summary>
    /// True if a lies within b, with half a pixel to spare on each side. Two equal rectangles lie
    /// inside each other and so count as layered.
    /// </summary>
    static bool Inside(Rect a, Rect b) => a.XMin >= b.XMin - 0.5f && a.YMin >= b.YMin - 0.5f && a.XMax <= b.XMax + 0.5f && a.YMax <= b.YMax + 0.5f;

    [Theory]
    [InlineData("German")]
    [InlineData("French")]
    [InlineData("Japanese")]
    public void TheClanScreensCaptionsSpeakThePlayersLanguage(string language)
    {
        game.Host.World.Device.SystemLanguage = language;
        Load();
        (string Caption, string English)[] captions =
        [
            ("CrewMineMembersValueCaption", "Members"), ("CrewMineInviteCodeValueCaption", "Invite code"),
            ("CrewMineWeeklyCaption", "Weekly"), ("CrewMineCareerCaption", "Career"),
        ];
        foreach (var (caption, english) in captions)
        {
            // The crew screen is not the one shown after loading, so the caption has to be found
            // while inactive.
            string shown = game.Host.World.Find(caption, includeInactive: true)!.GetComponent<Text>()!.Value;
            // Both checks are needed. The next one alone would accept an English caption if the
            // lookup itself gave back the English text.
            Assert.NotEqual(english, shown);
            Assert.Equal(Vostrel.foundation.Loc.L(english), shown);
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    [InlineData("German")]
    [InlineData("Italian")]
    [InlineData("Spanish")]
    [InlineData("Russian")]
    [InlineData("Japanese")]
    [InlineData("Korean")]
    [InlineData("Chinese")]
    public void EveryLabelFitsItsBoxInEveryLanguage(string language)
    {
        game.Host.World.Device.SystemLanguage = language;
        Load();
        // Without this, a language the settings did not take up would have its labels measured in
        // another language and pass unnoticed.
        Assert.Equal(language, Vostrel.foundation.Settings.Language);
        // Misfits are gathered over all the screens and reported together, so one run shows
        // everything that is too long in this language.
        var tooLong = new List<string>();
        var screens = Menus.NewUI!.Transform.Children.Select(t => t.GameObject).ToList();
        foreach (var screen in screens)
        {
            // Shown one at a time, so grids have laid their cells out.
            foreach (var other in screens) other.SetActive(other == screen);
            game.Host.Step();
            // An overflowing text stays on one line and runs out at the sides, so its width is
            // what counts. In a box 200 wide a label of 201 still passes and one of 202 is
            // reported. Hidden labels are measured too.
            tooLong.AddRange(screen.GetComponentsInChildren<Text>(includeInactive: true)
                .Where(t => t.HorizontalOverflow == HorizontalWrapMode.Overflow && t.Value.Length > 0)
                .Where(t => t.PreferredWidth > t.RectTransform.Rect.Width + 1f)
                .Select(t => $"{screen.Name}/{t.Name} \"{t.Value}\" {t.PreferredWidth:F0} > {t.RectTransform.Rect.Width:F0}"));
            // A wrapped text loses the lines its box has no room for.
            tooLong.AddRange(screen.GetComponentsInChildren<Text>(includeInactive: true)
                .Where(t => t.HorizontalOverflow == HorizontalWrapMode.Wrap && t.Value.Length > 0)
                .Where(t => t.PreferredHeight > t.RectTransform.Rect.Height + 1f)
                .Select(t => $"{screen.Name}/{t.Name} \"{t.Value}\" {t.PreferredHeight:F0} high > {t.RectTransform.Rect.Height:F0}"));
            // A centred label must not run under a picture beside it on the same control (a price badge, say).
            foreach (var t in screen.GetComponentsInChildren<Text>(includeInactive: true))
            {
                // Only a filled, middle-centred label is looked at, because the reach worked out
                // below starts from the box's centre.
                if (t.Value.Length == 0 || t.Alignment != TextAnchor.MiddleCenter || t.Transform.Parent is not { } parent) continue;
                var box = t.RectTransform.ScreenRect;
                // The label's reach is capped by its box. With a preferred width of 300 in a box
                // 200 wide centred on x = 500, half is 100 and the label counts from 400 to 600.
                float half = MathF.Min(t.PreferredWidth, box.Width) / 2f;
                float left = box.Center.X - half, right = box.Center.X + half;
                foreach (var sibling in parent.Children)
                {
                    // Only active siblings with an Image can cover the label; the label itself is
                    // among the parent's children and has to be skipped.
                    if (sibling == t.Transform || !sibling.GameObject.ActiveSelf || sibling.GameObject.GetComponent<Image>() is null) continue;
                    var r = ((RectTransform)sibling).ScreenRect;
                    // A picture under the label's middle is its background, not a neighbour.
                    if (r.YMax <= box.YMin + 2f || r.YMin >= box.YMax - 2f || r.Contains(box.Center)) continue;
                    // More than one pixel must be covered. With the label reaching to 600, a
                    // picture starting at 599.5 passes and one starting at 590 is reported.
                    if (r.XMin < right - 1f && r.XMax > left + 1f)
                        tooLong.Add($"{screen.Name}/{t.Name} \"{t.Value}\" runs under {sibling.GameObject.Name}");
                }
            }
        }
        Assert.Empty(tooLong);
    }
}
