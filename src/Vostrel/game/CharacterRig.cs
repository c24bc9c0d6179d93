using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.game;

/// <summary>
/// The character's joints and the little solver that stands in for an animator's
/// inverse kinematics: each arm is two bones bent in the screen plane so its hand
/// reaches the goal, and the head turns toward a look point.
/// </summary>
public sealed class CharacterRig : Component
{
    public enum Hand
    {
        Left,
        Right,
    }

    public Transform? Head;
    public Transform? UpperArmLeft;
    public Transform? ForeArmLeft;
    public Transform? UpperArmRight;
    public Transform? ForeArmRight;
    /// <summary>Bone lengths; the bones hang along their local -y.</summary>
    public float UpperLength = 0.3f;
    public float ForeLength = 0.3f;
    /// <summary>
    /// The head's rotation relative to the character when it faces the viewer (the face
    /// on the character's -z side): looking turns the head from there.
    /// </summary>
    public Quaternion HeadRest = Quaternion.Identity;

    Vector3 lookPoint;
    bool looking;
    Vector3 leftGoal, rightGoal;
    bool leftSet, rightSet;

    public void LookAt(Vector3 point)
    {
        lookPoint = point;
        looking = true;
    }

    public void SetHandGoal(Hand hand, Vector3 position, Quaternion rotation)
    {
        if (hand == Hand.Left)
        {
            leftGoal = position;
            leftSet = true;
        }
        else
        {
            rightGoal = position;
            rightSet = true;
        }
    }

    public void Solve()
    {
        if (leftSet && UpperArmLeft != null && ForeArmLeft != null) SolveArm(UpperArmLeft, ForeArmLeft, leftGoal, -1f);
        if (rightSet && UpperArmRight != null && ForeArmRight != null) SolveArm(UpperArmRight, ForeArmRight, rightGoal, 1f);
        if (looking && Head != null)
        {
            var from = Head.Position;
            // The face looks along -z, so the turn takes +z to the direction away from the look point.
            var forward = from - lookPoint;
            if (forward.LengthSquared() > 1e-8f) Head.Rotation = MathX.LookRotation(Vector3.Normalize(forward), Vector3.UnitY) * HeadRest;
        }
        leftSet = rightSet = looking = false;
    }

    /// <summary>Bends one arm so its hand reaches <paramref name="goal"/>; the elbow bows to the side given by <paramref name="bend"/>.</summary>
    void SolveArm(Transform upper, Transform fore, Vector3 goal, float bend)
    {
        var s = upper.Position;
        var d = new Vector2(goal.X - s.X, goal.Y - s.Y);
        float k = Transform.LossyScale.Y;
        float a = UpperLength * k, b = ForeLength * k;
        float len = Math.Clamp(d.Length(), MathF.Abs(a - b) + 1e-4f, a + b - 1e-4f);
        float toGoal = MathF.Atan2(d.Y, d.X);
        float cosShoulder = Math.Clamp((a * a + len * len - b * b) / (2f * a * len), -1f, 1f);
        float upperAngle = toGoal + bend * MathF.Acos(cosShoulder);
        var elbow = new Vector2(s.X, s.Y) + a * new Vector2(MathF.Cos(upperAngle), MathF.Sin(upperAngle));
        var rest = new Vector2(goal.X, goal.Y) - elbow;
        float foreAngle = MathF.Atan2(rest.Y, rest.X);
        // A bone hanging along -y points at angle -90 degrees when unturned.
        upper.Rotation = MathX.RotationZ(upperAngle * MathX.Rad2Deg + 90f);
        fore.Rotation = MathX.RotationZ(foreAngle * MathX.Rad2Deg + 90f);
    }
}
