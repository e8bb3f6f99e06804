/*
 * Feeds EnemyBehaviour.Validate with out-of-range settings and checks both the corrected values
 * and the logged errors. Each row of Cases holds four inputs, the four values expected afterwards
 * and the messages in the order they must appear. The order counts because a later correction
 * works on the result of an earlier one.
 */
using System.Collections.Generic;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Enemies.Soldier;

public sealed class SoldierValidationTests
{
    /// <summary>
    /// These texts are compared whole, so changing the wording in the validated class means
    /// changing it here.
    /// </summary>
    private const string ShotText =
        "TimeBeforeShot has to be more or equal 0 and less than EnemyWeapon.shootFrequency. It is a delay that used to stop Enemy from tracking player before shoot.";
    private const string InnerText = "InnerAttackRadius must be less than OuterAttackRadius.";
    private const string MaxText = "MaxPlayerDetectionRadius must be more than InnerAttackRadius and OuterAttackRadius.";

    /// <summary>
    /// In the last row inner 60 exceeds outer 40, so inner drops to 40 and outer rises to 40.1. The
    /// maximum of 30 is then below the new outer radius and becomes 40.2, not 40.1.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { 0.1f, 35f, 40f, 150f, 0.1f, 35f, 40f, 150f, new string[0] },
        new object[] { -1f, 35f, 40f, 150f, 0f, 35f, 40f, 150f, new[] { ShotText } },
        new object[] { 0.5f, 35f, 40f, 150f, 0.14f, 35f, 40f, 150f, new[] { ShotText } },
        new object[] { 0.1f, -5f, 40f, 150f, 0.1f, 0f, 40f, 150f, new[] { "InnerAttackRadius must be more than 0." } },
        new object[] { 0.1f, -5f, -2f, 150f, 0.1f, 0f, 0.1f, 150f,
            new[] { "InnerAttackRadius must be more than 0.", "OuterAttackRadius must be more than 0.", InnerText } },
        new object[] { 0.1f, 50f, 40f, 150f, 0.1f, 40f, 40.1f, 150f, new[] { InnerText } },
        new object[] { 0.1f, 35f, 40f, 40f, 0.1f, 35f, 40f, 40.1f, new[] { MaxText } },
        new object[] { 0.1f, 60f, 40f, 30f, 0.1f, 40f, 40.1f, 40.2f, new[] { InnerText, MaxText } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Validation_corrects_each_value_in_order_and_logs_the_reason(
        float shot, float inner, float outer, float max,
        float shotAfter, float innerAfter, float outerAfter, float maxAfter, string[] messages)
    {
        using var host = GameHost.Create();
        var go = new GameObject("Soldier");
        var soldier = go.AddComponent<EnemyBehaviour>();
        // The upper limit of TimeBeforeShot comes from the weapon's shootFrequency, so a weapon
        // has to be in place before Validate runs.
        soldier.WeaponSettings.Weapon = new GameObject("Rifle").AddComponent<EnemyWeapon>();
        soldier.WeaponSettings.TimeBeforeShot = shot;
        soldier.InnerAttackRadius = inner;
        soldier.OuterAttackRadius = outer;
        soldier.MaxPlayerDetectionRadius = max;
        // Drops whatever the setup logged, leaving only the messages of the call below.
        Debug.ClearRecords();

        soldier.Validate();

        // Four decimals absorb the float error of sums such as 40 + 0.1.
        Assert.Equal(shotAfter, soldier.WeaponSettings.TimeBeforeShot, 4);
        Assert.Equal(innerAfter, soldier.InnerAttackRadius, 4);
        Assert.Equal(outerAfter, soldier.OuterAttackRadius, 4);
        Assert.Equal(maxAfter, soldier.MaxPlayerDetectionRadius, 4);
        Assert.Equal(messages, host.Messages(LogType.Error));
    }
}
