/*
 * Checks aiming through and without the scope by measuring where camera, gun and fire point lie
 * and which renderers draw. Most tests load a ScopeScene with a chosen weapon and switch aiming
 * with ToggleAim, comparing the state before, during and after; one builds only the camera rig and
 * the interface to compare canvas order. The scoped tests need the sniper rifle, since aiming any
 * of the other weapons tried here leaves the scope picture hidden. Geometry is tested with small
 * tolerances, so a failing message gives the measured points.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Brenmoor;
using Korvath.Content.Characters;
using Korvath.Content.Ui;
using Korvath.Content.Weapons;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Scope;

public sealed class ScopeViewTests
{
    [Theory]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(60f)]
    public void Through_the_scope_the_eyepiece_is_centred_and_the_barrel_meets_the_crosshair_at_the_fire_point(float distance)
    {
        using var host = GameHost.Create();
        var scene = ScopeScene.Load(host, WeaponKind.Sniper, distance);
        scene.ToggleAim(host);

        Assert.True(scene.Weapon.IsScoping);
        var camera = scene.Camera.transform;
        var gun = scene.Weapon.transform;
        var profile = WeaponCatalog.Get(WeaponKind.Sniper);
        var eyepiece = gun.TransformPoint(profile.scopeEye);
        // The point one eye relief ahead of the lens must fall on the eyepiece within two
        // thousandths of a unit, which fixes both its distance and its centring.
        Assert.True(Vector3.Distance(camera.position + camera.forward * WeaponBuilder.EyeRelief, eyepiece) < 0.002f,
            $"the eyepiece is at {eyepiece}, the lens at {camera.position} looking {camera.forward}");
        // For unit vectors the dot product is the cosine of the angle between them, so this allows
        // less than half a degree.
        Assert.True(Vector3.Dot(camera.forward, gun.forward) > MathF.Cos(0.5f * MathF.PI / 180f), "the scope is not along the view");

        var fire = scene.Player.FirePoint;
        var ray = scene.CentreRay;
        Assert.True(ScopeScene.DistanceToLine(fire, ray.origin, ray.direction) < 0.01f);
        // The ray must end on the wall's near face, half a unit before the given distance: 14.5
        // for a wall at 15. A hit on the gun or the body would fall far short.
        Assert.True(MathF.Abs(fire.Z - (distance - 0.5f)) < 0.05f, $"the crosshair ray met {fire}, not the wall");
        var muzzle = gun.TransformPoint(profile.muzzle);
        // Barrel and eye are apart, so their lines cannot coincide; they only have to come within
        // 0.06 of each other at the fire point, for near and far walls alike.
        var barrel = ScopeScene.DistanceToLine(fire, muzzle, gun.forward);
        Assert.True(barrel < 0.06f, $"the barrel's line passes {barrel * 100f:0.0} cm from the fire point");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_scoped_shot_leaves_the_muzzle_ahead_of_the_eye_toward_the_crosshair_point()
    {
        using var host = GameHost.Create();
        var scene = ScopeScene.Load(host, WeaponKind.Sniper);
        scene.ToggleAim(host);
        // No step follows the call, so the bullet is still where it was created when its position
        // is read.
        Events.FireRequested.Call();

        var bullet = Assert.Single(EngineObject.FindObjectsOfType<PlayerBullet>());
        var camera = scene.Camera.transform;
        var ahead = Vector3.Dot(bullet.transform.position - camera.position, camera.forward);
        Assert.InRange(ahead, 1f, 1.6f);
        // The bullet starts off the line of sight, so its own direction has to lead it to the
        // crosshair point.
        Assert.True(ScopeScene.DistanceToLine(scene.Player.FirePoint, bullet.transform.position, bullet.transform.forward) < 0.01f);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void With_the_scope_up_neither_the_body_nor_the_gun_is_drawn_and_everything_draws_again_after()
    {
        using var host = GameHost.Create();
        var scene = ScopeScene.Load(host, WeaponKind.Sniper);
        // A part switched off by something else stays off once the scope comes down.
        var pack = scene.Part("Pack");
        pack.enabled = false;
        // Taken after the pack is switched off, so the list to be restored does not contain it.
        var before = scene.Drawn();
        var gunModel = scene.Weapon.GetComponentInChildren<MeshRenderer>()!;
        Assert.Contains("HeadMesh", before);
        Assert.False(scene.View.IsShown);
        Assert.False(scene.View.Overlay!.activeSelf);

        scene.ToggleAim(host);
        Assert.True(scene.View.IsShown);
        Assert.True(scene.View.Overlay!.activeInHierarchy);
        Assert.Empty(scene.Drawn());
        Assert.False(gunModel.enabled);
        var camera = scene.Camera.transform.position;
        // Bounds can be read while the renderer is off, so this checks the camera's place and not
        // merely that the head is hidden.
        Assert.False(scene.Part("HeadMesh").bounds.Contains(camera), "the lens is inside the head");

        scene.ToggleAim(host);
        Assert.False(scene.View.IsShown);
        Assert.False(scene.View.Overlay!.activeSelf);
        Assert.Equal(before, scene.Drawn());
        // Bringing the scope down must restore earlier states, not simply enable every renderer.
        Assert.False(pack.enabled);
        Assert.True(gunModel.enabled);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_scope_picture_lies_under_the_hud_and_the_touch_controls()
    {
        // No player is needed here, because the overlay exists from the first step after the rig
        // is built.
        using var host = GameHost.Create();
        Canvas? hud = null, touch = null;
        TPSCamera? rig = null;
        host.LoadTestScene(() =>
        {
            rig = CameraRig.Build(Vector3.Zero, 0f, LayerMask.GetMask("Default"));
            hud = LevelHud.Build();
            touch = TouchControls.Build();
        });
        host.Step();

        var scope = rig!.cameraTransform!.GetComponent<ScopeView>()!.Overlay!.GetComponent<Canvas>()!;
        // A canvas with a lower sorting order is drawn first, so the HUD and the touch controls
        // stay visible over the scope picture.
        Assert.True(scope.sortingOrder < hud!.sortingOrder);
        Assert.True(scope.sortingOrder < touch!.sortingOrder);
    }

    [Fact]
    public void When_the_scoped_gun_is_destroyed_the_body_draws_again_without_errors()
    {
        using var host = GameHost.Create();
        var scene = ScopeScene.Load(host, WeaponKind.Sniper);
        var before = scene.Drawn();
        // The gun will be gone, so its name is taken out of the expected list; asserting on Remove
        // also proves that the gun was being drawn.
        Assert.True(before.Remove(scene.Weapon.GetComponentInChildren<MeshRenderer>()!.gameObject.name));
        scene.ToggleAim(host);
        Assert.True(scene.View.IsShown);

        // Aiming is not switched off first. The view itself has to notice within three frames that
        // its gun is gone, or the body would stay hidden.
        EngineObject.Destroy(scene.Weapon.gameObject);
        host.Step(3);

        Assert.False(scene.View.IsShown);
        Assert.Equal(before, scene.Drawn());
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(WeaponKind.AK, false)]
    [InlineData(WeaponKind.AK, true)]
    [InlineData(WeaponKind.M4, true)]
    [InlineData(WeaponKind.Pistol, true)]
    [InlineData(WeaponKind.Sniper, false)]
    public void Over_the_shoulder_the_player_stands_left_of_centre_and_the_crosshair_ray_is_clear_of_the_body(WeaponKind kind, bool aimed)
    {
        using var host = GameHost.Create();
        var scene = ScopeScene.Load(host, kind);
        // Kept from before aiming, to measure afterwards how far the camera has moved in.
        var normal = scene.Camera.transform.position;
        if (aimed)
            scene.ToggleAim(host);

        Assert.False(scene.View.IsShown);
        var camera = scene.Camera;
        var head = camera.WorldToViewportPoint(scene.Part("HeadMesh").bounds.center);
        // Viewport coordinates run from 0 to 1 with the centre at 0.5, so the upper bound of 0.47
        // keeps the head left of the crosshair, and 0.5 in Y keeps it below.
        Assert.InRange(head.X, 0.1f, 0.47f);
        Assert.InRange(head.Y, 0.05f, 0.5f);
        var ray = scene.CentreRay;
        // Bounds are boxes larger than the meshes, so a clear result here is stricter than the ray
        // merely missing the body.
        foreach (var r in scene.PlayerRenderers)
            Assert.False(ScopeScene.Crosses(ray, r.bounds, 50f), $"the crosshair ray passes through {r.gameObject.name}");
        if (aimed)
        {
            var pivot = scene.Rig.pivot!.position;
            // Aiming must bring the camera to less than three quarters of its former distance from
            // the pivot, for example below 1.5 if it was 2.
            Assert.True(Vector3.Distance(camera.transform.position, pivot) < Vector3.Distance(normal, pivot) * 0.75f,
                "the aimed camera did not move in over the shoulder");
        }
        Assert.Empty(host.Errors);
    }
}
