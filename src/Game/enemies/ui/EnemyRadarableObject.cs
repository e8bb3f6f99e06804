using Brenmoor;
using Korvath.UI;

namespace Korvath;

/// <summary>A soldier's marker on the radar, removed at the moment the soldier dies (not when its body is removed).
/// Deaths of others are ignored.</summary>
public sealed class EnemyRadarableObject : RadarableObject
{
    public EnemyBehaviour? enemy;

    protected override void Awake()
    {
        enemy = GetComponent<EnemyBehaviour>();
        Events.EnemyKilled += OnEnemyKilled;
    }

    protected override void OnDestroy() => Events.EnemyKilled -= OnEnemyKilled;

    public void OnEnemyKilled(EnemyBehaviour killed)
    {
        if (killed == enemy)
            DestroyRadarableObject();
    }
}
