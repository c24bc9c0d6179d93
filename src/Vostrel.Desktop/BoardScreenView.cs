using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.Desktop;

/// <summary>
/// Developer view: marks the tutorials seen, waits for the main menu, then opens the framework's
/// board screen over it. Meant for a scratch data folder (VOSTREL_DATA).
/// </summary>
public sealed class BoardScreenView : Script
{
    public static void Install(World world)
    {
        MarkReturningPlayer();
        var o = new GameObject("Board Screen View", world: world);
        world.KeepAcrossScenes(o);
        o.AddComponent<BoardScreenView>();
    }

    /// <summary>Makes the save one that has played before: the start goes to the menus, not the first-launch tutorial.</summary>
    public static void MarkReturningPlayer()
    {
        foreach (var k in new[] { "LaunchedBefore", "PlayedBefore", "FirstEverOpen", "EnteredPlayerName" }) Saver.Set(k, true);
        if (string.IsNullOrEmpty(Saver.Get("PlayerName"))) Saver.Set("PlayerName", "Climber");
        // The first launch, skipped here, is what gives a save its face; without one it shows random colours.
        if (string.IsNullOrEmpty(Saver.Get("flag_Draw"))) Saver.Set("flag_Draw", Vostrel.game.Game.StarterFace);
        for (int i = 0; i <= 10; i++) Saver.Set("Tut" + i.ToString(CultureInfo.InvariantCulture), true);
        Saver.Save();
    }

    protected override IEnumerator? StartSequence() => Run();

    static IEnumerator Run()
    {
        while (Menus.Menu == null || Menus.GameScript?.MainMenu?.ActiveInHierarchy != true || Menus.LoadingGame)
            yield return null;
        Menus.Menu.ShowBoardScreen();
    }
}
