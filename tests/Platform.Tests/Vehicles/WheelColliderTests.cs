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

    private static Car Build(HeadlessHost host)
    {
        var car = new Car();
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
            var i = 0;
            foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
            {
                var go = new GameObject("wheel" + i) { layer = 10 };
                go.transform.SetParent(root.transform, false);
                go.transform.localPosition = new Vector3(x, 0.35f, z);
                var w = go.AddComponent<WheelCollider>();
                w.radius = 0.35f;
                w.suspensionDistance = 0.2f;
                car.Wheels[i++] = w;
            }
        });
        host.StepSeconds(1f);
        return car;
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
