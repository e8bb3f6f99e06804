using Brenmoor.Core;
using Engine;

namespace Korvath;

/// <summary>A hit receiver on the collider of a soldier's body part: passes a player bullet's hit, with the part's damage
/// multiplier, to the soldier on this object or its nearest ancestor.</summary>
public class EnemyDamagable : Base
{
    private float _damageMultiplier = 1f;
    private bool reportedMissing;

    /// <summary>How many times the bullet's damage this body part takes; set per part by the content.</summary>
    public float DamageMultiplier
    {
        get => _damageMultiplier;
        set => _damageMultiplier = value;
    }

    public virtual void OnBulletHit(PlayerBullet bullet)
    {
        var target = GetComponentInParent<EnemyBehaviour>();
        if (target is null)
        {
            if (!reportedMissing)
                Debug.LogError($"EnemyDamagable: no EnemyBehaviour on '{gameObject.name}' or above it.");
            reportedMissing = true;
            return;
        }
        target.OnBulletHit(bullet, _damageMultiplier);
    }
}
