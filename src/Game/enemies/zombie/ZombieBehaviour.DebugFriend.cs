using System.Numerics;
using Engine;

namespace Korvath;

public partial class ZombieBehaviour
{
    /// <summary>Read-only access to a zombie's last perception results, for debugging views.</summary>
    public sealed class ZombieBehaviourDebugFriend
    {
        private readonly ZombieBehaviour zombie;

        public ZombieBehaviourDebugFriend(ZombieBehaviour zombie) => this.zombie = zombie;

        /// <summary>The start of the last sight line (the eye).</summary>
        public Vector3 GetVisionPos() => zombie.perception.visionPos;

        /// <summary>The end of the last sight line: one metre above the player's feet.</summary>
        public Vector3 GetPlayerVisionPos() => zombie.perception.playerPos;

        /// <summary>What the last sight line hit.</summary>
        public RaycastHit GetHitPos() => zombie.perception.playerRaycastHit;

        public bool IsAttacking() => zombie.currentState is not null && zombie.currentState == zombie.attackState;
    }
}
