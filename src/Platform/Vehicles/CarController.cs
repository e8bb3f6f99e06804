using System;
using System.Numerics;

namespace Engine.Vehicles;

/// <summary>
/// Drives a car made of a <see cref="Rigidbody"/> and four <see cref="WheelCollider"/>s from inputs that game code
/// sets every frame: <see cref="ThrottleInput"/> and <see cref="SteerInput"/> (-1..1), <see cref="BrakeInput"/> and
/// <see cref="HandbrakeInput"/> (0..1). An engine with a torque curve turns through a simple automatic gearbox;
/// throttle against the direction of travel brakes first, then engages reverse. Reading the keyboard is the game's
/// business. Works in the physics step; <see cref="speed"/> is in km/h.
/// </summary>
public sealed class CarController : Behaviour
{
    private Rigidbody? body;
    private float engineRpm;
    private int gear = 1;

    public WheelCollider? frontLeft;
    public WheelCollider? frontRight;
    public WheelCollider? rearLeft;
    public WheelCollider? rearRight;

    public DriveType driveType = DriveType.RearWheelDrive;

    /// <summary>Peak engine torque in N·m, at <see cref="peakTorqueRpm"/>.</summary>
    public float maxEngineTorque = 400f;

    public float idleRpm = 900f;
    public float peakTorqueRpm = 4200f;
    public float maxRpm = 6500f;

    /// <summary>Forward gear ratios, first gear first; reverse uses the first gear's ratio.</summary>
    public float[] gearRatios = { 3.2f, 2.1f, 1.5f, 1.15f, 0.92f };

    public float finalDriveRatio = 3.4f;

    /// <summary>Full steering lock in degrees (reduced with speed down to half at top speed).</summary>
    public float maxSteerAngle = 32f;

    /// <summary>Total brake torque of the foot brake over all wheels, N·m.</summary>
    public float maxBrakeTorque = 6000f;

    /// <summary>Brake torque of the handbrake on each rear wheel, N·m.</summary>
    public float maxHandbrakeTorque = 4000f;

    /// <summary>No drive above this speed, km/h.</summary>
    public float topSpeed = 160f;

    public float minEnginePitch = 0.6f;
    public float maxEnginePitch = 2f;

    public float ThrottleInput { get; set; }
    public float SteerInput { get; set; }
    public float BrakeInput { get; set; }
    public float HandbrakeInput { get; set; }

    /// <summary>Off: no drive (brakes still work).</summary>
    public bool EngineRunning { get; set; } = true;

    /// <summary>Off: inputs are ignored and the car rolls free (a car nobody is driving).</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>Speed of the car in km/h, whichever way it moves.</summary>
    public float speed => (body?.velocity.Length() ?? 0f) * 3.6f;

    /// <summary>Speed along the car's forward axis in m/s; negative when reversing.</summary>
    public float forwardSpeed => body is null ? 0f : Vector3.Dot(body.velocity, transform.forward);

    public float engineRPM => engineRpm;

    /// <summary>1.. for forward gears, -1 in reverse.</summary>
    public int currentGear => gear;

    /// <summary>Pitch for the engine sound: from <see cref="minEnginePitch"/> at idle to
    /// <see cref="maxEnginePitch"/> at the rev limit.</summary>
    public float enginePitch => minEnginePitch + (maxEnginePitch - minEnginePitch) *
        Math.Clamp((engineRpm - idleRpm) / MathF.Max(maxRpm - idleRpm, 1f), 0f, 1f);

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void OnDisable()
    {
        foreach (var w in Wheels())
        {
            if (w is null)
                continue;
            w.motorTorque = 0f;
            w.brakeTorque = 0f;
        }
    }

