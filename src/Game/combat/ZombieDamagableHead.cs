using Brenmoor;

namespace Korvath;

/// <summary>The head's hit receiver of a zombie: passes the hit on, then raises <see cref="Events.ZombieHeadshot"/>, also on the
/// killing hit and on hits to a corpse.</summary>
public class ZombieDamagableHead : ZombieDamagable
{
    public override void OnBulletHit(PlayerBullet bullet)
    {
        base.OnBulletHit(bullet);
        Events.ZombieHeadshot.Call();
    }
}
