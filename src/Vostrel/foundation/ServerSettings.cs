using System.Globalization;
using Vostrel.Engine.Core;

namespace Vostrel.foundation;

/// <summary>
/// Every web address the game uses, the signing constants and the developer
/// switch, in one place. Defaults point at this machine (the store and share
/// pages at their public hosts); a "settings.txt" of
/// "Name=value" lines in the data folder overrides them, and environment
/// variables override that (VOSTREL_SERVER for the game server,
/// VOSTREL_&lt;NAME&gt; for the others).
/// </summary>
public static class ServerSettings
{
    public const string FileName = "settings.txt";

    /// <summary>A settings file longer than this is not one the player wrote by hand.</summary>
    public const int MaxFileBytes = 64 * 1024;

    public const string DefaultGameServerUrl = "http://127.0.0.1:8080";

    /// <summary>The game server's base address, without a trailing slash.</summary>
    public static string GameServerUrl = DefaultGameServerUrl;

    /// <summary>The maker's website, with a trailing slash: the game's path word follows it directly.</summary>
    public static string MakerWebUrl = "";
    public static string SocialPageUrl = "";
    public static string MicroblogPageUrl = "";
    public static string StorePageUrl = "";
    public static string PrivacyPolicyUrl = "";
    public static string ConsentRegionUrl = "";

    /// <summary>
    /// The fixed text pieces of the course upload and result report signatures
    /// (1 to 4 of 4, 6, 3 and 7 characters, 5 of 6); they must match the server's.
    /// </summary>
    public static string SignPiece1 = "";
    public static string SignPiece2 = "";
    public static string SignPiece3 = "";
    public static string SignPiece4 = "";
    public static string SignPiece5 = "";

    /// <summary>The result report's check number is (medals) * factor + offset; shared with the server.</summary>
    public static int ReportCheckFactor;
    public static int ReportCheckOffset;

    /// <summary>
    /// The clan requests' signing pieces (leave 8; kick 9, 15 and 5; motto 5, 5, 6 and 4
    /// characters) and the number added to a kicked member's id; they must match the server's.
    /// </summary>
    public static string CrewLeavePiece = "";
    public static string CrewKickPiece1 = "";
    public static string CrewKickPiece2 = "";
    public static string CrewKickPiece3 = "";
    public static int CrewKickAddend;
    public static string CrewMottoPiece1 = "";
    public static string CrewMottoPiece2 = "";
    public static string CrewMottoPiece3 = "";
    public static string CrewMottoPiece4 = "";
    /// The clan chat's signing pieces (fetch 6 and 6; send 5, 5, 5 and 4 characters);
    /// they must match the server's.
    /// </summary>
    public static string ChatFetchPiece1 = "";
    public static string ChatFetchPiece2 = "";
    public static string ChatSendPiece1 = "";
    public static string ChatSendPiece2 = "";
    public static string ChatSendPiece3 = "";
    public static string ChatSendPiece4 = "";

    /// <summary>Seconds a clan request waits for the server; running out counts as a failed connection.</summary>
    public static int CrewPostTimeLimit = 16;

    /// <summary>
    /// Constants of the score post's "vcode" check; they must match the server's:
    /// tag length x multiplier + (name length + 1)(name length + 2)(cat + 3) + (cat + 4)(score + 5) + 6,
    /// the numbers standing for the addends.
    /// </summary>
    public static int VcodeMultiplier;
    public static int VcodeAddend1;
    public static int VcodeAddend2;
    public static int VcodeAddend3;
    public static int VcodeAddend4;
    public static int VcodeAddend5;
    public static int VcodeAddend6;

    /// <summary>The prize claim's check: (length + a1) * (length + a2) * (length + a3); shared with the server.</summary>
    public static int ClaimVcodeAddend1;
    public static int ClaimVcodeAddend2;
    public static int ClaimVcodeAddend3;

    /// <summary>
    /// The friend request's check: length * multiplier + (sum + a1) * (sum + a2) + a3,
    /// over the device id's length and the code's character sum; shared with the server.
    /// </summary>
    public static int FriendVcodeMultiplier;
    public static int FriendVcodeAddend1;
    public static int FriendVcodeAddend2;
    public static int FriendVcodeAddend3;

    /// <summary>The developer switch: shorter waits, extra offers and the diamond reset at start-up.</summary>
    public static bool Developer;

