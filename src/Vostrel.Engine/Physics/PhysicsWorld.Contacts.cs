using System.Numerics;
using Vostrel.Engine.Core;
using AABB = nkast.Aether.Physics2D.Collision.AABB;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using FixedPoints = nkast.Aether.Physics2D.Common.FixedArray2<nkast.Aether.Physics2D.Common.Vector2>;
using Narrow = nkast.Aether.Physics2D.Collision.Collision;

namespace Vostrel.Engine.Physics;

public sealed partial class PhysicsWorld
{
    void CollectContacts()
    {
        contactsNowCount = 0;
        var head = Aether.ContactList;
        for (AContact c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue;
            var ta = (PartTag)fa.Tag;
            var tb = (PartTag)fb.Tag;
            c.GetWorldManifold(out AVec n, out FixedPoints pts);
            int count = c.Manifold.PointCount;
            if (!stepImpulses.TryGetValue(c, out float impulse))
                for (int k = 0; k < count; k++) impulse += c.Manifold.Points[k].NormalImpulse;
            var p0 = count > 0 ? new Vector2(pts[0].X, pts[0].Y) : Vector2.Zero;
            var p1 = count > 1 ? new Vector2(pts[1].X, pts[1].Y) : p0;
            var normal = new Vector2(n.X, n.Y);
            var rel = PointVelocity(ta.Collider, p0) - PointVelocity(tb.Collider, p0);
            var rec = new PairRecord(ta, tb, count, p0, p1, normal, impulse, rel);
            if (ta.Collider.Serial > tb.Collider.Serial) rec = rec.Swapped();
            Push(ref contactsNow, ref contactsNowCount, rec);
        }
        SortAndMerge(contactsNow, ref contactsNowCount, sumImpulse: true);
    }

    void RecordImpulse(AContact contact, nkast.Aether.Physics2D.Dynamics.Contacts.ContactVelocityConstraint solved)
    {
        float sum = 0;
        for (int i = 0; i < solved.pointCount; i++) sum += solved.points[i].normalImpulse;
        ref float total = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(stepImpulses, contact, out _);
        total += sum;
    }

    static Vector2 PointVelocity(Collider c, Vector2 point)
    {
        var rb = c.Body;
        if (rb?.Aether == null) return Vector2.Zero;
        var centre = rb.Aether.WorldCenter;
        var r = point - new Vector2(centre.X, centre.Y);
        float w = rb.PreStepAngularVelocity;
        return rb.PreStepVelocity + new Vector2(-w * r.Y, w * r.X);
    }

