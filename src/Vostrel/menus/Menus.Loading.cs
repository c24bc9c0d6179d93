using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: the loading overlay.
    public virtual void InitializeLoading() { }
}
