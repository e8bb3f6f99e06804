/*
 * Drives settings changes through simulated keys and mouse and checks what comes out in
 * InputController, the player and the camera. Tests of single requests build a small scene with
 * LoadInputScene and compare the names that the recorder collected, in order; tests of aiming,
 * crouching and the view load Level1 instead. Input takes effect only when the host steps, so a
 * press or mouse movement is followed by a step before anything is asserted. Settings are reached
 * through GameSettings.Current, and several tests change them after the scene is loaded to show
 * that no reload is needed.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Korvath.Settings;
using Xunit;

namespace Korvath.Game.Tests.Settings;

/// <summary>The control settings reaching the desktop source and the camera, through the real input path.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();
    private readonly EventRecorder recorder = new();
    private GameSettings Settings => GameSettings.Current;

    public DesktopSettingsTests()
    {
        // InputController's state is static and would otherwise carry over from an earlier test.
        InputController.Reset();
        recorder.Watch(Events.JumpRequested, "jump")
            .Watch(Events.UseVehicleRequested, "use")
            .Watch(Events.FireRequested, "fire")
            .Watch(Events.ReloadRequested, "reload");
    }

    /// <summary>The names of the requests raised, in order.</summary>
    private List<string> requests => recorder.Names;

    public void Dispose()
    {
        recorder.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Builds the smallest scene that turns keys into requests: a DesktopInput and a GameManager.
    /// The step after loading lets the new components run a frame before a test sends input or
    /// reads their keys.
    /// </summary>
    private DesktopInput LoadInputScene()
    {
        host.LoadTestScene(() =>
        {
            new GameObject("Input").AddComponent<DesktopInput>();
            new GameObject("GameManager").AddComponent<GameManager>();
        });
        host.Step();
        return EngineObject.FindObjectOfType<DesktopInput>()!;
    }

    [Fact]
    public void Jump_rebound_to_F_still_jumps_on_F_after_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("korvath-rebind-").FullName;
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            // The binding is saved to a real file, because the restart below is played by dropping
            // the values in memory and reading them back from disk.
            Prefs.UseFile(path);
            Settings.bindings.BindKey(GameAction.Jump, KeyCode.F);
            Settings.Save();
            host.Step();
            // The store is switched to memory before the reset, which keeps the reset away from
            // the file. Only then is the file opened again and loaded, so the F binding can have
            // come from nowhere but the disk.
            Prefs.UseMemory();
            Settings.ResetToDefaults();
            Prefs.UseFile(path);
            Settings.Load();

            LoadInputScene();
            host.Tap(KeyCode.F);
            host.Tap(KeyCode.Space);

            // F jumps, and Space now raises the request of UseVehicle, which held F before the
            // swap.
            Assert.Equal(new[] { "jump", "use" }, requests);
        }
        finally
        {
            // Prefs must let go of the file before its directory is deleted, and later tests must
            // not be left with a store on a path that is gone.
            Prefs.UseMemory();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Fire_bound_to_a_key_fires_every_held_frame_and_the_mouse_button_takes_the_swapped_action()
    {
        LoadInputScene();
        Settings.bindings.BindKey(GameAction.Fire, KeyCode.R);

        // Three steps with R held give three fire requests. The left mouse button took Reload in
        // the swap, and its tap gives a single reload.
        host.Press(KeyCode.R);
        host.Step(3);
        host.Release(KeyCode.R);
        host.Tap(KeyCode.Mouse0);

        Assert.Equal(new[] { "fire", "fire", "fire", "reload" }, requests);
    }

    [Fact]
    public void A_key_the_scene_switched_off_stays_off_whatever_the_bindings()
    {
        host.LoadTestScene(() =>
        {
            var input = new GameObject("Input").AddComponent<DesktopInput>();
            // None set on the component by the scene means the action is switched off there, and a
            // later rebinding must not overwrite it. Reload is rebound as well to prove that
            // bindings do reach this component: its key becomes T while the weapon key stays None.
            input.chooseWeaponKeyCode = KeyCode.None;
            new GameObject("GameManager").AddComponent<GameManager>();
        });
        host.Step();
        Settings.bindings.BindKey(GameAction.ChooseWeapon, KeyCode.Y);
        Settings.bindings.BindKey(GameAction.Reload, KeyCode.T);

        var input = EngineObject.FindObjectOfType<DesktopInput>()!;
        Assert.Equal(KeyCode.None, input.chooseWeaponKeyCode);
        Assert.Equal(KeyCode.T, input.reloadKeyCode);
    }

    [Fact]
    public void Movement_follows_the_rebound_keys_and_keeps_the_arrows()
    {
        LoadInputScene();
        Settings.bindings.BindKey(GameAction.MoveForward, KeyCode.I);

        // W is held first to show that the old key is dead; the axis must stay at exactly 0 for
        // the whole half second.
        host.Press(KeyCode.W);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, InputController.VerticalMovement);
        host.Release(KeyCode.W);
        host.Press(KeyCode.I);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, InputController.VerticalMovement);
        host.Release(KeyCode.I);
        // The up arrow is MoveForward's alternate key, which rebinding the first key leaves alone.
        host.Press(KeyCode.UpArrow);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, InputController.VerticalMovement);
    }

    /// <summary>
    /// Rotation is the mouse movement times 0.1 times the sensitivity. With sensitivity 4, a
    /// movement of (10, 5) gives 4 across and 2 up; with 2.5 and inversion it gives 2.5 across and
    /// -1.25 up, since inversion touches only the vertical axis.
    /// </summary>
    [Theory]
    [InlineData(false, 4f, 1f)]
    [InlineData(false, 10f, 1f)]
    [InlineData(true, 2.5f, -1f)]
    public void Look_takes_the_sensitivity_and_the_inversion_at_once(bool invert, float sensitivity, float sign)
    {
        LoadInputScene();
        Settings.invertY.value = invert;
        Settings.lookSensitivity.value = sensitivity;
        host.AddMouseDelta(new Vector2(10f, 5f));
        host.Step();

        Assert.Equal(10f * 0.1f * sensitivity, InputController.HorizontalRotation, 4);
        Assert.Equal(sign * 5f * 0.1f * sensitivity, InputController.VerticalRotation, 4);
    }

    [Fact]
    public void The_camera_turns_the_other_way_up_and_down_when_inverted()
    {
        // Loads the level anew on each call, so both measurements start from the same view, and
        // returns the pitch change in degrees. DeltaAngle turns the Euler angle into a signed one,
        // so a pitch of 350 counts as -10 and crossing zero doesn't look like a jump of a whole
        // turn.
        float PitchAfterLookingUp()
        {
            host.LoadScene("Level1");
            host.Step(10);
            var pivot = EngineObject.FindObjectOfType<TPSCamera>()!.pivot!;
            var before = Mathf.DeltaAngle(0f, pivot.localEulerAngles.X);
            for (var i = 0; i < 5; i++)
            {
                host.AddMouseDelta(new Vector2(0f, 20f));
                host.Step();
            }
            return Mathf.DeltaAngle(0f, pivot.localEulerAngles.X) - before;
        }

        var normal = PitchAfterLookingUp();
        Settings.invertY.value = true;
        var inverted = PitchAfterLookingUp();

        // Both movements must be clearly above zero before their signs are compared: two cameras
        // that didn't move would have sign 0 each and pass the last check.
        Assert.True(MathF.Abs(normal) > 5f, $"the pitch moved {normal} degrees");
        Assert.True(MathF.Abs(inverted) > 5f, $"inverted, the pitch moved {inverted} degrees");
        Assert.Equal(-MathF.Sign(normal), MathF.Sign(inverted));
    }

    [Fact]
    public void Aiming_takes_the_aiming_sensitivity_and_hold_to_aim_aims_only_while_held()
    {
        host.LoadScene("Level1");
        host.StepSeconds(1.5f);
        var player = PlayerBehaviour.GetInstance()!;
        // Aiming gets a sensitivity of 1 while the ordinary one stays at its default of 4, so the
        // same movement of 10 turns by 1 when aimed and by 4 after the button is released.
        Settings.aimSensitivity.value = 1f;
        Settings.holdToAim.value = true;

        host.Press(KeyCode.Mouse1);
        host.Step();
        Assert.True(player.IsAiming);
        host.AddMouseDelta(new Vector2(10f, 0f));
        host.Step();
        Assert.Equal(10f * 0.1f * 1f, InputController.HorizontalRotation, 4);
        // Twenty more frames with the button down show that holding doesn't switch the aim off
        // again.
        host.Step(20);
        Assert.True(player.IsAiming);
        host.Release(KeyCode.Mouse1);
        host.Step();
        Assert.False(player.IsAiming);
        host.AddMouseDelta(new Vector2(10f, 0f));
        host.Step();
        Assert.Equal(10f * 0.1f * 4f, InputController.HorizontalRotation, 4);
    }

    [Fact]
    public void Hold_to_crouch_crouches_while_held_and_toggle_stays_the_default()
    {
        host.LoadScene("Level1");
        host.Step(30);
        var player = PlayerBehaviour.GetInstance()!;
        // With the default toggle a tap is enough to stay crouched, and a second tap stands up.
        // The 40 frames after each input leave time for the change before it is checked.
        host.Tap(KeyCode.C);
        host.Step(40);
        Assert.True(player.IsCrouching);
        host.Tap(KeyCode.C);
        host.Step(40);
        Assert.False(player.IsCrouching);

        Settings.holdToCrouch.value = true;
        // The same key now works as a hold: it stays down through the 40 frames, and releasing it
        // alone brings the player back up.
        host.Press(KeyCode.C);
        host.Step(40);
        Assert.True(player.IsCrouching);
        host.Release(KeyCode.C);
        host.Step(40);
        Assert.False(player.IsCrouching);
    }

    [Fact]
    public void The_field_of_view_scales_the_on_foot_and_the_aimed_views_alike()
    {
        host.LoadScene("Level1");
        host.Step(30);
        var camera = EngineObject.FindObjectOfType<TPSCamera>()!.CameraComponent!;
        var player = PlayerBehaviour.GetInstance()!;
        // Read before the setting changes, as the unscaled aimed view that the last check
        // multiplies.
        var scope = player.weaponSettings.CurrentWeapon!.ScopeSettings.FieldOfView;
        Assert.Equal(60f, camera.fieldOfView, 1);

        Settings.fieldOfView.value = 75f;
        host.StepSeconds(1f);
        Assert.Equal(75f, camera.fieldOfView, 1);
        host.Tap(KeyCode.Mouse1);
        host.StepSeconds(0.5f);
        Assert.True(player.IsAiming);
        // The setting acts as a ratio to the default of 60: at 75 views are widened by 1.25, so a
        // scope of 40 degrees would show 50.
        Assert.Equal(scope * 75f / 60f, camera.fieldOfView, 1);
    }
}
