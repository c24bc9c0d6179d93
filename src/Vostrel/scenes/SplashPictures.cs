using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;
using Vostrel.Engine.Resources;

namespace Vostrel.scenes;

/// <summary>
/// The start-up scene's pictures, drawn in code: the splash (a dusk sky over peaks,
/// gold-tinted for the pro edition), the loading bar's frame and fill at the three
/// interface suffixes, and the panel picture of the head-mounted display mode.
/// </summary>
public static class SplashPictures
{
    public static readonly string[] Suffixes = ["", "@2x", "@2x~ipad"];

    /// <summary>Bar sizes at suffix "" (one unit a pixel); the fill sits 7 units in and 7.5 up.</summary>
    public const int BarWidth = 220, BarHeight = 24, FillHeight = 9;

    public static void Register(Assets assets)
    {
        assets.PictureMakers["Splash"] = () => SplashImage(512, pro: false);
        assets.PictureMakers["Splash@4x"] = () => TakePrepared() ?? SplashImage(1024, pro: false);
        assets.PictureMakers["SplashPro"] = () => SplashImage(512, pro: true);
        assets.PictureMakers["SplashPro@4x"] = () => SplashImage(1024, pro: true);
        for (int i = 0; i < Suffixes.Length; i++)
        {
            int k = 1 << i;
            assets.PictureMakers["SplashLoadingBar" + Suffixes[i]] = () => BarFrame(k);
            assets.PictureMakers["SplashLoadingBarFill" + Suffixes[i]] = () => BarFill(k);
        }
        assets.PictureMakers["VR/TolvarisSplash"] = () => SplashImage(256, pro: false);
    }

    static Task<Texture2D>? prepared;
    static int preparing;

    /// <summary>
    /// Starts drawing the big splash (what every window over 512 pixels shows, about 10 ms of
    /// work) on a worker, once a process, so the start-up's first frame finds it drawn; on the
    /// desktop the window opens meanwhile. The first world to ask takes it, later ones draw their own.
    /// </summary>
    public static void Prepare()
    {
        if (Interlocked.Exchange(ref preparing, 1) == 0) prepared = Task.Run(() => SplashImage(1024, pro: false));
    }

    static Texture2D? TakePrepared()
    {
        var job = Interlocked.Exchange(ref prepared, null);
        if (job == null) return null;
        try
        {
            return job.Result;
        }
        catch (AggregateException e)
        {
            Log.Error("Drawing the splash failed (" + e.InnerException?.Message + "); drawing it here");
            return null;
        }
    }

    static Color32 Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0f, 1f)).To32();

    /// <summary>A square: sky from deep blue to warm dusk, three ridges, a low sun.</summary>
    public static Texture2D SplashImage(int size, bool pro)
    {
        var t = new Texture2D(size, size) { PointFilter = false, Name = pro ? "SplashPro" : "Splash" };
        var skyTop = pro ? new Color(0.16f, 0.11f, 0.05f) : new Color(0.07f, 0.1f, 0.22f);
        var skyLow = pro ? new Color(0.98f, 0.78f, 0.3f) : new Color(0.96f, 0.58f, 0.36f);
        var ridges = new[]
        {
            (Height: 0.42f, Amp: 0.08f, Freq: 3.1f, Phase: 0.4f, Color: pro ? new Color(0.42f, 0.3f, 0.12f) : new Color(0.32f, 0.29f, 0.45f)),
            (Height: 0.32f, Amp: 0.1f, Freq: 4.7f, Phase: 1.9f, Color: pro ? new Color(0.27f, 0.19f, 0.07f) : new Color(0.2f, 0.19f, 0.32f)),
            (Height: 0.2f, Amp: 0.07f, Freq: 6.3f, Phase: 3.3f, Color: pro ? new Color(0.13f, 0.09f, 0.03f) : new Color(0.1f, 0.1f, 0.18f)),
        };
        float sunX = 0.68f, sunY = 0.46f, sunR = 0.07f;
        // Each ridge's height per column, and the colour of each point of a column from the top ridge down.
        var heights = new float[ridges.Length * size];
        for (int x = 0; x < size; x++)
        {
            float u = (x + 0.5f) / size;
            for (int i = 0; i < ridges.Length; i++)
            {
                var r = ridges[i];
                // Peaks from folded sines: sharp tops, soft valleys.
                heights[i * size + x] = r.Height + r.Amp * (1f - MathF.Abs(MathF.Sin(u * r.Freq + r.Phase))) + r.Amp * 0.3f * MathF.Sin(u * r.Freq * 3.7f);
            }
        }
        var ridgeColours = ridges.Select(r => r.Color.To32()).ToArray();
        var glow = new Color(1f, 0.9f, 0.7f);
        var px = t.Pixels;
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            var sky = Mix(skyLow, skyTop, (v - 0.25f) / 0.75f);
            float dy = v - sunY;
            for (int x = 0; x < size; x++)
            {
                var c = sky;
                int ridge = -1;
                for (int i = ridges.Length - 1; i >= 0 && ridge < 0; i--)
                    if (v < heights[i * size + x]) ridge = i;
                if (ridge >= 0) c = ridgeColours[ridge];
                else
                {
                    float dx = (x + 0.5f) / size - sunX;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    if (d < sunR) c = new Color32(255, 236, 190, 255);
                    else if (d < sunR * 2.2f) c = Mix(c.ToColor(), glow, 0.35f * (1f - (d - sunR) / (sunR * 1.2f)));
                }
                px[y * size + x] = c;
            }
        }
        return t;
    }

    /// <summary>The bar's frame: a rounded white outline on a dark, see-through inside.</summary>
    public static Texture2D BarFrame(int k)
    {
        int w = BarWidth * k, h = BarHeight * k;
        var t = new Texture2D(w, h) { PointFilter = false, Name = "SplashLoadingBar" };
        float r = h * 0.5f, border = 2.5f * k;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float d = RoundedDistance(x + 0.5f, y + 0.5f, w, h, r);
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                float edge = Math.Clamp(d + border + 0.5f, 0f, 1f);
                byte g = (byte)(255 * edge + 30 * (1 - edge));
                t.Pixels[y * w + x] = new Color32(g, g, g, (byte)(255 * a * (0.35f + 0.65f * edge)));
            }
        return t;
    }

    /// <summary>The fill: a white rounded strip, lighter along its top.</summary>
    public static Texture2D BarFill(int k)
    {
        int w = 16 * k, h = FillHeight * k;
        var t = new Texture2D(w, h) { PointFilter = false, Name = "SplashLoadingBarFill" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte g = (byte)(215 + 40 * y / Math.Max(1, h - 1));
                t.Pixels[y * w + x] = new Color32(g, g, g, 255);
            }
        return t;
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
