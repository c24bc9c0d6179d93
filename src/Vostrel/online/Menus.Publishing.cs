using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: the publishing-host bridge.
    public virtual void InitializePublishing() { }

    public virtual void MoreWasPressed(string Name) { }

    public virtual void ProcessMoreImages(GameObject TheParent) { }
}
