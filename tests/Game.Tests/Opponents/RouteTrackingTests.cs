/*
 * Covers the tracker that follows a car along a route, keeps a target marker ahead of it and
 * counts laps. The tests play the driver: they shift the car by hand, step the host and compare
 * progress, speed and marker with the car's position. The last test needs no scene, as the lap
 * follows from progress alone.
 */
using System.Numerics;
using Steelshift.Platform;
using static Steelshift.Game.Tests.Support.RouteFixtures;
using static Steelshift.Tests.Support.VectorAssert;

namespace Steelshift.Game.Tests.Opponents;

public class RouteTrackingTests
{
    /// <summary>
    /// Places the car before it enters the scene and steps once, so the tracker has already run a
    /// frame at the start position when a test begins to move it.
    /// </summary>
    private static (TrackManager Track, SceneObject Car, SceneObject Marker) Tracker(HeadlessHost host, WaypointManager route, Vector3 start)
    {
        var marker = new SceneObject("Target");
        host.Runtime.AddToScene(marker);
        var car = new SceneObject("Car");
        car.Transform.Position = start;
        var track = car.AddBehaviour(new TrackManager { _waypointManager = route, _target = marker });
        host.Runtime.AddToScene(car);
        host.Step();
        return (track, car, marker);
    }

    [Fact]
    public void the_marker_is_kept_ahead_of_the_car_on_the_route_and_turned_along_it()
    {
        using var host = new HeadlessHost();
        var route = Route(host, smooth: false, new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 0, 100), new Vector3(0, 0, 100));
        var (track, car, marker) = Tracker(host, route, Vector3.Zero);

        // Drive along the first side at 10 m/s.
        for (var f = 0; f < 120; f++)
        {
            // 120 such moves cover 20 m, well inside the first 100 m side, so progress can be
            // compared directly with X and the marker must face along X.
            car.Transform.Position += new Vector3(10f / 60f, 0, 0);
            host.Step();
        }

        var x = car.Transform.Position.X;
        Assert.InRange(track._progressDistance, x - 1f, x);
        var ahead = marker.Transform.Position.X - track._progressDistance;
        // The lead is 5 m plus at most a tenth of the speed, so about 6 m at 10 m/s.
        Assert.InRange(ahead, 5f, 5f + 0.1f * track._speed + 0.01f);
        Assert.True(track._speed > 5f);
        Near(Vector3.UnitX, marker.Transform.Forward, 1e-3f);
        Assert.Equal(1, track.CurrentLap);
    }

    [Fact]
    public void a_paused_frame_keeps_the_speed_but_still_moves_the_marker_and_progress()
    {
        using var host = new HeadlessHost();
        var route = Route(host, smooth: false, new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(100, 0, 100), new Vector3(0, 0, 100));
        var (track, car, marker) = Tracker(host, route, Vector3.Zero);
        for (var f = 0; f < 30; f++)
        {
            car.Transform.Position += new Vector3(0.2f, 0, 0);
            host.Step();
        }

        // At time scale 0 a frame has no scaled duration to divide a distance by. The 3 m jump
        // below must therefore leave the speed alone, while progress and marker, which depend on
        // position, still follow.
        host.Runtime.Clock.TimeScale = 0f;
        var speed = track._speed;
        var progress = track._progressDistance;
        car.Transform.Position += new Vector3(3f, 0, 0);
        host.Step();

        Assert.Equal(speed, track._speed);
        Assert.True(track._progressDistance > progress);
        Assert.True(marker.Transform.Position.X > progress + 5f);
    }

    [Fact]
    public void the_lap_count_assumes_a_loop_of_1860()
    {
        // No route is attached, so the lap length cannot come from one: 1859 is still lap 1 and
        // 1860 begins lap 2.
        var track = new TrackManager { _progressDistance = 1859f };
        Assert.Equal(1, track.CurrentLap);
        track._progressDistance = 1860f;
        Assert.Equal(2, track.CurrentLap);
    }
}
