namespace Korvath;

/// <summary>A hit receiver on the collider of a zombie's body part: passes a player bullet's hit, with the part's damage
/// multiplier, to the zombie on this object or its nearest ancestor.</summary>
public class ZombieDamagable : BodyPartReceiver<ZombieBehaviour>
{
    public ZombieDamagable() : base(nameof(ZombieDamagable)) { }

    protected override void Deliver(ZombieBehaviour target, PlayerBullet bullet, float damageMultiplier) =>
        target.OnBulletHit(bullet, damageMultiplier);
}
