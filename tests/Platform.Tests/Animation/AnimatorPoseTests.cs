/*
 * Checks the bone rotations an animator produces from blend trees, cross-fades, masked layers and
 * scripts that turn bones afterwards. Load builds the rig inside a scene, the test sets parameters
 * or starts a fade, the host steps, and the angle of a bone is read back. The clips mostly come
 * from TestRig.Hold with fixed angles per bone, so an expected result is a plain mix of known
 * numbers.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Animation;

public sealed class AnimatorPoseTests
{
    private static readonly Vector3 X = Vector3.UnitX;

    /// <summary>
    /// The optional callback runs while the scene is still being built, so a component it adds is
    /// set up before the first stepped frame.
    /// </summary>
    private static GameObject Load(HeadlessHost host, AnimatorController controller, Action<GameObject>? more = null)
    {
        GameObject? go = null;
        host.LoadScene("pose", () =>
        {
            go = TestRig.Build("actor", controller);
            more?.Invoke(go);
        });
        return go!;
    }

    /// <summary>The bones are bound when the object wakes, not on its first animated frame: a soldier spawned in a
    /// fight builds its bone tables with the rest of its template.</summary>
    [Fact]
    public void An_animator_binds_its_bones_when_it_wakes()
    {
        using var host = new HeadlessHost();
        var go = Load(host, Locomotion());
        var animator = go.GetComponent<Animator>()!;
        // Checked before any frame is stepped, so binding on the first animated frame would fail
        // here.
        Assert.NotEmpty(animator.boundIds);
    }

    /// <summary>
    /// Five held poses placed on a plane, with Strafe across and Forward up: idle in the middle and
    /// one pose at distance 1 in each direction. Pitch comes from Forward and roll from Strafe, so
    /// the two can be checked apart.
    /// </summary>
    private static AnimatorController Locomotion()
    {
        var c = new AnimatorController()
            .AddParameter("Forward", AnimatorControllerParameterType.Float)
            .AddParameter("Strafe", AnimatorControllerParameterType.Float);
        var tree = new BlendTree("Locomotion", "Strafe", "Forward")
            .AddChild(TestRig.Hold("Idle"), 0f, 0f)
            .AddChild(TestRig.Hold("Run", (HumanBone.Spine, new Vector3(40f, 0f, 0f))), 0f, 1f)
            .AddChild(TestRig.Hold("Back", (HumanBone.Spine, new Vector3(-40f, 0f, 0f))), 0f, -1f)
            .AddChild(TestRig.Hold("Right", (HumanBone.Spine, new Vector3(0f, 0f, 40f))), 1f, 0f)
            .AddChild(TestRig.Hold("Left", (HumanBone.Spine, new Vector3(0f, 0f, -40f))), -1f, 0f);
        c.AddLayer("Base").AddState("Move", tree);
        return c;
    }

    /// <summary>
    /// Values between two poses mix them in proportion: Forward at 0.5 lies half-way between idle
    /// at 0 and Run at 40 degrees, giving 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 40f, 0f)]
    [InlineData(0f, 0.5f, 20f, 0f)]
    [InlineData(0f, -1f, -40f, 0f)]
    [InlineData(1f, 0f, 0f, 40f)]
    [InlineData(-0.5f, 0f, 0f, -20f)]
    public void Locomotion_blend_follows_the_two_floats(float strafe, float forward, float pitch, float roll)
    {
        using var host = new HeadlessHost();
        var go = Load(host, Locomotion());
        var animator = go.GetComponent<Animator>()!;
        animator.SetFloat("Strafe", strafe);
        animator.SetFloat("Forward", forward);
        host.Step();
        var euler = TestRig.LocalEuler(go, HumanBone.Spine);
        Assert.Equal(pitch, euler.X, 1);
        Assert.Equal(roll, euler.Z, 1);
    }

    [Fact]
    public void Cross_fade_blends_instead_of_snapping()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController().AddParameter("Aim", AnimatorControllerParameterType.Bool);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", TestRig.Hold("Idle"));
        var aim = layer.AddState("Aim", TestRig.Hold("Aim", (HumanBone.Spine, new Vector3(60f, 0f, 0f))));
        idle.AddTransition(aim).AddCondition(AnimatorConditionMode.If, 0f, "Aim").WithDuration(0.5f);
        var go = Load(host, c);
        host.Step(3);
        go.GetComponent<Animator>()!.SetBool("Aim", true);
        var angles = new List<float>();
        // The fade takes about 30 frames, and the ten that follow show that the spine stays at its
        // final angle.
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            angles.Add(TestRig.LocalAngle(go, HumanBone.Spine, X));
        }
        // Half-way through the half-second fade the spine is half-way there; no frame jumps more than a frame's share.
        Assert.InRange(angles[14], 25f, 35f);
        // The share is 60 degrees over 30 frames, 2 per frame, with half a degree to spare. The
        // small negative limit allows for rounding but not for moving back.
        for (var i = 1; i < angles.Count; i++)
            Assert.InRange(angles[i] - angles[i - 1], -0.01f, 60f / 30f + 0.5f);
        Assert.Equal(60f, angles[^1], 1);
    }

    [Fact]
    public void Cross_fade_interrupted_by_another_starts_from_the_pose_on_screen()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.AddState("Idle", TestRig.Hold("Idle"));
        layer.AddState("Up", TestRig.Hold("Up", (HumanBone.Spine, new Vector3(60f, 0f, 0f))));
        layer.AddState("Down", TestRig.Hold("Down", (HumanBone.Spine, new Vector3(-60f, 0f, 0f))));
        var go = Load(host, c);
        var animator = go.GetComponent<Animator>()!;
        host.Step();
        animator.CrossFade("Up", 0.5f);
        // Fifteen frames are half of the fade, so the spine is near 30 degrees when the second
        // fade cuts in.
        host.Step(15);
        var before = TestRig.LocalAngle(go, HumanBone.Spine, X);
        animator.CrossFade("Down", 0.5f);
        host.Step();
        var after = TestRig.LocalAngle(go, HumanBone.Spine, X);
        Assert.InRange(before, 20f, 40f);
        // Fading from about 30 to -60 over 30 frames moves some 3 degrees in the first one.
        // Starting from the full Up pose would raise the angle by about 30, and starting from Idle
        // would drop it by about 30; both fall outside the range.
        Assert.InRange(before - after, 0f, 10f);
        host.StepSeconds(1f);
        Assert.Equal(-60f, TestRig.LocalAngle(go, HumanBone.Spine, X), 1);
    }

    /// <summary>
    /// The spine moves from the base layer's 10 to the upper layer's 50 degrees as the weight
    /// grows, so a weight of 0.5 gives 30.
    /// </summary>
    [Theory]
    [InlineData(1f, 50f)]
    [InlineData(0.5f, 30f)]
    [InlineData(0f, 10f)]
    public void Upper_body_layer_overrides_only_its_bones(float weight, float spine)
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Walk", TestRig.Hold("Walk",
            (HumanBone.Spine, new Vector3(10f, 0f, 0f)), (HumanBone.LeftUpperLeg, new Vector3(20f, 0f, 0f))));
        var upper = c.AddLayer("Upper");
        // The mask keeps the upper layer off the legs. Its clip still turns the leg by -70, so a
        // leaking mask would show up as a leg angle other than the base layer's 20.
        upper.avatarMask = AvatarMask.UpperBody();
        upper.AddState("Aim", TestRig.Hold("Aim",
            (HumanBone.Spine, new Vector3(50f, 0f, 0f)), (HumanBone.LeftUpperLeg, new Vector3(-70f, 0f, 0f))));
        var go = Load(host, c);
        go.GetComponent<Animator>()!.SetLayerWeight(1, weight);
        host.Step();
        Assert.Equal(spine, TestRig.LocalAngle(go, HumanBone.Spine, X), 1);
        Assert.Equal(20f, TestRig.LocalAngle(go, HumanBone.LeftUpperLeg, X), 1);
    }

    [Fact]
    public void Empty_upper_body_state_lets_the_base_layer_show()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Walk", TestRig.Hold("Walk", (HumanBone.Spine, new Vector3(10f, 0f, 0f))));
        var upper = c.AddLayer("Upper");
        upper.avatarMask = AvatarMask.UpperBody();
        // A state without a clip adds nothing. If it wrote a rest pose instead, the spine would
        // read 0 and not the 10 from the base layer.
        upper.AddState("Empty");
        var go = Load(host, c);
        host.Step();
        Assert.Equal(10f, TestRig.LocalAngle(go, HumanBone.Spine, X), 1);
    }

    private sealed class SpineTurner : Behaviour
    {
        public Transform? spine;

        /// <summary>
        /// Runs after the animator has written the frame's pose, and turns the spine relative to
        /// it.
        /// </summary>
        protected override void LateUpdate() => spine!.Rotate(0f, 25f, 0f);
    }

    [Fact]
    public void Bone_turned_in_late_update_holds_for_the_frame_and_does_not_pile_up()
    {
        using var host = new HeadlessHost();
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Walk", TestRig.Hold("Walk", (HumanBone.Spine, new Vector3(10f, 0f, 0f))));
        var go = Load(host, c, g => g.AddComponent<SpineTurner>().spine = g.GetComponent<Rig>()!.GetBone(HumanBone.Spine));
        // If the pose were not written afresh each frame, ten frames would pile the turn up to 250
        // degrees instead of 25.
        host.Step(10);
        // The order matters: the 25-degree turn is made about the spine's own axis, already tilted
        // by the 10-degree pose.
        var expected = Quaternion.Euler(10f, 0f, 0f) * Quaternion.Euler(0f, 25f, 0f);
        var actual = go.GetComponent<Rig>()!.GetBone(HumanBone.Spine)!.localRotation;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"spine {actual} expected {expected}");
    }
}
