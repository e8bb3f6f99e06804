/*
 * Turns the soldier into a body in one pass on entry: movement goes off, the pose passes to
 * physics or the animator, items come loose, listeners are told and removal is scheduled.
 * ChangeState ignores a change to the current state, so a further hit does not repeat this.
 */
using Brenmoor;
using Engine;

namespace Korvath;

public partial class EnemyBehaviour
{
    /// <summary>Falls (death motion or ragdoll), drops its items, tells the others and removes the body after
    /// <see cref="EnemyDeathSettings.EnemyDieTime"/>. Nothing leaves this state.</summary>
    public sealed class DeathState : EnemyBehaviourState
    {
        public DeathState(EnemyBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            if (host.characterController is { } cc)
                cc.enabled = false;
            if (host.navmeshAgent is { } agent)
                agent.enabled = false;

            var death = host.DeathSettings;
            if (death.IsRagdolled)
            {
                if (host.animator is { } animator)
                    animator.enabled = false;
                // Start made these bodies kinematic; physics moves them only once that is cleared,
                // and a running animator would overwrite their pose.
                foreach (var body in host.GetComponentsInChildren<Rigidbody>(true))
                    body.isKinematic = false;
            }
            else
            {
                host.SetForwardAnimatorParameter(0f);
                host.SetStrafeAnimatorParameter(0f);
                host.animator?.SetTrigger(host.AnimatorParameters.DieHash);
            }

            foreach (var item in death.Items)
            {
                if (item is null)
                    continue;
                // Keeps the world pose. Once detached, the item no longer goes with the soldier's
                // object, so it gets its own timed removal.
                item.SetParent(null, true);
                if (item.GetComponent<Rigidbody>() is { } body)
                    body.isKinematic = false;
                Destroy(item.gameObject, death.EnemyDieTime);
            }

            // The current state is already this one, so listeners see IsAlive() as false.
            host.RaiseDied();
            Events.EnemyKilled.Call(host);
            if (host.BloodEffect.Exists())
                Destroy(host.BloodEffect.gameObject, host.BloodEffect.main.duration);
            Destroy(host.gameObject, death.EnemyDieTime);
        }
    }
}
