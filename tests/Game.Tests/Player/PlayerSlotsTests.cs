/*
 * Exercises the player's eight weapon slots: starting choice, swapping, putting away, dropping,
 * picking up and the menu choice. Swap and drop requests arrive through static events, and a swap
 * has two stages: `CurrentWeaponIndex` moves at the request, while `CurrentWeaponBehaviour`
 * follows at `UnequipEvent`, which comes between `StartChangingWeapon` and `FinishChangingWeapon`.
 * Tests that care about the stages call those methods one by one; the others use the fixture's
 * `FinishChange`. Most begin with `Armed`, which settles the starting weapon first.
 */
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Player;

public sealed class PlayerSlotsTests
{
    private readonly HeadlessHost host = GameHost.Create();

    /// <summary>
    /// Loading alone leaves the starting weapon selected but still switched off, with its change
    /// unfinished. Completing that change and running one step gives the tests a settled player, so
    /// a pending change seen later comes from the test itself.
    /// </summary>
    private PlayerFixtures Armed(int guns = 3, int inHand = 0, System.Action<PlayerFixtures>? configure = null)
    {
        var f = PlayerFixtures.Load(host, guns, inHand, configure: configure);
        f.FinishChange();
        host.Step();
        return f;
    }

    [Fact]
    public void The_starting_weapon_is_selected_by_tag_and_every_other_slot_is_switched_off()
    {
        var f = PlayerFixtures.Load(host, guns: 3, inHand: 1);
        Assert.Equal(1, f.Player.CurrentWeaponIndex);
        // The index already names slot 1 here, yet no weapon object is on. The index tells what is
        // selected, not what is in hand.
        Assert.All(f.Weapons, w => Assert.False(w.gameObject.activeSelf));
        Assert.False(f.Player.IsUnarmedMode);

        f.FinishChange();
        Assert.Same(f.Weapons[1], f.Player.CurrentWeaponBehaviour);
        Assert.True(f.Weapons[1].gameObject.activeSelf);
        Assert.False(f.Weapons[0].gameObject.activeSelf);
    }

    [Fact]
    public void Without_a_starting_weapon_the_player_starts_empty_handed()
    {
        // An `inHand` of -1 marks no gun as the starting one. The same -1 is the player's own
        // index for having nothing selected.
        var f = PlayerFixtures.Load(host, guns: 2, inHand: -1);
        Assert.True(f.Player.IsUnarmedMode);
        f.FinishChange();
        Assert.Null(f.Player.CurrentWeaponBehaviour);
        Assert.Equal(-1, f.Player.CurrentWeaponIndex);
    }

    [Fact]
    public void A_swap_changes_the_weapon_only_at_the_unequip_point_and_the_old_one_can_fire_until_then()
    {
        var f = Armed();
        // One recorder watches both events, so `Names` keeps them in the order they were raised
        // and an unwanted "hide" would show up too.
        using var events = new EventRecorder().Watch(Events.PlayerShowWeapon, "show").Watch(Events.PlayerHideWeapon, "hide");

        Events.SwapWeaponRequested.Call(2);
        Assert.Equal(2, f.Player.CurrentWeaponIndex);
        Assert.Same(f.Weapons[0], f.Player.CurrentWeaponBehaviour);
        Assert.Equal(0, f.Handle.Animator.GetInteger("WeaponMode"));
        Assert.Same(f.Player.sounds.ChangeWeaponSound, f.Handle.Voice.clip);
        // The index says 2 by now, but the shot must come from weapon 0: firing follows the weapon
        // in hand, not the selection.
        Events.FireRequested.Call();
        Assert.Single(f.Weapons[0].Shots);

        f.Player.StartChangingWeapon();
        Assert.True(f.Player.IsSwapingWeapon);
        // The point where the weapons trade places: the old object goes off, the new one goes on
        // and `CurrentWeaponBehaviour` changes. The swap itself still counts as running until
        // `FinishChangingWeapon`.
        f.Player.UnequipEvent();
        Assert.Same(f.Weapons[2], f.Player.CurrentWeaponBehaviour);
        Assert.False(f.Weapons[0].gameObject.activeSelf);
        Assert.True(f.Weapons[2].gameObject.activeSelf);
        f.Player.FinishChangingWeapon();
        Assert.False(f.Player.IsSwapingWeapon);
        // Going from one gun to another raises a single "show" and no "hide", which belongs to
        // putting a weapon away.
        Assert.Equal(new[] { "show" }, events.Names);
    }

