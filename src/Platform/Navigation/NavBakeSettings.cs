namespace Engine.AI;

/// <summary>How a <see cref="NavSurface"/> is baked: the grid and the agent it is made for. Metres and degrees.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Edge of one grid cell.</summary>
    public float cellSize { get; set; } = 0.5f;

    /// <summary>Cells closer than this to a wall are not walkable, so agents keep their bodies clear of walls.</summary>
    public float agentRadius { get; set; } = 0.4f;

    /// <summary>Free height an agent needs above the ground.</summary>
    public float agentHeight { get; set; } = 1.8f;

    /// <summary>Steepest walkable ground.</summary>
    public float maxSlope { get; set; } = 45f;

    /// <summary>Tallest step between neighbouring cells that an agent walks up or down.</summary>
    public float maxClimb { get; set; } = 0.45f;

    /// <summary>Largest grid side in cells; a bigger area is baked at a coarser cell so memory stays bounded.</summary>
    public int maxCellsPerSide { get; set; } = 1024;

    /// <summary>Layers whose static colliders make the ground and the obstacles.</summary>
    public int layerMask { get; set; } = Physics.DefaultRaycastLayers;
}
