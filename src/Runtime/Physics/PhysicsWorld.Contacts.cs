using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace StuntRidge.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A solid pair counts as touching from this signed penetration on (Jitter2 reports speculative
    /// contacts a little before touch); once touching it stays so while the pair is reported at all, so a
    /// wheel resting on the ground does not flicker in and out.
    /// </summary>
    private const float TouchPenetration = -1e-3f;

    private readonly INarrowPhaseFilter? originalNarrowFilter;
    // Sized for the most pairs that touch at once, so a new touch makes no garbage mid-ride.
    private readonly Dictionary<ulong, Pair> pairs = new(TouchingPairs);
    private readonly List<ulong> scratchKeys = new(TouchingPairs);
    private readonly List<PendingEvent> events = new(TouchingPairs);
    private readonly Collision collision = new();
    private readonly List<Component> scratchComponents = new();
    private int stamp;

    private enum EventKind { CollisionEnter, TriggerEnter, TriggerLeave }

    private sealed class Pair
    {
        public Collider A = null!, B = null!;
        public bool Trigger;
        public int Seen;
    }

    private struct PendingEvent
    {
        public EventKind Kind;
        public ulong Key;
        public int Sequence;
        public Collider A, B;
        public Vector3 Normal; // from B toward A
        public Vector3 RelativeVelocity; // A minus B
        public Vector3 Point;
    }

    private static ulong KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((ulong)(uint)a.Id << 32) | (uint)b.Id : ((ulong)(uint)b.Id << 32) | (uint)a.Id;

    private void BeginContacts() => stamp++;

    /// <summary>Pairs not seen by this step have ended; triggers report a leave.</summary>
    private void EndContacts()
    {
        foreach (var (key, pair) in pairs)
        {
            if (pair.Seen == stamp) continue;
            // A sleeping body is not tested against the ground; its contacts did not end.
            if (IsResting(pair.A) && IsResting(pair.B)) { pair.Seen = stamp; continue; }
            if (pair.Trigger) Queue(EventKind.TriggerLeave, key, pair.A, pair.B);
            pairs.Remove(key);
            pairPool.Push(pair);
        }
    }

    private readonly Stack<Pair> pairPool = NewPairPool();

    private static Stack<Pair> NewPairPool()
    {
        var pool = new Stack<Pair>(TouchingPairs);
        for (int i = 0; i < TouchingPairs; i++) pool.Push(new Pair());
        return pool;
    }

    private static bool IsResting(Collider c) => c.Holder?.Rb is not { IsActive: true };

    /// <summary>The collider left the world: its trigger pairs end now, reported at the next delivery.</summary>
    private void DropPairs(Collider c)
    {
        scratchKeys.Clear();
        foreach (var (key, pair) in pairs)
            if (pair.A == c || pair.B == c) scratchKeys.Add(key);
        for (int i = 0; i < scratchKeys.Count; i++)
        {
            var key = scratchKeys[i];
            var pair = pairs[key];
            if (pair.Trigger) Queue(EventKind.TriggerLeave, key, pair.A, pair.B);
            pairs.Remove(key);
            pairPool.Push(pair);
        }
        scratchKeys.Clear();
    }

    private void Queue(EventKind kind, ulong key, Collider a, Collider b, Vector3 normal = default, Vector3 relativeVelocity = default, Vector3 point = default) =>
        events.Add(new PendingEvent
        {
            Kind = kind, Key = key, Sequence = events.Count, A = a, B = b,
            Normal = normal, RelativeVelocity = relativeVelocity, Point = point,
        });

    /// <summary>Called by the narrow phase for each shape pair in contact; false keeps the pair from being solved.</summary>
    private bool OnContact(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ShapeProxy pa || shapeB is not ShapeProxy pb)
            return originalNarrowFilter?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
        var a = pa.Owner;
        var b = pb.Owner;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger && originalNarrowFilter is { } f && !f.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
            return false;

        if (!trigger) FlattenResidue(shapeA.RigidBody, shapeB.RigidBody, ref normal);

        ulong key = KeyOf(a, b);
        if (pairs.TryGetValue(key, out var pair)) pair.Seen = stamp;
        else if (penetration >= (trigger ? 0f : TouchPenetration))
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : new Pair();
            pair.A = a.Id < b.Id ? a : b;
            pair.B = a.Id < b.Id ? b : a;
            pair.Trigger = trigger;
            pair.Seen = stamp;
            pairs.Add(key, pair);
            if (trigger) Queue(EventKind.TriggerEnter, key, pair.A, pair.B);
            else
            {
                // Jitter2's normal pushes B along it: from A toward B.
                var n = normal.ToNumerics();
                var pA = pointA.ToNumerics();
                var pB = pointB.ToNumerics();
                var rel = PointVelocity(a, pA) - PointVelocity(b, pB);
                var mid = (pA + pB) * 0.5f;
                if (pair.A == a) Queue(EventKind.CollisionEnter, key, a, b, -n, rel, mid);
                else Queue(EventKind.CollisionEnter, key, b, a, n, -rel, mid);
            }
        }
        return !trigger;
    }

    // ---- contacts the solver cannot divide by ----------------------------------------------------
    //
    // A body kept in the x–y plane answers to no push along z: its inverse mass along z and its inverse
    // inertia about x and y are zero. The solver gives each contact a mass along its normal and its two
    // friction directions, 1/k with k how strongly the pair answers along that direction, and takes k = 0
    // as "no mass". Between two bodies kept in the plane a direction exactly along z has k = 0 and is
    // harmless; one a hair off z has k = the square of that hair. The narrow phase leaves rounding noise
    // in a normal (z of 2e-8 on a flat floor, x of 3e-15), a new contact's first friction direction picks
    // up the product of the two (5e-23 along z), and when a later, exactly flat normal refreshes the
    // contact, its second friction direction is left 5e-23 off z. Its k (7e-45) is above zero but one over
    // it is infinite, and infinity times the zero slip along it is the first NaN: the wheel's velocity,
    // then every part of the rig through the joints, then the broad phase throws on the NaN poses.
    //
    // So before each substep a contact with a direction whose k is that small but not zero is dropped, as
    // if it had broken; the next narrow phase makes it afresh from its current normal. A normal with only
    // a rounding residue of z across the plane is made flat, so a new contact never starts that way. Both
    // act only where the solver would have made a NaN (ordinary noise gives k of 1e-15 or more), so riding
    // that never met the fault goes on bit for bit as before.

    /// <summary>A normal's z this small, between bodies kept in the plane, is rounding residue; it is made 0.</summary>
    private const float ZResidue = 1e-17f;

    /// <summary>
    /// A response k this small and not zero has no float inverse (1/k above 3.4e38), with a margin of 30;
    /// the smallest met in riding that stayed sound was 1e-34.
    /// </summary>
    private const float VanishingResponse = 1e-37f;

    /// <summary>A direction whose part in the plane is this small or smaller is looked at closely (k below 1e-37 needs 1e-17 or less at the heaviest body's mass).</summary>
    private const float AlongZ = 1e-12f;

    private const MotionAxes OutOfPlane = MotionAxes.LinearZ | MotionAxes.AngularX | MotionAxes.AngularY;

    /// <summary>Whether the body cannot move out of the x–y plane (static and kinematic bodies do not answer to contacts at all).</summary>
    private static bool BoundToPlane(RigidBody rb) =>
        rb.MotionType != MotionType.Dynamic || (rb.AllowedMotion & OutOfPlane) == 0;

    private static void FlattenResidue(RigidBody a, RigidBody b, ref JVector normal)
    {
        if (normal.Z != 0f && MathF.Abs(normal.Z) < ZResidue && BoundToPlane(a) && BoundToPlane(b))
            normal.Z = 0f;
    }

    /// <summary>Before each substep: drops every contact between bodies kept in the plane along one of whose directions the pair answers with almost, but not exactly, nothing.</summary>
    private void DropVanishingContacts(TimeStep step)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Rb is not { } rb || !BoundToPlane(rb)) continue;
            foreach (var arbiter in rb.Contacts)
            {
                if (!BoundToPlane(arbiter.Body1) || !BoundToPlane(arbiter.Body2)) continue;
                ref var data = ref arbiter.Handle.Data;
                ref var b1 = ref arbiter.Body1.Data;
                ref var b2 = ref arbiter.Body2.Data;
                for (int k = 0; k < 4; k++)
                {
                    uint bit = 1u << k;
                    if ((data.UsageMask & bit) == 0) continue;
                    ref var c = ref ContactAt(ref data, k);
                    if (Vanishes(ref b1, ref b2, ref c, c.Normal) || Vanishes(ref b1, ref b2, ref c, c.Tangent1)
                        || Vanishes(ref b1, ref b2, ref c, c.Tangent2))
                        data.UsageMask &= ~bit;
                }
            }
        }
    }

    /// <summary>Whether the pair's response along <paramref name="d"/> at the contact (the solver's k) is above zero and below <see cref="VanishingResponse"/>.</summary>
    private static bool Vanishes(ref RigidBodyData b1, ref RigidBodyData b2, ref ContactData.Contact c, JVector d)
    {
        // Bodies kept in the plane answer only in it: k is at least their inverse mass times the square of
        // the direction's part in the plane, so only a direction (all but) along z can have a k that small.
        if (MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) >= AlongZ) return false;
        var r1 = JVector.Cross(c.RelativePosition1, d);
        var r2 = JVector.Cross(c.RelativePosition2, d);
        float k = JVector.Dot(d, JVector.Multiply(d, b1.InverseMassVector)) + JVector.Dot(d, JVector.Multiply(d, b2.InverseMassVector))
            + JVector.Dot(r1, JVector.Transform(r1, b1.InverseInertiaWorld)) + JVector.Dot(r2, JVector.Transform(r2, b2.InverseInertiaWorld));
        return k > 0f && k < VanishingResponse;
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int k)
    {
        switch (k)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    private static Vector3 PointVelocity(Collider c, Vector3 point)
    {
        if (c.Holder?.Rb is not { } rb) return Vector3.Zero;
        var r = point - rb.Position.ToNumerics();
        return rb.Velocity.ToNumerics() + Vector3.Cross(rb.AngularVelocity.ToNumerics(), r);
    }

    /// <summary>Delivers the faults found and the reports recorded since the last delivery: by pair, then in the order found.</summary>
    internal void DeliverEvents()
    {
        DeliverFaults();
        if (events.Count == 0) return;
        events.Sort(EventOrder);
        // Reports may remove colliders and queue more leaves; those wait for the next delivery.
        int count = events.Count;
        for (int i = 0; i < count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case EventKind.CollisionEnter:
                    DeliverCollision(e.A, e.B, e.Normal, e.RelativeVelocity, e.Point);
                    DeliverCollision(e.B, e.A, -e.Normal, -e.RelativeVelocity, e.Point);
                    break;
                case EventKind.TriggerEnter:
                    DeliverTrigger(e.A, e.B, enter: true);
                    DeliverTrigger(e.B, e.A, enter: true);
                    break;
                default:
                    DeliverTrigger(e.A, e.B, enter: false);
                    DeliverTrigger(e.B, e.A, enter: false);
                    break;
            }
        }
        events.RemoveRange(0, count);
    }

    private void DeliverCollision(Collider self, Collider other, Vector3 normal, Vector3 relativeVelocity, Vector3 point)
    {
        var list = self.SceneObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive) continue;
            collision.Collider = other;
            collision.Normal = normal;
            collision.RelativeVelocity = relativeVelocity;
            collision.PointList.Clear();
            collision.PointList.Add(point);
            try { c.RunCollisionEnter(collision); }
            catch (Exception ex) { engine.LogStep(c, "collision report", ex); }
        }
    }

    private void DeliverTrigger(Collider self, Collider other, bool enter)
    {
        var list = self.SceneObject.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsLive) continue;
            try
            {
                if (enter) c.RunTriggerEnter(other);
                else c.RunTriggerLeave(other);
            }
            catch (Exception ex) { engine.LogStep(c, enter ? "trigger enter" : "trigger leave", ex); }
        }
    }

    // A cached Comparison: sorting through an IComparer makes a delegate on every call.
    private static readonly Comparison<PendingEvent> EventOrder = static (x, y) =>
    {
        int c = x.Key.CompareTo(y.Key);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    };

    /// <summary>Records contacts between colliders; trigger pairs are never solved.</summary>
    private sealed class ContactRecorder(PhysicsWorld world) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            world.OnContact(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
