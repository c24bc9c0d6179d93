namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: rating the app. The rating sends "RatedApp" when it is done.
    public virtual void Rate() { }

    public virtual void RateApp() { }
}
