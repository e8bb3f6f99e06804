using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Korvath.Content.Vehicles;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Vehicles;

/// <summary>The jeep driven nose first into a wall. Its rear wheels push it along its own axis, square into the wall,
/// and the turned front wheels could only roll on by moving the nose further into it, so full lock and throttle hold
/// it where it is, as they would a real rear-driven car, whatever the wall's friction; reversing with the wheels
/// turned backs it off and round.</summary>
public sealed class JeepAgainstAWallTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose()
    {
        InputController.Reset();
        host.Dispose();
    }

    private static float Heading(Transform t) => MathF.Atan2(t.forward.X, t.forward.Z) * (180f / MathF.PI);

    [Theory]
    [InlineData(0.6f)]
    [InlineData(0f)]
    public void Full_lock_and_throttle_hold_it_against_the_wall_and_reversing_backs_it_off(float wallFriction)
    {
        Vehicle? jeep = null;
        host.LoadTestScene(() =>
        {
            var floor = new GameObject("Floor").AddComponent<BoxCollider>();
            floor.size = new Vector3(200f, 1f, 200f);
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            var wall = new GameObject("Wall").AddComponent<BoxCollider>();
            wall.size = new Vector3(40f, 3f, 1f);
            wall.transform.position = new Vector3(0f, 1.5f, 12f);
            var surface = new PhysicMaterial("Slick") { dynamicFriction = wallFriction, staticFriction = wallFriction };
            wall.sharedMaterial = surface;
            jeep = Jeep.Build("Jeep", Vector3.Zero, 0f);
            foreach (var box in jeep.GetComponents<BoxCollider>())
                box.sharedMaterial = surface;
        });
        host.StepSeconds(1f);
        var car = jeep!.transform;
        var drive = jeep.GetComponent<WheelDrive>()!;
        var wheels = jeep.GetComponentsInChildren<WheelCollider>();
        wheels[0].ConfigureVehicleSubsteps(drive.criticalSpeed, drive.stepsBelow, drive.stepsAbove);
        void Set(float throttle, float steer)
        {
            foreach (var w in wheels)
            {
                w.brakeTorque = 0f;
                var front = w.transform.localPosition.Z > 0f;
                w.steerAngle = front ? drive.maxAngle * steer : 0f;
                w.motorTorque = front ? 0f : drive.maxTorque * throttle;
            }
        }

        Set(1f, 0f);
        host.StepSeconds(4f);
        var pressed = car.position;
        Assert.InRange(pressed.Z, 9f, 10f);

        Set(1f, 1f);
        host.StepSeconds(3f);
        Assert.True(Vector3.Distance(pressed, car.position) < 0.1f, $"moved from {pressed} to {car.position}");
        Assert.InRange(Heading(car), -1f, 1f);

        Set(-1f, 1f);
        host.StepSeconds(1.5f);
        Assert.True(pressed.Z - car.position.Z > 1.5f, $"only backed off to {car.position}");
        Assert.True(Heading(car) < -10f, $"reversing with the wheels turned right leaves a heading of {Heading(car)}°");
    }
}
