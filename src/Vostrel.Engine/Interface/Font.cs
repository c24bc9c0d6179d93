using System.Collections.Concurrent;
using System.IO.Compression;
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Resources;

namespace Vostrel.Engine.Interface;

/// <summary>One baked glyph: atlas region and metrics in the atlas's pixels (y up from the baseline).</summary>
internal readonly record struct Glyph(float Advance, float Left, float Top, float Width, float Height, Vector2 UvMin, Vector2 UvMax);

/// <summary>The glyphs of one pixel size, with their coverage in a texture.</summary>
internal sealed class FontAtlas
{
    public required float PixelSize { get; init; }
    public required float Ascent { get; init; }
    public required float Descent { get; init; }
    public required float LineHeight { get; init; }
    public required Texture2D Texture { get; init; }
    public required Dictionary<int, Glyph> Glyphs { get; init; }
    /// <summary>A fully covered block for carets.</summary>
    public required Glyph Solid { get; init; }
}

/// <summary>
/// A baked font: atlases of the same face at a few pixel sizes. Layout always
/// measures with the largest atlas, so text measures the same headless and on
/// any screen; drawing picks the atlas nearest the text's size on screen.
/// Files are made by tools/fonts/bake_fonts.py.
/// </summary>
public sealed class Font
{
    static readonly ConcurrentDictionary<string, Font> Loaded = new();
    static Font? fallback;

    readonly FontAtlas[] atlases;
    readonly HashSet<int> reportedMissing = [];

    public string Name { get; }

    internal Font(string name, FontAtlas[] atlases)
    {
        Name = name;
        this.atlases = [.. atlases.OrderBy(a => a.PixelSize)];
    }

    internal FontAtlas Metrics => atlases[^1];
    internal int AtlasCount => atlases.Length;
    internal FontAtlas Atlas(int index) => atlases[index];

    /// <summary>The atlas to sample for text drawn <paramref name="screenPixels"/> high.</summary>
    internal int AtlasFor(float screenPixels)
    {
        for (int i = 0; i < atlases.Length; i++)
            if (atlases[i].PixelSize >= screenPixels * 0.95f) return i;
        return atlases.Length - 1;
    }

    public float LineHeight(float size) => Metrics.LineHeight * size / Metrics.PixelSize;
    public float Ascent(float size) => Metrics.Ascent * size / Metrics.PixelSize;

    public bool HasGlyph(int codePoint) => Metrics.Glyphs.ContainsKey(codePoint);

    internal bool TryGlyph(FontAtlas atlas, int codePoint, out Glyph g)
    {
        if (atlas.Glyphs.TryGetValue(codePoint, out g)) return true;
        bool first;
        // Fonts are shared by every world in the process.
        lock (reportedMissing) first = codePoint >= 0x20 && reportedMissing.Add(codePoint);
        if (first) Log.Warn($"Font {Name} has no glyph for U+{codePoint:X4}");
        return atlas.Glyphs.TryGetValue('?', out g);
    }

    /// <summary>Advance of one character at a size; missing characters measure as "?".</summary>
    public float Advance(int codePoint, float size) =>
        TryGlyph(Metrics, codePoint, out var g) ? g.Advance * size / Metrics.PixelSize : 0f;

