using System.Collections;
using System.Globalization;
using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;
using Vostrel.foundation;
using Vostrel.menus;

namespace Vostrel.Desktop;

/// <summary>
/// Developer entry: once the menus show, opens the live-match screen "GoogleGameServices" and
/// asks the game server for a match. Its "FIND MATCH" meets one loopback peer that introduces
/// itself as players of a room do. Meant for a scratch data folder (VOSTREL_DATA).
/// </summary>
public sealed class MatchScreenView : Script
{
    public const int Mode = 1;

    public static void Install(World world)
    {
        foreach (var k in new[] { "LaunchedBefore", "PlayedBefore", "FirstEverOpen", "EnteredPlayerName" }) Saver.Set(k, true);
        if (string.IsNullOrEmpty(Saver.Get("PlayerName"))) Saver.Set("PlayerName", "Climber");
        for (int i = 0; i <= 10; i++) Saver.Set("Tut" + i.ToString(CultureInfo.InvariantCulture), true);
        var rooms = GameServices.For(world).Behaviour;
        rooms.RoomsConnect = true;
        rooms.RoomPeers.Clear();
        rooms.LoopbackPeers.Add(LoopbackPeer.Welcoming("peer-1", Mode, "Loopback", 512, "Lp9"));
        // The start-up's house advert would cover the screen until closed; this view goes without it.
        AdvertClient.For(world).Behaviour.LoadOutcome = unit => unit == Menus.HouseID ? AdvertError.NoFill : null;
        var o = new GameObject("Match Screen View", world: world);
        world.KeepAcrossScenes(o);
        o.AddComponent<MatchScreenView>();
    }

    protected override IEnumerator? StartSequence() => Run();

    static IEnumerator Run()
    {
        while (Menus.Menu == null || Menus.GameScript?.MainMenu?.ActiveInHierarchy != true || Menus.LoadingGame)
            yield return null;
        var menu = Menus.Menu;
        // Any advert that does come up is let go first.
        var adverts = AdvertClient.For(menu.World);
        for (float quiet = 0f; quiet < 2.5f; quiet = adverts.Showing == null ? quiet + menu.Time.UnscaledDeltaTime : 0f)
            yield return null;
        menu.NewMultiplayerSystem = true;
        // The sign-in stand-in answers within a second; the screen opens either way.
        for (float t = 0f; t < 2f && !Menus.GameCenterAuthenticated(); t += menu.Time.UnscaledDeltaTime) yield return null;
        menu.GameCenterInviteFriend(Mode);
        menu.Sho("GoogleGameServices");
        menu.StartRoutine(menu.FindMatch(Mode), nameof(Menus.FindMatch));
    }
}
