using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>
/// A point of the road network: a chain of nodes along a road, each knowing its neighbours. Its
/// object carries a small trigger on the road-node layer, so the population spawner finds it.
/// </summary>
public sealed class Node : Behaviour
{
    public const string TwoWay = "TwoWay";

    public Node? previousNode;
    public Node? nextNode;
    /// <summary>Metres from the road's centre line to the middle of a lane.</summary>
    public float widthDistance = 2.5f;
    /// <summary>"TwoWay" marks a road with a lane each way.</summary>
    public string mode = TwoWay;
    /// <summary>At a crossing: the node of the crossing road on the same spot, where traffic may turn.</summary>
    public Node? crossing;
}
