namespace Vostrel.Engine.Core;

/// <summary>
/// Something attached to an object. Engine parts (renderers, bodies, interface
/// controls) derive from this; game code derives from <see cref="Script"/>.
/// </summary>
public abstract class Component
{
    GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public string Name => GameObject.Name;
    public bool IsAttached => gameObject != null;

    /// <summary>Destroyed on its own or with its object.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>Order of creation across the world; steps run in this order.</summary>
    public long CreationId { get; internal set; }

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Called when the owner becomes active or inactive in the hierarchy.</summary>
    internal virtual void ActiveChanged(bool active) => OnActiveChanged(active);

    protected virtual void OnActiveChanged(bool active) { }

    /// <summary>Called once when the component or its object is torn down.</summary>
    internal virtual void Teardown() => OnTeardown();

    protected virtual void OnTeardown() { }

    /// <summary>
    /// Makes the copy used by <see cref="GameObject.Instantiate"/>. The default is a
    /// member-wise copy; references to objects of the copied tree are remapped after.
    /// Components holding mutable collections override <see cref="OnCloned"/>.
    /// </summary>
    internal Component CloneRaw()
    {
        var copy = (Component)MemberwiseClone();
        copy.gameObject = null;
        copy.IsRemoved = false;
        copy.OnCloned(this);
        return copy;
    }

    /// <summary>Fix-ups after a member-wise copy (fresh lists, fresh per-instance state).</summary>
    protected virtual void OnCloned(Component source) { }
}
