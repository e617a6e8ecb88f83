using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class MarketParent : Behaviour
{
    protected override void OnCreated() => Runtime.Scenes.KeepAcrossLoads(Owner);
}
