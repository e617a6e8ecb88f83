/*
 * Walks an agent over baked grids and checks its route, turning, height, stopping and warping. A
 * surface with a grid is put in the scene before the agent, and one step is run before a test
 * gives orders. Time then moves only when a test advances the host, so positions can be compared
 * between known moments. The test framework builds a new instance for each test, so the host and
 * the grid are not shared.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Platform.Tests.Navigation;

public class NavAgentTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly NavGrid _grid = NavGrid.Bake(NavFixtures.FloorWithWall(), NavFixtures.FromCorner());

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The ground goes in first so that the agent finds a surface when it starts, and the final
    /// step lets it settle before the caller sets a destination.
    /// </summary>
    private NavAgent Spawn(Vector3 at, float stoppingDistance = 0f)
    {
        var ground = new SceneObject("Ground");
        ground.AddBehaviour(new NavSurface { Grid = _grid });
        _host.Runtime.AddToScene(ground);
        var walker = new SceneObject("Walker");
        walker.Transform.Position = at;
        var agent = walker.AddBehaviour(new NavAgent { StoppingDistance = stoppingDistance });
        _host.Runtime.AddToScene(walker);
        _host.Step();
        return agent;
    }

    [Fact]
    public void An_agent_walks_around_a_wall_and_stops_within_its_stopping_distance()
    {
        var agent = Spawn(new Vector3(-5, 0, 0), stoppingDistance: 1.5f);
        var goal = new Vector3(5, 0, 0);
        Assert.True(agent.SetDestination(goal));

        var crossedWall = false;
        var arrived = _host.AdvanceUntil(() =>
        {
            var p = agent.Transform.Position;
            // The wall covers x from -0.5 to 0.5 and z from -10 to 10. A position in that band
            // means the agent walked through it, and the flag stays set even if it comes out
            // again.
            if (MathF.Abs(p.X) < 0.6f && MathF.Abs(p.Z) < 10f) crossedWall = true;
            // Being in range is not enough: the agent must also have come to rest, or the distance
            // measured below would still be changing.
            return agent.RemainingDistance <= agent.StoppingDistance && agent.Velocity == Vector3.Zero;
        }, 20f);

        Assert.True(arrived, $"agent at {agent.Transform.Position}, {agent.RemainingDistance} m to go");
        Assert.False(crossedWall);
        var distance = Vector3.Distance(agent.Transform.Position, goal);
        Assert.InRange(distance, 1.2f, 1.55f);
        // Went round the end of the wall, so it faces back down towards the goal.
        Assert.True(agent.Transform.Forward.Z < 0f);
        // Runs on for another second to show that the agent does not creep after arriving.
        _host.Advance(1f);
        Assert.Equal(distance, Vector3.Distance(agent.Transform.Position, goal), 3);
    }

    [Fact]
    public void A_stopped_agent_stands_still_and_resumes_its_route()
    {
        var agent = Spawn(new Vector3(-15, 0, -15));
        agent.SetDestination(new Vector3(-15, 0, 15));
        _host.Advance(1f);
        agent.Stop();
        // Lets the stop take effect for a frame before the position is taken as the reference.
        _host.Step();
        var held = agent.Transform.Position;
        _host.Advance(1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.IsStopped);
        Assert.True(agent.HasPath);

        agent.Resume();
        Assert.True(_host.AdvanceUntil(() => Vector3.Distance(agent.Transform.Position, new Vector3(-15, 0, 15)) < 0.05f, 20f));
    }

    [Fact]
    public void An_agent_keeps_to_the_ground_height_and_turns_at_its_angular_speed()
    {
        var g = NavFixtures.OpenFloor(20);
        // The box is centred at 0.15 and 0.3 tall, so its top is at 0.3, and it covers x from 3 to
        // 7.
        g.AddBox(new Vector3(5, 0.15f, 0), new Vector3(4, 0.3f, 30)); // a low platform it steps onto
        var ground = new SceneObject("Ground");
        ground.AddBehaviour(new NavSurface { Grid = NavGrid.Bake(g) });
        _host.Runtime.AddToScene(ground);
        var walker = new SceneObject("Walker");
        walker.Transform.Position = new Vector3(0, 3, 0); // dropped in from above: snapped onto the ground
        var agent = walker.AddBehaviour(new NavAgent { AngularSpeed = 90f, Speed = 2f, BaseOffset = 1f });
        _host.Runtime.AddToScene(walker);
        _host.Step();
        // The ground is at 0 and BaseOffset is 1, so the walker's origin ends at 1 although it
        // started at 3.
        Assert.Equal(1f, walker.Transform.Position.Y, 3);

        agent.SetDestination(new Vector3(5, 0, 0)); // a quarter turn to the right
        // Half a second at 90 degrees a second is 45 degrees, halfway through the turn.
        _host.Advance(0.5f);
        Assert.InRange(walker.Transform.EulerAngles.Y, 40f, 50f);
        _host.AdvanceUntil(() => agent.Velocity == Vector3.Zero && agent.RemainingDistance < 0.01f, 10f);
        // The platform top at 0.3 plus the offset of 1 gives 1.3.
        Assert.Equal(1.3f, walker.Transform.Position.Y, 2);
    }

    [Fact]
    public void Warp_moves_the_agent_onto_the_ground_and_drops_its_route()
    {
        var agent = Spawn(new Vector3(-15, 0, -15));
        agent.SetDestination(new Vector3(15, 0, 15));
        Assert.True(agent.Warp(new Vector3(10, 4, -10)));
        Assert.Equal(new Vector3(10, 0, -10), agent.Transform.Position);
        Assert.False(agent.HasPath);
        // Time has to pass here: a route that was still alive would carry the agent away from the
        // warp point.
        _host.Advance(0.5f);
        Assert.Equal(new Vector3(10, 0, -10), agent.Transform.Position);
    }
}
