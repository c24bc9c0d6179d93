using System.Globalization;
using Vostrel.Engine.Input;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.Desktop;

/// <summary>
/// Developer aid for machines without a gamepad (Xvfb): once the main menu (or the old
/// interface) shows, a connected stand-in plays its moves, each held a few frames and let
/// go a few frames; the aim moves push the right stick.
/// It waits while an overlay (the house advert) holds the touches.
/// </summary>
public sealed class StandInPad(IReadOnlyList<string> moves)
{
    const int Hold = 4, Gap = 6;
    int frame;

    public static bool TryParse(string text, out List<string> moves)
    {
        moves = [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
        return moves.Count > 0 && moves.All(m => m is "up" or "down" or "left" or "right" or "confirm" or "back"
            or "aim-up" or "aim-down" or "aim-left" or "aim-right");
    }

    /// <summary>A scratch save that goes straight to the menus: tutorials seen, a name given.</summary>
    public static void SeedScratchSave()
    {
        foreach (var k in new[] { "LaunchedBefore", "PlayedBefore", "FirstEverOpen", "EnteredPlayerName" }) Saver.Set(k, true);
        if (string.IsNullOrEmpty(Saver.Get("PlayerName"))) Saver.Set("PlayerName", "Climber");
        for (int i = 0; i <= 10; i++) Saver.Set("Tut" + i.ToString(CultureInfo.InvariantCulture), true);
    }

    public void Feed(Vostrel.Engine.Core.World world)
    {
        var raw = world.Input.Raw;
        raw.GamepadConnected = true;
        if (frame == 0 && (!MenusShown() || Menus.LoadingGame || world.Input.IsCaptured)) return;
        int move = frame / (Hold + Gap);
        bool held = frame % (Hold + Gap) < Hold;
        frame++;
        if (move >= moves.Count || !held) return;
        switch (moves[move])
        {
            case "up": raw.Axes[GamepadNames.LeftY] = -1f; break;
            case "down": raw.Axes[GamepadNames.LeftY] = 1f; break;
            case "left": raw.Axes[GamepadNames.LeftX] = -1f; break;
            case "right": raw.Axes[GamepadNames.LeftX] = 1f; break;
            case "confirm": raw.ButtonsDown.Add(GamepadNames.South); break;
            case "back": raw.ButtonsDown.Add(GamepadNames.East); break;
            case "aim-up": raw.Axes[GamepadNames.RightY] = -1f; break;
            case "aim-down": raw.Axes[GamepadNames.RightY] = 1f; break;
            case "aim-left": raw.Axes[GamepadNames.RightX] = -1f; break;
            case "aim-right": raw.Axes[GamepadNames.RightX] = 1f; break;
        }
    }

    // The main menu, or the old interface once its opening fade has cleared.
    static bool MenusShown() =>
        Menus.GameScript?.MainMenu?.ActiveInHierarchy == true
        || Menus.Menu is { IsLegacy: true, FadeTexture.Enabled: false };
}
