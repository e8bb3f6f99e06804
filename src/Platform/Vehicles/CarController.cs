using System;
using System.Numerics;

namespace Engine.Vehicles;

/// <summary>
/// Drives a car made of a <see cref="Rigidbody"/> and four <see cref="WheelCollider"/>s. Game code sets
/// <see cref="ThrottleInput"/> and <see cref="SteerInput"/> (-1..1), <see cref="BrakeInput"/> and
/// <see cref="HandbrakeInput"/> (0..1); with <see cref="playerInput"/> on, the driver's keys or gamepad give throttle,
/// steering and the handbrake instead, while the car <see cref="CanControl"/>. An engine with a torque curve turns
/// through a simple automatic gearbox; throttle against the direction of travel brakes first, then engages reverse.
/// Works in the physics step; <see cref="speed"/> is in km/h.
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

    /// <summary>Read the driver's keys and gamepad: W/S or the arrows (or the left stick) for throttle and brake, A/D
    /// or the arrows for steering, Space (the pad's south button) for the handbrake, and with a pad connected the
    /// right and left triggers for throttle and brake. Off: <see cref="ThrottleInput"/> and <see cref="SteerInput"/>
    /// drive the car.</summary>
    public bool playerInput;

    /// <summary>With <see cref="playerInput"/>: a car the driver has brought to a stop and gives no throttle holds
    /// itself on its brakes, so it does not creep down a slope (a truck's hill hold).</summary>
    public bool autoHold = true;

    /// <summary>Where every player-driven car reads its driver; null for the built-in keys and pad above. Values that
    /// are not finite numbers count as 0 and the rest are clamped to their ranges.</summary>
    public static ICarDriverInput? driverInput { get; set; }

    public float ThrottleInput { get; set; }
    public float SteerInput { get; set; }

    /// <summary>The foot brake on all four wheels. Acts whether or not the car <see cref="CanControl"/>, and the
    /// driver's own braking adds to it.</summary>
    public float BrakeInput { get; set; }

    /// <summary>The handbrake on the rear wheels. Acts whether or not the car <see cref="CanControl"/>, so game code
    /// can hold a car where it is; the driver's handbrake key adds to it.</summary>
    public float HandbrakeInput { get; set; }

    /// <summary>Off: no drive (brakes still work) and the engine turns no revs.</summary>
    public bool EngineRunning { get; set; } = true;

    /// <summary>Off: the driver (or <see cref="ThrottleInput"/> and <see cref="SteerInput"/>) no longer drives or steers
    /// the car; only <see cref="BrakeInput"/> and <see cref="HandbrakeInput"/> still act, so with both at 0 it rolls
    /// free (a car nobody is driving).</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>The throttle the engine got in the last physics step, 0..1 (for the engine sound).</summary>
    public float throttleOutput { get; private set; }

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

    /// <summary>A switched-off controller drives nothing but leaves the brakes as <see cref="BrakeInput"/> and
    /// <see cref="HandbrakeInput"/> last asked, so a car stopped by switching off its controller stays stopped.</summary>
    protected override void OnDisable()
    {
        var footBrake = Math.Clamp(Finite(BrakeInput), 0f, 1f) * maxBrakeTorque / 4f;
        var handbrake = Math.Clamp(Finite(HandbrakeInput), 0f, 1f) * maxHandbrakeTorque;
        Hold(frontLeft, footBrake);
        Hold(frontRight, footBrake);
        Hold(rearLeft, footBrake + handbrake);
        Hold(rearRight, footBrake + handbrake);
        throttleOutput = 0f;
    }

    private static void Hold(WheelCollider? wheel, float brake)
    {
        if (wheel is null)
            return;
        wheel.motorTorque = 0f;
        wheel.brakeTorque = brake;
    }

    protected override void FixedUpdate()
    {
        body ??= GetComponent<Rigidbody>();
        var control = CanControl;
        float throttle = 0f, steer = 0f, brake = 0f, handbrake = 0f;
        if (control && playerInput)
            ReadDriver(out throttle, out steer, out handbrake);
        else if (control)
        {
            throttle = Math.Clamp(Finite(ThrottleInput), -1f, 1f);
            steer = Math.Clamp(Finite(SteerInput), -1f, 1f);
        }
        if (control && playerInput && autoHold && MathF.Abs(throttle) < 0.05f && MathF.Abs(forwardSpeed) < 0.6f)
            brake = 1f;
        brake = MathF.Max(brake, Math.Clamp(Finite(BrakeInput), 0f, 1f));
        handbrake = MathF.Max(handbrake, Math.Clamp(Finite(HandbrakeInput), 0f, 1f));
        var v = forwardSpeed;

        // Throttle against the motion brakes until the car has nearly stopped, then drives the other way.
        if (throttle < 0f && v > 1f || throttle > 0f && v < -1f)
        {
            brake = MathF.Max(brake, MathF.Abs(throttle));
            throttle = 0f;
        }
        UpdateGear(throttle, v);
        throttleOutput = EngineRunning ? MathF.Abs(throttle) : 0f;
        var torque = WheelTorque(throttle, v);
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

    /// <summary>The driver's keys and pad: the axes, the handbrake key, and the pad's analogue-less triggers, which
    /// hold the two mouse buttons.</summary>
    private static void ReadDriver(out float throttle, out float steer, out float handbrake)
    {
        if (driverInput is { } driver)
        {
            driver.ReadDriver(out throttle, out steer, out handbrake);
            throttle = Math.Clamp(Finite(throttle), -1f, 1f);
            steer = Math.Clamp(Finite(steer), -1f, 1f);
            handbrake = Math.Clamp(Finite(handbrake), 0f, 1f);
            return;
        }
        throttle = Input.GetAxis("Vertical");
        steer = Input.GetAxis("Horizontal");
        if (Input.gamepadConnected)
        {
            if (Input.GetKey(KeyCode.Mouse0))
                throttle = 1f;
            else if (Input.GetKey(KeyCode.Mouse1))
                throttle = -1f;
        }
        throttle = Math.Clamp(throttle, -1f, 1f);
        steer = Math.Clamp(steer, -1f, 1f);
        handbrake = Input.GetKey(KeyCode.Space) ? 1f : 0f;
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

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
        if (!EngineRunning)
        {
            engineRpm = 0f;
            return 0f;
        }
        // The clutch couples the engine to the wheels; pulling away it slips, holding the revs up towards the
        // torque peak until the wheels catch up.
        var launch = idleRpm + MathF.Abs(throttle) * MathF.Max(peakTorqueRpm - idleRpm, 0f) * 0.5f;
        var target = MathF.Max(launch, wheelRpm * ratio);
        engineRpm = Math.Clamp(engineRpm + (target - engineRpm) * 0.2f, idleRpm, maxRpm);
        var x = engineRpm / peakTorqueRpm;
        var curve = Math.Clamp(1f - 0.35f * (x - 1f) * (x - 1f), 0.3f, 1f);
        if (engineRpm >= maxRpm - 1f)
            curve = 0f;
        var sign = gear < 0 ? -1f : 1f;
        return MathF.Abs(throttle) * maxEngineTorque * curve * ratio * sign;
    }

    private float DrivenRadius() => (rearLeft ?? frontLeft)?.radius ?? 0.35f;
}
