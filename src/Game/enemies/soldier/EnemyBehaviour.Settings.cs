using System;
using System.Numerics;
using Engine;

namespace Korvath;

/// <summary>The designer-facing settings records of a soldier, each edited per soldier.</summary>
public partial class EnemyBehaviour
{
    public enum AttackMotion
    {
        None = 0,
        Strafe = 1,
    }

    public enum SearchSettings
    {
        None = 0,
        Search = 1,
    }

    public sealed class EnemyVisionSettings
    {
        /// <summary>Degrees: the largest angle between the soldier's forward axis and the direction to the player at
        /// which the player counts as in view (the cone is twice as wide).</summary>
        public float fov = 80f;

        /// <summary>The eye point where sight lines start.</summary>
        public Transform? VisionPosition;

        /// <summary>What the sight line can hit: the player's and vehicles' layers and every layer that blocks sight.</summary>
        public LayerMask VisionLayers = 1;
    }

    public sealed class EnemyPatrollingSettings
    {
        /// <summary>The route, looped; empty means the soldier does not patrol.</summary>
        public WaypointBase[] Waypoints = Array.Empty<WaypointBase>();
    }

    public sealed class WaypointBase
    {
        public Transform? Destination;

        /// <summary>Seconds to stand on arrival.</summary>
        public float WaitTime;
    }

    public sealed class EnemyWeaponSettings
    {
        public EnemyWeapon? Weapon;

        /// <summary>Seconds before each shot during which the aim no longer follows the player; between 0 and the
        /// weapon's <see cref="EnemyWeapon.ShootFrequency"/>.</summary>
        public float TimeBeforeShot = 0.1f;
    }

    public sealed class EnemyDeathSettings
    {
        /// <summary>Die as a physics ragdoll instead of playing the death animation.</summary>
        public bool IsRagdolled;

        /// <summary>Seconds before the body and the dropped items are removed.</summary>
        public float EnemyDieTime = 20f;

        /// <summary>Props that fall off the body at death; each carries a rigid body.</summary>
        public Transform[] Items = Array.Empty<Transform>();
    }

    public sealed class EnemySettingsIK
    {
        public Transform? Spine;

        /// <summary>Euler degrees in the spine's own axes, applied after turning the spine to the aim point.</summary>
        public Vector3 SpineRotation;
    }

    public sealed class EnemyAIBehaviour
    {
        public AttackMotion AttackMotion = AttackMotion.None;
        public SearchSettings SearchSettings = SearchSettings.Search;
    }

    /// <summary>The animator parameter names the soldier drives (fixed).</summary>
    public sealed class EnemyAnimationParameters
    {
        /// <summary>Float: 0 standing, 1 running.</summary>
        public readonly string ForwardHash = "Forward";

        /// <summary>Float: -1 left, 0 none, 1 right.</summary>
        public readonly string StrafeHash = "Strafe";

        /// <summary>Trigger of the death motion.</summary>
        public readonly string DieHash = "Die";
    }
}
