using Vostrel.Engine.Core;
using Vostrel.foundation;

namespace Vostrel.menus;

public partial class Menus
{
    /// <summary>Pays the rating reward, then opens this app's store page.</summary>
    public virtual void Rate()
    {
        // Sent first and every time: the reward must not hang on whether a page opens.
        GameObject.Send("RatedApp");
        Open(AndroidStorefront() == AndroidStorefronts.Amazon ? GenerateAmazonLink(App.BundleID) : GenerateGoogleLink(App.BundleID));
    }

    /// <summary>Asks the player to rate the app.</summary>
    public virtual void RateApp()
    {
        if (NewUI == null)
        {
            // The popup's answer rates through the instance "Rate".
            Popup2(Loc.L("RateHead"), Loc.L("RateBody"), "Rate", Loc.L("Rate"), Loc.L("No"));
            return;
        }
        Popup(Loc.L("RateHead") + "\n\n" + Loc.L("RateBody"), (Action<bool>)NewRate);
    }

    /// <summary>The rating popup's answer.</summary>
    public virtual void NewRate(bool Choice)
    {
        if (Choice) Rate();
        GameObject.Send("RatingPopupDismissed", Choice);
    }

    public static bool ShowiOSNativeRate() => false;
}
