/*
 * Sends the agent after the player's current position until the soldier can attack or loses the
 * player. Entry plans the first path at once; each update then either leaves for the attack or
 * search state, with attack tested first, or refreshes the destination.
 */
using Engine;

namespace Korvath;

public partial class EnemyBehaviour
{
    /// <summary>Runs after a seen player, re-planning every fourth frame to limit path requests.</summary>
    public sealed class ChaseState : EnemyBehaviourState
    {
        public ChaseState(EnemyBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.SetRunSpeed();
            host.SetForwardAnimatorParameter(1f);
            host.SetStrafeAnimatorParameter(0f);
            host.ResumeNavMeshAgent();
            UpdateDestination();
        }

        public override void OnUpdate()
        {
            host.FacePath();
            if (host.CanChangeStateToAttack())
                host.ChangeState(host.attackState!);
            else if (IsPlayerLost())
                host.ChangeState(host.searchState!);
            else if (Time.frameCount % 4 == 0)
                UpdateDestination();
        }

        private void UpdateDestination()
        {
            if (host.player.Exists())
                host.SetDestination(host.player.GetPosition());
        }

        /// <summary>
        /// With no player the distance is infinite, so the chase gives way to a search. At the
        /// default radius of 150, a player 151 units away is lost even in plain sight.
        /// </summary>
        private bool IsPlayerLost() =>
            !host.IsPlayerNoticedByRaycast() || host.GetDistanceToPlayer() > host.MaxPlayerDetectionRadius;
    }
}