    [Fact]
    public void Selecting_the_slot_in_hand_puts_the_weapon_away_and_selecting_it_again_takes_it_out()
    {
        var f = Armed();
        using var events = new EventRecorder().Watch(Events.PlayerShowWeapon, "show").Watch(Events.PlayerHideWeapon, "hide");

        // Asking for the slot in hand acts as a toggle. Unarmed mode and the animator's -1 apply
        // at once, but the index stays 0 until the change is finished and only then becomes -1.
        Events.SwapWeaponRequested.Call(0);
        Assert.True(f.Player.IsUnarmedMode);
        Assert.Equal(0, f.Player.CurrentWeaponIndex);
        Assert.Equal(-1, f.Handle.Animator.GetInteger("WeaponMode"));
        f.FinishChange();
        Assert.Equal(-1, f.Player.CurrentWeaponIndex);
        Assert.Null(f.Player.CurrentWeaponBehaviour);
        Assert.False(f.Weapons[0].gameObject.activeSelf);

        // Slot 0 still holds its gun although the index is -1, so the same request now takes the
        // weapon out.
        Events.SwapWeaponRequested.Call(0);
        f.FinishChange();
        Assert.Same(f.Weapons[0], f.Player.CurrentWeaponBehaviour);
        Assert.False(f.Player.IsUnarmedMode);
        Assert.Equal(new[] { "hide", "show" }, events.Names);
    }

