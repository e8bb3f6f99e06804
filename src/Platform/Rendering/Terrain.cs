using System.Collections.Generic;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws a <see cref="TerrainData"/> with its corner at the object's position: heights as a grid mesh, coloured
/// by the layer weights mixed with <see cref="TerrainData.layerColors"/>. The renderer rebuilds the mesh when the
/// data's version changes.
/// </summary>
public sealed class Terrain : Behaviour
{
    private static readonly List<Terrain> Live = new();

    public TerrainData? terrainData;

    /// <summary>The terrain that was enabled first, or null.</summary>
    public static Terrain? activeTerrain => Live.Count > 0 ? Live[0] : null;

    internal static List<Terrain> all => Live;

    /// <summary>The drawn grid meshes, built from <see cref="terrainData"/> when it changes.</summary>
    internal readonly TerrainChunks drawn = new();

    /// <summary>The terrain's height in world metres under a world position.</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (terrainData is null)
            return transform.position.Y;
        var origin = transform.position;
        return origin.Y + terrainData.GetInterpolatedHeight(worldPosition.X - origin.X, worldPosition.Z - origin.Z);
    }

    internal override void EngineEnable()
    {
        Live.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        Live.Remove(this);
        base.EngineDisable();
    }
}
