/*
 * Tests how the menus reach the world outside the game: store pages, mail, text messages, sharing,
 * the rating offer, the panel of other apps and the messages exchanged with a publishing host. The
 * scene is the real one, except that HostProbeMenus takes the place of the menus, to write down
 * what the host's messages report. Opened links and the messages heard by MessageWatcher go into
 * one list, so a test can check their order as well as their text. Start picks the storefront and
 * edition, opens the main menu and empties that list before the test acts.
 */
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Platform;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.scenes;
using Vostrel.Tests.game;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.publishing;

/// <summary>The framework writing down what the publishing host's messages report.</summary>
public sealed class HostProbeMenus : Menus
{
    /// <summary>
    /// Kept apart from the test's event list: only values that were parsed and accepted get here,
    /// so an empty list means the message was refused.
    /// </summary>
    public readonly List<string> Reports = [];

    protected override void ReportHostHighScore(string Board, int Score) =>
        Reports.Add("HighScore(" + Board + ", " + Score.ToString(CultureInfo.InvariantCulture) + ")");

    /// <summary>
    /// Written with the invariant culture, so that 0.5 reads "0.5" whatever the machine's language.
    /// </summary>
    protected override void ReportHostAchievement(string ID, float Progress) =>
        Reports.Add("Achievement(" + ID + ", " + Progress.ToString(CultureInfo.InvariantCulture) + ")");
}

/// <summary>Listens on the camera object for the messages the framework sends there.</summary>
public sealed class MessageWatcher : Script
{
    /// <summary>
    /// Null until Start hands over the test's list; a message arriving earlier is dropped by the
    /// null checks below.
    /// </summary>
    public List<string>? Heard;

    public void RatedApp() => Heard?.Add("RatedApp");
    public void RatingPopupDismissed(bool choice) => Heard?.Add("RatingPopupDismissed(" + choice + ")");
    public void ShareCompleted() => Heard?.Add("ShareCompleted");
}

/// <summary>A publishing host's object: it takes what the framework sends it.</summary>
public sealed class HostScript : Script
{
    public readonly List<string> Heard = [];

    /// <summary>
    /// Found by its name when the message is sent, so the name must match the text passed to Send.
    /// </summary>
    public void ReceiveRewardedVideoAvailable(bool available) => Heard.Add("ReceiveRewardedVideoAvailable(" + available + ")");
}

/// <summary>Store links, mail, text and share pages, the rating offer, the cross-promotion panel and the host bridge, on the real main scene.</summary>
[Collection("Statics")]
public sealed class PublishingTests : IDisposable
{
    readonly GameStatics statics = new();
    readonly LogCapture log = Log.Capture();
    readonly FakeGameServer server = new();
    // Opened links and the messages heard, in one list so their order shows.
    readonly List<string> events = [];
    readonly List<string> clipboard = [];

    World World => statics.Host.World;

    public PublishingTests()
    {
        // The settings are static, so they are brought back to a known state first; the address is
        // pointed at the test server after that, so the reset cannot undo it.
        ServerSettings.Reset();
        TestServerAddress.PointAtCurrent();
        World.Device.SystemLanguage = "English";
        // Links are recorded, not opened. The "open " prefix tells them from messages in the same
        // list.
        World.Device.UrlOpener = url => events.Add("open " + url);
        World.Device.ClipboardWriter = clipboard.Add;
        VostrelGame.Configure(World);
        // Comes after Configure so that this scene builder is the one in force. It puts
        // HostProbeMenus into the main scene, which the cast in the Menu property depends on.
        World.Scenes.Register(MainScene.Index, "Main", MainScene.Build<HostProbeMenus, Game>);
    }

    public void Dispose()
    {
        server.Dispose();
        log.Dispose();
        statics.Dispose();
        // Start changes the storefront and edition, and one last reset keeps them from reaching
        // the next test.
        ServerSettings.Reset();
    }

