/*
 * Builds a grid of city blocks in code and times physics on it without a window. Run fills the
 * world, lets it settle, times ticks one by one while handing walkers new goals, and then times
 * two kinds of ray cast in the same world. The block spacing, the street offsets in Run and
 * StreetPoint, and the ground size hang on the same measures and have to change together. One
 * seeded random source feeds the layout, the goals and the rays.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Bench;

/// <summary>
/// The physics load of a busy street scene, ticked headless: a triangle-mesh ground, 300 static
/// boxes, 40 dynamic bodies tumbling among them, 8 four-wheel cars driving circles and braking,
/// and 20 walkers (path-following agents carrying kinematic capsules) crossing the blocks. It
/// prints the median time of one physics step and of a whole tick, and what ray casts cost there.
/// </summary>
internal static class PhysicsBench
{
    private const float Half = 150f;

    public static int Run(BenchOptions options)
    {
        using var host = new HeadlessHost(framesPerSecond: 50f);
        var runtime = host.Runtime;
        // The fixed seed repeats the same layout from run to run; one more or one fewer draw
        // shifts the values after it.
        var random = new Random(3);
        runtime.AddToScene(Ground());
        var blocks = new SceneObject("Blocks");
        for (var i = 0; i < 20; i++)
            for (var j = 0; j < 15; j++)
            {
                var box = new SceneObject($"Block{i}_{j}", blocks);
                var height = 6f + random.Next(20);
                // Centres lie 15 m apart in x and 20 m in z, so boxes of 9 by 12 m leave streets 6
                // and 8 m wide. Raising each by half its height puts its base at y = 0.
                box.Transform.LocalPosition = new Vector3(-Half + 10 + i * 15, height / 2f, -Half + 10 + j * 20);
                box.AddBehaviour(new BoxCollider { Size = new Vector3(9, height, 12) });
            }
        runtime.AddToScene(blocks);
        var surface = new SceneObject("Walkable");
        surface.AddBehaviour(new NavSurface());
        runtime.AddToScene(surface);

        for (var k = 0; k < 40; k++)
        {
            var obj = new SceneObject("Crate" + k);
            // Drops crates over street crossings: x = -132.5 lies midway between block centres
            // -140 and -125, and z = -130 midway between -140 and -120.
            obj.Transform.Position = new Vector3(-Half + 17.5f + random.Next(18) * 15, 2 + random.Next(6), -Half + 20 + random.Next(14) * 20);
            if (k % 2 == 0) obj.AddBehaviour(new BoxCollider { Size = new Vector3(1, 1, 1) });
            else obj.AddBehaviour(new SphereCollider { Radius = 0.5f });
            obj.AddBehaviour(new RigidBody { Mass = 20f });
            runtime.AddToScene(obj);
        }
        for (var c = 0; c < 8; c++) runtime.AddToScene(Car(new Vector3(-Half + 40 + c * 35, 0.5f, Half - 40), 10f + c));

        var walkers = new List<NavAgent>();
        for (var w = 0; w < 20; w++)
        {
            var obj = new SceneObject("Walker" + w);
            obj.Transform.Position = StreetPoint(random);
            obj.AddBehaviour(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
            obj.AddBehaviour(new RigidBody { IsKinematic = true });
            walkers.Add(obj.AddBehaviour(new NavAgent { Speed = 3f }));
            runtime.AddToScene(obj);
        }

        // 100 ticks at 50 a second give 2 s for the dropped bodies to land before timing starts.
        for (var i = 0; i < 100; i++) host.Step();
        var steps = new List<double>();
        var ticks = new List<double>();
        var frames = Math.Max(options.Frames, 500);
        for (var f = 0; f < frames; f++)
        {
            // Goals are handed out before the stopwatch starts, so the SetDestination call itself
            // is not in the tick time.
            foreach (var agent in walkers)
                if (!agent.HasPath || agent.RemainingDistance < 0.5f) agent.SetDestination(StreetPoint(random));
            var before = runtime.Clock.PhysicsStepCount;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            host.Step();
            ticks.Add(watch.Elapsed.TotalMilliseconds);
            // A tick may run no physics step, and the last step's time would then be an older one,
            // so a sample is taken only when the count has moved.
            if (runtime.Clock.PhysicsStepCount > before) steps.Add(runtime.Physics.LastStepMilliseconds);
        }
        Console.WriteLine($"bodies in the world: {runtime.Physics.BodyCount}");
        Console.WriteLine($"physics step: median {BenchMath.Median(steps):0.000} ms, p99 {BenchMath.Percentile(steps, 0.99):0.000} ms over {steps.Count} steps (target 2 ms)");
        Console.WriteLine($"headless tick (behaviours, agents and physics): median {BenchMath.Median(ticks):0.000} ms");

        var rays = BenchMath.Time(9, () =>
        {
            for (var r = 0; r < 1000; r++)
            {
                var from = new Vector3(random.Next(-140, 140), 30, random.Next(-140, 140));
                runtime.Physics.Raycast(from, new Vector3(random.Next(-5, 5), -10, random.Next(-5, 5)), out _);
            }
        });
        Console.WriteLine($"1,000 ray casts from 30 m up, unlimited length: median {BenchMath.Median(rays):0.00} ms");
        var shortRays = BenchMath.Time(9, () =>
        {
            // Starting at 0.5 m, a 0.6 m ray reaches 0.1 m below the ground plane, enough to hit
            // it.
            for (var r = 0; r < 1000; r++)
                runtime.Physics.Raycast(new Vector3(random.Next(-140, 140), 0.5f, random.Next(-140, 140)), -Vector3.UnitY, out _, 0.6f);
        });
        Console.WriteLine($"1,000 wheel-length ray casts (0.6 m, down): median {BenchMath.Median(shortRays):0.00} ms");
        return 0;
    }

    /// <summary>
    /// Picks with even odds a street running along z (fixed x between two block columns) or one
    /// along x, then a whole-metre place on it, so the point lies outside the blocks.
    /// </summary>
    private static Vector3 StreetPoint(Random random) =>
        random.Next(2) == 0
            ? new Vector3(-Half + 17.5f + random.Next(18) * 15, 0, random.Next(-140, 140))
            : new Vector3(random.Next(-140, 140), 0, -Half + 20 + random.Next(14) * 20);

    /// <summary>A 300 m square of ground as a 30 by 30 grid of quads in one static mesh.</summary>
    private static SceneObject Ground()
    {
        const int n = 30;
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (var i = 0; i <= n; i++)
            for (var j = 0; j <= n; j++)
                vertices[i * (n + 1) + j] = new Vector3(-Half + i * 10, 0, -Half + j * 10);
        var indices = new List<int>();
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
            {
                // Vertex a + 1 is one step on in z and b one step on in x. The first cell gives a
                // = 0, b = 31 and triangles 0, 1, 31 and 31, 1, 32, both wound to face up by the
                // right-hand rule.
                var a = i * (n + 1) + j;
                var b = a + n + 1;
                indices.AddRange(new[] { a, a + 1, b, b, a + 1, b + 1 });
            }
        var ground = new SceneObject("Ground");
        ground.AddBehaviour(new MeshCollider { Vertices = vertices, Indices = indices.ToArray() });
        return ground;
    }

    /// <summary>A 1500 kg car on four wheels with the wheels' own suspension settings.</summary>
    private static SceneObject Car(Vector3 position, float steer)
    {
        var root = new SceneObject("Car");
        root.Transform.Position = position;
        root.AddBehaviour(new BoxCollider { Size = new Vector3(1.8f, 0.7f, 4.2f), Center = new Vector3(0, 0.6f, 0) });
        // The centre of mass at 0.35 m sits below the box's centre at 0.6 m, which makes the car
        // harder to tip over.
        root.AddBehaviour(new RigidBody { Mass = 1500f, CenterOfMass = new Vector3(0, 0.35f, 0) });
        var wheels = new PhysicsWheel[4];
        var mounts = new[] { new Vector3(0.8f, 0.3f, 1.35f), new Vector3(-0.8f, 0.3f, 1.35f), new Vector3(0.8f, 0.3f, -1.35f), new Vector3(-0.8f, 0.3f, -1.35f) };
        for (var i = 0; i < 4; i++)
        {
            var obj = new SceneObject("Wheel" + i, root);
            obj.Transform.LocalPosition = mounts[i];
            wheels[i] = obj.AddBehaviour(new PhysicsWheel { Radius = 0.34f });
        }
        root.AddBehaviour(new CircleDriver { Wheels = wheels, Steer = steer });
        return root;
    }
}
