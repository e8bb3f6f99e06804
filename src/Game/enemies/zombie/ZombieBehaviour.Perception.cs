using System;
using System.Numerics;
using Engine;

namespace Korvath;

/// <summary>Perception, the transition predicates, steering helpers and gravity.</summary>
public partial class ZombieBehaviour
{
    /// <summary>Where sight lines start when no eye point is set: about head height.</summary>
    private static readonly Vector3 FallbackEyeHeight = new(0f, 1.6f, 0f);

    private static readonly Vector3 PlayerChestOffset = new(0f, 1f, 0f);

    public float GetDistanceToPlayer() => player is null ? float.PositiveInfinity : Vector3.Distance(GetPosition(), player.GetPosition());

    /// <summary>Whether a sight line from the eye to one metre above the player's feet reaches the player (or, while
    /// the player drives, a vehicle) before anything else. Cast at most once per frame.</summary>
    public bool IsPlayerNoticedByRaycast()
    {
        if (cachedRaycastFrame == Time.frameCount)
            return cachedIsPlayerRaycasted;
        cachedRaycastFrame = Time.frameCount;
        cachedIsPlayerRaycasted = false;
        if (player is null)
            return false;
        playerPos = player.GetPosition() + PlayerChestOffset;
        visionPos = EyePosition();
        if (!Physics.Linecast(visionPos, playerPos, out playerRaycastHit, visionLayers))
        {
            // A line that starts inside the player's body meets nothing: a zombie leaning in with its eye inside the
            // player's capsule sees the player all the same.
            cachedIsPlayerRaycasted = EyeInsidePlayer(visionPos, playerPos);
            return cachedIsPlayerRaycasted;
        }
        var hit = playerRaycastHit.collider;
        // The vehicle walk up the hierarchy is only worth doing while the player drives.
        cachedIsPlayerRaycasted = hit.GetComponentInParent<PlayerBehaviour>() is not null
            || (player.IsDrivingVehicle && hit.GetComponentInParent<Vehicle>() is not null);
        return cachedIsPlayerRaycasted;
    }

    private static readonly Collider[] EyeOverlaps = new Collider[4];

    private bool EyeInsidePlayer(Vector3 eye, Vector3 target)
    {
        if (Vector3.DistanceSquared(eye, target) > 4f)
            return false;
        var n = Physics.OverlapSphereNonAlloc(eye, 0.01f, EyeOverlaps, visionLayers, QueryTriggerInteraction.Ignore);
        var inside = false;
        for (var i = 0; i < n; i++)
            inside |= EyeOverlaps[i].GetComponentInParent<PlayerBehaviour>() is not null;
        Array.Clear(EyeOverlaps, 0, n);
        return inside;
    }

    private Vector3 EyePosition()
    {
        if (visionPosition is { IsDestroyed: false })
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
    public bool IsPlayerInFieldOfView()
    {
        if (cachedFOVFrame == Time.frameCount)
            return cachedIsPlayerInFOV;
        cachedFOVFrame = Time.frameCount;
        cachedIsPlayerInFOV = false;
        if (player is null)
            return false;
        var toPlayer = player.GetPosition() - GetPosition();
        cachedIsPlayerInFOV = Vector3.Angle(transform.forward, toPlayer) <= fov;
        return cachedIsPlayerInFOV;
    }

    /// <summary>Whether the player's noise reaches this far; a noise of 0 is never heard.</summary>
    public bool IsPlayerNoiseDetected() => player is not null && player.Noise > GetDistanceToPlayer();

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
    public void LookAtLerp(Vector3 lookAt, float lerp)
    {
        // The facing is computed rather than set and read back, so the rotation is written once per frame.
        var direction = lookAt - transform.position;
        if (direction.LengthSquared() < 1e-12f)
            return;
        var facing = Quaternion.LookRotation(direction, Vector3.UnitY);
        transform.rotation = Quaternion.Slerp(transform.rotation, facing, Math.Clamp(Time.deltaTime * lerp, 0f, 1f));
    }

    public void StopNavMeshAgent()
    {
        if (navmeshAgent is null || !navmeshAgent.isActiveAndEnabled)
            return;
        navmeshAgent.isStopped = true;
        navmeshAgent.velocity = Vector3.Zero;
    }

    public void ResumeNavMeshAgent()
    {
        if (navmeshAgent is not null && navmeshAgent.isActiveAndEnabled)
            navmeshAgent.isStopped = false;
    }

    /// <summary>Sends the agent towards <paramref name="point"/>.</summary>
    internal void SetAgentDestination(Vector3 point)
    {
        if (navmeshAgent is not null && navmeshAgent.isActiveAndEnabled)
            navmeshAgent.SetDestination(point);
    }

    internal void SetAgentSpeed(float speed)
    {
        if (navmeshAgent is not null)
            navmeshAgent.speed = speed;
    }

    /// <summary>The corner of the path the agent is heading for.</summary>
    internal Vector3 SteeringTarget => navmeshAgent is { isActiveAndEnabled: true } a ? a.steeringTarget : transform.position;

    internal Vector3 AgentDestination => navmeshAgent?.destination ?? transform.position;

    /// <summary>Turns towards the agent's next corner.</summary>
    internal void FacePath() => LookAtLerp(SteeringTarget, 5f);

    internal void SetAnimatorBool(int hash, bool value) => animator?.SetBool(hash, value);

    private void UpdateGravity() => EnemyGravity.Step(characterController);
}
