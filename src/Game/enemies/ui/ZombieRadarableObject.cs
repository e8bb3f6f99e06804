using Brenmoor;
using Korvath.UI;

namespace Korvath;

/// <summary>A zombie's marker on the radar, removed at the moment the zombie dies (not when its body is removed).
/// Deaths of others are ignored.</summary>
public sealed class ZombieRadarableObject : RadarableObject
{
    public ZombieBehaviour? zombie;

    protected override void Awake()
    {
        zombie = GetComponent<ZombieBehaviour>();
        Events.ZobmieKilled += OnEnemyKilled;
    }

    protected override void OnDestroy() => Events.ZobmieKilled -= OnEnemyKilled;

    public void OnEnemyKilled(ZombieBehaviour killed)
    {
        if (killed == zombie)
            DestroyRadarableObject();
    }
}
