/*
 * Checks the guns, icons and grenade pieces that the content code makes, mostly by building them
 * in a headless scene and reading the result. Those tests go through Start, which runs a build
 * callback as a test scene and takes one step, so the assertions see objects that have already
 * lived through a frame. Locals are declared outside the callback and filled inside it, which is
 * why they are nullable and read with a null-forgiving mark. The host drives time from then on and
 * also keeps the log that several tests require to be empty at the end.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Animation;
using Engine.Testing;
using Korvath.Content.Kit;
using Korvath.Content.Weapons;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Weapons;

public sealed class WeaponContentTests
{
    /// <summary>
    /// Read from the enum, so a kind added to WeaponKind joins both theories that use this without
    /// an edit here.
    /// </summary>
    public static TheoryData<WeaponKind> Kinds => new(Enum.GetValues<WeaponKind>());

    /// <summary>
    /// The caller owns the returned host and must dispose it; the tests do so with a using
    /// declaration.
    /// </summary>
    private static HeadlessHost Start(Action build)
    {
        var host = GameHost.Create();
        host.LoadTestScene(build);
        host.Step();
        return host;
    }

    [Fact]
    public void There_are_five_kinds_with_unique_tags_one_first_person_scope_and_one_without_aiming()
    {
        // A lower bound, so a sixth tag would still pass. The next line catches duplicates, and
        // being ordinal it counts "AK" and "ak" as two different tags.
        Assert.True(WeaponTags.All.Length >= 5);
        Assert.Equal(WeaponTags.All.Length, WeaponTags.All.Distinct(StringComparer.Ordinal).Count());
        Assert.Contains(WeaponCatalog.All, p => p.canAim && p.firstPersonScope);
        Assert.Contains(WeaponCatalog.All, p => !p.canAim);
        // The round trip from kind to tag and back fails if two kinds share a tag, since KindOf
        // can return only one of them. An unknown tag has to give null, not some default kind.
        foreach (var kind in Enum.GetValues<WeaponKind>())
            Assert.Equal(kind, WeaponTags.KindOf(WeaponTags.Of(kind)));
        Assert.Null(WeaponTags.KindOf("Bazooka"));
    }

    /// <summary>
    /// Builds the same kind twice in one scene, so that what both states share and what sets them
    /// apart are checked in one run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_gun_builds_whole_with_valid_values_lying_or_in_hand(WeaponKind kind)
    {
        GameObject? lying = null, held = null;
        using var host = Start(() =>
        {
            lying = WeaponBuilder.Build(kind, new Vector3(0f, 1f, 0f), lying: true);
            held = WeaponBuilder.Build(kind, new Vector3(3f, 1f, 0f), lying: false);
        });

        // These parts must be there whether the gun lies or is held; only the assertions after the
        // loop depend on the state.
        foreach (var go in new[] { lying!, held! })
        {
            Assert.Equal(WeaponTags.Of(kind), go.tag);
            var w = go.GetComponent<PlayerWeapon>()!;
            Assert.NotNull(w.BulletPrefab);
            Assert.NotNull(w.BulletPosition);
            Assert.NotNull(w.FireSound!.clip);
            Assert.NotNull(w.IdleSound!.clip);
            Assert.True(w.FireParticleSystem!.renderer.additive);
            Assert.NotNull(w.LeftHandIk);
            Assert.True(w.CanShoot);
            Assert.True(go.GetComponent<BoxCollider>()!.isTrigger);
            Assert.NotNull(go.GetComponent<WeaponPickUp>());
            Assert.NotNull(go.GetComponent<WeaponPickUpAdditional>());
            // The point where bullets start has to sit ahead of its parent's origin along local Z;
            // exactly 0.15 would fail.
            Assert.True(w.BulletPosition!.localPosition.Z > 0.15f);
        }
        // A lying gun is rescaled and has its animator, collider and shadow on. A held one has
        // scale one and all three off, although its collider is still marked as a trigger.
        Assert.Equal(WeaponPickUpAdditional.LyingScale, lying!.transform.localScale);
        Assert.True(lying.GetComponent<Animator>()!.enabled);
        Assert.True(lying.GetComponent<BoxCollider>()!.enabled);
        Assert.True(lying.GetComponent<BlobShadow>()!.enabled);
        Assert.False(held!.GetComponent<BlobShadow>()!.enabled);
        Assert.Equal(Vector3.One, held!.transform.localScale);
        Assert.False(held.GetComponent<BoxCollider>()!.enabled);
        Assert.False(held.GetComponent<Animator>()!.enabled);
        // Warnings count too, so a build that finishes but complains still fails.
        Assert.Empty(host.LogsOf(LogType.Warning));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_lying_gun_turns_and_bobs_and_comes_to_rest_when_taken()
    {
        GameObject? gun = null;
        using var host = Start(() => gun = WeaponBuilder.Build(WeaponKind.AK, new Vector3(0f, 1f, 0f), lying: true));
        var pivot = gun!.transform.Find(WeaponBuilder.DisplayPivot)!;

        // The bounds are loose, 30 degrees and 0.01 units after 1.2 seconds, so the test proves
        // movement without fixing its exact speed.
        host.StepSeconds(1.2f);
        Assert.True(Quaternion.Angle(Quaternion.Identity, pivot.localRotation) > 30f);
        Assert.True(pivot.localPosition.Y > 0.01f);

        // The component is told directly, so no player is needed. The step that follows matters:
        // an animator still running would turn the pivot again, and the exact comparisons below
        // would fail.
        gun.GetComponent<WeaponPickUpAdditional>()!.OnWeaponPickedUp();
        host.Step();
        Assert.Equal(Quaternion.Identity, pivot.localRotation);
        Assert.Equal(Vector3.Zero, pivot.localPosition);
    }

    [Theory]
    [InlineData("Concrete", "Bullet Hole Concrete", "Impact Dust")]
    [InlineData("Old Wood Planks", "Bullet Hole Wood", "Impact Splinters")]
    [InlineData("Metal", "Bullet Hole Metal", "Impact Sparks")]
    public void A_built_gun_fires_a_tracer_that_marks_each_surface_with_its_decals(string surface, string mark, string burst)
    {
        PlayerWeapon? gun = null;
        using var host = Start(() =>
        {
            gun = WeaponBuilder.Build(WeaponKind.M4, new Vector3(0f, 1f, 0f), lying: false).GetComponent<PlayerWeapon>();
            // Concrete and metal use the shared materials. The wood case gets a new material that
            // is given only its name here, so its decals have to be found from that name.
            var material = surface == "Concrete" ? SurfaceMaterials.Concrete : surface == "Metal" ? SurfaceMaterials.Metal : new PhysicMaterial(surface);
            // The wall is 1 thick and centred at Z 20, so its near face is at 19.5, the very point
            // aimed at below.
            WeaponFixtures.Wall("Wall", new Vector3(0f, 1f, 20f), new Vector3(6f, 6f, 1f), material);
        });

        gun!.Fire(new Vector3(0f, 1f, 19.5f));
        // Fifteen steps let the bullet cross the distance to the wall before the decals are looked
        // up.
        host.Step(15);

        var wall = GameObject.Find("Wall")!.transform;
        // The search starts at the wall, so the mark and the burst must have been parented to the
        // surface that was hit.
        Assert.NotNull(wall.Find(mark));
        Assert.NotNull(wall.Find(burst));
        // The first child of the mark has to face along -Z, out of the wall and back towards the
        // gun.
        Assert.True(Vector3.Distance(-Vector3.UnitZ, wall.Find(mark)!.GetChild(0).forward) < 1e-3f);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_scope_is_wired_to_the_camera_so_the_eyepiece_sits_in_front_of_the_lens()
    {
        PlayerWeapon? sniper = null, ak = null, shotgun = null;
        Transform? camera = null;
        using var host = Start(() =>
        {
            var rig = new GameObject("Camera Rig").transform;
            rig.position = new Vector3(0f, 1.6f, 0f);
            camera = new GameObject("Camera").transform;
            camera.SetParent(rig, false);
            camera.localPosition = new Vector3(0.5f, 0.3f, -2.5f);
            sniper = WeaponBuilder.Build(WeaponKind.Sniper, new Vector3(0.3f, 1.2f, 0f), lying: false).GetComponent<PlayerWeapon>();
            ak = WeaponBuilder.Build(WeaponKind.AK, new Vector3(0.3f, 1.2f, 0f), lying: false).GetComponent<PlayerWeapon>();
            shotgun = WeaponBuilder.Build(WeaponKind.Shotgun, new Vector3(0.3f, 1.2f, 0f), lying: false).GetComponent<PlayerWeapon>();
            // The camera already has its parent when the guns are wired, and the assertions below
            // expect CameraPosition to share that parent.
            WeaponBuilder.WireToCamera(sniper!, camera);
            WeaponBuilder.WireToCamera(ak!, camera);
            WeaponBuilder.WireToCamera(shotgun!, camera);
        });

        // The three guns cover three results: the sniper and the AK both get a camera position
        // beside the camera, the AK gets no weapon parent, and the shotgun gets no camera
        // position.
        Assert.Same(camera!.parent, sniper!.ScopeSettings.CameraPosition!.parent);
        Assert.Same(camera.parent, ak!.ScopeSettings.CameraPosition!.parent);
        Assert.Null(ak.ScopeSettings.WeaponParent);
        Assert.Null(shotgun!.ScopeSettings.CameraPosition);

        sniper.ScopeActive();
        Assert.True(sniper.IsScoping);
        // The eye point is stored in the gun's own space, so it is taken to world space first. It
        // must land 0.12 ahead of the camera: with the camera unturned at (0.5, 1.9, -2.5), that
        // is (0.5, 1.9, -2.38).
        var eye = sniper.transform.TransformPoint(WeaponCatalog.Get(WeaponKind.Sniper).scopeEye);
        Assert.True(Vector3.Distance(camera.position + camera.forward * 0.12f, eye) < 1e-4f);
        // The gun is tipped up by a fraction of a degree so its barrel, below the scope, meets the sight line downrange.
        Assert.True(Vector3.Distance(camera.forward, sniper.transform.forward) < 0.005f);
    }

    [Fact]
    public void Walking_into_a_lying_gun_puts_it_in_the_right_hand_with_the_barrel_along_the_forearm()
    {
        WeaponTestPlayer? player = null;
        CharacterController? capsule = null;
        GameObject? gun = null;
        using var host = Start(() =>
        {
            var body = HumanoidBuilder.Build("Player", CharacterScheme.Player);
            capsule = body.AddComponent<CharacterController>();
            capsule.height = 1.8f;
            capsule.center = new Vector3(0f, 0.9f, 0f);
            player = body.AddComponent<WeaponTestPlayer>();
            WeaponFixtures.Wall("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            gun = WeaponBuilder.Build(WeaponKind.AK, new Vector3(0f, 1f, 3f), lying: true);
        });

        // Stops at the pick-up or after 30 moves of 0.1, which is 3 units, the starting distance
        // to the gun. If nothing was picked up, the parent check below fails.
        for (var i = 0; i < 30 && player!.PickedUp.Count == 0; i++)
        {
            capsule!.Move(new Vector3(0f, 0f, 0.1f));
            host.Step();
        }

        var hand = player!.GetComponent<Rig>()!.GetBone(HumanBone.RightHand)!;
        Assert.Same(hand, gun!.transform.parent);
        Assert.Equal(Vector3.One, gun.transform.localScale);
        // Barrel against the hand's down axis and gun top against its forward axis: two
        // perpendicular axes together fix the whole rotation, so a gun rolled about its barrel
        // fails too.
        Assert.True(Vector3.Distance(-hand.up, gun.transform.forward) < 1e-4f);
        Assert.True(Vector3.Distance(hand.forward, gun.transform.up) < 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_gun_has_its_own_icon_showing_its_silhouette(WeaponKind kind)
    {
        var icon = GunModels.Icon(kind);
        // Looking up by kind and by tag must give the same instance, not just an equal picture.
        Assert.Same(icon, GunModels.Icon(WeaponTags.Of(kind)));
        var solid = 0;
        // Every second pixel is sampled each way, a quarter of them all, so the upper limit of an
        // eighth of the area means half the samples. A 128 by 64 icon would have 2048 samples and
        // a limit of 1024.
        for (var y = 0; y < icon.height; y += 2)
        {
            for (var x = 0; x < icon.width; x += 2)
            {
                if (icon.Pixel(x, y).a > 0.5f)
                    solid++;
            }
        }
        Assert.InRange(solid, 200, icon.width * icon.height / 8);
        Assert.Null(GunModels.Icon("Bazooka"));
    }

    [Fact]
    public void The_arc_preview_draws_nothing_until_a_throw_starts()
    {
        GameObject? arc = null;
        using var host = Start(() =>
        {
            var player = new GameObject("Player").AddComponent<WeaponTestPlayer>();
            player.grenadeSettings.GrenadePosition = player.transform;
            arc = GrenadeTemplates.BuildArcPreview();
        });
        var line = arc!.GetComponent<Engine.Effects.LineRenderer>()!;
        // Start has already taken a step, so this shows that running without a throw leaves the
        // line empty.
        Assert.Equal(0, line.positionCount);

        // The points are expected after a step, while the finish event must clear them at once: no
        // step comes between that call and its assertion.
        Brenmoor.Events.PlayerStartGrenadeThrow.Call();
        host.Step();
        Assert.True(line.positionCount > 2);
        Brenmoor.Events.PlayerFinishGreandeThrow.Call();
        Assert.Equal(0, line.positionCount);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_grenade_template_explodes_after_its_fuse_leaving_its_fireball_and_sound()
    {
        Transform? hand = null;
        using var host = Start(() =>
        {
            hand = new GameObject("Hand").transform;
            hand.position = new Vector3(0f, 1.5f, 0f);
        });
        var go = EngineObject.Instantiate(GrenadeTemplates.Player, hand!.position, Quaternion.Identity, hand);
        var grenade = go.GetComponent<PlayerGrenade>()!;
        grenade.OnReady();
        grenade.Throw(new Vector3(0f, 3f, 4f));
        // Both are fetched before the explosion, because the grenade object is destroyed by it
        // while these two must outlive it.
        var fire = grenade.explosionParticle!;
        var sound = grenade.explosionSound!;

        // Long enough to outlast the fuse, yet short enough that the fire and the sound are still
        // playing when checked.
        host.StepSeconds(5.1f);

        Assert.True(go.IsDestroyed);
        Assert.False(fire.IsDestroyed);
        Assert.True(fire.isPlaying);
        Assert.True(sound.isPlaying);
        Assert.Equal(SoundBank.Shared.Explosion, sound.clip);
        Assert.Empty(host.Errors);
    }
}
