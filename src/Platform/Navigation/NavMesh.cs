using System.Collections.Generic;
using System.Numerics;

namespace Engine.AI;

/// <summary>Queries on the active scene's <see cref="NavSurface"/> (baked on first use).</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    /// <summary>The walkable point nearest to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>
    /// metres.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var surface = NavigationModule.Instance.Surface;
        if (surface is null || !(maxDistance >= 0f))
            return false;
        var node = surface.NearestNode(sourcePosition, maxDistance);
        if (node < 0)
            return false;
        var p = surface.ClosestPointInCell(node, sourcePosition);
        p.Y = surface.HeightAt(p, p.Y);
        hit = new NavMeshHit { position = p, normal = Vector3.UnitY, distance = (p - sourcePosition).Length(), hit = true };
        return true;
    }

    /// <summary>A path computed at once (not spread over frames), into <paramref name="corners"/>; false when either end
    /// is off the surface. An unreachable target gives the path to the nearest reachable point.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, List<Vector3> corners) =>
        NavigationModule.Instance.FindPathNow(sourcePosition, targetPosition, corners);
}
