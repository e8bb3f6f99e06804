/*
 * Turns the contact events of the physics engine into collision messages, and works out trigger
 * overlaps by itself. Bodies raise begin and end events, which OnContact only queues.
 * ProcessContacts then reduces them to one count per collider pair and queues a collision when a
 * pair first touches. UpdateTriggers tests the trigger colliders and queues enters and exits by
 * comparing the overlaps found now with those of its previous run. DispatchCallbacks sends what
 * those two have queued, so it has to run after them.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

internal sealed partial class PhysicsModule
{
    /// <summary>
    /// A queued begin or end between two shapes. It holds shape keys, which ProcessContacts maps to
    /// colliders, and the velocities read when the event was raised, so later changes to the bodies
    /// do not alter them.
    /// </summary>
    private readonly struct ContactEvent
    {
        public ContactEvent(ulong key1, ulong key2, bool begin, Vector3 velocity1, Vector3 velocity2)
        {
            this.key1 = key1;
            this.key2 = key2;
            this.begin = begin;
            this.velocity1 = velocity1;
            this.velocity2 = velocity2;
        }

        public readonly ulong key1;
        public readonly ulong key2;
        public readonly bool begin;
        public readonly Vector3 velocity1;
        public readonly Vector3 velocity2;
    }

    /// <summary>A contact that began this step: its colliders, their relative velocity, and where its points are in
    /// <see cref="pendingPoints"/> (seen from <see cref="a"/>).</summary>
    private readonly struct PendingCollision
    {
        public PendingCollision(Collider a, Collider b, Vector3 relativeVelocity, int firstPoint, int pointCount)
        {
            this.a = a;
            this.b = b;
            this.relativeVelocity = relativeVelocity;
            this.firstPoint = firstPoint;
            this.pointCount = pointCount;
        }

        public readonly Collider a;
        public readonly Collider b;
        public readonly Vector3 relativeVelocity;
        /// <summary>
        /// Start of this contact's slice of the shared point list: 3 with a pointCount of 2 means
        /// entries 3 and 4. The slice is valid only until that list is cleared.
        /// </summary>
        public readonly int firstPoint;
        public readonly int pointCount;
    }

    private readonly List<ContactEvent> contactEvents = new();
    /// <summary>
    /// The begin flag is part of the key, so a begin and an end of the same two shapes are both
    /// kept.
    /// </summary>
    private readonly HashSet<(ulong, ulong, bool)> seenEvents = new();
    /// <summary>
    /// How many shape pairs are in contact for each collider pair. A pair that does not touch has
    /// no entry.
    /// </summary>
    private readonly Dictionary<ColliderPair, int> touching = new();
    private readonly List<PendingCollision> pendingCollisions = new();
    private readonly List<ContactPoint> pendingPoints = new();

    // The two sides' views of the contact being sent. Handlers read them during the call; the next contact reuses
    // them, so a new contact allocates nothing.
    private readonly Collision sentToFirst = new();
    private readonly Collision sentToSecond = new();
    private readonly List<Collider> triggers = new();
    /// <summary>
    /// Overlaps found by the last UpdateTriggers. The set below is filled during the next run, then
    /// the two swap roles, so no new set is allocated per step.
    /// </summary>
    private HashSet<ColliderPair> triggerPairs = new();
    private HashSet<ColliderPair> nextTriggerPairs = new();
    private readonly List<ColliderPair> pendingEnters = new();
    private readonly List<ColliderPair> pendingExits = new();
    private readonly List<IDynamicTreeProxy> triggerCandidates = new();
    private readonly List<ColliderPair> scratchPairs = new();
    private Action<Arbiter>? beginHandler;
    private Action<Arbiter>? endHandler;

    private void SubscribeContacts(RigidBody body)
    {
        // The delegates are created once and shared by all bodies. Subscribing a body twice would
        // raise each event twice, but the key set would still keep one.
        beginHandler ??= a => OnContact(a, true);
        endHandler ??= a => OnContact(a, false);
        body.BeginCollide += beginHandler;
        body.EndCollide += endHandler;
    }

    /// <summary>Both bodies of a pair raise the same event; the key set keeps one.</summary>
    private void OnContact(Arbiter arbiter, bool begin)
    {
        ref var data = ref arbiter.Handle.Data;
        var k1 = data.Key.Key1;
        var k2 = data.Key.Key2;
        if (!seenEvents.Add((k1, k2, begin)))
            return;
        contactEvents.Add(new ContactEvent(k1, k2, begin, arbiter.Body1.Velocity, arbiter.Body2.Velocity));
    }

    /// <summary>
    /// Replays the queued events in order. If a collider with two shapes lands on a floor, two
    /// begins take the count to 1 and then 2, but only the first queues a collision. The first end
    /// takes it back to 1 and the pair still counts as touching; the second removes it. Ends queue
    /// no message.
    /// </summary>
    private void ProcessContacts()
    {
        seenEvents.Clear();
        for (var i = 0; i < contactEvents.Count; i++)
        {
            var e = contactEvents[i];
            var a = OwnerOf(e.key1);
            var b = OwnerOf(e.key2);
            if (a is null || b is null || a == b)
                continue;
            var pair = new ColliderPair(a, b);
            if (e.begin)
            {
                touching.TryGetValue(pair, out var count);
                touching[pair] = count + 1;
                if (count == 0)
                {
                    var first = pendingPoints.Count;
                    AddContactPoints(e.key1, e.key2, a, b);
                    // The velocity of b as seen from a: with a at rest and b falling at (0, -5, 0)
                    // it is (0, -5, 0). DispatchCallbacks negates it for b's side.
                    pendingCollisions.Add(new PendingCollision(a, b, e.velocity2 - e.velocity1, first, pendingPoints.Count - first));
                }
            }
            else if (touching.TryGetValue(pair, out var count))
            {
                if (count <= 1)
                    touching.Remove(pair);
                else
                    touching[pair] = count - 1;
            }
        }
        contactEvents.Clear();
    }

    /// <summary>Adds the contact points of a new contact to <see cref="pendingPoints"/>, seen from
    /// <paramref name="a"/> (normals point towards it).</summary>
    private void AddContactPoints(ulong key1, ulong key2, Collider a, Collider b)
    {
        // Both colliders must have a body here. At least one point is added in every case, so a
        // queued collision never has an empty slice.
        var list = pendingPoints;
        var start = list.Count;
        // The lookup fails when the engine no longer holds this contact; the fallback below then
        // supplies the point.
        if (world is not null && world.GetArbiter(key1, key2, out var arbiter))
        {
            ref var data = ref arbiter.Handle.Data;
            // RelativePosition1 is an offset from the arbiter's first body, so that body is the
            // origin, whichever collider is a.
            var origin = (Vector3)arbiter.Body1.Position;
            var towardsA = (Vector3)a.body!.Position - (Vector3)b.body!.Position;
            for (var i = 0; i < 4; i++)
            {
                // Each of the low four bits marks a slot in use: a mask of binary 0101 reads slots
                // 0 and 2.
                if ((data.UsageMask & (1u << i)) == 0)
                    continue;
                ref var contact = ref ContactAt(ref data, i);
                Vector3 normal = contact.Normal;
                // The sign is chosen by the body positions. With a at height 2 and b at 0, a
                // normal of (0, -1, 0) gives a dot product of -2 and is flipped to point up,
                // towards a.
                if (Vector3.Dot(normal, towardsA) < 0f)
                    normal = -normal;
                list.Add(new ContactPoint
                {
                    point = origin + (Vector3)contact.RelativePosition1,
                    normal = normal,
                    thisCollider = a,
                    otherCollider = b,
                });
            }
        }
        // With no engine point, uses the midpoint of the two bodies and the direction from b to a:
        // bodies at heights 2 and 0 give height 1 and a normal pointing up. Bodies at practically
        // the same place have no direction to normalize, so up is used.
        if (list.Count == start)
        {
            var pa = (Vector3)a.body!.Position;
            var pb = (Vector3)b.body!.Position;
            var n = pa - pb;
            list.Add(new ContactPoint
            {
                point = (pa + pb) * 0.5f,
                normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY,
                thisCollider = a,
                otherCollider = b,
            });
        }
    }

    /// <summary>
    /// Returns a reference, so the slot is read in place without a copy. Callers pass 0 to 3.
    /// </summary>
    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0:
                return ref data.Contact0;
            case 1:
                return ref data.Contact1;
            case 2:
                return ref data.Contact2;
            default:
                return ref data.Contact3;
        }
    }


    // ----- triggers -----

    private void AddTrigger(Collider c)
    {
        // Keeps the list free of duplicates, because RemoveTrigger takes out only one entry.
        if (!triggers.Contains(c))
            triggers.Add(c);
    }

    private void RemoveTrigger(Collider c) => triggers.Remove(c);

    /// <summary>Finds every trigger overlap of this step by testing each trigger's shapes against what its bounds
    /// touch. A pair counts when one side is on a rigidbody or is a character.</summary>
    private void UpdateTriggers()
    {
        // After the swap at the end of the last run, this set still holds the overlaps of the run
        // before it.
        nextTriggerPairs.Clear();
        var w = World;
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            // BoundsOf needs at least one shape. A trigger skipped here finds no pairs, so its
            // earlier overlaps can end below as exits while both sides stay registered.
            if (!t.registered || !t.detect || t.shapes.Count == 0)
                continue;
            var box = BoundsOf(t);
            triggerCandidates.Clear();
            w.DynamicTree.Query(triggerCandidates, box);
            for (var j = 0; j < triggerCandidates.Count; j++)
            {
                if (triggerCandidates[j] is not IColliderShape shape)
                    continue;
                var other = shape.owner;
                if (other == t || !other.registered || !other.detect)
                    continue;
                // Colliders on the same rigidbody do not trigger each other.
                if (t.owner is not null && other.owner == t.owner)
                    continue;
                if (!(t.owner is not null || other.owner is not null || t.IsCharacter || other.IsCharacter))
                    continue;
                if (!Physics.LayersCollide(t.gameObject.layer, other.gameObject.layer))
                    continue;
                var pair = new ColliderPair(t, other);
                // Another shape of the same collider has already matched, so the exact test is not
                // needed.
                if (nextTriggerPairs.Contains(pair))
                    continue;
                if (Touches(t, (RigidBodyShape)shape))
                    nextTriggerPairs.Add(pair);
            }
        }
        // The difference between the two sets gives the messages: with P and Q before and Q and R
        // now, R enters, P exits and Q stays silent.
        foreach (var pair in nextTriggerPairs)
        {
            if (!triggerPairs.Contains(pair))
                pendingEnters.Add(pair);
        }
        foreach (var pair in triggerPairs)
        {
            if (!nextTriggerPairs.Contains(pair) && pair.first.registered && pair.second.registered)
                pendingExits.Add(pair);
        }
        (triggerPairs, nextTriggerPairs) = (nextTriggerPairs, triggerPairs);
    }

    private static JBoundingBox BoundsOf(Collider c)
    {
        // Joins the boxes of all shapes, gaps included: spans 0..1 and 3..4 on an axis give 0..4.
        // A candidate may therefore lie in a gap, which is why Touches follows.
        var box = c.shapes[0].WorldBoundingBox;
        for (var i = 1; i < c.shapes.Count; i++)
        {
            var b = c.shapes[i].WorldBoundingBox;
            box.Min = JVector.Min(box.Min, b.Min);
            box.Max = JVector.Max(box.Max, b.Max);
        }
        return box;
    }

    /// <summary>Exact overlap of any shape of <paramref name="c"/> with <paramref name="shape"/>.</summary>
    private static bool Touches(Collider c, RigidBodyShape shape)
    {
        var otherBody = shape.RigidBody;
        var body = c.body;
        if (body is null || otherBody is null)
            return false;
        // The overlap test wants the other shape's pose relative to c's body. The conjugate is the
        // inverse of a unit quaternion. Without rotation, bodies at x = 5 and x = 7 give a
        // relative position of 2 on x. One pose serves all shapes of c, as they share its body.
        var inverse = JQuaternion.Conjugate(body.Orientation);
        var relOri = inverse * otherBody.Orientation;
        var relPos = JVector.Transform(otherBody.Position - body.Position, inverse);
        var otherBox = shape.WorldBoundingBox;
        for (var i = 0; i < c.shapes.Count; i++)
        {
            var own = c.shapes[i];
            var ownBox = own.WorldBoundingBox;
            // A cheap rejection before the exact test. Boxes that only just meet are not rejected,
            // because the comparisons are strict.
            if (ownBox.Max.X < otherBox.Min.X || ownBox.Min.X > otherBox.Max.X ||
                ownBox.Max.Y < otherBox.Min.Y || ownBox.Min.Y > otherBox.Max.Y ||
                ownBox.Max.Z < otherBox.Min.Z || ownBox.Min.Z > otherBox.Max.Z)
                continue;
            if (NarrowPhase.Overlap(own, shape, relOri, relPos))
                return true;
        }
        return false;
    }

    // ----- callbacks -----

    private void DispatchCallbacks()
    {
        // Sends collisions first, then exits, then enters. Handlers run inside these loops and may
        // destroy or unregister colliders, so that state is checked again just before sending.
        for (var i = 0; i < pendingCollisions.Count; i++)
        {
            var p = pendingCollisions[i];
            SendCollision(p.a, sentToFirst.Set(p.b, p.relativeVelocity, pendingPoints, p.firstPoint, p.pointCount, mirrored: false));
            // The points were stored as seen from a, so b gets the same slice marked as mirrored.
            SendCollision(p.b, sentToSecond.Set(p.a, -p.relativeVelocity, pendingPoints, p.firstPoint, p.pointCount, mirrored: true));
        }
        pendingCollisions.Clear();
        pendingPoints.Clear();
        for (var i = 0; i < pendingExits.Count; i++)
        {
            var p = pendingExits[i];
            SendTrigger(p.first, p.second, false);
            SendTrigger(p.second, p.first, false);
        }
        pendingExits.Clear();
        for (var i = 0; i < pendingEnters.Count; i++)
        {
            var p = pendingEnters[i];
            if (!p.first.registered || !p.second.registered)
                continue;
            SendTrigger(p.first, p.second, true);
            SendTrigger(p.second, p.first, true);
        }
        pendingEnters.Clear();
    }

    private static void SendCollision(Collider self, Collision collision)
    {
        if (self.IsDestroyed)
            return;
        var go = self.gameObject;
        Behaviour.SendCollisionEnter(go, collision);
        // The rigidbody's object is told too, but only when it is a different object, or it would
        // get the message twice.
        if (self.owner is { } rb && !rb.IsDestroyed && rb.gameObject != go)
            Behaviour.SendCollisionEnter(rb.gameObject, collision);
    }

    private static void SendTrigger(Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed || other.IsDestroyed)
            return;
        var go = self.gameObject;
        if (enter)
            Behaviour.SendTriggerEnter(go, other);
        else
            Behaviour.SendTriggerExit(go, other);
        if (self.owner is { } rb && !rb.IsDestroyed && rb.gameObject != go)
        {
            if (enter)
                Behaviour.SendTriggerEnter(rb.gameObject, other);
            else
                Behaviour.SendTriggerExit(rb.gameObject, other);
        }
    }

    /// <summary>Drops the contact and trigger state of a collider that goes away; no exit is raised for it.</summary>
    private void ForgetContacts(Collider c)
    {
        if (touching.Count > 0)
        {
            // Keys are collected first and removed afterwards, so the dictionary does not change
            // while it is enumerated.
            scratchPairs.Clear();
            foreach (var pair in touching.Keys)
            {
                if (pair.Contains(c))
                    scratchPairs.Add(pair);
            }
            foreach (var pair in scratchPairs)
                touching.Remove(pair);
        }
        // With the pair gone from the previous overlaps, the next comparison sees no exit, and a
        // collider that returns while overlapping enters anew.
        if (triggerPairs.Count > 0)
            triggerPairs.RemoveWhere(p => p.Contains(c));
    }

    private void ClearContactState()
    {
        // Queued messages are dropped unsent. The touch counts go too, so the next begin of a pair
        // counts as its first.
        contactEvents.Clear();
        seenEvents.Clear();
        touching.Clear();
        pendingCollisions.Clear();
        pendingPoints.Clear();
        pendingEnters.Clear();
        pendingExits.Clear();
        nextTriggerPairs.Clear();
    }
}
