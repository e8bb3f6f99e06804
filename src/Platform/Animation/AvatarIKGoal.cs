namespace Engine.Animation;

/// <summary>The limb ends an IK goal can pull. Hands are solved on the arm chain (upper arm, lower arm, hand).</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
