using System.Numerics;
using Engine;
using Engine.AI;

namespace Korvath.Content.Scenes.ZombieLevel;

/// <summary>Bakes the walkable surface over the level's square when it wakes (it is made last, after every
/// collider), so zombies plan on the farm and not on the whole of the ground plane.</summary>
public sealed class ZombieLevelBaker : Behaviour
{
    protected override void Awake()
    {
        var side = ZombieLevelLayout.HalfSize * 2f + 6f;
        NavSurface.Bake(new Bounds(new Vector3(0f, 2f, 0f), new Vector3(side, 8f, side)), new NavBakeSettings { agentRadius = 0.35f });
    }
}
