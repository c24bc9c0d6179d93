/*
 * Plays the start-up scene against a local fake server, from the splash through the consent
 * question and the check-in gate to the menus. The constructor scripts harmless default answers. A
 * test then overrides answers, device values or saved data, calls Launch, steps the host until
 * something shows, and reads the outcome from Splash, Menus, Remotes, Saver and the server's
 * request list. Two kinds of waiting are used: the host's own RunFor and StepUntil where game time
 * alone matters, and this class's StepUntil, with real time between frames, where a reply has to
 * arrive.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Platform;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.TestSupport;
using Rect = Vostrel.Engine.Interface.Rect;

namespace Vostrel.Tests.scenes;

/// <summary>The game as it opens: scene 0 on the headless host, talking to the fake server.</summary>
[Collection("Statics")]
public sealed class StartupSceneTests : IDisposable
{
    readonly GameStatics game = new();
    readonly FakeGameServer server = new();
    readonly LogCapture log = Log.Capture();
    /// <summary>
    /// ServerSettings.Storefront is static and one theory changes it, so the value found at the
    /// start is kept here and put back in Dispose.
    /// </summary>
    readonly string storefront = ServerSettings.Storefront;

    const string CheckIn = "checkUnlocks.php";
    /// <summary>
    /// An answer that brings the server's time: after it ServerTimeSynced is true and ABC123 is
    /// saved as the code. The shorter 1:ABC123:tok in the gate's theory has no fourth part and does
    /// not open the gate.
    /// </summary>
    const string CheckInWithTime = "3:ABC123:tok:60";

    World World => game.Host.World;

    public StartupSceneTests()
    {
        // The default check-in brings no server time. With the gate off it changes nothing for the
        // player; with RequireInternetCheckIn it leads to the popup.
        server.On(CheckIn, ScriptedReply.Text("0"));
        // The default reply keeps the consent dialog away, so tests about other things are not
        // held up by it.
        server.OnConsent(inRegion: false);
    }

    /// <summary>
    /// The static storefront is restored first, then the helpers go in the reverse order of their
    /// creation.
    /// </summary>
    public void Dispose()
    {
        ServerSettings.Storefront = storefront;
        log.Dispose();
        server.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Device values, saved data and server answers must be in place before this call. Without
    /// values, the defaults of StartupValues apply.
    /// </summary>
    void Launch(StartupValues? values = null, Action<World>? afterBuild = null)
    {
        VostrelGame.Configure(World);
        // Comes after Configure, so that the start-up scene is built with the test's values. The
        // hook runs once the scene's objects exist but before their first frame, which lets a test
        // take a part away before any script looks for it.
        World.Scenes.Register(StartupScene.Index, "Startup", w =>
        {
            StartupScene.Build(w, values ?? new StartupValues());
            afterBuild?.Invoke(w);
        });
        // The objects exist when this returns, so a test can fetch them with Shown before the
        // first step.
        World.Scenes.LoadImmediately(StartupScene.Index);
    }

    /// <summary>
    /// Searched anew on each read, and null once the start-up scene is gone, whatever the
    /// exclamation mark says. The property shares its name with its type, so Splash.LoadingBar
    /// reads the live object while Splash.ConsentKey means the type's own member and works without
    /// a scene.
    /// </summary>
    Splash Splash => World.FindFirst<Splash>(includeInactive: true)!;

    /// <summary>
    /// False as long as any link of the chain is missing, because null == true is false. It can
    /// therefore be polled from the first frame of the start-up on. The second half keeps it false
    /// while the game is still loading.
    /// </summary>
    bool MenusShow => Menus.GameScript?.MainMenu?.ActiveInHierarchy == true && !Menus.LoadingGame;

    /// <summary>Frames with a real millisecond between them, so the local server's answers arrive as on a phone.</summary>
    bool StepUntil(Func<bool> condition, int ms = 8000) => game.Host.StepUntilReal(condition, ms);

    /// <summary>
    /// Finds hidden objects too, so getting one back does not mean that it is on screen; tests look
    /// at ActiveSelf for that. A wrong path throws with the path in the message.
    /// </summary>
    GameObject Shown(string path) => World.Find(path, includeInactive: true) ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// Clicks the middle of the control's screen rectangle instead of calling its handler, so the
    /// whole input path is used. The control has to be active, or the click would land on whatever
    /// else is there.
    /// </summary>
    void Press(string path)
    {
        var rt = (RectTransform)Shown(path).Transform;
        Assert.True(rt.GameObject.ActiveInHierarchy, path + " is not on screen");
        game.Host.Click(rt.ScreenRect.Center);
        // Two frames let the click be handled before the caller looks at its effect.
        game.Host.Step(2);
    }

    string TextOf(string path) => Shown(path).GetComponent<Text>()!.Value;

    // ---- the whole start-up --------------------------------------------------------------

    [Fact]
    public void The_menus_follow_the_start_up_and_a_slow_check_in_still_lands_after_them()
    {
        GameStatics.SeedReturningPlayer();
        // The server holds its answer until the menus are up.
        using var answer = new ManualResetEventSlim();
        // The handler waits on the server's side while the test goes on stepping frames. Its limit
        // of ten seconds keeps a failed test from blocking the server for good.
        server.On(CheckIn, _ =>
        {
            answer.Wait(TimeSpan.FromSeconds(10));
            return ScriptedReply.Text(CheckInWithTime);
        });
        Launch();

        Assert.True(StepUntil(() => MenusShow), "the menus never showed");
        // Shows that the menus came up without the check-in, not just shortly after it.
        Assert.False(Remotes.ServerTimeSynced);
        answer.Set();
        Assert.Null(World.FindFirst<Splash>(includeInactive: true));
        Assert.Null(World.Find("TolvarisSplashUI", includeInactive: true));

        Assert.True(StepUntil(() => Remotes.ServerTimeSynced), "the check-in's answer was lost with the start-up scene");
        // Further frames give a second check-in or a late change the chance to appear before the
        // counts below are taken.
        game.Host.Step(30);
        Assert.Single(server.RequestsTo(CheckIn));
        // The Remotes the menus use must be the one that carried the request over the change of
        // scene, not a fresh one.
        Assert.Same(Menus.Remote, World.Find("Remote")!.GetComponent<Remotes>());
        Assert.Equal("ABC123", Saver.Get("code"));
        Assert.Equal(1, server.ConsentQueries);
        Assert.Equal(Splash.ConsentOutsideRegion, Saver.GetInt(Splash.ConsentKey));
    }

    [Fact]
    public void Without_the_gate_the_start_up_takes_its_fixed_waits_even_when_the_check_in_fails()
    {
        // With the consent already decided there is no query, so no real reply is waited for and
        // the duration can be measured in game time.
        GameStatics.SeedReturningPlayer(() => Saver.Set(Splash.ConsentKey, Splash.ConsentDeclined));
        Launch();
        game.Host.Step();
        // The clock is read after the first frame, so building the scene is not counted.
        double started = World.Time.TimeSinceStartPrecise;
        Assert.True(game.Host.StepUntil(() => World.Scenes.ActiveIndex == MainScene.Index, 600));
        // The window runs from 3.5 to 3.6 seconds, since six frames at 60 a second make 0.1.
        double spent = World.Time.TimeSinceStartPrecise - started;
        // 1.5 s at the gate, 2 s before the load, a few frames of loading.
        Assert.True(spent >= 3.5 && spent <= 3.5 + 6 / 60.0, "the start-up took " + spent + " s");
    }

    // ---- data consent ---------------------------------------------------------------------

    public enum Reply { InRegion, Outside, NoKey, Neither }

    /// <summary>
    /// The last two replies are the ones without a usable answer. NoKey is valid JSON with a
    /// different key, and Neither has the right key but a value that is neither true nor false.
    /// Both must leave the player undecided and show no dialog.
    /// </summary>
    static ScriptedReply ConsentOf(Reply r) => r switch
    {
        Reply.InRegion => ScriptedReply.Text(FakeGameServer.ConsentReply(true)),
        Reply.Outside => ScriptedReply.Text(FakeGameServer.ConsentReply(false)),
        Reply.NoKey => ScriptedReply.Text("{\"is_request_in_eea\":true}"),
        _ => ScriptedReply.Text("{\"is_request_in_eea_or_unknown\":  maybe}"),
    };

    /// <summary>
    /// The saved numbers can be read off the rows: 0 is undecided, 1 declined, 2 accepted and 4
    /// outside the region. A decided player is asked again only if the build is a developer one and
    /// the override is set; either alone is not enough.
    /// </summary>
    [Theory]
    // saved, developer, ask again, reply, queried, dialog, button pressed, stored after
    [InlineData(1, false, false, Reply.InRegion, false, false, null, 1)]
    [InlineData(2, false, false, Reply.InRegion, false, false, null, 2)]
    [InlineData(4, false, false, Reply.InRegion, false, false, null, 4)]
    [InlineData(0, false, false, Reply.Outside, true, false, null, 4)]
    [InlineData(0, false, false, Reply.InRegion, true, true, "DeclineButton", 1)]
    [InlineData(0, false, false, Reply.InRegion, true, true, "AcceptButton", 2)]
    [InlineData(0, false, false, Reply.NoKey, true, false, null, 0)]
    [InlineData(0, false, false, Reply.Neither, true, false, null, 0)]
    // The developer override asks every launch and treats the player as inside the region.
    [InlineData(2, true, true, Reply.Outside, true, true, "DeclineButton", 1)]
    [InlineData(2, false, true, Reply.InRegion, false, false, null, 2)]
    [InlineData(2, true, false, Reply.InRegion, false, false, null, 2)]
    public void The_consent_question_is_asked_only_when_undecided_or_forced(int saved, bool developer, bool askAgain, Reply reply,
        bool queried, bool dialog, string? press, int stored)
    {
        GameStatics.SeedReturningPlayer(() => Saver.Set(Splash.ConsentKey, saved));
        World.Device.IsDebugBuild = developer;
        server.OnConsent(ConsentOf(reply));
        Launch(new StartupValues(DebugDataConsent: askAgain));
        var consent = Shown("DataConsentUI/DataConsent");
        // Kept to tell a value that is only held in memory from one that has reached the disk.
        byte[] fileBefore = File.ReadAllBytes(game.MainFile);

        // Applies to the one row where the server's answer, not a button, decides. The new value
        // can be read from Saver while the file still has its old bytes.
        if (stored == Splash.ConsentOutsideRegion && saved == 0)
        {
            // The region's answer waits for the next save.
            Assert.True(StepUntil(() => Saver.GetInt(Splash.ConsentKey) == stored));
            Assert.Equal(fileBefore, File.ReadAllBytes(game.MainFile));
        }
        // Waits for whichever comes first, so a dialog that should not show is caught at the next
        // check instead of running into a timeout.
        Assert.True(StepUntil(() => consent.ActiveSelf || MenusShow), "neither the dialog nor the menus showed");
        Assert.Equal(dialog, consent.ActiveSelf);
        if (dialog)
        {
            // The bar stops growing while the question is up.
            float width = Splash.LoadingBarWidth;
            // Half a second at 60 frames a second, plenty for a bar that was still growing to
            // change its width.
            game.Host.Step(30);
            Assert.Equal(width, Splash.LoadingBarWidth);
            Press("DataConsentUI/DataConsent/" + press);
            Assert.False(consent.ActiveSelf);
            // An answer is written to the file at once.
            Assert.NotEqual(fileBefore, File.ReadAllBytes(game.MainFile));
            Assert.Equal(stored, Saver.GetInt(Splash.ConsentKey));
        }
        Assert.True(StepUntil(() => MenusShow), "the menus never showed");
        // A decided player must cause no request at all, and an undecided one exactly one.
        Assert.Equal(queried ? 1 : 0, server.ConsentQueries);
        // Read again after the change of scene, since nothing on the way to the menus may alter
        // the decision. For rows without a dialog this is the check that counts.
        Assert.Equal(stored, Saver.GetInt(Splash.ConsentKey));
    }

    [Theory]
    // system language, heading, first line of the question, accept, decline, policy
    [InlineData("English", "Your data and adverts", "Vostrel is free because of adverts.", "ACCEPT", "DECLINE", "Privacy policy")]
    [InlineData("German", "Deine Daten und Werbung", "Vostrel ist dank Werbung kostenlos.", "ZUSTIMMEN", "ABLEHNEN", "Datenschutz")]
    [InlineData("Japanese", "データと広告について", "Vostrelは広告のおかげで無料です。", "同意する", "拒否する", "プライバシーポリシー")]
    [InlineData("Russian", "Ваши данные и реклама", "Vostrel бесплатен благодаря рекламе.", "ПРИНЯТЬ", "ОТКЛОНИТЬ", "Конфиденциальность")]
    public void The_consent_dialog_speaks_the_players_language(string language, string head, string opening, string accept, string decline, string policy)
    {
        GameStatics.SeedReturningPlayer();
        // The device's language has to be set before Launch, because the dialog's texts are filled
        // in during the start-up.
        World.Device.SystemLanguage = language;
        World.Device.IsAndroid = true;
        server.OnConsent(inRegion: true);
        Launch();
        var consent = Shown("DataConsentUI/DataConsent");
        Assert.True(StepUntil(() => consent.ActiveSelf), "the dialog never showed");

        const string at = "DataConsentUI/DataConsent/";
        Assert.Equal(head, TextOf(at + "ConsentHead"));
        // Only the beginning of the long question is compared, which is enough to tell the
        // languages apart.
        Assert.StartsWith(opening, TextOf(at + "ConsentText"));
        Assert.Equal(accept, TextOf(at + "AcceptButton/AcceptButtonText"));
        Assert.Equal(decline, TextOf(at + "DeclineButton/DeclineButtonText"));
        Assert.Equal(policy, TextOf(at + "PrivacyPolicyButton/PrivacyPolicyButtonText"));
        Assert.Contains("Google", TextOf(at + "PrivacyTextAndroid"));
        Assert.True(Shown(at + "PrivacyTextAndroid").ActiveSelf);
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("consent dialog", StringComparison.Ordinal));
        Press(at + "AcceptButton");
        Assert.Equal(Splash.ConsentAccepted, Saver.GetInt(Splash.ConsentKey));
    }

    [Theory]
    [InlineData(false, "Data consent error - Server didn't respond in time")]
    [InlineData(true, "Data consent error - Web request error")]
    public void A_silent_or_failing_consent_host_costs_at_most_ten_seconds_and_stores_nothing(bool refuse, string line)
    {
        GameStatics.SeedReturningPlayer();
        // Status 500 stands for a host that answers but fails; the other branch never answers, so
        // the start-up's own time limit has to end the wait.
        if (refuse) server.OnConsent(ScriptedReply.WithStatus(500, "oops"));
        else server.ConsentSilent();
        Launch();
        game.Host.Step();
        double started = World.Time.TimeSinceStartPrecise;

        // The 20000 are real milliseconds and only stop a hanging test. The time checked below is
        // game time.
        Assert.True(StepUntil(() => log.Contains(line), 20000), "no consent error line");
        double spent = World.Time.TimeSinceStartPrecise - started;
        // A silent host must cost the full ten seconds, here 9.98 to 10.05. The 0.02 makes up for
        // the first frame, about 0.017 seconds, which passed before the clock was read. A failing
        // host must be given up sooner, with no wait for the limit.
        Assert.True(refuse ? spent < 9 : spent is >= 10 - 0.02 and < 10.05, "consent took " + spent + " s");
        Assert.Contains(log.Lines, l => l.Text == line && l.Level == LogLevel.Warning);
        Assert.True(StepUntil(() => MenusShow), "the menus never showed");
        // The player stays undecided, so the next launch asks again, as the rows with 0 in the
        // consent theory show.
        Assert.Equal(0, Saver.GetInt(Splash.ConsentKey));
        Assert.DoesNotContain(log.Errors, e => e.Contains("consent", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_dialog_shows_the_platforms_wording_and_the_privacy_button_opens_the_browser(bool android)
    {
        GameStatics.SeedReturningPlayer();
        World.Device.IsAndroid = android;
        var opened = new List<string>();
        // Records the address instead of opening a browser.
        World.Device.UrlOpener = opened.Add;
        server.OnConsent(inRegion: true);
        Launch();
        var consent = Shown("DataConsentUI/DataConsent");
        Assert.True(StepUntil(() => consent.ActiveSelf));

        // Both wordings are part of the scene, and exactly one of them may be active.
        Assert.Equal(android, Shown("DataConsentUI/DataConsent/PrivacyTextAndroid").ActiveSelf);
        Assert.Equal(!android, Shown("DataConsentUI/DataConsent/PrivacyTextiOS").ActiveSelf);
        Press("DataConsentUI/DataConsent/PrivacyPolicyButton");
        Assert.Equal([ServerSettings.PrivacyPolicyUrl], opened);
        // Reading the policy is not an answer, so the question has to stay up.
        Assert.True(consent.ActiveSelf);
    }

    // ---- the check-in gate -----------------------------------------------------------------

    [Theory]
    // gate, offline offered, check-in answer, popup expected
    [InlineData(false, true, "0", false)]
    [InlineData(true, true, CheckInWithTime, false)]
    [InlineData(true, true, "0", true)]
    [InlineData(true, false, "1:ABC123:tok", true)]
    public void The_gate_holds_only_a_required_check_in_that_brought_no_server_time(bool require, bool offline, string reply, bool popup)
    {
        GameStatics.SeedReturningPlayer();
        server.On(CheckIn, ScriptedReply.Text(reply));
        Launch(new StartupValues(RequireInternetCheckIn: require, AllowOfflinePlay: offline));
        var shown = Shown("PopupUI/Popup");

        Assert.True(StepUntil(() => shown.ActiveSelf || MenusShow), "neither the popup nor the menus showed");
        Assert.Equal(popup, shown.ActiveSelf);
        // Rows that go straight to the menus end here; the rest looks at the popup.
        if (!popup) return;
        // PopupTwo1 is the button for playing offline, shown only when that is allowed. Its
        // caption is checked in both cases, because Shown also finds a hidden button.
        Assert.Equal(offline, Shown("PopupUI/Popup/PopupButtons/PopupTwo1").ActiveSelf);
        Assert.Equal("PLAY OFFLINE", TextOf("PopupUI/Popup/PopupButtons/PopupTwo1/PopupButton1Text"));
        Assert.Equal("TRY AGAIN", TextOf("PopupUI/Popup/PopupButtons/PopupTwo2/PopupButton2Text"));
        Assert.Equal("Could not reach the server.", TextOf("PopupUI/Popup/PopupImage/PopupText"));
        Assert.False(shown.GetComponent<Button>()!.Interactable);
        // A tap beside the buttons does nothing.
        game.Host.Click(new Vector2(20, 20));
        // Enough frames for a tap that got through to close the popup or start the load.
        game.Host.Step(30);
        Assert.True(shown.ActiveSelf);
        Assert.False(MenusShow);
    }

    [Theory]
    [InlineData("German", "OFFLINE SPIELEN", "ERNEUT VERSUCHEN", "Server nicht erreichbar.")]
    [InlineData("Japanese", "オフラインで遊ぶ", "再試行", "サーバーに接続できません。")]
    public void The_popup_speaks_the_players_language(string language, string offline, string retry, string message)
    {
        GameStatics.SeedReturningPlayer();
        World.Device.SystemLanguage = language;
        // The default check-in answer brings no server time, so requiring one is enough to raise
        // the popup.
        Launch(new StartupValues(RequireInternetCheckIn: true));
        Assert.True(StepUntil(() => Shown("PopupUI/Popup").ActiveSelf));
        Assert.Equal(offline, TextOf("PopupUI/Popup/PopupButtons/PopupTwo1/PopupButton1Text"));
        Assert.Equal(retry, TextOf("PopupUI/Popup/PopupButtons/PopupTwo2/PopupButton2Text"));
        Assert.Equal(message, TextOf("PopupUI/Popup/PopupImage/PopupText"));
    }

    [Fact]
    public void Playing_offline_lets_the_player_through_without_the_server()
    {
        GameStatics.SeedReturningPlayer();
        Launch(new StartupValues(RequireInternetCheckIn: true));
        var popup = Shown("PopupUI/Popup");
        Assert.True(StepUntil(() => popup.ActiveSelf));

        Press("PopupUI/Popup/PopupButtons/PopupTwo1");
        Assert.False(popup.ActiveSelf);
        // The flag is what lets the gate open here, since no server time ever arrived.
        Assert.True(Remotes.PlayOffline);
        Assert.True(StepUntil(() => MenusShow), "the menus never showed");
        // The choice must not send another check-in.
        Assert.Single(server.RequestsTo(CheckIn));
    }

    [Fact]
    public void Try_again_waits_for_the_new_check_in_before_asking_again()
    {
        GameStatics.SeedReturningPlayer();
        Launch(new StartupValues(RequireInternetCheckIn: true, AllowOfflinePlay: false));
        var popup = Shown("PopupUI/Popup");
        Assert.True(StepUntil(() => popup.ActiveSelf));

        // The retry fails too, slowly: no popup while it runs.
        server.On(CheckIn, ScriptedReply.Delayed(TimeSpan.FromMilliseconds(800), "0"));
        // PopupTwo2 is the button for trying again. It has to close the popup at once and start a
        // new check-in.
        Press("PopupUI/Popup/PopupButtons/PopupTwo2");
        Assert.False(popup.ActiveSelf);
        // The second request has reached the server, but its answer is still 800 milliseconds
        // away.
        Assert.True(StepUntil(() => server.RequestsTo(CheckIn).Count == 2));
        // Stops at whichever comes first, the popup or the end of the check-in. The popup must
        // still be hidden then, which proves that it waits for the result and does not come up
        // while the request is running.
        Assert.True(StepUntil(() => popup.ActiveSelf || Remotes.FinishedCheckUnlocksProcess));
        Assert.False(popup.ActiveSelf);
        Assert.True(StepUntil(() => popup.ActiveSelf));

        server.On(CheckIn, ScriptedReply.Text(CheckInWithTime));
        Press("PopupUI/Popup/PopupButtons/PopupTwo2");
        Assert.True(StepUntil(() => MenusShow), "the menus never showed");
        Assert.True(Remotes.ServerTimeSynced);
        // Getting through by a successful retry must not count as playing offline.
        Assert.False(Remotes.PlayOffline);
        // One check-in from the launch and one for each of the two retries.
        Assert.Equal(3, server.RequestsTo(CheckIn).Count);
    }

    [Fact]
    public void Without_its_popup_the_gate_logs_and_lets_the_player_through()
    {
        GameStatics.SeedReturningPlayer();
        // The popup is destroyed after the scene is built and before its first frame, so the gate
        // finds nothing to show. It must log the error and go on, since the player would otherwise
        // be stuck on the splash.
        Launch(new StartupValues(RequireInternetCheckIn: true), w => GameObject.Destroy(w.Find("PopupUI", includeInactive: true)!));
        Assert.True(StepUntil(() => MenusShow), "the menus never showed");
        Assert.Contains("Missing Splash Server UI", log.Errors);
    }

    // ---- splash, loading bar and logo ---------------------------------------------------------

    [Theory]
    // screen, edition, picture, square side
    [InlineData(1080, 1920, false, "Splash@4x", 1920)]
    [InlineData(480, 320, false, "Splash", 480)]
    [InlineData(1280, 720, true, "SplashPro@4x", 1280)]
    [InlineData(512, 384, true, "SplashPro", 512)]
    public void The_splash_fills_a_centred_square_of_the_long_side(int width, int height, bool pro, string picture, int side)
    {
        World.Device.ScreenWidth = width;
        World.Device.ScreenHeight = height;
        Settings.IsPro = pro;
        Settings.RetrievedPro = true;
        Launch();
        game.Host.Step();

        var splash = Splash.SplashImage!;
        Assert.Equal(picture, splash.Texture!.Name);
        // Positions count from the middle of the screen, so a centred square starts at minus half
        // its side. For 1080x1920 that is -960, -960 with a side of 1920, which runs over the
        // short side.
        Assert.Equal(new Rect(-(side / 2), -(side / 2), side, side), splash.PixelInset);
        Assert.Equal(pro ? new Color(1f, 0.87f, 0.01f, 1f) : Color.White, Splash.LoadingBarColor);

        // The frame: its pixels over the suffix times the scale, centred, 5 x scale above the bottom.
        float scale = Settings.Scale;
        int k = Settings.SuffixInteger;
        var frame = Splash.LoadingBar!;
        Assert.Equal("SplashLoadingBar" + Settings.Suffix, frame.Texture!.Name);
        float w = frame.Texture.Width / k * scale;
        // Minus half the height is the bottom edge of the screen, and 5 x scale lifts the frame
        // off it. At a height of 720 and a scale of 2 the frame would start at 10 - 360 = -350.
        Assert.Equal(new Rect(-w / 2, 5 * scale - height / 2, w, frame.Texture.Height / k * scale), frame.PixelInset);
        var fill = Splash.LoadingBarFill!.PixelInset;
        // The fill starts inside the frame, 7 units in and 7.5 up, both scaled.
        Assert.Equal((frame.PixelInset.X + 7 * scale, frame.PixelInset.Y + 7.5f * scale), (fill.X, fill.Y));
        // The fill lies one step above the frame, and both lie far above the splash.
        Assert.Equal((0f, 1900f, 1901f), (splash.Depth, frame.Depth, Splash.LoadingBarFill.Depth));
        // The logo canvas counts 2436 units along the screen's long side.
        Assert.Equal(height > width ? new Vector2(2, 2436) : new Vector2(2436, 2), Shown("TolvarisSplashUI").GetComponent<CanvasScaler>()!.ReferenceResolution);
    }

    [Fact]
    public void The_bar_fades_in_and_pulses()
    {
        GameStatics.SeedReturningPlayer();
        Launch();
        game.Host.Step();
        var fill = Splash.LoadingBarFill!;
        var frame = Splash.LoadingBar!;
        // The fade gains 0.4 a second, so after one frame the alpha can be at most 0.4 / 60, about
        // 0.0067.
        Assert.InRange(frame.Color.A, 0f, 0.4f / 60f + 1e-5f);
        var brightness = new List<float>();
        // 150 frames are 2.5 seconds: longer than the one second the fade takes, and longer than a
        // full swing of the pulse, about 2.1 seconds.
        for (int i = 0; i < 150; i++)
        {
            game.Host.Step();
            brightness.Add(frame.Color.R);
        }
        Assert.Equal(0.4f, frame.Color.A, 3);
        Assert.Equal(0.4f, fill.Color.A, 3);
        // cos(3t): a swing from 0.8 through 0 and back within about two seconds.
        Assert.InRange(brightness.Min(), 0f, 0.01f);
        Assert.InRange(brightness.Max(), 0.79f, 0.8f);
    }

    [Fact]
    public void The_fill_stops_at_forty_units_while_idle_and_short_of_the_frame_while_loading()
    {
        GameStatics.SeedReturningPlayer();
        // A held check-in gate keeps the load from starting while the bar idles a long time.
        Launch(new StartupValues(RequireInternetCheckIn: true));
        var popup = Shown("PopupUI/Popup");
        Assert.True(StepUntil(() => popup.ActiveSelf));
        // Long enough for the idle width to outgrow the whole frame, which the check on
        // LoadingBarWidth confirms.
        game.Host.RunFor(100f);
        float scale = Settings.Scale;
        var fill = Splash.LoadingBarFill!;
        // The loading fill ends 16 scaled units short of the frame's width.
        float limit = Splash.LoadingBar!.PixelInset.Width - 16 * scale;
        // The idle width keeps growing behind the shown one, so the load starts from it.
        Assert.True(Splash.LoadingBarWidth > limit);
        Assert.Equal(40 * scale, fill.PixelInset.Width, 3);

        Press("PopupUI/Popup/PopupButtons/PopupTwo1");
        float widest = 0;
        // The width is read before each step, because the step that changes the scene also takes
        // the Splash away. The bound of 130 seconds of game time ends the loop if the load never
        // comes.
        while (World.FindFirst<Splash>() != null && World.Time.TimeSinceStart < 130)
        {
            widest = MathF.Max(widest, fill.PixelInset.Width);
            game.Host.Step();
        }
        // Equality checks both sides: the fill must reach the limit and must not pass it.
        Assert.Equal(limit, widest, 3);
    }

    [Fact]
    public void The_maker_logo_grows_fades_after_nine_tenths_and_goes_after_about_three_seconds()
    {
        GameStatics.SeedReturningPlayer();
        Launch();
        game.Host.Step();
        var logo = Shown("TolvarisSplashUI");
        var background = Shown("TolvarisSplashUI/Background");
        var group = background.GetComponent<CanvasGroup>()!;
        Assert.Equal(new Vector2(2436, 2), logo.GetComponent<CanvasScaler>()!.ReferenceResolution);

        // The logo lasts about three seconds and starts to fade after nine tenths, about 2.7. At
        // 2.5 it is still opaque, at 2.95 it is fading, and at 3.1 it is switched off.
        game.Host.RunFor(2.5f);
        Assert.True(logo.ActiveSelf);
        Assert.Equal(1f, group.Alpha);
        Assert.True(background.Transform.LocalScale.X > 1.02f);
        game.Host.RunFor(0.45f);
        Assert.True(group.Alpha < 1f);
        game.Host.RunFor(0.15f);
        Assert.False(logo.ActiveSelf);
    }

    [Fact]
    public void A_missing_bar_picture_is_drawn_plain_with_a_log_line()
    {
        GameStatics.SeedReturningPlayer();
        // Takes the maker of the picture away before the first frame, which is when the bar asks
        // for it. The name is the one that belongs to the test device's default screen.
        Launch(afterBuild: w => w.Assets.PictureMakers.Remove("SplashLoadingBar@2x~ipad"));
        game.Host.Step();
        Assert.True(log.Contains("Missing picture: SplashLoadingBar@2x~ipad"));
        // The plain picture must take up the same width as the real one, so the bar's layout does
        // not shift.
        Assert.Equal(SplashPictures.BarWidth * 4 / 4 * Settings.Scale, Splash.LoadingBar!.PixelInset.Width, 3);
        Assert.True(StepUntil(() => MenusShow), "the menus never showed");
    }

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(480, 320, false)]
    public void Low_quality_devices_lose_anisotropic_filtering(int width, int height, bool anisotropic)
    {
        World.Device.ScreenWidth = width;
        World.Device.ScreenHeight = height;
        Launch();
        game.Host.Step();
        // The size of the screen decides here: 1280x720 keeps the filtering and 480x320 loses it.
        Assert.Equal(anisotropic, World.Render.AnisotropicFiltering);
    }

    // ---- the advert wait ------------------------------------------------------------------------

    [Theory]
    // running on Android, storefront, advert client starts, the start-up waits for the test suite
    [InlineData(false, "Google", true, true)]
    [InlineData(true, "Google", true, true)]
    [InlineData(true, "Amazon", true, false)]
    [InlineData(false, "Amazon", false, false)]
    public void The_start_up_waits_for_the_advert_test_suite_except_on_amazon_phones(bool android, string store, bool starts, bool waits)
    {
        // Decided before: no consent query, so the start-up runs on game time alone.
        GameStatics.SeedReturningPlayer(() => Saver.Set(Splash.ConsentKey, Splash.ConsentAccepted));
        World.Device.IsDebugBuild = true;
        World.Device.IsAndroid = android;
        ServerSettings.Storefront = store;
        // Set before Launch, because the start-up is what starts the advert client. With false the
        // client never finishes, and there is no suite to wait for.
        AdvertClient.For(World).Behaviour.InitializeCompletes = starts;
        Launch(new StartupValues(ShowAdTestSuiteInDebug: true));

        // Far more than the 3.5 seconds an undisturbed start-up takes, so if the menus are not
        // there by now, it is waiting.
        game.Host.RunFor(15f);
        Assert.Equal(starts, Menus.AdSDKInitialized);
        Assert.Equal(starts, log.Contains("Ads initialized during splash"));
        // Either sign counts as having gone on, as the main scene may be active shortly before its
        // menus show.
        Assert.Equal(!waits, MenusShow || World.Scenes.ActiveIndex == MainScene.Index);
        if (!waits) return;
        Assert.True(Menus.TestSuiteVisible);
        // Closing the suite lets the start-up go on.
        game.Host.Click(StandInPanel.CloseBoxCentre(World.Device));
        Assert.True(StepUntil(() => MenusShow), "the menus never showed");
    }

    // ---- head-mounted display mode ----------------------------------------------------------

    [Fact]
    public void In_vr_mode_the_splash_and_bar_are_mirrored_on_planes_in_front_of_the_camera()
    {
        Menus.IsVR = true;
        Launch();
        game.Host.Step(3);
        var camera = Splash.GameObject;
        // The splash's own camera is switched off because the two eye cameras take over the
        // drawing.
        Assert.False(camera.GetComponent<Camera>()!.Enabled);
        Assert.True(World.Device.CursorLocked);
        // ToDictionary throws on a repeated name, so this also proves that each plane exists only
        // once.
        var planes = camera.Transform.Children.Select(c => c.GameObject.GetComponent<MeshRenderer>()!).ToDictionary(r => r.Name);
        Assert.Equal(["LoadingBar", "LoadingBarFill", "Splash"], planes.Keys.Order());
        // The render queue is 3010 plus the picture's depth: 0, 1900 and 1901 give 3010, 4910 and
        // 4911. The planes thus keep the drawing order of the flat pictures.
        Assert.Equal((3010, 4910, 4911), (planes["Splash"].Material.RenderQueue, planes["LoadingBar"].Material.RenderQueue, planes["LoadingBarFill"].Material.RenderQueue));
        Assert.All(planes.Values, p => Assert.Equal("Mobile/Transparent/Vertex Color Simple", p.Material.Shader!.Name));
        Assert.True(planes["Splash"].Material.Shader!.IsValid);

        var bar = Splash.LoadingBar!;
        // The expected place comes from the same function the theory below checks with fixed
        // numbers, so this test only has to show that the planes follow it.
        var (scale, position) = Splash.VRPlacement(bar.PixelInset, bar.Depth, Settings.Scale);
        Assert.Equal(scale, planes["LoadingBar"].Transform.LocalScale);
        Assert.Equal(position, planes["LoadingBar"].Transform.LocalPosition);
        // The plane copies the picture before the bar's animation steps, so it is a frame behind.
        Assert.InRange(planes["LoadingBar"].Material.Color.A, 2f * (bar.Color.A - 0.4f / 60f) - 1e-4f, 2f * bar.Color.A + 1e-4f);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Splash.LoadingBarFillColor);

        // The eyes see the planes; the flat pictures are not drawn over them.
        Assert.False(ScreenTextureSystem.Of(World).Drawn);
        var eyes = World.FindAll<Camera>().Where(c => c.Enabled && c.GameObject.ActiveInHierarchy).ToArray();
        Assert.Equal(["CameraLeft", "CameraRight"], eyes.Select(e => e.Name).Order());
        foreach (var eye in eyes)
            foreach (var plane in planes.Values)
            {
                // The eye's mask must contain the bit of the plane's layer, or the plane would be
                // in front of the eye and still not be drawn.
                Assert.NotEqual(0, eye.CullingMask & (1 << plane.GameObject.Layer));
                // The dot product of two unit vectors is the cosine of the angle between them, so
                // the middle of each plane must lie within 45 degrees of the eye's forward
                // direction.
                var to = Vector3.Normalize(plane.Transform.Position - eye.Transform.Position);
                Assert.True(Vector3.Dot(to, eye.Transform.Forward) > MathF.Cos(MathF.PI / 4f), plane.Name + " outside " + eye.Name + "'s view");
            }
    }

    [Theory]
    // rectangle, depth, interface scale, plane scale x / z, plane position
    [InlineData(-50f, -300f, 200f, 20f, 1900f, 2f, 0.02f, 0.002f, 0.05f, -0.09f, 0.905f)]
    [InlineData(0f, 0f, 40f, 10f, 0f, 1f, 0.008f, 0.002f, 0.04f, 0.21f, 1f)]
    public void Vr_planes_follow_their_rectangle_and_depth(float x, float y, float w, float h, float depth, float uiScale,
        float sx, float sz, float px, float py, float pz)
    {
        // Pixels become plane scale by 0.0001 x 2 / uiScale. In the first row 200 x 0.0001 x 2 / 2
        // gives 0.02, in the second 40 x 0.0001 x 2 / 1 gives 0.008. The rectangle's height goes
        // into Z, and Y is the same factor for a size of 1.
        var (scale, position) = Splash.VRPlacement(new Rect(x, y, w, h), depth, uiScale);
        Assert.Equal(sx, scale.X, 5);
        Assert.Equal(1f * 0.0001f * 2f / uiScale, scale.Y, 6);
        Assert.Equal(sz, scale.Z, 5);
        // The position is the rectangle's centre times 0.001 x 2 / uiScale, raised by 0.2. The
        // first row's centre is (50, -290), which gives 0.05 and -0.29 + 0.2 = -0.09.
        Assert.Equal(px, position.X, 5);
        Assert.Equal(py, position.Y, 5);
        // A greater depth brings the plane nearer, by 0.00005 a step: 1 - 1900 x 0.00005 = 0.905,
        // and depth 0 stays at 1.
        Assert.Equal(pz, position.Z, 5);
    }
}
