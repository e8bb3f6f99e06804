using System.Numerics;
using Engine;

namespace Korvath;

/// <summary>Perception and the transition predicates through the enemies' shared <see cref="EnemyPerception"/>, and
/// steering through their shared <see cref="EnemySteering"/>.</summary>
public partial class ZombieBehaviour
{
    /// <summary>Where sight lines start when no eye point is set: about head height.</summary>
    private static readonly Vector3 FallbackEyeHeight = new(0f, 1.6f, 0f);

    private static readonly SightCast Linecast = static (Vector3 from, Vector3 to, out RaycastHit hit) =>
        Physics.Linecast(from, to, out hit, castLayers);

    // The layers of the sight line being cast; the cast delegate is made once for every zombie.
    private static int castLayers;

    private readonly EnemyPerception perception = new();
    private EnemySteering? steering;

    /// <summary>The enemies' shared turning and walking, on this zombie and its agent.</summary>
    private EnemySteering Steering => EnemySteering.Of(ref steering, transform, navmeshAgent);

    public float GetDistanceToPlayer() => EnemyPerception.DistanceToPlayer(GetPosition(), player);

    /// <summary>Whether a sight line from the eye to one metre above the player's feet reaches the player (or, while
    /// the player drives, a vehicle) before anything else. Cast at most once per frame.</summary>
    public bool IsPlayerNoticedByRaycast()
    {
        castLayers = visionLayers;
        return perception.IsPlayerNoticedByRaycast(player, player.Exists() ? EyePosition() : null, visionLayers, Linecast);
    }

    private Vector3 EyePosition()
    {
        if (visionPosition.Exists())
            return visionPosition.position;
        if (!reportedNoEye)
        {
            reportedNoEye = true;
            Debug.LogError($"ZombieBehaviour '{name}': no visionPosition is set; sight lines start at head height above its feet.", this);
        }
        return transform.position + FallbackEyeHeight;
    }

    /// <summary>Whether the angle between the forward direction and the direction to the player is at most
    /// <see cref="fov"/>. Computed at most once per frame.</summary>
    public bool IsPlayerInFieldOfView() => perception.IsPlayerInFieldOfView(transform, player, fov);

    /// <summary>Whether the player's noise reaches this far; a noise of 0 is never heard.</summary>
    public bool IsPlayerNoiseDetected() => EnemyPerception.IsPlayerNoiseDetected(player, GetDistanceToPlayer());

    private bool IsPlayerAware() => IsPlayerInFieldOfView() || IsPlayerNoiseDetected();

    /// <summary>Unseen but heard, however far away: hearing alone starts a search.</summary>
    public bool CanChangeStateToSearch() => !IsPlayerNoticedByRaycast() && IsPlayerNoiseDetected();

    public bool CanChangeStateToChase() =>
        IsPlayerAware() && IsPlayerNoticedByRaycast() && GetDistanceToPlayer() >= OuterAttackRadius
        && GetDistanceToPlayer() <= playerDetectionRadius;

    public bool CanChangeStateToAttack() =>
        IsPlayerAware() && IsPlayerNoticedByRaycast() && GetDistanceToPlayer() <= InnerAttackRadius;

    /// <summary>Turns part of the way towards <paramref name="lookAt"/>: the fraction frame time ×
    /// <paramref name="lerp"/> of the turn that would face it exactly. A point where the zombie stands changes
    /// nothing.</summary>
    public void LookAtLerp(Vector3 lookAt, float lerp) => Steering.LookAtLerp(lookAt, lerp);

    public void StopNavMeshAgent() => Steering.Stop();

    public void ResumeNavMeshAgent() => Steering.Resume();

    /// <summary>Sends the agent towards <paramref name="point"/>.</summary>
    internal void SetAgentDestination(Vector3 point) => Steering.SetDestination(point);

    internal void SetAgentSpeed(float speed) => Steering.SetSpeed(speed);

    /// <summary>Whether the agent's destination is strictly closer than <paramref name="distance"/>.</summary>
    internal bool IsNearDestination(float distance) => Steering.IsNear(GetPosition(), distance);

    /// <summary>Turns towards the agent's next corner.</summary>
    internal void FacePath() => Steering.FacePath();

    internal void SetAnimatorBool(int hash, bool value) => animator?.SetBool(hash, value);

    private void UpdateGravity() => EnemyGravity.Step(characterController);
}
