namespace Vostrel.foundation;

public class LeaderboardClass
{
    public string Name;
    public string ID;
    public string GameServicesID;
    public int Score;
    public bool GameCenterOnly;
    public bool Invisible;

    public LeaderboardClass(string name, string id, string gameServicesId, bool gameCenterOnly, bool invisible)
    {
        Name = name;
        ID = id;
        GameServicesID = gameServicesId;
        GameCenterOnly = gameCenterOnly;
        Invisible = invisible;
    }
}

public class AchievementClass
{
    public string Name;
    public string Description;
    public string ID;
    public string GameServicesID;
    public float Progress;
    public int Value;
    public bool LocalReported;
    public bool GameCenterOnly;
    public int TrophyImage;

    public AchievementClass(string name, string description, string id, string gameServicesId, int value, int trophyImage, bool gameCenterOnly)
    {
        Name = name;
        Description = description;
        ID = id;
        GameServicesID = gameServicesId;
        Value = value;
        TrophyImage = trophyImage;
        GameCenterOnly = gameCenterOnly;
    }
}

public class MoreApp
{
    public string ImageName;
    public string AppleID;
    public string BundleIDGoogle;
    public string BundleIDAmazon;
    public string BundleIDWindowsStore;
    public string BundleIDWindowsPhone;

    public MoreApp(string imageName, string appleId, string google, string amazon, string windowsStore, string windowsPhone)
    {
        ImageName = imageName;
        AppleID = appleId;
        BundleIDGoogle = google;
        BundleIDAmazon = amazon;
        BundleIDWindowsStore = windowsStore;
        BundleIDWindowsPhone = windowsPhone;
    }
}

public class UnlockClass
{
    public string Name = "";
    public int Value;
}

/// <summary>Genres of the store listing; the game leaves its listing fields empty.</summary>
public enum AppCategory
{
    None,
    Action,
    Adventure,
    Arcade,
    Casual,
    Puzzle,
    Sports,
}

/// <summary>
/// The app's identity, store and advert settings, boards, achievements, languages
/// and cross-promotion rows. The tables exist from first use; <see cref="Initialize"/>
/// fills the identity settings once per process.
/// </summary>
public static class App
{
    public static string Name = "";
    public static string BundleDisplayName = "";
    public static string BundleID = "";
    public static string BundleIDiOS = "";
    public static string BundleIDAndroid = "";
    public static string TolvarisURL = "";
    public static string SystemName = "";
    public static string MultiplayerName = "";
    public static string PushName = "";
    public static string AppleID = "";
    public static string AdiOSID = "", AdiOSInterstitialID = "", AdiOSRewardedID = "", AdiOSHouseID = "";
    public static string AdGoogleID = "", AdGoogleInterstitialID = "", AdGoogleRewardedID = "", AdGoogleHouseID = "";
    public static string AdAmazonID = "", AdAmazonInterstitialID = "", AdAmazonRewardedID = "", AdAmazonHouseID = "";
    public static string WindowsStoreBundleID = "";
    public static string WindowsPhoneBundleID = "";
    public static bool IsPortrait = false;

    public static AppCategory PrimaryFirstSubCategory;
    public static AppCategory PrimarySecondSubCategory;
    public static readonly Dictionary<string, string> Titles = [];
    public static readonly Dictionary<string, string> Subtitles = [];
    public static readonly Dictionary<string, string> ShortDescriptions = [];
    public static readonly Dictionary<string, string> PromotionalText = [];
    public static readonly Dictionary<string, string> Keywords = [];
    public static readonly Dictionary<string, string> ReleaseNotes = [];
    public static string TrailerThumbnail = "";
    public static string TrailerYoutube = "";

    public static readonly LeaderboardClass[] Leaderboards =
    [
        new("Random Courses Completed", "randomFinishes", "vostrel.board.random_finishes", false, false),
        new("Diamonds Earned", "totalDiamonds", "vostrel.board.total_diamonds", false, false),
    ];

