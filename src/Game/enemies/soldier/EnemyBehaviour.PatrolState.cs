using System;

namespace Korvath;

public partial class EnemyBehaviour
{
    /// <summary>Walks the route in a loop, standing at each reached waypoint for its wait time with the next one
    /// already set as the destination.</summary>
    public sealed class PatrolState : EnemyBehaviourState
    {
        /// <summary>World units: closer than this to the destination counts as arrived.</summary>
        public const float MinStopDistance = 1f;

        public const string WaitSequenceID = "patrol";

        /// <summary>The waypoint being walked to; kept between visits.</summary>
        public int destinationIndex;

        private readonly Action move;

        public PatrolState(EnemyBehaviour host) : base(host) => move = Move;

        public override void OnEnter()
        {
            host.SetRunSpeed();
            UpdateDestination(destinationIndex);
            Move();
        }

        public override void OnUpdate()
        {
            host.FacePath();
            if (EnemyStateSteps.FromPatrol(host, host.searchState, host.chaseState, host.attackState) is { } next)
                host.ChangeState(next);
            else if (IsNearDestination())
            {
                var waypoints = host.PatrollingSettings.Waypoints;
                if (waypoints.Length == 0)
                    return;
                destinationIndex %= waypoints.Length;
                var wait = waypoints[destinationIndex]?.WaitTime ?? 0f;
                destinationIndex = (destinationIndex + 1) % waypoints.Length;
                Stop();
                UpdateDestination(destinationIndex);
                MoveAfterTime(wait);
            }
        }

        /// <summary>A pending walk-on never happens.</summary>
        public override void OnExit() => host.KillSequence(WaitSequenceID, false);

        private void UpdateDestination(int index)
        {
            var waypoints = host.PatrollingSettings.Waypoints;
            if (index < waypoints.Length && waypoints[index]?.Destination is { } destination)
                host.SetDestination(destination.position);
        }

        private void Move()
        {
            host.ResumeNavMeshAgent();
            host.SetForwardAnimatorParameter(1f);
            host.SetStrafeAnimatorParameter(0f);
        }

        private void Stop()
        {
            host.StopNavMeshAgent();
            host.SetForwardAnimatorParameter(0f);
        }

        private void MoveAfterTime(float time) => EnemyStateSteps.MoveAfter(host, WaitSequenceID, time, move);

        private bool IsNearDestination() => host.Steering.IsNear(host.transform.position, MinStopDistance);
    }
}
