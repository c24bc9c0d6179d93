/*
 * Tests how the game picks its settings, first through the whole start-up and then on the static
 * ServerSettings alone. StartupSettingsTests writes a settings file and fills a made-up
 * environment, calls VostrelGame.Start, steps the host until the effect shows, and then checks the
 * fake servers, the log and the static game state. ServerSettingsTests calls Apply, Load and
 * AdUnit directly and reads the values back. Both classes change process-wide statics, so they
 * share one xUnit collection, which keeps them from running in parallel, and they reset the
 * settings before and after each test.
 */
using Vostrel.Engine.Core;
using Vostrel.Engine.Tests.TestSupport;
using Vostrel.foundation;
using Vostrel.game;
using Vostrel.menus;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.foundation;

/// <summary>The game's start-up as the desktop program runs it: settings file, environment, developer switch.</summary>
[Collection("Statics")]
public sealed class StartupSettingsTests : IDisposable
{
    /// <summary>
    /// Field initializers run in this order before the constructor body, so the world and the log
    /// capture exist before the fakes, and the fakes exist before the reset that undoes their
    /// effect on the setting. Dispose releases them in the reverse order.
    /// </summary>
    readonly GameStatics game = new();
    readonly LogCapture log = Log.Capture();
    readonly FakeGameServer fromFile = new();
    readonly FakeGameServer fromEnv = new();

    public StartupSettingsTests()
    {
        // The fakes point the setting at themselves; a run must find its server through the start-up alone.
        ServerSettings.Reset();
        // A fixed language keeps the start-up independent of the machine the tests run on.
        game.Host.World.Device.SystemLanguage = "English";
    }

