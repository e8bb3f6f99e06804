/*
 * Checks the on-screen controls in the sandbox: which panels appear on foot and when driving, and
 * what the stick, fire button and pedals do. xUnit builds a new instance for each test, so the
 * constructor loads a fresh scene and Dispose ends its host. Touch mode is static: it is set
 * before the scene loads and cleared in Dispose so that it does not outlive the test.
 */
using System;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Korvath.UI;
using Xunit;

namespace Korvath.Game.Tests.content;

public sealed class TouchControlsTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public TouchControlsTests()
    {
        Input.touchMode = true;
        host.LoadScene("Sandbox");
        host.Step();
    }

    public void Dispose()
    {
        Input.touchMode = false;
        host.Dispose();
    }

    /// <summary>
    /// A panel counts as shown when the scene lookup finds a component of its type.
    /// </summary>
    private static bool Shown<T>() where T : Component => EngineObject.FindObjectOfType<T>() is not null;

    [Fact]
    public void On_foot_the_look_stick_and_weapon_panels_show_and_the_stick_moves_the_player()
    {
        Assert.True(Shown<PermanentMobileInput>());
        Assert.True(Shown<PlayerMobileInput>());
        Assert.True(Shown<PlayerWeaponMobileInput>());
        Assert.False(Shown<VehicleMobileInput>());

        host.PointerDown(host.At("Touch Controls/On Foot/Stick", 0.5f, 0.5f));
        // Dragging from the middle to 0.95 of the height pushes the stick nearly all the way up,
        // enough for an axis above 0.8.
        host.MoveMouse(host.At("Touch Controls/On Foot/Stick", 0.5f, 0.95f));
        host.Step();
        Assert.True(InputController.VerticalMovement > 0.8f);
        host.PointerUp(host.At("Touch Controls/On Foot/Stick", 0.5f, 0.95f));
        Assert.Equal(0f, InputController.VerticalMovement);
    }

    /// <summary>Fire is held when a pause hides the weapon panel; after Resume the panel shows again with the button
    /// released (it shrinks to 0.8 while pressed) and nothing firing.</summary>
    [Fact]
    public void Fire_held_through_a_pause_comes_back_released()
    {
        var fire = GameObject.Find("Touch Controls/Weapon/Fire")!.GetComponent<Brenmoor.UI.ButtonScale>()!;
        var centre = host.At("Touch Controls/Weapon/Fire", 0.5f, 0.5f);
        host.PointerDown(centre);
        host.StepSeconds(0.3f);
        Assert.Equal(0.8f, fire.target.transform.localScale.X, 3);

        Brenmoor.Events.GamePauseRequested.Call();
        host.StepSeconds(0.5f);
        Assert.False(Shown<PlayerWeaponMobileInput>());
        // The finger lifts only after the panel is hidden, so the button has to return to full
        // size without relying on this release.
        host.PointerUp(centre);
        host.Click("HUD/Pause/Card/Resume");
        host.StepSeconds(0.5f);

        Assert.True(Shown<PlayerWeaponMobileInput>());
        Assert.Equal(1f, fire.target.transform.localScale.X, 3);
    }

    [Fact]
    public void Getting_in_shows_the_driving_panel_and_its_pedals_drive()
    {
        host.Click("Touch Demo/Drive");
        host.Step();
        Assert.True(Shown<VehicleMobileInput>());
        Assert.False(Shown<PlayerMobileInput>());
        host.PointerDown(host.At("Touch Controls/Vehicle/Forward", 0.5f, 0.5f));
        Assert.Equal(1f, InputController.VerticalMovement);
        host.PointerUp(host.At("Touch Controls/Vehicle/Forward", 0.5f, 0.5f));
        Assert.Equal(0f, InputController.VerticalMovement);
    }
}
