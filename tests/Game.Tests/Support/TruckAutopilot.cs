using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Vehicles;

namespace Korvath.Game.Tests.Support;

/// <summary>
/// A careful test driver: follows the current level's route with pure pursuit, slows for bends and comes to a stop
/// on the parking bay. It drives through the car controller's own inputs (the driver's keys are switched off), so
/// it shows what the level asks of a driver who keeps to the road, not how well a person handles the keys.
/// </summary>
internal sealed class TruckAutopilot
{
    private readonly CarController car;
    private readonly TruckLevel level;
    private int next;

    public TruckAutopilot(CarController car, TruckLevel level)
    {
        this.car = car;
        this.level = level;
        car.playerInput = false;
    }

    public float cruise = 11f;

    /// <summary>Sets the inputs for this frame.</summary>
    public void Steer()
    {
        var t = car.transform;
        var at = Flat(t.position);
        var route = level.route;
        while (next < route.Length - 1 && Vector2.Distance(Flat(route[next]), at) < Lookahead())
            next++;
        var target = Flat(route[next]);
        var local = Local(t, target - at);
        var alpha = MathF.Atan2(local.X, local.Y);
        var distance = MathF.Max(local.Length(), 1f);
        var wheelbase = 4.9f;
        var angle = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / distance) * (180f / MathF.PI);
        car.SteerInput = Math.Clamp(angle / MathF.Max(car.maxSteerAngle, 1f), -1f, 1f);

        var bend = Bend();
        var wanted = cruise * (1f - 0.62f * Math.Clamp(bend / 80f, 0f, 1f));
        var toPark = Vector2.Distance(Flat(level.parking!.position), at);
        wanted = MathF.Min(wanted, MathF.Sqrt(2f * 1.4f * MathF.Max(toPark - 1f, 0f)) + 0.3f);
        var v = car.forwardSpeed;
        car.ThrottleInput = Math.Clamp((wanted - v) * 0.6f, -1f, 1f);
    }

    private float Lookahead() => Math.Clamp(car.forwardSpeed * 0.9f, 7f, 13f);

    /// <summary>How much the route turns over the next 30 m, degrees.</summary>
    private float Bend()
    {
        var route = level.route;
        var from = Math.Max(next - 1, 0);
        var walked = 0f;
        var total = 0f;
        for (var i = from; i + 2 < route.Length && walked < 30f; i++)
        {
            var a = Flat(route[i + 1]) - Flat(route[i]);
            var b = Flat(route[i + 2]) - Flat(route[i + 1]);
            walked += a.Length();
            if (a.LengthSquared() < 1e-4f || b.LengthSquared() < 1e-4f)
                continue;
            total += MathF.Abs(MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b))) * (180f / MathF.PI);
        }
        return total;
    }

    /// <summary>Drives until the end-of-level panel shows, the truck is held, or the time runs out; returns the
    /// seconds of game time taken.</summary>
    public float Drive(HeadlessHost host, GameObject gameover, float maxSeconds)
    {
        var frames = 0;
        var limit = (int)(maxSeconds * 60f);
        while (!gameover.activeSelf && car.enabled && car.CanControl && frames < limit)
        {
            Steer();
            host.Step();
            frames++;
        }
        car.ThrottleInput = 0f;
        car.SteerInput = 0f;
        return frames / 60f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static Vector2 Local(Transform t, Vector2 d)
    {
        var f = Flat(t.forward);
        if (f.LengthSquared() < 1e-6f)
            f = Vector2.UnitY;
        f = Vector2.Normalize(f);
        var right = new Vector2(f.Y, -f.X);
        return new Vector2(Vector2.Dot(d, right), Vector2.Dot(d, f));
    }
}
