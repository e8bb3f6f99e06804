using Brenmoor.Core;
using Engine;

namespace Korvath;

/// <summary>A hit receiver on the collider of an enemy's body part: passes a player bullet's hit, with the part's
/// damage multiplier, to the <typeparamref name="TEnemy"/> on this object or its nearest ancestor. A part with no
/// enemy above it reports that once and ignores hits.</summary>
public abstract class BodyPartReceiver<TEnemy> : Base where TEnemy : class
{
    private readonly string receiverName;
    private float _damageMultiplier = 1f;
    private bool reportedMissing;

    /// <param name="receiverName">The receiver's name in its error message.</param>
    protected BodyPartReceiver(string receiverName) => this.receiverName = receiverName;

    /// <summary>How many times the bullet's damage this body part takes; set per part by the content.</summary>
    public float DamageMultiplier
    {
        get => _damageMultiplier;
        set => _damageMultiplier = value;
    }

    public virtual void OnBulletHit(PlayerBullet bullet)
    {
        var target = GetComponentInParent<TEnemy>();
        if (target is null)
        {
            if (!reportedMissing)
                Debug.LogError($"{receiverName}: no {typeof(TEnemy).Name} on '{gameObject.name}' or above it.");
            reportedMissing = true;
            return;
        }
        Deliver(target, bullet, _damageMultiplier);
    }

    /// <summary>Hands the hit to the enemy.</summary>
    protected abstract void Deliver(TEnemy target, PlayerBullet bullet, float damageMultiplier);
}
