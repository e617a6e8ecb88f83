/*
 * Opens the real play scene in mode 2 and casts a ray down through each road node, to check that
 * the node lies within 2 cm of the solid ground.
 */
using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game.Tests.Opponents;

public sealed class RoadNetworkTests
{
    [Fact]
    public void every_road_node_of_the_city_sits_on_the_ground_under_it()
    {
        using var game = PlaySceneFixture.Open(mode: 2);
        game.Step();
        var nodes = game.Runtime.FindBehaviours<Node>().ToList();
        Assert.NotEmpty(nodes);
        // Bad nodes are collected and not asserted one by one, so a single run lists them all with
        // their positions.
        var off = new List<string>();
        foreach (var node in nodes)
        {
            var at = node.Transform.Position;
            // From well above, so a ramp or a box standing on the node is found too.
            if (!game.Runtime.Physics.Raycast(at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out var ground, 20f, Layers.CityMask, QueryTriggers.Ignore))
                off.Add($"{node.Owner.Name} at {at}: nothing under it");
            else if (MathF.Abs(ground.Point.Y - at.Y) > 0.02f)
                off.Add($"{node.Owner.Name} at {at}: ground at {ground.Point.Y:0.00} m");
        }
        Assert.True(off.Count == 0, string.Join("\n", off));
    }
}
