/*
 * Checks how FlyingSpawnner fills a limited number of patrol points, and how OnDeath gives a point
 * back. Spawner builds two routes of two points with an injected Random, and the world is advanced
 * so that the spawner's timed ticks draw points. A successful tick draws a point and then a
 * template, raises current, marks the point occupied and writes its index into the dragon's
 * SpawnInformation. That index is the link back: it is what OnDeath receives to free the point.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game.Tests.Vehicles;

/// <summary>Hands out the numbers a test chooses, in order, for every draw the spawner makes.</summary>
internal sealed class ScriptedRandom(params int[] picks) : Random
{
    private readonly Queue<int> _picks = new(picks);
    /// <summary>
    /// Only this overload is scripted. The modulo keeps a pick inside the requested range, and a
    /// script that has run out gives 0, so later ticks draw the first point rather than fail.
    /// </summary>
    public override int Next(int maxValue) => _picks.Count > 0 ? _picks.Dequeue() % maxValue : 0;
}

public sealed class FlyingSpawnTests : IDisposable
{
    private readonly CombatWorld _world = new(controller: true);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The factory builds a fresh object for each dragon. The index starts at -1, belonging to no
    /// point, until the spawner writes the real one.
    /// </summary>
    private static readonly Template Dragon = new("TestDragon", () =>
    {
        var o = new SceneObject("TestDragon");
        o.AddBehaviour(new SpawnInformation { wayPointIndex = -1 });
        o.AddBehaviour(new WaypointMover());
        return o;
    });

    /// <summary>Two patrol loops of two points each, high over the floor; the spawn points are all four.</summary>
    private FlyingSpawnner Spawner(int max, Random random)
    {
        var root = new SceneObject("Sky");
        var points = new List<Waypoint?>();
        for (var r = 0; r < 2; r++)
        {
            var route = new SceneObject("Route" + r, root);
            route.AddBehaviour(new WaypointsHolder());
            for (var p = 0; p < 2; p++)
            {
                var point = new SceneObject($"Point{r}{p}", route);
                point.Transform.Position = new Vector3(r * 60f, 40f, p * 60f);
                // Points are listed route by route, so index = route * 2 + point: 0 and 1 lie on
                // the first route, 2 and 3 on the second. The scripted draws depend on this order.
                points.Add(point.AddBehaviour(new Waypoint()));
            }
        }
        var spawner = root.AddBehaviour(new FlyingSpawnner { max = max, dragon = new Template?[] { Dragon }, spawnPoints = points.ToArray(), random = random });
        _world.Add(root);
        return spawner;
    }

    [Fact]
    public void With_three_allowed_and_four_points_no_more_than_three_dragons_fly()
    {
        var spawner = Spawner(3, new Random(11));
        _world.Advance(40f);
        // The count, the list and the point states are kept separately by the spawner, so they are
        // checked against each other. Four points for three dragons means the limit stops it, not
        // a lack of places.
        Assert.Equal(3, spawner.current);
        Assert.Equal(3, spawner.enemiesSpawnned.Count);
        Assert.Equal(3, spawner.pointStates.Count(s => s == WaypointData.occupied));
        foreach (var dragon in spawner.enemiesSpawnned)
            Assert.Equal(WaypointData.occupied, spawner.pointStates[dragon.GetBehaviour<SpawnInformation>()!.wayPointIndex]);
    }

    [Fact]
    public void A_draw_of_a_taken_point_places_nothing_and_the_next_tick_draws_again()
    {
        // Draws: point 1 and its template, point 1 again (taken), then point 2 and its template.
        var spawner = Spawner(3, new ScriptedRandom(1, 0, 1, 2, 0));
        _world.Advance(1.1f);
        Assert.Equal(1, spawner.current);
        _world.Advance(2f);
        Assert.Equal(1, spawner.current);
        _world.Advance(2f);
        Assert.Equal(2, spawner.current);
        var second = spawner.enemiesSpawnned[1];
        Assert.Equal(2, second.GetBehaviour<SpawnInformation>()!.wayPointIndex);
        // The dragon has begun its patrol by now, so its position is compared to within 2 m.
        Assert.Equal(spawner.spawnPoints[2]!.Transform.Position, second.Transform.Position, new Vector3Near(2f));
    }

    [Fact]
    public void A_dragon_patrols_the_route_of_its_spawn_point_from_the_point_after_it()
    {
        var spawner = Spawner(1, new ScriptedRandom(3, 0));
        _world.Advance(1.1f);
        var mover = spawner.enemiesSpawnned[0].GetBehaviour<WaypointMover>()!;
        Assert.Same(spawner.spawnPoints[3]!.Route, mover.waypointsHolder);
        // Point 3 is the second and last point of its route, so the next one wraps round to index
        // 0. The index counts within the route, not across the four spawn points.
        Assert.Equal(0, mover.CurrentIndex);
    }

    [Fact]
    public void Once_full_only_a_death_lets_another_dragon_in()
    {
        var spawner = Spawner(2, new Random(5));
        _world.Advance(30f);
        Assert.Equal(2, spawner.current);
        _world.Advance(20f);
        Assert.Equal(2, spawner.enemiesSpawnned.Count);

        var freed = spawner.enemiesSpawnned[0].GetBehaviour<SpawnInformation>()!.wayPointIndex;
        // OnDeath takes the point's index, not the dragon. It lowers current but leaves the list
        // alone, which is why the list holds 3 at the end while 2 are counted as flying.
        spawner.OnDeath(freed);
        Assert.Equal(1, spawner.current);
        Assert.Equal(WaypointData.free, spawner.pointStates[freed]);
        _world.Advance(30f);
        Assert.Equal(2, spawner.current);
        Assert.Equal(3, spawner.enemiesSpawnned.Count);
    }

    /// <summary>
    /// -1 is what a dragon holds before it is assigned a point, and 4 is the first index past the
    /// four points. Both must be ignored without an exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_death_from_no_point_of_ours_changes_nothing(int no)
    {
        var spawner = Spawner(2, new Random(5));
        _world.Advance(30f);
        spawner.OnDeath(no);
        Assert.Equal(2, spawner.current);
    }

    [Fact]
    public void A_death_reported_twice_frees_its_point_once()
    {
        var spawner = Spawner(2, new Random(5));
        _world.Advance(30f);
        var freed = spawner.enemiesSpawnned[0].GetBehaviour<SpawnInformation>()!.wayPointIndex;
        spawner.OnDeath(freed);
        // The point is already free by the second call, so current must not drop again. A second
        // drop to 0 would let one dragon too many in after the wait.
        spawner.OnDeath(freed);
        Assert.Equal(1, spawner.current);
        _world.Advance(40f);
        Assert.Equal(2, spawner.current);
        Assert.Equal(2, spawner.pointStates.Count(s => s == WaypointData.occupied));
    }

    [Fact]
    public void A_second_spawner_removes_itself()
    {
        var first = Spawner(1, new Random(1));
        var second = Spawner(1, new Random(1));
        // Both spawners are in the world before this step. The static instance stays with the
        // first, and the second destroys its whole owner object, not just the behaviour.
        _world.Step();
        Assert.Same(first, FlyingSpawnner.instance);
        Assert.True(second.Owner.IsDestroyed);
    }
}

/// <summary>Compares points to within a distance.</summary>
internal sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Points judged equal must share a hash code, and nearness gives no groups to hash by, so one
    /// constant serves them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
