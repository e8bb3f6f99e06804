/*
 * Shuts down the zombie's collision and navigation on entry, announces the death, then leaves
 * timed destruction to remove the body.
 */
using Brenmoor;
using Engine;

namespace Korvath;

public partial class ZombieBehaviour
{
    /// <summary>Falls down and is removed after <see cref="dieTime"/> seconds. Nothing leaves this state.</summary>
    public sealed class DeathState : ZombieBehaviourState
    {
        public DeathState(ZombieBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            if (host.characterController is not null)
                host.characterController.enabled = false;
            if (host.navmeshAgent is not null)
                host.navmeshAgent.enabled = false;
            host.animator?.SetTrigger(DeathHash);
            host.RaiseDied();
            // Listeners run while the dead zombie is still in the scene, so ZombieLevelGoal leaves
            // out the one passed here when it looks for survivors.
            Events.ZobmieKilled.Call(host);
            if (host.bloodEffect.Exists())
                Destroy(host.bloodEffect.gameObject, host.bloodEffect.main.duration);
            Destroy(host.gameObject, host.dieTime);
        }
    }
}
