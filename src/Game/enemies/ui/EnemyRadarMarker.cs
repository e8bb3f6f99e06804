using Brenmoor;
using Korvath.UI;

namespace Korvath;

/// <summary>An enemy's marker on the radar, removed at the moment its enemy dies (not when the body is removed): it
/// follows the enemy type's death event from creation until it is destroyed, and deaths of others are ignored.</summary>
public abstract class EnemyRadarMarker<TEnemy> : RadarableObject where TEnemy : class
{
    /// <summary>The enemy on the same object, found at creation.</summary>
    protected abstract TEnemy? Tracked { get; set; }

    /// <summary>The event raised when an enemy of this type dies.</summary>
    protected abstract Event<TEnemy> Killed { get; }

    protected override void Awake()
    {
        Tracked = GetComponent<TEnemy>();
        _ = Killed + OnEnemyKilled;
    }

    protected override void OnDestroy() => _ = Killed - OnEnemyKilled;

    public void OnEnemyKilled(TEnemy killed)
    {
        if (killed == Tracked)
            DestroyRadarableObject();
    }
}
