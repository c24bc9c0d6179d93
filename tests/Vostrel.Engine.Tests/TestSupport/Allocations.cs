namespace Vostrel.Engine.Tests.TestSupport;

/// <summary>Bytes a piece of steady-state work allocates on this thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The smallest count over a few tries, so a one-off allocation by the runtime
    /// itself (tiered compilation, a lazy type set-up) does not fail a zero check.
    /// </summary>
    public static long Of(Action work, int tries = 3)
    {
        long best = long.MaxValue;
        for (int t = 0; t < tries && best > 0; t++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return best;
    }
}
