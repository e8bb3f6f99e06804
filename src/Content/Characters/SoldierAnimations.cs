/*
 * Builds the soldier's animator controller in code and shares one instance through Controller, so
 * the clips and states exist once however many soldiers use them. Build declares the parameters,
 * puts the clips from Idle, Run and both calls of Strafe into one blended movement state, and adds
 * the death clip as a second state that any state can enter. The clip methods hold only key data,
 * with times in seconds running from 0 to the clip's length. Code that drives an animator with
 * this controller must use the parameter names exactly as Build spells them.
 */
using System.Numerics;
using Engine.Animation;

namespace Korvath.Content.Characters;

/// <summary>
/// The soldier's animation controller, shared by every soldier: "Forward" (0 standing, 1 running) and "Strafe"
/// (-1 left, 1 right) blend idle, run and the two side steps; the trigger "Die" fades into a fall that ends lying
/// on the back. The arms hold the rifle by hand goals (<see cref="SoldierGunGrip"/>), so the clips leave them alone
/// while alive. Keys are degrees relative to the rig's rest pose.
/// </summary>
public static class SoldierAnimations
{
    /// <summary>
    /// Null until the first read of Controller, then kept. Since all soldiers share the object, a
    /// change made to it at run time would affect every one of them.
    /// </summary>
    private static AnimatorController? controller;

    public const string MoveState = "Move";
    /// <summary>
    /// The same text as the trigger, but a separate name: Build writes the trigger as its own
    /// literal, so renaming this constant does not rename the parameter.
    /// </summary>
    public const string DieState = "Die";

    /// <summary>
    /// Build runs on the first read only; later reads return the stored instance.
    /// </summary>
    public static AnimatorController Controller => controller ??= Build();

