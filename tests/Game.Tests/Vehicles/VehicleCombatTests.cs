/*
 * Checks what cars do to enemies and what grenades do to cars, on the small scene that
 * VehicleFixtures builds. RollInto sets a car rolling at a soldier or a zombie and hands back
 * functions that read the enemy's state as the test steps on. An enemy dies from touching a car
 * while the player is driving, even when the car touched is a different, parked one. The grenade
 * test follows the brake and motor torques of a wreck that still has its driver.
 */
using System;
using System.Numerics;
using Engine;
using Engine.AI;
using Engine.Testing;
using Korvath.Content.Characters;
using Korvath.Content.Weapons;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Vehicles;

public sealed class VehicleCombatTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose()
    {
        InputController.Reset();
        host.Dispose();
    }

    /// <summary>The fixture's car rolling at 6 m/s towards an enemy 9 m ahead of its nose, with the player at the
    /// wheel or standing by.</summary>
    private (VehicleFixtures f, Func<bool> alive, Func<Vector3> enemyAt) RollInto(bool zombie, bool driving)
    {
        // One of the two is filled in, according to the zombie flag, and the functions returned
        // below choose by the same flag.
        EnemyBehaviour? soldier = null;
        ZombieBehaviour? walker = null;
        var f = VehicleFixtures.Load(host, x =>
        {
            // 11 m from the car's origin, which is 9 m from its nose. The yaw of 90 turns the
            // enemy to +X, facing the oncoming car.
            var at = VehicleFixtures.CarPosition + new Vector3(-11f, 0f, 0f);
            if (zombie)
                walker = ZombieCharacter.Build(at, 90f, ZombieFixtures.Bare);
            else
                soldier = SoldierCharacter.Build(at, 90f, new SoldierOptions()).GetComponent<EnemyBehaviour>();
        });
        // Baked after the scene has been built, so that the surface takes in the floor and the
        // enemy has something to walk on.
        NavSurface.Bake();
        if (driving)
            f.GetIn(host);
        else
            f.Car.Drive.DeactivateBrake();
        f.Car.Body.velocity = f.Car.transform.forward * 6f;
        // These look the enemy up at each call, so a caller sees its present state and place and
        // not those at loading.
        return (f, () => zombie ? walker!.currentState != walker.deathState : soldier!.currentState != soldier.deathState,
            () => zombie ? walker!.transform.position : soldier!.transform.position);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void A_car_kills_the_enemy_it_hits_only_while_the_player_drives(bool zombie, bool driving)
    {
        var (f, alive, enemyAt) = RollInto(zombie, driving);
        var closest = float.MaxValue;
        for (var i = 0; i < 150; i++)
        {
            host.Step();
            var gap = enemyAt() - f.Car.transform.position;
            // Keeps the nearest approach over the ground. Without it the cases with no driver
            // would pass even if the car had stopped short of the enemy.
            closest = MathF.Min(closest, new Vector2(gap.X, gap.Z).Length());
        }
        Assert.True(closest < 2.6f, $"the car came no closer than {closest} m");
        Assert.Equal(driving, !alive());
    }

    [Fact]
    public void A_run_over_enemy_does_not_stop_the_car_dead()
    {
        var (f, alive, _) = RollInto(zombie: false, driving: true);
        // Throttle is held through the hit, so a low speed afterwards would mean that the body is
        // blocking the car.
        InputController.VerticalMovement = 1f;
        host.StepSeconds(3f);
        Assert.False(alive());
        Assert.True(f.Car.Vehicle.Speed > 3f, $"stopped at {f.Car.Vehicle.Speed} m/s");
    }

    [Fact]
    public void A_zombie_walking_into_a_parked_car_dies_while_the_player_drives_another()
    {
        ZombieBehaviour zombie = null!;
        Car parked = null!;
        var f = VehicleFixtures.Load(host, x =>
        {
            // Far beyond the driven car's noise, so the zombie keeps to its beat.
            ZombieFixtures.Box("Far Floor", new Vector3(-60f, -0.5f, 60f), new Vector3(60f, 1f, 60f));
            parked = Car.Build("Parked", new Vector3(-60f, 0f, 60f), 0f);
            // The two stops lie 8 m on either side of the parked car at z = 60, on the same x, so
            // the beat leads straight into it.
            zombie = ZombieCharacter.Build(new Vector3(-60f, 0f, 52f), 0f,
                new ZombieOptions
                {
                    route = new[] { new ZombieStop(new Vector3(-60f, 0f, 52f), 0.2f), new ZombieStop(new Vector3(-60f, 0f, 68f), 0.2f) },
                    healthBar = false,
                    radarMarker = false,
                });
        });
        NavSurface.Bake();
        // Held on its brakes, the car stays put and the contact comes from the zombie's own walk.
        parked.Drive.Brake();
        f.GetIn(host);

        host.RunUntil(() => zombie.currentState == zombie.deathState, 600, "the zombie walks into the parked car and dies");
        // The place of death ties it to the parked car, since the driven one stands far away.
        Assert.True(Vector3.Distance(zombie.transform.position, parked.transform.position) < 3f,
            $"died at {zombie.transform.position}, the car at {parked.transform.position}");
        Assert.False(parked.Vehicle.IsPlayerIn);
    }

    [Fact]
    public void A_grenade_wrecks_the_car_once_and_a_driver_inside_can_still_drive_it()
    {
        var f = VehicleFixtures.Load(host);
        f.GetIn(host);
        var grenade = EngineObject.Instantiate(GrenadeTemplates.Player, f.Car.transform.position + new Vector3(0f, 1.5f, 1.5f), Quaternion.Identity)
            .GetComponent<AbstractGrenade>()!;
        grenade.Explode();
        host.Step();

        Assert.True(f.Car.Hp.WasExplode);
        Assert.True(f.Car.Hp.explosionParticle!.isPlaying);
        Assert.True(f.Car.Hp.explosionSound!.isPlaying);
        Assert.All(f.Car.Front, w => Assert.Equal(30000f, w.brakeTorque));
        Assert.True(f.Car.Vehicle.IsPlayerIn);

        // Silenced by hand so that a second explosion, if it took effect, would be heard starting
        // the sound again.
        f.Car.Hp.explosionSound.Stop();
        f.Car.Hp.Explode();
        Assert.False(f.Car.Hp.explosionSound.isPlaying);

        // The hand brake rewrites the rear brakes every frame; the front ones stay on.
        InputController.VerticalMovement = 1f;
        host.Step();
        Assert.All(f.Car.Rear, w => Assert.Equal(0f, w.brakeTorque));
        // Full throttle still reaches the rear wheels, so the wreck pulls against its locked front
        // brakes.
        Assert.All(f.Car.Rear, w => Assert.Equal(500f, w.motorTorque));
        Assert.All(f.Car.Front, w => Assert.Equal(30000f, w.brakeTorque));
    }
}
