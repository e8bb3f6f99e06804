using System;
using System.Numerics;
using Engine;

namespace Korvath;

/// <summary>The simple fall the soldier and the zombie share.</summary>
internal static class EnemyGravity
{
    /// <summary>While <paramref name="capsule"/> is enabled and in the air, pulls it down. The downward part of its
    /// current velocity is subtracted rather than added, so the fall stays gentle. On the frames where the two
    /// cancel, the capsule would not move and so would keep its old velocity, hanging in the air for good; it falls
    /// as from rest instead.</summary>
    public static void Step(CharacterController? capsule)
    {
        if (capsule is null || !capsule.enabled || capsule.isGrounded)
            return;
        var dt = Time.deltaTime;
        var y = Physics.gravity.Y * dt - MathF.Min(0f, capsule.velocity.Y);
        if (MathF.Abs(y * dt) < capsule.minMoveDistance)
            y = Physics.gravity.Y * dt;
        capsule.Move(new Vector3(0f, y, 0f) * dt);
    }
}
