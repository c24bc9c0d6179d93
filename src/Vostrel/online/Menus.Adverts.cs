using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: the advert caching schedule, interstitials and rewarded videos.
    public virtual IEnumerator InitializeAdsCache() => Nothing();

    public virtual void RunInterstitial() { }

    public virtual void RunVideo() { }
}
