using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: the screen registry walk, localised labels and lookups by name.
    public virtual IEnumerator InitializeMenus() => Nothing();
}
