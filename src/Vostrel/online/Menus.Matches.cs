using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: match state, rematch and rooms.
    public virtual void InitializeRematch() { }

    public virtual void RematchWasPressed(string Name) { }

    public virtual void GoogleGameServicesWasPressed(string Name) { }

    public virtual void GameCenterDisconnect() { }

    public virtual void RematchReset() { }
}
