using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Physics;

/// <summary>
/// One touching pair as seen from one side, handed to contact callbacks. Seen from
/// the other side the colliders swap and the normal, impulse and relative velocity flip.
/// </summary>
public readonly struct Contact
{
    readonly Vector2 point0, point1, normal, relativeVelocity;

    internal Contact(Collider collider, Collider other, int otherLayer, int pointCount, Vector2 p0, Vector2 p1,
        Vector2 normal, float normalImpulse, Vector2 relativeVelocity)
    {
        Collider = collider;
        OtherCollider = other;
        OtherLayer = otherLayer;
        PointCount = pointCount;
        point0 = p0;
        point1 = p1;
        this.normal = normal;
        NormalImpulse = normalImpulse;
        this.relativeVelocity = relativeVelocity;
    }

    /// <summary>This side's collider.</summary>
    public Collider Collider { get; }
    public Collider OtherCollider { get; }
    public GameObject OtherObject => OtherCollider.GameObject;
    public RigidBody? OtherBody => OtherCollider.Body;

    /// <summary>The other object's layer when the contact was measured.</summary>
    public int OtherLayer { get; }

    /// <summary>0 at the end of a contact, else 1 or 2.</summary>
    public int PointCount { get; }

    public Vector3 GetPoint(int index) => index switch
    {
        0 when PointCount > 0 => new(point0, 0),
        1 when PointCount > 1 => new(point1, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    /// <summary>Unit normal pointing from the other collider toward this one.</summary>
    public Vector3 Normal => new(normal, 0);

    /// <summary>Total push along the normal in the latest step (mass x velocity).</summary>
    public float NormalImpulse { get; }

    /// <summary>The push this side received in the latest step; zero at the end of a contact.</summary>
    public Vector3 Impulse => new(normal * NormalImpulse, 0);

    /// <summary>
    /// This side's velocity minus the other's at the first contact point, taken before
    /// the step, so a hit reports its approach speed.
    /// </summary>
    public Vector3 RelativeVelocity => new(relativeVelocity, 0);
}

/// <summary>A ray or point query result.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;
    public RigidBody? Body => Collider.Body;
}
