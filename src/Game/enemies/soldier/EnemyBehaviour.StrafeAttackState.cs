using System;
using Engine;

namespace Korvath;

public partial class EnemyBehaviour
{
    /// <summary>Shoots while sliding sideways on the capsule, reversing every 0.8 s; the first strafe goes left and
    /// each new attack starts by reversing the last direction. The agent stays stopped meanwhile.</summary>
    public sealed class StrafeAttackState : AttackState
    {
        /// <summary>World units per second.</summary>
        public readonly float strafeSpeed = 3f;

        /// <summary>Seconds between direction changes.</summary>
        public readonly float strafeTime = 0.8f;

        public readonly string attackMotionSequence = "at";

        /// <summary>+1 to the soldier's right, −1 to its left; kept between visits.</summary>
        public float moveDirection = 1f;

        private readonly Action flip;

        public StrafeAttackState(EnemyBehaviour host) : base(host) => flip = Flip;

        public override void OnEnter()
        {
            base.OnEnter();
            host.updateSpineIK = false;
            MoveLeftRight();
        }

        /// <summary>The move runs even when the attack update has just changed the state.</summary>
        public override void OnUpdate()
        {
            base.OnUpdate();
            if (host.characterController is { enabled: true } cc)
                cc.Move(host.transform.right * (moveDirection * strafeSpeed * Time.deltaTime));
        }

        public override void OnExit()
        {
            host.updateSpineIK = false;
            host.KillSequence(attackMotionSequence, false);
        }

        private void MoveLeftRight()
        {
            if (host.AI_Behaviour.AttackMotion != AttackMotion.Strafe)
                return;
            host.Sequence(host.OnFinish(flip), host.Delay(strafeTime)).SetLoops(-1).SetId(attackMotionSequence).SetRecyclable();
        }

        private void Flip()
        {
            moveDirection = -moveDirection;
            host.SetStrafeAnimatorParameter(moveDirection);
        }
    }
}