    /// <summary>
    /// States come before transitions here, because the transition to death needs the state object
    /// that AddState returns.
    /// </summary>
    private static AnimatorController Build()
    {
        var c = new AnimatorController("Soldier")
            .AddParameter("Forward", AnimatorControllerParameterType.Float)
            .AddParameter("Strafe", AnimatorControllerParameterType.Float)
            .AddParameter("Die", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base");
        // The two parameter names give the order of each child's coordinates: Strafe first,
        // Forward second. Run therefore sits at (0, 1) and is reached with Strafe 0 and Forward 1,
        // while Strafe -1 and Forward 0 gives the left side step. Swapping the names without
        // swapping the coordinates would play a side step for a forward run.
        var move = layer.AddState(MoveState, new BlendTree("Locomotion", "Strafe", "Forward")
            .AddChild(Idle(), 0f, 0f)
            .AddChild(Run(), 0f, 1f)
            .AddChild(Strafe("StrafeLeft", -1f), -1f, 0f)
            .AddChild(Strafe("StrafeRight", 1f), 1f, 0f));
        var die = layer.AddState(DieState, Die());
        // A new soldier starts in the blend tree, where both floats at 0 give the idle clip.
        layer.defaultState = move;
        // Entering from any state lets death interrupt movement at once, with a 0.15 s fade. No
        // transition leads out of the death state, so the body stays in the clip's final pose.
        layer.AddAnyStateTransition(die).AddCondition(AnimatorConditionMode.If, 0f, "Die").WithDuration(0.15f);
        return c;
    }

    /// <summary>
    /// First and last keys match on every bone, so the loop closes without a jump. The thighs have
    /// equal keys at both ends, which holds a slightly staggered stance while spine, head and root
    /// height move to their extremes at 1.2 s and return.
    /// </summary>
    private static AnimationClip Idle() => new AnimationClip("SoldierIdle", 2.4f, loop: true)
        .SetRotationKeys(HumanBone.Spine, (0f, Vector3.Zero), (1.2f, new Vector3(2.5f, 0f, 0f)), (2.4f, Vector3.Zero))
        .SetRotationKeys(HumanBone.Head, (0f, Vector3.Zero), (1.2f, new Vector3(-2f, 4f, 0f)), (2.4f, Vector3.Zero))
        .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, new Vector3(-4f, 0f, -3f)), (2.4f, new Vector3(-4f, 0f, -3f)))
        .SetRotationKeys(HumanBone.RightUpperLeg, (0f, new Vector3(3f, 0f, 3f)), (2.4f, new Vector3(3f, 0f, 3f)))
        .SetRootPositionKeys((0f, Vector3.Zero), (1.2f, new Vector3(0f, -0.015f, 0f)), (2.4f, Vector3.Zero));

    /// <summary>
    /// One cycle is two steps. The thighs swap angles at the half, 0.33 s: the left goes from -38
    /// to 30 degrees while the right goes from 30 to -38. The knee peaks of 70 degrees lie half a
    /// cycle apart, at 0.2 s and 0.53 s. The root is lowest at 0, 0.33 and 0.66 s, when the legs
    /// are furthest apart, and highest midway between. Changing the length means moving all these
    /// keys with it.
    /// </summary>
    private static AnimationClip Run() => new AnimationClip("SoldierRun", 0.66f, loop: true)
        .SetRotationKeys(HumanBone.Spine, (0f, new Vector3(9f, 0f, 0f)), (0.66f, new Vector3(9f, 0f, 0f)))
        .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, new Vector3(-38f, 0f, 0f)), (0.33f, new Vector3(30f, 0f, 0f)), (0.66f, new Vector3(-38f, 0f, 0f)))
        .SetRotationKeys(HumanBone.RightUpperLeg, (0f, new Vector3(30f, 0f, 0f)), (0.33f, new Vector3(-38f, 0f, 0f)), (0.66f, new Vector3(30f, 0f, 0f)))
        .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, new Vector3(20f, 0f, 0f)), (0.2f, new Vector3(70f, 0f, 0f)), (0.4f, new Vector3(10f, 0f, 0f)), (0.66f, new Vector3(20f, 0f, 0f)))
        .SetRotationKeys(HumanBone.RightLowerLeg, (0f, new Vector3(10f, 0f, 0f)), (0.2f, new Vector3(20f, 0f, 0f)), (0.53f, new Vector3(70f, 0f, 0f)), (0.66f, new Vector3(10f, 0f, 0f)))
        .SetRootPositionKeys((0f, new Vector3(0f, -0.05f, 0f)), (0.165f, new Vector3(0f, 0.02f, 0f)), (0.33f, new Vector3(0f, -0.05f, 0f)),
            (0.495f, new Vector3(0f, 0.02f, 0f)), (0.66f, new Vector3(0f, -0.05f, 0f)));

    /// <summary>A side step towards <paramref name="side"/> (-1 left, 1 right): the leading leg swings out, the
    /// other follows, the hips roll a little.</summary>
    private static AnimationClip Strafe(string name, float side) => new AnimationClip(name, 0.8f, loop: true)
        .SetRotationKeys(HumanBone.Hips, (0f, Vector3.Zero), (0.4f, new Vector3(0f, 0f, side * 4f)), (0.8f, Vector3.Zero))
        .SetRotationKeys(side < 0f ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg,
            (0f, Vector3.Zero), (0.2f, new Vector3(-10f, 0f, side * 24f)), (0.4f, new Vector3(0f, 0f, side * 8f)), (0.8f, Vector3.Zero))
        .SetRotationKeys(side < 0f ? HumanBone.RightUpperLeg : HumanBone.LeftUpperLeg,
            (0f, Vector3.Zero), (0.4f, Vector3.Zero), (0.6f, new Vector3(-10f, 0f, side * 14f)), (0.8f, Vector3.Zero))
        .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, new Vector3(8f, 0f, 0f)), (0.2f, new Vector3(25f, 0f, 0f)), (0.6f, new Vector3(25f, 0f, 0f)), (0.8f, new Vector3(8f, 0f, 0f)))
        .SetRotationKeys(HumanBone.RightLowerLeg, (0f, new Vector3(8f, 0f, 0f)), (0.2f, new Vector3(25f, 0f, 0f)), (0.6f, new Vector3(25f, 0f, 0f)), (0.8f, new Vector3(8f, 0f, 0f)))
        .SetRootPositionKeys((0f, new Vector3(0f, -0.04f, 0f)), (0.4f, new Vector3(0f, -0.01f, 0f)), (0.8f, new Vector3(0f, -0.04f, 0f)));

    /// <summary>Knees give, the body tips backwards and lands on its back with the arms thrown out; the last key
    /// holds.</summary>
    private static AnimationClip Die() => new AnimationClip("SoldierDie", 1.1f)
        .SetRotationKeys(HumanBone.Hips, (0f, Vector3.Zero), (0.35f, new Vector3(-18f, 0f, 4f)), (0.8f, new Vector3(-90f, 0f, 6f)), (1.1f, new Vector3(-86f, 0f, 5f)))
        .SetRootPositionKeys((0f, Vector3.Zero), (0.35f, new Vector3(0f, -0.28f, -0.05f)), (0.8f, new Vector3(0f, -0.84f, -0.4f)), (1.1f, new Vector3(0f, -0.83f, -0.42f)))
        .SetRotationKeys(HumanBone.Spine, (0f, Vector3.Zero), (0.45f, new Vector3(18f, 0f, 0f)), (1.1f, new Vector3(4f, 0f, 0f)))
        .SetRotationKeys(HumanBone.Head, (0f, Vector3.Zero), (0.8f, new Vector3(20f, 0f, 0f)), (1.1f, new Vector3(-6f, 25f, 0f)))
        .SetRotationKeys(HumanBone.LeftUpperArm, (0f, Vector3.Zero), (0.6f, new Vector3(40f, 0f, -30f)), (1.1f, new Vector3(55f, 0f, -65f)))
        .SetRotationKeys(HumanBone.RightUpperArm, (0f, Vector3.Zero), (0.6f, new Vector3(40f, 0f, 30f)), (1.1f, new Vector3(60f, 0f, 70f)))
        .SetRotationKeys(HumanBone.LeftLowerArm, (0f, Vector3.Zero), (1.1f, new Vector3(20f, 0f, 0f)))
        .SetRotationKeys(HumanBone.RightLowerArm, (0f, Vector3.Zero), (1.1f, new Vector3(15f, 0f, 0f)))
        .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, Vector3.Zero), (0.35f, new Vector3(-35f, 0f, 0f)), (1.1f, new Vector3(-8f, 0f, -10f)))
        .SetRotationKeys(HumanBone.RightUpperLeg, (0f, Vector3.Zero), (0.35f, new Vector3(-25f, 0f, 0f)), (1.1f, new Vector3(-14f, 0f, 8f)))
        .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, Vector3.Zero), (0.35f, new Vector3(50f, 0f, 0f)), (1.1f, new Vector3(12f, 0f, 0f)))
        .SetRotationKeys(HumanBone.RightLowerLeg, (0f, Vector3.Zero), (0.35f, new Vector3(40f, 0f, 0f)), (1.1f, new Vector3(25f, 0f, 0f)));
}
