/*
 * Exercises automatic fire and weapon sway in a headless host, one simulated frame at a time. Each
 * test builds its own host and scene, sets inputs through test components, static input values or
 * stored preferences, then reads back event counts, flags or positions. Scene objects are captured
 * inside the load callback, so the captured variables are usable only once LoadTestScene has
 * returned.
 */
using System.Numerics;
using Brenmoor;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Weapons;

public sealed class AutoshootAndSwayTests
{
    /// <summary>
    /// SoldierPart is a bare child of the soldier, so it draws fire only if the aimed transform is
    /// traced up to its parent. Nothing passes a null transform while the aim point stays the same.
    /// </summary>
    public enum Target { LivingSoldier, DeadSoldier, SoldierPart, Zombie, Crate, Nothing }

    [Theory]
    [InlineData(Target.LivingSoldier, true, 10)]
    [InlineData(Target.SoldierPart, true, 10)]
    [InlineData(Target.DeadSoldier, true, 0)]
    [InlineData(Target.Zombie, true, 0)]
    [InlineData(Target.Crate, true, 0)]
    [InlineData(Target.Nothing, true, 0)]
    [InlineData(Target.LivingSoldier, false, 0)]
    public void Autoshoot_requests_fire_every_frame_only_on_a_living_soldier(Target target, bool enabled, int expected)
    {
        using var host = GameHost.Create();
        WeaponTestPlayer? player = null;
        Transform? aimed = null;
        host.LoadTestScene(() =>
        {
            var go = new GameObject("Player");
            player = go.AddComponent<WeaponTestPlayer>();
            var auto = go.AddComponent<PlayerAutoshoot>();
            auto.useSavedData = false;
            auto.isEnabled = enabled;
            var soldier = new GameObject("Soldier").AddComponent<WeaponTestSoldier>();
            var part = new GameObject("Arm");
            part.transform.SetParent(soldier.transform, false);
            var zombie = new GameObject("Zombie").AddComponent<WeaponTestZombie>();
            var crate = new GameObject("Crate");
            aimed = target switch
            {
                Target.LivingSoldier or Target.DeadSoldier => soldier.transform,
                Target.SoldierPart => part.transform,
                Target.Zombie => zombie.transform,
                Target.Crate => crate.transform,
                _ => null,
            };
        });
        host.Step();
        if (target == Target.DeadSoldier)
            EngineObject.FindObjectOfType<WeaponTestSoldier>()!.Kill();
        player!.SetAim(new Vector3(0f, 1f, 10f), aimed);
        // The spy starts after the warm-up step, so a count of 10 means one request in each of the
        // ten frames below.
        using var fire = new EventSpy(Events.FireRequested);

        host.Step(10);

        Assert.Equal(expected, fire.Count);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Autoshoot_takes_the_stored_choice_when_asked_to(int? stored, bool enabled)
    {
        using var host = GameHost.Create();
        // The preference is written before the scene loads and no frame is stepped before the
        // assertion, so the choice must be taken during loading. Null skips the write, and 2 shows
        // that a non-zero number is not enough.
        if (stored is { } v)
            Prefs.SetInt(SaveLoad.IsAutoShootKey, v);
        PlayerAutoshoot? auto = null;
        host.LoadTestScene(() =>
        {
            var go = new GameObject("Player");
            go.AddComponent<WeaponTestPlayer>();
            auto = go.AddComponent<PlayerAutoshoot>();
        });
        Assert.Equal(enabled, auto!.isEnabled);
    }

    [Fact]
    public void Sway_springs_toward_a_clamped_offset_while_aiming_and_snaps_back_after()
    {
        using var host = GameHost.Create();
        WeaponTestPlayer? player = null;
        Transform? gun = null;
        var rest = new Vector3(0.1f, -0.1f, 0.3f);
        host.LoadTestScene(() =>
        {
            player = new GameObject("Player").AddComponent<WeaponTestPlayer>();
            gun = new GameObject("Gun").transform;
            gun.localPosition = rest;
            gun.gameObject.AddComponent<WeaponSway>();
        });
        host.Step();
        player!.SetAiming(true);
        InputController.HorizontalRotation = 100f;
        InputController.VerticalRotation = -2f;

        host.Step();
        var first = gun!.localPosition;
        // One frame moves the gun against the input yet short of the 0.03 limit, which rules out a
        // jump straight to the target.
        Assert.True(first.X < rest.X && first.X > rest.X - 0.03f);
        host.Step(120);
        Assert.True(Vector3.Distance(rest + new Vector3(-0.03f, 0.01f, 0f), gun.localPosition) < 1e-3f);

        player.SetAiming(false);
        host.Step();
        // Equality is exact, so one frame without aiming must restore the rest position although
        // the rotation input is still set.
        Assert.Equal(rest, gun.localPosition);
    }
}
