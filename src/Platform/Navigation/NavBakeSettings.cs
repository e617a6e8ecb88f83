using System.Numerics;

namespace Steelshift.Platform;

/// <summary>How a walkable grid is baked: the size of the agents it is for and the ground they can use.</summary>
public sealed record NavBakeSettings
{
    /// <summary>Edge of one square cell, in metres.</summary>
    public float CellSize { get; init; } = 1f;
    /// <summary>Obstacles are inflated by this many metres, so an agent's centre keeps its body clear of them.</summary>
    public float AgentRadius { get; init; } = 0.5f;
    /// <summary>Headroom an agent needs above the ground, in metres.</summary>
    public float AgentHeight { get; init; } = 2f;
    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;
    /// <summary>Tallest ledge an agent steps up or down without a ramp, in metres.</summary>
    public float StepHeight { get; init; } = 0.4f;
    /// <summary>Corners of the baked area on the ground plane (x, z); when equal, the bounds of the geometry are used.</summary>
    public Vector2 BoundsMin { get; init; }
    public Vector2 BoundsMax { get; init; }
    /// <summary>When not empty, only ground connected to one of these points is kept (roofs and closed yards drop out).</summary>
    public IReadOnlyList<Vector3> ReachableFrom { get; init; } = Array.Empty<Vector3>();
}
