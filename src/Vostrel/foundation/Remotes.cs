using System.Collections;
using Vostrel.Engine.Core;

namespace Vostrel.foundation;

/// <summary>
/// The check-in script on the persistent object "Remote". Not built yet beyond
/// its place: the check-in ends at once as failed.
/// </summary>
public partial class Remotes : Script
{
    public static bool ServerTimeSynced;
    public static bool UsesServerTime;
    public static bool PlayOffline;
    public static bool FinishedCheckUnlocksProcess;

    public virtual IEnumerator CheckUnlocks()
    {
        FinishedCheckUnlocksProcess = true;
        yield break;
    }
}
