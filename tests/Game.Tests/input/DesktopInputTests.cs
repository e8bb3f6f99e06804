/*
 * Feeds keys and mouse movement to DesktopInput in a headless host and checks the two ways it
 * answers: requests raised on the static Events, and values left in the static InputController.
 * The constructor subscribes a recorder to each request event before it loads the scene, so the
 * requests list holds short names in the order they were raised. A GameManager sits in the scene
 * because pause requests need something to act on them.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.input;

public sealed class DesktopInputTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly List<string> requests = new();
    /// <summary>
    /// The delegates are kept in fields so that Dispose can remove the very same instances; a
    /// lambda written again there would not match.
    /// </summary>
    private readonly Action jump, fire, aim, pause, chooseStart, chooseFinish, grenadeStart, grenadeFinish;
    private readonly Action<int> swap;

    public DesktopInputTests()
    {
        host = GameHost.Create();
        jump = () => requests.Add("jump");
        fire = () => requests.Add("fire");
        aim = () => requests.Add("aim");
        pause = () => requests.Add("pause");
        chooseStart = () => requests.Add("choose+");
        chooseFinish = () => requests.Add("choose-");
        grenadeStart = () => requests.Add("grenade+");
        grenadeFinish = () => requests.Add("grenade-");
        swap = i => requests.Add("swap" + i);
        Events.JumpRequested += jump;
        Events.FireRequested += fire;
        Events.AimActivateRequested += aim;
        Events.GamePauseRequested += pause;
        Events.WeaponChooseStartRequest += chooseStart;
        Events.WeaponChooseFinishRequest += chooseFinish;
        Events.GrenadeStartThrowRequest += grenadeStart;
        Events.GrenadeFinishThrowRequest += grenadeFinish;
        Events.SwapWeaponRequested += swap;
        host.LoadTestScene(() =>
        {
            var go = new GameObject("Input");
            go.AddComponent<DesktopInput>();
            new GameObject("GameManager").AddComponent<GameManager>();
        });
        host.Step();
    }

    /// <summary>
    /// The events are static, so handlers left on them would keep recording into this instance
    /// after its test is over.
    /// </summary>
    public void Dispose()
    {
        Events.JumpRequested -= jump;
        Events.FireRequested -= fire;
        Events.AimActivateRequested -= aim;
        Events.GamePauseRequested -= pause;
        Events.WeaponChooseStartRequest -= chooseStart;
        Events.WeaponChooseFinishRequest -= chooseFinish;
        Events.GrenadeStartThrowRequest -= grenadeStart;
        Events.GrenadeFinishThrowRequest -= grenadeFinish;
        Events.SwapWeaponRequested -= swap;
        host.Dispose();
    }

    /// <summary>
    /// The slot is the digit minus one, so 1 gives 0 and 3 gives 2, and the 0 key gives -1 instead
    /// of wrapping to a last slot.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Alpha1, "swap0")]
    [InlineData(KeyCode.Alpha3, "swap2")]
    [InlineData(KeyCode.Alpha0, "swap-1")]
    public void Digit_keys_ask_for_the_slot_before_them(KeyCode key, string expected)
    {
        host.Tap(key);
        Assert.Equal(new[] { expected }, requests);
    }

    [Fact]
    public void Fire_repeats_every_held_frame_and_aim_once_per_press()
    {
        host.Press(KeyCode.Mouse0);
        host.Press(KeyCode.Mouse1);
        // Three frames pass with both buttons down, giving three fire requests but one aim
        // request; the step after the release must add none.
        host.Step(3);
        host.Release(KeyCode.Mouse0);
        host.Release(KeyCode.Mouse1);
        host.Step();
        Assert.Equal(3, requests.FindAll(r => r == "fire").Count);
        Assert.Single(requests.FindAll(r => r == "aim"));
    }

    [Fact]
    public void Movement_and_look_follow_keys_and_mouse()
    {
        host.Press(KeyCode.W);
        host.Press(KeyCode.LeftShift);
        // Movement builds up while the key is held, and half a second is enough for it to reach
        // the full 1.
        host.StepSeconds(0.5f);
        host.AddMouseDelta(new Vector2(10f, -5f));
        host.Step();
        Assert.Equal(1f, InputController.VerticalMovement);
        Assert.Equal(0f, InputController.HorizontalMovement);
        Assert.True(InputController.IsRun);
        // A mouse delta of 10 gives 10 * 0.1 * 4 = 4 and one of -5 gives -2, so the sign is kept
        // on both axes.
        Assert.Equal(10f * 0.1f * 4f, InputController.HorizontalRotation, 3);
        Assert.Equal(-5f * 0.1f * 4f, InputController.VerticalRotation, 3);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void While_paused_look_is_zero_and_movement_keeps_its_value()
    {
        host.Press(KeyCode.D);
        host.StepSeconds(0.5f);
        Events.GamePauseRequested.Call();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        // The key goes up during the pause, yet the movement value stays at 1 because it is not
        // read again until play goes on.
        host.Release(KeyCode.D);
        host.AddMouseDelta(new Vector2(30f, 30f));
        host.Tap(KeyCode.Space);
        Assert.Equal(0f, InputController.HorizontalRotation);
        Assert.Equal(1f, InputController.HorizontalMovement);
        Assert.DoesNotContain("jump", requests);
    }

    [Fact]
    public void Holding_the_chooser_frees_the_cursor_and_silences_other_keys()
    {
        var desktop = EngineObject.FindObjectOfType<DesktopInput>()!;
        // The flag starts off, yet letting go of the chooser must still end with a locked cursor.
        desktop.isCursorLocked = false;
        host.Press(KeyCode.P);
        host.Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        host.Press(KeyCode.W);
        host.Press(KeyCode.Mouse0);
        host.AddMouseDelta(new Vector2(40f, 0f));
        host.Tap(KeyCode.Space);
        Assert.Equal(0f, InputController.HorizontalRotation);
        Assert.True(InputController.VerticalMovement > 0f);
        // Fire and jump were both pressed while the chooser was open, and neither may leave a
        // request; movement, in contrast, is still read.
        Assert.Equal(new[] { "choose+" }, requests);

        // The fire button goes up before the chooser closes, since a held one could add a request
        // after the closing one.
        host.Release(KeyCode.Mouse0);
        host.Release(KeyCode.P);
        host.Step();
        Assert.Equal("choose-", requests[^1]);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void Grenade_key_asks_on_press_and_on_release_and_pause_key_pauses()
    {
        host.Press(KeyCode.G);
        host.Step(3);
        host.Release(KeyCode.G);
        host.Step();
        host.Tap(KeyCode.Escape);
        // The key is down for three frames but asks only once, so the start request follows the
        // press and not the hold.
        Assert.Equal(new[] { "grenade+", "grenade-", "pause" }, requests);
        Assert.True(GameManager.IsGamePaused);
    }

    [Fact]
    public void A_grenade_key_let_go_while_paused_throws_once_play_goes_on()
    {
        host.Press(KeyCode.G);
        host.Step(3);
        host.Tap(KeyCode.Escape);
        Assert.True(GameManager.IsGamePaused);
        // Let go on the pause card (or in another window, after a focus loss): the game reads no keys then.
        host.Release(KeyCode.G);
        host.Step(3);
        // The second Escape resumes the game, and only then may the missed release be noticed.
        host.Tap(KeyCode.Escape);
        host.Step();
        Assert.False(GameManager.IsGamePaused);
        Assert.Single(requests, "grenade-");
        // Further frames show that the late release is delivered once and not repeated.
        host.Step(5);
        Assert.Single(requests, "grenade-");
    }
}
