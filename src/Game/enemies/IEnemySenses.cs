using System.Numerics;

namespace Korvath;

/// <summary>What the soldier's and the zombie's shared state steps ask of their host: its perception tests and
/// transition predicates (each enemy keeps its own thresholds) and where it stands.</summary>
internal interface IEnemySenses
{
    bool IsPlayerNoticedByRaycast();
    bool IsPlayerNoiseDetected();
    float GetDistanceToPlayer();
    bool CanChangeStateToSearch();
    bool CanChangeStateToChase();
    bool CanChangeStateToAttack();
    Vector3 GetPosition();
}
