using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The route line: the walkable-grid route from the hero to the mission's target, drawn through its corners.</summary>
public sealed class GpsHandler : Behaviour
{
    public LineRenderer? lineRenderer;
    /// <summary>Where the route starts (the hero) and ends.</summary>
    public SceneObject? From;
    public SceneObject? target;
    /// <summary>The corners last drawn.</summary>
    public List<Vector3> points = new();
    public NavPath? path;

    protected override void OnStarted() => path = new NavPath();

    protected override void OnPhysicsStep() => DrawLine();

    public void DrawLine()
    {
        if (!target.Exists() || !From.Exists() || path == null) return;
        var grid = NavSurface.Find(Runtime)?.Grid;
        if (grid == null) return;
        grid.FindPath(From!.Transform.Position, target!.Transform.Position, path);
        // No route this step (the hero in the air, off the grid): keep the last line.
        if (path.Corners.Count == 0) return;
        points.Clear();
        points.AddRange(path.Corners);
        lineRenderer?.SetPositions(points);
    }
}
