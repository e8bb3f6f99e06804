namespace Korvath;

public partial class EnemyBehaviour
{
    /// <summary>Stands where it is until the player is heard or seen; it never goes back to patrolling.</summary>
    public sealed class IdleState : EnemyBehaviourState
    {
        public IdleState(EnemyBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.StopNavMeshAgent();
            host.SetForwardAnimatorParameter(0f);
            host.SetStrafeAnimatorParameter(0f);
        }

        public override void OnUpdate()
        {
            if (EnemyStateSteps.FromIdle(host, host.searchState, host.chaseState, host.attackState) is { } next)
                host.ChangeState(next);
        }
    }
}
