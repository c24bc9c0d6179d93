using System.Globalization;
using System.Numerics;
using System.Text;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.game;

/// <summary>
/// The face: an 8 by 8 grid of palette indices (-1 clear), its text form and the
/// texture, picture and cube mesh made from that text. The grid size and the
/// palette are process-wide; the editor itself is in the other parts of this class.
/// </summary>
public partial class NDraw : Script
{
    public static int kPixelsWidth = 8;
    public static int kPixelsHeight = 8;

    /// <summary>Swatches per palette row and rows; the palette has its square.</summary>
    public const int ColorGridSize = 12;

    public static readonly Color TransparentColor = new(0, 0, 0, 0);

    /// <summary>The palette, filled once per run: a grey row, then eleven hues from pale through full to dark.</summary>
    public static Color[] kColors = BuildPalette();

    /// <summary>The reader's dice for missing and odd cells.</summary>
    public static System.Random Dice = System.Random.Shared;

    static Color[] BuildPalette()
    {
        var p = new Color[ColorGridSize * ColorGridSize];
        for (int i = 0; i < p.Length; i++) p[i] = PaletteColor(i);
        return p;
    }

    /// <summary>Colour i of the palette rule: column c sets saturation and value, row r the hue, row 0 greys.</summary>
    public static Color PaletteColor(int i)
    {
        const int g = ColorGridSize, half = g / 2;
        int c = i % g, r = i / g;
        float s = c < half ? Lerp(0.15f, 1f, 2f * c / g) : Lerp(1f, 0.15f, 2f * c / g - 1f);
        float v = Math.Clamp(Lerp(2f, 0f, (float)c / g), 0f, 1f);
        if (r == 0)
        {
            s = 0f;
            v = 1f - (float)c / g;
        }
        float h = (r - 1f) / (g - 1f);
        return FromHsv(h, s, v);
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static Color FromHsv(float h, float s, float v)
    {
        if (s <= 0f) return new Color(v, v, v);
        float h6 = (h - MathF.Floor(h)) * 6f;
        int sector = (int)MathF.Floor(h6) % 6;
        float f = h6 - MathF.Floor(h6);
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>The colour a cell shows: clear for -1, else its palette entry.</summary>
    public static Color CellColor(int value) => (uint)value < (uint)kColors.Length ? kColors[value] : TransparentColor;

    /// <summary>The index of the first palette entry equal to <paramref name="c"/>; 0 when none is.</summary>
    public static int kColorToInt(Color c)
    {
        for (int i = 0; i < kColors.Length; i++)
            if (kColors[i] == c) return i;
        return 0;
    }

    // ---- the face string ---------------------------------------------------------------

    /// <summary>The cells joined by ",", in cell order.</summary>
    public static string DrawToStr(int[] pixels)
    {
        if (pixels.Length == 0) return "";
        var sb = new StringBuilder(pixels.Length * 3);
        for (int i = 0; i < pixels.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(pixels[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Fills <paramref name="pixels"/> from a face string and returns it. A missing or empty
    /// field, one that is no whole number, or one outside -1 to the last palette index reads
    /// as a random palette colour; fields beyond the grid are ignored. A string that needed
    /// any of that gets one log line (not again while it is the last such text read).
    /// </summary>
    public static int[] ADrawLoad(int[] pixels, string? str)
    {
        var text = (str ?? "").AsSpan();
        int missing = 0, odd = 0, fields = 0;
        int k = 0;
        int start = 0;
        while (true)
        {
            int comma = text[start..].IndexOf(',');
            var field = comma < 0 ? text[start..] : text.Slice(start, comma);
            if (k < pixels.Length)
            {
                if (field.IsEmpty)
                {
                    pixels[k] = RandomCell();
                    missing++;
                }
                else if (int.TryParse(field, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) && v >= -1 && v < kColors.Length)
                    pixels[k] = v;
                else
                {
                    pixels[k] = RandomCell();
                    odd++;
                }
            }
            k++;
            fields++;
            if (comma < 0) break;
            start += comma + 1;
        }
        for (int i = k; i < pixels.Length; i++)
        {
            pixels[i] = RandomCell();
            missing++;
        }
        // The saved face is read by every opening and every round: one line for each odd text is enough.
        if ((missing > 0 || odd > 0 || fields > pixels.Length) && str != lastOddText)
        {
            lastOddText = str;
            Log.Warn($"Face string with {fields} fields for {pixels.Length} cells: {missing} missing and {odd} odd cells read as random colours"
                + (fields > pixels.Length ? $", {fields - pixels.Length} extra fields ignored" : ""));
        }
        return pixels;
    }

    static string? lastOddText;

    /// <summary>The per-run state as in a fresh process (the palette and grid never change).</summary>
    internal static void ResetStatics()
    {
        lastOddText = null;
    }

    static int RandomCell() => Dice.Next(kColors.Length);

    static int[] ReadCells(string? drawStr) => ADrawLoad(new int[kPixelsWidth * kPixelsHeight], drawStr);

    // ---- the images ----------------------------------------------------------------------

    /// <summary>A new texture of the face, one pixel a cell, bottom row first; the caller owns it.</summary>
    public static Texture2D DrawStrToTexture(string? drawStr) => CellsToTexture(ReadCells(drawStr));

    internal static Texture2D CellsToTexture(int[] cells)
    {
        var tex = new Texture2D(kPixelsWidth, kPixelsHeight) { PointFilter = true, Clamp = true, Name = "Face" };
        var px = tex.Pixels;
        for (int i = 0; i < cells.Length && i < px.Length; i++)
            px[i] = CellColor(cells[i]).To32();
        tex.Apply();
        return tex;
    }

    /// <summary>A picture over the whole face texture, pivot in the middle, one unit wide.</summary>
    public static Sprite DrawStrToSprite(string? drawStr) => PictureOf(DrawStrToTexture(drawStr));

    static Sprite PictureOf(Texture2D tex) =>
        new(tex, new Rect(0, 0, kPixelsWidth, kPixelsHeight), new Vector2(0.5f, 0.5f), kPixelsWidth) { Name = "Face" };

    /// <summary>A new mesh of one coloured cube per drawn cell, one unit wide, centred on the grid.</summary>
    public static Mesh DrawStrToMesh(string? drawStr) => CellsToMesh(ReadCells(drawStr), new Mesh { Name = "FaceCubes" });

    // Corners of the six faces as (x, y, z) picks of (0 = low, 1 = high), with each face's normal.
    static readonly (Vector3 Normal, byte[] Corners)[] CubeFaces =
    [
        (new(0, -1, 0), [0, 0, 1, 1, 0, 1, 1, 0, 0, 0, 0, 0]),
        (new(-1, 0, 0), [0, 1, 0, 0, 1, 1, 0, 0, 1, 0, 0, 0]),
        (new(0, 0, 1), [0, 1, 1, 1, 1, 1, 1, 0, 1, 0, 0, 1]),
        (new(0, 0, -1), [1, 1, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0]),
        (new(1, 0, 0), [1, 1, 1, 1, 1, 0, 1, 0, 0, 1, 0, 1]),
        (new(0, 1, 0), [0, 1, 0, 1, 1, 0, 1, 1, 1, 0, 1, 1]),
    ];

    /// <summary>Fills <paramref name="mesh"/> with the cubes of <paramref name="cells"/> (new arrays, so the mesh uploads again) and returns it.</summary>
    internal static Mesh CellsToMesh(int[] cells, Mesh mesh)
    {
        int drawn = 0;
        foreach (int c in cells)
            if (c >= 0) drawn++;
        var verts = new Vector3[drawn * 24];
        var normals = new Vector3[verts.Length];
        var colors = new Color32[verts.Length];
        var tris = new int[drawn * 36];
        int w = kPixelsWidth, a = kPixelsWidth / 2, b = kPixelsHeight / 2;
        float unit = 1f / w;
        int cube = 0;
        for (int i = 0; i < cells.Length; i++)
        {
            if (cells[i] < 0) continue;
            int x = i % w, y = i / w;
            Span<float> xs = [(x - a) * unit, (x - a + 1) * unit];
            Span<float> ys = [-0.5f * unit, 0.5f * unit];
            Span<float> zs = [(y - b) * unit, (y - b + 1) * unit];
            var colour = CellColor(cells[i]).To32();
            for (int f = 0; f < 6; f++)
            {
                var (normal, corners) = CubeFaces[f];
                int k = cube * 24 + f * 4;
                for (int v = 0; v < 4; v++)
                {
                    verts[k + v] = new Vector3(xs[corners[v * 3]], ys[corners[v * 3 + 1]], zs[corners[v * 3 + 2]]);
                    normals[k + v] = normal;
                    colors[k + v] = colour;
                }
                int t = cube * 36 + f * 6;
                tris[t] = k + 3;
                tris[t + 1] = k + 1;
                tris[t + 2] = k;
                tris[t + 3] = k + 3;
                tris[t + 4] = k + 2;
                tris[t + 5] = k + 1;
            }
            cube++;
        }
        mesh.Vertices = verts;
        mesh.Normals = normals;
        mesh.Colors = colors;
        mesh.Uv = [];
        mesh.Triangles = tris;
        mesh.Changed();
        return mesh;
    }
}
