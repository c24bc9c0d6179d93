/*
 * Checks the contact callbacks of the physics: when they begin and end, what they report, what a
 * script may change inside one, and in which order they arrive. The scenes come from a PhysicsRig,
 * with pieces as ground, their tops at y 0, and bodies that rest or fall on them. CallbackLog
 * components record what each object is told. The tests step a set number of times, or until a
 * contact appears, with a limit so that a missing contact fails the test.
 */
using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;

namespace Vostrel.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>A crate resting across two pieces, with a log on the crate and on each piece.</summary>
    public sealed class TwoPieces
    {
        public readonly PhysicsRig Rig = new();
        public readonly BoxCollider Left, Right;
        public readonly RigidBody Crate;
        public readonly CallbackLog CrateLog, LeftLog, RightLog;

        public TwoPieces()
        {
            // The pieces run from -2.05 to -0.05 and from 0.05 to 2.05, so a crate 1.2 wide around
            // 0 bridges the gap and touches both.
            Left = Rig.Piece("left", -1.05f, -0.5f, 2, 1);
            Right = Rig.Piece("right", 1.05f, -0.5f, 2, 1);
            Crate = Rig.Crate("crate", 0, 0.5f, size: 1.2f);
            CrateLog = Crate.GameObject.AddComponent<CallbackLog>();
            LeftLog = Left.GameObject.AddComponent<CallbackLog>();
            RightLog = Right.GameObject.AddComponent<CallbackLog>();
        }
    }

    /// <summary>
    /// Each entry ends the crate's remaining contact by a different route. None destroys the crate
    /// object itself, so its log is there to check afterwards.
    /// </summary>
    public static TheoryData<string, Action<TwoPieces>> Partings => new()
    {
        { "teleported away", r => r.Crate.Position = new Vector3(0, 30, 0) },
        { "transform moved away", r => r.Crate.Transform.Position = new Vector3(40, 30, 0) },
        { "piece collider disabled", r => { r.Left.Enabled = false; r.Right.Enabled = false; } },
        { "pieces deactivated", r => { r.Left.GameObject.SetActive(false); r.Right.GameObject.SetActive(false); } },
        { "pieces destroyed", r => { GameObject.Destroy(r.Left.GameObject); GameObject.Destroy(r.Right.GameObject); } },
        { "crate collider destroyed", r => GameObject.Destroy(r.Crate.GetComponent<BoxCollider>()) },
        { "crate deactivated", r => r.Crate.GameObject.SetActive(false) },
        { "layers ignored", r => r.Rig.Physics.IgnoreLayerCollision(8, 10) },
    };

    [Theory]
    [MemberData(nameof(Partings))]
    public void Begins_and_ends_stay_balanced_through_resting_sliding_and_parting(string name, Action<TwoPieces> part)
    {
        var r = new TwoPieces();
        r.Rig.Steps(60);
        // Exactly two begins and no end after 60 steps: a resting contact must not be reported
        // again or flicker.
        Assert.Equal(2, r.CrateLog.Begins);
        Assert.Equal(0, r.CrateLog.Ends);
        Assert.Equal(1, r.LeftLog.Touching);
        Assert.Equal(1, r.RightLog.Touching);

        // Slide off the right piece onto the left one alone.
        r.Crate.Velocity = new Vector3(-3, 0, 0);
        r.Rig.Steps(40);
        // One contact has to be left open here, or the parting below would have nothing to end.
        Assert.Equal(1, r.CrateLog.Touching);
        Assert.Equal((1, 1), (r.RightLog.Begins, r.RightLog.Ends));
        Assert.Equal(1, r.LeftLog.Touching);

        part(r);
        r.Rig.Steps(3);
        // A destroyed object's own log is gone with it; every log still there must be balanced.
        foreach (var log in new[] { r.CrateLog, r.LeftLog, r.RightLog })
            if (!log.IsRemoved)
                Assert.True(log.Touching == 0, $"{name}: {log.Name} has {log.Touching} open contacts");
        Assert.Equal(0, r.CrateLog.Touching);
    }

    [Fact]
    public void A_landing_reports_its_approach_speed_impulse_and_an_upward_normal()
    {
        var rig = new PhysicsRig();
        rig.Piece("floor", 0, -0.5f, 10, 1);
        var crate = rig.Crate("crate", 0, 5.5f);
        var log = crate.GameObject.AddComponent<CallbackLog>();
        Assert.True(rig.Host.StepUntil(() => log.Begins > 0, 200));
        var hit = log.Contacts[0];
        Assert.Equal("floor", hit.OtherObject.Name);
        Assert.Equal(10, hit.OtherLayer);
        Assert.Null(hit.OtherBody);
        // Falling 5 units gives about sqrt(2 g h) = 9.9 units/s.
        Assert.InRange(hit.RelativeVelocity.Length(), 9f, 10.5f);
        // The relative velocity points the way the crate moves, downwards, while the normal and
        // the impulse point up, from the floor to the crate.
        Assert.True(hit.RelativeVelocity.Y < 0);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.True(hit.NormalImpulse > 0);
        Assert.True(hit.Impulse.Y > 0);
        Assert.InRange(hit.PointCount, 1, 2);
        Assert.Equal(0f, hit.GetPoint(0).Y, 1);
    }

    /// <summary>Reacts to its first contact with changes the simulation refuses while it steps.</summary>
    sealed class Rearranger : Script
    {
        /// <summary>
        /// The test sets this and Doomed before it steps, as the callback uses both without a null
        /// check.
        /// </summary>
        public RigidBody Body = null!;
        public GameObject Doomed = null!;
        public CircleCollider? Added;

        protected internal override void OnContactBegin(Contact contact)
        {
            // Added also marks that the changes were made. Without this check a later contact
            // would move the body and create a collider again.
            if (Added != null) return;
            Body.Position = new Vector3(0, 10, 0);
            Added = new GameObject("added", world: World).AddComponent<CircleCollider>();
            contact.OtherCollider.Enabled = false;
            GameObject.Destroy(Doomed);
        }
    }

    [Fact]
    public void Changes_made_in_a_callback_land_after_the_step_without_errors()
    {
        using var log = Log.Capture();
        var rig = new PhysicsRig();
        var floor = rig.Piece("floor", 0, -0.5f, 10, 1);
        var crate = rig.Crate("crate", 0, 1f);
        var doomed = rig.Crate("doomed", 20, 0);
        var script = crate.GameObject.AddComponent<Rearranger>();
        script.Body = crate;
        script.Doomed = doomed.GameObject;
        var counts = crate.GameObject.AddComponent<CallbackLog>();
        Assert.True(rig.Host.StepUntil(() => script.Added != null, 200));
        // Still at 10, so the move took effect with the step that made the contact, before the
        // crate could fall any further.
        Assert.Equal(10f, crate.Transform.Position.Y, 3);
        Assert.True(doomed.GameObject.IsDestroyed);
        Assert.Contains(script.Added, rig.Physics.Colliders);
        Assert.False(floor.Enabled);
        rig.Steps(2);
        // The crate was moved away and the floor's collider disabled during the begin callback;
        // the end must still be reported, leaving no contact open.
        Assert.Equal(0, counts.Touching);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Two_runs_of_the_same_scene_give_the_same_poses_and_callbacks()
    {
        // Builds the whole scene anew on each call and, being static, cannot capture anything from
        // the test.
        static (string Poses, string Events) Run()
        {
            var rig = new PhysicsRig();
            rig.Piece("floor", 0, -0.5f, 20, 1);
            var logs = new List<CallbackLog>();
            var crates = new List<RigidBody>();
            for (int i = 0; i < 6; i++)
            {
                // The columns are 0.7 apart and the crates 0.8 wide, so neighbours overlap
                // sideways and strike one another as they fall. The torque below, growing from 0
                // to 0.25, adds spin.
                var c = rig.Crate("crate" + i, (i % 3) * 0.7f - 0.7f, 1 + i * 1.1f, 0.8f);
                c.AddImpulseTorque(0.05f * i);
                crates.Add(c);
                logs.Add(c.GameObject.AddComponent<CallbackLog>());
            }
            rig.Steps(150);
            // The R format writes a float so that it reads back as the same value, so even the
            // smallest difference in a pose changes the string.
            return (string.Join(";", crates.Select(c => $"{c.Position.X:R},{c.Position.Y:R},{c.Angle:R}")),
                string.Join(";", logs.SelectMany(l => l.Events)));
        }

        var first = Run();
        var second = Run();
        Assert.Equal(first.Poses, second.Poses);
        Assert.Equal(first.Events, second.Events);
        // Two empty event lists would be equal as well, so the runs must have had contacts.
        Assert.NotEmpty(first.Events);
    }

    [Fact]
    public void Callbacks_reach_the_body_object_and_the_collider_object_once_each()
    {
        var rig = new PhysicsRig();
        rig.Piece("floor", 0, -0.5f, 10, 1);
        var root = rig.Object("climber", 0, 1, layer: 8);
        var body = root.AddComponent<RigidBody>();
        // The collider sits on a child of the object with the body, so one contact concerns two
        // objects, and each must hear of it once.
        var part = new GameObject("torso", root.Transform);
        part.AddComponent<BoxCollider>();
        var rootLog = root.AddComponent<CallbackLog>();
        var partLog = part.AddComponent<CallbackLog>();
        rig.Steps(60);
        Assert.Equal(1, rootLog.Begins);
        Assert.Equal(1, partLog.Begins);
        Assert.Same(part.GetComponent<BoxCollider>(), partLog.Contacts[0].Collider);
        Assert.Same(body, part.GetComponent<BoxCollider>()!.AttachedBody);
    }

    /// <summary>Records its physics steps, its contacts and a routine waiting for each physics step, in one list.</summary>
    sealed class OrderProbe : Script
    {
        public readonly List<string> Calls = [];

        protected override void Start() => StartRoutine(Loop());

        System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                yield return Wait.PhysicsStep;
                // Added after the wait, so the entry marks when waiting routines are resumed
                // within a step.
                Calls.Add("routine");
            }
        }

        protected override void PhysicsStep() => Calls.Add("physics step");
        protected internal override void OnContactBegin(Contact contact) => Calls.Add("contact");
    }

    [Fact]
    public void Contacts_arrive_after_the_step_they_were_found_in_and_before_routines_waiting_for_it()
    {
        var rig = new PhysicsRig();
        rig.Piece("floor", 0, -0.5f, 10, 1);
        var crate = rig.Crate("crate", 0, 0.6f);
        var probe = crate.GameObject.AddComponent<OrderProbe>();
        Assert.True(rig.Host.StepUntil(() => probe.Calls.Contains("contact"), 100));
        int i = probe.Calls.IndexOf("contact");
        // Takes the entry just before the first contact and the one just after, so the three must
        // be neighbours with nothing in between.
        Assert.Equal(["physics step", "contact", "routine"], probe.Calls.Skip(i - 1).Take(3));
    }
}
