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
    private bool stepping;
    private float substepThreshold;
    private int substepsBelow = 1;
    private int substepsAbove = 1;

    // The tyre's frame on the ground for the current physics step, set by the suspension for its sub-steps.
    private bool tyreReady;
    private Vector3 tyreForward;
    private Vector3 tyreSide;
    private float tyreLoad;
    private RaycastHit tyreGround;
    private bool tyreBrakeHeld;
    private Vector3 tyreImpulse;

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

    /// <summary>
    /// Sub-steps of the tyre model for the whole car (every wheel on the same rigidbody): while the car moves slower
    /// than <paramref name="speedThreshold"/> m/s each physics step solves drive, brakes and grip in
    /// <paramref name="stepsBelowThreshold"/> parts, otherwise in <paramref name="stepsAboveThreshold"/>. Each part
    /// works from the velocity the previous parts left, so brakes and grip settle a slow or parked car without
    /// overshooting; the suspension is solved once per step. Counts are kept within 1..64; until configured a car
    /// takes one part per step.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelowThreshold, int stepsAboveThreshold)
    {
        var threshold = float.IsFinite(speedThreshold) ? MathF.Max(speedThreshold, 0f) : 0f;
        var below = Math.Clamp(stepsBelowThreshold, 1, MaxSubsteps);
        var above = Math.Clamp(stepsAboveThreshold, 1, MaxSubsteps);
        if (attachedRigidbody is not { } rb)
        {
            SetSubsteps(threshold, below, above);
            return;
        }
        foreach (var c in rb.colliders)
        {
            if (c is WheelCollider w)
                w.SetSubsteps(threshold, below, above);
        }
    }

    /// <summary>The most tyre sub-steps a physics step may take.</summary>
    public const int MaxSubsteps = 64;

    /// <summary>How many tyre sub-steps the next physics step takes at the car's current speed.</summary>
    public int substepCount => SubstepsFor(attachedRigidbody?.velocity.Length() ?? 0f);

    private void SetSubsteps(float threshold, int below, int above)
    {
        substepThreshold = threshold;
        substepsBelow = below;
        substepsAbove = above;
    }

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
        stepping = true;
        PhysicsModule.Instance.AddParticipant(this);
    }

    internal override void EngineDisable()
    {
        PhysicsModule.Instance.RemoveParticipant(this);
        stepping = false;
        tyreReady = false;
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
        if (rb is null || rb.isKinematic)
        {
            Suspend(rb, dt);
            return;
        }
        // The car's first wheel steps all of its wheels together, so each sub-step sees what all of them did in the last.
        if (LeadWheel(rb) != this)
            return;
        var steps = SubstepsFor(rb.velocity.Length());
        var h = dt / steps;
        foreach (var c in rb.colliders)
        {
            if (c is WheelCollider w && w.stepping)
                w.Suspend(rb, dt);
        }
        for (var s = 0; s < steps; s++)
        {
            // Every tyre works from the same motion of the car, then all push at once: applied one after another,
            // each would see what the wheels before it did, and a car built symmetrically would pull to the side
            // of the wheels that come first.
            foreach (var c in rb.colliders)
            {
                if (c is WheelCollider { stepping: true, tyreReady: true } w)
                    w.TyreStep(rb, h);
            }
            foreach (var c in rb.colliders)
            {
                if (c is WheelCollider { stepping: true, tyreReady: true } w)
                    rb.AddForceAtPosition(w.tyreImpulse, w.poseCenter, ForceMode.Impulse);
            }
        }
        foreach (var c in rb.colliders)
        {
            if (c is WheelCollider { stepping: true, tyreReady: true } w)
                w.FinishTyre(rb, dt);
        }
    }

    /// <summary>The first stepping wheel of <paramref name="rb"/>; it runs the step for the car.</summary>
    private static WheelCollider? LeadWheel(Rigidbody rb)
    {
        foreach (var c in rb.colliders)
        {
            if (c is WheelCollider { stepping: true } w)
                return w;
        }
        return null;
    }

    /// <summary>How many tyre sub-steps a physics step takes for a car moving at <paramref name="speed"/> m/s.</summary>
    internal int SubstepsFor(float speed) => speed < substepThreshold ? substepsBelow : substepsAbove;

    /// <summary>Casts for the ground, pushes the car up by the suspension's force over the whole step and sets up the
    /// tyre's frame on the ground for the sub-steps (<see cref="tyreReady"/>).</summary>
    private void Suspend(Rigidbody? rb, float dt)
    {
        tyreReady = false;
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
        rb.AddForceAtPosition(up * (load * dt), poseCenter, ForceMode.Impulse);

        // Tyre frame on the ground plane.
        var n = ground.normal;
        var steer = Quaternion.CreateFromAxisAngle(up, steerAngle * (MathF.PI / 180f));
        var forward = Vector3.Transform(Vector3.Transform(Vector3.UnitZ, basis), steer);
        forward -= n * Vector3.Dot(forward, n);
        if (forward.LengthSquared() < 1e-8f)
            return;
        tyreForward = Vector3.Normalize(forward);
        tyreSide = Vector3.Normalize(Vector3.Cross(n, tyreForward));
        tyreLoad = load;
        tyreGround = ground;
        tyreBrakeHeld = false;
        tyreReady = true;
    }

    /// <summary>One tyre sub-step of <paramref name="h"/> seconds: drive, brakes and sideways grip from the car's
    /// velocity as the previous sub-steps left it, into <see cref="tyreImpulse"/>; the car applies every wheel's
    /// together.</summary>
    private void TyreStep(Rigidbody rb, float h)
    {
        var forward = tyreForward;
        var side = tyreSide;
        var load = tyreLoad;
        var velocity = rb.GetPointVelocity(poseCenter);
        if (tyreGround.rigidbody is { } other)
            velocity -= other.GetPointVelocity(tyreGround.point);
        var vLong = Vector3.Dot(velocity, forward);
        var vLat = Vector3.Dot(velocity, side);
        var gAlongForward = Vector3.Dot(Physics.gravity, forward);
        var gAlongSide = Vector3.Dot(Physics.gravity, side);

        // Longitudinal: drive, or brakes that may hold the car still (static friction, gravity included). A brake
        // holds the axle against the motor, so a braked wheel drives only with the torque the brake cannot hold; a
        // brake strong enough to lock the wheel of a moving car slides it on the tyre's sliding grip.
        var r = MathF.Max(radius, 0.05f);
        var gripLong = forwardFriction.extremumValue * forwardFriction.stiffness * load;
        var drive = DriveTorque() / r;
        float longImpulse;
        if (brakeTorque > 0f && MathF.Abs(motorTorque) <= brakeTorque)
        {
            var locked = brakeTorque / r >= gripLong && MathF.Abs(vLong) > 0.5f;
            var grip = locked ? MathF.Min(forwardFriction.Evaluate(vLong) * load, gripLong) : gripLong;
            var brakeLimit = MathF.Min(brakeTorque / r, grip) * h;
            // Braked wheels share holding the whole car, not only the part they carry.
            var stop = -(vLong + gAlongForward * h) * (rb.mass / CountWheels(rb, brakedOnly: true));
            longImpulse = Math.Clamp(stop, -brakeLimit, brakeLimit);
            tyreBrakeHeld = MathF.Abs(longImpulse) >= brakeLimit - 1e-6f;
        }
        else
            longImpulse = Math.Clamp(drive, -gripLong, gripLong) * h;
        longImpulse += -0.015f * load * MathF.Sign(vLong) * MathF.Min(MathF.Abs(vLong), 1f) * h;

        // Lateral: cancel sideways sliding, up to the grip the slip curve gives.
        var slipGrip = sidewaysFriction.Evaluate(vLat);
        var gripLat = MathF.Max(sidewaysFriction.extremumValue * sidewaysFriction.stiffness * (MathF.Abs(vLat) < 0.5f ? 1f : slipGrip), slipGrip) * load;
        var cancel = -(vLat + gAlongSide * h) * sprungMass;
        var latImpulse = Math.Clamp(cancel, -gripLat * h, gripLat * h);

        tyreImpulse = forward * longImpulse + side * latImpulse;
    }

    /// <summary>The motor's torque left over once the brake has held the axle against it.</summary>
    private float DriveTorque() =>
        brakeTorque <= 0f ? motorTorque : MathF.Sign(motorTorque) * MathF.Max(MathF.Abs(motorTorque) - brakeTorque, 0f);

    /// <summary>After the sub-steps: the spin and the ground hit as the step leaves them.</summary>
    private void FinishTyre(Rigidbody rb, float dt)
    {
        var velocity = rb.GetPointVelocity(poseCenter);
        if (tyreGround.rigidbody is { } other)
            velocity -= other.GetPointVelocity(tyreGround.point);
        var vLong = Vector3.Dot(velocity, tyreForward);
        var vLat = Vector3.Dot(velocity, tyreSide);
        var gripLong = forwardFriction.extremumValue * forwardFriction.stiffness * tyreLoad;
        var drive = DriveTorque() / MathF.Max(radius, 0.05f);

        // Spin follows the ground while the tyre grips, runs free when the drive exceeds the grip, and stops while
        // the brakes hold a moving car.
        var rolled = vLong / MathF.Max(radius, 0.05f);
        var excess = MathF.Abs(drive) > gripLong && brakeTorque <= 0f ? (MathF.Abs(drive) - gripLong) * MathF.Sign(drive) : 0f;
        var inertia = MathF.Max(0.5f * mass * radius * radius, 0.01f);
        angularVelocity = brakeTorque > 0f && tyreBrakeHeld && MathF.Abs(vLong) > 0.5f
            ? 0f
            : rolled + excess * radius / inertia * dt;
        spinAngle = (spinAngle + angularVelocity * dt) % (2f * MathF.PI);
        hitInfo = new WheelHit
        {
            point = tyreGround.point,
            normal = tyreGround.normal,
            forwardDir = tyreForward,
            sidewaysDir = tyreSide,
            force = tyreLoad,
            forwardSlip = angularVelocity * radius - vLong,
            sidewaysSlip = vLat,
            collider = tyreGround.collider,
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
