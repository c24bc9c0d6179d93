using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Rendering;

/// <summary>
/// An old-style screen-space picture: a pixel rectangle measured from the screen
/// centre (x, y of the lower left corner, y up), stacked by <see cref="Depth"/>
/// (higher in front) and drawn under the interface canvases. The tint is on a
/// 0.5-neutral scale: 0.5 in a channel leaves it unchanged and 0.5 alpha is opaque.
/// </summary>
public sealed class ScreenTexture : ScreenElement
{
    public Texture2D? Texture { get; set; }

    /// <summary>Lower left corner relative to the screen centre, and size, in pixels.</summary>
    public Interface.Rect PixelInset { get; set; }

    public Color Color { get; set; } = new(0.5f, 0.5f, 0.5f, 0.5f);


    /// <summary>The picture's name, "" without one.</summary>
    public string TextureName => Texture?.Name ?? "";

    /// <summary>Where it lands on a screen of that size, bottom-left pixels.</summary>
    public Interface.Rect ScreenRect(int screenWidth, int screenHeight) =>
        new(screenWidth * ViewportOrigin.X + PixelInset.X, screenHeight * ViewportOrigin.Y + PixelInset.Y, PixelInset.Width, PixelInset.Height);

    /// <summary>Whether a bottom-left screen point lies on the drawn rectangle (a negative size mirrors it).</summary>
    public bool HitTest(Vector2 point, int screenWidth, int screenHeight)
    {
        var r = ScreenRect(screenWidth, screenHeight);
        float x0 = MathF.Min(r.X, r.X + r.Width), x1 = MathF.Max(r.X, r.X + r.Width);
        float y0 = MathF.Min(r.Y, r.Y + r.Height), y1 = MathF.Max(r.Y, r.Y + r.Height);
        return point.X >= x0 && point.X <= x1 && point.Y >= y0 && point.Y <= y1;
    }

    /// <summary>The drawn colour: twice the tint, each channel held to 0..1.</summary>
    public Color32 DrawnColor => new Color(
        Math.Clamp(Color.R * 2f, 0f, 1f), Math.Clamp(Color.G * 2f, 0f, 1f),
        Math.Clamp(Color.B * 2f, 0f, 1f), Math.Clamp(Color.A * 2f, 0f, 1f)).To32();

    /// <summary>
    /// A tint above neutral brightens the picture past its own colours, which a multiplied
    /// colour cannot do: the picture's shape is drawn over it in the brightening's colour, a
    /// tint of 1 taking it halfway to white. Transparent when no channel is above 0.5.
    /// </summary>
    public Color32 BrightenColor
    {
        get
        {
            float r = Math.Clamp(Color.R * 2f - 1f, 0f, 1f), g = Math.Clamp(Color.G * 2f - 1f, 0f, 1f), b = Math.Clamp(Color.B * 2f - 1f, 0f, 1f);
            float most = MathF.Max(r, MathF.Max(g, b));
            if (most <= 0f) return default;
            return new Color(r / most, g / most, b / most, most * 0.5f * Math.Clamp(Color.A * 2f, 0f, 1f)).To32();
        }
    }

}

/// <summary>
/// Draws every live <see cref="ScreenTexture"/> into the overlay, back to front by
/// depth (ties in the order they came), before the interface draws its canvases.
/// </summary>
public sealed class ScreenTextureSystem : IEngineSystem
{
    public static ScreenTextureSystem Of(World world) => world.GetSystem<ScreenTextureSystem>() ?? world.AddSystem(new ScreenTextureSystem());

    // Under the interface (100) and the platform panels.
    public int Order => 50;

    readonly List<ScreenTexture> all = [];
    ScreenTexture[] sorted = new ScreenTexture[16];
    readonly List<ScreenText> texts = [];
    ScreenText[] sortedTexts = new ScreenText[16];

    internal void Add(ScreenElement e)
    {
        if (e is ScreenTexture t) all.Add(t);
        else if (e is ScreenText x) texts.Add(x);
    }

    internal void Remove(ScreenElement e)
    {
        if (e is ScreenTexture t) all.Remove(t);
        else if (e is ScreenText x) texts.Remove(x);
    }

    public int Count => all.Count;

    public int TextCount => texts.Count;

    /// <summary>
    /// The camera that draws the screen elements; while it is set and switched off or
    /// inactive, none is drawn. Null draws them always (the start-up splash has none).
    /// </summary>
    public Camera? Camera { get; set; }

    /// <summary>Off when something else shows these pictures (panels in front of a head-mounted display).</summary>
    public bool Drawn { get; set; } = true;

    void IEngineSystem.AfterFrame(World world)
    {
        if (Camera is { } cam && (!cam.Enabled || !cam.IsAttached || !cam.GameObject.ActiveInHierarchy)) return;
        int n = all.Count;
        if ((n == 0 && texts.Count == 0) || !Drawn) return;
        if (sorted.Length < n) sorted = new ScreenTexture[Math.Max(n, sorted.Length * 2)];
        // Insertion sort keeps equal depths in arrival order and allocates nothing.
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var t = all[i];
            if (!t.Enabled || t.Texture == null || !t.GameObject.ActiveInHierarchy) continue;
            int j = count - 1;
            while (j >= 0 && sorted[j].Depth > t.Depth)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = t;
            count++;
        }
        int textCount = SortTexts();
        int w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;
        // Pictures and texts interleave by depth; a text goes over a picture of equal depth.
        int ti = 0;
        for (int i = 0; i < count; i++)
        {
            var t = sorted[i];
            sorted[i] = null!;
            while (ti < textCount && sortedTexts[ti].Depth < t.Depth) DrawText(world, ref ti, w, h);
            var r = t.ScreenRect(w, h);
            if (r.Width == 0 || r.Height == 0) continue;
            world.Overlay.Rect(r.X, r.Y, r.Width, r.Height, t.DrawnColor, t.Texture, Vector2.Zero, Vector2.One);
            var brighten = t.BrightenColor;
            if (brighten.A > 0) world.Overlay.Rect(r.X, r.Y, r.Width, r.Height, brighten, t.Texture, Vector2.Zero, Vector2.One, alphaOnly: true);
        }
        while (ti < textCount) DrawText(world, ref ti, w, h);
    }

    int SortTexts()
    {
        int n = texts.Count;
        if (sortedTexts.Length < n) sortedTexts = new ScreenText[Math.Max(n, sortedTexts.Length * 2)];
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var t = texts[i];
            if (!t.Enabled || t.Text.Length == 0 || !t.GameObject.ActiveInHierarchy) continue;
            int j = count - 1;
            while (j >= 0 && sortedTexts[j].Depth > t.Depth)
            {
                sortedTexts[j + 1] = sortedTexts[j];
                j--;
            }
            sortedTexts[j + 1] = t;
            count++;
        }
        return count;
    }

    void DrawText(World world, ref int index, int w, int h)
    {
        var t = sortedTexts[index];
        sortedTexts[index++] = null!;
        t.Draw(world, w, h);
    }
}
