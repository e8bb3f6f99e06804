/*
 * Checks the camera while the player drives: settling behind the car, orbiting by look input,
 * swinging back, avoiding walls, and handing over to and from the on-foot state. Tests enter the
 * mode by raising Events.PlayerGetInVehicle on a loaded scene and then step time until the view
 * has settled. In this mode the rig sits on the car and the pivot has no local offset, so getting
 * out has to restore the pivot height used on foot.
 */
using System.Numerics;
using Brenmoor;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;
using static Korvath.Game.Tests.camera.OnFootCameraTests;

namespace Korvath.Game.Tests.camera;

public sealed class VehicleCameraTests
{
    [Fact]
    public void The_camera_settles_behind_the_car_and_rides_with_it()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host);
        var car = scene.Car!.transform;

        Events.PlayerGetInVehicle.Call();
        host.StepSeconds(2f);
        Assert.Equal(car.position, scene.Rig.transform.position);
        Assert.Equal(Vector3.Zero, scene.Pivot.localPosition);
        Assert.Equal(15f, scene.Pitch, 1);

        car.position += new Vector3(0f, 0f, 20f);
        car.rotation = Quaternion.Euler(0f, 90f, 0f);
        host.StepSeconds(2f);

        Assert.Equal(car.position, scene.Rig.transform.position);
        var offset = scene.Container.position - car.position;
        Assert.Equal(8f, offset.Length(), 2);
        // At a pitch of 15 degrees the 8 m arm reaches 8 × cos 15, about 7.7 m, backwards, so the
        // dot product is near -7.7. A camera beside or ahead of the car would miss the -7 bound.
        Assert.True(Vector3.Dot(offset, car.forward) < -7f, $"camera at {offset} from the car is not behind it");
        Assert.Equal(60f, scene.Camera.fieldOfView, 1);
    }

    [Fact]
    public void Looking_around_holds_for_one_and_a_half_seconds_then_the_camera_swings_back_at_15_degrees()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host);
        Events.PlayerGetInVehicle.Call();
        host.StepSeconds(2f);

        // From the settled 15, a look of -20 gives a pitch of 35. The 1.4 s that follow stay
        // inside the 1.5 s hold, and the next 2 s cover its end and the swing back.
        CameraScene.Look(host, 90f, -20f);
        Assert.Equal(90f, scene.Pivot.localEulerAngles.Y, 1);
        Assert.Equal(35f, scene.Pitch, 1);

        host.StepSeconds(1.4f);
        Assert.Equal(90f, scene.Pivot.localEulerAngles.Y, 1);

        host.StepSeconds(2f);
        // A yaw slightly below zero can read as almost 360, so it is wrapped to a signed angle
        // before being compared with 0.
        Assert.Equal(0f, CameraScene.WrapSigned(scene.Pivot.localEulerAngles.Y), 1);
        Assert.Equal(15f, scene.Pitch, 1);
    }

    [Fact]
    public void Orbit_pitch_is_clamped_and_a_pitch_above_the_horizon_stays_there()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host);
        CameraScene.Look(host, 0f, 10f);
        host.StepSeconds(2f);
        Assert.Equal(-10f, scene.Pitch, 1);

        Events.PlayerGetInVehicle.Call();
        // Only yaw is fed in, so the -10 brought along from walking must survive the change of
        // state instead of being replaced by 15.
        CameraScene.Look(host, 1f, 0f);
        Assert.Equal(-10f, scene.Pitch, 1);

        CameraScene.Look(host, 0f, -100f);
        Assert.Equal(45f, scene.Pitch, 1);
        CameraScene.Look(host, 0f, 100f);
        Assert.Equal(-15f, scene.Pitch, 1);
    }

    [Fact]
    public void A_wall_behind_the_car_pulls_the_camera_in()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host);
        var car = scene.Car!.transform.position;
        CameraScene.Wall(car + new Vector3(0f, 0f, -4f), new Vector3(10f, 10f, 0.2f));

        Events.PlayerGetInVehicle.Call();
        host.StepSeconds(2f);

        var reach = Vector3.Distance(scene.Pivot.position, scene.Container.position);
        // The wall's near face is 3.9 m behind the car's position (4 minus half of 0.2), so the 8
        // m arm has to shorten to about that.
        Assert.InRange(reach, 3.5f, 4f);
    }

    /// <summary>
    /// Crouching takes 0.6 s, so 1 s lets it finish while 0.1 s boards in the middle of it. Both
    /// cases expect 1.2 after getting out: the height the crouch was heading for, not the one
    /// reached at boarding.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void Getting_out_puts_the_pivot_back_where_it_was_when_getting_in(float crouchedFor)
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host);
        Events.PlayerCrouch.Call();
        host.StepSeconds(crouchedFor);

        Events.PlayerGetInVehicle.Call();
        host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, scene.Pivot.localPosition);

        Events.PlayerGetOutVehicle.Call();
        host.Step();
        Assert.Same(scene.Rig.playerState, scene.Rig.currentState);
        AssertNear(new Vector3(0f, 1.2f, 0f), scene.Pivot.localPosition);
        AssertNear(CameraScene.Offset, scene.Container.localPosition);
        Assert.Equal(0f, scene.Rig.transform.eulerAngles.X, 3);
        Assert.Equal(0f, scene.Rig.transform.eulerAngles.Z, 3);

        Events.PlayerStand.Call();
        host.StepSeconds(0.7f);
        AssertNear(CameraScene.PivotHeight, scene.Pivot.localPosition);
    }

    [Fact]
    public void Getting_in_with_no_vehicle_warns_and_leaves_the_rig_in_place()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host);
        scene.Player!.DrivingVehicle = null;
        var at = scene.Rig.transform.position;

        Events.PlayerGetInVehicle.Call();
        // Ten frames without a vehicle must give one warning in total, not one per frame.
        host.Step(10);

        Assert.Equal(at, scene.Rig.transform.position);
        Assert.Single(host.LogsOf(LogType.Warning));
        Assert.Empty(host.Errors);
    }
}
