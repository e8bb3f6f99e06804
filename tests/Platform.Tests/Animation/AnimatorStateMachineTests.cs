/*
 * Drives an Animator through headless frames and checks which state it is in, how it reads its
 * parameters and where it moves the rig. Each test owns a HeadlessHost for its own duration,
 * describes states and transitions on an AnimatorController and hands both to Load, which builds
 * the rig inside a scene. The test then sets parameters, steps frames and reads state info from
 * layer 0. Parameter changes act only when the host steps, so the order of set, step and assert
 * matters.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Animation;

public sealed class AnimatorStateMachineTests
{
    /// <summary>
    /// The scene callback has to run before LoadScene returns, because the animator is captured in
    /// it and then returned as non-null.
    /// </summary>
    private static Animator Load(HeadlessHost host, AnimatorController controller)
    {
        Animator? animator = null;
        host.LoadScene("states", () => animator = TestRig.Build("actor", controller).GetComponent<Animator>());
        return animator!;
    }

    /// <summary>Idle loops; the trigger "Jump" leads to a one-second Jump that returns to Idle at its end.</summary>
    private static AnimatorController JumpController()
    {
        var c = new AnimatorController().AddParameter("Jump", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base");
        // No state is marked as the default; Idle is the one the tests find themselves in at the
        // start, and it is added first.
        var idle = layer.AddState("Idle", TestRig.Hold("Idle"));
        var jump = layer.AddState("Jump", new AnimationClip("Jump", 1f));
        idle.AddTransition(jump).AddCondition(AnimatorConditionMode.If, 0f, "Jump").WithDuration(0.1f);
        // Exit time is a fraction of the clip, so 1 means the end of the one-second Jump, followed
        // by a 0.1 s blend. No parameter is tested on this way out.
        jump.AddTransition(idle).WithExitTime(1f, 0.1f);
        return c;
    }

    [Fact]
    public void Trigger_is_consumed_by_the_transition_it_starts()
    {
        using var host = new HeadlessHost();
        var animator = Load(host, JumpController());
        host.Step(5);
        animator.SetTrigger("Jump");
        // One frame is enough to consume the trigger and start the transition, but not to finish
        // the 0.1 s blend, so Jump is still the next state and not yet the current one.
        host.Step();
        Assert.False(animator.GetBool("Jump"));
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("Jump"));
        // Jump's one second and its blends end by about 1.2 s, so 1.5 s leaves time to settle in
        // Idle.
        host.StepSeconds(1.5f);
        // Back in Idle with nothing pending: it stays there.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        host.StepSeconds(1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void Trigger_set_where_no_transition_tests_it_waits_for_one()
    {
        using var host = new HeadlessHost();
        var c = JumpController();
        var animator = Load(host, c);
        // Play enters Jump directly, without the trigger. Jump's only transition is by exit time,
        // so nothing there can consume a trigger set now.
        animator.Play("Jump");
        host.Step(2);
        animator.SetTrigger("Jump");
        // Half a second is still inside the one-second Jump, so the trigger has to be pending.
        host.StepSeconds(0.5f);
        Assert.True(animator.GetBool("Jump"));
        // About 1.5 s have now passed: the first Jump ended near 1 s, and the second is either
        // blending in or already current. That is why the assertion accepts both.
        host.StepSeconds(1f);
        // Back in Idle the waiting trigger starts the next jump at once.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Jump") || animator.GetNextAnimatorStateInfo(0).IsName("Jump"));
        Assert.False(animator.GetBool("Jump"));
    }

    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.4f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Less, 0.6f, false)]
    public void Float_conditions_compare_strictly(AnimatorConditionMode mode, float value, bool moves)
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddParameter("Speed", AnimatorControllerParameterType.Float);
        var layer = c.AddLayer("Base");
        var a = layer.AddState("A", TestRig.Hold("A"));
        var b = layer.AddState("B", TestRig.Hold("B"));
        // The threshold is 0.5 and the rows lie 0.1 to either side: 0.6 passes Greater and fails
        // Less. A zero duration leaves no blend, so B is already the current state when it is read
        // two frames later.
        a.AddTransition(b).AddCondition(mode, 0.5f, "Speed").WithDuration(0f);
        var animator = Load(host, c);
        animator.SetFloat("Speed", value);
        host.Step(2);
        Assert.Equal(moves, animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void Int_and_bool_conditions_and_any_state_transitions()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController()
            .AddParameter("Weapon", AnimatorControllerParameterType.Int)
            .AddParameter("Dead", AnimatorControllerParameterType.Bool);
        var layer = c.AddLayer("Base");
        var unarmed = layer.AddState("Unarmed", TestRig.Hold("U"));
        var rifle = layer.AddState("Rifle", TestRig.Hold("R"));
        var die = layer.AddState("Die", new AnimationClip("Die", 1f));
        unarmed.AddTransition(rifle).AddCondition(AnimatorConditionMode.Equals, 2f, "Weapon").WithDuration(0.2f);
        // This transition belongs to the layer and not to a state, so it can leave Rifle although
        // Rifle has no transitions of its own.
        layer.AddAnyStateTransition(die).AddCondition(AnimatorConditionMode.If, 0f, "Dead").WithDuration(0.2f);
        var animator = Load(host, c);

        // The parameter is addressed by hash here and by name below. The value 1 does not equal 2,
        // so Unarmed is kept.
        animator.SetInteger(Animator.StringToHash("Weapon"), 1);
        host.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Unarmed"));
        animator.SetInteger("Weapon", 2);
        // Half a second outlasts the 0.2 s blend, which makes Rifle current. The name is then
        // checked with its layer prefix, which IsName also accepts.
        host.StepSeconds(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base.Rifle"));
        animator.SetBool("Dead", true);
        // Half a second of a one-second clip puts normalizedTime well above 0.25, while a restart
        // in every frame would hold it near 0.
        host.StepSeconds(0.5f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Die"));
        // The bool stays true, yet the dying state is not restarted every frame.
        Assert.True(info.normalizedTime > 0.25f);
    }

    [Fact]
    public void State_info_reports_time_length_and_speed()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        var s = c.AddLayer("Base").AddState("Run", new AnimationClip("Run", 2f, loop: true));
        // Speed 2 plays the two-second clip in one second, so the reported length is 1. After 1.5
        // s normalizedTime is 1.5: it counts finished loops and does not wrap at 1.
        s.speed = 2f;
        var animator = Load(host, c);
        host.StepSeconds(1.5f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Run"));
        Assert.Equal(1f, info.length, 3);
        Assert.Equal(1.5f, info.normalizedTime, 1);
        // Zero speed on the animator stops time for the state as well, so another second adds
        // nothing.
        animator.speed = 0f;
        host.StepSeconds(1f);
        Assert.Equal(1.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 1);
    }

    [Fact]
    public void Unknown_parameter_warns_once_and_reads_default()
    {
        using var host = new HeadlessHost();
        var animator = Load(host, JumpController());
        // The controller declares only "Jump". Two writes and one read of the unknown name must
        // leave a single warning between them, and the read gives 0 and not the written value.
        animator.SetFloat("Nope", 1f);
        animator.SetFloat("Nope", 2f);
        Assert.Equal(0f, animator.GetFloat("Nope"));
        Assert.Single(host.LogsOf(LogType.Warning), r => r.message.Contains("Nope"));
    }

    [Fact]
    public void Damped_float_approaches_its_target_over_the_damp_time()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddParameter("Forward", AnimatorControllerParameterType.Float);
        c.AddLayer("Base").AddState("Idle", TestRig.Hold("I"));
        var animator = Load(host, c);
        // The caller passes the frame time, so damping advances per call and needs no host step.
        // One call covers 1/60 s of a 0.3 s damp time and may move the value only part of the way.
        animator.SetFloat("Forward", 1f, 0.3f, 1f / 60f);
        var first = animator.GetFloat("Forward");
        Assert.InRange(first, 0.001f, 0.2f);
        // 120 calls make 2 s, more than six damp times, which is enough to agree with the target
        // to two decimals.
        for (var i = 0; i < 120; i++)
            animator.SetFloat("Forward", 1f, 0.3f, 1f / 60f);
        Assert.Equal(1f, animator.GetFloat("Forward"), 2);
    }

    [Fact]
    public void Disabled_animator_freezes_and_restarts_from_defaults_when_enabled()
    {
        using var host = new HeadlessHost();
        var c = JumpController();
        var animator = Load(host, c);
        animator.Play("Jump");
        host.StepSeconds(0.3f);
        animator.enabled = false;
        // Read after disabling, so state info must stay readable on a disabled animator. The later
        // comparison is exact, because no time at all may pass.
        var frozen = animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
        host.StepSeconds(0.5f);
        Assert.Equal(frozen, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        animator.enabled = true;
        // Enabling does not resume Jump at its frozen time; one step later the animator is in its
        // starting state.
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Root_motion_moves_the_object_instead_of_the_hips(bool applyRootMotion)
    {
        using var host = new HeadlessHost();
        var walk = new AnimationClip("Walk", 1f, loop: true);
        // The root travels 1.2 m along Z in each one-second loop.
        walk.SetRootPositionKeys((0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 1.2f)));
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Walk", walk);
        var animator = Load(host, c);
        animator.applyRootMotion = applyRootMotion;
        // Two and a half loops give 2.5 × 1.2 = 3 m of accumulated travel, or 0.6 m when only the
        // position within the current loop counts.
        host.StepSeconds(2.5f);
        var hips = animator.GetBoneTransform(HumanBone.Hips)!;
        if (applyRootMotion)
        {
            Assert.Equal(3f, animator.transform.position.Z, 1);
            Assert.Equal(0f, hips.localPosition.Z, 3);
        }
        else
        {
            // Without root motion the object is not touched, so its Z is compared exactly, and the
            // travel shows on the hips, which jump back with every loop.
            Assert.Equal(0f, animator.transform.position.Z);
            Assert.Equal(0.6f, hips.localPosition.Z, 1);
        }
    }
}
