/*
 * Tests the third-person camera rig's state changes, its reaction to game events and the
 * correction of its settings. Most tests create a GameHost, load the prepared CameraScene, raise
 * events and step the host so the rig can respond, then read the state, pose or field of view. The
 * settings tests call Validate directly, with Set and Get mapping the names in the test data to
 * fields.
 */
using System.Numerics;
using Brenmoor;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;
using static Korvath.Game.Tests.camera.OnFootCameraTests;

namespace Korvath.Game.Tests.camera;

public sealed class CameraStateTests
{
    /// <summary>
    /// Counts its entries and exits and overrides nothing else, so the numbers come from
    /// ChangeState alone.
    /// </summary>
    private sealed class CountingState : CameraState
    {
        public CountingState(TPSCamera tpsCamera) : base(tpsCamera)
        {
        }

        public int Entered { get; private set; }
        public int Exited { get; private set; }

        public override void OnEnter() => Entered++;

        public override void OnExit() => Exited++;
    }

    [Fact]
    public void Changing_to_the_current_state_runs_its_exit_and_entry_again()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host);
        var state = new CountingState(scene.Rig);

        // The first call enters the state (1 entry). The second finds it already current, yet
        // still exits and enters it, which gives 2 entries and 1 exit.
        scene.Rig.ChangeState(state);
        scene.Rig.ChangeState(state);

        Assert.Equal(2, state.Entered);
        Assert.Equal(1, state.Exited);
    }

    [Fact]
    public void A_second_aim_restarts_the_zoom()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host);
        Events.PlayerAimActivated.Call();
        host.StepSeconds(0.2f);
        // Overwrites the zoomed value and steps once. That 75 survives shows the finished zoom no
        // longer writes the field of view, so the later change can come only from the second aim.
        scene.Camera.fieldOfView = 75f;
        host.Step();
        Assert.Equal(75f, scene.Camera.fieldOfView);

        Events.PlayerAimActivated.Call();
        host.StepSeconds(0.2f);

        // Compared to two decimals, as the value is reached by a zoom over time.
        Assert.Equal(CameraScene.ScopeFieldOfView, scene.Camera.fieldOfView, 2);
    }

    [Fact]
    public void After_death_no_event_leaves_the_no_movement_state_and_the_rig_stays_put()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host);
        Events.PlayerDied.Call();
        // Recorded after the death event, so the comparison covers only what follows it.
        var rigAt = scene.Rig.transform.position;
        var rigTurn = scene.Rig.transform.rotation;

        Events.PlayerAimActivated.Call();
        Events.PlayerGetInVehicle.Call();
        Events.PlayerGetOutVehicle.Call();
        Events.PlayerAimDeactivated.Call();
        // A rig that still followed the player or the mouse would move or turn here; both are
        // tried because position and rotation are checked separately.
        scene.Player!.transform.position = new Vector3(5f, 0f, 5f);
        CameraScene.Look(host, 20f, 10f, frames: 5);

        Assert.Same(scene.Rig.noMovementState, scene.Rig.currentState);
        Assert.Equal(rigAt, scene.Rig.transform.position);
        Assert.Equal(rigTurn, scene.Rig.transform.rotation);

        // Crouching is the exception: the pivot still moves to the crouch height of 1.2 after
        // death, although the state and the rig itself stay as they are. The wait gives that move
        // time to end.
        Events.PlayerCrouch.Call();
        host.StepSeconds(0.7f);
        AssertNear(new Vector3(0f, 1.2f, 0f), scene.Pivot.localPosition);
    }

    [Fact]
    public void A_rig_with_a_part_missing_logs_one_error_and_ignores_events()
    {
        using var host = GameHost.Create();
        TPSCamera? rig = null;
        // Only the pivot is assigned, which leaves the rig incomplete.
        host.LoadTestScene(() =>
        {
            rig = new GameObject("Camera Rig").AddComponent<TPSCamera>();
            rig.pivot = new GameObject("Pivot").transform;
        });
        host.Step(5);
        Events.PlayerAimActivated.Call();
        Events.PlayerFire.Call();
        Events.PlayerCrouch.Call();
        host.Step(5);

        // One error in total over ten steps and three events, so the fault is neither logged again
        // each frame nor raised by an event. No state is ever entered.
        Assert.Single(host.Errors);
        Assert.Null(rig!.currentState);
    }

    /// <summary>
    /// Each row gives a setting, a bad value and the result. Some limits are fixed, such as 1 to
    /// 179 for the field of view. Others depend on another setting: standMinAngle 80 drops to 70,
    /// the default standMaxAngle, and normalVehiclePitch is held within the default vehicle pitch
    /// range of -15 to 45, so 60 becomes 45 and -40 becomes -15.
    /// </summary>
    [Theory]
    [InlineData("normalFieldOfView", 0f, 1f)]
    [InlineData("normalFieldOfView", 200f, 179f)]
    [InlineData("standMaxAngle", 120f, 90f)]
    [InlineData("standMinAngle", 80f, 70f)]
    [InlineData("crouchMinAngle", -100f, -90f)]
    [InlineData("crouchMinAngle", 60f, 55f)]
    [InlineData("distanceToVehicle", -1f, 0f)]
    [InlineData("minTouchTime", -0.5f, 0f)]
    [InlineData("vehiclePitchMax", 100f, 90f)]
    [InlineData("vehiclePitchMin", 50f, 45f)]
    [InlineData("normalVehiclePitch", 60f, 45f)]
    [InlineData("normalVehiclePitch", -40f, -15f)]
    public void Validate_brings_a_setting_into_range_and_says_so(string setting, float value, float expected)
    {
        using var host = GameHost.Create();
        var rig = CameraScene.Load(host).Rig;
        // Counted before the change, so a warning from loading the scene cannot satisfy the check.
        var warningsBefore = host.LogsOf(LogType.Warning).Count;

        Set(rig, setting, value);
        rig.Validate();

        Assert.Equal(expected, Get(rig, setting));
        Assert.True(host.LogsOf(LogType.Warning).Count > warningsBefore, "the correction was not logged");
    }

    [Fact]
    public void Validate_leaves_the_defaults_alone()
    {
        using var host = GameHost.Create();
        var rig = CameraScene.Load(host).Rig;

        rig.Validate();

        // Covers loading as well as Validate, since the host is new: the defaults must already lie
        // within every limit.
        Assert.Empty(host.LogsOf(LogType.Warning));
        Assert.Equal(70f, rig.playerCameraSettings.standMaxAngle);
        Assert.Equal(new Vector2(-15f, 45f), rig.vehicleCameraSettings.vehiclePitchMinMax);
    }

    /// <summary>
    /// The writes reach the rig only because p and v refer to its own settings objects. A name
    /// without a case changes nothing, so a new row in the test data needs an entry both here and
    /// in Get.
    /// </summary>
    private static void Set(TPSCamera rig, string setting, float value)
    {
        var p = rig.playerCameraSettings;
        var v = rig.vehicleCameraSettings;
        switch (setting)
        {
            case "normalFieldOfView": p.normalFieldOfView = value; break;
            case "standMaxAngle": p.standMaxAngle = value; break;
            case "standMinAngle": p.standMinAngle = value; break;
            case "crouchMinAngle": p.crouchMinAngle = value; break;
            case "distanceToVehicle": v.distanceToVehicle = value; break;
            case "minTouchTime": v.minTouchTime = value; break;
            case "vehiclePitchMax": v.vehiclePitchMinMax.Y = value; break;
            case "vehiclePitchMin": v.vehiclePitchMinMax.X = value; break;
            case "normalVehiclePitch": v.normalVehiclePitch = value; break;
        }
    }

    /// <summary>
    /// Any name not listed reads normalVehiclePitch, so a misspelt one returns that value instead
    /// of failing.
    /// </summary>
    private static float Get(TPSCamera rig, string setting)
    {
        var p = rig.playerCameraSettings;
        var v = rig.vehicleCameraSettings;
        return setting switch
        {
            "normalFieldOfView" => p.normalFieldOfView,
            "standMaxAngle" => p.standMaxAngle,
            "standMinAngle" => p.standMinAngle,
            "crouchMinAngle" => p.crouchMinAngle,
            "distanceToVehicle" => v.distanceToVehicle,
            "minTouchTime" => v.minTouchTime,
            "vehiclePitchMax" => v.vehiclePitchMinMax.Y,
            "vehiclePitchMin" => v.vehiclePitchMinMax.X,
            _ => v.normalVehiclePitch,
        };
    }
}
