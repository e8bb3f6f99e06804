/*
 * Drives a chase by steering the host's agent at the player's current position, planned at once on
 * entry and refreshed in OnUpdate until attack or search takes over.
 */
using Engine;

namespace Korvath;

public partial class ZombieBehaviour
{
    /// <summary>Runs at the seen player, re-planning towards it on every fourth frame.</summary>
    public sealed class ChaseState : ZombieBehaviourState
    {
        public ChaseState(ZombieBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.SetAgentSpeed(MaxRunSpeed);
            host.SetAnimatorBool(RunHash, true);
            host.ResumeNavMeshAgent();
            UpdateDestination();
        }

        public override void OnUpdate()
        {
            host.FacePath();
            // Attack is tested before loss. Re-planning comes last, so a frame that changes state
            // sets no destination here; otherwise frames 8 and 12 re-plan while 9 to 11 do not.
            if (host.CanChangeStateToAttack())
                host.ChangeState(host.attackState!);
            else if (IsPlayerLost())
                host.ChangeState(host.searchState!);
            else if (Time.frameCount % 4 == 0)
                UpdateDestination();
        }

        public override void OnExit() => host.SetAnimatorBool(RunHash, false);

        private void UpdateDestination()
        {
            // With no player the agent keeps its last destination.
            if (host.player.Exists())
                host.SetAgentDestination(host.player.GetPosition());
        }

        private bool IsPlayerLost() => !host.IsPlayerNoticedByRaycast() || host.GetDistanceToPlayer() > host.playerDetectionRadius;
    }
}
