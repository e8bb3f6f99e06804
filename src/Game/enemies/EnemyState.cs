namespace Korvath;

/// <summary>One state of an enemy's state machine, bound to its host for the host's whole life, so its fields keep
/// their values between visits. The host calls <see cref="OnEnter"/> when it changes to the state,
/// <see cref="OnUpdate"/> once a frame while it is current, and <see cref="OnExit"/> when it leaves it.</summary>
public abstract class EnemyState<THost> where THost : class
{
    protected readonly THost host;

    protected EnemyState(THost host) => this.host = host;

    public virtual void OnEnter() { }
    public virtual void OnExit() { }
    public virtual void OnUpdate() { }
}
