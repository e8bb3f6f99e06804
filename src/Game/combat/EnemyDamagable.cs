namespace Korvath;

/// <summary>A hit receiver on the collider of a soldier's body part: passes a player bullet's hit, with the part's damage
/// multiplier, to the soldier on this object or its nearest ancestor.</summary>
public class EnemyDamagable : BodyPartReceiver<EnemyBehaviour>
{
    public EnemyDamagable() : base(nameof(EnemyDamagable)) { }

    protected override void Deliver(EnemyBehaviour target, PlayerBullet bullet, float damageMultiplier) =>
        target.OnBulletHit(bullet, damageMultiplier);
}
