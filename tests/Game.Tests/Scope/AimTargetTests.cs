/*
 * Checks where the player aims when the view is pitched up or down. Each test loads a ScopeScene
 * with the wall 200 units away, pitches the view with LookUp and measures elevations with the
 * shared helper. One compares the fire point with the ray through the crosshair, the other how far
 * the upper body follows the view.
 */
using System;
using System.Numerics;
using Korvath.Content.Weapons;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Scope;

public sealed class AimTargetTests
{
    /// <summary>
    /// Angle above the horizon in degrees, so (0, 1, 1) gives 45. The clamp matters because
    /// rounding can push a unit vector's Y just past 1, where Asin returns NaN.
    /// </summary>
    private static float Elevation(Vector3 direction) => MathF.Asin(Math.Clamp(Vector3.Normalize(direction).Y, -1f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(WeaponKind.AK, false)]
    [InlineData(WeaponKind.AK, true)]
    [InlineData(WeaponKind.Sniper, true)]
    public void A_shot_into_open_sky_goes_along_the_crosshair_ray(WeaponKind kind, bool aimed)
    {
        using var host = GameHost.Create();
        var scene = ScopeScene.Load(host, kind, wallDistance: 200f);
        if (aimed)
            scene.ToggleAim(host);
        ScopeScene.LookUp(host, 25f);

        // The ray must hit nothing, or the fire point would lie on an object.
        Assert.Null(scene.Player.FireHitObject);
        var ray = scene.CentreRay;
        Assert.InRange(Elevation(ray.direction), 20f, 30f);
        var fire = scene.Player.FirePoint;
        Assert.True(ScopeScene.DistanceToLine(fire, ray.origin, ray.direction) < 0.05f,
            $"the fire point {fire} is off the crosshair ray from {ray.origin} along {ray.direction}");
        // Lying on the line is not enough, as a point behind the camera could too; this puts it
        // well ahead.
        Assert.True(Vector3.Dot(fire - ray.origin, ray.direction) > PlayerAimTarget.Distance * 0.9f);
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// In the last row the view drops 65 degrees but the body only 28 to 40.
    /// </summary>
    [Theory]
    [InlineData(25f, 15f, 35f)]
    [InlineData(0f, -6f, 6f)]
    [InlineData(-20f, -30f, -10f)]
    [InlineData(-65f, -40f, -28f)]
    public void The_upper_body_pitches_with_the_view_but_does_not_fold_over_looking_steeply_down(float lookUp, float lowest, float highest)
    {
        using var host = GameHost.Create();
        var scene = ScopeScene.Load(host, WeaponKind.AK, wallDistance: 200f);
        ScopeScene.LookUp(host, lookUp);

        var toTarget = scene.Handle.LookAt.position - scene.Handle.Spine.position;
        Assert.InRange(Elevation(toTarget), lowest, highest);
        Assert.InRange(Elevation(scene.Handle.Spine.forward), lowest - 3f, highest + 3f);
        Assert.Empty(host.Errors);
    }
}
