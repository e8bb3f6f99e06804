/*
 * Runs the player built from the game content with its real animation clips and checks what those
 * clips do to it. All tests but the controller's parameter check start with Live, which loads the
 * player, hangs a ClipEventSpy on its root and waits for the starting weapon to show. A test then
 * raises a request through Events, presses a key or writes InputController, steps the host, and
 * compares the player's state with the recorded clip events. Waits matter here: results arrive
 * when a clip reaches its event, not when the request returns.
 */
using System.Collections.Generic;
using System.Linq;
using Brenmoor;
using Engine;
using Engine.Animation;
using Engine.Testing;
using Korvath.Content.Characters;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Player;

/// <summary>The player as the content builds it, driven through its real animator and the desktop input.</summary>
public sealed class PlayerContentTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case gets its own host
    /// with its own log and clock.
    /// </summary>
    private readonly HeadlessHost host = GameHost.Create();


    /// <summary>Sits next to the player and hears the clip events the animator sends to its object.</summary>
    private sealed class ClipEventSpy : Behaviour
    {
        /// <summary>
        /// Holds calls in arrival order, duplicates included, so tests can check both sequence and
        /// count. Calls made while the starting weapon comes up land here too, which is why several
        /// tests clear it first.
        /// </summary>
        public readonly List<string> Calls = new();

        /// <summary>
        /// The animator reaches these methods by name, so a rename here breaks the link to the clip
        /// event and also the string literals the tests compare against.
        /// </summary>
        public void StartChangingWeapon() => Calls.Add(nameof(StartChangingWeapon));
        public void UnequipEvent() => Calls.Add(nameof(UnequipEvent));
        public void FinishChangingWeapon() => Calls.Add(nameof(FinishChangingWeapon));
        public void FinishedReloading() => Calls.Add(nameof(FinishedReloading));
        public void StartJumping() => Calls.Add(nameof(StartJumping));
        public void FinishedJumping() => Calls.Add(nameof(FinishedJumping));
        public void LandSound() => Calls.Add(nameof(LandSound));
        public void PlayFootstepSound() => Calls.Add(nameof(PlayFootstepSound));
    }

    /// <summary>What the player side logs: its own errors, the animator's (events without a receiver, unknown
    /// parameters) and exceptions. The guns here are stand-ins, so their own reports are not counted.</summary>
    private void AssertNoPlayerProblems()
    {
        // Only messages with these prefixes count, so a changed log prefix would silently empty
        // this check. Exceptions below are not filtered by source: a single one fails the test.
        Assert.DoesNotContain(host.Errors, e => e.message.StartsWith("PlayerBehaviour", System.StringComparison.Ordinal)
            || e.message.StartsWith("FootstepSounds", System.StringComparison.Ordinal) || e.message.StartsWith("Animation event", System.StringComparison.Ordinal));
        Assert.DoesNotContain(host.LogsOf(LogType.Warning), w => w.message.StartsWith("Animator", System.StringComparison.Ordinal));
        Assert.Empty(host.LogsOf(LogType.Exception));
    }

    /// <summary>
    /// Returns a player that is ready to act: the opening weapon change is over and the weapon
    /// object is active. With desktop set, key presses drive the input; otherwise tests write
    /// InputController themselves.
    /// </summary>
    private PlayerFixtures Live(out ClipEventSpy spy, bool desktop = false, int guns = 1)
    {
        // A lambda cannot capture an out parameter, so the spy goes through this local and is
        // copied out once Load has run the configure callback.
        ClipEventSpy s = null!;
        var f = PlayerFixtures.Load(host, guns, animate: true, configure: x =>
        {
            s = x.Handle.Root.AddComponent<ClipEventSpy>();
            if (desktop)
                new GameObject("Input").AddComponent<DesktopInput>();
        });
        spy = s;
        // Both conditions are needed: the swap flag alone does not show that a weapon is in hand
        // and visible. The pattern also keeps waiting while the current weapon is null.
        host.RunUntil(() => !f.Player.IsSwapingWeapon && f.Player.CurrentWeaponBehaviour is { } w && w.gameObject.activeSelf, 120,
            "the starting weapon is shown");
        return f;
    }

    /// <summary>
    /// Both lists are sorted by name, so the order inside the controller is free, while a missing,
    /// extra, renamed or retyped parameter fails the comparison.
    /// </summary>
    [Fact]
    public void The_controller_offers_exactly_the_fourteen_parameters_by_name_and_kind()
    {
        var c = PlayerAnimations.Controller;
        var actual = Enumerable.Range(0, c.parameterCount).Select(i => (c.GetParameterName(i), c.GetParameterType(i))).OrderBy(p => p.Item1);
        var expected = new[]
        {
            ("Forward", AnimatorControllerParameterType.Float), ("Strafe", AnimatorControllerParameterType.Float),
            ("IsRun", AnimatorControllerParameterType.Bool), ("WeaponMode", AnimatorControllerParameterType.Int),
            ("ChangeWeapon", AnimatorControllerParameterType.Trigger), ("IsAiming", AnimatorControllerParameterType.Bool),
            ("Reload", AnimatorControllerParameterType.Trigger), ("IsJumping", AnimatorControllerParameterType.Bool),
            ("IsGrounded", AnimatorControllerParameterType.Bool), ("IsCrouch", AnimatorControllerParameterType.Bool),
            ("StandGrenade", AnimatorControllerParameterType.Trigger), ("ThrowGrenade", AnimatorControllerParameterType.Trigger),
            ("InVehicle", AnimatorControllerParameterType.Bool), ("Died", AnimatorControllerParameterType.Trigger),
        }.OrderBy(p => p.Item1);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void The_built_player_is_on_its_layer_with_a_standing_capsule_and_no_errors()
    {
        var f = Live(out _);
        Assert.Equal(Layers.Player, LayerMask.LayerToName(f.Handle.Root.layer));
        Assert.Equal(1.8f, f.Handle.Mover.height);
        // The player's own layer must stay out of the shooting mask while the enemies' damage
        // layer must be in it.
        Assert.False(new LayerMask(f.Player.weaponSettings.shootingLayers).Contains(f.Handle.Root.layer));
        Assert.True(new LayerMask(f.Player.weaponSettings.shootingLayers).Contains(LayerMask.NameToLayer(Layers.EnemyDamagable)));
        Assert.Equal(8, f.Player.weaponSettings.AllWeapons.Length);
        Assert.True(f.Player.IsGrounded);
        AssertNoPlayerProblems();
    }

    [Fact]
    public void The_change_clip_calls_the_three_slot_callbacks_in_order_and_swaps_the_weapon()
    {
        var f = Live(out var spy, guns: 2);
        // Drops the calls left from bringing up the starting weapon, so the sequence below belongs
        // to this swap alone.
        spy.Calls.Clear();

        Events.SwapWeaponRequested.Call(1);
        host.RunUntil(() => spy.Calls.Contains("FinishChangingWeapon"), 120, "the change clip's end");

        // UnequipEvent is named separately because it lacks the word Weapon. Footsteps and other
        // unrelated clip events are filtered out, and a callback fired twice would still fail the
        // comparison.
        Assert.Equal(new[] { "StartChangingWeapon", "UnequipEvent", "FinishChangingWeapon" },
            spy.Calls.Where(c => c.Contains("Weapon") || c == "UnequipEvent"));
        Assert.Same(f.Weapons[1], f.Player.CurrentWeaponBehaviour);
        Assert.False(f.Player.IsSwapingWeapon);
        Assert.True(f.Weapons[1].gameObject.activeSelf);
        Assert.False(f.Weapons[0].gameObject.activeSelf);
    }

    [Fact]
    public void The_reload_clip_ends_by_finishing_the_reload()
    {
        var f = Live(out var spy);
        var gun = f.Weapons[0];
        gun.BulletsInMag = 4;
        using var reloaded = new EventSpy(Events.PlayerReloaded);

        Events.ReloadRequested.Call();
        // Half a second in, the reload must still be running, which shows that the request alone
        // does not complete it.
        host.Step(30);
        Assert.True(f.Player.IsReloading);
        host.RunUntil(() => !f.Player.IsReloading, 120, "the reload clip's end");

        Assert.Contains("FinishedReloading", spy.Calls);
        // The magazine goes from 4 to 30 rounds, and the reloaded event is raised exactly once.
        Assert.Equal((30, 1), (gun.BulletsInMag, reloaded.Count));
    }

    [Fact]
    public void A_pickup_during_a_reload_waits_for_the_reload_clip_to_end()
    {
        var f = Live(out var spy);
        f.Weapons[0].BulletsInMag = 4;
        spy.Calls.Clear();
        Events.ReloadRequested.Call();
        // Ten frames put the pickup in the middle of the reload.
        host.Step(10);
        f.Player.PickUpWeapon(PlayerFixtures.MakeWeapon("Lying"));

        host.RunUntil(() => spy.Calls.Contains("FinishChangingWeapon"), 240, "the change after the reload");
        var reloadAt = spy.Calls.IndexOf("FinishedReloading");
        // IndexOf gives -1 for a missing call, which would pass as earlier than anything, hence
        // the check against zero.
        Assert.True(reloadAt >= 0 && reloadAt < spy.Calls.IndexOf("StartChangingWeapon"));
        Assert.False(f.Player.IsReloading);
    }

    [Fact]
    public void Walking_clips_step_at_foot_contacts()
    {
        var f = Live(out var spy);
        spy.Calls.Clear();
        InputController.VerticalMovement = 1f;
        // At the walking speed of 4 units a second, two seconds cover about 8 units. The limit of
        // 7 leaves some slack, but it is an absolute Z, so it relies on the player starting near
        // zero.
        host.StepSeconds(2f);
        var steps = spy.Calls.Count(c => c == "PlayFootstepSound");
        Assert.InRange(steps, 3, 5);
        Assert.True(f.Player.transform.position.Z > 7f);
    }

    [Fact]
    public void Held_W_walks_forward_and_Space_jumps_through_the_desktop_input_and_the_real_animator()
    {
        var f = Live(out var spy, desktop: true);
        var start = f.Player.transform.position;

        host.Press(KeyCode.W);
        host.StepSeconds(1f);
        var walked = f.Player.transform.position - start;
        // One second at speed 4 gives at most about 4 units; the lower bound allows for a slow
        // start.
        Assert.InRange(walked.Z, 3f, 4.2f);
        Assert.True(System.MathF.Abs(walked.X) < 0.05f);
        Assert.True(f.Handle.Animator.GetFloat("Forward") > 0.99f);

        var ground = f.Player.transform.position.Y;
        host.Tap(KeyCode.Space);
        var peak = ground;
        var jumped = false;
        // The jump is over before the loop's 90 frames end, so the peak height and the jumping
        // flag have to be sampled in each frame. W stays held, making this a jump while walking.
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            peak = System.MathF.Max(peak, f.Player.transform.position.Y);
            jumped |= f.Player.IsJumping;
        }
        host.Release(KeyCode.W);
        host.Step(30);

        Assert.True(peak - ground > 1f);
        Assert.True(jumped);
        Assert.False(f.Player.IsJumping);
        Assert.True(f.Player.IsGrounded);
        Assert.Equal(ground, f.Player.transform.position.Y, 2);
        // The spy is not cleared in this test, so a stray jump or landing call during loading
        // would fail here as well.
        Assert.Equal(new[] { "StartJumping", "FinishedJumping", "LandSound" },
            spy.Calls.Where(c => c is "StartJumping" or "FinishedJumping" or "LandSound"));
        AssertNoPlayerProblems();
    }

    [Fact]
    public void Crouching_lowers_the_hips_through_the_crouch_blend()
    {
        var f = Live(out _);
        var hips = f.Handle.Root.GetComponent<Rig>()!.GetBone(HumanBone.Hips)!;
        // Must be read before the request, since the bone moves as the crouch blend plays.
        var standing = hips.position.Y;
        Events.CrouchRequested.Call();
        host.Step(40);
        Assert.True(f.Handle.Animator.GetCurrentAnimatorStateInfo(0).IsName("Crouch"));
        Assert.True(standing - hips.position.Y > 0.3f);
    }

    [Fact]
    public void Getting_in_plays_the_driving_pose_and_getting_out_falls_back_to_walking()
    {
        var f = Live(out _);
        // The test sets the driving flag itself before raising the event, and does the same on the
        // way out.
        f.Player.IsDrivingVehicle = true;
        Events.PlayerGetInVehicle.Call();
        host.Step(30);
        var info = f.Handle.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Drive"), $"in transition {f.Handle.Animator.IsInTransition(0)} locomotion {info.IsName("Locomotion")} jump {info.IsName("Jump")} land {info.IsName("Land")}");
        f.Player.IsDrivingVehicle = false;
        // Lifting the player 1.5 units makes it leave the vehicle in the air, so it has to fall,
        // land and return to Locomotion within 90 frames.
        f.Player.transform.position += new System.Numerics.Vector3(0f, 1.5f, 0f);
        Events.PlayerGetOutVehicle.Call();
        host.Step(90);
        Assert.True(f.Handle.Animator.GetCurrentAnimatorStateInfo(0).IsName("Locomotion"));
        Assert.True(f.Player.IsGrounded);
        Assert.InRange(f.Player.transform.position.Y, 0f, 0.1f);
    }
}
