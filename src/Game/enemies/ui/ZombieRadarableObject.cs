using Brenmoor;

namespace Korvath;

/// <summary>A zombie's marker on the radar, removed at the moment the zombie dies (not when its body is removed).
/// Deaths of others are ignored.</summary>
public sealed class ZombieRadarableObject : EnemyRadarMarker<ZombieBehaviour>
{
    public ZombieBehaviour? zombie;

    protected override ZombieBehaviour? Tracked
    {
        get => zombie;
        set => zombie = value;
    }

    protected override Event<ZombieBehaviour> Killed => Events.ZobmieKilled;
}
