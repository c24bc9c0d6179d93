using System.Numerics;
using Vostrel.Engine.Core;
using AABB = nkast.Aether.Physics2D.Collision.AABB;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AShapeType = nkast.Aether.Physics2D.Collision.Shapes.ShapeType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using CircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using Narrow = nkast.Aether.Physics2D.Collision.Collision;
using PolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using Ray = Vostrel.Engine.Rendering.Ray;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Vostrel.Engine.Physics;

public sealed partial class PhysicsWorld
{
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
