using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vostrel.Engine.Rendering;

/// <summary>
/// Builds meshes from primitives. Faces get their own vertices so flat shading
/// works; the winding is counter-clockwise seen from outside. Pieces are added
/// one after another and baked into one <see cref="Mesh"/>. The per-point work is compiled
/// optimised at once: scenes build thousands of points at start-up, before the slow first
/// compilation would be replaced.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> verts = [];
    readonly List<Vector3> normals = [];
    readonly List<Color32> colors = [];
    readonly List<Vector2> uvs = [];
    readonly List<int> tris = [];

    public Color Color { get; set; } = Color.White;

    /// <summary>Applied to every point added from now on.</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public int VertexCount => verts.Count;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2? uvMin = null, Vector2? uvMax = null)
    {
        var u0 = uvMin ?? Vector2.Zero;
        var u1 = uvMax ?? Vector2.One;
        int i = Add(a, new Vector2(u0.X, u0.Y));
        Add(b, new Vector2(u1.X, u0.Y));
        Add(c, new Vector2(u1.X, u1.Y));
        Add(d, new Vector2(u0.X, u1.Y));
        FaceNormal(i, 4);
        tris.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        return this;
    }

    /// <summary>A flat square of 1 x 1 unit in the x-y plane, facing a camera that looks along +z; its picture upright.</summary>
    public static Mesh Square()
    {
        var m = new MeshBuilder().Quad(new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0)).ToMesh("Square");
        m.Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        return m;
    }

    /// <summary>A flat square of 10 x 10 units in the x-z plane facing +y, as engines' plane primitive.</summary>
    public static Mesh Plane()
    {
        // u grows towards -x and v towards -z: turned by (90, 180, 0) the plane faces a camera
        // looking along +z with its picture upright and unmirrored.
        var m = new MeshBuilder().Quad(new Vector3(-5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5), new Vector3(5, 0, -5)).ToMesh("Plane");
        m.Uv = [new(1, 1), new(1, 0), new(0, 0), new(0, 1)];
        return m;
    }

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        int i = Add(a, Vector2.Zero);
        Add(b, new Vector2(1, 0));
        Add(c, new Vector2(0, 1));
        FaceNormal(i, 3);
        tris.AddRange([i, i + 1, i + 2]);
        return this;
    }

    /// <summary>An axis-aligned box centred on <paramref name="centre"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public MeshBuilder Box(Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        var p = new Vector3[8];
        for (int k = 0; k < 8; k++)
            p[k] = centre + new Vector3((k & 1) == 0 ? -h.X : h.X, (k & 2) == 0 ? -h.Y : h.Y, (k & 4) == 0 ? -h.Z : h.Z);
        Quad(p[0], p[2], p[3], p[1]); // -z (front, toward the camera)
        Quad(p[5], p[7], p[6], p[4]); // +z
        Quad(p[4], p[6], p[2], p[0]); // -x
        Quad(p[1], p[3], p[7], p[5]); // +x
        Quad(p[2], p[6], p[7], p[3]); // +y
        Quad(p[4], p[0], p[1], p[5]); // -y
        return this;
    }

    /// <summary>
    /// A ramp: a right-angled wedge with its slope rising from -x to +x,
    /// width x, height y, depth z, centred on the box it fills.
    /// </summary>
    public MeshBuilder Wedge(Vector3 centre, Vector3 size)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x * h.X, y * h.Y, z * h.Z);
        Triangle(P(-1, -1, -1), P(1, 1, -1), P(1, -1, -1));
        Triangle(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1));
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(1, 1, 1), P(1, 1, -1)); // slope
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1)); // +x wall
        Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // floor
        return this;
    }

    /// <summary>A prism from a convex or concave outline in the x-y plane (counter-clockwise), extruded along z.</summary>
    public MeshBuilder Prism(IReadOnlyList<Vector2> outline, float depth, float z = 0f)
    {
        float z0 = z - depth / 2, z1 = z + depth / 2;
        int n = outline.Count;
        var front = EarClip(outline);
        foreach (var (a, b, c) in front)
        {
            Triangle(new Vector3(outline[a], z0), new Vector3(outline[c], z0), new Vector3(outline[b], z0));
            Triangle(new Vector3(outline[a], z1), new Vector3(outline[b], z1), new Vector3(outline[c], z1));
        }
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % n];
            Quad(new Vector3(p, z0), new Vector3(q, z0), new Vector3(q, z1), new Vector3(p, z1));
        }
        return this;
    }

    /// <summary>A cylinder along <paramref name="axis"/> (unit x, y or z) with flat caps.</summary>
    public MeshBuilder Cylinder(Vector3 centre, float radius, float length, Vector3 axis, int segments = 16)
    {
        axis = Vector3.Normalize(axis);
        var u = MathF.Abs(axis.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitY)) : Vector3.UnitX;
        var v = Vector3.Cross(axis, u);
        var a0 = centre - axis * length / 2;
        var a1 = centre + axis * length / 2;
        for (int i = 0; i < segments; i++)
        {
            float t0 = i * MathF.Tau / segments, t1 = (i + 1) * MathF.Tau / segments;
            var d0 = (u * MathF.Cos(t0) + v * MathF.Sin(t0)) * radius;
            var d1 = (u * MathF.Cos(t1) + v * MathF.Sin(t1)) * radius;
            int s = verts.Count;
            Add(a0 + d0, new Vector2(i / (float)segments, 0), Vector3.Normalize(d0));
            Add(a0 + d1, new Vector2((i + 1) / (float)segments, 0), Vector3.Normalize(d1));
            Add(a1 + d1, new Vector2((i + 1) / (float)segments, 1), Vector3.Normalize(d1));
            Add(a1 + d0, new Vector2(i / (float)segments, 1), Vector3.Normalize(d0));
            tris.AddRange([s, s + 2, s + 1, s, s + 3, s + 2]);
            Triangle(a0, a0 + d1, a0 + d0);
            Triangle(a1, a1 + d0, a1 + d1);
        }
        return this;
    }

    /// <summary>A UV sphere; <paramref name="inward"/> turns the faces inside for a sky dome.</summary>
    public MeshBuilder Sphere(Vector3 centre, float radius, int rings = 12, int segments = 24, bool inward = false)
    {
        int start = verts.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                Add(centre + n * radius, new Vector2(s / (float)segments, 1f - r / (float)rings), inward ? -n : n);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s, b = a + row;
                if (inward) tris.AddRange([a, a + 1, b, a + 1, b + 1, b]);
                else tris.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        return this;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Add(Vector3 p, Vector2 uv, Vector3? normal = null)
    {
        verts.Add(Vector3.Transform(p, Placement));
        normals.Add(normal is { } n ? Vector3.Normalize(Vector3.TransformNormal(n, Placement)) : Vector3.Zero);
        colors.Add(Color.To32());
        uvs.Add(uv);
        return verts.Count - 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void FaceNormal(int first, int count)
    {
        var a = verts[first];
        var b = verts[first + 1];
        var c = verts[first + 2];
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitZ;
        for (int i = 0; i < count; i++) normals[first + i] = n;
    }

    public Mesh ToMesh(string name = "")
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = [.. verts],
            Normals = [.. normals],
            Colors = [.. colors],
            Uv = [.. uvs],
            Triangles = [.. tris],
        };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Triangulates a simple polygon (either winding) into index triples, counter-clockwise.</summary>
    public static List<(int, int, int)> EarClip(IReadOnlyList<Vector2> poly)
    {
        var result = new List<(int, int, int)>();
        int n = poly.Count;
        if (n < 3) return result;
        var idx = Enumerable.Range(0, n).ToList();
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        if (area < 0) idx.Reverse();
        int guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                Vector2 a = poly[ia], b = poly[ib], c = poly[ic];
                if (Cross(b - a, c - b) <= 0) continue;
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(poly[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add((ia, ib, ic));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (idx.Count == 3) result.Add((idx[0], idx[1], idx[2]));
        return result;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