    /// <summary>A developer's choice of storefront ("Google" or "Amazon"); empty plays the packaged one.</summary>
    public static string Storefront = "";

    /// <summary>A developer's choice of edition ("free" or "pro"); empty plays the packaged one.</summary>
    public static string Edition = "";

    /// <summary>
    /// Stand-ins for the start-up scene's values: hold the start-up for a check-in, offer
    /// offline play at that gate, and (with the developer switch) ask for consent every launch.
    /// </summary>
    public static bool RequireCheckIn;
    public static bool OfflinePlay = true;
    public static bool AskConsent;

    /// <summary>Seconds a query waits for the game server before it gives up.</summary>
    public const float QueryTimeLimit = 16f;

    /// <summary>
    /// Advert unit ids per storefront; "{edition}" becomes "free" or "pro", so one
    /// line serves both editions while a literal id serves one.
    /// </summary>
    public static string AdGoogleInterstitialUnit = "";
    public static string AdGoogleRewardedUnit = "";
    public static string AdGoogleHouseUnit = "";
    public static string AdAmazonInterstitialUnit = "";
    public static string AdAmazonRewardedUnit = "";
    public static string AdAmazonHouseUnit = "";

    /// <summary>The advert network's test units, used with the developer switch in place of the real ones.</summary>
    public static string AdTestInterstitialUnit = "";
    public static string AdTestRewardedUnit = "";

    /// <summary>Seconds of real time a closed rewarded video waits for its late earned event.</summary>
    public static float RewardedCloseGraceSeconds;

    /// <summary>
    /// Store and share pages: the public hosts, without a trailing slash; the links add
    /// their own paths. The Amazon app link is a prefix of its own scheme.
    /// </summary>
    public static string GoogleStoreHost = "";
    public static string AmazonAppLink = "";
    public static string AmazonWebHost = "";
    public static string IosStoreHost = "";
    public static string WindowsStoreHost = "";
    public static string SocialShareHost = "";
    public static string MicroblogShareHost = "";

    /// <summary>The affiliate values the Amazon and iOS store links carry.</summary>
    public static string AmazonAffiliateTag = "";
    public static string IosAffiliateToken = "";

    /// <summary>The campaign tag of iOS store links, one per edition.</summary>
    public static string PushName = "";
    public static string ProPushName = "";

    static readonly string[] Names =
    [
        nameof(GameServerUrl), nameof(MakerWebUrl), nameof(SocialPageUrl), nameof(MicroblogPageUrl), nameof(StorePageUrl),
        nameof(PrivacyPolicyUrl), nameof(ConsentRegionUrl), nameof(SignPiece1), nameof(SignPiece2), nameof(SignPiece3),
        nameof(SignPiece4), nameof(SignPiece5), nameof(ReportCheckFactor), nameof(ReportCheckOffset),
        nameof(VcodeMultiplier), nameof(VcodeAddend1), nameof(VcodeAddend2), nameof(VcodeAddend3), nameof(VcodeAddend4),
        nameof(VcodeAddend5), nameof(VcodeAddend6), nameof(Developer), nameof(Storefront), nameof(Edition),
        nameof(RequireCheckIn), nameof(OfflinePlay), nameof(AskConsent),
        nameof(CrewLeavePiece), nameof(CrewKickPiece1), nameof(CrewKickPiece2), nameof(CrewKickPiece3), nameof(CrewKickAddend),
        nameof(CrewMottoPiece1), nameof(CrewMottoPiece2), nameof(CrewMottoPiece3), nameof(CrewMottoPiece4), nameof(CrewPostTimeLimit),
        nameof(AdGoogleInterstitialUnit), nameof(AdGoogleRewardedUnit), nameof(AdGoogleHouseUnit),
        nameof(AdAmazonInterstitialUnit), nameof(AdAmazonRewardedUnit), nameof(AdAmazonHouseUnit),
        nameof(AdTestInterstitialUnit), nameof(AdTestRewardedUnit), nameof(RewardedCloseGraceSeconds),
        nameof(ChatFetchPiece1), nameof(ChatFetchPiece2), nameof(ChatSendPiece1), nameof(ChatSendPiece2),
        nameof(ChatSendPiece3), nameof(ChatSendPiece4),
        nameof(ClaimVcodeAddend1), nameof(ClaimVcodeAddend2), nameof(ClaimVcodeAddend3),
        nameof(FriendVcodeMultiplier), nameof(FriendVcodeAddend1), nameof(FriendVcodeAddend2), nameof(FriendVcodeAddend3),
        nameof(GoogleStoreHost), nameof(AmazonAppLink), nameof(AmazonWebHost), nameof(IosStoreHost), nameof(WindowsStoreHost),
        nameof(SocialShareHost), nameof(MicroblogShareHost), nameof(AmazonAffiliateTag), nameof(IosAffiliateToken), nameof(PushName), nameof(ProPushName),
    ];

