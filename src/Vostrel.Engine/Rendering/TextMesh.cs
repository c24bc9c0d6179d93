using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;

namespace Vostrel.Engine.Rendering;

/// <summary>
/// Text as a flat mesh in the object's x-y plane, one tenth of a unit per pixel of font size,
/// drawn by the <see cref="MeshRenderer"/> on the same object with the font's picture.
/// The mesh is rebuilt only when the text, size, anchor or spacing change.
/// </summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = "";
    public Font? Font { get; set; }
    public float FontSize { get; set; } = 24f;
    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;
    public float LineSpacing { get; set; } = 1f;

    readonly Mesh mesh = new() { Name = "Text" };
    string builtText = "\0";
    Font? builtFont;
    float builtSize, builtSpacing;
    TextAnchor builtAnchor;
    Vector3[] vertices = [];
    Vector2[] uv = [];
    int[] triangles = [];
    Color32[] colors = [];

    public const float UnitsPerPixel = 0.1f;

    /// <summary>Lays the mesh out again when anything it shows changed; hands the renderer the mesh and the font's picture.</summary>
    public void Refresh()
    {
        var font = Font ?? Font.Default(World.Assets);
        if (GetComponent<MeshRenderer>() is { } r)
        {
            r.Mesh = mesh;
            var atlas = font.Atlas(font.AtlasFor(FontSize));
            r.Material.Texture = atlas.Texture;
        }
        if (ReferenceEquals(Text, builtText) || Text == builtText)
            if (font == builtFont && FontSize == builtSize && LineSpacing == builtSpacing && Anchor == builtAnchor) return;
        builtText = Text;
        builtFont = font;
        builtSize = FontSize;
        builtSpacing = LineSpacing;
        builtAnchor = Anchor;
        Build(font);
    }

    void Build(Font font)
    {
        var atlas = font.Atlas(font.AtlasFor(FontSize));
        float px = FontSize / atlas.PixelSize * UnitsPerPixel;
        int quads = 0;
        foreach (char c in Text) if (c != '\n') quads++;
        // Exactly sized: spare corners at the origin would widen the bounds.
        if (vertices.Length != quads * 4)
        {
            vertices = new Vector3[quads * 4];
            uv = new Vector2[quads * 4];
            colors = new Color32[quads * 4];
            triangles = new int[quads * 6];
            Array.Fill(colors, new Color32(255, 255, 255, 255));
        }
        float lineHeight = atlas.LineHeight * px * LineSpacing;
        int lines = 1;
        foreach (char c in Text) if (c == '\n') lines++;
        int row = (int)Anchor / 3, col = (int)Anchor % 3;
        // The anchor's point of the whole block sits at the origin.
        float blockTop = row switch { 0 => 0f, 1 => lines * lineHeight / 2f, _ => lines * lineHeight };
        float baseline = blockTop - atlas.Ascent * px;
        int q = 0, start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = Text.IndexOf('\n', start);
            if (end < 0) end = Text.Length;
            var span = Text.AsSpan(start, end - start);
            float width = font.MeasureWidth(span, FontSize) * UnitsPerPixel;
            float x = col switch { 0 => 0f, 1 => -width / 2f, _ => -width };
            for (int i = 0; i < span.Length; i++)
            {
                if (!font.TryGlyph(atlas, span[i], out var g)) continue;
                float x0 = x + g.Left * px, x1 = x0 + g.Width * px;
                float y1 = baseline + g.Top * px, y0 = y1 - g.Height * px;
                int v = q * 4;
                vertices[v] = new(x0, y0, 0);
                vertices[v + 1] = new(x0, y1, 0);
                vertices[v + 2] = new(x1, y1, 0);
                vertices[v + 3] = new(x1, y0, 0);
                uv[v] = g.UvMin;
                uv[v + 1] = new(g.UvMin.X, g.UvMax.Y);
                uv[v + 2] = g.UvMax;
                uv[v + 3] = new(g.UvMax.X, g.UvMin.Y);
                int t = q * 6;
                triangles[t] = v; triangles[t + 1] = v + 1; triangles[t + 2] = v + 2;
                triangles[t + 3] = v; triangles[t + 4] = v + 2; triangles[t + 5] = v + 3;
                q++;
                x += g.Advance * px;
            }
            baseline -= lineHeight;
            start = end + 1;
        }
        mesh.Vertices = vertices;
        mesh.Uv = uv;
        mesh.Colors = colors;
        mesh.Triangles = triangles;
        mesh.Normals = new Vector3[vertices.Length];
        Array.Fill(mesh.Normals, -Vector3.UnitZ);
        mesh.Changed();
    }
}
