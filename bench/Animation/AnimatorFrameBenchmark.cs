/*
 * Times one host step for a crowd of animated rigs. Setup builds a single controller, loads a
 * scene in which each rig gets a Footsteps and an Animator sharing that controller, and keeps the
 * animators in a list. Frame then writes both blend parameters on each animator before stepping
 * the host, so the step works on new values. During a step the Run clip's events and the IK
 * callback lead back into Footsteps on the same object.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Animation;
using Engine.Testing;

namespace Korvath.Bench.Animation;

/// <summary>
/// One frame of 50 humanoids: a five-clip locomotion blend on the base layer, an upper-body aiming layer, a
/// footstep event per step and a left-hand IK goal, with the parameters changed every frame.
/// </summary>
[MemoryDiagnoser]
public class AnimatorFrameBenchmark
{
    private const int RigCount = 50;
    private HeadlessHost host = null!;
    private readonly List<Animator> animators = new();
    private int frame;

    public sealed class Footsteps : Behaviour
    {
        public int steps;

        /// <summary>
        /// The Run clip's events name this method by string in BuildController, so a rename here
        /// must be made there too.
        /// </summary>
        public void PlayFootstepSound() => steps++;

        protected override void OnAnimatorIK(int layerIndex)
        {
            var a = GetComponent<Animator>()!;
            // The offset is added along world axes and does not turn with the rig; BuildRig gives
            // the root a position but no rotation.
            a.SetIKPosition(AvatarIKGoal.LeftHand, transform.position + new Vector3(-0.3f, 1.3f, 0.35f));
            a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 1f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var controller = BuildController();
        host.LoadScene("bench-animation", () =>
        {
            for (var i = 0; i < RigCount; i++)
            {
                var go = BuildRig(i);
                go.AddComponent<Footsteps>();
                var a = go.AddComponent<Animator>();
                a.runtimeAnimatorController = controller;
                animators.Add(a);
            }
        });
        // Settling steps run here, so start-up work stays out of the measured frames.
        host.Step(120);
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        for (var i = 0; i < animators.Count; i++)
        {
            // The i * 7 offset puts rigs at different points of the blend: in frame 1 rig 0 has
            // phase 0.01 and rig 10 has 0.71. With Strafe running at 0.7 of the rate, the pair of
            // values repeats only after about 6283 frames.
            var phase = (frame + i * 7) * 0.01f;
            animators[i].SetFloat("Forward", MathF.Sin(phase));
            animators[i].SetFloat("Strafe", MathF.Cos(phase * 0.7f));
        }
        host.Step();
    }

    private static GameObject BuildRig(int index)
    {
        var root = new GameObject("rig" + index);
        // Rows of ten, 2 units apart; integer division picks the row, so index 23 stands at (6, 0,
        // 4).
        root.transform.position = new Vector3(index % 10 * 2f, 0f, index / 10 * 2f);
        // Maps child to parent. Hips has no entry and therefore hangs from the root.
        var parents = new Dictionary<string, string>
        {
            [HumanBone.Spine] = HumanBone.Hips, [HumanBone.Chest] = HumanBone.Spine, [HumanBone.Neck] = HumanBone.Chest,
            [HumanBone.Head] = HumanBone.Neck, [HumanBone.LeftUpperArm] = HumanBone.Chest,
            [HumanBone.LeftLowerArm] = HumanBone.LeftUpperArm, [HumanBone.LeftHand] = HumanBone.LeftLowerArm,
            [HumanBone.RightUpperArm] = HumanBone.Chest, [HumanBone.RightLowerArm] = HumanBone.RightUpperArm,
            [HumanBone.RightHand] = HumanBone.RightLowerArm, [HumanBone.LeftUpperLeg] = HumanBone.Hips,
            [HumanBone.LeftLowerLeg] = HumanBone.LeftUpperLeg, [HumanBone.LeftFoot] = HumanBone.LeftLowerLeg,
            [HumanBone.RightUpperLeg] = HumanBone.Hips, [HumanBone.RightLowerLeg] = HumanBone.RightUpperLeg,
            [HumanBone.RightFoot] = HumanBone.RightLowerLeg,
        };
        var made = new Dictionary<string, Transform>();
        foreach (var bone in HumanBone.All)
        {
            var t = new GameObject(bone).transform;
            // The lookup in made throws unless HumanBone.All lists a parent before its children.
            t.SetParent(parents.TryGetValue(bone, out var p) ? made[p] : root.transform, false);
            t.localPosition = bone == HumanBone.Hips ? new Vector3(0f, 1f, 0f) : new Vector3(bone.StartsWith("Left") ? -0.15f : 0.15f, 0.2f, 0f);
            made[bone] = t;
        }
        root.AddComponent<Rig>().BindHumanoid();
        return root;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController()
            .AddParameter("Forward", AnimatorControllerParameterType.Float)
            .AddParameter("Strafe", AnimatorControllerParameterType.Float);
        // Child coordinates follow the parameter order, Strafe then Forward, so Run at (0, 1) is
        // full forward and Left at (-1, 0) is full left strafe.
        var tree = new BlendTree("Locomotion", "Strafe", "Forward")
            .AddChild(Cycle("Idle", 2f, 3f), 0f, 0f)
            .AddChild(Cycle("Run", 0.7f, 35f).AddEvent(0.1f, "PlayFootstepSound").AddEvent(0.6f, "PlayFootstepSound"), 0f, 1f)
            .AddChild(Cycle("Back", 0.8f, 25f), 0f, -1f)
            .AddChild(Cycle("Right", 0.8f, 20f), 1f, 0f)
            .AddChild(Cycle("Left", 0.8f, 20f), -1f, 0f);
        c.AddLayer("Base").AddState("Move", tree);
        var upper = c.AddLayer("Upper");
        upper.avatarMask = AvatarMask.UpperBody();
        upper.defaultWeight = 0.8f;
        upper.AddState("Aim", Cycle("Aim", 1.5f, 5f));
        return c;
    }

    /// <summary>A loop that swings every bone by <paramref name="amplitude"/> degrees with five keys.</summary>
    private static AnimationClip Cycle(string name, float length, float amplitude)
    {
        var clip = new AnimationClip(name, length, loop: true);
        // Serves as a phase shift in radians, one more per bone, so the bones do not swing in
        // step.
        var b = 0;
        foreach (var bone in HumanBone.All)
        {
            var keys = new (float, Vector3)[5];
            for (var k = 0; k < 5; k++)
            {
                // The keys span one full sine period, so the first and last match and the loop
                // closes without a jump. With amplitude 35 and b = 0 they are 0, 35, 0, -35, 0.
                var a = amplitude * MathF.Sin(k / 4f * 2f * MathF.PI + b);
                keys[k] = (length * k / 4f, new Vector3(a, a * 0.3f, a * 0.1f));
            }
            clip.SetRotationKeys(bone, keys);
            b++;
        }
        // The root rises 0.05 by mid-clip and returns to zero, which keeps the loop closed as
        // well.
        clip.SetRootPositionKeys((0f, Vector3.Zero), (length * 0.5f, new Vector3(0f, 0.05f, 0f)), (length, Vector3.Zero));
        return clip;
    }
}
