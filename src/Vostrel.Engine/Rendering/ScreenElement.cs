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

    bool registered;

    // Drawn by the world's screen-texture system from the first time it is active until torn down.
    internal override void ActiveChanged(bool active)
    {
        if (active && !registered)
        {
            registered = true;
            ScreenTextureSystem.Of(World).Add(this);
        }
        base.ActiveChanged(active);
    }

    internal override void Teardown()
    {
        if (registered) ScreenTextureSystem.Of(World).Remove(this);
        registered = false;
        base.Teardown();
    }

    protected override void OnCloned(Component source) => registered = false;
}
