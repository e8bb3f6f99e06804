using System.Numerics;
using Engine;

namespace Korvath;

public partial class EnemyBehaviour
{
    /// <summary>Read-only access to a soldier's private perception data, for debug drawing.</summary>
    public sealed class EnemyBehaviourDebugFriend
    {
        private readonly EnemyBehaviour enemy;

        public EnemyBehaviourDebugFriend(EnemyBehaviour enemy) => this.enemy = enemy;

        /// <summary>The start of the last sight line (the eye).</summary>
        public Vector3 GetVisionPos() => enemy.perception.visionPos;

        /// <summary>The end of the last sight line: the player's feet + (0, 1, 0).</summary>
        public Vector3 GetPlayerVisionPos() => enemy.perception.playerPos;

        /// <summary>What the last sight line hit.</summary>
        public RaycastHit GetHitPos() => enemy.perception.playerRaycastHit;

        public bool IsAttacking() => enemy.attackState is not null && enemy.currentState == enemy.attackState;
    }
}