    public static readonly AchievementClass[] Achievements =
    [
        new("Newbie", "Complete a course", "complete", "vostrel.achievement.complete", 100, 0, false),
        new("Social Climber", "Play a course from a share code", "social", "vostrel.achievement.social", 200, 1, false),
        new("Champion", "Set a high score", "champion", "vostrel.achievement.champion", 250, 2, false),
        new("Creative", "Create and upload a course", "creative", "vostrel.achievement.creative", 200, 3, false),
        new("Full Clan", "Be a member of a full clan", "fullClan", "vostrel.achievement.full_clan", 500, 4, false),
    ];

    public static readonly string[] SupportedLanguages =
        ["English", "Spanish", "French", "Chinese", "German", "Japanese", "Russian", "Italian", "Korean"];

    public static readonly MoreApp[] MoreApps =
    [
        Row("Glidewing", "1000000001", "com.tolvaris.glidewing"),
        Row("Pondhopper", "1000000002", "com.tolvaris.pondhopper"),
        Row("Kilnworks", "1000000003", "com.tolvaris.kilnworks"),
        Row("Starbarrow", "1000000004", "com.tolvaris.starbarrow"),
        Row("Ropeway", "1000000005", "com.tolvaris.ropeway"),
        Row("Mossmaze", "1000000006", "com.tolvaris.mossmaze"),
        Row("Tidepool", "1000000007", "com.tolvaris.tidepool"),
        Row("Brickfall", "1000000008", "com.tolvaris.brickfall"),
        Row("Snowdrift", "1000000009", "com.tolvaris.snowdrift"),
        // Not yet on the Google storefront; the last one on neither Android storefront.
        new("Cogsworth", "1000000010", "", "com.tolvaris.cogsworth", "", ""),
        new("Lanternfly", "1000000011", "", "", "", ""),
    ];

    /// <summary>
    /// The rows of <see cref="MoreApps"/> that the six "More" + product buttons open;
    /// each button is named "More" followed by its row's product name.
    /// </summary>
    public static readonly int[] MorePanelRows = [2, 3, 4, 5, 6, 7];

    public static UnlockClass[] Unlocks = [];

    static MoreApp Row(string image, string appleId, string bundle) => new(image, appleId, bundle, bundle, "", "");

    /// <summary>The identity settings; the pro edition has its own.</summary>
    public static void Initialize()
    {
        bool pro = Settings.IsPro;
        Name = pro ? "Vostrel Pro" : "Vostrel";
        BundleDisplayName = pro ? "Vostrel Pro" : "Vostrel";
        BundleID = pro ? "com.tolvaris.vostrelpro" : "com.tolvaris.vostrel";
        TolvarisURL = pro ? "vostrelpro" : "vostrel";
        SystemName = "Vostrel";
        MultiplayerName = pro ? "VostrelPro" : "Vostrel";
        PushName = pro ? ServerSettings.ProPushName : ServerSettings.PushName;
        AppleID = pro ? "1000000101" : "1000000100";
        string edition = pro ? "pro" : "free";
        AdiOSID = "vostrel-" + edition + "-ios-app";
        AdiOSInterstitialID = "vostrel-" + edition + "-ios-interstitial";
        AdiOSRewardedID = "vostrel-" + edition + "-ios-rewarded";
        AdiOSHouseID = "vostrel-" + edition + "-ios-house";
        AdGoogleID = "vostrel-" + edition + "-google-app";
        AdGoogleInterstitialID = ServerSettings.AdUnit(ServerSettings.AdGoogleInterstitialUnit, pro);
        AdGoogleRewardedID = ServerSettings.AdUnit(ServerSettings.AdGoogleRewardedUnit, pro);
        AdGoogleHouseID = ServerSettings.AdUnit(ServerSettings.AdGoogleHouseUnit, pro);
        AdAmazonID = "vostrel-" + edition + "-amazon-app";
        AdAmazonInterstitialID = ServerSettings.AdUnit(ServerSettings.AdAmazonInterstitialUnit, pro);
        AdAmazonRewardedID = ServerSettings.AdUnit(ServerSettings.AdAmazonRewardedUnit, pro);
        AdAmazonHouseID = ServerSettings.AdUnit(ServerSettings.AdAmazonHouseUnit, pro);
        WindowsStoreBundleID = "";
        WindowsPhoneBundleID = "";
    }

    public static void InitializeMetadata()
    {
    }
}
