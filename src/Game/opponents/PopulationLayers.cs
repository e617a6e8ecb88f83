using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Road nodes are markers for queries only: nothing collides with them.</summary>
public sealed class PopulationLayers : Behaviour
{
    protected override void OnCreated()
    {
        for (var layer = 0; layer < 32; layer++) Runtime.Physics.IgnoreLayerCollision(Layers.RoadNode, layer);
    }
}
