using System.Globalization;
using System.Numerics;
using Vostrel.Engine.Core;
using AABB = nkast.Aether.Physics2D.Collision.AABB;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AShapeType = nkast.Aether.Physics2D.Collision.Shapes.ShapeType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using CircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using FixedPoints = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;
using Narrow = nkast.Aether.Physics2D.Collision.Collision;
using PolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using Ray = Vostrel.Engine.Rendering.Ray;
using SolverIterations = nkast.Aether.Physics2D.Dynamics.SolverIterations;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Vostrel.Engine.Physics;

/// <summary>
/// The 2D physics of one world, stepped inside every fixed step after the scripts'
/// physics steps: transforms moved by code are read into their bodies, the simulation
/// runs, body poses are written to their transforms, then contact and trigger callbacks
/// are delivered (see <see cref="Script.OnContactBegin"/>).
/// </summary>
/// <remarks>
/// Layers 0 to 31 each have a row in the collision matrix. The simulation has only 31
/// category bits, so layers 30 and 31 share the last one; pairs that the shared bit lets
/// through are still checked against the full matrix before they can touch.
/// </remarks>
public sealed class PhysicsWorld : IEngineSystem
{
    public const int LayerCount = 32;
    public const int AllLayers = -1;

    readonly World world;
    internal readonly AWorld Aether;
    SolverIterations iterations;
    readonly List<RigidBody> bodies = [];
    readonly List<Collider> colliders = [];
    readonly uint[] collides = new uint[LayerCount];
    readonly HashSet<(long, long)> ignoredPairs = [];
    readonly ShapeSink sink = new();
    int nextSerial;

    // Contact and trigger bookkeeping, swapped every step; sorted by pair key.
    PairRecord[] contactsNow = new PairRecord[64], contactsBefore = new PairRecord[64];
    int contactsNowCount, contactsBeforeCount;
    PairRecord[] contactEnds = new PairRecord[16];
    int contactEndCount;
    PairRecord[] triggersNow = new PairRecord[16], triggersBefore = new PairRecord[16];
    int triggersNowCount, triggersBeforeCount;
    PairRecord[] triggerEnds = new PairRecord[16];
    int triggerEndCount;
    readonly List<AetherFixture> candidates = [];
    readonly List<(RigidBody Body, Vector2 Velocity, float Angular)> moveRestores = [];
    readonly List<RaycastHit> hitBuffer = [];
    readonly List<RaycastHit> rawHits = [];
    // Impulses the solver reports during a step, time-of-impact sub-steps included; the
    // manifold alone misses the impulse of a fast landing that was solved in a sub-step.
    readonly Dictionary<AContact, float> stepImpulses = new(ReferenceEqualityComparer.Instance);
    readonly List<Collider> colliderBuffer = [];
    readonly nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate collectCandidate;
    readonly nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate collectRayHit;
    int rayMask;
    bool rayTriggers;
    float rayLength;

    PhysicsWorld(World world)
    {
        this.world = world;
        Aether = new AWorld(new AVec(0, -9.81f));
        Aether.ContactManager.ContactFilter = Filter;
        Aether.ContactManager.PostSolve = RecordImpulse;
        iterations = new SolverIterations
        {
            VelocityIterations = AetherSettings.VelocityIterations,
            PositionIterations = AetherSettings.PositionIterations,
            TOIVelocityIterations = AetherSettings.TOIVelocityIterations,
            TOIPositionIterations = AetherSettings.TOIPositionIterations,
            AutoClearForces = true,
        };
        Array.Fill(collides, uint.MaxValue);
        collectCandidate = CollectCandidate;
        collectRayHit = CollectRayHit;
    }

    /// <summary>The physics of a world, made on first use.</summary>
    public static PhysicsWorld Of(World world) => world.GetSystem<PhysicsWorld>() ?? world.AddSystem(new PhysicsWorld(world));

    public Vector2 Gravity
    {
        get => new(Aether.Gravity.X, Aether.Gravity.Y);
        set => Aether.Gravity = new AVec(value.X, value.Y);
    }

