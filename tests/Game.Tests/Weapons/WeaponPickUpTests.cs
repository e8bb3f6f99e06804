/*
 * Follows a gun from the ground into a player's hand and back, and checks which slot the menu
 * weapon selects. Start builds a player at the origin, a floor and a gun four units ahead, with
 * LyingGun assembling the gun, and returns the pieces as a Scene whose host the test must dispose.
 * Tests either walk the capsule into the gun with WalkForward, which exercises the collider, or
 * call PickUpWeapon and DropWeapon directly. DropWeapon is called only after the test has emptied
 * the gun's slot itself.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Content.Kit;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Weapons;

public sealed class WeaponPickUpTests
{
    /// <summary>
    /// Position and angles both differ from zero, so a gun merely reset under the hand does not
    /// pass for one held at its grip.
    /// </summary>
    private static readonly Vector3 GripPosition = new(0f, -0.06f, 0.03f);
    private static readonly Vector3 GripAngles = new(0f, 0f, 10f);

    /// <summary>
    /// Hand is the transform the gun should end up under: the rig's right hand when rigHand is set,
    /// otherwise a plain child of the player.
    /// </summary>
    private sealed record Scene(HeadlessHost Host, WeaponTestPlayer Player, CharacterController Capsule, Transform Hand,
        PlayerWeapon Gun, WeaponPickUp PickUp, Transform Display);

    /// <summary>
    /// Without display the gun keeps scale one and has no animator, shadow or
    /// WeaponPickUpAdditional, only the pick-up itself. The Display child is made either way, since
    /// Start looks it up in both cases.
    /// </summary>
    private static GameObject LyingGun(string name, Vector3 at, Transform? hand, bool display)
    {
        var gun = WeaponFixtures.Gun(name, null, at);
        var go = gun.gameObject;
        go.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.3f, 0.8f);
        var model = new GameObject("Display");
        model.transform.SetParent(go.transform, false);
        var p = go.AddComponent<WeaponPickUp>();
        p.parentBone = hand;
        p.localPosition = GripPosition;
        p.localEulerAngles = GripAngles;
        if (display)
        {
            go.transform.localScale = WeaponPickUpAdditional.LyingScale;
            // The rig, the clip's keys and the child made above are tied together by the name
            // Display; a rename has to change them all.
            go.AddComponent<Rig>().Bind(new[] { "Display" });
            // One full turn in 4 seconds with a key at the half turn. 0 and 360 degrees are the
            // same pose, so the loop closes without a jump.
            var spin = new AnimationClip("Spin", 4f, loop: true)
                .SetRotationKeys("Display", (0f, Vector3.Zero), (2f, new Vector3(0f, 180f, 0f)), (4f, new Vector3(0f, 360f, 0f)));
            var controller = new AnimatorController("Display");
            controller.AddLayer("Base").AddState("Spin", spin);
            go.AddComponent<Animator>().runtimeAnimatorController = controller;
            go.AddComponent<BlobShadow>();
            go.AddComponent<WeaponPickUpAdditional>();
        }
        return go;
    }

    /// <summary>
    /// fullSlots fills that many weapon slots from the front with other guns and must not exceed
    /// the length of AllWeapons. rigHand swaps the plain player for a built humanoid with real
    /// bones.
    /// </summary>
    private static Scene Start(bool display = true, int fullSlots = 0, bool rigHand = false)
    {
        var host = GameHost.Create();
        Scene? scene = null;
        host.LoadTestScene(() =>
        {
            GameObject playerObject;
            Transform hand;
            if (rigHand)
            {
                playerObject = HumanoidBuilder.Build("Player", CharacterScheme.Player);
                hand = playerObject.GetComponent<Rig>()!.GetBone(HumanBone.RightHand)!;
            }
            else
            {
                playerObject = new GameObject("Player");
                hand = new GameObject("RightHand").transform;
                hand.SetParent(playerObject.transform, false);
                hand.localPosition = new Vector3(0.3f, 1.1f, 0.2f);
            }
            var capsule = playerObject.AddComponent<CharacterController>();
            capsule.height = 1.8f;
            capsule.radius = 0.3f;
            capsule.center = new Vector3(0f, 0.9f, 0f);
            var player = playerObject.AddComponent<WeaponTestPlayer>();
            // With a rigged player the gun is given no bone, so the pick-up has to find the hand
            // through the player's rig.
            var gun = LyingGun("AK", new Vector3(0f, 1f, 4f), rigHand ? null : hand, display);
            WeaponFixtures.Wall("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(50f, 1f, 50f));
            scene = new Scene(host, player, capsule, hand, gun.GetComponent<PlayerWeapon>()!, gun.GetComponent<WeaponPickUp>()!,
                gun.transform.Find("Display")!);
        });
        // Done before the first step, so the slots are taken before the player can reach the gun.
        for (var i = 0; i < fullSlots; i++)
            scene!.Player.weaponSettings.AllWeapons[i] = new GameObject("Slot" + i).AddComponent<PlayerWeapon>();
        host.Step();
        return scene!;
    }

    /// <summary>
    /// The cast drops any remainder: 3.5 gives 35 moves of 0.1, and 0.25 would give 2. Forward is
    /// read anew for each move, so a player turned beforehand walks the new way.
    /// </summary>
    private static void WalkForward(Scene s, float metres)
    {
        var steps = (int)(metres / 0.1f);
        for (var i = 0; i < steps; i++)
        {
            s.Capsule.Move(s.Player.transform.forward * 0.1f);
            s.Host.Step();
        }
    }

    [Fact]
    public void Walking_into_a_lying_gun_with_a_free_slot_puts_it_into_the_hand_at_its_grip()
    {
        var s = Start();
        using var _ = s.Host;
        s.Host.Step(30);
        // Shows that the display really was turning; otherwise the identity check at the end would
        // prove nothing.
        Assert.NotEqual(Quaternion.Identity, s.Display.localRotation);

        // The gun is 4 units away. Even unscaled, its box reaches 0.4 back and the capsule 0.3
        // forward, so they touch after about 3.3 units and 3.5 is enough.
        WalkForward(s, 3.5f);

        Assert.Same(s.Gun, Assert.Single(s.Player.PickedUp));
        Assert.Same(s.Gun, s.Player.weaponSettings.AllWeapons[0]);
        Assert.Same(s.Hand, s.Gun.transform.parent);
        Assert.Equal(GripPosition, s.Gun.transform.localPosition);
        // Angles are compared with a tolerance, while the position above must match exactly.
        Assert.True(Vector3.Distance(GripAngles, s.Gun.transform.localEulerAngles) < 1e-3f);
        Assert.False(s.PickUp.PickUpCollider!.enabled);
        Assert.Equal(Vector3.One, s.Gun.transform.localScale);
        Assert.False(s.Gun.GetComponent<Animator>()!.enabled);
        Assert.False(s.Gun.GetComponent<BlobShadow>()!.enabled);
        Assert.Equal(Quaternion.Identity, s.Display.localRotation);
    }

    [Fact]
    public void Walking_into_a_lying_gun_with_every_slot_full_leaves_it_lying()
    {
        // Eight guns leave no free slot, so the same walk that picks the gun up elsewhere must
        // change nothing here.
        var s = Start(fullSlots: 8);
        using var _ = s.Host;

        WalkForward(s, 3.5f);

        Assert.Empty(s.Player.PickedUp);
        Assert.Null(s.Gun.transform.parent);
        Assert.True(s.PickUp.PickUpCollider!.enabled);
        Assert.Equal(WeaponPickUpAdditional.LyingScale, s.Gun.transform.localScale);
        Assert.True(s.Gun.GetComponent<Animator>()!.enabled);
    }

    [Fact]
    public void A_dropped_gun_hangs_three_metres_ahead_at_hand_height_twice_as_big_and_can_be_picked_up_again()
    {
        var s = Start();
        using var _ = s.Host;
        s.PickUp.PickUpWeapon(s.Player);
        // Turned after the pick-up, so the drop has to follow the player's forward, now +X, and
        // not a fixed world direction.
        s.Player.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        s.Host.Step();
        // Read while the gun is still in the hand, because the drop is measured from there.
        var from = s.Gun.transform.position;

        // The slot has to be emptied first: a gun still in a slot ignores its own pick-up, and the
        // second walk would then fail.
        s.Player.weaponSettings.AllWeapons[0] = null;
        s.PickUp.DropWeapon();

        Assert.Null(s.Gun.transform.parent);
        // Three units ahead of where the gun was held, but at the height of the hand, not of the
        // grip. With the player at the origin the gun is held at (0.23, 1.04, -0.3), so it should
        // hang at (3.23, 1.1, -0.3).
        var expected = from + s.Player.transform.forward * 3f;
        expected.Y = s.Hand.position.Y;
        Assert.True(Vector3.Distance(expected, s.Gun.transform.position) < 1e-4f);
        Assert.Equal(WeaponPickUpAdditional.LyingScale, s.Gun.transform.localScale);
        Assert.True(s.Gun.GetComponent<Animator>()!.enabled);
        Assert.True(s.Gun.GetComponent<BlobShadow>()!.enabled);
        Assert.True(s.PickUp.PickUpCollider!.enabled);

        s.Host.Step(30);
        // Unchanged height after 30 steps means that the gun hangs in the air and does not fall.
        Assert.Equal(expected.Y, s.Gun.transform.position.Y, 4);
        WalkForward(s, 3.5f);
        Assert.Equal(2, s.Player.PickedUp.Count);
        Assert.Same(s.Hand, s.Gun.transform.parent);
    }

    [Fact]
    public void A_gun_without_a_display_keeps_its_scale_when_dropped()
    {
        var s = Start(display: false);
        using var _ = s.Host;
        s.PickUp.PickUpWeapon(s.Player);
        s.Player.weaponSettings.AllWeapons[0] = null;

        s.PickUp.DropWeapon();

        // Nothing on this gun enlarges it, as WeaponPickUpAdditional was left out.
        Assert.Equal(Vector3.One, s.Gun.transform.localScale);
    }

    [Fact]
    public void A_gun_already_in_a_slot_ignores_its_own_pickup()
    {
        var s = Start();
        using var _ = s.Host;
        s.PickUp.PickUpWeapon(s.Player);
        // The pick-up switched the collider off. It is turned on again so that the walk, and not
        // only the direct call, could trigger a second pick-up.
        s.PickUp.PickUpCollider!.enabled = true;

        s.PickUp.PickUpWeapon(s.Player);
        WalkForward(s, 1f);

        Assert.Single(s.Player.PickedUp);
        Assert.Single(s.Player.weaponSettings.AllWeapons, w => w is not null);
    }

    [Fact]
    public void Pickup_and_drop_callbacks_run_in_the_order_they_were_added()
    {
        var s = Start(display: false);
        using var _ = s.Host;
        var calls = new List<string>();
        s.PickUp.OnWeaponPickedUpEvent.Add(() => calls.Add("up 1"));
        s.PickUp.OnWeaponPickedUpEvent.Add(() => calls.Add("up 2"));
        s.PickUp.OnWeaponDroppedEvent.Add(() => calls.Add("down"));

        s.PickUp.PickUpWeapon(s.Player);
        s.Player.weaponSettings.AllWeapons[0] = null;
        s.PickUp.DropWeapon();

        // Comparing the whole list also catches a callback that runs twice or on the wrong event.
        Assert.Equal(new[] { "up 1", "up 2", "down" }, calls);
    }

    [Fact]
    public void A_gun_placed_without_a_hand_bone_goes_to_the_right_hand_of_the_players_rig()
    {
        var s = Start(rigHand: true);
        using var _ = s.Host;

        s.PickUp.PickUpWeapon(s.Player);

        Assert.Same(s.Hand, s.Gun.transform.parent);
        Assert.Equal(GripPosition, s.Gun.transform.localPosition);
        Assert.Empty(s.Host.Errors);
    }

    /// <summary>
    /// The slots hold AK, nothing, M4 and a second M4. "M4" must therefore skip the empty slot and
    /// give 2, not 3; "AK" is already in hand and "Nope" matches no gun, so the index stays at -1.
    /// </summary>
    [Theory]
    [InlineData("M4", 2)]
    [InlineData("AK", -1)]
    [InlineData("Nope", -1)]
    [InlineData("", -1)]
    public void The_menu_weapon_selects_the_first_slot_with_the_stored_tag_unless_it_is_in_hand(string stored, int selected)
    {
        using var host = GameHost.Create();
        WeaponTestPlayer player = null!;
        // Static, so each case writes its own value, and does so before the scene with
        // PlayerMenuWeapon is built.
        SaveLoad.WeaponTag = stored;
        host.LoadTestScene(() =>
        {
            var go = new GameObject("Player");
            player = go.AddComponent<WeaponTestPlayer>();
            go.AddComponent<PlayerMenuWeapon>();
            var ak = new GameObject("AK") { tag = "AK" }.AddComponent<PlayerWeapon>();
            var m4 = new GameObject("M4") { tag = "M4" }.AddComponent<PlayerWeapon>();
            var m4b = new GameObject("M4b") { tag = "M4" }.AddComponent<PlayerWeapon>();
            player.weaponSettings.AllWeapons = new PlayerWeapon?[] { ak, null, m4, m4b, null, null, null, null };
            player.weaponSettings.CurrentWeapon = ak;
        });
        host.Step();

        Assert.Equal(selected, player.CurrentWeaponIndex);
    }
}
