using System.Collections;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;

namespace Vostrel.Engine.Tests.Core;

public class RoutineTests
{
    sealed class Host : Script
    {
        public readonly List<string> Trace = [];

        public IEnumerator Steps(string tag, int count)
        {
            for (int i = 0; i < count; i++)
            {
                Trace.Add($"{tag}{i}@{Time.FrameCount}");
                yield return null;
            }
            Trace.Add($"{tag}end@{Time.FrameCount}");
        }

        public IEnumerator WaitSeconds(float s)
        {
            Trace.Add($"before@{Time.FrameCount}");
            yield return Wait.Seconds(s);
            Trace.Add($"after@{Time.FrameCount}");
        }

        public IEnumerator Named()
        {
            while (true)
            {
                Trace.Add($"named@{Time.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator StopsEverything()
        {
            Trace.Add("loader-a");
            StopAllRoutines();
            Trace.Add("loader-b runs on to its next yield");
            yield return null;
            Trace.Add("loader-c never");
        }

        public IEnumerator WaitsFor(Routine other)
        {
            yield return other;
            Trace.Add($"released@{Time.FrameCount}");
        }

        public IEnumerator Nested()
        {
            Trace.Add("outer-start");
            yield return Steps("in", 1);
            Trace.Add($"outer-end@{Time.FrameCount}");
        }
    }

    static (HeadlessHost host, Host script) Make()
    {
        var host = new HeadlessHost();
        var s = new GameObject("R").AddComponent<Host>();
        host.Step();
        return (host, s);
    }

    [Fact]
    public void StartRunsAtOnceUpToFirstYieldThenOnceAFrame()
    {
        var (host, s) = Make();
        long f = host.World.Time.FrameCount;
        s.StartRoutine(s.Steps("a", 2));
        Assert.Equal([$"a0@{f}"], s.Trace);
        host.Step(3);
        Assert.Equal([$"a0@{f}", $"a1@{f + 1}", $"aend@{f + 2}"], s.Trace);
    }

    [Theory]
    [InlineData(0f, 1f / 60, 1)]     // zero still waits one frame
    [InlineData(0.05f, 1f / 60, 3)]  // 3 frames of 1/60 reach 0.05 s
    [InlineData(0.1f, 0.05f, 2)]     // resumes on the first frame where elapsed >= t
    [InlineData(0.1f, 0.04f, 3)]
    public void SecondsWaitResumesOnFirstFrameReachingTheTime(float seconds, float frame, int framesLater)
    {
        var (host, s) = Make();
        long f = host.World.Time.FrameCount;
        s.StartRoutine(s.WaitSeconds(seconds));
        host.Step(framesLater + 2, frame);
        Assert.Equal([$"before@{f}", $"after@{f + framesLater}"], s.Trace);
    }

    [Fact]
    public void StopByNameStopsEveryRoutineOfThatName()
    {
        var (host, s) = Make();
        s.StartRoutine("Named");
        s.StartRoutine("Named");
        s.StartRoutine(s.Steps("other", 5), "Other");
        host.Step();
        s.StopRoutine("Named");
        s.Trace.Clear();
        host.Step(2);
        Assert.DoesNotContain(s.Trace, t => t.StartsWith("named", StringComparison.Ordinal));
        Assert.Contains(s.Trace, t => t.StartsWith("other", StringComparison.Ordinal));
        Assert.True(s.IsRoutineRunning("Other"));
        Assert.False(s.IsRoutineRunning("Named"));
    }

    [Fact]
    public void StopAllFromInsideLetsTheCallerRunToItsNextYield()
    {
        var (host, s) = Make();
        var victim = s.StartRoutine(s.Named(), "Named");
        var loader = s.StartRoutine(s.StopsEverything());
        host.Step(3);
        Assert.Equal(RoutineState.Stopped, victim.State);
        Assert.Equal(RoutineState.Stopped, loader.State);
        Assert.Contains("loader-b runs on to its next yield", s.Trace);
        Assert.DoesNotContain("loader-c never", s.Trace);
        Assert.Equal(0, s.RunningRoutineCount);
    }

    [Fact]
    public void StoppingARoutineReleasesItsWaitersInTheSameFrame()
    {
        var (host, s) = Make();
        var target = s.StartRoutine(s.Named());
        s.StartRoutine(s.WaitsFor(target));
        host.Step();
        long f = host.World.Time.FrameCount;
        target.Stop();
        Assert.Contains($"released@{f}", s.Trace);
        target.Stop(); // a stale stop does nothing
        Assert.Equal(RoutineState.Stopped, target.State);
    }

    [Fact]
    public void YieldedIteratorRunsAsChildAndParentContinuesWhenItEnds()
    {
        var (host, s) = Make();
        long f = host.World.Time.FrameCount;
        s.StartRoutine(s.Nested());
        host.Step(3);
        Assert.Equal(["outer-start", $"in0@{f}", $"inend@{f + 1}", $"outer-end@{f + 1}"], s.Trace);
    }

    [Fact]
    public void RoutinesDieWithTheirOwnerAndWithDeactivation()
    {
        var (host, s) = Make();
        var r1 = s.StartRoutine(s.Named());
        s.GameObject.SetActive(false);
        Assert.Equal(RoutineState.Stopped, r1.State);

        s.GameObject.SetActive(true);
        var r2 = s.StartRoutine(s.Named());
        GameObject.Destroy(s.GameObject);
        Assert.Equal(RoutineState.Waiting, r2.State); // destroy is deferred to the end of the frame
        host.Step();
        Assert.Equal(RoutineState.Stopped, r2.State);
        Assert.Equal(0, host.World.LiveRoutineCount);
    }

    [Fact]
    public void ConditionAndPhysicsWaits()
    {
        var (host, s) = Make();
        bool flag = false;
        var trace = new List<string>();
        IEnumerator Body()
        {
            yield return Wait.Until(() => flag);
            trace.Add($"cond@{host.World.Time.FrameCount}");
            yield return Wait.PhysicsStep;
            trace.Add($"physics={host.World.Time.InFixedStep}");
        }
        s.StartRoutine(Body());
        host.Step(2);
        Assert.Empty(trace);
        flag = true;
        host.Step(1, 0.02f);
        long f = host.World.Time.FrameCount;
        host.Step(1, 0.02f);
        Assert.Equal([$"cond@{f}", "physics=True"], trace);
    }

    [Fact]
    public void AWaitableResumesTheRoutineWhenDone()
    {
        var (host, s) = Make();
        var op = new Flag();
        bool resumed = false;
        IEnumerator Body()
        {
            yield return op;
            resumed = true;
        }
        s.StartRoutine(Body());
        host.Step(3);
        Assert.False(resumed);
        op.IsDone = true;
        host.Step();
        Assert.True(resumed);
    }

    [Fact]
    public void ARoutineThatThrowsIsLoggedAndStopped()
    {
        var (host, s) = Make();
        using var log = Log.Capture();
        IEnumerator Body()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var r = s.StartRoutine(Body(), "Bad");
        host.Step(2);
        Assert.Equal(RoutineState.Stopped, r.State);
        Assert.Contains(log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }

    sealed class Flag : IWaitable
    {
        public bool IsDone { get; set; }
    }
}
