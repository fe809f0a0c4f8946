namespace Ringfall.Engine.Navigation;

/// <summary>How a navigation mesh is baked: the agent it is for, the grid it samples, and what counts as ground.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>Walkable ground keeps this far from walls and drops.</summary>
    public float AgentRadius { get; set; } = 0.5f;
    /// <summary>Free height needed above the ground.</summary>
    public float AgentHeight { get; set; } = 2f;
    /// <summary>Steepest walkable ground in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;
    /// <summary>Tallest ledge an agent walks up or down between neighbouring cells.</summary>
    public float StepHeight { get; set; } = 0.4f;
    /// <summary>Side of one grid cell; smaller is finer and slower to bake.</summary>
    public float CellSize { get; set; } = 0.5f;
    /// <summary>Layers whose static colliders (and terrains) are baked.</summary>
    public int LayerMask { get; set; } = ~0;
    /// <summary>Longest side of one search region in cells (bigger regions mean fewer search steps).</summary>
    public int MaxRegionSize { get; set; } = 48;

    internal void Validate()
    {
        if (!(AgentRadius >= 0)) throw new ArgumentOutOfRangeException(nameof(AgentRadius), AgentRadius, "Agent radius must not be negative");
        if (!(AgentHeight > 0)) throw new ArgumentOutOfRangeException(nameof(AgentHeight), AgentHeight, "Agent height must be positive");
        if (!(MaxSlope >= 0 && MaxSlope < 90)) throw new ArgumentOutOfRangeException(nameof(MaxSlope), MaxSlope, "Slope limit must be 0..90 degrees");
        if (!(StepHeight >= 0)) throw new ArgumentOutOfRangeException(nameof(StepHeight), StepHeight, "Step height must not be negative");
        if (!(CellSize >= 0.05f)) throw new ArgumentOutOfRangeException(nameof(CellSize), CellSize, "Cell size must be at least 0.05");
        if (MaxRegionSize < 1) throw new ArgumentOutOfRangeException(nameof(MaxRegionSize), MaxRegionSize, "Region size must be at least 1");
    }
}
