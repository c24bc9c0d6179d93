using System.Collections;

namespace Vostrel.Engine.Core;

public enum RoutineState
{
    /// <summary>Suspended at a yield, waiting for its condition.</summary>
    Waiting,
    /// <summary>Executing right now (its code is on the stack).</summary>
    Running,
    /// <summary>Ran to its end.</summary>
    Done,
    /// <summary>Stopped from outside (or its owner died) before its end.</summary>
    Stopped,
}

/// <summary>Something a routine can wait on: it resumes on the first check where <see cref="IsDone"/> is true.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}

/// <summary>
/// A resumable routine owned by a script. Handles are safe to keep: a finished
/// routine stays finished, and stopping it again does nothing.
/// </summary>
public sealed class Routine : IWaitable
{
    readonly Stack<IEnumerator> stack = new();
    object? waitingOn;
    long waitFrame;
    double waitStart;
    bool stopRequested;
    List<Routine>? waiters;

    public Script Owner { get; }
    public string? Name { get; }
    public RoutineState State { get; private set; } = RoutineState.Waiting;
    public bool IsFinished => State is RoutineState.Done or RoutineState.Stopped;
    bool IWaitable.IsDone => IsFinished;

    internal Routine(Script owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        stack.Push(body);
    }

    /// <summary>Stops the routine. If it is running now it finishes its current step first.</summary>
    public void Stop()
    {
        if (IsFinished) return;
        if (State == RoutineState.Running)
        {
            stopRequested = true;
            return;
        }
        Finish(RoutineState.Stopped);
    }

    internal void Finish(RoutineState how)
    {
        if (IsFinished) return;
        State = how;
        while (stack.Count > 0)
        {
            var e = stack.Pop();
            (e as IDisposable)?.Dispose();
        }
        waitingOn = null;
        if (Owner.IsAttached) Owner.RoutineEnded(this);
        if (waiters != null)
        {
            var list = waiters;
            waiters = null;
            // Waiters go on in this same frame, in the order they started waiting.
            foreach (var w in list)
                if (w.State == RoutineState.Waiting && w.waitingOn == this)
                    w.Advance();
        }
    }

    /// <summary>Whether the current wait is over; called by the world in the routine phase.</summary>
    internal bool Ready(World world, bool physicsPhase)
    {
        var w = waitingOn;
        switch (w)
        {
            case null:
                return !physicsPhase && world.Time.FrameCount > waitFrame;
            case Wait.PhysicsStepWait:
                return physicsPhase;
            case Wait.SecondsWait s:
                if (physicsPhase || world.Time.FrameCount <= waitFrame) return false;
                double now = s.Unscaled ? world.Time.UnscaledTimePrecise : world.Time.TimeSinceStartPrecise;
                // Single-precision compare, as frame-time sums would be in game code.
                return (float)(now - waitStart) >= s.Seconds;
            case Wait.FramesWait f:
                return !physicsPhase && world.Time.FrameCount >= waitFrame + f.Frames;
            case Wait.ConditionWait c:
                return !physicsPhase && world.Time.FrameCount > waitFrame && c.Check();
            case Routine r:
                return r.IsFinished;
            case IWaitable d:
                return !physicsPhase && d.IsDone;
            default:
                return !physicsPhase && world.Time.FrameCount > waitFrame;
        }
    }

    internal bool WaitsForPhysics => waitingOn is Wait.PhysicsStepWait;

    /// <summary>Runs the routine up to its next yield (or its end).</summary>
    internal void Advance()
    {
        if (IsFinished || State == RoutineState.Running) return;
        var world = Owner.World;
        State = RoutineState.Running;
        while (true)
        {
            if (stack.Count == 0)
            {
                State = RoutineState.Waiting;
                Finish(RoutineState.Done);
                return;
            }
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine {Name ?? top.GetType().Name} on {(Owner.IsAttached ? Owner.Name : "?")} failed: {e}");
                State = RoutineState.Waiting;
                Finish(RoutineState.Stopped);
                return;
            }
            if (stopRequested)
            {
                State = RoutineState.Waiting;
                Finish(RoutineState.Stopped);
                return;
            }
            if (!moved)
            {
                stack.Pop();
                (top as IDisposable)?.Dispose();
                continue;
            }
            object? y = top.Current;
            if (y is IEnumerator child)
            {
                stack.Push(child);
                continue;
            }
            waitingOn = y;
            waitFrame = world.Time.FrameCount;
            if (y is Wait.SecondsWait s)
                waitStart = s.Unscaled ? world.Time.UnscaledTimePrecise : world.Time.TimeSinceStartPrecise;
            State = RoutineState.Waiting;
            if (y is Routine other)
            {
                if (other.IsFinished) continue;
                (other.waiters ??= []).Add(this);
            }
            return;
        }
    }
}

/// <summary>The things a routine can yield besides null (next frame).</summary>
public static class Wait
{
    /// <summary>Seconds of game time; 0 still waits one frame.</summary>
    public static object Seconds(float seconds) => new SecondsWait(seconds, false);

    /// <summary>Seconds of unscaled time.</summary>
    public static object RealSeconds(float seconds) => new SecondsWait(seconds, true);

    public static object Frames(int frames) => new FramesWait(Math.Max(1, frames));

    /// <summary>Resumes right after the next physics step.</summary>
    public static readonly object PhysicsStep = new PhysicsStepWait();

    /// <summary>Checked once per frame from the next frame on.</summary>
    public static object Until(Func<bool> condition) => new ConditionWait(condition);

    public static object While(Func<bool> condition) => new ConditionWait(() => !condition());

    internal sealed record SecondsWait(float Seconds, bool Unscaled);
    internal sealed record FramesWait(int Frames);
    internal sealed class PhysicsStepWait;
    internal sealed class ConditionWait(Func<bool> check)
    {
        public bool Check()
        {
            try
            {
                return check();
            }
            catch (Exception e)
            {
                Log.Error("Wait condition failed: " + e);
                return true;
            }
        }
    }
}