    /// <summary>Width of a single line of plain text.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            w += Advance(cp, size);
        }
        return w;
    }

    /// <summary>
    /// The interface font of an assets folder ("Fonts/Interface-24", "-48", ...),
    /// loaded once per folder. Without the files it is a plain box font and says so once.
    /// </summary>
    public static Font Default(Assets assets)
    {
        // Every text asks each frame; the answer kept on the assets saves hashing the folder path.
        string root = assets.Root;
        if (assets.DefaultFont is { } kept && ReferenceEquals(assets.DefaultFontRoot, root)) return kept;
        var font = Loaded.TryGetValue(root, out var known) ? known : Add(assets);
        assets.DefaultFont = font;
        assets.DefaultFontRoot = root;
        return font;
    }

    /// <summary>
    /// Loads the interface font of an assets folder into the process-wide cache, for a worker
    /// thread: it leaves the assets' own fields alone, so only the world's thread writes them.
    /// </summary>
    public static void ReadAhead(Assets assets)
    {
        if (!Loaded.ContainsKey(assets.Root)) Add(assets);
    }

    // Apart from Default so its closure is only made on the first load.
    static Font Add(Assets assets) => Loaded.GetOrAdd(assets.Root, _ => LoadDefault(assets));

    static Font LoadDefault(Assets assets)
    {
        var list = new List<FontAtlas>();
        foreach (int px in (int[])[24, 48])
        {
            string path = "Fonts/Interface-" + px;
            if (!assets.Exists(path, ".font")) continue;
            var bytes = assets.LoadBytes(path, ".font");
            var atlas = bytes == null ? null : Read(bytes, path);
            if (atlas != null) list.Add(atlas);
        }
        if (list.Count > 0) return new Font("Interface", [.. list]);
        Log.Warn("No interface font under " + assets.Root + "; texts are drawn as boxes");
        return Fallback;
    }

    /// <summary>A font of plain boxes with fixed metrics, for machines without the font files and for tests.</summary>
    public static Font Fallback => fallback ??= MakeFallback();

    static Font MakeFallback()
    {
        var tex = new Texture2D(4, 4) { PointFilter = false, Name = "FallbackFont" };
        tex.Fill(Color32.White);
        var solid = new Glyph(0, 0, 0, 4, 4, new Vector2(0.25f), new Vector2(0.75f));
        var glyphs = new Dictionary<int, Glyph>();
        // Every character is 6 wide at size 10; printable ones draw a 5 x 7 box.
        for (int cp = 0x20; cp < 0x3000; cp++)
            glyphs[cp] = cp == ' ' ? new Glyph(6, 0, 0, 0, 0, default, default) : solid with { Advance = 6, Left = 0.5f, Top = 7, Width = 5, Height = 7 };
        var atlas = new FontAtlas { PixelSize = 10, Ascent = 10, Descent = 3, LineHeight = 13, Texture = tex, Glyphs = glyphs, Solid = solid };
        return new Font("Fallback", [atlas]);
    }

    /// <summary>Reads one baked size; null and a log line when the data is damaged.</summary>
    internal static FontAtlas? Read(byte[] data, string name)
    {
        try
        {
            using var ms = new MemoryStream(data);
            using var r = new BinaryReader(ms);
            if (r.ReadUInt32() != 0x544E4656 || r.ReadUInt32() != 1) throw new InvalidDataException("not a font atlas of version 1");
            float size = r.ReadSingle(), ascent = r.ReadSingle(), descent = r.ReadSingle(), lineHeight = r.ReadSingle();
            int w = r.ReadInt32(), h = r.ReadInt32();
            if (w <= 0 || h <= 0 || w > 8192 || h > 8192 || !(size > 0)) throw new InvalidDataException("bad atlas size");
            var (sx, sy, sw, sh) = (r.ReadInt16(), r.ReadInt16(), r.ReadInt16(), r.ReadInt16());
            int count = r.ReadInt32();
            if (count < 0 || count > 200_000) throw new InvalidDataException("bad glyph count");
            var glyphs = new Dictionary<int, Glyph>(count);
            for (int i = 0; i < count; i++)
            {
                int cp = (int)r.ReadUInt32();
                short gx = r.ReadInt16(), gy = r.ReadInt16(), gw = r.ReadInt16(), gh = r.ReadInt16(), left = r.ReadInt16(), top = r.ReadInt16();
                float adv = r.ReadSingle();
                glyphs[cp] = new Glyph(adv, left, top, gw, gh, Uv(gx, gy + gh, w, h), Uv(gx + gw, gy, w, h));
            }
            int packed = r.ReadInt32();
            var pixels = new byte[w * h];
            using (var z = new ZLibStream(new MemoryStream(data, (int)ms.Position, packed), CompressionMode.Decompress))
                z.ReadExactly(pixels);
            var tex = new Texture2D(w, h) { PointFilter = false, Name = name };
            for (int y = 0; y < h; y++)
            {
                int src = (h - 1 - y) * w, dst = y * w;
                for (int x = 0; x < w; x++)
                    tex.Pixels[dst + x] = new Color32(255, 255, 255, pixels[src + x]);
            }
            // Sample the middle of the solid block so filtering never reaches its edge.
            var solid = new Glyph(0, 0, 0, sw, sh, Uv(sx + 1, sy + sh - 1, w, h), Uv(sx + sw - 1, sy + 1, w, h));
            return new FontAtlas { PixelSize = size, Ascent = ascent, Descent = descent, LineHeight = lineHeight, Texture = tex, Glyphs = glyphs, Solid = solid };
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException or EndOfStreamException)
        {
            Log.Error($"Font {name} is damaged: {e.Message}");
            return null;
        }
    }

    // Atlas rows are stored top first; textures are bottom row first.
    static Vector2 Uv(int x, int yTop, int w, int h) => new(x / (float)w, (h - yTop) / (float)h);
}
