/*
 * Builds the player's animation clips from hand-written keys; each call returns a new
 * AnimationClip and the class keeps no state. Walk and Run hand their amplitudes to Cycle, while
 * the other methods write their keys directly. In looping clips each keyed bone ends on its
 * starting value, so the loop closes without a jump; change the first and last key together.
 * One-shot clips leave out the loop flag, and some report progress through named events.
 * GrenadeStand ends on the exact pose GrenadeThrow starts from, so those two must also be edited
 * as a pair.
 */
using System.Numerics;
using Engine.Animation;
using static Korvath.Content.Characters.PlayerAnimations;

namespace Korvath.Content.Characters;

/// <summary>
/// The player's keyframed clips. Walk and run cycles swing the legs from the hips with the knee bending as the
/// leg passes under the body, counter-swing the arms and dip the hips at each contact; crouched clips lower the
/// hips and fold the legs; the upper-body clips hold the gun with both hands. Times are seconds.
/// </summary>
internal static class PlayerClips
{
    /// <summary>
    /// Shared by Strafe, CrouchWalk and Cycle, which fire it twice per loop, half a loop apart,
    /// once for each step. Events are bound by string, so the compiler will not catch a name that
    /// no longer matches its receiver. Key times are seconds, but event times are fractions of the
    /// clip's length: in ChangeWeapon 0.5 of 0.9 s is 0.45 s, when the right arm is at its highest
    /// key, and GrenadeThrow divides 0.45 by 0.7 to land its release on the 0.45 s key. Changing a
    /// clip's length therefore moves its events but not keys written as plain seconds.
    /// </summary>
    private const string Footstep = "PlayFootstepSound";

