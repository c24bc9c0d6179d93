using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Rendering;

/// <summary>
/// An old-style screen-space picture: a pixel rectangle measured from the screen
/// centre (x, y of the lower left corner, y up), stacked by <see cref="Depth"/>
/// (higher in front) and drawn under the interface canvases. The tint is on a
/// 0.5-neutral scale: 0.5 in a channel leaves it unchanged and 0.5 alpha is opaque.
/// </summary>
public sealed class ScreenTexture : Component
{
    public Texture2D? Texture { get; set; }

    /// <summary>Lower left corner relative to the screen centre, and size, in pixels.</summary>
    public Interface.Rect PixelInset { get; set; }

    public Color Color { get; set; } = new(0.5f, 0.5f, 0.5f, 0.5f);

    public float Depth { get; set; }

    public bool Enabled { get; set; } = true;

    bool registered;

    /// <summary>Where it lands on a screen of that size, bottom-left pixels.</summary>
    public Interface.Rect ScreenRect(int screenWidth, int screenHeight) =>
        new(screenWidth * 0.5f + PixelInset.X, screenHeight * 0.5f + PixelInset.Y, PixelInset.Width, PixelInset.Height);

    /// <summary>The drawn colour: twice the tint, each channel held to 0..1.</summary>
    public Color32 DrawnColor => new Color(
        Math.Clamp(Color.R * 2f, 0f, 1f), Math.Clamp(Color.G * 2f, 0f, 1f),
        Math.Clamp(Color.B * 2f, 0f, 1f), Math.Clamp(Color.A * 2f, 0f, 1f)).To32();

    internal override void ActiveChanged(bool active)
    {
        if (active && !registered)
        {
            registered = true;
            ScreenTextureSystem.Of(World).Add(this);
        }
        base.ActiveChanged(active);
    }

    internal override void Teardown()
    {
        if (registered) ScreenTextureSystem.Of(World).Remove(this);
        registered = false;
        base.Teardown();
    }

    protected override void OnCloned(Component source) => registered = false;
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

    internal void Add(ScreenTexture t) => all.Add(t);

    internal void Remove(ScreenTexture t) => all.Remove(t);

    public int Count => all.Count;

    void IEngineSystem.AfterFrame(World world)
    {
        int n = all.Count;
        if (n == 0) return;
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
        int w = world.Device.ScreenWidth, h = world.Device.ScreenHeight;
        for (int i = 0; i < count; i++)
        {
            var t = sorted[i];
            sorted[i] = null!;
            var r = t.ScreenRect(w, h);
            if (r.Width == 0 || r.Height == 0) continue;
            world.Overlay.Rect(r.X, r.Y, r.Width, r.Height, t.DrawnColor, t.Texture, Vector2.Zero, Vector2.One);
        }
    }
}
