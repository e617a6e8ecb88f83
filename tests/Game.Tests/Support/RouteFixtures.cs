/*
 * Builds a WaypointManager route for tests from one child marker per position, then puts it in the
 * host's scene and steps once before handing the manager back.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Support;

/// <summary>Routes built from marker positions inside a headless runtime.</summary>
internal static class RouteFixtures
{
    public static readonly Vector3[] Square = { new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10) };

    public static WaypointManager Route(HeadlessHost host, bool smooth, params Vector3[] markers)
    {
        var root = new SceneObject("Route");
        var manager = new WaypointManager { smoothNodes = smooth };
        // Waypoints keep the order of the arguments. The array is filled before the manager joins
        // the scene, so the route is complete by its first step.
        manager.listWaypointNodes.waypoints = markers
            .Select((p, k) => { var m = new SceneObject($"Marker{k}", root); m.Transform.Position = p; return (SceneObject?)m; })
            .ToArray();
        root.AddBehaviour(manager);
        host.Runtime.AddToScene(root);
        host.Step();
        return manager;
    }
}
