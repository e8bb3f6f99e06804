using System;
using System.Numerics;
using Engine;
using Engine.Animation;

namespace Korvath.Content.Characters;

/// <summary>
/// Keeps the soldier's body standing straight. The soldier's root turns in 3D towards what it looks at, so near a
/// player it pitches by up to tens of degrees; after each animation pose this turns the hips back about the feet
/// by that pitch, so only the root (which the game's rules read) keeps it. It runs before the spine is turned to the
/// aim point, and only while the animator poses the body each frame (the correction would pile up on a frozen pose
/// or fight a falling ragdoll).
/// </summary>
public sealed class SoldierUpright : Behaviour
{
    public Transform? hips;

    private Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        if (hips is null || animator is not { enabled: true })
            return;
        var root = transform;
        var forward = root.forward;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-8f)
            return;
        var correction = Quaternion.LookRotation(flat, Vector3.UnitY) * Quaternion.Inverse(root.rotation);
        if (MathF.Abs(correction.W) > 0.99999f)
            return;
        hips.position = root.position + Vector3.Transform(hips.position - root.position, correction);
        hips.rotation = correction * hips.rotation;
    }
}
