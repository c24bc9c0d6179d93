/*
 * Checks the wrapping, rich text, alignment and fonts of Text. Make puts one text on a rig and
 * steps a frame; nothing else is drawn there, so the overlay's quads are the text's glyphs. Layout
 * tests use the box font, while font tests load the baked files from the folder AssetsFolder
 * finds, or try damaged and missing ones. Tests that change a text step the host again before they
 * read its quads, whereas Measure and the preferred sizes are asked for directly.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Interface;

/// <summary>
/// Texts in the box font: every character is 6 units wide and a line 13 high at
/// size 10, so the expected layouts can be worked out by hand.
/// </summary>
public class TextTests
{
    static (UiRig Rig, Text Text) Make(string value, float width, float height = 100f, TextAnchor align = TextAnchor.UpperLeft)
    {
        var rig = new UiRig();
        var rt = rig.Node("Text", null, Vector2.Zero, new Vector2(width, height));
        var text = rt.GameObject.Add(new Text { Font = Font.Fallback, FontSize = 10, Value = value, Alignment = align });
        rig.Host.Step();
        return (rig, text);
    }

    [Theory]
    [InlineData("aaa bbb ccc", 45f, 42f, 2)]       // breaks at the second blank
    [InlineData("aaa bbb ccc", 200f, 66f, 1)]
    [InlineData("abcdefghij", 31f, 30f, 2)]        // a word too long for the line breaks inside
    [InlineData("ab\ncd\n\nef", 200f, 12f, 4)]     // line feeds, an empty line included
    [InlineData("你好你好你好", 26f, 24f, 2)]        // CJK breaks between characters
    [InlineData("", 100f, 0f, 1)]
    public void Lines_wrap_at_the_rect_width(string value, float width, float widest, int lines)
    {
        var (_, text) = Make(value, width);

        // At a width of 45, "aaa bbb" takes 7 x 6 = 42 and a third word does not fit; the blank at
        // the break is not counted. An empty text still has one line, 13 high.
        var size = text.Measure(width);

        Assert.Equal(widest, size.X, 3);
        Assert.Equal(lines * 13f, size.Y, 3);
    }

    [Fact]
    public void Preferred_width_ignores_the_rect()
    {
        var (_, text) = Make("aaa bbb ccc", 45f);

        // The width is that of the unbroken text, 11 x 6 = 66, but the height is that of the text
        // wrapped at the rect's 45, two lines of 13.
        Assert.Equal(66f, text.PreferredWidth, 3);
        Assert.Equal(26f, text.PreferredHeight, 3);
    }

    [Theory]
    [InlineData("<color=#FF0000>ab</color>c", 3, 2)]
    [InlineData("<color=red>a</color><color=#00FF00FF>b</color>", 2, 2)]
    [InlineData("<b>a</b><i>b</i>", 2, 0)]
    [InlineData("<bogus>x", 8, 0)]                   // an unknown tag shows as text
    [InlineData("<color=nope>x</color>", 21, 0)]     // so does a colour that is no colour
    [InlineData("a</color>", 9, 0)]                  // a closing tag without an opening one
    [InlineData("<size=20>a</size>b", 2, 0)]
    [InlineData("<size='11'>a</size>b", 2, 0)]
    public void Rich_text_tags_are_read_and_broken_ones_shown(string value, int glyphs, int coloured)
    {
        var (rig, text) = Make(value, 400f);
        text.Color = Color.White;
        rig.Host.Step();

        var quads = rig.World.Overlay.Quads;
        // Broken tags count with their characters: "<color=nope>" has 12, "x" 1 and "</color>" 8,
        // hence 21.
        Assert.Equal(glyphs, quads.Length);
        int tinted = 0;
        foreach (var q in quads)
            if (q.C0 != Color32.White) tinted++;
        // The base colour is white, so a quad of another colour got it from a tag.
        Assert.Equal(coloured, tinted);
        Assert.All(quads.ToArray(), q => Assert.True(q.AlphaOnly));
    }

    [Fact]
    public void A_size_tag_scales_its_glyphs()
    {
        var (rig, _) = Make("<size=20>a</size>b", 400f);
        var q = rig.World.Overlay.Quads;

        // P0 and P2 are opposite corners, so each difference is a glyph's height; size 20 against
        // the text's 10 doubles it.
        Assert.Equal(2f * (q[1].P2.Y - q[1].P0.Y), q[0].P2.Y - q[0].P0.Y, 3);
    }

    [Fact]
    public void Truncation_drops_lines_below_the_rect_but_keeps_the_first()
    {
        // With one glyph to a line, the quad count is the line count. Two lines take 26 of the 30
        // and a third would need 39; at a height of 5 not even the first fits, yet it is kept.
        var (rig, text) = Make("a\nb\nc", 100f, height: 30f);
        Assert.Equal(2, rig.World.Overlay.Count);

        ((RectTransform)text.Transform).SizeDelta = new Vector2(100, 5);
        rig.Host.Step();
        Assert.Equal(1, rig.World.Overlay.Count);

        text.VerticalOverflow = VerticalWrapMode.Overflow;
        rig.Host.Step();
        Assert.Equal(3, rig.World.Overlay.Count);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 590f, 410f)]
    [InlineData(TextAnchor.MiddleCenter, 631f, 366.5f)]
    [InlineData(TextAnchor.LowerRight, 672f, 323f)]
    public void Alignment_places_the_block_in_the_rect(TextAnchor align, float left, float top)
    {
        // 100 x 100 rect from (590, 310); "abc" is 18 wide and 13 high.
        var (rig, _) = Make("abc", 100f, 100f, align);

        // Glyphs start half a unit into their advance and snap to whole pixels.
        var first = rig.World.Overlay.Quads[0];
        Assert.InRange(first.P0.X, left, left + 1f);
        // The glyph's top edge is 3 below the top of its line, which is added back here. Centred,
        // the line's top is 310 + (100 + 13) / 2 = 366.5.
        Assert.InRange(first.P3.Y + 3f, top - 0.5f, top + 0.5f);
    }

    [Fact]
    public void Text_measures_the_same_at_every_screen_scale()
    {
        var font = Font.Default(new Resources.Assets { Root = AssetsFolder() });
        Assert.Equal("Interface", font.Name);
        float Width(int screenWidth)
        {
            var rig = new UiRig(screenWidth, screenWidth * 9 / 16, new Vector2(1280, 720));
            var text = rig.Node("T", null, Vector2.Zero, new Vector2(800, 100)).GameObject.Add(new Text { Font = font, FontSize = 24, Value = "Climb higher, Вершина, 山顶" });
            rig.Host.Step();
            // Shows that glyphs were drawn at this scale too, which the preferred width alone
            // would not.
            Assert.NotEqual(0, rig.World.Overlay.Count);
            return text.PreferredWidth;
        }

        // Scales of 0.5 and 2 must give the same width in canvas units, or lines would break
        // differently from screen to screen.
        Assert.Equal(Width(640), Width(2560), 3);
    }

    [Fact]
    public void The_baked_atlases_hold_every_script_the_game_shows()
    {
        var font = Font.Default(new Resources.Assets { Root = AssetsFolder() });

        foreach (char c in "AzÄßŁőЖяЁ€…—你好游戏开始ゲームカタカナ게임시작")
            Assert.True(font.HasGlyph(c), $"no glyph for {c}");
        // The box font gives each character the same width, so a wider W shows real advances.
        Assert.True(font.Advance('W', 48) > font.Advance('i', 48));
    }

    [Fact]
    public async Task Reading_the_font_ahead_on_a_worker_leaves_the_assets_to_their_own_thread()
    {
        var assets = new Resources.Assets { Root = AssetsFolder() };
        await Task.Run(() => Font.ReadAhead(assets));

        // Reading ahead must not set the font on the assets; the call to Font.Default below does
        // that.
        Assert.Null(assets.DefaultFont);
        var font = Font.Default(assets);
        Assert.Same(font, assets.DefaultFont);
        // Another Assets with the same root gets the same font object, so the font is shared
        // between them.
        Assert.Same(font, Font.Default(new Resources.Assets { Root = AssetsFolder() }));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(100)]
    public void A_damaged_atlas_is_logged_and_refused(int keep)
    {
        using var log = Log.Capture();
        var bytes = File.ReadAllBytes(Path.Combine(AssetsFolder(), "Fonts", "Interface-24.font"));

        // Min keeps the slice valid for a file shorter than keep. Read has to answer damage with
        // null and a logged error, not an exception.
        var atlas = Font.Read(bytes[..Math.Min(keep, bytes.Length)], "Broken");

        Assert.Null(atlas);
        Assert.Contains(log.Errors, e => e.Contains("Font Broken is damaged"));
    }

    [Fact]
    public void Without_font_files_texts_fall_back_to_boxes_and_say_so()
    {
        using var log = Log.Capture();
        var font = Font.Default(new Resources.Assets { Root = Path.Combine(Path.GetTempPath(), "no-such-assets-" + Guid.NewGuid()) });

        Assert.Same(Font.Fallback, font);
        Assert.Contains(log.Lines, l => l.Text.Contains("No interface font"));
    }

    /// <summary>
    /// Walks up from the folder of the test binaries to the one holding the solution file, so the
    /// tests read the assets of the source tree. If no parent holds it, the search ends in an
    /// exception.
    /// </summary>
    internal static string AssetsFolder()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vostrel.slnx")))
                return Path.Combine(d.FullName, "src", "Vostrel", "assets");
        throw new DirectoryNotFoundException("repository root not found");
    }
}
