using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.Engine.Rendering;

/// <summary>What the old-style screen pictures and texts share: where they are measured from and how they stack.</summary>
public abstract class ScreenElement : Component
{
    float depth;
    Vector2 origin = new(0.5f, 0.5f);

    /// <summary>Higher in front; the object's z while <see cref="FollowsTransform"/>.</summary>
    public float Depth
    {
        get => FollowsTransform && IsAttached ? Transform.Position.Z : depth;
        set => depth = value;
    }

    public bool Enabled { get; set; } = true;

    /// <summary>The point the inset or offset is measured from, as a fraction of the screen: (0.5, 0.5) the centre, (0, 0) the lower left corner.</summary>
    public Vector2 ViewportOrigin
    {
        get => FollowsTransform && IsAttached ? new Vector2(Transform.Position.X, Transform.Position.Y) : origin;
        set => origin = value;
    }

    /// <summary>The object's world position is the viewport point (x, y) and the depth (z), as the old interface places its elements.</summary>
    public bool FollowsTransform { get; set; }
}
