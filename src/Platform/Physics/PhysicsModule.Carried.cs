using System.Collections.Generic;

namespace Engine;

/// <summary>The parts riding characters (<see cref="CarriedGroup"/>): membership, the step's pose reads and the
/// groups' boxes.</summary>
internal sealed partial class PhysicsModule
{
    /// <summary>The carried parts of each character, one entry each in the movers' grid.</summary>
    private readonly List<CarriedGroup> carriedGroups = new();

    /// <summary>Groups whose members' poses changed outside the step (a teleport, a kinematic move, a rebuilt
    /// shape) since their boxes were computed.</summary>
    private readonly List<CarriedGroup> changedGroups = new();

    /// <summary>The character a carried collider or body rides: the nearest character capsule on its object or
    /// above it, other than <paramref name="self"/>.</summary>
    private static CharacterController? Carrier(Transform t, Collider? self)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (p.gameObject.GetComponent<CharacterController>() is { } cc && cc != self)
                return cc;
        }
        return null;
    }

    private CarriedGroup? GroupFor(Transform t, Collider? self)
    {
        if (Carrier(t, self) is not { } character)
            return null;
        if (character.carriedParts is null)
        {
            character.carriedParts = new CarriedGroup(character);
            carriedGroups.Add(character.carriedParts);
        }
        return character.carriedParts;
    }

    private void JoinGroup(Collider c)
    {
        if (c.carriedGroup is not null || GroupFor(c.transform, c) is not { } group)
            return;
        group.Colliders.Add(c);
        group.ColliderTransforms.Add(c.transform);
        c.carriedGroup = group;
        c.carriedReach = -1f;
        c.placePending = false;
        MarkGroupChanged(group);
        movers.Dirty = true;
    }

    private void JoinGroup(Rigidbody rb)
    {
        if (rb.carriedGroup is not null || GroupFor(rb.transform, null) is not { } group)
            return;
        group.Bodies.Add(rb);
        group.BodyTransforms.Add(rb.transform);
        rb.carriedGroup = group;
        rb.carriedReach = -1f;
        rb.placePending = false;
        MarkGroupChanged(group);
        movers.Dirty = true;
    }

    private void LeaveGroup(Collider c)
    {
        if (c.carriedGroup is not { } group)
            return;
        group.Place();
        var at = group.Colliders.IndexOf(c);
        if (at >= 0)
        {
            group.Colliders.RemoveAt(at);
            group.ColliderTransforms.RemoveAt(at);
        }
        c.carriedGroup = null;
        c.placePending = false;
        Forget(group);
    }

    private void LeaveGroup(Rigidbody rb)
    {
        if (rb.carriedGroup is not { } group)
            return;
        group.Place();
        var at = group.Bodies.IndexOf(rb);
        if (at >= 0)
        {
            group.Bodies.RemoveAt(at);
            group.BodyTransforms.RemoveAt(at);
        }
        rb.carriedGroup = null;
        rb.placePending = false;
        Forget(group);
    }

    private void Forget(CarriedGroup group)
    {
        movers.Dirty = true;
        if (!group.IsEmpty)
        {
            MarkGroupChanged(group);
            return;
        }
        carriedGroups.Remove(group);
        if (group.Character.carriedParts == group)
            group.Character.carriedParts = null;
    }

    private void MarkGroupChanged(CarriedGroup group)
    {
        if (group.Changed)
            return;
        group.Changed = true;
        changedGroups.Add(group);
    }

    /// <summary>Puts a carried collider (or the carried body it belongs to) where its transform was last read,
    /// before something reads its body directly.</summary>
    internal static void EnsurePlaced(Collider c) => (c.carriedGroup ?? c.owner?.carriedGroup)?.Place();

    /// <summary>Recomputes the boxes of the groups whose members moved and refiles them in the movers' grid.</summary>
    private void RefreshGroups()
    {
        for (var i = 0; i < changedGroups.Count; i++)
        {
            var group = changedGroups[i];
            if (!group.Changed)
                continue;
            group.ComputeBox();
            movers.MoveGroup(group);
        }
        changedGroups.Clear();
    }

    /// <summary>
    /// The step's pass over one group: reads the poses of the members whose transforms went stale (the same checks
    /// as for any collider moved by hand) and keeps them for the group's next placement. When one moved, the group's
    /// box is computed at once, while the members are still in the cache.
    /// </summary>
    private void SyncGroup(CarriedGroup g)
    {
        var moved = false;
        var colliders = g.Colliders;
        var transforms = g.ColliderTransforms;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = transforms[i];
            if (t.poseStamp != c.syncedVersion || c.NeedsRebuild)
            {
                var p = t.position;
                var r = t.rotation;
                if (!IsFinite(p) || !IsFinite(r))
                    ReportNonFinite("a collider's pose", c);
                else
                {
                    c.syncedVersion = t.poseStamp;
                    if (c.NeedsRebuild || t.lossyScale != c.syncedScale)
                    {
                        c.syncedScale = t.lossyScale;
                        c.syncedPosition = p;
                        c.syncedRotation = r;
                        BuildOwnShapes(c);
                        moved = true;
                    }
                    else if (p != c.syncedPosition || r != c.syncedRotation)
                    {
                        // Put there when a query reaches the group.
                        c.syncedPosition = p;
                        c.syncedRotation = r;
                        c.placePending = true;
                        g.Pending = true;
                        moved = true;
                    }
                }
            }
        }
        var bodies = g.Bodies;
        var bodyTransforms = g.BodyTransforms;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = bodyTransforms[i];
            if (t.poseStamp != rb.syncedVersion && (t.position != rb.syncedPosition || t.rotation != rb.syncedRotation))
            {
                if (IsFinite(t.position) && IsFinite(t.rotation))
                {
                    rb.syncedPosition = t.position;
                    rb.syncedRotation = t.rotation;
                    rb.syncedVersion = t.poseStamp;
                    rb.placePending = true;
                    g.Pending = true;
                    moved = true;
                }
                else
                {
                    ReportNonFinite("a rigid body's pose", rb);
                    t.SetPositionAndRotation(rb.syncedPosition, rb.syncedRotation);
                }
            }
        }
        if (!moved && !g.Changed)
            return;
        g.ComputeBox();
        movers.MoveGroup(g);
    }
}
