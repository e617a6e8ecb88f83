using Steelshift.Platform;

namespace Steelshift.Game;

/// <summary>As <see cref="TimedDestroyer"/>, for objects made of several parts that go together.</summary>
public sealed class TimedDestroyerMultiple : Behaviour
{
    /// <summary>Scaled seconds until the object is destroyed.</summary>
    public float time;
    /// <summary>Kept for the scenes that set it; it takes no part in the removal.</summary>
    public int i;

    protected override void OnCreated() => Destroy(Owner, time);
}
