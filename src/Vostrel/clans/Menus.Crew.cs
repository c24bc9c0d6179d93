using Vostrel.Engine.Web;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: the clan points report. It posts the round's result form.
    public virtual void CrewAdvance(WebForm Form) { }
}
