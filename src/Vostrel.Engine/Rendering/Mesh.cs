using System.Numerics;

namespace Vostrel.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals, colours and texture coordinates. Meshes are
/// shared between renderers; change the arrays, then call <see cref="Changed"/>.
/// </summary>
public sealed class Mesh
{
    static int nextId;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; set; } = "";
    Vector3[] vertices = [];
    (Vector3 Min, Vector3 Max) bounds;
    bool boundsDirty;

    /// <summary>Setting a new array renews the bounds; edits in place call <see cref="Changed"/>.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set
        {
            vertices = value;
            boundsDirty = true;
        }
    }

    public Vector3[] Normals { get; set; } = [];
    public Color32[] Colors { get; set; } = [];
    public Vector2[] Uv { get; set; } = [];
    public int[] Triangles { get; set; } = [];
    public int Version { get; private set; } = 1;

    /// <summary>Local bounds of the vertices; renderers cull by them.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (boundsDirty) RecalculateBounds();
            return bounds;
        }
    }

    public bool IsReleased { get; private set; }

    /// <summary>Told the id of each mesh released, so a backend can free its copy.</summary>
    public static event Action<int>? Released;

    /// <summary>Done with: the backend frees its copy now; drawing it again uploads it again (with a log line).</summary>
    public void Release()
    {
        if (IsReleased) return;
        IsReleased = true;
        Released?.Invoke(Id);
    }

    public void Changed()
    {
        Version++;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        boundsDirty = false;
        if (vertices.Length == 0)
        {
            bounds = (Vector3.Zero, Vector3.Zero);
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = (min, max);
    }

    /// <summary>Flat normals from the triangles (each triangle's vertices must be its own).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int i = 0; i + 2 < Triangles.Length; i += 3)
        {
            var a = Vertices[Triangles[i]];
            var b = Vertices[Triangles[i + 1]];
            var c = Vertices[Triangles[i + 2]];
            var f = Vector3.Cross(b - a, c - a);
            n[Triangles[i]] += f;
            n[Triangles[i + 1]] += f;
            n[Triangles[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitZ;
        Normals = n;
    }
}
