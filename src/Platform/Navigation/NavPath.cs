using System.Numerics;

namespace Steelshift.Platform;

public enum NavPathStatus
{
    /// <summary>The path ends at the requested point.</summary>
    Complete,
    /// <summary>The requested point cannot be reached; the path ends at the nearest reachable ground.</summary>
    Partial,
    /// <summary>No path: an end is off the grid, or (for a complete-only query) unreachable.</summary>
    Invalid,
}

/// <summary>A route over the walkable grid as corner points, first the start and last the end.</summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = new();

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;
    public IReadOnlyList<Vector3> Corners => _corners;
    public bool Found => Status != NavPathStatus.Invalid;

    /// <summary>Length along the corners, in metres.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
        Grid = null;
    }

    internal List<Vector3> CornerList => _corners;
    // What the route was planned on and to, so a query for the same end can start from it.
    internal NavGrid? Grid;
    internal int EndCell = -1;
}

/// <summary>A point found on the walkable grid.</summary>
public readonly record struct NavHit(Vector3 Position, float Distance);
