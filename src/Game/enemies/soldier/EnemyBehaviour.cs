using System;
using Brenmoor.Core;

namespace Korvath;

/// <summary>A soldier enemy: perception, hit points, the kill counter and the state machine.</summary>
public partial class EnemyBehaviour : Base
{
    public float hp = 100f;

    /// <summary>Raised after every bullet hit that lands on a living soldier.</summary>
    public event Action? onHpChanged;

    /// <summary>Raised when the death state is entered.</summary>
    public event Action? onDied;

    public EnemyBehaviourState? currentState;
    public EnemyBehaviourState? deathState;

    public float GetHP() => hp;

    public bool IsAlive() => currentState is null || currentState != deathState;

    public virtual void OnBulletHit(PlayerBullet bullet, float damageMultiplier) { }

    public virtual void OnGrenadeHit(AbstractGrenade grenade) { }

    public virtual void OnVehicleCollision() { }

    public virtual void ChangeState(EnemyBehaviourState state) { }

    protected void RaiseHpChanged() => onHpChanged?.Invoke();

    protected void RaiseDied() => onDied?.Invoke();
}

/// <summary>One state of a soldier, bound to its soldier for the soldier's whole life.</summary>
public abstract class EnemyBehaviourState
{
    protected readonly EnemyBehaviour host;

    protected EnemyBehaviourState(EnemyBehaviour host) => this.host = host;

    public virtual void OnEnter() { }
    public virtual void OnExit() { }
    public virtual void OnUpdate() { }
}
