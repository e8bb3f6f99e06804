using Engine;

namespace Korvath;

/// <summary>A bullet fired by an enemy weapon: it hurts the player and only leaves decals on anything else.</summary>
public partial class EnemyBullet : AbstractBullet
{
    /// <summary>The enemy weapon that fired this bullet, set by it right after the spawn; the hit marker shows the
    /// shot's direction from it.</summary>
    public Transform? MasterOfBullet { get; set; }

    protected override void OnBulletCollision(RaycastHit hit) =>
        hit.collider.gameObject.GetComponent<PlayerBehaviour>()?.OnBulletHit(this);
}
