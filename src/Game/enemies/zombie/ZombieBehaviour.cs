using System;
using Brenmoor.Core;

namespace Korvath;

/// <summary>A zombie: a melee enemy that wanders or patrols, follows noise, runs at the player and strikes.</summary>
public partial class ZombieBehaviour : Base
{
    public float damage = 5f;
    public float hp = 100f;

    public event Action? onHpChanged;
    public event Action? onDied;

    public float GetHP() => hp;

    public virtual bool IsAlive() => true;

    public virtual void OnBulletHit(PlayerBullet bullet, float damageMultiplier) { }

    public virtual void OnGrenadeHit(AbstractGrenade grenade) { }

    public virtual void OnVehicleCollision() { }

    protected void RaiseHpChanged() => onHpChanged?.Invoke();

    protected void RaiseDied() => onDied?.Invoke();
}
