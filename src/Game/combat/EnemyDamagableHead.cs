using Brenmoor;

namespace Korvath;

/// <summary>The head's hit receiver of a soldier: passes the hit on, then raises <see cref="Events.EnemyHeadshot"/>, also on the
/// killing hit and on hits to a corpse.</summary>
public class EnemyDamagableHead : EnemyDamagable
{
    public override void OnBulletHit(PlayerBullet bullet)
    {
        base.OnBulletHit(bullet);
        Events.EnemyHeadshot.Call();
    }
}
