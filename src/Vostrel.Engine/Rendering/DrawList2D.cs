using System.Numerics;

namespace Vostrel.Engine.Rendering;

/// <summary>A clip rectangle in screen pixels, origin bottom-left.</summary>
public readonly record struct ClipRect(float X, float Y, float Width, float Height)
{
    public static readonly ClipRect None = new(float.NegativeInfinity, float.NegativeInfinity, float.PositiveInfinity, float.PositiveInfinity);
    public bool IsNone => float.IsInfinity(Width);
    public bool Contains(Vector2 p) => IsNone || (p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height);

    public ClipRect Intersect(ClipRect o)
    {
        if (IsNone) return o;
        if (o.IsNone) return this;
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(X + Width, o.X + o.Width), y1 = MathF.Min(Y + Height, o.Y + o.Height);
        return new ClipRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// One screen-space quad: corners counter-clockwise from bottom-left, in pixels
/// with the origin at the bottom-left of the window, each with a texture
/// coordinate (v up, 0 at the texture's bottom row) and a colour.
/// </summary>
public struct Quad2D
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color32 C0, C1, C2, C3;
    /// <summary>Null draws plain colour.</summary>
    public Texture2D? Texture;
    /// <summary>Only the alpha channel of the texture is used (font atlases), colour comes from the vertices.</summary>
    public bool AlphaOnly;
    public ClipRect Clip;
}

/// <summary>
/// A mesh drawn among the interface's quads, after the first <see cref="QuadIndex"/> of
/// them. <see cref="World"/> takes the mesh into screen pixels (origin bottom-left, z
/// growing away from the viewer). Consecutive models with no quad between them make one
/// group, depth-tested among themselves and drawn over everything before it.
/// </summary>
public struct Model2D
{
    public MeshRenderer Renderer;
    public Matrix4x4 World;
    public int QuadIndex;
    public ClipRect Clip;
}

/// <summary>
/// The 2D layer drawn over the 3D scene, in order, every frame. The interface
/// and the platform overlays fill it with quads, and with models where a screen holds
/// meshes. It keeps its storage between frames so a steady frame allocates nothing.
/// Quads kept by graphics from earlier frames are not copied in: the list holds runs,
/// each a stretch of its own storage or of a graphic's kept array, and draws them in order.
/// </summary>
public sealed class DrawList2D
{
    struct Stretch
    {
        public Quad2D[] Array;
        public int Start, Count;
    }

    Quad2D[] own = new Quad2D[256];
    int ownCount;
    Stretch[] runs = new Stretch[64];
    int runCount;
    // The last run is the tail of the own storage, so the next own quad extends it.
    bool ownTail;
    Quad2D[] flat = [];
    Model2D[] models = new Model2D[16];

    public int Count { get; private set; }

    /// <summary>Every quad in draw order, gathered into one span (for readers other than the renderer).</summary>
    public ReadOnlySpan<Quad2D> Quads
    {
        get
        {
            if (runCount == 0) return [];
            if (runCount == 1) return Run(0);
            if (flat.Length < Count) flat = new Quad2D[Math.Max(Count, flat.Length * 2)];
            int at = 0;
            for (int r = 0; r < runCount; r++)
            {
                Run(r).CopyTo(flat.AsSpan(at));
                at += runs[r].Count;
            }
            return flat.AsSpan(0, Count);
        }
    }

    /// <summary>The runs the quads are stored in, in draw order; run 0 starts at quad 0.</summary>
    public int RunCount => runCount;

    public ReadOnlySpan<Quad2D> Run(int r) => runs[r].Array.AsSpan(runs[r].Start, runs[r].Count);

    /// <summary>How many quads of the list's own storage are in use; with <see cref="OwnQuads"/>, what a graphic just made.</summary>
    internal int OwnCount => ownCount;

    internal ReadOnlySpan<Quad2D> OwnQuads => own.AsSpan(0, ownCount);

    public int ModelCount { get; private set; }
    public ReadOnlySpan<Model2D> Models => models.AsSpan(0, ModelCount);

    public void Clear()
    {
        Count = 0;
        ownCount = 0;
        // Drop the kept arrays and renderers so nothing destroyed is kept alive by last frame's list.
        Array.Clear(runs, 0, runCount);
        runCount = 0;
        ownTail = false;
        Array.Clear(models, 0, ModelCount);
        ModelCount = 0;
    }

    /// <summary>A mesh drawn after the quads added so far and before the next ones.</summary>
    public void AddModel(MeshRenderer renderer, in Matrix4x4 world, ClipRect clip)
    {
        if (ModelCount == models.Length) Array.Resize(ref models, models.Length * 2);
        models[ModelCount++] = new Model2D { Renderer = renderer, World = world, QuadIndex = Count, Clip = clip };
    }

    /// <summary>The next slot as last used: for callers that set every field.</summary>
    internal ref Quad2D AddUncleared()
    {
        if (ownCount == own.Length)
        {
            // Runs already made keep reading the old array, which still holds their quads.
            Array.Resize(ref own, own.Length * 2);
            ownTail = false;
        }
        if (!ownTail)
        {
            PushRun(own, ownCount, 0);
            ownTail = true;
        }
        runs[runCount - 1].Count++;
        Count++;
        return ref own[ownCount++];
    }

    /// <summary>Quads kept from an earlier frame, drawn from their own array. The caller leaves them untouched until the list is cleared.</summary>
    internal void AddKept(Quad2D[] kept, int count)
    {
        if (count <= 0) return;
        PushRun(kept, 0, count);
        ownTail = false;
        Count += count;
    }

    void PushRun(Quad2D[] array, int start, int count)
    {
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = new Stretch { Array = array, Start = start, Count = count };
    }

    /// <summary>Drops the quads after the first <paramref name="count"/> (a drawing that failed half way).</summary>
    internal void Truncate(int count)
    {
        while (Count > count && runCount > 0)
        {
            ref var last = ref runs[runCount - 1];
            int drop = Math.Min(last.Count, Count - count);
            last.Count -= drop;
            Count -= drop;
            if (ReferenceEquals(last.Array, own) && last.Start + last.Count + drop == ownCount) ownCount -= drop;
            if (last.Count == 0)
            {
                last = default;
                runCount--;
            }
        }
        ownTail = runCount > 0 && ReferenceEquals(runs[runCount - 1].Array, own) && runs[runCount - 1].Start + runs[runCount - 1].Count == ownCount;
    }

    public ref Quad2D Add()
    {
        ref var q = ref AddUncleared();
        q = default;
        q.Clip = ClipRect.None;
        return ref q;
    }

    /// <summary>An axis-aligned rectangle with one colour and optional texture region.</summary>
    public void Rect(float x, float y, float w, float h, Color32 color, Texture2D? texture = null, Vector2? uvMin = null, Vector2? uvMax = null, ClipRect? clip = null, bool alphaOnly = false)
    {
        ref var q = ref Add();
        q.P0 = new Vector2(x, y);
        q.P1 = new Vector2(x + w, y);
        q.P2 = new Vector2(x + w, y + h);
        q.P3 = new Vector2(x, y + h);
        var a = uvMin ?? Vector2.Zero;
        var b = uvMax ?? Vector2.One;
        q.Uv0 = a;
        q.Uv1 = new Vector2(b.X, a.Y);
        q.Uv2 = b;
        q.Uv3 = new Vector2(a.X, b.Y);
        q.C0 = q.C1 = q.C2 = q.C3 = color;
        q.Texture = texture;
        q.AlphaOnly = alphaOnly;
        q.Clip = clip ?? ClipRect.None;
    }
}
