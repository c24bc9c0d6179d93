/*
 * Draws a set of round badge sprites pixel by pixel and keeps them for the life of the process.
 * The first call of Icons runs Draw, which makes one texture per table entry and asks Inside, for
 * pixels within the plate, whether the white shape covers them; later calls return the same array.
 * The table's order is the icon index and its names are the keys Inside switches on, so a rename
 * must be made in both.
 */
using System.Numerics;
using Vostrel.Engine.Interface;
using Vostrel.Engine.Rendering;

namespace Vostrel.game.clans;

/// <summary>The clan badges, drawn in code: a shape on a coloured round plate, one per icon index.</summary>
public static class CrewIconArt
{
    public const int Size = 64;

    /// <summary>
    /// A name without a matching arm in Inside still gets a badge, but a bare plate. Inserting or
    /// reordering rows shifts the index of those after them.
    /// </summary>
    static readonly (string Name, Color Plate)[] Badges =
    [
        ("Circle", new Color(0.86f, 0.26f, 0.24f)),
        ("Diamond", new Color(0.22f, 0.55f, 0.95f)),
        ("Star", new Color(0.95f, 0.70f, 0.15f)),
        ("Shield", new Color(0.30f, 0.68f, 0.35f)),
        ("Triangle", new Color(0.60f, 0.36f, 0.82f)),
        ("Cross", new Color(0.90f, 0.45f, 0.20f)),
        ("Ring", new Color(0.18f, 0.70f, 0.72f)),
        ("Square", new Color(0.50f, 0.50f, 0.56f)),
        ("Hexagon", new Color(0.82f, 0.30f, 0.55f)),
        ("Bolt", new Color(0.25f, 0.32f, 0.70f)),
        ("Heart", new Color(0.92f, 0.35f, 0.42f)),
        ("Moon", new Color(0.35f, 0.42f, 0.52f)),
        ("Peak", new Color(0.40f, 0.60f, 0.25f)),
        ("Wave", new Color(0.15f, 0.50f, 0.80f)),
    ];

    /// <summary>
    /// Null until the first Icons call. Callers receive this very array, not a copy, so replacing
    /// an element changes it for all of them.
    /// </summary>
    static Sprite[]? icons;

    /// <summary>The badges in index order; drawn once per process.</summary>
    public static Sprite[] Icons() => icons ??= Draw();

    static Sprite[] Draw()
    {
        var all = new Sprite[Badges.Length];
        for (int i = 0; i < Badges.Length; i++)
        {
            var tex = new Texture2D(Size, Size) { PointFilter = false, Name = "CrewIcon" + Badges[i].Name };
            var plate = Badges[i].Plate;
            var edge = new Color(plate.R * 0.6f, plate.G * 0.6f, plate.B * 0.6f, 1f);
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    // Centre-based units: -1 .. 1 across the picture.
                    var p = new Vector2((x + 0.5f) / Size * 2f - 1f, (y + 0.5f) / Size * 2f - 1f);
                    float r = p.Length();
                    Color c = new(0, 0, 0, 0);
                    // Beyond 0.98 the pixel stays transparent: the corner at x = y = 0 has p near
                    // (-0.98, -0.98) and r near 1.39. Shapes stop at 0.86, so white never touches
                    // the darker rim that starts past 0.88.
                    if (r <= 0.98f) c = r > 0.88f ? edge : plate;
                    if (r <= 0.86f && Inside(Badges[i].Name, p)) c = Color.White;
                    tex.SetPixel(x, y, c);
                }
            tex.Apply();
            all[i] = new Sprite(tex) { Name = tex.Name };
        }
        return all;
    }

    static bool Inside(string shape, Vector2 p)
    {
        float ax = MathF.Abs(p.X), ay = MathF.Abs(p.Y), r = p.Length();
        float a = MathF.Atan2(p.Y, p.X);
        // Star: the cosine peaks five times a turn, once along +Y, so the radius swings between
        // 0.28 in the notches and 0.58 at the tips. Hexagon: 0.866 and 0.5 are the cosine and sine
        // of 30 degrees, putting the slanted sides 0.48 from the centre like the flat ones. Moon:
        // a disc of radius 0.5 less an offset one of 0.4.
        return shape switch
        {
            "Circle" => r < 0.45f,
            "Diamond" => ax + ay < 0.6f,
            "Star" => r < 0.28f + 0.3f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * (a - MathF.PI / 2f))), 3f),
            "Shield" => ax < 0.45f && p.Y < 0.5f && (p.Y > 0f || ax * ax + p.Y * p.Y * 0.6f < 0.2f) && p.Y > -0.58f + ax * 0.2f,
            "Triangle" => p.Y > -0.4f && p.Y < 0.55f && ax < (0.55f - p.Y) * 0.6f,
            "Cross" => (ax < 0.14f && ay < 0.55f) || (ay < 0.14f && ax < 0.55f),
            "Ring" => r < 0.55f && r > 0.32f,
            "Square" => ax < 0.4f && ay < 0.4f,
            "Hexagon" => ay < 0.48f && ax * 0.866f + ay * 0.5f < 0.48f,
            "Bolt" => (p.Y >= 0 && p.X > -0.25f + p.Y * 0.2f && p.X < 0.05f + p.Y * 0.35f && p.Y < 0.6f)
                || (p.Y < 0 && p.X < 0.25f + p.Y * 0.2f && p.X > -0.05f + p.Y * 0.35f && p.Y > -0.6f)
                || (ay < 0.08f && ax < 0.25f),
            "Heart" => Heart(p),
            "Moon" => r < 0.5f && (p - new Vector2(0.22f, 0.15f)).Length() > 0.4f,
            "Peak" => p.Y > -0.45f && ((p.Y < 0.5f - MathF.Abs(p.X + 0.1f) * 1.3f) || (p.Y < 0.2f - MathF.Abs(p.X - 0.3f) * 1.3f)),
            "Wave" => ay < 0.5f && MathF.Abs(p.Y - 0.18f * MathF.Sin(p.X * 7f)) < 0.12f + (ay < 0.5f ? 0f : 1f),
            _ => false,
        };
    }

    static bool Heart(Vector2 p)
    {
        // Scaling by 1.6 shrinks the curve to fit the plate, and the 0.2 shifts it towards -Y. On
        // the axis x = 0 the test reduces to |y| < 0.707, so the heart runs from p.Y of about
        // -0.57 to 0.32.
        float x = p.X * 1.6f, y = p.Y * 1.6f + 0.2f;
        float k = x * x + y * y - 0.5f;
        return k * k * k - x * x * y * y * y < 0f;
    }
}
