using Engine;

namespace Korvath;

/// <summary>A bullet fired by an enemy weapon: it hurts the player and only leaves decals on anything else. A car
/// the player is driving is no shield: the player's capsule does not collide while driving and the car's colliders
/// are in the way, so a bullet that hits the car hurts its driver as a hit on the player would.</summary>
public partial class EnemyBullet : AbstractBullet
{
    /// <summary>The enemy weapon that fired this bullet, set by it right after the spawn; the hit marker shows the
    /// shot's direction from it.</summary>
    public Transform? MasterOfBullet { get; set; }

    protected override void OnBulletCollision(RaycastHit hit)
    {
        var target = hit.collider.gameObject;
        if (target.GetComponent<PlayerBehaviour>() is { } player)
            player.OnBulletHit(this);
        else if (target.GetComponentInParent<Vehicle>() is { IsPlayerIn: true } car)
            car.OnDriverShot(this);
    }
}
