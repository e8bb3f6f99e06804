using System;
using System.Collections.Generic;

namespace Engine.Animation;

/// <summary>The bones a layer may drive; a layer without a mask drives every bone.</summary>
public sealed class AvatarMask
{
    private readonly HashSet<string> bones = new(StringComparer.Ordinal);

    public AvatarMask(params string[] boneNames)
    {
        foreach (var b in boneNames)
            bones.Add(b);
    }

    public void Add(string boneName) => bones.Add(boneName);

    public bool Contains(string boneName) => bones.Contains(boneName);

    public IReadOnlyCollection<string> boneNames => bones;

    /// <summary>The chest, neck, head and both arms with the spine: the usual mask of an upper-body layer.</summary>
    public static AvatarMask UpperBody() => new(
        HumanBone.Spine, HumanBone.Chest, HumanBone.Neck, HumanBone.Head,
        HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand,
        HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
}
