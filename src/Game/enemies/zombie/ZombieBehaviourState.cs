namespace Korvath;

/// <summary>One state of a zombie, bound to its zombie for the zombie's whole life, so its fields keep their values
/// between visits.</summary>
public abstract class ZombieBehaviourState
{
    protected readonly ZombieBehaviour host;

    protected ZombieBehaviourState(ZombieBehaviour host) => this.host = host;

    public virtual void OnEnter() { }
    public virtual void OnExit() { }
    public virtual void OnUpdate() { }
}
