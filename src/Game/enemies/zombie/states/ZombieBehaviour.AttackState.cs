namespace Korvath;

public partial class ZombieBehaviour
{
    /// <summary>Stands and strikes; the blows come from the attack animation. The zombie does not turn meanwhile,
    /// so a player who slips behind it is out of reach of its blows.</summary>
    public sealed class AttackState : ZombieBehaviourState
    {
        public AttackState(ZombieBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.SetAnimatorBool(AttackHash, true);
            host.StopNavMeshAgent();
        }

        public override void OnUpdate()
        {
            if (host.CanChangeStateToChase())
                host.ChangeState(host.chaseState!);
            else if (!host.IsPlayerNoticedByRaycast())
                host.ChangeState(host.searchState!);
        }

        public override void OnExit() => host.SetAnimatorBool(AttackHash, false);
    }
}
