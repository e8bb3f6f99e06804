/*
 * Checks the player's movement frame by frame: speeds, running, jumping, gravity, crouching and
 * the noise it makes. Most tests take a player from Settled, write InputController or raise a
 * request, step the host, and compare the distance covered in one frame with speed times Dt.
 * Continuous input needs a step to take effect, while jump and crouch requests act within the
 * call, so some checks follow a request directly.
 */
using System.Numerics;
using Brenmoor;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Player;

public sealed class PlayerLocomotionTests
{
    /// <summary>
    /// Length of one host step; expected distances rest on it.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly HeadlessHost host = GameHost.Create();


    /// <summary>
    /// An inHand of -1 gives an unarmed player. The extra frames let it come to rest on the ground
    /// before positions are compared.
    /// </summary>
    private PlayerFixtures Settled(int guns = 1, int inHand = 0)
    {
        var f = PlayerFixtures.Load(host, guns, inHand);
        f.FinishChange();
        host.Step(5);
        return f;
    }

    [Fact]
    public void Full_stick_reaches_forward_1_after_a_fifteenth_of_a_second_at_full_speed_from_the_first_frame()
    {
        var f = Settled();
        var start = f.Player.transform.position;
        InputController.VerticalMovement = 1f;

        host.Step();
        var firstFrame = f.Player.transform.position.Z - start.Z;
        // The animator value climbs by a quarter per frame and reaches 1 after four frames, or
        // 4/60 s. Movement does not wait for it: the first frame already covers 4/60, about 0.067
        // units.
        Assert.Equal(0.25f, f.Handle.Animator.GetFloat("Forward"), 3);
        Assert.Equal(4f * Dt, firstFrame, 3);

        host.Step(3);
        Assert.Equal(1f, f.Handle.Animator.GetFloat("Forward"), 4);
        // Exact on purpose: the smoothing has to land on 1, not just come close to it.
        Assert.Equal(1f, f.Handle.Animator.GetFloat("Forward"));
    }

    /// <summary>
    /// The armed limit is exclusive: 0.3 does not run and 0.31 does. Armed strafing does not run
    /// either, while an unarmed player runs sideways and backwards too.
    /// </summary>
    [Theory]
    [InlineData(true, 0.3f, 0f, false)]
    [InlineData(true, 0.31f, 0f, true)]
    [InlineData(false, 0f, 1f, true)]
    [InlineData(false, -1f, 0f, true)]
    [InlineData(true, 0f, 1f, false)]
    public void Running_needs_forward_past_0_3_when_armed_and_any_direction_when_unarmed(bool armed, float forward, float strafe, bool runs)
    {
        var f = Settled(guns: 1, inHand: armed ? 0 : -1);
        InputController.IsRun = true;
        InputController.VerticalMovement = forward;
        InputController.HorizontalMovement = strafe;
        host.Step(10);

        Assert.Equal(runs, f.Player.IsRunning);
        Assert.Equal(runs, f.Handle.Animator.GetBool("IsRun"));
    }

    [Fact]
    public void Unarmed_running_sideways_keeps_the_strafe_speed()
    {
        var f = Settled(inHand: -1);
        InputController.IsRun = true;
        InputController.HorizontalMovement = 1f;
        host.Step(10);
        var x = f.Player.transform.position.X;
        host.Step();

        Assert.True(f.Player.IsRunning);
        // Running sideways covers 4/60 units in a frame, the same as walking, not the 7/60 of a
        // forward sprint.
        Assert.Equal(4f * Dt, f.Player.transform.position.X - x, 3);
    }

    public static TheoryData<string> RunStoppers => new() { "aim", "fire", "reload", "crouch", "jumpClip" };

