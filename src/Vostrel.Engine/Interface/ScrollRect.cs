using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Interface;

public enum MovementType
{
    Unrestricted,
    /// <summary>The content never leaves a gap at either end of the view.</summary>
    Clamped,
}

/// <summary>
/// Moves a content rect inside a view rect by dragging and by the mouse wheel,
/// with inertia after a drag. Normalised positions run from 0 (left, bottom) to
/// 1 (right, top); content that fits the view reads 0 across and 1 up.
/// Put a <see cref="Mask"/> on the view to clip the content.
/// </summary>
public class ScrollRect : Component
{
    public bool Enabled { get; set; } = true;
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rect when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Clamped;
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    protected override void OnCloned(Component source)
    {
        OnValueChanged = new UiEvent<Vector2>();
        IsDragging = false;
    }

    RectTransform View => Viewport ?? (RectTransform)Transform;

    public bool IsActive => Enabled && IsAttached && GameObject.ActiveInHierarchy && !IsRemoved;

    /// <summary>Content bounds and view bounds, both in the view's local units.</summary>
    (Rect Content, Rect View) Bounds()
    {
        var view = View;
        var vr = view.Rect;
        if (Content == null) return (vr, vr);
        var cr = Content.Rect;
        var m = Content.LocalToWorld * view.WorldToLocal;
        var a = Vector2.Transform(cr.Min, m);
        var b = Vector2.Transform(cr.Max, m);
        return (Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b)), vr);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    float GetNormalized(int axis)
    {
        LayOutContent();
        var (c, v) = Bounds();
        float hidden = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (hidden <= 1e-4f) return axis == 0 ? 0f : 1f;
        float n = axis == 0 ? (v.XMin - c.XMin) / hidden : (v.YMin - c.YMin) / hidden;
        return n;
    }

    void SetNormalized(int axis, float n)
    {
        if (Content == null || float.IsNaN(n)) return;
        n = Math.Clamp(n, 0f, 1f);
        LayOutContent();
        var (c, v) = Bounds();
        float hidden = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (hidden <= 0) return;
        float wantMin = (axis == 0 ? v.XMin : v.YMin) - n * hidden;
        float delta = wantMin - (axis == 0 ? c.XMin : c.YMin);
        MoveContent(axis == 0 ? new Vector2(delta, 0) : new Vector2(0, delta), clamp: false);
    }

    // Rows added since the last frame count before the position is read or set.
    void LayOutContent() => Content?.GameObject.GetComponent<GridLayout>()?.Apply();

    /// <summary>Moves the content by a distance in view units, then keeps it inside its limits.</summary>
    void MoveContent(Vector2 delta, bool clamp)
    {
        if (Content == null) return;
        if (!Horizontal && clamp) delta.X = 0;
        if (!Vertical && clamp) delta.Y = 0;
        var before = NormalizedPositionRaw();
        if (delta != Vector2.Zero)
        {
            var scale = View.LossyScale;
            var cs = Content.Parent?.LossyScale ?? Vector3.One;
            Content.AnchoredPosition += new Vector2(delta.X * Div(scale.X, cs.X), delta.Y * Div(scale.Y, cs.Y));
        }
        if (clamp) Clamp();
        if (NormalizedPositionRaw() != before) OnValueChanged.Invoke(NormalizedPosition);

        static float Div(float a, float b) => b == 0 ? a : a / b;
    }

    Vector2 NormalizedPositionRaw() => Content == null ? default : Content.AnchoredPosition;

    /// <summary>The correction that brings the content back inside its limits.</summary>
    Vector2 Overshoot()
    {
        if (MovementType != MovementType.Clamped || Content == null) return Vector2.Zero;
        var (c, v) = Bounds();
        var o = Vector2.Zero;
        if (c.Width <= v.Width) o.X = v.XMin - c.XMin;
        else if (c.XMin > v.XMin) o.X = v.XMin - c.XMin;
        else if (c.XMax < v.XMax) o.X = v.XMax - c.XMax;
        if (c.Height <= v.Height) o.Y = v.YMax - c.YMax;
        else if (c.YMax < v.YMax) o.Y = v.YMax - c.YMax;
        else if (c.YMin > v.YMin) o.Y = v.YMin - c.YMin;
        return o;
    }

    void Clamp()
    {
        var o = Overshoot();
        if (MathF.Abs(o.X) < 1e-4f && MathF.Abs(o.Y) < 1e-4f) return;
        var v = Velocity;
        if (o.X != 0) v.X = 0;
        if (o.Y != 0) v.Y = 0;
        Velocity = v;
        var scale = View.LossyScale;
        var cs = Content!.Parent?.LossyScale ?? Vector3.One;
        Content.AnchoredPosition += new Vector2(o.X * (cs.X == 0 ? 1 : scale.X / cs.X), o.Y * (cs.Y == 0 ? 1 : scale.Y / cs.Y));
    }

    Vector2 ScreenToView(Vector2 screenDelta)
    {
        var s = View.LossyScale;
        return new Vector2(s.X == 0 ? 0 : screenDelta.X / s.X, s.Y == 0 ? 0 : screenDelta.Y / s.Y);
    }

    internal void BeginDrag()
    {
        IsDragging = true;
        Velocity = Vector2.Zero;
    }

    internal void Drag(Vector2 screenDelta, float dt)
    {
        var d = ScreenToView(screenDelta);
        if (!Horizontal) d.X = 0;
        if (!Vertical) d.Y = 0;
        MoveContent(d, clamp: true);
        if (dt > 0) Velocity = Vector2.Lerp(Velocity, d / dt, MathF.Min(1f, dt * 10f));
    }

    internal void EndDrag()
    {
        IsDragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    /// <summary>A wheel turn: positive moves towards the top (or the left).</summary>
    internal void Wheel(float notches)
    {
        Velocity = Vector2.Zero;
        var d = Vertical ? new Vector2(0, -notches * ScrollSensitivity) : new Vector2(notches * ScrollSensitivity, 0);
        MoveContent(d, clamp: true);
    }

    /// <summary>Coasting after a drag; also pulls content back inside after layout changes.</summary>
    internal void Step(float dt)
    {
        if (IsDragging || Content == null) return;
        var v = Velocity;
        if (v != Vector2.Zero && dt > 0)
        {
            MoveContent(v * dt, clamp: true);
            v = Velocity * MathF.Pow(DecelerationRate, dt);
            if (v.LengthSquared() < 1f) v = Vector2.Zero;
            Velocity = v;
        }
        else
        {
            Clamp();
        }
    }
}