    /// <summary>Length of one step in seconds; the world's fixed step.</summary>
    public float StepLength
    {
        get => world.Time.FixedDeltaTime;
        set
        {
            if (value > 0 && float.IsFinite(value)) world.Time.FixedDeltaTime = value;
            else Log.Warn($"Physics step length {value.ToString(CultureInfo.InvariantCulture)} is not positive; keeping {StepLength.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    public int VelocityIterations
    {
        get => iterations.VelocityIterations;
        set => iterations.VelocityIterations = Math.Max(1, value);
    }

    public int PositionIterations
    {
        get => iterations.PositionIterations;
        set => iterations.PositionIterations = Math.Max(1, value);
    }

    public IReadOnlyList<RigidBody> Bodies => bodies;
    public IReadOnlyList<Collider> Colliders => colliders;

    void IEngineSystem.PhysicsStep(World w, float step) => Step(step);

    // ---- layers ----------------------------------------------------------

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= LayerCount || (uint)b >= LayerCount)
        {
            Log.Warn($"IgnoreLayerCollision: layers {a} and {b} must lie in 0..31");
            return;
        }
        Set(a, b);
        Set(b, a);
        foreach (var c in colliders)
        {
            int l = LayerOf(c);
            if (l != a && l != b) continue;
            ApplyFilter(c);
            foreach (var f in c.Fixtures) ForceRefilter(f);
        }

        void Set(int row, int col)
        {
            if (ignore) collides[row] &= ~(1u << col);
            else collides[row] |= 1u << col;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a < LayerCount && (uint)b < LayerCount && (collides[a] & (1u << b)) == 0;

    /// <summary>Keeps two colliders apart whatever their layers (a hammer head and the torso holding it).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || a == b)
        {
            Log.Warn("IgnoreCollision needs two different colliders");
            return;
        }
        var key = PairOf(a, b);
        bool changed = ignore ? ignoredPairs.Add(key) : ignoredPairs.Remove(key);
        if (!changed) return;
        foreach (var f in a.Fixtures) ForceRefilter(f);
        foreach (var f in b.Fixtures) ForceRefilter(f);
    }

    public bool IsCollisionIgnored(Collider a, Collider b) => ignoredPairs.Count > 0 && ignoredPairs.Contains(PairOf(a, b));

    static (long, long) PairOf(Collider a, Collider b) =>
        a.CreationId < b.CreationId ? (a.CreationId, b.CreationId) : (b.CreationId, a.CreationId);

    bool LayersCollide(int a, int b) => (collides[a] & (1u << b)) != 0;

    bool MayTouch(Collider a, Collider b) => LayersCollide(LayerOf(a), LayerOf(b)) && !IsCollisionIgnored(a, b);

    static int LayerOf(Collider c)
    {
        int l = c.GameObject.Layer;
        return (uint)l < LayerCount ? l : 0;
    }

    static Category Bit(int layer) => (Category)(1 << Math.Min(layer, 30));

    Category MaskFor(int layer)
    {
        int mask = 0;
        uint row = collides[layer];
        for (int m = 0; m < LayerCount; m++)
            if ((row & (1u << m)) != 0) mask |= (int)Bit(m);
        return (Category)mask;
    }

    void ApplyFilter(Collider c)
    {
        int raw = c.GameObject.Layer;
        if ((uint)raw >= LayerCount && raw != c.AppliedLayer)
            Log.Warn($"{c.GetType().Name} on {c.Name}: layer {raw} lies outside 0..31 and collides as layer 0");
        c.AppliedLayer = raw;
        int layer = LayerOf(c);
        var cat = Bit(layer);
        var mask = MaskFor(layer);
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = cat;
            f.CollidesWith = mask;
        }
    }

    /// <summary>Makes the simulation re-run the filter on the fixture's existing contacts.</summary>
    static void ForceRefilter(AetherFixture f)
    {
        var m = f.CollidesWith;
        f.CollidesWith = m ^ Category.Cat1;
        f.CollidesWith = m;
    }

    /// <summary>Runs inside the simulation's step, which is locked: it must only read.</summary>
    bool Filter(AetherFixture fa, AetherFixture fb)
    {
        if (fa.IsSensor || fb.IsSensor) return false;
        var a = ((PartTag)fa.Tag).Collider;
        var b = ((PartTag)fb.Tag).Collider;
        return MayTouch(a, b);
    }

    // ---- registration ------------------------------------------------------

    internal void Activate(RigidBody rb)
    {
        if (rb.Live) return;
        rb.Physics = this;
        rb.Live = true;
        bodies.Add(rb);
        var t = rb.Transform;
        var p = Usable(t.Position, rb);
        float angle = AngleOf(t.Rotation);
        var b = Aether.CreateBody(new AVec(p.X, p.Y), angle, KindOf(rb.Kind));
        b.Tag = rb;
        rb.Aether = b;
        b.IgnoreCCD = rb.Kind != BodyKind.Dynamic;
        rb.ApplyStoredState(b);
        rb.BaseRotation = t.Rotation;
        rb.BaseAngle = angle;
        rb.SyncedVersion = t.Version;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Body != rb && FindBody(c) == rb) Rehost(c);
        }
        ApplyMass(rb);
    }

    internal void Deactivate(RigidBody rb)
    {
        if (!rb.Live || rb.Aether == null) return;
        rb.StoreState(rb.Aether);
        var attached = rb.Colliders.ToArray();
        foreach (var c in attached) DropFixtures(c);
        Aether.Remove(rb.Aether);
        rb.Aether = null;
        rb.Live = false;
        bodies.Remove(rb);
        foreach (var c in attached)
            if (c.Live && StaysActive(c)) Rehost(c);
    }

    internal void Activate(Collider c)
    {
        if (c.Live) return;
        c.Physics = this;
        c.Live = true;
        c.Serial = ++nextSerial;
        colliders.Add(c);
        var rb = FindBody(c);
        if (rb != null && !rb.Live) Activate(rb);
        if (c.Host == null) Rehost(c);
    }

    internal void Deactivate(Collider c)
    {
        if (!c.Live) return;
        DropFixtures(c);
        colliders.Remove(c);
        c.Live = false;
    }

    /// <summary>Rebuilds a live collider's parts after a change of its shape or trigger flag.</summary>
    internal void Rebuild(Collider c)
    {
        if (!c.Live || c.Host == null) return;
        Build(c, RelativeShape(c));
        if (c.Body != null) ApplyMass(c.Body);
        ApplyFilter(c);
    }

    internal void ApplySettings(RigidBody rb)
    {
        if (rb.Aether == null) return;
        rb.Aether.BodyType = KindOf(rb.Kind);
        rb.Aether.IgnoreCCD = rb.Kind != BodyKind.Dynamic;
        ApplyMass(rb);
    }

    /// <summary>The shapes decide the centre of mass and how the mass spreads; the body's own mass decides the total.</summary>
    internal void ApplyMass(RigidBody rb)
    {
        var b = rb.Aether;
        if (b == null || b.BodyType != BodyType.Dynamic) return;
        b.ResetMassData();
        float shapeMass = b.Mass;
        var lc = b.LocalCenter;
        float lc2 = lc.X * lc.X + lc.Y * lc.Y;
        bool solid = false;
        foreach (var f in b.FixtureList)
            if (f.Shape.Density > 0) solid = true;
        float centralInertia = solid && shapeMass > 0
            ? (b.Inertia - shapeMass * lc2) * (rb.Mass / shapeMass)
            : rb.Mass / 6f; // a unit square's, so a body without shapes still turns
        b.Mass = rb.Mass;
        if (!rb.FreezeRotation && centralInertia > 0) b.Inertia = centralInertia + rb.Mass * lc2;
    }

    static BodyType KindOf(BodyKind k) => k switch
    {
        BodyKind.Kinematic => BodyType.Kinematic,
        BodyKind.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    /// <summary>The nearest body above the collider that is, or is about to be, in the world.</summary>
    static RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody rb && rb.ShouldBeLive) return rb;
        }
        return null;
    }

    /// <summary>
    /// Whether the collider stays in the world once the change under way is done.
    /// While an object is being switched off, its children still read as active.
    /// </summary>
    static bool StaysActive(Collider c)
    {
        if (!c.Enabled || c.IsRemoved) return false;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroying || t.GameObject.IsDestroyed) return false;
        return true;
    }

    void Rehost(Collider c)
    {
        DropFixtures(c);
        var rb = FindBody(c);
        if (rb is { Live: true, Aether: not null })
        {
            if (rb.SyncedVersion != rb.Transform.Version) ReadPose(rb);
            c.Body = rb;
            c.Host = rb.Aether;
            c.OwnsHost = false;
            rb.Colliders.Add(c);
        }
        else
        {
            var p = Usable(c.Transform.Position, c);
            c.Body = null;
            c.Host = Aether.CreateBody(new AVec(p.X, p.Y), AngleOf(c.Transform.Rotation), BodyType.Static);
            c.Host.IgnoreCCD = true;
            c.OwnsHost = true;
        }
        Build(c, RelativeShape(c));
        c.SyncedVersion = c.Transform.Version;
        ApplyFilter(c);
        if (c.Body != null) ApplyMass(c.Body);
    }

    void DropFixtures(Collider c)
    {
        var host = c.Host;
        if (host != null)
        {
            if (c.OwnsHost)
            {
                Aether.Remove(host);
            }
            else if (host.World != null)
            {
                foreach (var f in c.Fixtures) host.Remove(f);
            }
        }
        c.Fixtures.Clear();
        if (c.Body != null)
        {
            c.Body.Colliders.Remove(c);
            ApplyMass(c.Body);
        }
        c.Host = null;
        c.Body = null;
        c.OwnsHost = false;
    }

    /// <summary>The collider's local plane as its host body sees it.</summary>
    static Affine2 RelativeShape(Collider c)
    {
        var a = Affine2.FromMatrix(c.Transform.LocalToWorld);
        var h = c.Host!;
        return a.RelativeTo(new Vector2(h.Position.X, h.Position.Y), h.Rotation);
    }

    void Build(Collider c, in Affine2 toHost)
    {
        var host = c.Host!;
        foreach (var f in c.Fixtures) host.Remove(f);
        c.Fixtures.Clear();
        sink.Begin(c, c.IsTrigger ? 0f : 1f);
        c.Emit(toHost, sink);
        for (int i = 0; i < sink.Shapes.Count; i++)
        {
            var f = host.CreateFixture(sink.Shapes[i]);
            f.Tag = new PartTag(c, i);
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            c.Fixtures.Add(f);
        }
        c.BuiltShape = toHost;
    }

    /// <summary>A position the simulation can take: a transform that is not a finite number is reported and read as the origin.</summary>
    static Vector3 Usable(Vector3 p, Component owner)
    {
        if (float.IsFinite(p.X) && float.IsFinite(p.Y)) return p;
        Log.Warn($"{owner.GetType().Name} on {owner.Name}: position {p.ToString("G", CultureInfo.InvariantCulture)} is not a finite number; the physics does not follow it");
        return Vector3.Zero;
    }

    /// <summary>Rotation about z of a 3D rotation, in radians: where it turns the x axis in the x-y plane.</summary>
    internal static float AngleOf(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        if (x.X * x.X + x.Y * x.Y > 1e-8f) return MathF.Atan2(x.Y, x.X);
        var y = Vector3.Transform(Vector3.UnitY, q);
        return MathF.Atan2(-y.X, y.Y);
    }

    // ---- the bridge between bodies and transforms ----------------------------

    /// <summary>Takes a transform moved by code into its body.</summary>
    void ReadPose(RigidBody rb)
    {
        var t = rb.Transform;
        var p = t.Position;
        var q = t.Rotation;
        float angle = AngleOf(q);
        if (!float.IsFinite(p.X + p.Y + angle))
        {
            Usable(p, rb);
            rb.SyncedVersion = t.Version;
            return;
        }
        var ap = new AVec(p.X, p.Y);
        rb.Aether!.SetTransformIgnoreContacts(ref ap, angle);
        rb.Aether.Awake = true;
        rb.BaseRotation = q;
        rb.BaseAngle = angle;
        rb.SyncedVersion = t.Version;
    }

    /// <summary>Writes the body's pose to its transform, marking the write as the body's own.</summary>
    void WritePose(RigidBody rb, float z)
    {
        var b = rb.Aether!;
        var t = rb.Transform;
        t.Position = new Vector3(b.Position.X, b.Position.Y, z);
        float turn = b.Rotation - rb.BaseAngle;
        t.Rotation = turn == 0 ? rb.BaseRotation : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn) * rb.BaseRotation;
        rb.SyncedVersion = t.Version;
        var list = rb.Colliders;
        for (int i = 0; i < list.Count; i++) list[i].SyncedVersion = list[i].Transform.Version;
    }

    internal void Teleport(RigidBody rb, Vector2 position, float angle, float z)
    {
        if (rb.Aether == null) return;
        if (rb.SyncedVersion != rb.Transform.Version) ReadPose(rb);
        var ap = new AVec(position.X, position.Y);
        rb.Aether.SetTransformIgnoreContacts(ref ap, angle);
        rb.Aether.Awake = true;
        WritePose(rb, z);
    }

    /// <summary>Reads every transform that code has moved since the last step or query.</summary>
    void SyncTransforms()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.SyncedVersion != rb.Transform.Version) ReadPose(rb);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Host == null) continue;
            if (c.GameObject.Layer != c.AppliedLayer) ApplyFilter(c);
            if (c.SyncedVersion != c.Transform.Version) SyncCollider(c);
        }
    }

    void SyncCollider(Collider c)
    {
        if (FindBody(c) != c.Body)
        {
            Rehost(c);
            return;
        }
        if (c.OwnsHost)
        {
            var host = c.Host!;
            var p = c.Transform.Position;
            if (!float.IsFinite(p.X + p.Y))
            {
                Usable(p, c);
                c.SyncedVersion = c.Transform.Version;
                return;
            }
            var ap = new AVec(p.X, p.Y);
            host.SetTransformIgnoreContacts(ref ap, AngleOf(c.Transform.Rotation));
            var shape = RelativeShape(c);
            if (!shape.NearlyEquals(c.BuiltShape))
            {
                Build(c, shape);
                ApplyFilter(c);
            }
            // Bodies resting on a moved piece must notice it is gone.
            for (var e = host.ContactList; e != null; e = e.Next) e.Other.Awake = true;
        }
        else
        {
            var shape = RelativeShape(c);
            if (!shape.NearlyEquals(c.BuiltShape))
            {
                Build(c, shape);
                ApplyFilter(c);
                ApplyMass(c.Body!);
            }
        }
        c.SyncedVersion = c.Transform.Version;
    }

    // ---- the step ----------------------------------------------------------

    internal void Step(float dt)
    {
        if (!(dt > 0)) return;
        SyncTransforms();
        StartMoves(dt);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].Aether!;
            bodies[i].PreStepVelocity = new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y);
            bodies[i].PreStepAngularVelocity = b.AngularVelocity;
        }
        stepImpulses.Clear();
        Aether.Step(dt, ref iterations);
        EndMoves();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Kind == BodyKind.Static) continue;
            var b = rb.Aether!;
            if (!b.Awake && rb.SyncedVersion == rb.Transform.Version) continue;
            WritePose(rb, rb.Transform.Position.Z);
        }
        CollectContacts();
        CollectTriggers();
        DeliverContacts();
        DeliverTriggers();
    }

    void StartMoves(float dt)
    {
        moveRestores.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.HasMoveTarget && !rb.HasRotateTarget) continue;
            var b = rb.Aether!;
            var pos = new Vector2(b.Position.X, b.Position.Y);
            var target = rb.HasMoveTarget ? rb.MoveTarget : pos;
            float angle = rb.HasRotateTarget ? rb.RotateTarget : b.Rotation;
            rb.HasMoveTarget = rb.HasRotateTarget = false;
            if (rb.Kind == BodyKind.Kinematic)
            {
                moveRestores.Add((rb, new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y), b.AngularVelocity));
                var v = (target - pos) / dt;
                b.LinearVelocity = new AVec(v.X, v.Y);
                b.AngularVelocity = (angle - b.Rotation) / dt;
            }
            else
            {
                var ap = new AVec(target.X, target.Y);
                b.SetTransformIgnoreContacts(ref ap, angle);
                b.Awake = true;
            }
        }
    }

    void EndMoves()
    {
        foreach (var (rb, v, w) in moveRestores)
        {
            if (rb.Aether == null) continue;
            rb.Aether.LinearVelocity = new AVec(v.X, v.Y);
            rb.Aether.AngularVelocity = w;
        }
        moveRestores.Clear();
    }

    // ---- contacts ----------------------------------------------------------

    void CollectContacts()
    {
        contactsNowCount = 0;
        var head = Aether.ContactList;
        for (AContact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue;
            var ta = (PartTag)fa.Tag;
            var tb = (PartTag)fb.Tag;
            c.GetWorldManifold(out AVec n, out FixedPoints pts);
            int count = c.Manifold.PointCount;
            if (!stepImpulses.TryGetValue(c, out float impulse))
                for (int k = 0; k < count; k++) impulse += c.Manifold.Points[k].NormalImpulse;
            var p0 = count > 0 ? new Vector2(pts[0].X, pts[0].Y) : Vector2.Zero;
            var p1 = count > 1 ? new Vector2(pts[1].X, pts[1].Y) : p0;
            var normal = new Vector2(n.X, n.Y);
            var rel = PointVelocity(ta.Collider, p0) - PointVelocity(tb.Collider, p0);
            var rec = new PairRecord(ta, tb, count, p0, p1, normal, impulse, rel);
            if (ta.Collider.Serial > tb.Collider.Serial) rec = rec.Swapped();
            Push(ref contactsNow, ref contactsNowCount, rec);
        }
        SortAndMerge(contactsNow, ref contactsNowCount, sumImpulse: true);
    }

    void RecordImpulse(AContact contact, nkast.Aether.Physics2D.Dynamics.Contacts.ContactVelocityConstraint solved)
    {
        float sum = 0;
        for (int i = 0; i < solved.pointCount; i++) sum += solved.points[i].normalImpulse;
        ref float total = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(stepImpulses, contact, out _);
        total += sum;
    }

    static Vector2 PointVelocity(Collider c, Vector2 point)
    {
        var rb = c.Body;
        if (rb?.Aether == null) return Vector2.Zero;
        var centre = rb.Aether.WorldCenter;
        var r = point - new Vector2(centre.X, centre.Y);
        float w = rb.PreStepAngularVelocity;
        return rb.PreStepVelocity + new Vector2(-w * r.Y, w * r.X);
    }

    void CollectTriggers()
    {
        triggersNowCount = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger || trigger.Host == null) continue;
            trigger.Host.GetTransform(out AXf xfT);
            for (int fi = 0; fi < trigger.Fixtures.Count; fi++)
            {
                var ft = trigger.Fixtures[fi];
                ft.Shape.ComputeAABB(out AABB box, ref xfT, 0);
                candidates.Clear();
                Aether.QueryAABB(collectCandidate, ref box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    var fo = candidates[k];
                    var tagO = (PartTag)fo.Tag;
                    var other = tagO.Collider;
                    if (other == trigger || other.Host == trigger.Host) continue;
                    // A pair of triggers is found from both ends; keep the lower one's find.
                    if (other.IsTrigger && other.Serial < trigger.Serial) continue;
                    // As with solid contacts, something must be able to move.
                    if (trigger.Body == null && other.Body == null) continue;
                    if (!MayTouch(trigger, other)) continue;
                    fo.Body.GetTransform(out AXf xfO);
                    if (!Narrow.TestOverlap(ft.Shape, 0, fo.Shape, 0, ref xfT, ref xfO)) continue;
                    var rec = new PairRecord(new PartTag(trigger, fi), tagO, 0, default, default, default, 0, default);
                    if (trigger.Serial > other.Serial) rec = rec.Swapped();
                    Push(ref triggersNow, ref triggersNowCount, rec);
                }
            }
        }
        candidates.Clear();
        SortAndMerge(triggersNow, ref triggersNowCount, sumImpulse: false);
    }

    bool CollectCandidate(AetherFixture f)
    {
        candidates.Add(f);
        return true;
    }

    static void Push(ref PairRecord[] array, ref int count, in PairRecord rec)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = rec;
    }

    /// <summary>Sorts by pair, then folds the parts of one collider pair into one record.</summary>
    static void SortAndMerge(PairRecord[] array, ref int count, bool sumImpulse)
    {
        if (count == 0) return;
        array.AsSpan(0, count).Sort(PairOrder.Compare);
        int w = 0;
        for (int r = 1; r < count; r++)
        {
            if (array[r].Key == array[w].Key)
            {
                if (sumImpulse) array[w].NormalImpulse += array[r].NormalImpulse;
                continue;
            }
            array[++w] = array[r];
        }
        for (int r = w + 1; r < count; r++) array[r] = default;
        count = w + 1;
    }

    void DeliverContacts()
    {
        Diff(contactsBefore, contactsBeforeCount, contactsNow, contactsNowCount, ref contactEnds, ref contactEndCount);
        for (int i = 0; i < contactEndCount; i++) SendContact(contactEnds[i], Phase.End);
        for (int i = 0; i < contactsNowCount; i++) SendContact(contactsNow[i], contactsNow[i].IsNew ? Phase.Begin : Phase.Stay);
        ClearTail(contactEnds, ref contactEndCount);
        int stale = contactsBeforeCount;
        (contactsBefore, contactsNow) = (contactsNow, contactsBefore);
        contactsBeforeCount = contactsNowCount;
        ClearTail(contactsNow, ref stale);
        contactsNowCount = 0;
    }

    void DeliverTriggers()
    {
        Diff(triggersBefore, triggersBeforeCount, triggersNow, triggersNowCount, ref triggerEnds, ref triggerEndCount);
        for (int i = 0; i < triggerEndCount; i++) SendTrigger(triggerEnds[i], Phase.End);
        for (int i = 0; i < triggersNowCount; i++) SendTrigger(triggersNow[i], triggersNow[i].IsNew ? Phase.Begin : Phase.Stay);
        ClearTail(triggerEnds, ref triggerEndCount);
        int stale = triggersBeforeCount;
        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
        triggersBeforeCount = triggersNowCount;
        ClearTail(triggersNow, ref stale);
        triggersNowCount = 0;
    }

    static void ClearTail(PairRecord[] array, ref int count)
    {
        // Drops references to colliders of past steps so destroyed objects can go.
        Array.Clear(array, 0, count);
        count = 0;
    }

    /// <summary>Marks new pairs in <paramref name="now"/> and lists the pairs that ended.</summary>
    static void Diff(PairRecord[] before, int nb, PairRecord[] now, int nn, ref PairRecord[] ends, ref int ne)
    {
        ne = 0;
        int i = 0, j = 0;
        while (i < nb || j < nn)
        {
            if (j >= nn || (i < nb && before[i].Key < now[j].Key))
            {
                var end = before[i++];
                end.PointCount = 0;
                end.NormalImpulse = 0;
                Push(ref ends, ref ne, end);
            }
            else if (i >= nb || now[j].Key < before[i].Key)
            {
                now[j++].IsNew = true;
            }
            else
            {
                now[j++].IsNew = false;
                i++;
            }
        }
    }

    enum Phase { Begin, Stay, End }

    void SendContact(in PairRecord r, Phase phase)
    {
        var a = new Contact(r.A, r.B, r.LayerB, r.PointCount, r.P0, r.P1, -r.Normal, r.NormalImpulse, r.RelativeVelocity);
        var b = new Contact(r.B, r.A, r.LayerA, r.PointCount, r.P0, r.P1, r.Normal, r.NormalImpulse, -r.RelativeVelocity);
        SendContactTo(r.A.GameObject, phase, a);
        if (r.BodyObjectA != null && r.BodyObjectA != r.A.GameObject) SendContactTo(r.BodyObjectA, phase, a);
        SendContactTo(r.B.GameObject, phase, b);
        if (r.BodyObjectB != null && r.BodyObjectB != r.B.GameObject) SendContactTo(r.BodyObjectB, phase, b);
    }

    void SendTrigger(in PairRecord r, Phase phase)
    {
        SendTriggerTo(r.A.GameObject, phase, r.B);
        if (r.BodyObjectA != null && r.BodyObjectA != r.A.GameObject) SendTriggerTo(r.BodyObjectA, phase, r.B);
        SendTriggerTo(r.B.GameObject, phase, r.A);
        if (r.BodyObjectB != null && r.BodyObjectB != r.B.GameObject) SendTriggerTo(r.BodyObjectB, phase, r.A);
    }

    static void SendContactTo(GameObject o, Phase phase, in Contact contact)
    {
        var comps = o.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Script { Woken: true, IsRemoved: false } s) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Begin: s.OnContactBegin(contact); break;
                    case Phase.Stay: s.OnContactStay(contact); break;
                    default: s.OnContactEnd(contact); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} on {o.Name}: contact {phase}: {e}");
            }
        }
    }

    static void SendTriggerTo(GameObject o, Phase phase, Collider other)
    {
        var comps = o.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Script { Woken: true, IsRemoved: false } s) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Begin: s.OnTriggerEnter(other); break;
                    case Phase.Stay: s.OnTriggerStay(other); break;
                    default: s.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} on {o.Name}: trigger {phase}: {e}");
            }
        }
    }

    // ---- queries -----------------------------------------------------------

    /// <summary>The collider under a point (the one made first when several are), or null.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = AllLayers, bool includeTriggers = true)
    {
        colliderBuffer.Clear();
        int n = OverlapPointAll(point, colliderBuffer, layerMask, includeTriggers);
        var first = n > 0 ? colliderBuffer[0] : null;
        colliderBuffer.Clear();
        return first;
    }

    /// <summary>Every collider under a point, in the order they were made; returns how many were added.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        if (!Finite(point)) return Bad("OverlapPoint", results);
        SyncTransforms();
        var ap = new AVec(point.X, point.Y);
        var box = new AABB(ap - new AVec(1e-4f, 1e-4f), ap + new AVec(1e-4f, 1e-4f));
        candidates.Clear();
        Aether.QueryAABB(collectCandidate, ref box);
        int start = results.Count;
        foreach (var f in candidates)
        {
            var c = ((PartTag)f.Tag).Collider;
            if (!Accepts(c, layerMask, includeTriggers) || !f.TestPoint(ref ap)) continue;
            if (results.IndexOf(c, start) < 0) results.Add(c);
        }
        candidates.Clear();
        results.Sort(start, results.Count - start, CreationOrder.Instance);
        return results.Count - start;
    }

    /// <summary>Every collider whose shape overlaps the box, in the order they were made.</summary>
    public int OverlapBox(Bounds2D box, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        if (!Finite(box.Min) || !Finite(box.Max) || box.Max.X < box.Min.X || box.Max.Y < box.Min.Y)
            return Bad("OverlapBox", results);
        SyncTransforms();
        var aabb = new AABB(new AVec(box.Min.X, box.Min.Y), new AVec(box.Max.X, box.Max.Y));
        candidates.Clear();
        Aether.QueryAABB(collectCandidate, ref aabb);
        int start = results.Count;
        var size = box.Size;
        PolygonShape? probe = size.X > 1e-4f && size.Y > 1e-4f
            ? new PolygonShape(new Vertices
            {
                new AVec(box.Min.X, box.Min.Y), new AVec(box.Max.X, box.Min.Y),
                new AVec(box.Max.X, box.Max.Y), new AVec(box.Min.X, box.Max.Y),
            }, 0)
            : null;
        var identity = AXf.Identity;
        foreach (var f in candidates)
        {
            var c = ((PartTag)f.Tag).Collider;
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            bool hit;
            if (probe != null)
            {
                f.Body.GetTransform(out AXf xf);
                hit = Narrow.TestOverlap(probe, 0, f.Shape, 0, ref identity, ref xf);
            }
            else
            {
                var centre = new AVec(box.Center.X, box.Center.Y);
                hit = f.TestPoint(ref centre);
            }
            if (hit && results.IndexOf(c, start) < 0) results.Add(c);
        }
        candidates.Clear();
        results.Sort(start, results.Count - start, CreationOrder.Instance);
        return results.Count - start;
    }

    /// <summary>The nearest collider along a ray in the physics plane.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = true)
    {
        hitBuffer.Clear();
        int n = RaycastAll(origin, direction, maxDistance, hitBuffer, layerMask, includeTriggers);
        hit = n > 0 ? hitBuffer[0] : default;
        hitBuffer.Clear();
        return n > 0;
    }

    /// <summary>Every collider along a ray in the physics plane, nearest first, one hit each; returns how many were added.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float maxDistance, List<RaycastHit> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        if (!Finite(origin) || !Finite(direction) || float.IsNaN(maxDistance) || maxDistance < 0)
            return Bad("Raycast", results);
        float len = direction.Length();
        if (len < 1e-9f) return Bad("Raycast (zero direction)", results);
        SyncTransforms();
        var dir = direction / len;
        float reach = MathF.Min(maxDistance, 1e5f);
        if (reach <= 0) return 0;
        int start = results.Count;
        rayMask = layerMask;
        rayTriggers = includeTriggers;
        rayLength = reach;
        rawHits.Clear();
        var end = origin + dir * reach;
        Aether.RayCast(collectRayHit, new AVec(origin.X, origin.Y), new AVec(end.X, end.Y));
        rawHits.Sort(HitOrder.Instance);
        foreach (var h in rawHits)
        {
            bool seen = false;
            for (int i = start; i < results.Count; i++)
                if (results[i].Collider == h.Collider) { seen = true; break; }
            if (!seen) results.Add(h);
        }
        rawHits.Clear();
        return results.Count - start;
    }

    float CollectRayHit(AetherFixture f, AVec point, AVec normal, float fraction)
    {
        var c = ((PartTag)f.Tag).Collider;
        if (!Accepts(c, rayMask, rayTriggers)) return -1;
        rawHits.Add(new RaycastHit(c, new Vector3(point.X, point.Y, 0), new Vector3(normal.X, normal.Y, 0), fraction * rayLength));
        return 1;
    }

    /// <summary>
    /// A ray in 3D, such as a camera's screen ray. The shapes lie in the x-y plane, so the
    /// ray is taken where it meets z = 0 and every collider under that point is hit at the
    /// depth of its own object, nearest first. A ray along the plane is cast in 2D.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit, int layerMask = AllLayers, bool includeTriggers = true)
    {
        hitBuffer.Clear();
        int n = RaycastAll(ray, maxDistance, hitBuffer, layerMask, includeTriggers);
        hit = n > 0 ? hitBuffer[0] : default;
        hitBuffer.Clear();
        return n > 0;
    }

    public int RaycastAll(Ray ray, float maxDistance, List<RaycastHit> results, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var o = ray.Origin;
        var d = ray.Direction;
        if (!float.IsFinite(o.X + o.Y + o.Z) || !float.IsFinite(d.X + d.Y + d.Z) || d.LengthSquared() < 1e-12f || float.IsNaN(maxDistance))
            return Bad("Raycast", results);
        d = Vector3.Normalize(d);
        var flat = new Vector2(d.X, d.Y);
        if (MathF.Abs(d.Z) < 1e-6f)
        {
            int s = results.Count;
            int n = RaycastAll(new Vector2(o.X, o.Y), flat, maxDistance, results, layerMask, includeTriggers);
            for (int i = s; i < results.Count; i++)
                results[i] = results[i] with { Point = results[i].Point with { Z = o.Z } };
            return n;
        }
        float toPlane = -o.Z / d.Z;
        var onPlane = new Vector2(o.X + d.X * toPlane, o.Y + d.Y * toPlane);
        colliderBuffer.Clear();
        OverlapPointAll(onPlane, colliderBuffer, layerMask, includeTriggers);
        int start = results.Count;
        var facing = new Vector3(0, 0, -MathF.Sign(d.Z));
        foreach (var c in colliderBuffer)
        {
            float dist = (c.Transform.Position.Z - o.Z) / d.Z;
            if (dist < 0 || dist > maxDistance) continue;
            results.Add(new RaycastHit(c, new Vector3(onPlane, o.Z + d.Z * dist), facing, dist));
        }
        colliderBuffer.Clear();
        results.Sort(start, results.Count - start, HitOrder.Instance);
        return results.Count - start;
    }

    internal Bounds2D BoundsOf(Collider c)
    {
        if (c.Host == null || c.Fixtures.Count == 0)
        {
            var p = c.Transform.Position;
            return new Bounds2D(new(p.X, p.Y), new(p.X, p.Y));
        }
        if (c.SyncedVersion != c.Transform.Version) SyncTransforms();
        c.Host.GetTransform(out AXf xf);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var f in c.Fixtures)
        {
            if (f.Shape.ShapeType == AShapeType.Circle)
            {
                var circle = (CircleShape)f.Shape;
                var centre = AXf.Multiply(circle.Position, ref xf);
                var r = new Vector2(circle.Radius);
                min = Vector2.Min(min, new Vector2(centre.X, centre.Y) - r);
                max = Vector2.Max(max, new Vector2(centre.X, centre.Y) + r);
            }
            else
            {
                // The corners themselves, without the thin skin the solver keeps around polygons.
                foreach (var v in ((PolygonShape)f.Shape).Vertices)
                {
                    var w = AXf.Multiply(v, ref xf);
                    min = Vector2.Min(min, new Vector2(w.X, w.Y));
                    max = Vector2.Max(max, new Vector2(w.X, w.Y));
                }
            }
        }
        return new Bounds2D(min, max);
    }

    static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.IsTrigger) && (layerMask & (1 << LayerOf(c))) != 0;

    static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    static int Bad<T>(string what, List<T> _)
    {
        Log.Warn($"{what}: ignored a query with arguments that are not finite numbers");
        return 0;
    }

    sealed class CreationOrder : IComparer<Collider>
    {
        public static readonly CreationOrder Instance = new();
        public int Compare(Collider? a, Collider? b) => a!.CreationId.CompareTo(b!.CreationId);
    }

    sealed class HitOrder : IComparer<RaycastHit>
    {
        public static readonly HitOrder Instance = new();

        public int Compare(RaycastHit a, RaycastHit b)
        {
            int c = a.Distance.CompareTo(b.Distance);
            return c != 0 ? c : a.Collider.CreationId.CompareTo(b.Collider.CreationId);
        }
    }
}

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