    [Theory]
    [MemberData(nameof(RunStoppers))]
    public void Aiming_firing_reloading_crouching_and_the_jump_clip_each_stop_running(string stopper)
    {
        var f = Settled();
        // Ten rounds leave something to fire and room for a reload, so one setup serves both
        // cases.
        f.Weapons[0].BulletsInMag = 10;
        InputController.IsRun = true;
        InputController.VerticalMovement = 1f;
        host.Step(5);
        // Confirms the starting condition; the run input then stays on, so a stop can only come
        // from the action under test.
        Assert.True(f.Player.IsRunning);

        switch (stopper)
        {
            case "aim": Events.AimActivateRequested.Call(); break;
            case "fire": Events.FireRequested.Call(); break;
            case "reload": Events.ReloadRequested.Call(); break;
            case "crouch": Events.CrouchRequested.Call(); break;
            case "jumpClip": f.Player.StartJumping(); break;
        }
        host.Step();

        Assert.False(f.Player.IsRunning);
    }

    [Fact]
    public void Sprinting_forward_moves_at_the_sprint_speed()
    {
        var f = Settled();
        InputController.IsRun = true;
        InputController.VerticalMovement = 1f;
        host.Step(10);
        var z = f.Player.transform.position.Z;
        host.Step();
        Assert.Equal(7f * Dt, f.Player.transform.position.Z - z, 3);
    }

    [Fact]
    public void A_jump_while_crouching_only_stands_up_and_the_next_one_jumps()
    {
        var f = Settled();
        Events.CrouchRequested.Call();
        host.Step(2);

        // A jump request while crouched is spent on standing up and starts no impulse.
        Events.JumpRequested.Call();
        Assert.False(f.Player.IsCrouching);
        Assert.False(f.Player.IsJumpImpulseActive);

        host.Step(2);
        Events.JumpRequested.Call();
        Assert.True(f.Player.IsJumpImpulseActive);
    }

    [Fact]
    public void The_impulse_lifts_at_jump_speed_for_its_time_while_gravity_keeps_growing()
    {
        var f = Settled();
        var y0 = f.Player.transform.position.Y;
        Events.JumpRequested.Call();
        host.Step();
        var y1 = f.Player.transform.position.Y;
        Assert.Equal(8f * Dt, y1 - y0, 3);

        host.Step(5);
        var g1 = f.Player.GravitySpeed;
        host.Step();
        // Six frames have passed since y1. Taking off five frames of lift leaves one, 8/60, so the
        // climb stays at 8 units a second even though GravitySpeed rises meanwhile.
        Assert.Equal(8f * Dt, f.Player.transform.position.Y - y1 - 5 * 8f * Dt, 2);
        Assert.True(f.Player.GravitySpeed > g1);

        host.StepSeconds(0.25f);
        Assert.False(f.Player.IsJumpImpulseActive);
        // 7 is the jump noise, which must not outlast the impulse.
        Assert.NotEqual(7f, f.Player.Noise);
    }

    [Fact]
    public void The_first_airborne_frame_falls_at_1_2_plus_one_frame_of_gravity_then_grows_linearly()
    {
        PlayerFixtures f = null!;
        f = PlayerFixtures.Load(host, configure: x => x.Handle.Root.transform.position = new Vector3(0f, 5f, 0f));
        f.FinishChange();
        Assert.False(f.Player.IsGrounded);
        // Loading and finishing the change have already run one airborne frame: 1.2 + 9.81/60 is
        // about 1.3635. Positive values point down.
        Assert.Equal(1.2f + 9.81f * Dt, f.Player.GravitySpeed, 4);

        var y = f.Player.transform.position.Y;
        host.Step();
        Assert.Equal(1.2f + 2 * 9.81f * Dt, f.Player.GravitySpeed, 4);
        // Speed grows before the move, so this frame falls with the new value: about 1.527/60, or
        // 0.025 units.
        Assert.Equal(-(1.2f + 2 * 9.81f * Dt) * Dt, f.Player.transform.position.Y - y, 4);
    }

