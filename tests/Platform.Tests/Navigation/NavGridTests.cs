/*
 * Checks the baking of geometry into a walkable grid and the queries on it: routes, sight lines,
 * heights and nearest points. Each test builds a small world from a floor, boxes or triangles,
 * bakes it with chosen settings, and queries the grid without any host or scene. Agent radius,
 * step height and seed points act at bake time, so a test that varies them bakes again. Routes are
 * judged by status, corners and length, since the exact cells crossed are not fixed.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Platform.Tests.Navigation;

public class NavGridTests
{
    [Fact]
    public void A_clear_route_is_one_straight_line()
    {
        var grid = NavGrid.Bake(NavFixtures.OpenFloor());
        var path = grid.FindPath(new Vector3(-15, 0, -12), new Vector3(14, 0, 9));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Only the start and the end remain, so the cells between them have been merged into a
        // single leg.
        Assert.Equal(2, path.Corners.Count);
        Assert.Equal(new Vector3(-15, 0, -12), path.Corners[0]);
        Assert.Equal(new Vector3(14, 0, 9), path.Corners[1]);
    }

    [Fact]
    public void A_route_around_a_wall_turns_at_its_ends_and_never_crosses_it()
    {
        var grid = NavGrid.Bake(NavFixtures.FloorWithWall(), NavFixtures.FromCorner());
        var path = grid.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // One or two turns between the start and the end; more would mean that the route follows
        // cells instead of pulling straight.
        Assert.InRange(path.Corners.Count, 3, 4);
        // The turns are past an end of the wall (|z| > 10), and every leg is walkable.
        Assert.Contains(path.Corners, c => MathF.Abs(c.Z) > 10f);
        for (var i = 1; i < path.Corners.Count; i++)
            Assert.True(grid.LineOfSight(path.Corners[i - 1], path.Corners[i]));
        // Confirms that the wall does block the direct line; otherwise the legs tested above would
        // prove nothing.
        Assert.False(grid.LineOfSight(new Vector3(-5, 0, 0), new Vector3(5, 0, 0)));
        Assert.InRange(path.Length, 23f, 28f); // the shortest way round is 23.3 m
    }

    [Fact]
    public void Cells_beside_a_wall_are_kept_clear_by_the_agent_radius()
    {
        var grid = NavGrid.Bake(NavFixtures.FloorWithWall(), NavFixtures.FromCorner(agentRadius: 1.2f));

        // Wall faces at x = +-0.5; cell centres at +-0.5, +-1.5 (blocked: within 1.2) and +-2.5 (free).
        Assert.False(grid.IsWalkable(new Vector3(0.2f, 0, 0)));
        Assert.False(grid.IsWalkable(new Vector3(-1.5f, 0, 0)));
        Assert.False(grid.IsWalkable(new Vector3(1.5f, 0, 5)));
        Assert.True(grid.IsWalkable(new Vector3(2.5f, 0, 5)));
        Assert.True(grid.IsWalkable(new Vector3(-2.5f, 0, -5)));
    }

    [Fact]
    public void Diagonal_moves_do_not_cut_a_blocked_corner()
    {
        // Two boxes touching corner to corner leave a diagonal gap no agent fits through.
        var g = NavFixtures.OpenFloor(10);
        // This box covers -2 to 0 on both axes and the next covers 0 to 2, so they meet only at
        // the origin, which the direct line passes through.
        g.AddBox(new Vector3(-1, 1, -1), new Vector3(2, 2, 2));
        g.AddBox(new Vector3(1, 1, 1), new Vector3(2, 2, 2));
        // A radius of 0 keeps the boxes from being widened, so only the rule about diagonal moves
        // can close the gap.
        var grid = NavGrid.Bake(g, new NavBakeSettings { AgentRadius = 0f });

        Assert.False(grid.LineOfSight(new Vector3(-1.5f, 0, 1.5f), new Vector3(1.5f, 0, -1.5f)));
        var path = grid.FindPath(new Vector3(-1.5f, 0, 1.5f), new Vector3(1.5f, 0, -1.5f));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // The direct line is about 4.24 m long, so a length over 6 m shows that the route went
        // round a box.
        Assert.True(path.Length > 6f, $"path of {path.Length} m squeezed through the corner");
    }

    [Theory]
    [InlineData(0.3f, true)]   // a kerb: stepped onto
    [InlineData(1.0f, false)]  // a low wall: walked around, never onto
    public void Ledges_up_to_the_step_height_are_climbed(float height, bool climbed)
    {
        var g = NavFixtures.OpenFloor(10);
        // Centring the box at half its height rests it on the floor with its top at exactly the
        // tested height. Against a step height of 0.4, 0.3 is climbed and 1.0 is not.
        g.AddBox(new Vector3(0, height / 2, 0), new Vector3(4, height, 4));
        var grid = NavGrid.Bake(g, new NavBakeSettings { AgentRadius = 0.3f, StepHeight = 0.4f });

        var path = grid.FindPath(new Vector3(-6, 0, 0), new Vector3(0, height, 0));
        // The goal is on top of the box, so the route is complete exactly when the ledge can be
        // climbed.
        Assert.Equal(climbed, path.Status == NavPathStatus.Complete);
        if (climbed) Assert.Equal(height, grid.HeightAt(0, 0), 3);
    }

    [Fact]
    public void A_ramp_within_the_slope_limit_joins_two_levels()
    {
        // A 4 m high platform reached by a 30 degree ramp of two triangles.
        var g = NavFixtures.OpenFloor(30);
        g.AddBox(new Vector3(10, 2, 0), new Vector3(8, 4, 8));
        // A rise of 4 m at 30 degrees needs a run of about 6.93 m, so the ramp starts near x =
        // -0.93 and meets the platform's edge at x = 6.
        var run = 4f / MathF.Tan(30f * MathX.Deg2Rad);
        var a = new Vector3(6 - run, 0, -2);
        var b = new Vector3(6, 4, -2);
        var c = new Vector3(6, 4, 2);
        var d = new Vector3(6 - run, 0, 2);
        g.AddTriangle(a, b, c).AddTriangle(a, c, d);
        var grid = NavGrid.Bake(g, new NavBakeSettings { AgentRadius = 0.4f });

        // The platform's other sides are 4 m drops, so a complete route has to use the ramp.
        var path = grid.FindPath(new Vector3(-10, 0, 0), new Vector3(10, 4, 0));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Halfway along the run the ramp is at half its rise, 2 m.
        Assert.Equal(2f, grid.HeightAt(6 - run / 2, 0), 1);
    }

    [Fact]
    public void An_unreachable_end_fails_with_no_corners_or_gives_a_partial_route_when_asked()
    {
        // A walled yard: the inside is ground, but closed off.
        var g = NavFixtures.OpenFloor(20);
        // The four walls are 13 m long and centred 6 m out, so they overlap at the corners and
        // leave no gap.
        g.AddBox(new Vector3(0, 1.5f, -6), new Vector3(13, 3, 1));
        g.AddBox(new Vector3(0, 1.5f, 6), new Vector3(13, 3, 1));
        g.AddBox(new Vector3(-6, 1.5f, 0), new Vector3(1, 3, 13));
        g.AddBox(new Vector3(6, 1.5f, 0), new Vector3(1, 3, 13));
        var grid = NavGrid.Bake(g);

        var path = grid.FindPath(new Vector3(-15, 0, 0), new Vector3(0, 0, 0));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);

        // This overload fills a path owned by the caller and returns whether there is a route to
        // follow; a partial one counts when it is allowed.
        var partial = new NavPath();
        Assert.True(grid.FindPath(new Vector3(-15, 0, 0), new Vector3(0, 0, 0), partial, allowPartial: true));
        Assert.Equal(NavPathStatus.Partial, partial.Status);
        // The outer wall faces are 6.5 m from the centre, so the route should end just outside the
        // yard, near the goal but not in it.
        Assert.InRange(Vector3.Distance(partial.Corners[^1], Vector3.Zero), 6f, 9f);
    }

    [Fact]
    public void Only_ground_reachable_from_the_seeds_is_kept()
    {
        var g = NavFixtures.OpenFloor(20);
        g.AddBox(new Vector3(10, 5, 10), new Vector3(6, 10, 6)); // a building with a flat roof
        var open = NavGrid.Bake(g);
        // The same geometry is baked with a seed on the floor. The roof at height 10 cannot be
        // reached from there and is dropped, while the unseeded bake keeps it.
        var seeded = NavGrid.Bake(g, new NavBakeSettings { ReachableFrom = new[] { new Vector3(-10, 0, -10) } });

        Assert.True(open.IsWalkable(new Vector3(10, 10, 10)));
        Assert.False(seeded.IsWalkable(new Vector3(10, 10, 10)));
        Assert.True(seeded.IsWalkable(new Vector3(-10, 0, 5)));
    }

    /// <summary>
    /// The last parameter has two meanings: the search limit in the row that must fail, and the
    /// expected distance in the rows that must succeed, which search up to 40 m. The first row's 0
    /// is not compared, because a point inside the wall is checked by its X instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 8.5f, true, 0f)]      // a point in the wall: nearest free cell edge beside it
    [InlineData(0f, 30f, 0f, true, 30f)]      // high above the open floor
    [InlineData(0f, 30f, 0f, false, 10f)]     // too far above for the distance allowed
    [InlineData(26f, 0f, 0f, true, 6f)]       // off the edge of the grid
    public void The_nearest_walkable_point_is_found_within_the_distance(float x, float y, float z, bool found, float maxDistanceOrExpected)
    {
        var grid = NavGrid.Bake(NavFixtures.FloorWithWall(), NavFixtures.FromCorner());
        var query = new Vector3(x, y, z);
        var maxDistance = found ? 40f : maxDistanceOrExpected;

        Assert.Equal(found, grid.SamplePosition(query, maxDistance, out var hit));
        if (!found) return;
        Assert.True(grid.IsWalkable(hit.Position));
        // The reported distance is measured in three dimensions from the query point, so height
        // above the floor counts.
        Assert.Equal(Vector3.Distance(query, hit.Position), hit.Distance, 3);
        if (y == 0f && x == 0f)
            Assert.InRange(MathF.Abs(hit.Position.X), 0.9f, 1.6f); // just past the radius-inflated wall
        else
            Assert.Equal(maxDistanceOrExpected, hit.Distance, 0);
    }

    /// <summary>
    /// The floor ends at x = 20, so 26 is 6 m away. At 1e9 neighbouring floats are 64 apart, so the
    /// 20 m is lost in rounding.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 0f, 30f)]          // high above the open floor
    [InlineData(26f, 0f, 0f, 6f)]           // off the edge of the grid
    [InlineData(1e9f, 0f, 0f, 1e9f - 20f)]  // very far off the grid
    public void An_unlimited_search_still_finds_the_nearest_walkable_point(float x, float y, float z, float expected)
    {
        var grid = NavGrid.Bake(NavFixtures.FloorWithWall(), NavFixtures.FromCorner());

        // Squaring float.MaxValue overflows to infinity, so both limits test that the search copes
        // with a bound it cannot use as an ordinary number.
        foreach (var maxDistance in new[] { float.PositiveInfinity, float.MaxValue })
        {
            Assert.True(grid.SamplePosition(new Vector3(x, y, z), maxDistance, out var hit));
            Assert.True(grid.IsWalkable(hit.Position));
            // The tolerance grows with the distance, because a float cannot hold centimetres at
            // 1e9: there it is 1e5, while at 30 m it stays 0.05.
            Assert.Equal(expected, hit.Distance, MathF.Max(0.05f, expected / 1e4f));
        }
    }

    [Theory]
    [InlineData(-4.5f, 3f)]    // a little further along: the old corners serve
    [InlineData(-1.5f, 10.8f)] // past the first turn: it is dropped
    [InlineData(3f, -8f)]      // on the far side of the wall: planned afresh
    public void Asking_again_for_the_same_end_gives_a_walkable_route_from_the_new_start(float x, float z)
    {
        var grid = NavGrid.Bake(NavFixtures.FloorWithWall(), NavFixtures.FromCorner());
        var path = new NavPath();
        // Fills the path that the second call receives again, so that call starts with an earlier
        // route to the same end.
        Assert.True(grid.FindPath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), path));

        var start = new Vector3(x, 0, z);
        Assert.True(grid.FindPath(start, new Vector3(5, 0, 0), path));
        // The first corner must be the new start and not one left over from the earlier route.
        Assert.Equal(start, path.Corners[0]);
        Assert.Equal(new Vector3(5, 0, 0), path.Corners[^1]);
        for (var i = 1; i < path.Corners.Count; i++)
            Assert.True(grid.LineOfSight(path.Corners[i - 1], path.Corners[i]), $"leg {i} crosses the wall");
        var fresh = grid.FindPath(start, new Vector3(5, 0, 0));
        // A reused route may be up to 15 percent longer than one planned afresh, but not shorter,
        // as that would suggest a leg cutting through the wall.
        Assert.InRange(path.Length, fresh.Length - 0.01f, fresh.Length * 1.15f);
    }
}
