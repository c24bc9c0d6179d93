using System.Numerics;
using Vostrel.Engine.Audio;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;
using Vostrel.foundation;

namespace Vostrel.game;

/// <summary>Keeps itself mirrored below a floor at y = -0.86, under its target.</summary>
public class BallReflection : Script
{
    public Transform? Target;

    protected override void LateStep()
    {
        if (Target == null) return;
        var t = Target.Position;
        float y = Math.Clamp(-0.86f - (t.Y + 0.86f), -999f, -1.091f);
        Transform.Position = new Vector3(t.X, y, t.Z);
    }
}

/// <summary>Keeps itself mirrored below a floor at y = -0.8277103, turned the other way.</summary>
public class PuckReflection : Script
{
    public Transform? Target;

    protected override void LateStep()
    {
        if (Target == null) return;
        var t = Target.Position;
        Transform.Position = new Vector3(t.X, -0.8277103f - (t.Y + 0.8277103f) - 0.06f, t.Z);
        Transform.EulerAngles = -Target.EulerAngles;
    }
}

/// <summary>Measures contact speeds; its sounds are never played.</summary>
public class BallCollision : Script
{
    public AudioSource? Source;
    public AudioClip? PostHit;
    public AudioClip? Bounce;
    public AudioClip? Save;
    public AudioClip? Boards;
    public float LastSpeed;

    protected override void OnContactBegin(Contact contact) => LastSpeed = contact.RelativeVelocity.Length();
}

public class Ed : Script
{
}

/// <summary>Points the game at the server's test folder when an object carrying it starts.</summary>
public class NewBehaviourScript1 : Script
{
    protected override void Start() => App.SystemName = "test";
}

public partial class Game
{
    /// <summary>A triangle wave between 0 and 1; nothing calls it.</summary>
    public static float TriangleWave(float x)
    {
        if (x < MathF.PI / 2f) x = MathF.Abs(x) + 50f;
        // The remainder keeps the sign of its dividend, as C#'s % does.
        return MathF.Abs(MathF.Abs((2f * x / MathF.PI - 1f) % 4f - 2f) - 1f);
    }
}
