using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Vehicles;

public sealed class WheelColliderTests
{
    private sealed class Car
    {
        public Rigidbody Body = null!;
        public readonly WheelCollider[] Wheels = new WheelCollider[4];
    }

    /// <param name="order">The order the wheels (front left, front right, rear left, rear right) are added to the
    /// car in; as listed when null.</param>
    private static Car Build(HeadlessHost host, int[]? order = null)
    {
        var car = new Car();
        order ??= new[] { 0, 1, 2, 3 };
        host.LoadScene("substeps", () =>
        {
            var ground = new GameObject("ground").AddComponent<BoxCollider>();
            ground.size = new Vector3(400f, 1f, 400f);
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            var root = new GameObject("car") { layer = 10 };
            root.transform.position = new Vector3(0f, 0.3f, 0f);
            car.Body = root.AddComponent<Rigidbody>();
            car.Body.mass = 1200f;
            var box = root.AddComponent<BoxCollider>();
            box.size = new Vector3(1.8f, 0.8f, 4.2f);
            box.center = new Vector3(0f, 0.75f, 0f);
            var places = new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) };
            foreach (var i in order)
            {
                var (x, z) = places[i];
                var go = new GameObject("wheel" + i) { layer = 10 };
                go.transform.SetParent(root.transform, false);
                go.transform.localPosition = new Vector3(x, 0.35f, z);
                var w = go.AddComponent<WheelCollider>();
                w.radius = 0.35f;
                w.suspensionDistance = 0.2f;
                car.Wheels[i] = w;
            }
        });
        host.StepSeconds(1f);
        return car;
    }

    /// <summary>Drives the car for 4 s from rest on its rear wheels with the front ones steered, sub-stepped below
    /// 5 m/s; returns where it ends up and its heading (degrees to the right of +Z).</summary>
    private static (Vector3 position, float heading) Run(int[]? order, float steer)
    {
        using var host = new HeadlessHost();
        var car = Build(host, order);
        car.Wheels[0].ConfigureVehicleSubsteps(5f, 5, 1);
        car.Wheels[0].steerAngle = car.Wheels[1].steerAngle = steer;
        car.Wheels[2].motorTorque = car.Wheels[3].motorTorque = 900f;
        host.StepSeconds(4f);
        var forward = car.Body.transform.forward;
        return (car.Body.position, MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI));
    }

    /// <summary>A car built symmetrically drives straight with the wheels straight, and steered to the left it
    /// drives the mirror image of its path steered to the right: no side of the car acts first.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(8f)]
    [InlineData(25f)]
    public void A_symmetric_car_drives_mirror_image_paths_either_way(float steer)
    {
        var right = Run(null, steer);
        var left = Run(null, -steer);

        Assert.True(new Vector2(right.position.X, right.position.Z).Length() > 10f, $"the car only got to {right.position}");
        Assert.Equal(right.heading, -left.heading, 2);
        Assert.Equal(right.position.X, -left.position.X, 2);
        Assert.Equal(right.position.Z, left.position.Z, 2);
        if (steer == 0f)
        {
            Assert.Equal(0f, right.heading, 2);
            Assert.Equal(0f, right.position.X, 2);
        }
    }

    /// <summary>The order the wheels were added to the car in does not change how it drives.</summary>
    [Theory]
    [InlineData(new[] { 1, 0, 3, 2 })]
    [InlineData(new[] { 3, 2, 1, 0 })]
    [InlineData(new[] { 2, 0, 3, 1 })]
    public void The_order_of_the_wheels_does_not_change_the_drive(int[] order)
    {
        var listed = Run(null, 12f);
        var reordered = Run(order, 12f);

        Assert.Equal(listed.heading, reordered.heading, 2);
        Assert.True(Vector3.Distance(listed.position, reordered.position) < 0.01f,
            $"{listed.position} in the listed order, {reordered.position} in the order {string.Join(",", order)}");
    }

    [Theory]
    [InlineData(0f, 5, 5)]
    [InlineData(4.9f, 5, 5)]
    [InlineData(5f, 5, 1)]
    [InlineData(20f, 5, 1)]
    [InlineData(2f, 0, 1)]
    [InlineData(2f, 500, 64)]
    public void The_car_takes_the_sub_steps_set_for_its_speed_on_every_wheel(float speed, int below, int expected)
    {
        using var host = new HeadlessHost();
        var car = Build(host);
        Assert.All(car.Wheels, w => Assert.Equal(1, w.substepCount));

        car.Wheels[0].ConfigureVehicleSubsteps(5f, below, 1);
        car.Body.velocity = new Vector3(0f, 0f, speed);

        Assert.All(car.Wheels, w => Assert.Equal(expected, w.substepCount));
    }

    /// <summary>A car sliding sideways while it turns: after one physics step, the residual slide depends on how
    /// many parts the tyre model was solved in, and a threshold below the speed picks the count above it.</summary>
    [Fact]
    public void Sub_steps_change_the_solve_and_the_threshold_picks_the_count()
    {
        float SlideAfterOneStep(float threshold, int below, int above, bool configure)
        {
            using var host = new HeadlessHost();
            var car = Build(host);
            if (configure)
                car.Wheels[0].ConfigureVehicleSubsteps(threshold, below, above);
            car.Body.velocity = new Vector3(3f, 0f, 2f);
            car.Body.angularVelocity = new Vector3(0f, 1.5f, 0f);
            host.StepSeconds(Time.fixedDeltaTime);
            return car.Body.velocity.X;
        }

        var unconfigured = SlideAfterOneStep(0f, 1, 1, configure: false);
        var fine = SlideAfterOneStep(100f, 8, 1, configure: true);
        var aboveThreshold = SlideAfterOneStep(1f, 8, 1, configure: true);

        Assert.NotEqual(unconfigured, fine);
        Assert.Equal(unconfigured, aboveThreshold);
    }

    [Fact]
    public void A_sub_stepped_car_parked_on_its_brakes_stays_put()
    {
        using var host = new HeadlessHost();
        var car = Build(host);
        car.Wheels[0].ConfigureVehicleSubsteps(5f, 5, 1);
        foreach (var w in car.Wheels)
            w.brakeTorque = 30000f;
        var parked = car.Body.position;
        host.StepSeconds(3f);
        Assert.True((car.Body.position - parked).Length() < 0.02f, $"crept from {parked} to {car.Body.position}");
    }

    [Fact]
    public void A_braked_wheel_holds_against_a_weaker_motor()
    {
        using var host = new HeadlessHost();
        var car = Build(host);
        foreach (var w in car.Wheels)
        {
            w.brakeTorque = 30000f;
            w.motorTorque = 500f;
        }
        host.StepSeconds(1f);
        var parked = car.Body.position;
        host.StepSeconds(3f);
        Assert.True((car.Body.position - parked).Length() < 0.01f, $"crept from {parked} to {car.Body.position}");

        foreach (var w in car.Wheels)
            w.motorTorque = 31000f;
        host.StepSeconds(1f);
        Assert.True(car.Body.position.Z - parked.Z > 0.5f, "what the brake does not hold drives the car");
    }

    /// <summary>Brakes that lock the wheels of a moving car slide it on the tyres' sliding grip (half the load here),
    /// not their peak grip: from 10 m/s it stops in about 10 m.</summary>
    [Fact]
    public void Locked_wheels_slide_to_a_stop()
    {
        using var host = new HeadlessHost();
        var car = Build(host);
        car.Body.velocity = new Vector3(0f, 0f, 10f);
        foreach (var w in car.Wheels)
            w.brakeTorque = 30000f;
        var from = car.Body.position.Z;
        host.StepSeconds(4f);
        Assert.True(car.Body.velocity.Length() < 0.05f);
        Assert.InRange(car.Body.position.Z - from, 8f, 13f);
    }
}
