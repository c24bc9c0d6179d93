namespace Vostrel.Engine.Platform;

/// <summary>Delayed actions of a stand-in, run on the main thread when their unscaled time comes.</summary>
sealed class StandInTimers
{
    readonly List<(float Due, Action Act)> timers = [];

    public void After(float now, float seconds, Action act) => timers.Add((now + Math.Max(0f, seconds), act));

    public void RunDue(float now)
    {
        for (int i = 0; i < timers.Count; i++)
        {
            if (timers[i].Due > now) continue;
            var act = timers[i].Act;
            timers.RemoveAt(i--);
            act();
        }
    }
}
