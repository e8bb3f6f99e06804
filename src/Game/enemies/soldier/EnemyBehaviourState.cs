namespace Korvath;

/// <summary>One state of a soldier, bound to its soldier for the soldier's whole life; its fields keep their values
/// between visits.</summary>
public abstract class EnemyBehaviourState
{
    protected readonly EnemyBehaviour host;

    protected EnemyBehaviourState(EnemyBehaviour host) => this.host = host;

    public virtual void OnEnter() { }
    public virtual void OnExit() { }
    public virtual void OnUpdate() { }
}
