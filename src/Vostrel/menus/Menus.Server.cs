using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Vostrel.Engine.Core;
using Vostrel.Engine.Web;
using Vostrel.foundation;

namespace Vostrel.menus;

// Text escaping and signing shared by every request to the game server.
public partial class Menus : Script
{
    // The 25 punctuation characters that travel escaped; letters, digits and - . _ ( ) * stay.
    const string Escaped = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>Escapes a text for a request: "~" removed, spaces as %20, bytes as %xx in lower-case hex.</summary>
    public static string NEscapeURL(string? str)
    {
        if (string.IsNullOrEmpty(str)) return "";
        str = str.Replace("~", "", StringComparison.Ordinal);
        var bytes = Encoding.UTF8.GetBytes(str);
        var sb = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            if (b == (byte)' ') sb.Append("%20");
            else if (b < 0x20 || b > 0x7E || Escaped.Contains((char)b, StringComparison.Ordinal))
                sb.Append('%').Append(Hex[b >> 4]).Append(Hex[b & 15]);
            else sb.Append((char)b);
        }
        return sb.ToString();
    }

    const string Hex = "0123456789abcdef";

    /// <summary>Reverses <see cref="NEscapeURL"/>: "+" and %20 are spaces, %xx a byte, read as UTF-8.</summary>
    public static string NUnEscapeURL(string? str)
    {
        if (string.IsNullOrEmpty(str)) return "";
        str = str.Replace("%20", "+", StringComparison.Ordinal);
        var bytes = new List<byte>(str.Length);
        var utf8 = Encoding.UTF8.GetBytes(str);
        for (int i = 0; i < utf8.Length; i++)
        {
            byte b = utf8[i];
            if (b == (byte)'+') bytes.Add((byte)' ');
            else if (b == (byte)'%' && i + 2 < utf8.Length && HexValue(utf8[i + 1]) >= 0 && HexValue(utf8[i + 2]) >= 0)
            {
                bytes.Add((byte)(HexValue(utf8[i + 1]) * 16 + HexValue(utf8[i + 2])));
                i += 2;
            }
            else bytes.Add(b);
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    static int HexValue(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>MD5 of the UTF-8 bytes as 32 lower-case hex digits.</summary>
    public static string Hash(string str) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(str)));

    /// <summary>
    /// Queries a script under "/System/" and waits at most 16 s of frame time; then
    /// calls exactly one of the callbacks: the reply's fields split at ":", or the failure.
    /// </summary>
    public static IEnumerator CallScript(string script, Action<string[]>? returnFunction, Action? failFunction)
    {
        using var request = WebRequest.Get(ServerSettings.SystemScript(script));
        float waited = 0f;
        var time = World.Current.Time;
        while (!request.IsDone && waited < ServerSettings.QueryTimeLimit)
        {
            waited += time.DeltaTime;
            yield return null;
        }
        if (request.IsDone && string.IsNullOrEmpty(request.Error))
            returnFunction?.Invoke(request.Text.Split(':'));
        else
        {
            request.Abort();
            failFunction?.Invoke();
        }
    }

    public enum AndroidStorefronts
    {
        Google = 0,
        Amazon = 1,
    }

    public static AndroidStorefronts? RetainedAndroidStorefront;
    public static bool RetrievedAndroidStorefrontThisSession;

    /// <summary>The build's storefront, read once per run from a packaged text resource.</summary>
    public static AndroidStorefronts AndroidStorefront()
    {
        if (RetrievedAndroidStorefrontThisSession && RetainedAndroidStorefront is { } kept) return kept;
        string? text = World.CurrentOrNull?.Assets.LoadText(AndroidStorefrontPath, logMissing: false);
        if (text == null)
        {
            Log.Error("Missing Android storefront designation file. Run Tolvaris -> Set Up Platform");
            return AndroidStorefronts.Google;
        }
        var value = text.Trim() == "Amazon" ? AndroidStorefronts.Amazon : AndroidStorefronts.Google;
        RetainedAndroidStorefront = value;
        RetrievedAndroidStorefrontThisSession = true;
        return value;
    }
}
