using System.Globalization;
using System.Numerics;
using Vostrel.Engine.Core;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using BodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using SolverIterations = nkast.Aether.Physics2D.Dynamics.SolverIterations;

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
public sealed partial class PhysicsWorld : IEngineSystem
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
    readonly List<Collider> rehostBuffer = [];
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
        // Only colliders at or below the body can belong to it: walking its tree keeps
        // a course of many bodies from costing every collider in the world per body.
        var adopted = rehostBuffer;
        adopted.Clear();
        CollectAdopted(t, rb, adopted);
        if (adopted.Count > 1) adopted.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        for (int i = 0; i < adopted.Count; i++) Rehost(adopted[i]);
        adopted.Clear();
        ApplyMass(rb);
    }

    /// <summary>Live colliders in the tree under <paramref name="t"/> whose nearest body is now <paramref name="rb"/>.</summary>
    void CollectAdopted(Transform t, RigidBody rb, List<Collider> into)
    {
        var comps = t.GameObject.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider { Live: true } c && c.Physics == this && c.Body != rb && FindBody(c) == rb) into.Add(c);
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) CollectAdopted(kids[i], rb, into);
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
        sink.Begin(c, c.IsTrigger ? 0f : 1f);
        c.Emit(toHost, sink);
        c.BuiltShape = toHost;
        if (Reshape(c)) return;
        foreach (var f in c.Fixtures) host.Remove(f);
        c.Fixtures.Clear();
        for (int i = 0; i < sink.Count; i++)
        {
            var f = host.CreateFixture(sink.MakeShape(i));
            f.Tag = new PartTag(c, i);
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            c.Fixtures.Add(f);
        }
    }

    /// <summary>Parts of the same kinds and corner counts as the built ones are written into them, with no garbage.</summary>
    bool Reshape(Collider c)
    {
        var fixtures = c.Fixtures;
        if (fixtures.Count == 0 || fixtures.Count != sink.Count) return false;
        for (int i = 0; i < fixtures.Count; i++)
            if (!sink.Fits(i, fixtures[i].Shape)) return false;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            sink.Reshape(i, f.Shape);
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
        }
        // Setting the host's pose again refreshes the parts' boxes in the broad phase and finds
        // the pairs they now meet at once, as new parts would be found at the next step.
        var host = c.Host!;
        var p = host.Position;
        host.SetTransform(ref p, host.Rotation);
        return true;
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
}
