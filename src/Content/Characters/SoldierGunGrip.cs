using Engine;
using Engine.Animation;

namespace Korvath.Content.Characters;

/// <summary>Puts a living soldier's hands on its rifle grips every frame (hand goals of the animator's IK pass). Once
/// the soldier dies or the rifle has fallen off, the arms are left to the death motion.</summary>
public sealed class SoldierGunGrip : Behaviour
{
    public Transform? rightGrip;
    public Transform? leftGrip;
    public Transform? gun;
    public EnemyBehaviour? enemy;

    private Animator? animator;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animator is null || enemy is null || !enemy.IsAlive() || gun is null || gun.parent is null)
            return;
        Reach(AvatarIKGoal.RightHand, rightGrip);
        Reach(AvatarIKGoal.LeftHand, leftGrip);
    }

    private void Reach(AvatarIKGoal goal, Transform? grip)
    {
        if (grip is null)
            return;
        animator!.SetIKPosition(goal, grip.position);
        animator.SetIKPositionWeight(goal, 1f);
    }
}
