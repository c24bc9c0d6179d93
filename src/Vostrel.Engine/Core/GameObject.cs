namespace Vostrel.Engine.Core;

/// <summary>
/// A named node of the scene tree. It owns a transform and an ordered list of
/// components. Created objects join <see cref="World.Current"/> unless a world is given.
/// </summary>
public sealed class GameObject
{
    static int nextId;

    internal readonly List<Component> components = [];
    bool activeSelf = true;
    bool activeInHierarchy;

    public World World { get; }
    public Transform Transform { get; }
    public string Name { get; set; }
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    public int Id { get; }

    /// <summary>Set once the object has been torn down at the end of the frame it was destroyed in.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was called; the object goes at the end of this frame.</summary>
    public bool IsDestroying { get; internal set; }

    public GameObject(string name = "Object", Transform? parent = null, World? world = null)
        : this(name, parent, world, null)
    {
    }

    internal GameObject(string name, Transform? parent, World? world, Func<GameObject, Transform>? makeTransform)
    {
        World = world ?? parent?.GameObject.World ?? World.Current;
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Transform = makeTransform?.Invoke(this) ?? new Transform(this);
        World.AddRoot(Transform);
        if (parent != null)
        {
            Transform.SetParent(parent, keepWorldPose: false);
            Layer = parent.GameObject.Layer;
        }
        RefreshActive();
    }

    /// <summary>Creates an object whose transform is of a special kind (interface rects).</summary>
    public static GameObject WithTransform(string name, Func<GameObject, Transform> makeTransform, Transform? parent = null, World? world = null) =>
        new(name, parent, world, makeTransform);

    /// <summary>True for a live object; false for null and for destroyed ones.</summary>
    public static bool Alive(GameObject? o) => o is { IsDestroyed: false };

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool now = !IsDestroyed && activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.activeInHierarchy);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        for (int i = 0; i < components.Count; i++)
            components[i].ActiveChanged(now);
        var kids = Transform.children;
        for (int i = 0; i < kids.Count; i++)
            kids[i].GameObject.RefreshActive();
    }

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new() => (T)Add(new T());

    /// <summary>Attaches a component made elsewhere; its wake runs at once when the object is active.</summary>
    public Component Add(Component c)
    {
        if (c.IsAttached) throw new InvalidOperationException("Component already attached");
        c.Attach(this);
        components.Add(c);
        World.ComponentAdded(c);
        if (activeInHierarchy) c.ActiveChanged(true);
        return c;
    }

    public T Add<T>(T c) where T : Component
    {
        Add((Component)c);
        return c;
    }

    /// <summary>The first component of type T (subclasses included), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsRemoved) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsRemoved) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsRemoved) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var c in Transform.children)
        {
            var found = c.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every T on this object and its descendants in hierarchy order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.activeInHierarchy) return;
            foreach (var c in o.components)
                if (c is T t && !c.IsRemoved) into.Add(t);
            foreach (var ch in o.Transform.children)
                Collect(ch.GameObject, into, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Sends a named message to every script on this object in script order.
    /// A receiver that returns a routine has it started on its own script.
    /// </summary>
    public void Send(string message, object? arg = null, bool requireReceiver = false) =>
        Messages.Send(this, message, arg, requireReceiver, hasArg: arg != null);

    /// <summary>As <see cref="Send"/>, but passes <paramref name="arg"/> even when it is null.</summary>
    public void SendWithArg(string message, object? arg, bool requireReceiver = false) =>
        Messages.Send(this, message, arg, requireReceiver, hasArg: true);

    /// <summary>Sends to this object and every active descendant.</summary>
    public void Broadcast(string message, object? arg = null)
    {
        Send(message, arg);
        foreach (var c in Transform.children.ToArray())
            if (c.GameObject.activeInHierarchy)
                c.GameObject.Broadcast(message, arg);
    }

    public override string ToString() => Name;

    public static void Destroy(GameObject? o) => o?.World.Destroy(o);
    public static void Destroy(Component? c) => c?.GameObject?.World.Destroy(c);

    /// <summary>A deep copy of <paramref name="template"/> and its children, placed under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) => Cloner.Clone(template, parent);
}
