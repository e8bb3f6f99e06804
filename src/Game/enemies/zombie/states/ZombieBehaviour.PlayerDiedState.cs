namespace Korvath;

public partial class ZombieBehaviour
{
    /// <summary>Stands still for the rest of the level once the player is dead; it can still be killed.</summary>
    public sealed class PlayerDiedState : ZombieBehaviourState
    {
        public PlayerDiedState(ZombieBehaviour host) : base(host) { }

        public override void OnEnter()
        {
            host.StopNavMeshAgent();
            host.SetAnimatorBool(WalkHash, false);
            host.SetAnimatorBool(RunHash, false);
            host.SetAnimatorBool(AttackHash, false);
        }
    }
}
