namespace Korvath;

public partial class EnemyBehaviour
{
    /// <summary>Stands still for the rest of the level; it can still be killed.</summary>
    public sealed class PlayerDiedState : EnemyBehaviourState
    {
        public PlayerDiedState(EnemyBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.StopNavMeshAgent();
            host.SetForwardAnimatorParameter(0f);
            host.SetStrafeAnimatorParameter(0f);
        }
    }
}
