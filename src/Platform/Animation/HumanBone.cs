/*
 * Supplies the strings by which rigs, masks and bone ids agree: Rig.BindHumanoid seeks transforms
 * named in All, and BoneIds numbers those names in array order. Matching is ordinal, so case
 * counts. A new constant must also join All, or BindHumanoid will not find its transform.
 */
namespace Engine.Animation;

/// <summary>The names of a humanoid rig's bones; rig builders name their transforms so and animation finds them.</summary>
public static class HumanBone
{
    /// <summary>
    /// First in All, so BoneIds gives it id 0.
    /// </summary>
    public const string Hips = "Hips";
    /// <summary>
    /// AvatarMask.UpperBody takes the names from here to RightHand, leaving hips and legs unmasked.
    /// </summary>
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string LeftUpperArm = "LeftUpperArm";
    public const string LeftLowerArm = "LeftLowerArm";
    public const string LeftHand = "LeftHand";
    public const string RightUpperArm = "RightUpperArm";
    public const string RightLowerArm = "RightLowerArm";
    public const string RightHand = "RightHand";
    public const string LeftUpperLeg = "LeftUpperLeg";
    public const string LeftLowerLeg = "LeftLowerLeg";
    public const string LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg";
    public const string RightLowerLeg = "RightLowerLeg";
    public const string RightFoot = "RightFoot";

    /// <summary>Every bone, parents before children.</summary>
    public static readonly string[] All =
    {
        Hips, Spine, Chest, Neck, Head,
        LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand,
        LeftUpperLeg, LeftLowerLeg, LeftFoot, RightUpperLeg, RightLowerLeg, RightFoot,
    };
}
