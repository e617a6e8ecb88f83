/*
 * Drives cars along short chains of nodes and checks lane, heading and stopping distance. Road
 * links the nodes, Car places a driver beside the first one, and the tests advance time and read
 * the car's state. A car heading towards +Z keeps to x = -2.5 from the node line, and on the way
 * back to x = +2.5, which is the same side as seen from the car.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Combat;

public sealed class TrafficTests
{
    private static Node[] Road(CombatWorld world, params Vector3[] at)
    {
        var nodes = at.Select((p, i) =>
        {
            var o = new SceneObject("Node" + i);
            o.Transform.Position = p;
            return world.Add(o).AddBehaviour(new Node());
        }).ToArray();
        // Linking needs a second pass because nextNode points at a node made later; the two ends
        // of the road keep null.
        for (var i = 0; i < nodes.Length; i++)
        {
            nodes[i].previousNode = i > 0 ? nodes[i - 1] : null;
            nodes[i].nextNode = i < nodes.Length - 1 ? nodes[i + 1] : null;
        }
        return nodes;
    }

    private static AIVehicle Car(CombatWorld world, Node from, Node to)
    {
        var o = new SceneObject("Car");
        o.Transform.Position = from.Transform.Position + new Vector3(-2.5f, 0f, 0f);
        // Bit 14 of the obstacle mask matches the layer given to the stalled block below.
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

        Assert.True(world.Host.AdvanceUntil(() => car.currentNode == road[2], 20f));
        // At the last node the route is reversed: the middle node is next again, and both
        // direction and lane flip.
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
        // Car would start it at x = -5, beside the block, which spans x -3.5 to -1.5; this puts it
        // in line with the block.
        car.Transform.Position = road[0].Transform.Position;
        var block = new SceneObject("Stalled") { Layer = 14 };
        block.Transform.Position = new Vector3(-2.5f, 1f, 0f);
        block.AddBehaviour(new BoxCollider { Size = new Vector3(2f, 2f, 4f) });
        world.Add(block);
        world.Advance(12f);
        // The block's near face is at z = -2, so the car must stop with its position 2 to 10 m
        // short of it.
        Assert.InRange(car.Transform.Position.Z, -12f, -4f);
    }
}