    // Built at run time so the pieces do not sit in the binary as plain strings; each code is one above its character.
    static string Piece(ReadOnlySpan<int> codes)
    {
        var chars = new char[codes.Length];
        for (int i = 0; i < codes.Length; i++) chars[i] = (char)(codes[i] - 1);
        return new string(chars);
    }

    /// <summary>Signing piece 1 to 5; "" for any other number.</summary>
    public static string SignPiece(int n) => n switch
    {
        1 => SignPiece1,
        2 => SignPiece2,
        3 => SignPiece3,
        4 => SignPiece4,
        5 => SignPiece5,
        _ => "",
    };

    static ServerSettings() => Reset();

    /// <summary>Back to the built-in values, as in a fresh process.</summary>
    internal static void Reset()
    {
        GameServerUrl = DefaultGameServerUrl;
        MakerWebUrl = "http://127.0.0.1:8080/tolvaris/";
        SocialPageUrl = "http://127.0.0.1:8080/social/tolvaris";
        MicroblogPageUrl = "http://127.0.0.1:8080/microblog/tolvaris";
        StorePageUrl = "http://127.0.0.1:8080/store/";
        PrivacyPolicyUrl = "http://127.0.0.1:8080/tolvaris/privacy/";
        ConsentRegionUrl = "http://127.0.0.1:8080/getconfig/pubvendors";
        SignPiece1 = Piece([0x56, 0x6c, 0x74, 0x71]);
        SignPiece2 = Piece([0x68, 0x34, 0x6d, 0x6c, 0x33, 0x71]);
        SignPiece3 = Piece([0x63, 0x31, 0x6e]);
        SignPiece4 = Piece([0x74, 0x71, 0x34, 0x63, 0x6b, 0x65, 0x71]);
        SignPiece5 = Piece([0x6d, 0x33, 0x64, 0x34, 0x6b, 0x74]);
        ReportCheckFactor = 3;
        ReportCheckOffset = 41;
        CrewLeavePiece = Piece([0x68, 0x4f, 0x54, 0x58, 0x51, 0x49, 0x39, 0x71]);
        CrewKickPiece1 = Piece([0x73, 0x57, 0x72, 0x74, 0x56, 0x66, 0x52, 0x44, 0x75]);
        CrewKickPiece2 = Piece([0x45, 0x53, 0x34, 0x7b, 0x7b, 0x59, 0x37, 0x69, 0x72, 0x70, 0x34, 0x36, 0x76, 0x78, 0x5b]);
        CrewKickPiece3 = Piece([0x72, 0x79, 0x5b, 0x50, 0x50]);
        CrewKickAddend = 2719;
        CrewMottoPiece1 = Piece([0x49, 0x6b, 0x6c, 0x4b, 0x52]);
        CrewMottoPiece2 = Piece([0x52, 0x73, 0x6c, 0x62, 0x51]);
        CrewMottoPiece3 = Piece([0x66, 0x69, 0x4e, 0x77, 0x63, 0x67]);
        CrewMottoPiece4 = Piece([0x73, 0x6f, 0x33, 0x7a]);
        ChatFetchPiece1 = Piece([0x76, 0x39, 0x6b, 0x7b, 0x51, 0x65]);
        ChatFetchPiece2 = Piece([0x66, 0x31, 0x4a, 0x68, 0x79, 0x4d]);
        ChatSendPiece1 = Piece([0x65, 0x37, 0x48, 0x6f, 0x64]);
        ChatSendPiece2 = Piece([0x67, 0x43, 0x42, 0x66, 0x71]);
        ChatSendPiece3 = Piece([0x67, 0x4b, 0x43, 0x65, 0x31]);
        ChatSendPiece4 = Piece([0x4c, 0x69, 0x39, 0x70]);
        CrewPostTimeLimit = 16;
        VcodeMultiplier = 7;
        VcodeAddend1 = 3;
        VcodeAddend2 = 11;
        VcodeAddend3 = 2;
        VcodeAddend4 = 5;
        VcodeAddend5 = 17;
        VcodeAddend6 = 1013;
        ClaimVcodeAddend1 = 3;
        ClaimVcodeAddend2 = 7;
        ClaimVcodeAddend3 = 11;
        FriendVcodeMultiplier = 13;
        FriendVcodeAddend1 = 5;
        FriendVcodeAddend2 = 9;
        FriendVcodeAddend3 = 401;
        Developer = false;
        Storefront = "";
        Edition = "";
        RequireCheckIn = false;
        OfflinePlay = true;
        AskConsent = false;
        AdGoogleInterstitialUnit = "vostrel-{edition}-google-interstitial";
        AdGoogleRewardedUnit = "vostrel-{edition}-google-rewarded";
        AdGoogleHouseUnit = "vostrel-{edition}-google-house";
        AdAmazonInterstitialUnit = "vostrel-{edition}-amazon-interstitial";
        AdAmazonRewardedUnit = "vostrel-{edition}-amazon-rewarded";
        AdAmazonHouseUnit = "vostrel-{edition}-amazon-house";
        AdTestInterstitialUnit = "adnetwork-test-interstitial-0000";
        AdTestRewardedUnit = "adnetwork-test-rewarded-0000";
        RewardedCloseGraceSeconds = 1f;
        GoogleStoreHost = "https://play.google.com";
        AmazonAppLink = "amzn://apps/android";
        AmazonWebHost = "https://www.amazon.com";
        IosStoreHost = "https://apps.apple.com";
        WindowsStoreHost = "https://www.microsoft.com";
        SocialShareHost = "https://www.facebook.com";
        MicroblogShareHost = "https://twitter.com";
        AmazonAffiliateTag = "tolvaris-20";
        IosAffiliateToken = "11lTlv";
        PushName = "vostrel_app";
        ProPushName = "vostrelpro_app";
    }

