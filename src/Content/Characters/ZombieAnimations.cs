/*
 * Builds the zombie's animator controller on the first read of Controller and returns the same
 * instance afterwards. Build creates five states from the five clip methods and links them by
 * conditions on the parameters, so callers only set bools and the trigger and never choose a clip
 * themselves. Movement states change among themselves and can go straight into the attack; the
 * attack returns through idle, and death can begin anywhere. The attack clip also sends a call
 * back to game code, timed by ImpactTime, so the length and impact constants affect gameplay as
 * well as looks.
 */
using System.Numerics;
using Engine.Animation;

namespace Korvath.Content.Characters;

/// <summary>
/// The zombie's animation controller, shared by every zombie: a swaying idle, a shambling walk and a lurching run
/// with the arms reaching forward, a two-handed overhead blow that calls <c>OnAttack</c> at the moment of impact
/// (once per blow, the clip repeating while "Attack" holds), and a fall onto the back that ends lying down. The
/// bools "Walk", "Run" and "Attack" pick the motion; the trigger "Death" ends it. Every change blends.
/// </summary>
public static class ZombieAnimations
{
    /// <summary>
    /// These name the states. Four of them have the same text as a parameter, yet Build spells the
    /// parameters as separate literals, so a state and its parameter can be renamed independently.
    /// </summary>
    public const string IdleState = "Idle";
    public const string WalkState = "Walk";
    public const string RunState = "Run";
    public const string AttackState = "Attack";
    public const string DeathState = "Death";

    /// <summary>Seconds per blow.</summary>
    public const float AttackLength = 1.2f;

    /// <summary>The fraction of the blow at which it lands.</summary>
    public const float ImpactTime = 0.45f;

    /// <summary>
    /// Shared by all zombies once built; anything that alters it at run time alters it for each of
    /// them.
    /// </summary>
    private static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= Build();

    /// <summary>
    /// Shorthand for a key that turns about the X axis only. In these clips a negative angle raises
    /// an arm or thigh forwards and tips the hips or spine backwards; a positive one leans the
    /// spine forwards and bends a knee.
    /// </summary>
    private static Vector3 X(float degrees) => new(degrees, 0f, 0f);