    /// <summary>
    /// -1 lies below the range, 8 is one past the last slot, and 5 is a valid slot that is empty
    /// because `Armed` loads three guns.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(8)]
    [InlineData(5)]
    public void Requests_for_slots_out_of_range_or_empty_change_nothing(int slot)
    {
        var f = Armed();
        Events.SwapWeaponRequested.Call(slot);
        Events.DropWeaponRequested.Call(slot);
        Assert.Equal(0, f.Player.CurrentWeaponIndex);
        Assert.False(f.Player.IsWeaponChangePending);
        // Empty slots stay in the array as nulls, so its length would not reveal a lost gun.
        // Counting the filled slots does.
        Assert.Equal(3, System.Array.FindAll(f.Player.weaponSettings.AllWeapons, w => w is not null).Length);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test. A name without a case would run with no
    /// setup at all, so add both together.
    /// </summary>
    public static TheoryData<string> SwapRefusals => new() { "changing", "reloading", "throwing", "driving", "dead" };

    [Theory]
    [MemberData(nameof(SwapRefusals))]
    public void Swap_requests_are_refused(string situation)
    {
        var f = Armed(configure: x => x.Player.grenadeSettings.GrenadePrefab = PlayerFixtures.GrenadePrefab());
        switch (situation)
        {
            case "changing": Events.SwapWeaponRequested.Call(1); f.Player.StartChangingWeapon(); break;
            case "reloading": f.Weapons[0].BulletsInMag = 3; Events.ReloadRequested.Call(); break;
            case "throwing": Events.GrenadeStartThrowRequest.Call(); break;
            case "driving": f.Player.IsDrivingVehicle = true; break;
            case "dead": f.Player.Die(); break;
        }
        // Read after the setup, because "changing" has already moved the index to 1. Comparing
        // with a fixed 0 would fail that case even though the second request was refused.
        var index = f.Player.CurrentWeaponIndex;
        Events.SwapWeaponRequested.Call(2);
        Assert.Equal(index, f.Player.CurrentWeaponIndex);
    }

    [Fact]
    public void Dropping_a_weapon_not_in_hand_empties_only_its_slot()
    {
        var f = Armed();
        using var dropped = new EventRecorder().Watch(Events.PlayerDropWeapon, "drop");

        Events.DropWeaponRequested.Call(1);

        Assert.Null(f.Player.weaponSettings.AllWeapons[1]);
        Assert.Same(f.Weapons[0], f.Player.CurrentWeaponBehaviour);
        Assert.Equal(0, f.Player.CurrentWeaponIndex);
        // The gun was switched off while stored, so dropping it has to switch its object on for it
        // to appear in the level.
        Assert.True(f.Weapons[1].gameObject.activeSelf);
        Assert.Equal(1, f.Weapons[1].GetComponent<PlayerFixtures.PickUp>()!.Drops);
        Assert.Equal(new[] { "drop" }, dropped.Names);
    }

    [Fact]
    public void Dropping_the_weapon_in_hand_makes_the_player_unarmed_at_once_with_no_change_clip()
    {
        var f = Armed();
        // No step and no `FinishChange` follows: unlike putting a weapon away, a drop must leave
        // the player unarmed by the time the call returns.
        Events.DropWeaponRequested.Call(0);

        Assert.True(f.Player.IsUnarmedMode);
        Assert.Null(f.Player.CurrentWeaponBehaviour);
        Assert.Equal(-1, f.Player.CurrentWeaponIndex);
        Assert.Equal(-1, f.Handle.Animator.GetInteger("WeaponMode"));
        Assert.False(f.Player.IsWeaponChangePending);
        Assert.Null(f.Weapons[0].transform.parent);

        // With empty hands a drop request is ignored, even for a slot that holds a gun.
        Events.DropWeaponRequested.Call(1);
        Assert.Same(f.Weapons[1], f.Player.weaponSettings.AllWeapons[1]);
    }

    public static TheoryData<string> DropRefusals => new() { "reloading", "changePending", "driving", "dead", "noPickUp" };

    [Theory]
    [MemberData(nameof(DropRefusals))]
    public void Drop_requests_are_refused(string situation)
    {
        var f = Armed();
        switch (situation)
        {
            case "reloading": f.Weapons[0].BulletsInMag = 3; Events.ReloadRequested.Call(); break;
            case "changePending": Events.SwapWeaponRequested.Call(1); break;
            case "driving": f.Player.IsDrivingVehicle = true; break;
            case "dead": f.Player.Die(); break;
            // The step lets the destruction take effect, so that the pick-up component is gone
            // when the drop is requested.
            case "noPickUp": EngineObject.Destroy(f.Weapons[0].GetComponent<PlayerFixtures.PickUp>()); host.Step(); break;
        }
        Events.DropWeaponRequested.Call(0);
        Assert.Same(f.Weapons[0], f.Player.weaponSettings.AllWeapons[0]);
        // In the "noPickUp" case there is no component left to ask, and the null fallback counts
        // that as zero drops.
        Assert.Equal(0, f.Weapons[0].GetComponent<PlayerFixtures.PickUp>()?.Drops ?? 0);
    }

    [Fact]
    public void The_unequip_point_ends_the_pending_change_and_a_drop_is_allowed_again()
    {
        var f = Armed();
        Events.SwapWeaponRequested.Call(1);
        f.Player.StartChangingWeapon();
        // `FinishChangingWeapon` is left out on purpose of the check: the drop must be accepted
        // from this point on, although the same request is refused while the change is pending.
        // Slot 0 is no longer in hand by then.
        f.Player.UnequipEvent();
        Events.DropWeaponRequested.Call(0);
        Assert.Null(f.Player.weaponSettings.AllWeapons[0]);
        Assert.Same(f.Weapons[1], f.Player.CurrentWeaponBehaviour);
    }

    [Fact]
    public void A_picked_up_gun_takes_the_first_free_slot_and_is_selected()
    {
        var f = Armed(guns: 2);
        // Frees slot 0 in front of the gun in slot 1, so the free slots are 0 and 2 to 7. Taking
        // the first one means 0, not the end of the row.
        Events.DropWeaponRequested.Call(0);
        var lying = PlayerFixtures.MakeWeapon("Lying");
        using var picked = new EventRecorder().Watch(Events.PlayerPickedUpWeapon, "picked");

        Assert.True(f.Player.CanPickUpWeapon());
        lying.GetComponent<PlayerFixtures.PickUp>()!.PickUpWeapon(f.Player);

        Assert.Same(lying, f.Player.weaponSettings.AllWeapons[0]);
        Assert.Equal(0, f.Player.CurrentWeaponIndex);
        Assert.True(f.Player.IsWeaponChangePending);
        Assert.Equal(new[] { "picked" }, picked.Names);
        // Picking up only selects the gun and starts a change. It is in hand once that change
        // completes.
        f.FinishChange();
        Assert.Same(lying, f.Player.CurrentWeaponBehaviour);
    }

    [Fact]
    public void With_all_eight_slots_full_pickups_leave_the_gun_in_the_level()
    {
        var f = Armed(guns: 8);
        var lying = PlayerFixtures.MakeWeapon("Lying");
        Assert.False(f.Player.CanPickUpWeapon());

        // Both ways in are tried, through the pick-up component and straight on the player, since
        // each has to respect the full slots.
        lying.GetComponent<PlayerFixtures.PickUp>()!.PickUpWeapon(f.Player);
        f.Player.PickUpWeapon(lying);

        Assert.DoesNotContain(lying, f.Player.weaponSettings.AllWeapons);
        Assert.Same(f.Weapons[0], f.Player.CurrentWeaponBehaviour);
        Assert.False(f.Player.IsWeaponChangePending);
    }

    /// <summary>
    /// "Gun2" names another slot, "Gun0" the one already in hand, and the last two match no gun, so
    /// the selection stays at 0.
    /// </summary>
    [Theory]
    [InlineData("Gun2", 2)]
    [InlineData("Gun0", 0)]
    [InlineData("Nothing", 0)]
    [InlineData("", 0)]
    public void The_menu_choice_selects_the_slot_with_its_tag(string stored, int selected)
    {
        var f = Armed();
        SaveLoad.WeaponTag = stored;

        new PlayerBehaviour.SelectMenuWeaponUtil(f.Player).SelectMenuWeapon();

        Assert.Equal(selected, f.Player.CurrentWeaponIndex);
        // Slot 0 is in hand from the start, so a change is expected only for another slot.
        // Choosing "Gun0" must not put the weapon away, as a swap request for that slot would.
        Assert.Equal(selected != 0, f.Player.IsWeaponChangePending);
        f.FinishChange();
        Assert.Same(f.Weapons[selected], f.Player.CurrentWeaponBehaviour);
    }
}
