/*
 * Corrects the aim delay, then the three radii, towards the order inner, outer, detection range
 * that the state changes rely on: attacks start within the inner radius and chases from the outer
 * one.
 */
using System;
using Engine;

namespace Korvath;

/// <summary>Checks of the edited values, run by the builders after assigning them: each corrects its value and
/// logs an error. They run in order, each on the values left by the previous ones.</summary>
public partial class EnemyBehaviour
{
    private const string TimeBeforeShotMessage =
        "TimeBeforeShot has to be more or equal 0 and less than EnemyWeapon.shootFrequency. It is a delay that used to stop Enemy from tracking player before shoot.";

    public void Validate()
    {
        var weapon = WeaponSettings.Weapon;
        // Without a weapon only the lower bound is checked. A delay equal to ShootFrequency is
        // accepted.
        if (WeaponSettings.TimeBeforeShot < 0f)
        {
            WeaponSettings.TimeBeforeShot = 0f;
            Debug.LogError(TimeBeforeShotMessage, this);
        }
        else if (weapon is not null && WeaponSettings.TimeBeforeShot > weapon.ShootFrequency)
        {
            WeaponSettings.TimeBeforeShot = weapon.ShootFrequency;
            Debug.LogError(TimeBeforeShotMessage, this);
        }

        if (InnerAttackRadius < 0f)
        {
            InnerAttackRadius = 0f;
            Debug.LogError("InnerAttackRadius must be more than 0.", this);
        }
        if (OuterAttackRadius < 0f)
        {
            OuterAttackRadius = 0f;
            Debug.LogError("OuterAttackRadius must be more than 0.", this);
        }
        // Equal radii are split too: inner 50 and outer 40 become 40 and 40.1, and two negative
        // radii arrive as 0 and 0 and leave as 0 and 0.1.
        if (InnerAttackRadius >= OuterAttackRadius)
        {
            var outer = OuterAttackRadius;
            InnerAttackRadius = outer;
            OuterAttackRadius = outer + 0.1f;
            Debug.LogError("InnerAttackRadius must be less than OuterAttackRadius.", this);
        }
        // Comes last because the step above can raise the outer radius: with all three at 40,
        // outer becomes 40.1 and the range 40.2. The negated test also catches a NaN range.
        if (!(MaxPlayerDetectionRadius > InnerAttackRadius && MaxPlayerDetectionRadius > OuterAttackRadius))
        {
            MaxPlayerDetectionRadius = MathF.Max(InnerAttackRadius, OuterAttackRadius) + 0.1f;
            Debug.LogError("MaxPlayerDetectionRadius must be more than InnerAttackRadius and OuterAttackRadius.", this);
        }
    }
}
