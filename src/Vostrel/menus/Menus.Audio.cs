using System.Collections;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;

namespace Vostrel.menus;

public partial class Menus
{
    // Not built yet beyond what a press needs: sound sources and the mute switches.
    public static AudioSource? EffectsSource;
    public static bool MuteSounds;
    public AudioClip? TapSound;

    public virtual void InitializeAudio() { }
}
