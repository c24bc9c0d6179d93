/*
 * Tests the Settings component and the static tables around it: screen scale, language, device id,
 * edition, save backups, store codes and the debug reset. Most tests prepare the fake device, the
 * preferences or the save, then wake the component through AddSettings or call a static method,
 * and read the result from the statics of Settings, App and Saver. Because those statics outlive a
 * test, each test owns a GameStatics and disposes it, and the class sits in the "Statics"
 * collection so that nothing in it runs in parallel. FormatNamesTests at the end checks plain text
 * conversion and shares none of this state.
 */
using Vostrel.Engine.Core;
using Vostrel.foundation;
using Vostrel.Tests.TestSupport;

namespace Vostrel.Tests.foundation;

[Collection("Statics")]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the test class anew for each case, so each one gets its own world, folder and
    /// save files.
    /// </summary>
    readonly GameStatics env = new();

    public void Dispose() => env.Dispose();

    World World => env.Host.World;

    /// <summary>
    /// The component does its waking work inside AddComponent: the tests read the results straight
    /// afterwards without stepping the host. Screen size, preferences and stored values must
    /// therefore be set before this call.
    /// </summary>
    Settings AddSettings()
    {
        var o = new GameObject("Settings holder", world: World);
        return o.AddComponent<Settings>();
    }

    [Theory]
    [InlineData(1920, 1080, 3.375f, "@2x~ipad", 4, 5)]
    [InlineData(480, 320, 1f, "", 1, 1)]
    [InlineData(960, 640, 2f, "@2x", 2, 5)]
    [InlineData(1024, 768, 2.1333334f, "@2x~ipad", 4, 5)]
    [InlineData(400, 300, 0.8333333f, "", 1, 1)]
    [InlineData(1280, 720, 2.25f, "@2x~ipad", 4, 5)]
    public void Screen_size_sets_scale_suffix_and_quality(int w, int h, float scale, string suffix, int suffixInteger, int quality)
    {
        World.Device.ScreenWidth = w;
        World.Device.ScreenHeight = h;

        AddSettings();

        // Compared to five decimals, since ratios such as 400 / 480 have no exact float.
        Assert.Equal(scale, Settings.Scale, 5);
        Assert.Equal(suffix, Settings.Suffix);
        Assert.Equal(suffixInteger, Settings.SuffixInteger);
        Assert.Equal(quality, Settings.Quality);
    }

    /// <summary>
    /// Names must match exactly, so "german" falls back to English. Chinese is kept only while
    /// traditional characters are not asked for.
    /// </summary>
    [Theory]
    [InlineData("German", false, "German")]
    [InlineData("Korean", false, "Korean")]
    [InlineData("Chinese", false, "Chinese")]
    [InlineData("Chinese", true, "English")]
    [InlineData("Portuguese", false, "English")]
    [InlineData("", false, "English")]
    [InlineData("german", false, "English")]
    public void The_language_is_one_of_the_nine_or_English(string system, bool traditional, string expected)
    {
        World.Device.SystemLanguage = system;
        Settings.ChineseTraditional = traditional;
        // No row expects Spanish, so a SetLanguage that leaves the old value standing fails each
        // of them.
        Settings.Language = "Spanish";

        Settings.SetLanguage();

        Assert.Equal(expected, Settings.Language);
    }

    /// <summary>
    /// Covers two steps: the device turns the locale code into a language name, and SetLanguage
    /// then narrows it to a supported one. The language part decides, not the region, so ca_ES does
    /// not give Spanish. For Chinese a script tag outranks the region: zh-Hans-HK is Chinese while
    /// zh-Hant-CN is English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "German")]
    [InlineData("ja_JP", "Japanese")]
    [InlineData("zh-Hans", "Chinese")]
    [InlineData("pt_BR", "English")]
    [InlineData("fr-CA", "French")]
    [InlineData("en_US:de", "English")]
    [InlineData("ko_KR.UTF-8", "Korean")]
    [InlineData("kok_IN", "English")]          // Konkani is not Korean
    [InlineData("zh_CN.UTF-8", "Chinese")]
    [InlineData("zh_SG", "Chinese")]
    [InlineData("zh", "Chinese")]
    [InlineData("zh_TW.UTF-8", "English")]     // traditional characters are not offered
    [InlineData("zh_HK", "English")]
    [InlineData("zh-MO", "English")]
    [InlineData("zh-Hant", "English")]
    [InlineData("zh-Hant-CN", "English")]
    [InlineData("zh-Hans-HK", "Chinese")]
    [InlineData("ca_ES", "English")]
    [InlineData("", "English")]
    public void A_system_locale_maps_onto_a_supported_language(string locale, string expected)
    {
        World.Device.SystemLanguage = Engine.Platform.Device.LanguageFromCode(locale);
        Settings.SetLanguage();
        Assert.Equal(expected, Settings.Language);
    }

    [Fact]
    public void ReceiveLanguage_asks_for_traditional_characters()
    {
        var s = AddSettings();
        World.Device.SystemLanguage = "Chinese";
        // The call goes by method name through the game object, so renaming ReceiveLanguage would
        // break it without a compile error.
        s.GameObject.Send("ReceiveLanguage", "zh-Hant");
        Settings.SetLanguage();
        Assert.True(Settings.ChineseTraditional);
        // Traditional characters can be asked for but are not supported, which is why the language
        // ends as English and not Chinese.
        Assert.False(Settings.SupportsTraditionalChinese());
        Assert.Equal("English", Settings.Language);
    }

    /// <summary>
    /// Only ASCII letters count: "ü-é1" is reduced to "1". Null gives an empty string instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("{8a1f-22b0}", "8a1f22b0")]
    [InlineData("a.b_C9", "a.b_C9")]
    [InlineData("x y/z?&=", "xyz")]
    [InlineData("ü-é1", "1")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Device_ids_keep_only_letters_digits_underscores_and_dots(string? raw, string clean) =>
        Assert.Equal(clean, Settings.CleanDeviceID(raw));

    [Fact]
    public void A_new_device_id_is_made_once_kept_in_the_preferences_and_pinned_in_the_save()
    {
        // The preferences need a file behind them before the component wakes, as the last step
        // reads the id back from disk.
        World.Prefs.Open(Path.Combine(env.Folder, "prefs.txt"));
        AddSettings();
        string first = Settings.DeviceID;

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, Saver.Get("StoredDeviceID"));
        Assert.Equal(first, World.Prefs.GetString(Settings.UniqueIdPref));

        // A second Prefs object has nothing in memory, so finding the id there proves that it was
        // written to the file without a separate save call.
        var reopened = new Engine.Resources.Prefs();
        reopened.Open(Path.Combine(env.Folder, "prefs.txt"));
        Assert.Equal(first, reopened.GetString(Settings.UniqueIdPref));
    }

    /// <summary>
    /// Stripping the characters that are not allowed leaves nothing of these ids, and an empty id
    /// must not be used: a new one of 32 hex digits replaces it in the settings, the save and the
    /// preferences.
    /// </summary>
    [Theory]
    [InlineData("-{}-")]
    [InlineData("ü")]
    [InlineData("\t")]     // the line "DeviceUniqueIdentifier<tab><tab>" of a damaged file
    public void A_machine_id_with_nothing_usable_is_replaced_by_a_new_one(string unusable)
    {
        World.Prefs.Open(Path.Combine(env.Folder, "prefs.txt"));
        World.Prefs.SetString(Settings.UniqueIdPref, unusable);

        AddSettings();

        Assert.Matches("^[0-9a-f]{32}$", Settings.DeviceID);
        Assert.Equal(Settings.DeviceID, Saver.Get("StoredDeviceID"));
        Assert.Equal(Settings.DeviceID, World.Prefs.GetString(Settings.UniqueIdPref));
    }

    [Fact]
    public void A_stored_device_id_wins_and_is_cleaned_when_read()
    {
        // If this id won, the result would be "machineid".
        World.Prefs.SetString(Settings.UniqueIdPref, "machine-id");
        Saver.Set("StoredDeviceID", "{stored-1}");

        AddSettings();

        Assert.Equal("stored1", Settings.DeviceID);
        // The stripped form is also written back, so the braces and the dash do not remain in the
        // save.
        Assert.Equal("stored1", Saver.Get("StoredDeviceID"));
    }

    [Fact]
    public void Waking_opens_the_save_store_and_fixes_frame_rate_and_dpi()
    {
        // Saved and then dropped from memory, so the 5 found after waking has to come from the
        // store that waking opens.
        Saver.Set("Diamonds", 5);
        Saver.Save();
        Saver.Reset();
        // Start values that waking must change: 30 frames becomes 60, and a device that reports 0
        // dpi gets 163.
        World.Time.TargetFrameRate = 30;
        World.Device.Dpi = 0f;

        AddSettings();

        Assert.True(Saver.isOpen());
        Assert.Equal(5, Saver.GetInt("Diamonds"));
        Assert.Equal(60, World.Time.TargetFrameRate);
        Assert.Equal(163f, Settings.DPI);
    }

    /// <summary>
    /// Case and a trailing line break are ignored. Missing text or any other word in these rows
    /// means the free edition.
    /// </summary>
    [Theory]
    [InlineData(null, false, "Vostrel")]
    [InlineData("False", false, "Vostrel")]
    [InlineData("true\n", true, "Vostrel Pro")]
    [InlineData("TRUE", true, "Vostrel Pro")]
    [InlineData("maybe", false, "Vostrel")]
    public void The_edition_resource_chooses_the_identity(string? resource, bool pro, string name)
    {
        // With null the asset root is pointed at the test's own folder, which covers the case of a
        // resource that is not there.
        if (resource != null) World.Assets.TextOverrides[Settings.ProPath] = resource;
        else World.Assets.Root = env.Folder;

        Settings.Initialize();

        // True for the missing resource as well, since the lookup counts as done whatever it
        // found.
        Assert.True(Settings.RetrievedPro);
        Assert.Equal(pro, Settings.IsPro);
        Assert.Equal(name, App.Name);
        Assert.NotEqual("", App.BundleID);
        Assert.NotEqual("", App.SystemName);
        Assert.Equal("", App.WindowsStoreBundleID);
    }

    [Fact]
    public void The_edition_is_read_once_per_process()
    {
        World.Assets.TextOverrides[Settings.ProPath] = "True";
        Settings.Initialize();
        // The second Initialize must ignore this change. The result is held in a static, so the
        // other edition tests here depend on GameStatics clearing it between them.
        World.Assets.TextOverrides[Settings.ProPath] = "False";
        Settings.Initialize();
        Assert.True(Settings.IsPro);
    }

    /// <summary>
    /// No override is set, so the edition comes from the game's own assets.
    /// </summary>
    [Fact]
    public void The_shipped_edition_is_the_free_one()
    {
        Settings.Initialize();
        Assert.False(Settings.IsPro);
        Assert.Equal("com.tolvaris.vostrel", App.BundleID);
    }

    /// <summary>
    /// The first backup falls due at 60 s: absent at 59 s and present at 60.5 s. The main file is
    /// not part of that timer and appears only with the focus loss.
    /// </summary>
    [Fact]
    public void The_backup_is_written_after_a_minute_and_held_back_after_a_focus_loss()
    {
        AddSettings();
        Saver.Set("Diamonds", 1);

        env.Host.RunFor(59f);
        Assert.False(File.Exists(env.BackupFile));

        env.Host.RunFor(1.5f);
        Assert.True(File.Exists(env.BackupFile));
        Assert.False(File.Exists(env.MainFile));

        // Next backup is due 60 s after the first; a focus loss just before it holds it 2 s.
        env.Host.RunFor(58.5f);
        // The new value makes the next backup differ from the first, so comparing the file's text
        // shows when it is written.
        Saver.Set("Diamonds", 2);
        World.NotifyFocus(false);
        Assert.True(File.Exists(env.MainFile));
        var before = File.ReadAllText(env.BackupFile);
        // The focus loss came at 119 s, which moves the backup due at 120 s to 121 s. At 120.5 s
        // the file is unchanged, and at 121.5 s it has been rewritten.
        env.Host.RunFor(1.5f);
        Assert.Equal(before, File.ReadAllText(env.BackupFile));
        env.Host.RunFor(1f);
        Assert.NotEqual(before, File.ReadAllText(env.BackupFile));

        // Dropping the values in memory first means the 2 has to be read from the files.
        Saver.Reset();
        Saver.Open(true);
        Assert.Equal(2, Saver.GetInt("Diamonds"));
    }

    /// <summary>
    /// The lists are compared in sequence, so reordering an entry fails as surely as changing one.
    /// </summary>
    [Fact]
    public void App_tables_are_as_the_game_expects()
    {
        Assert.Equal(["randomFinishes", "totalDiamonds"], App.Leaderboards.Select(b => b.ID));
        Assert.Equal(["complete", "social", "champion", "creative", "fullClan"], App.Achievements.Select(a => a.ID));
        Assert.Equal([100, 200, 250, 200, 500], App.Achievements.Select(a => a.Value));
        Assert.Equal([0, 1, 2, 3, 4], App.Achievements.Select(a => a.TrophyImage));
        Assert.Equal(["English", "Spanish", "French", "Chinese", "German", "Japanese", "Russian", "Italian", "Korean"], App.SupportedLanguages);
        Assert.Equal(11, App.MoreApps.Length);
        // The last two are not yet on the Google storefront, the last not on Amazon's either.
        Assert.Equal([.. Enumerable.Repeat(true, 9), false, false], App.MoreApps.Select(m => m.BundleIDGoogle.Length > 0));
        Assert.Equal([.. Enumerable.Repeat(true, 10), false], App.MoreApps.Select(m => m.BundleIDAmazon.Length > 0));
        Assert.All(App.MoreApps, m =>
        {
            // The tenth app has an Amazon id alone, so the two ids are compared only where a
            // Google one exists.
            if (m.BundleIDGoogle.Length > 0) Assert.Equal(m.BundleIDGoogle, m.BundleIDAmazon);
            Assert.Equal("", m.BundleIDWindowsStore);
            Assert.Equal("", m.BundleIDWindowsPhone);
        });
        Assert.Empty(App.Unlocks);
        Assert.False(App.IsPortrait);
    }

    /// <summary>
    /// Bare languages gain a region and es_MX is mapped to es_US, while codes that already fit,
    /// such as fr_CA, pass through.
    /// </summary>
    [Theory]
    [InlineData(Metadata.Language.es_MX, "es_US")]
    [InlineData(Metadata.Language.it, "it_IT")]
    [InlineData(Metadata.Language.ja, "ja_JP")]
    [InlineData(Metadata.Language.ko, "ko_KR")]
    [InlineData(Metadata.Language.ru, "ru_RU")]
    [InlineData(Metadata.Language.zh_Hans, "zh_CN")]
    [InlineData(Metadata.Language.en_US, "en_US")]
    [InlineData(Metadata.Language.fr_CA, "fr_CA")]
    public void Store_listing_codes(Metadata.Language locale, string code) =>
        Assert.Equal(code, Metadata.GooglePlayLanguageCode(locale));

    [Fact]
    public void A_debug_build_resets_the_diamonds_and_a_release_build_never_does()
    {
        Saver.Set("Currency", 500);
        Assert.False(World.Device.IsDebugBuild);
        // The return value tells whether the reset took place, and on a release build the 500 must
        // survive the call.
        Assert.False(DebugStart.ResetCurrency(World));
        Assert.Equal(500, Saver.GetInt("Currency"));

        World.Device.IsDebugBuild = true;
        Assert.True(DebugStart.ResetCurrency(World));
        Assert.Equal(0, Saver.GetInt("Currency"));
        // The balance is stored as zero and not deleted: a missing key would also read as 0
        // through GetInt.
        Assert.NotEqual("", Saver.Get("Currency"));
    }
}

public class FormatNamesTests
{
    [Fact]
    public void Name_tables_become_quoted_lists()
    {
        // Only the first field of each line is used. The line break at the end must not add an
        // empty name to the list.
        Assert.Equal("\"JAMES\",\"JOHN\"", FormatNames.FirstNameList("JAMES,3.318,4,840,833,1\nJOHN,3.271,4,772,476,2\n"));
        Assert.Equal("\"SMITH\",\"JOHNSON\"", FormatNames.LastNameList(
            "SMITH,1,2376206,880.85,880.85,73.35,22.22,0.40,0.85,1.56,1.57\nJOHNSON,2,1857160,688.44,1569.3,61.55,33.8,0.42,0.91,1.5,1.82"));
        Assert.Equal("", FormatNames.FirstNameList(""));
    }
}
