using System.Numerics;

namespace NemuriOps.Engine.Navigation;

/// <summary>What to bake a walkable surface from, and for what size of walker.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Corner of the baked area with the lowest x, y and z; surfaces are looked for between the two heights.</summary>
    public Vector3 Min { get; set; } = new(-50, -10, -50);

    public Vector3 Max { get; set; } = new(50, 30, 50);

    /// <summary>Side of a grid cell: the finest detail the surface knows.</summary>
    public float CellSize { get; set; } = 0.5f;

    /// <summary>Walkers keep at least this far from walls and edges.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Free height a walker needs above the ground.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Highest step between neighbouring cells that a walker climbs.</summary>
    public float MaxClimb { get; set; } = 0.4f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Layers of the static colliders that count as ground and obstacles.</summary>
    public int LayerMask { get; set; } = ~0;

    /// <summary>Ground below this height is not walkable (the bed of a flooded map).</summary>
    public float MinSurfaceHeight { get; set; } = float.NegativeInfinity;
}
