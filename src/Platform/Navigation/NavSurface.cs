using System.Diagnostics;
using System.Numerics;

namespace Steelshift.Platform;

/// <summary>
/// The walkable ground of a scene. Either the scene builder gives it a baked <see cref="Grid"/>
/// (baking is plain CPU work, so it can run on the loading thread; <see cref="StaticColliderSource"/>
/// reads the colliders of the objects being built), or it bakes one when it is created, from
/// <see cref="Sources"/>, or, when there are none, from the static colliders of its scene.
/// Agents and route queries find it with <see cref="Find"/>.
/// </summary>
public sealed class NavSurface : Behaviour
{
    /// <summary>The baked grid; configured in the scene or baked at creation.</summary>
    public NavGrid? Grid;
    /// <summary>Settings for a bake at creation.</summary>
    public NavBakeSettings Settings = new();
    /// <summary>Where the static shapes for a bake at creation come from.</summary>
    public List<INavGeometrySource> Sources = new();

    /// <summary>Milliseconds the last bake took (0 when the grid came ready-made).</summary>
    public double BakeMilliseconds { get; private set; }

    protected internal override void OnCreated()
    {
        if (Grid == null) Rebake();
    }

    /// <summary>Bakes the grid again from the sources (after static geometry changed).</summary>
    public void Rebake()
    {
        var geometry = new NavGeometry();
        if (Sources.Count == 0 && Owner.Scene is { } scene) new StaticColliderSource(scene.Roots).CollectStatic(geometry);
        foreach (var source in Sources) source.CollectStatic(geometry);
        var watch = Stopwatch.StartNew();
        Grid = NavGrid.Bake(geometry, Settings);
        BakeMilliseconds = watch.Elapsed.TotalMilliseconds;
        Log($"Walkable grid baked: {Grid.Width}x{Grid.Depth} cells, {Grid.WalkableCellCount} walkable, {BakeMilliseconds:0} ms");
    }

    /// <summary>The first active surface of a runtime, or null when the scene has none.</summary>
    public static NavSurface? Find(Runtime runtime) => runtime.FindBehaviour<NavSurface>();

    public NavPath FindPath(Vector3 from, Vector3 to) => Grid?.FindPath(from, to) ?? new NavPath();

    public bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        hit = default;
        return Grid != null && Grid.SamplePosition(point, maxDistance, out hit);
    }
}
