using System.Numerics;
using Engine;

namespace Korvath;

/// <summary>Perception and the transition predicates. The sight line and the field-of-view angle are computed at
/// most once per frame each (cached by frame number, starting at -1), however many predicates ask.</summary>
public partial class EnemyBehaviour
{
    private bool cachedIsPlayerRaycasted;
    private int cachedRaycastFrame = -1;
    private RaycastHit playerRaycastHit;
    private Vector3 playerPos;
    private Vector3 visionPos;
    private bool cachedIsPlayerInFOV;
    private int cachedFOVFrame = -1;

    /// <summary>World distance from the soldier's pivot to the player's feet; infinite without a player.</summary>
    public float GetDistanceToPlayer() =>
        player ? Vector3.Distance(GetPosition(), player!.GetPosition()) : float.PositiveInfinity;

    /// <summary>A line from the eye to one unit above the player's feet, against the vision layers, first hit only:
    /// the player is noticed when it hits the player's colliders, or a vehicle while the player drives one.</summary>
    public bool IsPlayerNoticedByRaycast()
    {
        var frame = Time.frameCount;
        if (cachedRaycastFrame == frame)
            return cachedIsPlayerRaycasted;
        cachedRaycastFrame = frame;
        cachedIsPlayerRaycasted = false;
        if (!player || VisionSettings.VisionPosition is not { } eye)
            return false;

        playerPos = player!.GetPosition() + Vector3.UnitY;
        visionPos = eye.position;
        if (!CastSightLine(visionPos, playerPos, out playerRaycastHit) || playerRaycastHit.collider is not { } hit)
            return false;
        // The vehicle walk up the hierarchy is only worth doing while the player drives.
        cachedIsPlayerRaycasted = hit.GetComponentInParent<PlayerBehaviour>() is not null
            || (player.IsDrivingVehicle && hit.GetComponentInParent<Vehicle>() is not null);
        return cachedIsPlayerRaycasted;
    }

    /// <summary>The one physics query behind the sight line.</summary>
    protected virtual bool CastSightLine(Vector3 from, Vector3 to, out RaycastHit hit) =>
        Physics.Linecast(from, to, out hit, VisionSettings.VisionLayers);

    /// <summary>Whether the angle between the soldier's forward axis and the direction to the player (both 3D) is
    /// at most <see cref="EnemyVisionSettings.fov"/> degrees.</summary>
    public bool IsPlayerInFieldOfView()
    {
        var frame = Time.frameCount;
        if (cachedFOVFrame == frame)
            return cachedIsPlayerInFOV;
        cachedFOVFrame = frame;
        cachedIsPlayerInFOV = false;
        if (!player)
            return false;
        var toPlayer = player!.GetPosition() - GetPosition();
        cachedIsPlayerInFOV = Vector3.Angle(transform.forward, toPlayer) <= VisionSettings.fov;
        return cachedIsPlayerInFOV;
    }

    /// <summary>Heard when the player's noise radius is strictly greater than the distance; a noise of 0 never is.</summary>
    public bool IsPlayerNoiseDetected() => player && player!.GetNoise() > GetDistanceToPlayer();

    private bool IsPlayerAware() => IsPlayerInFieldOfView() || IsPlayerNoiseDetected();

    public bool CanChangeStateToSearch() =>
        !IsPlayerNoticedByRaycast()
        && IsPlayerNoiseDetected()
        && GetDistanceToPlayer() <= MaxPlayerDetectionRadius
        && AI_Behaviour.SearchSettings == SearchSettings.Search;

    public bool CanChangeStateToChase()
    {
        if (!IsPlayerAware() || !IsPlayerNoticedByRaycast())
            return false;
        var d = GetDistanceToPlayer();
        return d >= OuterAttackRadius && d <= MaxPlayerDetectionRadius && AI_Behaviour.SearchSettings == SearchSettings.Search;
    }

    public bool CanChangeStateToAttack() =>
        IsPlayerAware() && IsPlayerNoticedByRaycast() && GetDistanceToPlayer() <= InnerAttackRadius;
}