    /// <summary>
    /// The storefront and edition are set before the scene is built, so everything the menu
    /// prepares while opening, such as the panel's buttons, already sees them.
    /// </summary>
    Game Start(string storefront = "Google", string edition = "free", params (string Key, int Value)[] saved)
    {
        ServerSettings.Storefront = storefront;
        ServerSettings.Edition = edition;
        GameStatics.SeedReturningPlayer(() =>
        {
            foreach (var (key, value) in saved) Saver.Set(key, value);
        });
        var g = statics.OpenMainMenu();
        Menus.Menu!.GameObject.AddComponent<MessageWatcher>().Heard = events;
        // Drops whatever was opened while the menu came up, so that a test's expected text holds
        // only its own actions.
        events.Clear();
        return g;
    }

    HostProbeMenus Menu => (HostProbeMenus)Menus.Menu!;

    MainScenePlayer Player => new(statics.Host);

    /// <summary>
    /// A constant because attribute arguments in the rating test are put together from it, and
    /// those must be known at compile time.
    /// </summary>
    const string Google = "https://play.google.com/store/apps/details?id=";

    // What each storefront and edition opens, and the exact text of each link.
    public static TheoryData<string, string, string, string> Links() => new()
    {
        { "Google", "free", "rate", "open " + Google + "com.tolvaris.vostrel" },
        { "Amazon", "free", "rate", "open amzn://apps/android?p=com.tolvaris.vostrel&tag=tolvaris-20" },
        { "Google", "pro", "rate", "open " + Google + "com.tolvaris.vostrelpro" },
        { "Amazon", "pro", "rate", "open amzn://apps/android?p=com.tolvaris.vostrelpro&tag=tolvaris-20" },
        // Row 3 by its name's number, row 10 by two digits: it has no store page anywhere.
        { "Google", "free", "MoreLink(More3)", "open " + Google + "com.tolvaris.starbarrow" },
        { "Amazon", "free", "MoreLink(More3)", "open amzn://apps/android?p=com.tolvaris.starbarrow&tag=tolvaris-20" },
        { "Google", "free", "MoreLink(More10)", "" },
        { "Google", "free", "MoreLinkOpen(9)", "" },
        { "Amazon", "free", "MoreLinkOpen(9)", "open amzn://apps/android?p=com.tolvaris.cogsworth&tag=tolvaris-20" },
        { "Google", "free", "iOS(42)", "https://apps.apple.com/app/id42?at=11lTlv&ct=vostrel_app42" },
        { "Google", "pro", "iOS(42)", "https://apps.apple.com/app/id42?at=11lTlv&ct=vostrelpro_app42" },
        {
            "Google", "free", "links",
            "iOS: https://apps.apple.com/app/id1000000100\nGoogle Play: " + Google + "com.tolvaris.vostrel\n"
                + "Amazon: https://www.amazon.com/gp/mas/dl/android?p=com.tolvaris.vostrel&tag=tolvaris-20"
        },
        // The Amazon block is its one line, after a line feed.
        { "Amazon", "pro", "links", "\nAmazon: https://www.amazon.com/gp/mas/dl/android?p=com.tolvaris.vostrelpro&tag=tolvaris-20" },
        // The body is escaped whole: blanks, "&", "#", line feeds and letters outside ASCII.
        { "Google", "free", "text", "open sms:?body=Code%20Q7%20%26%20more%23%0Afre%C3%AC" },
        { "Google", "free", "tweet", "open https://twitter.com/intent/tweet?text=Code%20Q7%20%26%20more%23%0afre%c3%ac; ShareCompleted" },
        { "Google", "free", "share", "open https://www.facebook.com/sharer/sharer.php?u=Code+Q7+%26+more%23%0Afre%C3%AC; ShareCompleted" },
        // "~" is dropped from a mail, as from every request.
        { "Google", "free", "mail", "open mailto:?subject=Hi%20there&body=Code%20Q7%20%26%20more%23%0afre%c3%ac" },
        {
            "Amazon", "free", "mail+links",
            "open mailto:?subject=Hi%20there&body=Code%20Q7%20%26%20more%23%0afre%c3%ac%0a%0a%0aAmazon%3a%20https%3a%2f%2fwww.amazon.com%2fgp%2fmas%2fdl%2fandroid%3fp%3dcom.tolvaris.vostrel%26tag%3dtolvaris-20"
        },
    };

