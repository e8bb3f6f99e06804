/*
 * Drives the touch weapon chooser with a simulated finger and records swap and drop requests, in
 * order, in one list of strings. The constructor turns touch mode on before the level loads, lets
 * the start pass, and only then shortens the frame and subscribes, so hold times are counted in
 * frames of known length. Tests open the chooser with its button and then press a slot: a lift
 * before one second asks for a swap, while reaching one second asks for a drop with the finger
 * still down. Touch mode and the events are static, so Dispose undoes both.
 */
using System;
using System.Collections.Generic;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Ui.Chooser;

/// <summary>The touch weapon chooser of the first level, opened with the Weapons button: a tap takes a weapon, a
/// one-second hold drops it. Frames of 1/32 s keep the hold times exact.</summary>
public sealed class TouchChooserTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in floating point, so 32 of these add up to 1 with no rounding error
    /// to blur the one-second limit.
    /// </summary>
    private const float Frame = 1f / 32f;
    private readonly HeadlessHost host;
    private readonly List<string> requests = new();
    private readonly Action<int> onSwap, onDrop;

    public TouchChooserTests()
    {
        host = GameHost.Create();
        Input.touchMode = true;
        host.LoadScene("Level1");
        host.StepSeconds(1.5f);
        host.frameTime = Frame;
        // The prefix lets one comparison check the kind of request, its id and that nothing else
        // was sent.
        onSwap = i => requests.Add("swap " + i);
        onDrop = i => requests.Add("drop " + i);
        Events.SwapWeaponRequested += onSwap;
        Events.DropWeaponRequested += onDrop;
    }

    public void Dispose()
    {
        Events.SwapWeaponRequested -= onSwap;
        Events.DropWeaponRequested -= onDrop;
        Input.touchMode = false;
        host.Dispose();
    }

    private static GameObject Chooser => GameObject.Find("HUD")!.transform.Find("Weapon Chooser")!.gameObject;

    private System.Numerics.Vector2 SlotCentre(int number) => host.At("HUD/Weapon Chooser/Slot " + number, 0.5f, 0.5f);

    /// <summary>
    /// The button toggles, so this must be called with the chooser closed; on an open one it would
    /// close it and fail the assertion.
    /// </summary>
    private void Open()
    {
        host.Click("Touch Controls/On Foot/Weapons");
        host.Step();
        Assert.True(Chooser.activeSelf);
    }

    /// <summary>Puts a finger on the slot (its first frame counts), keeps it there for <paramref name="frames"/>
    /// more frames and a last frame of <paramref name="extra"/> seconds, then lifts it.</summary>
    private void Press(int number, int frames, float extra = 0f)
    {
        host.PointerDown(SlotCentre(number));
        host.Step(frames);
        if (extra > 0f)
        {
            host.frameTime = extra;
            host.Step();
            host.frameTime = Frame;
        }
        host.PointerUp(SlotCentre(number));
    }

    [Fact]
    public void The_weapons_button_opens_and_closes_the_chooser()
    {
        Open();
        host.Click("Touch Controls/On Foot/Weapons");
        host.Step();
        Assert.False(Chooser.activeSelf);
        Assert.Empty(requests);
    }

    [Fact]
    public void A_pause_closes_the_chooser_asking_nothing_and_it_does_not_open_once_the_player_is_dead()
    {
        Open();
        Events.GamePauseRequested.Call();
        host.Step();
        Assert.False(Chooser.activeSelf);
        Events.GameResumeRequested.Call();
        host.Step();
        Open();
        Events.PlayerDied.Call();
        host.Step();
        Assert.False(Chooser.activeSelf);
        // Raised directly, since Open asserts that the chooser appears and would fail here, where
        // it must stay shut.
        Events.WeaponChooseStartRequest.Call();
        host.Step();
        Assert.False(Chooser.activeSelf);
        Assert.Empty(requests);
    }

    [Fact]
    public void A_tap_ending_a_press_of_0_99_seconds_takes_the_weapon_and_closes_the_chooser()
    {
        Open();
        // 31 frames of 1/32 s and one of 0.02125 s: 0.99 s.
        Press(2, 30, 0.02125f);
        Assert.Equal(new[] { "swap 1" }, requests);
        host.Step();
        Assert.False(Chooser.activeSelf);
        host.StepSeconds(1.5f);
        Assert.Equal("Pistol", PlayerBehaviour.GetInstance()!.CurrentWeaponBehaviour!.gameObject.tag);
    }

    [Fact]
    public void A_hold_of_one_second_drops_the_weapon_at_that_moment_and_its_lift_asks_nothing_more()
    {
        Open();
        // Taken before the drop, because the inventory entry is null afterwards.
        var pistol = PlayerBehaviour.GetInstance()!.weaponSettings.AllWeapons[1]!;
        var slot = SlotCentre(2);
        host.PointerDown(slot);
        // With the frame of the press itself this makes 31 frames, 0.96875 s, just short of the
        // limit.
        host.Step(30);
        Assert.Empty(requests);
        host.Step();
        // 32 frames of 1/32 s: exactly one second.
        Assert.Equal(new[] { "drop 1" }, requests);
        // Holding on past the limit must not send a second drop.
        host.Step(10);
        host.PointerUp(slot);
        host.Step();
        Assert.Equal(new[] { "drop 1" }, requests);
        Assert.False(Chooser.activeSelf);
        Assert.Null(PlayerBehaviour.GetInstance()!.weaponSettings.AllWeapons[1]);
        Assert.Null(pistol.transform.parent);
    }

    [Fact]
    public void Sliding_off_a_slot_starts_the_hold_count_again()
    {
        Open();
        var slot = SlotCentre(2);
        host.PointerDown(slot);
        host.Step(20);
        host.MoveMouse(SlotCentre(3));
        host.Step(2);
        host.MoveMouse(slot);
        // The 21 frames before the slide and these 25 would together pass the limit of 32, so an
        // empty list shows that the count began again. Eight more bring the steps since the return
        // to 33.
        host.Step(25);
        Assert.Empty(requests);
        host.Step(8);
        Assert.Equal(new[] { "drop 1" }, requests);
        host.PointerUp(slot);
    }

    [Fact]
    public void A_tap_on_an_empty_slot_sends_minus_one_and_keeps_the_weapon_in_hand()
    {
        Open();
        // Four frames, 0.125 s, are well under a second, so this is a tap.
        Press(6, 3);
        Assert.Equal(new[] { "swap -1" }, requests);
        host.StepSeconds(1f);
        Assert.Equal("AK", PlayerBehaviour.GetInstance()!.CurrentWeaponBehaviour!.gameObject.tag);
    }
}
