/*
 * Checks which on-screen input panels are visible for the state of the player, and what the
 * vehicle pedals and touchpads write to the static InputController. Load builds a canvas with four
 * panels and a TestPlayer whose driving and armed flags the test sets. The tests then raise game
 * events, step the host and compare the result of Visible, a four-character picture of the panels.
 */
using System;
using Brenmoor;
using Brenmoor.UI;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Korvath.UI;
using Xunit;

namespace Korvath.Game.Tests.input;

public sealed class MobilePanelTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();
    private PermanentMobileInput permanent = null!;
    private PlayerMobileInput onFoot = null!;
    private PlayerWeaponMobileInput weapon = null!;
    private VehicleMobileInput vehicle = null!;
    private TestPlayer player = null!;

    /// <summary>
    /// The player gets its flags before the panels are created, because the panels choose their
    /// visibility from the player when the scene loads.
    /// </summary>
    private void Load(bool driving, bool armed)
    {
        host.LoadTestScene(() =>
        {
            player = new GameObject("Player").AddComponent<TestPlayer>();
            player.Set(driving, armed);
            var canvas = UiScene.Canvas();
            canvas.gameObject.AddComponent<CanvasManager>();
            permanent = UiScene.Rect("Permanent", canvas, new(1920f, 1080f)).AddComponent<PermanentMobileInput>();
            var stickGo = UiScene.Rect("Stick", canvas, new(300f, 300f));
            var stick = stickGo.AddComponent<VirtualJoystick>();
            // The joystick's images are assigned by hand because the scene is built in code, and
            // the panel in turn needs the joystick.
            stick._imgBackground = stickGo.AddComponent<Engine.UI.Image>();
            stick._imgJoystick = UiScene.Rect("Knob", stickGo.transform, new(50f, 50f)).AddComponent<Engine.UI.Image>();
            onFoot = stickGo.AddComponent<PlayerMobileInput>();
            onFoot.joystick = stick;
            weapon = UiScene.Rect("Weapon", canvas, new(400f, 400f)).AddComponent<PlayerWeaponMobileInput>();
            vehicle = UiScene.Rect("Vehicle", canvas, new(400f, 400f)).AddComponent<VehicleMobileInput>();
        });
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Positions are fixed as permanent, on foot, weapon and vehicle, with a dash for a hidden
    /// panel. "PFW-" is an armed player on foot and "P--V" a driver.
    /// </summary>
    private string Visible() =>
        $"{(permanent.gameObject.activeSelf ? "P" : "-")}{(onFoot.gameObject.activeSelf ? "F" : "-")}" +
        $"{(weapon.gameObject.activeSelf ? "W" : "-")}{(vehicle.gameObject.activeSelf ? "V" : "-")}";

    [Theory]
    [InlineData(false, true, "PFW-")]
    [InlineData(false, false, "PF--")]
    public void Scene_load_shows_the_panels_for_the_player_on_foot(bool driving, bool armed, string expected)
    {
        Load(driving, armed);
        Assert.Equal(expected, Visible());
    }

    [Fact]
    public void Panels_follow_pause_resume_vehicle_and_finish()
    {
        Load(false, true);
        Events.GamePaused.Call();
        host.Step();
        Assert.Equal("----", Visible());

        // The player changes while the panels are hidden, so resuming must ask for the present
        // state and not bring back the earlier panels.
        player.Set(driving: true, armed: true);
        Events.GameResumed.Call();
        host.Step();
        Assert.Equal("P--V", Visible());

        // The flags are set before the event, which carries no state of its own. The later get-in
        // event shows the vehicle panel even though the driving flag is still false.
        player.Set(driving: false, armed: true);
        Events.PlayerGetOutVehicle.Call();
        host.Step();
        Assert.Equal("PFW-", Visible());

        Events.PlayerGetInVehicle.Call();
        host.Step();
        Assert.Equal("P--V", Visible());

        Events.GameFinished.Call();
        host.Step();
        Assert.Equal("----", Visible());
    }

    [Fact]
    public void Dropping_or_hiding_the_weapon_hides_the_weapon_panel()
    {
        Load(false, true);
        Events.PlayerDropWeapon.Call(null!);
        host.Step();
        Assert.Equal("PF--", Visible());
        Events.PlayerShowWeapon.Call();
        // Showing is checked without a step, while hiding is checked after one.
        Assert.Equal("PFW-", Visible());
        Events.PlayerHideWeapon.Call();
        host.Step();
        Assert.Equal("PF--", Visible());
    }

    [Fact]
    public void Releasing_either_pedal_stops_the_throttle()
    {
        Load(true, true);
        vehicle.OnVehicleFwdDown();
        vehicle.OnVehicleBwdDown();
        // The forward pedal is still down here, but letting go of the backward one sets the shared
        // throttle to 0 all the same.
        vehicle.OnVehicleBwdUp();
        Assert.Equal(0f, InputController.VerticalMovement);
        vehicle.OnVehicleLeftDown();
        Assert.Equal(-1f, InputController.HorizontalMovement);
        vehicle.OnBrakeDown();
        Assert.True(InputController.IsBrakePressed);
    }

    [Fact]
    public void The_first_pressed_touchpad_drives_the_look()
    {
        Load(false, true);
        // This second scene takes the place of the one from Load and has two touchpads, so the
        // permanent field is pointed at the new panel.
        host.LoadTestScene(() =>
        {
            var canvas = UiScene.Canvas();
            canvas.gameObject.AddComponent<CanvasManager>();
            var panelGo = UiScene.Rect("Permanent", canvas, new(1920f, 1080f));
            // With centres at -480 and 480 and a width of 900, the pads span -930 to -30 and 30 to
            // 930, so a press can hit only one of them.
            var left = UiScene.Rect("Left", panelGo.transform, new(900f, 1000f), new(-480f, 0f));
            left.AddComponent<Engine.UI.Image>();
            var right = UiScene.Rect("Right", panelGo.transform, new(900f, 1000f), new(480f, 0f));
            right.AddComponent<Engine.UI.Image>();
            permanent = panelGo.AddComponent<PermanentMobileInput>();
            permanent.touchpads.Add(left.AddComponent<Touchpad>());
            permanent.touchpads.Add(right.AddComponent<Touchpad>());
        });
        host.Step();
        Assert.True(permanent.gameObject.activeSelf);
        // The right pad is second in the list, so the look must follow the pad that is pressed and
        // not the first entry.
        host.PointerDown(host.At("Canvas/Permanent/Right", 0.5f, 0.5f));
        host.MoveMouse(host.At("Canvas/Permanent/Right", 0.6f, 0.5f));
        host.Step();
        Assert.True(InputController.HorizontalRotation > 0f);
        // The pointer is still down but has not moved, so the look falls back to 0: it is the
        // movement of one frame, not a held direction.
        host.Step();
        Assert.Equal(0f, InputController.HorizontalRotation);
    }
}
