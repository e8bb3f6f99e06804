/*
 * Flies the Helicopter component round a route of checkpoints in a headless host and checks where
 * it is, which way it points and what its engine sound does. Load builds a small scene by hand and
 * returns the helicopter, and the tests then advance the host's clock and compare against the leg
 * time of 3 s and the turn time of 2 s. Pausing goes through game events, which is why that scene
 * also holds a game manager. The last test loads the real Level1 scene instead and checks its
 * helicopter loosely.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Audio;
using Engine.Testing;
using Korvath.Content.Kit;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Vehicles;

public sealed class HelicopterTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    private static readonly Vector3 A = new(0f, 20f, 0f);
    private static readonly Vector3 B = new(30f, 20f, 0f);
    private static readonly Vector3 C = new(30f, 20f, 40f);

    /// <summary>A helicopter placed at (5, 5, 5) on a route through <paramref name="stops"/>, 3 s a leg, with a
    /// rotor and an engine sound, and a game manager for pausing.</summary>
    private Helicopter Load(params Vector3[] stops)
    {
        Helicopter helicopter = null!;
        host.LoadTestScene(() =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            var go = new GameObject("Helicopter");
            go.transform.position = new Vector3(5f, 5f, 5f);
            var rotor = new GameObject("Rotor");
            rotor.transform.SetParent(go.transform, false);
            var sound = go.AddComponent<AudioSource>();
            sound.clip = SoundBank.Shared.HelicopterLoop;
            sound.loop = true;
            helicopter = go.AddComponent<Helicopter>();
            helicopter.rotor = rotor.transform;
            helicopter.motorSound = sound;
            var points = new List<Helicopter.CheckPoint>();
            foreach (var stop in stops)
            {
                var point = new GameObject("Checkpoint");
                point.transform.position = stop;
                points.Add(new Helicopter.CheckPoint { point = point.transform, moveTime = 3f });
            }
            helicopter.points = points.ToArray();
        });
        return helicopter;
    }

    /// <summary>
    /// Degrees from +Z towards +X, so 0 looks along +Z and 90 along +X.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.forward.X, t.forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// Same convention as Heading: A to B gives 90, B to C gives 0, and C to A gives atan2(-30,
    /// -40), about -143.
    /// </summary>
    private static float HeadingTo(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;

    private static void AssertAt(Vector3 expected, Helicopter h) =>
        Assert.True(Vector3.Distance(expected, h.transform.position) < 0.05f, $"at {h.transform.position}, expected {expected}");

    /// <summary>
    /// The remainder folds the difference into -180 to 180, so headings of 179.9 and -179.9 count
    /// as 0.2 apart and not 359.8.
    /// </summary>
    private static void AssertFacing(float degrees, Helicopter h) =>
        Assert.True(MathF.Abs(MathF.IEEERemainder(Heading(h.transform) - degrees, 360f)) < 0.5f, $"heading {Heading(h.transform)}, expected {degrees}");

    [Fact]
    public void It_flies_a_three_point_loop_for_ever_turning_at_each_stop_toward_the_next()
    {
        var h = Load(A, B, C);
        // Loading alone has moved it from (5, 5, 5) to the first stop and turned it to the second,
        // before a step is run.
        AssertAt(A, h);
        AssertFacing(HeadingTo(A, B), h);
        Assert.Equal(1, h.nextPointIndex);

        for (var lap = 0; lap < 2; lap++)
        {
            // A lap starts at A already facing B, so the first arrival is B and the lap ends back
            // at A, ready for the next.
            foreach (var (reached, next) in new[] { (B, C), (C, A), (A, B) })
            {
                var heading = Heading(h.transform);
                host.StepSeconds(3f);
                AssertAt(reached, h);
                // The heading does not change while flying; the turn to the next checkpoint takes 2 s.
                AssertFacing(heading, h);
                host.StepSeconds(2f);
                AssertFacing(HeadingTo(reached, next), h);
            }
        }
        // The index starts at 1 and grows by one per arrival without wrapping: two laps of three
        // stops give 1 + 6 = 7, and 7 modulo 3 picks points[1].
        Assert.Equal(7, h.nextPointIndex);
        Assert.Same(h.points[1], h.nextPoint);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_pause_holds_the_flight_and_silences_the_engine_and_the_route_goes_on_in_order()
    {
        var h = Load(A, B, C);
        var sound = h.motorSound!;
        sound.Play();
        // Half of the 3 s leg from A to B, so the pause catches it in mid-flight.
        host.StepSeconds(1.5f);
        var held = h.transform.position;

        Events.GamePauseRequested.Call();
        Assert.False(sound.isPlaying);
        // Longer than the rest of the leg, so a flight that ignored the pause would have reached B
        // by now.
        host.StepSeconds(4f);
        Assert.Equal(held, h.transform.position);
        Events.GameResumeRequested.Call();
        Assert.True(sound.isPlaying);

        // 1.5 s before the pause and 1.6 s after make 3.1 s, just past the end of the leg. The 4 s
        // of pause do not count.
        host.StepSeconds(1.6f);
        AssertAt(B, h);
        // The 2 s turn at B and the 3 s leg to C. Two arrivals take the index from 1 to 3, which
        // wraps to points[0].
        host.StepSeconds(2f + 3f);
        AssertAt(C, h);
        Assert.Equal(3, h.nextPointIndex);
        Assert.Same(h.points[0], h.nextPoint);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_route_of_fewer_than_two_points_stays_where_it_was_put(int count, bool logs)
    {
        // The single stop is B, well away from (5, 5, 5), so a helicopter that snapped to its
        // first point would be noticed.
        var h = Load(count == 1 ? new[] { B } : Array.Empty<Vector3>());
        host.StepSeconds(3f);
        Assert.Equal(new Vector3(5f, 5f, 5f), h.transform.position);
        Assert.Equal(logs ? 1 : 0, host.Errors.FindAll(e => e.message == "Helicopter: points count must be more than 1.").Count);
        // The total as well as the matching count, so that no other error can hide beside the
        // expected one.
        Assert.Equal(logs ? 1 : 0, host.Errors.Count);
    }

    [Fact]
    public void The_rotor_turns_about_its_own_axis_at_its_speed()
    {
        var h = Load(A, B);
        var before = h.rotor!.localEulerAngles.Y;
        // One long frame with a known length: 55 degrees in 0.125 s corresponds to 440 degrees a
        // second.
        host.frameTime = 0.125f;
        host.Step();
        var turned = h.rotor.localEulerAngles.Y - before;
        // Brings the difference into 0 to 360 even when the angle wraps: from 350 to 45 is -305,
        // which becomes 55.
        Assert.Equal(55f, (turned % 360f + 360f) % 360f, 1);
        Assert.Equal(Vector3.Zero, h.rotor.localPosition);
    }

    [Fact]
    public void Level_1_has_a_helicopter_circling_over_the_yard()
    {
        host.LoadScene("Level1");
        host.Step();
        var h = EngineObject.FindObjectOfType<Helicopter>()!;
        Assert.True(h.points.Length >= 3);
        Assert.True(h.motorSound!.isPlaying);
        var start = h.transform.position;
        host.StepSeconds(6f);
        Assert.True(Vector3.Distance(start, h.transform.position) > 20f);
        Assert.InRange(h.transform.position.Y, 20f, 40f);
        Assert.Empty(host.Errors);
    }
}
