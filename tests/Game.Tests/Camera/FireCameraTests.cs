/*
 * Checks what a shot does to the third-person camera: a roll tweened out and back, and a kick that
 * turns the rig and its pivot. The tests load a scene into a headless host, raise
 * Events.PlayerFire, step frames, and read the transforms, the on-foot state and the list of
 * active tweens. The host has to exist before the scene is loaded, and disposing it ends the test.
 */
using System;
using System.Linq;
using Brenmoor;
using Engine.Tweening;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.camera;

public sealed class FireCameraTests
{
    /// <summary>
    /// Equal minimum and maximum deviation leave the vertical kick no spread, so one shot is
    /// exactly 1 degree of pitch, while the sideways kick may land anywhere within 2 degrees.
    /// </summary>
    private static CameraScene Armed(Engine.Testing.HeadlessHost host, float shootFrequency = 0.5f)
    {
        var scene = CameraScene.Load(host);
        var gun = scene.Weapon!;
        gun.ShootFrequency = shootFrequency;
        gun.CameraShakeForce = 3f;
        gun.MinDeviationAlongY = 1f;
        gun.MaxDeviationAlongY = 1f;
        gun.DeviationAlongX = 2f;
        return scene;
    }

    private static int Shakes() => Tweens.GetActiveTweens().Count(t => t.stringId == TPSCamera.FireShakeSequenceID);

    [Fact]
    public void Shots_faster_than_the_shake_start_no_new_shake_but_each_one_kicks()
    {
        using var host = GameHost.Create();
        var scene = Armed(host);
        var state = scene.Rig.playerState;

        // Three shots in consecutive frames fall inside one 0.5 s shake, so the pitch adds up to
        // -1, -2, -3 while the shake count stays at 1.
        for (var shot = 1; shot <= 3; shot++)
        {
            var yawBefore = scene.Rig.transform.eulerAngles.Y;
            Events.PlayerFire.Call();
            Assert.Equal(-shot, state.pivotCurrentLocalRotation.X, 4);
            Assert.InRange(MathF.Abs(CameraScene.WrapSigned(scene.Rig.transform.eulerAngles.Y - yawBefore)), 0f, 2.0001f);
            Assert.Equal(scene.Pivot.eulerAngles.Y, scene.Player!.transform.eulerAngles.Y, 3);
            host.Step();
        }
        Assert.Equal(1, Shakes());
    }

    [Fact]
    public void The_shake_rolls_the_camera_to_the_force_and_back_then_a_new_one_may_start()
    {
        using var host = GameHost.Create();
        var scene = Armed(host);

        Events.PlayerFire.Call();
        // Half of the 0.5 s shake brings the roll near its 3 degree peak; 0.3 s more passes the
        // end, at 0.55 s.
        host.StepSeconds(0.25f);
        var roll = CameraScene.WrapSigned(scene.Camera.transform.localEulerAngles.Z);
        Assert.InRange(MathF.Abs(roll), 2.8f, 3.001f);

        host.StepSeconds(0.3f);
        Assert.Equal(0f, CameraScene.WrapSigned(scene.Camera.transform.localEulerAngles.Z), 2);
        Assert.Equal(0, Shakes());

        Events.PlayerFire.Call();
        Assert.Equal(1, Shakes());
    }

    [Fact]
    public void Driving_or_dead_the_shot_shakes_but_does_not_kick()
    {
        using var host = GameHost.Create();
        var scene = Armed(host);
        Events.PlayerGetInVehicle.Call();
        // The view has to settle first, or its own motion would look like a kick in the equality
        // checks below.
        host.StepSeconds(2f);
        var pivotBefore = scene.Pivot.localRotation;
        var yawBefore = scene.Rig.transform.rotation;

        Events.PlayerFire.Call();
        Assert.Equal(1, Shakes());
        Assert.Equal(pivotBefore, scene.Pivot.localRotation);
        Assert.Equal(yawBefore, scene.Rig.transform.rotation);

        Events.PlayerDied.Call();
        host.StepSeconds(1f);
        pivotBefore = scene.Pivot.localRotation;
        Events.PlayerFire.Call();
        Assert.Equal(pivotBefore, scene.Pivot.localRotation);
    }

    [Fact]
    public void A_shot_with_no_weapon_in_hand_does_nothing()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host, armed: false);

        Events.PlayerFire.Call();
        host.Step();

        Assert.Equal(0, Shakes());
        Assert.Equal(0f, scene.Rig.playerState.pivotCurrentLocalRotation.X);
        Assert.Empty(host.Errors);
    }
}
