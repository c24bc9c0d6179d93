using System.Numerics;
using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;

namespace Vostrel.game;

/// <summary>Contact script of the hammer head: how many bodies it touches and the latest push it got.</summary>
public class NewBehaviourScript : Script
{
    public static int ColsHit;
    public static Vector3 Imp;

    public Game? Gam;
    public RigidBody? Torso;

    protected override void OnContactBegin(Contact contact)
    {
        ColsHit++;
        Imp = contact.Impulse;
        Gam?.HammerHit(contact.RelativeVelocity.Length());
    }

    protected override void OnContactStay(Contact contact) => Imp = contact.Impulse;

    protected override void OnContactEnd(Contact contact)
    {
        ColsHit--;
        Imp = Vector3.Zero;
    }

    internal static void ResetStatics()
    {
        ColsHit = 0;
        Imp = Vector3.Zero;
    }
}
