using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>
/// Makes its object simulated: the colliders on the object and its children (up to a nested rigidbody) become one
/// body. A dynamic body moves under gravity, forces and contacts and its transform follows the simulation after
/// every physics step; a kinematic one moves only where it is put (<see cref="MovePosition"/> sweeps it there over
/// the next step, pushing dynamic bodies) and is not pushed back. Setting the transform by hand teleports the body.
/// Units: kilograms, metres, seconds; angular velocity in radians per second.
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    private bool kinematic;
    private bool gravity = true;
    private RigidbodyConstraints constraintFlags;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;
    private bool sleepRequested;

    internal RigidBody? body;

    /// <summary>The rigidbody rides a character (hit boxes on a kinematic body): while kinematic its body lives in the
    /// physics module's carried world, outside the simulation.</summary>
    internal bool carried;

    /// <summary>Its body is in the carried world (carried and kinematic when registered): never stepped, so the step
    /// only places it where its transform is and honours a kinematic move.</summary>
    internal bool inCarriedWorld;

    /// <summary>The group of carried parts of the character this body rides, while in the carried world.</summary>
    internal CarriedGroup? carriedGroup;

    /// <summary>In a group: the synced pose is newer than where the body stands.</summary>
    internal bool placePending;

    /// <summary>In a group: how far the shapes reach from the body's position in any turn; negative until measured.</summary>
    internal float carriedReach = -1f;
    internal readonly List<Collider> colliders = new();
    internal bool shapesDirty;
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;

    /// <summary>The transform's <see cref="Transform.poseStamp"/> when the synced pose was taken.</summary>
    internal long syncedVersion;
    internal Vector3? moveTarget;
    internal Quaternion? rotateTarget;
    internal bool registered;

    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(value, 1e-4f);
            if (body is not null)
                shapesDirty = true;
        }
    }

    /// <summary>Linear drag: velocity falls by the factor 1 / (1 + drag * dt) every step.</summary>
    public float drag { get; set; }

    public float angularDrag { get; set; } = 0.05f;

    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (body is not null)
                body.AffectedByGravity = value && !kinematic;
        }
    }

    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value)
                return;
            kinematic = value;
            if (body is not null)
                PhysicsModule.Instance.ApplyMotion(this);
        }
    }

    /// <summary>Continuous collision for fast bodies (bullets, cars at speed).</summary>
    public bool detectCollisionsContinuously { get; set; }

    public RigidbodyConstraints constraints
    {
        get => constraintFlags;
        set
        {
            constraintFlags = value;
            if (body is not null)
                PhysicsModule.Instance.ApplyMotion(this);
        }
    }

    /// <summary>World-space velocity in m/s.</summary>
    public Vector3 velocity
    {
        get => body is not null ? (Vector3)body.Velocity : storedVelocity;
        set
        {
            storedVelocity = value;
            if (body is not null && !kinematic)
            {
                body.Velocity = value;
                if (value != Vector3.Zero)
                    body.SetActivationState(true);
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => body is not null ? (Vector3)body.AngularVelocity : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (body is not null && !kinematic)
            {
                body.AngularVelocity = value;
                if (value != Vector3.Zero)
                    body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's position (the object's origin); same as the transform's between steps.</summary>
    public Vector3 position
    {
        get
        {
            carriedGroup?.Place();
            return body is not null ? (Vector3)body.Position : transform.position;
        }
        set
        {
            transform.position = value;
            PhysicsModule.Instance.Teleport(this);
        }
    }

    public Quaternion rotation
    {
        get
        {
            carriedGroup?.Place();
            return body is not null ? (Quaternion)body.Orientation : transform.rotation;
        }
        set
        {
            transform.rotation = value;
            PhysicsModule.Instance.Teleport(this);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => PhysicsModule.Instance.AddForce(this, force, null, mode);

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force at a world point: it also turns the body about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) =>
        PhysicsModule.Instance.AddForce(this, force, position, mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>A torque in world space (N·m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => PhysicsModule.Instance.AddTorque(this, torque, mode);

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: a push away from it that falls off linearly to nothing at
    /// <paramref name="explosionRadius"/> (a radius of 0 means no fall-off), applied at the point of the body
    /// nearest to the blast so it also spins the body. <paramref name="upwardsModifier"/> moves the blast's centre
    /// that many metres down, which lifts what it throws.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var source = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var nearest = ClosestPointOnBody(explosionPosition);
        var offset = nearest - source;
        var distance = offset.Length();
        if (explosionRadius > 0f && (explosionPosition - nearest).Length() > explosionRadius)
            return;
        var falloff = explosionRadius > 0f ? 1f - MathF.Min((explosionPosition - nearest).Length() / explosionRadius, 1f) : 1f;
        var direction = distance > 1e-5f ? offset / distance : Vector3.UnitY;
        AddForceAtPosition(direction * (explosionForce * falloff), nearest, mode);
    }

    /// <summary>Moves a kinematic body to <paramref name="position"/> over the next physics step (pushing what is in
    /// the way); a dynamic body is teleported.</summary>
    public void MovePosition(Vector3 position)
    {
        if (kinematic && body is not null)
            moveTarget = position;
        else
            this.position = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (kinematic && body is not null)
            rotateTarget = Quaternion.Normalize(rotation);
        else
            this.rotation = rotation;
    }

    public void Sleep()
    {
        sleepRequested = true;
        body?.SetActivationState(false);
    }

    public void WakeUp()
    {
        sleepRequested = false;
        body?.SetActivationState(true);
    }

    public bool IsSleeping() => body is not null ? !body.IsActive : sleepRequested;

    /// <summary>The velocity of the body at a world point, including its spin.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    private Vector3 ClosestPointOnBody(Vector3 point)
    {
        var best = position;
        var bestDistance = float.MaxValue;
        foreach (var c in colliders)
        {
            if (c.isTrigger)
                continue;
            var p = c.ClosestPoint(point);
            var d = (p - point).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    internal Vector3 StoredVelocity => storedVelocity;
    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    internal void StoreVelocities()
    {
        if (body is null)
            return;
        storedVelocity = body.Velocity;
        storedAngularVelocity = body.AngularVelocity;
    }

    internal override void EngineEnable() => PhysicsModule.Instance.Register(this);

    internal override void EngineDisable() => PhysicsModule.Instance.Unregister(this);
}
