using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>One AI racer's drive: its paint and the speed it aims for (in the units of <see cref="CarEngine.CurrentSpeed"/>).</summary>
public sealed record RacerEntry(string Name, Color Paint, float TopSpeed);

/// <summary>
/// The AI racers of the city: each loop of <see cref="RacerRoutes"/> becomes a waypoint route with
/// three cars on it, each driven by a route tracker and an AI driver that slows for the corners.
/// </summary>
public static class RacerTraffic
{
    private static readonly Color Trim = new(0.1f, 0.1f, 0.12f);

    /// <summary>The cars of each loop, in loop order.</summary>
    public static readonly RacerEntry[][] Entries =
    {
        new RacerEntry[] { new("Racer_W1", new(0.9f, 0.75f, 0.1f), 105f), new("Racer_W2", new(0.1f, 0.7f, 0.3f), 115f), new("Racer_W3", new(0.95f, 0.35f, 0.1f), 125f) },
        new RacerEntry[] { new("Racer_E1", new(0.6f, 0.15f, 0.75f), 110f), new("Racer_E2", new(0.92f, 0.92f, 0.95f), 120f), new("Racer_E3", new(0.15f, 0.4f, 0.9f), 130f) },
    };

    /// <summary>Metres between cars on the starting grid.</summary>
    public const float GridSpacing = 16f;

    /// <summary>Everything the racers need, under one root: routes, markers and cars.</summary>
    public static SceneObject Build(out List<CarRig> cars)
    {
        var root = new SceneObject("Racers");
        cars = new List<CarRig>();
        for (var r = 0; r < RacerRoutes.All.Length; r++)
        {
            var loop = RacerRoutes.All[r];
            var route = Route(root, loop.Name, RacerRoutes.Markers(loop), loop.Smooth);
            var grid = RacerRoutes.Grid(loop, Entries[r].Length, GridSpacing);
            for (var c = 0; c < Entries[r].Length; c++)
                cars.Add(Racer(root, route, Entries[r][c], grid[c].Position, grid[c].Yaw));
        }
        return root;
    }

    public static SceneObject Build() => Build(out _);

    /// <summary>A closed waypoint route through the given markers, under <paramref name="root"/>.</summary>
    internal static WaypointManager Route(SceneObject root, string name, IEnumerable<Vector3> markers, bool smooth)
    {
        var obj = new SceneObject(name, root);
        var manager = new WaypointManager { smoothNodes = smooth };
        manager.listWaypointNodes.waypoints = markers
            .Select((p, k) =>
            {
                var marker = new SceneObject($"{name}_{k}", obj);
                marker.Transform.Position = p;
                return (SceneObject?)marker;
            })
            .ToArray();
        manager.listWaypointNodes.track = manager;
        obj.AddBehaviour(manager);
        return manager;
    }

    /// <summary>An AI car on a route, starting at a position and heading (degrees about Y).</summary>
    internal static CarRig Racer(SceneObject root, WaypointManager route, RacerEntry entry, Vector3 position, float yaw)
    {
        var style = new CarStyle(entry.Name, entry.Paint, Trim, 4.3f, 1.9f, 0.9f, 0.7f, 2.1f, -0.25f);
        var rig = VehicleCars.Build(entry.Name, VehicleTuning.Racer(entry.TopSpeed), style, isPlayer: false);
        rig.Root.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        rig.Root.SetParent(root, worldPositionStays: true);

        var marker = new SceneObject(entry.Name + "_Target", root);
        marker.Transform.Position = position;
        rig.Root.AddBehaviour(new TrackManager { _waypointManager = route, _target = marker, _lato = 3f, _latf = 0.12f, _laso = 12f, _lasf = 1.1f });
        var driver = rig.Root.AddBehaviour(new AiControl
        {
            _brakeCondition = AiControl.BrakeCondition.TargetDirectionDiference,
            _cautiousSpeedFactor = 0.2f,
            _cautiousMaxAngle = 55f,
            _lateralWanderDistance = 1f,
            _steerSensitivity = 0.05f,
            _accelSensitivity = 0.08f,
        });
        driver.SetTarget(marker);
        return rig;
    }
}