    /// <summary>
    /// A slow breath peaking at 1.2 s, half of the loop. The spine tips forward 2.5 degrees while
    /// the chest tips back 1.5, so the shoulders gain only about 1 degree, and the head turns from
    /// -4 to 4 and back. The legs carry the same value at both ends, which holds them still with a
    /// slight knee bend while the root sinks 1.2 cm.
    /// </summary>
    public static AnimationClip Idle() => new AnimationClip("Idle", 2.4f, loop: true)
        .SetRotationKeys(HumanBone.Spine, (0f, E(0f)), (1.2f, E(2.5f)), (2.4f, E(0f)))
        .SetRotationKeys(HumanBone.Chest, (0f, E(0f)), (1.2f, E(-1.5f)), (2.4f, E(0f)))
        .SetRotationKeys(HumanBone.Head, (0f, E(0f, -4f)), (1.2f, E(2f, 4f)), (2.4f, E(0f, -4f)))
        .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(-4f, 0f, -3f)), (1.2f, E(-6f, 0f, -5f)), (2.4f, E(-4f, 0f, -3f)))
        .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(-4f, 0f, 3f)), (1.2f, E(-6f, 0f, 5f)), (2.4f, E(-4f, 0f, 3f)))
        .SetRotationKeys(HumanBone.LeftLowerArm, (0f, E(-10f)), (1.2f, E(-14f)), (2.4f, E(-10f)))
        .SetRotationKeys(HumanBone.RightLowerArm, (0f, E(-10f)), (1.2f, E(-14f)), (2.4f, E(-10f)))
        .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, E(-2f, 0f, -2f)), (2.4f, E(-2f, 0f, -2f)))
        .SetRotationKeys(HumanBone.RightUpperLeg, (0f, E(-2f, 0f, 2f)), (2.4f, E(-2f, 0f, 2f)))
        .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, E(4f)), (2.4f, E(4f)))
        .SetRotationKeys(HumanBone.RightLowerLeg, (0f, E(4f)), (2.4f, E(4f)))
        .SetRootPositionKeys((0f, Vector3.Zero), (1.2f, new Vector3(0f, -0.012f, 0f)), (2.4f, Vector3.Zero));

    /// <summary>A walking cycle; <paramref name="direction"/> -1 plays it backwards in place (stepping back).</summary>
    public static AnimationClip Walk(string name, float direction) =>
        Cycle(name, 1.0f, swing: 26f * direction, knee: 38f, arm: 18f, elbow: 14f, dip: 0.035f, lean: 3f * direction);

    /// <summary>
    /// Uses the same cycle as Walk with larger amplitudes and a step every 0.33 s instead of every
    /// 0.5 s. The direction scales only swing and lean: -1 gives a swing of -42 and a lean of -11,
    /// which exchanges the front and back ends of the stride while the knee keys keep their times,
    /// so the bent leg then travels backwards. It is a plain multiplier, so 0 would leave the
    /// thighs still and the knees pumping. HoldLow has the same 0.66 s length, so its arm bob keeps
    /// pace with this stride when both play at the same speed; change the two lengths together.
    /// </summary>
    public static AnimationClip Run(string name, float direction) =>
        Cycle(name, 0.66f, swing: 42f * direction, knee: 82f, arm: 34f, elbow: 70f, dip: 0.06f, lean: 11f * direction);

    /// <summary>Side steps: the legs swing out and back across the body from the hips, the body rolls a little.</summary>
    public static AnimationClip Strafe(string name, float side, float length)
    {
        // Half the loop, where the legs exchange poses: each thigh takes the angle the other had
        // at 0. All the key times derive from the length, so a caller can choose any positive
        // length without upsetting the order of the keys. With 0.8 s, h is 0.4 and the footsteps
        // fall at 0.04 s and 0.44 s. A length of 0 would put all the keys at the same instant.
        var h = length / 2f;
        // The middle of the first step; h + q is the middle of the second. The left knee bends to
        // 30 degrees at q and the right at h + q, each while its own thigh crosses from the wide
        // end to the narrow one, which lifts the moving foot. The root is 3 cm lower at the same
        // two moments.
        var q = length / 4f;
        // The sign of side chooses which way the legs open. With side 1 a thigh rolls between -16
        // and 4.8 degrees, since the inward end uses 0.3 of the spread; with -1 it rolls between
        // 16 and -4.8. The spine's roll follows side too, but the knees, arms, root and timing do
        // not depend on it.
        var spread = 16f * side;
        return new AnimationClip(name, length, loop: true)
            .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, E(-6f, 0f, -spread)), (h, E(-6f, 0f, spread * 0.3f)), (length, E(-6f, 0f, -spread)))
            .SetRotationKeys(HumanBone.RightUpperLeg, (0f, E(-6f, 0f, spread * 0.3f)), (h, E(-6f, 0f, -spread)), (length, E(-6f, 0f, spread * 0.3f)))
            .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, E(6f)), (q, E(30f)), (h, E(6f)), (length, E(6f)))
            .SetRotationKeys(HumanBone.RightLowerLeg, (0f, E(6f)), (h, E(6f)), (h + q, E(30f)), (length, E(6f)))
            .SetRotationKeys(HumanBone.Spine, (0f, E(2f, 0f, 3f * side)), (h, E(2f, 0f, -1f * side)), (length, E(2f, 0f, 3f * side)))
            .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(-8f, 0f, -8f)), (h, E(-8f, 0f, -12f)), (length, E(-8f, 0f, -8f)))
            .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(-8f, 0f, 12f)), (h, E(-8f, 0f, 8f)), (length, E(-8f, 0f, 12f)))
            .SetRootPositionKeys((0f, Vector3.Zero), (q, new Vector3(0f, -0.03f, 0f)), (h, Vector3.Zero), (h + q, new Vector3(0f, -0.03f, 0f)), (length, Vector3.Zero))
            .AddEvent(0.05f, Footstep).AddEvent(0.55f, Footstep);
    }

    /// <summary>
    /// An uneven crouch in which only the spine and root move, by 2 degrees and 1 cm. The leg
    /// angles work as a chain: on the left the thigh's -78, the knee's 96 and the foot's -18 add up
    /// to 0, which keeps that sole level, while the right side adds up to 10. The root drop of 0.42
    /// belongs to these folded legs, so changing either alone lifts the feet off the ground or
    /// sinks them into it. The head's -12 takes back most of the spine's forward tilt.
    /// </summary>
    public static AnimationClip CrouchIdle() => new AnimationClip("CrouchIdle", 2f, loop: true)
        .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, E(-78f, 0f, -6f)), (2f, E(-78f, 0f, -6f)))
        .SetRotationKeys(HumanBone.RightUpperLeg, (0f, E(-40f, 0f, 6f)), (2f, E(-40f, 0f, 6f)))
        .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, E(96f)), (2f, E(96f)))
        .SetRotationKeys(HumanBone.RightLowerLeg, (0f, E(120f)), (2f, E(120f)))
        .SetRotationKeys(HumanBone.LeftFoot, (0f, E(-18f)), (2f, E(-18f)))
        .SetRotationKeys(HumanBone.RightFoot, (0f, E(-70f)), (2f, E(-70f)))
        .SetRotationKeys(HumanBone.Spine, (0f, E(16f)), (1f, E(18f)), (2f, E(16f)))
        .SetRotationKeys(HumanBone.Head, (0f, E(-12f)), (2f, E(-12f)))
        .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(-20f, 0f, -6f)), (2f, E(-20f, 0f, -6f)))
        .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(-20f, 0f, 6f)), (2f, E(-20f, 0f, 6f)))
        .SetRootPositionKeys((0f, new Vector3(0f, -0.42f, 0f)), (1f, new Vector3(0f, -0.43f, 0f)), (2f, new Vector3(0f, -0.42f, 0f)));

    /// <summary>A low, bent-kneed walk with the hips kept down.</summary>
    public static AnimationClip CrouchWalk(string name, float direction)
    {
        // Fixed here rather than passed in, so the times derived from it can be constants as well.
        // The two steps take 0.6 s each, slower than Walk's 0.5 s, and the footstep events fall at
        // 0.06 s and 0.66 s. The root stays between -0.40 and -0.43 throughout, close to
        // CrouchIdle's -0.42 to -0.43, so going from one clip to the other moves the hips by 3 cm
        // at most.
        const float length = 1.2f;
        // At 0.6 s the sides trade places: the thigh, knee, foot and upper arm keys of one side
        // take the values the other side had at 0. An edit to one leg needs the matching edit on
        // the other, half a loop away, or the walk will limp.
        const float h = length / 2f;
        // At 0.3 s the left knee reaches its deepest bend of 105 degrees, and the right does so at
        // h + q, 0.9 s. The root's two low points share these times.
        const float q = length / 4f;
        // Swing around a bent thigh of -62 degrees: with direction 1 the thighs move between -84
        // and -40, and with -1 they start from the opposite ends. The upper arms reuse 40 percent
        // of it, 8.8 degrees around -18, with the sign reversed against the leg on the same side.
        // Because the direction is already in this value, arms and legs reverse together and stay
        // opposed.
        var s = 22f * direction;
        return new AnimationClip(name, length, loop: true)
            .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, E(-62f - s)), (h, E(-62f + s)), (length, E(-62f - s)))
            .SetRotationKeys(HumanBone.RightUpperLeg, (0f, E(-62f + s)), (h, E(-62f - s)), (length, E(-62f + s)))
            .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, E(80f)), (q, E(105f)), (h, E(85f)), (length, E(80f)))
            .SetRotationKeys(HumanBone.RightLowerLeg, (0f, E(85f)), (h, E(80f)), (h + q, E(105f)), (length, E(85f)))
            .SetRotationKeys(HumanBone.LeftFoot, (0f, E(-12f)), (h, E(-25f)), (length, E(-12f)))
            .SetRotationKeys(HumanBone.RightFoot, (0f, E(-25f)), (h, E(-12f)), (length, E(-25f)))
            .SetRotationKeys(HumanBone.Spine, (0f, E(20f, -3f)), (h, E(20f, 3f)), (length, E(20f, -3f)))
            .SetRotationKeys(HumanBone.Head, (0f, E(-14f)), (length, E(-14f)))
            .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(-18f + s * 0.4f)), (h, E(-18f - s * 0.4f)), (length, E(-18f + s * 0.4f)))
            .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(-18f - s * 0.4f)), (h, E(-18f + s * 0.4f)), (length, E(-18f - s * 0.4f)))
            .SetRootPositionKeys((0f, new Vector3(0f, -0.4f, 0f)), (q, new Vector3(0f, -0.43f, 0f)), (h, new Vector3(0f, -0.4f, 0f)),
                (h + q, new Vector3(0f, -0.43f, 0f)), (length, new Vector3(0f, -0.4f, 0f)))
            .AddEvent(0.05f, Footstep).AddEvent(0.55f, Footstep);
    }

    /// <summary>Take-off: the legs tuck, the arms rise. Its first frame marks the player as jumping, its last as
    /// done; the last pose holds until the ground is under the feet again.</summary>
    public static AnimationClip Jump() => new AnimationClip("Jump", 0.4f)
        .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, E(-10f)), (0.2f, E(-55f)), (0.4f, E(-35f)))
        .SetRotationKeys(HumanBone.RightUpperLeg, (0f, E(10f)), (0.2f, E(-20f)), (0.4f, E(-15f)))
        .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, E(20f)), (0.2f, E(80f)), (0.4f, E(50f)))
        .SetRotationKeys(HumanBone.RightLowerLeg, (0f, E(30f)), (0.2f, E(70f)), (0.4f, E(40f)))
        .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(-10f, 0f, -10f)), (0.2f, E(-50f, 0f, -35f)), (0.4f, E(-35f, 0f, -30f)))
        .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(-10f, 0f, 10f)), (0.2f, E(-50f, 0f, 35f)), (0.4f, E(-35f, 0f, 30f)))
        .SetRotationKeys(HumanBone.Spine, (0f, E(8f)), (0.2f, E(-4f)), (0.4f, E(2f)))
        .AddEvent(0.02f, "StartJumping").AddEvent(1f, "FinishedJumping");

    /// <summary>Touch-down: the knees give, the hips sink and come back; the landing sound plays at contact.</summary>
    public static AnimationClip Land() => new AnimationClip("Land", 0.45f)
        .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, E(-30f)), (0.12f, E(-50f)), (0.45f, E(-2f)))
        .SetRotationKeys(HumanBone.RightUpperLeg, (0f, E(-20f)), (0.12f, E(-45f)), (0.45f, E(-2f)))
        .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, E(40f)), (0.12f, E(80f)), (0.45f, E(4f)))
        .SetRotationKeys(HumanBone.RightLowerLeg, (0f, E(35f)), (0.12f, E(75f)), (0.45f, E(4f)))
        .SetRotationKeys(HumanBone.Spine, (0f, E(6f)), (0.12f, E(18f)), (0.45f, E(0f)))
        .SetRootPositionKeys((0f, Vector3.Zero), (0.12f, new Vector3(0f, -0.22f, 0f)), (0.45f, Vector3.Zero))
        .AddEvent(0.2f, "LandSound");

    /// <summary>A fall backwards onto the ground; the last pose holds.</summary>
    public static AnimationClip Die() => new AnimationClip("Die", 1.3f)
        .SetRotationKeys(HumanBone.Hips, (0f, E(0f)), (0.3f, E(-10f, 10f)), (0.9f, E(-82f, 14f)), (1.3f, E(-88f, 14f)))
        .SetRotationKeys(HumanBone.Spine, (0f, E(0f)), (0.3f, E(20f)), (0.9f, E(-6f)), (1.3f, E(0f)))
        .SetRotationKeys(HumanBone.Head, (0f, E(0f)), (0.3f, E(25f)), (1.0f, E(-15f, 30f)), (1.3f, E(-10f, 35f)))
        .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, E(0f)), (0.3f, E(-30f)), (0.9f, E(-20f, 0f, -10f)), (1.3f, E(-12f, 0f, -12f)))
        .SetRotationKeys(HumanBone.RightUpperLeg, (0f, E(0f)), (0.3f, E(-10f)), (0.9f, E(-45f, 0f, 8f)), (1.3f, E(-40f, 0f, 10f)))
        .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, E(0f)), (0.3f, E(50f)), (1.3f, E(15f)))
        .SetRotationKeys(HumanBone.RightLowerLeg, (0f, E(0f)), (0.3f, E(30f)), (1.3f, E(60f)))
        .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(0f)), (0.4f, E(-60f, 0f, -40f)), (1.3f, E(-20f, 0f, -75f)))
        .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(0f)), (0.4f, E(-70f, 0f, 30f)), (1.3f, E(-10f, 0f, 80f)))
        .SetRootPositionKeys((0f, Vector3.Zero), (0.3f, new Vector3(0f, -0.25f, 0f)), (0.9f, new Vector3(0f, -0.78f, -0.5f)),
            (1.3f, new Vector3(0f, -0.82f, -0.55f)));

    /// <summary>Seated at the wheel, swaying a little with the road.</summary>
    public static AnimationClip Drive() => new AnimationClip("Drive", 2f, loop: true)
        .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, E(-85f, 0f, -6f)), (2f, E(-85f, 0f, -6f)))
        .SetRotationKeys(HumanBone.RightUpperLeg, (0f, E(-85f, 0f, 6f)), (2f, E(-85f, 0f, 6f)))
        .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, E(80f)), (2f, E(80f)))
        .SetRotationKeys(HumanBone.RightLowerLeg, (0f, E(70f)), (1f, E(76f)), (2f, E(70f)))
        .SetRotationKeys(HumanBone.Spine, (0f, E(-8f, 0f, -2f)), (1f, E(-8f, 0f, 2f)), (2f, E(-8f, 0f, -2f)))
        .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(-58f, 0f, 8f)), (1f, E(-62f, 0f, 6f)), (2f, E(-58f, 0f, 8f)))
        .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(-62f, 0f, -6f)), (1f, E(-58f, 0f, -8f)), (2f, E(-62f, 0f, -6f)))
        .SetRotationKeys(HumanBone.LeftLowerArm, (0f, E(-35f)), (2f, E(-35f)))
        .SetRotationKeys(HumanBone.RightLowerArm, (0f, E(-35f)), (2f, E(-35f)))
        .SetRootPositionKeys((0f, new Vector3(0f, -0.45f, 0f)), (1f, new Vector3(0f, -0.44f, 0f)), (2f, new Vector3(0f, -0.45f, 0f)));

    /// <summary>Running with the gun carried low across the body.</summary>
    public static AnimationClip HoldLow() => new AnimationClip("HoldLow", 0.66f, loop: true)
        .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(-28f, 0f, 10f)), (0.33f, E(-34f, 0f, 10f)), (0.66f, E(-28f, 0f, 10f)))
        .SetRotationKeys(HumanBone.RightLowerArm, (0f, E(-70f, 25f)), (0.33f, E(-76f, 25f)), (0.66f, E(-70f, 25f)))
        .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(-40f, 0f, -18f)), (0.33f, E(-46f, 0f, -18f)), (0.66f, E(-40f, 0f, -18f)))
        .SetRotationKeys(HumanBone.LeftLowerArm, (0f, E(-80f, -30f)), (0.33f, E(-86f, -30f)), (0.66f, E(-80f, -30f)))
        .SetRotationKeys(HumanBone.Spine, (0f, E(8f, -8f)), (0.33f, E(10f, -6f)), (0.66f, E(8f, -8f)));

    /// <summary>The gun raised before the chest: the right arm swung in with the elbow bent, the left arm reaching
    /// under the barrel (the left-hand grip finishes it).</summary>
    public static AnimationClip AimRaised() => new AnimationClip("AimRaised", 2f, loop: true)
        .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(-58f, -32f)), (1f, E(-59f, -32f)), (2f, E(-58f, -32f)))
        .SetRotationKeys(HumanBone.RightLowerArm, (0f, E(-48f, 34f)), (2f, E(-48f, 34f)))
        .SetRotationKeys(HumanBone.RightHand, (0f, E(28f)), (2f, E(28f)))
        .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(-62f, 38f)), (1f, E(-63f, 38f)), (2f, E(-62f, 38f)))
        .SetRotationKeys(HumanBone.LeftLowerArm, (0f, E(-30f, -20f)), (2f, E(-30f, -20f)))
        .SetRotationKeys(HumanBone.Head, (0f, E(4f, 6f)), (2f, E(4f, 6f)));

    /// <summary>The left hand pulls the magazine down, brings a new one up and slaps it home; the reload ends on the
    /// last frame.</summary>
    public static AnimationClip Reload() => new AnimationClip("Reload", 1.4f)
        .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(-60f, 0f, 12f)), (0.7f, E(-50f, 0f, 14f)), (1.4f, E(-60f, 0f, 12f)))
        .SetRotationKeys(HumanBone.RightLowerArm, (0f, E(-40f, 30f)), (0.7f, E(-55f, 30f)), (1.4f, E(-40f, 30f)))
        .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(-60f, 0f, -25f)), (0.3f, E(-20f, 0f, -10f)), (0.6f, E(-5f, 0f, -8f)),
            (0.95f, E(-45f, 0f, -22f)), (1.1f, E(-55f, 0f, -28f)), (1.4f, E(-60f, 0f, -25f)))
        .SetRotationKeys(HumanBone.LeftLowerArm, (0f, E(-40f, -30f)), (0.3f, E(-70f)), (0.6f, E(-95f)), (0.95f, E(-80f, -20f)),
            (1.1f, E(-50f, -30f)), (1.4f, E(-40f, -30f)))
        .SetRotationKeys(HumanBone.Head, (0f, E(0f)), (0.4f, E(22f, -10f)), (1.0f, E(18f, -6f)), (1.4f, E(0f)))
        .SetRotationKeys(HumanBone.Spine, (0f, E(4f)), (0.5f, E(10f, -6f)), (1.4f, E(4f)))
        .AddEvent(1f, "FinishedReloading");

    /// <summary>The right hand takes the gun to the holster on the back and brings the next one up: the change
    /// starts, the weapons swap at the holster, the change ends.</summary>
    public static AnimationClip ChangeWeapon() => new AnimationClip("ChangeWeapon", 0.9f)
        .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(-40f, 0f, 10f)), (0.3f, E(-150f, 0f, 20f)), (0.45f, E(-175f, 0f, 10f)),
            (0.6f, E(-150f, 0f, 20f)), (0.9f, E(-40f, 0f, 10f)))
        .SetRotationKeys(HumanBone.RightLowerArm, (0f, E(-50f)), (0.3f, E(-100f)), (0.45f, E(-110f)), (0.6f, E(-100f)), (0.9f, E(-50f)))
        .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(-30f, 0f, -15f)), (0.45f, E(-10f, 0f, -10f)), (0.9f, E(-30f, 0f, -15f)))
        .SetRotationKeys(HumanBone.Chest, (0f, E(0f)), (0.45f, E(-6f, 18f)), (0.9f, E(0f)))
        .SetRotationKeys(HumanBone.Head, (0f, E(0f)), (0.45f, E(6f, 25f)), (0.9f, E(0f)))
        .AddEvent(0.02f, "StartChangingWeapon").AddEvent(0.5f, "UnequipEvent").AddEvent(0.97f, "FinishChangingWeapon");

    /// <summary>The grenade taken and cocked behind the head; the last pose holds until the throw.</summary>
    public static AnimationClip GrenadeStand() => new AnimationClip("GrenadeStand", 0.45f)
        .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(-20f, 0f, 10f)), (0.2f, E(60f, 0f, 40f)), (0.45f, E(150f, 0f, 20f)))
        .SetRotationKeys(HumanBone.RightLowerArm, (0f, E(-30f)), (0.45f, E(-90f)))
        .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(-20f, 0f, -10f)), (0.45f, E(-80f, 0f, -20f)))
        .SetRotationKeys(HumanBone.Chest, (0f, E(0f)), (0.45f, E(-8f, 22f)))
        .SetRotationKeys(HumanBone.Spine, (0f, E(0f)), (0.45f, E(-6f, 10f)));

    /// <summary>The overhand throw: the arm comes over the top and releases ahead of the head, then follows
    /// through.</summary>
    public static AnimationClip GrenadeThrow() => new AnimationClip("GrenadeThrow", 0.7f)
        .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(150f, 0f, 20f)), (0.2f, E(200f, 0f, 10f)), (0.45f, E(300f, 0f, 5f)),
            (0.7f, E(330f, 0f, 10f)))
        .SetRotationKeys(HumanBone.RightLowerArm, (0f, E(-90f)), (0.2f, E(-60f)), (0.45f, E(-10f)), (0.7f, E(-20f)))
        .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(-80f, 0f, -20f)), (0.45f, E(-20f, 0f, -10f)), (0.7f, E(-15f, 0f, -8f)))
        .SetRotationKeys(HumanBone.Chest, (0f, E(-8f, 22f)), (0.45f, E(14f, -20f)), (0.7f, E(6f, -8f)))
        .SetRotationKeys(HumanBone.Spine, (0f, E(-6f, 10f)), (0.45f, E(12f, -12f)), (0.7f, E(4f)))
        .AddEvent(0.45f / 0.7f, "GrenadeStartFlying").AddEvent(1f, "GrenadeThrown");

    /// <summary>
    /// A two-step cycle: each leg swings from forward (contact, where the footstep fires and the hips dip) to back,
    /// the knee bending most as the leg passes under the body on its way forward; the arms counter-swing.
    /// </summary>
    private static AnimationClip Cycle(string name, float length, float swing, float knee, float arm, float elbow, float dip, float lean)
    {
        // The second contact, when the right leg is in front and the left behind. It falls at 0.5
        // s for Walk and 0.33 s for Run. The root is at its lowest here and at 0, and the
        // footsteps at 0.02 and 0.52 of the loop follow just after each contact. The hips turn 5
        // degrees one way while the spine turns 4 the other, so the chest stays almost square to
        // the front. Each elbow alternates between its full bend and 0.6 of it, for example 70 and
        // 42 degrees in Run.
        var h = length / 2f;
        // Midway through the first step, with both thighs passing vertical. The right knee is at
        // its full bend so that the foot clears the ground, the left stays nearly straight at 8
        // degrees to carry the weight, and the root is back at its full height.
        var q = length / 4f;
        // The same moment in the second step, with the sides exchanged: now the left knee has the
        // full bend and the right has 8 degrees. It equals h + q, which is 0.75 s for Walk and
        // 0.495 s for Run. Moving it without moving q would make the two steps uneven.
        var e = length * 0.75f;
        return new AnimationClip(name, length, loop: true)
            .SetRotationKeys(HumanBone.LeftUpperLeg, (0f, E(-swing)), (h, E(swing)), (length, E(-swing)))
            .SetRotationKeys(HumanBone.RightUpperLeg, (0f, E(swing)), (h, E(-swing)), (length, E(swing)))
            .SetRotationKeys(HumanBone.LeftLowerLeg, (0f, E(6f)), (q, E(8f)), (h, E(12f)), (e, E(knee)), (length, E(6f)))
            .SetRotationKeys(HumanBone.RightLowerLeg, (0f, E(12f)), (q, E(knee)), (h, E(6f)), (e, E(8f)), (length, E(12f)))
            .SetRotationKeys(HumanBone.LeftFoot, (0f, E(-10f)), (h, E(15f)), (length, E(-10f)))
            .SetRotationKeys(HumanBone.RightFoot, (0f, E(15f)), (h, E(-10f)), (length, E(15f)))
            .SetRotationKeys(HumanBone.LeftUpperArm, (0f, E(arm, 0f, -5f)), (h, E(-arm, 0f, -5f)), (length, E(arm, 0f, -5f)))
            .SetRotationKeys(HumanBone.RightUpperArm, (0f, E(-arm, 0f, 5f)), (h, E(arm, 0f, 5f)), (length, E(-arm, 0f, 5f)))
            .SetRotationKeys(HumanBone.LeftLowerArm, (0f, E(-elbow)), (h, E(-elbow * 0.6f)), (length, E(-elbow)))
            .SetRotationKeys(HumanBone.RightLowerArm, (0f, E(-elbow * 0.6f)), (h, E(-elbow)), (length, E(-elbow * 0.6f)))
            .SetRotationKeys(HumanBone.Spine, (0f, E(lean, 4f)), (h, E(lean, -4f)), (length, E(lean, 4f)))
            .SetRotationKeys(HumanBone.Hips, (0f, E(0f, -5f)), (h, E(0f, 5f)), (length, E(0f, -5f)))
            .SetRootPositionKeys((0f, new Vector3(0f, -dip, 0f)), (q, Vector3.Zero), (h, new Vector3(0f, -dip, 0f)), (e, Vector3.Zero),
                (length, new Vector3(0f, -dip, 0f)))
            .AddEvent(0.02f, Footstep).AddEvent(0.52f, Footstep);
    }
}
