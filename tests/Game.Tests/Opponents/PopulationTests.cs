/*
 * Checks how CreateAI fills the city with walkers and cars within the budgets and lists held by
 * AIContoller. Most tests build a City, add road nodes around its camera, call Begin to let
 * spawning start, advance time, and then compare the tagged objects in the scene with the
 * registry's counters. Nodes go in before Begin, so that they are in the world when the spawner
 * first looks for them. The last test opens a PlayScene instead and reads the settings which the
 * mode and level give to the registry and spawner.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Opponents;

public sealed class PopulationTests
{
    /// <summary>
    /// Shared by the nodes and the spawner's nodeMask; if the two differed, the spawner's search
    /// would miss the test's nodes.
    /// </summary>
    private const int NodeLayer = 12;

    /// <summary>
    /// A minimal walker: the tag lets the tests find it, and the trigger collider gives it a
    /// presence in overlap queries without pushing anything.
    /// </summary>
    private static readonly Template Walker = new("Walker", () =>
    {
        var o = new SceneObject("Walker") { Tag = Tags.Human };
        o.AddBehaviour(new SphereCollider { Radius = 0.5f, Center = new Vector3(0f, 1f, 0f), IsTrigger = true });
        return o;
    });

    /// <summary>
    /// A speed of 0 keeps a spawned car where it was put, so the tests can compare its position
    /// with its node and the car goes on occupying that node.
    /// </summary>
    private static readonly Template Traffic = new("Traffic", () =>
    {
        var o = new SceneObject("Traffic") { Tag = Tags.Vehicle };
        o.AddBehaviour(new RigidBody { IsKinematic = true, UseGravity = false });
        o.AddBehaviour(new BoxCollider { Size = new Vector3(2f, 1.4f, 4.5f), Center = new Vector3(0f, 0.7f, 0f) });
        o.AddBehaviour(new AIVehicle { speed = 0f });
        return o;
    });

    /// <summary>
    /// Owns the CombatWorld and disposes it with itself. The constructor's order matters: the
    /// registry has its prefabs and has been through a step before the spawner that draws on it
    /// joins the world.
    /// </summary>
    private sealed class City : IDisposable
    {
        public readonly CombatWorld World;
        public readonly AIContoller Registry;
        public readonly CreateAI Spawner;

        public City(int mode, int maxHumans = 8, int maxVehicles = 8, bool humans = true, bool vehicles = true)
        {
            World = new CombatWorld(mode: mode, controller: true, floorHalf: 200f);
            Registry = World.Add(new SceneObject("Registry")).AddBehaviour(new AIContoller { maxHumans = maxHumans, maxVehicles = maxVehicles });
            if (humans) Registry.humansPrefabs.Add(Walker);
            if (vehicles) Registry.vehiclesPrefabs.Add(Traffic);
            World.Step();
            // The camera stands at the centre looking along +Z: nodes behind it are out of view.
            var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0f, 3f, 0f);
            eye.AddBehaviour(new Camera { FieldOfView = 60f, FarClip = 400f });
            Spawner = eye.AddBehaviour(new CreateAI { nodeMask = 1 << NodeLayer });
            World.Add(eye);
            World.Step();
        }

        /// <summary>
        /// Adds a road node as a trigger sphere on the node layer. Its links to other nodes stay
        /// unset unless the test joins them.
        /// </summary>
        public Node Node(Vector3 at, string name = "Node")
        {
            var o = new SceneObject(name) { Layer = NodeLayer };
            o.Transform.Position = at;
            o.AddBehaviour(new SphereCollider { Radius = 1f, IsTrigger = true });
            var node = o.AddBehaviour(new Node());
            World.Add(o);
            return node;
        }

        /// <summary>
        /// Steps once before raising the flag, so objects the test has just added have been through
        /// a step by the time play is declared open.
        /// </summary>
        public void Begin()
        {
            World.Step();
            World.Gm.startSpawning = true;
        }

        public List<SceneObject> Cars => World.Runtime.FindAllWithTag(Tags.Vehicle);
        public List<SceneObject> Walkers => World.Runtime.FindAllWithTag(Tags.Human);

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void nothing_is_placed_before_play_begins()
    {
        // Begin is deliberately not called, so five seconds pass with a usable node behind the
        // camera and startSpawning never set by the test.
        using var city = new City(mode: 0);
        city.Node(new Vector3(0f, 1f, -90f));
        city.World.Advance(5f);
        Assert.Empty(city.Cars);
        Assert.Empty(city.Walkers);
    }

    [Fact]
    public void walkers_come_every_two_seconds_near_the_camera_up_to_the_budget_and_are_registered()
    {
        using var city = new City(mode: 0, maxHumans: 3);
        city.Begin();
        // One step is enough for the first walker: the two-second wait applies between walkers,
        // not before the first.
        city.World.Step();
        Assert.Single(city.Walkers);
        // At one walker every two seconds a budget of 3 is full after about 4 s, so the rest of
        // the 30 s shows that no fourth one comes.
        city.World.Advance(30f);
        Assert.Equal(3, city.Registry.currentHumans);
        Assert.Equal(3, city.Walkers.Count);
        // Both sides are sorted by name because the scene search and the registry need not list
        // the walkers in the same order.
        Assert.Equal(city.Walkers.OrderBy(o => o.Name), city.Registry.enemiesSpawnned.OrderBy(o => o.Name));
        foreach (var w in city.Walkers)
        {
            Assert.True(Vector3.Distance(w.Transform.Position, city.Spawner.Transform.Position) < 200f);
            Assert.Equal(0f, w.Transform.Position.Y, 1);
        }
    }

    /// <summary>
    /// Mode 0 is points, 1 is free mode and 2 is missions.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void walkers_are_placed_in_points_and_free_mode_never_in_missions_while_traffic_always_is(int mode, bool walkers)
    {
        using var city = new City(mode);
        city.Node(new Vector3(0f, 1f, -90f));
        city.Begin();
        city.World.Advance(6f);
        Assert.Equal(walkers, city.Walkers.Count > 0);
        // There is only one node, and the car standing at it keeps it occupied, so traffic stays
        // at one however long the test runs.
        Assert.Single(city.Cars);
        Assert.Equal(walkers ? city.Walkers.Count : 0, city.Registry.currentHumans);
    }

    [Fact]
    public void with_the_budgets_full_the_timers_keep_running_and_nothing_is_placed()
    {
        using var city = new City(mode: 0);
        // Both counters are set to the default budgets of 8, so the spawner sees a full city
        // although the scene is empty.
        city.Registry.currentHumans = 8;
        city.Registry.currentVehicles = 8;
        city.Node(new Vector3(0f, 1f, -90f));
        city.Begin();
        var timers = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            // Sampling every 0.5 s for 6 s covers several two-second periods. A running timer
            // gives values on both sides of 1, while one stuck at any value could satisfy only one
            // of the two checks below.
            city.World.Advance(0.5f);
            timers.Add(city.Spawner.humanTimer);
        }
        Assert.Empty(city.Walkers);
        Assert.Empty(city.Cars);
        Assert.Contains(timers, t => t > 1f);
        Assert.Contains(timers, t => t < 1f);
    }

    [Fact]
    public void only_nodes_out_of_view_between_50_and_150_metres_get_a_car()
    {
        using var city = new City(mode: 2);
        // Each rejected node fails one condition only: InView is 90 m away but in front of the
        // camera, TooNear is 40 m behind it, and TooFar is about 164 m away. Good is behind it at
        // about 108 m.
        city.Node(new Vector3(0f, 1f, 90f), "InView");
        city.Node(new Vector3(0f, 1f, -40f), "TooNear");
        city.Node(new Vector3(-100f, 1f, -130f), "TooFar");
        var good = city.Node(new Vector3(40f, 1f, -100f), "Good");
        city.Begin();
        city.World.Advance(10f);

        var car = Assert.Single(city.Cars);
        Assert.True(Vector3.Distance(car.Transform.Position, good.Transform.Position) < 6f);
        Assert.Equal(1, city.Registry.currentVehicles);
        Assert.Equal("AIVehicle", car.Name);
        // A car is counted in currentVehicles but is not entered in enemiesSpawnned, which here
        // would hold walkers only.
        Assert.Empty(city.Registry.enemiesSpawnned);
    }

    [Fact]
    public void a_pass_that_finds_many_free_nodes_places_a_few_cars_a_step_until_the_budget_is_full()
    {
        using var city = new City(mode: 2, maxVehicles: 6);
        // Eight free nodes behind the camera, 100 to 145 m away and far enough apart that no car blocks another's node.
        for (var i = 0; i < 8; i++) city.Node(new Vector3(-105f + i * 30f, 1f, -100f));
        city.Begin(); // the first step's pass

        var counts = new List<int> { city.Cars.Count };
        // Each call is one more step's spawning.
        for (var step = 0; step < 2; step++)
        {
            city.Spawner.MakeAi();
            counts.Add(city.Cars.Count);
        }

        // The count read straight after Begin must equal CarsPerStep, the next must reach the
        // budget of 6, and the last must stay there although two of the eight nodes are still
        // free.
        Assert.Equal(new[] { CreateAI.CarsPerStep, 6, 6 }, counts);
        Assert.Equal(6, city.Registry.currentVehicles);
    }

    [Fact]
    public void a_car_on_a_two_way_road_starts_in_the_lane_on_the_left_of_where_it_goes()
    {
        using var city = new City(mode: 2);
        // Only the middle node is in the band; its neighbours are too far and too near.
        var back = city.Node(new Vector3(0f, 1f, -160f), "Back");
        var mid = city.Node(new Vector3(0f, 1f, -90f), "Mid");
        var ahead = city.Node(new Vector3(0f, 1f, -45f), "Ahead");
        back.nextNode = mid;
        mid.previousNode = back;
        mid.nextNode = ahead;
        ahead.previousNode = mid;
        city.Begin();
        city.World.Step();

        var driver = Assert.Single(city.Cars).GetBehaviour<AIVehicle>()!;
        var car = driver.Transform;
        Assert.NotNull(driver.nextNode);
        // The car may set off towards either neighbour, so the direction is taken from the nodes
        // the driver chose and not assumed.
        var travel = Vector3.Normalize(driver.nextNode!.Transform.Position - driver.currentNode!.Transform.Position);
        var side = car.Position - driver.currentNode.Transform.Position;
        // For travel along +Z the cross product is (-1, 0, 0), which is left when +X is right. It
        // is horizontal, so the height at which the car was placed does not affect the result.
        var leftOfTravel = Vector3.Dot(side, Vector3.Cross(travel, Vector3.UnitY));
        Assert.Equal(driver.currentNode.widthDistance, leftOfTravel, 1);
        // Going towards nextNode uses WayMove.Left and going back uses WayMove.Right; both mean
        // the left-hand side as seen by the driver.
        Assert.Equal(driver.myStatue == AIVehicle.NextPoint ? WayMove.Left : WayMove.Right, driver.wayMove);
    }

    [Fact]
    public void a_car_is_placed_on_the_ground_under_a_solid_node_marker_and_settles_onto_it()
    {
        using var city = new City(mode: 2);
        var node = city.Node(new Vector3(40f, 4.5f, -100f));
        // Made solid, the marker's sphere fills heights 3.5 to 5.5 and would stop a downward ray,
        // yet the car has to be placed from the floor at 0.
        node.Owner.GetBehaviour<SphereCollider>()!.IsTrigger = false;
        city.Begin();
        city.World.Step();
        var car = Assert.Single(city.Cars);
        Assert.Equal(CreateAI.VehicleLift, car.Transform.Position.Y, 2);
        city.World.Advance(1f);
        Assert.Equal(0f, car.Transform.Position.Y, 2);
    }

    [Fact]
    public void a_node_with_a_car_near_it_gets_no_other()
    {
        using var city = new City(mode: 2);
        city.Node(new Vector3(0f, 1f, -90f));
        var parked = city.World.Add(Traffic.Build());
        parked.Name = "Parked";
        // About 11 m from the node, which is near enough to block it.
        parked.Transform.Position = new Vector3(10f, 0f, -95f);
        city.Begin();
        city.World.Advance(5f);
        Assert.Single(city.Cars);
        // The parked car was added by the test and not by the spawner, so it blocks the node
        // without being counted.
        Assert.Equal(0, city.Registry.currentVehicles);
    }

    [Fact]
    public void a_walker_spot_near_another_walker_or_a_car_is_dropped_and_tried_again_two_seconds_later()
    {
        using var city = new City(mode: 0);
        var crowd = new SceneObject("Crowd") { Tag = Tags.Human };
        // The box reaches 200 m from the centre on each side, so every spot the spawner can try
        // near the camera overlaps a human.
        crowd.AddBehaviour(new BoxCollider { Size = new Vector3(400f, 40f, 400f), IsTrigger = true });
        city.World.Add(crowd);
        city.Begin();
        city.World.Advance(1f);
        Assert.Equal(0, city.Registry.currentHumans);
        // A failed try restarts the wait just as a success would, so the next one is due two
        // seconds after the first.
        Assert.True(city.Spawner.humanTimer > 0f);

        crowd.SetActive(false);
        // This makes 2.5 s in all, enough for one more try but not two. The registry is read
        // because the crowd object itself carries the human tag.
        city.World.Advance(1.5f);
        Assert.Equal(1, city.Registry.currentHumans);
    }

    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, false)]
    public void the_first_points_level_sends_fewer_walkers_nearer_and_only_soldiers_while_later_levels_and_free_mode_send_the_full_city(int mode, int level, bool gentle)
    {
        using var scene = new PlayScene(mode, level);
        var registry = AIContoller.manager!;
        var spawner = scene.Runtime.FindBehaviour<CreateAI>()!;
        // Each check is tied to the gentle flag in both directions, so the other rows also prove
        // that the full values are in force there.
        Assert.Equal(gentle, registry.maxHumans < Game.PopulationContent.MaxHumans);
        Assert.Equal(gentle, spawner.humanRadius < CreateAI.HumanRadius);
        Assert.Equal(gentle, registry.humansPrefabs.All(t => t == EnemyTemplates.Recruit));
        Assert.Equal(!gentle, registry.humansPrefabs.Contains(EnemyTemplates.Zombie));
    }
}
