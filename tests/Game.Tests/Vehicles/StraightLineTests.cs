using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Korvath.Content.Scenes.Truck;
using Korvath.Content.Vehicles;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Vehicles;

/// <summary>The jeep and the truck at full throttle from rest with the wheels straight, on a flat floor, for 10 s:
/// both keep their heading and their line, whichever way they face.</summary>
public sealed class StraightLineTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose()
    {
        InputController.Reset();
        host.Dispose();
    }

    private static GameObject Floor()
    {
        var floor = new GameObject("Floor").AddComponent<BoxCollider>();
        floor.size = new Vector3(2000f, 1f, 2000f);
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        return floor.gameObject;
    }

    private static float Heading(Transform t) => MathF.Atan2(t.forward.X, t.forward.Z) * (180f / MathF.PI);

    /// <summary>Runs 10 s and checks the car is still on its heading, and on the line it started along.</summary>
    private void AssertDrivesStraight(Transform car, float yaw, float minDistance)
    {
        var start = car.position;
        var heading = Heading(car);
        Assert.Equal(0f, MathF.IEEERemainder(heading - yaw, 360f), 1);
        host.StepSeconds(10f);

        var turned = MathF.IEEERemainder(Heading(car) - heading, 360f);
        var along = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
        var moved = car.position - start;
        var aside = Vector3.Cross(along, moved).Y;
        Assert.True(Vector3.Dot(moved, along) > minDistance, $"only {Vector3.Dot(moved, along)} m in 10 s");
        Assert.True(MathF.Abs(turned) < 0.05f, $"turned {turned}° facing {yaw}°");
        Assert.True(MathF.Abs(aside) < 0.05f, $"{aside} m off its line facing {yaw}°");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-45f)]
    [InlineData(-120f)]
    public void The_jeep_at_full_throttle_keeps_its_heading(float yaw)
    {
        Vehicle? jeep = null;
        host.LoadTestScene(() =>
        {
            Floor();
            jeep = Jeep.Build("Jeep", new Vector3(10f, 0f, -20f), yaw);
        });
        host.StepSeconds(1f);
        // The wheels as the drive sets them at full throttle, wheels straight and no hand brake.
        var drive = jeep!.GetComponent<WheelDrive>()!;
        var wheels = jeep.GetComponentsInChildren<WheelCollider>();
        wheels[0].ConfigureVehicleSubsteps(drive.criticalSpeed, drive.stepsBelow, drive.stepsAbove);
        foreach (var w in wheels)
        {
            w.brakeTorque = 0f;
            w.steerAngle = 0f;
            w.motorTorque = w.transform.localPosition.Z < 0f ? drive.maxTorque : 0f;
        }
        AssertDrivesStraight(jeep.transform, yaw, 100f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-150f)]
    public void The_truck_at_full_throttle_keeps_its_heading(float yaw)
    {
        TruckParts? truck = null;
        host.LoadTestScene(() =>
        {
            Floor();
            truck = TruckRig.Build(new Vector3(-15f, TruckModel.RideHeight + 0.1f, 30f), yaw);
        });
        host.StepSeconds(1f);
        truck!.car.playerInput = false;
        truck.car.ThrottleInput = 1f;
        AssertDrivesStraight(truck.root.transform, yaw, 60f);
    }
}
