using System.Globalization;

namespace Vostrel.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed record DesktopOptions
{
    public bool VSync { get; init; } = true;

    /// <summary>With vsync off, hold the frame rate to the game's target frame rate (with vsync on it is held whenever vsync does not).</summary>
    public bool CapFrameRate { get; init; }

    /// <summary>Frames to run before ending; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Where to write the last frame as PNG (the path is kept whole).</summary>
    public string? ScreenshotPath { get; init; }

    public bool ReportFps { get; init; }

    /// <summary>Every frame advances the game by 1/60 s whatever the clock says, so a frame's picture repeats.</summary>
    public bool FixedStep { get; init; }

    /// <summary>Developer benchmark: play a generated full course; frames count from the climber's drop.</summary>
    public bool BenchCourse { get; init; }

    /// <summary>Developer benchmark: the editor open on a generated full course (the palette on this tab when 0 or more); frames count from then.</summary>
    public bool BenchEditor { get; init; }

    /// <summary>Once the menus show, ask the rating question (pictures of the offer).</summary>
    public bool AskRating { get; init; }

    /// <summary>"interstitial" or "rewarded": show that advert once loaded (pictures of the stand-in).</summary>
    public string? BenchAdvert { get; init; }
    public int BenchPalette { get; init; } = -1;

