/*
 * Plays the first level headless and drives the weapon chooser by key, mouse and pad, recording
 * each swap request in a list. The constructor loads the level and lets its start pass before it
 * subscribes, so the list holds only what a test caused. Most tests call Open, which leaves P
 * held, and then ReleaseOver, which aims the pointer and lets go; the release is what sends the
 * choice. Requests carry the zero-based button id, one less than the slot number, or -1 for no
 * weapon. Dispose unsubscribes from the static event before it ends the host.
 */
using System;
using System.Collections.Generic;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Korvath.UI;
using Xunit;

namespace Korvath.Game.Tests.Ui.Chooser;

/// <summary>The keyboard-and-mouse weapon chooser of the first level (rifle in slot 1, pistol in slot 2): hold P,
/// point at a slot, let go.</summary>
public sealed class DesktopChooserTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly List<int> swaps = new();
    /// <summary>
    /// Held so that the constructor and Dispose work with one delegate. The event is static, so a
    /// handler left on it would outlive the test.
    /// </summary>
    private readonly Action<int> onSwap;

    public DesktopChooserTests()
    {
        host = GameHost.Create();
        host.LoadScene("Level1");
        // Past the start, when the rifle is drawn and nothing is pending.
        host.StepSeconds(1.5f);
        onSwap = swaps.Add;
        Events.SwapWeaponRequested += onSwap;
    }

    public void Dispose()
    {
        Events.SwapWeaponRequested -= onSwap;
        host.Dispose();
    }

    private static PlayerBehaviour Player => PlayerBehaviour.GetInstance()!;

    /// <summary>
    /// Goes through the HUD's transform, because the tests must also reach the panel while it is
    /// inactive to see that it is closed.
    /// </summary>
    private static GameObject Chooser => GameObject.Find("HUD")!.transform.Find("Weapon Chooser")!.gameObject;

    private static WeaponChooseButton Slot(int number) =>
        Chooser.transform.Find("Slot " + number)!.GetComponent<WeaponChooseButton>()!;

    /// <summary>
    /// Leaves the key down. The caller has to release it before a second Open can count as a new
    /// press.
    /// </summary>
    private void Open()
    {
        host.Press(KeyCode.P);
        host.Step();
    }

    /// <summary>
    /// A null slot means the middle of the window, which lies over no slot. The pointer moves first
    /// and gets two frames to be noticed, since the choice is read when the key comes up.
    /// </summary>
    private void ReleaseOver(string? slot)
    {
        host.MoveMouse(slot is null ? new System.Numerics.Vector2(Screen.width * 0.5f, Screen.height * 0.5f) : host.At("HUD/Weapon Chooser/" + slot, 0.5f, 0.5f));
        host.Step(2);
        host.Release(KeyCode.P);
        host.Step();
    }

    [Fact]
    public void Holding_the_key_shows_every_slot_with_its_icon_and_ammunition_and_frees_the_pointer()
    {
        Assert.False(Chooser.activeSelf);
        Open();
        Assert.True(Chooser.activeSelf);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        var rifle = Player.weaponSettings.AllWeapons[0]!;
        // The slot shows one total, loaded plus spare rounds, not the two counts apart.
        Assert.Equal((rifle.BulletsInMag + rifle.BulletsAmount).ToString(System.Globalization.CultureInfo.InvariantCulture), Slot(1).textInfo.text);
        Assert.Equal("60", Slot(2).textInfo.text);
        Assert.Equal(0, Slot(1).buttonID);
        Assert.Equal(1, Slot(2).buttonID);
        Assert.NotNull(Slot(1).imageWeapon.sprite);
        Assert.Equal(1f, Slot(1).imageWeapon.color.a);
        // The first level fills only two slots. The others carry id -1, the same number that is
        // sent when one of them is chosen, and a clear image in place of an icon.
        for (var n = 3; n <= 8; n++)
        {
            Assert.Equal(-1, Slot(n).buttonID);
            Assert.Equal("", Slot(n).textInfo.text);
            Assert.Null(Slot(n).imageWeapon.sprite);
            Assert.Equal(0f, Slot(n).imageWeapon.color.a);
        }
        ReleaseOver(null);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
    }

    [Fact]
    public void Letting_go_over_a_slot_takes_its_weapon()
    {
        Open();
        ReleaseOver("Slot 2");
        Assert.Equal(new[] { 1 }, swaps);
        host.StepSeconds(1.5f);
        Assert.Equal("Pistol", Player.CurrentWeaponBehaviour!.gameObject.tag);
        host.Step();
        Assert.False(Chooser.activeSelf);
    }

    /// <summary>
    /// The null case lets go in the middle of the window and the other over a slot without a
    /// weapon; both must end in the same -1.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Slot 5")]
    public void Letting_go_over_no_slot_or_an_empty_one_sends_minus_one_and_keeps_the_rifle(string? slot)
    {
        Open();
        ReleaseOver(slot);
        Assert.Equal(new[] { -1 }, swaps);
        host.StepSeconds(1f);
        Assert.Equal("AK", Player.CurrentWeaponBehaviour!.gameObject.tag);
    }

    [Fact]
    public void Moving_off_a_slot_before_letting_go_clears_the_choice()
    {
        Open();
        host.MoveMouse(host.At("HUD/Weapon Chooser/Slot 2", 0.5f, 0.5f));
        host.Step(2);
        // Proves that the slot really was chosen, so that the -1 below comes from clearing it and
        // not from a pointer that never arrived.
        Assert.Equal(1, Chooser.GetComponent<WeaponChoose>()!.SelectedButtonId);
        ReleaseOver(null);
        Assert.Equal(new[] { -1 }, swaps);
    }

    [Fact]
    public void A_finish_request_while_hidden_asks_for_nothing_and_digit_keys_still_pick_slots()
    {
        // Raised without opening the chooser first. A hidden chooser must not answer even with -1,
        // which would count as a request.
        Events.WeaponChooseFinishRequest.Call();
        Assert.Empty(swaps);

        // The digit key sends the same zero-based request, 1 for the second slot, without showing
        // the panel.
        host.Tap(KeyCode.Alpha2);
        Assert.Equal(new[] { 1 }, swaps);
        host.StepSeconds(1.5f);
        Assert.Equal("Pistol", Player.CurrentWeaponBehaviour!.gameObject.tag);
        Assert.False(Chooser.activeSelf);
    }

    [Fact]
    public void The_slots_show_what_the_inventory_holds_when_the_chooser_opens_not_after()
    {
        Open();
        var before = Slot(1).textInfo.text;
        // The shot changes the rifle's total while the panel is open. The text must hold still
        // until the chooser is closed and opened again, which is when the slots are filled.
        Events.FireRequested.Call();
        host.Step(20);
        Assert.Equal(before, Slot(1).textInfo.text);
        ReleaseOver(null);
        host.Step();
        Open();
        Assert.NotEqual(before, Slot(1).textInfo.text);
        ReleaseOver(null);
    }

    [Fact]
    public void Losing_focus_while_the_key_is_held_closes_the_chooser_without_a_swap_and_play_goes_on_after_resume()
    {
        Open();
        // Rests on the pistol's slot, so that a close which wrongly took the choice would send 1
        // and be caught below.
        host.MoveMouse(host.At("HUD/Weapon Chooser/Slot 2", 0.5f, 0.5f));
        host.Step(2);
        Runtime.NotifyFocus(false);
        host.Step();
        // The key is let go in another window: the game never sees it come up.
        host.Release(KeyCode.P);
        host.Step(2);
        Assert.True(GameManager.IsGamePaused);
        Assert.False(Chooser.activeSelf);
        Runtime.NotifyFocus(true);
        host.Tap(KeyCode.Escape);
        host.Step(2);

        Assert.False(GameManager.IsGamePaused);
        Assert.False(Chooser.activeSelf);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        // Rules out only the pistol's id; a -1 would pass, as it changes no weapon.
        Assert.DoesNotContain(1, swaps);
        Assert.Equal("AK", Player.CurrentWeaponBehaviour!.gameObject.tag);
        // Looking round and the action keys work again.
        host.AddMouseDelta(new System.Numerics.Vector2(40f, 0f));
        host.Step();
        Assert.NotEqual(0f, InputController.HorizontalRotation);
        Open();
        Assert.True(Chooser.activeSelf);
        ReleaseOver(null);
    }

    [Fact]
    public void The_chooser_does_not_open_once_the_player_is_dead_nor_stay_open_when_the_player_dies()
    {
        Open();
        Events.PlayerDied.Call();
        host.Step();
        Assert.False(Chooser.activeSelf);
        // The key is still down from the first Open, so it has to come up before the next one can
        // test a fresh press.
        host.Release(KeyCode.P);
        host.Step();
        Open();
        Assert.False(Chooser.activeSelf);
        host.Release(KeyCode.P);
        host.Step();
        Assert.Empty(swaps);
        Assert.True(GameObject.Find("HUD")!.transform.Find("Finish")!.gameObject.activeSelf);
        // The pointer stays free here, unlike after an ordinary close, because the finish screen
        // is showing.
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
    }

    [Fact]
    public void The_chooser_stays_shut_while_the_player_drives_and_the_pointer_stays_locked()
    {
        var jeep = EngineObject.FindObjectOfType<Vehicle>()!;
        var ability = Player.GetComponent<PlayerVehicleAbility>()!;
        var beside = jeep.transform.position + jeep.transform.right * 2.3f;
        Player.MoveTo(new System.Numerics.Vector3(beside.X, 0.05f, beside.Z));
        host.Step(5);
        // Turns the view a little each frame until the car is detected. The limit of 200 frames
        // makes a failed search end at the driving assertion instead of looping for ever.
        for (var i = 0; i < 200 && !ability.IsCarDetected; i++)
        {
            host.AddMouseDelta(new System.Numerics.Vector2(-6f, 0f));
            host.Step();
        }
        host.Tap(KeyCode.F);
        Assert.True(Player.IsDrivingVehicle);

        Open();
        Assert.False(Chooser.activeSelf);
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        host.Release(KeyCode.P);
        host.Step();
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);
        Assert.Empty(swaps);
    }

    [Theory]
    [InlineData(0.7f, 0.7f, 2, 1, "Pistol")]
    [InlineData(0f, 1f, 1, 0, "AK")]
    public void On_a_pad_the_right_stick_points_at_a_slot_and_letting_go_of_the_bumper_takes_it(float x, float y, int slot, int id, string tag)
    {
        // The rifle is in hand at the start, so this case first changes to the pistol to make
        // taking the rifle a real swap. The list is then cleared, as the digit key has already
        // logged a 1.
        if (tag == "AK")
        {
            host.Tap(KeyCode.Alpha2);
            host.StepSeconds(1.5f);
            swaps.Clear();
        }
        host.pad.Press(PadButton.LeftBumper);
        host.Step();
        Assert.True(Chooser.activeSelf);
        host.pad.RightStick(new System.Numerics.Vector2(x, y));
        host.Step(2);
        Assert.Equal("Point with the right stick", Chooser.transform.Find("Hint")!.GetComponent<Engine.UI.Text>()!.text);
        Assert.Equal(id, Chooser.GetComponent<WeaponChoose>()!.SelectedButtonId);
        Assert.Same(Slot(slot).spriteButtonSelected, Slot(slot).GetComponent<Engine.UI.Image>()!.sprite);
        // The stick may spring back before the bumper comes up: the slot it pointed at stays chosen.
        host.pad.RightStick(System.Numerics.Vector2.Zero);
        host.Step();
        host.pad.Release(PadButton.LeftBumper);
        host.Step();
        Assert.Equal(new[] { id }, swaps);
        host.StepSeconds(1.5f);
        Assert.Equal(tag, Player.CurrentWeaponBehaviour!.gameObject.tag);
        // The highlight must be gone after the choice, or the slot would still look selected.
        Assert.Equal(Slot(slot).spriteButton, Slot(slot).GetComponent<Engine.UI.Image>()!.sprite);
    }
}
