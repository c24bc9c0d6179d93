using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: touch records, claims and button delivery.
    public virtual void InitializeTouch() { }
}
