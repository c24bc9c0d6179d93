using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Three pieces along x, the middle one a trigger marker, at the depths the editor gives them.</summary>
    static (PhysicsRig Rig, BoxCollider Left, BoxCollider Marker, BoxCollider Right) Course()
    {
        var rig = new PhysicsRig();
        var left = rig.Piece("left", -3, 0, 2, 2);
        var marker = rig.Piece("marker", 0, 0, 2, 2, layer: 13);
        marker.IsTrigger = true;
        var right = rig.Piece("right", 3, 0, 2, 2);
        // A second piece over the right one, nearer the camera.
        var front = rig.Piece("front", 3.5f, 0, 2, 2);
        left.Transform.Position = left.Transform.Position with { Z = 20 };
        right.Transform.Position = right.Transform.Position with { Z = 30 };
        front.Transform.Position = front.Transform.Position with { Z = 10 };
        return (rig, left, marker, right);
    }

    public static TheoryData<string, Vector2, int, bool, string> PointCases => new()
    {
        { "piece", new(-3, 0.5f), PhysicsWorld.AllLayers, true, "left" },
        { "marker, triggers included", new(0, 0), PhysicsWorld.AllLayers, true, "marker" },
        { "marker, triggers left out", new(0, 0), PhysicsWorld.AllLayers, false, "" },
        { "two pieces: the one made first", new(3.2f, 0), PhysicsWorld.AllLayers, true, "right" },
        { "layer mask without pieces", new(-3, 0.5f), 1 << 13, true, "" },
        { "empty space", new(0, 5), PhysicsWorld.AllLayers, true, "" },
        { "not a number", new(float.NaN, 0), PhysicsWorld.AllLayers, true, "" },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void Overlap_point_finds_the_collider_under_a_point(string name, Vector2 point, int mask, bool triggers, string expected)
    {
        using var log = Log.Capture();
        var (rig, _, _, _) = Course();
        var hit = rig.Physics.OverlapPoint(point, mask, triggers);
        Assert.True((hit?.Name ?? "") == expected, $"{name}: got {hit?.Name}");
    }

    [Fact]
    public void A_ray_in_the_plane_reports_the_nearest_hit_and_all_hits_in_order()
    {
        var (rig, _, _, _) = Course();
        Assert.True(rig.Physics.Raycast(new Vector2(-10, 0), Vector2.UnitX, 100, out var first));
        Assert.Equal("left", first.Collider.Name);
        Assert.Equal(6f, first.Distance, 3);
        Assert.Equal(-1f, first.Normal.X, 3);

        var all = new List<RaycastHit>();
        rig.Physics.RaycastAll(new Vector2(-10, 0), Vector2.UnitX, 100, all);
        Assert.Equal(["left", "marker", "right", "front"], all.Select(h => h.Collider.Name));
        all.Clear();
        rig.Physics.RaycastAll(new Vector2(-10, 0), Vector2.UnitX, 100, all, includeTriggers: false);
        Assert.Equal(["left", "right", "front"], all.Select(h => h.Collider.Name));

        Assert.False(rig.Physics.Raycast(new Vector2(-10, 0), Vector2.UnitX, 5, out _));
        Assert.False(rig.Physics.Raycast(new Vector2(-10, 0), Vector2.Zero, 100, out _));
    }

    [Fact]
    public void A_camera_tap_hits_the_piece_nearest_the_camera()
    {
        var (rig, _, _, _) = Course();
        rig.World.Device.ScreenWidth = 800;
        rig.World.Device.ScreenHeight = 600;
        var camObject = rig.Object("camera", 3.2f, 0, z: -100);
        var camera = camObject.AddComponent<Camera>();
        var ray = camera.ScreenPointToRay(new Vector2(400, 300));
        Assert.True(rig.Physics.Raycast(ray, 9999, out var hit));
        Assert.Equal("front", hit.Collider.Name);
        // Measured from the near plane, 0.3 in front of the camera.
        Assert.Equal(109.7f, hit.Distance, 2);

        var all = new List<RaycastHit>();
        rig.Physics.RaycastAll(ray, 9999, all);
        Assert.Equal(["front", "right"], all.Select(h => h.Collider.Name));
        all.Clear();
        rig.Physics.RaycastAll(ray, 115f, all);
        Assert.Equal(["front"], all.Select(h => h.Collider.Name));
    }

    [Fact]
    public void Overlap_box_matches_shapes_not_just_their_bounds()
    {
        var rig = new PhysicsRig();
        var diamond = rig.Piece("diamond", 0, 0, 2, 2);
        diamond.Transform.Rotation = MathX.RotationZ(45);
        rig.Piece("far", 10, 0, 1, 1);
        var found = new List<Collider>();
        // Inside the diamond's bounds (±1.414) but outside the diamond itself.
        rig.Physics.OverlapBox(new Bounds2D(new(1.1f, 1.1f), new(1.3f, 1.3f)), found);
        Assert.Empty(found);
        rig.Physics.OverlapBox(new Bounds2D(new(0.5f, 0.2f), new(0.6f, 0.3f)), found);
        Assert.Equal(["diamond"], found.Select(c => c.Name));
    }

    public static TheoryData<string, Func<PhysicsRig, Collider>, Bounds2D> BoundsCases => new()
    {
        { "box with offset", r => { var b = r.Piece("b", 1, 2, 2, 4); b.Offset = new(1, 0); return b; }, new(new(1, 0), new(3, 4)) },
        { "scaled after creation", r => { var b = r.Piece("b", 0, 0, 1, 1); b.Transform.LocalScale = new(2, 3, 1); return b; }, new(new(-1, -1.5f), new(1, 1.5f)) },
        { "circle", r => { var c = r.Object("c", 1, 1).AddComponent<CircleCollider>(); c.Radius = 2; return c; }, new(new(-1, -1), new(3, 3)) },
        { "capsule lying down", r => { var c = r.Object("c", 0, 0).AddComponent<CapsuleCollider>(); c.Direction = CapsuleDirection.Horizontal; return c; }, new(new(-1, -0.5f), new(1, 0.5f)) },
        { "polygon mirrored by a yaw of 180", r =>
            {
                var o = r.Object("p", 0, 0);
                o.Transform.Rotation = MathX.FromEuler(0, 180, 0);
                var p = o.AddComponent<PolygonCollider>();
                p.SetPoints([new(0, 0), new(2, 0), new(0, 1)]);
                return p;
            }, new(new(-2, 0), new(0, 1)) },
        { "child of a scaled body", r =>
            {
                var o = r.Object("root", 5, 0);
                o.AddComponent<RigidBody>().UseGravity = false;
                var child = new GameObject("part", o.Transform);
                child.Transform.LocalPosition = new(1, 0, 0);
                var c = child.AddComponent<BoxCollider>();
                o.Transform.LocalScale = new(2, 2, 1);
                return c;
            }, new(new(6, -1), new(8, 1)) },
        { "a polygon of 12 corners split into parts", r =>
            {
                var p = r.Object("round", 0, 0).AddComponent<PolygonCollider>();
                p.SetPoints([.. Enumerable.Range(0, 12).Select(i => new Vector2(MathF.Cos(i * MathF.PI / 6), MathF.Sin(i * MathF.PI / 6)))]);
                return p;
            }, new(new(-1, -1), new(1, 1)) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void World_bounds_follow_offset_scale_and_mirroring(string name, Func<PhysicsRig, Collider> make, Bounds2D expected)
    {
        var rig = new PhysicsRig();
        var c = make(rig);
        var b = c.WorldBounds;
        Assert.True(Vector2.Distance(expected.Min, b.Min) < 1e-3f && Vector2.Distance(expected.Max, b.Max) < 1e-3f, $"{name}: {b}");
    }

    [Fact]
    public void Degenerate_shapes_are_left_out_with_a_warning()
    {
        using var log = Log.Capture();
        var rig = new PhysicsRig();
        var line = rig.Object("line", 0, 0).AddComponent<PolygonCollider>();
        line.SetPoints([new(0, 0), new(1, 0), new(2, 0)]);
        var flat = rig.Piece("flat", 0, 0, 1, 1);
        flat.Transform.LocalScale = new(1, 0, 1);
        rig.Steps(1);
        Assert.Null(rig.Physics.OverlapPoint(new Vector2(0.5f, 0)));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("encloses no area")));
    }

    [Fact]
    public void A_copied_template_gets_its_own_body_and_collider()
    {
        var rig = new PhysicsRig(gravity: Vector2.Zero);
        var template = rig.Crate("template", 0, 0);
        var copy = GameObject.Instantiate(template.GameObject);
        copy.Transform.Position = new Vector3(5, 0, 0);
        var body = copy.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(0, 1, 0);
        rig.Steps(10);
        Assert.Equal(2, rig.Physics.Bodies.Count);
        Assert.Equal(0f, template.Position.Y, 4);
        Assert.Equal(5f, body.Position.X, 4);
        Assert.Equal(0.2f, body.Position.Y, 3);
        Assert.Same(body, copy.GetComponent<Collider>()!.AttachedBody);
    }
}

public class CompoundColliderTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_cup_is_hollow_unless_made_convex(bool convex, bool hitInside)
    {
        var rig = new PhysicsRig();
        var cup = rig.Object("cup", 0, 0).AddComponent<CompoundCollider>();
        cup.AddPart([new(-1.5f, -0.25f), new(1.5f, -0.25f), new(1.5f, 0.25f), new(-1.5f, 0.25f)]);
        cup.AddPart([new(-1.5f, 0.25f), new(-1.25f, 0.25f), new(-1.25f, 2f), new(-1.5f, 2f)]);
        cup.AddPart([new(1.25f, 0.25f), new(1.5f, 0.25f), new(1.5f, 2f), new(1.25f, 2f)]);
        cup.Convex = convex;
        Assert.Equal(hitInside, rig.Physics.OverlapPoint(new Vector2(0, 1)) == cup);
        Assert.Same(cup, rig.Physics.OverlapPoint(new Vector2(-1.4f, 1.5f)));
    }
}
