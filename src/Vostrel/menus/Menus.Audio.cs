using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet: sound sources and the mute switches.
    public virtual void InitializeAudio() { }
}
