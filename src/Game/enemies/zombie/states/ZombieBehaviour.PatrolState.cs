/*
 * Cycles the host through walking and waiting along its waypoints. OnUpdate looks for a change of
 * state first; without one, reaching a waypoint stops the agent, aims it at the next and starts a
 * timed wait that ends in Move. The wait runs on the host under WaitSequenceID, so it has to be
 * killed on exit.
 */
using System;
using Engine;

namespace Korvath;

public partial class ZombieBehaviour
{
    /// <summary>Walks the route from waypoint to waypoint, standing at each for its wait time, and loops.</summary>
    public sealed class PatrolState : ZombieBehaviourState
    {
        public const float MinStopDistance = 1f;
        public const string WaitSequenceID = "patrol";

        /// <summary>The waypoint being walked to; kept between visits.</summary>
        public int destinationIndex;

        private readonly Action move;

        public PatrolState(ZombieBehaviour host) : base(host) => move = Move;

        public override void OnEnter()
        {
            host.SetAgentSpeed(MaxWalkSpeed);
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
                // The wait is read before the index moves on, because it belongs to the waypoint
                // just reached. With three waypoints, index 2 wraps to (2 + 1) % 3 = 0.
                var wait = host.waypoints[destinationIndex].WaitTime;
                destinationIndex = (destinationIndex + 1) % host.waypoints.Length;
                Stop();
                UpdateDestination(destinationIndex);
                MoveAfterTime(wait);
            }
        }

        public override void OnExit()
        {
            host.SetAnimatorBool(WalkHash, false);
            // A wait left running would call Move during the next state, restarting the agent and
            // the walk animation there.
            host.KillSequence(WaitSequenceID, false);
        }

        private void UpdateDestination(int index)
        {
            if (host.waypoints.Length == 0)
                return;
            index = Math.Clamp(index, 0, host.waypoints.Length - 1);
            // A missing or destroyed target fails this pattern; the error is logged and the
            // agent's destination stays as it was.
            if (host.waypoints[index].Destination is { IsDestroyed: false } target)
                host.SetAgentDestination(target.position);
            else
                Debug.LogError($"ZombieBehaviour '{host.name}': waypoint {index} has no destination.", host);
        }

        private void Move()
        {
            host.ResumeNavMeshAgent();
            host.SetAnimatorBool(WalkHash, true);
        }

        private void Stop()
        {
            host.StopNavMeshAgent();
            host.SetAnimatorBool(WalkHash, false);
        }

        private void MoveAfterTime(float time) => EnemyStateSteps.MoveAfter(host, WaitSequenceID, time, move);

        private bool IsNearDestination() => host.IsNearDestination(MinStopDistance);
    }
}
