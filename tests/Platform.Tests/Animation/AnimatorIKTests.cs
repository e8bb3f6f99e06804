/*
 * Checks that the animator's inverse kinematics moves the left arm toward a target given by a
 * script. Load builds a rig with a two-layer controller and a HandReacher, whose OnAnimatorIK
 * callback sets the hand's goal and weights while the animator updates. After one or two frames
 * the tests read the bone positions, for a target within reach, one too far away and a weight of
 * zero.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Animation;

public sealed class AnimatorIKTests
{
    private sealed class HandReacher : Behaviour
    {
        public Vector3 target;
        public float weight = 1f;
        public int calls;

        protected override void OnAnimatorIK(int layerIndex)
        {
            // Counted so that a test can tell how many layers ran an IK pass per frame.
            calls++;
            var a = GetComponent<Animator>()!;
            a.SetIKPosition(AvatarIKGoal.LeftHand, target);
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, weight);
            a.SetIKRotation(AvatarIKGoal.LeftHand, Quaternion.Euler(0f, 90f, 0f));
            a.SetIKRotationWeight(AvatarIKGoal.LeftHand, weight);
        }
    }

    private static (GameObject go, HandReacher reacher) Load(HeadlessHost host, Vector3 target, float weight)
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Idle", TestRig.Hold("Idle", (HumanBone.LeftLowerArm, new Vector3(0f, 0f, 0f))));
        // A second layer without motion, there to show that the callback is not raised for it.
        c.AddLayer("Upper").AddState("Empty");
        GameObject? go = null;
        HandReacher? r = null;
        host.LoadScene("ik", () =>
        {
            go = TestRig.Build("actor", c);
            r = go.AddComponent<HandReacher>();
            r.target = target;
            r.weight = weight;
        });
        return (go!, r!);
    }

    private static Transform Bone(GameObject go, string name) => go.GetComponent<Rig>()!.GetBone(name)!;

    /// <summary>
    /// The three targets are about 0.42, 0.43 and 0.46 m from the shoulder, all inside the reach.
    /// </summary>
    [Theory]
    // The left shoulder sits at (-0.2, 1.45, 0); the arm reaches 0.55 m.
    [InlineData(-0.45f, 1.3f, 0.3f)]
    [InlineData(-0.2f, 1.6f, 0.4f)]
    [InlineData(0.1f, 1.2f, 0.25f)]
    public void Solver_puts_the_hand_on_a_reachable_target(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var target = new Vector3(x, y, z);
        var (go, reacher) = Load(host, target, 1f);
        host.Step(2);
        var hand = Bone(go, HumanBone.LeftHand);
        Assert.True(Vector3.Distance(hand.position, target) < 0.01f, $"hand at {hand.position}, target {target}");
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped; a value near 1 means the rotations match.
        Assert.True(MathF.Abs(Quaternion.Dot(hand.rotation, Quaternion.Euler(0f, 90f, 0f))) > 0.999f);
        // The arm keeps its lengths.
        Assert.Equal(0.25f, Vector3.Distance(hand.position, Bone(go, HumanBone.LeftLowerArm).position), 3);
        // Only the base layer's IK pass is on by default.
        Assert.Equal(2, reacher.calls);
    }

    [Fact]
    public void Out_of_reach_target_straightens_the_arm_toward_it()
    {
        using var host = new HeadlessHost();
        // Level with the shoulder and 2 m in front of it, far beyond the arm's 0.55 m, so the hand
        // can match the direction but not the distance.
        var target = new Vector3(-0.2f, 1.45f, 2f);
        var (go, _) = Load(host, target, 1f);
        host.Step();
        var shoulder = Bone(go, HumanBone.LeftUpperArm).position;
        var hand = Bone(go, HumanBone.LeftHand).position;
        Assert.Equal(0.55f, Vector3.Distance(shoulder, hand), 2);
        Assert.True(Vector3.Dot(Vector3.Normalize(hand - shoulder), Vector3.Normalize(target - shoulder)) > 0.999f);
    }

    [Fact]
    public void Zero_weight_leaves_the_animated_arm()
    {
        using var host = new HeadlessHost();
        var (go, _) = Load(host, new Vector3(-0.3f, 1.2f, 0.3f), 0f);
        host.Step();
        // The arm stays straight out to the side: the shoulder's x of -0.2 minus the arm's 0.55
        // gives -0.75.
        Assert.Equal(new Vector3(-0.75f, 1.45f, 0f), Bone(go, HumanBone.LeftHand).position);
    }
}
