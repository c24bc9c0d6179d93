using Vostrel.Engine.Core;

namespace Vostrel.Engine.Interface;

/// <summary>
/// Listeners of an interface event, called in the order they were added. A
/// listener may add or remove listeners while the event runs; the change counts
/// from the next invocation. A throwing listener is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = [];
    Action[] snapshot = [];
    bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action a)
    {
        listeners.Add(a);
        changed = true;
    }

    public void RemoveListener(Action a)
    {
        if (listeners.Remove(a)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed)
        {
            snapshot = [.. listeners];
            changed = false;
        }
        foreach (var a in snapshot)
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Error("Interface listener failed: " + e);
            }
        }
    }
}

/// <summary>An interface event that passes one value to its listeners.</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> listeners = [];
    Action<T>[] snapshot = [];
    bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> a)
    {
        listeners.Add(a);
        changed = true;
    }

    public void RemoveListener(Action<T> a)
    {
        if (listeners.Remove(a)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke(T value)
    {
        if (changed)
        {
            snapshot = [.. listeners];
            changed = false;
        }
        foreach (var a in snapshot)
        {
            try
            {
                a(value);
            }
            catch (Exception e)
            {
                Log.Error("Interface listener failed: " + e);
            }
        }
    }
}
