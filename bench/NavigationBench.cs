/*
 * Lays out a synthetic city, bakes a walkable grid from it and times four things in turn: the
 * bake, path queries, nearest-point lookups and whole ticks with walking robots. All stages after
 * the bake share the grid it leaves behind. City and the later stages each use their own fixed
 * seed, so layout, queries and walks start from the same numbers on every run.
 */
using System.Diagnostics;
using System.Numerics;
using Steelshift.Game;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>
/// The walkable grid at the city's size: a 600 m square of ground tiles with 900 building blocks
/// and 3,000 small props; its bake time and memory, path queries across it, and 20 robots walking
/// it with their animators, ticked headless.
/// </summary>
internal static class NavigationBench
{
    /// <summary>
    /// Half the side of the square, which is centred on the origin and runs from -300 to 300 in x
    /// and z.
    /// </summary>
    private const float Half = 300f;

    public static NavGeometry City()
    {
        var g = new NavGeometry();
        // 60 × 60 tiles of 10 m cover the square without gaps: the first starts at -300 and the
        // last ends at 300.
        for (var i = 0; i < 60; i++)
            for (var j = 0; j < 60; j++)
                g.AddGroundRectangle(new Vector2(-Half + i * 10, -Half + j * 10), new Vector2(-Half + i * 10 + 10, -Half + j * 10 + 10));
        var random = new Random(1);
        // Blocks of 12 m on a 20 m pitch leave 8 m streets.
        for (var i = 0; i < 30; i++)
            for (var j = 0; j < 30; j++)
                g.AddBox(new Vector3(-Half + i * 20 + 10, 15, -Half + j * 20 + 10), new Vector3(12, 30 + random.Next(20), 12));
        for (var k = 0; k < 3000; k++)
        {
            // Props stand in the streets.
            var along = random.Next(-290, 290);
            // Street centres lie at multiples of 20 m from the edge, with walls 4 m to either
            // side. An offset of 1 to 3 m keeps a prop between the centre and the wall: street 5
            // with offset 2 gives -198, and the next block begins at -196.
            var street = -Half + random.Next(0, 30) * 20 + random.Next(1, 4);
            // The toss decides whether the prop's street runs along x or along z.
            var at = random.Next(2) == 0 ? new Vector3(along, 0.5f, street) : new Vector3(street, 0.5f, along);
            g.AddBox(new NavBox(at, new Vector3(0.4f, 0.5f, 0.4f), MathX.Euler(0, random.Next(90), 0)));
        }
        return g;
    }

    /// <summary>
    /// The starting point (-298, 0, -298) lies in the outer strip of street, clear of the first
    /// block, which begins at -296 on both axes.
    /// </summary>
    public static NavBakeSettings Settings => new() { ReachableFrom = new[] { new Vector3(-Half + 2, 0, -Half + 2) } };

