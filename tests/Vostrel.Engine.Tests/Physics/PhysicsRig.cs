using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Hosting;
using Vostrel.Engine.Physics;

namespace Vostrel.Engine.Tests.Physics;

/// <summary>A headless world stepping one physics step (0.02 s) per frame, with helpers to build small scenes.</summary>
public sealed class PhysicsRig
{
    public const float Step = 0.02f;

    public HeadlessHost Host { get; } = new() { FrameTime = Step };
    public World World => Host.World;
    public PhysicsWorld Physics { get; }

    public PhysicsRig(Vector2? gravity = null)
    {
        Physics = PhysicsWorld.Of(World);
        if (gravity is { } g) Physics.Gravity = g;
    }

    public void Steps(int n) => Host.Step(n);

    public GameObject Object(string name, float x, float y, int layer = 0, float z = 0)
    {
        var o = new GameObject(name, world: World) { Layer = layer };
        o.Transform.Position = new Vector3(x, y, z);
        return o;
    }

    /// <summary>A static box (a piece) centred at (x, y).</summary>
    public BoxCollider Piece(string name, float x, float y, float w, float h, int layer = 10)
    {
        var box = Object(name, x, y, layer).AddComponent<BoxCollider>();
        box.Size = new Vector2(w, h);
        return box;
    }

    /// <summary>A dynamic box body centred at (x, y).</summary>
    public RigidBody Crate(string name, float x, float y, float size = 1f, int layer = 8)
    {
        var o = Object(name, x, y, layer);
        o.AddComponent<BoxCollider>().Size = new Vector2(size);
        return o.AddComponent<RigidBody>();
    }
}

/// <summary>Counts every contact and trigger callback its object receives, by the other object's name.</summary>
public sealed class CallbackLog : Script
{
    public readonly List<string> Events = [];
    public readonly List<Contact> Contacts = [];
    public int Begins, Stays, Ends, Enters, TriggerStays, Exits;
    public Action<Contact>? Begun;

    /// <summary>Contacts begun and not yet ended; a balanced log ends at zero.</summary>
    public int Touching => Begins - Ends;
    public int Inside => Enters - Exits;

    protected internal override void OnContactBegin(Contact contact)
    {
        Begins++;
        Events.Add("begin " + contact.OtherCollider.Name);
        Contacts.Add(contact);
        Begun?.Invoke(contact);
    }

    protected internal override void OnContactStay(Contact contact)
    {
        Stays++;
        Contacts.Add(contact);
    }

    protected internal override void OnContactEnd(Contact contact)
    {
        Ends++;
        Events.Add("end " + contact.OtherCollider.Name);
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Enters++;
        Events.Add($"enter {other.Name} layer {other.Layer}");
    }

    protected internal override void OnTriggerStay(Collider other) => TriggerStays++;

    protected internal override void OnTriggerExit(Collider other)
    {
        Exits++;
        Events.Add("exit " + other.Name);
    }
}
