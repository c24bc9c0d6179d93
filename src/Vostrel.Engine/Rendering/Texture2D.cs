namespace Vostrel.Engine.Rendering;

/// <summary>
/// A picture in memory, bottom row first. Backends upload it when
/// <see cref="Version"/> changes; point filtering and clamping by default,
/// which keeps the 8x8 faces crisp.
/// </summary>
public sealed class Texture2D
{
    static int nextId;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }
    public bool PointFilter { get; set; } = true;
    public bool Clamp { get; set; } = true;
    public int Version { get; private set; } = 1;
    public string Name { get; set; } = "";

    public Texture2D(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new Color32[Width * Height];
    }

    public Color32 GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Pixels[y * Width + x] = c;
    }

    public void SetPixel(int x, int y, Color c) => SetPixel(x, y, c.To32());

    public void Fill(Color32 c) => Array.Fill(Pixels, c);

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    public bool IsReleased { get; private set; }

    /// <summary>Told the id of each texture released, so a backend can free its copy.</summary>
    public static event Action<int>? Released;

    /// <summary>
    /// Done with: the backend frees its copy now instead of when it has gone undrawn for a
    /// while. The pixels stay readable; drawing it again uploads it again (with a log line).
    /// </summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Released?.Invoke(Id);
    }

    public static Texture2D Solid(Color c)
    {
        var t = new Texture2D(1, 1);
        t.Fill(c.To32());
        return t;
    }
}
