using System.Numerics;
using Vostrel.Engine.Core;

namespace Vostrel.game;

/// <summary>
/// Hands and look: both hands hold the hand target (the hammer's grip) and the head
/// looks at the look target, a little toward the camera. The character's rig solves
/// the arms once per late step.
/// </summary>
public class Gran : Script
{
    public CharacterRig? animator;
    public Transform? rightHandObj;
    public Transform? lookObj;

    protected override void Start() => animator ??= GameObject.GetComponent<CharacterRig>();

    protected override void LateStep()
    {
        if (animator == null) return;
        if (lookObj != null) animator.LookAt(lookObj.Position + new Vector3(0f, 0f, -2f));
        if (rightHandObj != null)
        {
            animator.SetHandGoal(CharacterRig.Hand.Right, rightHandObj.Position, rightHandObj.Rotation);
            animator.SetHandGoal(CharacterRig.Hand.Left, rightHandObj.Position, rightHandObj.Rotation);
        }
        animator.Solve();
    }
}
