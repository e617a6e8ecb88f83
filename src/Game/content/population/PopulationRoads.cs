using System.Numerics;
using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// The road network the traffic drives: along every road of the grid a chain of nodes every
/// <see cref="Spacing"/> metres, linked in the direction of growing coordinate, two-way, a lane on
/// each side. Nodes sit on the asphalt, so a car placed on one stands on the road.
/// </summary>
public static class PopulationRoads
{
    public const float Spacing = 30f;
    /// <summary>Metres from the centre line to the middle of a lane: half of one lane of the carriageway.</summary>
    public const float LaneOffset = CityPlan.RoadWidth * 0.25f;

    public static IReadOnlyList<Node> Build(SceneObject parent)
    {
        var root = new SceneObject("Roads", parent);
        var alongX = new List<List<Node>>();
        var alongZ = new List<List<Node>>();
        for (var k = 0; k <= CityPlan.Blocks; k++)
        {
            var line = CityPlan.RoadLine(k);
            alongX.Add(Chain(root, "RoadX" + k, s => new Vector3(s, CityPlan.StreetLevel, line)));
            alongZ.Add(Chain(root, "RoadZ" + k, s => new Vector3(line, CityPlan.StreetLevel, s)));
        }
        // Every road crosses every other one; the two nodes on a crossing know each other, so traffic can turn there.
        foreach (var x in alongX.SelectMany(c => c))
        foreach (var z in alongZ.SelectMany(c => c))
            if (Vector3.DistanceSquared(x.Transform.Position, z.Transform.Position) < 0.01f)
            {
                x.crossing = z;
                z.crossing = x;
            }
        return alongX.Concat(alongZ).SelectMany(c => c).ToList();
    }

    private static List<Node> Chain(SceneObject parent, string name, Func<float, Vector3> at)
    {
        var road = new SceneObject(name, parent);
        var nodes = new List<Node>();
        var i = 0;
        for (var s = -CityPlan.Half; s <= CityPlan.Half + 0.01f; s += Spacing, i++)
        {
            var o = new SceneObject(name + "_" + i, road) { Layer = Layers.RoadNode };
            o.Transform.Position = at(s);
            o.AddBehaviour(new SphereCollider { Radius = 0.25f, IsTrigger = true });
            nodes.Add(o.AddBehaviour(new Node { widthDistance = LaneOffset, mode = Node.TwoWay }));
        }
        for (var n = 0; n < nodes.Count; n++)
        {
            nodes[n].previousNode = n > 0 ? nodes[n - 1] : null;
            nodes[n].nextNode = n < nodes.Count - 1 ? nodes[n + 1] : null;
        }
        return nodes;
    }
}
