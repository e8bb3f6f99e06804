/*
 * Checks the camera while the player is on foot: pitch limits, following and turning the player,
 * finding a player, avoiding walls, aiming and crouching. Each test loads a scene into a headless
 * host, drives it through look input, global events or direct changes to the player, and then
 * steps simulated time. Moves that are eased get enough time to finish before an exact check,
 * while checks after a single frame or part of a move show whether it is gradual. The geometry
 * checks compare the container's place relative to the pivot with the offsets kept in CameraScene.
 */
using System.Numerics;
using Brenmoor;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.camera;

public sealed class OnFootCameraTests
{
    /// <summary>
    /// Thirty frames of 10 degrees ask for 300, far past either limit. Negative look input gives
    /// positive pitch, and only that side tightens when crouching, from 70 to 55.
    /// </summary>
    [Theory]
    [InlineData(false, -10f, 70f)]
    [InlineData(true, -10f, 55f)]
    [InlineData(false, 10f, -30f)]
    [InlineData(true, 10f, -30f)]
    public void Look_input_stops_the_pitch_at_the_limits(bool crouching, float lookPerFrame, float expectedPitch)
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host);
        scene.Player!.SetCrouching(crouching);

        CameraScene.Look(host, 0f, lookPerFrame, frames: 30);
        host.StepSeconds(2f);

        Assert.Equal(expectedPitch, scene.Pitch, 1);
        Assert.Equal(expectedPitch, scene.Rig.playerState.pivotCurrentLocalRotation.X, 3);
    }

    [Fact]
    public void Crouching_while_looking_down_at_65_draws_the_pivot_to_55_over_the_next_frames()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host);
        CameraScene.Look(host, 0f, -65f);
        host.StepSeconds(2f);
        Assert.Equal(65f, scene.Pitch, 1);

        scene.Player!.SetCrouching(true);
        host.Step();
        // One frame must move the pitch off 65 without reaching 55, which rules out both a snap
        // and no reaction.
        Assert.InRange(scene.Pitch, 56f, 64.5f);

        host.StepSeconds(2f);
        Assert.Equal(55f, scene.Pitch, 1);
    }

    [Fact]
    public void Rig_follows_the_player_and_turns_it_to_where_the_camera_looks()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host, playerAt: new Vector3(2f, 0f, 3f));
        Assert.Equal(new Vector3(2f, 0f, 3f), scene.Rig.transform.position);

        // Three frames of 30 degrees make the 90 degree yaw that rig and player must share. The
        // rig's X angle must stay 0 throughout.
        CameraScene.Look(host, 30f, 0f, frames: 3);
        scene.Player!.transform.position = new Vector3(-4f, 1f, 7f);
        host.Step();

        Assert.Equal(new Vector3(-4f, 1f, 7f), scene.Rig.transform.position);
        Assert.Equal(90f, scene.Rig.transform.eulerAngles.Y, 2);
        Assert.Equal(90f, scene.Player.transform.eulerAngles.Y, 2);
        Assert.Equal(0f, scene.Rig.transform.eulerAngles.X, 3);
    }

    [Fact]
    public void A_player_built_after_the_rig_in_the_same_scene_is_found()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host, playerFirst: false, playerAt: new Vector3(3f, 0f, 4f));

        Assert.Same(scene.Player!.transform, scene.Rig.target);
        Assert.Equal(new Vector3(3f, 0f, 4f), scene.Rig.transform.position);
        Assert.Empty(host.LogsOf(LogType.Warning));
    }

    [Fact]
    public void Without_a_player_the_rig_warns_once_and_takes_a_player_that_comes_later()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host, withPlayer: false);
        // Thirty frames without a target would give thirty warnings if each failed search were
        // reported.
        host.Step(30);
        Assert.Single(host.LogsOf(LogType.Warning));
        Assert.Empty(host.Errors);

        var player = new GameObject("Late Player").AddComponent<CameraTestPlayer>();
        player.transform.position = new Vector3(1f, 0f, -6f);
        host.Step();

        Assert.Same(player.transform, scene.Rig.target);
        Assert.Equal(new Vector3(1f, 0f, -6f), scene.Rig.transform.position);
    }

    /// <summary>
    /// The same wall is tried on two layers: on layer 0 it blocks the camera, on layer 8 it is
    /// ignored and the full offset remains.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(8, false)]
    public void A_wall_behind_the_player_pulls_the_camera_in_and_its_removal_lets_it_return(int wallLayer, bool blocks)
    {
        using var host = GameHost.Create();
        GameObject? wall = null;
        var scene = CameraScene.Load(host,
            extra: () => wall = CameraScene.Wall(new Vector3(0f, 2f, -1.5f), new Vector3(6f, 4f, 0.2f), wallLayer));
        host.Step();

        var reach = Vector3.Distance(scene.Pivot.position, scene.Container.position);
        if (blocks)
        {
            // The probe's centre stops 0.1 m before the wall's face at z = -1.4, on the line to the shoulder offset.
            var expected = 1.3f / (2.6f / CameraScene.Offset.Length());
            // The full offset reaches 2.6 m back, so stopping at 1.3 m leaves half its length. The
            // dot product then proves that the camera moved in along that line and did not slip
            // sideways.
            Assert.Equal(expected, reach, 2);
            var along = Vector3.Normalize(scene.Container.localPosition);
            Assert.Equal(1f, Vector3.Dot(along, Vector3.Normalize(CameraScene.Offset)), 4);
        }
        else
        {
            AssertNear(CameraScene.Offset, scene.Container.localPosition);
        }

        EngineObject.Destroy(wall!);
        host.Step(2);
        AssertNear(CameraScene.Offset, scene.Container.localPosition);
    }

    [Fact]
    public void Aiming_moves_to_the_scope_and_zooms_and_letting_go_returns()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host);

        Events.PlayerAimActivated.Call();
        host.StepSeconds(0.2f);
        Assert.Same(scene.Rig.playerAimingState, scene.Rig.currentState);
        AssertNear(CameraScene.ScopeOffset, scene.Container.localPosition);
        Assert.Equal(CameraScene.ScopeFieldOfView, scene.Camera.fieldOfView, 2);

        Events.PlayerAimDeactivated.Call();
        // The position must be back after one frame, whereas the field of view gets a further
        // second to return to 60.
        host.Step();
        AssertNear(CameraScene.Offset, scene.Container.localPosition);
        host.StepSeconds(1f);
        Assert.Equal(60f, scene.Camera.fieldOfView, 1);
    }

    [Fact]
    public void Aiming_with_no_weapon_in_hand_keeps_the_normal_view()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host, armed: false);

        Events.PlayerAimActivated.Call();
        // Ten frames of 5 degrees turn the player by 50, so the aiming state is entered and still
        // steers, but with no weapon neither the scope offset nor the zoom is applied.
        CameraScene.Look(host, 5f, 0f, frames: 10);

        Assert.Same(scene.Rig.playerAimingState, scene.Rig.currentState);
        AssertNear(CameraScene.Offset, scene.Container.localPosition);
        Assert.Equal(60f, scene.Camera.fieldOfView, 2);
        Assert.Equal(50f, scene.Player!.transform.eulerAngles.Y, 2);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Crouch_and_stand_move_the_pivot_down_and_back_over_six_tenths_of_a_second()
    {
        using var host = GameHost.Create();
        var scene = CameraScene.Load(host);

        Events.PlayerCrouch.Call();
        host.StepSeconds(0.3f);
        Assert.InRange(scene.Pivot.localPosition.Y, 1.21f, 1.59f);
        host.StepSeconds(0.4f);
        AssertNear(new Vector3(0f, 1.2f, 0f), scene.Pivot.localPosition);

        Events.PlayerStand.Call();
        // The rise is cut off after 0.2 s of its 0.6 s. The pivot must still end at 1.2, so a
        // leftover upward move may not go on pulling against the new crouch.
        host.StepSeconds(0.2f);
        Events.PlayerCrouch.Call();
        host.StepSeconds(0.7f);
        AssertNear(new Vector3(0f, 1.2f, 0f), scene.Pivot.localPosition);

        Events.PlayerStand.Call();
        host.StepSeconds(0.7f);
        AssertNear(CameraScene.PivotHeight, scene.Pivot.localPosition);
    }

    /// <summary>
    /// Compares by straight-line distance, so the tolerance bounds the combined error of the three
    /// axes rather than each one. The vehicle tests use it too.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
