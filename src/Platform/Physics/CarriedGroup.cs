using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// The solid colliders and kinematic bodies riding one character (hit boxes on bones, a helmet, a rifle), which live
/// in the physics module's carried world. The step reads their transforms' poses as before but does not put their
/// bodies there: it keeps the pose and widens the group's box to cover it. The movers' grid files the group as one
/// entry under that box, and a query that meets the entry places the members that moved first, then tests them. So a
/// crowd's hit boxes that no ray, sweep or overlap reaches cost a pose read each and nothing in the simulation.
/// </summary>
internal sealed class CarriedGroup
{
    public readonly List<Collider> Colliders = new();

    /// <summary>Each collider's transform, beside it: the step reads these every time, and going through the
    /// collider's object to its transform was one more cache miss per part.</summary>
    public readonly List<Transform> ColliderTransforms = new();
    public readonly List<Rigidbody> Bodies = new();

    /// <summary>Each body's transform, beside it, likewise.</summary>
    public readonly List<Transform> BodyTransforms = new();

    /// <summary>The box covering every member at the pose it was last given (placed or not yet).</summary>
    public Vector3 Min;
    public Vector3 Max;

    /// <summary>The layers of the members (as bits), for the grid's per-bucket layer test.</summary>
    public int Layers;

    /// <summary>The group's entry in the movers' grid, while filed.</summary>
    public int Mover = -1;

    /// <summary>Some member was given a pose its body was not put at yet.</summary>
    public bool Pending;

    /// <summary>Some member's pose changed since <see cref="Min"/> and <see cref="Max"/> were computed.</summary>
    public bool Changed;

    public readonly CharacterController Character;

    public CarriedGroup(CharacterController character) => Character = character;

    public bool IsEmpty => Colliders.Count == 0 && Bodies.Count == 0;

    /// <summary>Puts every member whose pose changed since it was last placed at that pose.</summary>
    public void Place()
    {
        if (!Pending)
            return;
        Pending = false;
        for (var i = 0; i < Colliders.Count; i++)
            PlaceMember(Colliders[i]);
        for (var i = 0; i < Bodies.Count; i++)
            PlaceMember(Bodies[i]);
    }

    /// <summary>The box of the ball a member covers at the pose it was last read (see <see cref="ComputeBox"/>): a
    /// query that misses it cannot meet the member, which then need not be placed. False while its reach is unknown.</summary>
    public static bool Ball(Collider c, out Vector3 min, out Vector3 max)
    {
        var at = c.syncedPosition + Vector3.Transform(c.primitiveOffset, c.syncedRotation);
        min = at - new Vector3(c.carriedReach);
        max = at + new Vector3(c.carriedReach);
        return c.carriedReach >= 0f;
    }

    public static bool Ball(Rigidbody rb, out Vector3 min, out Vector3 max)
    {
        min = rb.syncedPosition - new Vector3(rb.carriedReach);
        max = rb.syncedPosition + new Vector3(rb.carriedReach);
        return rb.carriedReach >= 0f;
    }

    /// <summary>Puts one member where it was last read, if it moved since it was placed.</summary>
    public static void PlaceMember(Collider c)
    {
        if (c.placePending && c.body is not null)
            c.PlaceOwnBody(c.syncedPosition, c.syncedRotation);
        c.placePending = false;
    }

    public static void PlaceMember(Rigidbody rb)
    {
        if (rb.placePending && rb.body is { } body)
        {
            PhysicsModule.Instance.PlaceBody(body, rb.syncedPosition, rb.syncedRotation);
            body.SetActivationState(true);
        }
        rb.placePending = false;
    }

    /// <summary>Recomputes the box from the members' poses: each member covers a ball around its body's position
    /// reaching its farthest shape corner, which no turn of the member can leave.</summary>
    public void ComputeBox()
    {
        Changed = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.carriedReach < 0f)
                MeasureReach(c);
            // The own body sits at the transform's pose with the primitive's offset turned by it.
            var at = c.syncedPosition + Vector3.Transform(c.primitiveOffset, c.syncedRotation);
            min = Vector3.Min(min, at - new Vector3(c.carriedReach));
            max = Vector3.Max(max, at + new Vector3(c.carriedReach));
        }
        for (var i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (rb.carriedReach < 0f)
                MeasureReach(rb);
            min = Vector3.Min(min, rb.syncedPosition - new Vector3(rb.carriedReach));
            max = Vector3.Max(max, rb.syncedPosition + new Vector3(rb.carriedReach));
        }
        Min = min;
        Max = max;
    }

    public void MeasureReach(Collider c)
    {
        Place();
        c.carriedReach = c.body is { } body ? Reach(c.shapes, body.Position) : 0f;
    }

    public void MeasureReach(Rigidbody rb)
    {
        Place();
        var reach = 0f;
        if (rb.body is { } body)
        {
            for (var i = 0; i < rb.colliders.Count; i++)
                reach = System.MathF.Max(reach, Reach(rb.colliders[i].shapes, body.Position));
        }
        rb.carriedReach = reach;
    }

    /// <summary>The distance from <paramref name="from"/> to the farthest corner of the shapes' boxes, a little
    /// widened for rounding.</summary>
    private static float Reach(List<RigidBodyShape> shapes, Vector3 from)
    {
        var reach = 0f;
        for (var i = 0; i < shapes.Count; i++)
        {
            var box = shapes[i].WorldBoundingBox;
            var far = Vector3.Max(Vector3.Abs((Vector3)box.Min - from), Vector3.Abs((Vector3)box.Max - from));
            reach = System.MathF.Max(reach, far.Length());
        }
        return float.IsFinite(reach) ? reach * 1.001f + 1e-3f : 0f;
    }

    /// <summary>The layers the members stand on, as bits.</summary>
    public int ComputeLayers()
    {
        var layers = 0;
        for (var i = 0; i < Colliders.Count; i++)
            layers |= 1 << Colliders[i].gameObject.layer;
        for (var i = 0; i < Bodies.Count; i++)
        {
            var members = Bodies[i].colliders;
            for (var j = 0; j < members.Count; j++)
                layers |= 1 << members[j].gameObject.layer;
        }
        Layers = layers;
        return layers;
    }
}
