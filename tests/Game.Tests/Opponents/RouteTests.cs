/*
 * Pins down how a route turns a distance into a position and a direction, for both straight and
 * smooth loops. Each test builds its route from a handful of markers through the shared fixture
 * and samples it without stepping the host itself. The Square used here has its corners at
 * (0,0,0), (10,0,0), (10,0,10) and (0,0,10), so expected points can be worked out by hand.
 */
using System.Numerics;
using Steelshift.Platform;
using static Steelshift.Game.Tests.Support.RouteFixtures;
using static Steelshift.Tests.Support.VectorAssert;

namespace Steelshift.Game.Tests.Opponents;

public class RouteTests
{
    [Fact]
    public void the_square_loop_is_forty_long()
    {
        using var host = new HeadlessHost();
        var route = Route(host, smooth: false, Square);
        route.GetRoutePosition(1);
        Assert.Equal(40f, route.Length, 4);
        // Four markers give five entries, because the last one is the distance at which the
        // closing side gets back to the first marker.
        Assert.Equal(new[] { 0f, 10f, 20f, 30f, 40f }, route.distances);
    }

    /// <summary>
    /// Distances wrap by the length of 40 in both directions: 55 becomes 15, which is 5 m up the
    /// second side, and -5 becomes 35, halfway along the closing side.
    /// </summary>
    [Theory]
    [InlineData(15f, 10f, 0f, 5f)]
    [InlineData(55f, 10f, 0f, 5f)]   // one lap on
    [InlineData(-5f, 0f, 0f, 5f)]    // wraps to 35
    [InlineData(35f, 0f, 0f, 5f)]
    [InlineData(0f, 0f, 0f, 0f)]     // the end of the closing segment is the first marker
    [InlineData(40f, 0f, 0f, 0f)]
    [InlineData(2.5f, 2.5f, 0f, 0f)]
    public void a_straight_route_is_sampled_along_its_segments(float distance, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var route = Route(host, smooth: false, Square);
        Near(new Vector3(x, y, z), route.GetRoutePosition(distance));
    }

    [Fact]
    public void the_smooth_route_passes_through_every_marker()
    {
        using var host = new HeadlessHost();
        var markers = new[] { new Vector3(0, 0, 0), new Vector3(30, 0, 5), new Vector3(40, 0, 40), new Vector3(5, 0, 50), new Vector3(-10, 0, 20) };
        var route = Route(host, smooth: true, markers);
        // Stops at the marker count and so leaves out the extra closing entry in distances.
        for (var k = 0; k < markers.Length; k++)
            Near(markers[k], route.GetRoutePosition(route.distances[k]));
    }

    [Fact]
    public void the_smooth_route_runs_along_the_chord_of_a_markers_neighbours()
    {
        using var host = new HeadlessHost();
        var markers = new[] { new Vector3(0, 0, 0), new Vector3(30, 0, 5), new Vector3(40, 0, 40), new Vector3(5, 0, 50), new Vector3(-10, 0, 20) };
        var route = Route(host, smooth: true, markers);
        for (var k = 0; k < markers.Length; k++)
        {
            // Neighbours wrap round the loop. For marker 0 the previous index is (0 - 1 + 5) % 5 =
            // 4; without the added length C# would give -1.
            var chord = Vector3.Normalize(markers[(k + 1) % markers.Length] - markers[(k - 1 + markers.Length) % markers.Length]);
            var direction = route.GetRoutePoint(route.distances[k]).direction;
            Assert.InRange(MathX.Angle(chord, direction), 0f, 6f);
            Assert.Equal(1f, direction.Length(), 3);
        }
    }

    [Fact]
    public void the_smooth_route_bends_between_markers_where_the_straight_one_cuts_across()
    {
        using var host = new HeadlessHost();
        var smooth = Route(host, smooth: true, Square);
        var straight = Route(host, smooth: false, Square);
        // Halfway along the first side the curve bulges outwards, off the straight side.
        Assert.Equal(0f, straight.GetRoutePosition(5).Z, 4);
        // The square lies at positive Z, so a negative Z here is outside it.
        Assert.True(smooth.GetRoutePosition(5).Z < -0.5f);
    }

    [Fact]
    public void markers_moved_after_creation_do_not_change_the_route()
    {
        using var host = new HeadlessHost();
        var route = Route(host, smooth: false, Square);
        route.Waypoints[1]!.Transform.Position = new Vector3(100, 0, 0);
        // Were the moved marker read again, the first side would be 100 m long and distance 15
        // would fall at (15,0,0).
        Near(new Vector3(10, 0, 5), route.GetRoutePosition(15));
    }

    [Fact]
    public void a_route_of_one_marker_stays_at_that_marker()
    {
        using var host = new HeadlessHost();
        var route = Route(host, smooth: true, new Vector3(3, 0, 4));
        Near(new Vector3(3, 0, 4), route.GetRoutePosition(12));
        // There is no second point to take a direction from, and normalising a zero vector would
        // give NaN, so zero is the expected answer.
        Assert.Equal(Vector3.Zero, route.GetRoutePoint(12).direction);
    }
}
