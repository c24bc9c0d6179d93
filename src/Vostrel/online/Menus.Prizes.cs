using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: hourly prizes and friend codes.
    public virtual void InitializePrizes() { }

    public virtual void InitializeFriends() { }

    public virtual void FriendsWasPressed(string Name) { }

    /// <summary>Receiver of the check-in's "ProcessRemotePrizes"; the deliveries are not paid out yet.</summary>
    public virtual void ProcessRemotePrizes() { }
}
