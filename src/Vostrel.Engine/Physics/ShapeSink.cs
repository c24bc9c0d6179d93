using System.Numerics;
using Vostrel.Engine.Core;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using CircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using PolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Vostrel.Engine.Physics;

/// <summary>
/// Collects the convex parts a collider emits, in its host body's frame, as points: a
/// collider whose parts keep their kinds and corner counts (a piece being scaled) has its
/// shapes rewritten in place instead of made anew.
/// </summary>
sealed class ShapeSink
{
    readonly record struct Part(int First, int Count, Vector2 Centre, float Radius)
    {
        public bool IsCircle => Count == 0;
    }

    readonly List<Part> parts = [];
    readonly List<AVec> corners = [];
    readonly List<Vector2> hull = [];
    Vector2[] mapped = new Vector2[16];
    Vector2[] gathered = new Vector2[64];
    Collider? owner;
    float density;

    public int Count => parts.Count;

    public void Begin(Collider c, float shapeDensity)
    {
        parts.Clear();
        corners.Clear();
        owner = c;
        density = shapeDensity;
    }

    /// <summary>A reusable array of at least <paramref name="n"/> points for a collider to gather its parts in.</summary>
    public Vector2[] Gather(int n)
    {
        if (gathered.Length < n) gathered = new Vector2[n * 2];
        return gathered;
    }

    public void AddPolygon(Vector2[] local, in Affine2 toHost, Vector2 offset) => AddPolygon(local.AsSpan(), toHost, offset);

    public void AddPolygon(ReadOnlySpan<Vector2> local, in Affine2 toHost, Vector2 offset)
    {
        if (mapped.Length < local.Length) mapped = new Vector2[local.Length * 2];
        for (int i = 0; i < local.Length; i++) mapped[i] = toHost.Apply(local[i] + offset);
        AddPolygon(mapped.AsSpan(0, local.Length));
    }

    public void AddPolygon(ReadOnlySpan<Vector2> hostPoints)
    {
        if (!Hull.Convex(hostPoints, hull))
        {
            Log.Warn($"{Describe()}: a part with {hostPoints.Length} points encloses no area and is left out");
            return;
        }
        int n = hull.Count;
        if (n <= Hull.MaxCorners)
        {
            AddConvex(0, 1, n - 1);
            return;
        }
        // A fan from corner 0: every slice of a convex polygon is convex.
        for (int k = 1; k < n - 1; k += Hull.MaxCorners - 2)
            AddConvex(0, k, Math.Min(k + Hull.MaxCorners - 2, n - 1));
    }

    void AddConvex(int apex, int first, int last)
    {
        int at = corners.Count;
        corners.Add(ToA(hull[apex]));
        for (int i = first; i <= last; i++) corners.Add(ToA(hull[i]));
        parts.Add(new Part(at, corners.Count - at, default, 0f));
    }

    public void AddCircle(Vector2 centre, float radius)
    {
        if (!(radius > 1e-4f) || !float.IsFinite(radius) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
        {
            Log.Warn($"{Describe()}: a circle of radius {radius.ToString(System.Globalization.CultureInfo.InvariantCulture)} is left out");
            return;
        }
        parts.Add(new Part(0, 0, centre, radius));
    }

    /// <summary>A new shape for part <paramref name="i"/>.</summary>
    public AShape MakeShape(int i)
    {
        var part = parts[i];
        if (part.IsCircle) return new CircleShape(part.Radius, density) { Position = ToA(part.Centre) };
        var v = new Vertices(part.Count);
        for (int k = 0; k < part.Count; k++) v.Add(corners[part.First + k]);
        return new PolygonShape(v, density);
    }

    /// <summary>
    /// Rewrites <paramref name="shape"/> as part <paramref name="i"/> when it is of the same
    /// kind and corner count; false, and nothing changed, otherwise.
    /// </summary>
    public bool Fits(int i, AShape shape)
    {
        var part = parts[i];
        if (shape.Density != density) return false;
        if (part.IsCircle) return shape is CircleShape;
        return shape is PolygonShape poly && poly.Vertices.Count == part.Count && (part.Count == 3 ? Turn(part) > 0 : part.Count > 3);
    }

    /// <summary>Writes part <paramref name="i"/> into a shape that <see cref="Fits"/> it, as a new shape of it would stand.</summary>
    public void Reshape(int i, AShape shape)
    {
        var part = parts[i];
        if (part.IsCircle)
        {
            var circle = (CircleShape)shape;
            circle.Radius = part.Radius;
            circle.Position = ToA(part.Centre);
            return;
        }
        var poly = (PolygonShape)shape;
        var v = poly.Vertices;
        var normals = poly.Normals;
        int n = part.Count;
        // A new polygon of more than three corners starts at the rightmost (then lowest) one, counter-clockwise.
        int start = 0;
        if (n > 3)
            for (int k = 1; k < n; k++)
            {
                var c = corners[part.First + k];
                var best = corners[part.First + start];
                if (c.X > best.X || (c.X == best.X && c.Y < best.Y)) start = k;
            }
        for (int k = 0; k < n; k++) v[k] = corners[part.First + (start + k) % n];
        for (int k = 0; k < n; k++)
        {
            var edge = v[(k + 1) % n] - v[k];
            var normal = new AVec(edge.Y, -edge.X);
            normal.Normalize();
            normals[k] = normal;
        }
        ComputeProperties(poly);
    }

    float Turn(Part part)
    {
        var a = corners[part.First];
        var b = corners[part.First + 1];
        var c = corners[part.First + 2];
        return (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
    }

    // The shape's own mass and centroid pass, which its vertex setter runs after copying the list.
    static readonly Action<AShape> ComputeProperties = typeof(AShape)
        .GetMethod("ComputeProperties", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
        .CreateDelegate<Action<AShape>>();

    string Describe() => owner == null ? "Collider" : $"{owner.GetType().Name} on {(owner.IsAttached ? owner.Name : "?")}";

    static AVec ToA(Vector2 v) => new(v.X, v.Y);
}