    private static AnimatorController Build()
    {
        // The three bools keep their value until the caller clears them, so a motion lasts as long
        // as its bool. Death is a trigger, set once for a single event.
        var c = new AnimatorController("Zombie")
            .AddParameter("Walk", AnimatorControllerParameterType.Bool)
            .AddParameter("Run", AnimatorControllerParameterType.Bool)
            .AddParameter("Attack", AnimatorControllerParameterType.Bool)
            .AddParameter("Death", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var idle = layer.AddState(IdleState, Idle());
        var walk = layer.AddState(WalkState, Walk());
        var run = layer.AddState(RunState, Run());
        var attack = layer.AddState(AttackState, Attack());
        var death = layer.AddState(DeathState, Death());
        // With no bool set the zombie stays in idle, which is also where an attack ends.
        layer.defaultState = idle;

        // Each movement state gets its own direct link, so a running zombie can strike without
        // first passing through idle.
        foreach (var from in new[] { idle, walk, run })
            from.AddTransition(attack).AddCondition(AnimatorConditionMode.If, 0f, "Attack").WithDuration(0.18f);
        // If Run and Walk are both set, this condition and the next both hold. Whichever is taken,
        // the zombie ends up running, because walk also leads to run while Run is set.
        idle.AddTransition(run).AddCondition(AnimatorConditionMode.If, 0f, "Run").WithDuration(0.3f);
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0f, "Walk").WithDuration(0.35f);
        walk.AddTransition(run).AddCondition(AnimatorConditionMode.If, 0f, "Run").WithDuration(0.3f);
        // Only Walk is tested. If Run is set as Walk clears, a zombie that goes to idle is led on
        // from there to run.
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "Walk").WithDuration(0.35f);
        // Slowing from run to walk needs Run off and Walk on together. This direct blend spares
        // the zombie a moment of standing still between the two gaits.
        run.AddTransition(walk).AddCondition(AnimatorConditionMode.IfNot, 0f, "Run")
            .AddCondition(AnimatorConditionMode.If, 0f, "Walk").WithDuration(0.3f);
        // This also holds when Walk is on, as Run off is its only condition. A zombie that takes
        // it with Walk set goes on from idle to walk, so the result is the same by a longer way.
        run.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "Run").WithDuration(0.3f);
        // The single way out of the attack apart from death. The zombie fades to idle in 0.25 s,
        // and Walk or Run, if still set, then carries it on.
        attack.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0f, "Attack").WithDuration(0.25f);
        // Covers all five states with one link. Nothing leads out of death, so clearing or setting
        // the bools afterwards cannot make the body stand up.
        layer.AddAnyStateTransition(death).AddCondition(AnimatorConditionMode.If, 0f, "Death").WithDuration(0.15f);
        return c;
    }

    private static AnimationClip Idle()
    {
        // The loop length in seconds. Each bone's key at L repeats its key at 0, which keeps the
        // repeat seamless; the sway peaks at half of it, 1.3 s.
        const float L = 2.6f;
        // The upper arms drift in opposite directions, the left from -62 to -56 degrees while the
        // right goes from -54 to -60, so they do not move as one. Forearm and leg keys are equal
        // at both ends and simply hold a crooked stance.
        return new AnimationClip("ZombieIdle", L, loop: true)
            .SetRotationKeys(HumanBone.Spine, (0f, new(3f, 0f, -3f)), (L * 0.5f, new(6f, 0f, 3f)), (L, new(3f, 0f, -3f)))
            .SetRotationKeys(HumanBone.Head, (0f, new(8f, 0f, 12f)), (L * 0.5f, new(14f, 8f, 4f)), (L, new(8f, 0f, 12f)))
            .SetRotationKeys(HumanBone.LeftUpperArm, (0f, new(-62f, 0f, -4f)), (L * 0.5f, new(-56f, 0f, -8f)), (L, new(-62f, 0f, -4f)))
            .SetRotationKeys(HumanBone.RightUpperArm, (0f, new(-54f, 0f, 6f)), (L * 0.5f, new(-60f, 0f, 3f)), (L, new(-54f, 0f, 6f)))
            .SetRotationKeys(HumanBone.LeftLowerArm, (0f, X(-12f)), (L, X(-12f)))
            .SetRotationKeys(HumanBone.RightLowerArm, (0f, X(-18f)), (L, X(-18f)))
            .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, X(-4f)), (L, X(-4f)))
            .SetRotationKeys(HumanBone.RightUpperLeg, (0f, X(6f)), (L, X(6f)))
            .SetRotationKeys(HumanBone.RightLowerLeg, (0f, X(8f)), (L, X(8f)));
    }

    /// <summary>A limping shamble: the right leg drags, the body rolls over the planted foot.</summary>
    private static AnimationClip Walk()
    {
        const float L = 1.4f;
        // Half a cycle, 0.7 s, where one step ends and the other begins. Keys at H * 0.5 and H *
        // 1.5 fall at 0.35 s and 1.05 s, the middle of each step, so all of them scale when L
        // changes.
        const float H = L * 0.5f;
        // The limp comes from uneven numbers. The left thigh swings 44 degrees, from -26 to 18,
        // but the right only 30, from 14 to -16. Each knee bends most while its thigh comes
        // forward: the left to 48 degrees at 1.05 s, the right to just 26 at 0.35 s. The root also
        // sinks unequally, by 0.04 and then 0.05. Evening these out would remove the drag.
        return new AnimationClip("ZombieWalk", L, loop: true)
            .SetRotationKeys(HumanBone.Hips, (0f, new(0f, 8f, 4f)), (H, new(0f, -8f, -4f)), (L, new(0f, 8f, 4f)))
            .SetRotationKeys(HumanBone.Spine, (0f, new(6f, -6f, -5f)), (H, new(8f, 6f, 5f)), (L, new(6f, -6f, -5f)))
            .SetRotationKeys(HumanBone.Head, (0f, new(10f, 6f, 14f)), (H, new(14f, -6f, 8f)), (L, new(10f, 6f, 14f)))
            .SetRotationKeys(HumanBone.LeftUpperArm, (0f, new(-80f, 0f, -6f)), (H, new(-68f, 0f, -3f)), (L, new(-80f, 0f, -6f)))
            .SetRotationKeys(HumanBone.RightUpperArm, (0f, new(-66f, 0f, 4f)), (H, new(-78f, 0f, 7f)), (L, new(-66f, 0f, 4f)))
            .SetRotationKeys(HumanBone.LeftLowerArm, (0f, X(-10f)), (H, X(-20f)), (L, X(-10f)))
            .SetRotationKeys(HumanBone.RightLowerArm, (0f, X(-22f)), (H, X(-8f)), (L, X(-22f)))
            .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, X(-26f)), (H, X(18f)), (L, X(-26f)))
            .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, X(6f)), (H * 0.5f, X(10f)), (H, X(14f)), (H * 1.5f, X(48f)), (L, X(6f)))
            .SetRotationKeys(HumanBone.RightUpperLeg, (0f, X(14f)), (H, X(-16f)), (L, X(14f)))
            .SetRotationKeys(HumanBone.RightLowerLeg, (0f, X(12f)), (H * 0.5f, X(26f)), (H, X(6f)), (L, X(12f)))
            .SetRootPositionKeys((0f, new(0f, 0f, 0f)), (H * 0.5f, new(0f, -0.04f, 0f)), (H, new(0f, 0f, 0f)),
                (H * 1.5f, new(0f, -0.05f, 0f)), (L, new(0f, 0f, 0f)));
    }

    /// <summary>A lurching run, leaning in, arms out in front and swinging.</summary>
    private static AnimationClip Run()
    {
        const float L = 0.78f;
        // Half a cycle, 0.39 s, after which left and right have exchanged poses.
        const float H = L * 0.5f;
        // Unlike the walk, both sides get the same range: thighs swing between -40 and 30 degrees
        // and each knee reaches 80 in mid-swing, the right at 0.195 s and the left at 0.585 s. The
        // root is highest at those same moments, giving a bounce per step. Hips and spine lean
        // forwards by 8 and 12 degrees, and the head tilts back by 6 to keep the face up.
        return new AnimationClip("ZombieRun", L, loop: true)
            .SetRotationKeys(HumanBone.Hips, (0f, new(8f, 10f, 0f)), (H, new(8f, -10f, 0f)), (L, new(8f, 10f, 0f)))
            .SetRotationKeys(HumanBone.Spine, (0f, new(12f, -8f, -4f)), (H, new(12f, 8f, 4f)), (L, new(12f, -8f, -4f)))
            .SetRotationKeys(HumanBone.Head, (0f, new(-6f, 6f, 8f)), (H, new(-6f, -6f, -8f)), (L, new(-6f, 6f, 8f)))
            .SetRotationKeys(HumanBone.LeftUpperArm, (0f, new(-100f, 0f, -8f)), (H, new(-64f, 0f, -4f)), (L, new(-100f, 0f, -8f)))
            .SetRotationKeys(HumanBone.RightUpperArm, (0f, new(-64f, 0f, 4f)), (H, new(-100f, 0f, 8f)), (L, new(-64f, 0f, 4f)))
            .SetRotationKeys(HumanBone.LeftLowerArm, (0f, X(-20f)), (H, X(-35f)), (L, X(-20f)))
            .SetRotationKeys(HumanBone.RightLowerArm, (0f, X(-35f)), (H, X(-20f)), (L, X(-35f)))
            .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, X(-40f)), (H, X(30f)), (L, X(-40f)))
            .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, X(12f)), (H, X(20f)), (H * 1.5f, X(80f)), (L, X(12f)))
            .SetRotationKeys(HumanBone.RightUpperLeg, (0f, X(30f)), (H, X(-40f)), (L, X(30f)))
            .SetRotationKeys(HumanBone.RightLowerLeg, (0f, X(20f)), (H * 0.5f, X(80f)), (H, X(12f)), (L, X(20f)))
            .SetRootPositionKeys((0f, new(0f, -0.02f, 0f)), (H * 0.5f, new(0f, 0.05f, 0f)), (H, new(0f, -0.02f, 0f)),
                (H * 1.5f, new(0f, 0.05f, 0f)), (L, new(0f, -0.02f, 0f)));
    }

    /// <summary>Both arms rise overhead, then club down in front; the blow lands at <see cref="ImpactTime"/>.</summary>
    private static AnimationClip Attack()
    {
        const float L = AttackLength;
        // The impact in seconds: 1.2 * 0.45 = 0.54. The arms are highest at 0.6 of that, 0.324 s,
        // so the downward stroke takes about 0.22 s. The follow-through keys sit at L * 0.75, 0.9
        // s, so ImpactTime must stay below 0.75 for the keys to remain in time order.
        var hit = L * ImpactTime;
        // Spine, chest, head and arms all reach their strike pose at hit, and the event at the end
        // uses the same ImpactTime, so changing that constant moves pose and call together. The
        // event is given the fraction 0.45, whereas the keys are given seconds. The clip loops, so
        // a held Attack strikes again every 1.2 s, and its equal first and last keys join one blow
        // to the next.
        return new AnimationClip("ZombieAttack", L, loop: true)
            .SetRotationKeys(HumanBone.Spine, (0f, X(4f)), (hit * 0.6f, X(-10f)), (hit, X(22f)), (L * 0.75f, X(14f)), (L, X(4f)))
            .SetRotationKeys(HumanBone.Chest, (0f, X(0f)), (hit * 0.6f, X(-8f)), (hit, X(12f)), (L, X(0f)))
            .SetRotationKeys(HumanBone.Head, (0f, X(6f)), (hit * 0.6f, X(-12f)), (hit, X(10f)), (L, X(6f)))
            .SetRotationKeys(HumanBone.LeftUpperArm, (0f, new(-70f, 0f, -6f)), (hit * 0.6f, new(-165f, 0f, -12f)), (hit, new(-58f, 0f, -4f)),
                (L * 0.75f, new(-50f, 0f, -4f)), (L, new(-70f, 0f, -6f)))
            .SetRotationKeys(HumanBone.RightUpperArm, (0f, new(-70f, 0f, 6f)), (hit * 0.6f, new(-165f, 0f, 12f)), (hit, new(-58f, 0f, 4f)),
                (L * 0.75f, new(-50f, 0f, 4f)), (L, new(-70f, 0f, 6f)))
            .SetRotationKeys(HumanBone.LeftLowerArm, (0f, X(-15f)), (hit * 0.6f, X(-45f)), (hit, X(-5f)), (L, X(-15f)))
            .SetRotationKeys(HumanBone.RightLowerArm, (0f, X(-15f)), (hit * 0.6f, X(-45f)), (hit, X(-5f)), (L, X(-15f)))
            .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, X(-10f)), (hit, X(-22f)), (L, X(-10f)))
            .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, X(10f)), (hit, X(24f)), (L, X(10f)))
            .SetRotationKeys(HumanBone.RightUpperLeg, (0f, X(10f)), (hit, X(16f)), (L, X(10f)))
            .SetRotationKeys(HumanBone.RightLowerLeg, (0f, X(6f)), (hit, X(10f)), (L, X(6f)))
            .AddEvent(ImpactTime, "OnAttack");
    }

    /// <summary>Knees give, the body tips backwards and lands on its back, arms thrown out; the last pose holds.</summary>
    private static AnimationClip Death()
    {
        // Only the final keys follow L. The earlier ones are fixed times up to 1.05 s, so a length
        // shorter than that would leave keys beyond the end.
        const float L = 1.3f;
        // Hips and root must move together: the hips turn to -90 degrees as the root sinks 0.8 and
        // slides back 0.4, or the body would lie in the air. Both are still from 1.05 s, while the
        // head and limbs settle until 1.3 s. The upper arms start at -60 degrees, close to their
        // idle pose, so the fade into the fall does not drop them first.
        return new AnimationClip("ZombieDeath", L, loop: false)
            .SetRotationKeys(HumanBone.Hips, (0f, X(0f)), (0.35f, X(-15f)), (0.9f, X(-84f)), (1.05f, X(-90f)), (L, X(-90f)))
            .SetRotationKeys(HumanBone.Spine, (0f, X(0f)), (0.4f, X(18f)), (0.9f, X(-10f)), (L, X(-16f)))
            .SetRotationKeys(HumanBone.Chest, (0f, X(0f)), (0.9f, X(-6f)), (L, X(-8f)))
            .SetRotationKeys(HumanBone.Head, (0f, X(0f)), (0.5f, X(20f)), (1.0f, new(-8f, 24f, 0f)), (L, new(-4f, 30f, 0f)))
            .SetRotationKeys(HumanBone.LeftUpperArm, (0f, X(-60f)), (0.5f, new(-120f, 0f, -30f)), (1.0f, new(-160f, 0f, -60f)), (L, new(-165f, 0f, -65f)))
            .SetRotationKeys(HumanBone.RightUpperArm, (0f, X(-60f)), (0.5f, new(-100f, 0f, 40f)), (1.0f, new(-120f, 0f, 70f)), (L, new(-115f, 0f, 75f)))
            .SetRotationKeys(HumanBone.LeftLowerArm, (0f, X(-15f)), (L, X(-30f)))
            .SetRotationKeys(HumanBone.RightLowerArm, (0f, X(-15f)), (L, X(-10f)))
            .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, X(0f)), (0.35f, X(-40f)), (0.9f, X(-10f)), (L, new(-6f, 0f, -8f)))
            .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, X(0f)), (0.35f, X(70f)), (0.9f, X(20f)), (L, X(12f)))
            .SetRotationKeys(HumanBone.RightUpperLeg, (0f, X(0f)), (0.35f, X(-30f)), (0.9f, X(-20f)), (L, new(-24f, 0f, 10f)))
            .SetRotationKeys(HumanBone.RightLowerLeg, (0f, X(0f)), (0.35f, X(60f)), (0.9f, X(40f)), (L, X(36f)))
            .SetRootPositionKeys((0f, Vector3.Zero), (0.35f, new(0f, -0.3f, -0.05f)), (0.9f, new(0f, -0.76f, -0.35f)),
                (1.05f, new(0f, -0.8f, -0.4f)), (L, new(0f, -0.8f, -0.4f)));
    }
}
