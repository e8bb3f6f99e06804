using System;
using System.Numerics;
using Brenmoor.Core;
using Engine;

namespace Korvath;

/// <summary>
/// The steps the soldier's and the zombie's idle, patrol and search states have in common, so the two machines
/// cannot drift apart: the transition orders of idle and patrol, the search's arrival test and attack countdown,
/// and the patrol's wait at a waypoint. Each enemy's states keep their own entries, exits and animation.
/// </summary>
internal static class EnemyStateSteps
{
    /// <summary>The idle order: Search?, then Chase?, then Attack?; null when none holds.</summary>
    public static TState? FromIdle<TState>(IEnemySenses host, TState? search, TState? chase, TState? attack) where TState : class =>
        host.CanChangeStateToSearch() ? search : host.CanChangeStateToChase() ? chase : host.CanChangeStateToAttack() ? attack : null;

    /// <summary>The patrol order, the reverse of idle's: Attack?, then Chase?, then Search?; null when none holds.</summary>
    public static TState? FromPatrol<TState>(IEnemySenses host, TState? search, TState? chase, TState? attack) where TState : class =>
        host.CanChangeStateToAttack() ? attack : host.CanChangeStateToChase() ? chase : host.CanChangeStateToSearch() ? search : null;

    /// <summary>The search is over when the remembered position is reached (within <paramref name="stopDistance"/>)
    /// and the player is not seen there, or is beyond <paramref name="detectionRadius"/>.</summary>
    public static bool SearchReached(IEnemySenses host, Vector3 remembered, float stopDistance, float detectionRadius)
    {
        if (Vector3.Distance(remembered, host.GetPosition()) > stopDistance)
            return false;
        return !host.IsPlayerNoticedByRaycast() || host.GetDistanceToPlayer() >= detectionRadius;
    }

    /// <summary>Counts <paramref name="countdown"/> down while an attack holds and restarts it at
    /// <paramref name="restart"/> on any frame it does not; true once it is below zero, i.e. once the attack has
    /// held on every frame for longer than <paramref name="restart"/> seconds.</summary>
    public static bool AttackHeld(IEnemySenses host, ref float countdown, float restart)
    {
        if (host.CanChangeStateToAttack())
            countdown -= Time.deltaTime;
        else
            countdown = restart;
        return countdown < 0f;
    }

    /// <summary>The search follows the noise while the player is heard and unseen.</summary>
    public static bool FollowsNoise(IEnemySenses host) => host.IsPlayerNoiseDetected() && !host.IsPlayerNoticedByRaycast();

    /// <summary>Walks on after <paramref name="time"/> seconds, through a sequence of <paramref name="host"/>
    /// tagged <paramref name="id"/>. A wait still pending is dropped first, so when arrival repeats (a
    /// one-waypoint route, waypoints closer than the arrival distance) at most one lives.</summary>
    public static void MoveAfter(Base host, string id, float time, Action move)
    {
        host.KillSequence(id, false);
        // Nobody keeps the wait once it has ended: it goes back to the library's stock.
        host.Sequence(host.Delay(time), host.OnFinish(move)).SetId(id).SetRecyclable();
    }
}
