using System;
using System.Numerics;
using Engine;

namespace Korvath;

/// <summary>The one physics query behind an enemy's sight line, so a test double can stand in for it.</summary>
internal delegate bool SightCast(Vector3 from, Vector3 to, out RaycastHit hit);

/// <summary>
/// What a soldier or a zombie perceives of the player: the sight line, the field of view and hearing. The sight line
/// and the field-of-view angle are computed at most once per frame each (cached by frame number, starting at -1),
/// however many predicates ask; hearing is cheap and not cached. The last sight line's ends and hit are kept for
/// the debug accessors.
/// </summary>
internal sealed class EnemyPerception
{
    /// <summary>The sight line ends one metre above the player's feet.</summary>
    public static readonly Vector3 PlayerChestOffset = new(0f, 1f, 0f);

    private static readonly Collider[] EyeOverlaps = new Collider[4];

    public bool cachedIsPlayerRaycasted;
    public int cachedRaycastFrame = -1;
    public RaycastHit playerRaycastHit;
    public Vector3 playerPos;
    public Vector3 visionPos;
    public bool cachedIsPlayerInFOV;
    public int cachedFOVFrame = -1;

    /// <summary>World distance from <paramref name="self"/> to the player's feet; infinite without a player.</summary>
    public static float DistanceToPlayer(Vector3 self, PlayerBehaviour? player) =>
        player.Exists() ? Vector3.Distance(self, player.GetPosition()) : float.PositiveInfinity;

    /// <summary>A line from <paramref name="eye"/> to one metre above the player's feet, first hit only: the player
    /// is noticed when it hits the player's colliders, or a vehicle while the player drives one. An eye inside the
    /// player's own body (an enemy leaning in) sees the player: such a line starts inside the player's capsule and
    /// meets nothing. Without an eye nothing is seen.</summary>
    public bool IsPlayerNoticedByRaycast(PlayerBehaviour? player, Vector3? eye, int layers, SightCast cast)
    {
        var frame = Time.frameCount;
        if (cachedRaycastFrame == frame)
            return cachedIsPlayerRaycasted;
        cachedRaycastFrame = frame;
        cachedIsPlayerRaycasted = false;
        if (!player.Exists() || eye is not { } from)
            return false;
        playerPos = player.GetPosition() + PlayerChestOffset;
        visionPos = from;
        if (!cast(visionPos, playerPos, out playerRaycastHit) || playerRaycastHit.collider is not { } hit)
        {
            cachedIsPlayerRaycasted = EyeInsidePlayer(visionPos, playerPos, layers);
            return cachedIsPlayerRaycasted;
        }
        // The vehicle walk up the hierarchy is only worth doing while the player drives.
        cachedIsPlayerRaycasted = hit.GetComponentInParent<PlayerBehaviour>() is not null
            || (player.IsDrivingVehicle && hit.GetComponentInParent<Vehicle>() is not null);
        return cachedIsPlayerRaycasted;
    }

    private static bool EyeInsidePlayer(Vector3 eye, Vector3 target, int layers)
    {
        // Only an eye within a couple of metres of the player's chest can be inside the player.
        if (Vector3.DistanceSquared(eye, target) > 4f)
            return false;
        var n = Physics.OverlapSphereNonAlloc(eye, 0.01f, EyeOverlaps, layers, QueryTriggerInteraction.Ignore);
        var inside = false;
        for (var i = 0; i < n; i++)
            inside |= EyeOverlaps[i].GetComponentInParent<PlayerBehaviour>() is not null;
        Array.Clear(EyeOverlaps, 0, n);
        return inside;
    }

    /// <summary>Whether the angle between <paramref name="self"/>'s forward axis and the direction to the player
    /// (both 3D) is at most <paramref name="fov"/> degrees.</summary>
    public bool IsPlayerInFieldOfView(Transform self, PlayerBehaviour? player, float fov)
    {
        var frame = Time.frameCount;
        if (cachedFOVFrame == frame)
            return cachedIsPlayerInFOV;
        cachedFOVFrame = frame;
        cachedIsPlayerInFOV = false;
        if (!player.Exists())
            return false;
        var toPlayer = player.GetPosition() - self.position;
        cachedIsPlayerInFOV = Vector3.Angle(self.forward, toPlayer) <= fov;
        return cachedIsPlayerInFOV;
    }

    /// <summary>Heard when the player's noise radius is strictly greater than the distance; a noise of 0 never is.</summary>
    public static bool IsPlayerNoiseDetected(PlayerBehaviour? player, float distance) =>
        player.Exists() && player.GetNoise() > distance;
}
