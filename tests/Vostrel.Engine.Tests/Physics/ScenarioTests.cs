using System.Numerics;
using Vostrel.Engine.Physics;

namespace Vostrel.Engine.Tests.Physics;

/// <summary>Small rigs stepped at 0.02 s, each checked for the invariant it exists for.</summary>
public class ScenarioTests
{
    public sealed record Rig(string Name, Action<PhysicsRig, Dictionary<string, RigidBody>> Build, int Steps, Func<Dictionary<string, RigidBody>, bool> Holds)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Rig> Rigs => new()
    {
        new Rig("a box settles on a floor", (r, b) =>
        {
            r.Piece("floor", 0, -0.5f, 10, 1);
            b["box"] = r.Crate("box", 0, 2);
        }, 150, b => b["box"].Speed < 0.01f && MathF.Abs(b["box"].Position.Y - 0.5f) < 0.02f),

        new Rig("a stack of three boxes stands", (r, b) =>
        {
            r.Piece("floor", 0, -0.5f, 10, 1);
            for (int i = 0; i < 3; i++) b["box" + i] = r.Crate("box" + i, 0, 0.5f + i * 1.01f);
        }, 200, b => MathF.Abs(b["box2"].Position.Y - 2.5f) < 0.05f && MathF.Abs(b["box2"].Position.X) < 0.01f),

        new Rig("a small fast body with continuous collision does not pass a thin static piece", (r, b) =>
        {
            r.Piece("sheet", 0, 0, 4, 0.05f);
            var ball = r.Object("ball", 0, 1, layer: 8);
            ball.AddComponent<CircleCollider>().Radius = 0.05f;
            b["ball"] = ball.AddComponent<RigidBody>();
            b["ball"].ContinuousCollision = true;
            b["ball"].Velocity = new Vector3(0, -10, 0);
        }, 20, b => b["ball"].Position.Y > 0),

        new Rig("a fast body sideways does not pass a thin wall", (r, b) =>
        {
            r.Piece("wall", 1, 0, 0.05f, 4);
            var ball = r.Object("ball", 0, 0, layer: 8);
            ball.AddComponent<CircleCollider>().Radius = 0.05f;
            b["ball"] = ball.AddComponent<RigidBody>();
            b["ball"].UseGravity = false;
            b["ball"].ContinuousCollision = true;
            b["ball"].Velocity = new Vector3(12, 0, 0);
        }, 20, b => b["ball"].Position.X < 1),

        new Rig("a bullet does not pass a thin kinematic plank", (r, b) =>
        {
            var plank = r.Piece("plank", 0, 0, 4, 0.05f);
            plank.GameObject.AddComponent<RigidBody>().Kind = BodyKind.Kinematic;
            var ball = r.Object("ball", 0, 1, layer: 8);
            ball.AddComponent<CircleCollider>().Radius = 0.05f;
            b["ball"] = ball.AddComponent<RigidBody>();
            b["ball"].ContinuousCollision = true;
            b["ball"].Velocity = new Vector3(0, -10, 0);
        }, 20, b => b["ball"].Position.Y > 0),

        new Rig("a ball dropped into a concave cup stays in it", (r, b) =>
        {
            var cup = r.Object("cup", 0, 0, layer: 10).AddComponent<CompoundCollider>();
            cup.AddPart([new(-1.5f, -0.25f), new(1.5f, -0.25f), new(1.5f, 0.25f), new(-1.5f, 0.25f)]);
            cup.AddPart([new(-1.5f, 0.25f), new(-1.25f, 0.25f), new(-1.25f, 2f), new(-1.5f, 2f)]);
            cup.AddPart([new(1.25f, 0.25f), new(1.5f, 0.25f), new(1.5f, 2f), new(1.25f, 2f)]);
            var ball = r.Object("ball", 0.5f, 1.2f, layer: 8);
            ball.AddComponent<CircleCollider>().Radius = 0.3f;
            b["ball"] = ball.AddComponent<RigidBody>();
            b["ball"].Velocity = new Vector3(2, 0, 0);
        }, 250, b => MathF.Abs(b["ball"].Position.X) < 1.25f && b["ball"].Position.Y < 0.6f && b["ball"].Position.Y > 0.5f),

        new Rig("a wedge yawed by 180 degrees, as course pieces stand, slopes the mirrored way", (r, b) =>
        {
            // Locally high at x = 0 and low at x = 4; seen from the front after the yaw it falls off to -x.
            var wedge = r.Object("wedge", 0, 0, layer: 10);
            wedge.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var shape = wedge.AddComponent<PolygonCollider>();
            shape.SetPoints([new(0, 0), new(4, 0), new(0, 2)]);
            shape.Friction = 0.1f;
            b["box"] = r.Crate("box", -1, 2f, 0.5f);
        }, 100, b => b["box"].Position.X < -2),
    };

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Scenario_holds(Rig rig)
    {
        var r = new PhysicsRig();
        var bodies = new Dictionary<string, RigidBody>();
        rig.Build(r, bodies);
        r.Steps(rig.Steps);
        Assert.True(rig.Holds(bodies), rig.Name + ": " + string.Join(", ", bodies.Select(kv => $"{kv.Key} at {kv.Value.Position}")));
    }
}
