using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;

namespace Vostrel.Engine.Rendering;

/// <summary>
/// An old-style screen-space text: its <see cref="Anchor"/> point sits <see cref="PixelOffset"/>
/// pixels from the object's viewport point (y up), in a font <see cref="FontSize"/> pixels high.
/// Drawn with the screen pictures, stacked by <see cref="Depth"/>. The colour is a plain one
/// (the text material's colour), multiplied into the glyphs.
/// </summary>
public sealed class ScreenText : ScreenElement
{
    string text = "";

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public Vector2 PixelOffset { get; set; }

    public int FontSize { get; set; } = 16;

    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Line height as a multiple of the font's own.</summary>
    public float LineSpacing { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;


    public Font? Font { get; set; }

    Font ResolvedFont => Font ?? Font.Default(World.Assets);

    /// <summary>The rectangle the text covers on a screen of that size, bottom-left pixels.</summary>
    public Rect ScreenRect(int screenWidth, int screenHeight)
    {
        var font = ResolvedFont;
        float size = Math.Max(1, FontSize);
        float lh = font.LineHeight(size) * LineSpacing;
        int lines = 1;
        float widest = 0f, width = 0f;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            width = font.MeasureWidth(text.AsSpan(start, i - start), size);
            widest = MathF.Max(widest, width);
            if (i < text.Length) lines++;
            start = i + 1;
        }
        float height = lh * lines;
        float ax = screenWidth * ViewportOrigin.X + PixelOffset.X, ay = screenHeight * ViewportOrigin.Y + PixelOffset.Y;
        int col = (int)Anchor % 3, row = (int)Anchor / 3;
        float left = col == 0 ? ax : col == 1 ? ax - widest * 0.5f : ax - widest;
        float top = row == 0 ? ay : row == 1 ? ay + height * 0.5f : ay + height;
        return new Rect(left, top - height, widest, height);
    }

    /// <summary>Whether a bottom-left screen point lies on the text's rectangle.</summary>
    public bool HitTest(Vector2 point, int screenWidth, int screenHeight) => ScreenRect(screenWidth, screenHeight).Contains(point);

    internal void Draw(World world, int screenWidth, int screenHeight)
    {
        var font = ResolvedFont;
        float size = Math.Max(1, FontSize);
        var area = ScreenRect(screenWidth, screenHeight);
        float lh = font.LineHeight(size) * LineSpacing;
        float lineTop = area.Y + area.Height;
        int col = (int)Anchor % 3;
        var colour = Color.To32();
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var line = text.AsSpan(start, i - start);
            float lineWidth = font.MeasureWidth(line, size);
            float pen = col == 0 ? area.X : col == 1 ? area.X + (area.Width - lineWidth) * 0.5f : area.X + area.Width - lineWidth;
            DrawLine(world.Overlay, font, line, pen, lineTop - font.Ascent(size), size, colour);
            lineTop -= lh;
            start = i + 1;
        }
    }

    /// <summary>One line of glyphs from a pen position on a baseline; returns the pen after it.</summary>
    public static float DrawLine(DrawList2D list, Font font, ReadOnlySpan<char> line, float pen, float baseline, float size, Color32 colour)
    {
        var atlas = font.Atlas(font.AtlasFor(size));
        float rk = size / atlas.PixelSize;
        for (int k = 0; k < line.Length; k++)
        {
            int cp = line[k];
            if (font.TryGlyph(atlas, cp, out var g) && g.Width > 0)
                list.Rect(pen + g.Left * rk, baseline + (g.Top - g.Height) * rk, g.Width * rk, g.Height * rk,
                    colour, atlas.Texture, g.UvMin, g.UvMax, alphaOnly: true);
            pen += font.Advance(cp, size);
        }
        return pen;
    }
}
