using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Tests.TestSupport;

namespace Vostrel.Engine.Tests.Physics;

/// <summary>
/// A collider scaled while it is in the world has its parts rewritten in place; it must
/// stand, answer queries and move exactly as one made at that scale.
/// </summary>
public class RescaleTests
{
    static readonly Vector2[] Pentagon = [new(0, 1), new(-0.95f, 0.31f), new(-0.59f, -0.81f), new(0.59f, -0.81f), new(0.95f, 0.31f)];
    static readonly Vector2[] Triangle = [new(-1, -0.5f), new(1, -0.5f), new(0.2f, 0.9f)];

    static void AddShape(GameObject o, string kind)
    {
        switch (kind)
        {
            case "box": o.AddComponent<BoxCollider>().Size = new Vector2(1.4f, 0.6f); break;
            case "circle": o.AddComponent<CircleCollider>().Radius = 0.7f; break;
            case "capsule": o.AddComponent<CapsuleCollider>().Radius = 0.3f; break;
            case "polygon": o.AddComponent<PolygonCollider>().SetPoints(Pentagon); break;
            default:
                var compound = o.AddComponent<CompoundCollider>();
                compound.AddPart(Pentagon);
                compound.AddPart(Triangle);
                break;
        }
    }

    /// <summary>A floor, and the shape on a body (dynamic) or alone (static), turned a little, made at <paramref name="scale"/>.</summary>
    static (PhysicsRig Rig, GameObject Shape) Scene(string kind, bool dynamic, float scale = 1f)
    {
        var rig = new PhysicsRig(new Vector2(0, -9.8f));
        rig.Piece("floor", 0, -3, 20, 1, layer: 0);
        var o = rig.Object(kind, 0, 1);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        AddShape(o, kind);
        if (dynamic) o.AddComponent<RigidBody>();
        return (rig, o);
    }

    public static TheoryData<string, bool> Cases => new()
    {
        { "box", false }, { "circle", false }, { "capsule", false }, { "polygon", false }, { "compound", false },
        { "box", true }, { "circle", true }, { "polygon", true }, { "compound", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_shape_scaled_in_the_world_is_the_shape_made_at_that_scale(string kind, bool dynamic)
    {
        const float last = 1.25f;
        var (rig, scaled) = Scene(kind, dynamic);
        var (freshRig, fresh) = Scene(kind, dynamic, last);
        // Scaled up and down a few times before the last size, each step seen by the physics.
        foreach (float s in new[] { 1.1f, 1.37f, 0.62f, last })
        {
            rig.Steps(1);
            scaled.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        // Both start still from the same pose.
        foreach (var o in new[] { scaled, fresh })
        {
            o.Transform.SetPositionAndRotation(new Vector3(0, 1, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f));
            if (o.GetComponent<RigidBody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = 0f;
            }
        }
        rig.Steps(1);
        freshRig.Steps(1);

        var a = scaled.GetComponent<Collider>()!;
        var b = fresh.GetComponent<Collider>()!;
        Assert.Equal(b.WorldBounds, a.WorldBounds);
        // Rays from every side meet both at the same point with the same normal.
        var centre = scaled.Transform.Position;
        for (int k = 0; k < 16; k++)
        {
            var dir = new Vector2(MathF.Cos(k * MathF.PI / 8), MathF.Sin(k * MathF.PI / 8));
            var from = new Vector2(centre.X, centre.Y) - 5f * dir;
            bool hitA = rig.Physics.Raycast(from, dir, 10f, out var ha, 1);
            bool hitB = freshRig.Physics.Raycast(from, dir, 10f, out var hb, 1);
            Assert.Equal(hitB, hitA);
            Assert.Equal(hb.Distance, ha.Distance);
            Assert.Equal(hb.Normal, ha.Normal);
        }
        if (!dynamic) return;
        // A falling body lands and tips the same way: the mass and its spread agree too.
        rig.Steps(90);
        freshRig.Steps(90);
        Assert.True(fresh.Transform.Position.Y < -1f, "the twin did not land");
        if (kind != "circle") Assert.NotEqual(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f), fresh.Transform.Rotation);
        Assert.Equal(fresh.Transform.Position, scaled.Transform.Position);
        Assert.Equal(fresh.Transform.Rotation, scaled.Transform.Rotation);
    }

    [Fact]
    public void Scaling_a_piece_back_and_forth_allocates_nothing()
    {
        var (rig, piece) = Scene("compound", dynamic: false);
        var c = piece.GetComponent<Collider>()!;
        int frame = 0;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                float s = 1f + 0.3f * MathF.Sin(frame++ * 0.1f);
                piece.Transform.LocalScale = new Vector3(s, s, 1f);
                _ = c.WorldBounds;
                rig.Steps(1);
            }
        }
        Frames(200);
        Assert.Equal(0, Allocations.Of(() => Frames(200)));
    }
}
