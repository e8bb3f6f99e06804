namespace Korvath;

/// <summary>One state of a zombie, bound to its zombie for the zombie's whole life, so its fields keep their values
/// between visits.</summary>
public abstract class ZombieBehaviourState : EnemyState<ZombieBehaviour>
{
    protected ZombieBehaviourState(ZombieBehaviour host) : base(host) { }
}
