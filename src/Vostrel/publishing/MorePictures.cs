using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Resources;
using Vostrel.foundation;

namespace Vostrel.publishing;

/// <summary>
/// The cross-promotion panel's pictures "More" + product name, drawn in code: a rounded
/// card in the product's own hue with rolling hills and a sun, each row's differing in shape.
/// </summary>
public static class MorePictures
{
    public const int Width = 256, Height = 128;

    public static void Register(Assets assets)
    {
        var rows = App.MoreApps;
        for (int i = 0; i < rows.Length; i++)
        {
            int row = i;
            assets.PictureMakers["More" + rows[i].ImageName] = () => Card(row, rows[row].ImageName);
        }
    }

    static Color32 Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f)).To32();

    static Color Hue(float h, float s, float v)
    {
        float f(float n)
        {
            float k = (n + h * 6f) % 6f;
            return v - v * s * Math.Clamp(MathF.Min(k, 4f - k), 0f, 1f);
        }
        return new Color(f(5f), f(3f), f(1f));
    }

    static Task<Color32[][]>? prepared;

    /// <summary>
    /// Starts drawing every row's card on a worker thread (the pixels are plain data, about
    /// 25 ms of work), so the menus' first wake only copies them. Calling it again does nothing.
    /// </summary>
    public static void Prepare() => prepared ??= Task.Run(() =>
    {
        var cards = new Color32[App.MoreApps.Length][];
        for (int row = 0; row < cards.Length; row++)
        {
            cards[row] = new Color32[Width * Height];
            Draw(row, cards[row]);
        }
        return cards;
    });

    public static Texture2D Card(int row, string name)
    {
        var t = new Texture2D(Width, Height) { PointFilter = false, Name = "More" + name };
        if (PreparedCard(row) is { } card) card.CopyTo(t.Pixels, 0);
        else Draw(row, t.Pixels);
        return t;
    }

    static Color32[]? PreparedCard(int row)
    {
        if (prepared == null || (uint)row >= (uint)App.MoreApps.Length) return null;
        try
        {
            return prepared.Result[row];
        }
        catch (AggregateException e)
        {
            Log.Error("Drawing the cross-promotion cards failed (" + e.InnerException?.Message + "); drawing them here");
            prepared = null;
            return null;
        }
    }

    internal static void Draw(int row, Color32[] pixels)
    {
        // Hues spread by the golden ratio, so neighbouring rows never look alike.
        float hue = (row * 0.618034f + 0.08f) % 1f;
        var top = Hue(hue, 0.55f, 0.95f);
        var low = Hue(hue, 0.8f, 0.45f);
        var hill = Hue((hue + 0.5f) % 1f, 0.5f, 0.35f);
        float freq = 2f + row % 4, phase = row * 1.3f, sunX = 0.2f + 0.06f * (row % 10);
        for (int y = 0; y < Height; y++)
        {
            float v = (y + 0.5f) / Height;
            for (int x = 0; x < Width; x++)
            {
                float u = (x + 0.5f) / Width;
                float d = RoundedDistance(x + 0.5f, y + 0.5f, Width, Height, 18f);
                byte alpha = (byte)(255 * Math.Clamp(0.5f - d, 0f, 1f));
                var c = Mix(low, top, v);
                float ground = 0.3f + 0.09f * MathF.Sin(u * freq * MathF.PI + phase);
                float dx = (u - sunX) * 2f, dy = v - 0.68f;
                if (v < ground) c = Mix(hill, low, v / ground * 0.5f);
                else if (dx * dx + dy * dy < 0.018f) c = new Color32(255, 244, 214, 255);
                c = c with { A = alpha };
                pixels[y * Width + x] = c;
            }
        }
    }

    // Signed distance to a rounded rectangle's edge (negative inside).
    static float RoundedDistance(float x, float y, float w, float h, float r)
    {
        float qx = MathF.Abs(x - w * 0.5f) - (w * 0.5f - r);
        float qy = MathF.Abs(y - h * 0.5f) - (h * 0.5f - r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
