using System.Collections.Concurrent;
using System.Numerics;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Interface;

/// <summary>A region of a texture to draw, with a pivot and borders for nine-slicing (pixels: left, bottom, right, top).</summary>
public sealed class Sprite
{
    static readonly ConcurrentDictionary<int, Sprite> Panels = new();

    public Texture2D Texture { get; }
    /// <summary>The region in pixels, origin at the texture's lower-left corner.</summary>
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }
    public string Name { get; set; } = "";

    public Sprite(Texture2D texture, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public Vector2 UvMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);
    public Vector2 UvMax => new(Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    /// <summary>
    /// A white rounded rectangle for sliced panels: corners of <paramref name="radius"/>
    /// pixels, smoothed edges, filtered bilinearly. Shared per radius.
    /// </summary>
    public static Sprite RoundedPanel(int radius) => Panels.GetOrAdd(Math.Clamp(radius, 1, 256), static r =>
    {
        int size = r * 2 + 2;
        var tex = new Texture2D(size, size) { PointFilter = false, Name = "RoundedPanel" + r };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance from the nearest corner centre; inside the straight edges it is 0.
                float cx = x + 0.5f, cy = y + 0.5f;
                float dx = MathF.Max(0, MathF.Max(r - cx, cx - (size - r)));
                float dy = MathF.Max(0, MathF.Max(r - cy, cy - (size - r)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                tex.Pixels[y * size + x] = new Color32(255, 255, 255, (byte)MathF.Round(a * 255f));
            }
        return new Sprite(tex, border: new Vector4(r)) { Name = tex.Name };
    });
}

public enum ImageType
{
    Simple,
    /// <summary>Nine-sliced: corners keep their size, edges and centre stretch.</summary>
    Sliced,
}

/// <summary>A coloured rectangle, optionally showing a sprite, plain or nine-sliced.</summary>
public sealed class Image : Graphic
{
    Sprite? sprite, overrideSprite;
    ImageType type;
    float borderScale = 1f;
    bool fillCenter = true;

    public Sprite? Sprite { get => sprite; set { sprite = value; QuadsChanged(); } }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set (a sprite-swap control's state).</summary>
    public Sprite? OverrideSprite { get => overrideSprite; set { overrideSprite = value; QuadsChanged(); } }

    public ImageType Type { get => type; set { type = value; QuadsChanged(); } }

    /// <summary>Local units per border pixel of a sliced sprite.</summary>
    public float BorderScale { get => borderScale; set { borderScale = value; QuadsChanged(); } }
    public bool FillCenter { get => fillCenter; set { fillCenter = value; QuadsChanged(); } }

    internal override bool KeepsQuads => true;

    protected internal override void Populate(UiMesh mesh, Color tint, float screenScale)
    {
        var color = (Color * tint).To32();
        var r = RectTransform.Rect;
        var s = OverrideSprite ?? Sprite;
        if (s == null)
        {
            mesh.AddQuad(r.Min, r.Max, Vector2.Zero, Vector2.One, color);
            return;
        }
        mesh.Texture = s.Texture;
        if (Type == ImageType.Simple || s.Border == Vector4.Zero)
        {
            mesh.AddQuad(r.Min, r.Max, s.UvMin, s.UvMax, color);
            return;
        }
        var b = s.Border;
        float k = BorderScale;
        // Corners shrink together when the rect is smaller than the two borders.
        float fx = MathF.Min(1f, r.Width / MathF.Max(1e-6f, (b.X + b.Z) * k));
        float fy = MathF.Min(1f, r.Height / MathF.Max(1e-6f, (b.Y + b.W) * k));
        Span<float> xs = [r.XMin, r.XMin + b.X * k * fx, r.XMax - b.Z * k * fx, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b.Y * k * fy, r.YMax - b.W * k * fy, r.YMax];
        float tw = s.Texture.Width, th = s.Texture.Height;
        var sr = s.Rect;
        Span<float> us = [sr.XMin / tw, (sr.XMin + b.X) / tw, (sr.XMax - b.Z) / tw, sr.XMax / tw];
        Span<float> vs = [sr.YMin / th, (sr.YMin + b.Y) / th, (sr.YMax - b.W) / th, sr.YMax / th];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !FillCenter) continue;
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                mesh.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), color);
            }
    }
}