    void CollectTriggers()
    {
        triggersNowCount = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (!trigger.IsTrigger || trigger.Host == null) continue;
            trigger.Host.GetTransform(out AXf xfT);
            for (int fi = 0; fi < trigger.Fixtures.Count; fi++)
            {
                var ft = trigger.Fixtures[fi];
                ft.Shape.ComputeAABB(out AABB box, ref xfT, 0);
                candidates.Clear();
                Aether.QueryAABB(collectCandidate, ref box);
                for (int k = 0; k < candidates.Count; k++)
                {
                    var fo = candidates[k];
                    var tagO = (PartTag)fo.Tag;
                    var other = tagO.Collider;
                    if (other == trigger || other.Host == trigger.Host) continue;
                    // A pair of triggers is found from both ends; keep the lower one's find.
                    if (other.IsTrigger && other.Serial < trigger.Serial) continue;
                    // As with solid contacts, something must be able to move.
                    if (trigger.Body == null && other.Body == null) continue;
                    if (!MayTouch(trigger, other)) continue;
                    fo.Body.GetTransform(out AXf xfO);
                    if (!Narrow.TestOverlap(ft.Shape, 0, fo.Shape, 0, ref xfT, ref xfO)) continue;
                    var rec = new PairRecord(new PartTag(trigger, fi), tagO, 0, default, default, default, 0, default);
                    if (trigger.Serial > other.Serial) rec = rec.Swapped();
                    Push(ref triggersNow, ref triggersNowCount, rec);
                }
            }
        }
        candidates.Clear();
        SortAndMerge(triggersNow, ref triggersNowCount, sumImpulse: false);
    }

    bool CollectCandidate(AetherFixture f)
    {
        candidates.Add(f);
        return true;
    }

    static void Push(ref PairRecord[] array, ref int count, in PairRecord rec)
    {
        if (count == array.Length) Array.Resize(ref array, array.Length * 2);
        array[count++] = rec;
    }

    /// <summary>Sorts by pair, then folds the parts of one collider pair into one record.</summary>
    static void SortAndMerge(PairRecord[] array, ref int count, bool sumImpulse)
    {
        if (count == 0) return;
        array.AsSpan(0, count).Sort(PairOrder.Compare);
        int w = 0;
        for (int r = 1; r < count; r++)
        {
            if (array[r].Key == array[w].Key)
            {
                if (sumImpulse) array[w].NormalImpulse += array[r].NormalImpulse;
                continue;
            }
            array[++w] = array[r];
        }
        for (int r = w + 1; r < count; r++) array[r] = default;
        count = w + 1;
    }

    void DeliverContacts()
    {
        Diff(contactsBefore, contactsBeforeCount, contactsNow, contactsNowCount, ref contactEnds, ref contactEndCount);
        for (int i = 0; i < contactEndCount; i++) SendContact(contactEnds[i], Phase.End);
        for (int i = 0; i < contactsNowCount; i++) SendContact(contactsNow[i], contactsNow[i].IsNew ? Phase.Begin : Phase.Stay);
        ClearTail(contactEnds, ref contactEndCount);
        int stale = contactsBeforeCount;
        (contactsBefore, contactsNow) = (contactsNow, contactsBefore);
        contactsBeforeCount = contactsNowCount;
        ClearTail(contactsNow, ref stale);
        contactsNowCount = 0;
    }

    void DeliverTriggers()
    {
        Diff(triggersBefore, triggersBeforeCount, triggersNow, triggersNowCount, ref triggerEnds, ref triggerEndCount);
        for (int i = 0; i < triggerEndCount; i++) SendTrigger(triggerEnds[i], Phase.End);
        for (int i = 0; i < triggersNowCount; i++) SendTrigger(triggersNow[i], triggersNow[i].IsNew ? Phase.Begin : Phase.Stay);
        ClearTail(triggerEnds, ref triggerEndCount);
        int stale = triggersBeforeCount;
        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
        triggersBeforeCount = triggersNowCount;
        ClearTail(triggersNow, ref stale);
        triggersNowCount = 0;
    }

    static void ClearTail(PairRecord[] array, ref int count)
    {
        // Drops references to colliders of past steps so destroyed objects can go.
        Array.Clear(array, 0, count);
        count = 0;
    }

    /// <summary>Marks new pairs in <paramref name="now"/> and lists the pairs that ended.</summary>
    static void Diff(PairRecord[] before, int nb, PairRecord[] now, int nn, ref PairRecord[] ends, ref int ne)
    {
        ne = 0;
        int i = 0, j = 0;
        while (i < nb || j < nn)
        {
            if (j >= nn || (i < nb && before[i].Key < now[j].Key))
            {
                var end = before[i++];
                end.PointCount = 0;
                end.NormalImpulse = 0;
                Push(ref ends, ref ne, end);
            }
            else if (i >= nb || now[j].Key < before[i].Key)
            {
                now[j++].IsNew = true;
            }
            else
            {
                now[j++].IsNew = false;
                i++;
            }
        }
    }

    enum Phase { Begin, Stay, End }

    void SendContact(in PairRecord r, Phase phase)
    {
        var a = new Contact(r.A, r.B, r.LayerB, r.PointCount, r.P0, r.P1, -r.Normal, r.NormalImpulse, r.RelativeVelocity);
        var b = new Contact(r.B, r.A, r.LayerA, r.PointCount, r.P0, r.P1, r.Normal, r.NormalImpulse, -r.RelativeVelocity);
        SendContactTo(r.A.GameObject, phase, a);
        if (r.BodyObjectA != null && r.BodyObjectA != r.A.GameObject) SendContactTo(r.BodyObjectA, phase, a);
        SendContactTo(r.B.GameObject, phase, b);
        if (r.BodyObjectB != null && r.BodyObjectB != r.B.GameObject) SendContactTo(r.BodyObjectB, phase, b);
    }

    void SendTrigger(in PairRecord r, Phase phase)
    {
        SendTriggerTo(r.A.GameObject, phase, r.B);
        if (r.BodyObjectA != null && r.BodyObjectA != r.A.GameObject) SendTriggerTo(r.BodyObjectA, phase, r.B);
        SendTriggerTo(r.B.GameObject, phase, r.A);
        if (r.BodyObjectB != null && r.BodyObjectB != r.B.GameObject) SendTriggerTo(r.BodyObjectB, phase, r.A);
    }

    static void SendContactTo(GameObject o, Phase phase, in Contact contact)
    {
        var comps = o.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Script { Woken: true, IsRemoved: false } s) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Begin: s.OnContactBegin(contact); break;
                    case Phase.Stay: s.OnContactStay(contact); break;
                    default: s.OnContactEnd(contact); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} on {o.Name}: contact {phase}: {e}");
            }
        }
    }

    static void SendTriggerTo(GameObject o, Phase phase, Collider other)
    {
        var comps = o.components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            if (comps[i] is not Script { Woken: true, IsRemoved: false } s) continue;
            try
            {
                switch (phase)
                {
                    case Phase.Begin: s.OnTriggerEnter(other); break;
                    case Phase.Stay: s.OnTriggerStay(other); break;
                    default: s.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name} on {o.Name}: trigger {phase}: {e}");
            }
        }
    }
}
