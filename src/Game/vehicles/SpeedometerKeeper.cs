using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>The needles of a speedometer, for whatever turns them.</summary>
public sealed class SpeedometerKeeper : Behaviour
{
    public SceneObject? speedArrow, rpmArrow;
}
