using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Which event of a track an object belongs to.</summary>
public sealed class EventProperties : Behaviour
{
    public int eventNumber;
}
