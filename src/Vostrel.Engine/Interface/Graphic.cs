using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;

namespace Vostrel.Engine.Interface;

/// <summary>
/// Something an interface object draws in its rect. The drawn colour is
/// <see cref="Color"/> times the tint layer (<see cref="CanvasColor"/>, which
/// cross-fades animate) times the alpha of enclosing canvas groups.
/// </summary>
public abstract class Graphic : Component
{
    Color fadeFrom, fadeTo;
    float fadeDuration, fadeElapsed;
    bool fading, fadeUnscaled;

    Color color = Color.White;

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            ContentVersion++;
        }
    }

    /// <summary>Bumped when something the quads are made from changes (besides the rect and tint).</summary>
    internal int ContentVersion { get; private set; }

    /// <summary>Subclasses whose quads depend only on their own properties, rect and tint keep them between frames.</summary>
    internal virtual bool KeepsQuads => false;

    protected void QuadsChanged() => ContentVersion++;

    // The screen quads of the last draw and what they were made from.
    internal Quad2D[]? keptQuads;
    internal int keptCount, keptVersion, keptTransformVersion, keptEffectsVersion;
    internal MeshEffect[]? keptEffects;
    internal Rect keptRect;
    internal Matrix4x4 keptMatrix;
    internal Color keptTint;
    internal ClipRect keptClip;
    internal bool keptValid;

    // A copy makes its own quads: sharing the buffer would draw one in the other's place.
    protected override void OnCloned(Component source)
    {
        keptQuads = null;
        keptValid = false;
    }
    public bool Enabled { get; set; } = true;

    /// <summary>Whether touches stop at this graphic (and count as over the interface).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint layer under <see cref="Color"/> that state transitions and fades change.</summary>
    public Color CanvasColor { get; private set; } = Color.White;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a rect transform");

    public bool IsActive => Enabled && IsAttached && GameObject.ActiveInHierarchy && !IsRemoved;

    public bool IsFading => fading;

    // Counts fades begun anywhere, so the event system can skip its fade walk while nothing fades.
    static int fadeStarts;
    internal static int FadeStarts => Volatile.Read(ref fadeStarts);

    /// <summary>Blends the tint layer to <paramref name="target"/> over <paramref name="duration"/> seconds; 0 sets it at once.</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha, bool useRgb = true)
    {
        var c = CanvasColor;
        var to = new Color(useRgb ? target.R : c.R, useRgb ? target.G : c.G, useRgb ? target.B : c.B, useAlpha ? target.A : c.A);
        if (!(duration > 0))
        {
            CanvasColor = to;
            fading = false;
            return;
        }
        fadeFrom = c;
        fadeTo = to;
        fadeDuration = duration;
        fadeElapsed = 0;
        fadeUnscaled = ignoreTimeScale;
        fading = true;
        Interlocked.Increment(ref fadeStarts);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, useAlpha: true, useRgb: false);

    /// <summary>Sets the tint layer directly and stops any fade.</summary>
    public void SetCanvasColor(Color c)
    {
        CanvasColor = c;
        fading = false;
    }

    internal void StepFade(Time time)
    {
        if (!fading) return;
        fadeElapsed += fadeUnscaled ? time.UnscaledDeltaTime : time.DeltaTime;
        float t = fadeElapsed / fadeDuration;
        if (t >= 1f)
        {
            CanvasColor = fadeTo;
            fading = false;
            return;
        }
        CanvasColor = Color.Lerp(fadeFrom, fadeTo, t);
    }

    /// <summary>
    /// Adds this frame's quads in local units. <paramref name="tint"/> is the tint
    /// layer times the enclosing groups' alpha; <paramref name="screenScale"/> is
    /// screen pixels per local unit.
    /// </summary>
    protected internal abstract void Populate(UiMesh mesh, Color tint, float screenScale);
}
