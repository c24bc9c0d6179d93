/*
 * Turns a table of 64 recipes into the piece templates of a course. Each Catalogue entry pairs a
 * visual name with a factory that fills a fresh PieceKit, and Build runs the factories in table
 * order, so a template's array index equals its type number. Sets refers to the same numbers and
 * lists each of them once across its four tabs, so a new entry needs a place there too. In a
 * recipe Rect, Poly, Bar, Round, Ring and Tube add solid parts, while Panel, Windows and Disc are
 * only drawn on the camera side. Recipes with several solid parts are marked concave, so that they
 * get one compound collider.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;
using Vostrel.game;
using static Vostrel.scenes.PieceKit;

namespace Vostrel.scenes;

/// <summary>
/// The piece templates of the catalogue, a city to climb. The index of an entry
/// is its type number in every course string, so entries are only ever added at
/// the end. Sizes are world units for a climber about half a unit tall; the
/// editor places new pieces at 0.4 of these sizes.
/// </summary>
public static class Pieces
{
    /// <summary>
    /// The factories read these colours when they run, and most colours serve several pieces, so
    /// changing one repaints them all.
    /// </summary>
    static readonly Color Concrete = Rgb(158, 156, 150);
    static readonly Color ConcreteDark = Rgb(112, 110, 106);
    static readonly Color Brick = Rgb(168, 84, 62);
    static readonly Color BrickDark = Rgb(120, 58, 44);
    static readonly Color Wood = Rgb(176, 124, 70);
    static readonly Color WoodDark = Rgb(124, 84, 44);
    static readonly Color Steel = Rgb(86, 100, 116);
    static readonly Color SteelLight = Rgb(132, 146, 160);
    static readonly Color Rust = Rgb(156, 84, 44);
    /// <summary>
    /// Serves as a wall colour for the glass buildings and as the window colour of the blue stepped
    /// office.
    /// </summary>
    static readonly Color Glass = Rgb(110, 160, 200);
    /// <summary>
    /// The usual window colour, and also the body of the neon sign.
    /// </summary>
    static readonly Color Pane = Rgb(58, 78, 104);
    static readonly Color Lit = Rgb(250, 222, 132);
    static readonly Color White = Rgb(232, 230, 222);
    static readonly Color Roof = Rgb(170, 62, 50);
    static readonly Color Rock = Rgb(122, 116, 104);
    static readonly Color RockDark = Rgb(92, 86, 78);
    /// <summary>
    /// Also paints the star hook, not only the taxi and the bus.
    /// </summary>
    static readonly Color Taxi = Rgb(242, 192, 40);
    /// <summary>
    /// Also used for the bands of the barrel, the stripe of the bus and the roof sign of the taxi.
    /// </summary>
    static readonly Color Tyre = Rgb(36, 36, 40);
    static readonly Color Green = Rgb(74, 142, 74);
    static readonly Color Red = Rgb(200, 40, 36);
    static readonly Color Blue = Rgb(62, 102, 168);
    static readonly Color Grey = Rgb(140, 142, 146);
    static readonly Color Brown = Rgb(134, 96, 70);

    /// <summary>Visual names in type order; the template's own name drops the underscores.</summary>
    public static readonly (string Visual, Func<PieceKit> Make)[] Catalogue =
    [
        ("Block_Concrete", () => new PieceKit().Rect(0, 0, 4, 4, Concrete).Panel(0, 0.6f, 3.6f, 0.08f, ConcreteDark).Panel(0, -0.6f, 3.6f, 0.08f, ConcreteDark)),
        ("Block_Long", () => new PieceKit().Rect(0, 0, 8, 2, Concrete).Panel(0, 0, 7.6f, 0.1f, ConcreteDark)),
        ("Block_Tall", () => new PieceKit().Rect(0, 0, 2, 8, Concrete).Panel(0, 2, 0.1f, 3.6f, ConcreteDark).Panel(0, -2, 0.1f, 3.6f, ConcreteDark)),
        ("Ramp_Small", () => new PieceKit().Poly(Concrete, new(-2, -1), new(2, -1), new(2, 1))),
        ("Ramp_Long", () => new PieceKit().Poly(Concrete, new(-4, -1), new(4, -1), new(4, 1)).Panel(2.5f, -0.6f, 2.4f, 0.1f, ConcreteDark)),
        ("Crate_Wood", () => Crate(3f)),
        ("Crate_Stack", () => new PieceKit().Rect(0, -1, 4, 2, Wood).Rect(-1, 1, 2, 2, WoodDark).Concave()
            .Panel(0, -1, 3.8f, 0.12f, WoodDark).Panel(-1, 1, 1.8f, 0.12f, Wood)),
        ("Beam_Steel", () => new PieceKit().Rect(0, 0, 10, 0.8f, Steel).Panel(0, 0.3f, 9.8f, 0.1f, SteelLight).Panel(0, -0.3f, 9.8f, 0.1f, SteelLight)),
        ("Girder_Truss", () => Truss()),
        ("Pipe_Straight", () => new PieceKit().Tube(0, 0, 8, 0.5f, false, Steel).Panel(-3.7f, 0, 0.3f, 1.1f, SteelLight, 0.02f).Panel(3.7f, 0, 0.3f, 1.1f, SteelLight, 0.02f)),
        ("Pipe_Elbow", () => new PieceKit().Tube(-1.25f, 0, 3.5f, 0.5f, false, Steel).Tube(0, 1.25f, 3.5f, 0.5f, true, Steel).Concave()),
        ("Stairs_Short", () => Stairs(4, 1f)),
        ("Stairs_Long", () => Stairs(8, 1f)),
        ("Arch_Stone", () => new PieceKit().Rect(-2.5f, -0.5f, 1, 4, Concrete).Rect(2.5f, -0.5f, 1, 4, Concrete).Rect(0, 2, 6, 1, ConcreteDark).Concave()),
        ("Rooftop_Flat", () => new PieceKit().Rect(0, -0.25f, 8, 1, ConcreteDark).Rect(-3.75f, 0.5f, 0.5f, 0.5f, Concrete).Rect(3.75f, 0.5f, 0.5f, 0.5f, Concrete).Concave()),
        ("Rooftop_Gable", () => new PieceKit().Poly(Roof, new(-4, -1.5f), new(4, -1.5f), new(0, 1.5f)).Panel(0, -0.9f, 5.6f, 0.1f, BrickDark).Panel(0, -0.1f, 3.4f, 0.1f, BrickDark)),
        ("Sign_Billboard", () => new PieceKit().Rect(0, 1, 6, 2.5f, White).Rect(-2, -1.5f, 0.3f, 2.5f, Steel).Rect(2, -1.5f, 0.3f, 2.5f, Steel).Concave()
            .Panel(-1.2f, 1.3f, 2.6f, 0.5f, Red).Panel(1, 0.6f, 3, 0.4f, Blue)),
        ("Sign_Arrow", () => new PieceKit().Rect(-0.5f, 0, 3, 1, Green).Poly(Green, new(1, -1), new(2.2f, 0), new(1, 1)).Concave().Panel(-0.5f, 0, 2.4f, 0.15f, White)),
        ("Car_Hatch", () => Car(Red, 4f)),
        ("Car_Van", () => new PieceKit().Rect(0, 0, 5, 2.2f, White).Panel(1.6f, 0.5f, 1.2f, 0.7f, Pane).Panel(-0.6f, 0, 2.4f, 0.2f, Blue)
            .Disc(-1.5f, -1.1f, 0.45f, Tyre).Disc(1.5f, -1.1f, 0.45f, Tyre)),
        ("Rock_Round", () => new PieceKit().Round(0, 0, 2, 1.5f, 8, Rock, 0.5f).Panel(-0.5f, 0.3f, 0.8f, 0.3f, RockDark)),
        ("Rock_Spire", () => new PieceKit().Poly(Rock, new(-1.5f, -3), new(1.5f, -3), new(0.5f, 3), new(-0.5f, 2.5f)).Panel(0, -1, 0.6f, 1.4f, RockDark)),
        ("Hook_Bracket", () => new PieceKit().Rect(0, -1.25f, 3, 0.5f, Rust).Rect(-1.25f, 0.25f, 0.5f, 2.5f, Rust).Concave()),
        ("Hook_Ring", () => new PieceKit().Ring(0, 0, 1.5f, 1f, 8, Steel)),
        ("Building_OfficeSmall", () => Office(6, 8, Concrete, 4, 6)),
        ("Building_OfficeWide", () => Office(12, 6, Brick, 8, 4)),
        ("Building_OfficeTall", () => Office(6, 16, Glass, 4, 12)),
        ("Building_OfficeStepped_Grey", () => Stepped(Grey, Pane)),
        ("Building_OfficeStepped_Brown", () => Stepped(Brown, Lit)),
        ("Building_OfficeStepped_Blue", () => Stepped(Blue, Glass)),
        ("House_Gable", () => House(6, 4, White, Roof)),
        ("House_Terrace", () => new PieceKit().Rect(-2.5f, -1, 5, 4, Brick).Rect(2.5f, -0.5f, 5, 5, White)
            .Poly(Roof, new(-5.2f, 1), new(0, 1), new(-2.5f, 2.6f)).Poly(BrickDark, new(0, 2), new(5.2f, 2), new(2.5f, 3.4f)).Concave()
            .Windows(-4.5f, -1.8f, -0.5f, 0.6f, 2, 2, Pane).Windows(0.5f, -1.6f, 4.5f, 1.6f, 2, 2, Pane)),
        ("Crate_Large", () => Crate(4f)),
        ("Block_Octagon", () => new PieceKit().Round(0, 0, 2, 2, 8, Concrete, 0.5f).Panel(0, 0, 2.4f, 0.1f, ConcreteDark)),
        ("Ledge_Small", () => new PieceKit().Rect(0, 0, 3, 0.6f, ConcreteDark)),
        ("Ledge_Corner", () => new PieceKit().Rect(0, -1.2f, 3, 0.6f, ConcreteDark).Rect(1.2f, 0.3f, 0.6f, 2.4f, ConcreteDark).Concave()),
        ("Girder_Cross", () => new PieceKit().Bar(0, 0, 5.1f, 0.35f, 45, Rust).Bar(0, 0, 5.1f, 0.35f, -45, Rust)
            .Rect(0, 1.85f, 4, 0.3f, Rust).Rect(0, -1.85f, 4, 0.3f, Rust).Concave()),
        ("Pipe_Vertical", () => new PieceKit().Tube(0, 0, 8, 0.5f, true, Steel).Panel(0, 3.7f, 1.1f, 0.3f, SteelLight, 0.02f).Panel(0, -3.7f, 1.1f, 0.3f, SteelLight, 0.02f)),
        ("Pipe_Tee", () => new PieceKit().Tube(0, 0, 6, 0.5f, false, Steel).Tube(0, -1.5f, 3, 0.5f, true, Steel).Concave()),
        ("Stairs_Steel", () => new PieceKit().Bar(-0.7f, -0.6f, 6, 0.35f, 35, Steel).Rect(2.9f, 1.15f, 2, 0.3f, Steel).Concave()
            .Panel(-0.7f, 0.1f, 5.4f, 0.06f, SteelLight)),
        ("Arch_Brick", () => RoundArch()),
        ("Rooftop_WaterTank", () => new PieceKit().Rect(0, 1, 3, 2.6f, Wood).Poly(WoodDark, new(-1.7f, 2.3f), new(1.7f, 2.3f), new(0, 3.2f))
            .Rect(-1.2f, -1.5f, 0.25f, 2.4f, Steel).Rect(1.2f, -1.5f, 0.25f, 2.4f, Steel).Concave()
            .Panel(0, 1.6f, 3, 0.1f, WoodDark).Panel(0, 0.4f, 3, 0.1f, WoodDark)),
        ("Rooftop_Antenna", () => new PieceKit().Rect(0, 0, 0.3f, 8, SteelLight).Rect(0, 2.5f, 2, 0.2f, SteelLight).Rect(0, 1, 1.4f, 0.2f, SteelLight).Concave()
            .Panel(0, 4, 0.3f, 0.3f, Red)),
        ("Rooftop_AC", () => new PieceKit().Rect(0, 0, 3, 2, White).Disc(-0.6f, 0, 0.7f, Grey).Windows(0.5f, -0.7f, 1.3f, 0.7f, 1, 5, Grey, 0.5f)),
        ("Sign_Neon", () => new PieceKit().Rect(0, 0, 1.5f, 6, Pane).Windows(-0.5f, -2.6f, 0.5f, 2.6f, 1, 5, Red, 0.7f)),
        ("Sign_Stop", () => new PieceKit().Round(0, 1.5f, 1, 1, 8, Red, 0.5f).Rect(0, -1, 0.2f, 4, Grey).Concave().Panel(0, 1.5f, 1.2f, 0.3f, White)),
        ("Car_Taxi", () => Car(Taxi, 4.2f).Panel(0, 1.05f, 0.6f, 0.25f, Tyre)),
        ("Car_Bus", () => new PieceKit().Rect(0, 0, 10, 3, Taxi).Windows(-4.4f, 0.1f, 4.4f, 1.2f, 7, 1, Pane, 0.8f).Panel(0, -0.6f, 9.8f, 0.15f, Tyre)
            .Disc(-3.2f, -1.5f, 0.55f, Tyre).Disc(3.2f, -1.5f, 0.55f, Tyre)),
        ("Rock_Flat", () => new PieceKit().Poly(Rock, new(-3, -0.75f), new(3, -0.6f), new(2.6f, 0.75f), new(-2.4f, 0.6f))),
        ("Rock_Overhang", () => new PieceKit().Poly(Rock, new(-2, -2), new(1, -2), new(0.5f, 1), new(-1.5f, 1))
            .Poly(RockDark, new(-1.5f, 1), new(0.5f, 1), new(2.5f, 1.8f), new(2.2f, 2.4f), new(-1.6f, 2)).Concave()),
        ("Plaza_Wide", () => new PieceKit().Rect(0, 0, 15.2f, 5.86f, Concrete).Panel(0, 2.73f, 15.2f, 0.4f, ConcreteDark)
            .Windows(-7.2f, -2.6f, 7.2f, 2.2f, 12, 3, Pane)),
        ("House_Cottage", () => House(4, 3, Brick, Roof)),
        ("House_Tall", () => new PieceKit().Rect(0, -0.5f, 4, 7, White).Poly(Roof, new(-2.3f, 3), new(2.3f, 3), new(0, 4.5f)).Concave()
            .Windows(-1.6f, -2.6f, 1.6f, 2.6f, 2, 4, Pane)),
        ("Building_Warehouse", () => Warehouse()),
        ("Building_OfficeMid", () => Office(6, 12, ConcreteDark, 4, 9)),
        ("Building_Glass", () => new PieceKit().Rect(0, 0, 5, 18, Glass).Rect(0, 9.5f, 3, 1, Steel).Concave()
            .Windows(-2.3f, -8.6f, 2.3f, 8.6f, 3, 14, SteelLight, 0.85f)),
        ("Hook_Anchor", () => new PieceKit().Rect(0, 0.5f, 0.4f, 4, Steel).Rect(0, 2, 2, 0.3f, Steel)
            .Bar(-0.8f, -1.3f, 1.8f, 0.35f, 30, Steel).Bar(0.8f, -1.3f, 1.8f, 0.35f, -30, Steel).Concave()),
        ("Hook_Star", () => Star()),
        ("Building_TowerNarrow", () => Office(3.2f, 14, Brick, 2, 11)),
        ("Hook_Zigzag", () => new PieceKit().Bar(-1.45f, 0, 2.3f, 0.4f, 45, Rust).Bar(0, 0, 2.3f, 0.4f, -45, Rust).Bar(1.45f, 0, 2.3f, 0.4f, 45, Rust).Concave()),
        ("Hook_Crescent", () => Crescent()),
        ("Beam_Wooden", () => new PieceKit().Rect(0, 0, 8, 0.5f, Wood).Panel(-2, 0, 0.08f, 0.5f, WoodDark).Panel(2, 0, 0.08f, 0.5f, WoodDark)),
        ("Girder_Bridge", () => new PieceKit().Rect(0, 1, 12, 0.6f, Steel).Bar(-3, -0.1f, 6.2f, 0.3f, -20, Rust).Bar(3, -0.1f, 6.2f, 0.3f, 20, Rust).Concave()),
        ("Crate_Barrel", () => new PieceKit().Tube(0, 0, 3, 1, true, Rust).Panel(0, 0.9f, 2, 0.15f, Tyre, 0.5f).Panel(0, -0.9f, 2, 0.15f, Tyre, 0.5f)),
    ];

    /// <summary>Palette tabs by type number: free basics, the city, building site parts, and odd hooks.</summary>
    public static readonly (string Name, int[] Types)[] Sets =
    [
        ("Basics", [0, 1, 2, 3, 4, 5, 33, 34, 61, 20]),
        ("City", [24, 25, 30, 51, 26, 27, 28, 29, 31, 52, 53, 54, 55, 58, 50]),
        ("Construction", [7, 8, 9, 11, 12, 10, 13, 14, 15, 36, 37, 38, 39, 40, 62, 32, 6, 63]),
        ("Odd", [16, 17, 18, 19, 21, 22, 23, 35, 41, 42, 43, 44, 45, 46, 47, 48, 49, 56, 57, 59, 60]),
    ];

    /// <summary>Makes every template under <paramref name="parent"/> in type order.</summary>
    public static GameObject[] Build(Transform parent)
    {
        // Sized from the table, so the result has no gaps and made[i] belongs to type i. Callers
        // can index it with a type number directly.
        var made = new GameObject[Catalogue.Length];
        for (int i = 0; i < Catalogue.Length; i++)
        {
            var (visual, make) = Catalogue[i];
            // The factory must hand out a new kit on each call, because a kit gathers its mesh and
            // collider parts as it goes and a shared one would carry them into the next piece. The
            // root gets the name without underscores and the visual child keeps them: "Crate_Wood"
            // gives a root "CrateWood" with a child "Crate_Wood".
            made[i] = make().Build(parent, visual.Replace("_", ""), visual);
        }
        return made;
    }

    // ---- shapes used more than once -------------------------------------------------

    static PieceKit Office(float w, float h, Color wall, int cols, int rows)
    {
        // The side margin is 0.4 but shrinks on narrow walls: a width of 6 gives 0.4, a width of
        // 3.2 gives 0.256. It also keeps the windows below the 0.2-high roof band, which holds as
        // long as w is at least 2.5.
        float m = MathF.Min(0.4f, w * 0.08f);
        // The details share one depth and so must not overlap. The door fills the lowest 1 unit
        // and the windows start at 1.2, so h has to exceed 1.2 plus the margin. With w = 6 and h =
        // 8 the windows span y -2.8 to 3.6. The wall is the only solid part and becomes a plain
        // box collider.
        return new PieceKit().Rect(0, 0, w, h, wall)
            .Windows(-w / 2 + m, -h / 2 + 1.2f, w / 2 - m, h / 2 - m, cols, rows, Pane)
            .Panel(0, -h / 2 + 0.5f, MathF.Min(1.2f, w * 0.3f), 1f, WoodDark)
            .Panel(0, h / 2 - 0.1f, w, 0.2f, ConcreteDark);
    }

    /// <summary>
    /// Three tiers stacked without gaps: y -7 to -1 at width 8, -1 to 4 at width 6, and 4 to 7 at
    /// width 4. Each step in leaves a ledge 1 unit deep on both sides to stand on. The two dark
    /// bands lie along the top edges of the lower tiers, so a tier's height, its windows and its
    /// band have to move together.
    /// </summary>
    static PieceKit Stepped(Color wall, Color pane) => new PieceKit()
        .Rect(0, -4, 8, 6, wall).Rect(0, 1.5f, 6, 5, wall).Rect(0, 5.5f, 4, 3, wall).Concave()
        .Windows(-3.6f, -6.4f, 3.6f, -1.4f, 6, 4, pane)
        .Windows(-2.6f, -0.6f, 2.6f, 3.6f, 4, 4, pane)
        .Windows(-1.6f, 4.4f, 1.6f, 6.6f, 2, 2, pane)
        .Panel(0, -1.1f, 8, 0.2f, ConcreteDark).Panel(0, 3.9f, 6, 0.2f, ConcreteDark);

    /// <summary>
    /// The body is centred at y -0.5 and the roof rests on it, reaching 0.4 past each wall. The
    /// roof's height follows the width: w = 6 and h = 4 put the eaves at 1.5 and the ridge at 1.5 +
    /// 2.16 = 3.66. Keep h above 2, since the small window runs from 0.2 up to h / 2 - 0.8 and
    /// would have no height at 2.
    /// </summary>
    static PieceKit House(float w, float h, Color wall, Color roof)
    {
        float top = -0.5f + h / 2;
        return new PieceKit().Rect(0, -0.5f, w, h, wall)
            .Poly(roof, new(-w / 2 - 0.4f, top), new(w / 2 + 0.4f, top), new(0, top + w * 0.36f)).Concave()
            .Panel(w * 0.25f, -0.5f - h / 2 + 0.75f, 0.8f, 1.5f, WoodDark)
            .Windows(-w / 2 + 0.3f, -0.8f, 0, top - 0.4f, 1, 1, Pane)
            .Windows(0.3f * w, 0.2f, w / 2 - 0.3f, top - 0.3f, 1, 1, Pane);
    }

    /// <summary>
    /// All proportions follow s, so any size looks alike. For s = 3 the rails are 0.3 thick and
    /// centred at 1.35, which brings them flush with the edge at 1.5. The middle bars are 0.8 of s
    /// long and end at the inner side of the rails. Rails crossing at the corners lie at one depth,
    /// which does not show because they share a colour.
    /// </summary>
    static PieceKit Crate(float s) => new PieceKit().Rect(0, 0, s, s, Wood)
        .Panel(0, s * 0.45f, s, s * 0.1f, WoodDark).Panel(0, -s * 0.45f, s, s * 0.1f, WoodDark)
        .Panel(s * 0.45f, 0, s * 0.1f, s, WoodDark).Panel(-s * 0.45f, 0, s * 0.1f, s, WoodDark)
        .Panel(0, 0, s * 0.1f, s * 0.8f, WoodDark, 0.01f).Panel(0, 0, s * 0.8f, s * 0.1f, WoodDark, 0.01f);

    static PieceKit Car(Color body, float length)
    {
        // Half the length, not a height: the x positions below are measured from the two ends
        // through it.
        float h = length / 2;
        // For a length of 4 the cabin stands on x -1.4 to 1, leaving 0.6 of deck at one end and 1
        // at the other. The longer deck is at local +x, which is the left on screen. The wheels
        // are drawn only: they reach down to y -1.2 while the collider ends at -0.8. The kit is
        // returned still open, so the taxi can add its roof sign.
        return new PieceKit().Rect(0, -0.3f, length, 1, body)
            .Poly(body, new(-h + 0.6f, 0.2f), new(h - 1, 0.2f), new(h - 1.4f, 0.9f), new(-h + 0.8f, 0.9f)).Concave()
            .Panel(-0.3f, 0.55f, length * 0.45f, 0.5f, Pane)
            .Disc(-h + 0.8f, -0.8f, 0.4f, Tyre).Disc(h - 0.8f, -0.8f, 0.4f, Tyre);
    }

    /// <summary>
    /// Builds the flight from full-height columns rather than thin treads, in a square of steps *
    /// step centred on the origin. Four steps of 1 give columns at x -1.5 to 1.5 with heights 1 to
    /// 4, all standing on y -2. The flight rises towards local +x, so it climbs to the left on
    /// screen.
    /// </summary>
    static PieceKit Stairs(int steps, float step)
    {
        var k = new PieceKit();
        float size = steps * step;
        for (int i = 0; i < steps; i++)
        {
            float h = (i + 1) * step;
            // Alternating shades let neighbouring steps be told apart, as they would otherwise
            // merge into one flat face.
            k.Rect(-size / 2 + (i + 0.5f) * step, -size / 2 + h / 2, step, h, i % 2 == 0 ? Concrete : ConcreteDark);
        }
        // One compound for all columns, instead of a separate collider for each step.
        return k.Concave();
    }

    static PieceKit Truss()
    {
        // The two chords fill y 0.45 to 0.75 above and below the middle, which leaves an opening
        // 0.9 high for the braces.
        var k = new PieceKit().Rect(0, 0.6f, 10, 0.3f, Rust).Rect(0, -0.6f, 10, 0.3f, Rust);
        // Braces stand 2 apart at x -4 to 4 and lean in turn, forming a zigzag. At 31 degrees a
        // 2.2 by 0.2 bar reaches about 0.65 up and down and 0.99 sideways, so its ends sink into
        // the chords without coming out beyond them, and neighbours almost meet. Length, angle and
        // spacing depend on each other.
        for (int i = 0; i < 5; i++)
            k.Bar(-4 + i * 2, 0, 2.2f, 0.2f, i % 2 == 0 ? 31 : -31, Rust);
        return k.Concave();
    }

    /// <summary>
    /// Two legs, from y -3 to 1 and x 2.5 to 4 on either side, carry a half ring centred at (0, 1).
    /// The ring's radii 2.5 and 4 match the legs' inner and outer faces, so the joints are flush
    /// only while these numbers agree. The opening is 5 wide and 6.5 high at the crown.
    /// </summary>
    static PieceKit RoundArch()
    {
        var k = new PieceKit().Rect(-3.25f, -1, 1.5f, 4, Brick).Rect(3.25f, -1, 1.5f, 4, Brick);
        const int segments = 6;
        // The half circle is cut into six wedges of 30 degrees because Poly takes convex outlines
        // only. The corners go inner, outer, outer, inner with rising angle, which gives the
        // counter-clockwise order Poly asks for.
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.PI / segments, a1 = (i + 1) * MathF.PI / segments;
            k.Poly(i % 2 == 0 ? Brick : BrickDark,
                new(2.5f * MathF.Cos(a0), 1 + 2.5f * MathF.Sin(a0)), new(4 * MathF.Cos(a0), 1 + 4 * MathF.Sin(a0)),
                new(4 * MathF.Cos(a1), 1 + 4 * MathF.Sin(a1)), new(2.5f * MathF.Cos(a1), 1 + 2.5f * MathF.Sin(a1)));
        }
        return k.Concave();
    }

    static PieceKit Warehouse()
    {
        var k = new PieceKit().Rect(0, -0.5f, 12, 4, SteelLight);
        // Three roof teeth, each 4 wide, cover the 12-wide hall exactly, starting at x -6, -2 and
        // 2. Each slopes up from the hall's top at 1.5 to 3 and drops straight down at its +x end,
        // so the upright sides face left on screen.
        for (int i = 0; i < 3; i++)
        {
            float x0 = -6 + i * 4;
            k.Poly(Steel, new(x0, 1.5f), new(x0 + 4, 1.5f), new(x0 + 4, 3));
        }
        // Concave only sets a flag that is read when the kit is built, so details may follow it.
        // The windows start at y 0 and the door ends at -0.7, so the two do not overlap.
        return k.Concave().Windows(-5.6f, 0, 5.6f, 1.2f, 6, 1, Lit, 0.7f).Panel(0, -1.6f, 3, 1.8f, Steel);
    }

    /// <summary>
    /// Made of a convex pentagon in the middle and five triangles on its sides, since a star
    /// outline as a whole is not convex.
    /// </summary>
    static PieceKit Star()
    {
        var k = new PieceKit();
        var inner = new Vector2[5];
        // Fills all five inner corners first, because the first point of the star already needs
        // the last of them. They lie 36 degrees past each tip at radius 0.8: 126, 198, 270, 342
        // and 54 degrees.
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 5;
            inner[i] = new Vector2(0.8f * MathF.Cos(a + MathF.PI / 5), 0.8f * MathF.Sin(a + MathF.PI / 5));
        }
        // The kit keeps this array itself as a collider part, so its corners must not be changed
        // afterwards. The loop below only reads them.
        k.Poly(Taxi, inner);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 5;
            // Tip i stands between inner corners i - 1 and i. Adding 4 modulo 5 steps back by one
            // without going negative: for i = 0 it picks corner 4 at 54 degrees, then comes the
            // tip at 90 and corner 0 at 126, which is counter-clockwise.
            k.Poly(Taxi, inner[(i + 4) % 5], new Vector2(2 * MathF.Cos(a), 2 * MathF.Sin(a)), inner[i]);
        }
        return k.Concave();
    }

    /// <summary>
    /// A half ring of even thickness, from radius 1.2 to 2, rather than a shape with pointed ends.
    /// It bulges towards local +x, so on screen the opening faces right. It occupies x 0 to 2 and y
    /// -2 to 2, which puts the origin in the opening and not in the middle of the solid.
    /// </summary>
    static PieceKit Crescent()
    {
        var k = new PieceKit();
        const int segments = 6;
        for (int i = 0; i < segments; i++)
        {
            // The angles run from -90 to 90 degrees in six steps of 30, from the bottom end to the
            // top. Each segment's end angle is the next one's start, so the pieces join without
            // gaps.
            float a0 = -MathF.PI / 2 + i * MathF.PI / segments, a1 = -MathF.PI / 2 + (i + 1) * MathF.PI / segments;
            k.Poly(i % 2 == 0 ? SteelLight : Steel,
                new(1.2f * MathF.Cos(a0), 1.2f * MathF.Sin(a0)), new(2 * MathF.Cos(a0), 2 * MathF.Sin(a0)),
                new(2 * MathF.Cos(a1), 2 * MathF.Sin(a1)), new(1.2f * MathF.Cos(a1), 1.2f * MathF.Sin(a1)));
        }
        return k.Concave();
    }
}
