using Brenmoor.Core;
using Engine;

namespace Korvath;

/// <summary>A visible bullet flying straight at a fixed speed, testing the stretch it covers each frame.</summary>
public abstract partial class AbstractBullet : Base
{
    public float speed = 100f;
    public float damage = 1f;
    public float lifeTime;
    public LayerMask hitLayers;

    protected abstract void OnBulletCollision(RaycastHit hit);
}

/// <summary>A bullet fired by the player's weapon.</summary>
public partial class PlayerBullet : AbstractBullet
{
    protected override void OnBulletCollision(RaycastHit hit) { }
}

/// <summary>A bullet fired by an enemy weapon.</summary>
public partial class EnemyBullet : AbstractBullet
{
    /// <summary>The enemy weapon that fired this bullet.</summary>
    public Transform? MasterOfBullet { get; set; }

    protected override void OnBulletCollision(RaycastHit hit) { }
}