    protected override void FixedUpdate()
    {
        body ??= GetComponent<Rigidbody>();
        var control = CanControl;
        var throttle = control ? Math.Clamp(ThrottleInput, -1f, 1f) : 0f;
        var steer = control ? Math.Clamp(SteerInput, -1f, 1f) : 0f;
        var brake = control ? Math.Clamp(BrakeInput, 0f, 1f) : 0f;
        var handbrake = control ? Math.Clamp(HandbrakeInput, 0f, 1f) : 0f;
        var v = forwardSpeed;

        // Throttle against the motion brakes until the car has nearly stopped, then drives the other way.
        if (throttle < 0f && v > 1f || throttle > 0f && v < -1f)
        {
            brake = MathF.Max(brake, MathF.Abs(throttle));
            throttle = 0f;
        }
        UpdateGear(throttle, v);
        var torque = EngineRunning ? WheelTorque(throttle, v) : 0f;
        if (speed >= topSpeed && MathF.Sign(torque) == MathF.Sign(v))
            torque = 0f;
        var driven = driveType == DriveType.AllWheelDrive ? 4 : 2;
        var perWheel = torque / driven;
        var frontDriven = driveType != DriveType.RearWheelDrive;
        var rearDriven = driveType != DriveType.FrontWheelDrive;
        var lockAngle = maxSteerAngle * (1f - 0.5f * Math.Clamp(speed / MathF.Max(topSpeed, 1f), 0f, 1f));
        var footBrake = brake * maxBrakeTorque / 4f;
        Set(frontLeft, frontDriven ? perWheel : 0f, footBrake, steer * lockAngle);
        Set(frontRight, frontDriven ? perWheel : 0f, footBrake, steer * lockAngle);
        Set(rearLeft, rearDriven ? perWheel : 0f, footBrake + handbrake * maxHandbrakeTorque, 0f);
        Set(rearRight, rearDriven ? perWheel : 0f, footBrake + handbrake * maxHandbrakeTorque, 0f);
    }

    private static void Set(WheelCollider? wheel, float motor, float brake, float steerAngle)
    {
        if (wheel is null)
            return;
        wheel.motorTorque = brake > 0f ? 0f : motor;
        wheel.brakeTorque = brake;
        wheel.steerAngle = steerAngle;
    }

    private void UpdateGear(float throttle, float v)
    {
        if (throttle < 0f && v < 1f)
        {
            gear = -1;
            return;
        }
        if (gear < 1)
            gear = 1;
        var wheelRpm = MathF.Abs(v) / MathF.Max(DrivenRadius(), 0.05f) * (60f / (2f * MathF.PI));
        var rpmHere = wheelRpm * gearRatios[gear - 1] * finalDriveRatio;
        if (rpmHere > maxRpm * 0.88f && gear < gearRatios.Length)
            gear++;
        else if (gear > 1 && wheelRpm * gearRatios[gear - 2] * finalDriveRatio < maxRpm * 0.6f)
            gear--;
    }

    /// <summary>Torque at the driven axle: the engine's curve at its current revs times the gearing.</summary>
    private float WheelTorque(float throttle, float v)
    {
        var ratio = gearRatios[Math.Max(Math.Abs(gear), 1) - 1] * finalDriveRatio;
        var wheelRpm = MathF.Abs(v) / MathF.Max(DrivenRadius(), 0.05f) * (60f / (2f * MathF.PI));
        var target = MathF.Max(idleRpm + MathF.Abs(throttle) * 1500f, wheelRpm * ratio);
        engineRpm = Math.Clamp(engineRpm + (target - engineRpm) * 0.2f, idleRpm, maxRpm);
        if (!EngineRunning)
            engineRpm = 0f;
        var x = engineRpm / peakTorqueRpm;
        var curve = Math.Clamp(1f - 0.35f * (x - 1f) * (x - 1f), 0.3f, 1f);
        if (engineRpm >= maxRpm - 1f)
            curve = 0f;
        var sign = gear < 0 ? -1f : 1f;
        return MathF.Abs(throttle) * maxEngineTorque * curve * ratio * sign;
    }

    private float DrivenRadius() => (rearLeft ?? frontLeft)?.radius ?? 0.35f;

    private WheelCollider?[] Wheels() => new[] { frontLeft, frontRight, rearLeft, rearRight };
}
