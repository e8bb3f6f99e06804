/*
 * Checks a player weapon's magazine, reload, firing gate, shot effects and value correction.
 * StartWithGun loads a scene with one gun and steps it once; tests then call Fire, Reload and
 * ReloadFinished themselves and step the host to let time pass. A shot shuts the gate, and it
 * reopens after the shot interval, measured in game time, or when a reload finishes. The caller
 * owns the returned host and disposes it.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Weapons;

public sealed class PlayerWeaponTests
{
    /// <summary>
    /// The magazine, reserve and interval are set while the scene loads, before the first step. The
    /// bullets live only 0.05 s, about three frames, so they do not pile up during long bursts.
    /// </summary>
    private static (HeadlessHost host, PlayerWeapon gun) StartWithGun(int inMag = 30, int reserve = 30, float frequency = 0.14f)
    {
        var host = GameHost.Create();
        PlayerWeapon? gun = null;
        host.LoadTestScene(() =>
        {
            gun = WeaponFixtures.Gun("Gun", WeaponFixtures.PlayerBulletPrefab(lifeTime: 0.05f), new Vector3(0f, 1f, 0f));
            gun.BulletsInMag = inMag;
            gun.BulletsAmount = reserve;
            gun.ShootFrequency = frequency;
        });
        host.Step();
        return (host, gun!);
    }

    private static int Bullets() => EngineObject.FindObjectsOfType<PlayerBullet>().Length;

    [Fact]
    public void A_full_magazine_empties_in_thirty_shots_and_one_reload_empties_the_reserve()
    {
        var (host, gun) = StartWithGun();
        using var _ = host;
        var shots = 0;
        // Shots fall nine frames apart, so the thirtieth comes at frame 261. The limit of 600 only
        // stops the loop from running forever if the gate stays shut.
        for (var frame = 0; frame < 600 && gun.BulletsInMag > 0; frame++)
        {
            if (gun.CanShoot)
            {
                gun.Fire(new Vector3(0f, 1f, 10f));
                shots++;
            }
            host.Step();
        }

        Assert.Equal(30, shots);
        Assert.Equal(0, gun.BulletsInMag);
        Assert.False(gun.CanShoot);
        Assert.True(gun.CanReload);

        gun.Reload();
        Assert.True(gun.IsReloading);
        Assert.False(gun.CanShoot);
        Assert.False(gun.CanReload);
        gun.ReloadFinished();

        Assert.Equal(30, gun.BulletsInMag);
        Assert.Equal(0, gun.BulletsAmount);
        Assert.Equal(30, gun.AddBulletsCount);
        Assert.False(gun.IsReloading);
        // Only one frame has passed since the last shot, less than the 0.14 s interval, so
        // finishing the reload must itself open the gate.
        Assert.True(gun.CanShoot);
        Assert.False(gun.CanReload);
    }

    [Theory]
    [InlineData(25, 3, 28, 0, 3)]
    [InlineData(0, 30, 30, 0, 30)]
    [InlineData(10, 100, 30, 80, 20)]
    [InlineData(0, 0, 0, 0, 0)]
    public void A_reload_moves_what_fits_and_what_the_reserve_holds(int inMag, int reserve, int magAfter, int reserveAfter, int moved)
    {
        // The amount moved is the smaller of the free space and the reserve: 25 rounds with 3 in
        // reserve move min(5, 3) = 3, while 10 with 100 move min(20, 100) = 20 and leave 80. With
        // both at zero, the reload must still run through and change nothing.
        var (host, gun) = StartWithGun(inMag, reserve);
        using var _ = host;

        gun.Reload();
        gun.ReloadFinished();

        Assert.Equal(magAfter, gun.BulletsInMag);
        Assert.Equal(reserveAfter, gun.BulletsAmount);
        Assert.Equal(moved, gun.AddBulletsCount);
    }

    [Theory]
    [InlineData(30, 5, false)]
    [InlineData(29, 0, false)]
    [InlineData(29, 1, true)]
    public void A_reload_is_offered_only_for_a_magazine_not_full_with_a_reserve(int inMag, int reserve, bool offered)
    {
        var (host, gun) = StartWithGun(inMag, reserve);
        using var _ = host;
        Assert.Equal(offered, gun.CanReload);
    }

    [Fact]
    public void Fire_requested_every_frame_shoots_on_the_first_frame_after_each_interval()
    {
        var (host, gun) = StartWithGun(inMag: 30);
        using var _ = host;
        var shotFrames = new List<int>();
        for (var frame = 0; frame < 60; frame++)
        {
            // Shots are recognised by a drop in the magazine and not by the call to Fire, so a
            // refused call would not be recorded.
            var before = gun.BulletsInMag;
            if (gun.CanShoot)
                gun.Fire(new Vector3(0f, 1f, 10f));
            if (gun.BulletsInMag < before)
                shotFrames.Add(frame);
            host.Step();
        }

        // 0.14 s is 8.4 frames at 60 fps: the gate reopens on the 9th frame after a shot.
        Assert.Equal(new[] { 0, 9, 18, 27, 36, 45, 54 }, shotFrames);
    }

    [Fact]
    public void A_pause_holds_a_pending_reopening_of_the_gate()
    {
        var (host, gun) = StartWithGun();
        using var _ = host;
        gun.Fire(new Vector3(0f, 1f, 10f));

        Time.timeScale = 0f;
        // 120 frames are two seconds of real time, far beyond the interval, so the gate must wait
        // on scaled time. After the pause, 9 frames give 0.15 s, just over 0.14 s.
        host.Step(120);
        Assert.False(gun.CanShoot);

        Time.timeScale = 1f;
        host.Step(9);
        Assert.True(gun.CanShoot);
    }

    [Fact]
    public void The_gate_reopens_for_a_gun_that_was_put_away_during_its_cooldown()
    {
        var (host, gun) = StartWithGun();
        using var _ = host;
        gun.Fire(new Vector3(0f, 1f, 10f));

        gun.gameObject.SetActive(false);
        host.Step(20);
        gun.gameObject.SetActive(true);

        // No frame is stepped after reactivation, so the gate has to be open at once. The 20
        // frames spent inactive, about 0.33 s, outlast the interval.
        Assert.True(gun.CanShoot);
    }

    [Fact]
    public void A_reload_started_during_the_cooldown_keeps_the_gate_shut_until_it_finishes()
    {
        var (host, gun) = StartWithGun(inMag: 20);
        using var _ = host;
        gun.Fire(new Vector3(0f, 1f, 10f));
        gun.Reload();

        // Half a second is well past the shot's own interval, so its pending reopening must not
        // override the reload.
        host.Step(30);
        Assert.False(gun.CanShoot);

        gun.ReloadFinished();
        Assert.True(gun.CanShoot);
        // The shot left 19 rounds, and the reload adds 11 of the 30 in reserve.
        Assert.Equal(30, gun.BulletsInMag);
    }

    [Fact]
    public void A_shot_restarts_sound_and_flash_and_spawns_a_bullet_at_the_muzzle_aimed_at_the_point()
    {
        var (host, gun) = StartWithGun();
        using var _ = host;
        var target = new Vector3(3f, 1f, 20f);

        gun.Fire(target);

        Assert.True(gun.FireSound!.isPlaying);
        Assert.True(gun.FireParticleSystem!.isPlaying);
        // The bullet is looked up without stepping, so it must be spawned within Fire and still
        // sit at the muzzle, not yet moved.
        var bullet = Assert.Single(EngineObject.FindObjectsOfType<PlayerBullet>());
        Assert.Equal(gun.BulletPosition!.position, bullet.transform.position);
        var expected = Vector3.Normalize(target - gun.BulletPosition.position);
        Assert.True(Vector3.Distance(expected, bullet.transform.forward) < 1e-4f);
    }

    [Fact]
    public void With_no_target_point_the_muzzle_takes_the_fixed_angles_before_the_bullet_leaves()
    {
        var (host, gun) = StartWithGun();
        using var _ = host;

        // A zero vector stands for no target, not for aiming at the world origin. The muzzle is
        // then turned to -90 degrees on X, which points its forward axis straight up, and the
        // bullet must take that new rotation.
        gun.Fire(Vector3.Zero);

        var muzzle = gun.BulletPosition!;
        Assert.True(Quaternion.Angle(Quaternion.Euler(-90f, 0f, 0f), muzzle.rotation) < 0.01f);
        var bullet = Assert.Single(EngineObject.FindObjectsOfType<PlayerBullet>());
        Assert.True(Quaternion.Angle(muzzle.rotation, bullet.transform.rotation) < 0.01f);
        Assert.True(Vector3.Distance(Vector3.UnitY, bullet.transform.forward) < 1e-4f);
    }

    [Fact]
    public void Asking_an_empty_weapon_to_fire_clicks_and_spawns_nothing()
    {
        var (host, gun) = StartWithGun(inMag: 0);
        using var _ = host;

        gun.Fire(new Vector3(0f, 1f, 10f));

        Assert.True(gun.IdleSound!.isPlaying);
        Assert.False(gun.FireSound!.isPlaying);
        Assert.Equal(0, Bullets());
        Assert.Equal(0, gun.BulletsInMag);
    }

    [Fact]
    public void A_refused_shot_shuts_the_gate_for_four_tenths_of_a_second()
    {
        var (host, gun) = StartWithGun(frequency: 0f);
        using var _ = host;
        gun.Fire(new Vector3(0f, 1f, 10f));
        // Called in the same frame, this shot is refused: even with a zero interval the gate needs
        // a step to reopen. Only the first call uses a round, which leaves 29.
        gun.Fire(new Vector3(0f, 1f, 10f));
        Assert.Equal(29, gun.BulletsInMag);
        host.Step();
        // The shot's own reopening (after 0 s) comes first; the refusal's 0.4 s reopening is still pending.
        Assert.True(gun.CanShoot);
        Assert.True(gun.IsGateOpeningPending);
        host.StepSeconds(0.45f);
        Assert.False(gun.IsGateOpeningPending);
    }

    [Theory]
    [InlineData(-5, 3, -1, -0.1f, 0.5f, 0.2f, 0, 0, 0, 0f, 0.2f, 0.2f)]
    [InlineData(30, 40, 10, 0.14f, -1f, 0.3f, 30, 30, 10, 0.14f, 0f, 0.3f)]
    [InlineData(30, -2, 10, 0.14f, 0.1f, 0.3f, 30, 0, 10, 0.14f, 0.1f, 0.3f)]
    [InlineData(10, 5, 0, 0.1f, 0.5f, -1f, 10, 5, 0, 0.1f, 0f, 0f)]
    public void Validate_corrects_out_of_range_values_in_order(int mag, int inMag, int reserve, float freq, float min, float max,
        int magOut, int inMagOut, int reserveOut, float freqOut, float minOut, float maxOut)
    {
        // Later corrections depend on earlier ones. In the first row the capacity goes from -5 to
        // 0 before the magazine is capped to it, so 3 becomes 0. In the last row the maximum
        // deviation rises from -1 to 0 first, and the minimum of 0.5 is then lowered to 0.
        var (host, gun) = StartWithGun();
        using var _ = host;
        gun.MagCapacity = mag;
        gun.BulletsInMag = inMag;
        gun.BulletsAmount = reserve;
        gun.ShootFrequency = freq;
        gun.MinDeviationAlongY = min;
        gun.MaxDeviationAlongY = max;

        gun.Validate();

        Assert.Equal(magOut, gun.MagCapacity);
        Assert.Equal(inMagOut, gun.BulletsInMag);
        Assert.Equal(reserveOut, gun.BulletsAmount);
        Assert.Equal(freqOut, gun.ShootFrequency);
        Assert.Equal(minOut, gun.MinDeviationAlongY);
        Assert.Equal(maxOut, gun.MaxDeviationAlongY);
        Assert.NotEmpty(host.LogsOf(LogType.Warning));
    }

    [Fact]
    public void A_missing_muzzle_or_bullet_logs_one_error_and_never_throws()
    {
        var (host, gun) = StartWithGun(frequency: 0f);
        using var _ = host;
        gun.BulletPosition = null;
        gun.BulletPrefab = null;

        for (var i = 0; i < 5; i++)
        {
            gun.Fire(new Vector3(0f, 1f, 10f));
            host.Step();
        }

        // Each of the five calls still uses a round, although no bullet can be spawned. The two
        // missing references account for two errors in all, so repeated shots must not log them
        // again.
        Assert.Equal(25, gun.BulletsInMag);
        Assert.Equal(2, host.Errors.Count);
    }
}
