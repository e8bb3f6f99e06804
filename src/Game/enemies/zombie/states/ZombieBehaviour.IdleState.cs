namespace Korvath;

public partial class ZombieBehaviour
{
    /// <summary>Stands still until the player is heard, seen at a distance or within reach.</summary>
    public sealed class IdleState : ZombieBehaviourState
    {
        public IdleState(ZombieBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.StopNavMeshAgent();
            host.SetAnimatorBool(RunHash, false);
            host.SetAnimatorBool(WalkHash, false);
        }

        public override void OnUpdate()
        {
            if (EnemyStateSteps.FromIdle(host, host.searchState, host.chaseState, host.attackState) is { } next)
                host.ChangeState(next);
        }
    }
}
