using System.Diagnostics;
using Vostrel.Engine.Hosting;

namespace Vostrel.Engine.Tests.TestSupport;

/// <summary>Frame stepping for tests that wait on real HTTP or threads.</summary>
public static class RealTimeSteps
{
    /// <summary>
    /// Steps frames, pausing a millisecond between them, until the condition holds
    /// or the wall-clock bound runs out; returns whether it held.
    /// </summary>
    public static bool StepUntilReal(this HeadlessHost host, Func<bool> condition, int timeoutMs = 5000)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.ElapsedMilliseconds > timeoutMs) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }
}
