using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>Removes its object a set time after it first goes live (one-shot effects).</summary>
public sealed class RemoveAfter : Behaviour
{
    /// <summary>Scaled seconds before the object is removed.</summary>
    public float seconds = 3f;

    protected override void OnStarted() => Destroy(Owner, seconds);
}
