using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>
/// A wheel of a car: a ray-cast suspension from <see cref="Collider.center"/> down the car's up axis, a spring
/// and damper, and a tyre that turns motor and brake torque and sideways sliding into forces on the car's
/// <see cref="Rigidbody"/>, every physics step. The wheel itself has no collision shape; put it on a child of the
/// car's rigidbody with the wheel's rest centre at <see cref="Collider.center"/>. Newtons, metres, N·m, degrees.
/// </summary>
public sealed class WheelCollider : Collider, IFixedStepParticipant
{
    private float compression;
    private float lastCompression;
    private float angularVelocity;
    private float spinAngle;
    private bool grounded;
    private WheelHit hitInfo;
    private Vector3 poseCenter;

    /// <summary>Radius of the tyre in metres.</summary>
    public float radius { get; set; } = 0.5f;

    /// <summary>Travel of the suspension in metres.</summary>
    public float suspensionDistance { get; set; } = 0.3f;

    public JointSpring suspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);

    /// <summary>Mass of the wheel in kilograms (its spin inertia).</summary>
    public float mass { get; set; } = 20f;

    /// <summary>How quickly a free wheel's spin dies away (N·m per rad/s).</summary>
    public float wheelDampingRate { get; set; } = 0.25f;

    public WheelFrictionCurve forwardFriction { get; set; } = WheelFrictionCurve.Forward;

    public WheelFrictionCurve sidewaysFriction { get; set; } = WheelFrictionCurve.Sideways;

    /// <summary>Drive torque on the axle, N·m; negative drives backwards.</summary>
    public float motorTorque { get; set; }

    /// <summary>Brake torque, N·m, always against the spin.</summary>
    public float brakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the car's up axis; positive turns to the right.</summary>
    public float steerAngle { get; set; }

    /// <summary>Spin in revolutions per minute.</summary>
    public float rpm => angularVelocity * (60f / (2f * MathF.PI));

    public bool isGrounded => grounded;

    /// <summary>The share of the car's mass this wheel carries, in kilograms.</summary>
    public float sprungMass { get; private set; }

    /// <summary>Substeps are accepted for compatibility; the tyre model is solved once per physics step, which is
    /// stable at the engine's 50 Hz step for road speeds.</summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold) { }

    /// <summary>The wheel's centre and rotation (steering and spin) in world space, for placing its mesh.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion quat)
    {
        var basis = BasisRotation();
        if (!Time.inFixedTimeStep && attachedRigidbody is null)
            poseCenter = Top() - Up(basis) * suspensionDistance;
        pos = poseCenter;
        quat = basis * Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * (MathF.PI / 180f)) *
               Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinAngle);
    }

    public bool GetGroundHit(out WheelHit hit)
    {
        hit = hitInfo;
        return grounded;
    }

    internal override void BuildShapes(in Matrix4x4 pose, Vector3 scale, List<RigidBodyShape> output) { }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        poseCenter = Top() - Up(BasisRotation()) * suspensionDistance;
        PhysicsModule.Instance.AddParticipant(this);
    }

    internal override void EngineDisable()
    {
        PhysicsModule.Instance.RemoveParticipant(this);
        grounded = false;
        base.EngineDisable();
    }

    /// <summary>The car's rotation (the wheel's parent frame); the wheel's own transform may be spun by a mesh.</summary>
    private Quaternion BasisRotation() => attachedRigidbody?.transform.rotation ?? transform.rotation;

    private static Vector3 Up(Quaternion basis) => Vector3.Transform(Vector3.UnitY, basis);

    private Vector3 Top() => transform.TransformPoint(center);

    void IFixedStepParticipant.BeforeStep(float dt)
    {
        var rb = attachedRigidbody;
        var basis = BasisRotation();
        var up = Up(basis);
        var top = Top();
        var reach = suspensionDistance + radius;
        grounded = false;
        hitInfo = default;
        if (!PhysicsModule.Instance.RaycastExcluding(top, -up, out var ground, reach,
                Physics.CollisionMaskOf(gameObject.layer) & ~Physics.IgnoreRaycastLayer, rb?.transform ?? transform))
        {
            compression = 0f;
            lastCompression = 0f;
            poseCenter = top - up * suspensionDistance;
            FreeSpin(dt);
            return;
        }
        grounded = true;
        var travel = Math.Clamp(ground.distance - radius, 0f, suspensionDistance);
        poseCenter = top - up * travel;
        compression = suspensionDistance - travel;
        if (rb is null || rb.isKinematic)
        {
            lastCompression = compression;
            hitInfo = new WheelHit { point = ground.point, normal = ground.normal, collider = ground.collider };
            return;
        }

        var wheels = CountWheels(rb);
        sprungMass = rb.mass / wheels;
        var spring = suspensionSpring;
        var rate = (compression - lastCompression) / dt;
        lastCompression = compression;
        var gravity = Physics.gravity.Length();
        var load = sprungMass * gravity * MathF.Max(Vector3.Dot(up, ground.normal), 0f) +
                   spring.spring * (compression - spring.targetPosition * suspensionDistance) + spring.damper * rate;
        if (compression >= suspensionDistance - 1e-4f)
            load = MathF.Max(load, sprungMass * gravity);
        load = MathF.Max(load, 0f);
        var center = poseCenter;
        rb.AddForceAtPosition(up * (load * dt), center, ForceMode.Impulse);

        // Tyre frame on the ground plane.
        var n = ground.normal;
        var steer = Quaternion.CreateFromAxisAngle(up, steerAngle * (MathF.PI / 180f));
        var forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, basis), steer);
        forward -= n * Vector3.Dot(forward, n);
        if (forward.LengthSquared() < 1e-8f)
            return;
        forward = Vector3.Normalize(forward);
        var side = Vector3.Cross(n, forward);
        side = Vector3.Normalize(side);
        var velocity = rb.GetPointVelocity(center);
        if (ground.rigidbody is { } other)
            velocity -= other.GetPointVelocity(ground.point);
        var vLong = Vector3.Dot(velocity, forward);
        var vLat = Vector3.Dot(velocity, side);
        var gAlongForward = Vector3.Dot(Physics.gravity, forward);
        var gAlongSide = Vector3.Dot(Physics.gravity, side);

        // Longitudinal: drive, then brakes that may hold the car still (static friction, gravity included).
        var gripLong = forwardFriction.extremumValue * forwardFriction.stiffness * load;
        var drive = motorTorque / MathF.Max(radius, 0.05f);
        float longImpulse;
        if (brakeTorque > 0f)
        {
            var brakeLimit = MathF.Min(brakeTorque / MathF.Max(radius, 0.05f), gripLong) * dt;
            // Braked wheels share holding the whole car, not only the part they carry.
            var stop = -(vLong + gAlongForward * dt) * (rb.mass / CountWheels(rb, brakedOnly: true));
            longImpulse = Math.Clamp(stop + drive * dt, -brakeLimit, brakeLimit);
        }
        else
            longImpulse = Math.Clamp(drive, -gripLong, gripLong) * dt;
        var rolling = -0.015f * load * MathF.Sign(vLong) * MathF.Min(MathF.Abs(vLong), 1f) * dt;
        longImpulse += rolling;

        // Lateral: cancel sideways sliding, up to the grip the slip curve gives.
        var slipGrip = sidewaysFriction.Evaluate(vLat);
        var gripLat = MathF.Max(sidewaysFriction.extremumValue * sidewaysFriction.stiffness * (MathF.Abs(vLat) < 0.5f ? 1f : slipGrip), slipGrip) * load;
        var cancel = -(vLat + gAlongSide * dt) * sprungMass;
        var latImpulse = Math.Clamp(cancel, -gripLat * dt, gripLat * dt);

        var applyAt = center;
        rb.AddForceAtPosition(forward * longImpulse + side * latImpulse, applyAt, ForceMode.Impulse);

        // Spin follows the ground while the tyre grips, and runs free when the drive exceeds the grip.
        var rolled = vLong / MathF.Max(radius, 0.05f);
        var excess = MathF.Abs(drive) > gripLong && brakeTorque <= 0f ? (MathF.Abs(drive) - gripLong) * MathF.Sign(drive) : 0f;
        var inertia = MathF.Max(0.5f * mass * radius * radius, 0.01f);
        angularVelocity = brakeTorque > 0f && MathF.Abs(longImpulse) >= (brakeTorque / MathF.Max(radius, 0.05f)) * dt - 1e-5f &&
                          MathF.Abs(vLong) > 0.5f
            ? 0f
            : rolled + excess * radius / inertia * dt;
        spinAngle = (spinAngle + angularVelocity * dt) % (2f * MathF.PI);
        hitInfo = new WheelHit
        {
            point = ground.point,
            normal = n,
            forwardDir = forward,
            sidewaysDir = side,
            force = load,
            forwardSlip = angularVelocity * radius - vLong,
            sidewaysSlip = vLat,
            collider = ground.collider,
        };
    }

    void IFixedStepParticipant.AfterStep(float dt) => poseCenter = Top() - Up(BasisRotation()) * (suspensionDistance - compression);

    private void FreeSpin(float dt)
    {
        var inertia = MathF.Max(0.5f * mass * radius * radius, 0.01f);
        var torque = motorTorque - wheelDampingRate * angularVelocity;
        angularVelocity += torque / inertia * dt;
        if (brakeTorque > 0f)
        {
            var slow = brakeTorque / inertia * dt;
            angularVelocity = MathF.Abs(angularVelocity) <= slow ? 0f : angularVelocity - MathF.Sign(angularVelocity) * slow;
        }
        spinAngle = (spinAngle + angularVelocity * dt) % (2f * MathF.PI);
    }

    private static int CountWheels(Rigidbody rb, bool brakedOnly = false)
    {
        var count = 0;
        foreach (var c in rb.colliders)
        {
            if (c is WheelCollider w && (!brakedOnly || w.brakeTorque > 0f && w.grounded))
                count++;
        }
        return Math.Max(count, 1);
    }
}
