using System.Collections.Concurrent;

namespace Vostrel.Engine.Core;

/// <summary>
/// Work posted from other threads (HTTP completions, platform callbacks) that must
/// run on the main thread. The world drains it once per frame, before input.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> queue = new();

    public void Post(Action action) => queue.Enqueue(action);

    public int Pending => queue.Count;

    /// <summary>Runs what was queued before the call; work queued while pumping waits a frame.</summary>
    public int Pump()
    {
        int n = queue.Count;
        int ran = 0;
        while (ran < n && queue.TryDequeue(out var a))
        {
            ran++;
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Error("Main-thread callback failed: " + e);
            }
        }
        return ran;
    }
}
