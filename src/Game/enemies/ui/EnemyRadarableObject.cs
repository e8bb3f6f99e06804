using Brenmoor;

namespace Korvath;

/// <summary>A soldier's marker on the radar, removed at the moment the soldier dies (not when its body is removed).
/// Deaths of others are ignored.</summary>
public sealed class EnemyRadarableObject : EnemyRadarMarker<EnemyBehaviour>
{
    public EnemyBehaviour? enemy;

    protected override EnemyBehaviour? Tracked
    {
        get => enemy;
        set => enemy = value;
    }

    protected override Event<EnemyBehaviour> Killed => Events.EnemyKilled;
}
