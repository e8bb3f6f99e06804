using System;
using System.Collections.Generic;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Vehicles;

/// <summary>Enemy fire at a car: the open car is no shield for its driver, and a car nobody drives shields no one.</summary>
public sealed class DriverUnderFireTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();
    private readonly List<EnemyBullet> hits = new();

    public DriverUnderFireTests() => Events.PlayerBulletHit += OnHit;

    public void Dispose()
    {
        Events.PlayerBulletHit -= OnHit;
        InputController.Reset();
        host.Dispose();
    }

    private void OnHit(EnemyBullet bullet) => hits.Add(bullet);

    /// <summary>A 10-damage enemy bullet set off 12 m to the car's right (+X, its back at yaw -90), level with its body,
    /// flying at its middle.</summary>
    private EnemyBullet FireAtTheCar(VehicleFixtures f)
    {
        var target = f.Car.transform.position + new Vector3(0f, 0.4f, 0f);
        var from = target + new Vector3(12f, 0f, 0f);
        var bullet = EngineObject.Instantiate(WeaponFixtures.EnemyBulletPrefab(), from, Quaternion.LookRotation(Vector3.Normalize(target - from)))
            .GetComponent<EnemyBullet>()!;
        var gun = new GameObject("Gun");
        gun.transform.position = from;
        bullet.MasterOfBullet = gun.transform;
        return bullet;
    }

    [Fact]
    public void A_bullet_that_hits_the_car_the_player_drives_hurts_the_driver()
    {
        var f = VehicleFixtures.Load(host);
        f.GetIn(host);
        host.Step();
        Assert.True(f.Player.IsDrivingVehicle);

        var bullet = FireAtTheCar(f);
        host.Step(10);

        Assert.True(bullet.IsDestroyed, "the bullet flew through the car");
        Assert.Equal(90f, f.Player.GetCurrentHP());
        Assert.Equal(new[] { bullet }, hits);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_bullet_that_hits_a_car_nobody_drives_hurts_no_one()
    {
        var f = VehicleFixtures.Load(host);
        var bullet = FireAtTheCar(f);
        host.Step(10);

        Assert.True(bullet.IsDestroyed);
        Assert.Equal(100f, f.Player.GetCurrentHP());
        Assert.Empty(hits);

        // Nor does one that hits a car after its driver got out.
        f.GetIn(host);
        host.Step();
        VehicleFixtures.Request();
        host.StepSeconds(1f);
        Assert.False(f.Player.IsDrivingVehicle);
        FireAtTheCar(f);
        host.Step(10);
        Assert.Equal(100f, f.Player.GetCurrentHP());
        Assert.Empty(hits);
    }
}
