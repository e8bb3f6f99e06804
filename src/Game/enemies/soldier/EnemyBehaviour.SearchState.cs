using Engine;
using System.Numerics;

namespace Korvath;

public partial class EnemyBehaviour
{
    /// <summary>Walks to where the player was when the search started, renewing that point while the player is
    /// heard but unseen.</summary>
    public sealed class SearchState : EnemyBehaviourState
    {
        /// <summary>World units: this close to the remembered position counts as reached.</summary>
        public const float stopDistance = 0.5f;

        /// <summary>Seconds an attack must hold, frame after frame, before the search gives way to it.</summary>
        public const float timeToStop = 0.3f;

        public Vector3 playerPosition;
        public float expiredTimeToAttackState;

        public SearchState(EnemyBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.SetRunSpeed();
            host.ResumeNavMeshAgent();
            host.SetForwardAnimatorParameter(1f);
            host.SetStrafeAnimatorParameter(0f);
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

        private void RecalculateDestination()
        {
            if (!host.player.Exists())
                return;
            playerPosition = host.player.GetPosition();
            host.SetDestination(playerPosition);
        }

        private bool CanChangeStateToIdle() => EnemyStateSteps.SearchReached(host, playerPosition, stopDistance, host.MaxPlayerDetectionRadius);

        /// <summary>Counts down while an attack holds and restarts the count on any frame it does not.</summary>
        private bool CanChangeStateToAttack() => EnemyStateSteps.AttackHeld(host, ref expiredTimeToAttackState, timeToStop);

        private bool IsNeedRecalculation() => EnemyStateSteps.FollowsNoise(host);
    }
}
