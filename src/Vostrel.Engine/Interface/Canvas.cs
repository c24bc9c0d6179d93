using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Interface;

/// <summary>
/// The root of an interface tree, drawn over the scene in screen space. Its rect
/// covers the screen in canvas units (screen pixels divided by the scale factor).
/// Canvases draw in increasing <see cref="SortingOrder"/>, then in root order;
/// inside a canvas, drawing and hit testing follow the hierarchy depth first.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The layer of interface objects; meshes under a canvas on this layer are drawn by the interface.</summary>
    public const int InterfaceLayer = 5;

    public bool Enabled { get; set; } = true;
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit; set by a <see cref="CanvasScaler"/> when the object has one.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"Canvas {Name} needs a rect transform");

    /// <summary>Fits the root rect to a screen of this size.</summary>
    internal void Fit(int width, int height)
    {
        if (Transform is not RectTransform rt || rt.Parent is RectTransform) return;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        if (scaler is { Enabled: true }) ScaleFactor = scaler.ScaleFor(width, height);
        float s = ScaleFactor > 0 && float.IsFinite(ScaleFactor) ? ScaleFactor : 1f;
        var screen = new Vector2(width, height);
        // Depth scales too, so a model under the canvas keeps its proportions when it turns.
        var scale = new Vector3(s);
        if (rt.LocalScale != scale) rt.LocalScale = scale;
        var half = new Vector2(0.5f);
        if (rt.AnchorMin != Vector2.Zero || rt.AnchorMax != Vector2.Zero || rt.Pivot != half || rt.AnchoredPosition != screen * 0.5f || rt.SizeDelta != screen / s)
            rt.Place(Vector2.Zero, Vector2.Zero, half, screen * 0.5f, screen / s);
    }

    /// <summary>A point in canvas units (origin at the canvas centre) on the screen.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => RectTransform.LocalPointToScreen(canvasPoint);

    public Vector2 ScreenToCanvas(Vector2 screen) => RectTransform.ScreenPointToLocalPoint(screen, out var l) ? l : Vector2.Zero;
}

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blends between fitting the width and fitting the height (in log space).</summary>
    MatchWidthOrHeight,
    /// <summary>The whole reference area stays on screen: the smaller ratio wins.</summary>
    Expand,
    /// <summary>The reference area covers the screen: the larger ratio wins.</summary>
    Shrink,
}

/// <summary>Sets the scale factor of the canvas on the same object from the screen size.</summary>
public sealed class CanvasScaler : Component
{
    public bool Enabled { get; set; } = true;
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    public float ScaleFor(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        var r = ReferenceResolution;
        if (r.X <= 0 || r.Y <= 0 || width <= 0 || height <= 0) return 1f;
        float sx = width / r.X, sy = height / r.Y;
        return ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, MathX.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), Math.Clamp(MatchWidthOrHeight, 0f, 1f))),
        };
    }
}
