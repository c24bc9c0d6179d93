using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: one- and two-button popups.
    public virtual void InitializePopup() { }

    public virtual void PopupWasPressed(string Name) { }
}
