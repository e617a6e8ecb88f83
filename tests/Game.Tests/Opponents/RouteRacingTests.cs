/*
 * Checks the racers' loops in two ways. The first test treats the loops as data and measures each
 * marker against the city's road grid. The second builds the city and the traffic in a headless
 * host, steps it frame by frame and samples one car per loop for its distance from the route and
 * its speed, judging the samples only once the run is over.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Opponents;

/// <summary>The city's AI racers on their loops, among the buildings.</summary>
public class RouteRacingTests
{
    [Fact]
    public void both_loops_are_closed_city_routes_one_straight_and_one_smooth()
    {
        Assert.Contains(RacerRoutes.All, l => l.Smooth);
        Assert.Contains(RacerRoutes.All, l => !l.Smooth);
        foreach (var loop in RacerRoutes.All)
        {
            var markers = RacerRoutes.Markers(loop);
            Assert.True(markers.Length >= 4);
            foreach (var m in markers)
            {
                // Every marker lies in a lane: near one road's centre line, inside the grid.
                var offX = MathF.Abs(((m.X + CityPlan.Half) % CityPlan.Pitch + CityPlan.Pitch) % CityPlan.Pitch);
                // The double modulo keeps the offset between 0 and the pitch for negative
                // coordinates too. With a pitch of 60, -10 first gives -10 and then 50, which the
                // folding below turns into 10 m from the nearest line.
                var offZ = MathF.Abs(((m.Z + CityPlan.Half) % CityPlan.Pitch + CityPlan.Pitch) % CityPlan.Pitch);
                var nearX = MathF.Min(offX, CityPlan.Pitch - offX);
                var nearZ = MathF.Min(offZ, CityPlan.Pitch - offZ);
                // One near axis is enough, since a marker on a road may lie anywhere along it. The
                // 1 m keeps markers off the very edge.
                Assert.True(MathF.Min(nearX, nearZ) <= CityPlan.RoadWidth * 0.5f - 1f, $"{loop.Name} marker {m} is off the road");
                Assert.InRange(MathF.Abs(m.X), 0f, CityPlan.Half);
                Assert.InRange(MathF.Abs(m.Z), 0f, CityPlan.Half);
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void racers_lap_their_loop_keeping_to_the_road_and_slowing_for_the_corners(int loopIndex)
    {
        using var host = new HeadlessHost();
        host.Runtime.AddToScene(CityBuilder.Build(null).Root);
        var root = RacerTraffic.Build(out var cars);
        host.Runtime.AddToScene(root);
        var route = root.GetBehavioursInChildren<WaypointManager>()[loopIndex];
        // Picks car 2 for loop 0 and car 5 for loop 1, so the cars must be listed three to a loop,
        // in the order of the route managers.
        var car = cars[loopIndex * 3 + 2];
        var track = car.Root.GetBehaviour<TrackManager>()!;

        var worstOffRoute = 0f;
        var cornerSpeeds = new List<float>();
        var straightSpeeds = new List<float>();
        for (var f = 0; f < 60 * 65; f++)
        {
            host.Step();
            if (f < 60) continue;
            var p = car.Root.Transform.Position;
            var nearest = float.MaxValue;
            // Searches only 20 m either side of the car's progress, so another stretch of the loop
            // passing nearby cannot hide a stray.
            for (var d = track._progressDistance - 20f; d < track._progressDistance + 20f; d += 1f)
                nearest = MathF.Min(nearest, (route.GetRoutePosition(d) - p).Length());
            worstOffRoute = MathF.Max(worstOffRoute, nearest);
            // Near a crossing of both road grids the car is in a corner.
            var atCrossing = RacerRoutes.All[loopIndex].Crossings.Any(c =>
                MathF.Abs(p.X - CityPlan.RoadLine(c.RoadX)) < 8f && MathF.Abs(p.Z - CityPlan.RoadLine(c.RoadZ)) < 8f);
            (atCrossing ? cornerSpeeds : straightSpeeds).Add(car.Engine.GetCurrentMPS);
        }

        Assert.True(track._progressDistance > route.Length, $"covered {track._progressDistance:F0} m of a {route.Length:F0} m loop");
        Assert.True(worstOffRoute < 8f, $"strayed {worstOffRoute:F1} m from the route");
        // Must come before the average, which throws on an empty list.
        Assert.True(cornerSpeeds.Count > 0);
        Assert.True(cornerSpeeds.Average() < straightSpeeds.Max() * 0.6f,
            $"corners at {cornerSpeeds.Average():F1} m/s, straights up to {straightSpeeds.Max():F1} m/s");
        // The signed difference from 0 lets a small roll to either side fall within one range.
        Assert.All(cars, c => Assert.InRange(MathX.DeltaAngle(0f, c.Root.Transform.EulerAngles.Z), -20f, 20f));
    }
}
