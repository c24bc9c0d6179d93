/*
 * Drives the legacy demo scene through real clicks, gaze and gamepad presses, and checks what its
 * menus show and which server queries they make. OpenDemo loads the scene and waits for its fade
 * to end; tests that need VR or another storefront must choose it by then, and scripted server
 * replies are set before the action that asks for them. Tap presses a picture by name, and Until
 * runs frames against the real clock while a server reply or routine is pending. Menus keeps much
 * of its state in statics, such as SelectedButton and IsVR, so the class runs in the shared
 * statics collection.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Input;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.legacy;
using Vostrel.menus;
using Vostrel.Tests.navigation;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.legacy;

/// <summary>The legacy demo's board screen, results screen, loading text and gamepad presses.</summary>
[Collection("Statics")]
public sealed class LegacyBoardsAndRematchTests : IDisposable
{
    readonly MainSceneRig rig = new();
    /// <summary>
    /// Read as the test object is built, before OpenDemo overwrites the static, so Dispose can
    /// restore it.
    /// </summary>
    readonly string storefront = ServerSettings.Storefront;

    public void Dispose()
    {
        ServerSettings.Storefront = storefront;
        rig.Dispose();
    }

    /// <summary>
    /// Sets the storefront, screen size, player name and device ID before the scene loads, then
    /// returns the menu once it takes input. The player name matches a row in Around, which makes
    /// that row the player's own.
    /// </summary>
    Menus OpenDemo(string store = "")
    {
        ServerSettings.Storefront = store;
        var device = rig.Host.World.Device;
        device.ScreenWidth = 1280;
        device.ScreenHeight = 720;
        Saver.Open();
        Saver.Set("PlayerName", "Ann Bo");
        Settings.DeviceID = "dev-7";
        rig.Host.World.Scenes.LoadImmediately(LegacyDemoScene.Index);
        // The pattern is also false while there is no menu yet, so one wait of at most 300 frames
        // covers both the loading and the fade.
        Assert.True(rig.Host.StepUntil(() => Menus.Menu is { FadeTexture.Enabled: false }, 300));
        return Menus.Menu!;
    }

    /// <summary>
    /// Clicks the centre of the picture's rectangle at the current screen size, then runs two
    /// frames so the press is handled before the caller looks. The name must belong to an existing
    /// texture, or the test ends in a null reference.
    /// </summary>
    void Tap(Menus m, string name)
    {
        var d = rig.Host.World.Device;
        var r = m.GetTexture(name)!.ScreenRect(d.ScreenWidth, d.ScreenHeight);
        rig.Host.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        rig.Host.Step(2);
    }

    /// <summary>
    /// Steps frames with a short real sleep between them, because the fake server's delays pass in
    /// real time and not in game frames. Returns false once the time is up, so a caller that needs
    /// the condition must assert the result.
    /// </summary>
    bool Until(Func<bool> done, int ms = 5000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (watch.ElapsedMilliseconds > ms) return false;
            rig.Host.Step();
            Thread.Sleep(2);
        }
        return true;
    }

    static string Text(Menus m, string name) => m.GetText(name)!.Text;

    /// <summary>
    /// Asks for the whole hierarchy, so an active item under a hidden parent counts as off screen.
    /// Tests that need to know whether the item itself was switched off read ActiveSelf instead.
    /// </summary>
    static bool OnScreen(Menus m, string name) => m.Get(name)!.ActiveInHierarchy;

    static readonly (string, int)[] Around =
        [("P1", 60), ("P2", 59), ("P3", 58), ("P4", 57), ("P5", 56), ("P6", 55), ("Ann Bo", 54), ("P8", 53)];

    [Fact]
    public void The_board_button_fills_the_legacy_columns_steps_boards_and_leaves()
    {
        var m = OpenDemo();
        // The last argument is the place before the first row of the right column. Board 1 gives
        // 41, so its rows start at 42; board 2 gives 42, so its rows start at 43, which shows that
        // the arrow loaded a new board.
        rig.Server.OnBoards(cat => ScriptedReply.Text(FakeGameServer.BoardReply([("Jo-Ann", 900), ("Zoë", 700)], Around, 40 + cat)));
        Tap(m, "DemoBoards");
        Assert.True(OnScreen(m, "Leaderboards"));
        Assert.False(OnScreen(m, "Main"));
        Assert.Equal("RANDOM COURSES COMPLETED", Text(m, "LeaderboardsTitle"));
        // The query is counted when it reaches the server, before the columns are filled, so the
        // wait also needs the loading overlay to be gone.
        Assert.True(Until(() => rig.Server.BoardQueries.Count >= 1 && !Menus.LoadingMenu!.ActiveSelf));

        Assert.Equal("Jo-Ann\nZoë\n", Text(m, "LeaderboardsLeftName"));
        Assert.Equal(("1.\n2.\n", "900\n700\n"), (Text(m, "LeaderboardsLeftNum"), Text(m, "LeaderboardsLeftScore")));
        // The player's row carries no markup a screen text would print.
        Assert.Equal("P1\nP2\nP3\nP4\nP5\nP6\nAnn Bo\nP8\n", Text(m, "LeaderboardsRightName"));
        Assert.StartsWith("42.\n43.\n", Text(m, "LeaderboardsRightNum"));
        Assert.False(m.Get("LeaderboardsError")!.ActiveSelf);

        Tap(m, "LeaderboardsArrowRight");
        Assert.True(Until(() => rig.Server.BoardQueries.Count >= 2 && !Menus.LoadingMenu!.ActiveSelf));
        Assert.Equal("2", FakeGameServer.QueryField(rig.Server.BoardQueries[1], "cat"));
        Assert.StartsWith("43.\n", Text(m, "LeaderboardsRightNum"));

        Tap(m, "LeaderboardsExit");
        Assert.False(OnScreen(m, "Leaderboards"));
        Assert.True(OnScreen(m, "Main"));
    }

    [Theory]
    // head-mounted, rows shown in each column, the middle bar drawn
    [InlineData(false, 12, true)]
    [InlineData(true, 10, false)]
    public void Head_mounted_boards_show_ten_rows_and_no_middle_bar(bool vr, int rows, bool middle)
    {
        // Has to be set before the scene loads, since the 3D copies of the interface are expected
        // as soon as the demo is open.
        Menus.IsVR = vr;
        var m = OpenDemo();
        Assert.Equal(vr, m.GUI3D != null);
        // Twelve rows fill the flat screen's columns exactly and are two more than the
        // head-mounted view shows, so the same reply serves both cases.
        var twelve = Enumerable.Range(1, 12).Select(i => ("R" + i, 100 - i)).ToArray();
        rig.Server.OnBoards(FakeGameServer.BoardReply(twelve, twelve, 0));
        m.ShowLeaderboards();
        Assert.True(Until(() => rig.Server.BoardQueries.Count >= 1 && !Menus.LoadingMenu!.ActiveSelf));
        // Each row ends in a line break, so counting the breaks counts the rows.
        Assert.Equal((rows, rows), (Text(m, "LeaderboardsLeftName").Count(c => c == '\n'), Text(m, "LeaderboardsRightScore").Count(c => c == '\n')));
        var bar = m.GetTexture("LeaderboardsMiddle2")!;
        Assert.Equal(middle, bar.Enabled);
        if (!vr) return;
        // The panels show the screen: the rows' copies carry the texts, the bar's panel is not drawn.
        Assert.Equal(Text(m, "LeaderboardsLeftName"), m.GUITextsMeshes3D[m.GUITexts.IndexOf(m.GetText("LeaderboardsLeftName")!)].Text);
        // The 3D lists run parallel to the flat ones, so a picture's index also finds its panel.
        // The panel object stays active and only its renderer is off.
        var panel = m.GUITextures3D[m.GUITextures.IndexOf(bar)];
        Assert.True(panel.ActiveSelf);
        Assert.False(panel.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void A_failed_board_query_shows_the_error_and_clears_the_columns()
    {
        var m = OpenDemo();
        // Board 1 answers properly so that the columns hold text; only then does the failing
        // second board show that they are cleared.
        rig.Server.OnBoards(cat => cat == 1 ? ScriptedReply.Text(FakeGameServer.BoardReply([("A", 1)], [("B", 2)], 0)) : ScriptedReply.Text("a-1:b-2"));
        Tap(m, "DemoBoards");
        Assert.True(Until(() => rig.Server.BoardQueries.Count >= 1 && !Menus.LoadingMenu!.ActiveSelf));
        Assert.Equal("A\n", Text(m, "LeaderboardsLeftName"));
        Tap(m, "LeaderboardsArrowRight");
        Assert.True(Until(() => rig.Server.BoardQueries.Count >= 2 && !Menus.LoadingMenu!.ActiveSelf));
        Assert.True(m.Get("LeaderboardsError")!.ActiveInHierarchy);
        Assert.Equal(["", "", "", "", "", ""], new[] { "LeftNum", "LeftName", "LeftScore", "RightNum", "RightName", "RightScore" }.Select(n => Text(m, "Leaderboards" + n)));
    }

    [Fact]
    public void Without_the_framework_boards_the_sign_in_reminder_is_an_error_popup()
    {
        // Google without a sign-in is the case that leads to the reminder once the framework's own
        // boards are switched off.
        var m = OpenDemo("Google");
        m.UseTolvarisLeaderboards = false;
        Tap(m, "DemoBoards");
        Assert.False(OnScreen(m, "Leaderboards"));
        Assert.True(OnScreen(m, "Popup"));
        Assert.Equal("ERROR", m.PopupHeadText!.Text);
        // Line breaks from wrapping are removed before comparing. The spaces between words must
        // still be there, or the words would run together and the comparison fail.
        Assert.Equal("PLEASE LOG IN TO GAME SERVICES", m.PopupText!.Text.Replace("\n", "").Trim());
        Assert.Empty(rig.Server.BoardQueries);
    }

    [Fact]
    public void Rematch_darkens_its_button_once_and_quit_hides_the_whole_results_screen()
    {
        var m = OpenDemo();
        Tap(m, "DemoGameOver");
        Assert.True(OnScreen(m, "GameOverRematch"));
        var button = m.GetTexture("GameOverRematch")!;
        var label = m.GetText("GameOverRematchText")!;
        var dark = new Color(0.25f, 0.25f, 0.25f, 0.5f);

        Tap(m, "GameOverRematch");
        rig.Host.Step(2);
        Assert.True(Menus.WaitingForRematch);
        Assert.Equal((dark, dark), (button.Color, label.Color));
        // A second press while the rematch is pending must leave both colours as the first press
        // set them.
        Tap(m, "GameOverRematch");
        Assert.Equal((dark, dark), (button.Color, label.Color));

        Tap(m, "GameOverQuit");
        // The results screen and its speech bubble are checked separately by ActiveSelf, so each
        // must be switched off itself.
        Assert.False(m.Get("GameOver")!.ActiveSelf);
        Assert.False(m.Get("GameOverSpeechBubble")!.ActiveSelf);
        Assert.True(OnScreen(m, "Main"));
    }

    /// <summary>The game's side of a match, which this game does not have: it hears the match begin.</summary>
    public sealed class MatchEar : Script
    {
        public readonly List<string> Heard = [];

        /// <summary>
        /// Records the mode, so a test can tell how many matches began and which kind.
        /// </summary>
        public void BeginGame(int mode) => Heard.Add("begin " + mode);

        public void MatchPrefixOpponent(string[] items) { }
    }

    /// <summary>
    /// Menus.SelectedButton keeps the last press, so an old EXIT can still be there when a search
    /// begins. With true the test leaves such a press behind and the search must carry on; in both
    /// cases an EXIT pressed during the search must end it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fresh_exit_press_gives_up_the_match_search_and_an_earlier_one_does_not(bool exitJustPressed)
    {
        var m = OpenDemo();
        var ear = m.GameObject.AddComponent<MatchEar>();
        // The delay of 1.5 s keeps the search waiting while the test presses the exit.
        rig.Server.OnGameRetrieve(ScriptedReply.Delayed(TimeSpan.FromSeconds(1.5), FakeGameServer.MatchReply(2, 7, "Bo", 700)));
        if (exitJustPressed)
        {
            // The exit of another overlay, pressed in the frame before the search begins.
            Tap(m, "DemoLoading");
            Tap(m, "EXIT");
            Assert.False(OnScreen(m, "Loading"));
            Assert.Equal("EXIT", Menus.SelectedButton);
        }
        var search = m.StartRoutine(m.FindMatch(2), nameof(Menus.FindMatch));
        rig.Host.Step(3);
        Assert.False(search.IsFinished);
        Assert.True(OnScreen(m, "Loading"));
        Assert.True(OnScreen(m, "EXIT"));
        Assert.Equal("FINDING MATCH", Text(m, "LoadingText"));

        Tap(m, "EXIT");
        Assert.True(search.IsFinished);
        Assert.False(OnScreen(m, "Loading"));
        Assert.True(rig.Log.Contains("Match search closed by the player"));
        // Past the time the reply was due: no match and no popup follow.
        Until(() => false, 2500);
        Assert.Empty(ear.Heard);
        Assert.False(Menus.FoundOpponent);
        Assert.False(OnScreen(m, "Popup"));
    }

    /// <summary>
    /// The same rule as for taps, but here the exit is chosen by gaze and confirmed with the
    /// gamepad, so the exit stays lit from one overlay to the next.
    /// </summary>
    [Fact]
    public void In_VR_an_exit_confirmed_the_frame_before_the_match_search_does_not_give_it_up()
    {
        Menus.IsVR = true;
        var m = OpenDemo();
        var ear = m.GameObject.AddComponent<MatchEar>();
        rig.Server.OnGameRetrieve(ScriptedReply.Delayed(TimeSpan.FromSeconds(1.5), FakeGameServer.MatchReply(2, 7, "Bo", 700)));
        // Holds the button down for a single frame and then releases it, so one call makes one
        // press.
        void Confirm()
        {
            rig.Host.Raw.ButtonsDown.Add(GamepadNames.South);
            rig.Host.Step();
            rig.Host.Raw.ButtonsDown.Clear();
        }

        // The exit lies over the whole view: straight ahead the gaze is on it.
        m.LoadingExit("Loading");
        rig.Host.Step(2);
        Assert.Equal("EXIT", m.LitButton?.Name);
        Confirm();
        // The old press is still recorded and the overlay is closed: this is the state the new
        // search has to ignore.
        Assert.Equal("EXIT", Menus.SelectedButton);
        Assert.False(Menus.LoadingMenu!.ActiveSelf);

        var search = m.StartRoutine(m.FindMatch(2), nameof(Menus.FindMatch));
        rig.Host.Step(3);
        Assert.False(search.IsFinished);
        Assert.True(Menus.LoadingMenu.ActiveSelf);
        Assert.Equal("EXIT", m.LitButton?.Name);

        Confirm();
        rig.Host.Step();
        Assert.True(search.IsFinished);
        Assert.False(Menus.LoadingMenu.ActiveSelf);
        Assert.Empty(ear.Heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_taken_rematch_closes_the_results_screen_and_a_declined_one_darkens_its_button(bool declines)
    {
        var m = OpenDemo();
        var ear = m.GameObject.AddComponent<MatchEar>();
        string next = FakeGameServer.MatchReply(4, 9, "Cy", 301, ["w"], "RL");
        // The replies are used in order: the first, with 300, answers the search, and the second,
        // with 301, is left for the rematch.
        rig.Server.OnGameRetrieve(ScriptedReply.Text(FakeGameServer.MatchReply(4, 9, "Cy", 300, ["q"], "LR")), ScriptedReply.Text(next));
        var search = m.StartRoutine(m.FindMatch(4), nameof(Menus.FindMatch));
        Assert.True(Until(() => search.IsFinished, 10000));
        Assert.Equal(["begin 4"], ear.Heard);
        Assert.True(Menus.IsSim);

        Tap(m, "DemoGameOver");
        var button = m.GetTexture("GameOverRematch")!;
        var label = m.GetText("GameOverRematchText")!;
        // Seeded just before the routine starts, so that its draw gives the wanted answer. A
        // random draw added between the two lines could change the outcome.
        rig.Host.World.Random.Seed(Tests.matches.MatchTests.SeedWhereOpponentDeclines(declines));
        m.StartRoutine(m.RematchProcessBegan(), nameof(Menus.RematchProcessBegan));
        // Zero means that the opponent has not answered yet, and -1 that the rematch was declined.
        Assert.True(Until(() => Menus.RematchResponse != 0, 15000));
        if (declines)
        {
            Assert.Equal(-1, Menus.RematchResponse);
            var dark = new Color(0.25f, 0.25f, 0.25f, 0.5f);
            Assert.Equal((dark, dark), (button.Color, label.Color));
            Assert.True(OnScreen(m, "GameOverRematch"));
            Assert.Equal(["begin 4"], ear.Heard);
            return;
        }
        Assert.True(OnScreen(m, "GameOverRematch"));
        // A taken rematch leaves the results open until the player presses the button; only then
        // does the second match begin.
        Tap(m, "GameOverRematch");
        Assert.Equal(["begin 4", "begin 4"], ear.Heard);
        Assert.True(Menus.IsRematch);
        // The 301 of the second reply comes back negated; -300 would mean that the first match's
        // reply had been used again.
        Assert.Equal(-301, Menus.RandomSeed);
        Assert.False(m.Get("GameOver")!.ActiveSelf);
        Assert.False(m.Get("GameOverSpeechBubble")!.ActiveSelf);
    }

    [Fact]
    public void A_mode_switch_clears_the_legacy_loading_text()
    {
        var m = OpenDemo();
        Tap(m, "DemoMatch");
        Assert.Equal("FINDING MATCH", Menus.LoadingText!.Text);
        // Without the fade-out, one frame of the routine is enough to reach the point where the
        // text is cleared.
        m.ModeChangeFadeOut = false;
        m.StartRoutine(m.LoadGame(0), "Switch");
        rig.Host.Step();
        Assert.Equal("", Menus.LoadingText.Text);
    }

    /// <summary>
    /// South presses whichever button is highlighted, while East is heard as BackButton although
    /// DemoOne is highlighted.
    /// </summary>
    public static TheoryData<string, string, string[]> PadPresses() => new()
    {
        // highlighted first, pad button, what the demo hears
        { "DemoOne", GamepadNames.South, ["DemoOne"] },
        { "DemoOne", GamepadNames.East, ["BackButton"] },
        { "DemoZoned", GamepadNames.South, ["DemoZoned"] },
    };

    [Theory]
    [MemberData(nameof(PadPresses))]
    public void The_gamepad_confirms_the_highlighted_button_and_backs_out_through_the_back_picture(string highlighted, string pad, string[] heard)
    {
        var m = OpenDemo();
        var stick = new StandInGamepad(rig.Host);
        stick.Connect();
        // The pad is connected and one frame run before navigation starts, so that the menu then
        // finds a controller.
        rig.Host.Step();
        m.StartNavigation();
        Assert.True(Menus.IsController);
        m.Highlight(highlighted);
        Assert.Equal(highlighted, m.ChosenButton!.Name);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), m.GetTexture(highlighted)!.Color);

        var demo = m.GameObject.GetComponent<LegacyDemo>()!;
        stick.Tap(pad);
        rig.Host.Step(2);
        // The whole list is compared, so a press heard twice or an extra button fails.
        Assert.Equal(heard, demo.Pressed);
    }

    [Fact]
    public void Back_on_the_loading_overlay_presses_its_exit_and_closes_it()
    {
        var m = OpenDemo();
        var stick = new StandInGamepad(rig.Host);
        stick.Connect();
        rig.Host.Step();
        m.StartNavigation();
        Tap(m, "DemoLoading");
        Assert.True(OnScreen(m, "Loading"));
        stick.Tap(GamepadNames.East);
        rig.Host.Step(2);
        Assert.False(m.Get("Loading")!.ActiveSelf);
        // East closes the overlay through its own exit, so the same press must not also reach the
        // demo as a back press.
        Assert.DoesNotContain("BackButton", m.GameObject.GetComponent<LegacyDemo>()!.Pressed);
    }
}