    /// <summary>
    /// The expected text is either what a link builder returns, or the list of events joined with
    /// "; ". An empty text means that nothing may open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Links))]
    public void EachLinkOpensExactlyItsPage(string storefront, string edition, string action, string expected)
    {
        Start(storefront, edition);
        // One body with everything that needs escaping: blanks, "&", "#", a line feed and a letter
        // outside ASCII. The "~" stays in for tweets and mails, which drop it themselves, and is
        // taken out for the text message and the Facebook page.
        const string body = "Code Q7 & more#\nfre~ì";
        string result = "";
        switch (action)
        {
            case "rate": Menu.Rate(); break;
            case "MoreLink(More3)": Menu.MoreLink("More3"); break;
            // MoreLink takes a name and reads the number at its end, while MoreLinkOpen is given
            // the number itself.
            case "MoreLink(More10)": Menu.MoreLink("More10"); break;
            case "MoreLinkOpen(9)": Menu.MoreLinkOpen(9); break;
            case "iOS(42)": result = Menus.GenerateiOSLink("42"); break;
            case "links": result = Menus.GenerateAllLinks(); break;
            case "text": Menu.SendText(body.Replace("~", "", StringComparison.Ordinal)); break;
            case "tweet": Menu.ShareTwitter(body); break;
            case "share": Menu.ShareFacebook(body.Replace("~", "", StringComparison.Ordinal)); break;
            case "mail": Menu.SendEmail("Hi there", body); break;
            case "mail+links": Menu.SendEmail("Hi there", body, true); break;
        }
        // The rating's own message is the order test's concern.
        string shown = action == "rate" ? string.Join("; ", events.Where(e => e != "RatedApp")) : string.Join("; ", events);
        // A returned link takes precedence; actions that return nothing leave the result empty and
        // are judged by their events.
        Assert.Equal(expected, result.Length > 0 ? result : shown);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void TheDesktopCopiesATextMessageToTheClipboard()
    {
        Start();
        Menu.SendText("Join me & climb");
        // The clipboard gets the plain text, with its blanks and "&" unescaped, since it is pasted
        // by hand and not carried in a link.
        Assert.Equal(["Join me & climb"], clipboard);
        // A phone composes the text itself.
        World.Device.IsAndroid = true;
        Menu.SendText("again");
        // The list still has only the desktop's entry, so nothing was copied on the phone.
        Assert.Single(clipboard);
    }

    // Each row: what the player does, the diamonds paid, what happens in order, the popup's text.
    [Theory]
    [InlineData("PopupTwo1", true, 20, "RatedApp; open " + Google + "com.tolvaris.vostrel; RatingPopupDismissed(True)")]
    [InlineData("PopupTwo2", true, 0, "RatingPopupDismissed(False)")]
    // The page cannot open: the reward comes all the same, before the answer's message.
    [InlineData("PopupTwo1", false, 20, "RatedApp; RatingPopupDismissed(True)")]
    public void TheRatingOfferRewardsBeforeItOpensThePage(string answer, bool pageOpens, int paid, string expected)
    {
        Start(saved: ("Currency", 5));
        // Replaced after Start, so only the rating page fails to open. The empty error log at the
        // end shows that the exception is caught and not logged as an error.
        if (!pageOpens) World.Device.UrlOpener = _ => throw new InvalidOperationException("no browser");
        Menu.RateApp();
        // An open popup does not yet take presses, so the wait covers the button as well; pressing
        // too early would have no effect.
        Assert.True(statics.Host.StepUntil(() => Menus.PopupIsOpen && World.Find("PopupTwo1")!.GetComponent<Button>()!.IsInteractable(), 300));
        Assert.Equal("Enjoying Vostrel?\n\nPlease rate it in the store!", Player.Shown("PopupText"));
        Assert.Equal(["YES", "NO"], new[] { Player.Shown("PopupButton1Text"), Player.Shown("PopupButton2Text") });
        Player.Press(answer);
        Assert.Equal(expected, string.Join("; ", events));
        // The wallet starts at 5 rather than 0 to show that the reward is added and does not
        // replace the balance: 25 after YES, 5 after NO.
        Assert.Equal(5 + paid, Saver.GetInt("Currency"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void RatingFromTheMainMenuPaysEachTime()
    {
        Start(saved: ("Currency", 0));
        Menu.Rate();
        Menu.Rate();
        Assert.Equal(["RatedApp", "open " + Google + "com.tolvaris.vostrel", "RatedApp", "open " + Google + "com.tolvaris.vostrel"], events);
        // Two ratings at 20 each. Nothing remembers the first one, and the message goes out before
        // the page opens on both occasions.
        Assert.Equal(40, Saver.GetInt("Currency"));
        Assert.False(Menus.ShowiOSNativeRate());
    }

    /// <summary>
    /// Looks among inactive objects too, so it works while the panel is closed. The children come
    /// in the order of the App.MoreApps rows, which the index comparisons rely on.
    /// </summary>
    List<GameObject> Tiles() => [.. World.Find("MoreButtons", includeInactive: true)!.Transform.Children.Select(c => c.GameObject)];

    [Theory]
    [InlineData("Google", 9)]
    [InlineData("Amazon", 10)]
    public void ThePanelShowsEveryRowAndOpensTheAvailableOnes(string storefront, int available)
    {
        Start(storefront);
        Player.Press("MainMore");
        Assert.True(World.Find("MorePanel")!.ActiveInHierarchy);
        Assert.False(Menus.GameScript!.MainMenu!.ActiveInHierarchy);
        var tiles = Tiles();
        Assert.Equal(App.MoreApps.Length, tiles.Count);
        Assert.Equal(tiles.Count, Menu.MoreButtons.Length);
        for (int i = 0; i < tiles.Count; i++)
        {
            var row = App.MoreApps[i];
            var button = tiles[i].GetComponent<Button>()!;
            Assert.Equal("More" + row.ImageName, tiles[i].GetComponent<Image>()!.Sprite!.Name);
            // The rows with a store page come first in the table, so a count is enough to tell
            // them apart. Putting a row without a page among them would break this test, not only
            // change its numbers.
            bool open = i < available;
            Assert.Equal(!open, tiles[i].Transform.Find("MoreComingSoon")!.GameObject.ActiveInHierarchy);
            Assert.Equal(open, button.IsInteractable());
            Assert.Same(tiles[i].Transform.Find("MoreCheckmark")!.GameObject, Menu.MoreCheckmarks[i]);
            // An available tile keeps its text and only hides the object, so the text can be read
            // although it is not shown.
            if (open) Assert.Equal("COMING SOON", tiles[i].Transform.Find("MoreComingSoon")!.GameObject.GetComponent<Text>()!.Value);

            events.Clear();
            // Clicks the middle of the tile on the screen instead of calling its listener, so a
            // tile that takes no presses really has to refuse this one.
            statics.Host.Click(((RectTransform)tiles[i].Transform).ScreenRect.Center);
            statics.Host.Step(2);
            string id = storefront == "Google" ? row.BundleIDGoogle : row.BundleIDAmazon;
            string link = storefront == "Google" ? Menus.GenerateGoogleLink(id) : Menus.GenerateAmazonLink(id);
            // The list was emptied for this tile, so a page opened by a neighbouring tile would
            // show up as a difference here.
            Assert.Equal(open ? ["open " + link] : [], events);
        }
        Player.Press("MoreBack");
        Assert.False(World.Find("MorePanel", includeInactive: true)!.ActiveInHierarchy);
        Assert.True(Menus.GameScript.MainMenu.ActiveInHierarchy);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void InstalledMarksFollowThePackageManager()
    {
        Start();
        var packages = PackageManager.For(World);
        // The third package belongs to no row, so three installed packages give a count of 2.
        packages.InstalledPackages.UnionWith(["com.tolvaris.ropeway", "com.tolvaris.tidepool", "com.tolvaris.other"]);
        Assert.Equal(2, Menu.MoreCheckmarksUpdate());
        // The marks are found by index, which shows that they sit on the right rows and not merely
        // that there are two of them.
        Assert.Equal([4, 6], Enumerable.Range(0, Menu.MoreCheckmarks.Length).Where(i => Menu.MoreCheckmarks[i]!.ActiveSelf));
        packages.Fails = true;
        Assert.Equal(0, Menu.MoreCheckmarksUpdate());
        // The two marks shown before have to go as well: when the question fails, no app is shown
        // as installed.
        Assert.All(Menu.MoreCheckmarks, m => Assert.False(m!.ActiveSelf));
        Assert.True(log.Contains("Could not ask whether com.tolvaris.glidewing is installed"));
    }

    /// <summary>A panel of <paramref name="count"/> buttons; the one at <paramref name="bare"/> has no coming-soon text.</summary>
    GameObject Panel(int count, int bare = -1)
    {
        // Rebuilds by hand only the parts that the binding looks for by name, without the scene's
        // own panel.
        var more = new GameObject("More", world: World);
        var holder = new GameObject("MoreButtons", more.Transform, World);
        for (int i = 0; i < count; i++)
        {
            var b = new GameObject("MoreButton", holder.Transform, World);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            if (i != bare) new GameObject("MoreComingSoon", b.Transform, World).AddComponent<Text>();
            new GameObject("MoreCheckmark", b.Transform, World);
        }
        return holder;
    }

    /// <summary>
    /// Counts buttons with at least one click listener, which is how the tests see whether a tile
    /// was bound.
    /// </summary>
    static int Listeners(GameObject holder) => holder.Transform.Children.Count(c => c.GameObject.GetComponent<Button>()!.OnClick.ListenerCount > 0);

    [Theory]
    // More buttons than rows: the first eleven bound, one line.
    [InlineData(12, -1, 11, "Expecting 12 App.MoreApps entries. Only 11 present")]
    // A button without its text: the ones before it bound, the rest not.
    [InlineData(5, 2, 2, "Missing MoreComingSoon text on Kilnworks")]
    [InlineData(11, -1, 11, "")]
    public void APanelThatDoesNotFitTheTableLogsAndStaysUnbound(int count, int bare, int bound, string error)
    {
        Start();
        var holder = Panel(count, bare);
        Menu.ProcessMoreImages(holder);
        // With 12 buttons and 11 rows the last button stays unbound. With the text missing at
        // index 2, only the buttons at 0 and 1 were reached before the binding stopped, hence 2.
        Assert.Equal(bound, Listeners(holder));
        // Compares the whole list, so a problem has to be logged once and not again for each
        // button after it.
        Assert.Equal(error.Length > 0 ? [error] : [], log.Errors);
    }

    // The bridge: the host's text, what is reported, the error line.
    [Theory]
    [InlineData("score", "randomFinishes+12", "HighScore(randomFinishes, 12)", "")]
    [InlineData("score", "randomFinishes+-3", "HighScore(randomFinishes, -3)", "")]
    [InlineData("score", "randomFinishes+1.5", "", "Couldn't report randomFinishes high score because supplied value is not a float")]
    [InlineData("score", "randomFinishes+1+2", "", "Couldn't report randomFinishes high score because supplied value is not a float")]
    [InlineData("score", "randomFinishes", "", "Couldn't report randomFinishes high score because supplied value is not a float")]
    [InlineData("score", "", "", "Couldn't report  high score because supplied value is not a float")]
    [InlineData("achievement", "social+0.5", "Achievement(social, 0.5)", "")]
    [InlineData("achievement", "social+2e2", "Achievement(social, 200)", "")]
    // A comma is no decimal mark, nor a thousands mark.
    [InlineData("achievement", "social+0,5", "", "Couldn't report social achievement because supplied value is not a float")]
    [InlineData("achievement", "social+NaN", "", "Couldn't report social achievement because supplied value is not a float")]
    [InlineData("achievement", "social+Infinity", "", "Couldn't report social achievement because supplied value is not a float")]
    [InlineData("achievement", "social+1e39", "", "Couldn't report social achievement because supplied value is not a float")]
    [InlineData("achievement", "social++1", "", "Couldn't report social achievement because supplied value is not a float")]
    public void TheHostsReportsParseStrictly(string kind, string text, string reported, string error)
    {
        Start();
        // Sent by name to the menu object, as a host would do it. The text is a name, a plus sign
        // and a number. "1e39" is refused because it lies beyond the largest float, about 3.4e38,
        // and an empty text gives an empty name, which explains the double blank in its error.
        Menus.Menu!.GameObject.Send(kind == "score" ? "PublishingHighScore" : "PublishingAchievement", text);
        // Refused text must leave no report at all, so a bad number cannot arrive as a score of 0.
        Assert.Equal(reported.Length > 0 ? [reported] : [], Menu.Reports);
        Assert.Equal(error.Length > 0 ? [error] : [], log.Errors);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void OnlyAPublishingProjectTakesTheHost(bool publishing, bool taken)
    {
        Start();
        // Set before the message is sent, because the setting is looked at when the host presents
        // itself.
        Menu.IsPublishingProject = publishing;
        var host = new GameObject("Host", world: World);
        var script = host.AddComponent<HostScript>();
        Menus.Menu!.GameObject.Send("PurchaseReceiver", host);
        Assert.Equal(taken ? host : null, Menus.PublishingPurchaseReceiver);
        Assert.Equal(!taken, log.Contains("not a publishing project"));
        // In the refused case the receiver is null and nothing is sent, so the host's list has to
        // stay empty.
        Menus.PublishingPurchaseReceiver?.Send("ReceiveRewardedVideoAvailable", true);
        Assert.Equal(taken ? ["ReceiveRewardedVideoAvailable(True)"] : [], script.Heard);
    }

    [Fact]
    public void AMailWithAnAttachmentOpensNothing()
    {
        Start();
        Menu.SendEmail("Hi", "Body", "/tmp/picture.png", true);
        Menus.SavePic("/tmp/picture.png");
        // Covers both calls: neither the mail nor the saved picture may open a link, although the
        // mail asks for the links to be added.
        Assert.Empty(events);
        Assert.Equal(["Can't send email with attachment on Android"], log.Errors);
    }

    [Theory]
    [InlineData("More")]
    [InlineData("MoreX")]
    [InlineData("More11")]
    [InlineData("More011")]
    [InlineData("")]
    public void ARowNameWithoutAValidNumberOpensNothing(string name)
    {
        Start();
        Menu.MoreLink(name);
        Assert.Empty(events);
        Assert.Empty(log.Errors);
        // Either log line will do, since a name can fail for want of a number or for a number out
        // of range. Neither is an error, as the line above requires.
        Assert.True(log.Contains("MoreLink(" + name + ")") || log.Contains("there are only 11 cross-promotion rows"));
    }

    [Theory]
    [InlineData(2436, 1125, true)]
    [InlineData(1125, 2436, true)]
    [InlineData(1920, 1080, false)]
    // Halves round to even: 21.5 and 22.5 give 22, 23.5 gives 24.
    [InlineData(2150, 1000, true)]
    [InlineData(2250, 1000, true)]
    [InlineData(2350, 1000, false)]
    [InlineData(2260, 1000, false)]
    [InlineData(0, 0, false)]
    public void TheLongScreenTestRoundsItsRatio(int width, int height, bool expected)
    {
        // The test is on ten times the long side over the short side, rounded, being 22: 2436 /
        // 1125 gives 21.65 and passes either way up, 2260 / 1000 gives 22.6, rounds to 23 and
        // fails. A 0 x 0 screen has no ratio and must answer false without throwing.
        Start();
        World.Device.ScreenWidth = width;
        World.Device.ScreenHeight = height;
        Assert.Equal(expected, SafeArea.IsiPhoneXAspectRatio());
    }
}
