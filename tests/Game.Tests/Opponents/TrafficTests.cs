/*
 * Tests how traffic cars follow linked road nodes: keeping their lane, turning back at a dead end,
 * stopping for obstacles and turning at crossings. Most tests lay a small road, put one car on it,
 * advance the world and then read the car's position, heading and current and next nodes. The last
 * one instead starts the play scene and checks that the cars it spawns rest on the road surface.
 */
using System.Numerics;
using Steelshift.Platform;
using Steelshift.Platform.Input;

namespace Steelshift.Game.Tests.Opponents;

public sealed class TrafficTests
{
    /// <summary>
    /// Makes the nodes first and links them in a second pass, since each needs its neighbours to
    /// exist. The first has no previous node and the last no next one, which is what makes the ends
    /// dead ends. ToArray matters: a lazy sequence would create the nodes again on each pass.
    /// </summary>
    private static Node[] Road(CombatWorld world, params Vector3[] at)
    {
        var nodes = at.Select((p, i) =>
        {
            var o = new SceneObject("Node" + i);
            o.Transform.Position = p;
            return world.Add(o).AddBehaviour(new Node());
        }).ToArray();
        for (var i = 0; i < nodes.Length; i++)
        {
            nodes[i].previousNode = i > 0 ? nodes[i - 1] : null;
            nodes[i].nextNode = i < nodes.Length - 1 ? nodes[i + 1] : null;
        }
        return nodes;
    }

    /// <summary>
    /// Starts the car 2.5 m towards -X of its node, which is its left when the road runs towards
    /// +Z. The obstacle mask matches layer 14, used by the stalled block, and the patience is
    /// longer than the tests run. Everything is set before the car joins the world.
    /// </summary>
    private static AIVehicle Car(CombatWorld world, Node from, Node to)
    {
        var o = new SceneObject("Car");
        o.Transform.Position = from.Transform.Position + new Vector3(-2.5f, 0f, 0f);
        var driver = o.AddBehaviour(new AIVehicle { currentNode = from, nextNode = to, wayMove = WayMove.Left, myStatue = AIVehicle.NextPoint, obstacleMask = 1 << 14, patience = 100f });
        world.Add(o);
        return driver;
    }

    [Fact]
    public void a_car_drives_down_the_road_in_its_lane_and_turns_back_at_the_end()
    {
        using var world = new CombatWorld();
        var road = Road(world, new Vector3(0f, 0f, -30f), new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 30f));
        var car = Car(world, road[0], road[1]);
        world.Advance(3f);
        Assert.InRange(car.Transform.Position.X, -3f, -2f);
        Assert.True(car.Transform.Position.Z > -20f);
        Assert.True(car.Transform.Forward.Z > 0.9f);

        // Node 2 has no next node, so the car must aim back at node 1. The lane side is told
        // relative to the node order, so it flips from Left to Right while the car stays on the
        // left of its own travel, going from X -2.5 to 2.5.
        Assert.True(world.Host.AdvanceUntil(() => car.currentNode == road[2], 20f));
        Assert.Same(road[1], car.nextNode);
        Assert.Equal(AIVehicle.PreviousPoint, car.myStatue);
        Assert.Equal(WayMove.Right, car.wayMove);
        world.Advance(4f);
        Assert.True(car.Transform.Forward.Z < -0.9f, $"heading {car.Transform.Forward}");
        Assert.InRange(car.Transform.Position.X, 2f, 3f);
    }

    [Fact]
    public void a_car_stops_behind_something_in_its_lane()
    {
        using var world = new CombatWorld();
        var road = Road(world, new Vector3(-2.5f, 0f, -30f), new Vector3(-2.5f, 0f, 60f));
        var car = Car(world, road[0], road[1]);
        // This road itself runs at X -2.5, so the helper's sideways offset is undone to put the
        // car in line with the block.
        car.Transform.Position = road[0].Transform.Position;
        var block = new SceneObject("Stalled") { Layer = 14 };
        block.Transform.Position = new Vector3(-2.5f, 1f, 0f);
        block.AddBehaviour(new BoxCollider { Size = new Vector3(2f, 2f, 4f) });
        world.Add(block);
        world.Advance(12f);
        // The block is 4 m long and its near face is at Z -2, so the car's origin must come to
        // rest 2 to 10 m short of it.
        Assert.InRange(car.Transform.Position.Z, -12f, -4f);
    }

    [Fact]
    public void a_car_at_a_crossing_turns_into_the_crossing_road_and_keeps_to_its_side()
    {
        using var world = new CombatWorld();
        var along = Road(world, new Vector3(0f, 0f, -30f), new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 30f));
        var across = Road(world, new Vector3(-30f, 0f, 0f), new Vector3(0f, 0f, 0f), new Vector3(30f, 0f, 0f));
        // Each road has its own node at the shared point. The link is set both ways, and
        // currentNode shows which road the car is on.
        along[1].crossing = across[1];
        across[1].crossing = along[1];
        var car = Car(world, along[0], along[1]);
        car.turnChance = 1f;

        Assert.True(world.Host.AdvanceUntil(() => car.currentNode == across[1], 10f));
        // A turn chance of 1 makes the turn certain but not its direction, so the test reads the
        // direction from the next node and accepts either.
        var goingEast = car.nextNode == across[2];
        Assert.True(goingEast || car.nextNode == across[0]);
        world.Advance(2.5f);
        var forward = car.Transform.Forward;
        Assert.True(MathF.Abs(forward.X) > 0.9f, $"heading {forward} after the turn");
        // On the left of its travel, as before the turn: south of the crossing road going east, north going west.
        var left = Vector3.Cross(forward, Vector3.UnitY);
        // The dot product gives the offset towards the car's left, whichever way it went.
        // Travelling along +X, left is +Z, so the car should be about 2.5 m to the +Z side.
        Assert.InRange(Vector3.Dot(car.Transform.Position - across[1].Transform.Position, left), 1.5f, 3.5f);
        Assert.Equal(goingEast ? AIVehicle.NextPoint : AIVehicle.PreviousPoint, car.myStatue);
    }

    [Fact]
    public void traffic_in_the_play_scene_stands_with_its_wheels_on_the_road()
    {
        using var scene = new PlayScene(mode: 0);
        scene.Press(Key.Enter);
        // Searches afresh on each call, so the loop below also takes in cars that arrived during
        // the extra second.
        List<SceneObject> Cars() => scene.Runtime.FindAllWithTag(Tags.Vehicle);
        Assert.True(scene.Game.AdvanceUntil(() => Cars().Count >= 3, 20f), "no traffic came");
        scene.Game.Advance(1f);
        foreach (var car in Cars())
        {
            var at = car.Transform.Position;
            // The ray starts 3 m above the car and reaches 7 m below its origin, so a car standing
            // too high or too low still finds the road.
            Assert.True(scene.Runtime.Physics.Raycast(at + new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var road, 10f, Layers.CityMask, QueryTriggers.Ignore),
                $"no road under the car at {at}");
            // The lowest point of any mesh in the car counts as the bottom of its wheels.
            var wheels = car.GetBehavioursInChildren<MeshRenderer>().Select(r => r.WorldBounds.Min.Y).Min();
            Assert.True(MathF.Abs(wheels - road.Point.Y) < 0.05f, $"the car at {at} has its wheels at {wheels:0.00} m over a road at {road.Point.Y:0.00} m");
        }
    }
}