    public static int Run()
    {
        var geometry = City();
        NavGrid grid = null!;
        // Each bake replaces the grid, so the rest of the run uses the last one. The null above is
        // only there until the first bake assigns it.
        var bakes = BenchMath.Time(7, () => grid = NavGrid.Bake(geometry, Settings));
        Console.WriteLine($"bake: {grid.Width}x{grid.Depth} cells ({grid.WalkableCellCount} walkable), median {BenchMath.Median(bakes):0.0} ms, grid memory {grid.MemoryBytes / 1024.0 / 1024.0:0.0} MB");

        var random = new Random(2);
        var path = new NavPath();
        var found = 0;
        var queries = new List<double>();
        for (var i = 0; i < 200; i++)
        {
            // Both points are drawn before the watch starts, so only the search is timed. One path
            // object is reused for all the queries.
            var a = RandomStreetPoint(random);
            var b = RandomStreetPoint(random);
            var watch = Stopwatch.StartNew();
            if (grid.FindPath(a, b, path)) found++;
            queries.Add(watch.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"path across the city: median {BenchMath.Median(queries):0.00} ms, p99 {BenchMath.Percentile(queries, 0.99):0.00} ms ({found}/200 found)");
        // The points are lifted 3 m off the ground, so the lookup has to find its way down to the
        // grid. Drawing the point is part of the time here.
        var samples = BenchMath.Time(1000, () => grid.SamplePosition(RandomStreetPoint(random) + new Vector3(0, 3, 0), 20f, out _));
        Console.WriteLine($"nearest walkable point: median {BenchMath.Median(samples) * 1000:0} us");

        RunAgents(grid, random);
        return 0;
    }

    private static Vector3 RandomStreetPoint(Random random)
    {
        // A whole-metre place along a street and up to 3 m from its centre, which stays clear of
        // the blocks. Props aren't looked at, so a point can land on one.
        var along = random.Next(-295, 295);
        var street = -Half + random.Next(0, 30) * 20 + random.Next(-3, 4);
        return random.Next(2) == 0 ? new Vector3(along, 0, street) : new Vector3(street, 0, along);
    }

    /// <summary>20 animated robots walking to random street points, re-planning as they arrive.</summary>
    private static void RunAgents(NavGrid grid, Random random)
    {
        using var host = new HeadlessHost();
        var ground = new SceneObject("Ground");
        ground.AddBehaviour(new NavSurface { Grid = grid });
        host.Runtime.AddToScene(ground);
        var controller = new AnimatorController("Walk").AddFloat("Speed");
        var layer = controller.AddLayer("Base");
        // The two transitions test the same threshold from opposite sides, so the speed set each
        // frame is enough to switch between standing and walking.
        layer.AddState("Idle", HumanoidClips.Idle()).To("Walk", 0.2f, AnimatorCondition.Greater("Speed", 0.1f));
        layer.AddState("Walk", HumanoidClips.Walk()).To("Idle", 0.2f, AnimatorCondition.Less("Speed", 0.1f));
        var agents = new List<(NavAgent Agent, Animator Animator)>();
        for (var i = 0; i < 20; i++)
        {
            var robot = RobotModels.Build("Walker" + i, i % 6);
            robot.Transform.Position = RandomStreetPoint(random);
            var animator = robot.AddBehaviour(new Animator { Controller = controller, Skeleton = Skeleton.Humanoid() });
            var agent = robot.AddBehaviour(new NavAgent { Speed = 3f });
            host.Runtime.AddToScene(robot);
            agents.Add((agent, animator));
        }
        // One step outside the measurement, so first-step work for the newly added robots isn't in
        // the figures.
        host.Step();
        var ticks = new List<double>();
        var arrivals = 0;
        for (var frame = 0; frame < 1200; frame++)
        {
            foreach (var (agent, animator) in agents)
            {
                // A robot needs a new goal when it has no path, or when it has come within 0.1 m
                // of the end and stopped. Only the second case counts as an arrival, so the first
                // goals and failed plans don't raise the number.
                if (!agent.HasPath || (agent.RemainingDistance < 0.1f && agent.Velocity == Vector3.Zero))
                {
                    if (agent.HasPath) arrivals++;
                    agent.SetDestination(RandomStreetPoint(random));
                }
                // The velocity is the one the previous step left, so the animation follows the
                // movement by a frame.
                animator.SetFloat("Speed", agent.Velocity.Length());
            }
            // Starts after the goals are set, so work done inside SetDestination itself falls
            // outside the tick time.
            var watch = Stopwatch.StartNew();
            host.Step();
            ticks.Add(watch.Elapsed.TotalMilliseconds);
        }
        Console.WriteLine($"20 walking robots (agents and animators), headless tick: median {BenchMath.Median(ticks):0.000} ms, p99 {BenchMath.Percentile(ticks, 0.99):0.000} ms over {ticks.Count} frames, {arrivals} arrivals");
    }
}