    /// <summary>Developer benchmark: once the course is up, blocks of game frames take turns with a bare raylib loop drawing what it shows.</summary>
    public bool BenchBare { get; init; }
    /// <summary>Developer view of the character models: -1 the line-up, 0 and up one character large; null for the game.</summary>
    public int? ShowCharacters { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool ShowHelp { get; init; }

    /// <summary>The developer switch (also "Developer=1" in settings.txt); off by default.</summary>
    public bool Developer { get; init; }

    /// <summary>The game-services stand-in refuses the sign-in, as a player who declines or is offline.</summary>
    public bool SignInFails { get; init; }

    /// <summary>Every advert unit fills, the unasked-for house advert and interstitials too (developers).</summary>
    public bool AdvertFill { get; init; }

    /// <summary>The save is marked as one that has played before, so the start goes to the menus (developers, the smoke test).</summary>
    public bool ReturningPlayer { get; init; }

    /// <summary>Developer view: once the menus show, open the framework's board screen, which no control leads to.</summary>
    public bool BoardScreen { get; init; }

    /// <summary>Gamepad navigation of the menus, which the game keeps off; it restarts whenever a gamepad connects.</summary>
    public bool GamepadNavigation { get; init; }

    /// <summary>Developer aid: a stand-in gamepad plays these moves once the menus show (implies navigation).</summary>
    public string? GamepadDemo { get; init; }
    public bool CrosshairDemo { get; init; }

    /// <summary>Developer entry: open the live-match screen over the menus and ask the server for a match.</summary>
    public bool MatchScreen { get; init; }

    /// <summary>Developer view: the old screen-texture interface's demo scene instead of the game.</summary>
    public bool LegacyDemo { get; init; }

    /// <summary>Head-mounted display mode on the desktop: the eyes side by side, the mouse turning the head.</summary>
    public bool VR { get; init; }

    /// <summary>Developer choices that stand in for the packaged ones: "Storefront" and "Edition" settings.</summary>
    public IReadOnlyList<(string Name, string Value)> Settings { get; init; } = [];

    public const string Usage =
        """
        Usage: Vostrel.Desktop [options]
          --no-vsync             draw as fast as possible (a benchmark)
          --cap-fps              with --no-vsync, hold the game's target frame rate
                                 (held anyway with vsync on when vsync is not in effect)
          --frames N             run N frames past the start-up scene, then quit
          --screenshot FILE      write frame N (default 120) past the start-up as PNG to FILE, then quit
          --report-fps           log the median frame time, frame rate, meshes, triangles and
                                 bytes allocated per frame at the end
          --fixed-step           advance the game 1/60 s every frame (pictures that repeat)
          --bench-course         developer benchmark: play a generated 150-piece course
                                 (use a scratch VOSTREL_DATA); --frames counts from the drop
          --bench-editor         developer benchmark: the editor open on a generated 150-piece
                                 course (use a scratch VOSTREL_DATA); --frames counts from then
          --bench-palette N      with --bench-editor, the piece palette shown on tab N
          --bench-advert KIND    developer aid: once loaded, show the interstitial or the rewarded
                                 video stand-in (KIND interstitial or rewarded); --frames counts from then
          --bench-bare           with --bench-course, take turns with a bare raylib loop that
                                 draws the course's visible meshes, and compare frame times
          --ask-rating           developer aid: once the menus show, ask the rating question
          --show-characters      developer view: every character model and button picture
          --show-character N     developer view: character N large on a panel, turning
          --fullscreen           start in (borderless) full screen
          --size WxH             window size (default 1280x720)
          --legacy-demo          developer view: the old screen-texture interface's demo scene
          --developer            developer switch: diamonds reset to 0 at start, short waits
          --storefront NAME      play as the Google or the Amazon storefront (developers)
          --edition NAME         play the free or the pro edition (developers)
          --sign-in-fails        the game-services sign-in is refused (the sign-in reminder)
          --advert-fill          every advert unit fills, house advert and interstitials too
          --returning-player     mark the save as played before: start at the menus, no tutorial
          --board-screen         developer view: open the board screen over the menus
          --gamepad-navigation   move a highlight over the menus with a gamepad's left stick,
                                 press it with the bottom face button, go back with the right one
          --gamepad-demo MOVES   developer aid: a stand-in gamepad plays MOVES (comma-separated
                                 up, down, left, right, confirm, back; aim-up, aim-down,
                                 aim-left, aim-right push the right stick) once the menus show
          --crosshair-demo       developer view: VR with a stand-in crosshair module aimed by the
                                 right stick (with --gamepad-demo aim-... moves on Xvfb)
          --match-screen         developer entry: open the live-match screen and look for a server match
          --vr                   VR mode: both eyes side by side; any key locks the pointer and
                                 the mouse turns the head; a click presses the button under the dot
          --help                 this text
        """;

    /// <summary>Reads the arguments; an unknown or malformed one gives an error text.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new DesktopOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--no-vsync":
                    o = o with { VSync = false };
                    break;
                case "--cap-fps":
                    o = o with { CapFrameRate = true };
                    break;
                case "--report-fps":
                    o = o with { ReportFps = true };
                    break;
                case "--fixed-step":
                    o = o with { FixedStep = true };
                    break;
                case "--ask-rating":
                    o = o with { AskRating = true };
                    break;
                case "--bench-course":
                    o = o with { BenchCourse = true };
                    break;
                case "--bench-editor":
                    o = o with { BenchEditor = true };
                    break;
                case "--bench-palette":
                {
                    string? v = Next();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int tab))
                    {
                        error = "--bench-palette needs a tab number";
                        return o;
                    }
                    o = o with { BenchEditor = true, BenchPalette = tab };
                    break;
                }
                case "--bench-advert":
                {
                    string? v = Next();
                    if (v is not ("interstitial" or "rewarded"))
                    {
                        error = "--bench-advert needs interstitial or rewarded";
                        return o;
                    }
                    o = o with { BenchAdvert = v };
                    break;
                }
                case "--bench-bare":
                    o = o with { BenchBare = true, BenchCourse = true };
                    break;
                case "--show-characters":
                    o = o with { ShowCharacters = -1 };
                    break;
                case "--show-character":
                {
                    string? v = Next();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    {
                        error = "--show-character needs a character number";
                        return o;
                    }
                    o = o with { ShowCharacters = n };
                    break;
                }
                case "--fullscreen":
                    o = o with { Fullscreen = true };
                    break;
                case "--developer":
                    o = o with { Developer = true };
                    break;
                case "--sign-in-fails":
                    o = o with { SignInFails = true };
                    break;
                case "--advert-fill":
                    o = o with { AdvertFill = true };
                    break;
                case "--returning-player":
                    o = o with { ReturningPlayer = true };
                    break;
                case "--vr":
                    o = o with { VR = true };
                    break;
                case "--board-screen":
                    o = o with { BoardScreen = true };
                    break;
                case "--gamepad-navigation":
                    o = o with { GamepadNavigation = true };
                    break;
                case "--gamepad-demo":
                {
                    string? v = Next();
                    if (v == null || !StandInPad.TryParse(v, out _))
                    {
                        error = "--gamepad-demo needs moves: up, down, left, right, confirm, back or aim-up, aim-down, aim-left, aim-right, comma-separated";
                        return o;
                    }
                    o = o with { GamepadDemo = v, GamepadNavigation = true };
                    break;
                }
                case "--match-screen":
                    o = o with { MatchScreen = true };
                    break;
                case "--crosshair-demo":
                    o = o with { CrosshairDemo = true, VR = true, GamepadNavigation = true };
                    break;
                case "--legacy-demo":
                    o = o with { LegacyDemo = true };
                    break;
                case "--storefront" or "--edition":
                {
                    string? v = Next();
                    if (v == null)
                    {
                        error = a + " needs a name";
                        return o;
                    }
                    o = o with { Settings = [.. o.Settings, (a == "--storefront" ? "Storefront" : "Edition", v)] };
                    break;
                }
                case "--help" or "-h":
                    o = o with { ShowHelp = true };
                    break;
                case "--frames":
                {
                    string? v = Next();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return o;
                    }
                    o = o with { Frames = n };
                    break;
                }
                case "--screenshot":
                {
                    string? v = Next();
                    if (string.IsNullOrWhiteSpace(v) || v.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = "--screenshot needs a file name";
                        return o;
                    }
                    o = o with { ScreenshotPath = Path.GetFullPath(v) };
                    break;
                }
                case "--size":
                {
                    string? v = Next();
                    var parts = v?.Split('x', 'X') ?? [];
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < 64 || h < 64)
                    {
                        error = "--size needs WIDTHxHEIGHT, each at least 64";
                        return o;
                    }
                    o = o with { Width = w, Height = h };
                    break;
                }
                default:
                    error = "Unknown argument: " + a;
                    return o;
            }
        }
        if (o.ScreenshotPath != null && o.Frames == 0)
            o = o with { Frames = 120 };
        return o;
    }
}
