/*
 * Tests how a PlayerWeapon moves into its scoped pose and back, and the kick that a shot adds
 * while scoped. Start hangs a gun under a hand, builds a mount with the scoped pose as its child,
 * ties them together in ScopeSettings and returns all of it with the host, which the test
 * disposes. Tests then call ScopeActive, Fire and ScopeDisactivate, and step the host so that the
 * return from the kick can run.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Weapons;

public sealed class WeaponScopeTests
{
    private sealed record Rig(HeadlessHost Host, PlayerWeapon Gun, Transform Hand, Transform Mount, Transform ScopedPose, GameObject Hands);

    /// <summary>
    /// isFps decides whether ScopeActive has any effect, and scopedPitch is the X angle the gun
    /// must settle on after a kick.
    /// </summary>
    private static Rig Start(bool isFps, float scopedPitch = 0f)
    {
        var host = GameHost.Create();
        Rig? rig = null;
        host.LoadTestScene(() =>
        {
            var hand = new GameObject("Hand").transform;
            hand.position = new Vector3(0.3f, 1.2f, 0f);
            var gun = WeaponFixtures.Gun("Gun", WeaponFixtures.PlayerBulletPrefab(lifeTime: 0.05f), Vector3.Zero);
            gun.transform.SetParent(hand, false);
            // The offset and the 10 degree yaw make the hand pose differ from a plain reset, so
            // going back to it can be verified.
            gun.transform.localPosition = new Vector3(0f, -0.05f, 0.1f);
            gun.transform.localEulerAngles = new Vector3(0f, 10f, 0f);
            var mount = new GameObject("Mount").transform;
            mount.position = new Vector3(0f, 1.6f, -1f);
            var pose = new GameObject("ScopedPose").transform;
            pose.SetParent(mount, false);
            pose.localPosition = new Vector3(0f, -0.1f, 0.3f);
            pose.localEulerAngles = new Vector3(scopedPitch, 0f, 0f);
            var hands = new GameObject("Hands");
            hands.SetActive(false);
            gun.ScopeSettings.IsFPS = isFps;
            gun.ScopeSettings.WeaponParent = mount;
            gun.ScopeSettings.WeaponLocalPositionRotation = pose;
            gun.ScopeSettings.Hands = hands;
            // No wait between shots, so a second Fire only one step after the first still goes
            // off.
            gun.ShootFrequency = 0f;
            rig = new Rig(host, gun, hand, mount, pose, hands);
        });
        host.Step();
        return rig!;
    }

    [Fact]
    public void Scoping_a_first_person_weapon_moves_it_to_the_camera_mount_and_back_to_the_hand()
    {
        var r = Start(isFps: true);
        using var _ = r.Host;

        r.Gun.ScopeActive();
        Assert.True(r.Gun.IsScoping);
        Assert.Same(r.Mount, r.Gun.transform.parent);
        // The pose and the gun now share the mount as parent, so equal local positions mean the
        // same place.
        Assert.Equal(r.ScopedPose.localPosition, r.Gun.transform.localPosition);
        Assert.True(r.Hands.activeSelf);

        r.Gun.ScopeDisactivate();
        Assert.False(r.Gun.IsScoping);
        Assert.Same(r.Hand, r.Gun.transform.parent);
        Assert.True(Vector3.Distance(new Vector3(0f, -0.05f, 0.1f), r.Gun.transform.localPosition) < 1e-5f);
        // DeltaAngle compares around the circle, so 370 would count as 10.
        Assert.True(Mathf.Abs(Mathf.DeltaAngle(10f, r.Gun.transform.localEulerAngles.Y)) < 1e-3f);
        Assert.False(r.Hands.activeSelf);
    }

    [Fact]
    public void A_weapon_without_first_person_scope_never_scopes_and_gets_no_kick()
    {
        var r = Start(isFps: false);
        using var _ = r.Host;
        // Fire runs before the comparison, so even a small kick would show up in it.
        var before = r.Gun.transform.localRotation;

        r.Gun.ScopeActive();
        r.Gun.Fire(new Vector3(0f, 1f, 10f));

        Assert.False(r.Gun.IsScoping);
        Assert.Same(r.Hand, r.Gun.transform.parent);
        Assert.Equal(before, r.Gun.transform.localRotation);
        Assert.False(r.Hands.activeSelf);
    }

    /// <summary>
    /// From 1 degree a kick of nearly 3 crosses zero, from 0 it goes straight below, and from -20
    /// it stays below throughout.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(-20f)]
    public void A_scoped_shot_kicks_the_weapon_and_it_settles_exactly_on_the_scoped_pose(float scopedPitch)
    {
        var r = Start(isFps: true, scopedPitch);
        using var _ = r.Host;
        r.Gun.ScopeActive();

        r.Gun.Fire(new Vector3(0f, 1f, 10f));
        r.Host.Step();
        r.Gun.Fire(new Vector3(0f, 1f, 10f));
        // Each shot starts a return of its own, and the second does not replace the first.
        Assert.Equal(2, r.Gun.KickReturnsRunning);
        var kicked = Mathf.DeltaAngle(r.ScopedPose.localEulerAngles.X, r.Gun.transform.localEulerAngles.X);
        // The kicks do not add up: after two shots the gun is still within 3 degrees of the scoped
        // pose.
        Assert.InRange(kicked, -3f, -2.5f);

        // Without the shortest-difference comparison a pitch near 0 reads as 357 against 0 and never ends.
        r.Host.Step(100);
        Assert.Equal(0, r.Gun.KickReturnsRunning);
        var settled = r.Gun.transform.localRotation;
        Assert.True(Quaternion.Angle(r.ScopedPose.localRotation, settled) < 0.001f);
        // Ten more steps with an exact comparison prove that nothing keeps nudging the gun after
        // it has settled.
        r.Host.Step(10);
        Assert.Equal(settled, r.Gun.transform.localRotation);
    }

    [Fact]
    public void Leaving_the_scope_stops_the_return_from_the_kick()
    {
        var r = Start(isFps: true);
        using var _ = r.Host;
        r.Gun.ScopeActive();
        r.Gun.Fire(new Vector3(0f, 1f, 10f));
        r.Gun.ScopeDisactivate();
        // Read after leaving the scope but before any step, so a return that was still running
        // would turn the gun away from it.
        var handPose = r.Gun.transform.localRotation;

        r.Host.Step(10);

        Assert.Equal(0, r.Gun.KickReturnsRunning);
        Assert.Equal(handPose, r.Gun.transform.localRotation);
    }
}
