using System.Numerics;
using Engine;

namespace Korvath;

public partial class ZombieBehaviour
{
    /// <summary>Runs to where the player was heard, following the noise while the player stays unseen.</summary>
    public sealed class SearchState : ZombieBehaviourState
    {
        public const float stopDistance = 0.5f;
        public const float timeToStop = 0.3f;

        /// <summary>The remembered player position, also the agent's destination.</summary>
        public Vector3 playerPosition;

        /// <summary>Counts down while an attack is possible; an attack starts once it is below zero.</summary>
        public float expiredTimeToAttackState;

        public SearchState(ZombieBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.SetAgentSpeed(MaxRunSpeed);
            host.ResumeNavMeshAgent();
            host.SetAnimatorBool(RunHash, true);
            RecalculateDestination();
            expiredTimeToAttackState = timeToStop;
        }

        public override void OnUpdate()
        {
            host.FacePath();
            if (CanChangeStateToIdle())
                host.ChangeState(host.idleState!);
            else if (CanChangeStateToAttack())
                host.ChangeState(host.attackState!);
            else if (host.CanChangeStateToChase())
                host.ChangeState(host.chaseState!);
            else if (IsNeedRecalculation())
                RecalculateDestination();
        }

        public override void OnExit() => host.SetAnimatorBool(RunHash, false);

        private void RecalculateDestination()
        {
            playerPosition = host.player.Exists() ? host.player.GetPosition() : host.GetPosition();
            host.SetAgentDestination(playerPosition);
        }

        private bool CanChangeStateToIdle() => EnemyStateSteps.SearchReached(host, playerPosition, stopDistance, host.playerDetectionRadius);

        /// <summary>Counts down while an attack holds and restarts the count on any frame it does not.</summary>
        private bool CanChangeStateToAttack() => EnemyStateSteps.AttackHeld(host, ref expiredTimeToAttackState, timeToStop);

        private bool IsNeedRecalculation() => EnemyStateSteps.FollowsNoise(host);
    }
}