    [Fact]
    public void Crouching_changes_the_capsule_and_standing_restores_the_creation_shape()
    {
        var f = Settled();
        using var events = new EventRecorder().Watch(Events.PlayerCrouch, "crouch").Watch(Events.PlayerStand, "stand");

        Events.CrouchRequested.Call();
        // The centre is half the height in both shapes (0.6 of 1.2, 0.9 of 1.8), which keeps the
        // capsule's bottom at the feet. A change to only one of them would lift or sink the
        // player.
        Assert.Equal((1.2f, new Vector3(0f, 0.6f, 0f)), (f.Handle.Mover.height, f.Handle.Mover.center));
        Assert.True(f.Handle.Animator.GetBool("IsCrouch"));
        host.Step(3);
        Assert.True(f.Player.IsGrounded);

        Events.CrouchRequested.Call();
        Assert.Equal((1.8f, new Vector3(0f, 0.9f, 0f)), (f.Handle.Mover.height, f.Handle.Mover.center));
        Assert.False(f.Handle.Animator.GetBool("IsCrouch"));
        Assert.Equal(new[] { "crouch", "stand" }, events.Names);
    }

    [Fact]
    public void Crouched_walking_uses_the_crouch_speeds()
    {
        var f = Settled();
        Events.CrouchRequested.Call();
        InputController.VerticalMovement = 1f;
        host.Step(10);
        var z = f.Player.transform.position.Z;
        host.Step();
        Assert.Equal(2.5f * Dt, f.Player.transform.position.Z - z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dead_or_driving_jump_and_crouch_requests_change_nothing(bool driving)
    {
        var f = Settled();
        if (driving)
            f.Player.IsDrivingVehicle = true;
        else
            f.Player.Die();
        var y = f.Player.transform.position.Y;

        Events.JumpRequested.Call();
        Events.CrouchRequested.Call();
        host.Step(5);

        Assert.False(f.Player.IsJumpImpulseActive);
        Assert.False(f.Player.IsCrouching);
        Assert.Equal(y, f.Player.transform.position.Y, 4);
    }

    /// <summary>
    /// The loudest source wins and values are not added: firing during a jump gives 30, not 37.
    /// </summary>
    public static TheoryData<string, float> NoiseRows => new()
    {
        { "still", 0f },
        { "walk", 5f },
        { "crouchWalk", 3f },
        { "reload", 3f },
        { "jump", 7f },
        { "fire", 30f },
        { "fireDuringJump", 30f },
        { "drive", 30f },
    };

    [Theory]
    [MemberData(nameof(NoiseRows))]
    public void Noise_follows_its_table(string situation, float noise)
    {
        var f = Settled();
        f.Weapons[0].BulletsInMag = 10;
        switch (situation)
        {
            case "walk": InputController.VerticalMovement = 1f; break;
            case "crouchWalk": Events.CrouchRequested.Call(); InputController.VerticalMovement = 1f; break;
            case "reload": Events.ReloadRequested.Call(); break;
            case "jump": Events.JumpRequested.Call(); break;
            case "fire": Events.FireRequested.Call(); break;
            case "fireDuringJump": Events.JumpRequested.Call(); Events.FireRequested.Call(); break;
            case "drive": f.Player.IsDrivingVehicle = true; break;
        }
        // Walking noise depends on input read during a frame. The other rows run no step, so their
        // noise must be right as soon as the request returns.
        if (situation is "walk" or "crouchWalk")
            host.Step(2);
        Assert.Equal(noise, f.Player.GetNoise());
        Assert.Equal(noise, f.Player.Noise);
    }

    [Fact]
    public void Noise_lasts_until_the_smoothed_input_settles_at_zero()
    {
        var f = Settled();
        InputController.VerticalMovement = 1f;
        host.Step(10);
        InputController.VerticalMovement = 0f;
        host.Step(2);
        // Two frames after the stick is released the smoothed input is still above zero, so
        // walking noise holds at 5; by the fifth frame it has settled and the noise is 0.
        Assert.Equal(5f, f.Player.Noise);
        host.Step(3);
        Assert.Equal(0f, f.Player.Noise);
    }
}
