/*
 * Checks the menus' rewards on the real main scene: levels gained by experience, deliveries
 * announced by the server, the timed prize claim and unlocks bought with diamonds. Start scripts
 * the check-in reply, seeds the save, opens the menu and waits until the check-in is over, so that
 * its payouts do not mix with what a test does next. Where the saved state matters, Saver.Reset
 * and Saver.Open read the file again as a restart would. Messages to other scripts are read from
 * an Ear placed on the object that receives them.
 */
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.game;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.prizes;

/// <summary>Experience, deliveries, the prize claim and unlocks on the real main scene.</summary>
[Collection("Statics")]
public sealed class PrizesTests : IDisposable
{
    readonly GameStatics statics = new();
    readonly LogCapture log = Log.Capture();
    readonly FakeGameServer server = new();

    public PrizesTests()
    {
        statics.Host.World.Device.SystemLanguage = "English";
        statics.Host.World.Device.UrlOpener = _ => { };
        VostrelGame.Configure(statics.Host.World);
    }

    /// <summary>
    /// The unlock table is static and one test replaces it, so it is emptied here; otherwise its
    /// rows would still be there for the next test.
    /// </summary>
    public void Dispose()
    {
        App.Unlocks = [];
        server.Dispose();
        log.Dispose();
        statics.Dispose();
    }

    /// <summary>Hears the menu object's named messages.</summary>
    sealed class Ear : Script
    {
        /// <summary>
        /// Messages find their receiver by method name, so the methods below must keep the names
        /// and parameters the menus send. Each writes its name and argument, which lets one list
        /// comparison check content, order and count together.
        /// </summary>
        public readonly List<string> Heard = [];
        public void GainedLevel(int level) => Heard.Add("GainedLevel " + level);
        public void PrizeClaimed(bool first) => Heard.Add("PrizeClaimed " + first);
        public void UnlockCompleted(string name) => Heard.Add("UnlockCompleted " + name);
        public void ReceiveGift(int amount) => Heard.Add("ReceiveGift " + amount);
        public void ReturnFriendCode(string code) => Heard.Add("ReturnFriendCode " + code);
    }

    /// <summary>
    /// The check-in reply is scripted before the menu opens because opening the menu sends the
    /// request. The default "0:none" announces no deliveries.
    /// </summary>
    Game Start(Action? more = null, string checkIn = "0:none")
    {
        server.On("checkUnlocks.php", ScriptedReply.Text(checkIn));
        GameStatics.SeedReturningPlayer(more);
        var g = statics.OpenMainMenu();
        // This wait runs in real time, since the server receives the request outside the game's
        // steps. The next wait steps the game until the reply is processed, or until the log tells
        // of a refusal, in which case the finished flag may never come.
        Assert.True(SpinWait.SpinUntil(() => server.RequestsTo("checkUnlocks.php").Count > 0, 5000));
        Assert.True(statics.Host.StepUntil(() => Remotes.FinishedCheckUnlocksProcess || log.Lines.Any(l => l.Text.Contains("refused", StringComparison.OrdinalIgnoreCase)), 300));
        statics.Host.Step(3);
        return g;
    }

