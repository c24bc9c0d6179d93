using System.Text;

namespace Vostrel.Engine.Web;

/// <summary>
/// Text fields of a form post, sent in the order they were added
/// (application/x-www-form-urlencoded, UTF-8).
/// </summary>
/// <remarks>
/// Every name and value is encoded once here, so the server reads back exactly
/// the text that was added. Texts the game has already passed through its own
/// URL escaping therefore arrive still escaped, which is what its scripts expect;
/// to send a body that is already encoded, use <see cref="WebRequest.PostBody"/>.
/// </remarks>
public sealed class WebForm
{
    readonly List<KeyValuePair<string, string>> fields = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields => fields;

    public WebForm AddField(string name, string? value)
    {
        fields.Add(new(name ?? "", value ?? ""));
        return this;
    }

    public WebForm AddField(string name, int value) =>
        AddField(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The body as it goes on the wire: name=value pairs joined by "&amp;".</summary>
    public string Encode()
    {
        var sb = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            if (sb.Length > 0) sb.Append('&');
            AppendEncoded(sb, name);
            sb.Append('=');
            AppendEncoded(sb, value);
        }
        return sb.ToString();
    }

    /// <summary>Form encoding of one text: UTF-8, a space as "+", letters, digits and "-._*" kept, the rest as %XX.</summary>
    public static string EncodeComponent(string text)
    {
        var sb = new StringBuilder(text.Length + 8);
        AppendEncoded(sb, text);
        return sb.ToString();
    }

    static void AppendEncoded(StringBuilder sb, string text)
    {
        const string Hex = "0123456789ABCDEF";
        Span<byte> buf = stackalloc byte[4];
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '.' or '_' or '*')
            {
                sb.Append(c);
                continue;
            }
            if (c == ' ')
            {
                sb.Append('+');
                continue;
            }
            int n;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                n = Encoding.UTF8.GetBytes(text.AsSpan(i, 2), buf);
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                // A lone surrogate has no UTF-8 form; send the replacement character as UTF-8 would.
                n = Encoding.UTF8.GetBytes("\uFFFD", buf);
            }
            else
            {
                n = Encoding.UTF8.GetBytes(text.AsSpan(i, 1), buf);
            }
            for (int k = 0; k < n; k++)
            {
                sb.Append('%');
                sb.Append(Hex[buf[k] >> 4]);
                sb.Append(Hex[buf[k] & 15]);
            }
        }
    }
}
