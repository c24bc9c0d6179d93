/*
 * Lays out a string in its rect and keeps the resulting glyph quads and caret positions until an
 * input changes. Drawing and caret queries go through EnsureLayout, which compares the inputs of
 * the last layout with the present ones and calls Build on a difference. Build has Parse turn the
 * string into items, BreakLines group them into lines, and then places each glyph. Measure runs
 * only the first two steps and leaves the kept layout alone. Items and lines pass between the
 * steps in per-thread buffers shared by all labels, so Parse must run first and the results must
 * be used before another label is parsed.
 */
using System.Numerics;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Interface;

/// <summary>
/// The order of the values matters: Build takes the row as value / 3 and the column as value % 3.
/// </summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Wrap hands the rect's width to BreakLines; Overflow hands it infinity, so only a newline ends a
/// line.
/// </summary>
public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the rect's height are dropped (the first line always shows).</summary>
    Truncate,
    Overflow,
}

/// <summary>
/// A text laid out in its rect: alignment, word wrapping (and breaks between
/// CJK characters), overflow, and rich-text tags &lt;color=#RRGGBB&gt;,
/// &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt;, &lt;size=N&gt;, &lt;b&gt; and &lt;i&gt;
/// (bold and italic are accepted and drawn plain). An unknown or broken tag shows as text.
/// The layout is kept until something it depends on changes.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>
    /// Never null, since the setter turns null into an empty string; the layout code reads its
    /// length without a check.
    /// </summary>
    string value = "";

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            // Scripts set the same words every frame; only new words rebuild the quads.
            if (!string.Equals(this.value, value, StringComparison.Ordinal)) QuadsChanged();
            // EnsureLayout compares by reference, so an equal string in a new instance keeps the
            // screen quads but is laid out again when the layout is next asked for.
            this.value = value;
        }
    }

    Font? font;
    float fontSize = 28f, lineSpacing = 1f;
    TextAnchor alignment = TextAnchor.UpperLeft;
    HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    bool richText = true;

    /// <summary>Null uses the interface font of the world's assets.</summary>
    public Font? Font { get => font; set { font = value; QuadsChanged(); } }
    /// <summary>
    /// These setters report a change even for an equal value; EnsureLayout then compares the values
    /// itself and skips the rebuild.
    /// </summary>
    public float FontSize { get => fontSize; set { fontSize = value; QuadsChanged(); } }
    public TextAnchor Alignment { get => alignment; set { alignment = value; QuadsChanged(); } }
    public HorizontalWrapMode HorizontalOverflow { get => horizontalOverflow; set { horizontalOverflow = value; QuadsChanged(); } }
    public VerticalWrapMode VerticalOverflow { get => verticalOverflow; set { verticalOverflow = value; QuadsChanged(); } }
    public bool RichText { get => richText; set { richText = value; QuadsChanged(); } }
    public float LineSpacing { get => lineSpacing; set { lineSpacing = value; QuadsChanged(); } }

    // A label showing a caret is redrawn each frame: the caret blinks and moves outside these properties.
    internal override bool KeepsQuads => CaretIndex < 0 && ReferenceEquals(ResolvedFont, laidFont);

    // Set by an input field that edits this label.
    internal int CaretIndex = -1;
    internal Color CaretColor = Color.Black;
    /// <summary>
    /// In local units, drawn to the right of the caret position.
    /// </summary>
    internal float CaretWidth = 2f;

    /// <summary>
    /// The result can change without the Font property being set, for instance on attachment to a
    /// world, which is why KeepsQuads checks it against laidFont.
    /// </summary>
    public Font ResolvedFont => Font ?? (IsAttached ? Font.Default(World.Assets) : Font.Fallback);

    // ---- layout cache ------------------------------------------------------

    struct GlyphQuad
    {
        /// <summary>
        /// Lower-left and upper-right corners in the label's local units, with y pointing up.
        /// </summary>
        public Vector2 Min, Max, UvMin, UvMax;
        public Color32 Color;
        /// <summary>
        /// True when a color tag supplied the colour; otherwise Color is left at its default and
        /// the label's own colour is used when drawing.
        /// </summary>
        public bool Tinted;
    }

    struct Item
    {
        public int Cp;
        /// <summary>
        /// Index in the source string of the character's first UTF-16 unit, which links an item
        /// back to a caret index. In "&lt;b&gt;a" the only item has Src 3.
        /// </summary>
        public int Src;
        public float Size;
        public Color32 Color;
        public bool Tinted;
    }

    struct Line
    {
        /// <summary>
        /// Item indices, End exclusive. The newline that ends a line is not part of it.
        /// </summary>
        public int Start, End;
        /// <summary>
        /// Width leaves out trailing blanks; Size is the largest item size and sets the line's
        /// height.
        /// </summary>
        public float Width, Size;
    }

    /// <summary>
    /// Only the first quadCount entries are valid; the array stays large after a longer text.
    /// </summary>
    GlyphQuad[] quads = [];
    int quadCount;
    /// <summary>
    /// Pen position for each index of the source string. NaN marks an index where no shown item
    /// starts, such as inside a tag or on a dropped line.
    /// </summary>
    float[] caretX = [];
    /// <summary>
    /// Taken from the first line.
    /// </summary>
    float caretBottom, caretTop;
    /// <summary>
    /// Null means there is no layout yet and forces a build.
    /// </summary>
    string? laidText;
    Font? laidFont;
    float laidSize, laidSpacing;
    Vector2 laidRect;
    TextAnchor laidAlign;
    HorizontalWrapMode laidH;
    VerticalWrapMode laidV;
    bool laidRich;
    int laidAtlas = -1;

    /// <summary>
    /// Created on first use in each thread, because a field initializer on a thread-static field
    /// would run for one thread only.
    /// </summary>
    [ThreadStatic] static Item[]? itemBuffer;
    [ThreadStatic] static Line[]? lineBuffer;

    protected override void OnCloned(Core.Component source)
    {
        base.OnCloned(source);
        // The clone starts with arrays of its own and no layout, so its first build cannot write
        // into arrays of the source.
        quads = [];
        caretX = [];
        laidText = null;
        laidAtlas = -1;
    }

    /// <summary>
    /// Width of the widest line as last drawn, in local units: a new text's width is
    /// known one frame after it is set (0 before it has been drawn).
    /// </summary>
    public float LayoutWidth { get; private set; }

    /// <summary>Width of the widest line without wrapping.</summary>
    public float PreferredWidth => Measure(float.PositiveInfinity).X;

    /// <summary>Height of all lines wrapped at the current width.</summary>
    public float PreferredHeight => Measure(HorizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity).Y;

    /// <summary>Size of the laid-out lines when wrapped at <paramref name="width"/>.</summary>
    public Vector2 Measure(float width)
    {
        // Vertical truncation plays no part here, so lines that would not be drawn are counted
        // too. Empty text still measures one line high.
        var font = ResolvedFont;
        int items = Parse(font);
        int lines = BreakLines(font, items, width);
        // Read after BreakLines, which may replace the buffer with a larger one.
        var ls = lineBuffer!;
        float w = 0, h = 0;
        for (int i = 0; i < lines; i++)
        {
            w = MathF.Max(w, ls[i].Width);
            h += font.LineHeight(ls[i].Size) * LineSpacing;
        }
        return new Vector2(w, h);
    }

    protected internal override void Populate(UiMesh mesh, Color tint, float screenScale)
    {
        var font = ResolvedFont;
        // The atlas is chosen by size on screen, while the layout stays in local units. Its index
        // is part of the layout's key because the quads hold uv coordinates of that atlas.
        int atlasIndex = font.AtlasFor(FontSize * screenScale);
        EnsureLayout(font, atlasIndex);
        var atlas = font.Atlas(atlasIndex);
        mesh.Texture = atlas.Texture;
        mesh.AlphaOnly = true;
        var baseColor = (Color * tint).To32();
        for (int i = 0; i < quadCount; i++)
        {
            ref var q = ref quads[i];
            // A tag colour replaces the label's colour but is still multiplied by the tint, so
            // fading a parent fades it too.
            var c = q.Tinted ? (q.Color.ToColor() * tint).To32() : baseColor;
            mesh.AddQuad(q.Min, q.Max, q.UvMin, q.UvMax, c);
        }
        // No caret is drawn when the index has no position, such as one inside a tag.
        if (CaretIndex >= 0 && CaretIndex < caretX.Length && !float.IsNaN(caretX[CaretIndex]))
        {
            float x = caretX[CaretIndex];
            var s = atlas.Solid;
            // Taking the uv from the atlas lets the caret share the mesh's single texture with the
            // glyphs.
            mesh.AddQuad(new Vector2(x, caretBottom), new Vector2(x + CaretWidth, caretTop), s.UvMin, s.UvMax, (CaretColor * tint).To32());
        }
    }

    /// <summary>
    /// The same screen quads as <see cref="Populate"/> followed by the event system's emit, made straight
    /// from the layout: for an unturned label without mesh effects or caret. Glyphs outside the clip
    /// are dropped before their colour is worked out, which is most of a scrolling line.
    /// </summary>
    internal void EmitUnturned(DrawList2D overlay, in Matrix4x4 m, ClipRect clip, Color tint, float screenScale)
    {
        var font = ResolvedFont;
        int atlasIndex = font.AtlasFor(FontSize * screenScale);
        EnsureLayout(font, atlasIndex);
        var texture = font.Atlas(atlasIndex).Texture;
        var baseColor = (Color * tint).To32();
        bool clipped = !clip.IsNone;
        float left = clip.X, right = clip.X + clip.Width, bottom = clip.Y, top = clip.Y + clip.Height;
        // Unturned, a corner's x depends on its local x alone and y on y: the other two corners
        // share these coordinates exactly, and a glyph off the clip sideways is dropped before its y.
        float m11 = m.M11, m21 = m.M21, m41 = m.M41, m12 = m.M12, m22 = m.M22, m42 = m.M42;
        for (int i = 0; i < quadCount; i++)
        {
            ref var q = ref quads[i];
            float x0 = q.Min.X * m11 + q.Min.Y * m21 + m41, x1 = q.Max.X * m11 + q.Max.Y * m21 + m41;
            // Glyphs land on whole pixels so they stay sharp.
            float dx = MathF.Round(x0) - x0;
            // Both edges move by the same amount, so the glyph keeps its width: 10.3 to 18.9
            // becomes 10 to 18.6.
            x0 += dx;
            x1 += dx;
            // Min and Max keep the test right when a negative scale swaps the edges.
            if (clipped && (MathF.Max(x0, x1) < left || MathF.Min(x0, x1) > right)) continue;
            float y0 = q.Min.X * m12 + q.Min.Y * m22 + m42, y1 = q.Max.X * m12 + q.Max.Y * m22 + m42;
            float dy = MathF.Round(y0) - y0;
            y0 += dy;
            y1 += dy;
            if (clipped && (MathF.Max(y0, y1) < bottom || MathF.Min(y0, y1) > top)) continue;
            var p0 = new Vector2(x0, y0);
            var p2 = new Vector2(x1, y1);
            var c = q.Tinted ? (q.Color.ToColor() * tint).To32() : baseColor;
            // Every field is set below.
            ref var quad = ref overlay.AddUncleared();
            // Corners run lower-left, lower-right, upper-right, upper-left, as in UiMesh.AddQuad.
            quad.P0 = p0;
            quad.P1 = new Vector2(p2.X, p0.Y);
            quad.P2 = p2;
            quad.P3 = new Vector2(p0.X, p2.Y);
            quad.Uv0 = q.UvMin;
            quad.Uv1 = new Vector2(q.UvMax.X, q.UvMin.Y);
            quad.Uv2 = q.UvMax;
            quad.Uv3 = new Vector2(q.UvMin.X, q.UvMax.Y);
            quad.C0 = quad.C1 = quad.C2 = quad.C3 = c;
            quad.Texture = texture;
            quad.AlphaOnly = true;
            quad.Clip = clip;
        }
    }

    /// <summary>Left edge of the character at <paramref name="index"/> of the plain text, in local units (input fields).</summary>
    internal float CaretPosition(int index)
    {
        var font = ResolvedFont;
        // Reusing the atlas of the last layout avoids a rebuild that the next draw would have to
        // undo. Before any layout the last atlas serves.
        EnsureLayout(font, laidAtlas < 0 ? font.AtlasCount - 1 : laidAtlas);
        if (caretX.Length == 0) return RectTransform.Rect.XMin;
        index = Math.Clamp(index, 0, caretX.Length - 1);
        return float.IsNaN(caretX[index]) ? RectTransform.Rect.XMin : caretX[index];
    }

    void EnsureLayout(Font font, int atlasIndex)
    {
        var rect = RectTransform.Rect;
        // Strings cannot change in place, so the same reference means the same words and no
        // characters need comparing.
        if (laidText != null && ReferenceEquals(laidText, value) && laidFont == font && laidSize == FontSize && laidSpacing == LineSpacing
            && laidRect == rect.Size && laidAlign == Alignment && laidH == HorizontalOverflow && laidV == VerticalOverflow
            && laidRich == RichText && laidAtlas == atlasIndex)
            return;
        laidText = value;
        laidFont = font;
        laidSize = FontSize;
        laidSpacing = LineSpacing;
        laidRect = rect.Size;
        laidAlign = Alignment;
        laidH = HorizontalOverflow;
        laidV = VerticalOverflow;
        laidRich = RichText;
        laidAtlas = atlasIndex;
        Build(font, font.Atlas(atlasIndex), rect);
    }

    void Build(Font font, FontAtlas atlas, Rect rect)
    {
        int items = Parse(font);
        float wrap = HorizontalOverflow == HorizontalWrapMode.Wrap ? rect.Width : float.PositiveInfinity;
        int lineCount = BreakLines(font, items, wrap);
        var ls = lineBuffer!;
        var its = itemBuffer!;

        // One slot more than there are characters, for the caret after the last one.
        if (caretX.Length < value.Length + 1) caretX = new float[value.Length + 1];
        // The whole array is reset, so positions from a longer earlier text cannot survive.
        Array.Fill(caretX, float.NaN);
        // An item makes at most one quad, so this size is enough for the loop below.
        if (quads.Length < items) quads = new GlyphQuad[Math.Max(items, quads.Length * 2)];
        quadCount = 0;

        float total = 0;
        int shown = 0;
        for (int i = 0; i < lineCount; i++)
        {
            float lh = font.LineHeight(ls[i].Size) * LineSpacing;
            if (VerticalOverflow == VerticalWrapMode.Truncate && shown > 0 && total + lh > rect.Height + 0.5f) break;
            total += lh;
            shown++;
        }

        float widest = 0;
        for (int li = 0; li < shown; li++) widest = MathF.Max(widest, ls[li].Width);
        LayoutWidth = widest;

        // LowerCenter is 7, which gives row 2 (bottom) and column 1 (centre).
        int row = (int)Alignment / 3, col = (int)Alignment % 3;
        // Top edge of the whole block of shown lines; y grows upward. A block 60 high centred on 0
        // starts at 30 and is filled downward.
        float top = row == 0 ? rect.YMax : row == 1 ? rect.Center.Y + total * 0.5f : rect.YMin + total;
        var metrics = font.Metrics;
        float lineTop = top;
        for (int li = 0; li < shown; li++)
        {
            ref var line = ref ls[li];
            float natural = font.LineHeight(line.Size);
            float lh = natural * LineSpacing;
            // Extra spacing is split evenly above and below the line. With a natural height of 20
            // and spacing 1.5 the line takes 30, and its baseline sits 5 lower.
            float baseline = lineTop - (lh - natural) * 0.5f - font.Ascent(line.Size);
            float pen = col == 0 ? rect.XMin : col == 1 ? rect.Center.X - line.Width * 0.5f : rect.XMax - line.Width;
            if (li == 0)
            {
                caretBottom = baseline - metrics.Descent * line.Size / metrics.PixelSize;
                caretTop = baseline + metrics.Ascent * line.Size / metrics.PixelSize;
            }
            for (int k = line.Start; k < line.End; k++)
            {
                ref var it = ref its[k];
                if (float.IsNaN(caretX[it.Src])) caretX[it.Src] = pen;
                if (it.Cp == '\n') continue;
                // Glyph measures are in atlas pixels; this scales them to the item's size, for
                // example 0.75 for size 24 from a 32 pixel atlas.
                float rk = it.Size / atlas.PixelSize;
                // A blank or a missing glyph makes no quad, but the pen still advances below.
                if (font.TryGlyph(atlas, it.Cp, out var g) && g.Width > 0)
                {
                    ref var q = ref quads[quadCount++];
                    // Top is counted up from the baseline. With Top 20 and Height 26 the glyph
                    // reaches 6 below it, before scaling.
                    q.Min = new Vector2(pen + g.Left * rk, baseline + (g.Top - g.Height) * rk);
                    q.Max = new Vector2(q.Min.X + g.Width * rk, baseline + g.Top * rk);
                    q.UvMin = g.UvMin;
                    q.UvMax = g.UvMax;
                    q.Color = it.Color;
                    q.Tinted = it.Tinted;
                }
                pen += font.Advance(it.Cp, it.Size);
            }
            // Holds when the first line contains every item. Empty text passes too, so its caret
            // stands where the first letter would go.
            if (li == 0 && line.End == items && float.IsNaN(caretX[value.Length])) caretX[value.Length] = pen;
            lineTop -= lh;
        }
        if (float.IsNaN(caretX[value.Length]))
            caretX[value.Length] = col == 0 ? rect.XMin : col == 1 ? rect.Center.X : rect.XMax;
        if (shown == 0)
        {
            float lh = font.LineHeight(FontSize);
            float t = row == 0 ? rect.YMax : row == 1 ? rect.Center.Y + lh * 0.5f : rect.YMin + lh;
            caretTop = t;
            caretBottom = t - lh;
        }
    }

    /// <summary>Turns the text into drawable items, reading tags when rich text is on.</summary>
    int Parse(Font font)
    {
        var buf = itemBuffer ??= new Item[256];
        // Each item uses up at least one character, so the string's length bounds the item count.
        if (buf.Length < value.Length) buf = itemBuffer = new Item[Math.Max(value.Length, buf.Length * 2)];
        // At most eight color tags and eight size tags can be open at once; a further one is
        // refused by TryTag and shows as text.
        Span<Color32> colors = stackalloc Color32[8];
        Span<float> sizes = stackalloc float[8];
        int colorDepth = 0, sizeDepth = 0;
        int n = 0;
        var s = value.AsSpan();
        for (int i = 0; i < s.Length; i++)
        {
            char ch = s[i];
            if (ch == '<' && RichText && TryTag(s, i, colors, sizes, ref colorDepth, ref sizeDepth, out int len))
            {
                // The loop's own i++ takes the last step past the closing bracket.
                i += len - 1;
                continue;
            }
            int cp = ch;
            int src = i;
            // A surrogate pair becomes one item, while src keeps the index of its first half.
            if (char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                cp = char.ConvertToUtf32(ch, s[++i]);
            // Dropping the carriage return makes a CR LF pair break the line once. Tabs are
            // dropped as well.
            if (cp == '\r' || (cp < 0x20 && cp != '\n')) continue;
            buf[n++] = new Item
            {
                Cp = cp,
                Src = src,
                Size = sizeDepth > 0 ? sizes[sizeDepth - 1] : FontSize,
                Color = colorDepth > 0 ? colors[colorDepth - 1] : default,
                Tinted = colorDepth > 0,
            };
        }
        return n;
    }

    /// <summary>
    /// Returns false to have the bracket shown as ordinary text; length counts only when the result
    /// is true. The stacks change only for an accepted tag.
    /// </summary>
    static bool TryTag(ReadOnlySpan<char> s, int at, Span<Color32> colors, Span<float> sizes, ref int colorDepth, ref int sizeDepth, out int length)
    {
        length = 0;
        int close = s[at..].IndexOf('>');
        if (close < 0) return false;
        // close is counted from the opening bracket: for "<b>" it is 2, so the tag is one
        // character long.
        var tag = s.Slice(at + 1, close - 1);
        length = close + 1;
        if (tag is "b" or "/b" or "i" or "/i") return true;
        if (tag is "/color")
        {
            // A closing tag with nothing open shows as text.
            if (colorDepth == 0) return false;
            colorDepth--;
            return true;
        }
        if (tag is "/size")
        {
            if (sizeDepth == 0) return false;
            sizeDepth--;
            return true;
        }
        if (tag.StartsWith("color="))
        {
            var arg = tag[6..].Trim('"');
            Color? c = arg.Length > 0 && arg[0] == '#' ? Color.FromHex(arg.ToString()) : NamedColor(arg);
            if (c == null || colorDepth == colors.Length) return false;
            colors[colorDepth++] = c.Value.To32();
            return true;
        }
        if (tag.StartsWith("size="))
        {
            // Sizes may be quoted, as in <size='11'>.
            if (!float.TryParse(tag[5..].Trim('\'').Trim('"'), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float size)
                || !(size > 0) || size > 1000 || sizeDepth == sizes.Length)
                return false;
            // The test above is written as !(size > 0) so that NaN is refused along with zero and
            // negative sizes.
            sizes[sizeDepth++] = size;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Case is ignored. An unlisted name gives null, which makes the whole tag show as text.
    /// </summary>
    static Color? NamedColor(ReadOnlySpan<char> name) => name.ToString().ToLowerInvariant() switch
    {
        "white" => Color.White,
        "black" => Color.Black,
        "red" => Color.Red,
        "green" => new Color(0, 0.5f, 0),
        "lime" => Color.Green,
        "blue" => Color.Blue,
        "yellow" => new Color(1, 1, 0),
        "orange" => new Color(1, 0.647f, 0),
        "grey" or "gray" => Color.Grey,
        "silver" => new Color(0.753f, 0.753f, 0.753f),
        "cyan" or "aqua" => new Color(0, 1, 1),
        "magenta" or "fuchsia" => new Color(1, 0, 1),
        "purple" => new Color(0.5f, 0, 0.5f),
        "brown" => new Color(0.647f, 0.165f, 0.165f),
        "navy" => new Color(0, 0, 0.5f),
        "teal" => new Color(0, 0.5f, 0.5f),
        "olive" => new Color(0.5f, 0.5f, 0),
        "maroon" => new Color(0.5f, 0, 0),
        _ => null,
    };

    /// <summary>
    /// Covers ideographs, kana, Hangul syllables and full-width forms, beside which a line may
    /// break without a blank.
    /// </summary>
    static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF);

    /// <summary>Greedy line breaking: at blanks, around CJK characters, else inside a word that is too long.</summary>
    int BreakLines(Font font, int items, float width)
    {
        // Works on the items the last Parse left on this thread, so nothing may parse another text
        // in between.
        var its = itemBuffer!;
        var ls = lineBuffer ??= new Line[16];
        int count = 0;
        int start = 0;
        while (start <= items)
        {
            float x = 0, size = 0;
            int breakAt = -1;
            int end = items;
            // Past the last item, this value tells the end of the text from a start for another
            // line.
            int next = items + 1;
            for (int i = start; i < items; i++)
            {
                ref var it = ref its[i];
                if (it.Cp == '\n')
                {
                    end = i;
                    next = i + 1;
                    break;
                }
                float adv = font.Advance(it.Cp, it.Size);
                bool cjk = IsCjk(it.Cp);
                if (cjk && i > start) breakAt = i;
                // Demanding i > start puts at least one item on each line, so the loop advances
                // even at width 0. Blanks may hang over the edge, and 0.01 absorbs rounding in the
                // sum.
                if (x + adv > width + 0.01f && i > start && it.Cp != ' ')
                {
                    // For "aa bb" with 10 per character and width 40, the second b overflows at
                    // item 4, and breakAt is 3. The line holds items 0 to 2 and the next starts at
                    // 3. Without a break point the word is cut at i.
                    end = breakAt > start ? breakAt : i;
                    next = end;
                    break;
                }
                x += adv;
                size = MathF.Max(size, it.Size);
                if (it.Cp == ' ' || cjk) breakAt = i + 1;
            }
            if (count == ls.Length) ls = lineBuffer = ResizeLines(ls);
            float w = 0, maxSize = 0;
            // Trailing blanks do not count in the width, or centred and right-aligned lines would
            // look shifted left.
            int lastVisible = end;
            while (lastVisible > start && its[lastVisible - 1].Cp == ' ') lastVisible--;
            for (int i = start; i < end; i++)
            {
                if (i < lastVisible) w += font.Advance(its[i].Cp, its[i].Size);
                maxSize = MathF.Max(maxSize, its[i].Size);
            }
            // An empty line has no item to take a size from, so it is as high as a line at
            // FontSize.
            ls[count++] = new Line { Start = start, End = end, Width = w, Size = maxSize > 0 ? maxSize : FontSize };
            if (next > items) break;
            start = next;
            // A wrapped line does not begin with the blanks it broke at.
            if (start < items && its[start - 1].Cp != '\n')
                while (start < items && its[start].Cp == ' ') start++;
            // Stops when skipped blanks used up the text, but goes on after a final newline, so
            // "a\n" gives two lines, the second empty.
            if (start == items && its[items - 1].Cp != '\n') break;
        }
        return count;
    }

    /// <summary>
    /// The caller must store the result in both its local variable and lineBuffer, since readers
    /// fetch the lines from the field.
    /// </summary>
    static Line[] ResizeLines(Line[] a)
    {
        var b = new Line[a.Length * 2];
        a.CopyTo(b, 0);
        return b;
    }
}
