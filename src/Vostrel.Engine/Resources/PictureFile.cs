using System.Text;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Resources;

/// <summary>Reads binary PPM pictures (P6, 8 bits a channel), the format our shipped pictures use.</summary>
public static class PictureFile
{
    public const int MaxSide = 4096;

    /// <summary>The picture, bottom row first; null when the bytes are not a whole binary PPM.</summary>
    public static Texture2D? DecodePpm(byte[] bytes)
    {
        int pos = 0;
        string? magic = Token(bytes, ref pos);
        if (magic != "P6") return null;
        if (!int.TryParse(Token(bytes, ref pos), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(Token(bytes, ref pos), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)
            || !int.TryParse(Token(bytes, ref pos), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int max))
            return null;
        pos++;
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide || max != 255 || bytes.Length - pos < (long)w * h * 3) return null;
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = pos + (y * w + x) * 3;
                // PPM rows run top to bottom; textures keep the bottom row first.
                t.Pixels[(h - 1 - y) * w + x] = new Color32(bytes[i], bytes[i + 1], bytes[i + 2], 255);
            }
        return t;
    }

    static string? Token(byte[] b, ref int pos)
    {
        while (pos < b.Length)
        {
            if (b[pos] == '#')
                while (pos < b.Length && b[pos] != '\n') pos++;
            else if (b[pos] is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t') pos++;
            else break;
        }
        var sb = new StringBuilder();
        while (pos < b.Length && b[pos] is not ((byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t'))
            sb.Append((char)b[pos++]);
        return sb.Length == 0 ? null : sb.ToString();
    }
}
