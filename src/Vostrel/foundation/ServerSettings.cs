using System.Globalization;
using Vostrel.Engine.Core;

namespace Vostrel.foundation;

/// <summary>
/// Every web address the game uses and the signing constants, in one place.
/// Defaults point at this machine; a "settings.txt" of "Name=value" lines in the
/// data folder overrides them, and environment variables override that
/// (VOSTREL_SERVER for the game server, VOSTREL_&lt;NAME&gt; for the others).
/// </summary>
public static class ServerSettings
{
    public const string FileName = "settings.txt";

    /// <summary>The game server's base address, without a trailing slash.</summary>
    public static string GameServerUrl = "http://127.0.0.1:8080";
    public static string MakerWebUrl = "http://127.0.0.1:8080/tolvaris";
    public static string SocialPageUrl = "http://127.0.0.1:8080/social/tolvaris";
    public static string MicroblogPageUrl = "http://127.0.0.1:8080/microblog/tolvaris";
    public static string StorePageUrl = "http://127.0.0.1:8080/store/";
    public static string PrivacyPolicyUrl = "http://127.0.0.1:8080/tolvaris/privacy/";
    public static string ConsentRegionUrl = "http://127.0.0.1:8080/getconfig/pubvendors";

    /// <summary>Text pieces mixed into request signatures; they must match the server's.</summary>
    public static string SignPieceA = "vstr";
    public static string SignPieceB = "c1mb";
    public static string SignPieceC = "h4mm3r";

    /// <summary>Constants of the "vcode" formula; they must match the server's.</summary>
    public static int VcodeMultiplier = 7;
    public static int VcodeOffset = 1013;

    /// <summary>Seconds a query waits for the game server before it gives up.</summary>
    public const float QueryTimeLimit = 16f;

    static readonly string[] Names =
    [
        nameof(GameServerUrl), nameof(MakerWebUrl), nameof(SocialPageUrl), nameof(MicroblogPageUrl), nameof(StorePageUrl),
        nameof(PrivacyPolicyUrl), nameof(ConsentRegionUrl), nameof(SignPieceA), nameof(SignPieceB), nameof(SignPieceC),
        nameof(VcodeMultiplier), nameof(VcodeOffset),
    ];

    /// <summary>Reads the settings file of the data folder, then the environment.</summary>
    public static void Load(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            try
            {
                foreach (string raw in File.ReadAllLines(path))
                {
                    string line = raw.Trim();
                    if (line.Length == 0 || line.StartsWith('#')) continue;
                    int eq = line.IndexOf('=');
                    if (eq <= 0) continue;
                    Apply(line[..eq].Trim(), line[(eq + 1)..].Trim());
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn("Could not read " + FileName + ": " + e.Message);
            }
        }
        string? server = Environment.GetEnvironmentVariable("VOSTREL_SERVER");
        if (!string.IsNullOrEmpty(server)) Apply(nameof(GameServerUrl), server);
        foreach (string name in Names)
        {
            string? v = Environment.GetEnvironmentVariable("VOSTREL_" + name.ToUpperInvariant());
            if (!string.IsNullOrEmpty(v)) Apply(name, v);
        }
    }

    /// <summary>Sets one setting by name; unknown names and bad values are logged and ignored.</summary>
    public static bool Apply(string name, string value)
    {
        switch (name)
        {
            case nameof(GameServerUrl): return Address(ref GameServerUrl, value, name);
            case nameof(MakerWebUrl): return Address(ref MakerWebUrl, value, name);
            case nameof(SocialPageUrl): return Address(ref SocialPageUrl, value, name);
            case nameof(MicroblogPageUrl): return Address(ref MicroblogPageUrl, value, name);
            case nameof(StorePageUrl): return Address(ref StorePageUrl, value, name);
            case nameof(PrivacyPolicyUrl): return Address(ref PrivacyPolicyUrl, value, name);
            case nameof(ConsentRegionUrl): return Address(ref ConsentRegionUrl, value, name);
            case nameof(SignPieceA): SignPieceA = value; return true;
            case nameof(SignPieceB): SignPieceB = value; return true;
            case nameof(SignPieceC): SignPieceC = value; return true;
            case nameof(VcodeMultiplier): return Integer(ref VcodeMultiplier, value, name);
            case nameof(VcodeOffset): return Integer(ref VcodeOffset, value, name);
            default:
                Log.Warn("Unknown setting " + name);
                return false;
        }
    }

    static bool Address(ref string field, string value, string name)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn("Setting " + name + " is not a web address; keeping " + field);
            return false;
        }
        field = value.TrimEnd('/');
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

    /// <summary>Address of a script in the game's folder: base + "/System/" + folder + "/" + script.</summary>
    public static string GameScript(string script) => GameServerUrl + "/System/" + App.SystemName + "/" + script;

    /// <summary>Address of a script directly under "/System/".</summary>
    public static string SystemScript(string script) => GameServerUrl + "/System/" + script;
}