    public void Dispose()
    {
        // The fakes go first because they touch the setting. The reset after them leaves the
        // defaults for the next test in the collection, and the game's folder and world go last.
        fromEnv.Dispose();
        fromFile.Dispose();
        ServerSettings.Reset();
        log.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Replaces the whole file, so a test must pass all its lines in one call, and must do so
    /// before Start reads them.
    /// </summary>
    void WriteSettings(params string[] lines) => File.WriteAllLines(Path.Combine(game.Folder, ServerSettings.FileName), lines);

    /// <summary>A returning player, so the start-up goes to the menus rather than the tutorial.</summary>
    static void SeedReturningPlayer(int diamonds) => GameStatics.SeedReturningPlayer(() => Saver.Set("Currency", diamonds));

    /// <summary>
    /// Looks only at what the fake has recorded so far, so it can be polled while the host steps.
    /// </summary>
    bool CheckedIn(FakeGameServer server) => server.RequestsTo("checkUnlocks.php").Count > 0;

    /// <summary>
    /// The third row settles the precedence: with both sources present the environment wins over
    /// the file.
    /// </summary>
    public static TheoryData<bool, bool, string> ServerSources => new()
    {
        // settings.txt names a server, VOSTREL_SERVER names one, which one is used
        { true, false, "file" },
        { false, true, "env" },
        { true, true, "env" },
    };

    [Theory]
    [MemberData(nameof(ServerSources))]
    public void The_check_in_goes_to_the_server_the_settings_name(bool inFile, bool inEnv, string used)
    {
        // The comment line, the spaces around the equals sign and the trailing slash are all
        // deliberate: the file must still parse, and the address must come out without the slash
        // to equal BaseUrl further down.
        if (inFile) WriteSettings("# local test server", "GameServerUrl = " + fromFile.Http.BaseUrl + "/");
        var env = new Dictionary<string, string>();
        // A name missing from this dictionary is looked up as null, which stands for an unset
        // variable, so the machine's real environment plays no part.
        if (inEnv) env["VOSTREL_SERVER"] = fromEnv.Http.BaseUrl;

        VostrelGame.Start(game.Host.World, developer: false, name => env.GetValueOrDefault(name));

        var expected = used == "file" ? fromFile : fromEnv;
        var other = used == "file" ? fromEnv : fromFile;
        // The check-in arrives over HTTP some time after Start returns, so the host has to be
        // stepped until the request is recorded.
        Assert.True(game.Host.StepUntilReal(() => CheckedIn(expected)), "no check-in reached the server");
        // Checked only after the expected server has been reached, when a start-up that asked both
        // servers could already show here.
        Assert.False(CheckedIn(other));
        Assert.Equal(expected.Http.BaseUrl, ServerSettings.GameServerUrl);
        // One announcement even when both sources name a server: the address is logged after the
        // choice is settled, not once for each source.
        Assert.Single(log.Lines, l => l.Text.StartsWith("Game server: ", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Info && l.Text == "Game server: " + expected.Http.BaseUrl);
    }

    /// <summary>
    /// Either source can turn the switch on, but the file cannot turn it off: in the last row the
    /// option is given and Developer=0 is in the file, and the diamonds are still reset.
    /// </summary>
    public static TheoryData<bool, string?, bool> DeveloperSwitches => new()
    {
        // --developer, settings.txt line, diamonds reset
        { false, null, false },
        { false, "Developer=0", false },
        { true, null, true },
        { false, "Developer=1", true },
        { true, "Developer=0", true },
    };

    /// <summary>
    /// A null storefront or edition means the source does not mention it, which leaves the packaged
    /// choice of Google and free. The last row gives two unknown values, which must end in that
    /// same choice.
    /// </summary>
    public static TheoryData<string, string?, string?, Menus.AndroidStorefronts, bool> Choices => new()
    {
        // where the choice comes from, storefront, edition, storefront played, pro edition played
        { "packaged", null, null, Menus.AndroidStorefronts.Google, false },
        { "command line", "Amazon", "pro", Menus.AndroidStorefronts.Amazon, true },
        { "command line", "Google", "free", Menus.AndroidStorefronts.Google, false },
        { "settings.txt", "Amazon", "free", Menus.AndroidStorefronts.Amazon, false },
        { "settings.txt", "Google", "pro", Menus.AndroidStorefronts.Google, true },
        { "environment", "Amazon", "pro", Menus.AndroidStorefronts.Amazon, true },
        { "settings.txt", "Steam", "gold", Menus.AndroidStorefronts.Google, false },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_developer_chooses_the_storefront_and_the_edition_the_game_plays(string from, string? storefront, string? edition,
        Menus.AndroidStorefronts played, bool pro)
    {
        SeedReturningPlayer(0);
        // The fake server is named in every case, so the start-up talks to it and not to the
        // default address.
        var lines = new List<string> { "GameServerUrl=" + fromFile.Http.BaseUrl };
        var env = new Dictionary<string, string>();
        var options = new List<(string, string)>();
        // Routes each value to the source under test. For "environment" and Storefront the key
        // becomes VOSTREL_STOREFRONT; "packaged" matches no case, but its values are null and are
        // skipped before the switch.
        foreach (var (name, value) in new[] { ("Storefront", storefront), ("Edition", edition) })
        {
            if (value == null) continue;
            switch (from)
            {
                case "command line": options.Add((name, value)); break;
                case "settings.txt": lines.Add(name + "=" + value); break;
                case "environment": env["VOSTREL_" + name.ToUpperInvariant()] = value; break;
            }
        }
        WriteSettings([.. lines]);

        // The developer switch is off here, so the storefront and edition choices must work
        // without it.
        VostrelGame.Start(game.Host.World, developer: false, n => env.GetValueOrDefault(n), options);
        // Game and Menus publish themselves through statics during start-up, so the test steps
        // until both exist, within a limit of 1200 that makes a stuck start fail instead of hang.
        Assert.True(game.Host.StepUntil(() => Game.TheGame != null && Menus.Menu != null, 1200));
        game.Host.Step(2);

        Assert.Equal(played, Menus.AndroidStorefront());
        Assert.Equal(pro, Settings.IsPro);
        // Holds for the row with unknown values too: a refused choice may be logged, but not as an
        // error.
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The command-line option and the file line are the only inputs that vary; the environment
    /// answers null to every name.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeveloperSwitches))]
    public void Only_the_developer_switch_resets_the_diamonds_at_start_up(bool option, string? line, bool reset)
    {
        // A balance other than zero, so that a reset to 0 can be told from a balance left alone.
        SeedReturningPlayer(500);
        WriteSettings(line == null ? ["GameServerUrl=" + fromFile.Http.BaseUrl] : ["GameServerUrl=" + fromFile.Http.BaseUrl, line]);

        VostrelGame.Start(game.Host.World, option, _ => null);
        Assert.True(game.Host.StepUntil(() => Game.TheGame != null && Menus.Menu != null, 1200));
        game.Host.Step(2);

        // The switch shows in the device's debug flag as well as in the balance. With the option
        // off and Developer=1 in the file the flag is true and 500 becomes 0; with Developer=0
        // alone the flag is false and 500 stays.
        Assert.Equal(reset, game.Host.World.Device.IsDebugBuild);
        Assert.Equal(reset ? 0 : 500, Saver.GetInt("Currency"));
    }
}

/// <summary>
/// Works on the static settings without starting the game. The constructor runs anew for each
/// theory row, so every row begins from the defaults and cannot see what an earlier row applied.
/// </summary>
[Collection("Statics")]
public sealed class ServerSettingsTests : IDisposable
{
    readonly GameStatics game = new();

    public ServerSettingsTests() => ServerSettings.Reset();

    /// <summary>
    /// Copies the warning texts out at the moment of the call, so call it after the action under
    /// test.
    /// </summary>
    static List<string> Warnings(LogCapture log) => log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();

    public void Dispose()
    {
        ServerSettings.Reset();
        game.Dispose();
    }

    /// <summary>
    /// Compares whole addresses, so a missing slash and a doubled slash between the maker's address
    /// and the page path both fail.
    /// </summary>
    [Fact]
    public void The_pages_made_from_the_makers_address_have_a_slash_between_the_parts()
    {
        App.Initialize();
        Assert.Equal("http://127.0.0.1:8080/tolvaris/vostrel/support/", Game.SupportUrl);
        Assert.Equal("http://127.0.0.1:8080/tolvaris/vostrel/", Game.GamePageUrl);
    }

    /// <summary>
    /// A refused row expects the default back, for instance 16 for a CrewPostTimeLimit of 0. Host
    /// settings lose a trailing slash while MakerWebUrl ends in exactly one, and Storefront and
    /// Edition ignore case but store one spelling, so "PRO" becomes "pro". Two rows take their
    /// expected value from ServerSettings itself when the table is built, so they rely on the
    /// defaults being in place at that time.
    /// </summary>
    public static TheoryData<string, string, bool, string> Values => new()
    {
        // name, value, accepted, value afterwards
        { "GameServerUrl", "https://game.example/", true, "https://game.example" },
        { "GameServerUrl", "ftp://game.example", false, "http://127.0.0.1:8080" },
        { "GameServerUrl", "not an address", false, "http://127.0.0.1:8080" },
        { "MakerWebUrl", "https://maker.example/site", true, "https://maker.example/site/" },
        { "MakerWebUrl", "https://maker.example/site//", true, "https://maker.example/site/" },
        { "SocialPageUrl", "https://social.example/page/", true, "https://social.example/page/" },
        { "SignPiece5", "q9w8e7", true, "q9w8e7" },
        { "SignPiece1", "", false, ServerSettings.SignPiece1 },
        { "ReportCheckFactor", "11", true, "11" },
        { "ReportCheckOffset", "-4", true, "-4" },
        { "ReportCheckOffset", "4.5", false, "41" },
        { "VcodeAddend5", "-9", true, "-9" },
        { "VcodeMultiplier", "x", false, "7" },
        { "Developer", "1", true, "True" },
        { "Developer", "yes", true, "True" },
        { "Developer", "2", false, "False" },
        { "Storefront", "amazon", true, "Amazon" },
        { "Storefront", "Google", true, "Google" },
        { "Storefront", "Steam", false, "" },
        { "Edition", "PRO", true, "pro" },
        { "Edition", "gold", false, "" },
        { "CrewKickPiece2", "abcdefghijklmno", true, "abcdefghijklmno" },
        { "CrewKickAddend", "-7", true, "-7" },
        { "CrewPostTimeLimit", "9", true, "9" },
        { "CrewPostTimeLimit", "0", false, "16" },
        { "CrewPostTimeLimit", "soon", false, "16" },
        { "AdAmazonRewardedUnit", "amzn-rewarded-77", true, "amzn-rewarded-77" },
        { "AdTestInterstitialUnit", "", false, "adnetwork-test-interstitial-0000" },
        { "RewardedCloseGraceSeconds", "2.5", true, "2.5" },
        { "RewardedCloseGraceSeconds", "-1", false, "1" },
        { "RewardedCloseGraceSeconds", "NaN", false, "1" },
        { "ChatSendPiece4", "Zx9q", true, "Zx9q" },
        { "ChatFetchPiece1", "", false, ServerSettings.ChatFetchPiece1 },
        { "GoogleStoreHost", "https://store.example/", true, "https://store.example" },
        { "GoogleStoreHost", "store.example", false, "https://play.google.com" },
        // The app link keeps a scheme of its own but never a query: the links add theirs.
        { "AmazonAppLink", "shop://apps/android/", true, "shop://apps/android" },
        { "AmazonAppLink", "amzn://apps/android?p=x", false, "amzn://apps/android" },
        { "AmazonAppLink", "apps", false, "amzn://apps/android" },
        { "AmazonAffiliateTag", "", false, "tolvaris-20" },
        { "ProPushName", "pro_campaign", true, "pro_campaign" },
        { "NoSuchSetting", "1", false, "" },
    };

    /// <summary>
    /// Turns each setting into text so one theory can cover strings, numbers and switches. Numbers
    /// use the invariant culture, or 2.5 would read "2,5" on some machines. A name without an arm
    /// yields an empty string, which the NoSuchSetting row expects; a new row in Values therefore
    /// needs an arm here.
    /// </summary>
    static string Read(string name) => name switch
    {
        "GameServerUrl" => ServerSettings.GameServerUrl,
        "MakerWebUrl" => ServerSettings.MakerWebUrl,
        "SocialPageUrl" => ServerSettings.SocialPageUrl,
        "SignPiece1" => ServerSettings.SignPiece1,
        "SignPiece5" => ServerSettings.SignPiece5,
        "ReportCheckFactor" => ServerSettings.ReportCheckFactor.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "ReportCheckOffset" => ServerSettings.ReportCheckOffset.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "VcodeAddend5" => ServerSettings.VcodeAddend5.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "VcodeMultiplier" => ServerSettings.VcodeMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "Developer" => ServerSettings.Developer.ToString(),
        "Storefront" => ServerSettings.Storefront,
        "Edition" => ServerSettings.Edition,
        "CrewKickPiece2" => ServerSettings.CrewKickPiece2,
        "CrewKickAddend" => ServerSettings.CrewKickAddend.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "ChatSendPiece4" => ServerSettings.ChatSendPiece4,
        "ChatFetchPiece1" => ServerSettings.ChatFetchPiece1,
        "CrewPostTimeLimit" => ServerSettings.CrewPostTimeLimit.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "AdAmazonRewardedUnit" => ServerSettings.AdAmazonRewardedUnit,
        "AdTestInterstitialUnit" => ServerSettings.AdTestInterstitialUnit,
        "RewardedCloseGraceSeconds" => ServerSettings.RewardedCloseGraceSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "GoogleStoreHost" => ServerSettings.GoogleStoreHost,
        "AmazonAppLink" => ServerSettings.AmazonAppLink,
        "AmazonAffiliateTag" => ServerSettings.AmazonAffiliateTag,
        "ProPushName" => ServerSettings.ProPushName,
        _ => "",
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Settings_take_good_values_and_log_bad_ones(string name, string value, bool accepted, string after)
    {
        // Captured per row and before Apply, so the count covers this one call.
        using var log = Log.Capture();
        Assert.Equal(accepted, ServerSettings.Apply(name, value));
        Assert.Equal(after, Read(name));
        // Works both ways: an accepted value must log no warning, and a refused one must log at
        // least one.
        Assert.Equal(accepted, Warnings(log).Count == 0);
    }

    /// <summary>
    /// The {edition} mark becomes "free" or "pro"; a setting without the mark is returned unchanged
    /// for either edition.
    /// </summary>
    [Theory]
    [InlineData("vostrel-{edition}-google-house", false, "vostrel-free-google-house")]
    [InlineData("vostrel-{edition}-google-house", true, "vostrel-pro-google-house")]
    [InlineData("one-unit-for-both", true, "one-unit-for-both")]
    public void An_advert_unit_setting_names_the_edition_where_it_asks_to(string setting, bool pro, string unit) =>
        Assert.Equal(unit, ServerSettings.AdUnit(setting, pro));

    [Fact]
    public void The_environment_overrides_the_file_and_odd_lines_are_skipped()
    {
        // SignPiece2 is set only here and ReportCheckFactor also in the environment, so one load
        // shows both a file value that stays and one that is overridden. The odd lines come after
        // the good ones and must not undo them.
        File.WriteAllLines(Path.Combine(game.Folder, ServerSettings.FileName),
        [
            "SignPiece2=fromfl",
            "ReportCheckFactor=9",
            "a line without an equals sign",
            "=no name",
            "",
        ]);
        // The variable name is the setting's name in capitals behind VOSTREL_.
        var env = new Dictionary<string, string> { ["VOSTREL_REPORTCHECKFACTOR"] = "13" };
        using var log = Log.Capture();

        ServerSettings.Load(game.Folder, name => env.GetValueOrDefault(name));

        // The numbered accessor must return what the file stored under SignPiece2.
        Assert.Equal("fromfl", ServerSettings.SignPiece(2));
        Assert.Equal(13, ServerSettings.ReportCheckFactor);
        // The line without an equals sign and the line without a name account for the two
        // warnings; the blank line must add none.
        Assert.Equal(2, Warnings(log).Count);
    }

    [Fact]
    public void A_settings_file_too_large_to_be_hand_written_is_not_read()
    {
        string path = Path.Combine(game.Folder, ServerSettings.FileName);
        // The first line is 12 bytes, so the file exceeds the limit by 12. The valid Developer
        // line stands at the front so that reading just the first part of the file would turn the
        // switch on and fail the test.
        File.WriteAllText(path, "Developer=1\n" + new string('#', ServerSettings.MaxFileBytes));
        using var log = Log.Capture();

        ServerSettings.Load(game.Folder, _ => null);

        Assert.False(ServerSettings.Developer);
        // The refusal has to be visible in the log, or a user would not learn why the settings had
        // no effect.
        Assert.Contains(Warnings(log), w => w.Contains("not read", StringComparison.Ordinal));
    }
}
