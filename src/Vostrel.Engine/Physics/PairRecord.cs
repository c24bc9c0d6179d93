using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Physics;

/// <summary>What a simulation fixture stands for: part <see cref="Index"/> of a collider.</summary>
sealed class PartTag(Collider collider, int index)
{
    public readonly Collider Collider = collider;
    public readonly int Index = index;
}

/// <summary>One touching pair, A being the collider that entered the world first.</summary>
struct PairRecord
{
    public ulong Key;
    public int Sub;
    public Collider A, B;
    public GameObject? BodyObjectA, BodyObjectB;
    public int LayerA, LayerB;
    public int PointCount;
    public Vector2 P0, P1;
    /// <summary>From A toward B.</summary>
    public Vector2 Normal;
    public float NormalImpulse;
    /// <summary>A's velocity minus B's.</summary>
    public Vector2 RelativeVelocity;
    public bool IsNew;

    public PairRecord(PartTag a, PartTag b, int pointCount, Vector2 p0, Vector2 p1, Vector2 normal, float impulse, Vector2 rel)
    {
        A = a.Collider;
        B = b.Collider;
        BodyObjectA = A.Body?.GameObject;
        BodyObjectB = B.Body?.GameObject;
        LayerA = A.GameObject.Layer;
        LayerB = B.GameObject.Layer;
        Key = MakeKey(A.Serial, B.Serial);
        Sub = a.Index * 65536 + b.Index;
        PointCount = pointCount;
        P0 = p0;
        P1 = p1;
        Normal = normal;
        NormalImpulse = impulse;
        RelativeVelocity = rel;
        IsNew = false;
    }

    static ulong MakeKey(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    public readonly PairRecord Swapped()
    {
        var s = this;
        (s.A, s.B) = (B, A);
        (s.BodyObjectA, s.BodyObjectB) = (BodyObjectB, BodyObjectA);
        (s.LayerA, s.LayerB) = (LayerB, LayerA);
        s.Sub = (Sub & 0xFFFF) * 65536 + (Sub >> 16);
        s.Normal = -Normal;
        s.RelativeVelocity = -RelativeVelocity;
        return s;
    }
}

static class PairOrder
{
    // A cached delegate: sorting through an IComparer would wrap it in a new one every time.
    public static readonly Comparison<PairRecord> Compare = static (x, y) =>
    {
        int c = x.Key.CompareTo(y.Key);
        return c != 0 ? c : x.Sub.CompareTo(y.Sub);
    };
}
