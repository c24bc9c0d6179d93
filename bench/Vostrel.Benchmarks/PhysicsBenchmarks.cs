using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;
using Vostrel.Engine.Rendering;

namespace Vostrel.Benchmarks;

/// <summary>
/// One physics step of a full course: 150 static pieces (boxes and three-part concave
/// pieces) and three bodies stacked on one of them, pushed every step as the climber is,
/// with contact callbacks delivered to a script on each body.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    sealed class Counter : Script
    {
        public int Calls;
        protected internal override void OnContactBegin(Contact contact) => Calls++;
        protected internal override void OnContactStay(Contact contact) => Calls += contact.PointCount;
        protected internal override void OnContactEnd(Contact contact) => Calls--;
    }

    /// <summary>Bodies swept against everything; the simulation allocates for every sweep it computes.</summary>
    [Params(false, true)]
    public bool Continuous;

    World world = null!;
    PhysicsWorld physics = null!;
    readonly List<RigidBody> bodies = [];
    int step;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        physics = PhysicsWorld.Of(world);
        var floor = new GameObject("floor", world: world) { Layer = 10 };
        floor.AddComponent<BoxCollider>().Size = new Vector2(6, 1);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        for (int i = 0; i < 149; i++)
        {
            var piece = new GameObject("piece" + i, world: world) { Layer = 10 };
            piece.Transform.Position = new Vector3(-60 + (i % 15) * 8, 4 + (i / 15) * 6, 0);
            piece.Transform.Rotation = MathX.FromEuler(0, 180, i * 7);
            if (i % 3 == 0)
            {
                var cup = piece.AddComponent<CompoundCollider>();
                cup.AddPart([new(-1.5f, -0.25f), new(1.5f, -0.25f), new(1.5f, 0.25f), new(-1.5f, 0.25f)]);
                cup.AddPart([new(-1.5f, 0.25f), new(-1.25f, 0.25f), new(-1.25f, 2f), new(-1.5f, 2f)]);
                cup.AddPart([new(1.25f, 0.25f), new(1.5f, 0.25f), new(1.5f, 2f), new(1.25f, 2f)]);
            }
            else
            {
                piece.AddComponent<BoxCollider>().Size = new Vector2(2 + i % 4, 0.5f + i % 3);
            }
        }
        for (int i = 0; i < 3; i++)
        {
            var o = new GameObject("body" + i, world: world) { Layer = 8 };
            o.Transform.Position = new Vector3(0, 0.5f + i * 1.01f, 0);
            o.AddComponent<BoxCollider>().Size = new Vector2(1);
            var rb = o.AddComponent<RigidBody>();
            rb.Drag = 1;
            rb.ContinuousCollision = Continuous;
            o.AddComponent<Counter>();
            bodies.Add(rb);
        }
        // Settle the stack and warm every buffer.
        for (int i = 0; i < 200; i++) Step();
    }

    [Benchmark]
    public bool RayAtPiece() => physics.Raycast(new Ray(new Vector3(-60.2f, 4.1f, -100), Vector3.UnitZ), 9999, out _);

    [Benchmark]
    public void Step()
    {
        // Alternating pushes keep the stack awake without walking it away.
        float s = (step++ & 1) == 0 ? 0.02f : -0.02f;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].AddImpulse(new Vector3(s, 0, 0));
            bodies[i].AddImpulseTorque(-0.001f * s);
        }
        physics.Step(0.02f);
    }
}
