using System.Numerics;
using Engine;
using Engine.AI;

namespace Korvath.Content.Scenes.FirstLevel;

/// <summary>Bakes the walkable surface over the yard when the level wakes. It is made after the level's geometry, so
/// every static collider is in place, and before the enemies, so their first path queries find the surface; the
/// grass outside the walls is left out.</summary>
public sealed class FirstLevelNavigation : Behaviour
{
    /// <summary>The yard inside its walls, from below the ground to above the highest deck an agent can reach.</summary>
    public static readonly Bounds Area = new(new Vector3(0f, 3f, 0f),
        new Vector3(FirstLevelLayout.HalfSize * 2f, 8f, FirstLevelLayout.HalfSize * 2f));

    protected override void Awake() =>
        NavSurface.Bake(Area, new NavBakeSettings { layerMask = FirstLevelLayout.StaticLayers });
}
