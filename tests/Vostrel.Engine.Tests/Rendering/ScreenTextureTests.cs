/*
 * Tests pictures drawn straight on the screen, the loading of pictures by name, the timing of text
 * layout and the reading of shader texts. The drawing tests step a rig and inspect the overlay's
 * quads, whose order is the drawing order; the tint tests need no world, since the drawn colours
 * follow from Color alone. Loading works on a temporary asset folder plus a maker registered in
 * code. ShaderTextTests feeds shader source to the parser and checks either the values read or the
 * reason it was refused.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Resources;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Rendering;

public class ScreenTextureTests
{
    static ScreenTexture Picture(World world, string name, float depth, Rect inset, Color? tint = null)
    {
        var o = new GameObject(name, world: world);
        var t = o.AddComponent<ScreenTexture>();
        t.Texture = Texture2D.Solid(Color.White);
        t.Depth = depth;
        t.PixelInset = inset;
        // Without a tint the component keeps the colour it starts with.
        if (tint is { } c) t.Color = c;
        return t;
    }

    [Fact]
    public void Pictures_sit_by_the_screen_centre_in_depth_order_under_the_canvases()
    {
        var rig = new UiRig(800, 600);
        rig.Box("Canvas box", Vector2.Zero, new Vector2(10, 10), color: new Color(0.1f, 0.1f, 0.1f));
        // Made front first: the order on screen comes from depth, not from creation.
        Picture(rig.World, "Front", 1901, new Rect(-100, -300, 0, 9));
        // The inset counts from the screen centre, (400, 300): x runs from 400 - 100 = 300 to 340
        // and y from 300 - 290 = 10 to 19. Blue is the only channel above 0.5, so it alone causes
        // a brightening quad.
        var front = Picture(rig.World, "Front2", 1901, new Rect(-100, -290, 40, 9), new Color(0.25f, 0.5f, 1f, 0.5f));
        Picture(rig.World, "Back", 0, new Rect(-400, -400, 800, 800));
        var hidden = Picture(rig.World, "Hidden", 5, new Rect(0, 0, 10, 10));
        hidden.GameObject.SetActive(false);
        rig.Host.Step();

        var quads = rig.World.Overlay.Quads.ToArray();
        // The front picture's blue above neutral brightens it: its shape drawn again over it.
        Assert.Equal(4, quads.Length);
        // The full-screen back picture first, then the front one (the zero-width one draws nothing), then the canvas.
        Assert.Equal(new Vector2(0, -100), quads[0].P0);
        // The picture is 800 high on a 600 high screen, and its quad keeps the full size, from
        // -100 to 700, instead of being cut at the edges.
        Assert.Equal(new Vector2(800, 700), quads[0].P2);
        Assert.Equal(new Vector2(300, 10), quads[1].P0);
        Assert.Equal(new Vector2(340, 19), quads[1].P2);
        // 0.5 is neutral: the tint is doubled and held to 1.
        Assert.Equal(new Color32(128, 255, 255, 255), quads[1].C0);
        Assert.True(quads[2].AlphaOnly);
        Assert.Equal((quads[1].P0, quads[1].P2), (quads[2].P0, quads[2].P2));
        // Red at 0.25 and green at 0.5 are not above neutral and add nothing, which leaves pure
        // blue at half strength.
        Assert.Equal(new Color32(0, 0, 255, 128), quads[2].C0);
        // The canvas box is known by its colour: 0.1 * 255 = 25.5, rounded to 26.
        Assert.Equal(26, quads[3].C0.R);

        // Now behind the back picture at depth 0, it must be drawn first, so its corner turns up
        // in quad 0.
        front.Depth = -1;
        rig.Host.Step();
        Assert.Equal(new Vector2(300, 10), rig.World.Overlay.Quads[0].P0);
        // Torn down with its object, it stops drawing.
        GameObject.Destroy(front.GameObject);
        rig.Host.Step(2);
        // The back picture and the canvas box remain; the front picture's brightening quad has
        // gone along with it.
        Assert.Equal(2, rig.World.Overlay.Quads.Length);
    }

    /// <summary>
    /// Worked through: 0.25 doubled is 0.5, which gives 128 of 255, and 0.9 doubled is 1.8, held to
    /// 1 and so 255. Alpha follows the same scale as the colours.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 255)]
    [InlineData(0.25f, 128)]
    [InlineData(0f, 0)]
    [InlineData(0.9f, 255)]
    public void The_tint_is_on_a_half_neutral_scale(float channel, byte drawn)
    {
        var t = new ScreenTexture { Color = new Color(channel, channel, channel, channel) };
        Assert.Equal(new Color32(drawn, drawn, drawn, drawn), t.DrawnColor);
    }

    /// <summary>
    /// The colour says which channels lie above 0.5, and the alpha how strongly to brighten. A
    /// channel of 0.75 is half of the way from 0.5 to 1, so its alpha is 64 where full white gives
    /// 128; halving the tint's alpha halves it as well.
    /// </summary>
    public static TheoryData<Color, Color32> Brightenings => new()
    {
        // Neutral and darker draw no brightening.
        { new Color(0.5f, 0.5f, 0.5f, 0.5f), default },
        { new Color(0.2f, 0.4f, 0.5f, 0.5f), default },
        // White takes the picture halfway to white; halfway there a quarter.
        { new Color(1f, 1f, 1f, 0.5f), new Color32(255, 255, 255, 128) },
        { new Color(0.75f, 0.75f, 0.75f, 0.5f), new Color32(255, 255, 255, 64) },
        // One channel above neutral brightens in its own colour; a fainter picture brightens fainter.
        { new Color(1f, 0.5f, 0.3f, 0.5f), new Color32(255, 0, 0, 128) },
        { new Color(1f, 1f, 1f, 0.25f), new Color32(255, 255, 255, 64) },
    };

    [Theory]
    [MemberData(nameof(Brightenings))]
    public void A_tint_above_neutral_brightens_past_the_pictures_own_colours(Color tint, Color32 brighten) =>
        Assert.Equal(brighten, new ScreenTexture { Color = tint }.BrightenColor);

    [Fact]
    public void Pictures_load_by_name_from_code_or_file_and_a_missing_one_answers_null()
    {
        string folder = Path.Combine(Path.GetTempPath(), "vostrel-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Pics"));
        try
        {
            // A binary PPM: a text header for 2 by 1 pixels, then three bytes for each, here red
            // and blue.
            File.WriteAllBytes(Path.Combine(folder, "Pics", "Red.ppm"), [.. "P6\n2 1\n255\n"u8.ToArray(), 255, 0, 0, 0, 0, 255]);
            // P3 marks the plain-text kind of PPM, so this file is found but refused, which must
            // log something other than a missing picture.
            File.WriteAllText(Path.Combine(folder, "Pics", "Broken.ppm"), "P3 1 1 255 0 0 0");
            var assets = new Assets { Root = folder };
            int made = 0;
            assets.PictureMakers["Drawn"] = () =>
            {
                made++;
                return Texture2D.Solid(Color.White);
            };
            using var log = Log.Capture(silent: true);

            var drawn = assets.LoadPicture("Drawn");
            // The second request must answer the picture made by the first, without calling the
            // maker again.
            Assert.Same(drawn, assets.LoadPicture("Drawn"));
            Assert.Equal(1, made);
            Assert.Equal("Drawn", drawn!.Name);

            // The name is a path below Root without the file's extension.
            var red = assets.LoadPicture("Pics/Red")!;
            Assert.Equal((2, 1), (red.Width, red.Height));
            Assert.Equal(new Color32(255, 0, 0), red.GetPixel(0, 0));

            Assert.Null(assets.LoadPicture("Pics/Broken"));
            Assert.Null(assets.LoadPicture("Pics/None"));
            Assert.Null(assets.LoadPicture("../Pics/Red"));
            Assert.True(log.Contains("Missing picture: Pics/None"));
            Assert.True(log.Contains("Picture Pics/Broken is not a binary PPM"));
            // Emptied so that the last check sees only what the call with logMissing off writes.
            log.Clear();
            Assert.Null(assets.LoadPicture("Pics/None", logMissing: false));
            Assert.Empty(log.Lines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_texts_layout_width_is_known_one_frame_after_it_is_set()
    {
        var rig = new UiRig();
        var node = rig.Node("Label", null, Vector2.Zero, new Vector2(600, 60));
        // With Overflow the line is not wrapped at the node's width, so its layout width can be
        // compared with the preferred width.
        var text = node.GameObject.Add(new Text { Value = "Hi", HorizontalOverflow = HorizontalWrapMode.Overflow });
        rig.Host.Step();
        float shortWidth = text.LayoutWidth;
        Assert.True(shortWidth > 0);

        text.Value = "A much longer line of text";
        // Setting the value does not lay the text out; until the next frame the width is still
        // that of "Hi".
        Assert.Equal(shortWidth, text.LayoutWidth);
        rig.Host.Step();
        Assert.Equal(text.PreferredWidth, text.LayoutWidth, 3);
        Assert.True(text.LayoutWidth > shortWidth * 3);
    }
}

public class ShaderTextTests
{
    const string Good =
        """
        Shader "Test/Panel"
        Property _Color Color 1 1 1 1
        Queue Transparent
        ZWrite Off
        ZTest Always
        AlphaTest Greater 0
        Blend SrcAlpha OneMinusSrcAlpha
        Fragment {
            return texture(_MainTex, uv) * _Color;
        }
        """;

    [Fact]
    public void A_shader_text_gives_its_name_draw_state_and_fragment()
    {
        var m = Material.FromShader(Good);
        var s = m.Shader!;
        Assert.True(s.IsValid);
        // Shows how the source lines map to values: Queue Transparent gives 3000, ZWrite Off
        // false, ZTest Always true and AlphaTest Greater 0 the threshold 0. The cast makes both
        // tuples the same type, as AlphaAbove is nullable.
        Assert.Equal(("Test/Panel", 3000, false, true, (float?)0f), (s.Name, s.Queue, s.DepthWrite, s.DepthTestAlways, s.AlphaAbove));
        // The fragment is the text between the braces, without the white space around it.
        Assert.Equal("return texture(_MainTex, uv) * _Color;", s.Fragment);
        Assert.Equal(3000, m.RenderQueue);
        Assert.True(m.Transparent);
    }

    [Theory]
    [InlineData("Fragment { return vec4(1.0); }", "no Shader \"name\" line")]
    [InlineData("Shader \"A\"\nQueue Sideways\nFragment { return vec4(1.0); }", "unknown queue Sideways")]
    [InlineData("Shader \"A\"\nZWrite Off", "no Fragment block")]
    [InlineData("Shader \"A\"\nFragment { }", "the Fragment block is empty")]
    [InlineData("Shader \"A\"\nStencil On\nFragment { return vec4(1.0); }", "cannot read \"Stencil On\"")]
    [InlineData("Shader A\nFragment { return vec4(1.0); }", "the name is not in double quotes")]
    public void A_shader_text_that_does_not_read_says_why_and_draws_plain(string source, string error)
    {
        using var log = Log.Capture(silent: true);
        // The constructor does not throw on a bad source: the reason is kept in Error and logged.
        var s = new Shader(source);
        Assert.False(s.IsValid);
        Assert.Equal(error, s.Error);
        Assert.True(log.Contains("drawing with the built-in shading"));
    }
}
