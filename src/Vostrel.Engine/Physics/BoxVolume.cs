using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Physics;

/// <summary>
/// A box in 3D (centre and size in the object's local axes) that only rays test against:
/// the 2D physics world knows nothing of depth, so panels floating in front of a camera
/// are hit through this instead.
/// </summary>
public sealed class BoxVolume : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public bool Enabled { get; set; } = true;

    bool registered;

    internal override void ActiveChanged(bool active)
    {
        if (active && !registered)
        {
            registered = true;
            BoxVolumes.Of(World).All.Add(this);
        }
        base.ActiveChanged(active);
    }

    internal override void Teardown()
    {
        if (registered) BoxVolumes.Of(World).All.Remove(this);
        registered = false;
        base.Teardown();
    }

    protected override void OnCloned(Component source) => registered = false;

    /// <summary>The distance along the ray to where it enters the box, or -1 when it misses.</summary>
    public float Intersect(Ray ray, float maxDistance)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal)) return -1f;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(ray.Direction, toLocal);
        // Distances stay in world units: the local direction's length is the scale factor.
        float len = d.Length();
        if (len < 1e-12f) return -1f;
        d /= len;
        var half = Vector3.Abs(Size) / 2f;
        var min = Center - half;
        var max = Center + half;
        float near = 0f, far = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < lo || oa > hi) return -1f;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return -1f;
        }
        float worldDistance = near / len;
        return worldDistance <= maxDistance ? worldDistance : -1f;
    }

    /// <summary>
    /// The nearest live, enabled volume on <paramref name="layer"/> that the ray enters within
    /// <paramref name="maxDistance"/>; false when none.
    /// </summary>
    public static bool Raycast(World world, Ray ray, float maxDistance, int layer, out BoxVolume? hit, out Vector3 point)
    {
        hit = null;
        point = default;
        var all = BoxVolumes.Of(world).All;
        float best = float.PositiveInfinity;
        for (int i = 0; i < all.Count; i++)
        {
            var v = all[i];
            if (!v.Enabled || v.IsRemoved || v.GameObject.Layer != layer || !v.GameObject.ActiveInHierarchy) continue;
            float t = v.Intersect(ray, maxDistance);
            if (t >= 0f && t < best)
            {
                best = t;
                hit = v;
            }
        }
        if (hit == null) return false;
        point = ray.GetPoint(best);
        return true;
    }
}

/// <summary>The world's box volumes, in the order they went live.</summary>
sealed class BoxVolumes : IEngineSystem
{
    public static BoxVolumes Of(World world) => world.GetSystem<BoxVolumes>() ?? world.AddSystem(new BoxVolumes());
    public readonly List<BoxVolume> All = [];
}
