namespace Korvath;

/// <summary>One state of a soldier, bound to its soldier for the soldier's whole life; its fields keep their values
/// between visits.</summary>
public abstract class EnemyBehaviourState : EnemyState<EnemyBehaviour>
{
    protected EnemyBehaviourState(EnemyBehaviour host) : base(host) { }
}
