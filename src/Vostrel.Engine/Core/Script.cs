using System.Collections;

namespace Vostrel.Engine.Core;

/// <summary>
/// Base class of every behaviour. The world calls, for each script:
/// <list type="number">
/// <item><see cref="Wake"/> once, as soon as the script is attached to an object that is
/// active in the hierarchy (or when that object first becomes active);</item>
/// <item><see cref="OnEnabled"/> after wake and whenever the script or its object turns on;</item>
/// <item><see cref="Start"/> once, before the script's first step of any kind, then
/// <see cref="StartSequence"/> is started as a routine when it returns one;</item>
/// <item>every frame, in this order over all scripts: input is collected, then
/// <see cref="FrameStep"/>, then routines resume, then zero or more fixed physics steps
/// (each: <see cref="PhysicsStep"/>, the simulation, contact callbacks, routines waiting for
/// the physics step), then <see cref="LateStep"/>, then destroyed objects are torn down
/// (<see cref="OnDestroyed"/>) and a pending scene load is carried out, then drawing;</item>
/// <item><see cref="OnPause"/> and <see cref="OnFocus"/> when the host reports them.</item>
/// </list>
/// Scripts step in creation order; disabled scripts get no steps but keep their routines.
/// Deactivating the object stops its scripts' routines.
/// </summary>
public abstract partial class Script : Component
{
    bool enabled = true;
    internal bool Woken;
    internal bool Started;
    internal bool Enabledness; // OnEnabled was called and not yet undone
    internal List<Routine> routines = [];
    internal ScriptTraits Traits = null!;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsAttached) UpdateEnabledness();
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAttached && GameObject.ActiveInHierarchy && !IsRemoved;

    protected virtual void Wake() { }
    protected virtual void Start() { }

    /// <summary>A routine run right after <see cref="Start"/>; null for none.</summary>
    protected virtual IEnumerator? StartSequence() => null;

    protected virtual void FrameStep() { }
    protected virtual void PhysicsStep() { }
    protected virtual void LateStep() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected internal virtual void OnPause(bool paused) { }
    protected internal virtual void OnFocus(bool focused) { }
    protected virtual void OnDestroyed() { }

    internal void CallFrameStep() => FrameStep();
    internal void CallPhysicsStep() => PhysicsStep();
    internal void CallLateStep() => LateStep();

    internal override void ActiveChanged(bool active)
    {
        if (active && !Woken)
        {
            Woken = true;
            World.Invoke(this, Wake);
        }
        UpdateEnabledness();
        if (!active) StopAllRoutinesInternal();
        base.ActiveChanged(active);
    }

    void UpdateEnabledness()
    {
        bool should = enabled && GameObject.ActiveInHierarchy && Woken && !IsRemoved;
        if (should == Enabledness) return;
        Enabledness = should;
        if (should)
        {
            World.Invoke(this, OnEnabled);
            if (!Started) World.ScheduleStart(this);
        }
        else
        {
            World.Invoke(this, OnDisabled);
        }
    }

    internal void RunStart()
    {
        if (Started) return;
        Started = true;
        World.Invoke(this, Start);
        if (IsRemoved || !GameObject.ActiveInHierarchy) return;
        IEnumerator? seq = null;
        try
        {
            seq = StartSequence();
        }
        catch (Exception e)
        {
            Log.Error($"{GetType().Name} on {Name}: {e}");
        }
        if (seq != null) StartRoutine(seq, "Start");
    }

    internal override void Teardown()
    {
        if (Enabledness)
        {
            Enabledness = false;
            World.Invoke(this, OnDisabled);
        }
        StopAllRoutinesInternal();
        if (Woken) World.Invoke(this, OnDestroyed);
        base.Teardown();
    }

    protected override void OnCloned(Component source)
    {
        // A copy starts its own life: no routines, no lifecycle calls yet.
        routines = [];
        Woken = false;
        Started = false;
        Enabledness = false;
    }

    // ---- routines -------------------------------------------------------

    /// <summary>
    /// Starts a routine owned by this script. It runs at once up to its first
    /// yield. Yield null for the next frame, or a <see cref="Wait"/>, a
    /// <see cref="Routine"/>, an <see cref="IWaitable"/> or another iterator (run as a child).
    /// </summary>
    public Routine StartRoutine(IEnumerator body, string? name = null)
    {
        var r = new Routine(this, body, name);
        if (!IsAttached || IsRemoved || !GameObject.ActiveInHierarchy)
        {
            Log.Warn($"Routine {name ?? body.GetType().Name} not started: {(IsAttached ? Name : "(detached)")} is inactive");
            r.Finish(RoutineState.Stopped);
            return r;
        }
        routines.Add(r);
        World.Routines.Add(r);
        r.Advance();
        return r;
    }

    /// <summary>Starts the routine method of this script with the given name (and optional argument).</summary>
    public Routine? StartRoutine(string methodName, object? arg = null)
    {
        var body = Messages.InvokeForRoutine(this, methodName, arg, hasArg: arg != null);
        if (body == null)
        {
            Log.Error($"{GetType().Name} has no routine named {methodName}");
            return null;
        }
        return StartRoutine(body, methodName);
    }

    /// <summary>Stops every routine of this script started under that name.</summary>
    public void StopRoutine(string name)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
            if (i < routines.Count && routines[i].Name == name)
                routines[i].Stop();
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    /// <summary>
    /// Stops every routine of this script. A routine that calls this on its own
    /// script runs on to its next yield and is then dropped.
    /// </summary>
    public void StopAllRoutines() => StopAllRoutinesInternal();

    void StopAllRoutinesInternal()
    {
        if (routines.Count == 0) return;
        foreach (var r in routines.ToArray()) r.Stop();
    }

    public bool IsRoutineRunning(string name)
    {
        foreach (var r in routines)
            if (r.Name == name && !r.IsFinished) return true;
        return false;
    }

    public int RunningRoutineCount => routines.Count;

    internal void RoutineEnded(Routine r) => routines.Remove(r);

    // ---- conveniences ----------------------------------------------------

    public Time Time => World.Time;
    public GameRandom Random => World.Random;
    public Input.InputState Input => World.Input;
    public Platform.Device Device => World.Device;

    public void Send(string message, object? arg = null, bool requireReceiver = false) => GameObject.Send(message, arg, requireReceiver);
}
