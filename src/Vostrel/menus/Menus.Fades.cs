using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: the fade layer.
    public virtual void InitializeFade() { }

    public virtual IEnumerator Fade(float TargetAlpha) => Nothing();
}
