using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;
using Vostrel.foundation;

namespace Vostrel.menus;

// The edges of the multiplayer layer this game uses: the game-services sign-in, leaving a
// room, and what a pause in the middle of a match does. Nothing here starts a match.
public partial class Menus
{
    public static bool GameServicesAuthenticated;
    public static bool GameServicesInRoom;
    public static bool WaitingForRematch;

    /// <summary>The opponent's answer to a rematch: 0 none, 1 requested, -1 denied.</summary>
    public static int RematchResponse;
    public static string MatchPrefix = "";
    public static string MatchActionOpp = "";

    /// <summary>Log the multiplayer steps.</summary>
    public bool DebugMultiplayer;

    /// <summary>The real-time room's listener; only a match flow opens a room.</summary>
    public IRoomListener? GameServicesMultiplayerListener;

    static void ResetMatchStatics()
    {
        GameServicesAuthenticated = GameServicesInRoom = WaitingForRematch = false;
        RematchResponse = 0;
        MatchPrefix = MatchActionOpp = "";
    }

    /// <summary>
    /// Starts the game-services sign-in on the Google storefront and ends without waiting
    /// for its answer; the wait time is not used. Static: the start-up scene runs it.
    /// </summary>
    public static IEnumerator InitializeGameCenter(int GameCenterWaitTime)
    {
        yield return null;
        if (AndroidStorefront() != AndroidStorefronts.Google) yield break;
        var services = GameServices.For(World.Current);
        services.SetDebugLogging(true);
        services.MakeSocialPlatform();
        services.Authenticate(ok =>
        {
            if (ok) GameServicesAuthenticated = true;
        });
    }

    /// <summary>Whether real-time matches could be played: never on Amazon, else when signed in.</summary>
    public static bool RealtimeMultiplayer() => AndroidStorefront() != AndroidStorefronts.Amazon && GameCenterAuthenticated();

    /// <summary>Leaves the real-time room on the Google storefront when signed in; safe without a room.</summary>
    public virtual void GameCenterDisconnect()
    {
        if (AndroidStorefront() != AndroidStorefronts.Google || !GameCenterAuthenticated()) return;
        GameServices.For(World).LeaveRoom();
        GameServicesInRoom = false;
    }

    protected override void OnPause(bool paused)
    {
        if (paused) MultiplayerYouDisconnectedMidMatch();
        GameObject.Send("ApplicationPaused", paused);
    }

    // Focus comes and goes with other windows; only a pause ends a match.
    protected override void OnFocus(bool focused) { }

    /// <summary>A pause during a match: a running round counts as a loss; either way the player goes back to the menus.</summary>
    public virtual void MultiplayerYouDisconnectedMidMatch()
    {
        if (!FoundOpponent) return;
        if (DebugMultiplayer) Log.Info("Game paused, causing you to disconnect");
        if (!GameEnded)
        {
            Saver.Set("totalLosses", Saver.GetInt("totalLosses") + 1);
            // A loss must outlive the app being closed while paused.
            Saver.Save();
            if (NewUI != null) Popup(Loc.L("YouDisconnected"), 1f);
            else Popup(Loc.L("Disconnected"), Loc.L("YouDisconnected"));
            GameObject.Send("YouDisconnected");
        }
        else
        {
            if (!MultiplayerAllowRematch) return;
            if (NewUI != null) Popup(Loc.L("YouDisconnected"), 1f);
            else Popup(Loc.L("Disconnected"), Settings.Language != "English" ? Loc.L("YouDisconnected") : "The connection to your opponent has been interrupted");
        }
        if (!IsSim) GameCenterDisconnect();
        GameScript?.StopAllRoutines();
        StartRoutine(LoadGame(0), nameof(LoadGame));
    }
}
