/*
 * Sends a dragon round a square of waypoints and checks when a nearby player halts it. The inputs
 * are the player's position and the playerState held by the CombatWorld's Gm; PlayerDistanceCheck
 * answers them by switching the WaypointMover's Enabled flag. Tests call Patrol first, then
 * PlayerAt, and step the world before they look at the mover.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Packages;

namespace Steelshift.Game.Tests.Vehicles;

public sealed class PatrolTests : IDisposable
{
    /// <summary>
    /// Built with its controller because the tests set currentPlayer and playerState through Gm.
    /// </summary>
    private readonly CombatWorld _world = new(controller: true);
    private readonly SceneObject _player;

    public PatrolTests()
    {
        _player = _world.Add(new SceneObject("Flier"));
        _world.Gm.currentPlayer = _player;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The waypoints are children of the route object, in the order given, and all are attached
    /// before the route enters the world.
    /// </summary>
    private WaypointsHolder Route(params Vector3[] points)
    {
        var o = new SceneObject("Route");
        var route = o.AddBehaviour(new WaypointsHolder());
        foreach (var p in points)
        {
            var point = new SceneObject("Point", o);
            point.Transform.Position = p;
        }
        _world.Add(o);
        return route;
    }

    private (SceneObject Dragon, WaypointMover Mover, PlayerDistanceCheck Check) Patrol(Vector3 at)
    {
        // A square with sides of 100 that begins with the leg along +Z. The last point, index 3,
        // is the spawn position, so the loop closes where the dragon started.
        var route = Route(at + new Vector3(0f, 0f, 100f), at + new Vector3(100f, 0f, 100f), at + new Vector3(100f, 0f, 0f), at);
        var o = new SceneObject("Dragon");
        o.Transform.Position = at;
        var mover = o.AddBehaviour(new WaypointMover { Speed = 10f });
        mover.Follow(route);
        var check = o.AddBehaviour(new PlayerDistanceCheck());
        _world.Add(o);
        _world.Step();
        return (o, mover, check);
    }

    private void PlayerAt(Vector3 at, MyPlayerState state)
    {
        _player.Transform.Position = at;
        _world.Gm.playerState = state;
    }

    [Fact]
    public void The_mover_flies_its_loop_and_stops_where_it_is_while_switched_off()
    {
        var (dragon, mover, _) = Patrol(new Vector3(0f, 40f, 0f));
        _world.Advance(5f);
        // Speed 10 for 5 s covers about 50 along Z; the range leaves room for a slower start.
        Assert.InRange(dragon.Transform.Position.Z, 35f, 55f);
        mover.Enabled = false;
        var held = dragon.Transform.Position;
        _world.Advance(2f);
        Assert.Equal(held, dragon.Transform.Position);
        mover.Enabled = true;
        var visited = new List<int>();
        // At 60 frames a second this is 50 s. The 400-long loop takes about 40 s at speed 10, so
        // the index has time to come back to 0.
        for (var frame = 0; frame < 60 * 50; frame++)
        {
            _world.Step();
            // An index is recorded only when it differs from the last one, which turns thousands
            // of frames into the order of visits.
            if (visited.Count == 0 || visited[^1] != mover.CurrentIndex) visited.Add(mover.CurrentIndex);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, visited.Take(5));
    }

    [Theory]
    [InlineData(MyPlayerState.Walk, false)]
    [InlineData(MyPlayerState.Car, false)]
    [InlineData(MyPlayerState.Car2, false)]
    [InlineData(MyPlayerState.Dragon, true)]
    [InlineData(MyPlayerState.Heli, true)]
    [InlineData(MyPlayerState.Egal, true)]
    public void Only_a_flying_player_within_reach_halts_a_patrol(MyPlayerState state, bool halts)
    {
        var (dragon, mover, check) = Patrol(new Vector3(0f, 40f, 0f));
        // The player is about 14 away at the dragon's own height in each case, so only the state
        // decides the outcome.
        PlayerAt(new Vector3(10f, 40f, 10f), state);
        _world.Step(2);
        Assert.Equal(!halts, mover.Enabled);
        if (!halts) return;
        Assert.InRange(check.playerDistance, 0f, check.breakDistance);
        var facing = Vector3.Normalize(_player.Transform.Position - dragon.Transform.Position);
        Assert.True(Vector3.Dot(dragon.Transform.Forward, facing) > 0.99f, "the dragon does not face the player");
    }

    [Fact]
    public void A_patrol_halted_by_a_flier_stays_halted_after_landing_until_the_player_flies_away()
    {
        var (dragon, mover, _) = Patrol(new Vector3(0f, 40f, 0f));
        PlayerAt(new Vector3(0f, 40f, 30f), MyPlayerState.Dragon);
        _world.Step(2);
        Assert.False(mover.Enabled);

        // The player is now 400 away but on foot, and the patrol must stay halted: distance alone
        // does not release it.
        PlayerAt(new Vector3(0f, 0f, 400f), MyPlayerState.Walk);
        _world.Advance(3f);
        Assert.False(mover.Enabled);
        var held = dragon.Transform.Position;

        // The same distance in a flying state does release it, within two frames.
        PlayerAt(new Vector3(0f, 40f, 400f), MyPlayerState.Heli);
        _world.Step(2);
        Assert.True(mover.Enabled);
        _world.Advance(1f);
        Assert.NotEqual(held, dragon.Transform.Position);
    }
}
