using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Where a spawned opponent came from: the index of its spawn point, written by the spawner.</summary>
public sealed class SpawnInformation : Behaviour
{
    public int wayPointIndex;
}
