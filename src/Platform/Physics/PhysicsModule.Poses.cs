using System.Numerics;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Engine;

internal sealed partial class PhysicsModule
{
    /// <summary>Set while the fixed step puts bodies where their transforms are, just before the world steps.</summary>
    private bool syncingForStep;

    /// <summary>
    /// Puts a static or kinematic body at a pose. Jitter's pose setters take every shape out of the broad-phase tree
    /// and insert it again with an exact box, twice (position, then orientation), so a hit box following a bone was
    /// reinserted on every frame: with hundreds of them that was most of the physics time. Here the pose is written
    /// once and each shape's box is refreshed. A shape whose box still lies inside the enlarged box the tree keeps for
    /// it needs nothing more (tree queries and contact pairs work from the enlarged boxes). One that left it is
    /// reinserted at once, except an awake kinematic body's just before a step: the step's own tree update reinserts
    /// it with a margin, so a kinematic part that keeps moving is reinserted every few steps instead of every frame
    /// (the tree does not track static bodies, so a moved static collider is always reinserted here). Dynamic bodies
    /// take the full move: their world inertia follows the orientation.
    /// </summary>
    internal void PlaceBody(RigidBody body, Vector3 position, Quaternion orientation)
    {
        // A body in the carried world is never stepped, so its colliders are refiled here, as they are placed; the
        // rest are checked before the next ray.
        var carriedRigidbody = body.Tag is Rigidbody { inCarriedWorld: true } ? (Rigidbody)body.Tag : null;
        if (body.Tag is Rigidbody && carriedRigidbody is null)
            movers.RigidStale = true;
        if (body.MotionType == MotionType.Dynamic || world is null)
        {
            body.Position = position;
            body.Orientation = orientation;
            return;
        }
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = orientation;
        var shapes = body.Shapes;
        if (body.World == carriedWorld)
        {
            // A body riding a character: only its boxes, for the movers' grid and the exact tests.
            for (var i = 0; i < shapes.Count; i++)
                shapes[i].UpdateWorldBoundingBox(0f);
            if (carriedRigidbody is not null)
                movers.MoveAll(carriedRigidbody.colliders);
            return;
        }
        var tree = world.DynamicTree;
        var isStatic = body.MotionType == MotionType.Static;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(0f);
            var ptr = ((IDynamicTreeProxy)shape).NodePtr;
            var nodes = tree.Nodes;
            if ((uint)ptr >= (uint)nodes.Length)
                continue;
            if (nodes[ptr].ExpandedBox.Contains(shape.WorldBoundingBox))
                continue;
            if (syncingForStep && !isStatic && body.IsActive)
                continue;
            tree.Update(shape);
        }
        if (!isStatic)
            body.SetActivationState(true);
    }
}