    [Theory]
    // scale, level, experience needed to pass it
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 100)]
    [InlineData(0, 2, 118)]
    [InlineData(0, 3, 265)]
    [InlineData(0, 99, 200000)]
    [InlineData(1, 0, 0)]
    [InlineData(1, 1, 150)]
    [InlineData(1, 2, 439)]
    public void BothExperienceScalesNeedTheirAmountsPerLevel(int function, int level, int need)
    {
        Start();
        var m = Menus.Menu!;
        // The scale is chosen by a field on the menu, so the same running scene can answer for
        // either one.
        m.ExperienceFunction = function;
        Assert.Equal(need, m.ExperienceForCompletingLevel(level));
    }

    [Fact]
    public void TheLevelWalksUpWithExperienceAndAnnouncesEachGain()
    {
        Start();
        var m = Menus.Menu!;
        var ear = m.GameObject.AddComponent<Ear>();
        // Total after each gain, the level it gives.
        (int Add, int Total, int Level)[] steps = [(99, 99, 1), (1, 100, 2), (117, 217, 2), (1, 218, 3)];
        // Level 1 takes 100 and level 2 another 118: a total of 99 is still level 1, 100 is level
        // 2, 217 stays there and 218 reaches level 3.
        foreach (var (add, total, level) in steps)
        {
            Assert.Equal(total, m.AddExperience(add));
            Assert.Equal(level, m.Level());
        }
        // Four additions give two messages, so a message goes out only when the level changes.
        Assert.Equal(["GainedLevel 2", "GainedLevel 3"], ear.Heard);

        Saver.Set(Menus.kExperienceKey, 159);
        // At 159 the player is 59 into the 118 that level 2 needs, so progress is exactly one
        // half. It is counted from the start of the level, not from zero.
        Assert.Equal((159f - 100f) / 118f, m.Progress(), 5);
        // The walk never ends above the top level, and the total saturates.
        Assert.Equal(int.MaxValue, m.AddExperience(int.MaxValue));
        // The total is already at the largest int; plain addition would wrap to a negative number
        // and throw the player back to the first level.
        Assert.Equal(int.MaxValue, m.AddExperience(5));
        Assert.Equal(m.kMaxLevel, m.Level());
        Assert.Equal(1f, m.Progress());
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Builds a check-in reply with the amounts between the first comma and the last colon:
    /// Deliveries(7, 0, 0, 250) gives "10:ABC123:tok:60:x,7,0,0,250:data".
    /// </summary>
    static string Deliveries(params int[] amounts) => "10:ABC123:tok:60:x," + string.Join(",", amounts) + ":data";

    [Fact]
    public void AnnouncedDeliveriesArePaidAsDiamondsOnceAndTheKeysZeroedOnDisk()
    {
        var g = Start(() => Saver.Set("Currency", 10), Deliveries(7, 0, 0, 250));
        // 10 in the wallet plus 7 plus 250; the two zero amounts add nothing.
        Assert.Equal(267, g.GetCurrency(Curr.Diamonds));
        Assert.Equal("267", g.TickerCurrency!.Value);

        // What a restart reads: every key paid and zeroed, the wallet with both.
        Saver.Reset();
        Saver.Open();
        Assert.Equal(267, Saver.GetInt("Currency"));
        for (int n = 0; n < Remotes.DeliveryKeys; n++) Assert.Equal(0, Saver.GetInt("PDelivery" + n));

        // A second payout with nothing announced pays nothing again and writes nothing.
        var written = File.GetLastWriteTimeUtc(statics.MainFile);
        Menus.Menu!.ProcessRemotePrizes();
        Assert.Equal(267, g.GetCurrency(Curr.Diamonds));
        // An unchanged write time stands for "no save happened", which is why it is taken after
        // the file has been opened again.
        Assert.Equal(written, File.GetLastWriteTimeUtc(statics.MainFile));
    }

    /// <summary>A wallet whose process dies right after its own save.</summary>
    sealed class CrashingGame : Game
    {
        /// <summary>
        /// The empty override keeps the game's normal start-up from running a second time on this
        /// extra wallet.
        /// </summary>
        protected override void Start() { }

        public override void AddCurrency(Curr Type, int Amount)
        {
            // The base call comes first so that the wallet is already saved when the exception is
            // thrown. Whatever the payout does after AddCurrency returns is therefore lost, as in
            // a real crash.
            base.AddCurrency(Type, Amount);
            throw new InvalidOperationException("crash");
        }
    }

    [Fact]
    public void ACrashRightAfterTheWalletsSaveCannotPayADeliveryTwice()
    {
        Start(() => Saver.Set("Currency", 5));
        // Set after Start, so the delivery is first met by the payout below, with the crashing
        // wallet in place.
        Saver.Set("PDelivery3", 250);
        Menus.GameScript = new GameObject("Crashing").AddComponent<CrashingGame>();
        Assert.Throws<InvalidOperationException>(() => Menus.Menu!.ProcessRemotePrizes());

        // The restart reads what was on disk at the crash.
        Saver.Reset();
        Saver.Open();
        // 5 + 250 is on disk and the key is already zero. The key therefore has to be cleared no
        // later than the wallet's own save; clearing it after AddCurrency would leave 250 on disk
        // to be paid again.
        Assert.Equal(255, Saver.GetInt("Currency"));
        Assert.Equal(0, Saver.GetInt("PDelivery3"));
    }

    [Fact]
    public void TheFirstDeliveryGoesToAPublishingPurchaseReceiverOnlyWhenItTakesTheGift()
    {
        var g = Start(() => Saver.Set("Currency", 0));
        var host = new GameObject("Host");
        Menus.PublishingPurchaseReceiver = host;
        Saver.Set("PDelivery0", 30);
        Menus.Menu!.ProcessRemotePrizes();
        // The receiver is set, but no script on it has ReceiveGift yet, so the diamonds go to the
        // wallet instead of being lost.
        Assert.Equal(30, g.GetCurrency(Curr.Diamonds));

        var ear = host.AddComponent<Ear>();
        Saver.Set("PDelivery0", 12);
        Menus.Menu.ProcessRemotePrizes();
        // With an Ear on the host the gift is taken there: the wallet stays at 30 and the key is
        // zeroed all the same, so the 12 is paid in one place only.
        Assert.Equal(30, g.GetCurrency(Curr.Diamonds));
        Assert.Equal(["ReceiveGift 12"], ear.Heard);
        Assert.Equal(0, Saver.GetInt("PDelivery0"));

        // The same host asks for the player's own code.
        Saver.Set("code", "QX7R2M");
        Menus.Menu.RetrieveFriendCode();
        Assert.Equal(["ReceiveGift 12", "ReturnFriendCode QX7R2M"], ear.Heard);
        Menus.PublishingPurchaseReceiver = null;
        Menus.Menu.RetrieveFriendCode();
        // Without a receiver the request for the code is silently dropped, so the count stays at
        // two.
        Assert.Equal(2, ear.Heard.Count);
    }

    public static TheoryData<string, ScriptedReply?, bool> ClaimCases() => new()
    {
        { "granted", ScriptedReply.Text("1"), true },
        { "declined", ScriptedReply.Text("0"), false },
        { "not a number", ScriptedReply.Text("yes:1"), false },
        { "server error", ScriptedReply.WithStatus(500, "1"), false },
        { "time-out", ScriptedReply.Delayed(TimeSpan.FromMinutes(5), "1"), false },
        { "refused connection", null, false },
    };

    [Theory]
    [MemberData(nameof(ClaimCases))]
    public void AClaimHidesTheOverlayAndSavesOnlyWhenGranted(string name, ScriptedReply? reply, bool granted)
    {
        // Marks the player as having claimed before; without it the claim would be granted locally
        // and the scripted reply never asked for.
        Start(() => Saver.Set("ClaimedPrizeBefore", true));
        var ear = Menus.Menu!.GameObject.AddComponent<Ear>();
        if (reply != null) server.OnClaim(reply);
        else TestServerAddress.PointAt(TestServerAddress.ClosedUrl);
        var now = new DateTime(2026, 5, 4, 3, 2, 1);
        // A fixed clock makes the saved dates exact, so they can be compared as text.
        Menus.PrizeClock = () => now;
        Menus.TimeUntilNextPrize = 0f;

        Menus.Menu.StartRoutine(Menus.Menu.ClaimPrizeHit(true));
        // Up at once: a quick reply may take it down within a frame.
        Assert.True(Menus.LoadingMenu!.ActiveInHierarchy, name);
        // A failed claim may end in a popup, so the wait accepts either sign of an ending; the
        // overlay itself is checked separately below.
        Assert.True(statics.Host.StepUntil(() => !Menus.LoadingMenu.ActiveInHierarchy || Menus.PopupIsOpen, 2000, 0.05f), name);
        statics.Host.Step(2);

        Assert.False(Menus.LoadingMenu.ActiveInHierarchy, name);
        Saver.Reset();
        Saver.Open();
        Assert.Equal(granted ? "2026-05-04 03:02:01" : "", Saver.Get("LastPrize"));
        // The next prize is one hour after the claim: 03:02:01 becomes 04:02:01. Without a grant
        // both dates stay unsaved, so the player can try again.
        Assert.Equal(granted ? "2026-05-04 04:02:01" : "", Saver.Get("NextPrize"));
        Assert.Equal(granted ? ["PrizeClaimed False"] : [], ear.Heard);
        // A declined claim is an ordinary answer and shows nothing; only failures to get a usable
        // answer tell the player to try later.
        bool told = name is not ("granted" or "declined");
        Assert.Equal(told, Menus.PopupIsOpen && Menus.Menu.PopupUIText!.Value == Loc.L("TryLater"));
        if (reply != null) Assert.All(server.RequestsTo("claiming.php"), r => Assert.True(server.ClaimSigned(r)));
    }

    [Fact]
    public void TheFirstClaimEverIsGrantedWithoutAskingTheServer()
    {
        Start();
        var ear = Menus.Menu!.GameObject.AddComponent<Ear>();
        // Read before the claim, because a first claim also moves the tutorial on by one.
        int tutorial = Menus.TutorialState;
        Menus.Menu.StartRoutine(Menus.Menu.ClaimPrizeHit(true));
        statics.Host.RunFor(2f);
        Assert.Equal(["PrizeClaimed True"], ear.Heard);
        Assert.True(Saver.GetBoolean("ClaimedPrizeBefore"));
        Assert.Equal(tutorial + 1, Menus.TutorialState);
        // Together with the message above this shows that the grant was decided locally, with no
        // request sent.
        Assert.Empty(server.RequestsTo("claiming.php"));
        Assert.False(Menus.LoadingMenu!.ActiveInHierarchy);
    }

    [Fact]
    public void ThePrizeCounterMeasuresFromTheLastPrizeEverySecond()
    {
        var last = new DateTime(2026, 1, 1, 12, 0, 0);
        Start(() => Saver.Set("LastPrize", Saver.DateText(last)));
        Menus.PrizeClock = () => last.AddSeconds(90);
        statics.Host.RunFor(1.2f);
        // The run of 1.2 seconds only has to contain one of the counter's updates. The result is
        // exactly 90 because it is the clock's distance from the saved date, not a sum of frame
        // times.
        Assert.Equal(90f, Menus.TimeSinceLastPrize);
    }

    /// <summary>
    /// Below an hour the text is minutes and seconds with two digits each, so 61 gives "01:01".
    /// 3661 seconds are one hour, one minute and one second, and the hour is written without a
    /// leading zero.
    /// </summary>
    [Theory]
    [InlineData(61f, 3600, "01:01")]
    [InlineData(3599f, 3600, "59:59")]
    [InlineData(3661f, 7200, "1:01:01")]
    [InlineData(9f, 3600, "00:09")]
    public void TheOldInterfacesTimerTextSplitsTheWait(float left, int between, string shown) =>
        Assert.Equal(shown, Menus.PrizeTimerText(left, between));

    [Fact]
    public void AnUnlockAsksChargesOnYesAndRechecksAtTheAnswer()
    {
        // Two prices around the balance of 100: "Cape" at 30 can be bought, "Hat" at 500 cannot.
        App.Unlocks = [new UnlockClass { Name = "Cape", Value = 30 }, new UnlockClass { Name = "Hat", Value = 500 }];
        var g = Start(() => Saver.Set("Currency", 100));
        var ear = Menus.Menu!.GameObject.AddComponent<Ear>();
        var player = new MainScenePlayer(statics.Host);

        Assert.Equal(30, Menus.UnlockValue("Cape"));
        Assert.False(Menus.Unlocked("Cape"));
        // An unknown name costs 0 and is logged as an error, so this test cannot end by asking for
        // an empty error log.
        Assert.Equal(0, Menus.UnlockValue("Boots"));
        Assert.Contains("Boots does not exist in the App.Unlocks register", log.Errors);

        // Too few diamonds: the popup and no charge.
        Menus.UnlockTry("Hat");
        statics.Host.Step(2);
        Assert.Equal(Menus.NotEnoughText, Menus.Menu.PopupUIText!.Value);
        player.TapPopupAway();
        Assert.Equal(100, g.GetCurrency(Curr.Diamonds));

        // No: nothing bought.
        Menus.UnlockTry("Cape");
        statics.Host.Step(2);
        Assert.Equal(Loc.L("UnlockSure"), Menus.Menu.PopupUIText.Value);
        // Gives the popup's buttons time to become pressable before one is pressed. "PopupTwo2" is
        // the NO button and "PopupTwo1" the YES button.
        statics.Host.RunFor(1.2f);
        player.Press("PopupTwo2");
        Assert.False(Menus.Unlocked("Cape"));

        // Yes, but the balance fell while the popup was up.
        Menus.UnlockTry("Cape");
        statics.Host.Step(2);
        // 100 was enough when the question was asked, but 10 is below the price of 30 at the
        // answer. Checking only when the popup opens would take the wallet to -20.
        Saver.Set("Currency", 10);
        statics.Host.RunFor(1.2f);
        player.Press("PopupTwo1");
        Assert.False(Menus.Unlocked("Cape"));
        Assert.Equal(10, g.GetCurrency(Curr.Diamonds));
        // The refused purchase puts up another popup, which has to go before the next attempt can
        // show its own.
        player.TapPopupAway();

        Saver.Set("Currency", 100);
        Menus.UnlockTry("Cape");
        statics.Host.Step(2);
        statics.Host.RunFor(1.2f);
        player.Press("PopupTwo1");
        Assert.True(Menus.Unlocked("Cape"));
        Assert.Equal(70, g.GetCurrency(Curr.Diamonds));
        Assert.Equal(["UnlockCompleted Cape"], ear.Heard);

        // Owned already: a second yes charges nothing.
        Menus.Menu.UnlockBuy("Cape");
        // Calls the purchase directly, past the question, so the check for an unlock already owned
        // has to be in UnlockBuy itself.
        Assert.Equal(70, g.GetCurrency(Curr.Diamonds));
    }
}
