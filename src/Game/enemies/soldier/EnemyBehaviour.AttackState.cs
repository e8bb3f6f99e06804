using System;
using System.Numerics;
using Engine;

namespace Korvath;

public partial class EnemyBehaviour
{
    /// <summary>Stands and shoots. After each shot the aim follows the player for ShootFrequency − TimeBeforeShot
    /// seconds and then freezes, so the next shot goes where the player was TimeBeforeShot seconds earlier.</summary>
    public class AttackState : EnemyBehaviourState
    {
        /// <summary>Aim offset above a standing player's feet.</summary>
        public readonly Vector3 playerStandOffset = new(0f, 1.5f, 0f);

        /// <summary>Aim offset above a crouching player's feet.</summary>
        public readonly Vector3 playerCrouchOffset = new(0f, 1f, 0f);

        public bool canLookAtPlayer;
        public Vector3 lastShootPoint;

        private readonly Action stopLookingAtPlayer;

        public AttackState(EnemyBehaviour host) : base(host) => stopLookingAtPlayer = () => canLookAtPlayer = false;

        public override void OnEnter()
        {
            host.SetForwardAnimatorParameter(0f);
            host.SetStrafeAnimatorParameter(0f);
            host.StopNavMeshAgent();
            host.updateSpineIK = true;
            canLookAtPlayer = true;
        }

        public override void OnExit() => host.updateSpineIK = false;

        public override void OnUpdate()
        {
            if (host.CanChangeStateToChase())
                host.ChangeState(host.chaseState!);
            else if (IsPlayerLost())
            {
                if (host.AI_Behaviour.SearchSettings == SearchSettings.Search)
                    host.ChangeState(host.searchState!);
                else if (host.HasWaypoints())
                    host.ChangeState(host.patrolState!);
                else
                    host.ChangeState(host.idleState!);
            }
            else
            {
                var point = GetShootPoint();
                host.LookAtLerp(point, 5f);
                host.spineIKLookAt = point;
                if (host.WeaponSettings.Weapon is { } weapon && weapon.Fire(point))
                {
                    canLookAtPlayer = true;
                    host.DelayAction(weapon.ShootFrequency - host.WeaponSettings.TimeBeforeShot, stopLookingAtPlayer, false);
                }
            }
        }

        /// <summary>The player's chest (or head height when crouching) while the aim follows; the last point while
        /// it is frozen.</summary>
        public Vector3 GetShootPoint()
        {
            if (canLookAtPlayer && host.player.Exists())
            {
                var p = host.player;
                lastShootPoint = p.GetPosition() + (p.IsCrouching ? playerCrouchOffset : playerStandOffset);
            }
            return lastShootPoint;
        }

        private bool IsPlayerLost() => !host.IsPlayerNoticedByRaycast();
    }
}
