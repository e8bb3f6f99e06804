using System.Numerics;
using Engine;

namespace Korvath;

/// <summary>Perception and the transition predicates, through the enemies' shared <see cref="EnemyPerception"/>:
/// the sight line and the field-of-view angle are computed at most once per frame each, however many predicates
/// ask.</summary>
public partial class EnemyBehaviour
{
    private readonly EnemyPerception perception = new();
    private SightCast? sightCast;

    /// <summary>World distance from the soldier's pivot to the player's feet; infinite without a player.</summary>
    public float GetDistanceToPlayer() => EnemyPerception.DistanceToPlayer(GetPosition(), player);

    /// <summary>A line from the eye to one unit above the player's feet, against the vision layers, first hit only:
    /// the player is noticed when it hits the player's colliders, or a vehicle while the player drives one.</summary>
    public bool IsPlayerNoticedByRaycast()
    {
        var eye = VisionSettings.VisionPosition;
        return perception.IsPlayerNoticedByRaycast(player, eye.Exists() ? eye.position : null, VisionSettings.VisionLayers,
            sightCast ??= CastSightLine);
    }

    /// <summary>The one physics query behind the sight line.</summary>
    protected virtual bool CastSightLine(Vector3 from, Vector3 to, out RaycastHit hit) =>
        Physics.Linecast(from, to, out hit, VisionSettings.VisionLayers);

    /// <summary>Whether the angle between the soldier's forward axis and the direction to the player (both 3D) is
    /// at most <see cref="EnemyVisionSettings.fov"/> degrees.</summary>
    public bool IsPlayerInFieldOfView() => perception.IsPlayerInFieldOfView(transform, player, VisionSettings.fov);

    /// <summary>Heard when the player's noise radius is strictly greater than the distance; a noise of 0 never is.</summary>
    public bool IsPlayerNoiseDetected() => EnemyPerception.IsPlayerNoiseDetected(player, GetDistanceToPlayer());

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
