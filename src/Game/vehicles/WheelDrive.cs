using System;
using Brenmoor.Core;
using Engine;

namespace Korvath;

/// <summary>
/// Drives a car's wheel colliders from the shared input while the player sits in it: steering on the front wheels,
/// drive torque on the axle or axles of <see cref="driveType"/>, and the hand brake on the rear wheels. A car
/// nobody drives keeps the brakes it was left with (all on after getting out or a wreck). Newton metres, degrees,
/// metres per second.
/// </summary>
/// <remarks>
/// Start collects the active wheel colliders and puts a copy of <see cref="wheelShape"/> on each; Update sets the
/// wheels while <see cref="Vehicle.IsPlayerIn"/>, and places the visible wheels on their simulated poses every
/// frame.
/// </remarks>
public class WheelDrive : Base
{
    /// <summary>Steering angle at full stick, degrees.</summary>
    public float maxAngle = 30f;

    /// <summary>Drive torque at full throttle, on each driven wheel.</summary>
    public float maxTorque = 500f;

    /// <summary>Brake torque of the hand brake and of a parked car.</summary>
    public float brakeTorque = 30000f;

    /// <summary>The visible wheel put under every wheel collider; optional.</summary>
    public Prefab? wheelShape;

    /// <summary>Below this speed the wheel simulation takes <see cref="stepsBelow"/> sub-steps per physics step,
    /// m/s.</summary>
    public float criticalSpeed = 5f;

    public int stepsBelow = 5;
    public int stepsAbove = 1;

    public DriveType driveType = DriveType.RearWheelDrive;

    /// <summary>The active wheel colliders below the car, found before the first frame.</summary>
    public WheelCollider[] m_Wheels = Array.Empty<WheelCollider>();

    /// <summary>The <see cref="Vehicle"/> on the same object, found before the first frame.</summary>
    public Vehicle? vehicleScirpt;

    /// <summary>The steering angle set on the front wheels this frame.</summary>
    public float angle;

    /// <summary>The drive torque set on the driven wheels this frame.</summary>
    public float torque;

    /// <summary>The brake torque set on the rear wheels this frame.</summary>
    public float handBrake;

    protected override void Start()
    {
        m_Wheels = GetComponentsInChildren<WheelCollider>();
        foreach (var wheel in m_Wheels)
        {
            if (wheelShape is null)
                continue;
            Instantiate(wheelShape, wheel.transform);
            PlaceShape(wheel);
        }
        vehicleScirpt = GetComponent<Vehicle>();
    }

    protected override void Update()
    {
        if (vehicleScirpt is { IsPlayerIn: true })
            Drive();
        if (wheelShape is not null)
        {
            foreach (var wheel in m_Wheels)
                PlaceShape(wheel);
        }
    }

    private void Drive()
    {
        if (m_Wheels.Length == 0)
            return;
        m_Wheels[0].ConfigureVehicleSubsteps(criticalSpeed, stepsBelow, stepsAbove);

        // A driver who died at the wheel lets go: no throttle or steering, the hand brake on.
        var driver = PlayerBehaviour.GetInstance();
        var alive = driver is null || driver.IsAlive;
        angle = alive ? maxAngle * InputController.HorizontalMovement : 0f;
        torque = alive ? maxTorque * InputController.VerticalMovement : 0f;
        handBrake = !alive || InputController.IsBrakePressed ? brakeTorque : 0f;

        foreach (var wheel in m_Wheels)
        {
            var z = transform.InverseTransformPoint(wheel.transform.position).Z;
            if (z > 0f)
                wheel.steerAngle = angle;
            if (z < 0f)
            {
                wheel.brakeTorque = handBrake;
                if (driveType != DriveType.FrontWheelDrive)
                    wheel.motorTorque = torque;
            }
            if (z >= 0f && driveType != DriveType.RearWheelDrive)
                wheel.motorTorque = torque;
        }
    }

    /// <summary>Every wheel's brake torque becomes <see cref="brakeTorque"/>.</summary>
    public void Brake() => SetBrakes(brakeTorque);

    /// <summary>Every wheel's brake torque becomes 0.</summary>
    public void DeactivateBrake() => SetBrakes(0f);

    private void SetBrakes(float value)
    {
        foreach (var wheel in Wheels())
            wheel.brakeTorque = value;
    }

    /// <summary>The wheels, also before the first frame collected them (a car braked as the level is built).</summary>
    private WheelCollider[] Wheels() => m_Wheels.Length > 0 ? m_Wheels : GetComponentsInChildren<WheelCollider>();

    /// <summary>Moves the first child of the wheel collider's object, the visible wheel, to the simulated pose.</summary>
    private static void PlaceShape(WheelCollider wheel)
    {
        var t = wheel.transform;
        if (t.childCount == 0)
            return;
        wheel.GetWorldPose(out var position, out var rotation);
        t.GetChild(0).SetPositionAndRotation(position, rotation);
    }
}
