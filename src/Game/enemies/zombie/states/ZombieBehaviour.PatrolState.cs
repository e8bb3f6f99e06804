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
            if (host.CanChangeStateToAttack())
                host.ChangeState(host.attackState!);
            else if (host.CanChangeStateToChase())
                host.ChangeState(host.chaseState!);
            else if (host.CanChangeStateToSearch())
                host.ChangeState(host.searchState!);
            else if (IsNearDestination())
            {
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
            host.KillSequence(WaitSequenceID, false);
        }

        private void UpdateDestination(int index)
        {
            if (host.waypoints.Length == 0)
                return;
            index = Math.Clamp(index, 0, host.waypoints.Length - 1);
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

        /// <summary>Walks on after <paramref name="time"/> seconds. A wait already running is dropped first, so
        /// a route whose stops lie within the arrival distance keeps one wait alive, not one more per frame.</summary>
        private void MoveAfterTime(float time)
        {
            host.KillSequence(WaitSequenceID, false);
            host.Sequence(host.Delay(time), host.OnFinish(move)).SetId(WaitSequenceID);
        }

        private bool IsNearDestination() => System.Numerics.Vector3.Distance(host.AgentDestination, host.GetPosition()) < MinStopDistance;
    }
}
