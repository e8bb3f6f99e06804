/*
 * Builds a humanoid made only of bones for the animation tests, along with clips that hold a pose
 * and helpers that read bone angles. Build creates the hierarchy through Bone, binds it to a Rig
 * and gives the Animator its controller. LocalEuler and LocalAngle look bones up through that Rig,
 * so they work only on an object that has one and on bones it knows.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Korvath.Platform.Tests.Animation;

/// <summary>A bone-only humanoid: hips at 1 m, arms out sideways (upper arm 0.3 m, forearm 0.25 m), legs down.</summary>
internal static class TestRig
{
    /// <summary>
    /// Creates the objects in whichever scene is current, so call it from a scene callback. At rest
    /// the head is at 1.6 m, the hands at 0.75 m to either side and 1.45 m up, and the feet at 0.05
    /// m.
    /// </summary>
    public static GameObject Build(string name, AnimatorController controller)
    {
        var root = new GameObject(name);
        var hips = Bone(HumanBone.Hips, root.transform, new Vector3(0f, 1f, 0f));
        var spine = Bone(HumanBone.Spine, hips, new Vector3(0f, 0.1f, 0f));
        var chest = Bone(HumanBone.Chest, spine, new Vector3(0f, 0.2f, 0f));
        var neck = Bone(HumanBone.Neck, chest, new Vector3(0f, 0.2f, 0f));
        Bone(HumanBone.Head, neck, new Vector3(0f, 0.1f, 0f));
        // The left side has negative X. Only the sideways offsets are multiplied by side; heights
        // are the same for both.
        foreach (var side in new[] { -1f, 1f })
        {
            var left = side < 0f;
            var ua = Bone(left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, chest, new Vector3(0.2f * side, 0.15f, 0f));
            var la = Bone(left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, ua, new Vector3(0.3f * side, 0f, 0f));
            Bone(left ? HumanBone.LeftHand : HumanBone.RightHand, la, new Vector3(0.25f * side, 0f, 0f));
            var ul = Bone(left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, hips, new Vector3(0.1f * side, -0.05f, 0f));
            var ll = Bone(left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, ul, new Vector3(0f, -0.45f, 0f));
            Bone(left ? HumanBone.LeftFoot : HumanBone.RightFoot, ll, new Vector3(0f, -0.45f, 0f));
        }
        // The hierarchy is complete before it is bound, and the Rig is in place before the
        // Animator gets its controller. Keep this order.
        root.AddComponent<Rig>().BindHumanoid();
        root.AddComponent<Animator>().runtimeAnimatorController = controller;
        return root;
    }

    /// <summary>
    /// Offsets are relative to the parent, and rotation is left at identity, which LocalAngle
    /// relies on as the rest pose.
    /// </summary>
    private static Transform Bone(string name, Transform parent, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }

    /// <summary>A clip that holds one Euler pose for every key, for blend and layer tests.</summary>
    public static AnimationClip Hold(string name, params (string bone, Vector3 euler)[] pose)
    {
        // Equal keys at 0 and 1 s make the pose constant at any time, and looping keeps the state
        // alive. With no pose given, the clip has no rotation keys and serves as a plain
        // placeholder state.
        var clip = new AnimationClip(name, 1f, loop: true);
        foreach (var (bone, euler) in pose)
            clip.SetRotationKeys(bone, (0f, euler), (1f, euler));
        return clip;
    }

    /// <summary>A bone's local Euler angles in degrees, each in -180..180.</summary>
    public static Vector3 LocalEuler(GameObject rig, string bone)
    {
        var e = rig.GetComponent<Rig>()!.GetBone(bone)!.localRotation.eulerAngles;
        // Euler angles may come back as 350, which DeltaAngle from 0 turns into -10.
        return new Vector3(Mathf.DeltaAngle(0f, e.X), Mathf.DeltaAngle(0f, e.Y), Mathf.DeltaAngle(0f, e.Z));
    }

    /// <summary>Degrees between a bone's local rotation and its rest (identity) about one axis, signed.</summary>
    public static float LocalAngle(GameObject rig, string bone, Vector3 axis)
    {
        var t = rig.GetComponent<Rig>()!.GetBone(bone)!;
        var q = t.localRotation;
        // The absolute W is used because q and -q are the same rotation, giving 0 to 180 degrees.
        // The clamp keeps a W rounded slightly above 1 from turning Acos into NaN.
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), -1f, 1f)) * Mathf.Rad2Deg;
        var v = new Vector3(q.X, q.Y, q.Z);
        // The axis decides only the sign; the size is that of the whole rotation. For 90 degrees
        // about Y, q is (0, 0.707, 0, 0.707) and the result is 90 for +Y and -90 for -Y. A
        // negative W flips the sign back, and a zero dot product counts as positive.
        var sign = Vector3.Dot(v, axis) * (q.W < 0f ? -1f : 1f) >= 0f ? 1f : -1f;
        return sign * angle;
    }
}
