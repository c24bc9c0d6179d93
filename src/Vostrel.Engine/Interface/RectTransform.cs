using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Interface;

/// <summary>
/// The transform of an interface object: a rectangle placed inside its parent's
/// rectangle by anchors (fractions of the parent), a pivot (fraction of its own
/// size), the pivot's offset from the anchors and the size beyond the anchors.
/// Units are canvas units; under a screen canvas the world is screen pixels.
/// The local position is kept in step with the layout values, and writing the
/// local position moves the anchored position instead.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f, 100f);
    Rect rect = new(-50f, -50f, 100f, 100f);
    bool applying;

    public RectTransform(GameObject owner) : base(owner)
    {
    }

    /// <summary>Creates an interface object under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent = null, World? world = null) =>
        (RectTransform)GameObject.WithTransform(name, o => new RectTransform(o), parent, world).Transform;

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Relayout(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Relayout(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Relayout(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Relayout(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Relayout(); } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
            Relayout();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
            Relayout();
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect => rect;

    public Vector2 Size => rect.Size;

    /// <summary>Sets all placement values at once (one relayout).</summary>
    public void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Relayout();
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var sd = new Vector2(-(left + right), -(bottom + top));
        Place(Vector2.Zero, Vector2.One, pivot, new Vector2(left, bottom) + sd * pivot, sd);
    }

    /// <summary>Makes the size along one axis (0 = x, 1 = y) this long, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        if (axis == 0) sizeDelta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        Relayout();
    }

    Rect ParentRect => Parent is RectTransform p ? p.rect : default;

    /// <summary>The anchor reference point of the pivot in the parent's local space.</summary>
    Vector2 AnchorReference()
    {
        var pr = ParentRect;
        var a = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + pr.Size * a;
    }

    internal void Relayout()
    {
        var pr = ParentRect;
        var size = pr.Size * (anchorMax - anchorMin) + sizeDelta;
        var newRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        var local = AnchorReference() + anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y)
        {
            applying = true;
            LocalPosition = new Vector3(local, lp.Z);
            applying = false;
        }
        if (newRect == rect) return;
        rect = newRect;
        var kids = Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform rt) rt.Relayout();
    }

    protected override void OnLocalPositionSet()
    {
        if (applying) return;
        var lp = LocalPosition;
        anchoredPosition = new Vector2(lp.X, lp.Y) - AnchorReference();
    }

    protected override void OnParentChanged() => Relayout();

    protected internal override Transform CloneFor(GameObject owner) => new RectTransform(owner);

    protected internal override void CopyPoseFrom(Transform other)
    {
        base.CopyPoseFrom(other);
        if (other is RectTransform o)
            Place(o.anchorMin, o.anchorMax, o.pivot, o.anchoredPosition, o.sizeDelta);
    }

    // ---- space conversions --------------------------------------------------

    /// <summary>Corners in world space (screen pixels under a screen canvas): lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var m = LocalToWorld;
        var r = rect;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>The screen-space bounds of the rectangle.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A screen point in this rectangle's local space (relative to the pivot); false when the transform is degenerate.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local)
    {
        if (!Matrix4x4.Invert(LocalToWorld, out var inv))
        {
            local = default;
            return false;
        }
        var p = Vector3.Transform(new Vector3(screen, 0), inv);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    public Vector2 LocalPointToScreen(Vector2 local)
    {
        var p = Vector3.Transform(new Vector3(local, 0), LocalToWorld);
        return new Vector2(p.X, p.Y);
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenPointToLocalPoint(screen, out var l) && rect.Contains(l);
}
