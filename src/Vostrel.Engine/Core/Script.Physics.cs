using Vostrel.Engine.Physics;

namespace Vostrel.Engine.Core;

/// <summary>
/// Contact and trigger callbacks. They arrive right after the physics step that found
/// them, to every script on the collider's object and on its body's object, disabled
/// scripts included, so counts kept in begin and end stay balanced. In each step the
/// ends come first, then begins and stays, contacts before triggers, ordered by the pair.
/// Changes made here (teleports, new or removed colliders, destroys) are safe and take
/// effect for the next step.
/// </summary>
public abstract partial class Script
{
    protected internal virtual void OnContactBegin(Contact contact) { }
    protected internal virtual void OnContactStay(Contact contact) { }

    /// <summary>Also sent when either collider is disabled, deactivated or destroyed while touching.</summary>
    protected internal virtual void OnContactEnd(Contact contact) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }

    /// <summary>Also sent when either collider is disabled, deactivated or destroyed while overlapping.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
}
