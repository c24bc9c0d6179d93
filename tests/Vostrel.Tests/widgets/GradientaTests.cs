using System.Numerics;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;
using Vostrel.scenes;
using Vostrel.widgets;

namespace Vostrel.Tests.widgets;

public sealed class GradientaTests
{
    static readonly Color32 White32 = new(255, 255, 255);

    /// <summary>A row of quads from x = 0 to 100 (and y = 0 to 10), each 25 wide, in one colour.</summary>
    static UiMesh Strip(Color32 colour, float height = 10f)
    {
        var mesh = new UiMesh();
        for (int i = 0; i < 4; i++)
            mesh.AddQuad(new Vector2(i * 25, 0), new Vector2(i * 25 + 25, height), Vector2.Zero, Vector2.One, colour);
        return mesh;
    }

    static Color32 At(UiMesh mesh, float x, float y)
    {
        foreach (var v in mesh.Vertices)
            if (v.Position == new Vector2(x, y)) return v.Color;
        throw new InvalidOperationException($"no vertex at {x}, {y}");
    }

    static Color32 Grey(byte v, byte a = 255) => new(v, v, v, a);

    /// <summary>An effect on an object of a live world: only an active effect rewrites meshes.</summary>
    static Gradienta Effect(GradientDir dir, float offset, Color far, Color near)
    {
        var host = new HeadlessHost();
        return RectTransform.Create("Shaded", null, host.World).GameObject.Add(new Gradienta { gradientDir = dir, Offset = offset, vertex1 = far, vertex2 = near });
    }

    // direction, offset, point → colour, from black (vertex2) to white (vertex1) over a white strip.
    public static TheoryData<GradientDir, float, float, float, Color32> Points() => new()
    {
        { GradientDir.Horizontal, 0f, 0, 0, Grey(0) },
        { GradientDir.Horizontal, 0f, 50, 10, Grey(128) },
        { GradientDir.Horizontal, 0f, 100, 0, Grey(255) },
        { GradientDir.Horizontal, 0.5f, 0, 10, Grey(0) },
        { GradientDir.Horizontal, 0.5f, 50, 0, Grey(0) },
        { GradientDir.Horizontal, 0.5f, 100, 0, Grey(128) },
        { GradientDir.Horizontal, -0.5f, 50, 0, Grey(255) },
        { GradientDir.Vertical, 0f, 100, 0, Grey(0) },
        { GradientDir.Vertical, 0f, 0, 10, Grey(255) },
        { GradientDir.Vertical, 0.25f, 50, 10, Grey(191) },
        { (GradientDir)2, 0f, 0, 0, Grey(255) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_gradient_runs_along_its_axis_shifted_by_the_offset(GradientDir dir, float offset, float x, float y, Color32 expected)
    {
        var mesh = Strip(White32);
        Effect(dir, offset, Color.White, Color.Black).ModifyMesh(mesh);
        Assert.Equal(expected, At(mesh, x, y));
    }

    [Theory]
    [InlineData(GradientDir.Vertical, 0f)]
    [InlineData(GradientDir.Horizontal, -0.5f)]
    [InlineData(GradientDir.Vertical, 0.75f)]
    public void A_mesh_flat_along_the_axis_takes_the_near_colour(GradientDir dir, float offset)
    {
        var mesh = new UiMesh();
        // Zero width and zero height: no span on either axis.
        mesh.AddQuad(new Vector2(5, 5), new Vector2(5, 5), Vector2.Zero, Vector2.One, White32);
        Effect(dir, offset, Color.White, new Color(1f, 0.5f, 0f)).ModifyMesh(mesh);
        Assert.All(mesh.Vertices.ToArray(), v => Assert.Equal(new Color32(255, 128, 0), v.Color));
    }

    [Fact]
    public void The_vertex_colour_is_multiplied_alpha_included_and_a_switched_off_effect_changes_nothing()
    {
        var mesh = Strip(new Color32(200, 100, 50, 128));
        var effect = Effect(GradientDir.Horizontal, 0f, new Color(0.5f, 1f, 1f, 0.5f), Color.White);
        effect.ModifyMesh(mesh);
        Assert.Equal(new Color32(100, 100, 50, 64), At(mesh, 100, 0));
        Assert.Equal(new Color32(200, 100, 50, 128), At(mesh, 0, 0));

        effect.Enabled = false;
        var other = Strip(White32);
        effect.ModifyMesh(other);
        Assert.Equal(White32, At(other, 100, 0));
    }

    [Fact]
    public void Sliced_panels_and_texts_shade_over_their_whole_rect()
    {
        var host = new HeadlessHost();
        var screen = Ui.Screen(host.World, "Shaded");
        var window = Ui.Window(screen, "Win", new Vector2(600, 400));
        var heading = Ui.Heading(window, "WinTitle", "Hello jg");
        var panel = window.GameObject.GetComponent<Image>()!;
        heading.Color = Color.White;
        panel.Color = Color.White;
        window.GameObject.GetComponent<Gradienta>()!.vertex2 = Color.Black;
        heading.GetComponent<Gradienta>()!.vertex2 = Color.Black;
        host.Step();

        var quads = host.World.Overlay.Quads.ToArray();
        var panelQuads = quads.Where(q => q.Texture == panel.Sprite!.Texture).ToArray();
        var glyphs = quads.Where(q => q.AlphaOnly).ToArray();
        Assert.Equal(9, panelQuads.Length);
        Assert.NotEmpty(glyphs);
        // The lowest corner is black, the highest white, and the inner edges of the
        // corner slices (the glyphs' baselines and caps) lie in between.
        static IEnumerable<(float Y, Color32 C)> Corners(Quad2D q) => [(q.P0.Y, q.C0), (q.P1.Y, q.C1), (q.P2.Y, q.C2), (q.P3.Y, q.C3)];
        foreach (var set in new[] { panelQuads, glyphs })
        {
            var corners = set.SelectMany(Corners).OrderBy(c => c.Y).ToArray();
            Assert.Equal(0, corners[0].C.R);
            Assert.Equal(255, corners[^1].C.R);
            Assert.Contains(corners, c => c.C.R is > 5 and < 250);
        }
    }

    static Quad2D[] DrawShaded(string change, bool warmFirst)
    {
        var host = new HeadlessHost();
        var screen = Ui.Screen(host.World, "Shaded");
        var window = Ui.Window(screen, "Win", new Vector2(600, 400));
        var shade = window.GameObject.GetComponent<Gradienta>()!;
        if (warmFirst) host.Step(3);
        switch (change)
        {
            case "direction": shade.gradientDir = GradientDir.Horizontal; break;
            case "offset": shade.Offset = 0.3f; break;
            case "far colour": shade.vertex1 = new Color(0.2f, 0.9f, 0.4f); break;
            case "near colour": shade.vertex2 = new Color(0.9f, 0.1f, 0.1f); break;
            case "off": shade.Enabled = false; break;
        }
        host.Step();
        return host.World.Overlay.Quads.ToArray();
    }

    // Shaded pictures keep their quads between frames; a change of the gradient must still show.
    [Theory]
    [InlineData("direction")]
    [InlineData("offset")]
    [InlineData("far colour")]
    [InlineData("near colour")]
    [InlineData("off")]
    public void A_gradient_changed_after_steady_frames_draws_as_a_first_draw_would(string change)
    {
        var fresh = DrawShaded(change, warmFirst: false);
        var warm = DrawShaded(change, warmFirst: true);

        Assert.Equal(fresh, warm);
        Assert.NotEqual(DrawShaded("", warmFirst: true), warm);
    }
}
