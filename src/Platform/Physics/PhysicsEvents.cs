/*
 * Turns the state of the world after a step into listener calls, in two phases that must run in
 * order. Collect first takes over the exits queued by ColliderLeft, then builds this step's
 * trigger and touch pairs and compares them with the sets kept from the previous step, filling one
 * flat list of events and one of contact points. Dispatch walks the events and tells both
 * colliders' objects, and the objects owning their bodies, about the other side. Calls to
 * ColliderLeft made during Dispatch go into a separate queue, so the list being walked does not
 * change. Broken joints bypass all this and are told at once.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using ToppleRush.Platform.Core;

namespace ToppleRush.Platform.Physics;

/// <summary>
/// Works out trigger overlaps and collision touches after each world step, compares them with the previous
/// step's (enter, stay, exit), and calls the listeners. Everything is collected before any callback runs, so
/// callbacks may enable, disable, move or destroy anything. A collider that leaves the world (disabled,
/// destroyed, its body gone) gets its exits at the next dispatch.
/// </summary>
internal sealed class PhysicsEvents
{
    private enum Kind : byte
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
        CollisionStay,
        CollisionExit,
    }

    /// <summary>
    /// One thing to tell, to both sides. ContactStart and ContactCount mark a slice of the shared
    /// contacts list, so an event makes sense only until Collect clears that list. Exits set just
    /// the kind and the two colliders, which leaves their velocities, impulse and slice at zero.
    /// </summary>
    private struct Event
    {
        public Kind Kind;
        public Collider A;
        public Collider B;
        public Vector3 VelocityA, VelocityB;
        public Vector3 ImpulseOnB;
        public int ContactStart, ContactCount;
    }

    /// <summary>
    /// Room for this many pairs a step from the start (a race has a few dozen), so the step's collections do not
    /// grow, and allocate, in the middle of a race when a crowd first piles up.
    /// </summary>
    private const int PairCapacity = 256;

    private readonly PhysicsSystem system;
    /// <summary>
    /// Each kind has two sets that swap roles after a collect: the Pairs set is the previous step's
    /// result, the Next set is where the new one is built. Trigger pairs are keyed (trigger,
    /// other), touch pairs by the lower collider Id first.
    /// </summary>
    private HashSet<(Collider, Collider)> triggerPairs = new(PairCapacity);
    private HashSet<(Collider, Collider)> triggerNext = new(PairCapacity);
    private HashSet<(Collider, Collider)> touchPairs = new(PairCapacity);
    private HashSet<(Collider, Collider)> touchNext = new(PairCapacity);
    /// <summary>
    /// Exits queued between collects. They are kept apart from events because ColliderLeft may run
    /// inside a callback, while Dispatch is walking events.
    /// </summary>
    private readonly List<Event> pending = new(PairCapacity);
    private readonly List<Event> events = new(PairCapacity * 2);
    private readonly List<ContactPoint> contacts = new(PairCapacity * 4);
    private readonly List<(Collider trigger, RigidBodyShape other)> candidates = new(PairCapacity);
    private readonly List<(Collider, Collider)> leaving = new(64);
    /// <summary>
    /// One instance serves all collision callbacks and is filled again for each side, so what a
    /// listener reads from it holds just for that call.
    /// </summary>
    private readonly Collision collision = new();
    /// <summary>
    /// Four entries suffice because CollectArbiter adds at most four contact points to an event.
    /// </summary>
    private readonly ContactPoint[] flipped = new ContactPoint[4];
    private PhysicsBody[] listening = new PhysicsBody[16];

    public PhysicsEvents(PhysicsSystem system) => this.system = system;

    /// <summary>Ends every pair the collider is part of; the exits are told at the next dispatch.</summary>
    public void ColliderLeft(Collider c)
    {
        // Taking the pair out of the previous set here keeps the next collect from reporting a
        // second exit. If the collider comes back before then and still overlaps, the listeners
        // get the queued exit followed by a new enter, not a stay.
        EndPairs(triggerPairs, c, Kind.TriggerExit);
        EndPairs(touchPairs, c, Kind.CollisionExit);
    }

    private void EndPairs(HashSet<(Collider, Collider)> pairs, Collider c, Kind kind)
    {
        if (pairs.Count == 0) return;
        leaving.Clear();
        // Matches are gathered first so that the set is not changed while it is enumerated.
        foreach (var pair in pairs)
            if (pair.Item1 == c || pair.Item2 == c) leaving.Add(pair);
        foreach (var pair in leaving)
        {
            pairs.Remove(pair);
            pending.Add(new Event { Kind = kind, A = pair.Item1, B = pair.Item2 });
        }
    }

    public void JointBroken(BallSocketJoint joint, float force)
    {
        var components = joint.Object.Components;
        // Indexing with a fresh Count holds no enumerator across the callback, which may change
        // the component list.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IJointBreakListener listener || components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            // A listener that throws is reported and the loop goes on, so the remaining listeners
            // still hear of the break.
            try { listener.JointBroken(joint, force); }
            catch (Exception e) { system.Engine.ReportCallbackException(b, "JointBroken", e); }
        }
    }

    public void Collect()
    {
        events.Clear();
        contacts.Clear();
        // Queued exits go in ahead of this step's events, so an exit precedes the enter of a pair
        // that came back.
        events.AddRange(pending);
        pending.Clear();
        CollectTriggers();
        CollectTouches();
    }

    // ---- triggers ----

    private void CollectTriggers()
    {
        // After the last swap this set still holds the pairs from two collects ago, so it has to
        // be emptied before use.
        triggerNext.Clear();
        candidates.Clear();
        system.Triggers.Candidates(candidates);
        for (int k = 0; k < candidates.Count; k++)
        {
            var (trigger, shape) = candidates[k];
            var pair = (trigger, ((IColliderShape)shape).Collider);
            // A collider with several shapes can appear as several candidates for one trigger;
            // once one shape has confirmed the pair, the exact test is skipped for the others.
            if (triggerNext.Contains(pair)) continue;
            if (TriggerVolumes.Overlaps(trigger, shape)) triggerNext.Add(pair);
        }
        // With pairs P and Q last step and Q and R now, Q becomes a stay, R an enter, and the loop
        // below makes P an exit.
        foreach (var pair in triggerNext)
            events.Add(new Event { Kind = triggerPairs.Contains(pair) ? Kind.TriggerStay : Kind.TriggerEnter, A = pair.Item1, B = pair.Item2 });
        foreach (var pair in triggerPairs)
            if (!triggerNext.Contains(pair)) events.Add(new Event { Kind = Kind.TriggerExit, A = pair.Item1, B = pair.Item2 });
        (triggerPairs, triggerNext) = (triggerNext, triggerPairs);
    }

    // ---- collisions ----

    private void CollectTouches()
    {
        touchNext.Clear();
        int count = 0;
        foreach (var body in system.Bodies) count = AddIfListening(body, count);
        foreach (var body in system.Statics) count = AddIfListening(body, count);
        for (int i = 0; i < count; i++)
        {
            var body = listening[i];
            // Clearing the slot keeps this reused array from holding on to a body that has since
            // been removed.
            listening[i] = null!;
            foreach (var arbiter in body.Jitter.Contacts) CollectArbiter(arbiter);
        }
        // A pair also lands here when its arbiter still exists but has no contact point in use,
        // since CollectArbiter then leaves it out of touchNext.
        foreach (var pair in touchPairs)
            if (!touchNext.Contains(pair)) events.Add(new Event { Kind = Kind.CollisionExit, A = pair.Item1, B = pair.Item2 });
        (touchPairs, touchNext) = (touchNext, touchPairs);
    }

    /// <summary>
    /// Appends the body to listening and returns the new count, doubling the array when full.
    /// Bodies without contacts are turned away first, before their listeners are looked at.
    /// </summary>
    private int AddIfListening(PhysicsBody body, int count)
    {
        if (body.Jitter.Contacts.Count == 0 || !body.ListensForCollisions()) return count;
        if (count == listening.Length) Array.Resize(ref listening, count * 2);
        listening[count] = body;
        return count + 1;
    }

    private void CollectArbiter(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        if (data.UsageMask == 0) return;
        if (!system.ColliderOfShape(data.Key.Key1, out var a) || !system.ColliderOfShape(data.Key.Key2, out var b)) return;
        if (a.Body == null || b.Body == null) return;
        var body1 = arbiter.Body1;
        // Contact points are stored relative to the arbiter's first body; keep A on that side.
        if (a.Body.Jitter != body1) (a, b) = (b, a);
        // The key is ordered by Id so that a pair matches its entry from the previous step
        // whichever body the arbiter puts first. Colliders with Ids 7 and 3 are stored as (3, 7),
        // while the event itself may still have 7 as A.
        var pair = a.Id < b.Id ? (a, b) : (b, a);
        // An arbiter is met twice when both of its bodies listen; the second visit stops here. So
        // does a further arbiter between the same two colliders.
        if (!touchNext.Add(pair)) return;

        int start = contacts.Count;
        var impulse = Vector3.Zero;
        var origin = body1.Position.ToNumerics();
        AddContact(ref data.Contact0, data.UsageMask & ContactData.MaskContact0, origin, ref impulse);
        AddContact(ref data.Contact1, data.UsageMask & ContactData.MaskContact1, origin, ref impulse);
        AddContact(ref data.Contact2, data.UsageMask & ContactData.MaskContact2, origin, ref impulse);
        AddContact(ref data.Contact3, data.UsageMask & ContactData.MaskContact3, origin, ref impulse);
        events.Add(new Event
        {
            Kind = touchPairs.Contains(pair) ? Kind.CollisionStay : Kind.CollisionEnter,
            A = a,
            B = b,
            VelocityA = a.Body.StepVelocity,
            VelocityB = b.Body.StepVelocity,
            ImpulseOnB = impulse,
            ContactStart = start,
            ContactCount = contacts.Count - start,
        });
    }

    private void AddContact(ref ContactData.Contact c, uint used, Vector3 origin, ref Vector3 impulse)
    {
        if (used == 0) return;
        var normal = c.Normal.ToNumerics();
        // Jitter2's normal pushes the second body along it: it points from the first body's side to the second's.
        contacts.Add(new ContactPoint(origin + c.RelativePosition1.ToNumerics(), normal, c.Impulse));
        // Contacts with normal (0, 1, 0) and impulses 2 and 3 add up to (0, 5, 0) on B;
        // TellCollision gives A the negated sum.
        impulse += normal * c.Impulse;
    }

    // ---- dispatch ----

    public void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case Kind.TriggerEnter:
                case Kind.TriggerStay:
                case Kind.TriggerExit:
                    TellTrigger(e.Kind, e.A, e.B);
                    TellTrigger(e.Kind, e.B, e.A);
                    break;
                default:
                    TellCollision(e, forA: true);
                    TellCollision(e, forA: false);
                    break;
            }
        }
        events.Clear();
    }

    private void TellTrigger(Kind kind, Collider self, Collider other)
    {
        var own = self.Object;
        TellTriggerOn(own, kind, other);
        // Read after the collider's own object was told, so a body dropped by that callback counts
        // as gone. The comparison below avoids telling the same object twice when the collider
        // sits on the body's object.
        var bodyObject = self.Body?.Owner;
        if (bodyObject != null && bodyObject != own) TellTriggerOn(bodyObject, kind, other);
    }

    private void TellTriggerOn(SceneObject target, Kind kind, Collider other)
    {
        // An earlier callback of this dispatch may have destroyed the target.
        if (target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ITriggerListener listener || components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                switch (kind)
                {
                    case Kind.TriggerEnter: listener.TriggerEnter(other); break;
                    case Kind.TriggerStay: listener.TriggerStay(other); break;
                    default: listener.TriggerExit(other); break;
                }
            }
            catch (Exception ex)
            {
                system.Engine.ReportCallbackException(b, kind.ToString(), ex);
            }
        }
    }

    private void TellCollision(in Event e, bool forA)
    {
        var self = forA ? e.A : e.B;
        var other = forA ? e.B : e.A;
        var own = self.Object;
        var bodyObject = self.Body?.Owner;
        // Leaves before the points are copied and flipped when neither object has a collision
        // listener.
        if (!Listens(own) && (bodyObject == null || bodyObject == own || !Listens(bodyObject))) return;

        // An exit has start 0 and count 0, which is a valid empty slice even when no contact was
        // collected.
        var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(contacts).Slice(e.ContactStart, e.ContactCount);
        // Normals point out of the other collider towards this one; the impulse is the one this body received.
        for (int i = 0; i < points.Length; i++)
            flipped[i] = forA ? points[i] with { Normal = -points[i].Normal } : points[i];
        // Velocity of the other side as seen from this one: with A at 3 and B at 1 along X, A is
        // told -2 and B is told 2.
        var relative = forA ? e.VelocityB - e.VelocityA : e.VelocityA - e.VelocityB;
        var impulse = forA ? -e.ImpulseOnB : e.ImpulseOnB;
        if (e.Kind == Kind.CollisionExit) relative = impulse = Vector3.Zero;
        collision.Set(self, other, relative, impulse, flipped.AsSpan(0, points.Length));

        TellCollisionOn(own, e.Kind);
        if (bodyObject != null && bodyObject != own) TellCollisionOn(bodyObject, e.Kind);
    }

    private static bool Listens(SceneObject o)
    {
        // Looks at the type alone; whether the listener is active is checked in TellCollisionOn,
        // just before the call.
        foreach (var c in o.Components)
            if (c is ICollisionListener) return true;
        return false;
    }

    private void TellCollisionOn(SceneObject target, Kind kind)
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ICollisionListener listener || components[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                switch (kind)
                {
                    case Kind.CollisionEnter: listener.CollisionEnter(collision); break;
                    case Kind.CollisionStay: listener.CollisionStay(collision); break;
                    default: listener.CollisionExit(collision); break;
                }
            }
            catch (Exception ex)
            {
                system.Engine.ReportCallbackException(b, kind.ToString(), ex);
            }
        }
    }

    /// <summary>Collects tree proxies into a list without allocating.</summary>
    internal readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
