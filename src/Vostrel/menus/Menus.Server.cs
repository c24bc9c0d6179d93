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
        // Most names travel without either mark: nothing to decode.
        if (str.AsSpan().IndexOfAny('%', '+') < 0) return str;
        int max = Encoding.UTF8.GetMaxByteCount(str.Length);
        byte[]? rented = null;
        Span<byte> utf8 = max <= 1024 ? stackalloc byte[max] : (rented = System.Buffers.ArrayPool<byte>.Shared.Rent(max));
        try
        {
            int n = Encoding.UTF8.GetBytes(str, utf8);
            // Decoded in place: the write position never passes the read position.
            int w = 0;
            for (int i = 0; i < n; i++)
            {
                byte b = utf8[i];
                if (b == (byte)'+') utf8[w++] = (byte)' ';
                else if (b == (byte)'%' && i + 2 < n && HexValue(utf8[i + 1]) >= 0 && HexValue(utf8[i + 2]) >= 0)
                {
                    utf8[w++] = (byte)(HexValue(utf8[i + 1]) * 16 + HexValue(utf8[i + 2]));
                    i += 2;
                }
                else utf8[w++] = b;
            }
            return Encoding.UTF8.GetString(utf8[..w]);
        }
        finally
        {
            if (rented != null) System.Buffers.ArrayPool<byte>.Shared.Return(rented);
        }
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

    /// <summary>A reply's text without the line end that server scripts often leave after it.</summary>
    public static string ReplyText(string? text) => (text ?? "").TrimEnd('\r', '\n');

    /// <summary>A reply's fields: its text without the line end, split at ":".</summary>
    public static string[] ReplyFields(string? text) => ReplyText(text).Split(':');

    /// <summary>Longest stretch of a reply that goes into the log.</summary>
    public const int LogReplyLength = 300;

    /// <summary>
    /// A reply as it may be logged: cut to <see cref="LogReplyLength"/> characters, line
    /// breaks and other control characters escaped, so a reply cannot write log lines of its own.
    /// </summary>
    public static string ReplyForLog(string? text)
    {
        text ??= "";
        int n = Math.Min(text.Length, LogReplyLength);
        var sb = new StringBuilder(n + 24);
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        if (text.Length > n) sb.Append("... (").Append((text.Length - n).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" more characters)");
        return sb.ToString();
    }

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
            returnFunction?.Invoke(ReplyFields(request.Text));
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
        // A developer's setting stands in for the packaged designation.
        string? text = ServerSettings.Storefront.Length > 0
            ? ServerSettings.Storefront
            : World.CurrentOrNull?.Assets.LoadText(AndroidStorefrontPath, logMissing: false);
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
