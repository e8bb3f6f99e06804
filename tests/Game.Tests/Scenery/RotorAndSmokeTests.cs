/*
 * Checks two spinning parts and the chance that a chimney keeps its smoke, each in a scene built
 * for the test. Load puts one component on a rotor under a turned hub, and the tests step the host
 * and compare the stored angle with the roll seen on the transform. The smoke test instead seeds
 * the engine's random generator twice, to know in advance which draw each chimney will get.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Scenery;

public sealed class RotorAndSmokeTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The hub is turned 90 degrees so that the rotor's local z differs from the world's; a spin
    /// about the wrong axis would show up in local X or Y. No frame is stepped here, so callers
    /// time from the very start.
    /// </summary>
    private T Load<T>(Action<T>? set = null) where T : Behaviour, new()
    {
        T? component = null;
        host.LoadTestScene(() =>
        {
            var hub = new GameObject("Hub");
            hub.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
            var rotor = new GameObject("Rotor");
            rotor.transform.SetParent(hub.transform, false);
            component = rotor.AddComponent<T>();
            set?.Invoke(component);
        });
        return component!;
    }

    private static float Roll(Transform t) => t.localEulerAngles.Z;

    [Theory]
    [InlineData(80f, 1f, 80f)]
    [InlineData(80f, 3f, 240f)]
    [InlineData(-45f, 2f, -90f)]
    public void The_turbine_turns_its_rotor_about_local_z_at_its_speed(float speed, float seconds, float expected)
    {
        // The preset angle of 33 must not appear in the result: turning starts from zero. A sum of
        // -90 shows as a roll of 270.
        var rotor = Load<Windrad>(w => { w.speed = speed; w.angle = 33f; });
        host.StepSeconds(seconds);
        Assert.Equal(expected, rotor.angle, 1);
        Assert.Equal(Mathf.Repeat(expected, 360f), Roll(rotor.transform), 1);
        Assert.Equal(0f, rotor.transform.localEulerAngles.X, 3);
        Assert.Equal(0f, rotor.transform.localEulerAngles.Y, 3);
    }

    [Fact]
    public void The_turbine_reduces_each_frames_turn_below_a_circle_and_never_wraps_the_sum()
    {
        // 1200 degrees a second over frames of a third of a second: 400 a frame, of which 40 count.
        host.frameTime = 1f / 3f;
        var rotor = Load<Windrad>(w => w.speed = 1200f);
        // Twelve frames of 40 degrees make 480, past a full circle, so a wrapped sum would read
        // 120.
        host.Step(12);
        Assert.Equal(480f, rotor.angle, 2);
    }

    [Fact]
    public void The_water_wheel_turns_fifty_degrees_a_second_and_never_wraps()
    {
        // The preset 12 is dropped too: two seconds give 100, eight give 400, seen as a roll of
        // 40.
        var wheel = Load<Muehlenrad>(m => m.zrot = 12f);
        host.StepSeconds(2f);
        Assert.Equal(100f, wheel.zrot, 1);
        host.StepSeconds(6f);
        Assert.Equal(400f, wheel.zrot, 1);
        Assert.Equal(40f, Roll(wheel.transform), 1);
    }

    [Fact]
    public void A_chimney_keeps_its_smoke_unless_its_draw_of_eight_is_0_or_1()
    {
        const int chimneys = 400;
        Engine.Random.InitState(77);
        var draws = Enumerable.Range(0, chimneys).Select(_ => Engine.Random.Range(0, 8)).ToArray();
        // Seeding again rewinds the sequence, so chimney i gets draws[i] as long as each draws
        // once, in order of creation.
        Engine.Random.InitState(77);
        host.LoadTestScene(static () =>
        {
            for (var i = 0; i < chimneys; i++)
                new GameObject("Smoke " + i).AddComponent<SchornsteinRauch>();
        });
        host.Step();
        var kept = EngineObject.FindObjectsOfType<SchornsteinRauch>().Select(s => int.Parse(s.name[6..], System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
        for (var i = 0; i < chimneys; i++)
            Assert.Equal(draws[i] >= 2, kept.Contains(i));
        // Two values of eight remove the smoke, so about 100 of 400 should go, within 40 either
        // way.
        Assert.InRange(chimneys - kept.Count, chimneys / 4 - 40, chimneys / 4 + 40);
    }
}
