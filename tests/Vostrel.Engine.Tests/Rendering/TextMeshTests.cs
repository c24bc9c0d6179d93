/*
 * Lays out text meshes with the fallback font and compares the bounds of the resulting mesh with
 * values worked out by hand. Every row of Layouts sets size, anchor and line spacing, and the
 * single test applies them to a new object that has both a MeshRenderer and a TextMesh. TextMesh
 * writes its mesh and picture into that renderer when Refresh is called.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Tests.Rendering;

/// <summary>
/// Text meshes in the box font: at size 10 a character advances 6 pixels and covers
/// 0.5 to 5.5 of them, 7 high on the baseline; a line is 13 and the ascent 10. One pixel is 0.1 unit.
/// </summary>
public class TextMeshTests
{
    /// <summary>
    /// Min and Max are the expected corners of the mesh bounds in units; Before, if not null, is a
    /// text laid out first on the same object.
    /// </summary>
    public sealed record Layout(string Why, string Text, float Size, TextAnchor Anchor, float Spacing, string? Before, Vector2 Min, Vector2 Max);

    /// <summary>
    /// First row: "ab" covers pixels 0.5 to 11.5, so x runs from 0.05 to 1.15. The baseline lies 10
    /// pixels below the origin, at -1.0, and the tops 7 above that, at -0.3. Double spacing puts
    /// the next baseline 26 pixels lower, at -3.6.
    /// </summary>
    public static TheoryData<Layout> Layouts => new()
    {
        new("upper left hangs below and right of the origin", "ab", 10, TextAnchor.UpperLeft, 1, null, new(0.05f, -1.0f), new(1.15f, -0.3f)),
        new("middle centre sits around it", "ab", 10, TextAnchor.MiddleCenter, 1, null, new(-0.55f, -0.35f), new(0.55f, 0.35f)),
        new("lower right stands above and left of it", "ab", 10, TextAnchor.LowerRight, 1, null, new(-1.15f, 0.3f), new(-0.05f, 1.0f)),
        new("twice the size, twice as large", "ab", 20, TextAnchor.UpperLeft, 1, null, new(0.1f, -2.0f), new(2.3f, -0.6f)),
        new("a second line at double spacing", "ab\nc", 10, TextAnchor.UpperLeft, 2, null, new(0.05f, -3.6f), new(1.15f, -0.3f)),
        new("centred lines each centre on their own width", "abcd\nc", 10, TextAnchor.UpperCenter, 1, null, new(-1.15f, -2.3f), new(1.15f, -0.3f)),
        new("a shorter text leaves nothing of the longer one", "ab", 10, TextAnchor.UpperLeft, 1, "abc", new(0.05f, -1.0f), new(1.15f, -0.3f)),
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Text_is_laid_out_about_its_anchor(Layout c)
    {
        var world = new World();
        var go = new GameObject("Label", world: world);
        var renderer = go.AddComponent<MeshRenderer>();
        var text = go.AddComponent<TextMesh>();
        text.Font = Font.Fallback;
        text.FontSize = c.Size;
        text.Anchor = c.Anchor;
        text.LineSpacing = c.Spacing;
        if (c.Before != null)
        {
            text.Text = c.Before;
            // Builds the longer mesh for real, so that vertices left over from it would widen the
            // bounds checked below.
            text.Refresh();
        }
        text.Text = c.Text;
        // No host steps this world, so the test has to ask for the layout itself.
        text.Refresh();
        var (min, max) = renderer.Mesh!.Bounds;
        Assert.True(Vector2.Distance(c.Min, new Vector2(min.X, min.Y)) < 1e-4f, c.Why + ": from " + min);
        Assert.True(Vector2.Distance(c.Max, new Vector2(max.X, max.Y)) < 1e-4f, c.Why + ": to " + max);
        // Each character is a quad of two triangles, hence six indices, and a line break adds
        // none: "ab\nc" gives 18.
        Assert.Equal(c.Text.Replace("\n", "").Length * 6, renderer.Mesh.Triangles.Length);
        Assert.NotNull(renderer.Material.Texture);
    }
}
