using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: the advert caching schedule.
    public virtual IEnumerator InitializeAdsCache() => Nothing();
}
