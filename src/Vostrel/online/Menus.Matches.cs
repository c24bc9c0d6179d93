using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Platform;

namespace Vostrel.menus;

public partial class Menus
{
    public static bool GameServicesAuthenticated;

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

    // Not built yet: match state, rematch and rooms.
    public virtual void InitializeRematch() { }

    public virtual void RematchWasPressed(string Name) { }

    public virtual void GoogleGameServicesWasPressed(string Name) { }

    public virtual void GameCenterDisconnect() { }

    public virtual void RematchReset() { }
}
