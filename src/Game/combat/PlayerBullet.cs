using Engine;

namespace Korvath;

/// <summary>A bullet fired by the player's weapon: it pushes what it hits and hands the hit to a hit receiver.</summary>
public partial class PlayerBullet : AbstractBullet
{
    /// <summary>The push given to a hit rigid body, applied at the hit point as a force over one physics step.</summary>
    public const float HitForce = 1800f;

    /// <summary>Pushes the hit collider's body, then passes the hit to the soldier receiver on the collider's own
    /// object or, failing that, the zombie receiver.</summary>
    protected override void OnBulletCollision(RaycastHit hit)
    {
        var body = hit.rigidbody;
        if (body is not null && !body.IsDestroyed)
            body.AddForceAtPosition(StartDirection * HitForce, hit.point, ForceMode.Force);

        var hitObject = hit.collider.gameObject;
        var enemyPart = hitObject.GetComponent<EnemyDamagable>();
        if (enemyPart is not null)
        {
            enemyPart.OnBulletHit(this);
            return;
        }
        hitObject.GetComponent<ZombieDamagable>()?.OnBulletHit(this);
    }
}
