using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A walking character's upright capsule, moved only by <see cref="Move"/>: it sweeps the capsule along the
/// displacement, slides along what it hits, climbs steps up to <see cref="stepOffset"/> and refuses slopes steeper
/// than <see cref="slopeLimit"/>. It is a kinematic body to the simulation: rigidbodies collide with it and triggers
/// see it enter. It keeps <see cref="skinWidth"/> of air between itself and what it stands on or leans against.
/// Other casts that start inside the capsule do not report it. Metres and degrees.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;
    private const float TouchMargin = 0.005f;

    private float heightValue = 2f;
    private float radiusValue = 0.5f;
    private bool detectValue = true;
    private CapsuleShape? probe;

    /// <summary>The carried parts riding this character (its hit boxes), while there are any.</summary>
    internal CarriedGroup? carriedParts;

    /// <summary>Total height of the capsule, end to end, in metres (at least twice the radius).</summary>
    public float height
    {
        get => heightValue;
        set
        {
            heightValue = MathF.Max(value, 0f);
            ShapeChanged();
        }
    }

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = MathF.Max(value, 0.01f);
            ShapeChanged();
        }
    }

    /// <summary>The steepest ground it walks up, in degrees from level.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>The tallest step it climbs without jumping, in metres.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>The gap it keeps from surfaces, in metres.</summary>
    public float skinWidth { get; set; } = 0.08f;

    /// <summary>Shorter moves than this (metres) are skipped.</summary>
    public float minMoveDistance { get; set; } = 0.001f;

    /// <summary>Off: the capsule passes through everything, and nothing collides with it or sees it.</summary>
    public bool detectCollisions
    {
        get => detectValue;
        set
        {
            detectValue = value;
            detect = value;
        }
    }

    /// <summary>Touched ground during the last <see cref="Move"/>.</summary>
    public bool isGrounded { get; private set; }

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags collisionFlags { get; private set; }

    /// <summary>The speed of the last <see cref="Move"/> (displacement actually made over the frame time), m/s.</summary>
    public Vector3 velocity { get; private set; }

    internal override bool IsCharacter => true;

    private float Radius => MathF.Max(radiusValue * MathF.Max(MathF.Abs(transform.lossyScale.X), MathF.Abs(transform.lossyScale.Z)), 0.01f);

    private float Height => MathF.Max(heightValue * MathF.Abs(transform.lossyScale.Y), 2f * Radius);

    private Vector3 WorldCenter(Vector3 position) => position + center * transform.lossyScale;

    internal override void BuildShapes(in Matrix4x4 pose, Vector3 scale, List<RigidBodyShape> output)
    {
        var r = Radius;
        var length = Height - 2f * r;
        RigidBodyShape shape = length > 1e-4f ? new ColliderCapsule(this, r, length) : new ColliderSphere(this, r);
        AddPrimitive(shape, pose, center * scale, Quaternion.Identity, output);
    }

    /// <summary>Moves by <paramref name="motion"/> (metres, world space), stopping at and sliding along what is in
    /// the way; returns what was touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (IsDestroyed || !isActiveAndEnabled)
            return CollisionFlags.None;
        if (!PhysicsModule.IsFinite(motion))
        {
            PhysicsModule.ReportNonFinite("a character move", this);
            return CollisionFlags.None;
        }
        var physics = PhysicsModule.Instance;
        physics.Flush();
        var start = transform.position;
        if (!PhysicsModule.IsFinite(start))
        {
            // Something else put the character at a position that is no number: back to the last good one.
            PhysicsModule.ReportNonFinite("a character's position", this);
            transform.position = start = syncedPosition;
        }
        var wasGrounded = isGrounded;
        var pos = start;
        var flags = CollisionFlags.None;
        if (!detectValue)
        {
            pos += motion;
            isGrounded = false;
        }
        else if (motion.Length() >= minMoveDistance)
        {
            Depenetrate(ref pos);
            var horizontal = new Vector3(motion.X, 0f, motion.Z);
            var canStep = wasGrounded && stepOffset > 0f && horizontal.LengthSquared() > 1e-10f;
            var attempt = pos;
            var stepped = TryMove(ref attempt, motion, canStep ? stepOffset : 0f, out flags, out var groundNormal, out var groundPoint);
            // A lift that ends on a slanted contact is a step only when the edge it rests on is low enough and the
            // ground under the capsule is walkable; otherwise it would climb steep slopes and tall ledges bit by bit.
            var edgeIsStep = groundPoint.Y - pos.Y <= stepOffset + skinWidth && GroundBelowIsWalkable(attempt);
            if (canStep && stepped && !IsWalkable(groundNormal) && !edgeIsStep)
            {
                attempt = pos;
                TryMove(ref attempt, motion, 0f, out flags, out _, out _);
            }
            pos = attempt;
            isGrounded = (flags & CollisionFlags.Below) != 0;
        }
        else
            return collisionFlags;
        collisionFlags = flags;
        var dt = Time.deltaTime;
        velocity = dt > 0f ? (pos - start) / dt : Vector3.Zero;
        transform.position = pos;
        physics.PlaceCharacter(this);
        return flags;
    }

    /// <summary>Teleports without sweeping (spawning, respawning); keeps the capsule's state.</summary>
    public void Warp(Vector3 position)
    {
        transform.position = position;
        PhysicsModule.Instance.PlaceCharacter(this);
    }

    /// <summary>Whether the capsule, placed at <paramref name="position"/>, would touch solid geometry (standing up
    /// from a crouch under a low ceiling).</summary>
    public bool WouldOverlapAt(Vector3 position, float testHeight)
    {
        var r = Radius;
        var h = MathF.Max(testHeight, 2f * r);
        var c = position + new Vector3(0f, h * 0.5f, 0f) + new Vector3(center.X, 0f, center.Z);
        var half = h * 0.5f - r;
        return Physics.CheckSphere(c + Vector3.UnitY * half, r, Physics.CollisionMaskOf(gameObject.layer) & ~Physics.IgnoreRaycastLayer)
            || Physics.CheckSphere(c - Vector3.UnitY * half, r, Physics.CollisionMaskOf(gameObject.layer) & ~Physics.IgnoreRaycastLayer);
    }

    /// <summary>Up by <paramref name="lift"/> (plus any upward motion), across with sliding, then down by what was
    /// lifted plus any downward motion. Returns whether a lift was made.</summary>
    private bool TryMove(ref Vector3 pos, Vector3 motion, float lift, out CollisionFlags flags, out Vector3 groundNormal,
        out Vector3 groundPoint)
    {
        flags = CollisionFlags.None;
        groundNormal = Vector3.UnitY;
        groundPoint = pos;
        var up = lift + MathF.Max(motion.Y, 0f);
        var lifted = 0f;
        if (up > 0f)
        {
            lifted = SweepStraight(ref pos, Vector3.UnitY, up, out var hitUp, out _, out _);
            if (hitUp)
                flags |= CollisionFlags.Above;
        }
        var stepLift = MathF.Min(lifted, lift);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (horizontal.LengthSquared() > 1e-12f)
            Slide(ref pos, horizontal, ref flags);
        var down = stepLift + MathF.Max(-motion.Y, 0f);
        if (down > 0f)
        {
            SweepStraight(ref pos, -Vector3.UnitY, down, out var hitDown, out var normal, out var point);
            if (hitDown)
            {
                flags |= CollisionFlags.Below;
                groundNormal = normal;
                groundPoint = point;
            }
        }
        return stepLift > 0f;
    }

    /// <summary>A step's rounded edge gives a slanted contact normal: look straight down from the capsule's axis for
    /// the surface actually stood over.</summary>
    private bool GroundBelowIsWalkable(Vector3 pos)
    {
        var c = WorldCenter(pos);
        var reach = Height * 0.5f + stepOffset + skinWidth;
        return PhysicsModule.Instance.Raycast(c, -Vector3.UnitY, out var hit, reach,
                   Physics.CollisionMaskOf(gameObject.layer), QueryTriggerInteraction.Ignore)
               && IsWalkable(hit.normal);
    }

    private bool IsWalkable(Vector3 normal) => normal.Y >= MathF.Cos(slopeLimit * (MathF.PI / 180f)) - 1e-4f;

    /// <summary>Sweeps straight along <paramref name="dir"/>; returns the distance moved.</summary>
    private float SweepStraight(ref Vector3 pos, Vector3 dir, float distance, out bool hit, out Vector3 normal, out Vector3 point)
    {
        normal = Vector3.Zero;
        point = pos;
        if (Sweep(pos, dir, distance, out var h))
        {
            var travel = MathF.Max(h.distance - skinWidth, 0f);
            travel = MathF.Min(travel, distance);
            pos += dir * travel;
            hit = true;
            normal = h.normal;
            point = h.point;
            return travel;
        }
        pos += dir * distance;
        hit = false;
        return distance;
    }

    private void Slide(ref Vector3 pos, Vector3 move, ref CollisionFlags flags)
    {
        var remaining = move;
        var cosLimit = MathF.Cos(slopeLimit * (MathF.PI / 180f));
        for (var i = 0; i < MaxSlides; i++)
        {
            var distance = remaining.Length();
            if (distance < 1e-6f)
                return;
            var dir = remaining / distance;
            if (!Sweep(pos, dir, distance, out var hit))
            {
                pos += remaining;
                return;
            }
            var travel = MathF.Min(MathF.Max(hit.distance - skinWidth, 0f), distance);
            pos += dir * travel;
            var n = hit.normal.LengthSquared() > 1e-12f ? hit.normal : -dir;
            if (n.Y >= cosLimit)
                flags |= CollisionFlags.Below;
            else if (n.Y < -0.5f)
                flags |= CollisionFlags.Above;
            else
                flags |= CollisionFlags.Sides;
            if (n.Y < cosLimit)
            {
                // Too steep to walk: treat as a wall so sliding does not climb it.
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f)
                    n = Vector3.Normalize(flat);
            }
            remaining = dir * (distance - travel);
            remaining -= n * Vector3.Dot(remaining, n);
            if (Vector3.Dot(remaining, move) <= 0f)
                return;
        }
    }

    private bool Sweep(Vector3 pos, Vector3 dir, float distance, out RaycastHit hit)
    {
        var r = Radius;
        var c = WorldCenter(pos);
        var half = Height * 0.5f - r;
        var mask = Physics.CollisionMaskOf(gameObject.layer);
        return PhysicsModule.Instance.CapsuleCast(c - Vector3.UnitY * half, c + Vector3.UnitY * half, r, dir, out hit,
            distance + skinWidth, mask, QueryTriggerInteraction.Ignore, this, transform);
    }

    private void Depenetrate(ref Vector3 pos)
    {
        var r = Radius;
        var length = Height - 2f * r;
        if (length <= 1e-4f)
            return;
        // The probe is a hair fatter than the capsule, so a capsule that merely touches a surface (placed exactly
        // on a floor) is pushed clear of it too: sweeps ignore what they start touching, and would fall through.
        probe ??= new CapsuleShape(r + TouchMargin, length);
        probe.Radius = r + TouchMargin;
        probe.Length = length;
        var mask = Physics.CollisionMaskOf(gameObject.layer);
        for (var i = 0; i < 3; i++)
        {
            if (!PhysicsModule.Instance.ComputePenetration(probe, WorldCenter(pos), Quaternion.Identity, this, transform, mask, out var push))
                return;
            pos += push;
        }
    }
}
