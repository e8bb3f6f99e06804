/*
 * Builds a truck with TruckRig on a bare plane, flat or tilted, and drives it with the W, S and D
 * keys. Field lets the truck settle before a test measures anything; the test then steps for a set
 * time or until a speed is reached. Results are held to ranges, so a change in tuning passes as
 * long as it stays within them.
 */
using System.Numerics;
using Engine;
using Korvath.Content.Scenes;
using Korvath.Content.Scenes.Truck;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

/// <summary>The truck's handling on a flat field with the driver's keys: heavy (slow to speed up, long to stop) but
/// controllable (it steers, stays upright at full lock, holds on its brakes).</summary>
public sealed class TruckHandlingTests
{
    private static TruckParts Field(Engine.Testing.HeadlessHost host, Quaternion? tilt = null)
    {
        TruckParts t = null!;
        host.LoadTestScene(() =>
        {
            var ground = Stage.Ground(3000f, new Engine.Rendering.Material("Field", Color.white));
            if (tilt is { } q)
                ground.transform.rotation = q;
            // On a tilted field the start point is one unit out along the plane's normal, and the
            // truck is given the same rotation, so its wheels meet the slope evenly. Without a
            // tilt it starts 0.9 above the ground.
            var at = tilt is { } r ? Vector3.Transform(new Vector3(0f, 1f, 0f), r) : new Vector3(0f, 0.9f, 0f);
            t = TruckRig.Build(at, 0f);
            if (tilt is { } r2)
                t.root.transform.rotation = r2;
        });
        host.StepSeconds(1.5f);
        return t;
    }

    [Fact]
    public void Pulls_away_slowly_reaches_its_top_speed_and_stops_in_a_truck_s_distance()
    {
        using var host = GameHost.Create();
        var t = Field(host);
        Assert.InRange(t.root.transform.position.Y, TruckModel.RideHeight - 0.08f, TruckModel.RideHeight + 0.08f);
        host.Press(KeyCode.W);
        // RunUntil gives a number of steps, turned into seconds at 60 a second: 540 steps would be
        // 9 s. The limit of 60 * 30 is therefore 30 s.
        var toFifty = host.RunUntil(() => t.car.speed >= 50f, 60 * 30, "50 km/h") / 60f;
        Assert.InRange(toFifty, 6f, 14f);
        host.StepSeconds(25f);
        Assert.InRange(t.car.speed, 80f, 86f);
        Assert.Equal(5, t.car.currentGear);
        host.Release(KeyCode.W);

        var from = t.root.transform.position;
        host.Press(KeyCode.S);
        host.RunUntil(() => t.car.forwardSpeed < 0.3f, 60 * 10, "a stop");
        host.Release(KeyCode.S);
        var distance = (t.root.transform.position - from).Length();
        Assert.InRange(distance, 30f, 75f);
        // The dot product is 1 when upright; 0.98 allows a lean of about 11 degrees.
        Assert.True(Vector3.Dot(t.root.transform.up, Vector3.UnitY) > 0.98f);
    }

    [Fact]
    public void Full_lock_at_speed_turns_without_tipping()
    {
        using var host = GameHost.Create();
        var t = Field(host);
        host.Press(KeyCode.W);
        host.RunUntil(() => t.car.speed >= 45f, 60 * 30, "45 km/h");
        host.Release(KeyCode.W);
        host.Press(KeyCode.D);
        var lowest = 1f;
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            // Keeps the worst lean of all 300 steps, because a truck that tips and recovers would
            // look fine at the end. The limit of 0.93 is about 21 degrees.
            lowest = System.MathF.Min(lowest, Vector3.Dot(t.root.transform.up, Vector3.UnitY));
        }
        host.Release(KeyCode.D);
        Assert.True(lowest > 0.93f, $"leaned to {lowest}");
        // The truck starts facing +Z with +X on its right. Either condition is enough, as a turn
        // well past a quarter circle can bring X down again while Z is negative.
        Assert.True(t.root.transform.forward.X > 0.2f || t.root.transform.forward.Z < 0f, "did not turn right");
    }

    [Fact]
    public void Left_alone_on_a_slope_it_holds_and_the_throttle_takes_it_up()
    {
        using var host = GameHost.Create();
        // Turning by -6 degrees about X raises the +Z end, so the truck faces uphill. Climbing 0.5
        // then takes nearly 5 units of travel.
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -6f * System.MathF.PI / 180f);
        var t = Field(host, slope);
        var rest = t.root.transform.position;
        host.StepSeconds(4f);
        Assert.True((t.root.transform.position - rest).Length() < 0.2f, "crept down the slope");
        host.Press(KeyCode.W);
        host.StepSeconds(4f);
        host.Release(KeyCode.W);
        Assert.True(t.root.transform.position.Y > rest.Y + 0.5f, "did not climb");
    }
}