    /// <summary>A unit id setting for the edition being played.</summary>
    public static string AdUnit(string setting, bool pro) => setting.Replace("{edition}", pro ? "pro" : "free", StringComparison.Ordinal);

    /// <summary>
    /// Reads the settings file of the data folder, then the environment
    /// (<paramref name="env"/> looks a variable up; the process environment when null).
    /// </summary>
    public static void Load(string dataFolder, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            try
            {
                if (new FileInfo(path).Length > MaxFileBytes)
                    Log.Warn(FileName + " is larger than " + MaxFileBytes / 1024 + " KB; not read");
                else
                    foreach (string raw in File.ReadAllLines(path))
                    {
                        string line = raw.Trim();
                        if (line.Length == 0 || line.StartsWith('#')) continue;
                        int eq = line.IndexOf('=');
                        if (eq <= 0)
                        {
                            Log.Warn(FileName + ": ignored a line that is not Name=value");
                            continue;
                        }
                        Apply(line[..eq].Trim(), line[(eq + 1)..].Trim());
                    }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn("Could not read " + FileName + ": " + e.Message);
            }
        }
        string? server = env("VOSTREL_SERVER");
        if (!string.IsNullOrEmpty(server)) Apply(nameof(GameServerUrl), server);
        foreach (string name in Names)
        {
            string? v = env("VOSTREL_" + name.ToUpperInvariant());
            if (!string.IsNullOrEmpty(v)) Apply(name, v);
        }
    }

    /// <summary>Sets one setting by name; unknown names and bad values are logged and ignored.</summary>
    public static bool Apply(string name, string value)
    {
        switch (name)
        {
            case nameof(GameServerUrl): return Address(ref GameServerUrl, value, name, Slash.Drop);
            case nameof(MakerWebUrl): return Address(ref MakerWebUrl, value, name, Slash.Add);
            case nameof(SocialPageUrl): return Address(ref SocialPageUrl, value, name, Slash.Keep);
            case nameof(MicroblogPageUrl): return Address(ref MicroblogPageUrl, value, name, Slash.Keep);
            case nameof(StorePageUrl): return Address(ref StorePageUrl, value, name, Slash.Keep);
            case nameof(PrivacyPolicyUrl): return Address(ref PrivacyPolicyUrl, value, name, Slash.Keep);
            case nameof(ConsentRegionUrl): return Address(ref ConsentRegionUrl, value, name, Slash.Keep);
            case nameof(SignPiece1): return Text(ref SignPiece1, value, name);
            case nameof(SignPiece2): return Text(ref SignPiece2, value, name);
            case nameof(SignPiece3): return Text(ref SignPiece3, value, name);
            case nameof(SignPiece4): return Text(ref SignPiece4, value, name);
            case nameof(SignPiece5): return Text(ref SignPiece5, value, name);
            case nameof(ReportCheckFactor): return Integer(ref ReportCheckFactor, value, name);
            case nameof(ReportCheckOffset): return Integer(ref ReportCheckOffset, value, name);
            case nameof(VcodeMultiplier): return Integer(ref VcodeMultiplier, value, name);
            case nameof(VcodeAddend1): return Integer(ref VcodeAddend1, value, name);
            case nameof(VcodeAddend2): return Integer(ref VcodeAddend2, value, name);
            case nameof(VcodeAddend3): return Integer(ref VcodeAddend3, value, name);
            case nameof(VcodeAddend4): return Integer(ref VcodeAddend4, value, name);
            case nameof(VcodeAddend5): return Integer(ref VcodeAddend5, value, name);
            case nameof(VcodeAddend6): return Integer(ref VcodeAddend6, value, name);
            case nameof(ClaimVcodeAddend1): return Integer(ref ClaimVcodeAddend1, value, name);
            case nameof(ClaimVcodeAddend2): return Integer(ref ClaimVcodeAddend2, value, name);
            case nameof(ClaimVcodeAddend3): return Integer(ref ClaimVcodeAddend3, value, name);
            case nameof(FriendVcodeMultiplier): return Integer(ref FriendVcodeMultiplier, value, name);
            case nameof(FriendVcodeAddend1): return Integer(ref FriendVcodeAddend1, value, name);
            case nameof(FriendVcodeAddend2): return Integer(ref FriendVcodeAddend2, value, name);
            case nameof(FriendVcodeAddend3): return Integer(ref FriendVcodeAddend3, value, name);
            case nameof(CrewLeavePiece): return Text(ref CrewLeavePiece, value, name);
            case nameof(CrewKickPiece1): return Text(ref CrewKickPiece1, value, name);
            case nameof(CrewKickPiece2): return Text(ref CrewKickPiece2, value, name);
            case nameof(CrewKickPiece3): return Text(ref CrewKickPiece3, value, name);
            case nameof(CrewKickAddend): return Integer(ref CrewKickAddend, value, name);
            case nameof(CrewMottoPiece1): return Text(ref CrewMottoPiece1, value, name);
            case nameof(CrewMottoPiece2): return Text(ref CrewMottoPiece2, value, name);
            case nameof(CrewMottoPiece3): return Text(ref CrewMottoPiece3, value, name);
            case nameof(CrewMottoPiece4): return Text(ref CrewMottoPiece4, value, name);
            case nameof(ChatFetchPiece1): return Text(ref ChatFetchPiece1, value, name);
            case nameof(ChatFetchPiece2): return Text(ref ChatFetchPiece2, value, name);
            case nameof(ChatSendPiece1): return Text(ref ChatSendPiece1, value, name);
            case nameof(ChatSendPiece2): return Text(ref ChatSendPiece2, value, name);
            case nameof(ChatSendPiece3): return Text(ref ChatSendPiece3, value, name);
            case nameof(ChatSendPiece4): return Text(ref ChatSendPiece4, value, name);
            case nameof(CrewPostTimeLimit): return Positive(ref CrewPostTimeLimit, value, name);
            case nameof(Developer): return Switch(ref Developer, value, name);
            case nameof(Storefront): return OneOf(ref Storefront, value, name, "Google", "Amazon");
            case nameof(Edition): return OneOf(ref Edition, value, name, "free", "pro");
            case nameof(RequireCheckIn): return Switch(ref RequireCheckIn, value, name);
            case nameof(OfflinePlay): return Switch(ref OfflinePlay, value, name);
            case nameof(AskConsent): return Switch(ref AskConsent, value, name);
            case nameof(AdGoogleInterstitialUnit): return Text(ref AdGoogleInterstitialUnit, value, name);
            case nameof(AdGoogleRewardedUnit): return Text(ref AdGoogleRewardedUnit, value, name);
            case nameof(AdGoogleHouseUnit): return Text(ref AdGoogleHouseUnit, value, name);
            case nameof(AdAmazonInterstitialUnit): return Text(ref AdAmazonInterstitialUnit, value, name);
            case nameof(AdAmazonRewardedUnit): return Text(ref AdAmazonRewardedUnit, value, name);
            case nameof(AdAmazonHouseUnit): return Text(ref AdAmazonHouseUnit, value, name);
            case nameof(AdTestInterstitialUnit): return Text(ref AdTestInterstitialUnit, value, name);
            case nameof(AdTestRewardedUnit): return Text(ref AdTestRewardedUnit, value, name);
            case nameof(RewardedCloseGraceSeconds): return Seconds(ref RewardedCloseGraceSeconds, value, name);
            case nameof(GoogleStoreHost): return Address(ref GoogleStoreHost, value, name, Slash.Drop);
            case nameof(AmazonAppLink): return Link(ref AmazonAppLink, value, name);
            case nameof(AmazonWebHost): return Address(ref AmazonWebHost, value, name, Slash.Drop);
            case nameof(IosStoreHost): return Address(ref IosStoreHost, value, name, Slash.Drop);
            case nameof(WindowsStoreHost): return Address(ref WindowsStoreHost, value, name, Slash.Drop);
            case nameof(SocialShareHost): return Address(ref SocialShareHost, value, name, Slash.Drop);
            case nameof(MicroblogShareHost): return Address(ref MicroblogShareHost, value, name, Slash.Drop);
            case nameof(AmazonAffiliateTag): return Text(ref AmazonAffiliateTag, value, name);
            case nameof(IosAffiliateToken): return Text(ref IosAffiliateToken, value, name);
            case nameof(PushName): return Text(ref PushName, value, name);
            case nameof(ProPushName): return Text(ref ProPushName, value, name);
            default:
                Log.Warn("Unknown setting " + name);
                return false;
        }
    }

    static bool OneOf(ref string field, string value, string name, params string[] allowed)
    {
        foreach (string a in allowed)
            if (string.Equals(a, value, StringComparison.OrdinalIgnoreCase))
            {
                field = a;
                return true;
            }
        Log.Warn("Setting " + name + " is not one of " + string.Join(", ", allowed) + "; keeping the packaged choice");
        return false;
    }

    enum Slash { Keep, Drop, Add }

    static bool Address(ref string field, string value, string name, Slash slash)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn("Setting " + name + " is not a web address; keeping " + field);
            return false;
        }
        field = slash switch
        {
            Slash.Drop => value.TrimEnd('/'),
            Slash.Add => value.TrimEnd('/') + "/",
            _ => value,
        };
        return true;
    }

    // A link of any scheme (an app store's own one included), without query or trailing slash.
    static bool Link(ref string field, string value, string name)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || uri.Query.Length > 0 || value.Contains('?'))
        {
            Log.Warn("Setting " + name + " is not a link without a query; keeping " + field);
            return false;
        }
        field = value.TrimEnd('/');
        return true;
    }

    static bool Text(ref string field, string value, string name)
    {
        if (value.Length == 0)
        {
            Log.Warn("Setting " + name + " is empty; keeping the built-in value");
            return false;
        }
        field = value;
        return true;
    }

    static bool Integer(ref int field, string value, string name)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            Log.Warn("Setting " + name + " is not a whole number");
            return false;
        }
        field = v;
        return true;
    }

    static bool Positive(ref int field, string value, string name)
    {
        int v = field;
        if (!Integer(ref v, value, name)) return false;
        if (v <= 0)
        {
            Log.Warn("Setting " + name + " must be above 0; keeping " + field.ToString(CultureInfo.InvariantCulture));
            return false;
        }
        field = v;
        return true;
    }

    static bool Seconds(ref float field, string value, string name)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < 0f || v > 60f)
        {
            Log.Warn("Setting " + name + " is not a number of seconds from 0 to 60");
            return false;
        }
        field = v;
        return true;
    }

    static bool Switch(ref bool field, string value, string name)
    {
        switch (value.ToLowerInvariant())
        {
            case "1" or "true" or "yes" or "on":
                field = true;
                return true;
            case "0" or "false" or "no" or "off":
                field = false;
                return true;
            default:
                Log.Warn("Setting " + name + " is not 1 or 0");
                return false;
        }
    }

    /// <summary>Address of a script in the game's folder: base + "/System/" + folder + "/" + script.</summary>
    public static string GameScript(string script) => GameServerUrl + "/System/" + App.SystemName + "/" + script;

    /// <summary>Address of a script directly under "/System/".</summary>
    public static string SystemScript(string script) => GameServerUrl + "/System/" + script;
}
